namespace Platform;

/// <summary>
/// The playable-ad capture runtime's switch: an int in the settings store (1 on, 0 off) that the runtime reads once
/// at start-up. The recorder that acts on it lives with the staging tools.
/// </summary>
public static class PlayableCaptureRuntime
{
    /// <summary>The runtime's settings key; its text names the runtime.</summary>
    public const string EnabledKey = "PlayableCaptureRuntime.Enabled";

    /// <summary>The flag as read at start-up.</summary>
    public static bool IsEnabled { get; private set; }

    public static void SetFlag(bool on) => Settings.SetInt(EnabledKey, on ? 1 : 0);

    /// <summary>Reads the flag; call once when the app starts.</summary>
    public static bool ReadAtStartup()
    {
        IsEnabled = Settings.GetInt(EnabledKey, 0) == 1;
        if (IsEnabled) Log.Info("PlayableCaptureRuntime: capture is on.");
        return IsEnabled;
    }

    internal static void ResetRuntime() => IsEnabled = false;
}
