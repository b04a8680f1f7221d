/*
 * The tests start a level and read the main camera, or the camera position in the state report,
 * while the host steps. For a small runner the camera first gets a parent, then loses it when
 * ReadyToFollow turns true, and only then does the follow begin. The tests wait for that release
 * before they measure, or record the whole path across it. The giant's camera is checked by
 * clearing redIsReady during the race.
 */
using System.Numerics;
using Game.Tests.Level;

namespace Game.Tests.Runners;

/// <summary>The main camera after the pick: the ride on the runner's anchor, then the smoothed follow.</summary>
public class FollowCameraTests
{
    static readonly float W = Screen.width;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_small_runners_camera_keeps_its_side_unless_told_to_follow_it(int camXMove)
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 2);
            LevelFixture.Store("camXMove", camXMove);
        });
        f.Click("StartButton");
        var cam = Camera.main!;
        var follow = cam.GetComponent<FollowPlayerCamera>()!;
        Assert.True(f.Until(() => cam.transform.parent != null, 2), "the camera rides on the runner's anchor");
        Assert.False(follow.ReadyToFollow);
        // The release has to be awaited before the reference position is taken, or the ride would
        // be mistaken for following.
        Assert.True(f.Until(() => follow.ReadyToFollow, 1.5f));
        Assert.Null(cam.transform.parent);

        float x0 = cam.transform.position.X, z0 = cam.transform.position.Z;
        f.PointerDown(W / 2, 300);
        f.Host.Step(LevelFixture.Frame);
        // The pointer moves 0.3 of a screen to the right; at ten units a screen, reversed, that is
        // 3 units toward negative X.
        f.PointerMove(W * 0.8f, 300); // the runner heads for -3
        f.Seconds(2);
        var runner = f.Game.player.position;
        var camPos = cam.transform.position;
        Assert.True(runner.X < -2.5f);
        Assert.True(camPos.Z > z0 + 5, "the camera follows the runner down the course");
        // The same drag serves both cases: with camXMove at 0 the camera's X must match its start
        // to two decimals, otherwise it must move by more than 2.
        if (camXMove == 0) Assert.Equal(x0, camPos.X, 2);
        else Assert.True(camPos.X < x0 - 2, "the camera follows the runner sideways");
    }

    /// <summary>Second differences of the camera's path above this (units per frame per frame) read as a jump.</summary>
    const float Jolt = 0.15f;

    [Theory]
    [InlineData(0)] // the arrow spins (and never lands on the human)
    [InlineData(2)] // the human starts small at once
    public void The_swing_from_the_pick_to_the_small_runners_view_stays_above_the_course_in_one_smooth_move(int skipPhase1)
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", skipPhase1);
            LevelFixture.Store("spinToPlayer", 2);
        });
        f.Click("StartButton");
        var follow = Camera.main!.GetComponent<FollowPlayerCamera>()!;
        var path = new List<Vector3>();
        // The largest double keeps the loop below running until the release is seen; from then on
        // it runs for one more second.
        double released = double.MaxValue;
        while (f.Host.ScaledTime < released + 1)
        {
            f.Host.Step(LevelFixture.Frame);
            var (x, y, z) = StateView.Camera();
            path.Add(new Vector3(x, y, z));
            if (follow.ReadyToFollow && released == double.MaxValue) released = f.Host.ScaledTime;
            // Without this limit a camera that is never released would keep the loop going
            // forever.
            Assert.True(f.Host.ScaledTime < 20, "the camera is never released to follow");
        }
        Assert.False(f.Game.playerIsRed);
        Assert.True(path[^1].Y > 8, "the race view is high over the runner");
        for (int i = 0; i < path.Count; i++)
        {
            Assert.True(path[i].Y > 1, $"frame {i}: the camera is down at {path[i]}");
            // A second difference needs two earlier positions, but the height check above covers
            // the first two frames as well.
            if (i < 2) continue;
            float jolt = (path[i] - 2 * path[i - 1] + path[i - 2]).Length();
            Assert.True(jolt < Jolt, $"frame {i}: the camera jumps ({path[i - 2]}, {path[i - 1]}, {path[i]})");
        }
    }

    [Fact]
    public void The_giants_camera_stops_when_the_level_ends()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 1));
        f.StartAndWaitForRace();
        var cam = Camera.main!;
        f.Seconds(1);
        var before = cam.transform.position;
        f.Seconds(0.5f);
        Assert.True(cam.transform.position.Z > before.Z + 1, "following the giant");
        // Clearing the flag stands in for the level's end without having to play to it.
        f.Game.redIsReady = false;
        // One frame is stepped before the resting position is read, so the camera can react to the
        // flag; after that it must not move at all.
        f.Host.Step(LevelFixture.Frame);
        var stopped = cam.transform.position;
        f.Seconds(0.5f);
        Assert.Equal(stopped, cam.transform.position);
        // The field of view closes most of the way from 86.5 to 74 in its one second, not all of it.
        Assert.InRange(cam.fieldOfView, 74.01f, 76f);
    }
}
