using System.Collections;

namespace PelkoModules.UI;

/// <summary>
/// The base of every full-screen view. The view's root object carries a canvas group, which carries its opacity,
/// whether its controls react and whether it blocks the pointer; showing fades it in, closing fades it out and
/// then destroys the view's whole object.
/// </summary>
public abstract class UIView : Component
{
    protected CanvasGroup canvasGroup = null!;

    protected override void OnCreated() => canvasGroup = GetComponent<CanvasGroup>()!;

    /// <summary>Fades the view in over <paramref name="animationTime"/> seconds.</summary>
    public virtual void showView(float animationTime) => StartRoutine(showCanvasCr(true, animationTime));

    /// <summary>Fades the view out over <paramref name="animationTime"/> seconds, then destroys it.</summary>
    public virtual void closeView(float animationTime)
    {
        if (_preparedClose is { IsPrepared: true } ready && animationTime == _preparedCloseTime)
        {
            _preparedClose = null;
            StartRoutine(ready);
            return;
        }
        StartRoutine(showCanvasCr(false, animationTime));
    }

    [NotCopied] Routine? _preparedClose;
    [NotCopied] float _preparedCloseTime;
    [NotCopied] Action<float>? _setAlpha;

    /// <summary>
    /// Makes the fade-out of <see cref="closeView"/> over <paramref name="animationTime"/> now (the base fade, step
    /// for step), so that closing the view in the middle of play allocates nothing.
    /// </summary>
    public void PrepareClose(float animationTime)
    {
        if (_preparedClose is { IsPrepared: true } && _preparedCloseTime == animationTime) return;
        _preparedCloseTime = animationTime;
        _preparedClose = PrepareRoutine(FadeSteps(false, AnimationHelper.Animate(animationTime, _setAlpha ??= SetAlpha, null, 1, -1)));
    }

    void SetAlpha(float value) => canvasGroup.alpha = value;

    /// <summary>
    /// The fade: input is switched at once, then the opacity runs from 0 to 1 (showing) or from 1 to 0 (hiding) in
    /// scaled time; a hidden view destroys itself when the fade has ended.
    /// </summary>
    public virtual IEnumerator showCanvasCr(bool show, float animationTime) =>
        FadeSteps(show, AnimationHelper.Animate(animationTime, _setAlpha ??= SetAlpha, null, show ? 0 : 1, show ? 1 : -1));

    IEnumerator FadeSteps(bool show, IEnumerator fade)
    {
        canvasGroup.interactable = show;
        canvasGroup.blocksRaycasts = show;
        yield return fade;
        if (!show) SceneObject.Destroy(sceneObject);
    }
}
