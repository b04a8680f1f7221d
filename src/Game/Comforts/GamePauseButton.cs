using Platform;

/// <summary>On the game view's pause button: a click pauses the level, as Escape does.</summary>
public class GamePauseButton : Component
{
    public const string ObjectName = "PauseButton";

    Button? button;

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
        if (button != null) button.onClick += _pause ??= Pause;
    }

    static void Pause() => LevelPause.Instance?.Pause();

    // The handler as one delegate: letting go of it as the view goes allocates nothing.
    [NotCopied] Action? _pause;

    protected override void OnDestroyed()
    {
        if (button != null) button.onClick -= _pause;
    }
}
