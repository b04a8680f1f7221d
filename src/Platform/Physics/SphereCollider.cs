using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; scaled by the largest axis of the scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape BuildShape(Vector3 absScale)
    {
        float s = MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        return new SphereShape(AtLeast(MathF.Abs(_radius) * s));
    }
}
