/*
 * Judges OutputFile and OutputFolder by the names, kinds and contents left on disk as well as by
 * the exceptions thrown. The tests follow one life cycle: Begin checks the target, the content
 * goes to a temporary, Commit puts it under the final name, and Dispose without Commit drops it.
 * Tests work in _dir, which xUnit's new instance per test keeps separate, except that failing
 * writes get a ScratchMount. Entries is the shared probe: a forgotten temporary shows as an extra
 * name. The tests run mkfifo, mknod, ln, flock and mount, so they need Linux and the right to make
 * device nodes and mounts.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Platform.Tests.Files;

/// <summary>The output writer, judged by what is on disk afterwards.</summary>
public sealed class OutputFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("stompede-output-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    string At(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Hidden names count too, which matters because the writer's temporaries start with a dot.
    /// Ordinal order puts those before letters whatever the culture, so results compare with
    /// literal arrays.
    /// </summary>
    string[] Entries(string? dir = null) => Directory.GetFileSystemEntries(dir ?? _dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Fills the output without committing it, so callers can look at the disk in between. GetBytes
    /// adds no byte order mark, so the file holds just the text.
    /// </summary>
    static void WriteText(OutputFile output, string text) => output.Fill(s => s.Write(System.Text.Encoding.UTF8.GetBytes(text)));

    [Fact]
    public void What_stands_at_the_path_is_refused_by_its_kind_and_left_as_it_was()
    {
        SpecialFiles.MakeFifo(At("fifo"));
        SpecialFiles.MakeNullDevice(At("device"));
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding alone creates the socket's file; nothing has to listen. Unix socket paths are
        // limited to roughly a hundred bytes, so the folder's name must stay short.
        socket.Bind(new UnixDomainSocketEndPoint(At("socket")));
        File.WriteAllText(At("target.txt"), "the link's target");
        File.CreateSymbolicLink(At("link"), At("target.txt"));
        File.CreateSymbolicLink(At("dangling"), At("nothing-here"));
        File.CreateSymbolicLink(At("link-to-fifo"), At("fifo"));
        Directory.CreateDirectory(At("folder"));
        File.WriteAllText(At("old.txt"), "old");
        var cases = new (string Name, FileKind Kind, string Says)[]
        {
            ("fifo", FileKind.Pipe, "a FIFO (named pipe), not a regular file"),
            ("device", FileKind.CharacterDevice, "a character device"),
            ("socket", FileKind.Socket, "a socket"),
            ("link", FileKind.SymbolicLink, "a symbolic link"),
            ("dangling", FileKind.SymbolicLink, "a symbolic link"),
            ("link-to-fifo", FileKind.SymbolicLink, "a symbolic link"),
            ("folder", FileKind.Directory, "a folder"),
            ("old.txt", FileKind.Regular, "already exists (give --overwrite to replace it)"),
        };
        var before = Entries();
        foreach (var (name, kind, says) in cases)
        {
            // With overwrite a regular file may be replaced, so it is tried only without. The
            // other kinds must be refused both ways: overwrite is no leave to replace a device, a
            // link or a folder with a file.
            foreach (var overwrite in kind == FileKind.Regular ? new[] { false } : new[] { false, true })
            {
                // Dispose is reached only if Begin returns, so a missing refusal fails the
                // assertion without leaving an output open.
                var e = Assert.Throws<OutputRefusedException>(() => OutputFile.Begin(At(name), new OutputRules { Overwrite = overwrite }).Dispose());
                Assert.Contains(At(name), e.Message);
                Assert.Contains(says, e.Message);
                // Links are not followed here: link-to-fifo must still be a link, where following
                // it would report a pipe.
                Assert.Equal(kind, FileKinds.Of(At(name), followLinks: false));
            }
        }
        // The same names as before the loop mean that no refused Begin left a temporary behind.
        Assert.Equal(before, Entries());
        Assert.Equal(At("target.txt"), new FileInfo(At("link")).LinkTarget);
        Assert.Equal("the link's target", File.ReadAllText(At("target.txt")));
        Assert.Equal("old", File.ReadAllText(At("old.txt")));
        // A folder above the output may be a link.
        Directory.CreateDirectory(At("real-folder"));
        Directory.CreateSymbolicLink(At("folder-link"), At("real-folder"));
        OutputFile.WriteAllText(Path.Combine(At("folder-link"), "out.txt"), "through a link");
        Assert.Equal("through a link", File.ReadAllText(At("real-folder/out.txt")));
    }

    [Fact]
    public void The_file_appears_only_when_committed_and_an_old_one_stays_until_then()
    {
        File.WriteAllText(At("take.txt"), "old");
        using (var output = OutputFile.Begin(At("take.txt"), new OutputRules { Overwrite = true }))
        {
            WriteText(output, "new");
            // Filling has touched only the temporary; a reader of the final path still gets the
            // old content until Commit.
            Assert.Equal("old", File.ReadAllText(At("take.txt")));
            Assert.Equal(2, Entries().Length); // the old file and the temporary beside it
            output.Commit();
        }
        Assert.Equal("new", File.ReadAllText(At("take.txt")));
        Assert.Equal(["take.txt"], Entries());

        using (var dropped = OutputFile.Begin(At("new.txt")))
        {
            WriteText(dropped, "never committed");
            // This scratch path is asked for but no file is made at it, while the next one is
            // written. Dispose has to cope with both the missing intermediate and the existing
            // one.
            dropped.Scratch("sound.wav");
            File.WriteAllText(dropped.Scratch("video.mp4"), "intermediate");
        }
        Assert.Equal(["take.txt"], Entries());
    }

    [Fact]
    public void What_appears_at_the_path_during_the_run_is_kept_and_the_output_dropped()
    {
        // The path is free at Begin and taken before Commit, so the check at Begin cannot catch
        // these cases and Commit must look again. Overwrite does not help against a FIFO or a link
        // that turns up.
        foreach (var (overwrite, make) in new (bool, Action<string>)[]
                 {
                     (false, p => File.WriteAllText(p, "someone else's")),
                     (true, SpecialFiles.MakeFifo),
                     (true, p => File.CreateSymbolicLink(p, At("elsewhere"))),
                 })
        {
            var path = At("out.bin");
            using (var output = OutputFile.Begin(path, new OutputRules { Overwrite = overwrite }))
            {
                WriteText(output, "mine");
                make(path);
                var e = Assert.Throws<OutputRefusedException>(output.Commit);
                Assert.Contains(path, e.Message);
            }
            Assert.Equal(["out.bin"], Entries());
            // Only the regular file is read back: opening the FIFO would block for want of a
            // writer, and the link points to nothing.
            if (FileKinds.Of(path, followLinks: false) == FileKind.Regular) Assert.Equal("someone else's", File.ReadAllText(path));
            // Frees the path for the next case, whose Begin must succeed. Deleting a link removes
            // the link itself, not a target.
            File.Delete(path);
        }
    }

    [Fact]
    public void An_output_that_is_one_of_the_inputs_is_refused_by_any_name()
    {
        File.WriteAllText(At("take.jsonl"), "input");
        // A hard link is a second name for the same file, so comparing path text would miss it.
        // The "./" spelling below tests the same rule with a different path to the same name.
        SpecialFiles.Run("ln", At("take.jsonl"), At("hard-link"));
        // Overwrite is on so that "already exists" cannot be the reason for the refusal; only the
        // input rule is left.
        var rules = new OutputRules { Overwrite = true, Inputs = [At("take.jsonl")] };
        foreach (var name in new[] { "take.jsonl", "hard-link", "./take.jsonl" })
        {
            var e = Assert.Throws<OutputRefusedException>(() => OutputFile.Begin(Path.Combine(_dir, name), rules));
            Assert.Contains("one of this run's inputs", e.Message);
        }
        Directory.CreateDirectory(At("frames"));
        File.WriteAllText(At("frames/take.jsonl"), "input inside");
        // Replacing a folder replaces all it holds, so an input inside it would be lost even
        // though the folder itself is not an input.
        Assert.Contains("holds one of this run's inputs", Assert.Throws<OutputRefusedException>(() =>
            OutputFolder.Begin(At("frames"), new OutputRules { Overwrite = true, Inputs = [At("frames/take.jsonl")] })).Message);
        Assert.Equal("input", File.ReadAllText(At("take.jsonl")));
        Assert.Equal("input inside", File.ReadAllText(At("frames/take.jsonl")));
    }

    [Fact]
    public void A_second_writer_of_the_same_output_is_refused_while_the_first_lives_and_a_killed_one_leaves_nothing_stale()
    {
        var path = At("video.mp4");
        // Never committed, so the end of this block drops it and leaves video.mp4 free for the
        // second half of the test.
        using (var first = OutputFile.Begin(path))
        {
            Assert.Contains("it is named twice as an output of this run", Assert.Throws<OutputRefusedException>(() => OutputFile.Begin(path)).Message);
            // Another output in the same folder is not held up.
            OutputFile.WriteAllText(At("video.json"), "{}");
        }

        // Another process holds a temporary of this output's name: refused while it lives, cleared once it is killed.
        var temp = At($".video.mp4~4242-0badf00d.part.mp4");
        // The refusal below names process 4242, which comes from the temporary's name between "~"
        // and "-". The process that really holds the lock has another id.
        File.WriteAllText(temp, "partial");
        File.WriteAllText(At(".video.mp4~4242-0badf00d.sound.wav"), "its intermediate");
        // With --no-fork, flock becomes the sleep instead of starting it as a child. Kill then
        // hits the process that holds the lock; a child would keep the lock alive after its parent
        // died.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--no-fork", temp, "sleep", "60"]))!;
        // Process.Start returns before flock has its lock, so the test polls until the lock is
        // seen, ten seconds at most.
        var waited = Stopwatch.StartNew();
        while (!IsLockedByOther(temp) && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        Assert.Contains("being written by another run (process 4242)", Assert.Throws<OutputRefusedException>(() => OutputFile.Begin(path)).Message);
        holder.Kill();
        // The lock is released when the process is gone, so the next write must not begin before
        // that.
        holder.WaitForExit();
        OutputFile.WriteAllText(path, "complete");
        // The sound intermediate is gone as well, though it was never locked: it is cleared along
        // with the part file that shares its process number and token.
        Assert.Equal(["video.json", "video.mp4"], Entries());
    }

    [Fact]
    public void A_folder_holding_only_what_killed_runs_left_counts_as_empty()
    {
        // What a batch killed with kill -9 leaves in its variants folder: per output, a part file and intermediates.
        var folder = At("variants");
        Directory.CreateDirectory(folder);
        string[] dead = [".variant-1.mp4~4242-0badf00d.part.mp4", ".variant-1.mp4~4242-0badf00d.video.mp4", ".variant-2.json~4243-12345678.part.json"];
        foreach (var name in dead) File.WriteAllText(Path.Combine(folder, name), "left by a dead run");
        var live = Path.Combine(folder, ".variant-3.mp4~4244-abcdef01.part.mp4");
        File.WriteAllText(live, "being written");
        // Nothing locks this intermediate. It must be kept because the part file with the same
        // "4244-abcdef01" is locked.
        File.WriteAllText(Path.Combine(folder, ".variant-3.mp4~4244-abcdef01.video.mp4"), "its intermediate");
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--no-fork", live, "sleep", "60"]))!;
        var waited = Stopwatch.StartNew();
        while (!IsLockedByOther(live) && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);

        // A live run's temporaries keep the folder from being taken; the dead runs' are cleared all the same.
        Assert.Contains("a folder with files in it", Assert.Throws<OutputRefusedException>(() => OutputFolder.CheckTarget(folder)).Message);
        // CheckTarget clears even when it refuses: of the five names in the folder, the three from
        // runs 4242 and 4243 are gone and the live run's two remain.
        Assert.Equal([".variant-3.mp4~4244-abcdef01.part.mp4", ".variant-3.mp4~4244-abcdef01.video.mp4"], Entries(folder));

        holder.Kill();
        holder.WaitForExit();
        OutputFolder.CheckTarget(folder);
        Assert.Empty(Entries(folder));

        // A file of the user's that merely looks alike is kept, and still refuses the folder.
        File.WriteAllText(Path.Combine(folder, ".notes~draft.txt"), "mine");
        // The name has the leading dot and the "~" but no process number and token after it, so it
        // must not be taken for a temporary.
        Assert.Throws<OutputRefusedException>(() => OutputFolder.CheckTarget(folder));
        Assert.Equal([".notes~draft.txt"], Entries(folder));
    }

    /// <summary>
    /// Opening with FileShare.None makes .NET try an exclusive advisory lock on Unix, which fails
    /// with an IOException while flock holds its own. Other IOExceptions, such as a missing file,
    /// also count as locked. The probe holds the lock for a moment itself, which flock simply waits
    /// out.
    /// </summary>
    static bool IsLockedByOther(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException) { return true; }
    }

    [Fact]
    public void A_write_that_fails_leaves_nothing_behind_not_even_the_folders_it_made()
    {
        using var mount = new ScratchMount(kilobytes: 256);
        mount.Fill();
        // The write asks for 1 MiB on a full 256 KiB mount. The folders made and below are created
        // on the way, so they must be removed again for the filler to be the only entry.
        var e = Assert.Throws<OutputFailedException>(() =>
            OutputFile.Write(mount.At("made/below/big.bin"), s => s.Write(new byte[1 << 20])));
        Assert.Contains(mount.At("made/below/big.bin"), e.Message);
        Assert.Equal(["filler"], Entries(mount.Root));
        // Has to come before ReadOnly, since the filler could not be deleted from a read-only
        // mount.
        mount.Unfill();

        mount.ReadOnly();
        Assert.Throws<OutputFailedException>(() => OutputFile.WriteAllText(mount.At("take.jsonl"), "x"));
        Assert.Throws<OutputFailedException>(() => OutputFolder.Begin(mount.At("frames")));
        Assert.Empty(Entries(mount.Root));
        // Not even root can create a file in /proc, so this fails without any special mount.
        Assert.Throws<OutputFailedException>(() => OutputFile.WriteAllText("/proc/stompede.take", "x"));
    }

    [Fact]
    public void A_folder_output_is_new_empty_or_replaced_whole_when_asked()
    {
        var frames = At("frames");
        Directory.CreateDirectory(frames);
        // The folder exists but is empty, so this passes without Overwrite.
        Fill(frames, "first");
        Assert.Equal(["frame_1.png"], Entries(frames));

        Assert.Contains("a folder with files in it", Assert.Throws<OutputRefusedException>(() => OutputFolder.Begin(frames)).Message);
        using (var again = OutputFolder.Begin(frames, new OutputRules { Overwrite = true }))
        {
            File.WriteAllText(Path.Combine(again.TempPath, "frame_1.png"), "second");
            Assert.Equal("first", File.ReadAllText(Path.Combine(frames, "frame_1.png")));
            again.Commit();
        }
        Assert.Equal("second", File.ReadAllText(Path.Combine(frames, "frame_1.png")));
        // One name is left beside the output: neither the temporary folder nor the replaced one
        // survives the commit.
        Assert.Equal(["frames"], Entries());

        Directory.CreateSymbolicLink(At("frames-link"), frames);
        Assert.Contains("a symbolic link", Assert.Throws<OutputRefusedException>(() => OutputFolder.Begin(At("frames-link"), new OutputRules { Overwrite = true })).Message);
        using (var dropped = OutputFolder.Begin(At("new-frames")))
            File.WriteAllText(Path.Combine(dropped.TempPath, "frame_1.png"), "never committed");
        Assert.Equal(["frames", "frames-link"], Entries());
    }

    /// <summary>
    /// Overwrite is set only when the folder already has entries, so a call on an empty one also
    /// shows that no leave is needed. The folder must exist, or listing it throws.
    /// </summary>
    static void Fill(string folder, string text)
    {
        var empty = Directory.GetFileSystemEntries(folder).Length == 0;
        using var output = OutputFolder.Begin(folder, new OutputRules { Overwrite = !empty });
        File.WriteAllText(Path.Combine(output.TempPath, "frame_1.png"), text);
        output.Commit();
    }
}
