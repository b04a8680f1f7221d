/*
 * Checks the command list a frame produces: its order, pixel rects, colours and clip pairs, and
 * that a mask limits pointer hits as it limits drawing. The widgets are laid out in canvas space
 * with y up, whereas the commands come out in pixels with y down. Both tests must step the host
 * before reading, because the commands describe the last stepped frame.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Widgets_draw_in_screen_pixels_from_the_top_left_with_nested_group_opacity()
    {
        using var ui = new UiFixture(withInput: false);
        var canvas = UiFixture.MakeCanvas();
        canvas.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var panel = UiFixture.Rect(canvas.transform, "Panel", new Vector2(100, 50));
        panel.anchorMin = panel.anchorMax = new Vector2(0, 0); // bottom left of the screen
        panel.pivot = Vector2.Zero;
        panel.anchoredPosition = new Vector2(10, 20);
        var image = panel.sceneObject.AddComponent<Image>();
        image.color = new Color(1, 0, 0, 0.8f);
        image.cornerRadius = 12;
        panel.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var label = UiFixture.Rect(panel, "Label", new Vector2(100, 50)).sceneObject.AddComponent<Text>();
        label.text = "Go";
        label.transform.localEulerAngles = new Vector3(0, 0, 90);

        ui.Host.Step(1f / 60);

        var cmds = ui.Host.Interface.Commands;
        Assert.Equal(2, cmds.Count);
        // The panel's bottom edge is 20 above the screen's bottom and it is 50 tall, so its top
        // lies at 960 - 20 - 50 = 890 from the top.
        Assert.Equal(new Rect(10, 960 - 20 - 50, 100, 50), cmds[0].rect);
        // The two nested groups multiply to 0.5 * 0.5 = 0.25, which scales the image's own 0.8 to
        // 0.2.
        Assert.Equal(0.8f * 0.25f, cmds[0].color.a, 5);
        Assert.Equal(12, cmds[0].cornerRadius);
        Assert.Equal(UiCommandKind.Text, cmds[1].kind);
        Assert.Equal("Go", cmds[1].text);
        Assert.Equal(-90, cmds[1].rotation, 3); // counter-clockwise on screen
    }

    [Fact]
    public void A_mask_clips_drawing_and_pointer_hits_of_what_is_below_it()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.MakeCanvas();
        var window = UiFixture.Rect(canvas.transform, "Window", new Vector2(100, 100));
        window.sceneObject.AddComponent<Image>();
        // With its graphic hidden the window adds no rect of its own, so the one between the clip
        // commands belongs to the button.
        window.sceneObject.AddComponent<Mask>().showMaskGraphic = false;
        var inside = UiFixture.MakeButton(window, "Inside", new Vector2(300, 40)); // sticks out on both sides
        int clicks = 0;
        inside.onClick += () => clicks++;
        // A sibling outside the mask, there to show that the clip is popped before later widgets
        // are drawn.
        var after = UiFixture.Rect(canvas.transform, "After", new Vector2(10, 10)).sceneObject.AddComponent<Image>();

        ui.Host.Step(1f / 60);
        var kinds = ui.Host.Interface.Commands.Select(c => c.kind).ToArray();
        Assert.Equal(new[] { UiCommandKind.PushClip, UiCommandKind.Rect, UiCommandKind.PopClip, UiCommandKind.Rect }, kinds);
        // A 100 x 100 window in the middle of the screen: (540 - 100) / 2 = 220 and (960 - 100) /
        // 2 = 430.
        Assert.Equal(new Rect(220, 430, 100, 100), ui.Host.Interface.Commands[0].rect);

        ui.Click(new Vector2(270 + 120, 480)); // on the button, outside the mask: the window's own image is not hit either
        Assert.Equal(0, clicks);
        // x 310 lies inside both the button and the window, which ends at 320.
        ui.Click(new Vector2(270 + 40, 480));
        Assert.Equal(1, clicks);
        Assert.NotNull(after);
    }
}
