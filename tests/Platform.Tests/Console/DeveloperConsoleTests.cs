/*
 * Drives the developer console through simulated frames and checks its window, input line, output
 * and history. A test that needs a console builds its host first, then calls NewConsole, which
 * registers the nested Commands and empties the static Commands.last they write to. Keys, text and
 * wheel turns are queued on the host's devices and seen by the console in the next frame, so a
 * frame runs between input and check. Positions come from the texts drawn in a frame. The last
 * test uses CommandHistory alone, without a host.
 */
using Platform.Tests.Imgui;

namespace Platform.Tests.Console;

public class DeveloperConsoleTests
{
    public enum Pick { random, player, ai }

    /// <summary>
    /// Not static, because a static class cannot be the type argument of RegisterCommands.
    /// </summary>
    sealed class Commands
    {
        public static string last = "";
        [ConsoleCommand] public static void SpinToPlayer(Pick whoToPick) => last = "spin " + whoToPick;
        /// <summary>
        /// Shares "Start" with StartingPoint and differs from it at the next letter, which the Tab
        /// test depends on.
        /// </summary>
        [ConsoleCommand] public static void StartStompScene() => last = "stomp";
        [ConsoleCommand] public static void StartingPoint(int phase) => last = "start " + phase;
    }

    static DeveloperConsole NewConsole()
    {
        var console = new SceneObject("console").AddComponent<DeveloperConsole>();
        console.RegisterCommands<Commands>();
        Commands.last = "";
        return console;
    }

    /// <summary>An open console whose output holds <paramref name="count"/> lines, "line 0" first, drawn once.</summary>
    static DeveloperConsole OpenWithLines(GuiHost g, int count)
    {
        var console = NewConsole();
        console.Open();
        g.Frame();
        for (int i = 0; i < count; i++) console.Print("line " + i);
        g.Frame();
        return console;
    }

    /// <summary>
    /// Presses the keys together and runs the one frame that handles them, so a caller can check
    /// the result straight away.
    /// </summary>
    static void Keys(GuiHost g, params Key[] keys)
    {
        foreach (var k in keys) g.host.Devices.PressKey(k);
        g.Frame();
    }

    [Fact]
    public void Backquote_opens_and_closes_the_window_and_types_nothing()
    {
        using var g = new GuiHost();
        var console = NewConsole();
        g.Frame();
        Assert.Empty(g.Texts(DeveloperConsole.Title));

        // The key arrives both as text and as a key press; the text must not end up in the input
        // line.
        g.host.Devices.Type("`");
        Keys(g, Key.BackQuote);
        Assert.True(console.IsOpen);
        // The console is open after the key's frame, but the title is looked for one frame later;
        // on closing, the key's own frame already draws none.
        g.Frame();
        Assert.Single(g.Texts(DeveloperConsole.Title));
        Assert.Equal("", console.InputText);

        g.host.Devices.Type("`");
        Keys(g, Key.BackQuote);
        Assert.False(console.IsOpen);
        Assert.Empty(g.Texts(DeveloperConsole.Title));
    }

    [Fact]
    public void Typing_a_line_and_pressing_enter_runs_it_and_shows_it_then_history_brings_it_back()
    {
        using var g = new GuiHost();
        var console = NewConsole();
        console.Open();
        g.Frame();
        g.host.Devices.Type("SpinToPlayer ai");
        g.Frame();
        Assert.Equal("SpinToPlayer ai", console.InputText);
        Keys(g, Key.Enter);
        Assert.Equal("spin ai", Commands.last);
        Assert.Equal("", console.InputText);
        Assert.Equal(["> SpinToPlayer ai", "Ran SpinToPlayer."], console.Output);
        Assert.Single(g.Texts("> SpinToPlayer ai"));

        g.host.Devices.Type("StartStompScene");
        Keys(g, Key.Enter);
        // Runs the first line again, so history moves it behind StartStompScene and the first step
        // up returns it.
        g.host.Devices.Type("SpinToPlayer ai");
        Keys(g, Key.Enter);
        Assert.Equal(["StartStompScene", "SpinToPlayer ai"], console.History.Lines); // the repeat is stored once

        Keys(g, Key.UpArrow);
        Assert.Equal("SpinToPlayer ai", console.InputText);
        Keys(g, Key.UpArrow);
        Assert.Equal("StartStompScene", console.InputText);
        Keys(g, Key.UpArrow);
        Assert.Equal("StartStompScene", console.InputText); // the oldest stays
        Keys(g, Key.DownArrow);
        Assert.Equal("SpinToPlayer ai", console.InputText);
        Keys(g, Key.DownArrow);
        Assert.Equal("", console.InputText);
    }

