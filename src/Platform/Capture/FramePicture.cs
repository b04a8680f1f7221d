namespace Platform;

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
    /// the bottom left); clamped to the picture, and at least one pixel.
    /// </summary>
    public FramePicture Crop(Rect viewport)
    {
        int x0 = Clamp((int)MathF.Round(viewport.x * Width), 0, Width - 1);
        int x1 = Clamp((int)MathF.Round((viewport.x + viewport.width) * Width), x0 + 1, Width);
        int top = Clamp((int)MathF.Round((1 - viewport.y - viewport.height) * Height), 0, Height - 1);
        int bottom = Clamp((int)MathF.Round((1 - viewport.y) * Height), top + 1, Height);
        if (x0 == 0 && top == 0 && x1 == Width && bottom == Height) return this;
        int w = x1 - x0, h = bottom - top;
        var rgba = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(Rgba, ((top + row) * Width + x0) * 4, rgba, row * w * 4, w * 4);
        return new FramePicture(w, h, rgba);
    }

    static int Clamp(int v, int lo, int hi) => v < lo ? lo : v > hi ? hi : v;
}
