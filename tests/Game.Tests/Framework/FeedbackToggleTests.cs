/*
 * Checks when the sound and vibration toggles hide themselves and how a click changes the service
 * and the picture together. NewToggle puts a toggle, its button and its image on one object. The
 * toggles settle their state in their first frame, so each test prepares services, device and
 * sprites as needed, steps once and only then looks.
 */
using PelkoModules.CommandHandler;
using PelkoModules.GameFeedback;

namespace Game.Tests.Framework;

public class FeedbackToggleTests
{
    /// <summary>
    /// A device that reports a vibrator and ignores every play request, which is all the vibration
    /// toggle needs to stay visible.
    /// </summary>
    sealed class Phone : IHapticsDevice
    {
        public bool HasVibrator() => true;
        public void Play(HapticPreset preset, bool fallbackToVibrate, bool controllerRumble, Component? coroutineHost, int controllerId) { }
    }

    static readonly Sprite On = new("on", 4, 4), Off = new("off", 4, 4);

    /// <summary>
    /// Image and button are added before the toggle, so they are already on the object when it
    /// arrives. Sprites and toggleButton are left for the test to fill in.
    /// </summary>
    static (T toggle, Button button, Image image) NewToggle<T>() where T : Component, new()
    {
        var obj = new SceneObject("Toggle");
        var image = obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var toggle = obj.AddComponent<T>();
        return (toggle, button, image);
    }

    [Fact]
    public void Toggles_hide_themselves_without_their_service()
    {
        using var f = new FrameworkFixture();
        var (sound, _, _) = NewToggle<SoundToggle>();
        var (vibration, _, _) = NewToggle<VibrationToggle>();
        f.Host.StepFrames(1);
        Assert.False(sound.sceneObject.activeSelf);
        Assert.False(vibration.sceneObject.activeSelf);
    }

    [Fact]
    public void The_vibration_toggle_hides_itself_on_a_device_without_a_vibrator()
    {
        using var f = new FrameworkFixture();
        CommandsContent.Install();
        // The service exists this time, so its absence cannot be what hides the toggle; what is
        // missing is a device with a vibrator.
        VibrationController.Create(CommandHandlerController.Create());
        var (toggle, _, _) = NewToggle<VibrationToggle>();
        f.Host.StepFrames(1);
        Assert.False(toggle.sceneObject.activeSelf);
    }

    [Fact]
    public void A_click_flips_the_switch_and_the_sprite()
    {
        using var f = new FrameworkFixture();
        CommandsContent.Install();
        var sound = SoundController.Create(null);
        var vibration = VibrationController.Create(CommandHandlerController.Create());
        // Has to be in place before the frame below, or the vibration toggle would hide itself as
        // in the test above.
        HapticsPlugin.Device = new Phone();
        var (soundToggle, soundButton, soundImage) = NewToggle<SoundToggle>();
        soundToggle.soundOn = On; soundToggle.soundOff = Off; soundToggle.toggleButton = soundButton;
        var (vibToggle, vibButton, vibImage) = NewToggle<VibrationToggle>();
        vibToggle.vibrationsOn = On; vibToggle.vibrationsOff = Off; vibToggle.toggleButton = vibButton;

        f.Host.StepFrames(1);
        Assert.Same(On, soundImage.sprite);
        Assert.Same(On, vibImage.sprite);

        soundButton.Click();
        vibButton.Click();
        // No frame is stepped after the clicks: the service and the sprite must both have changed
        // by the time Click returns.
        Assert.False(sound.IsSoundsEnabled);
        Assert.False(vibration.IsVibrationsEnabled);
        Assert.Same(Off, soundImage.sprite);
        Assert.Same(Off, vibImage.sprite);

        // A second click has to bring the sound back, which shows a flip and not a one-way switch.
        soundButton.Click();
        Assert.True(sound.IsSoundsEnabled);
        Assert.Same(On, soundImage.sprite);
    }
}
