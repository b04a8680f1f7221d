using System.Numerics;
using PelkoModules.CommandHandler;

namespace Bench.DevConsole;

/// <summary>
/// The command registry, its console and the custom command window live through every level. With the console
/// closed they must cost no managed allocation per frame, even while the player drags and taps; the open console
/// is measured for information (it is a developer tool and may allocate).
/// </summary>
public static class ConsoleAllocationBench
{
    sealed class StageCommands
    {
        [CommandHandlerPelko(Path = "Game/Camera")] public static void CamXMove(bool on) { }
        [CommandHandlerPelko(Path = "Game")] public static void GoToLevel(int levelNumber) { }
        [ConsoleCommand] public static void Retry() { }
    }

    public static int Run(string[] args)
    {
        int frames = SuiteArgs.Count(args, 3000);
        using var host = AllocationFrames.StartEmptyScene();
        Action<int> drive = frame => Drive(host, frame);
        long empty = AllocationFrames.Measure(host, frames, drive);

        CommandsContent.Install();
        var registry = CommandHandlerController.Create();
        registry.RegisterCommandHandler<StageCommands>();
        var console = registry.debugConsoleTemplate!;
        long closed = AllocationFrames.Measure(host, frames, drive);

        console.Open();
        registry.customPelkoWindowController!.customPelkoWindow!.IsVisible = true;
        long open = AllocationFrames.Measure(host, frames, drive);

        System.Console.WriteLine($"empty host:                  {empty / (double)frames:F1} bytes/frame");
        System.Console.WriteLine($"console closed, pointer busy: {closed / (double)frames:F1} bytes/frame over {frames} frames");
        System.Console.WriteLine($"console and window open:      {open / (double)frames:F1} bytes/frame (developer only, {host.Interface.Count} draw commands a frame)");
        return closed - empty > 0 ? 1 : 0;
    }

    /// <summary>The pointer pressed, dragged and released, and a key now and then, as in a level.</summary>
    static void Drive(Host host, int frame)
    {
        int phase = frame % 40;
        host.Devices.pointerHeld = phase is > 5 and < 30;
        host.Devices.pointerPosition = new Vector2(100 + phase * 7, 300 + phase * 3);
        if (phase == 10) host.Devices.PressKey(Key.K);
    }
}
