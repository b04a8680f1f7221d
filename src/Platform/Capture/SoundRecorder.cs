namespace Platform.Capture;

/// <summary>
/// The audio device of an off-screen render: it plays nothing but notes every voice (clip, volume, loop) with the
/// moment it starts, changes and stops on the footage's clock, so <see cref="SoundMix"/> can later lay the same
/// voices the window would play into a sound track, sample-exact.
/// </summary>
public sealed class SoundRecorder : IAudioDevice
{
    /// <summary>One voice as it sounded: volume changes are (seconds, volume) from its start on.</summary>
    public sealed class Voice(AudioClip clip, bool loop, double start, float volume)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public double Start { get; } = start;
        public double? Stop { get; internal set; }
        public List<(double at, float volume)> Volumes { get; } = [(start, volume)];
    }

    readonly Dictionary<int, Voice> _sounding = new();
    readonly List<Voice> _voices = new();
    int _next;

    /// <summary>The footage's clock in seconds: set before each step to the moment that step shows.</summary>
    public double Now { get; set; }

    /// <summary>Every voice started so far, in the order they started.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    public bool IsReady => true;

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        var voice = new Voice(clip, loop, Now, volume);
        _voices.Add(voice);
        _sounding[++_next] = voice;
        return _next;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_sounding.TryGetValue(voice, out var v)) v.Volumes.Add((Now, volume));
    }

    public void StopVoice(int voice)
    {
        if (_sounding.Remove(voice, out var v)) v.Stop = Now;
    }

    public void Update() { }
}
