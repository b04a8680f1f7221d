/*
 * Keeps the direction at unit length by passing it through Normalise in both the constructor and
 * the setter.
 */
using System.Numerics;

namespace Platform.Rendering;

/// <summary>A half-line in world space: an origin and a unit direction.</summary>
public struct Ray
{
    public Vector3 origin;
    Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = Normalise(direction);
    }

    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = Normalise(value);
    }

    static Vector3 Normalise(Vector3 v)
    {
        float len = v.Length();
        // A vector too short to divide by, or one whose length is NaN, becomes +Z.
        return len > 1e-12f ? v / len : Vector3.UnitZ;
    }

    public override readonly string ToString() => $"Ray(origin {origin}, direction {_direction})";
}
