/*
 * Checks how InputFile reads files under a byte limit and refuses whatever is not a regular file,
 * and how FileKinds classifies paths. Each test makes its files, links and special nodes in a
 * scratch folder of its own, which Dispose removes. The special nodes come from SpecialFiles,
 * which runs system tools and fails the test if one of them does.
 */
using System.Diagnostics;

namespace Platform.Tests.Files;

public sealed class InputFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("stompede-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    string At(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_regular_file_and_a_link_to_one_are_read_whole_with_a_byte_order_mark_skipped()
    {
        // Seven bytes: three of byte order mark, then h, i, a newline and x. The text comes back
        // as four characters.
        File.WriteAllBytes(At("a.txt"), [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i', (byte)'\n', (byte)'x']);
        File.CreateSymbolicLink(At("link"), At("a.txt"));
        Assert.Equal("hi\nx", InputFile.ReadAllText(At("a.txt"), 100));
        Assert.Equal(["hi", "x"], InputFile.ReadAllLines(At("link"), 100));
        // The limit is inclusive, as 7 bytes pass a limit of 7, and the raw read keeps the three
        // mark bytes that the text reads skip.
        Assert.Equal(7, InputFile.ReadAllBytes(At("a.txt"), 7).Length);
    }

    [Fact]
    public void Everything_but_a_regular_file_is_refused_at_once_naming_the_file_and_why()
    {
        SpecialFiles.MakeFifo(At("fifo"));
        SpecialFiles.MakeNullDevice(At("null"));
        File.CreateSymbolicLink(At("to-fifo"), At("fifo"));
        Directory.CreateDirectory(At("folder"));
        // One byte over the limit of 100 used below.
        File.WriteAllText(At("big"), new string('x', 101));
        var cases = new (string Path, string Reason)[]
        {
            (At("fifo"), "FIFO"),
            (At("to-fifo"), "FIFO"),
            (At("null"), "character device"),
            ("/dev/zero", "character device"),
            (At("folder"), "folder"),
            (At("missing"), "does not exist"),
            (At("big"), "larger than the 100 byte limit"),
        };
        // Opening a FIFO that has no writer normally blocks, and /dev/zero never ends, so a
        // refusal must come from looking at the kind of file and not from trying to read it.
        var clock = Stopwatch.StartNew();
        foreach (var (path, reason) in cases)
        {
            var e = Assert.Throws<InputFileRefusedException>(() => InputFile.ReadAllText(path, 100));
            Assert.Contains(path, e.Message);
            Assert.Contains(reason, e.Message);
        }
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"refusals took {clock.Elapsed}");
    }

    [Fact]
    public void The_kind_of_a_link_is_told_apart_from_its_target_only_when_asked()
    {
        SpecialFiles.MakeFifo(At("fifo"));
        File.CreateSymbolicLink(At("to-fifo"), At("fifo"));
        Assert.Equal(FileKind.Pipe, FileKinds.Of(At("to-fifo")));
        Assert.Equal(FileKind.SymbolicLink, FileKinds.Of(At("to-fifo"), followLinks: false));
        // The folder "nothing" does not exist either, so a missing parent counts as Missing and
        // does not throw.
        Assert.Equal(FileKind.Missing, FileKinds.Of(At("nothing/below")));
        // Needs a block device directly under /dev; First throws where there is none.
        Assert.Equal(FileKind.BlockDevice, FileKinds.Of(Directory.GetFiles("/dev").First(IsBlock)));

        static bool IsBlock(string p) => FileKinds.Of(p) == FileKind.BlockDevice;
    }
}
