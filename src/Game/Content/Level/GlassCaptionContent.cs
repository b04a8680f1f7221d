using System.Numerics;

/// <summary>The game view's glass caption, where the role hint shows: bold, in the red of the glass's hazard stripes.</summary>
internal static class GlassCaptionContent
{
    public static void Build(Transform viewRoot)
    {
        var label = Ui.Label(viewRoot, "GlassCaption", new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(1040, 80), "", 56);
        label.color = CoursePalette.Hazard;
        label.outlineWidth = 5;
        label.keepsLabelsOff = true;
        var caption = label.sceneObject.AddComponent<GlassCaption>();
        caption.label = label;
        caption.group = label.sceneObject.AddComponent<CanvasGroup>();
    }
}
