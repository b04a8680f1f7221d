/*
 * Checks the text commands for minimum drawn size, and for how name labels on world canvases give
 * way to each other, to the picture's edge and to widgets. Labels are compared by the text they
 * draw, and a label counts as hidden when the frame has no text command for it. Fading takes
 * several frames, so the tests on hidden labels run a number of steps before judging. World
 * positions assume a main camera at the origin looking along +Z, where z is the distance.
 */
using System.Numerics;

namespace Platform.Tests.UI;

/// <summary>Text stays readable however small its canvas is drawn, and name labels in a crowd never overprint.</summary>
public class LegibilityTests
{
    /// <summary>
    /// The size on screen before the minimum applies is fontSize times canvasScale. The minimum is
    /// given in pixels, not in canvas units.
    /// </summary>
    static Text ScreenText(float fontSize, float canvasScale, float minScreenSize)
    {
        var canvas = UiFixture.MakeCanvas();
        var scaler = canvas.sceneObject.AddComponent<CanvasScaler>();
        scaler.scaleFactor = canvasScale;
        var text = UiFixture.Rect(canvas.transform, "T", new Vector2(200, 40)).sceneObject.AddComponent<Text>();
        text.text = "Hello";
        text.fontSize = fontSize;
        text.minScreenSize = minScreenSize;
        return text;
    }

    [Theory]
    [InlineData(40, 0.5f, 14, 20)]   // big enough already
    [InlineData(20, 0.5f, 14, 14)]   // would be 10 px: drawn at 14
    [InlineData(20, 0.5f, 0, 10)]    // the floor switched off
    public void Screen_text_is_drawn_at_least_its_minimum_size_with_the_outline_in_step(float font, float scale, float min, float drawn)
    {
        using var ui = new UiFixture(withInput: false);
        var text = ScreenText(font, scale, min);
        ui.Host.Step(1f / 60);
        var c = ui.Host.Interface.Commands.Single(c => c.kind == UiCommandKind.Text);
        Assert.Equal(drawn, c.fontSize, 3);
        // The outline scales by the same ratio as the glyphs: a font of 20 drawn at 14 keeps 0.7
        // of its outline width.
        Assert.Equal(text.outlineWidth * drawn / font, c.outlineWidth, 3);
        Assert.Equal(270, c.rect.center.X, 2); // grown about its centre
    }

    static Camera MainCamera() =>
        new SceneObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();

