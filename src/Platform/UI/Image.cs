using System.Numerics;

namespace Platform.UI;

/// <summary>A tinted sprite, or a flat rectangle with rounded corners when it has no sprite.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Share shown, cropped from the left (progress bars); 1 shows all.</summary>
    public float fillAmount = 1;
    /// <summary>Corner radius in canvas units for flat rectangles (our buttons and panels are rounded).</summary>
    public float cornerRadius;

    internal override Vector2 PreferredSize => sprite == null ? Vector2.Zero : new Vector2(sprite.width, sprite.height);
}
