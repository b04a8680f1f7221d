using System.Numerics;
using Platform;

/// <summary>Where a visible interface object is on screen, for the app's scripted clicks by name.</summary>
internal static class InterfaceLookup
{
    /// <summary>The centre in pixels (origin bottom left) of the first active rectangle of that name, or null.</summary>
    public static Vector2? Centre(string name)
    {
        var o = SceneObject.Find(name);
        if (o == null || o.transform is not RectTransform rect) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.WorldCorners(corners);
        var c = (corners[0] + corners[2]) / 2;
        return new Vector2(c.X, c.Y);
    }
}
