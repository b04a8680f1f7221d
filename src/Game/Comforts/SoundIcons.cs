/*
 * Paints the switch's two 112 by 112 sprites in memory, once each, when the class is initialized.
 * For nine sample points in each pixel, Draw asks InRoundedSquare first, then the glyph shapes,
 * and turns the counts of hits into colour and alpha. The shape tests share one unit square with y
 * up.
 */
using System.Numerics;

/// <summary>
/// The sound switch's two faces, drawn in code: a rounded button with a white speaker, with sound waves while
/// sound is on (green) and a cross while it is off (grey).
/// </summary>
public static class SoundIcons
{
    const int Size = 112;
    const int Samples = 3; // per axis, for smooth edges

    static readonly Color OnFace = Color.FromHex("#2ED573");
    static readonly Color OffFace = Color.FromHex("#8A8FA3");

    /// <summary>
    /// Static initializers run in textual order, so both sprites must stay below the face colours;
    /// above them, Draw would get a default colour.
    /// </summary>
    public static Sprite On { get; } = Draw("soundOn", OnFace, waves: true);
    public static Sprite Off { get; } = Draw("soundOff", OffFace, waves: false);

    static Sprite Draw(string name, Color face, bool waves)
    {
        var pixels = new Color32[Size * Size];
        for (int py = 0; py < Size; py++)
        for (int px = 0; px < Size; px++)
        {
            float faceCover = 0, glyphCover = 0, shadeCover = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                // Unit coordinates with y up, like the interface.
                var p = new Vector2((px + (sx + 0.5f) / Samples) / Size, 1 - (py + (sy + 0.5f) / Samples) / Size);
                if (!InRoundedSquare(p, 0.02f, 0.4f)) continue;
                faceCover++;
                if (p.Y < 0.12f) shadeCover++;
                if (Speaker(p) || (waves ? Waves(p) : Cross(p))) glyphCover++;
            }
            float n = Samples * Samples;
            var baseColor = Mix(face, face * 0.8f + Color.Black * 0.2f, shadeCover / Math.Max(1, faceCover));
            // Colour is averaged over the covered samples only, and coverage goes into alpha. An
            // edge pixel with 6 of 9 samples inside keeps the full face colour at alpha 0.67, so
            // no dark fringe appears.
            var c = Mix(baseColor, Color.White, glyphCover / Math.Max(1, faceCover));
            c.a = faceCover / n;
            pixels[py * Size + px] = (Color32)c;
        }
        return new Sprite(name, Size, Size, pixels);
    }

    static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1);

    static bool InRoundedSquare(Vector2 p, float margin, float radiusFraction)
    {
        float half = 0.5f - margin, r = half * radiusFraction;
        // Signed distance to a rounded box: with half 0.48 and r 0.192, the corner (0.98, 0.98)
        // gives q = (0.192, 0.192), length 0.27, so it is cut off.
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) <= r;
    }

    /// <summary>A box and a cone opening to the right.</summary>
    static bool Speaker(Vector2 p)
    {
        if (p.X >= 0.2f && p.X <= 0.36f && MathF.Abs(p.Y - 0.5f) <= 0.1f) return true;
        if (p.X < 0.34f || p.X > 0.52f) return false;
        // Grows from 0.1 at x = 0.34 to 0.26 at x = 0.52.
        float halfHeight = 0.1f + (p.X - 0.34f) / 0.18f * 0.16f;
        return MathF.Abs(p.Y - 0.5f) <= halfHeight;
    }

    static bool Waves(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.5f);
        if (d.X <= 0 || MathF.Abs(MathF.Atan2(d.Y, d.X)) > 0.9f) return false;
        float r = d.Length();
        return MathF.Abs(r - 0.13f) <= 0.028f || MathF.Abs(r - 0.24f) <= 0.028f;
    }

    static bool Cross(Vector2 p)
    {
        // Centred right of the speaker: the arms start at x = 0.59, past the cone's end at 0.52.
        var d = p - new Vector2(0.7f, 0.5f);
        if (MathF.Abs(d.X) > 0.11f || MathF.Abs(d.Y) > 0.11f) return false;
        return MathF.Abs(d.X - d.Y) <= 0.045f || MathF.Abs(d.X + d.Y) <= 0.045f;
    }
}
