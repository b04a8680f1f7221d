namespace Platform.Audio;

/// <summary>Mono sound samples in [-1, 1] at a sample rate; built in code (there are no sound files).</summary>
public sealed class AudioClip
{
    public string name;
    public readonly int sampleRate;
    public readonly float[] samples;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(samples);
        this.name = name;
        this.sampleRate = sampleRate;
        this.samples = samples;
    }

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)sampleRate;

    /// <summary>Makes a clip of <paramref name="seconds"/> from a function of time in seconds.</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int sampleRate = 22050)
    {
        int n = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = Math.Clamp(wave(i / (float)sampleRate), -1f, 1f);
        return new AudioClip(name, sampleRate, data);
    }

    public override string ToString() => name;
}
