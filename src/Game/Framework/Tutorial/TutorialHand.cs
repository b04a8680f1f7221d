using System.Collections;
using System.Numerics;
using Platform;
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

    protected override void OnCreated()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        canvasGroup.alpha = 0;
    }

    public void StartShowingHand(bool shouldHideHandOnPress, float whenToShowHandAgain)
    {
        whenToShowAgain = whenToShowHandAgain;
        hideHandOnPress = shouldHideHandOnPress;
        handIsActive = true;
        if (stepsRoutine != null) StopRoutine(stepsRoutine);
        stepsRoutine = StartRoutine((steps ??= new TutorialHandSteps(this)).Restart());
        appearRoutine = StartRoutine(Appear());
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
        disappearRoutine = StartRoutine(DisappearCr());
    }

    IEnumerator DisappearCr()
    {
        if (appearRoutine != null)
        {
            StopRoutine(appearRoutine);
            appearRoutine = null;
        }
        yield return FadeTo(0);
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
