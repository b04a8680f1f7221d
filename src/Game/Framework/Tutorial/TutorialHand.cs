using System.Collections;
using System.Numerics;
using static PelkoModules.Tutorial.TutorialHandAnimationInfos;

namespace PelkoModules.Tutorial;

/// <summary>
/// An animated pointing hand that teaches a gesture: it fades in, loops its authored steps, and fades out on a touch
/// (when asked to) or when stopped; after a touch it can come back by itself after a pause.
/// </summary>
public class TutorialHand : Component
{
    const float FadeSeconds = 0.2f;

    public Animator? animator;
    public RectTransform? handContainer;
    public List<TutorialHandAnimationInfo> animationInfos = new();
    public CanvasGroup? canvasGroup;
    [NotCopied] public Routine? appearRoutine;
    [NotCopied] public Routine? disappearRoutine;
    [NotCopied] Routine? stepsRoutine;
    [NotCopied] TutorialHandSteps? steps;
    public float whenToShowAgain;
    public bool handIsActive;
    public bool hideHandOnPress;

    // The first show and the first hide, made with the hand: a lesson that starts with the race and ends at the
    // player's first drag allocates nothing. Later shows make theirs as they come.
    [NotCopied] Routine? _firstSteps, _firstAppear, _firstDisappear;
    [NotCopied] float _fadeFrom, _fadeTo;

    protected override void OnCreated()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        canvasGroup.alpha = 0;
        steps = new TutorialHandSteps(this);
        _firstSteps = PrepareRoutine(steps);
        var group = canvasGroup;
        var curve = AnimationCurve.EaseInOut();
        Action<float> fade = e => group.alpha = _fadeFrom + (_fadeTo - _fadeFrom) * e;
        _firstAppear = PrepareRoutine(AnimationHelper.Animate(FadeSeconds, fade, curve));
        _firstDisappear = PrepareRoutine(DisappearCr(AnimationHelper.Animate(FadeSeconds, fade, curve)));
    }

    public void StartShowingHand(bool shouldHideHandOnPress, float whenToShowHandAgain)
    {
        whenToShowAgain = whenToShowHandAgain;
        hideHandOnPress = shouldHideHandOnPress;
        handIsActive = true;
        if (stepsRoutine != null) StopRoutine(stepsRoutine);
        var lesson = (steps ??= new TutorialHandSteps(this)).Restart();
        stepsRoutine = StartRoutine(_firstSteps is { IsPrepared: true } first ? first : PrepareRoutine(lesson));
        _firstSteps = null;
        if (_firstAppear is { IsPrepared: true } appear)
        {
            FadeFromHere(1);
            appearRoutine = StartRoutine(appear);
        }
        else appearRoutine = StartRoutine(Appear());
        _firstAppear = null;
    }

    void FadeFromHere(float end)
    {
        _fadeFrom = canvasGroup!.alpha;
        _fadeTo = end;
    }

    public void StopShowingHand()
    {
        handIsActive = false;
        Disappear();
    }

    protected override void OnFrame()
    {
        if (handIsActive && hideHandOnPress && PrimaryPointerWentDown()) Disappear();
    }

    static bool PrimaryPointerWentDown() =>
        Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began);

    IEnumerator Appear() => FadeTo(1);

    void Disappear()
    {
        if (disappearRoutine != null) StopRoutine(disappearRoutine);
        var first = _firstDisappear;
        _firstDisappear = null;
        disappearRoutine = StartRoutine(first is { IsPrepared: true } ? first : PrepareRoutine(DisappearCr()));
    }

    /// <summary>Fades the hand out, and back in later while the lesson lasts; <paramref name="madeFade"/> is a fade made ahead.</summary>
    IEnumerator DisappearCr(IEnumerator? madeFade = null)
    {
        if (appearRoutine != null)
        {
            StopRoutine(appearRoutine);
            appearRoutine = null;
        }
        if (madeFade != null) FadeFromHere(0);
        yield return madeFade ?? FadeTo(0);
        if (!handIsActive || whenToShowAgain <= 0) yield break;
        yield return Wait.Seconds(whenToShowAgain);
        appearRoutine = StartRoutine(Appear());
    }

    IEnumerator FadeTo(float end)
    {
        var group = canvasGroup!;
        float start = group.alpha;
        return AnimationHelper.Animate(FadeSeconds, e => group.alpha = start + (end - start) * e,
            AnimationCurve.EaseInOut());
    }
}
