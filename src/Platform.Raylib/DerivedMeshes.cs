using Mesh = Platform.Rendering.Mesh;

namespace Platform.Raylib;

/// <summary>
/// The meshes derived from engine meshes for drawing (coarse versions, outline shells, stretches of long meshes),
/// made once on the update side, where a frame is prepared; the driver only ever sees them as meshes to upload.
/// Entries no frame used during a whole scene are dropped when the next one loads.
/// </summary>
internal sealed class DerivedMeshes
{
    sealed class DerivedEntry { public Mesh?[]? Coarse; public Mesh[]? Parts; public int Version; public int LastUsed; }
    sealed class ShellEntry { public Mesh Shell = null!; public int Version; public int LastUsed; }

    /// <summary>Meshes with fewer vertices than this are always drawn whole.</summary>
    public const int LodMinVertices = 96;
    // Below each size on screen (pixels across), the grid cells a coarse version keeps along the mesh's longest
    // side: about a cell for every two to seven pixels, so the smallest parts (a far runner's arm) do not spend a
    // hundred triangles on a few pixels.
    static readonly (float Below, int Cells)[] Lods = [(FullDetailPixels, 9), (24, 5), (12, 3)];
    /// <summary>Meshes at least this many pixels across on screen are drawn whole.</summary>
    public const float FullDetailPixels = 64;
    /// <summary>Meshes with more triangles than this are drawn in stretches, each left out when out of view.</summary>
    public const int PartTriangles = 3072;

    readonly Dictionary<Mesh, DerivedEntry> _derived = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Mesh, ShellEntry> _shells = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(int, int, int), System.Numerics.Vector3> _shellSums = new();
    readonly List<object> _stale = new();
    int _frame, _sceneStart;

    public void NextFrame() => _frame++;

    /// <summary>A new scene is up: drops what no frame of the scene before it used (their uploads age out of the driver's cache).</summary>
    public void SceneLoaded()
    {
        CacheSweep.Run(_derived, e => e.LastUsed, _ => { }, _sceneStart, _stale);
        CacheSweep.Run(_shells, e => e.LastUsed, _ => { }, _sceneStart, _stale);
        _sceneStart = _frame;
    }

    /// <summary>
    /// The mesh to draw when it covers about <paramref name="pixels"/> on screen: the mesh itself, or a coarser
    /// version (below 64 pixels, coarser below 24 and 12) where that saves enough triangles.
    /// </summary>
    public Mesh ForSize(Mesh mesh, float pixels)
    {
        if (pixels >= Lods[0].Below || mesh.vertexCount < LodMinVertices) return mesh;
        var coarse = Derived(mesh).Coarse;
        if (coarse == null) return mesh;
        int level = 0;
        while (level + 1 < Lods.Length && pixels < Lods[level + 1].Below) level++;
        for (; level >= 0; level--)
            if (coarse[level] is { } m) return m;
        return mesh;
    }

    /// <summary>The stretches a long mesh is drawn in, or null for a mesh drawn whole.</summary>
    public Mesh[]? PartsOf(Mesh mesh) => mesh.triangleCount > PartTriangles ? Derived(mesh).Parts : null;

    /// <summary>
    /// Makes what drawing <paramref name="mesh"/> at any size will need, so nothing is made in the middle of a
    /// level: its coarse versions and stretches, the shells of each for an outlined mesh; what the driver must have
    /// for a mesh that is <paramref name="drawnAlone"/> (not batched) goes into <paramref name="uploads"/>.
    /// </summary>
    public void Prepare(Mesh mesh, bool outlined, bool drawnAlone, List<Mesh> uploads)
    {
        PrepareOne(mesh, outlined, drawnAlone && mesh.triangleCount <= PartTriangles, uploads);
        if (mesh.vertexCount < LodMinVertices && mesh.triangleCount <= PartTriangles) return;
        var e = Derived(mesh);
        if (e.Coarse != null)
            foreach (var coarse in e.Coarse)
                if (coarse != null) PrepareOne(coarse, outlined, drawnAlone, uploads);
        if (e.Parts != null) uploads.AddRange(e.Parts);
    }

    void PrepareOne(Mesh mesh, bool outlined, bool upload, List<Mesh> uploads)
    {
        if (upload) uploads.Add(mesh);
        if (outlined && !MeshBatch.Fits(ShellOf(mesh))) uploads.Add(ShellOf(mesh));
    }

    DerivedEntry Derived(Mesh mesh)
    {
        if (_derived.TryGetValue(mesh, out var e) && e.Version == mesh.version)
        {
            e.LastUsed = _frame;
            return e;
        }
        e = new DerivedEntry { Version = mesh.version, LastUsed = _frame };
        if (mesh.triangleCount > PartTriangles) e.Parts = MeshSplitter.Split(mesh, PartTriangles);
        else if (mesh.vertexCount >= LodMinVertices)
        {
            e.Coarse = new Mesh?[Lods.Length];
            for (int i = 0; i < Lods.Length; i++) e.Coarse[i] = Coarse(mesh, Lods[i].Cells);
        }
        _derived[mesh] = e;
        return e;
    }

    static Mesh? Coarse(Mesh mesh, int cells)
    {
        var coarse = MeshSimplifier.Simplify(mesh, cells);
        // Not worth a second upload unless it saves a good share of the triangles.
        return coarse.triangleCount > 0 && coarse.triangleCount <= mesh.triangleCount * 0.7f ? coarse : null;
    }

    /// <summary>
    /// The mesh with one normal per corner position (the average of the normals meeting there), for outline
    /// shells: pushed out along split normals, the faces of a box would come apart at its edges.
    /// </summary>
    public Mesh ShellOf(Mesh mesh)
    {
        if (_shells.TryGetValue(mesh, out var e) && e.Version == mesh.version)
        {
            e.LastUsed = _frame;
            return e.Shell;
        }
        var sums = _shellSums; // one table for every shell made, so making them stays cheap
        sums.Clear();
        static (int, int, int) Key(System.Numerics.Vector3 p) =>
            ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            var k = Key(mesh.vertices[i]);
            sums[k] = sums.GetValueOrDefault(k) + mesh.normals[i];
        }
        var normals = new System.Numerics.Vector3[mesh.vertexCount];
        for (int i = 0; i < normals.Length; i++)
        {
            var n = sums[Key(mesh.vertices[i])];
            normals[i] = n.LengthSquared() > 1e-12f ? System.Numerics.Vector3.Normalize(n) : mesh.normals[i];
        }
        var shell = new Mesh(mesh.name + " (shell)", mesh.vertices, normals, mesh.triangles, null);
        _shells[mesh] = new ShellEntry { Shell = shell, Version = mesh.version, LastUsed = _frame };
        return shell;
    }
}
