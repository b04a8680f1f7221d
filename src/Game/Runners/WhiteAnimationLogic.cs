using System.Collections;
using Platform;

/// <summary>Turns a small runner's game events into its animator's parameters.</summary>
public class WhiteAnimationLogic : Component
{
    public Animator? animatorController;
    public float speed = 1;

    protected override void OnFirstFrame() => SetPlaybackSpeed(Rand.Range(0.4f, 1.5f));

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

    public IEnumerator Jump()
    {
        SetPlaybackSpeed(0.5f);
        animatorController?.SetTrigger("Jump");
        yield return Wait.Seconds(1f);
        SetPlaybackSpeed(speed);
    }

    public IEnumerator Celebrate()
    {
        yield return Wait.Seconds(1f);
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
