using PelkoModules.GameFeedback;
using static SoundSynth;

/// <summary>
/// The game's short effects, synthesized once, played through the sound controller (so the persisted sound switch
/// decides). The same effect is not started again within <see cref="RepeatGap"/> seconds, so a crowd of runners
/// popping in or a row of stomps does not pile up into noise.
/// </summary>
public static class GameSounds
{
    public const float RepeatGap = 0.06f;

    public static readonly AudioClip PopIn = Clip("popIn", 0.16f, t =>
        0.5f * Attack(t) * Decay(t, 26) * Glide(t, 420, 980, 0.16f));

    /// <summary>The arrow's spin: a whoosh of ticks that slows down over about a second.</summary>
    public static readonly AudioClip ArrowSpin = Clip("arrowSpin", 1.0f, t =>
    {
        // Ticks at a rate falling from 18 to 4 per second, the way the arrow eases out.
        float phase = 18 * t - 7 * t * t;
        float local = (phase - MathF.Floor(phase)) / MathF.Max(4f, 18 - 14 * t);
        float tick = Decay(local, 90) * Sine(local, 1800);
        float whoosh = 0.15f * Noise(t) * Decay(t, 2.5f);
        return 0.45f * Attack(t, 0.02f) * (tick + whoosh);
    });

    public static readonly AudioClip ArrowStop = Clip("arrowStop", 0.35f, t =>
        0.45f * Attack(t) * Decay(t, 9) * (Sine(t, 1320) + 0.5f * Sine(t, 1980)));

    public static readonly AudioClip SpeedPad = Clip("speedPad", 0.3f, t =>
        0.4f * Attack(t) * Decay(t, 8) * Glide(t, 300, 1400, 0.3f));

    public static readonly AudioClip Jump = Clip("jump", 0.25f, t =>
        0.4f * Attack(t) * Decay(t, 10) * Glide(t, 260, 720, 0.25f));

    /// <summary>A low thump with a puff of noise.</summary>
    public static readonly AudioClip Stomp = Clip("stomp", 0.35f, t =>
        0.8f * Attack(t, 0.002f) * (Decay(t, 14) * Glide(t, 140, 45, 0.35f) + 0.35f * Decay(t, 30) * Noise(t)));

    public static readonly AudioClip Smash = Clip("smash", 0.4f, t =>
        0.6f * Attack(t, 0.002f) * (0.7f * Decay(t, 12) * Noise(t) + 0.5f * Decay(t, 18) * Sine(t, 90)));

    /// <summary>Bright noise with ringing shards.</summary>
    public static readonly AudioClip GlassBreak = Clip("glassBreak", 0.7f, t =>
        0.5f * Attack(t, 0.002f) * (0.5f * Decay(t, 9) * Noise(t)
            + Decay(t, 6) * (0.3f * Sine(t, 2637) + 0.25f * Sine(t, 3520) + 0.2f * Sine(t, 4186))));

    public static readonly AudioClip Win = Clip("win", 0.9f, t =>
        0.35f * Notes(t, [523.25f, 659.25f, 783.99f, 1046.5f], 0.15f, t >= 0.45f ? 4 : 10));

    public static readonly AudioClip Fail = Clip("fail", 0.9f, t =>
        0.35f * Notes(t, [392f, 349.23f, 311.13f, 261.63f], 0.18f, t >= 0.54f ? 3 : 9));

    /// <summary>Synthesizes every clip now (the first touch of this class does): the first pop-in of a level would
    /// otherwise build them all, some 2 MB, in the frame that starts it.</summary>
    public static void Prepare() => GC.KeepAlive(PopIn);

    // Room for every effect from the start: a sound first played in a race adds no table.
    static readonly Dictionary<AudioClip, double> LastPlayed = new(32);
    static Host? _host;

    /// <summary>Plays <paramref name="clip"/> once through the sound controller; nothing without one.</summary>
    public static void Play(AudioClip clip)
    {
        var controller = SoundController.Instance;
        if (controller == null || controller.IsDestroyed) return;
        if (!ReferenceEquals(_host, Host.Current))
        {
            _host = Host.Current;
            LastPlayed.Clear();
        }
        double now = Time.unscaledTime;
        if (LastPlayed.TryGetValue(clip, out var last) && now - last < RepeatGap && now >= last) return;
        LastPlayed[clip] = now;
        controller.PlaySound(clip);
    }
}
