using System.Numerics;
using PelkoModules.GameFeedback;

/// <summary>
/// The settings screen, opened from the start view's drop-down and from the pause overlay: master volume, sound
/// effects, full screen, frame cap or vsync, and auto-pause on focus loss. Every change is stored at once and takes
/// effect at once. Built live over whatever is on screen and destroyed when closed (Done, Escape or Enter). Its
/// captions are prepared once, so showing it costs nothing per frame.
/// </summary>
public class SettingsPanel : Component
{
    public const int SortingOrder = 45;
    public const string PanelName = "SettingsPanel";

    static readonly string[] VolumeCaptions = Enumerable.Range(0, 101).Select(v => $"VOLUME  {v}%").ToArray();
    static readonly string[] FrameCapCaptions = DesktopSettings.FrameCaps.Select(c => "FRAME CAP: " + c switch
    {
        DesktopSettings.Uncapped => "UNCAPPED",
        DesktopSettings.VSync => "VSYNC",
        _ => c + " FPS",
    }).ToArray();
    public const string SoundOn = "SOUND EFFECTS: ON", SoundOff = "SOUND EFFECTS: OFF";
    public const string FullScreenOn = "FULL SCREEN: ON", FullScreenOff = "FULL SCREEN: OFF";
    public const string FocusPauseOn = "AUTO-PAUSE: ON", FocusPauseOff = "AUTO-PAUSE: OFF";

    static SettingsPanel? _current;
    static int _closedFrame = -1;

    public Button volumeDownButton = null!, volumeUpButton = null!, soundButton = null!, fullScreenButton = null!;
    public Button frameCapButton = null!, focusPauseButton = null!, doneButton = null!;
    public InputField nameField = null!;
    Text volumeLabel = null!, soundCaption = null!, fullScreenCaption = null!, frameCapCaption = null!, focusPauseCaption = null!;
    bool shownFullScreen;

    /// <summary>The open panel, or null.</summary>
    public static SettingsPanel? Current => _current is { IsDestroyed: false } p ? p : null;

    /// <summary>Whether keys belong to the panel this frame (it is open, or Escape closed it in this very frame).</summary>
    public static bool TakesKeys => Current != null || _closedFrame == Time.frameCount;

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Opens the panel (or returns the one already open).</summary>
    public static SettingsPanel Open()
    {
        if (Current is { } open) return open;
        var root = Ui.PanelCanvas(new SceneObject(PanelName), SortingOrder);
        var panel = root.AddComponent<SettingsPanel>();
        panel.Build(root.transform);
        _current = panel;
        return panel;
    }

