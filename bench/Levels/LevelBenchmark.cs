using System.Diagnostics;
using Game.Tests.Level;

namespace Bench.Levels;

/// <summary>
/// Plays whole levels headless from start-up, in both layouts and both roles, the human's side played by the
/// scenario tests' bot: how much faster than real time a level runs (best of three runs, as the machine is
/// shared), and which frames of the race allocate managed memory.
/// </summary>
public static class LevelBenchmark
{
    const float Dt = 1f / 60f;

    record Case(string Name, bool Five, int SkipPhase);

    static readonly Case[] Cases =
    {
        new("five, small runner", true, 2), new("five, giant", true, 1),
        new("twelve, small runner", false, 2), new("twelve, giant", false, 1),
    };

    public static int Run(string[] args)
    {
        if (args.Contains("--trace")) return Trace();
        // One untimed level first, so the timings below are of compiled code, as in a running app.
        RunCase(Cases[1]);
        int failures = 0;
        foreach (var c in Cases)
        {
            var best = RunCase(c);
            for (int attempt = 1; attempt < 3; attempt++)
            {
                var again = RunCase(c);
                if (again.Speed > best.Speed) best = again;
            }
            Console.WriteLine(best.Line);
            failures += best.Ok ? 0 : 1;
        }
        return failures == 0 ? 0 : 1;
    }

    record Result(double Speed, bool Ok, string Line);

    static Result RunCase(Case c)
    {
        using var host = new Host(seed: 11);
        GameContent.Install(host);
        Platform.Settings.Settings.SetInt("fivePlayers", c.Five ? 0 : 1);
        Platform.Settings.Settings.SetInt("skipPhase1", c.SkipPhase);
        // Only the engine's own work is timed: start-up, the pick and the race, not the bot or the bookkeeping.
        var engine = Stopwatch.StartNew();
        host.Start(GameContent.BootSceneIndex);
        host.StepFrames(3, Dt);
        engine.Stop();
        Tap(host, "StartButton", engine);
        _bot = new PlayerBot(host);
        var race = new Race(host);
        while (!GameController.Instance.gameOver && host.ScaledTime < 200)
        {
            _bot.Step();
            bool running = GameController.Instance.redIsReady;
            race.Step(engine, measure: running && host.ScaledTime > race.ReadyAt + 2);
        }
        engine.Start();
        host.StepFrames(120, Dt);
        engine.Stop();

        var game = GameController.Instance;
        string result = game.winView != null ? "won" : game.gameOverView != null ? "lost" : "unfinished";
        double speed = host.ScaledTime / engine.Elapsed.TotalSeconds;
        // A per-frame allocation would show in every frame; events allocate in a few (see Race.Step).
        double steadyShare = race.Measured == 0 ? 1 : race.SteadyAllocating / (double)race.Measured;
        bool ok = speed > LevelsBench.RealTimeTarget && race.Measured > 0 && steadyShare <= 0.05;
        return new Result(speed, ok, $"{(ok ? "ok  " : "FAIL")} {c.Name,-22} {result,-5} {host.ScaledTime,5:F1} s of game time in {engine.Elapsed.TotalMilliseconds,4:F0} ms " +
                              $"= {speed,4:F0}x real time (start-up included); race: {race.Allocating} of {race.Measured} frames " +
                              $"allocated ({race.Bytes} bytes), {race.SteadyAllocating} of them with no event");
    }

    /// <summary>Steps the host one frame at a time, timing it and counting the bytes it allocates per frame.</summary>
    sealed class Race(Host host)
    {
        public int Measured, Allocating, SteadyAllocating;
        public long Bytes;
        public double ReadyAt = double.PositiveInfinity;
        bool _changedBefore = true;
        readonly rotate[] _pads = SceneObject.FindAll<rotate>();
        double _lastPadTaken = double.NegativeInfinity;
        int _padsTaken;

        public void Step(Stopwatch engine, bool measure)
        {
            if (GameController.Instance.redIsReady && double.IsPositiveInfinity(ReadyAt)) ReadyAt = host.ScaledTime;
            int objects = measure ? host.LiveObjectCount() : 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Start();
            host.Step(Dt);
            engine.Stop();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!measure) return;
            Measured++;
            Bytes += used;
            bool changed = host.LiveObjectCount() != objects;
            int taken = _pads.Count(p => !p.IsDestroyed && p.speed > 55);
            if (taken != _padsTaken) { _padsTaken = taken; _lastPadTaken = host.ScaledTime; }
            // An event frame spawns or removes something (a puff, a crown change, a stomp or smash), or follows one
            // (an effect fills its buffers on its first frame), or falls in the second a taken speed pad shrinks
            // (the physics rebuilds its trigger's shape as its scale changes). Trigger-started routines (slow-down,
            // jump, celebration) are events too but leave no trace here.
            bool steady = !changed && !_changedBefore && host.ScaledTime - _lastPadTaken > 1.05;
            _changedBefore = changed;
            if (used == 0) return;
            Allocating++;
            if (steady) SteadyAllocating++;
        }
    }

    /// <summary>Runs giant-role races over and over with allocation sampling on, and prints the types seen.</summary>
    static int Trace()
    {
        using var trace = new AllocationTrace();
        for (int run = 0; run < 16; run++)
        {
            using var host = new Host(seed: run);
            GameContent.Install(host);
            Platform.Settings.Settings.SetInt("skipPhase1", 2);
            host.Start(GameContent.BootSceneIndex);
            host.StepFrames(3, Dt);
            Tap(host, "StartButton");
            _bot = new PlayerBot(host);
            while (!GameController.Instance.redIsReady) host.Step(Dt);
            Drive(host, 120);
            while (!GameController.Instance.gameOver && host.ScaledTime < 200)
            {
                _bot!.Step();
                trace.On = true;
                host.Step(Dt);
                trace.On = false;
            }
        }
        foreach (var (type, n) in trace.Types.OrderByDescending(p => p.Value).Take(25)) Console.WriteLine($"{n,6} {type}");
        return 0;
    }

    static PlayerBot? _bot;

    /// <summary>Plays the human's side with the scenario tests' bot: the pointer is held and dragged every frame.</summary>
    static void Drive(Host host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _bot!.Step();
            host.Step(Dt);
        }
    }

    static void Tap(Host host, string name, Stopwatch? engine = null)
    {
        var at = ManualInput.CentreOf(name) ?? throw new InvalidOperationException($"No '{name}' on screen.");
        engine?.Start();
        ManualInput.Of(host).Click(at, Dt);
        engine?.Stop();
    }
}
