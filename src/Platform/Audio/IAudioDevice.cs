namespace Platform.Audio;

/// <summary>
/// Where sound is heard. The engine keeps every source's state itself; a device only plays voices. A voice is one
/// sounding clip: a source's main playback or one of its one-shots.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when there is no output (headless, or no sound card): the engine still keeps state.</summary>
    bool IsReady { get; }

    /// <summary>Starts a clip and returns a handle for the calls below.</summary>
    int StartVoice(AudioClip clip, float volume, bool loop);

    void SetVoiceVolume(int voice, float volume);

    void StopVoice(int voice);

    /// <summary>Once per frame: loops restart, finished voices are released.</summary>
    void Update();

    /// <summary>The master volume of every voice (0 to 1); a device without output may ignore it.</summary>
    void SetMasterVolume(float volume) { }
}

/// <summary>The device of the headless host and of a window without sound: hears nothing, fails at nothing.</summary>
internal sealed class SilentAudioDevice : IAudioDevice
{
    int _next;
    public bool IsReady => false;
    public int StartVoice(AudioClip clip, float volume, bool loop) => ++_next;
    public void SetVoiceVolume(int voice, float volume) { }
    public void StopVoice(int voice) { }
    public void Update() { }
}
