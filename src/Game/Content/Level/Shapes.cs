using System.Numerics;
using Platform;

/// <summary>Small helpers that make objects drawn with a primitive mesh and a plain colour.</summary>
internal static class Shapes
{
    public static SceneObject Add(Transform? parent, string name, Mesh mesh, Color color, Vector3 position,
        Vector3 scale, Vector3? euler = null)
    {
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

    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3? euler = null) =>
        Matrix4x4.CreateScale(scale) *
        (euler.HasValue ? Matrix4x4.CreateFromQuaternion(MathX.Euler(euler.Value)) : Matrix4x4.Identity) *
        Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// Merges static pieces into few drawn objects. With a <paramref name="stretch"/> the pieces are grouped by
    /// where they stand along Z, one group per stretch of that length, so the renderer skips the stretches out of
    /// view instead of transforming the whole course every frame; pieces longer than a stretch share a group of
    /// their own. Each group is split further only by the vertex limit.
    /// </summary>
    public static void AddMerged(Transform parent, string name, List<MeshPiece> pieces, float stretch = 0)
    {
        if (pieces.Count == 0) return;
        var groups = new SortedDictionary<int, List<MeshPiece>>();
        foreach (var p in pieces)
        {
            var m = p.Transform;
            // The unit meshes span -0.5..0.5: half the piece's depth along Z.
            float halfDepth = 0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
            int key = stretch <= 0 || 2 * halfDepth > stretch ? int.MinValue : (int)MathF.Floor(m.M43 / stretch);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshPiece>();
            list.Add(p);
        }
        int i = 0;
        foreach (var group in groups.Values)
            foreach (var mesh in MeshMerger.Merge(name, group))
            {
                var o = new SceneObject(i == 0 ? name : name + " " + i, parent);
                var r = o.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.material = new Material(name, Color.White);
                i++;
            }
    }
}
