using System.Numerics;
using PelkoModules.GameFeedback;
using Platform;

/// <summary>
/// The pause screen over a level: a dimmed picture, the caption, big rounded buttons to resume and to play the
/// level again, the sound switch and the focus-pause switch. Built live in the game scene when the level pauses
/// and destroyed when it resumes; it shows at once (view fades run in game time, which stands still here).
/// </summary>
public class PauseOverlay : Component
{
    public const int SortingOrder = 40;
    public const string FocusPauseOn = "AUTO-PAUSE: ON", FocusPauseOff = "AUTO-PAUSE: OFF";

    public Button resumeButton = null!;
    public Button retryButton = null!;
    public Button soundButton = null!;
    public Button focusPauseButton = null!;
    Text? focusPauseCaption;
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
        Ui.Panel(t, "Card", Centre, new Vector2(0, 10), new Vector2(800, 1060), new Color(1, 1, 1, 0.14f), 60).raycastTarget = false;
        Ui.Label(t, "Paused", Centre, new Vector2(0, 400), new Vector2(1000, 160), "PAUSED", 130).color = Color.FromHex("#FFD23F");

        resumeButton = Ui.Button(t, "ResumeButton", Centre, new Vector2(0, 170), new Vector2(640, 180), "RESUME", Ui.ButtonGreen);
        resumeButton.onClick += () => owner.Resume();
        retryButton = Ui.Button(t, "RetryButton", Centre, new Vector2(0, -50), new Vector2(640, 180), "RETRY", Ui.ButtonOrange);
        retryButton.onClick += () => owner.Retry();

        soundButton = Ui.Button(t, "SoundButton", Centre, new Vector2(-150, -290), new Vector2(170, 170), "", Color.White);
        var toggle = soundButton.sceneObject.AddComponent<SoundToggle>();
        toggle.toggleButton = soundButton;
        SoundFace.Dress(toggle);

        focusPauseButton = Ui.Button(t, "FocusPauseButton", Centre, new Vector2(110, -290), new Vector2(330, 120), "", Color.FromHex("#5352ED"));
        focusPauseCaption = focusPauseButton.GetComponentInChildren<Text>(true);
        if (focusPauseCaption != null) focusPauseCaption.fontSize = 40;
        focusPauseButton.onClick += ToggleFocusPause;
        ShowFocusPause();
        Ui.Label(t, "FocusPauseHint", Centre, new Vector2(110, -385), new Vector2(420, 50), "when the window loses focus", 28);
    }

    void ToggleFocusPause()
    {
        LevelPause.PauseOnFocusLoss = !LevelPause.PauseOnFocusLoss;
        ShowFocusPause();
    }

    void ShowFocusPause()
    {
        if (focusPauseCaption != null) focusPauseCaption.text = LevelPause.PauseOnFocusLoss ? FocusPauseOn : FocusPauseOff;
    }
}
