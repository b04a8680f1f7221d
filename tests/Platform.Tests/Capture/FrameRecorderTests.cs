
/*
 * Steps a host with a FrameRecorder as one of its systems and checks the numbered PNG and JSON
 * files it leaves on disk. A FakeGrabber stands for the window and gives each new picture another
 * shade, so repeated frames can be told from fresh ones. Game time comes from the steps, which
 * fixes how many frames are due at 30 a second. The tests dispose the recorder before they look at
 * its files, so that the output is finished by then.
 */
namespace Platform.Tests.Capture;

public sealed class FrameRecorderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share a folder or a
    /// host.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("frames-").FullName;
    readonly Host _host = new();

    public FrameRecorderTests()
    {
        _host.Scenes.Register(0, "Empty", () => { });
        _host.Start(0);
    }

    public void Dispose()
    {
        _host.Dispose();
        // Throws if the folder is missing, so a test that removes it has to create it again.
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// GetFiles promises no order, hence the sort; the five-digit padding makes name order the same
    /// as frame order.
    /// </summary>
    string[] Files(string pattern) => Directory.GetFiles(_dir, pattern).Select(Path.GetFileName).Order().ToArray()!;

    FrameRecorder Add(FakeGrabber grabber)
    {
        var recorder = new FrameRecorder(grabber, _dir) { Sidecar = () => $"{{\"t\":{Time.unscaledTime:0.000}}}" };
        _host.AddSystem(recorder);
        return recorder;
    }

    [Fact]
    public void At_sixty_frames_a_second_every_other_frame_is_recorded_with_its_json_beside_it()
    {
        var grabber = new FakeGrabber(4, 5);
        var recorder = Add(grabber);
        _host.StepFrames(60, 1f / 60);
        recorder.Dispose();

        // Pictures are asked for just on the frames that get recorded: 60 steps of 1/60 s make one
        // second, so 30 requests.
        Assert.Equal(30, grabber.Requests);
        var pngs = Files("*.png");
        Assert.Equal(Enumerable.Range(1, 30).Select(n => $"frame_{n:D5}.png"), pngs);
        Assert.Equal(pngs.Select(p => p.Replace(".png", ".json")), Files("*.json"));
        var (w, h, _, _, _) = PngEncoderTests.Decode(File.ReadAllBytes(Path.Combine(_dir, pngs[^1])));
        Assert.Equal((4, 5), (w, h));
        Assert.Equal(30, recorder.WrittenCount);
    }

    [Fact]
    public void A_slow_game_repeats_frames_to_keep_the_pace_and_a_frame_not_drawn_is_taken_later()
    {
        var grabber = new FakeGrabber(2, 2);
        var recorder = Add(grabber);
        _host.StepFrames(10, 0.1f); // 10 fps for one second: three frames due each step after the first
        // The grabber now returns null but keeps the request open, so the picture arrives on the
        // first step after drawing resumes.
        grabber.Drawing = false;
        _host.StepFrames(3, 0.1f);
        grabber.Drawing = true;
        // The first step gives frame 1 and the nine after it three each, 28 in all; the three
        // undrawn steps and this one add 4 × 3 = 12, making 40.
        _host.Step(0.1f);
        recorder.Dispose();

        var pngs = Files("*.png");
        // 1.3 s after the first frame at 30 per second: frames 1 to 40, with no hole where nothing was drawn.
        Assert.Equal(Enumerable.Range(1, 40).Select(n => $"frame_{n:D5}.png"), pngs);
        // Frames 2 to 4 fall due in the second step and share its picture; frame 5 is the first
        // from the third step.
        var second = File.ReadAllBytes(Path.Combine(_dir, "frame_00002.png"));
        Assert.Equal(second, File.ReadAllBytes(Path.Combine(_dir, "frame_00004.png")));
        Assert.NotEqual(second, File.ReadAllBytes(Path.Combine(_dir, "frame_00005.png")));
    }

    [Fact]
    public void Frames_start_once_there_is_something_to_record_and_a_new_size_goes_on_in_a_folder_of_its_own()
    {
        bool ready = false;
        Rect? crop = null;
        var grabber = new FakeGrabber(10, 20);
        var recorder = new FrameRecorder(grabber, Path.Combine(_dir, "take")) { Ready = () => ready, Crop = () => crop };
        _host.AddSystem(recorder);
        _host.StepFrames(10, 1f / 30);
        // While Ready is false no picture is even requested, so waiting leaves no files and uses
        // up no frame numbers.
        Assert.Equal(0, grabber.Requests);

        ready = true;
        _host.StepFrames(3, 1f / 30);
        // Keeps the middle half of 20 rows, so pictures change from 10×20 to 10×10 in
        // mid-recording.
        crop = new Rect(0, 0.25f, 1, 0.5f);
        _host.StepFrames(2, 1f / 30);
        recorder.Dispose();

        string first = Path.Combine(_dir, "take");
        // Folder has moved on to the new one, which lies beside the first and not inside it;
        // numbering starts again at 1 there.
        Assert.NotEqual(first, recorder.Folder);
        Assert.Equal(_dir, Path.GetDirectoryName(recorder.Folder));
        foreach (var (folder, count, size) in new[] { (first, 3, (10, 20)), (recorder.Folder, 2, (10, 10)) })
        {
            var pngs = Directory.GetFiles(folder, "*.png").Order().ToArray();
            Assert.Equal(Enumerable.Range(1, count).Select(n => $"frame_{n:D5}.png"), pngs.Select(Path.GetFileName));
            Assert.All(pngs, p =>
            {
                var (w, h, _, _, _) = PngEncoderTests.Decode(File.ReadAllBytes(p));
                Assert.Equal(size, (w, h));
            });
        }
    }

    [Fact]
    public void The_crop_applies_to_every_frame()
    {
        var recorder = Add(new FakeGrabber(10, 20));
        recorder.Crop = () => new Rect(0, 0.25f, 1, 0.5f);
        _host.StepFrames(2, 1f / 60);
        recorder.Dispose();

        var (w, h, _, _, _) = PngEncoderTests.Decode(File.ReadAllBytes(Path.Combine(_dir, "frame_00001.png")));
        Assert.Equal((10, 10), (w, h));
    }

    [Fact]
    public void Each_session_gets_a_new_folder()
    {
        // The calls follow each other at once, so a name made from the time alone could come out
        // twice.
        var first = FrameRecorder.NewSessionFolder(_dir);
        var second = FrameRecorder.NewSessionFolder(_dir);
        Assert.NotEqual(first, second);
        Assert.True(Directory.Exists(first) && Directory.Exists(second));
        Assert.Empty(Directory.GetFileSystemEntries(second));
    }

    [Fact]
    public void A_frame_that_cannot_be_written_stops_the_recording_with_one_log_line()
    {
        var grabber = new FakeGrabber(2, 2);
        var recorder = Add(grabber);
        _host.Step(1f / 60);
        Directory.Delete(_dir, recursive: true); // the folder is taken away under the recorder
        // Earlier entries must go, since the last check counts exactly one matching error.
        Log.Clear();
        // The failure may show some steps after the folder is gone, so stepping goes on until it
        // does, for at most five seconds of real time.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!recorder.Failed && DateTime.UtcNow < deadline) _host.Step(1f / 60);
        int asked = grabber.Requests;
        // Half a second of game time would bring about 15 more requests if recording were still
        // going on.
        _host.StepFrames(30, 1f / 60);
        recorder.Dispose();
        // Dispose deletes this folder and would throw without it.
        Directory.CreateDirectory(_dir);

        Assert.True(recorder.Failed);
        Assert.Equal(asked, grabber.Requests);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Recording stops."));
    }
}
