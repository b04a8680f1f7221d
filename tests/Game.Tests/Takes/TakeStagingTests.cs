/*
 * Records one short small-runner level and replays it in fresh hosts, with console lines staged
 * beforehand or with the take's text edited, to pin down which changes a replay accepts. Each test
 * but the last gets its take from RecordSmallRunnerLevel and hands it to Replaying.Run, which
 * returns the state hash of every frame played and leaves the outcome in the replay's Phase and
 * Problem. Matching hashes mean the run was untouched, Diverged means a check or the end caught a
 * difference, and Refused means no frame played. The last test records through console commands
 * instead and replays the take it reads back from disk.
 */
using System.Text.Json;
using Game.Tests.Level;
using Platform.Takes;

namespace Game.Tests.Takes;

/// <summary>Variants of one take: looks staged before the replay leave the run alone; anything else is caught.</summary>
public class TakeStagingTests
{
    /// <summary>
    /// Stops at game over or after 15 seconds, at most 900 frames at 60 a second. Nothing loads
    /// another scene or stops the take first, so Finish closes it with the level still up and it
    /// ends by Exit.
    /// </summary>
    static (Take take, List<ulong> hashes) RecordSmallRunnerLevel()
    {
        using var rec = new Recording(seed: 5, s => s.SetInt("skipPhase1", 2));
        var bot = new PlayerBot(rec.Host);
        rec.Click("StartButton");
        rec.Until(() => rec.Game.gameOver, 15, bot.Step);
        return (rec.Finish(), rec.Hashes);
    }

    /// <summary>
    /// Keeps the order of the runners array, so comparing two results checks the order as well as
    /// the names.
    /// </summary>
    static string[] Names(string? state) =>
        JsonDocument.Parse(state!).RootElement.GetProperty("runners").EnumerateArray().Select(r => r.GetProperty("name").GetString()!).ToArray();

    [Fact]
    public void Looks_staged_before_the_replay_change_the_picture_but_not_the_run()
    {
        var (take, recorded) = RecordSmallRunnerLevel();
        Assert.Equal(TakeEnd.Exit, take.EndedBy);

        string? outfit = null;
        // The callback runs before each replay step and `??=` keeps the first value it gets, so
        // the outfit is read once, on the first frame that finds the level ready.
        var staged = Replaying.Run(take, out var replay,
            ["ChooseSmallOutfit ninja", "ChooseBigOutfit yeti", "ChangeSkyBoxColor redOrange", "CamXMove true"],
            everyFrame: _ => outfit ??= GameController.Instance is { } g && !g.IsDestroyed && replayStarted(g) ? g.outfitIndex.ToString() : null);
        Assert.True(replay.Phase == ReplayPhase.Finished, replay.Problem);
        Assert.Equal(recorded, staged);
        // The staging took: the take's level wore the staged outfit, and the names over the runners did not change.
        Assert.Equal(((int)GameCommandHandler.outfits.ninja).ToString(), outfit);
        Assert.Equal(Names(take.EndState), Names(replay.EndState));

        static bool replayStarted(GameController g) => g.gameIsReady;
    }

    [Fact]
    public void A_staged_command_that_changes_the_run_stops_the_replay_at_the_check_that_caught_it()
    {
        var (take, recorded) = RecordSmallRunnerLevel();
        var replayed = Replaying.Run(take, out var replay, ["FollowPlayer true"]);
        Assert.Equal(ReplayPhase.Diverged, replay.Phase);
        int at = replay.DivergedAt!.Value;
        Assert.Contains($"by frame {at}", replay.Problem);
        // Checks fall on the last frame of each 60, counted from 0: frame 59 gives 60 % 60 = 0,
        // and so does frame 119.
        Assert.Equal(0, (at + 1) % 60);
        // Every frame it played before the failed check matched the take's, up to the second that caught it.
        Assert.Equal(at, replayed.Count);
        // With a divergence at frame 59, the hashes cover frames 0 to 58. They must already differ
        // somewhere, so the run drifted before the check that reported it.
        Assert.NotEqual(recorded.Take(at), replayed);
        Assert.Null(replay.EndState);
    }

