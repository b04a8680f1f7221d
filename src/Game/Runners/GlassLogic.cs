
/// <summary>
/// A breakable glass section: while the giant stands on it the crack pieces appear one by one; at the last piece
/// it breaks when the giant is the human's or is chasing the human's runner, and decides the level.
/// </summary>
public class GlassLogic : Component
{
    public List<SceneObject> glassPieces = new();
    public SceneObject? initialGlass;
    public SceneObject? fragile;
    public Transform explosion = null!;
    public int glassIndex;
    public float timer = 0.02f;

    public bool Broken { get; private set; }

    /// <summary>
    /// Counts down only in physics steps where the giant's collider is inside, so a fixed step of
    /// 0.01 s shows a piece every second step. Leaving resets neither timer nor glassIndex, and the
    /// cracking resumes where it stopped.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.sceneObject.CompareTag("RedPlayer")) return;
        timer -= Time.fixedDeltaTime;
        if (timer <= 0)
        {
            ActivatePieces(glassIndex, other.transform.root.sceneObject);
            glassIndex += 1;
            timer = 0.02f;
        }
    }

    /// <summary>
    /// Only the last index decides anything. With 8 pieces, indices 0 to 6 just show a crack, 7 may
    /// break the glass, and 8 onward return at once although glassIndex keeps growing. An empty
    /// list returns at index 0.
    /// </summary>
    public void ActivatePieces(int index, SceneObject player)
    {
        if (index > glassPieces.Count - 1) return;
        ShowPiece(glassPieces[index]);
        if (index != glassPieces.Count - 1) return;
        var game = GameController.Instance;
        var ai = player.GetComponent<RedAIMovement>();
        // This is tested once, at the last piece. If it fails, the section stays unbroken and only
        // initialGlass is removed.
        if ((ai != null && ai.followingPlayer) || (game.playerIsRed && !game.gameOver))
        {
            fragile?.SetActive(false);
            var body = player.GetComponent<Rigidbody>();
            if (body != null)
            {
                // Physics takes over the body so that gravity can pull it down, while the zeroed
                // speeds below stop the movement script's forward run.
                body.isKinematic = false;
                body.useGravity = true;
            }
            var movement = player.GetComponent<RedPlayerMovement>();
            if (movement != null)
            {
                movement.defaultForwardSpeed = 0;
                movement.holdForwardSpeed = 0;
                movement.xMoveAmount = 0;
            }
            player.GetComponent<RedAnimationLogic>()?.Falling();
            var box = GetComponent<BoxCollider>();
            if (box != null) box.enabled = false;
            BreakGlass();
            if (ai != null)
                foreach (var runner in ai.players)
                {
                    if (runner == null || runner.IsDestroyed) continue;
                    var anim = runner.GetComponent<WhiteAnimationLogic>();
                    anim?.Celebrate(this);
                }
        }
        SceneObject.Destroy(initialGlass);
    }

    /// <summary>A crack piece appears: pieces wait hidden (renderer off) or inactive.</summary>
    static void ShowPiece(SceneObject piece)
    {
        piece.SetActive(true);
        var renderer = piece.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.enabled = true;
    }

    /// <summary>
    /// Sets Broken, which makes GlassCaption skip this pane, then frees the pieces and ends the
    /// level by role: a human giant fails, a human runner wins.
    /// </summary>
    public void BreakGlass()
    {
        Broken = true;
        Markers.Mark("glass");
        GameSounds.Play(GameSounds.GlassBreak);
        foreach (var piece in glassPieces)
        {
            // The colliders are off until now if the scene set them so; enabling them comes before
            // the push.
            var mesh = piece.GetComponent<Collider>();
            if (mesh != null) mesh.enabled = true;
            var body = piece.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.AddExplosionForce(125, explosion.position, 5);
                body.useGravity = true;
            }
        }
        var game = GameController.Instance;
        if (game.playerIsRed) game.Fail(this);
        else game.Win(this, true);
    }
}
