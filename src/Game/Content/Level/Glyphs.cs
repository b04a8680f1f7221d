using System.Numerics;

/// <summary>Icons drawn in code for the interface's small round buttons: the settings gear and the pause bars.</summary>
internal static class Glyphs
{
    /// <summary>A white gear with eight teeth and a hole, on a clear ground.</summary>
    public static readonly Lazy<Sprite> Gear = new(() => Draw("Gear", 96, GearDistance));

    /// <summary>Two upright white bars with rounded ends.</summary>
    public static readonly Lazy<Sprite> Pause = new(() => Draw("Pause", 96, PauseDistance));

    static Sprite Draw(string name, int n, Func<Vector2, float> distance)
    {
        var pixels = new Color32[n * n];
        float edge = 1.5f / n; // a soft rim of about a pixel and a half
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2((x + 0.5f) / n, 1 - (y + 0.5f) / n) - new Vector2(0.5f);
                float a = Math.Clamp(0.5f - distance(p) / edge, 0, 1);
                pixels[y * n + x] = new Color32(255, 255, 255, (byte)(a * 255));
            }
        return new Sprite(name, n, n, pixels);
    }

    /// <summary>Signed distance to the gear's outline, in units of the sprite's size (negative inside).</summary>
    static float GearDistance(Vector2 p)
    {
        const int Teeth = 8;
        float r = p.Length();
        float angle = MathF.Atan2(p.Y, p.X);
        // The nearest tooth's axis, and the point turned onto it.
        float step = MathF.Tau / Teeth;
        float axis = MathF.Round(angle / step) * step;
        var q = Rotate(p, -axis);
        float tooth = Box(q - new Vector2(0.36f, 0), new Vector2(0.09f, 0.075f));
        float body = r - 0.31f;
        float hole = 0.12f - r;
        return MathF.Max(MathF.Min(body, tooth), hole);
    }

    static float PauseDistance(Vector2 p)
    {
        float left = Box(p - new Vector2(-0.13f, 0), new Vector2(0.075f, 0.3f)) - 0.03f;
        float right = Box(p - new Vector2(0.13f, 0), new Vector2(0.075f, 0.3f)) - 0.03f;
        return MathF.Min(left, right);
    }

    static Vector2 Rotate(Vector2 p, float a) =>
        new(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));

    static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
    }
}
