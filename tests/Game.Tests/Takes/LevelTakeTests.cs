using Game.Tests.Level;
using Platform.Takes;

namespace Game.Tests.Takes;

/// <summary>
/// Whole levels recorded as takes, with the pointer dragged by the bot, and replayed in a fresh host: the state hash
/// of every frame (every runner's and the giant's position, the level's result) must match, not only the end.
/// </summary>
public class LevelTakeTests
{
    /// <summary>What happened in the recorded level, seen by watching it frame by frame.</summary>
    sealed class Seen
    {
        public bool SlowMotion, SpeedPad, Glass, Stomp;

        public void Watch(GameController game)
        {
            if (Time.timeScale is > 0 and < 1) SlowMotion = true;
            if (!game.playerIsRed && game.player.GetComponent<WhitePlayerMovement>() is { } m && m.ForwardSpeed() > m.DefaultForwardSpeed + 0.01f)
                SpeedPad = true;
            foreach (var g in SceneObject.FindAll<GlassLogic>()) if (g.Broken) Glass = true;
            if (game.RedPlayer is { IsDestroyed: false } giant && giant.GetComponent<RedPlayerMovement>()!.score > 0) Stomp = true;
            if (Log.Contains("stomp")) Stomp = true; // the finale's stomp on the caught runner
        }
    }

    public static TheoryData<string> Cases => new() { "small-five-pad-glass", "small-twelve-caught", "giant-five-stomps", "giant-twelve-slowmotion-spin" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_recorded_level_replays_frame_for_frame(string name)
    {
        bool giant = name.StartsWith("giant");
        bool twelve = name.Contains("twelve");
        bool spin = name.Contains("spin");
        var seen = new Seen();
        Take take;
        List<ulong> recorded;
        Log.Clear();
        using (var rec = new Recording(seed: 11, s =>
        {
            s.SetInt("skipPhase1", spin ? 0 : giant ? 1 : 2);
            s.SetInt("spinToPlayer", giant ? 1 : 2);
            s.SetInt("fivePlayers", twelve ? 1 : 0);
            s.SetInt("followPlayer", name.Contains("caught") ? 1 : 0);
        }, armed: !name.Contains("slowmotion")))
        {
            if (name.Contains("slowmotion"))
            {
                // Slow motion has no control of its own: switched on before the level starts, the take keeps it in its clock.
                rec.Game.toggleSlowMotion();
                rec.Recorder.StartAtNextLoad();
                rec.Host.Scenes.LoadScene(GameContent.GameSceneIndex);
                rec.Host.StepFrames(2);
                Assert.True(rec.Recorder.IsRecording);
            }
            var bot = name.Contains("caught") ? null : new PlayerBot(rec.Host) { LureOverGlass = name.Contains("glass") ? true : null };
            rec.Click("StartButton");
            if (name.Contains("slowmotion"))
            {
                // A tenth of the speed: the spin, the pick and the first steps of the race, then StopTake.
                rec.Until(() => false, 45, () => { bot?.Step(); seen.Watch(rec.Game); });
                rec.Recorder.Stop();
                rec.Host.Step(Recording.Frame);
            }
            else
            {
                Assert.True(rec.Until(() => rec.Game.gameOver, 120, () => { bot?.Step(); seen.Watch(rec.Game); }), "the level never ended");
                bot?.Release();
                rec.Until(() => false, 2.5f, () => seen.Watch(rec.Game));
                // The result view's button leaves the level: the take ends at that load.
                rec.Click("StartButton");
            }
            Assert.False(rec.Recorder.IsRecording);
            take = rec.Finish();
            recorded = rec.Hashes;
        }

        var end = System.Text.Json.JsonDocument.Parse(take.EndState!).RootElement;
        Assert.Equal(giant, end.GetProperty("playerIsRed").GetBoolean());
        Assert.Equal(twelve ? 11 : 4, end.GetProperty("giant").GetProperty("scoreToReach").GetInt32());
        Assert.Equal(name.Contains("slowmotion") ? TakeEnd.Stop : TakeEnd.Load, take.EndedBy);
        Assert.Equal(take.EndedBy == TakeEnd.Load ? take.Frames - 1 : take.Frames, recorded.Count);
        Assert.True(take.Checks.Count >= take.Frames / 60 - 1);
        if (name.Contains("pad")) Assert.True(seen.SpeedPad, "the runner never crossed a speed pad");
        if (name.Contains("glass")) Assert.True(seen.Glass, "the glass never broke");
        if (name.Contains("stomp") || name.Contains("caught")) Assert.True(seen.Stomp, "nobody was stomped");
        if (name.Contains("slowmotion")) Assert.True(seen.SlowMotion, "the level never ran in slow motion");

        // The user's own pointer and keys during the replay change nothing.
        var replayed = Replaying.Run(take, out var replay, everyFrame: h =>
        {
            h.Devices.pointerHeld = Time.frameCount % 40 < 20;
            h.Devices.pointerPosition = new System.Numerics.Vector2(Time.frameCount % 500, 300);
            if (Time.frameCount % 90 == 0) h.Devices.PressKey(Key.K);
        });
        Assert.Equal(ReplayPhase.Finished, replay.Phase);
        Assert.Equal(recorded, replayed);
        Assert.Equal(take.EndState, replay.EndState);
    }
}
