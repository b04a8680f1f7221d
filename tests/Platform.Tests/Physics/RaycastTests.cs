/*
 * Checks which collider a static Physics.Raycast reports, and at what distance, point and normal.
 * The call takes no scene argument, so each test keeps a PhysicsScene alive while it places
 * objects and casts rays. No test here steps the simulation, which means that new, moved, disabled
 * and deactivated colliders must count in the very next ray.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Returns_the_nearer_of_two_obstacles_whatever_their_order()
    {
        using var scene = new PhysicsScene();
        // The far box is created first, so a search that stopped at the first collider found would
        // return the wrong one.
        var far = PhysicsScene.Box("Far", new Vector3(0, 0, 10), Vector3.One);
        var near = PhysicsScene.Box("Near", new Vector3(0, 0, 5), Vector3.One);

        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Same(near.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(near.transform, hit.transform);
        // The box is 1 deep and centred at z = 5, so its front face lies at 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.distance, 3);
        AssertClose(new Vector3(0, 0, 4.5f), hit.point);
        AssertClose(-Vector3.UnitZ, hit.normal);

        // The far one is reached once the near one is off; the distance limit cuts it off again.
        near.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3, out hit)); // direction need not be unit
        Assert.Same(far.transform, hit.transform);
        // Distance stays in world units although the direction has length 3: the front face is at
        // 10 - 0.5 = 9.5.
        Assert.Equal(9.5f, hit.distance, 3);
        Assert.False(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 9f));
    }

    [Fact]
    public void A_nearer_collider_of_another_tag_hides_an_obstacle_behind_it()
    {
        using var scene = new PhysicsScene();
        var obstacle = PhysicsScene.Box("Obstacle", new Vector3(0, 1, 3), Vector3.One);
        obstacle.tag = "Obstacle";
        var runner = new SceneObject("Other runner");
        runner.tag = "WhiteCharacter";
        runner.transform.position = new Vector3(0, 1, 1.5f);
        runner.AddComponent<CapsuleCollider>().isTrigger = true; // triggers are hit too

        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("WhiteCharacter", hit.collider!.tag);
        // The capsule's radius of 0.5 brings its surface to 1.5 - 0.5 = 1.
        Assert.Equal(1f, hit.distance, 3);

        // Moved aside (no physics step in between), the runner no longer hides the obstacle.
        runner.transform.position = new Vector3(5, 1, 1.5f);
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 10f));
        Assert.Equal("Obstacle", hit.collider!.tag);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_report_it()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
        // The origin is the box's centre, and the far wall at x = 1 must not count as a hit on the
        // way out either.
        Assert.False(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));

        var ahead = PhysicsScene.Box("Ahead", new Vector3(5, 0, 0), Vector3.One);
        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(ahead.transform, hit.transform);
    }

    [Fact]
    public void Skips_inactive_objects_and_layers_outside_the_mask()
    {
        using var scene = new PhysicsScene();
        var near = PhysicsScene.Box("Near", new Vector3(0, 0, 2), Vector3.One);
        var far = PhysicsScene.Box("Far", new Vector3(0, 0, 6), Vector3.One);
        far.layer = 3;

        // The mask holds one bit per layer, so 1 << 3 admits layer 3 alone and the ray passes
        // through the near box.
        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: 1 << 3));
        Assert.Same(far.transform, hit.transform);

        near.SetActive(false);
        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(far.transform, hit.transform);
        // Nothing is left to hit: the near box is inactive, and the far one is on layer 3 while
        // the mask holds only bit 0.
        Assert.False(Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: 1));
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
