namespace Platform.Imgui;

/// <summary>How an immediate-mode control looks. Copy one with the copy constructor before changing it.</summary>
public sealed class ImmediateStyle
{
    /// <summary>A plain fill behind the control; none when null.</summary>
    public Color? background;
    public Color textColor = Color.White;
    public float fontSize = 16;
    public TextAnchor alignment = TextAnchor.MiddleLeft;
    /// <summary>Space between the edge and the text (or a group's children), in pixels.</summary>
    public float padding = 4;
    public float cornerRadius;
    public bool bold;
    /// <summary>Space between children of a group using this style.</summary>
    public float spacing;

    public ImmediateStyle() { }

    public ImmediateStyle(ImmediateStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        background = other.background;
        textColor = other.textColor;
        fontSize = other.fontSize;
        alignment = other.alignment;
        padding = other.padding;
        cornerRadius = other.cornerRadius;
        bold = other.bold;
        spacing = other.spacing;
    }

    /// <summary>Shared defaults; copy them rather than changing them.</summary>
    public static ImmediateStyle Label { get; } = new();
    public static ImmediateStyle Button { get; } = new()
    {
        background = new Color(0.25f, 0.25f, 0.28f), alignment = TextAnchor.MiddleCenter, padding = 6, cornerRadius = 4,
    };
    public static ImmediateStyle Box { get; } = new() { background = new Color(0, 0, 0, 0.6f), alignment = TextAnchor.UpperLeft };
    public static ImmediateStyle TextField { get; } = new() { background = new Color(0.08f, 0.08f, 0.1f), padding = 6 };
    public static ImmediateStyle Group { get; } = new() { padding = 0 };
}
