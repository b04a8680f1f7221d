
namespace PelkoModules.GameFeedback;

/// <summary>A button that shows and flips the sound switch; it hides itself when there is no sound service.</summary>
public class SoundToggle : Component
{
    public Sprite? soundOn;
    public Sprite? soundOff;
    public Button? toggleButton;

    protected override void OnFirstFrame()
    {
        if (SoundController.Instance == null)
        {
            sceneObject.SetActive(false);
            return;
        }
        ShowState();
        if (toggleButton != null) toggleButton.onClick += _toggle ??= Toggle;
    }

    public void Toggle()
    {
        var sound = SoundController.Instance;
        if (sound == null) return;
        sound.IsSoundsEnabled = !sound.IsSoundsEnabled;
        ShowState();
    }

    void ShowState()
    {
        var image = toggleButton?.GetComponent<Image>();
        if (image != null) image.sprite = SoundController.Instance!.IsSoundsEnabled ? soundOn : soundOff;
    }

    // The handler as one delegate: letting go of it as the view goes allocates nothing.
    [NotCopied] Action? _toggle;

    protected override void OnDestroyed()
    {
        if (toggleButton != null) toggleButton.onClick -= _toggle;
    }
}
