namespace Platform.Services;

/// <summary>The haptic presets the plug-in offers, in its order.</summary>
public enum HapticPreset
{
    Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact, None,
}

/// <summary>A device that can (or cannot) play haptics.</summary>
public interface IHapticsDevice
{
    bool HasVibrator();
    void Play(HapticPreset preset, bool fallbackToVibrate, bool controllerRumble, Component? coroutineHost, int controllerId);
}

/// <summary>A desktop: no vibrator, and pattern requests do nothing.</summary>
internal sealed class DesktopHapticsDevice : IHapticsDevice
{
    public bool HasVibrator() => false;
    public void Play(HapticPreset preset, bool fallbackToVibrate, bool controllerRumble, Component? coroutineHost, int controllerId) { }
}

/// <summary>One pattern request as the plug-in received it.</summary>
public readonly record struct HapticRequest(HapticPreset Preset, bool FallbackToVibrate, bool ControllerRumble,
    Component? CoroutineHost, int ControllerId, bool Played);

/// <summary>
/// The haptics plug-in. It answers from its device (a desktop by default) and keeps a record of every query and
/// request, so tests can observe what the game asked for.
/// </summary>
public static class HapticsPlugin
{
    static IHapticsDevice _device = new DesktopHapticsDevice();
    static readonly List<HapticRequest> _requests = new();

    public static IHapticsDevice Device
    {
        get => _device;
        set => _device = value ?? new DesktopHapticsDevice();
    }

    public static int VibratorQueries { get; private set; }
    public static IReadOnlyList<HapticRequest> Requests => _requests;

    /// <summary>Whether the device has a vibrator.</summary>
    public static bool HasVibrator()
    {
        VibratorQueries++;
        return _device.HasVibrator();
    }

    /// <summary>Asks the device to play a pattern; on a device without a vibrator nothing happens.</summary>
    public static void PlayPattern(HapticPreset preset, bool fallbackToVibrate, bool controllerRumble,
        Component? coroutineHost, int controllerId)
    {
        bool played = _device.HasVibrator();
        _requests.Add(new HapticRequest(preset, fallbackToVibrate, controllerRumble, coroutineHost, controllerId, played));
        if (played) _device.Play(preset, fallbackToVibrate, controllerRumble, coroutineHost, controllerId);
    }

    internal static void ResetPlugin()
    {
        _device = new DesktopHapticsDevice();
        _requests.Clear();
        VibratorQueries = 0;
    }
}
