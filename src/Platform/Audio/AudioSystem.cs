namespace Platform.Audio;

/// <summary>
/// Keeps the playback state of every audio source (playing, position, one-shots still sounding) and forwards it to
/// the audio device. State advances in real (unscaled) time, as sound does.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioSource> _sources = new();
    IAudioDevice _device = new SilentAudioDevice();
    float _appliedVolume = float.NaN;

    /// <summary>The window host sets its device here; the default is silent.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            _device = value ?? new SilentAudioDevice();
            _appliedVolume = float.NaN;
        }
    }

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Remove(AudioSource s) => _sources.Remove(s);

    public override void EndOfFrame()
    {
        if (AudioListener.volume != _appliedVolume)
        {
            _appliedVolume = AudioListener.volume;
            _device.SetMasterVolume(_appliedVolume);
        }
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
        _device.Update();
    }
}
