using PelkoModules.UI;

/// <summary>The level-completed screen; its button leads to the next level.</summary>
public class WinView : UIView
{
    public Button StartButton = null!;
    public Text levelComplete = null!;

    // Made with the view (it is copied, hidden, as the level starts): showing it in a race frame builds nothing.
    [NotCopied] Action? _next;
    [NotCopied] string? _text;
    [NotCopied] int _textLevel = -1;

    protected override void OnCreated()
    {
        base.OnCreated();
        _next = NextLevel;
        var game = GameController.Instance;
        if (game != null && !game.IsDestroyed) LevelText(game.currentLevelIndex);
    }

    protected override void OnFirstFrame() => Initialize();

    public void Initialize()
    {
        levelComplete.text = LevelText(GameController.Instance.currentLevelIndex);
        StartButton.onClick += _next ??= NextLevel;
    }

    string LevelText(int levelIndex)
    {
        if (_text == null || _textLevel != levelIndex)
        {
            _text = "Level  " + (levelIndex + 1) + "   Completed!";
            _textLevel = levelIndex;
        }
        return _text;
    }

    public void NextLevel()
    {
        GameController.Instance.IncrementLevelNumber();
        GameController.ReloadScene();
    }
}
