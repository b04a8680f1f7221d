using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

/// <summary>
/// Engine meshes, sprites and render textures uploaded once and re-uploaded when their version changes.
/// Entries nobody drew for a while are released, so meshes built per level do not pile up.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    sealed class MeshEntry { public RlMesh Gpu; public int Version; public int LastUsed; }
    sealed class TextureEntry { public Texture2D Gpu; public int Version; public int LastUsed; }
    sealed class TargetEntry { public RenderTexture2D Gpu; public int Width, Height, LastUsed; }
    sealed class LodEntry { public Platform.Mesh?[] Levels = new Platform.Mesh?[2]; public bool[] Tried = new bool[2]; public int Version; public int LastUsed; }

    /// <summary>Meshes with fewer vertices than this are always drawn whole.</summary>
    public const int LodMinVertices = 96;
    static readonly int[] LodCells = [9, 5];

    const int ForgetAfterFrames = 600;

    readonly Dictionary<Platform.Mesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Sprite, TextureEntry> _sprites = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Platform.Mesh, LodEntry> _lods = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Platform.Mesh, (Platform.Mesh shell, int version, int lastUsed)> _shells = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _stale = new();
    int _frame;

    // Coarse versions and shells are made a few at a time, so a level full of new meshes does not stall a frame:
    // until its turn comes a mesh is drawn as it is.
    const int DerivedPerFrame = 6;
    int _derivedThisFrame;

    public void NextFrame()
    {
        _frame++;
        _derivedThisFrame = 0;
        if (_frame % 300 != 0) return;
        Sweep(_meshes, e => e.LastUsed, e => Raylib_cs.Raylib.UnloadMesh(e.Gpu));
        Sweep(_sprites, e => e.LastUsed, e => Raylib_cs.Raylib.UnloadTexture(e.Gpu));
        Sweep(_targets, e => e.LastUsed, e => Raylib_cs.Raylib.UnloadRenderTexture(e.Gpu));
        Sweep(_lods, e => e.LastUsed, _ => { }); // their uploads age out of the mesh table on their own
        Sweep(_shells, e => e.lastUsed, _ => { });
    }

    void Sweep<TKey, TEntry>(Dictionary<TKey, TEntry> map, Func<TEntry, int> lastUsed, Action<TEntry> unload) where TKey : notnull
    {
        _stale.Clear();
        foreach (var pair in map)
            if (_frame - lastUsed(pair.Value) > ForgetAfterFrames) _stale.Add(pair.Key);
        foreach (var key in _stale)
        {
            unload(map[(TKey)key]);
            map.Remove((TKey)key);
        }
    }

    public RlMesh Mesh(Platform.Mesh mesh)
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

    static RlMesh Upload(Platform.Mesh mesh)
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
    /// version made once (level 1 below 64 pixels, level 2 below 24) when that saves enough triangles.
    /// </summary>
    public Platform.Mesh ForSize(Platform.Mesh mesh, float pixels)
    {
        int level = pixels < 24 ? 2 : pixels < 64 ? 1 : 0;
        if (level == 0 || mesh.vertexCount < LodMinVertices) return mesh;
        if (!_lods.TryGetValue(mesh, out var e) || e.Version != mesh.version)
        {
            e = new LodEntry { Version = mesh.version };
            _lods[mesh] = e;
        }
        e.LastUsed = _frame;
        int i = level - 1;
        if (!e.Tried[i])
        {
            if (_derivedThisFrame >= DerivedPerFrame) return i > 0 && e.Tried[0] ? e.Levels[0] ?? mesh : mesh;
            _derivedThisFrame++;
            e.Tried[i] = true;
            var coarse = MeshSimplifier.Simplify(mesh, LodCells[i]);
            // Not worth a second upload unless it saves a good share of the triangles.
            if (coarse.triangleCount > 0 && coarse.triangleCount <= mesh.triangleCount * 0.7f) e.Levels[i] = coarse;
        }
        return e.Levels[i] ?? (i > 0 && e.Tried[0] ? e.Levels[0] ?? mesh : mesh);
    }

    /// <summary>
    /// The mesh with one normal per corner position (the average of the normals meeting there), for outline
    /// shells: pushed out along split normals, the faces of a box would come apart at its edges.
    /// </summary>
    public Platform.Mesh ShellOf(Platform.Mesh mesh)
    {
        if (_shells.TryGetValue(mesh, out var e) && e.version == mesh.version)
        {
            _shells[mesh] = (e.shell, e.version, _frame);
            return e.shell;
        }
        if (_derivedThisFrame >= DerivedPerFrame) return mesh;
        _derivedThisFrame++;
        var sums = new Dictionary<(int, int, int), System.Numerics.Vector3>();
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
        var shell = new Platform.Mesh(mesh.name + " (shell)", mesh.vertices, normals, mesh.triangles, null);
        _shells[mesh] = (shell, mesh.version, _frame);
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
