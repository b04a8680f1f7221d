/*
 * Checks which paths a run accepts for its outputs and that a refusal leaves the folder as it was.
 * The first part sets up one obstacle of each kind, notes the folder's entries, sends a table of
 * options through the inherited Run and compares the entries afterwards. The last part shows that
 * --overwrite does replace a regular file.
 */
using App;
using Platform.Tests.Files;

namespace Platform.Tests.Window;

/// <summary>A game run's outputs (--record-take, --take-hashes, --screenshot) against what already stands at their paths.</summary>
public sealed class OutputExitTests() : HeadlessRunTests("stompede-outputs-", seconds: 0.5f)
{
    [Fact]
    public void Outputs_never_replace_a_device_a_fifo_a_link_or_a_folder_and_leave_no_partial_file()
    {
        SpecialFiles.MakeFifo(At("fifo"));
        SpecialFiles.MakeNullDevice(At("device"));
        File.WriteAllText(At("target"), "the link's target");
        File.CreateSymbolicLink(At("link"), At("target"));
        Directory.CreateDirectory(At("folder"));
        File.WriteAllText(At("input.txt"), "0.2 click StartButton\n");
        File.WriteAllText(At("old.take"), "old");
        // Rows with Overwrite set show that the option lifts only the "already exists" refusal,
        // not those for pipes, links or inputs. The store s.db counts as an input because Run
        // passes it as the settings path. The /proc path is not refused beforehand but fails on
        // writing, hence 5 instead of 2.
        var cases = new (AppOptions Options, int Code, string Says)[]
        {
            (new() { RecordTake = At("device") }, 2, $"--record-take: '{At("device")}' refused: it is a character device"),
            (new() { RecordTake = At("fifo"), Overwrite = true }, 2, "it is a FIFO (named pipe), not a regular file; it was left as it was"),
            (new() { RecordTake = At("link"), Overwrite = true }, 2, "it is a symbolic link; an output never replaces one"),
            (new() { RecordTake = At("folder") }, 2, "it is a folder"),
            (new() { RecordTake = At("old.take") }, 2, "already exists (give --overwrite to replace it)"),
            (new() { RecordTake = At("input.txt"), InputFile = At("input.txt"), Overwrite = true }, 2, "one of this run's inputs"),
            (new() { RecordTake = At("s.db"), Overwrite = true }, 2, "one of this run's inputs"),
            (new() { RecordTake = At("new.take"), TakeHashes = At("fifo") }, 2, $"--take-hashes: '{At("fifo")}' refused: it is a FIFO"),
            (new() { ScreenshotPath = At("device") }, 2, "it is a character device"),
            (new() { RecordTake = At("same"), TakeHashes = At("same") }, 2, $"--take-hashes: '{At("same")}' refused: it is named twice as an output of this run"),
            (new() { RecordTake = "/proc/stompede.take" }, 5, "could not be written"),
        };
        var before = Directory.GetFileSystemEntries(Dir).Order().ToArray();
        foreach (var (options, code, says) in cases)
        {
            var (got, errors) = Run(options);
            Assert.True(code == got, $"{options}: exit {got}, not {code}; {errors}");
            Assert.Contains(says, errors);
            // This is how a line of a .NET stack trace begins; the user should see a message, not
            // a trace.
            Assert.DoesNotContain("   at ", errors);
        }
        // The runs create the settings store themselves, so names starting with s.db are left out.
        // Any other new name, such as new.take or same, would be a leftover.
        Assert.Equal(before, Directory.GetFileSystemEntries(Dir).Where(p => !Path.GetFileName(p).StartsWith("s.db")).Order());
        Assert.Equal(FileKind.Pipe, FileKinds.Of(At("fifo")));
        Assert.Equal(FileKind.CharacterDevice, FileKinds.Of(At("device")));
        Assert.Equal(At("target"), new FileInfo(At("link")).LinkTarget);
        Assert.Equal("the link's target", File.ReadAllText(At("target")));
        Assert.Equal("old", File.ReadAllText(At("old.take")));

        var (replaced, replaceErrors) = Run(new AppOptions { RecordTake = At("old.take"), TakeHashes = At("hashes.txt"), Overwrite = true });
        Assert.True(replaced == 0, replaceErrors);
        Assert.StartsWith("{\"take\":", File.ReadAllText(At("old.take")));
        // The hash file holds one line for each frame of the take, so the two counts must agree.
        Assert.Equal(Platform.Takes.TakeReader.Parse(File.ReadAllText(At("old.take")), new Platform.Takes.TakeReadOptions { Rules = GameTakeRules.Rules }).Frames, File.ReadAllLines(At("hashes.txt")).Length);
    }
}
