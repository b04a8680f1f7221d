/*
 * Walks one text field through focus, typing, caret movement and the two ways an edit ends. Keys
 * are queued on the host's devices and take effect in the next step, so each batch is followed by
 * a step before the field is read. The two lists gather the change and end events, whose full
 * order is checked at the end.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public class InputFieldTests
{
    [Fact]
    public void A_clicked_field_takes_typing_up_to_its_limit_and_ends_on_enter_or_a_press_elsewhere()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.MakeCanvas();
        var rt = UiFixture.Rect(canvas.transform, "Name", new Vector2(300, 60));
        rt.sceneObject.AddComponent<Image>();
        // The test never hands this text to the field, yet expects it to show the field's value.
        var label = UiFixture.Rect(rt, "Text", new Vector2(300, 60)).sceneObject.AddComponent<Text>();
        var field = rt.sceneObject.AddComponent<InputField>();
        field.characterLimit = 5;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged += changes.Add;
        field.onEndEdit += ends.Add;
        ui.Host.Step(1f / 60);

        ui.Host.Devices.Type("ab");
        ui.Host.Step(1f / 60);
        Assert.Equal("", field.text); // not focused yet

        ui.Click(new Vector2(270, 480));
        Assert.True(field.isFocused);
        ui.Host.Devices.Type("abcdefg");
        ui.Host.Step(1f / 60);
        Assert.Equal("abcde", field.text);
        Assert.Equal("abcde", label.text);
        // Backspace leaves "abcd" and the arrow moves the caret to 3, between c and d. The X typed
        // next goes in there and moves the caret to 4.
        ui.Host.Devices.PressKey(Key.Backspace);
        ui.Host.Devices.PressKey(Key.LeftArrow);
        ui.Host.Step(1f / 60);
        ui.Host.Devices.Type("X");
        ui.Host.Step(1f / 60);
        Assert.Equal("abcXd", field.text);
        Assert.Equal(4, field.caretPosition);
        Assert.Contains(ui.Host.Interface.Commands, c => c.kind == UiCommandKind.Rect && c.rect.width == 3); // the caret

        ui.Host.Devices.PressKey(Key.Enter);
        ui.Host.Step(1f / 60);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "abcXd" }, ends);

        ui.Click(new Vector2(270, 480));
        ui.Click(new Vector2(5, 5)); // a press on nothing deselects and ends the edit
        ui.Host.Step(1f / 60);
        Assert.False(field.isFocused);
        // The second edit changed nothing, yet its end is still reported with the current text.
        Assert.Equal(new[] { "abcXd", "abcXd" }, ends);
        // One entry per accepted change, even when several characters arrive in one step. The f
        // and g beyond the limit add none, nor does the arrow key.
        Assert.Equal(new[] { "a", "ab", "abc", "abcd", "abcde", "abcd", "abcXd" }, changes);
    }
}
