
/// <summary>
/// After F12, says for a few seconds where the picture went (or that it could not be written), at the bottom of
/// the screen above everything. The text is made once per screenshot, not per frame.
/// </summary>
public class ScreenshotNotice : TimedNotice
{
    public const float Seconds = 4f;
    public const string NoticeName = "ScreenshotNotice";

    protected override void OnCreated()
    {
        Build(NoticeName, 150, new Color(0.05f, 0.08f, 0.2f, 0.8f), 34);
        Application.screenshotTaken += Show;
    }

    protected override void OnDestroyed() => Application.screenshotTaken -= Show;

    /// <summary>The folder and the file on lines of their own, so a long path still fits the width.</summary>
    public void Show(string path, bool saved)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        ShowText((saved ? "Screenshot saved in\n" : "Screenshot could not be written to\n") +
                 folder + Path.DirectorySeparatorChar + "\n" + Path.GetFileName(path), Seconds);
    }
}
