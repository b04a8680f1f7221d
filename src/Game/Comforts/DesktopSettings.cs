using PelkoModules.GameFeedback;

/// <summary>
/// The desktop settings the settings panel changes, each kept in the settings store at once and applied at start-up:
/// master volume, full screen and the frame cap (or vsync). The sound-effects switch and auto-pause keep the keys
/// of their own services.
/// </summary>
public static class DesktopSettings
{
    /// <summary>Master volume in percent, 0 to 100; 100 when missing.</summary>
    public const string MASTER_VOLUME = "MASTER_VOLUME";
    /// <summary>1 starts the game full screen; only 1 counts as on.</summary>
    public const string FULL_SCREEN = "FULL_SCREEN";
    /// <summary>Frames a second: 30 or 60, 0 for uncapped, -1 to wait for the display's refresh; 60 when missing.</summary>
    public const string FRAME_CAP = "FRAME_CAP";

    public const int Uncapped = 0, VSync = -1, DefaultFrameCap = 60;
    public const int VolumeStep = 10;

    /// <summary>The frame-cap choices in the order the panel cycles through them.</summary>
    public static readonly int[] FrameCaps = [30, 60, Uncapped, VSync];

    /// <summary>A stored value out of range reads as the nearest sane one, with one warning at start-up.</summary>
    public static int VolumePercent
    {
        get => Math.Clamp(Settings.GetInt(MASTER_VOLUME, 100), 0, 100);
        set => Settings.SetInt(MASTER_VOLUME, Math.Clamp(value, 0, 100));
    }

    public static bool FullScreen
    {
        get => Settings.GetInt(FULL_SCREEN, 0) == 1;
        set => Settings.SetInt(FULL_SCREEN, value ? 1 : 0);
    }

    public static int FrameCap
    {
        get
        {
            int stored = Settings.GetInt(FRAME_CAP, DefaultFrameCap);
            return Array.IndexOf(FrameCaps, stored) >= 0 ? stored : DefaultFrameCap;
        }
        set => Settings.SetInt(FRAME_CAP, Array.IndexOf(FrameCaps, value) >= 0 ? value : DefaultFrameCap);
    }

    public static bool SoundEffects
    {
        get => SoundController.Instance?.IsSoundsEnabled ?? Settings.GetInt(SoundController.IS_SOUNDS_ENABLED, 1) == 1;
        set
        {
            if (SoundController.Instance != null) SoundController.Instance.IsSoundsEnabled = value;
            else Settings.SetInt(SoundController.IS_SOUNDS_ENABLED, value ? 1 : 0);
        }
    }

    /// <summary>Puts the stored values into effect (start-up, after the frame rate has been fixed at 60).</summary>
    public static void Apply()
    {
        WarnIfOutOfRange();
        ApplyVolume();
        // Only a stored "on" asks for full screen: the command line's --fullscreen is not undone by a default.
        if (FullScreen) Screen.fullScreen = true;
        ApplyFrameCap();
    }

    public static void ApplyVolume() => AudioListener.volume = VolumePercent / 100f;

    public static void ApplyFrameCap()
    {
        int cap = FrameCap;
        Screen.vSync = cap == VSync;
        Time.targetFrameRate = cap > 0 ? cap : 0;
    }

    static void WarnIfOutOfRange()
    {
        int volume = Settings.GetInt(MASTER_VOLUME, 100);
        if (volume is < 0 or > 100) Log.Warning($"Stored {MASTER_VOLUME} {volume} is out of range: {VolumePercent} is used.");
        int cap = Settings.GetInt(FRAME_CAP, DefaultFrameCap);
        if (Array.IndexOf(FrameCaps, cap) < 0) Log.Warning($"Stored {FRAME_CAP} {cap} is not 30, 60, 0 or -1: {DefaultFrameCap} is used.");
    }
}
