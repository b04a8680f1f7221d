
namespace Game.Tests.Level;

/// <summary>The runners popping in before the spin: a steady stretch of frames the window counts.</summary>
public class PopInAllocationTests
{
    [Fact]
    public void Runners_pop_in_without_the_game_allocating_once_the_first_has_popped()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("fivePlayers", 1));
        f.Click("StartButton");
        f.Host.Step(LevelFixture.Frame);
        var runners = f.AiRunners().ToList();
        Assert.True(runners.Count > 5, "twelve runners expected");
        // The first pop warms what popping uses once a run (the puff's pool, the sound).
        Assert.True(f.Until(() => runners.Count(r => r.transform.localScale.X > 0.01f) >= 1, 5));
        f.Seconds(0.5f);

        var seen = new List<string>();
        // Components and routines only: the physics world grows its own tables once, when the runners first touch.
        AllocationMeter.Sink = (target, bytes) =>
        {
            if (target is not EngineSystem) seen.Add($"{target} {bytes}");
        };
        try
        {
            f.Until(() => runners.Count(r => r.transform.localScale.X > 0.01f) >= runners.Count - 1, 5);
        }
        finally { AllocationMeter.Sink = null; }
        Assert.True(runners.Count(r => r.transform.localScale.X > 0.01f) >= runners.Count - 1, "the runners never popped in");
        Assert.True(seen.Count == 0, string.Join(", ", seen));
    }
}
