/*
 * Supplies the capsule-specific parts of a collider. Property setters discard the current shape,
 * and the base class then calls BuildShape or, for some scale changes, ResizeShape. Both take
 * their numbers from Dimensions, so a built and a resized capsule agree. The chosen axis matters
 * twice: ShapeRotation turns the shape onto it, and Dimensions picks the scale components by it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> is the full length including both caps, along the
/// local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    public int direction
    {
        get => _direction;
        set
        {
            // Rejected before anything is stored, so a bad value leaves the collider unchanged.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "Axis is 0, 1 or 2.");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCenter => _center;

    // The underlying capsule runs along local Y; turn it onto the chosen axis.
    internal override Quaternion ShapeRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape BuildShape(Vector3 absScale)
    {
        var (r, length) = Dimensions(absScale);
        return new CapsuleShape(r, length);
    }

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 absScale)
    {
        if (shape is not CapsuleShape capsule) return false;
        (capsule.Radius, capsule.Length) = Dimensions(absScale);
        return true;
    }

    (float radius, float length) Dimensions(Vector3 absScale)
    {
        // The length follows the scale along the capsule's axis and the radius the larger of the
        // other two, since the cross-section has to stay round.
        float axis, side;
        switch (_direction)
        {
            case 0: axis = absScale.X; side = MathF.Max(absScale.Y, absScale.Z); break;
            case 2: axis = absScale.Z; side = MathF.Max(absScale.X, absScale.Y); break;
            default: axis = absScale.Y; side = MathF.Max(absScale.X, absScale.Z); break;
        }
        float r = AtLeast(MathF.Abs(_radius) * side);
        // The shape's length excludes the caps, so both radii come off the height. Defaults at
        // scale (1, 3, 2) give radius 1 and length 6 - 2 = 4; a height below the diameter gives 0,
        // leaving only the caps.
        float length = MathF.Max(0f, MathF.Abs(_height) * axis - 2f * r);
        return (r, length);
    }
}
