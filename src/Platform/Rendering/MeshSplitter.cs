using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A long mesh cut into stretches along its longest side, so a drawing backend can leave out the stretches a camera
/// does not see. Each triangle goes to exactly one part, by where its middle lies; parts keep their winding and
/// take only the vertices they use.
/// </summary>
internal static class MeshSplitter
{
    /// <summary>Parts of about <paramref name="trianglesPerPart"/> triangles each; the mesh itself if it has no more than that.</summary>
    public static Mesh[] Split(Mesh mesh, int trianglesPerPart)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(trianglesPerPart, 1);
        int count = mesh.triangleCount;
        if (count <= trianglesPerPart) return [mesh];
        var extent = mesh.boundsMax - mesh.boundsMin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var t = mesh.triangles;
        var v = mesh.vertices;
        var middles = new float[count];
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            var m = v[t[i * 3]] + v[t[i * 3 + 1]] + v[t[i * 3 + 2]];
            middles[i] = axis == 0 ? m.X : axis == 1 ? m.Y : m.Z;
            order[i] = i;
        }
        Array.Sort(middles, order);

        int parts = (count + trianglesPerPart - 1) / trianglesPerPart;
        var result = new Mesh[parts];
        var local = new int[mesh.vertexCount];
        for (int p = 0; p < parts; p++)
        {
            int from = (int)((long)count * p / parts), to = (int)((long)count * (p + 1) / parts);
            Array.Fill(local, -1);
            var vertices = new List<Vector3>();
            var normals = new List<Vector3>();
            var colors = mesh.colors != null ? new List<Color32>() : null;
            var triangles = new int[(to - from) * 3];
            for (int k = from; k < to; k++)
                for (int corner = 0; corner < 3; corner++)
                {
                    int source = t[order[k] * 3 + corner];
                    if (local[source] < 0)
                    {
                        local[source] = vertices.Count;
                        vertices.Add(v[source]);
                        normals.Add(mesh.normals[source]);
                        colors?.Add(mesh.colors![source]);
                    }
                    triangles[(k - from) * 3 + corner] = local[source];
                }
            result[p] = new Mesh($"{mesh.name} (part {p + 1} of {parts})", vertices.ToArray(), normals.ToArray(), triangles, colors?.ToArray());
        }
        return result;
    }
}
