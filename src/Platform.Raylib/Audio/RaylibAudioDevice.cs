using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Plays the engine's voices on Raylib's audio device. Each clip is uploaded once; every voice is an alias of it, so
/// several voices of one clip can overlap. When the device is not ready everything is a quiet no-op.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, (Sound sound, bool loop)> _voices = new();
    readonly List<int> _finished = new();
    int _next;
    bool _ownsDevice;

    /// <summary>Opens Raylib's audio device (if it is not open yet) and logs once when there is none.</summary>
    public static RaylibAudioDevice Open()
    {
        var device = new RaylibAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            SoundCardProbe.QuietSystemLibrary();
            Raylib_cs.Raylib.InitAudioDevice();
            device._ownsDevice = Raylib_cs.Raylib.IsAudioDeviceReady();
        }
        if (!device.IsReady)
        {
            device.OffReason = $"Sound is off: {SoundCardProbe.WhyNoDevice()}.";
            Log.Warning(device.OffReason);
        }
        return device;
    }

    /// <summary>The one line that says sound is off and why; null when the device plays.</summary>
    public string? OffReason { get; private set; }

    public bool IsReady => Raylib_cs.Raylib.IsAudioDeviceReady();

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        int id = ++_next;
        if (!IsReady) return id;
        var alias = Raylib_cs.Raylib.LoadSoundAlias(Upload(clip));
        Raylib_cs.Raylib.SetSoundVolume(alias, volume);
        Raylib_cs.Raylib.PlaySound(alias);
        _voices[id] = (alias, loop);
        return id;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib_cs.Raylib.SetSoundVolume(v.sound, volume);
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.sound);
        Raylib_cs.Raylib.UnloadSoundAlias(v.sound);
    }

    public void SetMasterVolume(float volume)
    {
        if (IsReady) Raylib_cs.Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        if (_voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib_cs.Raylib.IsSoundPlaying(v.sound)) continue;
            if (v.loop) Raylib_cs.Raylib.PlaySound(v.sound);
            else _finished.Add(id);
        }
        foreach (var id in _finished) StopVoice(id);
    }

    Sound Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        var pcm = new short[clip.samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into its own buffer.
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) StopVoice(id);
        if (IsReady) foreach (var s in _clips.Values) Raylib_cs.Raylib.UnloadSound(s);
        _clips.Clear();
        if (_ownsDevice && IsReady) Raylib_cs.Raylib.CloseAudioDevice();
        _ownsDevice = false;
    }
}
