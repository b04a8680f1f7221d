/*
 * Checks how rigid bodies fall, stay, react to explosions and rest on colliders held by child
 * objects. A test builds its objects through PhysicsScene, steps the simulation, then compares
 * positions or velocities with values worked out by hand. A step is 0.02 s, so the step counts
 * stand for times: 25 steps are half a second. Contact and fall checks allow a range, while bodies
 * that must not move are compared exactly.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_body_switched_from_kinematic_to_dynamic_falls()
    {
        using var scene = new PhysicsScene();
        var giant = PhysicsScene.Box("Giant", new Vector3(0, 10, 0), Vector3.One);
        var rb = PhysicsScene.Body(giant, kinematic: true, gravity: true);
        scene.Steps(100); // long enough for a resting body to be put to sleep
        // Gravity is switched on for this body, but a kinematic one ignores it, so the height must
        // be exactly unchanged.
        Assert.Equal(10f, giant.transform.position.Y);

        rb.isKinematic = false;
        scene.Steps(25); // 0.5 s of free fall: 0.5 * 9.81 * 0.25 = 1.23
        Assert.InRange(10f - giant.transform.position.Y, 1.0f, 1.4f);
        // Half a second at 9.81 gives about -4.9, which leaves some room before the limit.
        Assert.True(rb.velocity.Y < -4f, $"velocity {rb.velocity}");
    }

    [Fact]
    public void A_dynamic_body_without_gravity_stays_until_pushed()
    {
        using var scene = new PhysicsScene();
        var piece = PhysicsScene.Box("Piece", new Vector3(0, 5, 0), Vector3.One);
        var rb = PhysicsScene.Body(piece, kinematic: false, gravity: false);
        scene.Steps(20);
        Assert.Equal(new Vector3(0, 5, 0), piece.transform.position);

        rb.useGravity = true;
        scene.Steps(20);
        // 20 steps are 0.4 s, a drop of about 0.5 * 9.81 * 0.16 = 0.78, so y ends near 4.2.
        Assert.True(piece.transform.position.Y < 4.5f, $"y = {piece.transform.position.Y}");
    }

    [Fact]
    public void An_explosion_pushes_near_pieces_harder_than_far_ones_and_leaves_pieces_outside_alone()
    {
        using var scene = new PhysicsScene();
        var centre = new Vector3(0, 1, 0);
        // Gravity is off, so any speed a piece gains comes from the explosion.
        Rigidbody Piece(Vector3 at, bool kinematic = false)
        {
            var o = PhysicsScene.Box("Piece", at, new Vector3(0.2f, 0.2f, 0.2f));
            return PhysicsScene.Body(o, kinematic, gravity: false);
        }
        var near = Piece(centre + new Vector3(1, 0, 0));
        var far = Piece(centre + new Vector3(0, 0, -3));
        var outside = Piece(centre + new Vector3(0, 0, 6));
        var pinned = Piece(centre + new Vector3(-1, 0, 0), kinematic: true);
        scene.Steps(1);

        // With radius 5, the distances are 1, 3 and 6; the pinned piece is also at 1, well in
        // range, and is spared only because it is kinematic.
        foreach (var rb in new[] { near, far, outside, pinned }) rb.AddExplosionForce(125f, centre, 5f);

        // Unit mass: the velocity change is 125 * (1 - d / 5) away from the centre.
        AssertClose(new Vector3(100, 0, 0), near.velocity);
        AssertClose(new Vector3(0, 0, -50), far.velocity);
        Assert.Equal(Vector3.Zero, outside.velocity);
        Assert.Equal(Vector3.Zero, pinned.velocity);

        scene.Steps(5);
        // About 100 units a second for 0.1 s is 10 units; asking for more than 5 leaves room for
        // slowing down.
        Assert.True(near.transform.position.X > centre.X + 1 + 5, $"near at {near.transform.position}");
        Assert.Equal(centre + new Vector3(0, 0, 6), outside.transform.position);
    }

    [Fact]
    public void Heavier_bodies_gain_less_speed_from_the_same_explosion()
    {
        using var scene = new PhysicsScene();
        var o = PhysicsScene.Box("Heavy", new Vector3(2, 0, 0), Vector3.One);
        var rb = PhysicsScene.Body(o, kinematic: false, gravity: false);
        rb.mass = 4f;
        scene.Steps(1);
        rb.AddExplosionForce(125f, Vector3.Zero, 5f);
        // At distance 2 of 5 the strength is 125 * 0.6 = 75, and mass 4 brings it down to a speed
        // of 18.75.
        AssertClose(new Vector3(125f * 0.6f / 4f, 0, 0), rb.velocity);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 1.5f)]  // part below the origin: on a floor with its top at 0, the origin rests at 1.5
    [InlineData(90f, 1f, 0f, -0.5f)] // turned 90° about z, its local +x part sits above the origin
    public void A_dynamic_body_rests_on_the_part_its_child_collider_gives_it(float turnZ, float partX, float partY, float restY)
    {
        using var scene = new PhysicsScene();
        // One unit high and centred at -0.5, the floor has its top at exactly 0, so a unit box
        // rests with its centre at 0.5.
        var floor = PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), Vector3.One);
        floor.transform.localScale = new Vector3(20, 1, 20);
        var root = new SceneObject("Body");
        root.transform.position = new Vector3(0, 3, 0);
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnZ * MathF.PI / 180f);
        // The body sits on the root, which has no collider of its own; contact comes from the
        // child's box alone.
        PhysicsScene.Body(root, kinematic: false);
        var part = PhysicsScene.Box("Part", Vector3.Zero, Vector3.One, parent: root.transform);
        part.transform.localPosition = new Vector3(partX, partY, 0);

        scene.Steps(150);

        // Below the origin by one, the part gives 0.5 + 1 = 1.5. Turned by 90°, local +x points
        // up, which gives 0.5 - 1 = -0.5, with the origin inside the floor.
        Assert.InRange(root.transform.position.Y, restY - 0.05f, restY + 0.05f);
        Assert.InRange(part.transform.position.Y, 0.45f, 0.55f); // the part, not the origin, stands on the floor
    }

    [Fact]
    public void A_part_switched_off_lets_its_body_fall_and_switched_on_again_where_it_has_moved_holds_it_up()
    {
        using var scene = new PhysicsScene();
        var floor = PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), Vector3.One);
        floor.transform.localScale = new Vector3(20, 1, 20);
        var root = new SceneObject("Body");
        root.transform.position = new Vector3(0, 3, 0);
        PhysicsScene.Body(root, kinematic: false);
        var part = PhysicsScene.Box("Part", Vector3.Zero, Vector3.One, parent: root.transform);
        part.transform.localPosition = new Vector3(0, -1, 0);
        var box = part.GetComponent<BoxCollider>()!;
        scene.Steps(100);
        Assert.InRange(root.transform.position.Y, 1.45f, 1.55f);

        box.enabled = false;
        // 10 steps are 0.2 s, a drop of only about 0.2 from 1.5. The limit of 1.3 is close, so
        // fewer steps would not do.
        scene.Steps(10);
        Assert.True(root.transform.position.Y < 1.3f, "without its part the body falls through the floor");
        // Back on, one unit higher on the body: the body is held up by the part where it is now.
        root.transform.position = new Vector3(0, 4, 0);
        part.transform.localPosition = new Vector3(0, -2, 0);
        box.enabled = true;
        scene.Steps(150);
        // The part's centre rests at 0.5 with the origin two units above it, so 2.5. A body still
        // using the old offset would stop at 1.5.
        Assert.InRange(root.transform.position.Y, 2.45f, 2.55f);
        Assert.InRange(part.transform.position.Y, 0.45f, 0.55f);
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
