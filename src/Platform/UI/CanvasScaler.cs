namespace Platform.UI;

/// <summary>Works out the canvas's scale factor from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public enum ScreenMatchMode
    {
        /// <summary>Blend (in log space) between matching the width (0) and the height (1).</summary>
        MatchWidthOrHeight,
        /// <summary>The whole reference area stays visible: the smaller of the two ratios.</summary>
        Expand,
        /// <summary>The reference area fills the screen: the larger of the two ratios.</summary>
        Shrink,
    }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public float scaleFactor = 1;
    public System.Numerics.Vector2 referenceResolution = new(1080, 1920);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public float matchWidthOrHeight;

    /// <summary>The scale factor for a pixel area of this size.</summary>
    public float ScaleFor(float width, float height)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1;
        float rx = width / Math.Max(1e-3f, referenceResolution.X);
        float ry = height / Math.Max(1e-3f, referenceResolution.Y);
        float s = screenMatchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(rx, ry),
            ScreenMatchMode.Shrink => Math.Max(rx, ry),
            _ => MathF.Pow(2, Lerp(MathF.Log2(rx), MathF.Log2(ry), Math.Clamp(matchWidthOrHeight, 0, 1))),
        };
        return s > 0 && float.IsFinite(s) ? s : 1;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
