/*
 * Checks the text form of a take in both directions. One sample take is written by TakeWriter and
 * parsed by TakeReader, and its values must come back unchanged. The same text, cut into lines and
 * damaged in one way per case, must then be refused with the number of the offending line. Both
 * tests depend on the sample, so changing its inputs or checks moves the line numbers the damage
 * cases expect.
 */
using Platform;
using Platform.Takes;

namespace Platform.Tests.Takes;

public class TakeFormatTests
{
    /// <summary>
    /// The first input leaves most members unset and the second fills them, so both absent and
    /// present values are written. The settings cover an integer, a string with quotes and a
    /// non-ASCII letter, and a float. Content and the last check's hash are too large for a double
    /// to hold exactly, so reading them through one would change them.
    /// </summary>
    static Take Sample() => new()
    {
        App = "1.2.3", Commit = "abc", Seed = -7, Step = 1f / 60f, Scene = 1, Width = 540, Height = 960, Content = 0xfeedbeef12345678,
        Clock = new HostClock(2, 1 / 30.0, 1 / 30.0, 0.013333, 0.1f),
        Settings = [new("currentLevelIndex", 3, null, null), new("savedPlayerName", null, null, "Zoë \"Z\""), new("volume", null, 0.35f, null)],
        Values = [new("resolutionType", "fourFive")],
        StartInput = new TakeStartInput(true, new Vector2D(0.25, 0.5), [Key.A], -1, false),
        Inputs =
        [
            new TakeInput { Frame = 0, Pointer = PointerChange.Move, At = Vector2D.FromPixels(new(271.3f, 380.1f), 540, 960) },
            new TakeInput { Frame = 4, Pointer = PointerChange.Up, At = new Vector2D(0.5, 0.4), On = new TakeTarget("Canvas/Row#1/Button", new Vector2D(0.25, 0.75)), Held = [], Pressed = [Key.Enter, Key.K], Text = "hé", Commands = ["FollowPlayer true", "exec \"a b.txt\""], Axis = 0.3f, Scroll = -2, Paused = true, Size = (600, 800) },
        ],
        Checks = [new TakeCheck(3, 42), new TakeCheck(7, ulong.MaxValue)],
        Frames = 9, EndedBy = TakeEnd.Stop, EndHash = 99, EndState = "{\"levelIndex\":3}",
    };

    [Fact]
    public void A_take_survives_its_text_exactly()
    {
        var text = TakeWriter.Write(Sample());
        // Equal text shows only that writer and reader agree with each other; a value the writer
        // dropped would be missing from both texts. The checks on back compare with the sample's
        // own values to catch that.
        Assert.Equal(TakeWriter.Write(TakeReader.Parse(text)), text);
        var back = TakeReader.Parse(text);
        Assert.Equal(new HostClock(2, 1 / 30.0, 1 / 30.0, 0.013333, 0.1f), back.Clock);
        Assert.Equal(1f / 60f, back.Step);
        Assert.Equal("Zoë \"Z\"", back.Settings[1].Text);
        Assert.Equal(0.35f, back.Settings[2].Float);
        // A pointer kept as a fraction comes back to the very pixel it was recorded at.
        Assert.Equal(new System.Numerics.Vector2(271.3f, 380.1f), back.Inputs[0].At.ToPixels(540, 960));
        Assert.Equal([Key.Enter, Key.K], back.Inputs[1].Pressed);
        Assert.Equal((600, 800), back.Inputs[1].Size);
        Assert.Equal(new TakeTarget("Canvas/Row#1/Button", new Vector2D(0.25, 0.75)), back.Inputs[1].On);
        Assert.Null(back.Inputs[0].On);
        Assert.Equal(["FollowPlayer true", "exec \"a b.txt\""], back.Inputs[1].Commands!);
        Assert.Equal(-2f, back.Inputs[1].Scroll);
        Assert.Equal(ulong.MaxValue, back.Checks[1].Hash);
        // Six steps of 1/60 second make 0.1; six decimals absorb the float rounding of the step.
        Assert.Equal(0.1, back.FrameTime(6), 6);
        Assert.All(text.TrimEnd('\n').Split('\n'), line => Assert.StartsWith("{", line));
    }

    public static TheoryData<string, Func<string[], string[]>, int, string> Broken => new()
    {
        { "truncated at a line", l => l[..^1], 6, "truncated" },
        { "truncated mid-line", l => [.. l[..^1], l[^1][..10]], 6, "not a JSON object" },
        { "another format version", l => [l[0].Replace("\"take\":1", "\"take\":2"), .. l[1..]], 1, "format version 2" },
        { "an input line out of order", l => [l[0], l[3], l[1], l[4], l[5]], 3, "out of order" },
        { "two input lines for a frame", l => [l[0], l[1], l[1], .. l[2..]], 3, "second input line" },
        { "a line after the end", l => [.. l, l[1]], 7, "after the take's end" },
        { "a blank line", l => [l[0], "", .. l[1..]], 2, "blank line" },
        { "a key that does not exist", l => [l[0], l[1], l[2], l[3].Replace("\"K\"", "\"Hyper\""), .. l[4..]], 4, "'Hyper' is not a key" },
        { "a pointer target without its path", l => [l[0], l[1], l[2], l[3].Replace("\"path\"", "\"name\""), .. l[4..]], 4, "on takes" },
        { "a script's commands that are not a list of lines", l => [l[0], l[1], l[2], l[3].Replace("\"run\":[\"FollowPlayer true\"", "\"run\":[5"), .. l[4..]], 4, "run takes" },
        { "a header without its clock", l => [l[0].Replace("\"clock\"", "\"clack\""), .. l[1..]], 1, "missing" },
        { "a take of no frames", l => [l[0], l[5].Replace("\"end\":9", "\"end\":0")], 2, "no frames" },
        { "not a take at all", l => ["{\"hello\":1}"], 1, "not a take's header" },
        { "an empty file", l => [], 1, "empty" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_take_is_refused_with_its_line(string what, Func<string[], string[]> damage, int line, string says)
    {
        var lines = TakeWriter.Write(Sample()).TrimEnd('\n').Split('\n');
        Assert.Equal(6, lines.Length); // header, input f0, check f3, input f4, check f7, end: the cases count on this shape
        var text = string.Join('\n', damage(lines));
        var e = Assert.Throws<TakeFormatException>(() => TakeReader.Parse(text));
        // Compared through Assert.True so that a failure names the damage case and shows the
        // reader's message, not just two numbers.
        Assert.True(e.Line == line, $"{what}: line {e.Line}, not {line}: {e.Message}");
        Assert.Contains(says, e.Message);
        if (line > 0) Assert.StartsWith($"line {line}: ", e.Message);
    }
}
