using System.Numerics;
using System.Text;

namespace Platform.Takes;

/// <summary>
/// Names the interface element under a pointer and finds it again: a press kept this way lands on the same control
/// in another layout of the interface (another resolution type, another picture size), where a screen fraction would
/// miss it. Both sides work on what the interface drew last frame, as the event system does when it routes the press.
/// </summary>
internal static class InterfaceTargets
{
    const char Separator = '/', Index = '#';

    /// <summary>The top-most widget under <paramref name="pixels"/> (origin bottom left) and the point in it, or null.</summary>
    public static TakeTarget? At(Vector2 pixels)
    {
        var ui = Host.Current?.FindSystem<UiSystem>();
        if (ui?.Raycast(pixels) is not { } hit || hit.transform is not RectTransform rt) return null;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return null;
        var local = rt.InverseTransformPoint(new Vector3(pixels, 0));
        return new TakeTarget(PathOf(hit.sceneObject), new Vector2D((local.X - r.x) / (double)r.width, (local.Y - r.y) / (double)r.height));
    }

    /// <summary>Where the target's point is now, in pixels; null when its element is gone, hidden or has no area.</summary>
    public static Vector2? Place(TakeTarget target)
    {
        if (Find(target.Path) is not { activeInHierarchy: true } o || o.transform is not RectTransform rt) return null;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return null;
        var p = rt.TransformPoint(new Vector3((float)(r.x + target.At.X * r.width), (float)(r.y + target.At.Y * r.height), 0));
        return new Vector2(p.X, p.Y);
    }

    internal static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.transform; t != null; t = t.parent)
        {
            int k = SameNamedBefore(t.sceneObject);
            parts.Add(k == 0 ? t.sceneObject.name : $"{t.sceneObject.name}{Index}{k}");
        }
        var sb = new StringBuilder();
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            sb.Append(parts[i]);
            if (i > 0) sb.Append(Separator);
        }
        return sb.ToString();
    }

    internal static SceneObject? Find(string path)
    {
        SceneObject? at = null;
        foreach (var part in path.Split(Separator))
        {
            int hash = part.LastIndexOf(Index);
            string name = part;
            int k = 0;
            if (hash >= 0 && int.TryParse(part.AsSpan(hash + 1), out int n) && n >= 0) { name = part[..hash]; k = n; }
            at = Nth(Siblings(at), name, k);
            if (at == null) return null;
        }
        return at;
    }

    /// <summary>How many objects of the same name come before <paramref name="o"/> among its siblings (or the roots).</summary>
    static int SameNamedBefore(SceneObject o)
    {
        int k = 0;
        foreach (var s in Siblings(o.transform.parent?.sceneObject))
        {
            if (ReferenceEquals(s, o)) return k;
            if (s.name == o.name && !s.IsDestroyed) k++;
        }
        return k;
    }

    static SceneObject? Nth(IEnumerable<SceneObject> siblings, string name, int k)
    {
        foreach (var s in siblings)
            if (s.name == name && !s.IsDestroyed && k-- == 0) return s;
        return null;
    }

    /// <summary>The children of <paramref name="parent"/>, or with null the roots of the loaded scenes in order.</summary>
    static IEnumerable<SceneObject> Siblings(SceneObject? parent)
    {
        if (parent != null)
        {
            foreach (var c in parent.transform.children) yield return c.sceneObject;
            yield break;
        }
        foreach (var scene in Host.RequireCurrent().Scenes.Loaded)
            foreach (var r in scene.RootObjects) yield return r;
    }
}
