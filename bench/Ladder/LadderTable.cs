/*
 * Pools the outcomes of ladder jobs that differ only in seed into one cell per level, role, layout
 * and bot, then reports on those cells. The constructor does all the counting; both printing
 * methods only read the cells, so they can be called in either order. They look cells up by the
 * key a job builds for itself, and a combination that was not played throws instead of showing as
 * zero. The level range passed in must therefore lie within the levels played, with the bots each
 * table or goal asks for.
 */
using System.Globalization;

namespace Bench.Ladder;

/// <summary>The ladder's results by level, role, layout and bot, printed as tables and held against the goals.</summary>
internal sealed class LadderTable
{
    readonly Dictionary<string, (int won, int played, List<float> spare)> _cells = new();
    /// <summary>
    /// Quoted in the table headings only; rates divide by the games counted in each cell.
    /// </summary>
    readonly int _runs;

    public LadderTable(List<LadderJob> jobs, Dictionary<int, LadderOutcome> outcomes, int runs)
    {
        _runs = runs;
        // Outcomes are keyed by the job's position in the list, so a job without an outcome throws
        // here.
        for (int i = 0; i < jobs.Count; i++)
        {
            var key = jobs[i].Key;
            if (!_cells.TryGetValue(key, out var cell)) cell = (0, 0, new List<float>());
            var o = outcomes[i];
            // NaN means no lead was measured. Kept, it would sort first and show as the least
            // lead, so a cell may hold fewer leads than games.
            if (!float.IsNaN(o.SpareLead)) cell.spare.Add(o.SpareLead);
            // The tuple is a copy and must be stored back, while the list inside it is shared and
            // already holds the new lead.
            _cells[key] = (cell.won + (o.Won ? 1 : 0), cell.played + 1, cell.spare);
        }
    }

    (int won, int played, List<float> spare) Cell(int level, bool giant, bool twelve, LadderBot bot) =>
        _cells[new LadderJob(level, giant, twelve, bot, 0).Key];

    double Rate(int level, bool giant, bool twelve, LadderBot bot)
    {
        var c = Cell(level, giant, twelve, bot);
        return c.played == 0 ? 0 : c.won / (double)c.played;
    }

    public void Print(TextWriter o, int from, int to)
    {
        foreach (bool giant in new[] { false, true })
            foreach (bool twelve in new[] { false, true })
            {
                var bots = giant ? LadderBots.GiantBots : LadderBots.RunnerBots;
                o.WriteLine();
                o.WriteLine($"{(giant ? "giant" : "runner")}, {(twelve ? "twelve" : "five")} runners: wins of {_runs}" +
                            (giant ? "" : "; spare lead at the glass (units) of the careful and the plain bot, least / median"));
                var head = $"{"level",5}" + string.Concat(bots.Select(b => $" {LadderBots.Label(b),7}"));
                if (!giant) head += $" {"careful lead",14} {"plain lead",14}";
                o.WriteLine(head);
                for (int level = from; level <= to; level++)
                {
                    var line = $"{level,5}" + string.Concat(bots.Select(b => $" {Cell(level, giant, twelve, b).won,7}"));
                    if (!giant) line += $" {Lead(Cell(level, false, twelve, LadderBot.Careful).spare),14} {Lead(Cell(level, false, twelve, LadderBot.Plain).spare),14}";
                    o.WriteLine(line);
                }
            }
    }

    /// <summary>
    /// Sorts a copy and takes the middle item, the upper of the two middle ones for an even count:
    /// of 1, 2, 4, 7 it prints "1.0 / 4.0".
    /// </summary>
    static string Lead(List<float> spare)
    {
        if (spare.Count == 0) return "-";
        var s = spare.OrderBy(v => v).ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{s[0]:F1} / {s[s.Count / 2]:F1}");
    }

