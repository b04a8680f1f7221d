using System.Numerics;
using PelkoModules.CommandHandler;
using Platform;

namespace Bench.DevConsole;

/// <summary>
/// The command registry, its console and the custom command window live through every level. With the console
/// closed they must cost no managed allocation per frame, even while the player drags and taps; the open console
/// is measured for information (it is a developer tool and may allocate).
/// </summary>
public static class ConsoleAllocationBench
{
    const float Dt = 1f / 60f;

    sealed class StageCommands
    {
        [CommandHandlerPelko(Path = "Game/Camera")] public static void CamXMove(bool on) { }
        [CommandHandlerPelko(Path = "Game")] public static void GoToLevel(int levelNumber) { }
        [ConsoleCommand] public static void Retry() { }
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 3000;
        using var host = new Host();
        host.Scenes.Register(0, "Bench", () => { });
        host.Start(0);
        long empty = Measure(host, frames);

        CommandsContent.Install();
        var registry = CommandHandlerController.Create();
        registry.RegisterCommandHandler<StageCommands>();
        var console = registry.debugConsoleTemplate!;
        long closed = Measure(host, frames);

        console.Open();
        registry.customPelkoWindowController!.customPelkoWindow!.IsVisible = true;
        long open = Measure(host, frames);

        System.Console.WriteLine($"empty host:                  {empty / (double)frames:F1} bytes/frame");
        System.Console.WriteLine($"console closed, pointer busy: {closed / (double)frames:F1} bytes/frame over {frames} frames");
        System.Console.WriteLine($"console and window open:      {open / (double)frames:F1} bytes/frame (developer only, {host.Interface.Count} draw commands a frame)");
        return closed - empty > 0 ? 1 : 0;
    }

    /// <summary>Frames with the pointer pressed, dragged and released, and a key now and then, as in a level.</summary>
    static long Measure(Host host, int frames)
    {
        Drive(host, 600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Drive(host, frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static void Drive(Host host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            int phase = i % 40;
            host.Devices.pointerHeld = phase is > 5 and < 30;
            host.Devices.pointerPosition = new Vector2(100 + phase * 7, 300 + phase * 3);
            if (phase == 10) host.Devices.PressKey(Key.K);
            host.Step(Dt);
        }
    }
}
