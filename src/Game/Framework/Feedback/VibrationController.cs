using PelkoModules.CommandHandler;

namespace PelkoModules.GameFeedback;

/// <summary>
/// Haptic feedback through the haptics plug-in, when the device can vibrate and the player has not switched it off;
/// optionally holding back requests that come too close after one another.
/// </summary>
public class VibrationController : Component
{
    public const string IS_VIBRATIONS_ENABLED = "IS_VIBRATIONS_ENABLED";

    public static VibrationController? Instance { get; private set; }

    /// <summary>Game time of the last time-constrained request that was let through.</summary>
    public float latestVibrationTime;

    /// <summary>Stored as 1 or 0; a missing key reads as on, and only 1 counts as on.</summary>
    public bool IsVibrationsEnabled
    {
        get => Settings.GetInt(IS_VIBRATIONS_ENABLED, 1) == 1;
        set => Settings.SetInt(IS_VIBRATIONS_ENABLED, value ? 1 : 0);
    }

    public static VibrationController Create(CommandHandlerController commandHandlerController)
    {
        ArgumentNullException.ThrowIfNull(commandHandlerController);
        var controller = new SceneObject(nameof(VibrationController)).AddComponent<VibrationController>();
        controller.Initialize();
        commandHandlerController.RegisterCommandHandler<VibrationCommandHandler>();
        return controller;
    }

    void Initialize()
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        Instance = this;
    }

    public bool IsVibrationsSupported() => HapticsPlugin.HasVibrator();

    public void ToggleVibrations() => IsVibrationsEnabled = !IsVibrationsEnabled;

    public void PlayVibration(HapticPattern hapticTypes)
    {
        if (!IsVibrationsSupported() || !IsVibrationsEnabled) return;
        HapticsPlugin.PlayPattern((HapticPreset)(int)hapticTypes, fallbackToVibrate: false, controllerRumble: false,
            coroutineHost: null, controllerId: -1);
    }

    public void PlayVibrationWithTimeConstraint(HapticPattern hapticTypes, float timeBetween)
    {
        if (Time.time - latestVibrationTime < timeBetween) return;
        PlayVibration(hapticTypes);
        latestVibrationTime = Time.time;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
