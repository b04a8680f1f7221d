/*
 * Stores a rectangle as its minimum corner and size, and computes far edges and center on each
 * read, so they follow any change to the fields.
 */
using System.Numerics;

namespace Platform.Core;

public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    /// <summary>(0, 0, 1, 1): in fractions of a target, all of it (a camera's whole viewport).</summary>
    public static Rect Unit => new(0, 0, 1, 1);

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2, y + height / 2);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 position => new(x, y);

    /// <summary>
    /// Minimum edges count as inside, maximum edges do not: (0, 0, 10, 10) holds (0, 5) but not
    /// (10, 5), which belongs to a neighbour starting at x 10. A zero width or height contains
    /// nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>The overlap of two rectangles: zero-sized where they do not meet (clip rectangles nest this way).</summary>
    internal static Rect Intersect(Rect a, Rect b)
    {
        // Each axis is clamped by itself: (0, 0, 4, 4) and (6, 1, 2, 2) give x0 = 6 and x1 = 4, so
        // width 0, but height 2.
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}
