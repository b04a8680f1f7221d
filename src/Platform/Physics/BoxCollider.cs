/*
 * Supplies the box-specific parts of a collider: property setters discard the current shape so
 * that it is rebuilt, while a change of scale may resize the existing one through ResizeShape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>A box volume of <see cref="size"/> around <see cref="center"/>, in local units.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape BuildShape(Vector3 absScale)
    {
        var s = Dimensions(absScale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 absScale)
    {
        if (shape is not BoxShape box) return false;
        box.Size = Dimensions(absScale);
        return true;
    }

    Vector3 Dimensions(Vector3 absScale)
    {
        // Negative sizes are mirrored to positive and each side is kept at 0.0001 or more, so a
        // flat box still gets a shape.
        var s = Vector3.Abs(_size) * absScale;
        return new Vector3(AtLeast(s.X), AtLeast(s.Y), AtLeast(s.Z));
    }
}
