
/*
 * Checks how recorded voices are mixed into one track and how that track is written as a WAV file.
 * The mixing tests move the Now of a SoundRecorder by hand before each call, so that a start,
 * volume change or stop carries that time, then pass its Voices to SoundMix.Mix with a track
 * length in samples. The mix holds one float per sample, and SoundMix.Stereo doubles it before
 * WriteWav. Values are read at exact indexes, so a shift of a single sample fails.
 */
namespace Platform.Tests.Footage;

public class SoundMixTests
{
    /// <summary>
    /// A flat clip makes a mixed sample equal value times volume wherever in the clip it was read.
    /// </summary>
    static AudioClip Constant(float value, int samples, int rate = SoundMix.SampleRate) =>
        new("c", rate, Enumerable.Repeat(value, samples).ToArray());

    [Fact]
    public void A_voice_starts_on_the_sample_of_its_moment_at_its_volume_and_ends_with_its_clip()
    {
        var device = new SoundRecorder();
        device.Now = 0.5;
        device.StartVoice(Constant(0.5f, 100), 0.5f, loop: false);
        var mix = SoundMix.Mix(device.Voices, SoundMix.SampleRate);
        // 0.5 s at 48000 Hz is sample 24000, and the 100-sample clip fills 24000 to 24099. Its
        // level is 0.5 * 0.5 = 0.25.
        int start = SoundMix.SampleRate / 2;
        Assert.Equal(0, mix[start - 1]);
        Assert.Equal(0.25f, mix[start]);
        Assert.Equal(mix[start], mix[start + 99]);
        Assert.Equal(0, mix[start + 100]);
    }

    [Fact]
    public void Volume_changes_and_stops_apply_from_their_own_samples_and_loops_run_until_stopped()
    {
        var device = new SoundRecorder();
        var loop = device.StartVoice(Constant(1f, 10), 1f, loop: true);
        device.Now = 0.01;
        device.SetVoiceVolume(loop, 0.5f);
        device.Now = 0.02;
        device.StopVoice(loop);
        var mix = SoundMix.Mix(device.Voices, 2000);
        // 0.01 s is sample 480 and 0.02 s is sample 960. The 10-sample clip has repeated many
        // times by then, so only the stop can end it.
        Assert.Equal(1f, mix[479]);
        Assert.Equal(0.5f, mix[480]);
        Assert.Equal(0.5f, mix[959]);
        Assert.Equal(0, mix[960]);
    }

    [Fact]
    public void Voices_add_up_unclipped_and_are_resampled_to_the_tracks_rate()
    {
        var device = new SoundRecorder();
        device.StartVoice(Constant(0.8f, 50), 1f, false);
        device.StartVoice(Constant(0.8f, 50), 1f, false);
        Assert.Equal(1.6f, SoundMix.Mix(device.Voices, 100)[0], 5);

        // Half the track's rate: each clip sample lasts two track samples, the second one between two values.
        var ramp = new SoundRecorder();
        ramp.StartVoice(new AudioClip("ramp", SoundMix.SampleRate / 2, [0f, 0.5f]), 1f, false);
        // The track reads the clip at 0, 0.5, 1 and 1.5; the last lies between 0.5 and the silence
        // after the end, hence 0.25.
        Assert.Equal([0f, 0.25f, 0.5f, 0.25f], SoundMix.Mix(ramp.Voices, 4));
    }

    [Fact]
    public void The_wav_file_holds_stereo_16_bit_samples_clipped_at_full_scale_behind_a_standard_header()
    {
        var path = Path.Combine(Path.GetTempPath(), $"stompede-mix-{Guid.NewGuid():N}.wav");
        try
        {
            SoundMix.WriteWav(path, SoundMix.Stereo([0f, -0.5f, 1.7f]));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(44 + 3 * 2 * 2, bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(48000, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(48000 * 4, BitConverter.ToInt32(bytes, 28));
            var samples = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i)).ToArray();
            Assert.Equal(new short[] { 0, 0, -16384, -16384, short.MaxValue, short.MaxValue }, samples);
        }
        finally { File.Delete(path); }
    }
}
