
namespace Game.Tests.Level;

/// <summary>The spin, the pick and the race's start: steady frames the window counts, in both roles.</summary>
public class PickAllocationTests
{
    [Theory]
    [InlineData(1, true)] // the arrow lands on the human's runner
    [InlineData(2, false)] // on an AI runner
    public void From_the_line_up_to_the_race_the_game_allocates_nothing(int spinToPlayer, bool humanGiant)
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("fivePlayers", 1);
            LevelFixture.Store("spinToPlayer", spinToPlayer);
        });
        // The first level runs what a run uses once (the pools, the sounds, the code's first calls); the retry is measured.
        f.StartAndWaitForRace();
        f.Game.RestartLevel();
        var first = f.Game;
        Assert.True(f.Until(() => GameController.Instance != first && GameController.Instance.startView != null, 2));
        f.Host.StepFrames(2, LevelFixture.Frame);
        f.Click("StartButton");

        var seen = new List<string>();
        // Components, routines and destroys: the engine layers' own tables (physics, interface) are left out.
        AllocationMeter.Sink = (target, bytes) =>
        {
            if (target is not EngineSystem) seen.Add($"{target} {bytes}");
        };
        try
        {
            f.Until(() => f.Game.redIsReady, 20);
            f.Seconds(1);
        }
        finally { AllocationMeter.Sink = null; }
        Assert.True(f.Game.redIsReady, "the race never started");
        Assert.Equal(humanGiant, f.Game.playerIsRed);
        Assert.True(seen.Count == 0, string.Join(", ", seen));
    }
}