    /// <summary>Prints every goal that the measured levels bear on, met or not; gives the number missed.</summary>
    public int PrintGoals(TextWriter o, int from, int to)
    {
        int misses = 0;
        o.WriteLine();
        o.WriteLine("goals (each layout):");
        // Adds to the enclosing miss count, so a goal missed in both layouts counts twice.
        void Goal(string what, bool met, string seen)
        {
            if (!met) misses++;
            o.WriteLine($"  {(met ? "met " : "MISS")} {what}: {seen}");
        }
        // Lists win counts, not fractions, for levels a to b inclusive.
        string Rates(bool giant, bool twelve, LadderBot bot, int a, int b) =>
            string.Join(" ", Enumerable.Range(a, b - a + 1).Select(l => Cell(l, giant, twelve, bot).won));

        foreach (bool twelve in new[] { false, true })
        {
            string layout = twelve ? "twelve" : "five";
            var levels = Enumerable.Range(from, to - from + 1).ToList();
            // The threshold is a fraction of games played: with 50 games one loss passes (0.98),
            // with 20 a single loss fails (0.95).
            Goal($"{layout}: careful runner wins >= 49 in 50 on every level",
                levels.All(l => Rate(l, false, twelve, LadderBot.Careful) >= 0.98), Rates(false, twelve, LadderBot.Careful, from, to));
            // Goals tied to certain levels are skipped, not missed, when the range holds none of
            // them.
            var early = levels.Where(l => l <= 3).ToList();
            if (early.Count > 0)
                foreach (var bot in new[] { LadderBot.GooSlip, LadderBot.WallBump })
                    Goal($"{layout}: careful runner with one {(bot == LadderBot.GooSlip ? "goo hit" : "wall bump")} wins >= 45 in 50 on levels 1-3",
                        early.All(l => Rate(l, false, twelve, bot) >= 0.9), Rates(false, twelve, bot, early[0], early[^1]));
            Plain(false, twelve, 0.9, 1.0, 0, 0.4);
            if (from <= 1)
                Goal($"{layout}: random runner wins level 1 at least half the time",
                    Rate(1, false, twelve, LadderBot.Random) >= 0.5, Rates(false, twelve, LadderBot.Random, 1, 1));
            var later = levels.Where(l => l >= 2).ToList();
            if (later.Count > 0)
                Goal($"{layout}: idle runner wins no level after 1",
                    later.All(l => Cell(l, false, twelve, LadderBot.Idle).won == 0), Rates(false, twelve, LadderBot.Idle, later[0], later[^1]));
            // With 50 games this asks for 35 to 45 wins on level 1 and 15 to 25 on level 10.
            Plain(true, twelve, 0.7, 0.9, 0.3, 0.5);

            // The label's layout comes from the enclosing loop, so pass that loop's own twelve or
            // label and figures disagree.
            void Plain(bool giant, bool twelve, double firstLo, double firstHi, double tenthLo, double tenthHi)
            {
                string role = giant ? "giant" : "runner";
                if (from <= 1)
                    Goal($"{layout}: plain {role} wins {firstLo * 10:F0}-{firstHi * 10:F0} in 10 on level 1",
                        Rate(1, giant, twelve, LadderBot.Plain) is var r1 && r1 >= firstLo - 1e-9 && r1 <= firstHi + 1e-9, Rates(giant, twelve, LadderBot.Plain, 1, 1));
                if (from <= 10 && to >= 10)
                    Goal($"{layout}: plain {role} wins {tenthLo * 10:F0}-{tenthHi * 10:F0} in 10 on level 10",
                        Rate(10, giant, twelve, LadderBot.Plain) is var r10 && r10 >= tenthLo - 1e-9 && r10 <= tenthHi + 1e-9, Rates(giant, twelve, LadderBot.Plain, 10, 10));
                // Compares each level with the one before; falls of any size pass. The 1e-9
                // absorbs rounding: 15 then 20 wins of 50 gives 0.4 - 0.3, which in doubles lands
                // just above 0.1.
                if (to > from)
                    Goal($"{layout}: plain {role}'s rate never rises by more than 1 in 10 from one level to the next",
                        levels.Skip(1).All(l => Rate(l, giant, twelve, LadderBot.Plain) - Rate(l - 1, giant, twelve, LadderBot.Plain) <= 0.1 + 1e-9),
                        Rates(giant, twelve, LadderBot.Plain, from, to));
            }
        }
        return misses;
    }
}
