namespace Platform.Capture;

/// <summary>One drawn picture: RGBA bytes, four a pixel, rows from the top down.</summary>
public sealed class FramePicture
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public FramePicture(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException($"{width}×{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>
    /// The part inside <paramref name="viewport"/>, given as a camera viewport (fractions of the picture, origin at
    /// the bottom left), in the whole pixels the window fills for that viewport: its corner truncated and its size
    /// rounded, so a band that starts mid-pixel keeps no unfilled row. Clamped to the picture, and at least one pixel.
    /// </summary>
    public FramePicture Crop(Rect viewport)
    {
        float left = Clamp01(viewport.x), right = Clamp01(viewport.x + viewport.width);
        float lower = Clamp01(viewport.y), upper = Clamp01(viewport.y + viewport.height);
        int x0 = Clamp((int)(left * Width), 0, Width - 1);
        int x1 = Clamp(x0 + (int)MathF.Round((right - left) * Width), x0 + 1, Width);
        int fromBottom = Clamp((int)(lower * Height), 0, Height - 1);
        int rows = Clamp((int)MathF.Round((upper - lower) * Height), 1, Height - fromBottom);
        int top = Height - fromBottom - rows;
        if (x0 == 0 && top == 0 && x1 == Width && rows == Height) return this;
        int w = x1 - x0, h = rows;
        var rgba = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(Rgba, ((top + row) * Width + x0) * 4, rgba, row * w * 4, w * 4);
        return new FramePicture(w, h, rgba);
    }

    static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    static int Clamp(int v, int lo, int hi) => v < lo ? lo : v > hi ? hi : v;
}
