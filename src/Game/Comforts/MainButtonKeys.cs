using PelkoModules.UI;

/// <summary>
/// Enter or Space presses the main button of what is on screen: the settings panel's done, the pause overlay's resume, else the start,
/// next-level or play-again button of the top-most view that takes input. The in-level view's retry is left to
/// the pointer and the pause overlay, so a key pressed in the middle of a race never throws the run away.
/// Space types a blank while a text field has the keyboard; Enter there ends the entry and starts.
/// </summary>
public class MainButtonKeys : Component
{
    // The look-up's first run makes the runtime's own tables for it: paid at start-up, not by the first key press.
    protected override void OnFirstFrame() => VisibleMainButton();

    protected override void OnFrame()
    {
        bool enter = Input.GetKeyDown(Key.Enter), space = Input.GetKeyDown(Key.Space);
        if (!enter && !space) return;
        if (TextEntry.ConsoleOpen || (!enter && TextEntry.FieldFocused)) return;
        VisibleMainButton()?.Click();
    }

    /// <summary>The button Enter would press now, or null.</summary>
    public static Button? VisibleMainButton()
    {
        if (SettingsPanel.Current is { } settings) return settings.doneButton;
        var pause = LevelPause.Instance;
        if (pause != null && pause.IsPaused && pause.Overlay is { IsDestroyed: false } overlay) return overlay.resumeButton;
        Button? best = null;
        int bestOrder = int.MinValue;
        SceneObject.FindAll(Views);
        foreach (var view in Views)
        {
            if (view.IsDestroyed || !view.sceneObject.activeInHierarchy) continue;
            var group = view.GetComponent<CanvasGroup>();
            if (group != null && (!group.interactable || group.alpha <= 0)) continue;
            var button = MainButtonOf(view);
            if (button == null || button.IsDestroyed || !button.sceneObject.activeInHierarchy) continue;
            int order = view.GetComponent<Canvas>()?.sortingOrder ?? 0;
            if (order > bestOrder) { best = button; bestOrder = order; }
        }
        Views.Clear();
        return best;
    }

    // Filled and emptied by each look-up on the frame thread, with room for every view a level makes: a key press
    // allocates nothing.
    static readonly List<UIView> Views = new(32);

    static Button? MainButtonOf(UIView view) => view switch
    {
        StartView start => start.startButton,
        WinView win => win.StartButton,
        GameOverView over => over.StartButton,
        _ => null,
    };
}
