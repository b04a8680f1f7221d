/*
 * Changes one component of a vector and passes the others through, so calls can be strung together
 * in one expression. The vector arrives by value, so the caller's variable stays as it was unless
 * the result is assigned.
 */
using System.Numerics;

/// <summary>Chainable component setters for vectors; each returns a new value.</summary>
public static class CustomVectorExtensions
{
    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    /// <summary>
    /// Order matters when chained with MulX: from X = 1, AddX(2).MulX(3) gives 9, but
    /// MulX(3).AddX(2) gives 5.
    /// </summary>
    public static Vector3 AddX(this Vector3 v, float x) => new(v.X + x, v.Y, v.Z);
    public static Vector3 AddY(this Vector3 v, float y) => new(v.X, v.Y + y, v.Z);
    public static Vector3 AddZ(this Vector3 v, float z) => new(v.X, v.Y, v.Z + z);
    public static Vector3 MulX(this Vector3 v, float x) => new(v.X * x, v.Y, v.Z);
    public static Vector3 MulY(this Vector3 v, float y) => new(v.X, v.Y * y, v.Z);
    public static Vector3 MulZ(this Vector3 v, float z) => new(v.X, v.Y, v.Z * z);
    /// <summary>
    /// Drops Z, so a trip through here and back with ToVector3 turns (1, 2, 3) into (1, 2, 0).
    /// </summary>
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);

    /// <summary>The offset from start to end, not normalised.</summary>
    public static Vector3 DirectionTo(this Vector3 vStart, Vector3 vEnd) => vEnd - vStart;

    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);
    public static Vector2 AddX(this Vector2 v, float x) => new(v.X + x, v.Y);
    public static Vector2 AddY(this Vector2 v, float y) => new(v.X, v.Y + y);
    public static Vector2 MulX(this Vector2 v, float x) => new(v.X * x, v.Y);
    public static Vector2 MulY(this Vector2 v, float y) => new(v.X, v.Y * y);
    public static Vector3 ToVector3(this Vector2 v) => new(v.X, v.Y, 0);
}
