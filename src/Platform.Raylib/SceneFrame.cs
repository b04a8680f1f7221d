using System.Numerics;
using Mesh = Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// A frame's scene as the update side prepared it, in values only: per camera what is drawn, in order, with its
/// matrices, colours and the batch's moved corners. <see cref="ScenePreparer"/> fills it; once handed over nothing
/// changes it until <see cref="SceneRenderer"/> has drawn it, so the next frame's update can run meanwhile.
/// </summary>
internal sealed class SceneFrame : IDisposable
{
    /// <summary>The runs of every camera's small solid parts and shells, and those of the fading parts.</summary>
    public readonly MeshBatch Batch = new(), Fading = new();
    public readonly List<CameraPass> Passes = [new(), new(), new(), new(), new(), new()];
    public int PassCount;
    /// <summary>The quads and quad groups every pass has room for.</summary>
    public int QuadRoom, QuadGroupRoom;
    /// <summary>Meshes the driver must hold before this frame is drawn (a level's renderers, readied as they come).</summary>
    public readonly List<Mesh> Uploads = new(256);
    /// <summary>A scene loaded since the frame before: the driver's cache lets go of what the scene before left.</summary>
    public bool SceneStarted;
    public Vector3 SunDirection, SunColor, Ambient;

    public void Dispose()
    {
        Batch.Dispose();
        Fading.Dispose();
    }
}

/// <summary>A mesh as one draw of its own: where it is, and its material's values.</summary>
internal readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 World, Color Color, Vector3 Emission, float Unlit);

/// <summary>An outline shell too big for the batch, drawn on its own.</summary>
internal readonly record struct ShellDraw(Mesh Mesh, Matrix4x4 World, Color Color, float Width);

/// <summary>Among a camera's translucent parts: the fading parts' runs batched so far, or one part drawn on its own.</summary>
internal readonly record struct TranslucentStep(int FadingRuns, MeshDraw? Alone);

internal enum QuadTexture { SoftDisc, Sprite, White }

/// <summary>A quad about <see cref="Centre"/> spanned by half-axes <see cref="Right"/> and <see cref="Up"/>.</summary>
internal readonly record struct Quad(Vector3 Centre, Vector3 Right, Vector3 Up, RlColor Color);

/// <summary>Quads drawn with one texture in one begin and end: the shadows, a sprite, a particle system.</summary>
internal readonly record struct QuadGroup(QuadTexture Texture, Sprite? Sprite, int First, int Count, bool RowsDown, bool CountsAsDraw);

/// <summary>One camera's share of a frame.</summary>
internal sealed class CameraPass
{
    public Rect Viewport;
    public RenderTexture? Target;
    public ClearMode Clear;
    public bool HasSkybox;
    public Color Background;
    public Matrix4x4 ModelView, Projection;
    public bool DrawsSky;
    public Vector3 SkyBottomLeft, SkyBottomRight, SkyTopLeft, SkyTopRight;
    public Vector4 SkyTop, SkyHorizon, SkyBottom;
    /// <summary>Solid meshes drawn one call each, nearest first.</summary>
    public MeshDraw[] Alone = new MeshDraw[256];
    public int AloneCount;
    /// <summary>The batch's runs of this camera's solid parts, then of its shells.</summary>
    public int SolidRuns, ShellRuns;
    public ShellDraw[] LoneShells = new ShellDraw[8];
    public int LoneShellCount;
    public readonly List<TranslucentStep> Translucent = new(64);
    public readonly List<Quad> Quads = new(64);
    public readonly List<QuadGroup> QuadGroups = new(16);

    /// <summary>Empties the pass for the next frame, dropping its references.</summary>
    public void Reset()
    {
        Array.Clear(Alone, 0, AloneCount);
        Array.Clear(LoneShells, 0, LoneShellCount);
        AloneCount = SolidRuns = ShellRuns = LoneShellCount = 0;
        Target = null;
        Translucent.Clear();
        Quads.Clear();
        QuadGroups.Clear();
    }
}
