namespace Platform.UI;

/// <summary>A widget that draws something in its rectangle and may be hit by the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    /// <summary>Whether the pointer can hit this widget (and so reach the controls on it and above it).</summary>
    public bool raycastTarget = true;
    /// <summary>
    /// On a screen canvas: world labels that avoid overlap fade out where they would be drawn over this widget
    /// (a panel, a bar, a caption); for a text, over its rectangle while it has text.
    /// </summary>
    public bool keepsLabelsOff;

    /// <summary>A colour multiplied in when drawing, set by a control to show its state; the authored colour stays.</summary>
    [NotCopied] internal Color stateTint = Color.White;

    public RectTransform rectTransform => transform as RectTransform ?? sceneObject.UseTransform<RectTransform>();

    protected internal override void OnCreated()
    {
        _ = rectTransform;
        UiSystem.Ensure();
    }

    /// <summary>Minimum and preferred size for layout fitting; zero means no opinion.</summary>
    internal virtual System.Numerics.Vector2 PreferredSize => System.Numerics.Vector2.Zero;
}
