namespace Platform.Core;

/// <summary>The drawable surface in pixels (the window's picture, an off-screen target's, or the headless size).</summary>
public static class Screen
{
    // Written only by the host's runner, from its frame target.
    public static int width { get; internal set; } = 540;
    public static int height { get; internal set; } = 960;

    /// <summary>
    /// Whether the window fills the screen. Setting it asks the window for the change, which it makes before the
    /// next frame; until then (and always when headless) the value read back is the one asked for.
    /// </summary>
    public static bool fullScreen
    {
        get => _fullScreen;
        set
        {
            _fullScreen = value;
            fullScreenRequested = value;
        }
    }

    /// <summary>Whether frames wait for the display's refresh; the window applies it before the next frame.</summary>
    public static bool vSync { get; set; }

    /// <summary>Safe area rectangle in pixels; the whole screen on a desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);

    static bool _fullScreen;

    /// <summary>A full-screen change asked for by the game and not yet made by the window.</summary>
    internal static bool? fullScreenRequested { get; set; }

    /// <summary>The window reports the state it is in (F11 included) without asking for a change.</summary>
    internal static void ReportFullScreen(bool on) => _fullScreen = on;

    internal static void Reset()
    {
        _fullScreen = false;
        fullScreenRequested = null;
        vSync = false;
    }
}
