namespace Platform.Raylib;

/// <summary>Where a picture of a fixed shape sits, as large as fits and centred, inside a window of any shape.</summary>
public static class Letterbox
{
    /// <summary>The picture's rectangle in window pixels, top-left origin, whole pixels.</summary>
    public static Rect Fit(int windowWidth, int windowHeight, float aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || aspect <= 0) return new Rect(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        float w = windowWidth, h = w / aspect;
        if (h > windowHeight) { h = windowHeight; w = h * aspect; }
        int iw = Math.Max(1, (int)MathF.Round(w)), ih = Math.Max(1, (int)MathF.Round(h));
        return new Rect((windowWidth - iw) / 2, (windowHeight - ih) / 2, iw, ih);
    }

    /// <summary>A window point (top-left origin) as a picture point in pixels with the origin at the bottom left, kept inside the picture.</summary>
    public static System.Numerics.Vector2 ToPicture(System.Numerics.Vector2 window, Rect picture)
    {
        float x = Math.Clamp(window.X - picture.x, 0, picture.width);
        float y = Math.Clamp(picture.height - (window.Y - picture.y), 0, picture.height);
        return new System.Numerics.Vector2(x, y);
    }
}
