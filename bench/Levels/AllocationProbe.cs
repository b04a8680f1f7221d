using Game.Tests.Level;

namespace Bench.Levels;

/// <summary>
/// Finds what allocates during a level (levels --where): the second level of a case is played with the engine's
/// allocation meter on, and the bytes of the race and of the rest of the cycle are added up by component type and
/// routine (per race frame); what the meter does not see in the race (the engine layers: physics, tweens,
/// animators, interface) is the rest of the host's step.
/// </summary>
internal static class AllocationProbe
{
    public static void Run(LevelCase c)
    {
        using var f = new LevelFixture(seed: 11, settings: c.Store);
        var bot = new PlayerBot(f.Host);
        LevelPlayer.Play(f, bot.Step);
        LevelPlayer.MoveOn(f);
        bot = new PlayerBot(f.Host);
        var bytes = new Dictionary<string, long>();
        var calls = new Dictionary<string, int>();
        var names = new Dictionary<Type, string>(); // named once per type, so the probe's own strings stay out
        long metered = 0;
        bool racing = false;
        AllocationMeter.Sink = (target, b) =>
        {
            var type = target.GetType();
            if (!names.TryGetValue(type, out var name))
                names[type] = name = target switch
                {
                    Component => type.Name,
                    EngineSystem => type.Name + " (engine layer; physics includes trigger callbacks)",
                    _ => type.FullName ?? "?",
                };
            // Outside the race (spin, end view, finale) the bytes are listed apart.
            if (!racing) name = "outside the race: " + name;
            bytes[name] = bytes.GetValueOrDefault(name) + b;
            calls[name] = calls.GetValueOrDefault(name) + 1;
            if (target is not EngineSystem && racing) metered += b;
        };
        LevelResult r;
        // Whether the next frame is a race frame, as the level player decides it: from the state the frame starts
        // in (after the last one ended, so the frames stepped after the race are left out too).
        void NextFrame()
        {
            var game = GameController.Instance;
            racing = game != null && game.gameIsReady && game.redIsReady && !game.gameOver;
        }
        f.Host.FrameEnded += NextFrame;
        try
        {
            NextFrame();
            r = LevelPlayer.Play(f, bot.Step);
        }
        finally
        {
            AllocationMeter.Sink = null;
            f.Host.FrameEnded -= NextFrame;
        }
        double frames = Math.Max(1, r.RaceFrames);
        Console.WriteLine($"{c.Name}: {r.RaceFrames} race frames, {r.BytesPerFrame:F1} bytes/frame, {r.AllocatingFrames} frames allocate; " +
                          $"whole cycle {r.CycleFrames} frames, {r.CycleBytesPerFrame:F1} bytes/frame, {r.CycleAllocatingFrames} frames allocate");
        foreach (var (name, b) in bytes.OrderByDescending(kv => kv.Value))
            Console.WriteLine($"  {name,-60} {b / frames,10:F1} bytes/frame  in {calls[name],5} calls, {b / calls[name],7} bytes each");
        Console.WriteLine($"  {"(engine layers and the rest, less trigger callbacks)",-60} {(r.RaceBytes - metered) / frames,10:F1} bytes/frame");
    }
}
