/*
 * Makes scene objects from meshes, one at a time through Add or batched through AddMerged, where
 * pieces share drawn objects.
 */
using System.Numerics;

/// <summary>Small helpers that make objects drawn with a primitive mesh and a plain colour.</summary>
internal static class Shapes
{
    public static SceneObject Add(Transform? parent, string name, Mesh mesh, Color color, Vector3 position,
        Vector3 scale, Vector3? euler = null)
    {
        // A null parent leaves the object at the scene's top level, where its local position is
        // its world position.
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.transform.localPosition = position;
        o.transform.localScale = scale;
        if (euler.HasValue) o.transform.localEulerAngles = euler.Value;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(name, color);
        return o;
    }

    public static SceneObject Empty(Transform? parent, string name, Vector3 position)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.transform.localPosition = position;
        return o;
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, turn, then
    /// move. With scale 2 and position (5, 0, 0), the point (1, 0, 0) lands at x = 7; moving first
    /// would give 12.
    /// </summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3? euler = null) =>
        Matrix4x4.CreateScale(scale) *
        (euler.HasValue ? Matrix4x4.CreateFromQuaternion(MathX.Euler(euler.Value)) : Matrix4x4.Identity) *
        Matrix4x4.CreateTranslation(position);

    /// <summary>Merges static pieces into as few drawn objects as the vertex limit allows.</summary>
    public static void AddMerged(Transform parent, string name, List<MeshPiece> pieces)
    {
        if (pieces.Count == 0) return;
        int i = 0;
        foreach (var mesh in MeshMerger.Merge(name, pieces))
        {
            // The first mesh keeps the plain name and later ones get a number: three meshes for
            // "Rail" become "Rail", "Rail 1" and "Rail 2".
            var o = new SceneObject(i == 0 ? name : name + " " + i, parent);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = new Material(name, Color.White);
            i++;
        }
    }
}