    public void Close()
    {
        if (IsDestroyed) return;
        if (ReferenceEquals(_current, this)) _current = null;
        _closedFrame = Time.frameCount;
        // The drop-down's sound switch shows the switch the panel may just have flipped.
        foreach (var toggle in SceneObject.FindAll<SoundToggle>())
            if (toggle.toggleButton != null) SoundFace.Prepare(toggle.toggleButton);
        SceneObject.Destroy(sceneObject);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_current, this)) _current = null;
    }

    void Build(Transform t)
    {
        // The dim layer takes every press that misses a control, so nothing under the panel reacts.
        Ui.Dim(t, new Color(0.04f, 0.07f, 0.18f, 0.72f), catchesPresses: true);
        var card = Ui.Panel(t, "Card", Centre, Vector2.Zero, new Vector2(840, 1080), Color.FromHex("#1E2A55"), 60);
        card.raycastTarget = false;
        var c = card.transform;
        Ui.Label(c, "Title", Centre, new Vector2(0, 470), new Vector2(700, 110), "SETTINGS", 84).color = Color.FromHex("#FFD23F");

        ViewTemplates.NameBox(c, Centre, new Vector2(0, 360), new Vector2(720, 96), out var name);
        nameField = name;
        name.sceneObject.AddComponent<NameEntry>().field = name;
        name.onValueChanged += SetName;

        volumeDownButton = Ui.Button(c, "VolumeDownButton", Centre, new Vector2(-300, 250), new Vector2(120, 96), "\u2212", Ui.ButtonOrange);
        volumeUpButton = Ui.Button(c, "VolumeUpButton", Centre, new Vector2(300, 250), new Vector2(120, 96), "+", Ui.ButtonGreen);
        volumeLabel = Ui.Label(c, "Volume", Centre, new Vector2(0, 250), new Vector2(440, 96), "", 46);
        volumeDownButton.onClick += () => StepVolume(-DesktopSettings.VolumeStep);
        volumeUpButton.onClick += () => StepVolume(DesktopSettings.VolumeStep);

        soundButton = Row(c, "SoundEffectsButton", 140, out soundCaption);
        soundButton.onClick += () => { DesktopSettings.SoundEffects = !DesktopSettings.SoundEffects; Refresh(); };
        fullScreenButton = Row(c, "FullScreenButton", 30, out fullScreenCaption);
        fullScreenButton.onClick += ToggleFullScreen;
        frameCapButton = Row(c, "FrameCapButton", -80, out frameCapCaption);
        frameCapButton.onClick += NextFrameCap;
        focusPauseButton = Row(c, "FocusPauseButton", -190, out focusPauseCaption);
        focusPauseButton.onClick += () => { LevelPause.PauseOnFocusLoss = !LevelPause.PauseOnFocusLoss; Refresh(); };
        Ui.Label(c, "FocusPauseHint", Centre, new Vector2(0, -268), new Vector2(780, 40), "pauses the level when the window loses focus", 30);

        doneButton = Ui.Button(c, "DoneButton", Centre, new Vector2(0, -385), new Vector2(480, 120), "DONE", Ui.ButtonGreen);
        doneButton.onClick += Close;
        Refresh();
    }

    /// <summary>The name is the player's on every level: stored at once, shown on the start view's box and on the runner.</summary>
    static void SetName(string typed)
    {
        var game = GameController.Instance;
        if (game == null || game.IsDestroyed) return;
        string name = FontCoverage.Drawable(typed);
        game.savedPlayerName = name;
        Settings.SetString(GameController.PlayerNameKey, name);
        if (game.startView is { IsDestroyed: false } start && start.nameInput.sceneObject.activeSelf && start.nameInput.text != name)
            start.nameInput.text = name;
        var label = game.fivePlayers ? game.fivePlayerName : game.twelvePlayerName;
        if (game.gameView != null && label != null) label.text = GameController.ShownName(name);
    }

    static Button Row(Transform t, string name, float y, out Text caption)
    {
        var button = Ui.Button(t, name, Centre, new Vector2(0, y), new Vector2(720, 96), "", Color.FromHex("#5352ED"));
        caption = button.GetComponentInChildren<Text>(true)!;
        return button;
    }

    void StepVolume(int by)
    {
        int v = DesktopSettings.VolumePercent;
        // Steps land on multiples of the step, whatever odd value was stored.
        int next = by > 0 ? (v / DesktopSettings.VolumeStep + 1) * DesktopSettings.VolumeStep
                          : (v + DesktopSettings.VolumeStep - 1) / DesktopSettings.VolumeStep * DesktopSettings.VolumeStep - DesktopSettings.VolumeStep;
        DesktopSettings.VolumePercent = next;
        DesktopSettings.ApplyVolume();
        Refresh();
    }

    void ToggleFullScreen()
    {
        bool on = !Screen.fullScreen;
        DesktopSettings.FullScreen = on;
        Screen.fullScreen = on;
        Refresh();
    }

    void NextFrameCap()
    {
        int i = Array.IndexOf(DesktopSettings.FrameCaps, DesktopSettings.FrameCap);
        DesktopSettings.FrameCap = DesktopSettings.FrameCaps[(i + 1) % DesktopSettings.FrameCaps.Length];
        DesktopSettings.ApplyFrameCap();
        Refresh();
    }

    void Refresh()
    {
        volumeLabel.text = VolumeCaptions[DesktopSettings.VolumePercent];
        soundCaption.text = DesktopSettings.SoundEffects ? SoundOn : SoundOff;
        shownFullScreen = Screen.fullScreen;
        fullScreenCaption.text = shownFullScreen ? FullScreenOn : FullScreenOff;
        frameCapCaption.text = FrameCapCaptions[Array.IndexOf(DesktopSettings.FrameCaps, DesktopSettings.FrameCap)];
        focusPauseCaption.text = LevelPause.PauseOnFocusLoss ? FocusPauseOn : FocusPauseOff;
    }

    protected override void OnFrame()
    {
        // F11 changes full screen behind the panel's back.
        if (Screen.fullScreen != shownFullScreen) Refresh();
        if (Input.GetKeyDown(Key.Escape) && !TextEntry.ConsoleOpen) Close();
    }
}
