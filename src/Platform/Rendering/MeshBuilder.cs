using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Builds meshes in code: vertices with normals and colours, triangles wound to face a given way, and copies of
/// other meshes under a transform and a colour (merging many static pieces into few draws).
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color32> _colors = new();
    readonly List<int> _triangles = new();
    bool _hasColors;

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color32? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
        if (color.HasValue) _hasColors = true;
        _colors.Add(color ?? new Color32(255, 255, 255, 255));
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle as given (clockwise from the front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a); _triangles.Add(b); _triangles.Add(c);
    }

    /// <summary>Adds a triangle turned so that its front faces <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>Two triangles over four corners in order around the quad, facing <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>A flat quad of four new vertices sharing one normal.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color32? color = null)
    {
        int i = AddVertex(a, normal, color), j = AddVertex(b, normal, color), k = AddVertex(c, normal, color), l = AddVertex(d, normal, color);
        AddQuadFacing(i, j, k, l, normal);
    }

    /// <summary>Copies <paramref name="mesh"/> in, moved by <paramref name="transform"/> and tinted by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        int start = _vertices.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool flips = transform.GetDeterminant() < 0;
        Color32 t = tint;
        if (tint != Color.White || mesh.colors != null) _hasColors = true;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.vertices[i], transform));
            var n = Vector3.TransformNormal(mesh.normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            var c = mesh.colors?[i] ?? new Color32(255, 255, 255, 255);
            _colors.Add(new Color32((byte)(c.r * t.r / 255), (byte)(c.g * t.g / 255), (byte)(c.b * t.b / 255), (byte)(c.a * t.a / 255)));
        }
        var tris = mesh.triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            // A mirroring transform turns the winding inside out; swap to keep fronts outside.
            if (flips) AddTriangle(start + tris[i], start + tris[i + 2], start + tris[i + 1]);
            else AddTriangle(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
        }
    }

    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _triangles.ToArray(), _hasColors ? _colors.ToArray() : null);

    public void Clear()
    {
        _vertices.Clear(); _normals.Clear(); _colors.Clear(); _triangles.Clear();
        _hasColors = false;
    }
}
