using System.Numerics;
using PelkoModules.GameFeedback;
using PelkoModules.UI;

/// <summary>
/// Adds the desktop extras to each start view as it is shown: the drawn faces of the drop-down's sound switch, and
/// a help line with the keys that shows while the drop-down is open (as the version text does).
/// </summary>
public static class StartViewExtras
{
    public const string HelpLineName = "KeysHelp";

    public static void Decorate(StartView view)
    {
        foreach (var toggle in view.sceneObject.GetComponentsInChildren<SoundToggle>(true)) SoundFace.Dress(toggle);
        // Between the version line and the start button, which it must not reach.
        var help = Ui.Panel(view.transform, HelpLineName, new Vector2(0.5f, 0), new Vector2(0, 138), new Vector2(1000, 130),
            new Color(0.05f, 0.08f, 0.2f, 0.55f), 36);
        help.raycastTarget = false;
        Ui.Label(help.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 120), KeyHelp.StartViewLines, 30);
        var line = help.sceneObject;
        line.SetActive(false);
        if (view.dropdown != null) view.dropdown.OnOptionMenuCollapse += collapsed =>
        {
            if (!line.IsDestroyed) line.SetActive(!collapsed);
        };
    }
}
