
/// <summary>
/// Says what the glass is for as it comes near: to a small runner on the first levels, that the giant breaks
/// it (the way most races are won); to the giant, once ever, that it is a trap. The caption fades in when the
/// glass is <see cref="AheadUnits"/> ahead, stays a moment and fades out.
/// </summary>
public class GlassCaption : Component
{
    /// <summary>Settings-store switch: 1 once the giant's warning has been shown.</summary>
    public const string AVOID_GLASS_SHOWN = "AVOID_GLASS_SHOWN";

    public const string RunnerText = "LEAD THE GIANT ONTO THE GLASS!";
    public const string GiantText = "AVOID THE GLASS!";
    /// <summary>How far ahead the glass is when the caption shows: about three seconds of running.</summary>
    public const float AheadUnits = 13;
    /// <summary>The runner's caption shows on levels up to this number.</summary>
    public const int RunnerLevels = 3;
    const float HoldSeconds = 2.6f;

    public Text? label;
    public CanvasGroup? group;
    float _shownAt = -1;
    bool _done;
    // Sized when the level is built: the view's first frame fills it without growing it. Not copied: a copied
    // list would start with no room.
    [NotCopied] readonly List<GlassLogic> _glass = new(16);

    protected override void OnFirstFrame()
    {
        if (group != null) group.alpha = 0;
        SceneObject.FindAll(_glass);
    }

    protected override void OnFrame()
    {
        var game = GameController.Instance;
        if (game == null || label == null || group == null) return;
        if (_shownAt < 0)
        {
            if (_done || !game.gameIsReady || game.gameOver) return;
            if (!Wanted(game))
            {
                _done = true;
                return;
            }
            var who = game.playerIsRed ? game.RedPlayer?.transform : game.player;
            if (who == null || !GlassAhead(who.position.Z)) return;
            label.text = game.playerIsRed ? GiantText : RunnerText;
            if (game.playerIsRed) Settings.SetInt(AVOID_GLASS_SHOWN, 1);
            _shownAt = Time.time;
        }
        group.alpha = CaptionFade.Alpha(game, _shownAt, HoldSeconds);
    }

    static bool Wanted(GameController game) => game.playerIsRed
        ? Settings.GetInt(AVOID_GLASS_SHOWN, 0) != 1
        : game.currentLevelIndex < RunnerLevels;

    /// <summary>Whether a pane on the course in play starts within <see cref="AheadUnits"/> ahead of <paramref name="z"/>.</summary>
    bool GlassAhead(float z)
    {
        for (int i = 0; i < _glass.Count; i++)
        {
            var g = _glass[i];
            if (g == null || g.IsDestroyed || g.Broken || !g.sceneObject.activeInHierarchy) continue;
            var box = g.GetComponent<BoxCollider>();
            float near = g.transform.position.Z - (box != null ? box.size.Z / 2 : 0);
            if (near > z && near - z <= AheadUnits) return true;
        }
        return false;
    }
}
