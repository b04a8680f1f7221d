using PelkoModules.UI;

/// <summary>
/// The persistent object of the desktop additions: pause, the main-button keys, the frame counter, the quit keys,
/// the screenshot notice, the notice of progress not loaded, the stored desktop settings (applied on its first
/// frame) and the start view's extras (hooked to the view controller as soon as start-up has made it).
/// </summary>
public class DesktopComforts : Component
{
    UIViewController? hooked;

    /// <summary>Makes the object in the first scene; it then lives for the whole run.</summary>
    public static DesktopComforts Create()
    {
        var o = new SceneObject(nameof(DesktopComforts));
        SceneObject.DontDestroyOnLoad(o);
        o.AddComponent<LevelPause>();
        o.AddComponent<MainButtonKeys>();
        o.AddComponent<FrameRateCounter>();
        o.AddComponent<QuitKeys>();
        o.AddComponent<ScreenshotNotice>();
        o.AddComponent<ProgressNotice>();
        return o.AddComponent<DesktopComforts>();
    }

    /// <summary>Runs after start-up has fixed the frame rate (start-up's component is made first).</summary>
    protected override void OnFirstFrame() => DesktopSettings.Apply();

    protected override void OnFrame()
    {
        var controller = UIViewController.Instance;
        if (ReferenceEquals(controller, hooked) || controller == null || controller.IsDestroyed) return;
        if (hooked != null && !hooked.IsDestroyed) hooked.OnViewLoad -= OnViewLoad;
        hooked = controller;
        controller.OnViewLoad += OnViewLoad;
    }

    static void OnViewLoad(UIView view)
    {
        if (view is StartView start) StartViewExtras.Decorate(start);
    }

    protected override void OnDestroyed()
    {
        if (hooked != null && !hooked.IsDestroyed) hooked.OnViewLoad -= OnViewLoad;
    }
}
