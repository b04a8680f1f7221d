/*
 * Builds interface widgets in layers: Rect makes a placed rectangle, Panel and Label add an image
 * or a text to one, and Button combines two panels and a label. Sizes and positions are in canvas
 * units, which ScreenCanvas ties to a 1080 by 1920 reference screen. ViewRoot applies ScreenCanvas
 * to a new template, while ScreenCanvas alone also serves an object that already exists.
 */
using System.Numerics;
using Platform;

/// <summary>Builders for the views' widgets: rectangles, panels, labels and big rounded buttons.</summary>
internal static class Ui
{
    public static readonly Color ButtonGreen = Color.FromHex("#2ED573");
    public static readonly Color ButtonOrange = Color.FromHex("#FF9F1A");
    public static readonly Color BarBack = new(0.1f, 0.12f, 0.2f, 0.55f);
    public static readonly Color BarFill = Color.FromHex("#FFD23F");
    public static readonly Color KillFill = Color.FromHex("#FF4757");

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var r = o.UseTransform<RectTransform>();
        // Equal anchors pin the rectangle to one point of the parent, so sizeDelta is its real
        // size and the position an offset from that point. Anchor (0.5, 1) with y -170 means 170
        // below the parent's top edge.
        r.anchorMin = anchor;
        r.anchorMax = anchor;
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return r;
    }

    public static RectTransform Fill(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        var r = o.UseTransform<RectTransform>();
        r.FillParent();
        return r;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0)
    {
        var image = Rect(parent, name, anchor, position, size).sceneObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var t = Rect(parent, name, anchor, position, size).sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        // Text ignores presses, so a caption does not block the button or input box under it.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A big rounded button whose object carries the given name; its caption is its child text.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color)
    {
        // A radius of 0.45 of the height leaves the ends just short of a half circle: 81 for a
        // height of 180, where 90 would be fully round.
        var bg = Panel(parent, name, anchor, position, size, color, size.Y * 0.45f);
        // A darker strip along the lower edge, 12 units in from each side.
        var shade = Panel(bg.transform, "Shade", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(size.X - 24, 12), color * 0.8f + Color.Black * 0.2f, 6);
        shade.raycastTarget = false;
        Label(bg.transform, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0, 4), size, caption, size.Y * 0.42f);
        var button = bg.sceneObject.AddComponent<Button>();
        button.targetGraphic = bg;
        return button;
    }

    /// <summary>The root of a view template: full-screen overlay canvas scaled from a portrait phone screen.</summary>
    public static SceneObject ViewRoot(string name, int sortingOrder) =>
        ScreenCanvas(SceneObject.CreateTemplate(name), sortingOrder);

    /// <summary>Makes <paramref name="root"/> a full-screen overlay canvas scaled from a portrait phone screen.</summary>
    public static SceneObject ScreenCanvas(SceneObject root, int sortingOrder)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.Overlay;
        canvas.sortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        // Halfway between matching width and height, so neither alone decides the scale on a
        // screen of another shape.
        scaler.matchWidthOrHeight = 0.5f;
        root.AddComponent<CanvasGroup>();
        return root;
    }
}
