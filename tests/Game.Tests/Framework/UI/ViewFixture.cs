/*
 * Supplies the view classes and the template builder that the view controller tests register and
 * show.
 */
using PelkoModules.UI;

namespace Game.Tests.Framework.UI;

public class PanelView : UIView
{
    public CanvasGroup Group => canvasGroup;
}

/// <summary>
/// Adds nothing; it exists to be listed without its base class, since views are looked up by exact
/// class.
/// </summary>
public class SpecialPanelView : PanelView
{
}

public class UnlistedView : UIView
{
}

/// <summary>View templates as content builds them: a canvas root with a canvas group, the view and one button.</summary>
static class TestViewTemplates
{
    public static T Build<T>(float alpha = 1, bool interactable = true) where T : UIView, new()
    {
        var root = SceneObject.CreateTemplate(typeof(T).Name);
        root.UseTransform<RectTransform>();
        root.AddComponent<Canvas>();
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        group.interactable = interactable;
        var view = root.AddComponent<T>();
        var button = new SceneObject("Button", root.transform);
        // Left at the default position, so a click at the screen centre hits it.
        button.UseTransform<RectTransform>().sizeDelta = new System.Numerics.Vector2(200, 80);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        return view;
    }
}
