
/// <summary>
/// A view caption that reads differently for the giant: the game-over view's "STOMPED!" fits a small runner
/// who was caught, not a giant whose prey got away.
/// </summary>
internal sealed class RoleCaption : Component
{
    public Text? label;
    public string giantText = "";

    protected override void OnFirstFrame()
    {
        var game = GameController.Instance;
        if (label != null && game != null && game.playerIsRed) label.text = giantText;
    }
}
