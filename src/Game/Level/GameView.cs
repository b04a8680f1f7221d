using System.Numerics;
using Platform;
using PelkoModules.UI;

/// <summary>The in-level screen: level number, retry, the role's filler and the kill counter.</summary>
public class GameView : UIView
{
    public Button retryButton = null!;
    public SceneObject fillerSmall = null!;
    public SceneObject fillerBig = null!;
    public Text levelIndex = null!;
    public Text? killCount;

    protected override void OnFirstFrame()
    {
        retryButton.onClick += RetryButtonClicked;
        levelIndex.text = (GameController.Instance.currentLevelIndex + 1).ToString();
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
