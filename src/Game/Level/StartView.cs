/*
 * Sets up the level's opening screen on its first frame and, when the start button is pressed,
 * passes the player's name to GameController.StartLevel and closes. StartButtonClicked picks the
 * name, then starts either at once or through a routine that hides the controls and waits two
 * seconds. Both paths end in StartNow, which starts the level before closing the view.
 */
using System.Collections;
using PelkoModules.AdCapture;
using PelkoModules.UI;

/// <summary>The first screen of a level: level caption, name entry on the first level, start button.</summary>
public class StartView : UIView
{
    public Button startButton = null!;
    public Dropdown? dropdown;
    public Text? versionInfo;
    public InputField nameInput = null!;
    public Text levelText = null!;

    protected override void OnFirstFrame()
    {
        Initialize();
        var game = GameController.Instance;
        levelText.text = "Level   " + (game.currentLevelIndex + 1);
        if (game.currentLevelIndex > 0)
        {
            nameInput.sceneObject.SetActive(false);
            var caption = startButton.GetComponentInChildren<Text>(true);
            if (caption != null) caption.text = "Tap to Start Level";
        }
        nameInput.characterLimit = 12;
        PrepareClose(0); // START closes the view at once: that press allocates nothing
    }

    /// <summary>
    /// Subscribes the handlers with +=, so it belongs to one call per view: a second call would
    /// subscribe them again.
    /// </summary>
    public void Initialize()
    {
        startButton.onClick += StartButtonClicked;
        if (dropdown != null) dropdown.OnOptionMenuCollapse += ToggleVersionInfo;
        if (versionInfo != null && BuildManifestController.Instance != null)
            versionInfo.text = BuildManifestController.Instance.GetVersionInfo();
        ToggleVersionInfo(true);
    }

    public void ToggleVersionInfo(bool isCollapsed)
    {
        if (versionInfo != null) versionInfo.sceneObject.SetActive(!isCollapsed);
    }

    public void StartButtonClicked()
    {
        var game = GameController.Instance;
        // Only level index 0 reads the field, since later levels hide it and reuse the saved name.
        string name = game.currentLevelIndex == 0 ? nameInput.text : game.savedPlayerName;
        if (game.waitBeforeStart) StartRoutine(WaitBeforeStart(name));
        else StartNow(name);
    }

    void StartNow(string name)
    {
        GameController.Instance.StartLevel(name);
        closeView(0);
    }

    public IEnumerator WaitBeforeStart(string name)
    {
        var game = GameController.Instance;
        if (game.waitBeforeStart)
        {
            // The controls go before the wait, so no second press can start another routine
            // meanwhile.
            startButton.sceneObject.SetActive(false);
            dropdown?.sceneObject.SetActive(false);
            nameInput.sceneObject.SetActive(false);
            yield return Wait.Seconds(2f);
        }
        StartNow(name);
    }
}
