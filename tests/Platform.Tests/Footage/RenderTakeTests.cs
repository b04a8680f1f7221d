using System.Diagnostics;
using System.Text.Json;
using Platform;
using Platform.Takes;

namespace Platform.Tests.Footage;

/// <summary>
/// The app's --render-take end to end, as separate processes (each render needs its own window and, without a
/// display, starts its own virtual screen): needs ffmpeg and Xvfb, which CI installs.
/// </summary>
public class RenderTakeTests : IDisposable
{
    const int Width = 270, Height = 338, Fps = 30;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "stompede-render-" + Guid.NewGuid().ToString("N"));
    static readonly string App = Path.Combine(AppContext.BaseDirectory, "Stompede.dll");
    static readonly string Dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? ExecutableSearch.Find("dotnet") ?? "dotnet";

    public RenderTakeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>The app's command line, started as a process of its own.</summary>
    internal static ProcessStartInfo AppCommand(IEnumerable<string> args, string? path = null)
    {
        var info = new ProcessStartInfo(Dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(App);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (path != null) info.Environment["PATH"] = path;
        return info;
    }

    /// <summary>Starts <paramref name="info"/> (its output redirected) and gathers what it writes, to read once it has ended.</summary>
    internal static (Process process, System.Text.StringBuilder output, System.Text.StringBuilder errors) Start(ProcessStartInfo info)
    {
        var output = new System.Text.StringBuilder();
        var errors = new System.Text.StringBuilder();
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return (p, output, errors);
    }

    internal static (int exit, string output, string errors) RunApp(IEnumerable<string> args, string? path = null)
    {
        using var p = Process.Start(AppCommand(args, path))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(180_000), "the app did not finish within 3 minutes");
        return (p.ExitCode, output.Result, errors.Result);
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

    internal static byte[] Decode(string video)
    {
        var ffmpeg = VideoEncoder.FindProgram() ?? throw new InvalidOperationException("ffmpeg is needed to decode the rendered videos (Debian package ffmpeg).");
        var info = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-i", video, "-f", "rawvideo", "-pix_fmt", "rgb24", "-" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        using var raw = new MemoryStream();
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.BaseStream.CopyTo(raw);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, errors.Result);
        return raw.ToArray();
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
    public void A_4_by_5_take_fills_a_4_by_5_picture_and_sits_between_black_bands_in_a_taller_one()
    {
        // Recorded in the 4:5 mode in the usual portrait window, as footage is staged.
        var take = RecordTake("SetResolutionType fourFive");
        var rows = new Dictionary<string, byte[]>();
        foreach (var (w, h) in new[] { (360, 450), (360, 640) })
        {
            var folder = Path.Combine(_dir, $"{w}x{h}") + "/";
            var (exit, output, errors) = RunApp(["--render-take", take, "--out", folder, "--size", $"{w}x{h}"]);
            Assert.True(exit == 0, $"exit {exit}: {errors}\n{output}");
            Assert.True(File.Exists(Path.Combine(folder, "frame_00001.png")) && File.Exists(Path.Combine(folder, "take.json")));
            var picture = Decode(Path.Combine(folder, "frame_00030.png"));
            Assert.Equal(w * h * 3, picture.Length);
            bool Black(int y) => picture.AsSpan(y * w * 3, w * 3).IndexOfAnyExcept((byte)0) < 0;
            int band = (h - w * 5 / 4) / 2; // 450 rows of picture: none in 450, 95 above and below in 640
            if (band == 0)
            {
                Assert.False(Black(0) || Black(h - 1), "a 4:5 picture in a 4:5 video has no bands");
            }
            else
            {
                Assert.True(Black(0) && Black(band - 1) && Black(h - band) && Black(h - 1), "no black bands around the 4:5 picture");
                Assert.False(Black(band) || Black(h - band - 1), "the bands reach into the picture");
            }
        }
    }

    [Fact]
    public void A_variants_file_with_a_line_that_changes_the_run_is_refused_with_its_line_before_anything_renders()
    {
        var take = RecordTake();
        var variants = Path.Combine(_dir, "variants.txt");
        File.WriteAllLines(variants, ["ChooseSmallOutfit ninja; ChangeSkyBoxColor redOrange", "ChooseBigOutfit knight; StartingPoint instantStartBig"]);
        var outDir = Path.Combine(_dir, "out") + "/";
        var (exit, _, errors) = RunApp(["--render-take", take, "--variants", variants, "--out", outDir]);
        Assert.Equal(2, exit);
        Assert.Contains($"{variants}:2: 'StartingPoint instantStartBig'", errors);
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
        var (exit, _, errors) = RunApp(["--render-take", take, "--out", Path.Combine(_dir, "take.mp4")], path: _dir);
        Assert.Equal(2, exit);
        Assert.Contains("Debian package 'ffmpeg'", errors);
    }
}
