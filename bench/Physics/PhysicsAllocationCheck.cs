/*
 * Warms a PhysicsLevel up, then counts the bytes allocated by two runs of 1000 steps, first
 * stepping alone and then with the runners' rays added. It returns 0 only if both runs allocated
 * nothing.
 */
namespace Bench.Physics;

/// <summary>Managed bytes allocated per physics step of the level once warmed up, without the benchmark harness.</summary>
internal static class PhysicsAllocationCheck
{
    public const int WarmUpSteps = 2 * PhysicsLevel.LapSteps; // the level repeats every lap
    const int Steps = 1000;

    public static int Run()
    {
        using var level = new PhysicsLevel();
        for (int i = 0; i < WarmUpSteps; i++) level.Step();
        // The counters run from the level's creation, so these snapshots keep the warm-up's
        // triggers out of the printed figures.
        int enters = level.Enters, stays = level.Stays;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++) level.Step();
        long stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Read before the next pass: 1000 steps end exactly on a lap, and the following step puts
        // the crates back at their start.
        int moved = level.CratesMoved;

        int hits = 0;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++)
        {
            level.Step();
            hits += level.CastRays();
        }
        long rayBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"level: {level.System.ColliderCount} colliders, {level.System.BodyCount} bodies");
        Console.WriteLine($"{Steps} steps: {stepBytes} bytes allocated ({stepBytes / (double)Steps:F2} per step); " +
                          $"trigger enters {level.Enters - enters}, stays {level.Stays - stays}; {moved} of 30 crates pushed off their start");
        Console.WriteLine($"{Steps} steps with 120 rays each: {rayBytes} bytes allocated " +
                          $"({rayBytes / (double)Steps:F2} per step); {hits} ray hits");
        return stepBytes == 0 && rayBytes == 0 ? 0 : 1;
    }
}
