/*
 * Drives the immediate-mode interface through a GuiHost and checks what it draws and how it
 * answers input. A test adds a body that calls ImmediateGui, and one frame runs that body several
 * times: a Layout pass before each input event, then Layout and Repaint. Down, Up, Click and Frame
 * step the host, so results can be asserted right after them, while MoveTo and the Devices calls
 * need a later step. Scroll position and field text live in the test's locals, which the body
 * passes in and overwrites with the result.
 */
using System.Numerics;

namespace Platform.Tests.Imgui;

public class ImmediateGuiTests
{
    /// <summary>
    /// Without padding, the expected rectangles follow from the given sizes and the measured text
    /// alone.
    /// </summary>
    static readonly ImmediateStyle Plain = new() { padding = 0, fontSize = 10 };

    [Fact]
    public void Layout_places_fixed_labels_spaces_and_flexible_space_inside_an_area()
    {
        using var g = new GuiHost();
        var rects = new Dictionary<string, Rect>();
        g.Add(() =>
        {
            // The body also runs for Layout, so rectangles are recorded only in the Repaint pass,
            // once the layout is settled.
            bool paint = ImmediateGui.CurrentEvent.Kind == ImmediateEventKind.Repaint;
            ImmediateGui.BeginArea(new Rect(100, 50, 300, 400));
            ImmediateGui.Label("top", Plain, height: 30);
            if (paint) rects["top"] = ImmediateGui.LastRect;
            ImmediateGui.BeginHorizontal();
            ImmediateGui.Space(20);
            ImmediateGui.Label("narrow", Plain, height: 40, expandWidth: false);
            if (paint) rects["narrow"] = ImmediateGui.LastRect;
            // Takes what the row's 300 pixels leave over, so the 50-wide label starts at 300 - 50
            // = 250.
            ImmediateGui.FlexibleSpace();
            ImmediateGui.Label("right", Plain, width: 50, height: 25);
            if (paint) rects["right"] = ImmediateGui.LastRect;
            ImmediateGui.EndHorizontal();
            // The row is as tall as its tallest label, 40, so 70 pixels are used above. This space
            // takes the next 300, and the last label starts at 400 - 30 = 370.
            ImmediateGui.FlexibleSpace();
            ImmediateGui.Label("bottom", Plain, height: 30);
            if (paint) rects["bottom"] = ImmediateGui.LastRect;
            ImmediateGui.EndArea();
        });
        g.Frame();

        float narrowWidth = TextMetrics.Measure("narrow", 10).X;
        Assert.Equal(new Rect(0, 0, 300, 30), rects["top"]);                   // relative to the area
        Assert.Equal(new Rect(20, 30, narrowWidth, 40), rects["narrow"]);
        Assert.Equal(new Rect(250, 30, 50, 25), rects["right"]);               // pushed right by the flexible space
        Assert.Equal(new Rect(0, 370, 300, 30), rects["bottom"]);              // pushed down by the flexible space
        // Drawn in screen pixels.
        Assert.Equal(new Rect(100, 420, 300, 30), g.Texts("bottom").Single().rect);
    }

    [Fact]
    public void A_button_clicks_once_on_release_over_it_and_its_press_never_reaches_the_game()
    {
        using var g = new GuiHost();
        int clicks = 0;
        g.Add(() =>
        {
            ImmediateGui.BeginArea(new Rect(0, 0, 200, 100));
            if (ImmediateGui.Button("Go", height: 50)) clicks++;
            ImmediateGui.EndArea();
        });
        // Counts presses that reach the game's own frame step, where a press on the button must
        // not show up.
        var probe = new SceneObject("game").AddComponent<GamePressProbe>();
        g.Frame();

        g.Down(20, 20);
        Assert.Equal(0, clicks);
        Assert.True(ImmediateGui.PointerOverInterface);
        g.Up(20, 20);
        Assert.Equal(1, clicks);
        g.Frame();
        Assert.Equal(1, clicks);

        g.Down(20, 20);
        g.Up(300, 300); // released elsewhere: no click
        Assert.Equal(1, clicks);
        Assert.Equal(0, probe.presses);

        // This also proves that the probe does count, so the zero above means the press was
        // withheld.
        g.Down(300, 600); // away from every area: the game has it
        Assert.Equal(1, probe.presses);
        Assert.False(ImmediateGui.PointerOverInterface);
        g.Up(300, 600);
    }

