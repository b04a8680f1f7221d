namespace Platform.Rendering;

/// <summary>
/// Names of the 32 object layers (an object's <see cref="SceneObject.layer"/> is an index here). Cameras cull by a
/// bit mask of layers. "Default" is layer 0 and "UI" layer 5; content may name the others.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Everything = -1;
    public const int Nothing = 0;

    static readonly string?[] _names = new string?[32];

    static Layers() => ResetNames();

    /// <summary>Gives layer <paramref name="index"/> a name (0–31).</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 31);
        _names[index] = name;
    }

    /// <summary>The index of the layer with this name, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < _names.Length; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>The mask holding the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    internal static void ResetNames()
    {
        Array.Clear(_names);
        _names[Default] = "Default";
        _names[UI] = "UI";
    }
}
