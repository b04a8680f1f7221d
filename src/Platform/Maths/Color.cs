/*
 * Holds colours in two forms, floats for arithmetic and bytes for compact storage, with implicit
 * conversions joining them. Color does the blending, scaling and hex parsing, and its operators
 * work on each channel separately, alpha included, without clamping. Results can therefore leave
 * [0, 1] until a conversion to Color32 clamps and rounds them. Equality in both types is exact,
 * channel by channel.
 */
namespace Platform.Maths;

/// <summary>A colour of four floats in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// Factors outside [0, 1] extrapolate: a channel going from 0 to 1 gives 2 at t = 2.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Colour from a hex string such as "#FF8800" or "FF8800CC".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        // Reads two hex digits starting at i. Substring throws if the string is too short, and
        // Convert throws on characters that are not hex digits.
        byte Part(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        // Alpha is read only when at least eight digits are present, otherwise the colour is
        // opaque: "#FF8800" gives 255, 136, 0, 255.
        var c = new Color32(Part(0), Part(2), Part(4), s.Length >= 8 ? Part(6) : (byte)255);
        return c;
    }

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    /// <summary>
    /// Alpha is subtracted too, so the difference of two opaque colours has alpha 0.
    /// </summary>
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
}

/// <summary>A colour of four bytes.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>
    /// Clamping comes before the cast so that out-of-range channels saturate instead of wrapping.
    /// Rounding rather than truncating lets a byte survive the trip through Color and back; 0.5
    /// becomes 127.5 and then 128.
    /// </summary>
    public static implicit operator Color32(Color c) => new(
        (byte)Math.Round(Math.Clamp(c.r, 0, 1) * 255), (byte)Math.Round(Math.Clamp(c.g, 0, 1) * 255),
        (byte)Math.Round(Math.Clamp(c.b, 0, 1) * 255), (byte)Math.Round(Math.Clamp(c.a, 0, 1) * 255));

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
