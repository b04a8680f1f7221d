using System.Numerics;

/// <summary>
/// The pause screen over a level: a dimmed picture, the caption, and big rounded buttons to resume, to play the
/// level again, to open the settings and to quit. Built live in the game scene when the level pauses and destroyed
/// when it resumes; it shows at once (view fades run in game time, which stands still here).
/// </summary>
public class PauseOverlay : Component
{
    public const int SortingOrder = 40;

    public Button resumeButton = null!;
    public Button retryButton = null!;
    public Button settingsButton = null!;
    public Button quitButton = null!;
    LevelPause owner = null!;

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static PauseOverlay Show(LevelPause owner)
    {
        var root = Ui.PanelCanvas(new SceneObject(nameof(PauseOverlay)), SortingOrder);
        var overlay = root.AddComponent<PauseOverlay>();
        overlay.owner = owner;
        overlay.Build(root.transform);
        return overlay;
    }

    void Build(Transform t)
    {
        // The dim layer takes every press that misses a button, so nothing under the overlay reacts.
        Ui.Dim(t, new Color(0.04f, 0.07f, 0.18f, 0.6f), catchesPresses: true);
        // Below the level's bar and counter, so the player still sees where the race stands.
        var card = Ui.Panel(t, "Card", Centre, new Vector2(0, -150), new Vector2(760, 820), new Color(1, 1, 1, 0.14f), 60);
        card.raycastTarget = false;
        var c = card.transform;
        Ui.Label(c, "Paused", Centre, new Vector2(0, 320), new Vector2(700, 120), "PAUSED", 100).color = Color.FromHex("#FFD23F");

        var size = new Vector2(560, 120);
        resumeButton = Ui.Button(c, "ResumeButton", Centre, new Vector2(0, 165), size, "RESUME", Ui.ButtonGreen);
        resumeButton.onClick += () => owner.Resume();
        retryButton = Ui.Button(c, "RetryButton", Centre, new Vector2(0, 25), size, "RETRY", Ui.ButtonOrange);
        retryButton.onClick += () => owner.Retry();
        settingsButton = Ui.Button(c, "SettingsButton", Centre, new Vector2(0, -115), size, "SETTINGS", Color.FromHex("#5352ED"));
        settingsButton.onClick += () => SettingsPanel.Open();
        quitButton = Ui.Button(c, "QuitButton", Centre, new Vector2(0, -255), size, "QUIT", Color.FromHex("#FF4757"));
        quitButton.onClick += Application.Quit;
    }
}
