/*
 * Covers the player's name from typing to drawing: what the name box accepts, what it saves and
 * what the runner wears. The tests read the box's text for its content and the interface's text
 * commands for what reaches the screen, because the two can differ, as with the placeholder. Saved
 * names are checked by handing one settings store to two fixtures in turn, or by writing the
 * setting before the level starts.
 */
using Game.Tests.Level;

namespace Game.Tests.Comforts;

public class NameEntryTests
{
    static InputField Box(LevelFixture f) => f.Game.startView!.nameInput;

    /// <summary>What the name box draws: its text label's command in this frame's interface list.</summary>
    static bool Draws(LevelFixture f, string text) =>
        f.Host.Interface.Commands.Any(c => c.kind == UiCommandKind.Text && c.text == text);

    /// <summary>
    /// The click comes first so that the box has the focus when the characters arrive; the frame
    /// stepped last lets the field take them in and the command list be drawn anew.
    /// </summary>
    static void TypeInto(LevelFixture f, string text)
    {
        f.Click("NameInput");
        f.Host.Devices.Type(text);
        f.Host.Step(LevelFixture.Frame);
    }

    [Fact]
    public void The_saved_name_is_in_the_box_after_Retry_and_after_a_restart()
    {
        // The store outlives both fixtures. The second one writes no settings of its own, so the
        // name it shows can only come from what the first one saved.
        var store = new MemorySettingsStore();
        using (var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2), store: store))
        {
            Assert.Equal("", Box(f).text);
            TypeInto(f, "Ana");
            f.StartAndWaitForRunning();
            f.Click("RetryButton");
            f.Host.StepFrames(3);
            Assert.Equal("Ana", Box(f).text);
            Assert.True(Draws(f, "Ana"), "the box draws the saved name");
            f.Click("StartButton"); // not retyped: the runner is still Ana, not "You"
            Assert.Equal("Ana", f.Game.fivePlayerName!.text);
        }
        using (var f = new LevelFixture(store: store))
        {
            Assert.Equal("Ana", Box(f).text);
            Assert.True(Draws(f, "Ana"));
        }
    }

    [Fact]
    public void The_default_name_is_left_to_the_placeholder()
    {
        using var f = new LevelFixture(settings: () => Settings.SetString("savedPlayerName", "You"));
        Assert.Equal("", Box(f).text);
        Assert.True(Draws(f, "Your name"));
    }

    public static TheoryData<string, string, bool> Names => new()
    {
        { "Greek", "Ζωή", true },
        { "Cyrillic", "Жора", true },
        { "Polish", "Łucja", true },
        { "Chinese", "李明", false },
        { "Japanese", "さくら", false },
        { "emoji", "\U0001F600", false },
        { "Hebrew", "שלום", false },
        { "Arabic", "سلام", false },
    };

    [Theory, MemberData(nameof(Names))]
    public void Scripts_the_font_draws_are_taken_and_the_rest_refused_at_once_with_a_hint(string script, string name, bool taken)
    {
        using var f = new LevelFixture();
        TypeInto(f, name);
        // Two booleans are compared so that one line serves both outcomes. For "李明" the box does
        // not hold the name and taken is false, so false == false passes.
        Assert.True((Box(f).text == name) == taken, script);
        if (taken)
        {
            Assert.False(Draws(f, NameEntry.RefusedHint));
            return;
        }
        Assert.Equal("", Box(f).text);
        Assert.True(Draws(f, NameEntry.RefusedHint), "the hint shows in the same frame");
        Assert.True(Box(f).isFocused, "the box keeps the keyboard");
        f.Host.StepSeconds(3.1f, LevelFixture.Frame);
        Assert.False(Draws(f, NameEntry.RefusedHint), "the hint goes after a few seconds");
    }

    [Fact]
    public void Every_runner_name_the_game_can_draw_is_in_the_font()
    {
        // Collecting the names, instead of asserting on a single bool, makes a failure list the
        // ones the font lacks.
        var missing = NameGenerator.names.Where(n => !FontCoverage.CanDrawAll(n)).ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Characters the font lacks are left out of a stored name, and the default steps in when none
    /// remain: "李Ann" is shown as "Ann", "李明" as "You".
    /// </summary>
    [Theory]
    [InlineData("李Ann", "Ann")]
    [InlineData("李明", "You")]
    public void A_stored_name_is_never_drawn_as_question_marks(string stored, string shown)
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("currentLevelIndex", 1);
            LevelFixture.Store("skipPhase1", 3);
            Settings.SetString("savedPlayerName", stored);
        });
        f.Click("StartButton");
        Assert.Equal(shown, f.Game.fivePlayerName!.text);
        Assert.DoesNotContain(f.Host.Interface.Commands, c => c.kind == UiCommandKind.Text && c.text!.Contains('李'));
    }

    [Fact]
    public void A_click_as_short_as_one_frame_focuses_the_box_and_keeps_what_is_typed_with_it()
    {
        using var f = new LevelFixture();
        var rect = (RectTransform)Box(f).transform;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.WorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle of the box.
        var centre = (corners[0] + corners[2]) / 2;
        // The press and the release are sent separately because text has to arrive between them,
        // which a single Click call leaves no room for.
        f.PointerDown(centre.X, centre.Y);
        f.Host.Devices.Type("Jo"); // typed in the very frame the button went down
        f.Host.Step(LevelFixture.Frame);
        f.PointerUp();
        f.Host.Devices.Type("e");
        f.Host.Step(LevelFixture.Frame);
        Assert.True(Box(f).isFocused);
        // "Jo" came with the press and "e" with the release, so "Joe" shows that neither frame
        // lost its characters.
        Assert.Equal("Joe", Box(f).text);
    }
}
