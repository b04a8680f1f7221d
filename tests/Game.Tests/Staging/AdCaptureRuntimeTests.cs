using System.Text.Json;
using PelkoModules.AdCapture;
using Platform;

namespace Game.Tests.Staging;

/// <summary>A window stand-in that hands over a blank picture of the screen's size whenever one is asked for.</summary>
sealed class ScreenGrabber : IFrameGrabber
{
    bool _wanted;
    public void RequestFrame() => _wanted = true;

    public FramePicture? TakeFrame()
    {
        if (!_wanted) return null;
        _wanted = false;
        return new FramePicture(Screen.width, Screen.height, new byte[Screen.width * Screen.height * 4]);
    }
}

/// <summary>The capture runtime as the app starts it: the real game from start-up on a headless host.</summary>
public sealed class AdCaptureRuntimeTests : IDisposable
{
    const float Frame = 1f / 60;
    readonly string _data = Directory.CreateTempSubdirectory("capture-data-").FullName;
    Host? _host;

    public AdCaptureRuntimeTests()
    {
        DataPaths.OverrideDataDirectory(_data);
        Screen.width = 540;
        Screen.height = 960;
    }

    public void Dispose()
    {
        _host?.Dispose();
        DataPaths.OverrideDataDirectory(null);
        Directory.Delete(_data, recursive: true);
    }

    Host Start(int flag, IFrameGrabber? grabber)
    {
        _host = new Host(seed: 5);
        GameContent.Install(_host);
        Settings.SetInt(PlayableCaptureRuntime.EnabledKey, flag);
        Log.Clear();
        AdCaptureRuntime.Install(_host, grabber);
        _host.Start(GameContent.BootSceneIndex);
        _host.StepFrames(3, Frame);
        return _host;
    }

    string CapturesDir => Path.Combine(_data, AdCaptureRuntime.CapturesFolder);

    [Fact]
    public void With_the_flag_off_nothing_is_recorded_and_the_switch_commands_are_published()
    {
        var host = Start(0, new ScreenGrabber());
        host.StepFrames(30, Frame);

        Assert.Null(AdCaptureRuntime.Recorder);
        Assert.False(Directory.Exists(CapturesDir));
        Assert.NotNull(AdCaptureController.Instance);
        Assert.Equal("Ran EnableAdCaptureRecording.", DeveloperConsole.Execute("EnableAdCaptureRecording"));
        Assert.Equal(1, Settings.GetInt(PlayableCaptureRuntime.EnabledKey, -1));
        Assert.True(Application.quitRequested);
        DeveloperConsole.Execute("DisableAdCaptureRecording");
        Assert.Equal(0, Settings.GetInt(PlayableCaptureRuntime.EnabledKey, -1));
    }

    [Fact]
    public void With_the_flag_on_frames_and_their_variables_are_written_into_a_new_folder_that_the_log_names()
    {
        var host = Start(1, new ScreenGrabber());
        var recorder = AdCaptureRuntime.Recorder!;
        Assert.StartsWith(CapturesDir, recorder.Folder);
        Assert.True(Log.Contains($"into {recorder.Folder}"));

        DeveloperConsole.Execute("ChooseSmallOutfit ninja");
        host.StepFrames(4, Frame);
        DeveloperConsole.Execute("SetResolutionType fourFive");
        host.StepFrames(6, Frame);
        recorder.Dispose();

        var last = recorder.FrameCount;
        Assert.InRange(last, 6, 8);
        var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(recorder.Folder, FrameRecorder.FrameFileName(last, ".json")))).RootElement;
        Assert.Equal("ninja", json.GetProperty("Staging").GetProperty("smallPeopleOutfits").GetString());
        Assert.Equal(JsonValueKind.Object, json.GetProperty("Variables").ValueKind);

        Assert.Equal((540, 960), PngSize(Path.Combine(recorder.Folder, FrameRecorder.FrameFileName(1, ".png"))));
        var (w, h) = PngSize(Path.Combine(recorder.Folder, FrameRecorder.FrameFileName(last, ".png")));
        Assert.Equal(540, w);
        Assert.InRange(h, 674, 676); // the 4:5 band of the portrait picture
    }

    [Fact]
    public void With_the_flag_on_but_no_window_nothing_is_recorded_and_the_reason_is_logged()
    {
        Start(1, null);
        Assert.Null(AdCaptureRuntime.Recorder);
        Assert.True(Log.Contains("no window to record"));
        Assert.False(Directory.Exists(CapturesDir));
    }

    static (int, int) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)),
                System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
