/*
 * Records one take with the app, replays it unchanged for a baseline, then replays many damaged
 * copies and judges how the app ends. Run calls Record and Replay first, makes all mutations from
 * one seeded Random, and replays each in three ways in parallel; only then does it tally and look
 * for faults, on one thread. Replay turns one app run into an Outcome, whose state hashes are
 * compared with the baseline's. Mutate picks one kind of damage and returns the whole changed
 * text. All files live in a temporary directory that is deleted at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Takes;

namespace Bench.Takes;

/// <summary>
/// Seeded mutations of a real take, each replayed headless by the app under a time limit three ways: as mutated,
/// with --accept-edited, and with its digests made again. Tallied by exit code. It fails on a crash (an exit code
/// the app does not give, or a stack trace), a hang (the time limit), an exit 0 as mutated for a take with a line
/// changed, and an exit 0 the other two ways for a replay whose state hash differs in any frame from the take's own
/// replay (the run changed, yet nothing noticed).
/// </summary>
public static partial class TakeMutationRun
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    /// <summary>
    /// An exit code outside this list is counted as a crash.
    /// </summary>
    static readonly int[] KnownExits = [0, 2, 3, 4];

    /// <summary>
    /// The order matters: the values index the columns of the tally, and the results of a mutation
    /// are stored and read by position in the same order.
    /// </summary>
    enum Way { AsMutated, AcceptEdited, Resealed }

    /// <summary>
    /// Hashes is null when the run left no hash file. Such a run can't equal the baseline, whose
    /// hashes must not be empty.
    /// </summary>
    sealed record Outcome(int Exit, bool Hung, bool Crashed, string? Hashes, string Errors);

    public static int Run(string[] args)
    {
        int count = SuiteArgs.Option(args, "--count", 300);
        int seed = SuiteArgs.Option(args, "--seed", 1);
        int jobs = SuiteArgs.Option(args, "--jobs", Math.Max(1, Environment.ProcessorCount / 2));
        var dir = Directory.CreateTempSubdirectory("stompede-take-mutations-").FullName;
        try
        {
            var take = Record(dir);
            var original = File.ReadAllText(take);
            var baseline = Replay(dir, "baseline", original, []);
            // Everything later is judged against this replay, so a baseline that fails or has no
            // hashes stops the run instead of making every comparison meaningless.
            if (baseline.Exit != 0 || baseline.Hashes is not { Length: > 0 })
                throw new InvalidOperationException($"The take does not replay as recorded (exit {baseline.Exit}): {baseline.Errors}");
            var lines = Lines(original);
            Console.WriteLine($"A take of {lines.Length} lines ({original.Length} bytes), {count} mutations (seed {seed}), each replayed headless three ways, {jobs} at a time, {Limit.TotalSeconds:0} s limit each.");

            var random = new Random(seed);
            // Made in sequence and stored before the parallel part: Random is not thread-safe, and
            // a fixed order of draws is what lets a seed give the same mutations again for the
            // same take.
            var mutations = Enumerable.Range(0, count).Select(i => Mutate(lines, random)).ToList();
            var results = new (Way way, Outcome outcome)[count][];
            var clock = Stopwatch.StartNew();
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
            {
                var text = mutations[i].Text;
                // Each iteration fills only its own slot, and the file names hold the mutation's
                // number and the way, so parallel replays share no file.
                results[i] =
                [
                    (Way.AsMutated, Replay(dir, $"m{i}-as", text, [])),
                    (Way.AcceptEdited, Replay(dir, $"m{i}-accept", text, ["--accept-edited"])),
                    (Way.Resealed, Replay(dir, $"m{i}-sealed", TakeDigest.Reseal(text), [])),
                ];
            });

            var faults = new List<string>();
            var tally = new SortedDictionary<string, int[]>(StringComparer.Ordinal);
            var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                var m = mutations[i];
                kinds[m.Kind] = kinds.GetValueOrDefault(m.Kind) + 1;
                // Some mutations change nothing that counts, such as a flip to the same character
                // or a cut of just the last newline. For these, exit 0 as mutated is no fault.
                bool intact = Lines(m.Text).SequenceEqual(lines);
                foreach (var (way, o) in results[i])
                {
                    // A hang is looked at first, so each replay lands in one row of the table and
                    // gives at most one fault.
                    var key = o.Hung ? "hung" : o.Crashed ? $"crash ({o.Exit})" : $"exit {o.Exit}";
                    if (!tally.TryGetValue(key, out var row)) tally[key] = row = new int[3];
                    row[(int)way]++;
                    string what = $"#{i} {m.Kind} ({m.Description}), {way}";
                    if (o.Hung) faults.Add($"{what}: no end within {Limit.TotalSeconds:0} s");
                    else if (o.Crashed) faults.Add($"{what}: crashed with exit {o.Exit}: {Short(o.Errors)}");
                    else if (o.Exit == 0 && way == Way.AsMutated && !intact) faults.Add($"{what}: exit 0 with a line changed");
                    else if (o.Exit == 0 && way != Way.AsMutated && o.Hashes != baseline.Hashes)
                        faults.Add($"{what}: exit 0, but the state hashes differ from the take's own replay from frame {FirstDifference(o.Hashes, baseline.Hashes)}");
                }
            }

            Console.WriteLine($"Replayed {3 * count} times in {clock.Elapsed.TotalSeconds:0.0} s. Mutations: {string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"))}.");
            Console.WriteLine($"{"outcome",-12} {"as mutated",11} {"accept-edited",14} {"resealed",9}");
            foreach (var (key, row) in tally) Console.WriteLine($"{key,-12} {row[0],11} {row[1],14} {row[2],9}");
            // Positions 1 and 2 are accept-edited and resealed. A mutation that passed both ways
            // is counted once.
            var passed = Enumerable.Range(0, count).Where(i => results[i][1].outcome.Exit == 0 || results[i][2].outcome.Exit == 0)
                .GroupBy(i => mutations[i].Kind).Select(g => $"{g.Key} {g.Count()}");
            Console.WriteLine($"Exit 0 accepted as edited or resealed (the run unchanged): {string.Join(", ", passed)}.");
            int unchanged = mutations.Count(m => Lines(m.Text).SequenceEqual(lines));
            Console.WriteLine($"{unchanged} mutation(s) left every line as it was.");
            if (faults.Count == 0)
            {
                Console.WriteLine("No crash, no hang; exit 0 as mutated only with every line intact, and the other ways only where the run is unchanged.");
                return 0;
            }
            Console.WriteLine($"{faults.Count} fault(s):");
            // Only the first 40 are listed; the count above covers them all.
            foreach (var f in faults.Take(40)) Console.WriteLine("  " + f);
            return 1;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Splits without regard to the line ending and drops one empty last piece: "a\r\nb\n" gives a
    /// and b, while "a\n\n" keeps an empty second line.
    /// </summary>
    static string[] Lines(string text)
    {
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        if (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return [.. lines];
    }

    static string Short(string text) => text.Length <= 300 ? text.Trim() : text[..300].Trim() + "...";

    /// <summary>
    /// Index from zero of the first line that differs; null counts as empty text. "a\nb" against
    /// "a\nc" gives 1, and when one text is the start of the other, the shorter one's line count.
    /// </summary>
    static int FirstDifference(string? a, string? b)
    {
        var x = (a ?? "").Split('\n');
        var y = (b ?? "").Split('\n');
        int i = 0;
        while (i < x.Length && i < y.Length && x[i] == y[i]) i++;
        return i;
    }

    /// <summary>A level started with a tap and steered by drags, with a staging script's line and console typing in it.</summary>
    static string Record(string dir)
    {
        var input = Path.Combine(dir, "input.txt");
        // The inputs are chosen so that the take holds typed text, pressed keys and pointer moves,
        // which the mutations need as material.
        File.WriteAllLines(input,
        [
            "0.5 click StartButton", "1.5 down 0.5 0.4", .. Drag(1.6, 2.8), "2.9 up 0.5 0.4",
            "3.0 key BackQuote", "3.1 text ChangeSkyBoxColor pinkblue", "3.2 key Enter", "3.3 key BackQuote",
            "4.0 down 0.5 0.4", .. Drag(4.1, 6.5), "6.6 up 0.5 0.4", "7.0 key D", "7.5 key A",
        ]);
        var script = Path.Combine(dir, "stage.txt");
        File.WriteAllLines(script, ["StartingPoint instantStartSmall", "wait 2.5", "ChooseBigOutfit yeti"]);
        var take = Path.Combine(dir, "take.jsonl");
        // The recording gets a settings file of its own in the temporary directory, so it neither
        // reads nor changes stored settings elsewhere.
        var (exit, _, errors, _) = AppRun.Run(["--headless", "--record-take", take, "--input", input, "--exec", $"exec {script}",
            "--seconds", "8", "--settings", Path.Combine(dir, "settings.db")], Limit);
        if (exit != 0) throw new InvalidOperationException($"The take could not be recorded (exit {exit}): {errors}");
        var text = File.ReadAllText(take);
        // A take without one of these would leave some mutations little or nothing to work on, so
        // recording fails loudly. The "hash" mutation depends on it: it looks up such a line
        // without checking that one was found.
        foreach (var needed in new[] { "\"run\":", "\"text\":", "\"pressed\":", "\"pointer\":\"move\"", "\"hash\":" })
            if (!text.Contains(needed)) throw new InvalidOperationException($"The recorded take has no {needed} line to mutate.");
        return take;
    }

    /// <summary>Moves from side to side, one every tenth of a second.</summary>
    static IEnumerable<string> Drag(double from, double to)
    {
        // The sine keeps x between 0.25 and 0.75; at 1.6 s the line is "1.60 move 0.251 0.4". The
        // invariant culture keeps the decimal point on every system.
        for (double t = from; t < to; t += 0.1)
            yield return string.Create(CultureInfo.InvariantCulture, $"{t:0.00} move {0.5 + 0.25 * Math.Sin(t * 3):0.000} 0.4");
    }

    static Outcome Replay(string dir, string name, string text, string[] extra)
    {
        var take = Path.Combine(dir, name + ".take");
        var hashes = Path.Combine(dir, name + ".hashes");
        File.WriteAllText(take, text);
        var (exit, _, errors, hung) = AppRun.Run(["--headless", "--play-take", take, "--take-hashes", hashes, "--state", .. extra], Limit);
        // A known exit code is not enough: an unhandled exception or a stack frame in the error
        // text also makes it a crash. A run stopped by the time limit counts only as hung.
        bool crashed = !hung && (!KnownExits.Contains(exit) || errors.Contains("Unhandled exception") || StackFrame().IsMatch(errors));
        var outcome = new Outcome(exit, hung, crashed, File.Exists(hashes) ? File.ReadAllText(hashes) : null, errors);
        // Deleted at once, as 300 mutations make 900 takes. Deleting a hash file that was never
        // written does not throw.
        File.Delete(take);
        File.Delete(hashes);
        return outcome;
    }

    /// <summary>
    /// Matches an indented "at Name(" at the start of any line, the form of a .NET stack frame.
    /// </summary>
    [GeneratedRegex(@"^\s+at \S+\(", RegexOptions.Multiline)]
    private static partial Regex StackFrame();

    sealed record Mutation(string Kind, string Description, string Text);

    /// <summary>Inputs a hostile or careless editor might add, as the members of an input line.</summary>
    static readonly string[] Inserted =
    [
        "\"pressed\":[\"F11\"]", "\"pressed\":[\"F12\"]", "\"keys\":[\"Escape\"]", "\"size\":[540,1]", "\"size\":[1080,1920]",
        "\"keys\":[\"LeftControl\"],\"pressed\":[\"Q\"]", "\"pointer\":\"down\",\"at\":[0.9,0.1]", "\"pointer\":\"up\",\"at\":[0.5,0.5]",
        "\"run\":[\"ClearSettingsStore\"]", "\"run\":[\"FollowPlayer true\"]", "\"run\":[\"EnableAdCaptureRecording\"]",
        "\"text\":\"DeleteAllSaveData\",\"pressed\":[\"Enter\"]", "\"pressed\":[\"BackQuote\"]", "\"axis\":1", "\"paused\":true",
        "\"scroll\":1e30", "\"text\":\"" + new string('a', 5000) + "\"",
    ];

    static readonly string[] Settings =
    [
        "\"PlayableCaptureRuntime.Enabled\":1", "\"currentLevelIndex\":2147483647", "\"currentLevelIndex\":4", "\"FULL_SCREEN\":1",
        "\"followPlayer\":1", "\"savedPlayerName\":\"Mallory\"", "\"fivePlayers\":7", "\"skipPhase1\":-1",
    ];

    /// <summary>
    /// Put in as raw text, so some change more than the value: NaN is not valid JSON, and "7" in
    /// quotes is a string where a number stood.
    /// </summary>
    static readonly string[] Numbers = ["0", "-1", "1", "2147483647", "-2147483648", "1e300", "100000000", "0.5", "NaN", "\"7\""];

    /// <summary>
    /// Works on a copy of the lines, which all mutations share. Twelve draws cover eleven kinds,
    /// because 6 and 7 both insert and make that twice as likely. A kind that finds nothing to
    /// change on its line falls back to delete or duplicate, which pick a line anew and report
    /// their own kind.
    /// </summary>
    static Mutation Mutate(string[] lines, Random r)
    {
        var l = lines.ToList();
        // Pick(1) spares the first line. Both local functions read the list when called, so text()
        // must come after the edit.
        int Pick(int from = 0) => r.Next(from, l.Count);
        string text() => string.Join('\n', l) + "\n";
        switch (r.Next(12))
        {
            case 0:
            {
                int i = Pick();
                int at = r.Next(l[i].Length);
                // Printable ASCII only, 32 to 126, as the upper bound is exclusive.
                char c = (char)r.Next(32, 127);
                l[i] = l[i][..at] + c + l[i][(at + 1)..];
                return new("flip", $"line {i + 1} char {at} to '{c}'", text());
            }
            case 1: { int i = Pick(); l.RemoveAt(i); return new("delete", $"line {i + 1}", text()); }
            case 2: { int i = Pick(); l.Insert(i, l[i]); return new("duplicate", $"line {i + 1}", text()); }
            // The last line is left out of the draw so that a following line exists.
            case 3: { int i = r.Next(l.Count - 1); (l[i], l[i + 1]) = (l[i + 1], l[i]); return new("swap", $"lines {i + 1} and {i + 2}", text()); }
            case 4:
            {
                var all = text();
                // Always cuts at least one character: 0 leaves an empty take, and the highest
                // value removes just the final newline.
                int at = r.Next(all.Length);
                return new("truncate", $"at byte {at} of {all.Length}", all[..at]);
            }
            case 5:
            {
                int i = Pick();
                var numbers = Number().Matches(l[i]);
                if (numbers.Count == 0) goto case 1;
                var m = numbers[r.Next(numbers.Count)];
                // One time in three the number goes up by one, 120 to 121, a small change that
                // still looks plausible; otherwise it becomes one of the fixed values.
                var to = r.Next(3) == 0 && double.TryParse(m.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                    ? (v + 1).ToString(CultureInfo.InvariantCulture) : Numbers[r.Next(Numbers.Length)];
                // Replaced by position, since the same digits may stand elsewhere on the line.
                l[i] = l[i][..m.Groups[2].Index] + to + l[i][(m.Groups[2].Index + m.Groups[2].Length)..];
                return new("number", $"line {i + 1} '{m.Groups[1].Value}' {m.Groups[2].Value} to {to}", text());
            }
            case 6:
            case 7:
            {
                // An input line of its own at a frame between two lines, or its members added to a line.
                int i = Pick(1);
                var member = Inserted[r.Next(Inserted.Length)];
                // Takes the frame number of the line before, or 0 if it has none, so the new line
                // fits the order: after frame 120 it could be {"f":120,"paused":true}.
                var frame = Regex.Match(l[i - 1], "\"f\":(\\d+)");
                int f = frame.Success ? int.Parse(frame.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
                l.Insert(i, $"{{\"f\":{f},{member}}}");
                return new("insert", $"before line {i + 1}: {Cut(member)}", text());
            }
            case 8:
            {
                int i = Pick();
                var strings = StringValue().Matches(l[i]);
                if (strings.Count == 0) goto case 2;
                var m = strings[r.Next(strings.Count)];
                // Only the text between the quotes is replaced, so the line keeps its JSON form
                // and just the length is unusual.
                l[i] = l[i][..m.Groups[1].Index] + new string('x', 5000) + l[i][(m.Groups[1].Index + m.Groups[1].Length)..];
                return new("long-text", $"line {i + 1} at {m.Index}", text());
            }
            case 9:
            {
                var s = Settings[r.Next(Settings.Length)];
                // The new member goes first in the settings object, with a comma only if others
                // follow. A key that was already there then stands twice, and a first line without
                // a settings object stays as it was.
                l[0] = l[0].Replace("\"settings\":{", "\"settings\":{" + s + (l[0].Contains("\"settings\":{}") ? "" : ","));
                return new("setting", s, text());
            }
            case 10:
            {
                int i = Pick(1);
                var member = Member().Matches(l[i]);
                if (member.Count == 0) goto case 1;
                var m = member[r.Next(member.Count)];
                // The match includes the comma before the member, so what is left still parses as
                // JSON.
                l[i] = l[i].Remove(m.Index, m.Length);
                return new("drop-member", $"line {i + 1}: {Cut(m.Value)}", text());
            }
            default:
            {
                int i = l.FindIndex(x => x.Contains("\"hash\""));
                var hashes = HashValue().Matches(l[i]);
                var m = hashes[0];
                // The new value has the same 16 characters' length the pattern demands. The first
                // line with a hash is the one changed, so all mutations of this kind are alike.
                l[i] = l[i][..m.Groups[1].Index] + "0123456789abcdef" + l[i][(m.Groups[1].Index + 16)..];
                return new("hash", $"line {i + 1}", text());
            }
        }
    }

    /// <summary>
    /// Keeps the 5000-character insertions from flooding the fault list.
    /// </summary>
    static string Cut(string s) => s.Length <= 60 ? s : s[..60] + "...";

    /// <summary>
    /// Group 1 is the member's name and group 2 its number. Numbers inside arrays don't match,
    /// because the digits must follow the colon directly.
    /// </summary>
    [GeneratedRegex("\"(\\w+)\":(-?\\d+(?:\\.\\d+)?(?:[eE][-+]?\\d+)?)")]
    private static partial Regex Number();

    [GeneratedRegex(":\"([^\"]*)\"")]
    private static partial Regex StringValue();

    /// <summary>
    /// Needs a leading comma, so the first member of an object is never dropped, and the lookahead
    /// leaves out a member named "d".
    /// </summary>
    [GeneratedRegex(",\"(?!d\")\\w+\":(?:\"[^\"]*\"|\\[[^\\]]*\\]|-?[\\d.eE+-]+|true|false)")]
    private static partial Regex Member();

    [GeneratedRegex("\"hash\":\"([0-9a-f]{16})\"")]
    private static partial Regex HashValue();
}
