/*
 * Builds routines that change interface positions, sizes, colours and font sizes over time. Each
 * method wraps a setter in a lambda and hands it to Wrap, which runs it through Animate with the
 * eased progress e. Nothing is written until the returned routine is stepped.
 */
using System.Collections;
using System.Numerics;

/// <summary>Wrappers that drive interface rectangles, widgets and material colours.</summary>
public static partial class AnimationHelper
{
    public static IEnumerator AnimateAnchoredPosition(float duration, RectTransform transform, Vector2 startPos,
        Vector2 endPos, AnimationCurve? curve = null)
    {
        // Worked out at the call, and e is not clamped here, so a curve that overshoots carries
        // the rectangle past its end: from 0 to 100, e = 1.1 gives 110.
        var diff = endPos - startPos;
        return Wrap(duration, e => transform.anchoredPosition = startPos + diff * e, curve);
    }

    public static IEnumerator AnimateSizeDelta(float duration, RectTransform transform, Vector2 startSize, Vector2 endSize,
        AnimationCurve? curve = null)
    {
        var diff = endSize - startSize;
        return Wrap(duration, e => transform.sizeDelta = startSize + diff * e, curve);
    }

    /// <summary>Colours and font sizes stop at their ends even when the curve overshoots.</summary>
    public static IEnumerator AnimateMaterialColor(float duration, Material material, string propertyName,
        Color startColor, Color endColor, AnimationCurve? curve = null) =>
        Wrap(duration, e => material.SetColor(propertyName, LerpColor(startColor, endColor, e)), curve);

    public static IEnumerator AnimateImageColor(float duration, Image image, Color startColor, Color endColor,
        AnimationCurve? curve = null) =>
        Wrap(duration, e => image.color = LerpColor(startColor, endColor, e), curve);

    public static IEnumerator AnimateTextColor(float duration, Text text, Color startColor, Color endColor,
        AnimationCurve? curve = null) =>
        Wrap(duration, e => text.color = LerpColor(startColor, endColor, e), curve);

    /// <summary>
    /// LerpClamped holds e within 0 to 1: from 20 to 40, e = 1.2 still gives 40.
    /// </summary>
    public static IEnumerator AnimateFontSize(float duration, Text text, float startSize, float endSize,
        AnimationCurve? curve = null) =>
        Wrap(duration, e => text.fontSize = LerpClamped(startSize, endSize, e), curve);
}
