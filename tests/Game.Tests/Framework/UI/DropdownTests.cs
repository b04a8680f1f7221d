/*
 * Checks when the dropdown opens and collapses, how its list and icon move, and when
 * OnOptionMenuCollapse is raised relative to that movement. Tests create a DropdownScene, step one
 * frame so that the open size gets measured, then send input and compare the list's height, the
 * icon's angle and the recorded calls. In those calls false stands for opening and true for
 * collapsing. Collapsed means height 0 and angle 90, open means height 180 and angle 45.
 */
using System.Numerics;
using PelkoModules.UI;

namespace Game.Tests.Framework.UI;

public class DropdownTests
{
    const float Frame = DropdownScene.Frame;

    /// <summary>
    /// Smoothstep, the expected curve for progress p from 0 to 1. Ease(1/12) is about 0.0197, so
    /// after one frame the list is about 3.5 high, and Ease(0.5) is exactly 0.5.
    /// </summary>
    static float Ease(float p) => 3 * p * p - 2 * p * p * p;

    [Fact]
    public void First_frame_measures_the_open_size_then_collapses_with_the_icon_at_90()
    {
        using var s = new DropdownScene();
        s.Fx.Host.Step(Frame);

        // The measuring frame draws no mask graphic; afterwards the authored colour is back.
        Assert.DoesNotContain(s.Fx.Host.Interface.Commands, c => c.color == DropdownScene.MaskColor);
        Assert.Equal(DropdownScene.MaskColor, s.MaskImage.color);
        // Only the height collapses. The width keeps its measured value, 5 + 160 + 5 = 170.
        Assert.Equal(new Vector2(170, 0), s.List.sizeDelta);
        Assert.Equal(90, s.IconAngle, 3);
        Assert.False(s.List.GetComponent<ContentSizeFitter>()!.enabled);
        Assert.Empty(s.Calls);

        s.Settle(); // the disabled fitter no longer resizes the list
        Assert.Equal(new Vector2(170, 0), s.List.sizeDelta);
    }

    [Fact]
    public void A_click_opens_in_0_2_s_eased_and_the_callback_comes_after_both_animations_started()
    {
        using var s = new DropdownScene();
        s.Fx.Host.Step(Frame);
        var seen = new List<(float height, float angle)>();
        // Samples the state inside the callback, since later frames would hide whether the
        // animations had already begun.
        s.Dropdown.OnOptionMenuCollapse += _ => seen.Add((s.List.sizeDelta.Y, s.IconAngle));

        s.Tap(DropdownScene.Control);
        Assert.Equal(new[] { false }, s.Calls);
        // The click frame already took the first 1/12 of both animations before the callback ran.
        Assert.Equal(180 * Ease(1 / 12f), seen[0].height, 2);
        Assert.Equal(90 - 45 * Ease(1 / 12f), seen[0].angle, 2);

        // One step was taken in the click frame, so five more make 6 of 12: height 180 / 2 = 90
        // and angle 90 - 45 / 2 = 67.5.
        s.Fx.Host.StepFrames(5, Frame); // half way
        Assert.Equal(90, s.List.sizeDelta.Y, 2);
        Assert.Equal(67.5f, s.IconAngle, 2);

        s.Settle();
        Assert.Equal(new Vector2(170, 180), s.List.sizeDelta);
        Assert.Equal(45, s.IconAngle, 3);

        s.Tap(DropdownScene.Control); // a click collapses it the same way
        Assert.Equal(new[] { false, true }, s.Calls);
        // Both values have already left the open state, so on a click the collapse callback also
        // comes after the first animation step.
        Assert.True(seen[1].height < 180 && seen[1].angle > 45);
        s.Settle();
        Assert.Equal(new Vector2(170, 0), s.List.sizeDelta);
        Assert.Equal(90, s.IconAngle, 3);
    }

    [Fact]
    public void Clicks_and_outside_touches_during_an_animation_are_ignored()
    {
        using var s = new DropdownScene();
        s.Fx.Host.Step(Frame);
        s.Tap(DropdownScene.Control);
        // The opening takes 12 frames. This tap uses two and the touch below one more, so both
        // arrive well before it ends. Had either counted, Calls would hold a second entry.
        s.Tap(DropdownScene.Control); // still opening
        s.Touch(DropdownScene.Nowhere, TouchPhase.Began, finger: 1); // away from everything, still opening
        s.Fx.Host.Step(Frame);
        s.Settle();

        Assert.Equal(new[] { false }, s.Calls);
        Assert.Equal(new Vector2(170, 180), s.List.sizeDelta);
    }

