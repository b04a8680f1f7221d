
namespace PelkoModules.GameFeedback;

/// <summary>A button that shows and flips one of the feedback switches; it hides itself when there is no switch to flip.</summary>
public abstract class SwitchToggle : Component
{
    public Button? toggleButton;

    /// <summary>The switch as it stands; null without its service.</summary>
    protected abstract bool? IsOn { get; }
    /// <summary>Whether the button shows at all: by default, whenever the service is there.</summary>
    protected virtual bool Available => IsOn != null;
    protected abstract void Flip();
    protected abstract Sprite? Face(bool on);

    protected override void OnFirstFrame()
    {
        if (!Available)
        {
            sceneObject.SetActive(false);
            return;
        }
        ShowState();
        if (toggleButton != null) toggleButton.onClick += _toggle ??= Toggle;
    }

    public void Toggle()
    {
        if (IsOn == null) return;
        Flip();
        ShowState();
    }

    void ShowState()
    {
        var image = toggleButton?.GetComponent<Image>();
        if (image != null) image.sprite = Face(IsOn == true);
    }

    // The handler as one delegate: letting go of it as the view goes allocates nothing.
    [NotCopied] Action? _toggle;

    protected override void OnDestroyed()
    {
        if (toggleButton != null) toggleButton.onClick -= _toggle;
    }
}
