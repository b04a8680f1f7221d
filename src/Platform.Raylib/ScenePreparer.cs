using System.Numerics;
using Raylib_cs;
using Mesh = Platform.Rendering.Mesh;

namespace Platform.Raylib;

using Color = Platform.Maths.Color;

/// <summary>
/// The update side of drawing the scene: reads the <see cref="RenderWorld"/> and writes a <see cref="SceneFrame"/>,
/// camera by camera (what each sees, nearest first, its small parts' corners moved into the batch, its shells,
/// translucent parts, shadows, sprites and particles, its sky), without a call to the driver.
/// </summary>
internal sealed class ScenePreparer
{
    readonly DerivedMeshes _derived = new();
    readonly List<MeshRenderer> _outlined = new();
    // Seen this frame, before sorting: the solid meshes (batched or not) and the translucent ones.
    Seen[] _seen = new Seen[256], _translucent = new Seen[32];
    float[] _seenDepths = new float[256], _translucentDepths = new float[32];
    bool _sceneLoaded;
    int _preparedRenderers = -1, _preparedOutlines = -1, _preparedMeshes;

    readonly record struct Seen(MeshDraw Draw, bool Alone, bool Plain);

    /// <summary>A new scene is up: derived meshes the scene before left go, and the next frame tells the driver's cache.</summary>
    public void SceneLoaded()
    {
        _derived.SceneLoaded();
        _sceneLoaded = true;
    }

