using System.Numerics;

namespace App;

/// <summary>
/// Finds where a visible interface object is on screen, for scripted clicks: the centre of the object named so,
/// in pixels from the bottom left, checked against what the interface itself reports under that point (so a
/// hidden, covered or clipped object is not "found"). Objects that take no pointer hits count at their centre.
/// </summary>
public static class InterfaceLocator
{
    public static Vector2? Find(string name)
    {
        if (Host.Current == null) return null;
        Vector2? fallback = null;
        Span<Vector2> candidates = stackalloc Vector2[2];
        foreach (var rt in SceneObject.FindAll<RectTransform>())
        {
            if (rt.IsDestroyed || rt.name != name || !rt.sceneObject.activeInHierarchy) continue;
            var local = rt.rect;
            var world = rt.TransformPoint(new Vector3(local.center, 0));
            var canvas = rt.GetComponentInParent<Canvas>();
            int count = 0;
            // Screen canvases lay out in pixels; canvases drawn by a camera go through its projection.
            candidates[count++] = new Vector2(world.X, world.Y);
            if (canvas?.worldCamera is { } cam && canvas.renderMode != CanvasRenderMode.Overlay)
            {
                var s = cam.WorldToScreenPoint(world);
                if (s.Z > 0) candidates[count++] = new Vector2(s.X, s.Y);
            }
            var ui = Host.Current.FindSystem<UiSystem>();
            for (int i = count - 1; i >= 0; i--)
            {
                var p = candidates[i];
                if (p.X < 0 || p.Y < 0 || p.X > Screen.width || p.Y > Screen.height) continue;
                var hit = ui?.Raycast(p);
                if (hit != null && (hit.transform == rt || hit.transform.IsChildOf(rt))) return p;
                if (hit == null && rt.GetComponent<Graphic>() is { raycastTarget: false }) fallback ??= p;
            }
        }
        return fallback;
    }
}
