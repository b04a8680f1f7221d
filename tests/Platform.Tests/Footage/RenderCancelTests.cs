/*
 * Starts real renders as separate processes, stops them while encoding, and checks that no process
 * or output file remains. WhenEncoding waits for the ffmpeg processes and returns a snapshot of
 * everything below the app. That snapshot must be taken before the signal: once a parent dies its
 * children get a new parent, and Descendants could no longer find them. Alive is then asked about
 * the saved ids. It reads /proc, so it runs on Linux only.
 */
using System.Diagnostics;
using static Platform.Tests.Footage.RenderTakeTests;
using static Platform.Tests.AppProcess;

namespace Platform.Tests.Footage;

/// <summary>A signal to a render mid-way: everything it started stops, nothing it was writing is left.</summary>
public class RenderCancelTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "stompede-cancel-" + Guid.NewGuid().ToString("N"));

    public RenderCancelTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Every process below <paramref name="root"/>, from the process table.</summary>
    static List<int> Descendants(int root)
    {
        var parents = new Dictionary<int, int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The program name stands in brackets and may itself hold spaces or brackets, so
                // fields are counted from the last ")". From "12 (a b) S 7 ..." this leaves "S 7
                // ...", and field 1 is the parent, 7.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                parents[pid] = int.Parse(fields[1]);
            }
            catch (IOException) { }
        }
        // Walks breadth first from the root, which is not itself in the result.
        var found = new List<int>();
        var queue = new Queue<int>([root]);
        while (queue.Count > 0)
        {
            int p = queue.Dequeue();
            foreach (var (child, parent) in parents)
                if (parent == p) { found.Add(child); queue.Enqueue(child); }
        }
        return found;
    }

    static string Name(int pid)
    {
        // A process can end between being listed and being read; it then has an empty name and
        // matches nothing.
        try { return File.ReadAllText($"/proc/{pid}/comm").Trim(); }
        catch (IOException) { return ""; }
    }

    /// <summary>The render's processes once <paramref name="encoders"/> encoders run below it (a minute at most).</summary>
    static List<int> WhenEncoding(Process app, int encoders)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !app.HasExited)
        {
            var below = Descendants(app.Id);
            if (below.Count(p => Name(p) == "ffmpeg") >= encoders)
            {
                // A short pause and a second look also catch processes started just after the
                // encoders.
                Thread.Sleep(300);
                return Descendants(app.Id);
            }
            Thread.Sleep(50);
        }
        // Empty when the app ended or time ran out, so the callers' check for Xvfb fails.
        return [];
    }

    /// <summary>
    /// State Z is a process that has ended but whose parent has not collected it yet; it counts as
    /// dead.
    /// </summary>
    static bool Alive(int pid) => File.Exists($"/proc/{pid}/stat") && !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ");

    [Theory]
    [InlineData("TERM", 143, false)]
    [InlineData("INT", 130, false)]
    [InlineData("HUP", 129, false)]
    [InlineData("TERM", 143, true)]
    public void A_signal_mid_render_stops_every_process_it_started_and_leaves_no_file(string signal, int exitCode, bool variants)
    {
        var take = RecordTake(_dir, 12);
        var outDir = Path.Combine(_dir, "out");
        Directory.CreateDirectory(outDir);
        string[] args = variants
            ? ["--render-take", take, "--variants", WriteVariants(), "--out", outDir + "/", "--size", "540x676", "--jobs", "2"]
            : ["--render-take", take, "--out", Path.Combine(outDir, "take.mp4"), "--size", "1080x1350"];
        // SIGINT is ignored by whatever a shell starts in the background; a terminal's render has it as usual.
        var info = AppCommand(args);
        // Both inserts go to the front, so the second lands before the first: env
        // --default-signal=INT, then the program and its arguments. env replaces itself with the
        // program, so app.Id is the render and gets the signal directly.
        info.ArgumentList.Insert(0, info.FileName);
        info.ArgumentList.Insert(0, "--default-signal=INT");
        info.FileName = "env";
        var (app, _, errors) = Start(info);
        using var _ = app;

        // Mid-render: the encoders are running.
        var started = WhenEncoding(app, variants ? 2 : 1);
        Assert.False(app.HasExited, $"the render ended before it could be stopped: {errors}");
        Assert.Contains(started, p => Name(p) == "Xvfb");

        using (var kill = Process.Start("kill", ["-s", signal, app.Id.ToString()])) kill.WaitForExit();
        var stopping = Stopwatch.StartNew();
        Assert.True(app.WaitForExit(10_000), "the render did not stop");
        Assert.True(stopping.Elapsed < TimeSpan.FromSeconds(5), $"the render took {stopping.Elapsed.TotalSeconds:0.0} s to stop");
        // The shell's convention of 128 plus the signal's number: TERM 15 gives 143, INT 2 gives
        // 130, HUP 1 gives 129.
        Assert.Equal(exitCode, app.ExitCode);
        // Only the overload without a timeout also waits for redirected output to be read to its
        // end, which the check of errors needs.
        app.WaitForExit();
        // The inner render under the private screen says it, stopped by its starter as by SIGTERM.
        Assert.Contains(": not rendered: stopped by SIGTERM; nothing of it was left behind.", errors.ToString());
        Thread.Sleep(300);
        Assert.DoesNotContain(started, Alive);
        Assert.Empty(Directory.EnumerateFileSystemEntries(outDir));
    }

    [Fact]
    public void A_render_killed_outright_takes_its_encoder_and_screen_with_it()
    {
        var take = RecordTake(_dir, 12);
        var video = Path.Combine(_dir, "take.mp4");
        var (app, _, _) = Start(AppCommand(["--render-take", take, "--out", video, "--size", "1080x1350"]));
        using var _ = app;
        var started = WhenEncoding(app, 1);
        Assert.Contains(started, p => Name(p) == "Xvfb");
        // Kill sends SIGKILL to this one process, which gets no chance to clean up, so its
        // children have to end without its help.
        app.Kill();
        app.WaitForExit();
        var gone = Stopwatch.StartNew();
        while (started.Any(Alive) && gone.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(100);
        Assert.DoesNotContain(started, Alive);
        Assert.False(File.Exists(video), "a killed render left a video under the final name");
    }

    string WriteVariants()
    {
        // Three lines against --jobs 2, one more than the number of jobs.
        var path = Path.Combine(_dir, "variants.txt");
        File.WriteAllLines(path, ["ChangeSkyBoxColor redOrange", "ChangeSkyBoxColor greenblue", "ChooseSmallOutfit ninja"]);
        return path;
    }
}
