using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A view of the scene drawn into a normalised viewport rectangle of the screen (or into a render texture).
/// Cameras draw in order of <see cref="depth"/>, lowest first. Screen points are in pixels with the origin at
/// the bottom left; viewport points are fractions of the camera's rectangle; both carry the distance in front
/// of the camera in z.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float fieldOfView = 60f;
    /// <summary>Part of the target covered, in fractions: (0, 0, 1, 1) is all of it.</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int cullingMask = Layers.Everything;
    public ClearMode clearFlags = ClearMode.Sky;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1);
    public bool orthographic;
    /// <summary>Half the viewport's height in world units (orthographic cameras).</summary>
    public float orthographicSize = 5f;
    public float nearPlane = 0.3f;
    public float farPlane = 1000f;
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    float _depth;

    /// <summary>Drawing order: lower draws first, later ones on top.</summary>
    public float depth
    {
        get => _depth;
        set
        {
            _depth = value;
            if (_created) RenderWorld.Current?.CameraDepthChanged();
        }
    }

    protected internal override void OnCreated() => RenderWorld.Touch();

    /// <summary>The first active, enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var world = RenderWorld.Current;
            if (world == null) return null;
            var cameras = world.Cameras;
            for (int i = 0; i < cameras.Count; i++) // by index: an interface enumerator would allocate
                if (cameras[i].isActiveAndEnabled && cameras[i].sceneObject.CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    /// <summary>Width and height in pixels of what the camera draws into: its texture, or the screen.</summary>
    public Vector2 targetSize => targetTexture != null
        ? new Vector2(targetTexture.width, targetTexture.height)
        : new Vector2(Screen.width, Screen.height);

    /// <summary>The viewport rectangle in pixels of the target, clamped to it, origin at the bottom left.</summary>
    public Rect viewportInPixels
    {
        get
        {
            var size = targetSize;
            float x0 = MathX.Clamp01(rect.x), y0 = MathX.Clamp01(rect.y);
            float x1 = MathX.Clamp01(rect.x + rect.width), y1 = MathX.Clamp01(rect.y + rect.height);
            return new Rect(x0 * size.X, y0 * size.Y, Math.Max(0, x1 - x0) * size.X, Math.Max(0, y1 - y0) * size.Y);
        }
    }

    public int viewportWidth => (int)MathF.Round(viewportInPixels.width);
    public int viewportHeight => (int)MathF.Round(viewportInPixels.height);

    /// <summary>Width over height of the viewport in pixels (1 when it is empty).</summary>
    public float aspect
    {
        get
        {
            var r = viewportInPixels;
            return r.width > 0 && r.height > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>World to camera space: +X right, +Y up, +Z ahead of the camera (left-handed, scale ignored).</summary>
    public Matrix4x4 viewMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));

    float TanHalfFov => MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * MathX.Deg2Rad);

    /// <summary>(x, y) as fractions of the viewport, z the distance ahead of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, viewMatrix);
        float a = aspect;
        float nx, ny;
        if (orthographic)
        {
            float size = orthographicSize == 0 ? 1e-6f : orthographicSize;
            nx = v.X / (size * a);
            ny = v.Y / size;
        }
        else
        {
            float z = MathF.Abs(v.Z) < 1e-6f ? (v.Z < 0 ? -1e-6f : 1e-6f) : v.Z;
            float t = TanHalfFov;
            nx = v.X / (z * t * a);
            ny = v.Y / (z * t);
        }
        return new Vector3((nx + 1) * 0.5f, (ny + 1) * 0.5f, v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = viewportInPixels;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = viewportInPixels;
        return new Vector3(
            r.width > 0 ? (screen.X - r.x) / r.width : 0,
            r.height > 0 ? (screen.Y - r.y) / r.height : 0,
            screen.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z ahead of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (origin, dir) = ViewportRay(viewport.X, viewport.Y);
        // For a perspective camera the ray's direction has unit depth along the view axis, so z scales it directly.
        return origin + dir * (viewport.Z - (orthographic ? nearPlane : 0));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var vp = ScreenToViewportPoint(screen);
        var (origin, dir) = ViewportRay(vp.X, vp.Y);
        if (!orthographic) origin += dir * nearPlane;
        return new Ray(origin, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    public Ray ViewportRay(Vector3 viewport)
    {
        var (origin, dir) = ViewportRay(viewport.X, viewport.Y);
        if (!orthographic) origin += dir * nearPlane;
        return new Ray(origin, dir);
    }

    /// <summary>
    /// Perspective: the camera position and a direction whose depth along the view axis is 1.
    /// Orthographic: the point on the near plane and the camera's forward.
    /// </summary>
    (Vector3 origin, Vector3 direction) ViewportRay(float vx, float vy)
    {
        float nx = vx * 2 - 1, ny = vy * 2 - 1, a = aspect;
        var rot = transform.rotation;
        var pos = transform.position;
        if (orthographic)
        {
            var local = new Vector3(nx * orthographicSize * a, ny * orthographicSize, nearPlane);
            return (pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = TanHalfFov;
        return (pos, Vector3.Transform(new Vector3(nx * t * a, ny * t, 1), rot));
    }

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool Draws(int layer) => Layers.InMask(layer, cullingMask);

    /// <summary>
    /// Whether this camera draws <paramref name="r"/> when it is in view: what the window backend checks before its
    /// frustum test, so a headless run can tell what a player would see.
    /// </summary>
    public bool WouldDraw(MeshRenderer r) =>
        r.mesh != null && r.mesh.triangleCount > 0 && Draws(r.sceneObject.layer) && r.isActiveAndEnabled;
}
