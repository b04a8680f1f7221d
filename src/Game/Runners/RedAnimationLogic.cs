
/// <summary>Turns the giant's game events into its animator's parameters.</summary>
public class RedAnimationLogic : Component
{
    public Animator? animatorController;
    float speed;

    protected override void OnFirstFrame()
    {
        bool red = PickRedController.Instance != null && PickRedController.Instance.red;
        // Fixed on the first frame from the pick made by then: 2.35 or 1 when the human picked the
        // giant, otherwise 1.2. StartRunning applies it, so it must come later; until then the
        // value is 0.
        speed = red ? (GameController.Instance.bigMonster ? 2.35f : 1f) : 1.2f;
    }

    protected override void OnFrame()
    {
        if (animatorController == null) return;
        var game = GameController.Instance;
        animatorController.SetFloat("MonsterValue", game.bigMonster ? 1 : 0);
        // Overrides the value just set, so this mode uses 1 whatever bigMonster says.
        if (game.ABCRunner) animatorController.SetFloat("MonsterValue", 1);
    }

    void SetPlaybackSpeed(float value)
    {
        if (animatorController != null) animatorController.speed = value;
    }

    public void StartRunning()
    {
        animatorController?.SetBool("Running", true);
        SetPlaybackSpeed(speed);
    }

    public void Sad()
    {
        animatorController?.SetBool("Running", false);
        animatorController?.SetBool("Sad", true);
    }

    public void PowerUp() => animatorController?.SetTrigger("PowerUp");

    public void Falling()
    {
        // The half speed stays until StartRunning or Celebrate sets another; the other events
        // leave it alone.
        SetPlaybackSpeed(0.5f);
        animatorController?.SetTrigger("Falling");
    }

    public void Celebrate()
    {
        // Drops the running speed, which could be 2.35, so that the celebration plays at normal
        // pace.
        SetPlaybackSpeed(1);
        animatorController?.SetBool("Running", false);
        animatorController?.SetBool("Celebrate", true);
    }

    public void Stomping()
    {
        animatorController?.SetBool("Running", false);
        animatorController?.SetTrigger("Stomping");
    }
}
