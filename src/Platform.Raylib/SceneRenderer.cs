using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Platform.Raylib;

using Color = Platform.Maths.Color;

/// <summary>
/// Draws the cameras of a <see cref="RenderWorld"/> in depth order, each into its viewport rectangle of the
/// picture (or of its render texture) with a projection of its own, so a viewport of any shape stays undistorted.
/// Per camera: clear (sky gradient, colour, depth only or nothing), lit meshes, outline shells, blob shadows,
/// sprites, particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // The engine's fronts are clockwise in its left-handed world. Seen through the Z-mirrored view they turn
    // clockwise on screen too, which the drawing library counts as back faces: so its "front" faces are culled.
    const int CullFront = 0, CullBack = 1;

    readonly GpuCache _cache;
    readonly Shader _lit, _outline, _sky;
    RlMaterial _litMaterial, _outlineMaterial;
    readonly int _locSunDir, _locSunColor, _locAmbient, _locEmission, _locUnlit, _locWidth;
    readonly int _locDirBL, _locDirBR, _locDirTL, _locDirTR, _locTop, _locHorizon, _locBottom;
    readonly Texture2D _softDisc;
    readonly List<MeshRenderer> _outlined = new();
    // The prepared runs of every camera's solid parts and shells, and the fading parts batched as they are drawn.
    readonly MeshBatch _batch = new(), _fading = new();
    readonly List<CameraPass> _passes = new();
    int _passCount;
    Vector3 _lastEmission;
    float _lastUnlit;

    public int DrawCalls => _drawCalls + _batch.DrawCalls + _fading.DrawCalls;
    /// <summary>Triangles of the meshes and shells the last frame drew.</summary>
    public int Triangles => _triangles + _batch.Triangles + _fading.Triangles;
    int _drawCalls, _triangles;

    /// <summary>The off-screen target the picture is drawn into instead of the window (a footage render); null: the window.</summary>
    public RenderTexture2D? Surface { get; set; }

    public SceneRenderer(GpuCache cache)
    {
        _cache = cache;
        _lit = LoadShader(Shaders.LitVertex, Shaders.LitFragment, "lit");
        _outline = LoadShader(Shaders.OutlineVertex, Shaders.OutlineFragment, "outline");
        _sky = LoadShader(Shaders.SkyVertex, Shaders.SkyFragment, "sky");
        _locSunDir = Rl.GetShaderLocation(_lit, "sunDir");
        _locSunColor = Rl.GetShaderLocation(_lit, "sunColor");
        _locAmbient = Rl.GetShaderLocation(_lit, "ambient");
        _locEmission = Rl.GetShaderLocation(_lit, "emission");
        _locUnlit = Rl.GetShaderLocation(_lit, "unlit");
        _locWidth = Rl.GetShaderLocation(_outline, "width");
        _locDirBL = Rl.GetShaderLocation(_sky, "dirBL");
        _locDirBR = Rl.GetShaderLocation(_sky, "dirBR");
        _locDirTL = Rl.GetShaderLocation(_sky, "dirTL");
        _locDirTR = Rl.GetShaderLocation(_sky, "dirTR");
        _locTop = Rl.GetShaderLocation(_sky, "skyTop");
        _locHorizon = Rl.GetShaderLocation(_sky, "skyHorizon");
        _locBottom = Rl.GetShaderLocation(_sky, "skyBottom");
        _litMaterial = Rl.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _outlineMaterial = Rl.LoadMaterialDefault();
        _outlineMaterial.Shader = _outline;
        _softDisc = MakeSoftDisc(64);
    }

    static Shader LoadShader(string vs, string fs, string name)
    {
        var s = Rl.LoadShaderFromMemory(vs, fs);
        if (!Rl.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (OpenGL 3.3 is needed).");
        return s;
    }

    static Texture2D MakeSoftDisc(int size)
    {
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r2 = Math.Min(1, dx * dx + dy * dy);
                float a = (1 - r2) * (1 - r2);
                px[y * size + x] = new Color32(255, 255, 255, (byte)(a * 255));
            }
        return GpuCache.UploadPixels(px, size, size);
    }

    /// <summary>Draws every camera. <paramref name="picture"/> is where the game picture sits in the window (top-left origin).</summary>
    public void Draw(RenderWorld world, Rect picture, int windowHeight)
    {
        Prepare(world);
        Submit(world, picture, windowHeight);
    }

    /// <summary>
    /// The frame's work that needs no driver, camera by camera: what each sees, nearest first, and the corners of
    /// its small parts and their shells moved into the batch's runs. <see cref="Submit"/> then draws it; in between
    /// the driver may still be busy with the frame before.
    /// </summary>
    public void Prepare(RenderWorld world)
    {
        _drawCalls = _triangles = 0;
        _batch.NextFrame();
        _fading.NextFrame();
        _passCount = 0;
        var cameras = world.CamerasInDrawOrder();
        // A pass for every camera there is, shown or not, made as it comes (with its level), not as it first draws.
        while (_passes.Count < cameras.Count) _passes.Add(new CameraPass());
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.isActiveAndEnabled) continue;
            var r = cam.viewportInPixels;
            if (r.width < 1 || r.height < 1) continue;
            var pass = _passes[_passCount++];
            pass.Camera = cam;
            pass.Aspect = cam.aspect;
            pass.View = cam.viewMatrix;
            pass.Near = Math.Max(1e-4f, cam.nearPlane);
            pass.Far = Math.Max(pass.Near + 1e-3f, cam.farPlane);
            pass.Frustum = new Frustum(cam, pass.View, pass.Aspect, pass.Near, pass.Far);
            PrepareMeshes(world, pass);
            PrepareOutlines(world, pass);
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> made ready, in the same frame.</summary>
    public void Submit(RenderWorld world, Rect picture, int windowHeight)
    {
        PrepareNewRenderers(world);
        for (int i = 0; i < _passCount; i++)
        {
            var pass = _passes[i];
            var cam = pass.Camera!;
            var r = cam.viewportInPixels;
            Rlgl.DrawRenderBatchActive();
            var saveProjection = Rlgl.GetMatrixProjection();
            var saveModelView = Rlgl.GetMatrixModelview();
            bool toTexture = cam.targetTexture != null;
            int vx, vy;
            if (toTexture)
            {
                Rl.BeginTextureMode(_cache.Target(cam.targetTexture!));
                vx = (int)r.x; vy = (int)r.y;
            }
            else
            {
                vx = (int)(picture.x + r.x);
                vy = (int)(windowHeight - (picture.y + picture.height) + r.y);
            }
            int vw = (int)MathF.Round(r.width), vh = (int)MathF.Round(r.height);
            Rlgl.Viewport(vx, vy, vw, vh);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
            DrawCamera(world, pass);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            if (toTexture)
            {
                Rl.EndTextureMode();
                if (Surface is { } surface) Rl.BeginTextureMode(surface); // ending a texture returns to the window
            }
            else if (Surface is { } surface) Rlgl.Viewport(0, 0, surface.Texture.Width, surface.Texture.Height);
            else Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
            Rlgl.SetMatrixProjection(saveProjection);
            Rlgl.SetMatrixModelView(saveModelView);
            pass.Camera = null;
        }
    }

    /// <summary>One camera's share of a frame, from its preparation to its drawing.</summary>
    sealed class CameraPass
    {
        public Camera? Camera;
        public float Aspect, Near, Far;
        public Matrix4x4 View;
        public Frustum Frustum;
        /// <summary>Solid meshes drawn one call each, nearest first, and the translucent ones.</summary>
        public Visible[] Alone = new Visible[256], Translucent = new Visible[32];
        public float[] AloneDepths = new float[256], TranslucentDepths = new float[32];
        public int AloneCount, TranslucentCount;
        /// <summary>The batch's runs of this camera's solid parts, then of its shells.</summary>
        public int SolidRuns, ShellRuns;
        /// <summary>Shells too big for the batch, drawn one call each.</summary>
        public Shell[] LoneShells = new Shell[8];
        public int LoneShellCount;
    }

    readonly record struct Shell(Platform.Rendering.Mesh Mesh, Matrix4x4 World, Color Color, float Width);

    int _preparedRenderers = -1, _preparedOutlines = -1, _preparedMeshes;

    /// <summary>
    /// Whenever renderers come or go, makes what every one of them, shown or hidden, will need to be drawn, so a
    /// level's first frame pays for it and later frames (an end view, a finale) make nothing.
    /// </summary>
    void PrepareNewRenderers(RenderWorld world)
    {
        int renderers = world.MeshRenderers.Count, outlines = world.MeshOutlines.Count + world.FrontOutlines.Count;
        int meshes = MeshesWorn(world.MeshRenderers);
        if (renderers == _preparedRenderers && outlines == _preparedOutlines && meshes == _preparedMeshes) return;
        // Renderers that went (a stomped runner) leave nothing new to make.
        bool onlyFewer = renderers < _preparedRenderers && outlines <= _preparedOutlines;
        _preparedMeshes = meshes;
        _preparedRenderers = renderers;
        _preparedOutlines = outlines;
        if (onlyFewer) return;
        var list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
            if (list[i].mesh is { } mesh) _cache.Prepare(mesh, false, !Batchable(mesh, list[i].material));
        for (int i = 0; i < world.MeshOutlines.Count; i++) PrepareShells(world.MeshOutlines[i].sceneObject);
        for (int i = 0; i < world.FrontOutlines.Count; i++) PrepareShells(world.FrontOutlines[i].sceneObject);
    }

    // Which meshes the renderers hold, so a change of outfit is readied in the frame it is made, not when the
    // next renderer comes.
    static int MeshesWorn(IReadOnlyList<MeshRenderer> renderers)
    {
        int sum = 0;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].mesh is { } mesh) sum = sum * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh);
        return sum;
    }

    void PrepareShells(SceneObject root)
    {
        root.GetComponentsInChildren(_outlined, includeInactive: true);
        for (int i = 0; i < _outlined.Count; i++)
            if (_outlined[i].mesh is { } mesh) _cache.Prepare(mesh, true, !Batchable(mesh, _outlined[i].material));
        _outlined.Clear();
    }

    void DrawCamera(RenderWorld world, CameraPass pass)
    {
        var cam = pass.Camera!;
        Clear(cam);
        float aspect = pass.Aspect;
        Rlgl.SetMatrixModelView((pass.View * RlConvert.MirrorZ).ToRl());
        float near = pass.Near, far = pass.Far;
        Rlgl.SetMatrixProjection(cam.orthographic
            ? Raymath.MatrixOrtho(-cam.orthographicSize * aspect, cam.orthographicSize * aspect, -cam.orthographicSize, cam.orthographicSize, near, far)
            : Raymath.MatrixPerspective(Math.Clamp(cam.fieldOfView, 0.01f, 179f) * MathX.Deg2Rad, aspect, near, far));

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        SetLighting(world);
        // Small plain meshes first, as the batch's runs; then the rest one draw each, in depth order.
        UsePlainSurface();
        for (int i = 0; i < pass.SolidRuns; i++) _batch.DrawRun(_litMaterial);
        DrawSorted(pass.Alone, pass.AloneCount);
        // The solid meshes are most of the pixels: they are rasterised while the rest is submitted.
        Rlgl.DrawRenderBatchActive();
        GlSubmit.Flush();
        DrawOutlines(pass);
        // The sky goes in behind what is drawn: at the far depth it only shades the pixels nothing covers.
        if (cam.clearFlags == ClearMode.Sky && RenderSettings.skybox != null) DrawSky(cam, RenderSettings.skybox);
        DrawTranslucent(world, pass);

        // Translucent layers: test depth, do not write it, draw both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows(world, cam);
        DrawSprites(world, cam);
        DrawParticles(world, cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    void Clear(Camera cam)
    {
        switch (cam.clearFlags)
        {
            case ClearMode.Sky when RenderSettings.skybox != null:
                Rlgl.ClearScreenBuffers(); // colour and depth; the sky itself is drawn after the solid objects
                break;
            case ClearMode.Sky:
            case ClearMode.Background:
            {
                var c = cam.backgroundColor.ToRl();
                Rlgl.ClearColor(c.R, c.G, c.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            }
            case ClearMode.DepthOnly:
                ClearDepthOnly();
                break;
        }
    }

    static void ClearDepthOnly()
    {
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    void DrawSky(Camera cam, Platform.Rendering.Material sky)
    {
        var top = sky.GetColorOr(RenderSettings.SkyTop, cam.backgroundColor);
        var horizon = sky.GetColorOr(RenderSettings.SkyHorizon, cam.backgroundColor);
        var bottom = sky.GetColorOr(RenderSettings.SkyBottom, horizon);
        SetVec3(_sky, _locDirBL, CornerDirection(cam, 0, 0));
        SetVec3(_sky, _locDirBR, CornerDirection(cam, 1, 0));
        SetVec3(_sky, _locDirTL, CornerDirection(cam, 0, 1));
        SetVec3(_sky, _locDirTR, CornerDirection(cam, 1, 1));
        SetVec4(_sky, _locTop, top.Rgba());
        SetVec4(_sky, _locHorizon, horizon.Rgba());
        SetVec4(_sky, _locBottom, bottom.Rgba());
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, 1, 0, 1, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rl.BeginShaderMode(_sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // z = -1 lands on the far depth (1.0) under this projection; the depth test keeps covered pixels.
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(0, 0, -1);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, 0, -1);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, -1);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(0, 1, -1);
        Rlgl.End();
        Rl.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        _drawCalls++;
    }

    static Vector3 CornerDirection(Camera cam, float vx, float vy)
    {
        var d = cam.ViewportRay(new Vector3(vx, vy, 0)).direction;
        return d;
    }

    void SetLighting(RenderWorld world)
    {
        var sun = world.Sun;
        var dir = sun != null ? Vector3.Normalize(sun.direction) : -Vector3.UnitY;
        var sunColor = sun != null ? sun.color.Rgb() * sun.intensity : Vector3.Zero;
        SetVec3(_lit, _locSunDir, dir);
        SetVec3(_lit, _locSunColor, sunColor);
        SetVec3(_lit, _locAmbient, RenderSettings.ambientColor.Rgb());
        _lastEmission = Vector3.Zero;
        _lastUnlit = 0;
        SetVec3(_lit, _locEmission, _lastEmission);
        Rl.SetShaderValue(_lit, _locUnlit, _lastUnlit, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Finds the camera's solid meshes, nearest first, and moves the small plain ones into the batch; keeps the
    /// translucent ones (material alpha below 1) for after the sky.
    /// </summary>
    void PrepareMeshes(RenderWorld world, CameraPass pass)
    {
        var cam = pass.Camera!;
        ref readonly var frustum = ref pass.Frustum;
        var list = world.MeshRenderers;
        int n = 0, t = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!cam.WouldDraw(r)) continue;
            var m = r.transform.localToWorldMatrix;
            var mesh = r.mesh!;
            if (!frustum.Sees(mesh, m, 0, out float pixels, out float depth)) continue;
            if (r.material is { } mat && mat.color.a < 1)
            {
                if (mat.color.a > 0) Keep(ref pass.Translucent, ref pass.TranslucentDepths, ref t, new Visible(r, _cache.ForSize(mesh, pixels), m, true), depth);
                continue;
            }
            if (_cache.PartsOf(mesh) is { } parts)
            {
                foreach (var part in parts)
                    if (frustum.Sees(part, m, 0, out _, out float partDepth)) Keep(ref pass.Alone, ref pass.AloneDepths, ref n, new Visible(r, part, m, true), partDepth);
            }
            else Keep(ref pass.Alone, ref pass.AloneDepths, ref n, new Visible(r, _cache.ForSize(mesh, pixels), m, !Batchable(mesh, r.material)), depth);
        }
        // Nearest first: the depth test then skips shading what later, farther meshes would put behind.
        Array.Sort(pass.AloneDepths, pass.Alone, 0, n);

        var faces = Faces(cam, keepAway: false);
        int runs = _batch.RunsWaiting;
        for (int i = 0; i < n; i++)
        {
            ref var v = ref pass.Alone[i];
            if (v.Alone) continue;
            _batch.Add(v.Mesh, v.World, v.Renderer.material?.color ?? Color.White, 0, faces);
            v = default;
        }
        _batch.EndRun();
        pass.SolidRuns = _batch.RunsWaiting - runs;
        pass.AloneCount = n;
        pass.TranslucentCount = t;
    }

    /// <summary>Translucent meshes over everything solid and the sky, nearest first and writing depth, so a faded
    /// character shows one layer of itself rather than its inner parts.</summary>
    void DrawTranslucent(RenderWorld world, CameraPass pass)
    {
        int count = pass.TranslucentCount;
        if (count == 0) return;
        var cam = pass.Camera!;
        Array.Sort(pass.TranslucentDepths, pass.Translucent, 0, count);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        SetLighting(world);
        // Runs of plainly lit parts go in one batch: its faces are drawn in the order they were added, so it
        // blends as the parts would one by one. A part that fades (the giant) needs no upload of its own then.
        var faces = Faces(cam, keepAway: false);
        for (int i = 0; i < count; i++)
        {
            ref readonly var v = ref pass.Translucent[i];
            if (PlainlyLit(v.Mesh, v.Renderer.material))
            {
                _fading.Add(v.Mesh, v.World, v.Renderer.material?.color ?? Color.White, 0, faces);
                continue;
            }
            FlushPlain();
            DrawOne(v);
        }
        FlushPlain();
        Array.Clear(pass.Translucent, 0, count);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Draws the fading parts batched so far as plainly lit meshes, whatever the last single draw set.</summary>
    void FlushPlain()
    {
        UsePlainSurface();
        _fading.Flush(_litMaterial);
    }

    /// <summary>The lit material as the batch draws with it: no emission, lit, white (the tints are in the corners).</summary>
    void UsePlainSurface()
    {
        SetSurface(Vector3.Zero, 0);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
    }

    /// <summary>One draw call each, in list order; entries taken into a batch were cleared.</summary>
    void DrawSorted(Visible[] visible, int n)
    {
        for (int i = 0; i < n; i++)
            if (visible[i].Renderer != null) DrawOne(visible[i]);
        Array.Clear(visible, 0, n); // drop the references until the next frame fills them again
    }

    void DrawOne(in Visible v)
    {
        var mat = v.Renderer.material;
        SetSurface(mat?.emission.Rgb() ?? Vector3.Zero, mat?.unlit == true ? 1 : 0);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = (mat?.color ?? Color.White).ToRl();
        var gpu = _cache.Mesh(v.Mesh);
        Rl.DrawMesh(gpu, _litMaterial, v.World.ToRl());
        _drawCalls++;
        _triangles += gpu.TriangleCount;
    }

    static void Keep(ref Visible[] list, ref float[] depths, ref int count, in Visible v, float depth)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, count * 2);
            Array.Resize(ref depths, count * 2);
        }
        list[count] = v;
        depths[count] = depth;
        count++;
    }

    static MeshBatch.FaceTest Faces(Camera cam, bool keepAway) =>
        new(cam.transform.position, cam.transform.forward, cam.orthographic, keepAway);

    /// <summary>Meshes worth moving on the CPU rather than a draw call of their own, lit plainly and opaque.</summary>
    static bool Batchable(Platform.Rendering.Mesh mesh, Platform.Rendering.Material? mat) => PlainlyLit(mesh, mat) && (mat == null || mat.color.a >= 1);

    /// <summary>Small meshes lit without emission, opaque or not.</summary>
    static bool PlainlyLit(Platform.Rendering.Mesh mesh, Platform.Rendering.Material? mat) =>
        mesh.vertexCount <= BatchMaxVertices && MeshBatch.Fits(mesh)
        && (mat == null || (!mat.unlit && mat.emission.r <= 0 && mat.emission.g <= 0 && mat.emission.b <= 0));

    // A draw call costs about as much as moving this many vertices on the CPU.
    const int BatchMaxVertices = 4096;

    void SetSurface(Vector3 emission, float unlit)
    {
        if (emission != _lastEmission) { _lastEmission = emission; SetVec3(_lit, _locEmission, emission); }
        if (unlit != _lastUnlit) { _lastUnlit = unlit; Rl.SetShaderValue(_lit, _locUnlit, unlit, ShaderUniformDataType.Float); }
    }

    /// <summary>A renderer seen this frame and the mesh it is drawn with (a coarse version or a stretch of its own).</summary>
    readonly record struct Visible(MeshRenderer Renderer, Platform.Rendering.Mesh Mesh, Matrix4x4 World, bool Alone);

    /// <summary>Moves the shells of the camera's outlined objects into the batch (those too big for it are kept to be drawn alone).</summary>
    void PrepareOutlines(RenderWorld world, CameraPass pass)
    {
        pass.ShellRuns = 0;
        pass.LoneShellCount = 0;
        if (world.MeshOutlines.Count == 0 && world.FrontOutlines.Count == 0) return;
        int runs = _batch.RunsWaiting;
        var outlines = world.MeshOutlines;
        for (int i = 0; i < outlines.Count; i++)
            if (outlines[i] is var o && o.isActiveAndEnabled && o.width > 0) PrepareShell(o.sceneObject, pass, o.color, o.width);
        var fronts = world.FrontOutlines;
        for (int i = 0; i < fronts.Count; i++)
            if (fronts[i] is var f && f.isActiveAndEnabled && f.width > 0) PrepareShell(f.sceneObject, pass, f.frontColor.WithAlpha(f.alpha), f.width);
        _batch.EndRun();
        pass.ShellRuns = _batch.RunsWaiting - runs;
    }

    void PrepareShell(SceneObject root, CameraPass pass, Color color, float width)
    {
        var cam = pass.Camera!;
        ref readonly var frustum = ref pass.Frustum;
        var faces = Faces(cam, keepAway: true);
        root.GetComponentsInChildren(_outlined);
        for (int i = 0; i < _outlined.Count; i++)
        {
            var r = _outlined[i];
            if (r.mesh == null || r.mesh.triangleCount == 0 || !r.enabled || !cam.Draws(r.sceneObject.layer)) continue;
            var m = r.transform.localToWorldMatrix;
            if (!frustum.Sees(r.mesh, m, width, out float pixels)) continue;
            // Once a part is small enough to be drawn coarse, its outline is a pixel or so wide and mostly hidden
            // behind it: a shell made from a version coarser still looks the same.
            var shell = _cache.ShellOf(_cache.ForSize(r.mesh, pixels < GpuCache.FullDetailPixels ? pixels * 0.5f : pixels));
            if (MeshBatch.Fits(shell)) _batch.Add(shell, m, color, width, faces);
            else
            {
                if (pass.LoneShellCount == pass.LoneShells.Length) Array.Resize(ref pass.LoneShells, pass.LoneShellCount * 2);
                pass.LoneShells[pass.LoneShellCount++] = new Shell(shell, m, color, width);
            }
        }
        _outlined.Clear();
    }

    void DrawOutlines(CameraPass pass)
    {
        if (pass.ShellRuns == 0 && pass.LoneShellCount == 0) return;
        // Shells show their inside: cull the faces that point at the camera. They are drawn unlit, in one batch.
        Rlgl.SetCullFace(CullBack);
        for (int i = 0; i < pass.LoneShellCount; i++)
        {
            ref readonly var s = ref pass.LoneShells[i];
            DrawShellAlone(s.Mesh, s.World, s.Color, s.Width);
        }
        Array.Clear(pass.LoneShells, 0, pass.LoneShellCount);
        SetSurface(Vector3.Zero, 1);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        for (int i = 0; i < pass.ShellRuns; i++) _batch.DrawRun(_litMaterial);
        SetSurface(Vector3.Zero, 0);
        Rlgl.SetCullFace(CullFront);
    }

    void DrawShellAlone(Platform.Rendering.Mesh shell, in Matrix4x4 world, Color color, float width)
    {
        Rl.SetShaderValue(_outline, _locWidth, width, ShaderUniformDataType.Float);
        _outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRl();
        var gpu = _cache.Mesh(shell);
        Rl.DrawMesh(gpu, _outlineMaterial, world.ToRl());
        _drawCalls++;
        _triangles += gpu.TriangleCount;
    }

    void DrawShadows(RenderWorld world, Camera cam)
    {
        if (world.BlobShadows.Count == 0) return;
        Rlgl.SetTexture(_softDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
        var shadows = world.BlobShadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.isActiveAndEnabled || !cam.Draws(s.sceneObject.layer)) continue;
            var fp = s.Footprint();
            if (fp == null) continue;
            var (c, radius, opacity) = fp.Value;
            Rlgl.Color4ub(0, 0, 0, (byte)(MathX.Clamp01(opacity) * 255));
            Quad(c, new Vector3(radius, 0, 0), new Vector3(0, 0, radius), 0, 0, 1, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawSprites(RenderWorld world, Camera cam)
    {
        var camRight = cam.transform.right;
        var camUp = cam.transform.up;
        var sprites = world.SpriteRenderers;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.isActiveAndEnabled || !cam.Draws(s.sceneObject.layer)) continue;
            var t = s.transform;
            var scale = t.lossyScale;
            Vector3 right, up;
            if (s.faceCamera) { right = camRight * scale.X; up = camUp * scale.Y; }
            else { right = t.TransformVector(Vector3.UnitX); up = t.TransformVector(Vector3.UnitY); }
            Rlgl.SetTexture(s.sprite != null ? _cache.Sprite(s.sprite).Id : Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            var c = s.color.ToRl();
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Sprite rows run from the top, so v grows downwards.
            Quad(t.position, right * (s.size.X * 0.5f), up * (s.size.Y * 0.5f), 0, 1, 1, 0);
            Rlgl.End();
            Rlgl.SetTexture(0);
            _drawCalls++;
        }
    }

    void DrawParticles(RenderWorld world, Camera cam)
    {
        var right = cam.transform.right;
        var up = cam.transform.up;
        var sun = world.Sun;
        var sunShade = sun != null ? sun.color.Rgb() * (sun.intensity * 0.5f * MathX.Clamp01(-Vector3.Normalize(sun.direction).Y)) : Vector3.Zero;
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.liveCount == 0 || !ps.isActiveAndEnabled || !cam.Draws(ps.sceneObject.layer)) continue;
            var shade = ps.unlit ? Vector3.One : Vector3.Min(Vector3.One, RenderSettings.ambientColor.Rgb() + sunShade);
            Rlgl.SetTexture(_softDisc.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                var pc = ps.ColorOf(p);
                var c = new Color(pc.r * shade.X, pc.g * shade.Y, pc.b * shade.Z, pc.a).ToRl();
                float h = ps.SizeOf(p) * 0.5f;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Quad(p.position, right * h, up * h, 0, 1, 1, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            _drawCalls++;
        }
    }

    /// <summary>One quad about <paramref name="c"/> spanned by half-axes <paramref name="u"/> (right) and <paramref name="v"/> (up).</summary>
    static void Quad(Vector3 c, Vector3 u, Vector3 v, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(c.X - u.X - v.X, c.Y - u.Y - v.Y, c.Z - u.Z - v.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(c.X + u.X - v.X, c.Y + u.Y - v.Y, c.Z + u.Z - v.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.X + u.X + v.X, c.Y + u.Y + v.Y, c.Z + u.Z + v.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(c.X - u.X + v.X, c.Y - u.Y + v.Y, c.Z - u.Z + v.Z);
    }

    static void SetVec3(Shader s, int loc, Vector3 v) => Rl.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    static void SetVec4(Shader s, int loc, Vector4 v) => Rl.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        _batch.Dispose();
        _fading.Dispose();
        Rl.UnloadShader(_lit);
        Rl.UnloadShader(_outline);
        Rl.UnloadShader(_sky);
        Rl.UnloadTexture(_softDisc);
    }

    /// <summary>Bounding-sphere test against the camera's view volume, in the engine's camera space.</summary>
    readonly struct Frustum
    {
        readonly Matrix4x4 _view;
        readonly float _near, _far, _tx, _ty, _nx, _ny, _sizeX, _sizeY, _halfHeight;
        readonly bool _ortho;

        public Frustum(Camera cam, Matrix4x4 view, float aspect, float near, float far)
        {
            _view = view;
            _near = near;
            _far = far;
            _ortho = cam.orthographic;
            _ty = MathF.Tan(Math.Clamp(cam.fieldOfView, 0.01f, 179f) * 0.5f * MathX.Deg2Rad);
            _tx = _ty * aspect;
            _nx = MathF.Sqrt(1 + _tx * _tx);
            _ny = MathF.Sqrt(1 + _ty * _ty);
            _sizeY = cam.orthographicSize;
            _sizeX = cam.orthographicSize * aspect;
            _halfHeight = cam.viewportInPixels.height * 0.5f;
        }

        public bool Sees(Platform.Rendering.Mesh mesh, in Matrix4x4 world, float grow = 0) => Sees(mesh, world, grow, out _, out _);

        public bool Sees(Platform.Rendering.Mesh mesh, in Matrix4x4 world, float grow, out float pixels) => Sees(mesh, world, grow, out pixels, out _);

        /// <summary>Also gives the diameter in pixels the mesh's bounding sphere covers, and its depth ahead of the camera.</summary>
        public bool Sees(Platform.Rendering.Mesh mesh, in Matrix4x4 world, float grow, out float pixels, out float depth)
        {
            pixels = 0;
            depth = 0;
            var centre = Vector3.Transform(mesh.boundsCentre, world);
            float scale = MathF.Sqrt(Math.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                Math.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            float r = mesh.boundsRadius * scale + grow;
            var v = Vector3.Transform(centre, _view);
            depth = v.Z - r;
            if (v.Z + r < _near || v.Z - r > _far) return false;
            if (_ortho)
            {
                pixels = 2 * r / _sizeY * _halfHeight;
                return MathF.Abs(v.X) - r <= _sizeX && MathF.Abs(v.Y) - r <= _sizeY;
            }
            // Near or around the camera the sphere is big on screen: never coarse there.
            pixels = v.Z > r ? 2 * r / (v.Z * _ty) * _halfHeight : float.MaxValue;
            return (MathF.Abs(v.X) - v.Z * _tx) / _nx <= r && (MathF.Abs(v.Y) - v.Z * _ty) / _ny <= r;
        }
    }
}
