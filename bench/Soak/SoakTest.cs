using System.Globalization;
using Bench.Levels;
using Game.Tests.Level;

namespace Bench.Soak;

/// <summary>
/// Consecutive levels in one host: each played by the bot or by random drags, then random staging, then the end
/// view's button (next level after a win, retry after a loss). At every level's start view the live objects and
/// components must match the first level of the same layout and dress; any logged error, stuck level or exception
/// fails the run. The managed heap is printed every 50 levels.
/// </summary>
public static class SoakTest
{
    public static int Run(string[] args)
    {
        int levels = SuiteArgs.Option(args, "--levels", 500);
        int seed = SuiteArgs.Option(args, "--seed", 1);
        var rng = new Random(seed);
        var errors = new List<string>();
        void OnLog(LogEntry e) { if (e.Level == LogLevel.Error && errors.Count < 20) errors.Add(e.Message); }
        try
        {
            using var f = new LevelFixture(seed: seed);
            // Start-up's own complaints (no attribution token in a headless run) are not the levels' business.
            Log.Written += OnLog;
            var baselines = new Dictionary<string, (int objects, int components, int level)>();
            int won = 0, lost = 0, leaks = 0, errorCount = 0;
            long firstHeap = 0;
            string staging = "five start 0 outfit 53";
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Console.WriteLine($"soak: {levels} levels, seed {seed}");
            for (int level = 1; level <= levels; level++)
            {
                string signature = Signature(f.Game);
                int objects = f.Host.LiveObjectCount(), components = f.Host.LiveComponentCount;
                if (!baselines.TryGetValue(signature, out var baseline))
                    baselines[signature] = (objects, components, level);
                else if (baseline.objects != objects || baseline.components != components)
                {
                    leaks++;
                    Console.WriteLine($"LEAK level {level} ({signature}): {objects} objects, {components} components; " +
                        $"level {baseline.level} had {baseline.objects} and {baseline.components}");
                }

                bool byBot = rng.Next(10) < 7;
                var bot = new PlayerBot(f.Host);
                var drags = new RandomDrags(f.Host, rng);
                var result = LevelPlayer.Play(f, byBot ? bot.Step : drags.Step);
                if (!result.Over) errors.Add($"level {level} ({staging}) did not end in {LevelPlayer.MaxLevelSeconds} s");
                if (result.Won) won++; else lost++;

                if (errors.Count > errorCount)
                {
                    errorCount = errors.Count;
                    Console.WriteLine($"ERROR at level {level} ({staging}, {(byBot ? "bot" : "drags")}): {errors[^1]}");
                }
                Log.Clear(); // the log is kept in memory; its lines are not the game's state
                staging = RandomStaging.Apply(rng, f.Game);
                LevelPlayer.MoveOn(f);

                if (level == 1 || level % 50 == 0)
                {
                    long heap = GC.GetTotalMemory(forceFullCollection: true);
                    if (level == 1) firstHeap = heap;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"level {level,4}: won {won}, lost {lost}, heap {heap / 1024.0 / 1024.0:F1} MB, {f.Host.LiveObjectCount()} objects, {f.Host.LiveComponentCount} components, {baselines.Count} dress baselines, {clock.Elapsed.TotalSeconds:F0} s"));
                }
            }
            long lastHeap = GC.GetTotalMemory(forceFullCollection: true);
            bool ok = errors.Count == 0 && leaks == 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak {(ok ? "passed" : "FAILED")}: {levels} levels ({won} won, {lost} lost), {leaks} leaks, {errors.Count} errors, heap {firstHeap / 1024.0 / 1024.0:F1} MB after level 1, {lastHeap / 1024.0 / 1024.0:F1} MB at the end"));
            return ok ? 0 : 1;
        }
        catch (Exception e)
        {
            Console.WriteLine($"soak FAILED with an exception: {e}");
            return 1;
        }
        finally { Log.Written -= OnLog; }
    }

    /// <summary>
    /// What decides the level's objects at its start view: the layout, the course's segments (levels grow harder,
    /// so their courses hold more pieces) and, in ABC mode, the spawned skins.
    /// </summary>
    static string Signature(GameController game)
    {
        var segments = new List<string>();
        foreach (var s in CourseSegments.For(game.currentLevelIndex)) segments.Add(s.Name);
        string layout = $"{(game.fivePlayers ? "five" : "twelve")} course {string.Join(",", segments)}";
        if (!game.ABCRunner) return layout;
        var skins = new List<string>();
        foreach (var r in game.CurrentRunners)
            skins.Add(r.GetComponent<OutfitLogic>()?.ABCCharacter?.name ?? "-");
        return $"{layout} abc {string.Join(",", skins)}";
    }
}
