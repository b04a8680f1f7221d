using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib;

internal static class RlConvert
{
    public static RlColor ToRl(this Color c)
    {
        Color32 b = c;
        return new RlColor(b.r, b.g, b.b, b.a);
    }

    public static Vector3 Rgb(this Color c) => new(c.r, c.g, c.b);
    public static Vector4 Rgba(this Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// System.Numerics matrices act on row vectors and store rows first; the drawing library's act on columns
    /// and are read in the transposed order, so every matrix crosses over transposed.
    /// </summary>
    public static Matrix4x4 ToRl(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// The engine's world is left-handed (+Z ahead), the drawing library's right-handed (−Z ahead). Mirroring Z
    /// after the engine's view transform turns one into the other without mirroring the picture.
    /// </summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
}
