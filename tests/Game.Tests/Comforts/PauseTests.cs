/*
 * Checks that the pause freezes the race, that resuming goes on from the same point, and which
 * events may or may not pause. The main test runs the same race twice, once straight through and
 * once interrupted, and compares where the runners end up, so it depends on both runs being
 * stepped the same number of race frames. The other tests watch Time.timeScale and
 * LevelPause.IsPaused, and compare GameController instances to see whether the level was reloaded.
 */
using System.Numerics;
using Game.Tests.Level;

namespace Game.Tests.Comforts;

public class PauseTests
{
    /// <summary>
    /// Frames run before, during and after the pause. Before and After have to add up to the length
    /// of the uninterrupted run, while During must leave no trace in the positions.
    /// </summary>
    const int Before = 50, During = 120, After = 70;

    /// <summary>Where every runner and the giant stand.</summary>
    static Vector3[] Positions(GameController game)
    {
        // Runners that no longer exist are filtered out before their transforms are read, and the
        // giant is put last. The comparisons go index by index, so two lists match up only while
        // the same runners are left, which is why their lengths are compared first.
        var list = game.CurrentRunners.Where(GameController.Exists).Select(r => r.transform.position).ToList();
        list.Add(game.RedPlayer!.transform.position);
        return list.ToArray();
    }

    static LevelPause Pause => LevelPause.Instance!;

