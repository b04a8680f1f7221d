using System.Numerics;
using PelkoModules.UI;

/// <summary>The in-level screen: level number, retry, the role's filler and the kill counter.</summary>
public class GameView : UIView
{
    public Button retryButton = null!;
    public SceneObject fillerSmall = null!;
    public SceneObject fillerBig = null!;
    public Text levelIndex = null!;
    public Text? killCount;

    /// <summary>Seconds the view takes to fade out as the race ends.</summary>
    public const float CloseSeconds = 0.5f;

    // Its fade-out is made with it, hidden ahead of the level: the race's start makes nothing for it.
    protected override void OnCreated()
    {
        base.OnCreated();
        PrepareClose(CloseSeconds);
        _retry = RetryButtonClicked;
        if (GameController.Instance is { } game) _levelText = LevelText(game);
    }

    [NotCopied] string? _levelText;
    [NotCopied] Action? _retry;

    static string LevelText(GameController game) => (game.currentLevelIndex + 1).ToString();

    protected override void OnFirstFrame()
    {
        retryButton.onClick += _retry ??= RetryButtonClicked;
        levelIndex.text = _levelText ?? LevelText(GameController.Instance);
        fillerBig.transform.localScale = Vector3.Zero;
        fillerSmall.transform.localScale = Vector3.Zero;
        fillerBig.SetActive(false);
        fillerSmall.SetActive(false);
    }

    /// <summary>Shows and grows the filler of the human's role.</summary>
    public void Instantiate()
    {
        SceneObject taken;
        if (GameController.Instance.playerIsRed)
        {
            fillerSmall.SetActive(false);
            taken = fillerBig;
        }
        else
        {
            fillerBig.SetActive(false);
            taken = fillerSmall;
        }
        taken.SetActive(true);
        Tween.LocalScale(taken.transform, new Vector3(2.5f, 2.5f, 2.5f), 0.5f);
    }

    public void RetryButtonClicked() => GameController.Instance.RestartLevel();
}
