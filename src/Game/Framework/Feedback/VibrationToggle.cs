
namespace PelkoModules.GameFeedback;

/// <summary>
/// A button that shows and flips the vibration switch; it hides itself when there is no vibration service or the
/// device has no vibrator.
/// </summary>
public class VibrationToggle : Component
{
    public Sprite? vibrationsOn;
    public Sprite? vibrationsOff;
    public Button? toggleButton;

    protected override void OnFirstFrame()
    {
        var vibration = VibrationController.Instance;
        if (vibration == null || !vibration.IsVibrationsSupported())
        {
            sceneObject.SetActive(false);
            return;
        }
        ShowState();
        if (toggleButton != null) toggleButton.onClick += _toggle ??= Toggle;
    }

    public void Toggle()
    {
        var vibration = VibrationController.Instance;
        if (vibration == null) return;
        vibration.IsVibrationsEnabled = !vibration.IsVibrationsEnabled;
        ShowState();
    }

    void ShowState()
    {
        var image = toggleButton?.GetComponent<Image>();
        if (image != null) image.sprite = VibrationController.Instance!.IsVibrationsEnabled ? vibrationsOn : vibrationsOff;
    }

    // The handler as one delegate: letting go of it as the view goes allocates nothing.
    [NotCopied] Action? _toggle;

    protected override void OnDestroyed()
    {
        if (toggleButton != null) toggleButton.onClick -= _toggle;
    }
}
