/*
 * Checks that the game's sound clips are well formed and that play starts the expected ones. The
 * play tests put a Recorder in place of the AudioSystem's device through Listen, drive a level and
 * compare the clip names noted. Clips started before Listen are missed, so the whole-level tests
 * call it before StartAndWaitForRace, while the course-piece test calls it on a race it gets from
 * ComfortsHelpers.
 */
using System.Numerics;
using Game.Tests.Level;
using PelkoModules.GameFeedback;

namespace Game.Tests.Comforts;

public class GameSoundTests
{
    /// <summary>An audio device that notes the name of every clip started on it.</summary>
    sealed class Recorder : IAudioDevice
    {
        public readonly List<string> Started = new();
        int _next;
        public bool IsReady => true;
        /// <summary>
        /// Voice numbers run 1, 2, 3 and so on, so no two starts share one; names stay in start
        /// order, which the index comparisons rely on.
        /// </summary>
        public int StartVoice(AudioClip clip, float volume, bool loop) { Started.Add(clip.name); return ++_next; }
        public void SetVoiceVolume(int voice, float volume) { }
        public void StopVoice(int voice) { }
        public void Update() { }
    }

    static Recorder Listen(LevelFixture f)
    {
        var recorder = new Recorder();
        f.Host.GetSystem<AudioSystem>().Device = recorder;
        return recorder;
    }

    public static TheoryData<string> Clips() => new()
    {
        nameof(GameSounds.PopIn), nameof(GameSounds.ArrowSpin), nameof(GameSounds.ArrowStop), nameof(GameSounds.SpeedPad),
        nameof(GameSounds.Jump), nameof(GameSounds.Stomp), nameof(GameSounds.Smash), nameof(GameSounds.GlassBreak),
        nameof(GameSounds.Win), nameof(GameSounds.Fail),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_effect_is_short_audible_and_starts_without_a_click(string field)
    {
        // GetField finds public fields only, so a member listed in Clips must be a public static
        // field or this line throws.
        var clip = (AudioClip)typeof(GameSounds).GetField(field)!.GetValue(null)!;
        Assert.InRange(clip.length, 0.05f, 1.5f);
        Assert.All(clip.samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1));
        Assert.True(clip.samples.Max(MathF.Abs) > 0.1f, "audible");
        Assert.True(MathF.Abs(clip.samples[0]) < 0.02f, "no click at the start");
        // Looks at the last twentieth: of 1000 samples, the last 50. Fewer than 20 samples would
        // leave nothing to take, and Max would throw.
        Assert.True(clip.samples.TakeLast(clip.samples.Length / 20).Max(MathF.Abs) < 0.15f, "dies away by the end");
    }

    static LevelFixture CaughtAfterTheFullPick(bool soundOn)
    {
        var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 0);
            LevelFixture.Store("spinToPlayer", 2);
            if (!soundOn) LevelFixture.Store(SoundController.IS_SOUNDS_ENABLED, 0);
        });
        return f;
    }

    [Fact]
    public void A_lost_level_sounds_the_pop_ins_the_arrow_the_fail_and_the_finale_stomp()
    {
        using var f = CaughtAfterTheFullPick(soundOn: true);
        var heard = Listen(f);
        // Glass breaking under the giant goes with a win in the lure test, so it is removed before
        // a level that has to be lost.
        foreach (var glass in SceneObject.FindAll<GlassLogic>()) SceneObject.Destroy(glass.sceneObject);
        f.StartAndWaitForRace();
        Assert.Contains("popIn", heard.Started);
        // The first stop must directly follow the first spin, say 6 after 5; if neither sounded, 0
        // is compared with -1 and the test fails.
        Assert.Equal(heard.Started.IndexOf("arrowSpin") + 1, heard.Started.IndexOf("arrowStop"));
        Assert.True(f.Until(() => f.Game.gameOver, 60));
        f.Seconds(2);
        Assert.Equal(1, heard.Started.Count(n => n == "fail"));
        // Stomps before the fail are allowed; only the last one has to come after it.
        Assert.True(heard.Started.LastIndexOf("stomp") > heard.Started.IndexOf("fail"), "the finale stomps after the fail");
        Assert.DoesNotContain("win", heard.Started);
    }

    [Fact]
    public void With_sound_switched_off_nothing_sounds()
    {
        using var f = CaughtAfterTheFullPick(soundOn: false);
        var heard = Listen(f);
        f.StartAndWaitForRace();
        Assert.True(f.Until(() => f.Game.gameOver, 60));
        f.Seconds(2);
        Assert.Empty(heard.Started);
    }

    [Fact]
    public void The_human_giant_stomping_every_runner_sounds_the_stomps_and_the_win()
    {
        using var f = new LevelFixture(seed: 1, settings: () => LevelFixture.Store("skipPhase1", 1));
        var heard = Listen(f);
        f.StartAndWaitForRace();
        var bot = new PlayerBot(f.Host);
        // The condition also plays the level: the bot acts each time Until evaluates it, before
        // game over is read.
        Assert.True(f.Until(() => { bot.Step(); return f.Game.gameOver; }, 60));
        Assert.NotNull(f.Game.winView);
        Assert.True(heard.Started.Count(n => n == "stomp") is >= 1 and <= GameScene.FiveCount - 1, string.Join(", ", heard.Started));
        Assert.Equal(1, heard.Started.Count(n => n == "win"));
    }

    [Fact]
    public void Glass_breaking_under_the_lured_giant_sounds()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        var heard = Listen(f);
        f.StartAndWaitForRace();
        var bot = new PlayerBot(f.Host) { LureOverGlass = true };
        Assert.True(f.Until(() => { bot.Step(); return f.Game.gameOver; }, 60));
        Assert.Contains(SceneObject.FindAll<GlassLogic>(), g => g.Broken);
        Assert.Contains("glassBreak", heard.Started);
        Assert.Contains("win", heard.Started);
    }

    [Theory]
    [InlineData(false, "SpeedUp", "speedPad")]
    [InlineData(false, "JumpBoard", "jump")]
    [InlineData(true, "Obstacle", "smash")]
    public void Running_into_a_course_piece_sounds(bool giant, string tag, string clip)
    {
        using var f = ComfortsHelpers.Race(giant);
        var heard = Listen(f);
        var human = giant ? f.Game.RedPlayer!.transform : f.Game.player;
        // Takes the nearest active piece more than 3 units ahead: with the human at Z 10, a piece
        // at 12 is passed over for one at 20, and the human is then set at 18.5 in its lane.
        var piece = SceneObject.FindAllWithTag(tag).Where(o => o.activeInHierarchy)
            .OrderBy(o => o.transform.position.Z).First(o => o.transform.position.Z > human.position.Z + 3).transform.position;
        human.position = new Vector3(piece.X, human.position.Y, piece.Z - 1.5f);
        Assert.True(f.Until(() => heard.Started.Contains(clip), 2), string.Join(", ", heard.Started));
    }
}
