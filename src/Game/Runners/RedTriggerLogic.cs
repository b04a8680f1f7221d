using System.Collections;
using System.Numerics;

/// <summary>The giant meeting the course: it smashes obstacles, stomps AI runners and catches the human's runner.</summary>
public class RedTriggerLogic : Component
{
    public SceneObject? purpleExplosion;
    public RedAIMovement aiMovement = null!;
    public SceneObject? obstacles;

    protected override void OnFirstFrame()
    {
        if (GameController.Instance.ABCRunner)
        {
            var ai = GetComponentInParent<RedAIMovement>();
            if (ai != null) aiMovement = ai;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var game = GameController.Instance;
        if (!game.redIsReady) return;
        var outfit = GetComponentInParent<OutfitLogic>();
        if (outfit == null || !outfit.bigPlayer) return;
        var entered = other.sceneObject;
        if (entered.CompareTag("Obstacle"))
        {
            var at = entered.transform.position;
            SceneObject.Destroy(entered);
            GameSounds.Play(GameSounds.Smash);
            if (purpleExplosion != null)
                EffectPool.Spawn(purpleExplosion, at, 4f);
        }
        if (entered.CompareTag("WhiteCharacter")) Stomp(other);
        if (entered.CompareTag("WhitePlayer")) CatchPlayer(entered);
    }

    void Stomp(Collider other)
    {
        var game = GameController.Instance;
        var entered = other.sceneObject;
        var root = entered.transform.parent?.sceneObject;
        if (root == null) return;
        (game.fivePlayers ? game.fivePlayersList : game.players).Remove(root);
        game.notFront.Remove(root);
        int noted = aiMovement.players.IndexOf(root.transform);
        var clouds = entered.GetComponentInParent<OutfitLogic>()?.clouds;
        if (clouds != null)
            EffectPool.Spawn(clouds, entered.transform.position, 2f);
        var movement = entered.GetComponentInParent<WhiteAIMovement>();
        if (movement != null) movement.isAlive = false;
        GiantTakedown.HideCharacter(root, game);
        GiantTakedown.Finish(this, entered, root, aiMovement, noted);
        game.UpdateKillUI();
    }

    // The catch's second step, made once: a catch in the race allocates nothing.
    [NotCopied] Action? _splatCaught;
    [NotCopied] SceneObject? _caught;
    [NotCopied] Vector3 _caughtAt;

    protected override void OnCreated() => _splatCaught = () => { if (_caught != null) SplatPlayer(_caught, _caughtAt); };

    /// <summary>The catch as delayed calls on this trigger: the same steps at the same times as <see cref="HitPlayer"/>.</summary>
    void CatchPlayer(SceneObject player)
    {
        var game = GameController.Instance;
        game.redIsReady = false;
        game.Fail(this);
        _caught = player;
        _caughtAt = player.transform.position;
        CallAfter(1.2f, _splatCaught ??= () => { if (_caught != null) SplatPlayer(_caught, _caughtAt); });
    }

    public IEnumerator HitPlayer(SceneObject player)
    {
        var game = GameController.Instance;
        game.redIsReady = false;
        StartRoutine(game.Fail());
        var caughtAt = player.transform.position;
        yield return Wait.Seconds(1.2f);
        SplatPlayer(player, caughtAt);
    }

    /// <summary>
    /// Hides the caught runner and shows its splat where it was caught. The runner runs on through the finale, so
    /// the splat leaves the runner for its line-up parent first.
    /// </summary>
    static void SplatPlayer(SceneObject player, Vector3 caughtAt)
    {
        var game = GameController.Instance;
        var root = player.transform.parent;
        int hidden = game.ABCRunner ? 7 : 1;
        if (root != null && root.childCount > hidden) root.GetChild(hidden).sceneObject.SetActive(false);
        var splatter = player.GetComponentInParent<WhitePlayerMovement>()?.splatterImage;
        if (splatter == null) return;
        var t = splatter.transform;
        t.SetParent(root?.parent, true);
        t.position = new Vector3(caughtAt.X, t.position.Y, caughtAt.Z);
        splatter.SetActive(true);
    }
}
