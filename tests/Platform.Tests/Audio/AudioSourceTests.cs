/*
 * Checks audio sources on a headless host, where time alone ends or wraps playback, and against a
 * recording device that notes each voice call. NewHost gives a test its own started host, which
 * the test disposes, and all playback uses the short clip Half. The last test needs no host, as it
 * looks only at the synthesized samples.
 */
namespace Platform.Tests.Audio;

public class AudioSourceTests
{
    sealed class RecordingDevice : IAudioDevice
    {
        public readonly Dictionary<int, (AudioClip clip, float volume, bool loop)> Voices = new();
        public readonly List<int> Stopped = new();
        int _next;
        public bool IsReady => true;
        /// <summary>
        /// Voice numbers start at 1 and rise in starting order, which lets the tests name voices by
        /// the order of the play calls.
        /// </summary>
        public int StartVoice(AudioClip clip, float volume, bool loop) { Voices[++_next] = (clip, volume, loop); return _next; }
        /// <summary>
        /// Throws for a voice that was never started, so a volume change sent to a wrong number
        /// fails the test.
        /// </summary>
        public void SetVoiceVolume(int voice, float volume) => Voices[voice] = Voices[voice] with { volume = volume };
        /// <summary>
        /// Keeps the voice's entry in Voices, so its last volume can still be read after the stop.
        /// </summary>
        public void StopVoice(int voice) => Stopped.Add(voice);
        public void Update() { }
    }

    static readonly AudioClip Half = AudioClip.Synthesize("half", 0.5f, t => MathF.Sin(t * 1000), 1000);

    static Host NewHost()
    {
        var host = new Host();
        host.Scenes.Register(0, "Test", () => { });
        host.Start(0);
        return host;
    }

    [Fact]
    public void Headless_playback_keeps_state_a_clip_ends_and_a_loop_wraps()
    {
        using var host = NewHost();
        var once = new SceneObject("once").AddComponent<AudioSource>();
        var looped = new SceneObject("loop").AddComponent<AudioSource>();
        once.clip = Half;
        looped.clip = Half;
        looped.loop = true;
        once.Play();
        looped.Play();
        once.PlayOneShot(Half);

        host.StepSeconds(0.4f);
        Assert.True(once.isPlaying);
        Assert.Equal(1, once.oneShotCount);
        // At 0.6 s in all, the 0.5 s clip and the one-shot are over, while the loop has wrapped to
        // about 0.1 s.
        host.StepSeconds(0.2f);
        Assert.False(once.isPlaying);
        Assert.Equal(0, once.oneShotCount);
        Assert.True(looped.isPlaying);
        Assert.InRange(looped.time, 0.05f, 0.15f);
    }

    [Fact]
    public void The_device_hears_starts_volume_changes_and_stops_including_on_destroy()
    {
        using var host = NewHost();
        var device = new RecordingDevice();
        host.GetSystem<AudioSystem>().Device = device;
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.clip = Half;
        source.loop = true;
        source.volume = 0.5f;
        source.Play();
        source.PlayOneShot(Half, 0.5f);

        Assert.Equal((Half, 0.5f, true), device.Voices[1]);
        // A one-shot's volume is its own scale times the source's: 0.5 × 0.5 = 0.25. After the
        // source is clamped to 1 it becomes 0.5.
        Assert.Equal(0.25f, device.Voices[2].volume);
        source.volume = 2f; // clamped
        Assert.Equal(1f, device.Voices[1].volume);
        Assert.Equal(0.5f, device.Voices[2].volume);

        SceneObject.Destroy(source.sceneObject);
        // The frame lets the destruction take effect before the stops are checked; their order
        // does not matter, so the list is sorted.
        host.StepFrames(1);
        Assert.Equal([1, 2], device.Stopped.Order());
    }

    [Fact]
    public void Synthesized_clips_have_their_length_and_stay_in_range()
    {
        var clip = AudioClip.Synthesize("loud", 0.25f, _ => 3f, 8000);
        // Length times sample rate: 0.25 s × 8000 = 2000 samples. The constant 3 from the
        // generator is clamped to 1.
        Assert.Equal(2000, clip.samples.Length);
        Assert.Equal(0.25f, clip.length);
        Assert.All(clip.samples, s => Assert.Equal(1f, s));
    }
}
