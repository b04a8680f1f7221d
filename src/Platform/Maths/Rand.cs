namespace Platform.Maths;

/// <summary>
/// The engine's random sources, seedable so runs repeat. <see cref="Rand"/> itself is the run's stream: every draw
/// that can change what happens. <see cref="Looks"/> and <see cref="Names"/> are streams for draws that only choose
/// appearance (outfit mixes, animation speeds; names), so that changing a look never shifts the run's draws, and
/// changing an outfit never renames anyone.
/// </summary>
public static class Rand
{
    static RandomStream _run = null!, _looks = null!, _names = null!;

    static Rand() => Seed(Environment.TickCount);

    /// <summary>The seed the streams were last seeded from.</summary>
    public static int CurrentSeed { get; private set; }

    /// <summary>Counts the seedings, so that generators of their own (effects) can restart from the seed too.</summary>
    public static int Generation { get; private set; }

    /// <summary>The stream for appearance-only draws.</summary>
    public static RandomStream Looks => _looks;

    /// <summary>The stream for names shown over characters.</summary>
    public static RandomStream Names => _names;

    /// <summary>Reseeds every stream; the others get seeds derived from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        Generation++;
        _run = new RandomStream(seed);
        _looks = new RandomStream(unchecked(seed * -1640531535 + 0x5bd1e995));
        _names = new RandomStream(unchecked(seed * 0x27d4eb2d + 0x165667b1));
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float value => _run.value;

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => _run.Range(min, max);

    /// <summary>Uniform int in [min, max), max excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => _run.Range(min, max);
}

/// <summary>One seeded sequence of draws.</summary>
public sealed class RandomStream(int seed)
{
    readonly Random _rng = new(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float value => (float)(_rng.Next(0, 16777217) / 16777216.0);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform int in [min, max), max excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);
}
