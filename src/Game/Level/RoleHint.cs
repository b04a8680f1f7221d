
/// <summary>
/// Tells the human which role the pick gave and what to do with it: a short caption fades in as the race starts,
/// stays a moment and fades out.
/// </summary>
public class RoleHint : Component
{
    public Text? label;
    public CanvasGroup? group;
    public string runnerText = "RUN TO THE FINISH!";
    public string giantText = "STOMP THEM ALL!";
    public float holdSeconds = 2.5f;
    float _shownAt = -1;

    protected override void OnFirstFrame()
    {
        if (group != null) group.alpha = 0;
    }

    protected override void OnFrame()
    {
        var game = GameController.Instance;
        if (game == null || label == null || group == null) return;
        if (_shownAt < 0)
        {
            if (!game.gameIsReady) return;
            label.text = game.playerIsRed ? giantText : runnerText;
            _shownAt = Time.time;
        }
        group.alpha = CaptionFade.Alpha(game, _shownAt, holdSeconds);
    }
}
