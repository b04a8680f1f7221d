using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

/// <summary>
/// Engine meshes, sprites and render textures uploaded once and re-uploaded when their version changes, and the
/// meshes derived from engine meshes (coarse versions, outline shells, stretches of long meshes), made once.
/// Entries nobody drew during a whole scene are released when the next one loads, so meshes built per level do
/// not pile up, while nothing is thrown away and made again in the middle of a level.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    sealed class MeshEntry { public RlMesh Gpu; public int Version; public int LastUsed; }
    sealed class TextureEntry { public Texture2D Gpu; public int Version; public int LastUsed; }
    sealed class TargetEntry { public RenderTexture2D Gpu; public int Width, Height, LastUsed; }
    sealed class DerivedEntry { public Platform.Rendering.Mesh?[]? Coarse; public Platform.Rendering.Mesh[]? Parts; public int Version; public int LastUsed; }
    sealed class ShellEntry { public Platform.Rendering.Mesh Shell = null!; public int Version; public int LastUsed; }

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

    readonly Dictionary<Platform.Rendering.Mesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Sprite, TextureEntry> _sprites = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Platform.Rendering.Mesh, DerivedEntry> _derived = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Platform.Rendering.Mesh, ShellEntry> _shells = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _stale = new();
    readonly Dictionary<(int, int, int), System.Numerics.Vector3> _shellSums = new();
    int _frame, _sceneStart;

    public void NextFrame() => _frame++;

    /// <summary>A new scene is up: releases what was not drawn during the whole scene before it.</summary>
    public void SceneLoaded()
    {
        Sweep(_meshes, e => e.LastUsed, e => Raylib_cs.Raylib.UnloadMesh(e.Gpu));
        Sweep(_sprites, e => e.LastUsed, e => Raylib_cs.Raylib.UnloadTexture(e.Gpu));
        Sweep(_targets, e => e.LastUsed, e => Raylib_cs.Raylib.UnloadRenderTexture(e.Gpu));
        Sweep(_derived, e => e.LastUsed, _ => { }); // their uploads age out of the mesh table on their own
        Sweep(_shells, e => e.LastUsed, _ => { });
        _sceneStart = _frame;
    }

    void Sweep<TKey, TEntry>(Dictionary<TKey, TEntry> map, Func<TEntry, int> lastUsed, Action<TEntry> unload) where TKey : notnull
    {
        _stale.Clear();
        foreach (var pair in map)
            if (lastUsed(pair.Value) < _sceneStart) _stale.Add(pair.Key);
        foreach (var key in _stale)
        {
            unload(map[(TKey)key]);
            map.Remove((TKey)key);
        }
    }

    public RlMesh Mesh(Platform.Rendering.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == mesh.version) return e.Gpu;
            Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        }
        else
        {
            e = new MeshEntry();
            _meshes[mesh] = e;
        }
        e.Gpu = Upload(mesh);
        e.Version = mesh.version;
        e.LastUsed = _frame;
        return e.Gpu;
    }

    static RlMesh Upload(Platform.Rendering.Mesh mesh)
    {
        int n = mesh.vertexCount, t = mesh.triangleCount;
        var m = new RlMesh { VertexCount = n, TriangleCount = t };
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(t * 3 * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = mesh.vertices[i];
            var nn = mesh.normals[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            // Colours are always uploaded: a missing colour stream would read a shared default that other draws change.
            var c = mesh.colors?[i] ?? new Color32(255, 255, 255, 255);
            m.Colors[i * 4] = c.r; m.Colors[i * 4 + 1] = c.g; m.Colors[i * 4 + 2] = c.b; m.Colors[i * 4 + 3] = c.a;
        }
        for (int i = 0; i < t * 3; i++) m.Indices[i] = (ushort)mesh.triangles[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    public Texture2D Sprite(Sprite sprite)
    {
        if (_sprites.TryGetValue(sprite, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == sprite.version) return e.Gpu;
            Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        }
        else
        {
            e = new TextureEntry();
            _sprites[sprite] = e;
        }
        e.Gpu = UploadPixels(sprite.pixels, sprite.width, sprite.height);
        e.Version = sprite.version;
        e.LastUsed = _frame;
        return e.Gpu;
    }

    /// <summary>
    /// The mesh to draw when it covers about <paramref name="pixels"/> on screen: the mesh itself, or a coarser
    /// version (below 64 pixels, coarser below 24 and 12) where that saves enough triangles.
    /// </summary>
    public Platform.Rendering.Mesh ForSize(Platform.Rendering.Mesh mesh, float pixels)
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
    public Platform.Rendering.Mesh[]? PartsOf(Platform.Rendering.Mesh mesh) => mesh.triangleCount > PartTriangles ? Derived(mesh).Parts : null;

    /// <summary>
    /// Makes what drawing <paramref name="mesh"/> at any size will need, so nothing is made in the middle of a
    /// level: its coarse versions and stretches, the shells of each for an outlined mesh, and the uploads of a mesh
    /// that is <paramref name="drawnAlone"/> (not batched).
    /// </summary>
    public void Prepare(Platform.Rendering.Mesh mesh, bool outlined, bool drawnAlone)
    {
        PrepareOne(mesh, outlined, drawnAlone && mesh.triangleCount <= PartTriangles);
        if (mesh.vertexCount < LodMinVertices && mesh.triangleCount <= PartTriangles) return;
        var e = Derived(mesh);
        if (e.Coarse != null)
            foreach (var coarse in e.Coarse)
                if (coarse != null) PrepareOne(coarse, outlined, drawnAlone);
        if (e.Parts != null)
            foreach (var part in e.Parts) Mesh(part);
    }

    void PrepareOne(Platform.Rendering.Mesh mesh, bool outlined, bool upload)
    {
        if (upload) Mesh(mesh);
        if (outlined && !MeshBatch.Fits(ShellOf(mesh))) Mesh(ShellOf(mesh));
    }

    DerivedEntry Derived(Platform.Rendering.Mesh mesh)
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
            e.Coarse = new Platform.Rendering.Mesh?[Lods.Length];
            for (int i = 0; i < Lods.Length; i++) e.Coarse[i] = Coarse(mesh, Lods[i].Cells);
        }
        _derived[mesh] = e;
        return e;
    }

    static Platform.Rendering.Mesh? Coarse(Platform.Rendering.Mesh mesh, int cells)
    {
        var coarse = MeshSimplifier.Simplify(mesh, cells);
        // Not worth a second upload unless it saves a good share of the triangles.
        return coarse.triangleCount > 0 && coarse.triangleCount <= mesh.triangleCount * 0.7f ? coarse : null;
    }

    /// <summary>
    /// The mesh with one normal per corner position (the average of the normals meeting there), for outline
    /// shells: pushed out along split normals, the faces of a box would come apart at its edges.
    /// </summary>
    public Platform.Rendering.Mesh ShellOf(Platform.Rendering.Mesh mesh)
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
        var shell = new Platform.Rendering.Mesh(mesh.name + " (shell)", mesh.vertices, normals, mesh.triangles, null);
        _shells[mesh] = new ShellEntry { Shell = shell, Version = mesh.version, LastUsed = _frame };
        return shell;
    }

    public static Texture2D UploadPixels(Color32[] pixels, int width, int height)
    {
        // An empty or short picture would be read past its end: show one white pixel instead.
        if (width <= 0 || height <= 0 || pixels.Length < width * height) { pixels = [new Color32(255, 255, 255, 255)]; width = height = 1; }
        fixed (Color32* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = Math.Max(1, width), Height = Math.Max(1, height), Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>The drawing target of a render texture, made (or remade at a new size) on demand.</summary>
    public RenderTexture2D Target(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var e))
        {
            e.LastUsed = _frame;
            if (e.Width == texture.width && e.Height == texture.height) return e.Gpu;
            Raylib_cs.Raylib.UnloadRenderTexture(e.Gpu);
        }
        else
        {
            e = new TargetEntry();
            _targets[texture] = e;
        }
        e.Gpu = Raylib_cs.Raylib.LoadRenderTexture(Math.Max(1, texture.width), Math.Max(1, texture.height));
        Raylib_cs.Raylib.SetTextureFilter(e.Gpu.Texture, TextureFilter.Bilinear);
        e.Width = texture.width;
        e.Height = texture.height;
        e.LastUsed = _frame;
        return e.Gpu;
    }

    /// <summary>The picture of a render texture if a camera has drawn into it.</summary>
    public bool TryGetTarget(RenderTexture texture, out RenderTexture2D target)
    {
        if (_targets.TryGetValue(texture, out var e)) { e.LastUsed = _frame; target = e.Gpu; return true; }
        target = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        foreach (var e in _sprites.Values) Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        foreach (var e in _targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(e.Gpu);
        _meshes.Clear(); _sprites.Clear(); _targets.Clear();
    }
}
