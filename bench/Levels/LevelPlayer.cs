using System.Diagnostics;
using Game.Tests.Level;

namespace Bench.Levels;

/// <summary>What one level cost: simulated and wall-clock time of the host's frames, and the race's allocations.</summary>
public sealed class LevelResult
{
    public double SimulatedSeconds;
    public double HostSeconds;
    public int RaceFrames;
    public long RaceBytes;
    public int AllocatingFrames;
    public long LargestFrameBytes;
    /// <summary>Every frame from the start button to the end view's, race or not (spin, end view, finale).</summary>
    public int CycleFrames, CycleAllocatingFrames;
    public long CycleBytes;
    public bool Over;
    public bool Won;
    public bool HumanGiant;

    public double SimulatedPerWallSecond => HostSeconds > 0 ? SimulatedSeconds / HostSeconds : double.PositiveInfinity;
    public double BytesPerFrame => RaceFrames > 0 ? RaceBytes / (double)RaceFrames : 0;
    public double CycleBytesPerFrame => CycleFrames > 0 ? CycleBytes / (double)CycleFrames : 0;

    public void CountCycleFrame(long bytes)
    {
        CycleFrames++;
        CycleBytes += bytes;
        if (bytes > 0) CycleAllocatingFrames++;
    }
}

/// <summary>
/// Plays one level from the start view to the moment its end view's button may be pressed: taps start, lets a
/// driver move the pointer every frame, and steps the host. Only the host's frames are timed and measured, so the
/// driver (standing in for the player) costs nothing in the figures.
/// </summary>
internal static class LevelPlayer
{
    public const float Frame = LevelFixture.Frame;

    /// <summary>Game time allowed for a level before it counts as stuck.</summary>
    public const float MaxLevelSeconds = 120;

    /// <summary>After the end the lost small runner's finale keeps the flags up for four seconds.</summary>
    const float MaxEndSeconds = 6;

    public static LevelResult Play(LevelFixture f, Action driver)
    {
        var host = f.Host;
        var result = new LevelResult();
        double start = host.ScaledTime;
        var clock = new Stopwatch();
        f.Click("StartButton");
        var game = f.Game;
        double deadline = host.ScaledTime + MaxLevelSeconds;
        while (!game.gameOver && host.ScaledTime < deadline)
        {
            driver();
            bool racing = game.gameIsReady && game.redIsReady && !game.gameOver;
            long bytes = Step();
            if (!racing) continue;
            result.RaceFrames++;
            result.RaceBytes += bytes;
            if (bytes > 0) result.AllocatingFrames++;
            result.LargestFrameBytes = Math.Max(result.LargestFrameBytes, bytes);
        }
        result.Over = game.gameOver;
        result.Won = game.winView != null;
        result.HumanGiant = game.playerIsRed;
        ManualInput.Of(host).PointerUp();
        double endBy = host.ScaledTime + MaxEndSeconds;
        while ((game.gameIsReady || game.redIsReady) && host.ScaledTime < endBy) Step();
        Step();
        Step();
        result.SimulatedSeconds = host.ScaledTime - start;
        result.HostSeconds = clock.Elapsed.TotalSeconds;
        return result;

        // One timed frame of the host, counted in the cycle; gives the bytes it allocated.
        long Step()
        {
            clock.Start();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            clock.Stop();
            result.CountCycleFrame(bytes);
            return bytes;
        }
    }

    /// <summary>Presses the end view's button and waits for the rebuilt level's start view.</summary>
    public static void MoveOn(LevelFixture f)
    {
        var before = f.Game;
        f.Click("StartButton");
        if (!f.Until(() => GameController.Instance != before && GameController.Instance.startView != null, 2))
            throw new InvalidOperationException("The end view's button did not load the next level.");
        f.Host.StepFrames(2, Frame);
    }
}
