using System.Numerics;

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

    /// <summary>
    /// A shade over the whole of <paramref name="parent"/> that keeps the runners' names off what lies on it; one
    /// that <paramref name="catchesPresses"/> takes every press that misses a control above it.
    /// </summary>
    public static Image Dim(Transform parent, Color color, bool catchesPresses)
    {
        var dim = Fill(parent, "Dim").sceneObject.AddComponent<Image>();
        dim.color = color;
        dim.raycastTarget = catchesPresses;
        dim.keepsLabelsOff = true;
        return dim;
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
        var bg = Panel(parent, name, anchor, position, size, color, size.Y * 0.45f);
        var shade = Panel(bg.transform, "Shade", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(size.X - 24, 12), color * 0.8f + Color.Black * 0.2f, 6);
        shade.raycastTarget = false;
        Label(bg.transform, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(size.X - 16, size.Y - 10), caption, size.Y * 0.42f);
        var button = bg.sceneObject.AddComponent<Button>();
        button.targetGraphic = bg;
        return button;
    }

    /// <summary>A round button drawn as an icon on a coloured disc; the disc keeps the runners' names off it.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color, Sprite icon)
    {
        var disc = Panel(parent, name, anchor, position, new Vector2(size, size), color, size / 2);
        disc.keepsLabelsOff = true;
        var glyph = Panel(disc.transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f), Color.White);
        glyph.sprite = icon;
        glyph.raycastTarget = false;
        var button = disc.sceneObject.AddComponent<Button>();
        button.targetGraphic = disc;
        return button;
    }

    /// <summary>The root of a view template: full-screen overlay canvas scaled from a portrait phone screen.</summary>
    public static SceneObject ViewRoot(string name, int sortingOrder) =>
        ScreenCanvas(SceneObject.CreateTemplate(name), sortingOrder);

    /// <summary>The smallest area, in canvas units, every screen is laid out to fit.</summary>
    public static readonly Vector2 LeastArea = new(1080, 1200);

    /// <summary>
    /// Makes <paramref name="root"/> a full-screen overlay canvas whose scale keeps <see cref="LeastArea"/> in view
    /// at every shape: a portrait phone screen is 1080 units wide (1920 and more tall), a square or a landscape
    /// window 1200 tall. The scale never falls under half a pixel a unit at the window sizes played here, so a
    /// 28-unit text stays at the 14-pixel minimum.
    /// </summary>
    public static SceneObject ScreenCanvas(SceneObject root, int sortingOrder)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.Overlay;
        canvas.sortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = LeastArea;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        root.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>A screen canvas built live over the level (pause, settings): in the 4:5 mode it fits the band as the views do.</summary>
    public static SceneObject PanelCanvas(SceneObject root, int sortingOrder)
    {
        ScreenCanvas(root, sortingOrder);
        PelkoModules.RecordingTools.ResolutionController.Instance?.FitCanvas(root.GetComponent<Canvas>()!);
        return root;
    }
}
