/*
 * Runs the app as a separate process to record takes, then replays edited copies and checks what
 * an outsider can observe. RecordedTakes makes the recordings once, and the tests share them
 * through the class fixture. Each row of Cases edits the lines of the plain take, optionally has
 * its digests remade or the accepting switch passed, and replays it with an empty data folder. An
 * accepted replay must end in the recorded state line; a refused one must name the file and print
 * no state.
 */
using System.Text.RegularExpressions;
using Platform.Takes;

namespace Platform.Tests.Takes;

/// <summary>Two takes recorded by the app once for the class: a short level with drags, and one typed into the console.</summary>
public sealed class RecordedTakes : IDisposable
{
    /// <summary>
    /// Holds the scripts, settings, recordings and edited copies, and is also the app's data folder
    /// while recording. As a field initializer it runs before the constructor body, which needs it.
    /// </summary>
    public readonly string Dir = Directory.CreateTempSubdirectory("stompede-takes-").FullName;
    /// <summary>
    /// PlainState is the state line printed while Plain was recorded, against which accepted
    /// replays are compared.
    /// </summary>
    public readonly string Plain, PlainState, Typed;

    public RecordedTakes()
    {
        // The drag matters to the table: two rows insert their edit in front of "pointer":"down"
        // and would find nothing to replace without it.
        Plain = Record("plain", ["1.0 click StartButton", "2.0 down 0.5 0.4", "2.5 move 0.7 0.4", "3.5 move 0.3 0.4", "4.0 up 0.3 0.4"], out PlainState);
        // The console is opened and a line that wipes the store typed into it: the recording ends there (the app quits).
        Typed = Record("typed", ["1.0 click StartButton", "2.0 key BackQuote", "2.1 text ClearSettingsStore", "2.2 key Enter"], out _);
    }