    [Fact]
    public void Lower_depth_draws_in_front_and_takes_input_first_whatever_the_creation_order()
    {
        using var g = new GuiHost();
        var hits = new List<string>();
        // Both panels cover the same rectangle, so depth alone decides which is on top and which
        // gets the press.
        Action Panel(string name, int depth) => () =>
        {
            ImmediateGui.Depth = depth;
            ImmediateGui.BeginArea(new Rect(0, 0, 200, 200));
            ImmediateGui.Label(name, Plain, height: 100);
            if (ImmediateGui.IsPressInside(ImmediateGui.LastRect))
            {
                hits.Add(name);
                // Marks the press as taken; otherwise the back panel, which runs later for the
                // same event, would record a hit too.
                ImmediateGui.CurrentEvent.Use();
            }
            ImmediateGui.EndArea();
        };
        // The front panel is created first, so drawing in creation order would put it underneath
        // and fail.
        g.Add(Panel("front", -10));
        g.Add(Panel("back", 0));
        g.Frame();
        var texts = g.host.Interface.Commands.Where(c => c.kind == UiCommandKind.Text).Select(c => c.text).ToList();
        Assert.Equal(["back", "front"], texts); // later in the list is on top

        g.Down(10, 10);
        Assert.Equal(["front"], hits);
    }

    [Fact]
    public void A_scroll_view_clips_scrolls_by_dragging_within_its_content_and_ignores_presses_on_hidden_rows()
    {
        using var g = new GuiHost();
        var scroll = Vector2.Zero;
        var pressed = new List<int>();
        g.Add(() =>
        {
            ImmediateGui.BeginArea(new Rect(0, 100, 200, 100));
            // The caller owns the scroll position: the view takes the old one and returns it moved
            // by any drag.
            scroll = ImmediateGui.BeginScrollView(scroll);
            for (int i = 0; i < 10; i++)
            {
                ImmediateGui.Label("row" + i, Plain, height: 40);
                if (ImmediateGui.IsPressInside(ImmediateGui.LastRect)) pressed.Add(i);
            }
            ImmediateGui.EndScrollView();
            ImmediateGui.EndArea();
        });
        g.Frame();
        Assert.Contains(g.host.Interface.Commands, c => c.kind == UiCommandKind.PushClip && c.rect == new Rect(0, 100, 200, 100));
        // Row 2 starts at 2 * 40 = 80 in the content, which is 180 on screen. It reaches 220, past
        // the view's end at 200; the command keeps the full rectangle and the clip cuts it.
        Assert.Equal(new Rect(0, 180, 200, 40), g.Texts("row2").Single().rect);

        g.Down(50, 110);                 // row 0
        g.MoveTo(50, 30); g.Frame();     // drag up by 80 pixels
        // The pointer went from 110 to 30, and the content follows it, so the offset grows by 80.
        Assert.Equal(new Vector2(0, 80), scroll);
        g.MoveTo(50, -2000); g.Frame();  // far past the end: clamped to content 400 - view 100
        Assert.Equal(new Vector2(0, 300), scroll);
        g.Up(50, -2000);
        Assert.Equal(new Rect(0, 100 - 300 + 120, 200, 40), g.Texts("row3").Single().rect);

        g.Click(50, 230);                // below the view: row 5 lies there but is hidden
        g.Click(50, 150);                // inside the view: row 8 (300 + 50 = 350)
        // The 0 comes from the press that began the drag: a press counts for its row even when it
        // turns into scrolling.
        Assert.Equal([0, 8], pressed);
    }

    [Fact]
    public void A_text_field_takes_the_keyboard_on_a_press_and_edits_its_text()
    {
        using var g = new GuiHost();
        var text = "ab";
        g.Add(() =>
        {
            ImmediateGui.BeginArea(new Rect(0, 0, 300, 60));
            text = ImmediateGui.TextField(text, height: 40);
            ImmediateGui.EndArea();
        });
        // Text typed without focus is dropped, not kept for later: the x is also missing from the
        // text after the click.
        g.host.Devices.Type("x");
        g.Frame();
        Assert.Equal("ab", text); // not focused yet

        g.Click(10, 10);
        g.host.Devices.Type("c d");
        g.Frame();
        Assert.Equal("abc d", text);
        g.host.Devices.PressKey(Key.Backspace);
        g.Frame();
        g.host.Devices.Type("é");
        g.Frame();
        Assert.Equal("abc é", text);

        g.Click(400, 500); // a press elsewhere lets go of the keyboard
        g.host.Devices.Type("z");
        g.Frame();
        Assert.Equal("abc é", text);
    }

