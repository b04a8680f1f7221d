using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Platform.Raylib;

using Color = Platform.Maths.Color;

/// <summary>
/// The driver's side of drawing the scene: hands a prepared <see cref="SceneFrame"/> to the driver, camera by
/// camera in depth order, each into its viewport rectangle of the picture (or of its render texture). Per camera:
/// clear (sky gradient, colour, depth only or nothing), lit meshes, outline shells, the sky behind them, translucent
/// meshes, blob shadows, sprites, particles. It reads nothing but the frame and the driver's cache.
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
    Vector3 _lastEmission;
    float _lastUnlit;
    SceneFrame? _frame;

    public int DrawCalls => _drawCalls + (_frame?.Batch.DrawCalls ?? 0) + (_frame?.Fading.DrawCalls ?? 0);
    /// <summary>Triangles of the meshes and shells the last frame drew.</summary>
    public int Triangles => _triangles + (_frame?.Batch.Triangles ?? 0) + (_frame?.Fading.Triangles ?? 0);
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

    /// <summary>Draws <paramref name="frame"/>'s cameras. <paramref name="picture"/> is where the game picture sits in the window (top-left origin).</summary>
    public void Submit(SceneFrame frame, Rect picture, int windowHeight)
    {
        _frame = frame;
        _drawCalls = _triangles = 0;
        if (frame.SceneStarted) _cache.SceneLoaded();
        foreach (var mesh in frame.Uploads) _cache.Mesh(mesh);
        for (int i = 0; i < frame.PassCount; i++)
        {
            var pass = frame.Passes[i];
            var r = pass.Viewport;
            Rlgl.DrawRenderBatchActive();
            var saveProjection = Rlgl.GetMatrixProjection();
            var saveModelView = Rlgl.GetMatrixModelview();
            bool toTexture = pass.Target != null;
            int vx, vy;
            if (toTexture)
            {
                Rl.BeginTextureMode(_cache.Target(pass.Target!));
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
            DrawCamera(frame, pass);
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
        }
    }

    void DrawCamera(SceneFrame frame, CameraPass pass)
    {
        Clear(pass);
        Rlgl.SetMatrixModelView(pass.ModelView);
        Rlgl.SetMatrixProjection(pass.Projection);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        SetLighting(frame);
        // Small plain meshes first, as the batch's runs; then the rest one draw each, in depth order.
        UsePlainSurface();
        for (int i = 0; i < pass.SolidRuns; i++) frame.Batch.DrawRun(_litMaterial);
        for (int i = 0; i < pass.AloneCount; i++) DrawOne(pass.Alone[i]);
        // The solid meshes are most of the pixels: they are rasterised while the rest is submitted.
        Rlgl.DrawRenderBatchActive();
        GlSubmit.Flush();
        DrawOutlines(frame, pass);
        // The sky goes in behind what is drawn: at the far depth it only shades the pixels nothing covers.
        if (pass.DrawsSky) DrawSky(pass);
        DrawTranslucent(frame, pass);

        // Translucent layers: test depth, do not write it, draw both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawQuads(pass);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    static void Clear(CameraPass pass)
    {
        switch (pass.Clear)
        {
            case ClearMode.Sky when pass.HasSkybox:
                Rlgl.ClearScreenBuffers(); // colour and depth; the sky itself is drawn after the solid objects
                break;
            case ClearMode.Sky:
            case ClearMode.Background:
            {
                var c = pass.Background.ToRl();
                Rlgl.ClearColor(c.R, c.G, c.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            }
            case ClearMode.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    void DrawSky(CameraPass pass)
    {
        SetVec3(_sky, _locDirBL, pass.SkyBottomLeft);
        SetVec3(_sky, _locDirBR, pass.SkyBottomRight);
        SetVec3(_sky, _locDirTL, pass.SkyTopLeft);
        SetVec3(_sky, _locDirTR, pass.SkyTopRight);
        SetVec4(_sky, _locTop, pass.SkyTop);
        SetVec4(_sky, _locHorizon, pass.SkyHorizon);
        SetVec4(_sky, _locBottom, pass.SkyBottom);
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

    void SetLighting(SceneFrame frame)
    {
        SetVec3(_lit, _locSunDir, frame.SunDirection);
        SetVec3(_lit, _locSunColor, frame.SunColor);
        SetVec3(_lit, _locAmbient, frame.Ambient);
        _lastEmission = Vector3.Zero;
        _lastUnlit = 0;
        SetVec3(_lit, _locEmission, _lastEmission);
        Rl.SetShaderValue(_lit, _locUnlit, _lastUnlit, ShaderUniformDataType.Float);
    }

    /// <summary>Translucent meshes over everything solid and the sky: the fading parts' runs and the parts drawn alone, in their order.</summary>
    void DrawTranslucent(SceneFrame frame, CameraPass pass)
    {
        if (pass.Translucent.Count == 0) return;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        SetLighting(frame);
        foreach (var step in pass.Translucent)
        {
            // The fading parts are drawn plainly lit, whatever the last single draw set.
            UsePlainSurface();
            for (int i = 0; i < step.FadingRuns; i++) frame.Fading.DrawRun(_litMaterial);
            if (step.Alone is { } alone) DrawOne(alone);
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The lit material as the batch draws with it: no emission, lit, white (the tints are in the corners).</summary>
    void UsePlainSurface()
    {
        SetSurface(Vector3.Zero, 0);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
    }

    void DrawOne(in MeshDraw v)
    {
        SetSurface(v.Emission, v.Unlit);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = v.Color.ToRl();
        var gpu = _cache.Mesh(v.Mesh);
        Rl.DrawMesh(gpu, _litMaterial, v.World.ToRl());
        _drawCalls++;
        _triangles += gpu.TriangleCount;
    }

    void SetSurface(Vector3 emission, float unlit)
    {
        if (emission != _lastEmission) { _lastEmission = emission; SetVec3(_lit, _locEmission, emission); }
        if (unlit != _lastUnlit) { _lastUnlit = unlit; Rl.SetShaderValue(_lit, _locUnlit, unlit, ShaderUniformDataType.Float); }
    }

    void DrawOutlines(SceneFrame frame, CameraPass pass)
    {
        if (pass.ShellRuns == 0 && pass.LoneShellCount == 0) return;
        // Shells show their inside: cull the faces that point at the camera. They are drawn unlit, in one batch.
        Rlgl.SetCullFace(CullBack);
        for (int i = 0; i < pass.LoneShellCount; i++) DrawShellAlone(pass.LoneShells[i]);
        SetSurface(Vector3.Zero, 1);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        for (int i = 0; i < pass.ShellRuns; i++) frame.Batch.DrawRun(_litMaterial);
        SetSurface(Vector3.Zero, 0);
        Rlgl.SetCullFace(CullFront);
    }

    void DrawShellAlone(in ShellDraw s)
    {
        Rl.SetShaderValue(_outline, _locWidth, s.Width, ShaderUniformDataType.Float);
        _outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = s.Color.ToRl();
        var gpu = _cache.Mesh(s.Mesh);
        Rl.DrawMesh(gpu, _outlineMaterial, s.World.ToRl());
        _drawCalls++;
        _triangles += gpu.TriangleCount;
    }

    /// <summary>Shadows, sprites and particles: each group one texture in one begin and end.</summary>
    void DrawQuads(CameraPass pass)
    {
        var quads = pass.Quads;
        foreach (var g in pass.QuadGroups)
        {
            Rlgl.SetTexture(g.Texture switch
            {
                QuadTexture.SoftDisc => _softDisc.Id,
                QuadTexture.Sprite => _cache.Sprite(g.Sprite!).Id,
                _ => Rlgl.GetTextureIdDefault(),
            });
            Rlgl.Begin(DrawMode.Quads);
            for (int i = g.First; i < g.First + g.Count; i++)
            {
                var q = quads[i];
                Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
                if (g.RowsDown) DrawQuad(q.Centre, q.Right, q.Up, 0, 1, 1, 0);
                else DrawQuad(q.Centre, q.Right, q.Up, 0, 0, 1, 1);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (g.CountsAsDraw) _drawCalls++;
        }
    }

    /// <summary>One quad about <paramref name="c"/> spanned by half-axes <paramref name="u"/> (right) and <paramref name="v"/> (up).</summary>
    static void DrawQuad(Vector3 c, Vector3 u, Vector3 v, float u0, float v0, float u1, float v1)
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
        Rl.UnloadShader(_lit);
        Rl.UnloadShader(_outline);
        Rl.UnloadShader(_sky);
        Rl.UnloadTexture(_softDisc);
    }
}
