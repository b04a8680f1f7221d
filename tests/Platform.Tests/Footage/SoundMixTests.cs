/*
 * Mixes recorded voices into samples and checks the numbers, with no real audio output. The tests
 * set the recorder's clock by hand, start or change voices at that moment, then pass the voices to
 * SoundMix.Mix with a track length in samples. Clips of constant value keep the expected results
 * simple. The last test writes a WAV file and reads its bytes back.
 */
using Platform;

namespace Platform.Tests.Footage;

public class SoundMixTests
{
    /// <summary>
    /// A flat clip makes the mixed value depend on volume alone, so a wrong start or end shows at
    /// once.
    /// </summary>
    static AudioClip Constant(float value, int samples, int rate = SoundMix.SampleRate) =>
        new("c", rate, Enumerable.Repeat(value, samples).ToArray());

    [Fact]
    public void A_voice_starts_on_the_sample_of_its_moment_at_its_volume_and_ends_with_its_clip()
    {
        var device = new SoundRecorder();
        device.Now = 0.5;
        device.StartVoice(Constant(0.5f, 100), 0.5f, loop: false);
        var pcm = SoundMix.Mix(device.Voices, SoundMix.SampleRate);
        int start = SoundMix.SampleRate / 2;
        Assert.Equal(0, pcm[start - 1]);
        // Clip value 0.5 times volume 0.5 gives 0.25 of full scale.
        Assert.Equal((short)MathF.Round(0.25f * short.MaxValue), pcm[start]);
        Assert.Equal(pcm[start], pcm[start + 99]);
        Assert.Equal(0, pcm[start + 100]);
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
        var pcm = SoundMix.Mix(device.Voices, 2000);
        // At 44100 samples a second, 0.01 s is sample 441 and 0.02 s is sample 882, so the checks
        // sit on both sides of each change.
        Assert.Equal(short.MaxValue, pcm[440]);
        Assert.Equal((short)MathF.Round(0.5f * short.MaxValue), pcm[441]);
        Assert.Equal((short)MathF.Round(0.5f * short.MaxValue), pcm[881]);
        Assert.Equal(0, pcm[882]);
    }

    [Fact]
    public void Voices_add_up_clip_at_full_scale_and_are_resampled_to_the_tracks_rate()
    {
        var device = new SoundRecorder();
        // 0.8 + 0.8 is 1.6, so the sum has to stop at short.MaxValue instead of wrapping round.
        device.StartVoice(Constant(0.8f, 50), 1f, false);
        device.StartVoice(Constant(0.8f, 50), 1f, false);
        // Half the track's rate: each clip sample lasts two track samples, the second one between two values.
        device.StartVoice(new AudioClip("ramp", SoundMix.SampleRate / 2, [0f, 0.5f]), 1f, false);
        var pcm = SoundMix.Mix(device.Voices, 100);
        Assert.Equal(short.MaxValue, pcm[0]);

        var ramp = new SoundRecorder();
        ramp.StartVoice(new AudioClip("ramp", SoundMix.SampleRate / 2, [0f, 0.5f]), 1f, false);
        var up = SoundMix.Mix(ramp.Voices, 4);
        // The fourth sample lies halfway between the clip's last value, 0.5, and the silence after
        // it, hence 0.25.
        Assert.Equal(new short[] { 0, (short)MathF.Round(0.25f * short.MaxValue), (short)MathF.Round(0.5f * short.MaxValue), (short)MathF.Round(0.25f * short.MaxValue) }, up);
    }

    [Fact]
    public void The_wav_file_holds_the_samples_behind_a_standard_header()
    {
        var path = Path.Combine(Path.GetTempPath(), $"stompede-mix-{Guid.NewGuid():N}.wav");
        try
        {
            SoundMix.WriteWav(path, [1, -2, short.MaxValue]);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(44 + 6, bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
            Assert.Equal(SoundMix.SampleRate, BitConverter.ToInt32(bytes, 24));
            // Samples take 2 bytes and start at byte 44, so byte 46 holds the second one.
            Assert.Equal(-2, BitConverter.ToInt16(bytes, 46));
        }
        finally { File.Delete(path); }
    }
}
