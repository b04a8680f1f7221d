using System.Globalization;
using System.Text.Json;
using Game.Tests.Level;

namespace Bench.Levels;

/// <summary>
/// Whole levels headless for every case: simulated seconds per wall-clock second of the host's frames, and the
/// managed bytes allocated per frame while the race runs and over the whole cycle from the start button to the end
/// view's (spin, race, end view, finale), measured on the second level of each case (the first warms the code
/// paths). Targets: no allocation in any case, more than 100 times real time.
/// </summary>
public static class LevelsBench
{
    public const double RealTimeTarget = 100;

    public static int Run(string[] args)
    {
        bool json = args.Contains("--json");
        // Best of three per role, with the race frames split into steady and event frames.
        if (args.Contains("--events") || args.Contains("--trace")) return LevelBenchmark.Run(args);
        if (args.Contains("--where"))
        {
            foreach (var c in LevelCase.All) AllocationProbe.Run(c);
            return 0;
        }
        int failures = 0;
        Measure(LevelCase.All[0]); // untimed: the first case is then measured on compiled code like the rest
        if (!json)
        {
            Console.WriteLine($"{"case",-22} {"role",-6} {"end",-5} {"sim s",6} {"race frames",11} {"x real time",12} {"bytes/frame",12} {"alloc frames",12} {"cycle frames",12} {"bytes/frame",12} {"alloc frames",12}");
        }
        foreach (var c in LevelCase.All)
        {
            var r = Measure(c);
            bool ok = r.Over && r.HumanGiant == c.HumanGiant && r.RaceBytes == 0 && r.SimulatedPerWallSecond > RealTimeTarget;
            if (!ok) failures++;
            if (json)
            {
                Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
                {
                    ["case"] = c.Name,
                    ["simulatedSecondsPerSecond"] = Math.Round(r.SimulatedPerWallSecond, 1),
                    ["bytesPerFrame"] = Math.Round(r.BytesPerFrame, 1),
                    ["cycleBytesPerFrame"] = Math.Round(r.CycleBytesPerFrame, 1),
                }));
            }
            else
            {
                string role = r.HumanGiant ? "giant" : "small";
                string end = !r.Over ? "stuck" : r.Won ? "won" : "lost";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{c.Name,-22} {role,-6} {end,-5} {r.SimulatedSeconds,6:F1} {r.RaceFrames,11} {r.SimulatedPerWallSecond,12:F0} {r.BytesPerFrame,12:F1} {r.AllocatingFrames,12} {r.CycleFrames,12} {r.CycleBytesPerFrame,12:F1} {r.CycleAllocatingFrames,12}{(ok ? "" : "  <- misses a target")}"));
            }
        }
        return failures == 0 ? 0 : 1;
    }

    static LevelResult Measure(LevelCase c)
    {
        using var f = new LevelFixture(seed: 11, settings: c.Store);
        var bot = new PlayerBot(f.Host);
        LevelPlayer.Play(f, bot.Step);
        LevelPlayer.MoveOn(f);
        bot = new PlayerBot(f.Host);
        return LevelPlayer.Play(f, bot.Step);
    }
}
