using System.Numerics;

namespace Platform;

/// <summary>A text label. The house look is bold white with a dark outline.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 36;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold = true;
    public Color outlineColor = new(0.08f, 0.08f, 0.12f, 1);
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth = 3;

    internal override Vector2 PreferredSize => TextMetrics.Measure(text ?? "", fontSize);
}
