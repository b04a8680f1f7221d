/*
 * Checks the small movements of scenery: pads that spin and shrink, props that bob, and a cube
 * that travels between two markers. The tests step whole frames and compare the result with the
 * value worked out from elapsed game time. A first frame is stepped before measuring, so that the
 * components have started.
 */
using System.Numerics;

namespace Game.Tests.Cosmetics;

public class AmbientMotionTests
{
    static float ZAngle(Transform t) => MathX.WrapDegrees(t.localEulerAngles.Z);

    [Theory]
    [InlineData(1f, 55f)]
    [InlineData(0.1f, 5.5f)]
    public void Rotate_turns_55_degrees_per_second_of_game_time(float timeScale, float degreesPerRealSecond)
    {
        using var f = new SceneFixture();
        var pad = new SceneObject("Pad").AddComponent<rotate>();
        f.Host.StepFrames(1);
        float before = ZAngle(pad.transform);
        // The scale is changed only after the starting angle has been read. At 0.1, one real
        // second holds a tenth of a second of game time, so 5.5 degrees are due instead of 55.
        Time.timeScale = timeScale;
        f.Host.StepFrames(60); // one real second
        // The difference is wrapped once more because the angle may pass the seam of its range: a
        // raw -305 still counts as a turn of 55.
        Assert.Equal(degreesPerRealSecond, MathX.WrapDegrees(ZAngle(pad.transform) - before), 1);
    }

    [Fact]
    public void SpeedUp_spins_at_2000_and_shrinks_toward_zero_for_one_second()
    {
        using var f = new SceneFixture();
        var pad = new SceneObject("Pad").AddComponent<rotate>();
        pad.transform.localScale = new Vector3(2);
        f.Host.StepFrames(1);
        pad.StartRoutine(pad.SpeedUp());
        Assert.Equal(2000, pad.speed);
        f.Host.StepSeconds(1.2f);
        float shrunk = pad.transform.localScale.X;
        // Divided by the starting scale of 2, to get the fraction that is left.
        Assert.InRange(shrunk / 2, 0.005f, 0.03f); // about 1.5 % left at 60 frames per second
        f.Host.StepSeconds(1f);
        Assert.Equal(shrunk, pad.transform.localScale.X); // the shrink has ended; the scale stays
        Assert.Equal(2000, pad.speed);

        float before = ZAngle(pad.transform);
        f.Host.StepFrames(1);
        // One frame of a sixtieth of a second at 2000 degrees per second turns the pad by about
        // 33.3 degrees. The speed stays up after the shrink has ended.
        Assert.Equal(2000f / 60f, MathX.WrapDegrees(ZAngle(pad.transform) - before), 1);
    }

    [Fact]
    public void K_speeds_up_every_pad_on_its_own()
    {
        using var f = new SceneFixture();
        var a = new SceneObject("A").AddComponent<rotate>();
        var b = new SceneObject("B").AddComponent<rotate>();
        f.Host.StepFrames(1);
        f.Host.Devices.PressKey(Key.K);
        f.Host.StepFrames(1);
        Assert.Equal(2000, a.speed);
        Assert.Equal(2000, b.speed);
        Assert.True(a.transform.localScale.X < 1 && b.transform.localScale.X < 1);
    }

    [Fact]
    public void Hower_bobs_about_its_start_height_and_leaves_x_and_z_free()
    {
        using var f = new SceneFixture();
        var prop = new SceneObject("Prop");
        // Set before the component is added, so the start height is 3 whenever the component reads
        // it.
        prop.transform.position = new Vector3(1, 3, 5);
        var h = prop.AddComponent<Hower>();
        h.speed = 2;
        h.height = 0.5f;
        f.Host.StepFrames(1);
        for (int i = 0; i < 90; i++)
        {
            prop.transform.position += new Vector3(0.1f, 0, 0.2f); // another mover
            f.Host.StepFrames(1);
            var p = prop.transform.position;
            // The height follows from game time and the start height alone: at most 0.5 above or
            // below 3. Adding to the current Y instead would drift away from this over the 90
            // frames.
            Assert.Equal(3 + MathF.Sin(Time.time * 2) * 0.5f, p.Y, 4);
        }
        // The other mover adds 90 × 0.1 = 9 in X and 90 × 0.2 = 18 in Z, and all of it must
        // survive the bobbing.
        Assert.Equal(1 + 9f, prop.transform.position.X, 3);
        Assert.Equal(5 + 18f, prop.transform.position.Z, 3);
    }
}

/// <summary>
/// Follows a cube through one full trip between markers A and B, recording its X after each frame
/// to check the timing and the easing of both legs.
/// </summary>
public class BackandForthTests
{
    [Fact]
    public void Each_leg_takes_speed_seconds_and_eases_at_both_ends()
    {
        using var f = new SceneFixture();
        var root = new SceneObject("Mover");
        root.AddComponent<BackandForth>().speed = 2;
        var cube = new SceneObject("Cube", root.transform);
        new SceneObject("A", root.transform).transform.position = new Vector3(-3, 0, 0);
        new SceneObject("B", root.transform).transform.position = new Vector3(3, 0, 0);
        // Far from both markers, so the -3 seen after the first frame proves that the component
        // placed the cube at A.
        cube.transform.position = new Vector3(50, 50, 50);

        float dt = 1f / 60f;
        f.Host.Step(dt);
        Assert.Equal(-3, cube.transform.position.X, 3);
        var xs = new List<float>();
        for (int i = 0; i < 240; i++) { f.Host.Step(dt); xs.Add(cube.transform.position.X); }

        // Entry i is recorded i + 1 frames after the first one, so index 119 is 120 frames, or 2
        // s, into the trip.
        Assert.Equal(3, xs[119], 1);   // 2 s: at the end marker
        Assert.Equal(-3, xs[239], 1);  // 4 s: back at the start
        Assert.Equal(0, xs[59], 1);    // half a leg: half way
        // Compares the distance covered in one frame near the start with that in one frame half
        // way. At constant speed the two would be equal.
        float startStep = xs[1] - xs[0], middleStep = xs[60] - xs[59];
        Assert.True(startStep < middleStep / 4, "the leg should ease in");
        Assert.True(xs[118] > 2.99f && xs[120] > 2.99f, "the turn at the end marker should be gentle");
    }
}
