using System.Text.Json;
using Platform.Takes;
using static Platform.Tests.AppProcess;

namespace Platform.Tests.Footage;

/// <summary>
/// The app's --render-take end to end, as separate processes (each render needs its own window and, without a
/// display, starts its own virtual screen): needs ffmpeg and Xvfb, which CI installs.
/// </summary>
public class RenderTakeTests : IDisposable
{
    const int Width = 270, Height = 338, Fps = 30;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "stompede-render-" + Guid.NewGuid().ToString("N"));

    public RenderTakeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so a folder that
        // cannot be removed is left behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A short take recorded headless: the start button, then a drag; <paramref name="staging"/> first.</summary>
    string RecordTake(params string[] staging) => RecordTake(_dir, 2.2, staging);

    /// <summary>A take of <paramref name="seconds"/> recorded headless into <paramref name="dir"/>: the start button, then a drag.</summary>
    internal static string RecordTake(string dir, double seconds, params string[] staging)
    {
        var input = Path.Combine(dir, "input.txt");
        File.WriteAllLines(input, ["0.2 click StartButton", "0.8 down 0.5 0.3", "1.2 move 0.7 0.3", "1.6 up 0.7 0.3"]);
        var take = Path.Combine(dir, "take.jsonl");
        var (exit, _, errors) = RunApp(["--headless", "--record-take", take, "--input", input, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--settings", Path.Combine(dir, "s.db"), .. staging.SelectMany(line => new[] { "--exec", line })]);
        Assert.True(exit == 0, errors);
        File.Delete(input);
        File.Delete(Path.Combine(dir, "s.db"));
        return take;
    }

    [Fact]
    public void A_take_rendered_twice_gives_the_same_frames_of_the_asked_size_and_count_first_frame_included()
    {
        var take = RecordTake();
        var parsed = TakeReader.Parse(File.ReadAllText(take), new TakeReadOptions { Rules = GameTakeRules.Rules });
        int expected = (int)Math.Floor(parsed.Frames * (double)parsed.Step * Fps + 1e-4);
        Assert.True(expected > 30, $"the take is too short: {parsed.Frames} frames");

        var videos = new List<string>();
        foreach (var name in new[] { "a", "b" })
        {
            var video = Path.Combine(_dir, name, "take.mp4");
            var (exit, output, errors) = RunApp(["--render-take", take, "--out", video, "--size", $"{Width}x{Height}", "--fps", $"{Fps}"]);
            Assert.True(exit == 0, $"exit {exit}: {errors}\n{output}");
            Assert.Contains($"{expected} frames of {Width}x{Height}", output);
            videos.Add(video);
        }

        var first = Decode(videos[0]);
        var second = Decode(videos[1]);
        int frameBytes = Width * Height * 3;
        Assert.Equal(expected * frameBytes, first.Length);
        Assert.True(first.AsSpan().SequenceEqual(second), "the two renders decode to different frames");
        Assert.True(File.ReadAllBytes(videos[0]).AsSpan().SequenceEqual(File.ReadAllBytes(videos[1])), "the two renders are different files");

        // The first frame is the game's picture, not a black or blank one.
        var frame1 = first.AsSpan(0, frameBytes);
        Assert.True(frame1.ToArray().Distinct().Count() > 50, "the first frame is nearly uniform");

        using var sidecar = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "a", "take.json")));
        var root = sidecar.RootElement;
        Assert.Equal(expected, root.GetProperty("frames").GetInt32());
        Assert.Equal(expected, root.GetProperty("frameHashes").GetArrayLength());
        Assert.Equal(parsed.Seed, root.GetProperty("take").GetProperty("seed").GetInt32());
        var start = root.GetProperty("markers").EnumerateArray().Single(m => m.GetProperty("name").GetString() == "level start");
        // The tap at 0.2 s of game time lands within the take's first second.
        Assert.InRange(start.GetProperty("frame").GetInt32(), 1, Fps);
    }

    [Fact]
    public void A_take_in_either_resolution_type_replays_at_every_shape_and_fills_it_a_band_only_where_a_variant_asks()
    {
        // Recorded in the usual portrait window, in each mode, with a drag both ways; rendered at a quarter of
        // 1080x1920, 1080x1350, 1080x1080 and 1920x1080.
        var shapes = new[] { (270, 480), (272, 340), (270, 270), (480, 270) };
        foreach (var mode in new[] { "standard", "fourFive" })
        {
            var dir = Path.Combine(_dir, mode);
            Directory.CreateDirectory(dir);
            var input = Path.Combine(dir, "drag.txt");
            File.WriteAllLines(input, ["0.2 click StartButton", "0.8 down 0.5 0.3", "1.6 move 0.8 0.3", "2.4 move 0.2 0.3", "3.5 up 0.2 0.3"]);
            var take = Path.Combine(dir, "take.jsonl");
            var (recorded, _, recordErrors) = RunApp(["--headless", "--record-take", take, "--input", input, "--seconds", "5",
                "--settings", Path.Combine(dir, "s.db"), "--exec", $"SetResolutionType {mode}"]);
            Assert.True(recorded == 0, recordErrors);
            foreach (var (w, h) in shapes)
            {
                var folder = Path.Combine(dir, $"{w}x{h}") + "/";
                // The state checks of the whole take hold at every shape: exit 0, not 4.
                var (exit, output, errors) = RunApp(["--render-take", take, "--out", folder, "--size", $"{w}x{h}"]);
                Assert.True(exit == 0, $"{mode} at {w}x{h}: exit {exit}: {errors}\n{output}");
                foreach (var frame in new[] { 45, 140 })
                {
                    var picture = Decode(Path.Combine(folder, $"frame_{frame:D5}.png"));
                    Assert.False(BlackEdge(picture, w, h) is { } edge, $"{mode} at {w}x{h}, frame {frame}: the picture's {BlackEdge(picture, w, h)} edge is black");
                }
            }
        }
        // A variant that asks for the 4:5 band gets it at a taller shape (black above and below) and at 1:1 and 16:9
        // (black either side), to the last frame, and the take's run is the same in it: exit 0, every state check held.
        foreach (var mode in new[] { "standard", "fourFive" })
            foreach (var (w, h) in new[] { (270, 480), (270, 270), (480, 270) })
            {
                var band = Path.Combine(_dir, $"band-{mode}-{w}x{h}") + "/";
                var (bandExit, bandOutput, bandErrors) = RunApp(["--render-take", Path.Combine(_dir, mode, "take.jsonl"), "--out", band,
                    "--size", $"{w}x{h}", "--variant", "SetResolutionType fourFive"]);
                Assert.True(bandExit == 0, $"{mode} take, 4:5 variant at {w}x{h}: exit {bandExit}: {bandErrors}\n{bandOutput}");
                int last = Directory.GetFiles(band, "frame_*.png").Length;
                foreach (var frame in new[] { 45, last })
                    AssertBand(Decode(Path.Combine(band, $"frame_{frame:D5}.png")), w, h, $"{mode} take at {w}x{h}, frame {frame}");
            }
    }

    /// <summary>
    /// The picture is a centred 4:5 band with black all around it and none inside it, give or take the viewport's
    /// rounding and the smoothing filter at its edge (3 pixels).
    /// </summary>
    static void AssertBand(byte[] picture, int w, int h, string where)
    {
        bool pillars = w * 5 > h * 4;
        int side = pillars ? w : h, across = pillars ? h * 4 / 5 : w * 5 / 4, off = (side - across) / 2;
        bool Black(int i) => pillars ? BlackColumn(picture, w, h, i) : BlackRow(picture, w, i);
        Assert.True(Black(0) && Black(off - 3) && Black(side - 1 - off + 3) && Black(side - 1),
            $"{where}: no black band {(pillars ? "either side of" : "above and below")} the 4:5 picture");
        Assert.False(Black(off + 3) || Black(side - 1 - off - 3), $"{where}: the band reaches into the picture");
    }

    static bool BlackRow(byte[] rgb, int w, int y) => rgb.AsSpan(y * w * 3, w * 3).IndexOfAnyExcept((byte)0) < 0;

    static bool BlackColumn(byte[] rgb, int w, int h, int x)
    {
        for (int y = 0; y < h; y++)
            if (rgb[(y * w + x) * 3] != 0 || rgb[(y * w + x) * 3 + 1] != 0 || rgb[(y * w + x) * 3 + 2] != 0) return false;
        return true;
    }

    /// <summary>Which edge of the picture is black all along (a band), or null.</summary>
    static string? BlackEdge(byte[] rgb, int w, int h) =>
        BlackRow(rgb, w, 0) ? "top" : BlackRow(rgb, w, h - 1) ? "bottom" : BlackColumn(rgb, w, h, 0) ? "left" : BlackColumn(rgb, w, h, w - 1) ? "right" : null;

    [Fact]
    public void A_renders_first_frame_is_the_takes_first_frame_as_a_window_replay_draws_it_with_its_staging()
    {
        // Staged away from a fresh start: the start screen of level 3, in another sky.
        var take = RecordTake("GoToLevel 3", "ChangeSkyBoxColor redOrange");
        // At the take's own picture size, which a window replay opens at.
        using var header = JsonDocument.Parse(File.ReadLines(take).First());
        var (w, h) = (header.RootElement.GetProperty("width").GetInt32(), header.RootElement.GetProperty("height").GetInt32());
        var folder = Path.Combine(_dir, "frames") + "/";
        var (exit, output, errors) = RunApp(["--render-take", take, "--out", folder, "--size", $"{w}x{h}", "--quality", "draft"]);
        Assert.True(exit == 0, errors + output);

        var shot = Path.Combine(_dir, "window.png");
        var replay = AppCommand(["--play-take", take, "--first-take-frame", shot]);
        replay.ArgumentList.Insert(0, replay.FileName);
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24" }.Reverse()) replay.ArgumentList.Insert(0, a);
        replay.FileName = ExecutableSearch.Find("xvfb-run") ?? throw new InvalidOperationException("xvfb-run (Debian package xvfb) is needed.");
        var (window, _, windowErrors) = Start(replay);
        using (window)
        {
            Assert.True(window.WaitForExit(180_000), "the window replay did not finish");
            window.WaitForExit();
            Assert.True(window.ExitCode == 0, windowErrors.ToString());
        }

        var drawn = Decode(shot);
        var first = Decode(Path.Combine(folder, "frame_00001.png"));
        var second = Decode(Path.Combine(folder, "frame_00002.png"));
        Assert.Equal(w * h * 3, first.Length);
        Assert.Equal(drawn.Length, first.Length);
        // The same picture; the window's own back buffer and the render's target may round a few edge pixels apart.
        int Differ(byte[] a, byte[] b) => Enumerable.Range(0, w * h).Count(p => a[p * 3] != b[p * 3] || a[p * 3 + 1] != b[p * 3 + 1] || a[p * 3 + 2] != b[p * 3 + 2]);
        int apart = Differ(drawn, first);
        Assert.True(apart <= w * h / 2000, $"the render's first frame and the window's differ in {apart} of {w * h} pixels");
        // And it is the start screen as set up, not one from before: the next frame differs only by the scenery's
        // own motion (a start screen not yet set up showed another level, caption and list, a twentieth of the picture).
        int moved = Differ(first, second);
        Assert.True(moved < w * h / 50, $"the first two frames differ in {moved} of {w * h} pixels");
    }

    [Fact]
    public void A_variants_file_with_a_line_that_changes_the_run_is_refused_with_its_line_before_anything_renders()
    {
        var take = RecordTake();
        var variants = Path.Combine(_dir, "variants.txt");
        // The first line changes only looks and is accepted. The second mixes a look with a
        // starting point, which would change the run itself.
        File.WriteAllLines(variants, ["ChooseSmallOutfit ninja; ChangeSkyBoxColor redOrange", "ChooseBigOutfit knight; StartingPoint instantStartBig"]);
        var outDir = Path.Combine(_dir, "out") + "/";
        var (exit, _, errors) = RunApp(["--render-take", take, "--variants", variants, "--out", outDir]);
        Assert.Equal(2, exit);
        // The message gives the file, the line counted from 1, and only the offending command, not
        // the whole line.
        Assert.Contains($"{variants}:2: 'StartingPoint instantStartBig'", errors);
        // The folder may exist as long as it is empty; what matters is that the check comes before
        // any output.
        Assert.False(Directory.Exists(outDir) && Directory.EnumerateFiles(outDir).Any(), "something was written");
    }

    [Fact]
    public void A_variants_batch_of_a_take_whose_replay_leaves_it_is_stopped_before_any_variant_renders()
    {
        var take = RecordTake();
        // A take whose first state check no replay can meet.
        var lines = File.ReadAllLines(take);
        int check = Array.FindIndex(lines, l => l.Contains("\"hash\"") && !l.Contains("\"end\""));
        Assert.True(check > 0, "the take has no state check");
        lines[check] = System.Text.RegularExpressions.Regex.Replace(lines[check], "\"hash\":\"[0-9a-f]+\"", "\"hash\":\"0123456789abcdef\"");
        var tampered = Path.Combine(_dir, "tampered.jsonl");
        File.WriteAllText(tampered, TakeDigest.Reseal(string.Join('\n', lines) + "\n")); // sealed again: only the check is wrong
        var variants = Path.Combine(_dir, "variants.txt");
        File.WriteAllLines(variants, ["ChangeSkyBoxColor pinkblue"]);
        var outDir = Path.Combine(_dir, "out") + "/";
        var (exit, _, errors) = RunApp(["--render-take", tampered, "--variants", variants, "--out", outDir, "--size", $"{Width}x{Height}"]);
        Assert.Equal(4, exit);
        Assert.Contains($"--render-take {tampered}: the replay diverged from the take by frame", errors);
        Assert.False(Directory.Exists(outDir), "the batch made its folder");
    }

    [Fact]
    public void Without_ffmpeg_a_render_says_which_package_to_install_and_exits_2()
    {
        var take = RecordTake();
        // The take is recorded with the normal PATH. Only the render gets one that points at the
        // scratch folder, where there is no ffmpeg to find.
        var (exit, _, errors) = RunApp(["--render-take", take, "--out", Path.Combine(_dir, "take.mp4")], path: _dir);
        Assert.Equal(2, exit);
        Assert.Contains("Debian package 'ffmpeg'", errors);
    }
}
