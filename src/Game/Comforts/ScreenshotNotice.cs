using System.Numerics;
using Platform;

/// <summary>
/// After F12, says for a few seconds where the picture went (or that it could not be written), at the bottom of
/// the screen above everything. The text is made once per screenshot, not per frame.
/// </summary>
public class ScreenshotNotice : Component
{
    public const float Seconds = 4f;
    public const string NoticeName = "ScreenshotNotice";

    SceneObject? panel;
    Text? label;
    float hideAt = -1;

    public bool Shown => panel != null && panel.activeSelf;
    public string Text => label?.text ?? "";

    protected override void OnCreated()
    {
        panel = Ui.ScreenCanvas(new SceneObject(NoticeName, transform), 90);
        var back = Ui.Panel(panel.transform, "Back", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(1040, 190), new Color(0.05f, 0.08f, 0.2f, 0.8f), 36);
        back.raycastTarget = false;
        label = Ui.Label(back.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 180), "", 34);
        panel.SetActive(false);
        Application.screenshotTaken += Show;
    }

    protected override void OnDestroyed() => Application.screenshotTaken -= Show;

    /// <summary>The folder and the file on lines of their own, so a long path still fits the width.</summary>
    public void Show(string path, bool saved)
    {
        if (panel == null || label == null) return;
        var folder = Path.GetDirectoryName(path) ?? "";
        label.text = (saved ? "Screenshot saved in\n" : "Screenshot could not be written to\n") +
                     folder + Path.DirectorySeparatorChar + "\n" + Path.GetFileName(path);
        panel.SetActive(true);
        hideAt = Time.unscaledTime + Seconds;
    }

    protected override void OnFrame()
    {
        if (hideAt >= 0 && Time.unscaledTime >= hideAt)
        {
            hideAt = -1;
            panel?.SetActive(false);
        }
    }
}
