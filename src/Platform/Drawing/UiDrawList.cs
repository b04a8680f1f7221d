namespace Platform.Drawing;

public enum UiCommandKind { Rect, Text, PushClip, PopClip }

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One thing for the backend to draw, in screen pixels with the origin at the top left and y down.
/// A Rect with a sprite draws the sprite (nine-sliced when it has borders) tinted by colour; without one, a
/// flat (optionally rounded) rectangle. <see cref="fill"/> below 1 crops it horizontally from the left.
/// </summary>
public struct UiCommand
{
    public UiCommandKind kind;
    public Rect rect;
    public Color color;
    public float cornerRadius;
    public Sprite? sprite;
    public RenderTexture? texture;
    public float fill;
    /// <summary>Degrees clockwise about the rectangle's centre.</summary>
    public float rotation;
    public string? text;
    public float fontSize;
    public TextAnchor alignment;
    public Color outlineColor;
    public float outlineWidth;
    public bool bold;
    /// <summary>Drawn by a developer tool (console, command window, frame counter): left out of clean pictures.</summary>
    public bool developer;
}

/// <summary>What the interface draws this frame, in order (later on top). Rebuilt every frame without allocating.</summary>
public sealed class UiDrawList
{
    readonly List<UiCommand> _commands = new(256);

    public IReadOnlyList<UiCommand> Commands => _commands;
    public int Count => _commands.Count;

    /// <summary>While set, what is added is marked as a developer tool's (see <see cref="UiCommand.developer"/>).</summary>
    public bool Developer { get; set; }

    public void Clear()
    {
        _commands.Clear();
        Developer = false;
    }

    /// <summary>Makes this list a copy of <paramref name="other"/> (a frame handed over keeps its own).</summary>
    public void CopyFrom(UiDrawList other)
    {
        _commands.Clear();
        _commands.AddRange(other._commands);
        Developer = other.Developer;
    }

    public void Add(in UiCommand c)
    {
        var copy = c;
        copy.developer |= Developer;
        _commands.Add(copy);
    }

    public void AddRect(Rect r, Color color, float cornerRadius = 0, Sprite? sprite = null, float fill = 1, float rotation = 0) =>
        Add(new UiCommand
        {
            kind = UiCommandKind.Rect, rect = r, color = color, cornerRadius = cornerRadius, sprite = sprite, fill = fill,
            rotation = rotation,
        });

    public void AddTexture(Rect r, RenderTexture texture, Color tint) =>
        Add(new UiCommand { kind = UiCommandKind.Rect, rect = r, color = tint, texture = texture, fill = 1 });

    public void AddText(Rect r, string text, float fontSize, Color color, TextAnchor alignment,
        Color outlineColor = default, float outlineWidth = 0, bool bold = false) =>
        Add(new UiCommand
        {
            kind = UiCommandKind.Text, rect = r, text = text, fontSize = fontSize, color = color, alignment = alignment,
            outlineColor = outlineColor, outlineWidth = outlineWidth, bold = bold, fill = 1,
        });

    public void PushClip(Rect r) => Add(new UiCommand { kind = UiCommandKind.PushClip, rect = r });
    public void PopClip() => Add(new UiCommand { kind = UiCommandKind.PopClip });
}
