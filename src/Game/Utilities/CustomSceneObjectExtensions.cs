/*
 * Sets the position, rotation, scale and parent of scene objects through calls that can be
 * chained. The single-axis and two-axis forms read the current vector, replace the named parts and
 * write it back through the full Position or Scale. Positions and rotations are in world space,
 * while scales are local. The shorter Parent forms end in the one with three flags, which does the
 * work.
 */
using System.Numerics;

/// <summary>Chainable placement of scene objects; each changes the object and returns it.</summary>
public static class CustomSceneObjectExtensions
{
    public static SceneObject Position(this SceneObject g, float x, float y, float z) => g.Position(new Vector3(x, y, z));

    public static SceneObject Position(this SceneObject g, Vector3 v)
    {
        g.transform.position = v;
        return g;
    }

    /// <summary>
    /// World x: under a moved parent this differs from the local x.
    /// </summary>
    public static SceneObject PositionX(this SceneObject g, float x) => g.Position(g.transform.position.SetX(x));
    public static SceneObject PositionY(this SceneObject g, float y) => g.Position(g.transform.position.SetY(y));
    public static SceneObject PositionZ(this SceneObject g, float z) => g.Position(g.transform.position.SetZ(z));
    public static SceneObject PositionXY(this SceneObject g, float x, float y) => g.Position(g.transform.position.SetX(x).SetY(y));
    public static SceneObject PositionXZ(this SceneObject g, float x, float z) => g.Position(g.transform.position.SetX(x).SetZ(z));
    public static SceneObject PositionYZ(this SceneObject g, float y, float z) => g.Position(g.transform.position.SetY(y).SetZ(z));

    public static SceneObject Rotation(this SceneObject g, Quaternion q)
    {
        g.transform.rotation = q;
        return g;
    }

    public static SceneObject Euler(this SceneObject g, Vector3 euler) => g.Rotation(MathX.Euler(euler));

    public static SceneObject Scale(this SceneObject g, float x, float y, float z) => g.Scale(new Vector3(x, y, z));

    public static SceneObject Scale(this SceneObject g, Vector3 v)
    {
        g.transform.localScale = v;
        return g;
    }

    /// <summary>
    /// Gives x, y and z the same value, replacing the old scale rather than multiplying it.
    /// </summary>
    public static SceneObject Scale(this SceneObject g, float all) => g.Scale(new Vector3(all));
    public static SceneObject ScaleX(this SceneObject g, float x) => g.Scale(g.transform.localScale.SetX(x));
    public static SceneObject ScaleY(this SceneObject g, float y) => g.Scale(g.transform.localScale.SetY(y));
    public static SceneObject ScaleZ(this SceneObject g, float z) => g.Scale(g.transform.localScale.SetZ(z));
    public static SceneObject ScaleXY(this SceneObject g, float x, float y) => g.Scale(g.transform.localScale.SetX(x).SetY(y));
    public static SceneObject ScaleXZ(this SceneObject g, float x, float z) => g.Scale(g.transform.localScale.SetX(x).SetZ(z));
    public static SceneObject ScaleYZ(this SceneObject g, float y, float z) => g.Scale(g.transform.localScale.SetY(y).SetZ(z));

    /// <summary>Re-parents keeping the world position and rotation (the local scale is kept either way).</summary>
    public static SceneObject Parent(this SceneObject g, Transform parent) => g.Parent(parent, true, true, true);

    /// <summary>
    /// One flag for all three parts; false leaves the local values as they were, so the object
    /// moves with its new parent's frame.
    /// </summary>
    public static SceneObject Parent(this SceneObject g, Transform parent, bool keepTransform) =>
        g.Parent(parent, keepTransform, keepTransform, keepTransform);

    public static SceneObject Parent(this SceneObject g, Transform parent, bool keepPosition, bool keepRotation, bool keepScale)
    {
        var t = g.transform;
        // Read before SetParent, since the world values change with the parent.
        var position = t.position;
        var rotation = t.rotation;
        var scale = t.localScale;
        // With false the local values stay. An unparented object at x = 5 put under an unrotated,
        // unscaled parent at x = 10 lands at world x = 15; keepPosition then brings it back to 5.
        t.SetParent(parent, false);
        if (keepPosition) t.position = position;
        if (keepRotation) t.rotation = rotation;
        // This is the local scale, so the size in the world still follows the parent: scale 1
        // under a parent of scale 2 appears twice as large.
        if (keepScale) t.localScale = scale;
        return g;
    }
}
