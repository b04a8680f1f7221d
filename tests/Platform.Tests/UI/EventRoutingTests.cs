/*
 * Follows pointer presses and touches from the devices to the control that should receive them.
 * Canvas order, sibling order, canvas groups and raycastTarget decide which control that is, and
 * the tests observe the outcome through click handlers, the selected object and the drawn tint.
 * Controls are laid out and drawn by a host step, so each test steps once before its first press.
 * Controls are stacked on the screen's centre, which makes the distance from the centre choose the
 * target.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// The middle of the 540 x 960 screen, in pointer coordinates.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_click_goes_to_the_top_most_control_and_only_to_it()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.MakeCanvas();
        var below = UiFixture.MakeButton(canvas.transform, "Below", new Vector2(200, 200));
        // A later sibling lies over an earlier one, so this smaller button covers the middle of
        // the one before it.
        var above = UiFixture.MakeButton(canvas.transform, "Above", new Vector2(100, 100));
        // A second canvas of lower order draws underneath both, even though it is created later.
        var back = UiFixture.MakeButton(UiFixture.MakeCanvas("Back", order: -1).transform, "Back", new Vector2(500, 500));
        var log = new List<string>();
        below.onClick += () => log.Add("below");
        above.onClick += () => log.Add("above");
        back.onClick += () => log.Add("back");
        ui.Host.Step(1f / 60);

        ui.Click(Centre);
        // 80 from the centre is past the small button's half width of 50 but within the large
        // one's 100.
        ui.Click(Centre + new Vector2(80, 0)); // outside the small one, inside the large one
        // 200 is past the large button's 100 and still within the back button's 250.
        ui.Click(Centre + new Vector2(200, 0)); // only the back canvas
        ui.Click(new Vector2(5, 5)); // nothing

        Assert.Equal(new[] { "above", "below", "back" }, log);
        // Selection follows the press, so a press on empty space clears what the earlier clicks
        // had selected.
        Assert.Null(EventSystem.Current!.selectedObject); // the last press hit nothing
    }

    [Fact]
    public void Controls_under_a_group_are_inert_and_groups_that_let_rays_through_pass_the_click_on()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.MakeCanvas();
        var below = UiFixture.MakeButton(canvas.transform, "Below", new Vector2(200, 200));
        var panel = UiFixture.Rect(canvas.transform, "Panel", new Vector2(300, 300));
        // The group sits two levels above the button, so its settings have to reach through the
        // plain Inner rect.
        var group = panel.sceneObject.AddComponent<CanvasGroup>();
        var inner = UiFixture.Rect(panel, "Inner", new Vector2(100, 100));
        var above = UiFixture.MakeButton(inner, "Above", new Vector2(100, 100));
        int belowClicks = 0, aboveClicks = 0;
        below.onClick += () => belowClicks++;
        above.onClick += () => aboveClicks++;

        group.interactable = false; // inert, and still covering what is below
        ui.Host.Step(1f / 60);
        ui.Click(Centre);
        // Calling Click directly must be refused as well: the group's state is honoured even when
        // no pointer is involved.
        above.Click();
        Assert.Equal((0, 0), (belowClicks, aboveClicks));
        Assert.False(above.IsInteractable());
        Assert.Equal(above.disabledColor, above.targetGraphic!.stateTint);

        group.blocksRaycasts = false; // now the click passes through to the button below
        // The group is still not interactable here. Letting rays through is what hands the click
        // to the button below, not a change in the upper button's state.
        ui.Click(Centre);
        Assert.Equal((1, 0), (belowClicks, aboveClicks));

        group.interactable = group.blocksRaycasts = true;
        ui.Click(Centre);
        Assert.Equal((1, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void A_press_released_elsewhere_is_no_click_and_the_pressed_control_is_tinted_while_held()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.MakeCanvas();
        var button = UiFixture.MakeButton(canvas.transform, "B", new Vector2(100, 100));
        int clicks = 0;
        button.onClick += () => clicks++;
        ui.Host.Step(1f / 60);

        // Press and release are sent by hand with a step after each, so the held state can be
        // examined between them.
        var hand = ManualInput.Of(ui.Host);
        hand.PointerDown(Centre);
        ui.Host.Step(1f / 60);
        Assert.True(button.isPressed);
        Assert.Same(button.sceneObject, EventSystem.Current!.selectedObject);
        var drawn = ui.Host.Interface.Commands.Single(c => c.kind == UiCommandKind.Rect);
        Assert.Equal(button.pressedColor, drawn.color);

        // The release lands outside the button, which spans 220 to 320 across and 430 to 530 up.
        // It ends the press without counting as a click.
        hand.PointerUp(new Vector2(10, 10));
        ui.Host.Step(1f / 60);
        Assert.False(button.isPressed);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Touches_report_whether_they_are_over_the_interface_per_finger()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.MakeCanvas();
        var image = UiFixture.Rect(canvas.transform, "Panel", new Vector2(100, 100)).sceneObject.AddComponent<Image>();
        ui.Host.Step(1f / 60);

        ui.Touch(0, Centre, TouchPhase.Began);
        // Finger ids need not be consecutive; the answers are looked up by id, here 0 and 3.
        ui.Touch(3, new Vector2(10, 10), TouchPhase.Began);
        ui.Host.Step(1f / 60);
        var events = EventSystem.Current!;
        Assert.True(events.IsPointerOverInterface(0));
        Assert.False(events.IsPointerOverInterface(3));

        // No new touch is sent: the answer for the finger already down must change after the next
        // step.
        image.raycastTarget = false;
        ui.Host.Step(1f / 60);
        Assert.False(events.IsPointerOverInterface(0));
    }

    [Fact]
    public void Without_an_input_module_no_pointer_reaches_a_control()
    {
        // The button is the same kind as in the other tests; leaving out the input module is what
        // keeps the click from reaching it.
        using var ui = new UiFixture(withInput: false);
        var button = UiFixture.MakeButton(UiFixture.MakeCanvas().transform, "B", new Vector2(100, 100));
        int clicks = 0;
        button.onClick += () => clicks++;
        ui.Host.Step(1f / 60);
        ui.Click(Centre);
        Assert.Equal(0, clicks);
    }
}