    [Fact]
    public void A_take_that_left_its_level_at_its_end_is_not_finished_by_a_replay_that_stays()
    {
        var (take, _) = RecordSmallRunnerLevel();
        var text = TakeWriter.Write(take);
        Assert.Contains("\"by\":\"exit\"", text);
        // Only the way the take ends is edited, so the difference shows at the very last frame:
        // 599 for a take of 600.
        Replaying.Run(TakeReader.Parse(text.Replace("\"by\":\"exit\"", "\"by\":\"load\""), Replaying.Edited), out var replay);
        Assert.Equal(ReplayPhase.Diverged, replay.Phase);
        Assert.Contains("the replay's was not", replay.Problem);
        Assert.Equal(take.Frames - 1, replay.DivergedAt);
    }

    [Fact]
    public void A_staged_layout_change_is_refused_as_other_content_before_any_frame_plays()
    {
        var (take, _) = RecordSmallRunnerLevel();
        var replayed = Replaying.Run(take, out var replay, ["TwelvePlayersMode true"]);
        Assert.Equal(ReplayPhase.Refused, replay.Phase);
        Assert.Contains("other game content", replay.Problem);
        Assert.Empty(replayed);
    }

    [Theory]
    [InlineData(7, "which this build does not have")]
    [InlineData(0, "which did not come up")] // the boot scene: registered, but only loaded before a replay begins
    public void A_take_of_a_scene_that_never_comes_up_is_refused_instead_of_waiting_for_it_forever(int scene, string why)
    {
        var (take, _) = RecordSmallRunnerLevel();
        // Replaying.Run gives up after the take's frames plus 600, so a replay that kept waiting
        // for the scene would fail the Refused assertion rather than hang the test.
        var edited = TakeReader.Parse(TakeWriter.Write(take).Replace($"\"scene\":{take.Scene},", $"\"scene\":{scene},"), Replaying.Edited);
        var replayed = Replaying.Run(edited, out var replay);
        Assert.Equal(ReplayPhase.Refused, replay.Phase);
        Assert.Contains($"scene {scene}, {why}", replay.Problem);
        Assert.Empty(replayed);
    }

    [Fact]
    public void RecordTake_from_the_console_starts_at_the_next_level_and_StopTake_ends_it()
    {
        var path = Path.Combine(Path.GetTempPath(), $"stompede-take-{Guid.NewGuid():N}.take");
        try
        {
            using var f = new LevelFixture(seed: 3, settings: () => LevelFixture.Store("skipPhase1", 2));
            f.StartAndWaitForRace();
            f.Seconds(2);
            Assert.Contains("next level start", DeveloperConsole.Execute($"RecordTake {path}"));
            Assert.Contains("already", DeveloperConsole.Execute($"RecordTake {path}"));
            f.Seconds(1);
            Assert.False(TakeRecorder.Active!.IsRecording, "the level in play is not part of the take");
            // The armed recorder waits for a level load, which Retry provides.
            DeveloperConsole.Execute("Retry");
            f.Seconds(0.1f);
            Assert.True(TakeRecorder.Active!.IsRecording);
            f.StartAndWaitForRace();
            f.Seconds(3);
            Assert.Contains("end of this frame", DeveloperConsole.Execute("StopTake"));
            // StopTake only takes effect when the frame ends, so one more step is needed before
            // the recorder is gone.
            f.Host.Step(LevelFixture.Frame);
            Assert.Null(TakeRecorder.Active);
            Assert.Equal("No take is being recorded.", DeveloperConsole.Execute("StopTake"));

            var take = TakeReader.Parse(File.ReadAllText(path));
            Assert.Equal(TakeEnd.Stop, take.EndedBy);
            // At least three seconds of play came before the reload, so a clock restarted with the
            // level would read less.
            Assert.True(take.Clock.Scaled > 3, "the take starts mid-run, and keeps the clock it started at");
            Assert.Contains(take.Inputs, e => e.Pointer == PointerChange.Down);
            Replaying.Run(take, out var replay);
            Assert.True(replay.Phase == ReplayPhase.Finished, replay.Problem);
            Assert.Equal(take.EndState, replay.EndState);
        }
        finally
        {
            // File.Delete accepts a missing file, so this also works when the test failed before
            // the take was written.
            File.Delete(path);
        }
    }
}