    [Theory]
    [InlineData(false, Key.Escape, Key.Escape)]
    [InlineData(false, Key.P, Key.Escape)]
    [InlineData(true, Key.Escape, Key.P)]
    public void Pause_stops_the_race_and_resume_continues_it_where_it_was(bool giant, Key pauseKey, Key resumeKey)
    {
        Vector3[] reference;
        using (var f = ComfortsHelpers.Race(giant))
        {
            // The frames that pause and resume both take effect from the next frame on: the pausing frame still
            // runs the race, the resuming one does not yet.
            f.Host.StepFrames(Before + After - 1);
            reference = Positions(f.Game);
        }

        using (var f = ComfortsHelpers.Race(giant))
        {
            // The uninterrupted run has 50 + 70 - 1 = 119 race frames. Here 49 frames and the
            // pausing frame make 50, the resuming frame adds none, and After - 1 = 69 more make
            // 119 again.
            f.Host.StepFrames(Before - 1);
            f.Press(pauseKey);
            Assert.True(Pause.IsPaused);
            Assert.Equal(0, Time.timeScale);
            Assert.NotNull(Pause.Overlay);
            // Lateral targets worked out by routines in the pausing frame reach the runners one frame later.
            f.Host.Step(LevelFixture.Frame);
            var frozen = Positions(f.Game);
            // Read after the settling frame. At a time scale of 0 the scaled clock gains nothing,
            // so it has to be exactly equal after 120 frames, without a tolerance.
            double clock = f.Host.ScaledTime;
            f.Host.StepFrames(During);
            // Frozen: at most the last bit of a float from rewriting a position with itself, never a step.
            var paused = Positions(f.Game);
            Assert.Equal(frozen.Length, paused.Length);
            for (int i = 0; i < paused.Length; i++)
                Assert.True(Vector3.Distance(frozen[i], paused[i]) < 1e-5f, $"#{i} moved while paused: {frozen[i]} to {paused[i]}");
            Assert.Equal(clock, f.Host.ScaledTime);

            f.Press(resumeKey);
            Assert.False(Pause.IsPaused);
            Assert.Equal(1, Time.timeScale);
            // Both the pause's own reference and the object in the scene have to be gone.
            Assert.True(Pause.Overlay == null && SceneObject.Find(nameof(PauseOverlay)) == null);
            f.Host.StepFrames(After - 1);
            var resumed = Positions(f.Game);
            Assert.Equal(reference.Length, resumed.Length);
            // The tolerance is wider than in the frozen check because two separate runs are
            // compared here, not one position with itself.
            for (int i = 0; i < resumed.Length; i++)
                Assert.True(Vector3.Distance(reference[i], resumed[i]) < 1e-3f, $"#{i}: {resumed[i]} vs {reference[i]}");
            // Takes the largest gain in Z since the freeze. More than 1 for a single runner is
            // enough to show that time is moving again.
            Assert.True(resumed.Zip(frozen).Max(p => p.First.Z - p.Second.Z) > 1, "the race goes on after resuming");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_button_on_the_bar_pauses_the_race_and_is_drawn_with_it(bool giant)
    {
        using var f = ComfortsHelpers.Race(giant);
        var button = SceneObject.Find(GamePauseButton.ObjectName)!;
        Assert.Contains(f.Host.Interface.Commands, c => c.kind == UiCommandKind.Rect && c.sprite != null && c.sprite.name == "Pause");
        f.Click(GamePauseButton.ObjectName);
        Assert.True(Pause.IsPaused);
        Assert.Equal(0, Time.timeScale);
        f.ClickOn(Pause.Overlay!.resumeButton);
        Assert.False(Pause.IsPaused);
        Assert.True(button.activeInHierarchy);
    }

    [Fact]
    public void Resuming_restores_slow_motion()
    {
        using var f = ComfortsHelpers.Race(giant: false);
        // A scale of 0.1 shows whether resuming brings back the earlier value; a resume that just
        // set 1 would fail below.
        f.Game.toggleSlowMotion();
        Assert.Equal(0.1f, Time.timeScale);
        f.Press(Key.P);
        Assert.Equal(0, Time.timeScale);
        f.ClickOn(Pause.Overlay!.resumeButton);
        Assert.False(Pause.IsPaused);
        Assert.Equal(0.1f, Time.timeScale);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Losing_focus_pauses_unless_the_setting_says_otherwise(int? stored, bool pauses)
    {
        using var f = ComfortsHelpers.Race(giant: false, settings: () =>
        {
            // With null nothing is written, so that row tests the default. The rows expect a pause
            // for a missing value and for 1, and none for 0 or 2.
            if (stored is { } v) LevelFixture.Store(LevelPause.PAUSE_ON_FOCUS_LOSS, v);
        });
        f.Host.RaiseApplicationPause(true);
        Assert.False(Pause.IsPaused, "the pause is taken by the next frame, which a closing window never runs");
        f.Host.Step(LevelFixture.Frame);
        Assert.Equal(pauses, Pause.IsPaused);
        Assert.Equal(pauses ? 0 : 1, Time.timeScale);
        // Coming back does not resume by itself: the player does.
        f.Host.RaiseApplicationPause(false);
        f.Host.Step(LevelFixture.Frame);
        Assert.Equal(pauses, Pause.IsPaused);
    }

    [Fact]
    public void Nothing_pauses_before_the_start_or_after_the_end()
    {
        using var f = new LevelFixture();
        f.Press(Key.Escape);
        // Before the start, neither the key nor a lost focus may pause; the frame is stepped
        // because a focus loss is acted on in the next one.
        f.Host.RaiseApplicationPause(true);
        f.Host.Step(LevelFixture.Frame);
        Assert.False(Pause.IsPaused);
        Assert.Equal(1, Time.timeScale);

        f.StartAndWaitForRace();
        f.Game.StartRoutine(f.Game.Fail());
        // Pressed as soon as Fail has been started, without waiting for the end view, so the pause
        // must already be refused at that point.
        f.Press(Key.Escape);
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void Retry_from_the_pause_reloads_the_level_at_the_time_scale_it_had()
    {
        using var f = ComfortsHelpers.Race(giant: false);
        var level = f.Game;
        f.Game.toggleSlowMotion();
        f.Press(Key.Escape);
        f.ClickOn(Pause.Overlay!.retryButton);
        f.Host.Step(LevelFixture.Frame);
        Assert.NotSame(level, f.Game);
        Assert.False(Pause.IsPaused);
        Assert.Equal(0.1f, Time.timeScale);
        Assert.NotNull(f.Game.startView);
    }

    [Fact]
    public void While_paused_the_level_under_the_overlay_takes_no_clicks()
    {
        using var f = ComfortsHelpers.Race(giant: false);
        var level = f.Game;
        f.Press(Key.Escape);
        // This button belongs to the level beneath the overlay. A click that got through would
        // load the level anew, and the instance compared below would change.
        f.ClickOn(level.gameView!.retryButton);
        f.Host.StepFrames(2);
        Assert.Same(level, f.Game);
        Assert.True(Pause.IsPaused);
    }

    [Fact]
    public void A_reload_under_the_pause_does_not_leave_the_next_level_frozen()
    {
        using var f = ComfortsHelpers.Race(giant: false);
        f.Press(Key.Escape);
        // The reload is called directly, past the overlay's buttons, so nothing has resumed the
        // game beforehand and the time scale is still 0 when the scene goes.
        GameController.ReloadScene();
        f.Host.StepFrames(2);
        Assert.False(Pause.IsPaused);
        Assert.Equal(1, Time.timeScale);
    }
}
