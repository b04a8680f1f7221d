/*
 * Checks that a collider's world bounds follow its object's position, rotation and scale as well
 * as its own dimensions. The theory takes a named case, builds the matching collider and compares
 * its centre, size and minimum with expected values. The second test changes scale and size on an
 * existing box. Neither test steps the simulation before reading the bounds, so they have to be
 * current at once.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public class ColliderBoundsTests
{
    /// <summary>
    /// The name also picks the branch that builds the collider. A new row needs its own case in the
    /// switch, or it falls through to the mesh.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Cases => new()
    {
        // collider, expected bounds centre, expected size
        { "box 1 on an object scaled 10", new Vector3(0, 0, 0), new Vector3(10, 1, 10) },
        { "box turned 90 degrees about y", new Vector3(0, 0, 0), new Vector3(3, 1, 2) },
        { "box with centre under a moved parent", new Vector3(6, 0, 0), new Vector3(2, 2, 2) },
        { "sphere radius 1 scaled (1, 3, 1)", new Vector3(0, 0, 0), new Vector3(6, 6, 6) },
        { "capsule along y", new Vector3(0, 1, 0), new Vector3(1, 2, 1) },
        { "capsule along z", new Vector3(0, 0, 0), new Vector3(1, 1, 4) },
        { "convex mesh", new Vector3(1, 0, 0), new Vector3(2, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bounds_follow_the_world_pose_and_scale(string name, Vector3 center, Vector3 size)
    {
        using var scene = new PhysicsScene();
        var o = new SceneObject(name);
        Collider c;
        switch (name)
        {
            case "box 1 on an object scaled 10":
                o.transform.localScale = new Vector3(10, 1, 10);
                c = o.AddComponent<BoxCollider>();
                break;
            case "box turned 90 degrees about y":
                o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                var turned = o.AddComponent<BoxCollider>();
                // A quarter turn about y swaps the x and z extents: (2, 1, 3) becomes (3, 1, 2).
                turned.size = new Vector3(2, 1, 3);
                c = turned;
                break;
            case "box with centre under a moved parent":
                var parent = new SceneObject("Parent");
                parent.transform.position = new Vector3(4, 0, 0);
                parent.transform.localScale = new Vector3(2, 2, 2);
                // False keeps the child's local pose, so it takes on the parent's position and
                // scale.
                o.transform.SetParent(parent.transform, false);
                var offset = o.AddComponent<BoxCollider>();
                // The local centre 1 is doubled by the parent's scale and moved by 4, giving 6.
                offset.center = new Vector3(1, 0, 0);
                c = offset;
                break;
            case "sphere radius 1 scaled (1, 3, 1)":
                // A sphere stays round under uneven scale: the largest factor, 3, gives radius 3
                // and so 6 on each axis.
                o.transform.localScale = new Vector3(1, 3, 1);
                c = o.AddComponent<SphereCollider>();
                ((SphereCollider)c).radius = 1;
                break;
            case "capsule along y":
                var up = o.AddComponent<CapsuleCollider>();
                up.center = new Vector3(0, 1, 0);
                c = up;
                break;
            case "capsule along z":
                var along = o.AddComponent<CapsuleCollider>();
                // Direction 2 is the z axis. The height of 4 includes the round ends, so the z
                // extent is 4 and not more.
                along.direction = 2;
                along.height = 4;
                c = along;
                break;
            default:
                o.transform.position = new Vector3(1, 0, 0);
                var mesh = o.AddComponent<MeshCollider>();
                // The points span 2 in x and 1 in both y and z; the object's position moves the
                // centre to x = 1.
                mesh.vertices =
                [
                    new(-1, -0.5f, -0.5f), new(1, -0.5f, -0.5f), new(0, 0.5f, -0.5f),
                    new(0, -0.5f, 0.5f), new(0, 0, 0), // an interior point does not change the hull
                ];
                c = mesh;
                break;
        }

        var b = c.bounds;
        Assert.True(Vector3.Distance(center, b.center) < 1e-3f, $"centre {b.center}");
        Assert.True(Vector3.Distance(size, b.size) < 1e-3f, $"size {b.size}");
        Assert.True(Vector3.Distance(b.center - size / 2, b.min) < 1e-3f, $"min {b.min}");
    }

    [Fact]
    public void Bounds_track_a_scale_change_and_a_dimension_change()
    {
        using var scene = new PhysicsScene();
        var floor = PhysicsScene.Box("Floor", Vector3.Zero, Vector3.One);
        var box = floor.GetComponent<BoxCollider>()!;
        floor.transform.localScale = new Vector3(10, 1, 1);
        Assert.Equal(10f, box.bounds.size.X, 3);
        box.size = new Vector3(2, 1, 1);
        // Size 2 times scale 10 is 20, half of it on each side of the origin, so the maximum is
        // 10.
        Assert.Equal(20f, box.bounds.size.X, 3);
        Assert.Equal(10f, box.bounds.max.X, 3);
    }
}
