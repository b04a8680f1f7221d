using System.Collections;

/// <summary>Turns a small runner's game events into its animator's parameters.</summary>
public class WhiteAnimationLogic : Component
{
    public Animator? animatorController;
    public float speed = 1;
    // Ends of the jump and the celebration, made once: starting them in a race allocates nothing.
    [NotCopied] Action? _jumpEnds, _celebrationStarts;

    protected override void OnCreated()
    {
        _jumpEnds = EndJump;
        _celebrationStarts = StartCelebrating;
    }

    protected override void OnFirstFrame() => SetPlaybackSpeed(Rand.Looks.Range(0.4f, 1.5f));

    protected override void OnFrame() =>
        animatorController?.SetFloat("MonsterValue", GameController.Instance.smallMonster ? 1 : 0);

    /// <summary>The animator's playback speed, when the runner has a model.</summary>
    public void SetPlaybackSpeed(float value)
    {
        if (animatorController != null) animatorController.speed = value;
    }

    public void StartRunning()
    {
        animatorController?.SetBool("Running", true);
        SetPlaybackSpeed(speed);
    }

    static readonly SecondsWait OneSecond = Wait.Seconds(1f);

    public IEnumerator Jump()
    {
        BeginJump();
        yield return OneSecond;
        EndJump();
    }

    /// <summary>The jump as a delayed call on <paramref name="host"/> (the routine's host): the same steps at the same times.</summary>
    public void Jump(Component host)
    {
        BeginJump();
        host.CallAfter(1f, _jumpEnds ??= EndJump);
    }

    void BeginJump()
    {
        SetPlaybackSpeed(0.5f);
        animatorController?.SetTrigger("Jump");
    }

    void EndJump() => SetPlaybackSpeed(speed);

    public IEnumerator Celebrate()
    {
        yield return OneSecond;
        StartCelebrating();
    }

    /// <summary>The celebration as a delayed call on <paramref name="host"/>.</summary>
    public void Celebrate(Component host) => host.CallAfter(1f, _celebrationStarts ??= StartCelebrating);

    void StartCelebrating()
    {
        SetPlaybackSpeed(speed);
        animatorController?.SetBool("Running", false);
        animatorController?.SetBool("Excited", true);
    }

    public void changeSpeed(float _speed)
    {
        speed = _speed;
        SetPlaybackSpeed(_speed);
    }
}
