/*
 * Checks SoundController's stored on/off switch, its main channel for one-shots and the separate
 * channel it makes for each loop. Loops fade in when started and fade out when stopped, after
 * which their channel is destroyed. The fades advance only as the host steps frames, so the tests
 * step a chosen time and then read volume, playback and channel count. Several of them start or
 * stop a second loop in the middle of a fade, where one loop's routine could disturb the other's.
 */
using PelkoModules.GameFeedback;

namespace Game.Tests.Framework;

public class SoundControllerTests
{
    /// <summary>
    /// The clips are generated in code, one second for the loop and a tenth of a second for the
    /// one-shot, so the tests need no audio files and know when a one-shot must have ended.
    /// </summary>
    static readonly AudioClip Loop = AudioClip.Synthesize("hum", 1f, t => MathF.Sin(t * 880));
    static readonly AudioClip Blip = AudioClip.Synthesize("blip", 0.1f, t => MathF.Sin(t * 2000));

    /// <summary>
    /// Finds live channels by object name. Inactive ones are included so that a silenced channel
    /// left behind still counts, while destroyed ones are filtered out.
    /// </summary>
    static AudioSource[] Channels(SoundController c, string name) =>
        c.GetComponentsInChildren<AudioSource>(true).Where(s => s.name == name && !s.IsDestroyed).ToArray();

    /// <summary>
    /// Null stands for a missing key. A stored 2 or -1 reads as off, so toggling from there turns
    /// the sound on and stores 1.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_switch_is_on_when_missing_and_only_for_the_value_1(int? stored, bool on)
    {
        using var f = new FrameworkFixture();
        if (stored.HasValue) Settings.SetInt(SoundController.IS_SOUNDS_ENABLED, stored.Value);
        var sound = SoundController.Create(new SoundDatabase());
        Assert.Equal(on, sound.IsSoundsEnabled);

        sound.ToggleSound();
        Assert.Equal(on ? 0 : 1, Settings.GetInt(SoundController.IS_SOUNDS_ENABLED));
        Assert.Equal(!on, sound.IsSoundsEnabled);
    }

    [Fact]
    public void Create_makes_a_persistent_published_service_with_its_main_channel()
    {
        using var f = new FrameworkFixture();
        var db = new SoundDatabase { sound01 = Blip };
        var sound = SoundController.Create(db);

        Assert.Same(sound, SoundController.Instance);
        Assert.Equal("SoundController", sound.name);
        Assert.Equal(f.Host.Scenes.Persistent, sound.sceneObject.scene);
        Assert.Same(sound.transform, sound.mainAudioSource!.transform.parent);
        Assert.Equal("MainAudioSource", sound.mainAudioSource.name);
        Assert.Same(db, sound.GetSoundDatabase<SoundDatabase>());
        Assert.Same(Blip, sound.GetSoundDatabase<SoundDatabase>()!.sound01);
    }