    [Fact]
    public void The_caret_moves_with_arrows_home_and_end_and_edits_happen_where_it_is()
    {
        using var g = new GuiHost();
        var text = "ac";
        g.Add(() =>
        {
            ImmediateGui.BeginArea(new Rect(0, 0, 300, 60));
            text = ImmediateGui.TextField(text, height: 40);
            ImmediateGui.EndArea();
        });
        g.Frame();
        g.Click(10, 10); // focus: caret at the end
        // Each helper steps a frame of its own, because within one frame typed text is handled
        // before other keys, which would undo the order written here. The local function also
        // hides the Key type in expressions, hence the full names below.
        void Key(Key k) { g.host.Devices.PressKey(k); g.Frame(); }
        void Type(string s) { g.host.Devices.Type(s); g.Frame(); }

        Key(Platform.Input.Key.LeftArrow); Type("b");
        Assert.Equal("abc", text);
        Key(Platform.Input.Key.Home); Type("x");
        Assert.Equal("xabc", text);
        // Typing x left the caret after it, so Delete removes the a that follows.
        Key(Platform.Input.Key.Delete);
        Assert.Equal("xbc", text);
        // The emoji is two chars. One LeftArrow must pass both, or the y would land between them
        // and break the pair.
        Key(Platform.Input.Key.End); Type("\U0001F600"); Key(Platform.Input.Key.LeftArrow); Type("y");
        Assert.Equal("xbcy\U0001F600", text); // a surrogate pair is one step
        // RightArrow passes the whole emoji again and Backspace removes both halves, leaving no
        // lone surrogate.
        Key(Platform.Input.Key.RightArrow); Key(Platform.Input.Key.Backspace);
        Assert.Equal("xbcy", text);

        // The caret stood at index 4, after "xbcy". If it stayed there, the next key would give
        // "from! outside".
        text = "from outside";   // set by the owner (a history line): the caret goes to the end
        g.Frame();
        Type("!");
        Assert.Equal("from outside!", text);
    }

    [Fact]
    public void Each_input_event_gets_a_layout_pass_first_and_drawing_comes_last()
    {
        using var g = new GuiHost();
        var kinds = new List<ImmediateEventKind>();
        g.Add(() => kinds.Add(ImmediateGui.CurrentEvent.Kind));
        g.Frame();
        Assert.Equal([ImmediateEventKind.Layout, ImmediateEventKind.Repaint], kinds);

        kinds.Clear();
        // The key is pressed before the pointer, but both fall in the frame that Down steps, and
        // the pointer event is still delivered first.
        g.host.Devices.PressKey(Key.K);
        g.Down(5, 5);
        // Two events give two pairs, and the closing Layout and Repaint make six passes.
        Assert.Equal([ImmediateEventKind.Layout, ImmediateEventKind.MouseDown, ImmediateEventKind.Layout,
            ImmediateEventKind.KeyDown, ImmediateEventKind.Layout, ImmediateEventKind.Repaint], kinds);

        kinds.Clear();
        var seen = new List<string>();
        g.Add(() => { if (ImmediateGui.CurrentEvent.Kind == ImmediateEventKind.KeyDown) seen.Add($"{ImmediateGui.CurrentEvent.Key}:{ImmediateGui.CurrentEvent.Character}"); });
        g.host.Devices.Type("ab");
        g.host.Devices.PressKey(Key.Enter);
        g.Frame();
        // A typed character arrives with Key None, and a key that types nothing carries the
        // character \0.
        Assert.Equal(["None:a", "None:b", "Enter:\0"], seen); // typed text comes before the frame's other keys
    }

    [Fact]
    public void A_style_copy_is_independent_and_a_failing_component_does_not_stop_the_others()
    {
        // ImmediateStyle.Button is shared, so a change to the copy must not reach it, while values
        // left alone, such as fontSize, carry over.
        var copy = new ImmediateStyle(ImmediateStyle.Button) { textColor = Color.Red };
        copy.background = Color.Green;
        Assert.Equal(Color.White, ImmediateStyle.Button.textColor);
        Assert.NotEqual(Color.Green, ImmediateStyle.Button.background);
        Assert.Equal(ImmediateStyle.Button.fontSize, copy.fontSize);

        using var g = new GuiHost();
        Log.Clear();
        // Throws with its area still open, so the next component draws only if the unfinished
        // layout does not spill over to it.
        g.Add(() => { ImmediateGui.BeginArea(new Rect(0, 0, 10, 10)); throw new InvalidOperationException("bad gui"); });
        g.Add(() => ImmediateGui.Label(new Rect(0, 0, 50, 20), "still here"));
        g.Frame();
        Assert.Single(g.Texts("still here"));
        Assert.True(Log.Contains("bad gui"));
    }
}
