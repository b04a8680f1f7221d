/*
 * Runs the real game on a headless host with the capture flag off, on, or on without a grabber,
 * and checks what reaches the disk, the log and the settings. Each test goes through Start, which
 * installs the game, stores the flag, installs the capture runtime and boots. The host lives in a
 * field so that Dispose can end it before the temporary data directory under it goes.
 */
using System.Text.Json;
using PelkoModules.AdCapture;

namespace Game.Tests.Staging;

/// <summary>A window stand-in that hands over a blank picture of the screen's size whenever one is asked for.</summary>
sealed class ScreenGrabber : IFrameGrabber
{
    bool _wanted;
    public void RequestFrame() => _wanted = true;

    /// <summary>
    /// One request yields one picture: the flag drops before the return, so a second call without a
    /// new request gives null. The size is read at this moment, four bytes a pixel, so a 540 by 960
    /// screen gives 2,073,600 bytes and a later resolution change shows in the next picture.
    /// </summary>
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
        // Cleared here so that the log checks in the tests can only match messages written from
        // the runtime's installation on.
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
        // A working grabber is passed, so only the flag can account for the missing recorder.
        var host = Start(0, new ScreenGrabber());
        host.StepFrames(30, Frame);

        Assert.Null(AdCaptureRuntime.Recorder);
        Assert.False(Directory.Exists(CapturesDir));
        Assert.NotNull(AdCaptureController.Instance);
        Assert.Equal("Ran EnableAdCaptureRecording.", DeveloperConsole.Execute("EnableAdCaptureRecording"));
        Assert.Equal(1, Settings.GetInt(PlayableCaptureRuntime.EnabledKey, -1));
        // Checked before the disable command runs, so that command cannot be what asked the
        // application to quit.
        Assert.True(Application.quitRequested);
        DeveloperConsole.Execute("DisableAdCaptureRecording");
        Assert.Equal(0, Settings.GetInt(PlayableCaptureRuntime.EnabledKey, -1));
    }

    [Fact]
    public void With_the_flag_on_frames_and_their_variables_are_written_into_a_new_folder_that_the_log_names()
    {
        var host = Start(1, new ScreenGrabber());
        var recorder = AdCaptureRuntime.Recorder!;
        // Kept now because Folder changes when the picture's size does; after the switch to 4:5 it
        // names the second capture.
        string first = recorder.Folder;
        Assert.StartsWith(CapturesDir, first);
        Assert.True(Log.Contains($"into {first}"));

        DeveloperConsole.Execute("ChooseSmallOutfit ninja");
        host.StepFrames(4, Frame);
        DeveloperConsole.Execute("SetResolutionType fourFive");
        host.StepFrames(6, Frame);
        // Disposed before the folders are read; Folder still answers afterwards.
        recorder.Dispose();

        // The 4:5 band starts a capture of its own, beside the first; each has one size, the picture's.
        string band = recorder.Folder;
        Assert.NotEqual(first, band);
        Assert.Equal(Path.GetDirectoryName(first), Path.GetDirectoryName(band));
        Assert.True(Log.Contains($"frames go on in {band}"));
        foreach (var (folder, size) in new[] { (first, (540, 960)), (band, (540, 675)) })
        {
            var pngs = Directory.GetFiles(folder, "*.png").Order().ToArray();
            Assert.NotEmpty(pngs);
            Assert.Equal(FrameRecorder.FrameFileName(1, ".png"), Path.GetFileName(pngs[0]));
            Assert.All(pngs, p => Assert.Equal(size, PngSize(p)));
            foreach (var p in pngs)
            {
                // Every frame is of the game: its variables are there from the first.
                var json = JsonDocument.Parse(File.ReadAllText(Path.ChangeExtension(p, ".json"))).RootElement;
                Assert.Equal(JsonValueKind.Object, json.GetProperty("Variables").ValueKind);
            }
        }
        var last = Directory.GetFiles(band, "*.json").Order().Last();
        // The outfit was chosen before the resolution changed, so finding it in the band's last
        // frame shows that the staging carries over into the new folder.
        Assert.Equal("ninja", JsonDocument.Parse(File.ReadAllText(last)).RootElement.GetProperty("Staging").GetProperty("smallPeopleOutfits").GetString());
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
        // A PNG opens with an 8-byte signature, then the first chunk's 4-byte length and 4-byte
        // type. Its width therefore starts at byte 16 and its height at byte 20, both big-endian.
        var bytes = File.ReadAllBytes(path);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)),
                System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
