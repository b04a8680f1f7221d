using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Coarser versions of a mesh for drawing it small on screen: vertices are gathered into the cells of a grid
/// over the mesh's bounds (separately for each of the six main directions their normals face, so the two sides
/// of a thin part stay apart) and each cell becomes one vertex with the average position, normal and colour.
/// Triangles whose corners fall together vanish; the others keep their winding.
/// </summary>
internal static class MeshSimplifier
{
    /// <summary>The mesh with at most <paramref name="cellsAcross"/> cells along its longest side.</summary>
    public static Mesh Simplify(Mesh mesh, int cellsAcross)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsAcross, 1);
        var min = mesh.boundsMin;
        var extent = mesh.boundsMax - min;
        float longest = Math.Max(extent.X, Math.Max(extent.Y, extent.Z));
        float cell = longest > 0 ? longest / cellsAcross : 1;
        int nx = Cells(extent.X, cell), ny = Cells(extent.Y, cell), nz = Cells(extent.Z, cell);

        var clusterOf = new Dictionary<long, int>();
        var remap = new int[mesh.vertexCount];
        var sumP = new List<Vector3>();
        var sumN = new List<Vector3>();
        var sumC = new List<Vector4>();
        var count = new List<int>();
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            var p = mesh.vertices[i];
            var n = mesh.normals[i];
            int ix = Math.Clamp((int)((p.X - min.X) / cell), 0, nx - 1);
            int iy = Math.Clamp((int)((p.Y - min.Y) / cell), 0, ny - 1);
            int iz = Math.Clamp((int)((p.Z - min.Z) / cell), 0, nz - 1);
            long key = (((long)Facing(n) * nz + iz) * ny + iy) * nx + ix;
            if (!clusterOf.TryGetValue(key, out int c))
            {
                c = sumP.Count;
                clusterOf[key] = c;
                sumP.Add(Vector3.Zero); sumN.Add(Vector3.Zero); sumC.Add(Vector4.Zero); count.Add(0);
            }
            remap[i] = c;
            sumP[c] += p;
            sumN[c] += n;
            var col = mesh.colors?[i] ?? new Color32(255, 255, 255, 255);
            sumC[c] += new Vector4(col.r, col.g, col.b, col.a);
            count[c]++;
        }

        var vertices = new Vector3[sumP.Count];
        var normals = new Vector3[sumP.Count];
        var colors = mesh.colors != null ? new Color32[sumP.Count] : null;
        for (int c = 0; c < vertices.Length; c++)
        {
            vertices[c] = sumP[c] / count[c];
            normals[c] = sumN[c].LengthSquared() > 1e-12f ? Vector3.Normalize(sumN[c]) : Vector3.UnitY;
            if (colors != null)
            {
                var a = sumC[c] / count[c];
                colors[c] = new Color32((byte)MathF.Round(a.X), (byte)MathF.Round(a.Y), (byte)MathF.Round(a.Z), (byte)MathF.Round(a.W));
            }
        }
        var triangles = new List<int>(mesh.triangles.Length);
        // Neighbouring faces often fall onto the same three cells; the software rasteriser pays for every copy.
        var kept = new HashSet<long>();
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = remap[t[i]], b = remap[t[i + 1]], c = remap[t[i + 2]];
            if (a == b || b == c || a == c) continue;
            if (!kept.Add(WindingKey(a, b, c))) continue;
            triangles.Add(a); triangles.Add(b); triangles.Add(c);
        }
        return new Mesh($"{mesh.name} ({cellsAcross} cells)", vertices, normals, triangles.ToArray(), colors);
    }

    /// <summary>The same for every rotation of the corners, different for the other winding (the back face).</summary>
    static long WindingKey(int a, int b, int c)
    {
        if (b < a && b < c) (a, b, c) = (b, c, a);
        else if (c < a && c < b) (a, b, c) = (c, a, b);
        return ((long)a << 40) | ((long)b << 20) | (long)c;
    }

    static int Cells(float extent, float cell) => Math.Max(1, (int)MathF.Ceiling(extent / cell - 1e-4f));

    /// <summary>Which of ±X, ±Y, ±Z the normal points at most.</summary>
    static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X >= 0 ? 0 : 1;
        if (a.Y >= a.Z) return n.Y >= 0 ? 2 : 3;
        return n.Z >= 0 ? 4 : 5;
    }
}
