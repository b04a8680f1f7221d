
namespace PelkoModules.GameFeedback;

/// <summary>A button that shows and flips the sound switch; it hides itself when there is no sound service.</summary>
public class SoundToggle : SwitchToggle
{
    public Sprite? soundOn;
    public Sprite? soundOff;

    protected override bool? IsOn => SoundController.Instance?.IsSoundsEnabled;
    protected override void Flip() => SoundController.Instance!.ToggleSound();
    protected override Sprite? Face(bool on) => on ? soundOn : soundOff;
}
