using System.Numerics;

namespace Platform.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, covering the screen.</summary>
    Overlay,
    /// <summary>Drawn by a camera at a plane distance, covering that camera's viewport.</summary>
    Camera,
    /// <summary>A rectangle placed in the world like any object (name labels over runners).</summary>
    World,
}

/// <summary>
/// The root of a tree of widgets. Screen canvases size their rectangle to the screen (divided by the scale
/// factor) and are drawn in sorting order, lower first; world canvases keep the rectangle their authors give.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.Overlay;
    public int sortingOrder;
    /// <summary>Distance from the camera in camera mode.</summary>
    public float planeDistance = 100;
    /// <summary>Camera mode: the camera whose viewport the canvas covers (none: the whole screen, as an overlay).
    /// World mode: the camera that projects it (none: the main camera).</summary>
    public Camera? worldCamera;
    /// <summary>A developer tool's canvas (a frame counter): drawn in the window, left out of rendered footage.</summary>
    public bool developerOverlay;

    /// <summary>Canvas units to pixels, set each frame from the canvas scaler (1 without one).</summary>
    public float scaleFactor { get; internal set; } = 1;

    /// <summary>
    /// World mode: the label is kept inside its camera's picture, and fades out while it would cover a nearer
    /// label with this flag or an interface widget that keeps labels off (name labels over a crowd of runners).
    /// </summary>
    public bool avoidOverlap;

    [NotCopied] internal int creationIndex;
    [NotCopied] internal float viewDistance;
    [NotCopied] internal float overlapAlpha = 1;
    [NotCopied] internal Vector2 overlapNudge;
    [NotCopied] internal Text? label;

    public RectTransform rectTransform => transform as RectTransform ?? sceneObject.UseTransform<RectTransform>();

    /// <summary>A canvas with no canvas above it; only those are drawn as trees of their own.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.sceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    protected internal override void OnCreated()
    {
        _ = rectTransform;
        UiSystem.Ensure();
    }

    /// <summary>The pixel area a screen canvas covers, origin at the bottom left.</summary>
    internal Rect PixelArea() =>
        renderMode == CanvasRenderMode.Camera && CameraUsable(worldCamera) ? worldCamera!.viewportInPixels : new(0, 0, Screen.width, Screen.height);

    /// <summary>Whether a screen canvas is drawn this frame: a camera-mode canvas needs its camera live and on screen.</summary>
    internal bool DrawnOnScreen() =>
        renderMode == CanvasRenderMode.Overlay || worldCamera == null || CameraUsable(worldCamera);

    internal static bool CameraUsable(Camera? c) => c != null && !c.IsDestroyed && c.isActiveAndEnabled && c.targetTexture == null;

    /// <summary>Sizes and places the root rectangle over its pixel area (screen canvases only).</summary>
    internal void FitToScreen(float scale)
    {
        scaleFactor = scale;
        var area = PixelArea();
        var rt = rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(area.width / scale, area.height / scale);
        var centre = new Vector3(area.x + area.width / 2, area.y + area.height / 2, 0);
        if (rt.parent == null)
        {
            if (rt.localPosition != centre) rt.localPosition = centre;
            if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
            var s = new Vector3(scale, scale, scale);
            if (rt.localScale != s) rt.localScale = s;
        }
        else
        {
            if (rt.position != centre) rt.position = centre;
            if (rt.rotation != Quaternion.Identity) rt.rotation = Quaternion.Identity;
            var ps = rt.parent.lossyScale;
            var s = new Vector3(scale / NonZero(ps.X), scale / NonZero(ps.Y), scale / NonZero(ps.Z));
            if (rt.localScale != s) rt.localScale = s;
        }
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? 1 : v;
}
