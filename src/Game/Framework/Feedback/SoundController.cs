using System.Collections;

namespace PelkoModules.GameFeedback;

/// <summary>
/// Sound effects: one-shots on a permanent channel, and looping clips on channels of their own that fade in when
/// they start and fade out before they are removed. A persisted switch turns all of it on or off.
/// </summary>
public class SoundController : Component
{
    public const string IS_SOUNDS_ENABLED = "IS_SOUNDS_ENABLED";
    const float FadeSeconds = 0.2f;

    public static SoundController? Instance { get; private set; }

    public AudioSource? mainAudioSource;

    SoundDatabaseBase? SoundDatabase { get; set; }

    /// <summary>Stored as 1 or 0; a missing key reads as on, and only 1 counts as on.</summary>
    public bool IsSoundsEnabled
    {
        get => Settings.GetInt(IS_SOUNDS_ENABLED, 1) == 1;
        set => Settings.SetInt(IS_SOUNDS_ENABLED, value ? 1 : 0);
    }

    public static SoundController Create(SoundDatabaseBase? soundDatabase)
    {
        var controller = new SceneObject(nameof(SoundController)).AddComponent<SoundController>();
        controller.Initialize(soundDatabase);
        return controller;
    }

    void Initialize(SoundDatabaseBase? initSoundDatabase)
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        SoundDatabase = initSoundDatabase;
        mainAudioSource = CreateAudioSource("MainAudioSource");
        Instance = this;
    }

    public T? GetSoundDatabase<T>() where T : SoundDatabaseBase => SoundDatabase as T;

    public void ToggleSound() => IsSoundsEnabled = !IsSoundsEnabled;

    public void PlaySound(AudioClip? audioClip)
    {
        if (!IsSoundsEnabled) return;
        mainAudioSource?.PlayOneShot(audioClip);
    }

    public AudioSource? PlayLoopingSound(AudioClip? audioClip)
    {
        if (!IsSoundsEnabled) return null;
        var channel = CreateAudioSource("LoopingAudioSource");
        channel.loop = true;
        channel.clip = audioClip;
        channel.Stop();
        channel.Play();
        StopAllRoutines();
        StartRoutine(FadeAudioSource(channel, 0, 1));
        return channel;
    }

    public void StopLoopingSound(AudioSource? loopingAudioSource)
    {
        if (!IsSoundsEnabled || loopingAudioSource == null) return;
        StopAllRoutines();
        // The fade-out runs on the channel itself, so a loop started (or stopped) meanwhile cannot cut it short
        // and leave this one playing at part volume.
        loopingAudioSource.StopAllRoutines();
        loopingAudioSource.StartRoutine(FadeAndStopSound(loopingAudioSource));
    }

    AudioSource CreateAudioSource(string audioSourceName)
    {
        var channel = new SceneObject(audioSourceName, transform);
        return channel.AddComponent<AudioSource>();
    }

    IEnumerator FadeAudioSource(AudioSource audioSource, float startVolume, float endVolume)
    {
        yield return AnimationHelper.Animate(FadeSeconds,
            t => audioSource.volume = startVolume + (endVolume - startVolume) * t);
    }

    IEnumerator FadeAndStopSound(AudioSource loopingAudioSource)
    {
        yield return FadeAudioSource(loopingAudioSource, 1, 0);
        loopingAudioSource.Stop();
        SceneObject.Destroy(loopingAudioSource.sceneObject);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
