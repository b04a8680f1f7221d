/*
 * RunningSmall starts a level with the human as a small runner, and the tests then press, move and
 * release the pointer, stepping a frame so that each input is read. A press sets the starting
 * point of a drag, and later moves shift the target X relative to it. DesiredNewPlayerPosX is that
 * target, while the transform catches up over several frames, so positions are checked more
 * loosely than targets. Obstacles are built by the tests, and the last test covers the giant,
 * which steers in the opposite sense.
 */
using System.Numerics;
using Game.Tests.Level;

namespace Game.Tests.Runners;

/// <summary>Dragging the human's small runner and giant, played through the pointer in a running level.</summary>
public class SteeringTests
{
    static readonly float W = Screen.width;

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which the tests do with a
    /// discarded using variable.
    /// </summary>
    static (LevelFixture f, WhitePlayerMovement m) RunningSmall()
    {
        var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        f.StartAndWaitForRunning();
        return (f, f.Game.player.GetComponent<WhitePlayerMovement>()!);
    }

    static void Frame(LevelFixture f) => f.Host.Step(LevelFixture.Frame);

    [Fact]
    public void Touch_down_keeps_the_lane_and_holding_still_stays_in_it()
    {
        var (f, m) = RunningSmall();
        using var _ = f;
        float x0 = m.transform.position.X;
        // The press is well off the centre of the screen, so a target taken from the pointer's
        // absolute position would show up as a change of lane.
        f.PointerDown(W * 0.2f, 300);
        Frame(f);
        Assert.Equal(x0, m.DesiredNewPlayerPosX, 4);
        Assert.Equal(x0, m.transform.position.X, 4);
        for (int i = 0; i < 30; i++) Frame(f);
        Assert.Equal(x0, m.transform.position.X, 4);
    }

    /// <summary>
    /// Half a screen would be 5 units and is cut to 4.9, while a tenth of a screen gives 1 unit and
    /// stays inside the limit. The signs are opposite because the drag is reversed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -4.9f)]
    [InlineData(-0.5f, 4.9f)]
    [InlineData(0.1f, -1f)]
    public void A_drag_moves_the_target_ten_units_a_screen_against_its_direction_within_the_floor(float screens, float target)
    {
        var (f, m) = RunningSmall();
        using var _ = f;
        f.PointerDown(W / 2, 300);
        Frame(f);
        f.PointerMove(W / 2 + screens * W, 300);
        // Ninety frames let the runner close in on the target, which is then compared to only one
        // decimal.
        for (int i = 0; i < 90; i++) Frame(f);
        Assert.Equal(target, m.DesiredNewPlayerPosX, 3);
        Assert.Equal(target, m.transform.position.X, 1);
    }

    [Fact]
    public void The_lean_follows_the_previous_target_and_release_snaps_the_model_straight()
    {
        var (f, m) = RunningSmall();
        using var _ = f;
        var visual = m.PlayerVisual!.transform;
        f.PointerDown(W / 2, 300);
        Frame(f);
        f.PointerMove(W, 300);
        Frame(f);
        // The second frame is needed because the lean uses the target from the frame before; the
        // first only sets it.
        Frame(f);
        Assert.True(visual.forward.X < -0.05f, "leaning toward the target on the left (-X)");
        f.PointerUp();
        Frame(f);
        Assert.True(MathX.Angle(visual.rotation, Quaternion.Identity) < 0.01f);

        // Touching down again: the target is where the runner is, but the lean is taken from the last target.
        f.PointerDown(W / 2, 300);
        Frame(f);
        // The earlier target was -4.9, so anything above -4.4 shows that the new press has reset
        // it to the runner's position.
        Assert.True(m.DesiredNewPlayerPosX > -4.9f + 0.5f);
        Assert.True(visual.forward.X < -0.05f);
    }

