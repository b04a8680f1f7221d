using System.Numerics;

namespace Platform.Rendering;

/// <summary>One piece for <see cref="MeshMerger"/>: a mesh, where it goes, and the colour baked into it.</summary>
public readonly record struct MeshPiece(Mesh Mesh, Matrix4x4 Transform, Color Color);

/// <summary>Merges many pieces into as few meshes as the vertex limit allows, colours baked per vertex.</summary>
public static class MeshMerger
{
    public static List<Mesh> Merge(string name, IEnumerable<MeshPiece> pieces)
    {
        var result = new List<Mesh>();
        var builder = new MeshBuilder();
        foreach (var p in pieces)
        {
            if (p.Mesh.vertexCount > Mesh.MaxVertices) throw new ArgumentException($"{p.Mesh} is too big to merge.");
            if (builder.VertexCount + p.Mesh.vertexCount > Mesh.MaxVertices)
            {
                result.Add(builder.Build($"{name} {result.Count}"));
                builder.Clear();
            }
            builder.AddMesh(p.Mesh, p.Transform, p.Color);
        }
        if (builder.VertexCount > 0) result.Add(builder.Build($"{name} {result.Count}"));
        return result;
    }
}
