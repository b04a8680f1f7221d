using Game.Tests.Level;
using Platform.Takes;

namespace Game.Tests.Takes;

/// <summary>A take ends where it ended: a quit in its own input before its last frame ends the replay as failed, not finished.</summary>
public class TakeEndTests
{
    [Fact]
    public void A_quit_from_the_pause_screen_ends_the_take_and_a_replay_that_it_would_end_early_is_not_finished()
    {
        Take take;
        using (var rec = new Recording(seed: 9, s => s.SetInt("skipPhase1", 2)))
        {
            var bot = new PlayerBot(rec.Host);
            rec.Click("StartButton");
            rec.Until(() => false, 2, bot.Step);
            bot.Release();
            rec.Host.Devices.PressKey(Key.Escape);
            rec.Host.Step(Recording.Frame);
            rec.Click("QuitButton");
            Assert.True(Application.quitRequested);
            take = rec.Finish();
        }
        Assert.Equal(TakeEnd.Exit, take.EndedBy);

        // As recorded, the quit is the take's last frame: the replay plays it to the end.
        Replaying.Run(take, out var replay);
        Assert.True(replay.Phase == ReplayPhase.Finished, replay.Problem);
        Assert.NotNull(replay.EndState);

        // Edited to run on past the quit (within a second of its last check, so it reads), the replay stops there.
        int room = take.CheckInterval - (take.Frames - 1 - (take.Checks.Count > 0 ? take.Checks[^1].Frame : 0));
        Assert.True(room > 0, "the take ends a whole second after its last check");
        var text = TakeWriter.Write(take).Replace($"\"end\":{take.Frames},", $"\"end\":{take.Frames + room},");
        Replaying.Run(TakeReader.Parse(text, Replaying.Edited), out var edited);
        Assert.Equal(ReplayPhase.EndedEarly, edited.Phase);
        Assert.Contains($"quit the app in frame {take.Frames - 1}, before its end (frame {take.Frames + room})", edited.Problem);
        Assert.Null(edited.EndState);
    }

    [Fact]
    public void A_console_line_a_take_may_not_run_is_not_run_while_it_plays_and_ends_the_replay()
    {
        Take take;
        using (var rec = new Recording(seed: 4, s => s.SetInt("skipPhase1", 2)))
        {
            var bot = new PlayerBot(rec.Host);
            rec.Click("StartButton");
            rec.Until(() => false, 3, bot.Step);
            take = rec.Finish();
        }
        // What the command window's button for it does, a second into the replayed race.
        int frames = 0;
        ISettingsStore? store = null;
        Replaying.Run(take, out var replay, everyFrame: h =>
        {
            store = h.SettingsStore;
            if (GameController.Instance is { IsDestroyed: false, gameIsReady: true } && ++frames == 60) DeveloperConsole.Current!.Run("ClearSettingsStore");
        });
        Assert.Equal(ReplayPhase.EndedEarly, replay.Phase);
        Assert.Contains("'ClearSettingsStore' is not a command a take may run", replay.Problem);
        Assert.False(Application.quitRequested, "the line ran: it quits the app");
        Assert.Equal(2, store!.GetInt("skipPhase1", -1));
    }
}
