
/// <summary>On the game view's pause button: a click pauses the level, as Escape does.</summary>
public class GamePauseButton : Component
{
    public const string ObjectName = "PauseButton";

    Button? button;

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
        if (button != null) button.onClick += PauseAction;
    }

    static void Pause() => LevelPause.Instance?.Pause();

    // One delegate for every copy, made once: neither the view's first frame nor its going allocates.
    static readonly Action PauseAction = Pause;

    protected override void OnDestroyed()
    {
        if (button != null) button.onClick -= PauseAction;
    }
}
