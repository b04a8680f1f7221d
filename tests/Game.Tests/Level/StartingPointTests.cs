/*
 * Every test builds a level with a stored skipPhase1 value, taps StartButton and steps the host
 * until the giant appears or a time limit runs out. Value 0 goes through the picker's spin, 1 and
 * 2 pick the giant directly, and 3 leaves the level waiting. RedPlayer becoming non-null marks the
 * pick, and redIsReady comes later, so the tests wait for them in that order.
 */
using System.Numerics;

namespace Game.Tests.Level;

/// <summary>The persisted starting point: the spin, the two instant picks, and a value no command writes.</summary>
public class StartingPointTests
{
    static LevelFixture Level(int skipPhase, int spinToPlayer = 0) => new(settings: () =>
    {
        LevelFixture.Store("skipPhase1", skipPhase);
        LevelFixture.Store("spinToPlayer", spinToPlayer);
    });

    [Fact]
    public void Spinning_phase_grows_the_picker_spins_and_the_slow_pick_removes_the_arrow()
    {
        // A spinToPlayer of 2 keeps the arrow off the human, so the giant is sure to be an AI
        // runner.
        using var f = Level(0, spinToPlayer: 2);
        var picker = f.Game.Picker;
        Assert.False(picker.activeSelf);
        f.Click("StartButton");
        Assert.True(picker.activeSelf);
        f.Seconds(0.6f);
        Assert.True(Vector3.Distance(picker.transform.localScale, new Vector3(0.2416f, 0.035f, 2.13f)) < 1e-3f);
        Assert.Null(f.Game.RedPlayer);

        Assert.True(f.Until(() => f.Game.RedPlayer != null, 10));
        Assert.False(f.Game.playerIsRed);
        Assert.All(f.AiRunners(), r => Assert.Equal(1.5f, r.transform.localScale.X, 3));
        Assert.True(f.Until(() => f.Game.redIsReady, 10));
        Assert.True(picker.IsDestroyed);
        // The chosen runner has left the list, which is why one fewer than FiveCount remains.
        Assert.Equal(GameScene.FiveCount - 1, f.Game.CurrentRunners.Count);
    }

    [Fact]
    public void Starting_point_1_makes_the_human_the_full_size_giant_without_a_spin()
    {
        using var f = Level(1);
        // The clock is read before the click, so the time to readiness includes the whole start
        // sequence.
        double tap = f.Host.ScaledTime;
        f.Click("StartButton");
        f.Host.StepFrames(5);
        Assert.All(f.AiRunners(), r => Assert.Equal(1.5f, r.transform.localScale.X, 3));
        Assert.False(f.Game.Picker.activeSelf);

        Assert.True(f.Until(() => f.Game.RedPlayer != null, 2));
        Assert.True(f.Game.playerIsRed);
        Assert.Equal(8f, f.Game.RedPlayer!.transform.GetChild(0).localScale.X, 3);
        Assert.True(f.Until(() => f.Game.redIsReady, 5));
        double ready = f.Host.ScaledTime - tap;
        Assert.InRange(ready, 2.9, 3.2);
    }

    [Fact]
    public void Starting_point_2_makes_an_ai_runner_the_giant()
    {
        using var f = Level(2);
        var human = f.Game.CurrentRunners[0];
        f.Click("StartButton");
        var chosen = f.Game.CurrentRunners[2];
        // The position is kept now because the chosen runner is destroyed once the giant takes its
        // place.
        var at = chosen.transform.position;
        Assert.True(f.Until(() => f.Game.RedPlayer != null, 2));

        Assert.False(f.Game.playerIsRed);
        Assert.False(PickRedController.Instance.red);
        // Destruction may trail the pick slightly, so a further 0.1 seconds is allowed.
        Assert.True(chosen.IsDestroyed || f.Until(() => chosen.IsDestroyed, 0.1f));
        Assert.False(human.IsDestroyed);
        Assert.DoesNotContain(chosen, f.Game.CurrentRunners);
        Assert.DoesNotContain(chosen, f.Game.notFront);
        Assert.Equal(at.X, f.Game.RedPlayer!.transform.position.X, 3);
    }

    [Fact]
    public void A_stored_starting_point_of_3_leaves_the_level_unstarted()
    {
        using var f = Level(3);
        f.Click("StartButton");
        f.Seconds(5);
        Assert.NotNull(f.Game.gameView);
        Assert.Null(f.Game.RedPlayer);
        Assert.False(f.Game.gameIsReady);
        // A scale of 0 shows that the AI runners have not grown in, unlike the 1.5 reached after a
        // working start.
        Assert.All(f.AiRunners(), r => Assert.Equal(0f, r.transform.localScale.X));
    }
}
