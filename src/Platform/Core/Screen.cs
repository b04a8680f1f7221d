namespace Platform;

/// <summary>The drawable surface in pixels (the window's client area, or the headless size).</summary>
public static class Screen
{
    public static int width { get; set; } = 540;
    public static int height { get; set; } = 960;
    public static bool fullScreen { get; set; }
    /// <summary>Safe area rectangle in pixels; the whole screen on a desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);
}
