
/// <summary>Small building blocks for the game's synthesized effects: envelopes, sweeps and a repeatable noise.</summary>
internal static class SoundSynth
{
    const float TwoPi = 2 * MathF.PI;

    /// <summary>A short fade-in so a clip never starts with a click.</summary>
    public static float Attack(float t, float seconds = 0.004f) => MathF.Min(1f, t / seconds);

    public static float Decay(float t, float rate) => MathF.Exp(-t * rate);

    /// <summary>Sine at a frequency that glides linearly from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="length"/> seconds (the phase is the integral of the frequency, so the glide is smooth).</summary>
    public static float Glide(float t, float from, float to, float length)
    {
        float k = (to - from) / length;
        return MathF.Sin(TwoPi * (from * t + 0.5f * k * t * t));
    }

    public static float Sine(float t, float freq) => MathF.Sin(TwoPi * freq * t);

    /// <summary>Square-ish tone (a sine pushed toward a square) for chiptune-like notes.</summary>
    public static float Square(float t, float freq) => MathF.Tanh(3f * Sine(t, freq));

    /// <summary>White noise that is the same for the same time: clips come out identical on every run.</summary>
    public static float Noise(float t)
    {
        uint x = (uint)(t * 22050f) * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u;
        x = (x >> 22) ^ x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A run of notes, each <paramref name="noteLength"/> seconds, with a soft envelope per note.</summary>
    public static float Notes(float t, float[] freqs, float noteLength, float decayRate)
    {
        int i = (int)(t / noteLength);
        if (i >= freqs.Length) i = freqs.Length - 1;
        float local = t - i * noteLength;
        float tone = 0.7f * Square(local, freqs[i]) + 0.3f * Sine(local, freqs[i] * 2);
        return tone * Attack(local, 0.006f) * Decay(local, decayRate);
    }

    public static AudioClip Clip(string name, float seconds, Func<float, float> wave) => AudioClip.Synthesize(name, seconds, wave);
}
