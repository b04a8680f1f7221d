/*
 * Sorts what an AI small runner's collider enters by the other object's tag and passes each event
 * on. Jumps and the celebration go to animationLogic, slow-downs to movementLogic, and the
 * capsule's switching off and on to TriggerRoutines. Timed endings are hosted on this component.
 * At the finish it also stops the parent's movement and adds one to the giant's whitesInGoal.
 */
using System.Collections;

/// <summary>An AI small runner meeting the course: jump boards, slow-down zones and the finish, where it counts home once.</summary>
public class WhiteAItrigger : Component
{
    public WhiteAnimationLogic animationLogic = null!;
    public WhiteAIMovement movementLogic = null!;
    public bool counted;
    [NotCopied] Action? _capsuleBack;

    protected override void OnCreated() => _capsuleBack = () => TriggerRoutines.EnableCapsule(this);

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.sceneObject.tag;
        if (tag == "JumpBoard")
        {
            animationLogic.Jump(this);
            TriggerRoutines.DisableCapsule(this, 1.5f, _capsuleBack ??= () => TriggerRoutines.EnableCapsule(this));
        }
        if (tag == "SlowDown") movementLogic.SlowDown(this, 1);
        if (tag == "FinishLine")
        {
            Log.Info("Winnerwinnwe");
            animationLogic.Celebrate(this);
            var movement = GetComponentInParent<WhiteAIMovement>();
            if (movement != null) movement.run = false;
            if (!counted)
            {
                // The flag is set even when no living giant with a RedAIMovement is found, so a
                // later entry adds nothing.
                var giant = GameController.Instance.RedPlayer;
                var ai = giant != null && !giant.IsDestroyed ? giant.GetComponent<RedAIMovement>() : null;
                if (ai != null) ai.whitesInGoal += 1;
                counted = true;
            }
        }
    }

    public IEnumerator DisableCollider(float duration) => TriggerRoutines.DisableCapsule(this, duration);
}
