namespace Platform.Audio;

/// <summary>The master volume every voice is heard at, on top of its own source's volume.</summary>
public static class AudioListener
{
    static float _volume = 1f;

    /// <summary>0 (silent) to 1 (full); other values are clamped, NaN reads as silent.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    internal static void Reset() => _volume = 1f;
}
