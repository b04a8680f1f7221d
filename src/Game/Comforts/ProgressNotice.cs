
/// <summary>
/// When the settings store could not be read at start, says so on screen for the first seconds: the run goes on
/// from the defaults and its progress is saved once the store can be read.
/// </summary>
public class ProgressNotice : TimedNotice
{
    public const float Seconds = 10f;
    public const string NoticeName = "ProgressNotice";

    protected override void OnCreated()
    {
        var notice = Settings.LoadNotice;
        if (notice == null) return;
        Build(NoticeName, 140, new Color(0.35f, 0.08f, 0.08f, 0.85f), 32);
        ShowText(Wrapped(notice, 48), Seconds);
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
}
