/*
 * Both tests store skipPhase1 as 2 so that an AI runner becomes the giant, and wait for the race
 * before placing anything. The first lets the giant move for four seconds and judges its prey by
 * where its X ends up. The second calls GetClosestEnemy directly with a list of its own, which
 * makes the geometry exact.
 */
using System.Numerics;
using Game.Tests.Level;

namespace Game.Tests.Runners;

/// <summary>The AI giant's prey: the human's runner with follow on, otherwise the nearest runner.</summary>
public class AiGiantTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_ai_giant_tracks_the_human_with_follow_on_and_the_nearest_runner_with_it_off(int followPlayer)
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 2);
            LevelFixture.Store("followPlayer", followPlayer);
        });
        f.StartAndWaitForRace();
        // The human runs well ahead on the far left; the AI runners wander near the middle, nearer the giant.
        var human = f.Game.player;
        // At X -4 the human stands outside the range accepted for the nearest-runner case, so the
        // giant's final X shows which prey it took.
        human.position = new Vector3(-4, 0, human.position.Z + 12);
        f.Seconds(4);

        var giant = f.Game.RedPlayer!;
        var ai = giant.GetComponent<RedAIMovement>()!;
        float gx = giant.transform.position.X;
        if (followPlayer == 1)
        {
            Assert.True(ai.followingPlayer);
            Assert.InRange(gx, -4.6f, -3.4f);
        }
        else
        {
            Assert.False(ai.followingPlayer);
            Assert.InRange(gx, -2.2f, 2.3f);
        }
    }

    [Fact]
    public void The_closest_enemy_is_by_straight_line_distance_and_a_tie_keeps_the_earlier_entry()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        f.StartAndWaitForRace();
        f.Freeze();
        var giant = f.Game.RedPlayer!;
        var ai = giant.GetComponent<RedAIMovement>()!;
        var g = giant.transform.position;
        var runners = f.AiRunners();
        var (first, second) = (runners[0].transform, runners[1].transform);
        // The other runners are parked 50 units ahead, well away from the two under test.
        foreach (var r in runners) r.transform.position = g + new Vector3(0, 0, 50);
        // Both runners are 5 units away (3 across, 4 ahead), so only list order can decide, and
        // the first wins.
        first.position = g + new Vector3(-3, 0, 4);
        second.position = g + new Vector3(3, 0, 4);
        var list = new List<Transform> { first, second };
        Assert.Equal(first.position.X, ai.GetClosestEnemy(list, giant.transform), 4);
        // Now the second is about 4.92 units away, and its lead of 0.08 is enough to win.
        second.position = g + new Vector3(3, 0, 3.9f);
        Assert.Equal(second.position.X, ai.GetClosestEnemy(list, giant.transform), 4);
        Assert.False(ai.followingPlayer);
    }
}