    [Fact]
    public void Tab_completes_names_and_enum_members_and_suggestion_buttons_fill_the_line()
    {
        using var g = new GuiHost();
        var console = NewConsole();
        console.Open();
        g.Frame();
        g.host.Devices.Type("st");
        Keys(g, Key.Tab);
        Assert.Equal("Start", console.InputText); // two candidates share "Start"
        g.host.Devices.Type("S");
        Keys(g, Key.Tab);
        Assert.Equal("StartStompScene ", console.InputText);

        // Only the argument is completed: the lower-case command name stays as typed, and a single
        // match adds a blank.
        console.SetInputText("spintoplayer p");
        Keys(g, Key.Tab);
        Assert.Equal("spintoplayer player ", console.InputText);

        console.SetInputText("SpinToPlayer ");
        g.Frame();
        Assert.Equal(["SpinToPlayer random", "SpinToPlayer player", "SpinToPlayer ai"], console.Suggestions);
        // The button shows only the last word, while the suggestion behind it is the whole line.
        var ai = g.Texts("ai").Single().rect;
        g.Click(ai.center.X, ai.center.Y);
        Assert.Equal("SpinToPlayer ai ", console.InputText);
        Assert.Equal("", Commands.last); // filled, not run
    }

    [Fact]
    public void The_open_window_takes_presses_on_it_and_the_closed_one_takes_none()
    {
        using var g = new GuiHost();
        var console = NewConsole();
        var probe = new SceneObject("game").AddComponent<GamePressProbe>();
        g.Frame();
        g.Click(200, 100);
        Assert.Equal(1, probe.presses);

        console.Open();
        g.Frame();
        g.Click(200, 100);                    // on the window
        Assert.Equal(1, probe.presses);
        g.Click(200, console.Height + 50);    // below it
        Assert.Equal(2, probe.presses);
    }

    [Fact]
    public void A_press_on_the_open_window_does_not_click_a_widget_under_it()
    {
        using var ui = new Platform.Tests.UI.UiFixture();
        var canvas = Platform.Tests.UI.UiFixture.MakeCanvas();
        var under = Platform.Tests.UI.UiFixture.MakeButton(canvas.transform, "Under", new System.Numerics.Vector2(540, 960));
        int clicks = 0;
        under.onClick += () => clicks++;
        var console = NewConsole();
        console.Open();
        ui.Host.Step(1f / 60);

        ui.Click(new System.Numerics.Vector2(200, 960 - 100)); // on the window (origin bottom left)
        Assert.Equal(0, clicks);
        ui.Click(new System.Numerics.Vector2(200, 100));       // below it
        // Shows that the button does answer, so the zero above is the window's doing.
        Assert.Equal(1, clicks);
    }

    /// <summary>Where the console drew the output line <paramref name="text"/> this frame (top of its box), or null.</summary>
    static float? LineTop(GuiHost g, string text) => g.Texts(text).Select(c => (float?)c.rect.y).LastOrDefault();

