using System.Collections;

/// <summary>The human's small runner meeting the course: jump boards, slow-down zones, speed pads, the finish.</summary>
public class WhiteTriggerLogic : Component
{
    public WhiteAnimationLogic animationLogic = null!;
    public WhitePlayerMovement movementLogic = null!;
    // Course events run as delayed calls with kept delegates: nothing is allocated while the race runs.
    [NotCopied] Action? _capsuleBack;

    protected override void OnCreated() => _capsuleBack = () => TriggerRoutines.EnableCapsule(this);

    protected override void OnTriggerEnter(Collider other)
    {
        var game = GameController.Instance;
        var tag = other.sceneObject.tag;
        if (game.gameIsReady)
        {
            if (tag == "JumpBoard")
            {
                Markers.Mark("jump");
                GameSounds.Play(GameSounds.Jump);
                animationLogic.Jump(this);
                TriggerRoutines.DisableCapsule(this, 1.5f, _capsuleBack ??= () => TriggerRoutines.EnableCapsule(this));
            }
            if (tag == "SlowDown") movementLogic.SlowDown(this, 1);
            if (tag == "SpeedUp")
            {
                Markers.Mark("speed pad");
                GameSounds.Play(GameSounds.SpeedPad);
                var pad = other.GetComponent<rotate>();
                pad?.StartSpeedUp();
                movementLogic.SpeedUp(this, 1);
            }
        }
        if (!game.playerIsRed && tag == "FinishLine")
        {
            game.Win(this, false);
            animationLogic.Celebrate(this);
        }
    }

    public IEnumerator DisableCollider(float duration) => TriggerRoutines.DisableCapsule(this, duration);
}
