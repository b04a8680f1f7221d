namespace Platform;

/// <summary>The engine's global random source. Seedable so headless runs repeat.</summary>
public static class Rand
{
    static Random _rng = new(Environment.TickCount);

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float value => (float)(_rng.Next(0, 16777217) / 16777216.0);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform int in [min, max), max excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);
}
