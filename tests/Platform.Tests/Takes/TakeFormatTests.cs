/*
 * Checks the text form of takes: writing and parsing must lose nothing, and altered text must be
 * refused at a known line with a known message. Tests start from the in-memory Sample, which Lines
 * turns into an array of text lines; table rows edit that array, and Refused parses the joined
 * result and inspects the exception. Damaged rows are parsed as they stand, while Hostile rows run
 * once with fresh digests and once with mismatches let through, so the content checks have to stop
 * them. Parsing uses the static TakeRules.Current, which the constructor sets first.
 */
using Platform.Takes;

namespace Platform.Tests.Takes;

/// <summary>What the engine's take tests may carry: a few settings and commands of their own.</summary>
internal static class TestTakeRules
{
    /// <summary>
    /// A command is matched by its first word: "FollowPlayer true" passes because FollowPlayer is
    /// listed, while "exec stage.txt" is refused as 'exec'. The refusal tables push against these
    /// limits, for example a level index of 2147483647 against 0 to 9998, so widening a rule can
    /// turn a refusal into an accepted take.
    /// </summary>
    public static readonly TakeRules Rules = new(
        [
            TakeSettingRule.Int("currentLevelIndex", 0, 9998), TakeSettingRule.Text("savedPlayerName", 12),
            TakeSettingRule.Float("volume", 0, 1), TakeSettingRule.Text("name", 12),
        ],
        [new TakeValueRule("resolutionType", new HashSet<string> { "standard", "fourFive" })],
        ["FollowPlayer", "ChooseSmallOutfit"]);

    /// <summary>
    /// TakeReader.Parse takes no rules argument, so they must be assigned to the static before a
    /// take is parsed.
    /// </summary>
    public static void Use() => TakeRules.Current = Rules;
}

