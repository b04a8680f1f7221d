/*
 * Checks what a render does to the file system when it cannot or must not write its output. Each
 * test records a short take, runs the app as a separate process, and compares the exit code, the
 * error text and the folder's listing. Exit 2 stands for a refusal before rendering and exit 5 for
 * output that failed while being written. Listings are taken through one sorted helper, so a stray
 * temporary file shows up as a difference.
 */
using System.Diagnostics;
using Platform.Tests.Files;

namespace Platform.Tests.Footage;

/// <summary>A render's outputs against what stands at their paths, a second render, a full disk and hostile variants files.</summary>
public sealed class RenderOutputTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("stompede-render-out-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    string At(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Names only, in ordinal order, because the file system promises no order and two listings are
    /// compared element by element.
    /// </summary>
    string[] Entries(string dir) => Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Makes the same gestures as RenderTakeTests.RecordTake but leaves input.txt and s.db in the
    /// folder, so a listing meant for comparison has to be taken after this call.
    /// </summary>
    string RecordTake(float seconds)
    {
        File.WriteAllLines(At("input.txt"), ["0.2 click StartButton", "0.8 down 0.5 0.3", "1.2 move 0.7 0.3", "1.6 up 0.7 0.3"]);
        // The invariant culture writes 2.2 with a point whatever the machine's locale.
        var (exit, _, errors) = AppProcess.RunApp(["--headless", "--record-take", At("take.jsonl"), "--input", At("input.txt"),
            "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--settings", At("s.db")]);
        Assert.True(exit == 0, errors);
        return At("take.jsonl");
    }

    /// <summary>
    /// The obstacles are laid out first, then the folder is listed, and after the refusals both the
    /// listing and the obstacles themselves must be unchanged. Most cases pass --overwrite, to show
    /// that it does not extend to pipes, devices, links or the run's own input.
    /// </summary>
    [Fact]
    public void Outputs_and_variants_files_that_cannot_be_used_are_refused_before_rendering_and_left_as_they_were()
    {
        var take = RecordTake(2.2f);
        SpecialFiles.MakeFifo(At("fifo.mp4"));
        SpecialFiles.MakeNullDevice(At("device.mp4"));
        // The link's target does not exist, so a render that wrote through it would add
        // elsewhere.mp4 to the listing.
        File.CreateSymbolicLink(At("link.mp4"), At("elsewhere.mp4"));
        File.WriteAllText(At("old.mp4"), "an old video");
        File.WriteAllText(At("old-sidecar.json"), "an old sidecar");
        // A render to clip.mp4 puts its sidecar at clip.json, so using this copy as the take makes
        // the sidecar's path and the input the same file.
        File.Copy(take, At("clip.json"));
        Directory.CreateDirectory(At("full"));
        File.WriteAllText(At("full/keep.png"), "someone's picture");
        SpecialFiles.MakeFifo(At("variants.fifo"));
        // The second line is 18 characters of command and space plus 1,048,576 of x, which is the
        // 1048594 the message must report.
        File.WriteAllLines(At("long.txt"), ["ChooseSmallOutfit ninja", "ChangeSkyBoxColor " + new string('x', 1 << 20)]);
        // Holds raw terminal control characters. The semicolon inside ends the command, which is
        // why the expected message quotes the argument only as far as \e]0.
        File.WriteAllText(At("escapes.txt"), "ChangeSkyBoxColor \u001b]0;owned\u0007\u001b[2J\n");
        var cases = new (string[] Args, string Says)[]
        {
            (["--out", At("fifo.mp4"), "--overwrite"], $"'{At("fifo.mp4")}' refused: it is a FIFO (named pipe)"),
            (["--out", At("device.mp4"), "--overwrite"], "it is a character device"),
            (["--out", At("link.mp4"), "--overwrite"], "it is a symbolic link"),
            (["--out", At("old.mp4")], $"'{At("old.mp4")}' refused: it already exists (give --overwrite to replace it)"),
            (["--out", At("old-sidecar.mp4")], $"'{At("old-sidecar.json")}' refused: it already exists"),
            (["--out", At("clip.mp4"), "--overwrite"], $"'{At("clip.json")}' refused: it is one of this run's inputs"), // the sidecar's name
            (["--out", At("full") + "/"], "it is a folder with files in it"),
            (["--variants", "/dev/zero", "--out", At("v") + "/"], "--variants: '/dev/zero' refused: it is a character device"),
            (["--variants", At("variants.fifo"), "--out", At("v") + "/"], "it is a FIFO (named pipe)"),
            (["--variants", At("long.txt"), "--out", At("v") + "/"], $"{At("long.txt")}:2: the line has 1048594 characters"),
            (["--variants", At("escapes.txt"), "--out", At("v") + "/"], $"{At("escapes.txt")}:1: 'ChangeSkyBoxColor \\e]0': ChangeSkyBoxColor: argument skycolors: '\\e]0' is not"),
        };
        var before = Entries(_dir);
        foreach (var (args, says) in cases)
        {
            var clock = Stopwatch.StartNew();
            // The clip case has to render the copy itself; the others use the recorded take. Index
            // 1 is the value of each case's first option.
            var renders = args[1] == At("clip.mp4") ? At("clip.json") : take;
            var (exit, _, errors) = AppProcess.RunApp(["--render-take", renders, "--size", "270x338", .. args]);
            Assert.True(exit == 2, $"{string.Join(' ', args)}: exit {exit}; {errors}");
            Assert.Contains(says, errors);
            // The escape character must be printed as visible text, not sent raw to the terminal.
            Assert.DoesNotContain("\u001b", errors);
            // This is how .NET begins a stack trace line, so a refusal must be a message and not
            // an unhandled exception.
            Assert.DoesNotContain("   at ", errors);
            // Opening a pipe with no writer can block and /dev/zero has no end, so a slow refusal
            // suggests that the file was opened or read before its kind was checked.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"{string.Join(' ', args)} took {clock.Elapsed}");
        }
        Assert.Equal(before, Entries(_dir));
        // The listing compares names alone, so the kinds are checked as well: a regular file put
        // in the pipe's place would have passed it.
        Assert.Equal(FileKind.Pipe, FileKinds.Of(At("fifo.mp4")));
        Assert.Equal(FileKind.CharacterDevice, FileKinds.Of(At("device.mp4")));
        Assert.Equal(At("elsewhere.mp4"), new FileInfo(At("link.mp4")).LinkTarget);
        Assert.Equal("an old video", File.ReadAllText(At("old.mp4")));
        Assert.Equal(["keep.png"], Entries(At("full")));
    }

    /// <summary>
    /// Starts the same render twice so that they overlap. The second must be turned away while the
    /// first goes on to deliver its full video.
    /// </summary>
    [Fact]
    public async Task A_second_render_to_a_video_being_rendered_is_refused_and_the_first_is_whole()
    {
        var take = RecordTake(6);
        var video = At("two.mp4");
        string[] args = ["--render-take", take, "--out", video, "--size", "720x900"];
        var first = Task.Run(() => AppProcess.RunApp(args));
        var waited = Stopwatch.StartNew();
        // The temporary name beginning .two.mp4~ shows that the first render has claimed its
        // output; starting the second sooner could let it win. The other two conditions end the
        // wait if the first run finishes early or never gets that far.
        while (!Entries(_dir).Any(e => e.StartsWith(".two.mp4~", StringComparison.Ordinal)) && !first.IsCompleted && waited.Elapsed < TimeSpan.FromSeconds(60))
            Thread.Sleep(20);
        var (exit, _, errors) = AppProcess.RunApp(args);
        Assert.True(exit == 2, $"exit {exit}: {errors}");
        Assert.Contains($"'{video}' refused: it is being written by another run", errors);
        var (firstExit, output, firstErrors) = await first;
        Assert.True(firstExit == 0, firstErrors);
        var frames = int.Parse(System.Text.RegularExpressions.Regex.Match(output, @"(\d+) frames of 720x900").Groups[1].Value);
        // Three bytes a pixel for each frame the first run reported, so a truncated or mixed video
        // would decode to another length.
        Assert.Equal(frames * 720 * 900 * 3, AppProcess.Decode(video).Length);
        Assert.DoesNotContain(Entries(_dir), e => e.Contains('~'));
    }

    /// <summary>
    /// The take is recorded outside the small mount, leaving its 64 KB to the render's output
    /// alone.
    /// </summary>
    [Fact]
    public void A_disk_that_fills_or_a_folder_that_cannot_be_written_exits_5_with_nothing_left_behind()
    {
        var take = RecordTake(2.2f);
        using var mount = new ScratchMount(kilobytes: 64);
        // Order matters: the mount is made read-only in the third case and is not made writable
        // again, so the two cases that must fill it come first.
        foreach (var (output, readOnly) in new[] { (mount.At("v.mp4"), false), (mount.At("frames") + "/", false), (mount.At("v.mp4"), true), ("/proc/v.mp4", false) })
        {
            if (readOnly) mount.ReadOnly();
            var (exit, _, errors) = AppProcess.RunApp(["--render-take", take, "--out", output, "--size", "270x338"]);
            Assert.True(exit == 5, $"{output}: exit {exit}; {errors}");
            Assert.Contains("nothing of it was left behind", errors);
            Assert.DoesNotContain("   at ", errors);
            // Checked after each case, so leftovers are blamed on the run that made them and
            // cannot take up space in the next.
            Assert.Empty(Entries(mount.Root));
        }
    }
}
