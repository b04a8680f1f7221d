using System.Numerics;

/// <summary>
/// A banner across the bottom of the screen, above everything, that hides itself a few seconds after it comes up.
/// The seconds are real time, counted from the first frame it is up in, so a pause or a slow start does not eat them.
/// </summary>
public abstract class TimedNotice : Component
{
    SceneObject? panel;
    Text? label;
    float showFor;
    float hideAt = -1;
    bool counting;

    public bool Shown => panel != null && panel.activeSelf;
    public string Text => label?.text ?? "";

    /// <summary>Makes the banner, hidden: <paramref name="height"/> is its centre above the bottom edge.</summary>
    protected void Build(string name, float height, Color colour, int fontSize)
    {
        panel = Ui.ScreenCanvas(new SceneObject(name, transform), 90);
        var back = Ui.Panel(panel.transform, "Back", new Vector2(0.5f, 0), new Vector2(0, height), new Vector2(1040, 190), colour, 36);
        back.raycastTarget = false;
        label = Ui.Label(back.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 180), "", fontSize);
        panel.SetActive(false);
    }

    /// <summary>Puts <paramref name="text"/> up for <paramref name="seconds"/>; a notice already up starts its count again.</summary>
    protected void ShowText(string text, float seconds)
    {
        if (panel == null || label == null) return;
        label.text = text;
        panel.SetActive(true);
        showFor = seconds;
        counting = false;
    }

    protected override void OnFrame()
    {
        if (panel == null || !panel.activeSelf) return;
        if (!counting)
        {
            hideAt = Time.unscaledTime + showFor;
            counting = true;
        }
        else if (Time.unscaledTime >= hideAt) panel.SetActive(false);
    }
}
