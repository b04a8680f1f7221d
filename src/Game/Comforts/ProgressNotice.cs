using System.Numerics;
using Platform;

/// <summary>
/// When the settings store could not be read at start, says so on screen for the first seconds: the run goes on
/// from the defaults and its progress is saved once the store can be read.
/// </summary>
public class ProgressNotice : Component
{
    public const float Seconds = 10f;
    public const string NoticeName = "ProgressNotice";

    SceneObject? panel;
    float hideAt = -1;

    protected override void OnCreated()
    {
        var notice = Settings.LoadNotice;
        if (notice == null) return;
        panel = Ui.ScreenCanvas(new SceneObject(NoticeName, transform), 90);
        var back = Ui.Panel(panel.transform, "Back", new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(1040, 190), new Color(0.35f, 0.08f, 0.08f, 0.85f), 36);
        back.raycastTarget = false;
        Ui.Label(back.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 180), Wrapped(notice, 48), 32);
    }

    /// <summary>The text broken at spaces into lines of at most <paramref name="width"/> characters where it can be.</summary>
    public static string Wrapped(string text, int width)
    {
        var lines = new System.Text.StringBuilder();
        int lineStart = 0;
        foreach (var word in text.Split(' '))
        {
            int lineLength = lines.Length - lineStart;
            if (lineLength > 0 && lineLength + 1 + word.Length > width)
            {
                lines.Append('\n');
                lineStart = lines.Length;
            }
            else if (lineLength > 0) lines.Append(' ');
            lines.Append(word);
        }
        return lines.ToString();
    }

    protected override void OnFrame()
    {
        if (panel == null || !panel.activeSelf) return;
        if (hideAt < 0) hideAt = Time.unscaledTime + Seconds;
        else if (Time.unscaledTime >= hideAt) panel.SetActive(false);
    }
}