    /// <summary>
    /// The label is the failure message and the flag tells whether the touch must collapse the open
    /// list. The rows show that two things are needed: the Began phase and a target without the
    /// dropdown tag.
    /// </summary>
    public static TheoryData<string, Vector2, TouchPhase, bool> Touches => new()
    {
        { "away from every widget", DropdownScene.Nowhere, TouchPhase.Began, true },
        { "on an unrelated button", DropdownScene.OtherButton, TouchPhase.Began, true },
        { "on an option without the tag", DropdownScene.PlainOption, TouchPhase.Began, true },
        { "on an option with the tag", DropdownScene.KeepOption, TouchPhase.Began, false },
        { "on the control itself (it is tagged)", DropdownScene.Control, TouchPhase.Began, false },
        { "only moving", DropdownScene.Nowhere, TouchPhase.Moved, false },
        { "only ending", DropdownScene.Nowhere, TouchPhase.Ended, false },
    };

    [Theory, MemberData(nameof(Touches))]
    public void While_open_a_touch_that_begins_outside_collapses_the_list_and_says_so_first(
        string where, Vector2 at, TouchPhase phase, bool collapses)
    {
        using var s = new DropdownScene();
        s.Fx.Host.Step(Frame);
        s.Tap(DropdownScene.Control);
        s.Settle();
        var seen = new List<(float height, float angle)>();
        s.Dropdown.OnOptionMenuCollapse += _ => seen.Add((s.List.sizeDelta.Y, s.IconAngle));

        // A finger other than the one Tap used, stepped for a single frame, so the control row is
        // a press without a release and not a click that would toggle the list.
        s.Touch(at, phase, finger: 2);
        s.Fx.Host.Step(Frame);

        // The opening tap accounts for the first call, so a count of 2 means that this touch
        // collapsed the list.
        Assert.True(collapses == (s.Calls.Count == 2), where);
        if (!collapses) return;
        Assert.Equal(new[] { false, true }, s.Calls);
        // Raised before the animations started: the list and the icon are still where the open state left them.
        Assert.Equal((180f, 45f), (seen[0].height, MathF.Round(seen[0].angle, 3)));
        s.Touch(at, TouchPhase.Ended, finger: 2);
        s.Settle();
        Assert.Equal(new Vector2(170, 0), s.List.sizeDelta);
        Assert.Equal(90, s.IconAngle, 3);
    }

    /// <summary>
    /// The control has no row here, because a full mouse click on it toggles the list, as the
    /// opening click in the test shows.
    /// </summary>
    public static TheoryData<string, Vector2, bool> MouseClicks => new()
    {
        { "away from every widget", DropdownScene.Nowhere, true },
        { "on an unrelated button", DropdownScene.OtherButton, true },
        { "on an option without the tag", DropdownScene.PlainOption, true },
        { "on an option with the tag", DropdownScene.KeepOption, false },
    };

    [Theory, MemberData(nameof(MouseClicks))]
    public void On_the_desktop_a_mouse_click_outside_collapses_the_list_too(string where, Vector2 at, bool collapses)
    {
        using var s = new DropdownScene();
        s.Fx.Host.Step(Frame);
        s.MouseClick(DropdownScene.Control);
        s.Settle();
        Assert.Equal(new Vector2(170, 180), s.List.sizeDelta);

        s.MouseClick(at);
        s.Settle();
        Assert.True(collapses == (s.Calls.Count == 2), where);
        Assert.Equal(collapses ? 0 : 180, s.List.sizeDelta.Y, 2);
    }

    [Fact]
    public void CollapseMenu_on_a_collapsed_list_does_nothing()
    {
        using var s = new DropdownScene();
        s.Fx.Host.Step(Frame);
        s.Dropdown.CollapseMenu();
        s.Settle();
        Assert.Empty(s.Calls);
        Assert.Equal(new Vector2(170, 0), s.List.sizeDelta);

        s.Tap(DropdownScene.Control);
        s.Settle();
        s.Dropdown.CollapseMenu(); // from code it works while open
        // No frame is stepped in between, so CollapseMenu must raise the callback before it
        // returns.
        Assert.Equal(new[] { false, true }, s.Calls);
    }
}
