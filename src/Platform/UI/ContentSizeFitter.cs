using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Sizes its rectangle to what its content asks for (a grid of children, a text, a sprite) in the frame's layout,
/// before the end of the frame. Disabled, it leaves the size alone.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    protected internal override void OnCreated() => UiSystem.Ensure();

    internal void Apply()
    {
        if (transform is not RectTransform rt) return;
        if (horizontalFit == FitMode.Unconstrained && verticalFit == FitMode.Unconstrained) return;
        Measure(out var min, out var preferred);
        if (horizontalFit != FitMode.Unconstrained)
            rt.SetSizeAlong(0, horizontalFit == FitMode.MinSize ? min.X : preferred.X);
        if (verticalFit != FitMode.Unconstrained)
            rt.SetSizeAlong(1, verticalFit == FitMode.MinSize ? min.Y : preferred.Y);
    }

    void Measure(out Vector2 min, out Vector2 preferred)
    {
        var comps = sceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is GridLayoutGroup g && g.enabled)
            {
                min = g.MinSize();
                preferred = g.PreferredSize();
                return;
            }
        min = preferred = Vector2.Zero;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.enabled)
            {
                preferred = Vector2.Max(preferred, gr.PreferredSize);
            }
        // Text and pictures have no smaller useful size than their natural one.
        min = preferred;
    }
}