public class TakeFormatTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and table row, so the rules are set before any
    /// parsing. The static tables need no rules themselves: their rows hold lambdas that run only
    /// inside a test.
    /// </summary>
    public TakeFormatTests() => TestTakeRules.Use();

    /// <summary>
    /// The values exercise awkward conversions: a negative seed, a Content above long.MaxValue,
    /// quotes and accents in text, and fractions that decimals only approximate. The first input
    /// sets few fields and the second many, covering absent and present ones. State checks at
    /// frames 3 and 7 and the end at 9 stay within the reader's limit of 60 frames between them.
    /// The tables replace literal pieces of this content, so a value changed here must be changed
    /// there too.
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
            new TakeInput { Frame = 4, Pointer = PointerChange.Up, At = new Vector2D(0.5, 0.4), On = new TakeTarget("Canvas/Row#1/Button", new Vector2D(0.25, 0.75)), Held = [], Pressed = [Key.Enter, Key.K], Text = "hé", Commands = ["FollowPlayer true", "ChooseSmallOutfit \"nin ja\""], Axis = 0.3f, Scroll = -2, Paused = true, Size = (600, 800) },
        ],
        Checks = [new TakeCheck(3, 42), new TakeCheck(7, ulong.MaxValue)],
        Frames = 9, EndedBy = TakeEnd.Stop, EndHash = 99, EndState = "{\"levelIndex\":3}",
    };

    [Fact]
    public void A_take_survives_its_text_exactly()
    {
        var text = TakeWriter.Write(Sample());
        // Comparing whole texts also covers written fields that the assertions below do not name.
        Assert.Equal(TakeWriter.Write(TakeReader.Parse(text)), text);
        var back = TakeReader.Parse(text);
        Assert.Equal(Take.FormatVersion, back.Version);
        Assert.Equal(new HostClock(2, 1 / 30.0, 1 / 30.0, 0.013333, 0.1f), back.Clock);
        // No tolerance is given: the text must carry enough digits to restore the very same float.
        Assert.Equal(1f / 60f, back.Step);
        Assert.Equal("Zoë \"Z\"", back.Settings[1].Text);
        Assert.Equal(0.35f, back.Settings[2].Float);
        // A pointer kept as a fraction comes back to the very pixel it was recorded at.
        Assert.Equal(new System.Numerics.Vector2(271.3f, 380.1f), back.Inputs[0].At.ToPixels(540, 960));
        Assert.Equal([Key.Enter, Key.K], back.Inputs[1].Pressed);
        Assert.Equal((600, 800), back.Inputs[1].Size);
        Assert.Equal(new TakeTarget("Canvas/Row#1/Button", new Vector2D(0.25, 0.75)), back.Inputs[1].On);
        // An input recorded without a target must come back as null, not as an empty target.
        Assert.Null(back.Inputs[0].On);
        Assert.Equal(["FollowPlayer true", "ChooseSmallOutfit \"nin ja\""], back.Inputs[1].Commands!);
        Assert.Equal(-2f, back.Inputs[1].Scroll);
        // This value exceeds a signed long and has no exact double, so the hash must be kept as a
        // full unsigned 64-bit number.
        Assert.Equal(ulong.MaxValue, back.Checks[1].Hash);
        // Frame 6 at a step of 1/60 gives 6/60 = 0.1; the tolerance absorbs the rounding of the
        // float step.
        Assert.Equal(0.1, back.FrameTime(6), 6);
        // The digest must be the last property of its line. The final newline is trimmed first, or
        // Split would add an empty line that cannot match.
        Assert.All(text.TrimEnd('\n').Split('\n'), line => Assert.Matches("^\\{.*,\"d\":\"[0-9a-f]{16}\"\\}$", line));
    }

    static string[] Lines() => TakeWriter.Write(Sample()).TrimEnd('\n').Split('\n');

    /// <summary>
    /// Damage of the file itself: the digests find it at the first line that is not as written. An edit whose
    /// digests were made again, or let through, still meets every check of what a take may hold (the next table).
    /// </summary>
    public static TheoryData<string, Func<string[], string[]>, int, string> Damaged => new()
    {
        { "truncated at a line", l => l[..^1], 6, "truncated" },
        { "truncated mid-line", l => [.. l[..^1], l[^1][..10]], 6, "not a JSON object" },
        { "an older format version", l => [l[0].Replace("\"take\":2", "\"take\":1"), .. l[1..]], 1, "recorded by an older build: record it again" },
        { "a newer format version", l => [l[0].Replace("\"take\":2", "\"take\":3"), .. l[1..]], 1, "recorded by a newer build" },
        { "a value changed", l => [l[0], l[1], l[2], l[3].Replace("\"axis\":0.3", "\"axis\":0.9"), .. l[4..]], 4, "digest does not match" },
        { "a state check deleted", l => [l[0], l[1], .. l[3..]], 3, "digest does not match" },
        { "a line moved", l => [l[0], l[2], l[1], .. l[3..]], 2, "digest does not match" },
        { "a line copied", l => [l[0], l[1], l[1], .. l[2..]], 3, "digest does not match" },
        { "a digest cut off", l => [l[0], l[1][..l[1].IndexOf(",\"d\":")] + "}", .. l[2..]], 2, "no digest" },
        { "a blank line", l => [l[0], "", .. l[1..]], 2, "blank line" },
        { "not a take at all", l => ["{\"hello\":1}"], 1, "not a take's header" },
        { "an empty file", l => [], 1, "empty" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_take_is_refused_at_its_first_bad_line(string what, Func<string[], string[]> damage, int line, string says) =>
        Refused(string.Join('\n', damage(Lines())), new TakeReadOptions(), what, line, says);

    /// <summary>What a hostile author might write, with the digests made again: each is refused for what it holds.</summary>
    public static TheoryData<string, Func<string[], string[]>, int, string> Hostile => new()
    {
        { "a setting that is not the run's", l => [l[0].Replace("\"settings\":{", "\"settings\":{\"PlayableCaptureRuntime.Enabled\":1,"), .. l[1..]], 1, "'PlayableCaptureRuntime.Enabled' is not one a take may carry" },
        { "a level index out of range", l => [l[0].Replace("\"currentLevelIndex\":3", "\"currentLevelIndex\":2147483647"), .. l[1..]], 1, "'currentLevelIndex' is 2147483647" },
        { "a setting of the wrong kind", l => [l[0].Replace("\"currentLevelIndex\":3", "\"currentLevelIndex\":\"3\""), .. l[1..]], 1, "is not an int" },
        { "a resolution type of 5,000 characters", l => [l[0].Replace("\"fourFive\"", $"\"{new string('x', 5000)}\""), .. l[1..]], 1, "'resolutionType' is 'xxxx" },
        { "an unknown value", l => [l[0].Replace("\"resolutionType\"", "\"dataFolder\""), .. l[1..]], 1, "'dataFolder' is not one" },
        { "a picture 1 pixel high", l => [l[0].Replace("\"height\":960", "\"height\":1"), .. l[1..]], 1, "540×1" },
        { "an app name of 5,000 characters", l => [l[0].Replace("\"app\":\"1.2.3\"", $"\"app\":\"{new string('v', 5000)}\""), .. l[1..]], 1, "app is a text of 5000" },
        { "a resize to 1 pixel", l => [l[0], l[1], l[2], l[3].Replace("\"size\":[600,800]", "\"size\":[600,1]"), .. l[4..]], 4, "600×1" },
        { "F11 pressed", l => [l[0], l[1], l[2], l[3].Replace("\"K\"", "\"F11\""), .. l[4..]], 4, "F11 is the window's own" },
        { "F12 held", l => [l[0], l[1], l[2], l[3].Replace("\"keys\":[]", "\"keys\":[\"F12\"]"), .. l[4..]], 4, "F12 is the window's own" },
        { "Ctrl+Q", l => [l[0], l[1], l[2], l[3].Replace("\"keys\":[]", "\"keys\":[\"RightControl\"]").Replace("\"K\"", "\"Q\""), .. l[4..]], 4, "Ctrl+Q quits" },
        { "a command that is not the run's", l => [l[0], l[1], l[2], l[3].Replace("\"FollowPlayer true\"", "\"ClearSettingsStore\""), .. l[4..]], 4, "'ClearSettingsStore' is not a command a take may run" },
        { "a script started from a take", l => [l[0], l[1], l[2], l[3].Replace("\"FollowPlayer true\"", "\"exec stage.txt\""), .. l[4..]], 4, "'exec' is not a command" },
        { "typed text of 5,000 characters", l => [l[0], l[1], l[2], l[3].Replace("\"hé\"", $"\"{new string('a', 5000)}\""), .. l[4..]], 4, "typed text is a text of 5000" },
        { "a pointer far off the picture", l => [l[0].Replace("\"at\":[0.25,", "\"at\":[25,"), .. l[1..]], 1, "the point [25, 0.5] is not within" },
        { "an end frame without end", l => [.. l[..^1], l[^1].Replace("\"end\":9", "\"end\":100000000")], 6, "more than 60 frames after its last state check (frame 7)" },
        { "a gap between state checks", l => [l[0], l[1], l[2], l[3], l[4].Replace("\"f\":7", "\"f\":70"), l[5].Replace("\"end\":9", "\"end\":71")], 5, "more than 60 frames after the one before (frame 3)" },
        { "an input line out of order", l => [l[0], l[3], l[1], l[4], l[5]], 3, "out of order" },
        { "two input lines for a frame", l => [l[0], l[1], l[1], .. l[2..]], 3, "second input line" },
        { "a line after the end", l => [.. l, l[1]], 7, "after the take's end" },
        { "a key that does not exist", l => [l[0], l[1], l[2], l[3].Replace("\"K\"", "\"Hyper\""), .. l[4..]], 4, "'Hyper' is not a key" },
        { "a pointer target without its path", l => [l[0], l[1], l[2], l[3].Replace("\"path\"", "\"name\""), .. l[4..]], 4, "on takes" },
        { "a script's commands that are not a list of lines", l => [l[0], l[1], l[2], l[3].Replace("\"run\":[\"FollowPlayer true\"", "\"run\":[5"), .. l[4..]], 4, "run takes" },
        { "a header without its clock", l => [l[0].Replace("\"clock\"", "\"clack\""), .. l[1..]], 1, "missing" },
        { "a take of no frames", l => [l[0], l[5].Replace("\"end\":9", "\"end\":0")], 2, "no frames" },
    };

    /// <summary>
    /// Both attempts must fail at the same line with the same wording. A row may need a second edit
    /// to isolate its fault: moving the check from frame 7 to 70 leaves a gap of 67 after frame 3,
    /// and the end moves to 71 so that it still follows the check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_take_that_holds_what_no_player_could_have_done_is_refused_even_resealed_or_accepted_as_edited(
        string what, Func<string[], string[]> edit, int line, string says)
    {
        var edited = string.Join('\n', edit(Lines())) + "\n";
        // Fresh digests match the edited lines, so the refusal has to come from what the take
        // holds.
        Refused(TakeDigest.Reseal(edited), new TakeReadOptions(), what, line, says);
        // The digests are stale here; the option lets them pass but must not relax the content
        // checks.
        Refused(edited, new TakeReadOptions { AcceptEdited = true }, what, line, says);
    }

    [Fact]
    public void A_hand_edit_is_read_only_when_accepted_as_edited()
    {
        var l = Lines();
        // Only the axis of frame 4 changes, while its line keeps the digest made for 0.3.
        var edited = string.Join('\n', [l[0], l[1], l[2], l[3].Replace("\"axis\":0.3", "\"axis\":0.9"), .. l[4..]]);
        Assert.Throws<TakeFormatException>(() => TakeReader.Parse(edited));
        Assert.Equal(0.9f, TakeReader.Parse(edited, new TakeReadOptions { AcceptEdited = true }).Inputs[1].Axis);
        // Lines written by hand need no digest at all then.
        var bare = string.Join('\n', l.Select(x => TakeDigest.TrySplit(x, out var body, out _) ? body : x));
        // Writing adds the digests again, so equal texts show that the bare lines still gave the
        // complete take.
        Assert.Equal(TakeWriter.Write(Sample()), TakeWriter.Write(TakeReader.Parse(bare, new TakeReadOptions { AcceptEdited = true })));
    }

    [Fact]
    public void A_refused_take_on_disk_is_named_by_file_and_line()
    {
        // The GUID keeps test runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"stompede-format-{Guid.NewGuid():N}.take");
        try
        {
            var l = Lines();
            File.WriteAllText(path, string.Join('\n', [l[0], l[1], l[2], l[3].Replace("\"axis\":0.3", "\"axis\":0.9"), .. l[4..]]));
            var e = Assert.Throws<TakeFormatException>(() => TakeFile.Read(path));
            Assert.StartsWith($"{path}:4: the line's digest does not match", e.Message);
        }
        finally { File.Delete(path); }
    }

    static void Refused(string text, TakeReadOptions options, string what, int line, string says)
    {
        var e = Assert.Throws<TakeFormatException>(() => TakeReader.Parse(text, options));
        // The row's name and the actual message are included because the line number alone would
        // not explain a failure.
        Assert.True(e.Line == line, $"{what}: line {e.Line}, not {line}: {e.Message}");
        Assert.Contains(says, e.Message);
        Assert.StartsWith($"line {line}: ", e.Message);
        // Some rows insert 5,000 characters, so this bound fails if a message quotes the whole
        // value.
        Assert.True(e.Message.Length < 600, $"{what}: the message echoes the take's text: {e.Message.Length} characters");
    }
}
