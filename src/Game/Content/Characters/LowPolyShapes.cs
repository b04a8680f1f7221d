/*
 * Builds and shares the unit meshes that character parts are made from. For maps a part's shape to
 * a mesh; the four round-sided ones are generated on first use and then kept, while the box comes
 * from Mesh. Capsule stacks rows of vertices from pole to pole, and Lathe sweeps a profile around
 * Y and lets Cap close its ends. LookMeshes scales the result by a part's size, so a mesh that
 * left the unit box would make parts larger than their stated size.
 */
using System.Numerics;

/// <summary>
/// Unit shapes with few vertices for characters (a dozen of them share the screen, so every vertex counts):
/// each fits the box from -0.5 to 0.5 on every axis.
/// </summary>
public static class LowPolyShapes
{
    /// <summary>
    /// Segments around Y, 30 degrees apiece. Vertex counts scale with it: the sphere has 9 rows of
    /// 13, so 117.
    /// </summary>
    const int Around = 12;

    static readonly Lazy<Mesh> _sphere = new(() => Capsule("LowSphere", 0f));
    static readonly Lazy<Mesh> _capsule = new(() => Capsule("LowCapsule", 0.25f));
    static readonly Lazy<Mesh> _cylinder = new(() => Lathe("LowCylinder", [(0.5f, -0.5f), (0.5f, 0.5f)], caps: true));
    /// <summary>
    /// The tip radius is 0.001, below the limit in Cap, so the base gets a disc and the tip does
    /// not.
    /// </summary>
    static readonly Lazy<Mesh> _cone = new(() => Lathe("LowCone", [(0.5f, -0.5f), (0.001f, 0.5f)], caps: true));

    /// <summary>Diameter 1.</summary>
    public static Mesh Sphere => _sphere.Value;
    /// <summary>Diameter 1, length 1 along Y including its round ends.</summary>
    public static Mesh Capsule01 => _capsule.Value;
    public static Mesh Cylinder => _cylinder.Value;
    /// <summary>Base at y = -0.5, tip at y = 0.5.</summary>
    public static Mesh Cone => _cone.Value;
    public static Mesh Box => Mesh.Box;

    /// <summary>
    /// A shape without its own arm falls through to Box, so a new PartShape value is drawn as a box
    /// until it is listed here.
    /// </summary>
    public static Mesh For(PartShape shape) => shape switch
    {
        PartShape.Sphere => Sphere,
        PartShape.Capsule => Capsule01,
        PartShape.Cylinder => Cylinder,
        PartShape.Cone => Cone,
        _ => Box,
    };

    /// <summary>A capsule spanning y in [-0.5, 0.5] with a straight middle of ±<paramref name="halfMiddle"/> (0: a sphere).</summary>
    static Mesh Capsule(string name, float halfMiddle)
    {
        const int rings = 8;
        float r = 0.5f - halfMiddle;
        var profile = new List<(float ring, float y, float ny)>();
        for (int i = 0; i <= rings / 2; i++)
        {
            // Runs from 90 degrees at the top pole to 0 at the equator in steps of 22.5.
            float a = MathF.PI / 2 - i * MathF.PI / rings;
            profile.Add((MathF.Cos(a), halfMiddle + r * MathF.Sin(a), MathF.Sin(a)));
        }
        // A capsule repeats the equator, at +halfMiddle and then -halfMiddle, and the band between
        // the two rows is its straight middle. For a sphere those rows would coincide, so it
        // starts one later: 9 rows instead of 10.
        for (int i = rings / 2 + (halfMiddle == 0 ? 1 : 0); i <= rings; i++)
        {
            float a = MathF.PI / 2 - i * MathF.PI / rings;
            profile.Add((MathF.Cos(a), -halfMiddle + r * MathF.Sin(a), MathF.Sin(a)));
        }
        var b = new MeshBuilder();
        var positions = new List<Vector3>();
        int[] rowStart = new int[profile.Count];
        for (int row = 0; row < profile.Count; row++)
        {
            var (ring, y, ny) = profile[row];
            rowStart[row] = b.VertexCount;
            // The extra column repeats the first position, so s + 1 below needs no wrap.
            for (int s = 0; s <= Around; s++)
            {
                float t = s * MathF.Tau / Around;
                var p = new Vector3(MathF.Cos(t) * ring * r, y, MathF.Sin(t) * ring * r);
                positions.Add(p);
                b.AddVertex(p, new Vector3(MathF.Cos(t) * ring, ny, MathF.Sin(t) * ring));
            }
        }
        // The shape is convex about the origin, so a triangle's centroid points out of it.
        void Tri(int i, int j, int k) => b.AddTriangleFacing(i, j, k, (positions[i] + positions[j] + positions[k]) / 3);
        for (int row = 0; row + 1 < profile.Count; row++)
            for (int s = 0; s < Around; s++)
            {
                int a = rowStart[row] + s, c = rowStart[row + 1] + s;
                // A pole row shrinks to a point, so the triangle with an edge on it would have no
                // area and is left out.
                if (profile[row].ring > 1e-4f) Tri(a, a + 1, c + 1);
                if (profile[row + 1].ring > 1e-4f) Tri(a, c + 1, c);
            }
        return b.Build(name);
    }

    /// <summary>A surface of revolution about Y through (radius, y) points, with flat caps at both ends.</summary>
    static Mesh Lathe(string name, (float radius, float y)[] points, bool caps)
    {
        var b = new MeshBuilder();
        for (int p = 0; p + 1 < points.Length; p++)
        {
            var (r0, y0) = points[p];
            var (r1, y1) = points[p + 1];
            // Upward lean of the side normal: 0 for the cylinder, 0.499 for the cone. Points must
            // climb in y; the floor keeps equal heights from dividing by zero.
            float slope = (r0 - r1) / MathF.Max(1e-4f, y1 - y0);
            for (int s = 0; s < Around; s++)
            {
                float t0 = s * MathF.Tau / Around, t1 = (s + 1) * MathF.Tau / Around;
                Vector3 D(float t) => new(MathF.Cos(t), 0, MathF.Sin(t));
                var n0 = D(t0) + new Vector3(0, slope, 0);
                var n1 = D(t1) + new Vector3(0, slope, 0);
                int a = b.AddVertex(D(t0) * r0 + new Vector3(0, y0, 0), n0);
                int c = b.AddVertex(D(t1) * r0 + new Vector3(0, y0, 0), n1);
                int d = b.AddVertex(D(t1) * r1 + new Vector3(0, y1, 0), n1);
                int e = b.AddVertex(D(t0) * r1 + new Vector3(0, y1, 0), n0);
                b.AddQuadFacing(a, c, d, e, D((t0 + t1) / 2));
            }
        }
        if (caps)
        {
            Cap(b, points[0].radius, points[0].y, -Vector3.UnitY);
            Cap(b, points[^1].radius, points[^1].y, Vector3.UnitY);
        }
        return b.Build(name);
    }

    static void Cap(MeshBuilder b, float r, float y, Vector3 normal)
    {
        // Skips a disc too small to see, such as the cone's tip.
        if (r < 0.01f) return;
        int centre = b.AddVertex(new Vector3(0, y, 0), normal);
        int first = b.VertexCount;
        for (int s = 0; s < Around; s++)
        {
            float t = s * MathF.Tau / Around;
            b.AddVertex(new Vector3(MathF.Cos(t) * r, y, MathF.Sin(t) * r), normal);
        }
        // The modulo joins the last rim vertex, 11, back to 0.
        for (int s = 0; s < Around; s++) b.AddTriangleFacing(centre, first + s, first + (s + 1) % Around, normal);
    }
}
