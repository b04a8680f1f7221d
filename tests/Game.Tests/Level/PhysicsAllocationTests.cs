namespace Game.Tests.Level;

/// <summary>The physics layer over a first level: its world's tables have room from the level's build on.</summary>
public class PhysicsAllocationTests
{
    [Theory]
    [InlineData(1)] // the human is the giant
    [InlineData(2)] // the human runs
    public void The_physics_step_allocates_nothing_from_the_start_through_the_race(int spinToPlayer)
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("spinToPlayer", spinToPlayer));
        long bytes = 0;
        int calls = 0;
        // Bodies going live and to sleep, obstacles moving and shattered, the picked runner removed: each grew one of
        // the world's tables the first time it held more than before.
        AllocationMeter.Sink = (target, b) =>
        {
            if (target is not PhysicsSystem) return;
            bytes += b;
            calls++;
        };
        bool raced;
        try
        {
            f.Click("StartButton");
            raced = f.Until(() => f.Game.redIsReady, 20);
            f.Seconds(20);
        }
        finally { AllocationMeter.Sink = null; }
        Assert.True(raced, "the race never started");
        Assert.True(bytes == 0, $"{bytes} bytes in {calls} fixed steps");
    }
}
