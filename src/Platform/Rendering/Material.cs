namespace Platform.Rendering;

/// <summary>
/// How a surface looks: a main colour, named colour properties (the sky's "_SkyColor1/2/3", for instance), and
/// whether it is lit by the sun or drawn at its colour (unlit) with an added emission colour.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_Tint";
    public const string EmissionColor = "_Glow";

    public string name;
    /// <summary>Multiplies the mesh's vertex colours.</summary>
    public Color color = Color.White;
    /// <summary>Added after lighting; makes glowing pieces read in the shade.</summary>
    public Color emission = Color.Black;
    /// <summary>Drawn at its colour, ignoring the sun and the ambient light.</summary>
    public bool unlit;

    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name = "Material") => this.name = name;

    public Material(string name, Color color) : this(name) => this.color = color;

    /// <summary>A copy with its own property table; changing the copy leaves the source alone.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emission = source.emission;
        unlit = source.unlit;
        foreach (var pair in source._colors) _colors[pair.Key] = pair.Value;
    }

    public Material Clone() => new(this);

    public bool HasProperty(string property) =>
        property == MainColor || property == EmissionColor || _colors.ContainsKey(property);

    /// <summary>Sets a named colour; <see cref="MainColor"/> and <see cref="EmissionColor"/> are the main and emission colours.</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case MainColor: color = value; break;
            case EmissionColor: emission = value; break;
            default: _colors[property] = value; break;
        }
    }

    /// <summary>The named colour; a property the material lacks reads as clear black, with a log line.</summary>
    public Color GetColor(string property)
    {
        switch (property)
        {
            case MainColor: return color;
            case EmissionColor: return emission;
        }
        if (_colors.TryGetValue(property, out var c)) return c;
        Log.Warning($"Material '{name}' has no colour property '{property}'.");
        return Color.Clear;
    }

    /// <summary>The named colour, or <paramref name="fallback"/> when the material lacks it (no log line).</summary>
    public Color GetColorOr(string property, Color fallback) =>
        HasProperty(property) ? GetColor(property) : fallback;

    public override string ToString() => $"Material {name}";
}
