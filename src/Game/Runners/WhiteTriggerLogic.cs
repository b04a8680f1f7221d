using System.Collections;
using Platform;

/// <summary>The human's small runner meeting the course: jump boards, slow-down zones, speed pads, the finish.</summary>
public class WhiteTriggerLogic : Component
{
    public WhiteAnimationLogic animationLogic = null!;
    public WhitePlayerMovement movementLogic = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        var game = GameController.Instance;
        var tag = other.sceneObject.tag;
        if (game.gameIsReady)
        {
            if (tag == "JumpBoard")
            {
                GameSounds.Play(GameSounds.Jump);
                StartRoutine(animationLogic.Jump());
                StartRoutine(DisableCollider(1.5f));
            }
            if (tag == "SlowDown") StartRoutine(movementLogic.SlowDown(1));
            if (tag == "SpeedUp")
            {
                GameSounds.Play(GameSounds.SpeedPad);
                var pad = other.GetComponent<rotate>();
                if (pad != null) StartRoutine(pad.SpeedUp());
                StartRoutine(movementLogic.SpeedUp(1));
            }
        }
        if (!game.playerIsRed && tag == "FinishLine")
        {
            StartRoutine(game.Win(false));
            StartRoutine(animationLogic.Celebrate());
        }
    }

    public IEnumerator DisableCollider(float duration) => TriggerRoutines.DisableCapsule(this, duration);
}
