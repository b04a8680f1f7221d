using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Triangles in an object's local space. Triangles are wound clockwise seen from their front, so
/// Cross(b - a, c - a) points out of the surface (left-handed world). Optional per-vertex colours multiply the
/// material's colour. Shared primitives are built once; backends upload a mesh once per <see cref="version"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may hold (16-bit indices on the drawing side).</summary>
    public const int MaxVertices = 65535;

    public string name;
    public Vector3[] vertices;
    public Vector3[] normals;
    public int[] triangles;
    public Color32[]? colors;

    /// <summary>Bump after changing the arrays so backends upload again.</summary>
    public int version;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, Color32[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        if (vertices.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices.", nameof(vertices));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is out of range.", nameof(triangles));
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.triangles = triangles;
        this.colors = colors;
        UpdateBounds();
    }

    public int vertexCount => vertices.Length;
    public int triangleCount => triangles.Length / 3;

    /// <summary>Corners of the box around the vertices.</summary>
    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }
    public Vector3 boundsCentre => (boundsMin + boundsMax) * 0.5f;
    /// <summary>Radius of the sphere about <see cref="boundsCentre"/> that holds every vertex.</summary>
    public float boundsRadius { get; private set; }

    public void UpdateBounds()
    {
        if (vertices.Length == 0) { boundsMin = boundsMax = Vector3.Zero; boundsRadius = 0; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        boundsMin = min;
        boundsMax = max;
        var c = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var v in vertices) r2 = Math.Max(r2, Vector3.DistanceSquared(v, c));
        boundsRadius = MathF.Sqrt(r2);
    }

    static readonly Lazy<Mesh> _box = new(() => Primitives.Box());
    static readonly Lazy<Mesh> _sphere = new(() => Primitives.Sphere());
    static readonly Lazy<Mesh> _cylinder = new(() => Primitives.Cylinder());
    static readonly Lazy<Mesh> _capsule = new(() => Primitives.Capsule());
    static readonly Lazy<Mesh> _cone = new(() => Primitives.Cone());
    static readonly Lazy<Mesh> _plane = new(() => Primitives.Plane());
    static readonly Lazy<Mesh> _quad = new(() => Primitives.Quad());

    /// <summary>A cube of side 1 about the origin.</summary>
    public static Mesh Box => _box.Value;
    /// <summary>A sphere of radius 0.5 about the origin.</summary>
    public static Mesh Sphere => _sphere.Value;
    /// <summary>Radius 0.5, from y = -1 to y = 1.</summary>
    public static Mesh Cylinder => _cylinder.Value;
    /// <summary>Radius 0.5, from y = -1 to y = 1 including the round ends.</summary>
    public static Mesh Capsule => _capsule.Value;
    /// <summary>Base of radius 0.5 at y = -0.5, tip at y = 0.5.</summary>
    public static Mesh Cone => _cone.Value;
    /// <summary>A 1 by 1 square in the XZ plane facing +Y.</summary>
    public static Mesh Plane => _plane.Value;
    /// <summary>A 1 by 1 square in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad => _quad.Value;

    public override string ToString() => $"Mesh {name} ({vertexCount} vertices, {triangleCount} triangles)";
}
