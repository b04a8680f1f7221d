using System.Numerics;

namespace Platform.UI;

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
    /// <summary>
    /// The smallest height in screen pixels the text is drawn at, however small its canvas is scaled (a small
    /// window, the 4:5 band, a far world label); 0 lets it shrink freely. The outline grows with it.
    /// </summary>
    public float minScreenSize = DefaultMinScreenSize;

    /// <summary>Interface text stays readable on a desktop screen at this size.</summary>
    public const float DefaultMinScreenSize = 14;

    internal override Vector2 PreferredSize => TextMetrics.Measure(text ?? "", fontSize);
}
