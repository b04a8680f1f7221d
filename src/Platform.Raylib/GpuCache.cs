using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

/// <summary>
/// Engine meshes, sprites and render textures uploaded once and re-uploaded when their version changes; the
/// driver's side of drawing, used on the thread that submits. Entries nobody drew during a whole scene are released
/// when the next one is first drawn, so meshes built per level do not pile up, while nothing is thrown away and
/// uploaded again in the middle of a level.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    // Entries are values in tables made with room for a course's worth: a mesh or picture first drawn in the
    // middle of a level (a view's image, a coarse version) costs an upload, not a managed allocation.
    struct MeshEntry { public RlMesh Gpu; public int Version; public int LastUsed; }
    struct TextureEntry { public Texture2D Gpu; public int Version; public int LastUsed; }
    struct TargetEntry { public RenderTexture2D Gpu; public int Width, Height, LastUsed; }

    readonly Dictionary<Platform.Rendering.Mesh, MeshEntry> _meshes = new(2048, ReferenceEqualityComparer.Instance);
    readonly Dictionary<Sprite, TextureEntry> _sprites = new(512, ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, TargetEntry> _targets = new(16, ReferenceEqualityComparer.Instance);
    readonly List<object> _stale = new(2048);
    int _frame, _sceneStart;

    public void NextFrame() => _frame++;

    /// <summary>A new scene's first frame is about to be drawn: releases what was not drawn during the whole scene before it.</summary>
    public void SceneLoaded()
    {
        CacheSweep.Run(_meshes, e => e.LastUsed, e => Raylib_cs.Raylib.UnloadMesh(e.Gpu), _sceneStart, _stale);
        CacheSweep.Run(_sprites, e => e.LastUsed, e => Raylib_cs.Raylib.UnloadTexture(e.Gpu), _sceneStart, _stale);
        CacheSweep.Run(_targets, e => e.LastUsed, e => Raylib_cs.Raylib.UnloadRenderTexture(e.Gpu), _sceneStart, _stale);
        _sceneStart = _frame;
    }

    public RlMesh Mesh(Platform.Rendering.Mesh mesh)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_meshes, mesh, out bool known);
        e.LastUsed = _frame;
        if (known)
        {
            if (e.Version == mesh.version) return e.Gpu;
            Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        }
        e.Gpu = Upload(mesh);
        e.Version = mesh.version;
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
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_sprites, sprite, out bool known);
        e.LastUsed = _frame;
        if (known)
        {
            if (e.Version == sprite.version) return e.Gpu;
            Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        }
        e.Gpu = UploadPixels(sprite.pixels, sprite.width, sprite.height);
        e.Version = sprite.version;
        return e.Gpu;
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
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_targets, texture, out bool known);
        e.LastUsed = _frame;
        if (known)
        {
            if (e.Width == texture.width && e.Height == texture.height) return e.Gpu;
            Raylib_cs.Raylib.UnloadRenderTexture(e.Gpu);
        }
        e.Gpu = Raylib_cs.Raylib.LoadRenderTexture(Math.Max(1, texture.width), Math.Max(1, texture.height));
        Raylib_cs.Raylib.SetTextureFilter(e.Gpu.Texture, TextureFilter.Bilinear);
        e.Width = texture.width;
        e.Height = texture.height;
        return e.Gpu;
    }

    /// <summary>The picture of a render texture if a camera has drawn into it.</summary>
    public bool TryGetTarget(RenderTexture texture, out RenderTexture2D target)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(_targets, texture);
        if (Unsafe.IsNullRef(ref e)) { target = default; return false; }
        e.LastUsed = _frame;
        target = e.Gpu;
        return true;
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        foreach (var e in _sprites.Values) Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        foreach (var e in _targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(e.Gpu);
        _meshes.Clear(); _sprites.Clear(); _targets.Clear();
    }
}
