
/*
 * Ties the command window and its header button to one developer console, on a persistent object
 * of its own. OnFrame works out from the console's state what may be shown, and OnImmediateGui
 * draws by those two flags. A press on the header button therefore shows or removes the window
 * only once OnFrame has run again.
 */
namespace PelkoModules.CommandHandler;

/// <summary>Keeps the custom command window and its header button in step with the console and draws them.</summary>
public class CustomPelkoWindowController : Component, IImmediateGui
{
    public const string ObjectName = "CustomPelkoWindowController";

    public DeveloperConsole? debugConsole;
    public CustomPelkoWindow? customPelkoWindow;
    public CustomPelkoOverlay? customPelkoOverlay;
    public bool isDebugConsoleVisible;
    public bool canShowCustomWindow;

    public static CustomPelkoWindowController Create(DeveloperConsole initDebugConsole)
    {
        ArgumentNullException.ThrowIfNull(initDebugConsole);
        var controller = new SceneObject(ObjectName).AddComponent<CustomPelkoWindowController>();
        controller.Initialize(initDebugConsole);
        return controller;
    }

    void Initialize(DeveloperConsole initDebugConsole)
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        debugConsole = initDebugConsole;
        // The window subscribes to the console's CommandAdded here, so commands registered earlier
        // raise no event it can hear. The overlay needs the window and comes second.
        customPelkoWindow = new CustomPelkoWindow(initDebugConsole);
        customPelkoOverlay = new CustomPelkoOverlay(customPelkoWindow);
    }

    protected override void OnFrame()
    {
        if (debugConsole == null || customPelkoWindow == null) return;
        isDebugConsoleVisible = debugConsole.IsOpen && !debugConsole.IsDestroyed;
        canShowCustomWindow = isDebugConsoleVisible && customPelkoWindow.IsVisible;
        if (!isDebugConsoleVisible) customPelkoWindow.Hide(); // closing the console folds every group
    }

    public void OnImmediateGui()
    {
        if (debugConsole == null || customPelkoWindow == null || customPelkoOverlay == null) return;
        var c = debugConsole;
        if (isDebugConsoleVisible) customPelkoOverlay.Draw(new Rect(c.Left, c.Top, c.ActualWidth, c.Height));
        // Starts below the header and takes its height from the screen, not from the console: a
        // screen of 1000 with a header of 40 gives 960.
        if (canShowCustomWindow)
            customPelkoWindow.Draw(new Rect(c.Left, c.Top + c.HeaderHeight, c.ActualWidth, Screen.height - c.HeaderHeight));
    }
}