    /// <summary>A runner's name label as the game makes them: a small world canvas with one text.</summary>
    static Canvas NameLabel(string name, Vector3 at)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.World;
        // Labels opt in to hiding one another; the last test turns this off again.
        canvas.avoidOverlap = true;
        canvas.rectTransform.sizeDelta = new Vector2(90, 16);
        canvas.rectTransform.position = at;
        // The 90 x 16 canvas becomes about 1.98 x 0.35 world units.
        canvas.rectTransform.localScale = new Vector3(0.022f);
        var text = new SceneObject("Name", canvas.transform).AddComponent<Text>();
        text.rectTransform.FillParent();
        text.fontSize = 11;
        text.text = name;
        return canvas;
    }

    /// <summary>
    /// Returns the first text command with exactly this text, or null when there is none, so names
    /// must be unique within a test.
    /// </summary>
    static UiCommand? Drawn(Host host, string name)
    {
        foreach (var c in host.Interface.Commands)
            if (c.kind == UiCommandKind.Text && c.text == name) return c;
        return null;
    }

    [Fact]
    public void Where_labels_overlap_the_nearest_stays_and_the_farther_ones_fade_out()
    {
        using var ui = new UiFixture(withInput: false);
        MainCamera();
        NameLabel("Near", new Vector3(0, 0, 10));
        // At these distances the offsets come to a few pixels, so the first three labels lie
        // almost on top of one another.
        NameLabel("Mid", new Vector3(0.05f, 0.02f, 11));
        NameLabel("Far", new Vector3(-0.05f, 0.03f, 12));
        NameLabel("Aside", new Vector3(3, 0, 12)); // clear of the others: left alone
        // Thirty frames give the fades time to finish; a label still fading would leave a command
        // and fail the null checks.
        ui.Host.StepFrames(30);

        var near = Drawn(ui.Host, "Near")!.Value;
        Assert.Equal(1, near.color.a, 3);
        Assert.Null(Drawn(ui.Host, "Mid"));
        Assert.Null(Drawn(ui.Host, "Far"));
        var aside = Drawn(ui.Host, "Aside")!.Value;
        Assert.True(aside.fontSize >= 14, "far labels are drawn at the legible minimum");
        Assert.Equal(1, aside.color.a, 3);
        // The label standing clear must keep its height on screen, not be pushed up or down.
        Assert.Equal(near.rect.center.Y, aside.rect.center.Y, 0);
    }

    [Fact]
    public void Two_names_side_by_side_never_touch_and_the_shown_one_does_not_flicker_as_their_distances_swap()
    {
        using var ui = new UiFixture(withInput: false);
        var cam = MainCamera();
        // Two names whose boxes end three pixels apart: they would read as one.
        var left = NameLabel("Virgina", cam.ScreenToWorldPoint(new Vector3(240, 480, 10)));
        // The first label is stepped alone to learn its drawn font size, which the spacing of the
        // second depends on.
        ui.Host.Step(1f / 60);
        float size = Drawn(ui.Host, "Virgina")!.Value.fontSize;
        // Half of each name's width plus 3 is the distance between centres that leaves a gap of
        // three pixels.
        float apart = (TextMetrics.Measure("Virgina", size).X + TextMetrics.Measure("Jefferson", size).X) / 2 + 3;
        var right = NameLabel("Jefferson", cam.ScreenToWorldPoint(new Vector3(240 + apart, 480, 10)));
        int shownLeft = 0, shownRight = 0, both = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            // Runners side by side: which one is nearer swaps every few frames by a hair.
            float z = frame / 4 % 2 == 0 ? 10.02f : 9.98f;
            // Moves along z alone, while the other name stays at 10. Integer division keeps each
            // depth for four frames: 10.02 for frames 0 to 3, 9.98 for 4 to 7, and so on.
            left.rectTransform.position = new Vector3(left.rectTransform.position.X, left.rectTransform.position.Y, z);
            ui.Host.Step(1f / 60);
            bool l = Drawn(ui.Host, "Virgina") != null, r = Drawn(ui.Host, "Jefferson") != null;
            if (frame < 10) continue; // the first fade settles
            if (l) shownLeft++;
            if (r) shownRight++;
            if (l && r) both++;
        }
        Assert.Equal(0, both);
        Assert.True(shownLeft == 0 || shownRight == 0, $"the name went back and forth: {shownLeft} and {shownRight} frames");
        // Frames 10 to 59 are counted. As one name has a count of zero, a sum of 50 means the
        // other was drawn in each of them, without a gap.
        Assert.Equal(50, shownLeft + shownRight);
    }

    [Fact]
    public void A_label_at_the_edge_of_the_picture_is_slid_inside_it_and_one_whose_runner_is_out_of_the_picture_is_not_drawn()
    {
        using var ui = new UiFixture(withInput: false);
        var cam = MainCamera();
        // The label's centre is just inside the right edge: half of it would be cut off.
        var edge = cam.ScreenToWorldPoint(new Vector3(Screen.width - 3, Screen.height / 2f, 10));
        NameLabel("Captain Tiny Toes", edge);
        // Its centre is 200 pixels past the edge, so it must be dropped and not slid inside like
        // the first label.
        NameLabel("Gone", cam.ScreenToWorldPoint(new Vector3(Screen.width + 200, Screen.height / 2f, 10)));
        ui.Host.StepFrames(30);

        var label = Drawn(ui.Host, "Captain Tiny Toes")!.Value;
        // The text is measured at its drawn size, so the check concerns the visible end of the
        // name and not the canvas box.
        float width = TextMetrics.Measure(label.text!, label.fontSize).X;
        float right = label.rect.center.X + width / 2;
        Assert.InRange(right, Screen.width - UiSystem.LabelMargin - 1, Screen.width - UiSystem.LabelMargin + 0.5f);
        Assert.Null(Drawn(ui.Host, "Gone"));
    }

    [Fact]
    public void A_label_under_a_widget_that_keeps_labels_off_fades_and_comes_back_when_the_widget_goes()
    {
        using var ui = new UiFixture(withInput: false);
        MainCamera();
        NameLabel("Under", new Vector3(0, 0, 10));
        var screen = UiFixture.MakeCanvas("Hud");
        // The bar is centred on the screen, where the label at (0, 0, 10) is also projected.
        var bar = UiFixture.Rect(screen.transform, "Bar", new Vector2(300, 120)).sceneObject.AddComponent<Image>();
        bar.keepsLabelsOff = true;
        ui.Host.StepFrames(30);
        Assert.Null(Drawn(ui.Host, "Under"));

        bar.keepsLabelsOff = false; // an ordinary widget leaves the label alone
        ui.Host.StepFrames(30);
        Assert.NotNull(Drawn(ui.Host, "Under"));
        bar.keepsLabelsOff = true;
        // The flag is on again, so being inactive is the sole reason the bar leaves the label
        // alone. Both changes land before the next step.
        bar.sceneObject.SetActive(false); // a hidden one too
        ui.Host.StepFrames(30);
        Assert.NotNull(Drawn(ui.Host, "Under"));
    }

    [Fact]
    public void Labels_that_do_not_meet_are_drawn_where_they_stand_and_overlap_is_only_for_labels_that_ask()
    {
        using var ui = new UiFixture(withInput: false);
        MainCamera();
        NameLabel("A", new Vector3(-2, 0, 10));
        NameLabel("B", new Vector3(2, 0, 10));
        // This pair shares one spot at different depths, the arrangement that would hide the
        // farther label if both had asked to avoid overlap.
        var plainNear = NameLabel("P1", new Vector3(0, -2, 10));
        var plainFar = NameLabel("P2", new Vector3(0, -2, 11));
        plainNear.avoidOverlap = plainFar.avoidOverlap = false;
        ui.Host.StepFrames(30);
        // A and B stand at the same world height, so equal screen heights show that neither was
        // shifted.
        Assert.Equal(Drawn(ui.Host, "A")!.Value.rect.center.Y, Drawn(ui.Host, "B")!.Value.rect.center.Y, 2);
        Assert.NotNull(Drawn(ui.Host, "P1"));
        Assert.NotNull(Drawn(ui.Host, "P2"));
    }
}
