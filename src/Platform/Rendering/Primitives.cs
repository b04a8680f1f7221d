/*
 * Generates each primitive mesh from scratch: a public method fills its own MeshBuilder with
 * vertices and triangles, then returns what Build makes of them. Sphere and Capsule share one
 * private routine that stacks rings of vertices from pole to pole, while Cylinder and Cone make
 * their sides themselves and close them with Disc. Curved parts pass an outward direction along
 * with the indices of each triangle or quad. No state outlives a call.
 */
using System.Numerics;

namespace Platform.Rendering;

/// <summary>Builders of the shared primitive meshes (smooth normals on round surfaces, flat ones on caps and faces).</summary>
internal static class Primitives
{
    /// <summary>
    /// Steps around the Y axis, 22.5 degrees each. Sides and caps both use it, so their rims meet
    /// at the same points.
    /// </summary>
    const int Segments = 16;

    public static Mesh Box()
    {
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                // The remainder wraps the two in-plane axes: for axis 2 (Z), u lies along X and v
                // along Y. Halved, they span a unit face whose centre is 0.5 from the origin.
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                b.AddFlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        return b.Build("Box");
    }

    public static Mesh Sphere() => Capsule("Sphere", 0.5f, 0f, Segments, 12);

    public static Mesh Capsule() => Capsule("Capsule", 0.5f, 0.5f, Segments, 12);

    /// <summary>Two hemispheres of <paramref name="radius"/> with centres at ±<paramref name="halfMiddle"/> on Y, joined by a tube.</summary>
    static Mesh Capsule(string name, float radius, float halfMiddle, int segments, int rings)
    {
        var b = new MeshBuilder();
        int half = rings / 2;
        // Rows from the top pole to the bottom pole; the equator row is doubled when there is a tube between.
        var rows = new List<(float y, float r, float ny)>();
        for (int i = 0; i <= half; i++)
        {
            float a = MathF.PI / 2 - i * MathF.PI / rings;
            rows.Add((halfMiddle + radius * MathF.Sin(a), radius * MathF.Cos(a), MathF.Sin(a)));
        }
        for (int i = half; i <= rings; i++)
        {
            float a = MathF.PI / 2 - i * MathF.PI / rings;
            // Without a tube both equator rows would coincide, so the second is left out: 13 rows
            // for the sphere, 14 for the capsule.
            if (i == half && halfMiddle == 0) continue;
            rows.Add((-halfMiddle + radius * MathF.Sin(a), radius * MathF.Cos(a), MathF.Sin(a)));
        }
        var start = new int[rows.Count];
        for (int r = 0; r < rows.Count; r++)
        {
            start[r] = b.VertexCount;
            var (y, rad, ny) = rows[r];
            // The horizontal part that makes the normal unit length; the clamp keeps rounding from
            // giving a negative root.
            float nr = MathF.Sqrt(Math.Max(0, 1 - ny * ny));
            // Runs one past the last segment, so each row has 17 vertices and the seam column is
            // repeated; the index pairs s and s + 1 then need no wrapping.
            for (int s = 0; s <= segments; s++)
            {
                float t = s * MathF.Tau / segments;
                var dir = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
                b.AddVertex(new Vector3(dir.X * rad, y, dir.Z * rad), new Vector3(dir.X * nr, ny, dir.Z * nr));
            }
        }
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start[r] + s, c = start[r + 1] + s;
                float t = (s + 0.5f) * MathF.Tau / segments;
                float ymid = (rows[r].y + rows[r + 1].y) * 0.5f;
                // Nearest point on the capsule's core segment. In the tube band ymid is 0, so
                // outward is horizontal; in the top cap centreY is 0.5 and outward tilts upwards.
                float centreY = ymid > halfMiddle ? halfMiddle : ymid < -halfMiddle ? -halfMiddle : ymid;
                var outward = new Vector3(MathF.Cos(t), 0, MathF.Sin(t)) * 0.5f + new Vector3(0, ymid - centreY, 0);
                // Degenerate triangles at the poles are skipped.
                if (rows[r].r > 1e-5f) b.AddTriangleFacing(a, a + 1, c + 1, outward);
                if (rows[r + 1].r > 1e-5f) b.AddTriangleFacing(a, c + 1, c, outward);
            }
        return b.Build(name);
    }

    public static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 1f;
        int side = b.VertexCount;
        for (int s = 0; s <= Segments; s++)
        {
            float t = s * MathF.Tau / Segments;
            var dir = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            b.AddVertex(dir * r + new Vector3(0, h, 0), dir);
            b.AddVertex(dir * r - new Vector3(0, h, 0), dir);
        }
        for (int s = 0; s < Segments; s++)
        {
            // Vertices alternate top and bottom, so the next column is two further on: segment 1
            // uses 2, 4, 5 and 3.
            int top = side + s * 2, bottom = top + 1;
            float t = (s + 0.5f) * MathF.Tau / Segments;
            b.AddQuadFacing(top, top + 2, bottom + 2, bottom, new Vector3(MathF.Cos(t), 0, MathF.Sin(t)));
        }
        // The caps add their own rim vertices, since the side's carry horizontal normals.
        Disc(b, h, r, Vector3.UnitY);
        Disc(b, -h, r, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    public static Mesh Cone()
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 1f;
        // A side falls h while moving out r, so a normal with Y equal to r / h (0.5) is
        // perpendicular to it.
        float slope = r / h;
        for (int s = 0; s < Segments; s++)
        {
            float t0 = s * MathF.Tau / Segments, t1 = (s + 1) * MathF.Tau / Segments, tm = (s + 0.5f) * MathF.Tau / Segments;
            Vector3 N(float t) => Vector3.Normalize(new Vector3(MathF.Cos(t), slope, MathF.Sin(t)));
            int a = b.AddVertex(new Vector3(MathF.Cos(t0) * r, -0.5f, MathF.Sin(t0) * r), N(t0));
            int c = b.AddVertex(new Vector3(MathF.Cos(t1) * r, -0.5f, MathF.Sin(t1) * r), N(t1));
            // The apex has no single normal, so each segment gets its own tip vertex with the
            // normal of its middle angle.
            int tip = b.AddVertex(new Vector3(0, 0.5f, 0), N(tm));
            b.AddTriangleFacing(a, c, tip, N(tm));
        }
        Disc(b, -0.5f, r, -Vector3.UnitY);
        return b.Build("Cone");
    }

    /// <summary>
    /// Adds a horizontal fan at height y. The centre goes in before first is read, so the rim
    /// starts at first and its 17th vertex closes the circle.
    /// </summary>
    static void Disc(MeshBuilder b, float y, float r, Vector3 normal)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal);
        int first = b.VertexCount;
        for (int s = 0; s <= Segments; s++)
        {
            float t = s * MathF.Tau / Segments;
            b.AddVertex(new Vector3(MathF.Cos(t) * r, y, MathF.Sin(t) * r), normal);
        }
        for (int s = 0; s < Segments; s++) b.AddTriangleFacing(centre, first + s, first + s + 1, normal);
    }

    public static Mesh Plane()
    {
        var b = new MeshBuilder();
        b.AddFlatQuad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.AddFlatQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
