using PelkoModules.Tutorial;

/// <summary>
/// On a new player's first level the tutorial hand shows the drag (and the steering keys) from the start of the
/// race until the player first steers; that first drag is remembered, so the hand never comes back.
/// </summary>
public class DragTutorial : Component
{
    /// <summary>Settings-store key: 1 once the player has steered.</summary>
    public const string DoneKey = "tutorialDragDone";

    public TutorialHand? hand;
    /// <summary>Hides the hand and the keys while the level is paused: the pause card is see-through.</summary>
    public CanvasGroup? pauseGroup;
    /// <summary>A drag counts once the finger has travelled this share of the game camera's viewport width.</summary>
    public float dragShare = 0.02f;
    bool _showing, _done;
    float _pressedX;

    protected override void OnFirstFrame() =>
        _done = hand == null || GameController.Instance.currentLevelIndex != 0 || Settings.GetInt(DoneKey, 0) != 0;

    protected override void OnFrame()
    {
        if (pauseGroup != null) pauseGroup.alpha = LevelPause.Instance is { IsPaused: true } ? 0 : 1;
        if (_done) return;
        if (!StagedLooks.TutorialHand)
        {
            // Kept out of staged footage, and not remembered: the player's own first level still shows it.
            if (_showing) Finish(remember: false);
            return;
        }
        var game = GameController.Instance;
        if (!_showing)
        {
            if (!game.gameIsReady) return;
            hand!.StartShowingHand(false, 0);
            _showing = true;
            return;
        }
        if (game.gameOver)
        {
            Finish(remember: false);
            return;
        }
        if (LateralInput.Pressed) _pressedX = LateralInput.ViewportPosition.X;
        else if (LateralInput.Held && MathF.Abs(LateralInput.ViewportPosition.X - _pressedX) > dragShare) Finish(remember: true);
    }

    void Finish(bool remember)
    {
        hand!.StopShowingHand();
        if (remember) Settings.SetInt(DoneKey, 1);
        _done = true;
    }
}