    /// <summary>
    /// Each name gets its own settings database, so the store wiped by the typed recording is not
    /// the one the plain recording used.
    /// </summary>
    string Record(string name, string[] input, out string state)
    {
        var script = Path.Combine(Dir, name + ".txt");
        File.WriteAllLines(script, input);
        var take = Path.Combine(Dir, name + ".take");
        var (exit, output, errors) = App.Run(Dir, ["--headless", "--settings", Path.Combine(Dir, name + ".db"), "--exec", "StartingPoint instantStartSmall",
            "--input", script, "--seconds", "5", "--record-take", take, "--state"]);
        // A failed recording stops the fixture here with the app's error output, before any test
        // replays a missing or partial take.
        Assert.True(exit == 0, errors);
        // With --state, the state is taken from the last line of output, whatever was printed
        // before it.
        state = output.TrimEnd('\n').Split('\n')[^1];
        return take;
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException does not fail the tests.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

internal static class App
{
    /// <summary>Runs the app with <paramref name="data"/> as the user's data folder.</summary>
    public static (int Exit, string Output, string Errors) Run(string data, IEnumerable<string> args)
    {
        var info = AppProcess.AppCommand(args);
        // Set only in the child's environment, so the test process and other runs keep their own
        // data folder.
        info.Environment["XDG_DATA_HOME"] = data;
        return AppProcess.Run(info, 120);
    }
}

/// <summary>
/// Takes are files from others: the app replays one only as a player could have played it. Each edit is written the
/// way its author would (as it stands, with the digests made again, or passed with --accept-edited), and judged by
/// the exit code, the message, the state line and what the replay left in the user's data folder.
/// </summary>
public sealed class TakeFromOthersTests(RecordedTakes takes) : IClassFixture<RecordedTakes>
{
    /// <summary>
    /// AsEdited leaves the old digests in place, Resealed recomputes them, and AcceptEdited leaves
    /// them stale but passes --accept-edited.
    /// </summary>
    public enum Sent { AsEdited, Resealed, AcceptEdited }

    /// <summary>
    /// Edits the given zero-based line, or the first that matches when none is given. The pattern
    /// is a regular expression and every match in that line is replaced, so a $ in the replacement
    /// has its regex meaning.
    /// </summary>
    static string[] Replace(string[] l, string pattern, string by, int? line = null)
    {
        int at = line ?? Array.FindIndex(l, x => Regex.IsMatch(x, pattern));
        // Without this, a pattern that no longer matches would leave the take unedited and the row
        // would test nothing.
        Assert.True(at >= 0 && Regex.IsMatch(l[at], pattern), $"no line has {pattern}");
        // The caller's array stays intact, because the test still searches the unedited lines for
        // its expected line number.
        var copy = (string[])l.Clone();
        copy[at] = Regex.Replace(l[at], pattern, by);
        return copy;
    }

    /// <summary>
    /// Gives a zero-based index. Lines with "end" are passed over so that the closing line is not
    /// mistaken for a state check.
    /// </summary>
    static int FirstCheck(string[] l) => Array.FindIndex(l, x => x.Contains("\"hash\"") && !x.Contains("\"end\""));

    public static TheoryData<string, Func<string[], string[]>, Sent, int, string> Cases => new()
    {
        { "as recorded", l => l, Sent.AsEdited, 0, "" },
        { "looks edited by hand, accepted", l => Replace(l, "\"skyColor\":\"\\w+\"", "\"skyColor\":\"redOrange\"", 0), Sent.AcceptEdited, 0, "" },
        { "a state check deleted", l => [.. l[..FirstCheck(l)], .. l[(FirstCheck(l) + 1)..]], Sent.AsEdited, 2, ":{check}: the line's digest does not match" },
        { "a capture switch in the settings", l => Replace(l, "\"settings\":\\{", "\"settings\":{\"PlayableCaptureRuntime.Enabled\":1,"), Sent.Resealed, 2, ":1: setting 'PlayableCaptureRuntime.Enabled' is not one a take may carry" },
        { "a level index of 2147483647", l => Replace(l, "\"settings\":\\{", "\"settings\":{\"currentLevelIndex\":2147483647,"), Sent.AcceptEdited, 2, ":1: setting 'currentLevelIndex' is 2147483647" },
        { "a picture 1 pixel high", l => Replace(l, "\"height\":\\d+", "\"height\":1"), Sent.Resealed, 2, ":1: the picture size 540×1" },
        { "a resolution type of 5,000 characters", l => Replace(l, "\"resolutionType\":\"\\w+\"", $"\"resolutionType\":\"{new string('x', 5000)}\""), Sent.Resealed, 2, ":1: value 'resolutionType' is 'xxx" },
        { "an end frame of 100000000", l => Replace(l, "\"end\":\\d+", "\"end\":100000000", l.Length - 1), Sent.Resealed, 2, "more than 60 frames after its last state check" },
        { "F12 inserted", l => Replace(l, "\"pointer\":\"down\"", "\"pressed\":[\"F12\"],\"pointer\":\"down\""), Sent.AcceptEdited, 2, "key F12 is the window's own" },
        { "a script line that wipes the store", l => Replace(l, "\"pointer\":\"down\"", "\"run\":[\"ClearSettingsStore\"],\"pointer\":\"down\""), Sent.Resealed, 2, "'ClearSettingsStore' is not a command a take may run" },
        { "the older format", l => [.. l.Select(x => TakeDigest.TrySplit(x, out var body, out _) ? body : x).Select((x, i) => i == 0 ? x.Replace("\"take\":2", "\"take\":1") : x)], Sent.AsEdited, 2, ":1: the take is of format version 1, recorded by an older build: record it again." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_take_from_someone_else_replays_only_as_a_player_could_have_played_it(string what, Func<string[], string[]> edit, Sent sent, int exit, string says)
    {
        var lines = File.ReadAllLines(takes.Plain);
        var text = string.Join('\n', edit(lines)) + "\n";
        if (sent == Sent.Resealed) text = TakeDigest.Reseal(text);
        var path = Path.Combine(takes.Dir, $"edited-{Guid.NewGuid():N}.take");
        File.WriteAllText(path, text);
        // A new, empty folder for each row makes the final check for leftover files meaningful.
        var data = Directory.CreateTempSubdirectory("stompede-data-").FullName;
        try
        {
            List<string> args = ["--headless", "--play-take", path, "--state"];
            if (sent == Sent.AcceptEdited) args.Add("--accept-edited");
            var run = App.Run(data, args);
            Assert.True(run.Exit == exit, $"{what}: exit {run.Exit}, not {exit}: {run.Errors}");
            // The row with a changed skyColor must also match: that edit is accepted and leaves
            // the final state as recorded.
            if (exit == 0) Assert.Equal(takes.PlainState, run.Output.TrimEnd('\n').Split('\n')[^1]);
            else
            {
                Assert.StartsWith($"{path}:", run.Errors);
                Assert.Contains(says.Replace("{check}", (FirstCheck(lines) + 1).ToString()), run.Errors);
                Assert.True(run.Errors.Length < 600, $"{what}: the message echoes the take: {run.Errors.Length} characters");
                // A refused take must not get as far as printing a state.
                Assert.DoesNotContain("{\"levelIndex\"", run.Output);
            }
            // A replay is not the user playing: nothing of it lands in the user's data folder.
            Assert.Empty(Directory.GetFiles(data, "*", SearchOption.AllDirectories));
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// This take is unedited and its digests match. The command is typed text rather than a "run"
    /// entry, so it is caught while replaying, with exit code 4 instead of the 2 given for a take
    /// refused on reading.
    /// </summary>
    [Fact]
    public void A_replay_that_its_own_console_typing_would_end_exits_4_without_a_state_line()
    {
        var text = File.ReadAllText(takes.Typed);
        // Confirms that the recording really holds the typed line; otherwise the replay would have
        // nothing to stop it.
        Assert.Contains("\"text\":\"ClearSettingsStore\"", text);
        var data = Directory.CreateTempSubdirectory("stompede-data-").FullName;
        try
        {
            var run = App.Run(data, ["--headless", "--play-take", takes.Typed, "--state"]);
            Assert.True(run.Exit == 4, $"exit {run.Exit}: {run.Errors}");
            Assert.Contains("ran a console line a take may not run: 'ClearSettingsStore'", run.Errors);
            Assert.DoesNotContain("{\"levelIndex\"", run.Output);
        }
        finally { Directory.Delete(data, true); }
    }
}
