namespace Platform.Audio;

/// <summary>
/// A playback channel on an object: one clip played (optionally looping) at a volume, and any number of one-shots
/// on top. Headless it is silent but keeps the same state, so tests can see what would sound.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    float _volume = 1f;
    [NotCopied] bool _playing;
    [NotCopied] float _time;
    [NotCopied] int _voice;
    // Room for the effects of a busy moment: the first one-shot of a level adds no table.
    [NotCopied] readonly List<(int voice, float remaining, float scale)> _oneShots = new(32);
    [NotCopied] AudioSystem? _system;

    /// <summary>Volume in [0, 1]; applies to the main clip and to the one-shots already sounding.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            var device = Device;
            if (device == null) return;
            if (_playing) device.SetVoiceVolume(_voice, _volume);
            foreach (var s in _oneShots) device.SetVoiceVolume(s.voice, _volume * s.scale);
        }
    }

    /// <summary>Whether the main clip is sounding (one-shots do not count).</summary>
    public bool isPlaying => _playing;

    /// <summary>Seconds into the main clip.</summary>
    public float time => _time;

    /// <summary>One-shots still sounding on this source.</summary>
    public int oneShotCount => _oneShots.Count;

    IAudioDevice? Device => _system?.Device;

    protected internal override void OnCreated()
    {
        _system = Host.Current?.GetSystem<AudioSystem>();
        _system?.Add(this);
    }

    protected internal override void OnDestroyed()
    {
        Stop();
        StopOneShots();
        _system?.Remove(this);
        _system = null;
    }

    /// <summary>Plays <see cref="clip"/> from its start (restarting it if it was playing).</summary>
    public void Play()
    {
        if (_playing) Stop();
        if (clip == null || IsDestroyed) return;
        _time = 0;
        _playing = true;
        _voice = Device?.StartVoice(clip, _volume, loop) ?? 0;
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _time = 0;
        Device?.StopVoice(_voice);
        _voice = 0;
    }

    /// <summary>Plays a clip once on top of whatever sounds; several may overlap.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || IsDestroyed) return;
        volumeScale = Math.Clamp(volumeScale, 0f, 1f);
        int voice = Device?.StartVoice(oneShot, _volume * volumeScale, false) ?? 0;
        _oneShots.Add((voice, oneShot.length, volumeScale));
    }

    void StopOneShots()
    {
        foreach (var s in _oneShots) Device?.StopVoice(s.voice);
        _oneShots.Clear();
    }

    internal void Advance(float dt)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            s.remaining -= dt;
            if (s.remaining <= 0) { Device?.StopVoice(s.voice); _oneShots.RemoveAt(i); }
            else _oneShots[i] = s;
        }
        if (!_playing || clip == null) return;
        _time += dt;
        float len = clip.length;
        if (_time < len) return;
        if (loop) _time = len > 0 ? _time % len : 0;
        else Stop();
    }
}