    /// <summary>
    /// The runner's checks depend on the tag, and the size is given in full extents, so each face
    /// lies half of it from the centre.
    /// </summary>
    static SceneObject Obstacle(Vector3 centre, Vector3 size)
    {
        var o = new SceneObject("TestObstacle") { tag = "Obstacle" };
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    [Fact]
    public void An_obstacle_ahead_stops_the_runner_until_it_steers_clear()
    {
        var (f, m) = RunningSmall();
        using var _ = f;
        f.Seconds(0.5f);
        var p = m.transform.position;
        // The box is 0.1 deep, so its near face is 0.4 ahead of the runner.
        Obstacle(new Vector3(p.X, 1, p.Z + 0.45f), new Vector3(1, 2, 0.1f));
        f.Seconds(0.5f);
        Assert.False(m.CanMoveForward);
        Assert.Equal(0f, m.ForwardSpeed());
        float stoppedAt = m.transform.position.Z;
        f.Seconds(0.5f);
        Assert.Equal(stoppedAt, m.transform.position.Z, 4);

        f.PointerDown(W / 2, 300);
        Frame(f);
        // A drag of 0.2 screens to the left moves the target 2 units toward positive X, clear of a
        // box that reaches only 0.5 to each side.
        f.PointerMove(W * 0.3f, 300);
        f.Seconds(1.5f);
        Assert.True(m.CanMoveForward);
        Assert.True(m.transform.position.Z > stoppedAt + 1);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void An_obstacle_beside_narrows_the_target_to_its_edge_and_both_sides_give_the_middle(bool right, bool left)
    {
        var (f, m) = RunningSmall();
        using var _ = f;
        f.Freeze();
        var p = m.transform.position;
        // At a width of 0.3 and an offset of 0.6, the inner face is 0.45 from the runner. With the
        // 0.25 margin the target may move 0.2 toward that side.
        var size = new Vector3(0.3f, 2, 1);
        var r = right ? Obstacle(p + new Vector3(0.6f, 1, 0), size) : null;
        var l = left ? Obstacle(p + new Vector3(-0.6f, 1, 0), size) : null;
        f.Seconds(0.1f);
        Assert.Equal(!right, m.CanMoveRight);
        Assert.Equal(!left, m.CanMoveLeft);

        // Asking for 20 units, far past the floor, makes the clamp return the limit itself.
        float toRight = m.ClampBetweenPlatform(new Vector3(20, 0, 0)).X;
        float toLeft = m.ClampBetweenPlatform(new Vector3(-20, 0, 0)).X;
        if (right && left)
        {
            // With both sides blocked the result is X 0 whatever was asked, not the runner's own
            // X.
            Assert.Equal(0f, toRight);
            Assert.Equal(0f, toLeft);
        }
        else if (right)
        {
            Assert.Equal(r!.GetComponent<BoxCollider>()!.bounds.min.X - 0.25f, toRight, 4);
            Assert.Equal(-4.9f, toLeft, 4);
        }
        else
        {
            Assert.Equal(l!.GetComponent<BoxCollider>()!.bounds.max.X + 0.25f, toLeft, 4);
            Assert.Equal(4.9f, toRight, 4);
        }
    }

    [Fact]
    public void The_human_giant_steers_toward_the_drag_eight_units_a_screen_within_two_beyond_the_floor()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 1));
        f.StartAndWaitForRace();
        var giant = f.Game.RedPlayer!.GetComponent<RedPlayerMovement>()!;
        Assert.Equal(7f, giant.ClampBetweenPlatform(new Vector3(20, 0, 0)).X, 4);
        Assert.Equal(-7f, giant.ClampBetweenPlatform(new Vector3(-20, 0, 0)).X, 4);

        float x0 = giant.transform.position.X;
        f.PointerDown(W / 2, 300);
        Frame(f);
        // A quarter of a screen at eight units a screen is 2 units, in the direction of the drag.
        f.PointerMove(W / 2 + W * 0.25f, 300);
        f.Seconds(1.5f);
        Assert.Equal(x0 + 2, giant.DesiredNewPlayerPosX, 3);
        // From the starting press this is 1.5 screens, or 12 units, so the target is held at 7.
        f.PointerMove(W * 2, 300);
        f.Seconds(1.5f);
        Assert.Equal(7f, giant.DesiredNewPlayerPosX, 3);
        Assert.Equal(7f, giant.transform.position.X, 1);
    }
}
