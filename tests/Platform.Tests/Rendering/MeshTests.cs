/*
 * Checks the built-in meshes and the tools that merge, simplify and split meshes. The tests work
 * on the geometry itself: cross products give the side a triangle faces, bounds give its size, and
 * vertex colours show which source piece a face came from. Inputs are built from the primitives
 * with MeshBuilder or MeshPiece, so the winding and normals of the primitives underlie the later
 * tests.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string, float, float> Primitives => new()
    {
        // name, expected lowest and highest y
        { "Box", -0.5f, 0.5f },
        { "Sphere", -0.5f, 0.5f },
        { "Cylinder", -1f, 1f },
        { "Capsule", -1f, 1f },
        { "Cone", -0.5f, 0.5f },
        { "Plane", 0f, 0f },
        { "Quad", -0.5f, 0.5f },
    };

    /// <summary>
    /// Any name not listed gets Quad, so a new row in Primitives needs its own arm here.
    /// </summary>
    static Mesh Get(string name) => name switch
    {
        "Box" => Mesh.Box, "Sphere" => Mesh.Sphere, "Cylinder" => Mesh.Cylinder, "Capsule" => Mesh.Capsule,
        "Cone" => Mesh.Cone, "Plane" => Mesh.Plane, _ => Mesh.Quad,
    };

    /// <summary>Every triangle faces the way its vertex normals say (clockwise from the front), none degenerate.</summary>
    static void AssertFacesAgreeWithNormals(Mesh m)
    {
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            int a = m.triangles[t], b = m.triangles[t + 1], c = m.triangles[t + 2];
            // The cross product's length is twice the triangle's area, so a value near zero means
            // corners that coincide or lie on one line.
            var face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            Assert.True(face.Length() > 1e-7f, $"{m.name}: degenerate triangle {t / 3}");
            // The sum need not be normalised, because only the sign of the dot product matters.
            var avg = m.normals[a] + m.normals[b] + m.normals[c];
            Assert.True(Vector3.Dot(face, avg) > 0, $"{m.name}: triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_face_outward_and_have_their_documented_size(string name, float minY, float maxY)
    {
        var m = Get(name);
        // A second request must give the same instance, as the primitives are shared and not
        // rebuilt.
        Assert.Same(m, Get(name));
        AssertFacesAgreeWithNormals(m);
        Assert.Equal(minY, m.boundsMin.Y, 3);
        Assert.Equal(maxY, m.boundsMax.Y, 3);
        foreach (var n in m.normals) Assert.Equal(1f, n.Length(), 3);
        // Round and boxy solids are 1 across.
        Assert.Equal(1f, m.boundsMax.X - m.boundsMin.X, 2);
        if (name == "Sphere")
            foreach (var v in m.vertices) Assert.Equal(0.5f, v.Length(), 3);
    }

    [Fact]
    public void Merging_bakes_transforms_and_colours_and_keeps_mirrored_pieces_outward()
    {
        var red = new Color(1, 0, 0, 1);
        var pieces = new[]
        {
            new MeshPiece(Mesh.Box, Matrix4x4.CreateTranslation(10, 0, 0), red),
            new MeshPiece(Mesh.Box, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0), Color.White),
        };
        var merged = MeshMerger.Merge("Course", pieces);
        var m = Assert.Single(merged);
        // Each box brings 24 vertices, so 0 to 23 belong to the red box and 24 to 47 to the
        // mirrored white one.
        Assert.Equal(48, m.vertexCount);
        // A negative scale reverses the winding of a triangle. Unless the merge turns the corners
        // round again, the second box would face inward here.
        AssertFacesAgreeWithNormals(m);
        // The mirrored box is 2 wide around x = -10 and reaches -11; the red one is 1 wide around
        // 10 and reaches 10.5.
        Assert.Equal(-11f, m.boundsMin.X, 4);
        Assert.Equal(10.5f, m.boundsMax.X, 4);
        Assert.NotNull(m.colors);
        Assert.Equal(new Color32(255, 0, 0, 255), m.colors![0]);
        Assert.Equal(new Color32(255, 255, 255, 255), m.colors[47]);
        // Normals of the mirrored box still point away from its centre.
        for (int i = 24; i < 48; i++)
            Assert.True(Vector3.Dot(m.normals[i], m.vertices[i] - new Vector3(-10, 0, 0)) > 0);
    }

    [Fact]
    public void Merging_splits_at_the_vertex_limit()
    {
        int perSphere = Mesh.Sphere.vertexCount;
        // The division gives the number of spheres that fit into one mesh, and two more force a
        // second. With a limit of 100 and 30 vertices per sphere, 3 would fit and the 5 pieces
        // would split into 3 and 2.
        int count = Mesh.MaxVertices / perSphere + 2;
        var merged = MeshMerger.Merge("Many", Enumerable.Range(0, count)
            .Select(i => new MeshPiece(Mesh.Sphere, Matrix4x4.CreateTranslation(i, 0, 0), Color.White)));
        Assert.Equal(2, merged.Count);
        // The total shows that the split neither drops nor repeats vertices.
        Assert.Equal(count * perSphere, merged.Sum(x => x.vertexCount));
        Assert.All(merged, x => Assert.True(x.vertexCount <= Mesh.MaxVertices));
    }

    [Fact]
    public void Bad_mesh_arrays_are_refused()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        // In turn: two normals for three vertices, an index count that is not a multiple of 3, an
        // index past the last vertex, and two colours for three vertices.
        Assert.Throws<ArgumentException>(() => new Mesh("x", v, n[..2], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("x", v, n, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("x", v, n, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("x", v, n, [0, 1, 2], new Color32[2]));
    }
}

/// <summary>
/// Simplify takes a cell count, where fewer cells give a coarser mesh. These tests check what must
/// survive that: size, colour, facing, and both sides of thin parts.
/// </summary>
public class MeshSimplifierTests
{
    [Fact]
    public void A_coarse_version_has_fewer_triangles_keeps_its_size_colour_and_outward_faces()
    {
        var source = new MeshBuilder();
        // The red sphere gets radius 1 around the origin and the blue capsule spans y = 1 to 3, so
        // the two touch at y = 1.
        source.AddMesh(Mesh.Sphere, Matrix4x4.CreateScale(2), new Color(1, 0, 0, 1));
        source.AddMesh(Mesh.Capsule, Matrix4x4.CreateTranslation(0, 2, 0), new Color(0, 0, 1, 1));
        var mesh = source.Build("Figure");

        foreach (int cells in new[] { 10, 5 })
        {
            var coarse = MeshSimplifier.Simplify(mesh, cells);
            Assert.True(coarse.triangleCount < mesh.triangleCount * 0.7, $"{cells} cells: {coarse.triangleCount} of {mesh.triangleCount}");
            // The lower bound catches a mesh that has collapsed to almost nothing, which would
            // pass the check above.
            Assert.True(coarse.triangleCount > 20);
            // The allowed shift grows with the cell size: 0.21 at 10 cells and 0.42 at 5.
            Assert.True(Vector3.Distance(mesh.boundsMin, coarse.boundsMin) < 0.35f * 3 / cells * 2);
            Assert.True(Vector3.Distance(mesh.boundsMax, coarse.boundsMax) < 0.35f * 3 / cells * 2);
            // Faces still point away from the figure's middle.
            int outward = 0;
            for (int t = 0; t < coarse.triangles.Length; t += 3)
            {
                var a = coarse.vertices[coarse.triangles[t]];
                var face = Vector3.Cross(coarse.vertices[coarse.triangles[t + 1]] - a, coarse.vertices[coarse.triangles[t + 2]] - a);
                // Picks the centre of the part the face belongs to. The cut at 1.2 is a little
                // above the join at y = 1, so the lowest capsule faces are measured from the
                // sphere's centre.
                var centre = a.Y > 1.2f ? new Vector3(0, 2, 0) : Vector3.Zero;
                if (Vector3.Dot(face, a - centre) > 0) outward++;
            }
            Assert.True(outward >= coarse.triangleCount * 0.95, $"{outward} of {coarse.triangleCount} face outward");
            // The red body and the blue cap keep their colours apart.
            Assert.Contains(coarse.colors!, c => c.r > 200 && c.b < 50);
            Assert.Contains(coarse.colors!, c => c.b > 200 && c.r < 50);
        }
    }

    [Fact]
    public void Faces_that_fall_onto_the_same_cells_are_kept_once()
    {
        var once = new MeshBuilder();
        once.AddMesh(Mesh.Sphere, Matrix4x4.Identity, Color.White);
        var twice = new MeshBuilder();
        twice.AddMesh(Mesh.Sphere, Matrix4x4.Identity, Color.White);
        twice.AddMesh(Mesh.Sphere, Matrix4x4.Identity, Color.White); // a part built twice in one place
        var single = MeshSimplifier.Simplify(once.Build("One"), 4);
        var doubled = MeshSimplifier.Simplify(twice.Build("Two"), 4);
        Assert.Equal(single.triangleCount, doubled.triangleCount);
        // Compares every pair once, since equal counts alone would not show a duplicate present in
        // both results.
        for (int i = 0; i < doubled.triangles.Length; i += 3)
            for (int j = i + 3; j < doubled.triangles.Length; j += 3)
                Assert.False(SameFace(doubled.triangles, i, j), $"triangles {i / 3} and {j / 3} are one face");
    }

    /// <summary>
    /// Tells whether two triangles list the same corners in the same turning direction, whichever
    /// corner comes first. So 0,1,2 matches 1,2,0 but not 0,2,1, which is the same triangle seen
    /// from behind.
    /// </summary>
    static bool SameFace(int[] t, int i, int j)
    {
        for (int r = 0; r < 3; r++)
            if (t[i] == t[j + r] && t[i + 1] == t[j + (r + 1) % 3] && t[i + 2] == t[j + (r + 2) % 3]) return true;
        return false;
    }

    [Fact]
    public void A_thin_plate_keeps_both_sides()
    {
        var b = new MeshBuilder();
        // At 0.02 high the top and bottom can fall into the same cells. They must still count as
        // two faces, or the plate would vanish from one side.
        b.AddMesh(Mesh.Box, Matrix4x4.CreateScale(1, 0.02f, 1), Color.White);
        var coarse = MeshSimplifier.Simplify(b.Build("Plate"), 2);
        Assert.Contains(coarse.normals, n => n.Y > 0.9f);
        Assert.Contains(coarse.normals, n => n.Y < -0.9f);
    }
}

/// <summary>
/// Split cuts a mesh into parts with a limited number of triangles; the tests compare the parts
/// with the whole, face by face.
/// </summary>
public class MeshSplitterTests
{
    [Fact]
    public void A_long_mesh_is_cut_into_stretches_that_hold_each_face_once()
    {
        var b = new MeshBuilder();
        // The boxes alternate between x = 0 and x = 3 and advance 2.5 in z, so z is by far the
        // longest axis. The rising red value gives each box a colour of its own.
        for (int i = 0; i < 40; i++) b.AddMesh(Mesh.Box, Matrix4x4.CreateTranslation(i % 2 * 3, 0, i * 2.5f), new Color(i / 40f, 0, 0, 1));
        var road = b.Build("Road");
        var parts = MeshSplitter.Split(road, 100);

        // This is division rounded up: 480 triangles at 100 per part would need 5 parts.
        Assert.Equal((road.triangleCount + 99) / 100, parts.Length);
        Assert.Equal(road.triangleCount, parts.Sum(p => p.triangleCount));
        // Every face of the road, by its corners' positions and colour, turns up in exactly one part.
        var faces = Faces(road).ToList();
        var cut = parts.SelectMany(Faces).ToList();
        // Both lists are sorted because the split may reorder faces. Equal lists then mean that
        // none is lost, repeated or recoloured.
        Assert.Equal(faces.Order(), cut.Order());
        // The stretches follow one another along the road and are much shorter than it.
        for (int i = 0; i < parts.Length; i++)
        {
            Assert.True(parts[i].boundsMax.Z - parts[i].boundsMin.Z < (road.boundsMax.Z - road.boundsMin.Z) / 3);
            if (i > 0) Assert.True(parts[i].boundsCentre.Z > parts[i - 1].boundsCentre.Z);
        }
        // A mesh that already fits the limit comes back as the same instance, not as a copy.
        Assert.Same(road, Assert.Single(MeshSplitter.Split(road, road.triangleCount)));
    }

    /// <summary>
    /// Describes each triangle by its corners' positions and red values, not by indices, because a
    /// part numbers its vertices anew. Corner order is kept, so a triangle whose corners were
    /// rotated or flipped would no longer match.
    /// </summary>
    static IEnumerable<string> Faces(Mesh m)
    {
        for (int i = 0; i < m.triangles.Length; i += 3)
            yield return string.Join(";", Enumerable.Range(0, 3).Select(k => m.triangles[i + k]).Select(v => $"{m.vertices[v]}{m.colors![v].r}"));
    }
}