    [Fact]
    public void One_shots_overlap_on_the_main_channel_and_are_skipped_while_sound_is_off()
    {
        using var f = new FrameworkFixture();
        var sound = SoundController.Create(null);
        sound.PlaySound(Blip);
        sound.PlaySound(Blip);
        Assert.Equal(2, sound.mainAudioSource!.oneShotCount);

        sound.IsSoundsEnabled = false;
        sound.PlaySound(Blip);
        Assert.Equal(2, sound.mainAudioSource.oneShotCount); // the two already sounding go on
        // 0.2 seconds is longer than the 0.1 second clip, so both one-shots have run out by then.
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0, sound.mainAudioSource.oneShotCount);
    }

    [Fact]
    public void A_second_loop_gets_its_own_channel_and_cuts_the_first_fade_in_short()
    {
        using var f = new FrameworkFixture();
        var sound = SoundController.Create(null);
        f.Host.StepFrames(1);

        var first = sound.PlayLoopingSound(Loop)!;
        f.Host.StepFrames(4);
        // Read in the middle of the fade-in. The range check proves the fade is neither unstarted
        // nor finished, without which the later comparison would say nothing.
        float reached = first.volume;
        Assert.InRange(reached, 0.2f, 0.6f);

        var second = sound.PlayLoopingSound(Loop)!;
        f.Host.StepSeconds(0.5f);

        Assert.Equal(2, Channels(sound, "LoopingAudioSource").Length);
        Assert.NotSame(first, second);
        // The first loop stays at the volume it had when the second one started. It keeps playing
        // but does not rise to 1.
        Assert.Equal(reached, first.volume);
        Assert.Equal(1f, second.volume);
        Assert.True(first.isPlaying && first.loop && second.isPlaying && second.loop);
        Assert.Same(Loop, second.clip);
    }

    [Theory]
    [InlineData(true)]  // another loop starts during the fade-out
    [InlineData(false)] // another loop is stopped during the fade-out
    public void A_stopped_loop_ends_even_when_another_loop_starts_or_stops_during_its_fade(bool starts)
    {
        using var f = new FrameworkFixture();
        var sound = SoundController.Create(null);
        f.Host.StepFrames(1);
        // For the stopping case the other loop must already be playing. For the starting case it
        // is created later, during the fade.
        var other = starts ? null : sound.PlayLoopingSound(Loop)!;
        var first = sound.PlayLoopingSound(Loop)!;
        f.Host.StepSeconds(0.5f);

        sound.StopLoopingSound(first);
        // Only 0.05 seconds of the 0.2 second fade have passed, so the first loop is still fading
        // when the other one starts or stops.
        f.Host.StepSeconds(0.05f);
        if (starts) other = sound.PlayLoopingSound(Loop)!;
        else sound.StopLoopingSound(other);
        f.Host.StepSeconds(0.5f);

        Assert.True(first.IsDestroyed);
        Assert.False(first.isPlaying);
        Assert.Equal(starts, !other!.IsDestroyed);
        // Only a loop started during the fade may remain. When both were stopped, no channel is
        // left.
        Assert.Equal(starts ? [other] : [], Channels(sound, "LoopingAudioSource"));
    }

    [Fact]
    public void Stopping_a_loop_fades_from_full_volume_in_a_fifth_of_a_second_then_removes_it()
    {
        using var f = new FrameworkFixture();
        var sound = SoundController.Create(null);
        f.Host.StepFrames(1);
        var channel = sound.PlayLoopingSound(Loop)!;
        f.Host.StepSeconds(0.5f);
        // A volume well below 1 tells the two possible starting points of the fade apart.
        channel.volume = 0.3f;

        sound.StopLoopingSound(channel);
        Assert.InRange(channel.volume, 0.9f, 1f); // the fade starts from full volume, not from 0.3
        f.Host.StepSeconds(0.15f);
        // Three quarters of the fade are over, so an even fade from 1 would be near 0.25. The
        // channel must still exist at this point.
        Assert.InRange(channel.volume, 0.05f, 0.35f);
        Assert.False(channel.IsDestroyed);

        // This brings the total to 0.25 seconds, just past the end of the fade.
        f.Host.StepSeconds(0.1f);
        Assert.True(channel.IsDestroyed);
        Assert.False(channel.isPlaying);
        Assert.Empty(Channels(sound, "LoopingAudioSource"));
    }

    [Fact]
    public void While_sound_is_off_no_loop_starts_and_a_playing_loop_is_not_stopped()
    {
        using var f = new FrameworkFixture();
        var sound = SoundController.Create(null);
        f.Host.StepFrames(1);
        var channel = sound.PlayLoopingSound(Loop)!;

        sound.IsSoundsEnabled = false;
        Assert.Null(sound.PlayLoopingSound(Loop));
        // Stopping is ignored as well while sound is off: after half a second the channel is still
        // there, playing at full volume.
        sound.StopLoopingSound(channel);
        f.Host.StepSeconds(0.5f);

        Assert.Single(Channels(sound, "LoopingAudioSource"));
        Assert.True(channel.isPlaying);
        Assert.Equal(1f, channel.volume);
    }
}
