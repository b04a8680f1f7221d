
namespace PelkoModules.GameFeedback;

/// <summary>
/// A button that shows and flips the vibration switch; it hides itself when there is no vibration service or the
/// device has no vibrator.
/// </summary>
public class VibrationToggle : SwitchToggle
{
    public Sprite? vibrationsOn;
    public Sprite? vibrationsOff;

    protected override bool? IsOn => VibrationController.Instance?.IsVibrationsEnabled;
    protected override bool Available => VibrationController.Instance is { } vibration && vibration.IsVibrationsSupported();
    protected override void Flip() => VibrationController.Instance!.ToggleVibrations();
    protected override Sprite? Face(bool on) => on ? vibrationsOn : vibrationsOff;
}
