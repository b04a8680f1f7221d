/*
 * Checks the frame rate counter, the screenshot notice and the start view's drop-down by driving a
 * LevelFixture with keys, clicks and frame steps, then reading scene objects, settings and draw
 * commands. The first two tests run inside a race started by ComfortsHelpers.Race and pause it;
 * the others stay on the start view and let frames pass after opening or closing the drop-down
 * before they read it.
 */
using System.Numerics;
using Game.Tests.Level;
using PelkoModules.GameFeedback;

namespace Game.Tests.Comforts;

public class FrameCounterAndStartViewTests
{
    [Fact]
    public void F3_toggles_a_counter_that_measures_real_frames_also_while_paused()
    {
        using var f = ComfortsHelpers.Race(giant: false);
        var counter = SceneObject.FindAll<FrameRateCounter>().Single();
        Assert.False(counter.Shown);
        f.Press(Key.F3);
        Assert.True(counter.Shown);
        f.Press(Key.Escape);
        f.Host.StepFrames(40, 1f / 30f);
        // The last argument is decimal places, not a tolerance of one: the rate must round to
        // 30.0.
        Assert.Equal(30, counter.LastRate, 1);
        Assert.Equal("30 FPS", SceneObject.Find("Rate")!.GetComponent<Text>()!.text);
        f.Press(Key.F3);
        Assert.False(counter.Shown);
    }

    [Fact]
    public void A_screenshot_says_where_it_went_for_a_few_seconds_also_while_paused()
    {
        using var f = ComfortsHelpers.Race(giant: false);
        f.Press(Key.Escape); // game time stands still; the notice runs on real time
        var path = Path.Combine(Path.GetTempPath(), "Pictures", "Stompede-20261225-101010-000.png");
        var notice = SceneObject.FindAll<ScreenshotNotice>().Single();
        notice.Show(path, saved: true); // what the window's F12 reports once the file is written
        f.Host.Step(LevelFixture.Frame);
        // Reads the draw list, not the component, because Emit leaves out text that is empty or
        // fully transparent.
        var drawn = f.Host.Interface.Commands.Where(c => c.kind == UiCommandKind.Text).Select(c => c.text).ToList();
        Assert.Contains(drawn, t => t!.StartsWith("Screenshot saved in\n") && t.Contains(Path.GetDirectoryName(path)!) &&
                                    t.EndsWith("\nStompede-20261225-101010-000.png"));
        // The extra 0.1 seconds is six frames at 60 a second, more than the fraction of a frame
        // the cast can drop.
        f.Host.StepFrames((int)((ScreenshotNotice.Seconds + 0.1f) * 60), LevelFixture.Frame);
        Assert.DoesNotContain(f.Host.Interface.Commands, c => c.kind == UiCommandKind.Text && c.text!.StartsWith("Screenshot"));

        notice.Show("/nowhere/shot.png", saved: false);
        f.Host.Step(LevelFixture.Frame);
        Assert.Contains(f.Host.Interface.Commands, c => c.kind == UiCommandKind.Text && c.text!.StartsWith("Screenshot could not be written"));
    }

    /// <summary>
    /// Twenty frames let the menu settle, so the size checks see its final height and not one on
    /// the way.
    /// </summary>
    static void WaitForDropdown(LevelFixture f) => f.Host.StepFrames(20);

    [Fact]
    public void The_drop_down_shows_the_key_help_while_open_and_its_sound_switch_shows_and_flips_the_setting()
    {
        using var f = new LevelFixture();
        WaitForDropdown(f);
        var help = f.Game.startView!.transform.Find(StartViewExtras.HelpLineName)?.sceneObject;
        Assert.NotNull(help);
        Assert.False(help!.activeSelf);

        f.Click("Dropdown");
        WaitForDropdown(f);
        // Open needs every parent active too; closed is checked with activeSelf, so the line
        // itself must be switched off.
        Assert.True(help.activeInHierarchy);
        Assert.Contains("Esc/P pause", help.GetComponentInChildren<Text>(true)!.text);

        var sound = SceneObject.Find("SoundButton")!;
        var image = sound.GetComponent<Image>()!;
        Assert.Same(SoundIcons.On, image.sprite);
        f.Click("SoundButton");
        Assert.False(SoundController.Instance!.IsSoundsEnabled);
        // The fallback is 1, so reading 0 proves the click stored the setting.
        Assert.Equal(0, Settings.GetInt(SoundController.IS_SOUNDS_ENABLED, 1));
        Assert.Same(SoundIcons.Off, image.sprite);

        f.Click("Dropdown");
        WaitForDropdown(f);
        Assert.False(help.activeSelf);
    }

    [Fact]
    public void The_drop_down_opens_fitted_to_the_options_it_shows_and_a_mouse_click_outside_closes_it()
    {
        using var f = new LevelFixture();
        WaitForDropdown(f);
        var menu = (RectTransform)SceneObject.Find("Menu")!.transform;
        // A slot for this switch would add 96 + 12 and make the open menu 336 high instead of 228.
        Assert.False(menu.Find("VibrationButton")!.sceneObject.activeSelf, "no vibrator on the desktop");
        f.Click("Dropdown");
        WaitForDropdown(f);

        // Sound and settings: 12 + 96 + 12 + 96 + 12, no slot for the hidden switch.
        Assert.Equal(228, menu.sizeDelta.Y, 1);
        Span<Vector3> list = stackalloc Vector3[4], option = stackalloc Vector3[4];
        menu.WorldCorners(list);
        ((RectTransform)SceneObject.Find(ViewTemplates.SettingsOptionName)!.transform).WorldCorners(option);
        float scale = f.Game.startView!.GetComponent<Canvas>()!.scaleFactor;
        // Compares lower edges in pixels: the settings option is the last row, so only the bottom
        // padding of 12 canvas units lies between, 18 pixels at a scale of 1.5.
        Assert.Equal(12 * scale, option[0].Y - list[0].Y, 1);

        f.PointerDown(Screen.width * 0.3f, Screen.height * 0.5f); // the course, away from every widget
        // The module handles a mouse press or a release in one frame, not both, so a step must
        // part them.
        f.Host.Step(LevelFixture.Frame);
        f.PointerUp();
        WaitForDropdown(f);
        Assert.Equal(0, menu.sizeDelta.Y, 1);
    }

    [Fact]
    public void The_sound_switch_starts_on_its_off_face_when_sound_is_off()
    {
        // Stored through the settings callback and not by a click, so this tests the face chosen
        // at the start, not the flip.
        using var f = new LevelFixture(settings: () => LevelFixture.Store(SoundController.IS_SOUNDS_ENABLED, 0));
        WaitForDropdown(f);
        Assert.Same(SoundIcons.Off, SceneObject.Find("SoundButton")!.GetComponent<Image>()!.sprite);
    }
}
