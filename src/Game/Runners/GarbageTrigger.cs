
/// <summary>A second kill zone on the giant that takes AI runners while the human drives it.</summary>
public class GarbageTrigger : Component
{
    public RedAIMovement aiMovement = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        var game = GameController.Instance;
        if (!game.playerIsRed || !game.redIsReady) return;
        var entered = other.sceneObject;
        if (!entered.CompareTag("WhiteCharacter")) return;
        var root = entered.transform.parent?.sceneObject;
        if (root == null) return;
        int noted = aiMovement.players.IndexOf(root.transform);
        var movement = entered.GetComponentInParent<WhiteAIMovement>();
        if (movement != null)
        {
            movement.splatterImage?.SetActive(true);
            movement.isAlive = false;
        }
        GiantTakedown.HideCharacter(root, game);
        GiantTakedown.Finish(this, entered, root, aiMovement, noted);
        game.amountKilled += 1;
        // The counter must not lag the bar: a runner taken here would otherwise show only at the next stomp.
        game.SetKillText();
    }
}
