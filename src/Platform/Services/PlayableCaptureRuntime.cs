namespace Platform.Services;

using Settings = Platform.Settings.Settings;

/// <summary>
/// The playable-ad capture runtime's switch: an int in the settings store (1 on, 0 off) that the runtime reads once
/// per run, at start-up or when first asked; a change takes effect in the next run. The recorder that acts on it
/// lives with the staging tools.
/// </summary>
public static class PlayableCaptureRuntime
{
    /// <summary>The runtime's settings key; its text names the runtime.</summary>
    public const string EnabledKey = "PlayableCaptureRuntime.Enabled";

    static bool? _enabled;

    /// <summary>The flag as read at start-up.</summary>
    public static bool IsEnabled => _enabled ??= Read();

    public static void SetFlag(bool on) => Settings.SetInt(EnabledKey, on ? 1 : 0);

    /// <summary>Reads the flag for this run; the app calls it when it starts.</summary>
    public static bool ReadAtStartup()
    {
        _enabled = Read();
        return _enabled.Value;
    }

    static bool Read()
    {
        bool on = Host.Current != null && Settings.GetInt(EnabledKey, 0) == 1;
        if (on) Log.Info("PlayableCaptureRuntime: capture is on.");
        return on;
    }

    internal static void ResetRuntime() => _enabled = null;
}