    [Fact]
    public void The_output_scrolls_with_the_wheel_and_Page_Up_and_Down_and_stays_in_its_lines()
    {
        using var g = new GuiHost();
        var console = OpenWithLines(g, 80);
        g.Frame();
        // Rests on the last line; y grows downwards, so scrolling up makes this value larger.
        float end = LineTop(g, "line 79")!.Value;

        g.MoveTo(200, console.Height / 2);   // over the output
        g.host.Devices.Scroll(2);            // two notches up: the lines move down
        g.Frame();
        float wheeled = LineTop(g, "line 79")!.Value;
        Assert.True(wheeled > end + 20, $"{wheeled} after the wheel, {end} before");

        Keys(g, Key.PageUp);
        g.Frame();
        float paged = LineTop(g, "line 79")!.Value;
        Assert.True(paged > wheeled + console.Height * 0.4f, $"{paged} after Page Up, {wheeled} before");

        for (int i = 0; i < 40; i++) Keys(g, Key.PageDown); // far past the end: held at the last line
        g.Frame();
        Assert.Equal(end, LineTop(g, "line 79")!.Value, 1);

        for (int i = 0; i < 40; i++) Keys(g, Key.PageUp);  // and at the first
        g.Frame();
        // Noted at the very top, so that one more Page Up must leave it unchanged.
        float first = LineTop(g, "line 0")!.Value;
        Keys(g, Key.PageUp);
        g.Frame();
        Assert.Equal(first, LineTop(g, "line 0")!.Value, 1);
    }

    [Fact]
    public void Text_typed_right_after_dragging_the_output_goes_into_the_input_line()
    {
        using var g = new GuiHost();
        var console = OpenWithLines(g, 80);
        // The line is typed in two halves around the drag; joined at the end, they show that the
        // drag neither cleared the line nor kept the focus.
        g.host.Devices.Type("Spin");
        g.Frame();

        float y = console.Height / 2;
        g.Down(200, y);
        g.MoveTo(200, y + 60);
        g.Frame();
        g.Up(200, y + 60);
        g.host.Devices.Type("ToPlayer ai");
        g.Frame();
        Assert.Equal("SpinToPlayer ai", console.InputText);
    }

    [Fact]
    public void Execute_runs_on_the_live_console_and_says_so_when_there_is_none()
    {
        using (var g = new GuiHost())
        {
            var console = NewConsole();
            Assert.Equal("Ran StartingPoint.", DeveloperConsole.Execute("StartingPoint 2"));
            Assert.Equal("start 2", Commands.last);
            // Destroyed and given a frame to go, so that no console is left for the call after the
            // block.
            SceneObject.Destroy(console.sceneObject);
            g.Frame();
        }
        Assert.Equal("No developer console is running.", DeveloperConsole.Execute("StartingPoint 2"));
    }

    [Fact]
    public void Long_output_is_wrapped_at_blanks_to_the_window_width_and_nothing_is_lost()
    {
        using var g = new GuiHost();
        var console = NewConsole();
        g.Frame(); // styles made
        // Pick has no member 9, and the error with its usage is too long for one row.
        var message = console.Run("SpinToPlayer 9");
        var shown = console.Output.Skip(1).ToList();
        Assert.True(shown.Count > 1);
        var style = console.HelpTextStyle!;
        // The window's padding and the text's own padding each count twice, left and right. With a
        // width of 500 and paddings of 10 and 4, the room would be 500 - 20 - 8 = 472.
        float room = console.ActualWidth - 2 * console.HelpWindowBackgroundStyle!.padding - 2 * style.padding;
        Assert.All(shown, line => Assert.True(TextMetrics.Measure(line, style.fontSize).X <= room, line));
        // A single blank between rows restores the message only if each break replaced exactly one
        // blank.
        Assert.Equal(message, string.Join(" ", shown)); // broken at blanks only
    }

    [Fact]
    public void History_keeps_a_repeated_line_once_at_its_newest_place_and_drops_the_oldest_past_capacity()
    {
        var h = new CommandHistory(capacity: 3);
        // The list grows to a, b; the second a moves to the end, giving b, a; the blank line is
        // ignored; c fills it to b, a, c; d pushes out b, leaving a, c, d.
        foreach (var line in new[] { "a", "b", "a", " ", "c", "d" }) h.Add(line);
        Assert.Equal(["a", "c", "d"], h.Lines);
        Assert.Equal("d", h.Older());
        Assert.Equal("c", h.Older());
        Assert.Equal("d", h.Newer());
        // Past the newest entry the answer is empty text, and it stays so on further calls.
        Assert.Equal("", h.Newer());
        Assert.Equal("", h.Newer());
    }
}