    public void Prepare(RenderWorld world, SceneFrame frame)
    {
        _derived.NextFrame();
        frame.Batch.NextFrame();
        frame.Fading.NextFrame();
        frame.SceneStarted = _sceneLoaded;
        _sceneLoaded = false;
        frame.Uploads.Clear();
        PrepareNewRenderers(world, frame.Uploads);
        var sun = world.Sun;
        frame.SunDirection = sun != null ? Vector3.Normalize(sun.direction) : -Vector3.UnitY;
        frame.SunColor = sun != null ? sun.color.Rgb() * sun.intensity : Vector3.Zero;
        frame.Ambient = RenderSettings.ambientColor.Rgb();
        for (int i = 0; i < frame.PassCount; i++) frame.Passes[i].Reset();
        frame.PassCount = 0;
        CountQuads(world);
        var cameras = world.CamerasInDrawOrder();
        // A pass for every camera there is, shown or not (a frame has room for a few from the start, so a view's
        // camera made as a level ends costs nothing), each with room for all a camera could draw: made when what
        // the world holds grows (as a level is built), not when a camera first shows or a burst first needs it.
        while (frame.Passes.Count < cameras.Count)
        {
            frame.Passes.Add(new CameraPass());
            frame.QuadRoom = frame.QuadGroupRoom = 0;
        }
        if (frame.QuadRoom < _quads || frame.QuadGroupRoom < _quadGroups)
        {
            frame.QuadRoom = _quads;
            frame.QuadGroupRoom = _quadGroups;
            foreach (var p in frame.Passes)
            {
                p.Quads.EnsureCapacity(_quads);
                p.QuadGroups.EnsureCapacity(_quadGroups);
            }
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.isActiveAndEnabled) continue;
            var r = cam.viewportInPixels;
            if (r.width < 1 || r.height < 1) continue;
            var pass = frame.Passes[frame.PassCount++];
            var view = PrepareCamera(cam, pass, out float aspect, out float near, out float far);
            var frustum = new Frustum(cam, view, aspect, near, far);
            PrepareMeshes(world, cam, frustum, pass, frame);
            PrepareOutlines(world, cam, frustum, pass, frame.Batch);
            PrepareQuads(world, cam, pass);
        }
    }

    /// <summary>The camera's viewport, clearing, matrices and sky; returns its view matrix.</summary>
    static Matrix4x4 PrepareCamera(Camera cam, CameraPass pass, out float aspect, out float near, out float far)
    {
        pass.Viewport = cam.viewportInPixels;
        pass.Target = cam.targetTexture;
        pass.Clear = cam.clearFlags;
        pass.Background = cam.backgroundColor;
        var sky = RenderSettings.skybox;
        pass.HasSkybox = sky != null;
        aspect = cam.aspect;
        var view = cam.viewMatrix;
        near = Math.Max(1e-4f, cam.nearPlane);
        far = Math.Max(near + 1e-3f, cam.farPlane);
        pass.ModelView = (view * RlConvert.MirrorZ).ToRl();
        pass.Projection = cam.orthographic
            ? Raymath.MatrixOrtho(-cam.orthographicSize * aspect, cam.orthographicSize * aspect, -cam.orthographicSize, cam.orthographicSize, near, far)
            : Raymath.MatrixPerspective(Math.Clamp(cam.fieldOfView, 0.01f, 179f) * MathX.Deg2Rad, aspect, near, far);
        pass.DrawsSky = cam.clearFlags == ClearMode.Sky && sky != null;
        if (pass.DrawsSky)
        {
            var horizon = sky!.GetColorOr(RenderSettings.SkyHorizon, cam.backgroundColor);
            pass.SkyTop = sky.GetColorOr(RenderSettings.SkyTop, cam.backgroundColor).Rgba();
            pass.SkyHorizon = horizon.Rgba();
            pass.SkyBottom = sky.GetColorOr(RenderSettings.SkyBottom, horizon).Rgba();
            pass.SkyBottomLeft = cam.ViewportRay(new Vector3(0, 0, 0)).direction;
            pass.SkyBottomRight = cam.ViewportRay(new Vector3(1, 0, 0)).direction;
            pass.SkyTopLeft = cam.ViewportRay(new Vector3(0, 1, 0)).direction;
            pass.SkyTopRight = cam.ViewportRay(new Vector3(1, 1, 0)).direction;
        }
        return view;
    }

    /// <summary>
    /// Whenever renderers come or go, makes what every one of them, shown or hidden, will need to be drawn, so a
    /// level's first frame pays for it and later frames (an end view, a finale) make nothing.
    /// </summary>
    void PrepareNewRenderers(RenderWorld world, List<Mesh> uploads)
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
            if (list[i].mesh is { } mesh) _derived.Prepare(mesh, false, !Batchable(mesh, list[i].material), uploads);
        for (int i = 0; i < world.MeshOutlines.Count; i++) PrepareShells(world.MeshOutlines[i].sceneObject, uploads);
        for (int i = 0; i < world.FrontOutlines.Count; i++) PrepareShells(world.FrontOutlines[i].sceneObject, uploads);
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

    void PrepareShells(SceneObject root, List<Mesh> uploads)
    {
        root.GetComponentsInChildren(_outlined, includeInactive: true);
        for (int i = 0; i < _outlined.Count; i++)
            if (_outlined[i].mesh is { } mesh) _derived.Prepare(mesh, true, !Batchable(mesh, _outlined[i].material), uploads);
        _outlined.Clear();
    }

    /// <summary>
    /// Finds the camera's solid meshes, nearest first, and moves the small plain ones into the batch; the
    /// translucent ones (material alpha below 1) are drawn after the sky, nearest first, their plain parts batched.
    /// </summary>
    void PrepareMeshes(RenderWorld world, Camera cam, in Frustum frustum, CameraPass pass, SceneFrame frame)
    {
        var list = world.MeshRenderers;
        int n = 0, t = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!cam.WouldDraw(r)) continue;
            var m = r.transform.localToWorldMatrix;
            var mesh = r.mesh!;
            if (!frustum.Sees(mesh, m, 0, out float pixels, out float depth)) continue;
            var mat = r.material;
            if (mat != null && mat.color.a < 1)
            {
                if (mat.color.a > 0 && _derived.ForSize(mesh, pixels) is var shown)
                    Keep(ref _translucent, ref _translucentDepths, ref t, new Seen(Draw(shown, m, mat), true, PlainlyLit(shown, mat)), depth);
                continue;
            }
            if (_derived.PartsOf(mesh) is { } parts)
            {
                foreach (var part in parts)
                    if (frustum.Sees(part, m, 0, out _, out float partDepth)) Keep(ref _seen, ref _seenDepths, ref n, new Seen(Draw(part, m, mat), true, false), partDepth);
            }
            else Keep(ref _seen, ref _seenDepths, ref n, new Seen(Draw(_derived.ForSize(mesh, pixels), m, mat), !Batchable(mesh, mat), false), depth);
        }
        // Nearest first: the depth test then skips shading what later, farther meshes would put behind.
        Array.Sort(_seenDepths, _seen, 0, n);

        var faces = Faces(cam, keepAway: false);
        int runs = frame.Batch.RunsWaiting;
        for (int i = 0; i < n; i++)
        {
            ref readonly var v = ref _seen[i];
            if (v.Alone) Add(ref pass.Alone, ref pass.AloneCount, v.Draw);
            else frame.Batch.Add(v.Draw.Mesh, v.Draw.World, v.Draw.Color, 0, faces);
        }
        frame.Batch.EndRun();
        pass.SolidRuns = frame.Batch.RunsWaiting - runs;
        Array.Clear(_seen, 0, n); // drop the references until the next frame fills them again
        PrepareTranslucent(cam, pass, frame.Fading, t);
    }

    /// <summary>
    /// The translucent parts nearest first, writing depth, so a faded character shows one layer of itself rather
    /// than its inner parts. Runs of plainly lit parts go in one batch, its faces in the order they were added, so
    /// it blends as the parts would one by one.
    /// </summary>
    void PrepareTranslucent(Camera cam, CameraPass pass, MeshBatch fading, int count)
    {
        if (count == 0) return;
        Array.Sort(_translucentDepths, _translucent, 0, count);
        var faces = Faces(cam, keepAway: false);
        int runs = fading.RunsWaiting;
        for (int i = 0; i < count; i++)
        {
            ref readonly var v = ref _translucent[i];
            if (v.Plain)
            {
                fading.Add(v.Draw.Mesh, v.Draw.World, v.Draw.Color, 0, faces);
                continue;
            }
            fading.EndRun();
            pass.Translucent.Add(new TranslucentStep(fading.RunsWaiting - runs, v.Draw));
            runs = fading.RunsWaiting;
        }
        fading.EndRun();
        pass.Translucent.Add(new TranslucentStep(fading.RunsWaiting - runs, null));
        Array.Clear(_translucent, 0, count);
    }

    static MeshDraw Draw(Mesh mesh, in Matrix4x4 world, Platform.Rendering.Material? mat) =>
        new(mesh, world, mat?.color ?? Color.White, mat?.emission.Rgb() ?? Vector3.Zero, mat?.unlit == true ? 1 : 0);

    static void Keep(ref Seen[] list, ref float[] depths, ref int count, in Seen v, float depth)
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

    static void Add<T>(ref T[] list, ref int count, in T item)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = item;
    }

    static MeshBatch.FaceTest Faces(Camera cam, bool keepAway) =>
        new(cam.transform.position, cam.transform.forward, cam.orthographic, keepAway);

    /// <summary>Meshes worth moving on the CPU rather than a draw call of their own, lit plainly and opaque.</summary>
    static bool Batchable(Mesh mesh, Platform.Rendering.Material? mat) => PlainlyLit(mesh, mat) && (mat == null || mat.color.a >= 1);

    /// <summary>Small meshes lit without emission, opaque or not.</summary>
    static bool PlainlyLit(Mesh mesh, Platform.Rendering.Material? mat) =>
        mesh.vertexCount <= BatchMaxVertices && MeshBatch.Fits(mesh)
        && (mat == null || (!mat.unlit && mat.emission.r <= 0 && mat.emission.g <= 0 && mat.emission.b <= 0));

    // A draw call costs about as much as moving this many vertices on the CPU.
    const int BatchMaxVertices = 4096;

    /// <summary>Moves the shells of the camera's outlined objects into the batch (those too big for it are kept to be drawn alone).</summary>
    void PrepareOutlines(RenderWorld world, Camera cam, in Frustum frustum, CameraPass pass, MeshBatch batch)
    {
        if (world.MeshOutlines.Count == 0 && world.FrontOutlines.Count == 0) return;
        int runs = batch.RunsWaiting;
        var outlines = world.MeshOutlines;
        for (int i = 0; i < outlines.Count; i++)
            if (outlines[i] is var o && o.isActiveAndEnabled && o.width > 0) PrepareShell(o.sceneObject, cam, frustum, pass, batch, o.color, o.width);
        var fronts = world.FrontOutlines;
        for (int i = 0; i < fronts.Count; i++)
            if (fronts[i] is var f && f.isActiveAndEnabled && f.width > 0) PrepareShell(f.sceneObject, cam, frustum, pass, batch, f.frontColor.WithAlpha(f.alpha), f.width);
        batch.EndRun();
        pass.ShellRuns = batch.RunsWaiting - runs;
    }

    void PrepareShell(SceneObject root, Camera cam, in Frustum frustum, CameraPass pass, MeshBatch batch, Color color, float width)
    {
        var faces = Faces(cam, keepAway: true);
        root.GetComponentsInChildren(_outlined);
        for (int i = 0; i < _outlined.Count; i++)
        {
            var r = _outlined[i];
            if (r.mesh == null || r.mesh.triangleCount == 0 || !r.enabled || !cam.Draws(r.sceneObject.layer)) continue;
            var m = r.transform.localToWorldMatrix;
            if (!frustum.Sees(r.mesh, m, width, out float pixels, out _)) continue;
            // Once a part is small enough to be drawn coarse, its outline is a pixel or so wide and mostly hidden
            // behind it: a shell made from a version coarser still looks the same.
            var shell = _derived.ShellOf(_derived.ForSize(r.mesh, pixels < DerivedMeshes.FullDetailPixels ? pixels * 0.5f : pixels));
            if (MeshBatch.Fits(shell)) batch.Add(shell, m, color, width, faces);
            else Add(ref pass.LoneShells, ref pass.LoneShellCount, new ShellDraw(shell, m, color, width));
        }
        _outlined.Clear();
    }

    int _quads, _quadGroups;

    /// <summary>The most quads and quad groups a camera could draw now: every shadow, sprite and particle the world can hold.</summary>
    void CountQuads(RenderWorld world)
    {
        int quads = world.BlobShadows.Count + world.SpriteRenderers.Count;
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) quads += Math.Max(1, systems[i].capacity);
        _quads = quads;
        _quadGroups = 1 + world.SpriteRenderers.Count + systems.Count;
    }

    /// <summary>The camera's blob shadows, sprites and particles, as quads in the order they are drawn.</summary>
    static void PrepareQuads(RenderWorld world, Camera cam, CameraPass pass)
    {
        if (world.BlobShadows.Count > 0)
        {
            int first = pass.Quads.Count;
            var shadows = world.BlobShadows;
            for (int i = 0; i < shadows.Count; i++)
            {
                var s = shadows[i];
                if (!s.isActiveAndEnabled || !cam.Draws(s.sceneObject.layer)) continue;
                if (s.Footprint() is not { } footprint) continue;
                var (c, radius, opacity) = footprint;
                pass.Quads.Add(new Quad(c, new Vector3(radius, 0, 0), new Vector3(0, 0, radius), new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(MathX.Clamp01(opacity) * 255))));
            }
            pass.QuadGroups.Add(new QuadGroup(QuadTexture.SoftDisc, null, first, pass.Quads.Count - first, RowsDown: false, CountsAsDraw: false));
        }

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
            int first = pass.Quads.Count;
            // Sprite rows run from the top, so v grows downwards.
            pass.Quads.Add(new Quad(t.position, right * (s.size.X * 0.5f), up * (s.size.Y * 0.5f), s.color.ToRl()));
            pass.QuadGroups.Add(new QuadGroup(s.sprite != null ? QuadTexture.Sprite : QuadTexture.White, s.sprite, first, 1, RowsDown: true, CountsAsDraw: true));
        }

        var sun = world.Sun;
        var sunShade = sun != null ? sun.color.Rgb() * (sun.intensity * 0.5f * MathX.Clamp01(-Vector3.Normalize(sun.direction).Y)) : Vector3.Zero;
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.liveCount == 0 || !ps.isActiveAndEnabled || !cam.Draws(ps.sceneObject.layer)) continue;
            var shade = ps.unlit ? Vector3.One : Vector3.Min(Vector3.One, RenderSettings.ambientColor.Rgb() + sunShade);
            int first = pass.Quads.Count;
            foreach (ref readonly var p in ps.Particles)
            {
                var pc = ps.ColorOf(p);
                float h = ps.SizeOf(p) * 0.5f;
                pass.Quads.Add(new Quad(p.position, camRight * h, camUp * h, new Color(pc.r * shade.X, pc.g * shade.Y, pc.b * shade.Z, pc.a).ToRl()));
            }
            pass.QuadGroups.Add(new QuadGroup(QuadTexture.SoftDisc, null, first, pass.Quads.Count - first, RowsDown: true, CountsAsDraw: true));
        }
    }
}
