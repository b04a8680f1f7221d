
/// <summary>
/// Pauses a running level: Escape or P, or the window losing focus (unless the player turned that off). The time
/// scale goes to 0 and the pause overlay shows; resuming puts back the time scale the level had, slow motion
/// included. Lives on the persistent comforts object; each level it pauses is the current game scene's.
/// </summary>
public class LevelPause : Component
{
    /// <summary>Settings-store switch: 1 (the default) pauses the level when the window loses focus.</summary>
    public const string PAUSE_ON_FOCUS_LOSS = "PAUSE_ON_FOCUS_LOSS";

    public static LevelPause? Instance { get; private set; }

    float savedTimeScale = 1;
    GameController? pausedLevel;
    PauseOverlay? overlay;
    bool pauseRequested;

    public bool IsPaused { get; private set; }
    public PauseOverlay? Overlay => overlay;

    /// <summary>Stored as 1 or 0; a missing key reads as on, and only 1 counts as on.</summary>
    public static bool PauseOnFocusLoss
    {
        get => Settings.GetInt(PAUSE_ON_FOCUS_LOSS, 1) == 1;
        set => Settings.SetInt(PAUSE_ON_FOCUS_LOSS, value ? 1 : 0);
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (IsPaused) Time.timeScale = savedTimeScale;
        if (Instance == this) Instance = null;
    }

    /// <summary>A level can be paused from the start button until it is won or lost.</summary>
    public static bool CanPause
    {
        get
        {
            var game = GameController.Instance;
            return game != null && !game.IsDestroyed && game.gameView != null && !game.gameOver;
        }
    }

    protected override void OnFrame()
    {
        if (IsPaused && (pausedLevel == null || pausedLevel.IsDestroyed || !ReferenceEquals(pausedLevel, GameController.Instance)))
        {
            // The level went away under the pause (a reload from the console): the next one must not start frozen.
            Time.timeScale = savedTimeScale;
            IsPaused = false;
            overlay = null;
            pausedLevel = null;
        }
        if (pauseRequested)
        {
            pauseRequested = false;
            Pause();
        }
        else if ((Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P)) && !TextEntry.IsActive && !SettingsPanel.TakesKeys) Toggle();
    }

    public void Toggle()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (IsPaused || !CanPause) return;
        IsPaused = true;
        pausedLevel = GameController.Instance;
        savedTimeScale = Time.timeScale;
        Time.timeScale = 0;
        overlay = PauseOverlay.Show(this);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        pausedLevel = null;
        Time.timeScale = savedTimeScale;
        if (overlay != null && !overlay.IsDestroyed) SceneObject.Destroy(overlay.sceneObject);
        overlay = null;
    }

    /// <summary>Plays the level again from the pause (the reloaded level runs at the time scale this one had).</summary>
    public void Retry()
    {
        var game = pausedLevel;
        Resume();
        if (game != null && !game.IsDestroyed) game.RestartLevel();
    }

    /// <summary>
    /// Focus loss asks for the pause; the next frame takes it. The window also reports a pause as it closes, and
    /// no frame follows that one, so closing never leaves the level (and the state the app prints) frozen.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => pauseRequested = paused && PauseOnFocusLoss;
}
