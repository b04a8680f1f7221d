/*
 * Checks what Enter and Space do on the start view, in the name field, during the race, in the
 * pause and on the end views. The tests tell a reload from a key that did nothing by comparing
 * GameController instances, since loading a level replaces the one in f.Game.
 */
using Game.Tests.Level;

namespace Game.Tests.Comforts;

public class MainButtonKeyTests
{
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_starts_the_level_from_the_start_view(Key key)
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("currentLevelIndex", 1));
        Assert.Null(f.Game.gameView);
        f.Press(key);
        Assert.NotNull(f.Game.gameView);
        // The start view closes at once, so a second press starts nothing more.
        var view = f.Game.gameView;
        f.Press(key);
        Assert.Same(view, f.Game.gameView);
    }

    [Fact]
    public void Space_types_into_the_name_field_and_Enter_ends_the_entry_and_starts()
    {
        using var f = new LevelFixture();
        f.Click("NameInput");
        Assert.True(TextEntry.FieldFocused);
        f.Host.Devices.Type("Al ");
        // The blank in the name comes from Type. The key press alone must neither start the level
        // nor add a second blank, as the name is expected to be "Al Bo".
        f.Press(Key.Space);
        f.Host.Devices.Type("Bo");
        f.Host.Step(LevelFixture.Frame);
        Assert.Null(f.Game.gameView);
        f.Press(Key.Enter);
        Assert.NotNull(f.Game.gameView);
        Assert.Equal("Al Bo", f.Game.savedPlayerName);
    }

    [Fact]
    public void During_the_race_the_keys_do_not_retry_and_while_paused_they_resume()
    {
        using var f = ComfortsHelpers.Race(giant: false);
        var level = f.Game;
        f.Press(Key.Enter);
        f.Press(Key.Space);
        f.Host.StepFrames(2);
        Assert.Same(level, f.Game);

        f.Press(Key.Escape);
        Assert.True(LevelPause.Instance!.IsPaused);
        f.Press(Key.Space);
        Assert.False(LevelPause.Instance.IsPaused);
        Assert.Equal(1, Time.timeScale);
        Assert.Same(level, f.Game);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Enter_on_the_end_views_plays_the_next_level_or_the_same_again(bool won, int expectedLevel)
    {
        using var f = ComfortsHelpers.Race(giant: false);
        var level = f.Game;
        // Win and Fail run as routines on the level, so the end view turns up some frames later
        // and has to be waited for.
        level.StartRoutine(won ? level.Win(false) : level.Fail());
        Assert.True(f.Until(() => won ? level.winView != null : level.gameOverView != null, 3));
        f.Host.Step(LevelFixture.Frame);
        f.Press(Key.Enter);
        f.Host.Step(LevelFixture.Frame);
        // After a fail the index is 0 both before and after, so only the changed instance proves
        // that the level was loaded again.
        Assert.NotSame(level, f.Game);
        Assert.Equal(expectedLevel, f.Game.currentLevelIndex);
    }
}
