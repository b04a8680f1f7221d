/*
 * Runs the app as a separate process on freshly recorded takes and judges it by exit code,
 * messages and the files it writes. Each test records a take into the instance's own folder,
 * renders it through RunApp, and compares the sidecar's markers, times and frame hashes with
 * values worked out here from the marker times. Frames count from 1, so frame n starts at (n - 1)
 * / Fps seconds, and the arithmetic below leans on that. The last test instead takes a shell
 * command out of the README and runs it with a stand-by launcher script on the PATH.
 */
using System.Text.Json;
using static Platform.Tests.Footage.RenderTakeTests;
using static Platform.Tests.AppProcess;

namespace Platform.Tests.Footage;

/// <summary>Cuts, markers, the options a render refuses and the contact sheet's moment, through the app's command line.</summary>
public class RenderCutTests : IDisposable
{
    /// <summary>
    /// The renders here pass no --fps, so this has to equal the app's default rate; if that
    /// changed, the frame numbers worked out below would be wrong.
    /// </summary>
    const int Fps = 30;
    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each test its own folder and
    /// takes of the same name do not collide.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "stompede-cut-" + Guid.NewGuid().ToString("N"));

    public RenderCutTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // only leaves the folder behind; other exceptions still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The element reads from its document, so the document is not disposed here: doing so would
    /// make later property reads throw.
    /// </summary>
    static JsonElement Sidecar(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    /// <summary>
    /// Keeps the sidecar's marker order. A marker lacking one of the four properties throws, which
    /// fails the calling test.
    /// </summary>
    static List<(string Name, int Frame, double Time, double CutTime)> MarkersOf(JsonElement sidecar) =>
        sidecar.GetProperty("markers").EnumerateArray()
            .Select(m => (m.GetProperty("name").GetString()!, m.GetProperty("frame").GetInt32(), m.GetProperty("time").GetDouble(), m.GetProperty("cutTime").GetDouble()))
            .ToList();

    /// <summary>
    /// The full render is the reference: the cut's frame hashes must equal a run of the full
    /// render's, starting at the frame the cut's start falls on. Both use one size, since pictures
    /// of different sizes could not match.
    /// </summary>
    [Fact]
    public void A_cut_at_markers_is_the_full_renders_frames_from_its_first_on_with_each_marker_on_the_first_frame_at_or_after_it()
    {
        var take = RecordTake(_dir, 6);
        var full = Path.Combine(_dir, "full.mp4");
        var cut = Path.Combine(_dir, "cut.mp4");
        var (exit, output, errors) = RunApp(["--render-take", take, "--out", full, "--size", "180x226"]);
        Assert.True(exit == 0, errors + output);
        (exit, output, errors) = RunApp(["--render-take", take, "--out", cut, "--size", "180x226", "--from", "role picked-0.5", "--to", "role picked+1.5"]);
        Assert.True(exit == 0, errors + output);

        var whole = Sidecar(Path.ChangeExtension(full, ".json"));
        var part = Sidecar(Path.ChangeExtension(cut, ".json"));
        var fullMarkers = MarkersOf(whole);
        // Every marker's frame is the first that starts at or after its time: the frame before starts before it.
        foreach (var (name, frame, time, _) in fullMarkers)
        {
            // Frame n starts at (n - 1) / 30 s. A marker at 0.21 s belongs on frame 8, which
            // starts at 0.2333 s; frame 7 starts at 0.2 s, too early. The 1e-6 absorbs rounding in
            // the stored times.
            Assert.True((frame - 1) / (double)Fps >= time - 1e-6, $"{name} at {time} s is on frame {frame}, which starts before it");
            Assert.True(frame == 1 || (frame - 2) / (double)Fps < time - 1e-6, $"{name} at {time} s could be on frame {frame - 1}");
        }
        var picked = fullMarkers.Single(m => m.Name == "role picked");
        double from = part.GetProperty("from").GetDouble();
        // The sidecar gives the cut's start in seconds; rounding recovers the whole frame count
        // before it, and adding 1 gives the frame's number. A start of 0.7 s is 21 frames in, so
        // frame 22.
        int first = (int)Math.Round(from * Fps) + 1;
        // The same frame from the marker alone. With the role picked at 1.21 s the cut is asked
        // from 0.71 s, which is 21.3 frames, so 22 whole frames come before it and it begins on
        // frame 23. Taking off 1e-4 stops a product a hair above a whole number from being pushed
        // one frame later.
        Assert.Equal(first, (int)Math.Ceiling((picked.Time - 0.5) * Fps - 1e-4) + 1);

        var fullHashes = whole.GetProperty("frameHashes").EnumerateArray().Select(h => h.GetString()).ToList();
        var cutHashes = part.GetProperty("frameHashes").EnumerateArray().Select(h => h.GetString()).ToList();
        // Up to the last frame that ends by the cut's end.
        int last = (int)Math.Floor((picked.Time + 1.5) * Fps + 1e-4);
        // Both ends are included, hence the + 1. Picked at 1.21 s, the end is 2.71 s or 81.3
        // frames, so frame 81 is last and frames 23 to 81 make 59.
        Assert.Equal(last - first + 1, cutHashes.Count);
        // The list is indexed from 0 and frames from 1, so the cut's picture i stands against
        // index first - 1 + i. Collecting the mismatches lets the failure message show where they
        // begin.
        var differ = Enumerable.Range(0, cutHashes.Count).Where(i => fullHashes[first - 1 + i] != cutHashes[i]).ToList();
        Assert.True(differ.Count == 0, $"cut frames {string.Join(", ", differ.Take(10).Select(i => i + 1))} ({differ.Count} in all) differ from the full render's {first} on");
        // Decoded too: the cut's pictures are the full render's from that frame on.
        Assert.Equal(cutHashes.Count * 180 * 226 * 3, Decode(cut).Length);

        // Markers keep their take time and give their time in the cut, on the cut's own frames.
        var inCut = MarkersOf(part).Single(m => m.Name == "role picked");
        Assert.Equal(picked.Time, inCut.Time, 5);
        // The cut's clock starts at the start of its first frame, not at the moment asked for, so
        // the sidecar's own start is subtracted.
        Assert.Equal(picked.Time - from, inCut.CutTime, 5);
        // Renumbers from the cut's first frame: full frame 38 in a cut that begins on 23 becomes
        // 38 - 23 + 1 = 16.
        Assert.Equal(picked.Frame - first + 1, inCut.Frame);
    }

    /// <summary>
    /// Each case must exit 2 with a message that names the option at fault. The take lasts 3 s,
    /// which is what puts 99 s, and five seconds before the level start, outside it.
    /// </summary>
    [Fact]
    public void Options_a_render_cannot_honour_are_refused_before_anything_is_written_naming_them()
    {
        var take = RecordTake(_dir, 3);
        // The "out" folder is deliberately not created, so finding it after the loop would show
        // that a refused run had got as far as writing.
        var video = Path.Combine(_dir, "out", "v.mp4");
        var cases = new (string[] Args, string Message)[]
        {
            (["--seconds", "3"], "--seconds is not used by --render-take"),
            (["--frames", "10"], "--frames is not used by --render-take"),
            (["--exec", "ChooseSmallOutfit ninja"], "--exec is not used by --render-take"),
            (["--headless"], "--headless is not used by --render-take"),
            (["--jobs", "2"], "--jobs goes with --variants"),
            (["--contact-at", "1"], "--contact-at goes with --variants"),
            (["--size", "4000x2000"], "4000x2000 cannot be rendered"),
            (["--size", "1080x2800"], "1080x2800 cannot be rendered"),
            (["--from", "win"], "--from \"win\": the take has no marker \"win\""),
            (["--to", "jump#2"], "--to \"jump#2\": the take has no marker \"jump\""),
            (["--from", "99"], "--from \"99\": 99 s is outside the take"),
            (["--to", "level start-5"], "is outside the take"),
            (["--from", "2", "--to", "1.5"], "--from \"2\" (2 s) is at or past --to \"1.5\""),
            (["--from", "level start", "--to", "level start"], "is at or past --to \"level start\""),
        };
        foreach (var (args, message) in cases)
        {
            var (exit, _, errors) = RunApp(["--render-take", take, "--out", video, .. args]);
            Assert.True(exit == 2, $"{string.Join(' ', args)}: exit {exit}, {errors}");
            Assert.Contains(message, errors);
        }
        Assert.False(Directory.Exists(Path.Combine(_dir, "out")), "a refused render wrote something");
    }

    /// <summary>
    /// The moment asked for is turned into a frame number here and looked for in the app's output,
    /// once for the default and once for each form of --contact-at: an offset from a marker and
    /// plain seconds.
    /// </summary>
    [Fact]
    public void The_contact_sheet_is_taken_a_second_after_the_role_is_picked_or_at_the_moment_asked()
    {
        var take = RecordTake(_dir, 5);
        var variants = Path.Combine(_dir, "variants.txt");
        File.WriteAllLines(variants, ["ChangeSkyBoxColor redOrange"]);
        // Null stands for leaving --contact-at out. Each function gives the expected moment from
        // the time the role was picked, which is known only after the render.
        foreach (var (at, expect) in new (string?, Func<double, double>)[] { (null, picked => picked + 1), ("role picked+0.5", picked => picked + 0.5), ("1", _ => 1) })
        {
            var folder = Path.Combine(_dir, at == null ? "default" : at.Replace(' ', '_')) + "/";
            var (exit, output, errors) = RunApp(["--render-take", take, "--variants", variants, "--out", folder, "--size", "180x226",
                .. at == null ? Array.Empty<string>() : ["--contact-at", at]]);
            Assert.True(exit == 0, errors + output);
            Assert.True(File.Exists(Path.Combine(folder, "contact-sheet.png")));
            var picked = MarkersOf(Sidecar(Path.Combine(folder, "variant-1.json"))).Single(m => m.Name == "role picked").Time;
            // The first frame at or after the moment, as for markers: 1 s gives Ceiling(30 -
            // 0.0001) + 1 = 31.
            int frame = (int)Math.Ceiling(expect(picked) * Fps - 1e-4) + 1;
            Assert.Contains($"contact-sheet.png: 1 variants at frame {frame} ", output);
        }
    }

    /// <summary>
    /// Guards the README's command against drifting from the app: it is cut out of the text,
    /// changed only in its hosts and picture size, and run by bash.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_readmes_fan_out_example_runs_as_written_with_the_players_build_on_the_path()
    {
        Assert.True(ExecutableSearch.Find("parallel") != null, "GNU parallel (Debian package parallel, which .ci/run installs) is needed.");
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        int start = readme.IndexOf("    grep -v -e '^#'", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no fan-out example");
        // The example ends at the first blank line; without one the index is -1 and the slice
        // below throws.
        int end = readme.IndexOf("\n\n", start, StringComparison.Ordinal);
        // Joins the lines continued with a backslash, so the patterns below see one line.
        var example = readme[start..end].Replace("\\\n", " ").Trim();
        var hosts = System.Text.RegularExpressions.Regex.Match(example, @"--sshlogin (\S+)");
        Assert.True(hosts.Success, example);
        // The same command on this host only.
        example = example.Replace(hosts.Value, "--sshlogin :").Replace("--size 1080x1350", "--size 180x226");

        // The returned path is not needed: the command runs in this folder and finds the take by
        // its name.
        RecordTake(_dir, 2.5);
        // The comment and the blank line must not use up numbers, so the two remaining lines have
        // to come out as variant-1 and variant-2.
        File.WriteAllLines(Path.Combine(_dir, "variants.txt"), ["# two looks", "ChooseSmallOutfit ninja; ChangeSkyBoxColor redOrange", "", "ChangeSkyBoxColor greenblue"]);
        var bin = Path.Combine(_dir, "bin");
        Directory.CreateDirectory(bin);
        var player = Path.Combine(bin, "Stompede");
        // Stands in for an installed player: exec hands over to the program under test, and "$@"
        // passes the example's arguments on with their quoting intact.
        File.WriteAllText(player, $"#!/bin/sh\nexec '{AppCommand([]).FileName}' '{AppCommand([]).ArgumentList[0]}' \"$@\"\n");
        File.SetUnixFileMode(player, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var info = new System.Diagnostics.ProcessStartInfo("bash") { WorkingDirectory = _dir, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(example);
        // The script's folder goes first so that it wins over an installed player; the rest of the
        // PATH is kept for bash, grep and parallel.
        info.Environment["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        var (p, output, errors) = Start(info);
        using var _ = p;
        Assert.True(p.WaitForExit(180_000));
        // The timed wait can return before redirected output has been read to its end; this second
        // wait lets it finish, so the failure message is complete.
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{example}\n{errors}{output}");
        foreach (var n in new[] { 1, 2 })
        {
            Assert.True(File.Exists(Path.Combine(_dir, $"variant-{n}.mp4")), $"no variant-{n}.mp4: {errors}");
            var sidecar = Sidecar(Path.Combine(_dir, $"variant-{n}.json"));
            Assert.Equal(n == 1 ? "ChooseSmallOutfit ninja; ChangeSkyBoxColor redOrange" : "ChangeSkyBoxColor greenblue", sidecar.GetProperty("variant").GetString());
        }
    }

    static string RepositoryRoot()
    {
        // Walks up from the test binaries to the folder holding the solution file, so the depth of
        // the build output does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stompede.slnx"))) return d.FullName;
        throw new InvalidOperationException("The repository's root was not found above the tests.");
    }
}
