using Platform;
using PelkoModules.UI;

/// <summary>The level-completed screen; its button leads to the next level.</summary>
public class WinView : UIView
{
    public Button StartButton = null!;
    public Text levelComplete = null!;

    protected override void OnFirstFrame() => Initialize();

    public void Initialize()
    {
        levelComplete.text = "Level  " + (GameController.Instance.currentLevelIndex + 1) + "   Completed!";
        StartButton.onClick += NextLevel;
    }

    public void NextLevel()
    {
        GameController.Instance.IncrementLevelNumber();
        GameController.ReloadScene();
    }
}
