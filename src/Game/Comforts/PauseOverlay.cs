using System.Numerics;
using Platform;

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
        var root = Ui.ScreenCanvas(new SceneObject(nameof(PauseOverlay)), SortingOrder);
        var overlay = root.AddComponent<PauseOverlay>();
        overlay.owner = owner;
        overlay.Build(root.transform);
        return overlay;
    }

    void Build(Transform t)
    {
        // The dim layer takes every press that misses a button, so nothing under the overlay reacts.
        Ui.Panel(t, "Dim", Centre, Vector2.Zero, new Vector2(4000, 4000), new Color(0.04f, 0.07f, 0.18f, 0.6f));
        Ui.Panel(t, "Card", Centre, new Vector2(0, 20), new Vector2(800, 1000), new Color(1, 1, 1, 0.14f), 60).raycastTarget = false;
        Ui.Label(t, "Paused", Centre, new Vector2(0, 400), new Vector2(1000, 160), "PAUSED", 130).color = Color.FromHex("#FFD23F");

        resumeButton = Ui.Button(t, "ResumeButton", Centre, new Vector2(0, 200), new Vector2(640, 160), "RESUME", Ui.ButtonGreen);
        resumeButton.onClick += () => owner.Resume();
        retryButton = Ui.Button(t, "RetryButton", Centre, new Vector2(0, 20), new Vector2(640, 160), "RETRY", Ui.ButtonOrange);
        retryButton.onClick += () => owner.Retry();
        settingsButton = Ui.Button(t, "SettingsButton", Centre, new Vector2(0, -160), new Vector2(640, 160), "SETTINGS", Color.FromHex("#5352ED"));
        settingsButton.onClick += () => SettingsPanel.Open();
        quitButton = Ui.Button(t, "QuitButton", Centre, new Vector2(0, -340), new Vector2(640, 160), "QUIT", Color.FromHex("#FF4757"));
        quitButton.onClick += Application.Quit;
    }
}
