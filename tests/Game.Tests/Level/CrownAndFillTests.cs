/*
 * Checks which runner wears the crown and how full each role's filler is. Each test starts a
 * level, freezes it, sets positions or stomp counts by hand, and then steps the host so that the
 * controller works out the result before it is read. The setting skipPhase1 picks the role: 2 for
 * the small runner, 1 for the giant.
 */
using System.Numerics;

namespace Game.Tests.Level;

/// <summary>The leader's crown and the two fillers, driven by the controller's frame step.</summary>
public class CrownAndFillTests
{
    /// <summary>
    /// Keeps X and Y, so only the order along the course changes.
    /// </summary>
    static void PlaceZ(SceneObject runner, float z)
    {
        var p = runner.transform.position;
        runner.transform.position = new Vector3(p.X, p.Y, z);
    }

    static bool Crowned(SceneObject runner) => runner.GetComponent<CrownLogic>()!.crown!.activeSelf;

    [Fact]
    public void The_leader_wears_the_crown_a_tie_keeps_it_and_passing_takes_it()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        f.StartAndWaitForRace();
        f.Freeze();
        var runners = f.Game.CurrentRunners.Where(GameController.Exists).ToList();
        // With all runners level at 100, the one moved to 200 is the sole leader, whatever the
        // places were when the race was frozen.
        foreach (var r in runners) PlaceZ(r, 100);
        var (a, b) = (runners[1], runners[2]);
        PlaceZ(a, 200);
        // Runners that took the lead earlier in the same walk drop into the not-leading list a frame later.
        f.Host.StepFrames(2, LevelFixture.Frame);
        Assert.Same(a, f.Game.FrontRunner);
        Assert.True(Crowned(a));
        Assert.All(runners.Where(r => r != a), r => Assert.False(Crowned(r)));

        // Equal at 200, the earlier leader stays in front: the lead changes only for a strictly
        // greater Z, and half a unit (200.5) is enough.
        PlaceZ(b, 200);
        f.Host.Step(LevelFixture.Frame);
        Assert.Same(a, f.Game.FrontRunner);

        PlaceZ(b, 200.5f);
        f.Host.StepFrames(2, LevelFixture.Frame);
        Assert.Same(b, f.Game.FrontRunner);
        Assert.True(Crowned(b));
        Assert.False(Crowned(a));
        Assert.Contains(a, f.Game.notFront);
    }

    [Fact]
    public void The_small_role_fills_with_the_share_of_the_course_run()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        f.StartAndWaitForRunning();
        f.Freeze();
        var start = f.Game.startMeasure.position.Z;
        // Half of initialDistance past the start mark makes the share run 0.5, whatever the length
        // of the course.
        PlaceZ(f.Game.player.sceneObject, start + f.Game.initialDistance / 2);
        f.Host.Step(LevelFixture.Frame);
        Assert.Equal(0.5f, f.FillOf(playerIsRed: false), 3);
    }

    [Fact]
    public void The_giant_role_fills_with_the_share_stomped_three_of_eleven()
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 1);
            LevelFixture.Store("fivePlayers", 1);
        });
        f.StartAndWaitForRunning();
        f.Freeze();
        Assert.Equal(11f, f.Game.InitialPlayerCount);
        // Each call counts one stomp, so three calls out of 11 runners give 3 / 11, about 0.2727,
        // and the label shows the same two numbers.
        for (int i = 0; i < 3; i++) f.Game.UpdateKillUI();
        f.Host.Step(LevelFixture.Frame);
        Assert.Equal(3f / 11f, f.FillOf(playerIsRed: true), 4);
        Assert.Equal("3  /  11", f.Game.gameView!.killCount!.text);
    }
}
