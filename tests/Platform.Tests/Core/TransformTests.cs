/*
 * Checks the rotation helpers in MathX and the parent and child arithmetic of transforms against
 * poses worked out by hand. Vectors are compared through Near and rotations by the angle between
 * them, because floating point results are rarely exact and one rotation can be written in several
 * ways. Tests that create scene objects first create a host and keep it for the whole test; the
 * pure maths tests need none.
 */
using System.Numerics;

namespace Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance is an absolute distance in world units, so it suits the small coordinates used
    /// here; a difference of exactly eps fails.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward to +X
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down turns forward to -Y
    [InlineData(0, 0, 90, 0, 0, 1)]   // roll leaves forward alone
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_a_left_handed_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z)));
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Roll 90 maps +X to +Y; then pitch 90 maps +Y to +Z; then yaw 90 maps +Z to +X.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, MathX.Euler(90, 90, 90)));
        // With pitch and yaw at zero only the first step of the chain is left, so +X stops at +Y.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, MathX.Euler(0, 0, 90)));
    }

    /// <summary>
    /// The pitch of 89 comes close to 90, where yaw and roll turn about the same axis and are hard
    /// to tell apart.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 180)]
    [InlineData(89, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // The rotations are compared, not the three numbers, since ToEuler may return another
        // triple for the same turn: 350 and -10 degrees are one pitch.
        var back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose()
    {
        using var host = TestHost.Create();
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(5, 0, 0);
        parent.transform.rotation = MathX.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.transform.position = new Vector3(1, 2, 3);
        child.transform.rotation = MathX.Euler(0, 30, 0);

        child.transform.SetParent(parent.transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), child.transform.position);
        Assert.True(MathX.Angle(MathX.Euler(0, 30, 0), child.transform.rotation) < 0.01f);
        // A world scale of 1 under a parent scaled by 2 needs a local scale of 1 / 2 = 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.transform.localScale);

        var other = new SceneObject("other");
        other.transform.localPosition = new Vector3(1, 0, 0);
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), other.transform.localPosition);
        // Local +X under a parent turned 90 degrees and scaled 2 lands at -Z * 2 from it.
        Near(new Vector3(5, 0, -2), other.transform.position);
    }

    [Fact]
    public void Point_and_direction_mapping_are_inverse()
    {
        using var host = TestHost.Create();
        var o = new SceneObject("o");
        o.transform.position = new Vector3(3, 1, -2);
        o.transform.rotation = MathX.Euler(20, 50, 10);
        // Unequal scales together with a rotation make the order of steps matter, so an inverse
        // that undid them in the wrong order would miss p.
        o.transform.localScale = new Vector3(1, 2, 3);
        var p = new Vector3(0.3f, -1, 4);
        Near(p, o.transform.InverseTransformPoint(o.transform.TransformPoint(p)));
        Near(p, o.transform.InverseTransformDirection(o.transform.TransformDirection(p)));
        Near(o.transform.forward, o.transform.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children()
    {
        using var host = TestHost.Create();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        _ = child.transform.position; // cache
        // The read above gives any stored world position a chance to go stale; the parent's move
        // must still reach the child, giving (0, 5, 0) + (0, 0, 1).
        parent.transform.position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 1), child.transform.position);
    }

    [Fact]
    public void Look_rotation_and_interpolation()
    {
        // A zero vector has no direction to look in, and the answer is the identity, not a
        // quaternion of NaNs.
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero, Vector3.UnitY));
        var q = MathX.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        // The direction passed in has length √2, while a rotated unit vector keeps length 1, hence
        // the Normalize.
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        var a = Quaternion.Identity;
        var b = MathX.Euler(0, 90, 0);
        // The weight is clamped to 0..1: 2 ends at b and -1 stays at a, with no extrapolation.
        Assert.True(MathX.Angle(b, MathX.Nlerp(a, b, 2f)) < 0.01f);
        Assert.True(MathX.Angle(a, MathX.Nlerp(a, b, -1f)) < 0.01f);
        // Normalised interpolation does not turn at an even speed, but at the midpoint symmetry
        // gives exactly half of the 90 degrees.
        Assert.InRange(MathX.Angle(a, MathX.Nlerp(a, b, 0.5f)), 44.9f, 45.1f);
    }

    [Fact]
    public void Damped_approach_settles_on_the_target_without_overshoot()
    {
        float v = 0, x = 0;
        float max = 0;
        // 300 steps of 1/60 s make 5 s, more than 16 times the 0.3 s smoothing time. The velocity
        // in v carries over from step to step.
        for (int i = 0; i < 300; i++)
        {
            x = MathX.SmoothDamp(x, 10, ref v, 0.3f, 1f / 60);
            // The peak is followed on every step, because an overshoot that had swung back would
            // not show in the final x.
            max = MathF.Max(max, x);
        }
        Assert.InRange(x, 9.999f, 10f);
        Assert.True(max <= 10f);
    }
}
