
/*
 * The tests drive the start, game and win views by clicking named objects and typing through the
 * host's devices, then read captions and stored settings. Most store skipPhase1 as 3, so the game
 * view opens but no giant is picked and the level stays still. Views are replaced over the frames
 * after a click, so a few frames are stepped before the next view is inspected.
 */
namespace Game.Tests.Level;

/// <summary>The four views as the player meets them: captions, name entry, and where each button leads.</summary>
public class ViewTests
{
    static Text Caption(Button b) => b.GetComponentInChildren<Text>(true)!;

    [Fact]
    public void First_level_takes_the_typed_name_limited_to_twelve_and_stores_it()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 3));
        var start = f.Game.startView!;
        Assert.Equal("Level   1", start.levelText.text);
        Assert.True(start.nameInput.sceneObject.activeSelf);
        Assert.Equal("START", Caption(start.startButton).text);
        Assert.Equal(12, start.nameInput.characterLimit);

        f.Click("NameInput");
        f.Host.Devices.Type("Bartholomew the Quick");
        f.Host.Step(LevelFixture.Frame);
        // "Bartholomew" has 11 letters, so the limit of 12 leaves room for the space and cuts off
        // the rest. The trailing space is kept, not trimmed, in the setting and in the label.
        Assert.Equal("Bartholomew ", start.nameInput.text);
        f.Click("StartButton");
        Assert.Equal("Bartholomew ", Settings.GetString("savedPlayerName"));
        Assert.Equal("Bartholomew ", f.Game.fivePlayerName!.text);
        f.Host.StepFrames(2, LevelFixture.Frame);
        // The local reference still points to the old start view, so its removal can be checked
        // after the game view has opened.
        Assert.True(start.IsDestroyed);
        Assert.NotNull(f.Game.gameView);
    }

    [Fact]
    public void Later_levels_hide_the_name_entry_and_use_the_stored_name_and_an_empty_name_shows_You()
    {
        using var f = new LevelFixture(settings: () =>
        {
            // The stored index counts from zero, so 1 is shown as level 2.
            LevelFixture.Store("currentLevelIndex", 1);
            LevelFixture.Store("skipPhase1", 3);
            Settings.SetString("savedPlayerName", "");
        });
        var start = f.Game.startView!;
        Assert.Equal("Level   2", start.levelText.text);
        Assert.False(start.nameInput.sceneObject.activeSelf);
        Assert.Equal("Tap to Start Level", Caption(start.startButton).text);
        f.Click("StartButton");
        Assert.Equal("You", f.Game.fivePlayerName!.text);
        // "You" is only displayed; the setting keeps its empty value. The "unset" fallback tells
        // that apart from a missing entry.
        Assert.Equal("", Settings.GetString("savedPlayerName", "unset"));
    }

    [Fact]
    public void Waiting_before_start_hides_the_controls_at_once_and_starts_two_seconds_later()
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 3);
            LevelFixture.Store("waitBeforeStart", 1);
        });
        var start = f.Game.startView!;
        f.Click("StartButton");
        Assert.False(start.startButton.sceneObject.activeSelf);
        Assert.False(start.nameInput.sceneObject.activeSelf);
        Assert.Null(f.Game.gameView);
        // The extra 0.05 seconds carries the clock past the two-second wait.
        f.Seconds(2.05f);
        Assert.NotNull(f.Game.gameView);
    }

    [Fact]
    public void The_win_view_names_the_level_and_leads_to_the_next_one_the_retry_keeps_it()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        f.StartAndWaitForRunning();
        f.Click("RetryButton");
        f.Host.StepFrames(3, LevelFixture.Frame);
        // Retry goes back to a level that has not started and leaves the index alone, so the level
        // has to be started again before the win.
        Assert.Equal(0, f.Game.currentLevelIndex);
        Assert.False(f.Game.gameIsReady);

        f.StartAndWaitForRunning();
        // The win routine is started directly, so no race has to be run to its end.
        f.Game.StartRoutine(f.Game.Win(false));
        f.Host.Step(LevelFixture.Frame);
        Assert.Equal("Level  1   Completed!", f.Game.winView!.levelComplete.text);
        // The win view's button answers to the same object name as the start view's, and this
        // click raises the index from 0 to 1 and stores it.
        f.Click("StartButton");
        f.Host.StepFrames(3, LevelFixture.Frame);
        Assert.Equal(1, f.Game.currentLevelIndex);
        Assert.Equal(1, Settings.GetInt("currentLevelIndex"));
        Assert.Equal("Level   2", f.Game.startView!.levelText.text);
    }
}
