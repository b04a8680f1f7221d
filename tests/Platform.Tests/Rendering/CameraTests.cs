/*
 * Checks the camera's mappings between world, viewport and screen, its pixel rectangle and aspect,
 * the choice of Camera.main, the drawing order and the culling mask. Each test starts a host with
 * an empty scene through NewHost and then adds cameras with MakeCamera, so the cameras it makes
 * are the ones it has to reason about. Pixel figures rest on a 540 by 960 picture with its origin
 * at the bottom left.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The orthographic size is set for perspective cameras too, where it has no bearing on these
    /// checks. Without a rect argument the camera keeps its default viewport.
    /// </summary>
    static Camera MakeCamera(Host host, Vector3 position, Vector3 euler, bool ortho = false, Rect? rect = null)
    {
        var o = new SceneObject("Cam");
        o.transform.position = position;
        o.transform.eulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 4;
        if (rect.HasValue) cam.rect = rect.Value;
        return cam;
    }

    static Host NewHost()
    {
        var host = new Host();
        host.Scenes.Register(0, "S", () => { });
        host.Start(0);
        return host;
    }

    /// <summary>
    /// The cases cover both projections, turned and tilted cameras, and viewports that fill only
    /// part of the screen, since an offset left out of one direction of the mapping would show only
    /// there.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, float, float> Cases => new()
    {
        // ortho, camera yaw, pitch, rect x, y, w, h
        { false, 0, 0, 0, 0, 1, 1 },
        { false, 180, 20, 0, 0, 1, 1 },
        { false, 37, -15, 0, 0.1f, 1, 0.8f },
        { true, 0, 0, 0, 0, 1, 1 },
        { true, 90, 45, 0.25f, 0.25f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Screen_point_of_a_world_point_casts_a_ray_back_through_it(bool ortho, float yaw, float pitch, float rx, float ry, float rw, float rh)
    {
        using var host = NewHost();
        var cam = MakeCamera(host, new Vector3(1, 2, -3), new Vector3(pitch, yaw, 0), ortho, new Rect(rx, ry, rw, rh));
        // The point must stay in view for the range checks below. In the orthographic cases the
        // half height is 4 and the aspect 540 / 960 = 0.5625, so the half width is 2.25 and the
        // offset of 1.5 still fits.
        var target = cam.transform.position + cam.transform.forward * 10 + cam.transform.right * 1.5f + cam.transform.up * -0.7f;

        var screen = cam.WorldToScreenPoint(target);
        // Z is the depth along the camera's forward axis, so the sideways and upward offsets do
        // not add to the 10.
        Assert.Equal(10, screen.Z, 3);
        var r = cam.viewportInPixels;
        Assert.InRange(screen.X, r.x, r.xMax);
        Assert.InRange(screen.Y, r.y, r.yMax);

        var ray = cam.ScreenPointToRay(screen);
        var toTarget = target - ray.origin;
        // Projects the target onto the ray. What remains after taking that part away is the
        // perpendicular miss, which works wherever along the ray its origin lies.
        float along = Vector3.Dot(toTarget, ray.direction);
        Assert.True(along > 0);
        Assert.True((toTarget - ray.direction * along).Length() < 1e-3f, $"ray misses by {(toTarget - ray.direction * along).Length()}");

        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(back, target) < 1e-3f);
        var vp = cam.ScreenToViewportPoint(screen);
        Assert.Equal(screen, cam.ViewportToScreenPoint(vp));
    }

    [Fact]
    public void Perspective_mapping_puts_right_on_the_right_and_the_fov_edge_at_the_top()
    {
        using var host = NewHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        cam.fieldOfView = 60;

        var centre = cam.WorldToViewportPoint(new Vector3(0, 0, 5));
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);

        // 270 and 480 are the middle of the 540 by 960 picture.
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 5)).X > 270, "+X must appear right of centre");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 5)).Y > 480, "+Y must appear above centre (origin bottom left)");

        // The field of view is vertical, so half of 60 degrees reaches the top edge: at depth 5
        // that is tan(30°) * 5, about 2.89 up. The side edge is the same length times the aspect.
        var top = cam.WorldToViewportPoint(new Vector3(0, MathF.Tan(30 * MathX.Deg2Rad) * 5, 5));
        Assert.Equal(1f, top.Y, 4);
        var side = cam.WorldToViewportPoint(new Vector3(MathF.Tan(30 * MathX.Deg2Rad) * 5 * cam.aspect, 0, 5));
        Assert.Equal(1f, side.X, 4);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, -5)).Z < 0, "behind the camera is negative depth");
    }

    [Fact]
    public void Viewport_rect_sets_pixel_rect_and_aspect_and_is_clamped_to_the_screen()
    {
        using var host = NewHost();
        // A 4:5 picture letterboxed inside 540×960: 540 wide, 675 high, centred.
        float h = 540f / (4f / 5f) / 960f;
        // Here h is 675 / 960 = 0.703, which leaves a band of about 0.148 of the height below and
        // above.
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero, rect: new Rect(0, (1 - h) / 2, 1, h));
        Assert.Equal(540, cam.viewportInPixels.width, 3);
        Assert.Equal(675, cam.viewportInPixels.height, 3);
        Assert.Equal(0.8f, cam.aspect, 4);

        cam.rect = new Rect(-0.5f, 0.5f, 1, 1);
        // The rect spans -0.5 to 0.5 across and 0.5 to 1.5 up. Cut to the screen it keeps 0 to 0.5
        // and 0.5 to 1, that is 270 by 480 pixels starting at y = 480.
        Assert.Equal(new Rect(0, 480, 270, 480), cam.viewportInPixels);

        cam.targetTexture = new RenderTexture(256, 128);
        cam.rect = Rect.Unit;
        // With a target texture the aspect follows the texture, 256 / 128, and no longer the
        // screen.
        Assert.Equal(2f, cam.aspect, 4);
    }

    [Fact]
    public void Main_camera_is_the_enabled_active_camera_tagged_main()
    {
        using var host = NewHost();
        Assert.Null(Camera.main);
        var untagged = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Assert.Null(Camera.main);

        // Two tagged cameras that must not qualify: one is disabled, the other sits on an inactive
        // object.
        var off = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        off.tag = Camera.MainCameraTag;
        off.enabled = false;
        var hidden = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        hidden.tag = Camera.MainCameraTag;
        hidden.sceneObject.SetActive(false);
        Assert.Null(Camera.main);

        var main = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        main.tag = Camera.MainCameraTag;
        Assert.Same(main, Camera.main);

        SceneObject.Destroy(main.sceneObject);
        // Destruction takes effect at the end of a frame, so one frame has to pass before the
        // camera is gone.
        host.StepFrames(1);
        Assert.Null(Camera.main);
        off.enabled = true;
        Assert.Same(off, Camera.main);
        Assert.NotSame(untagged, Camera.main);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_reorder_when_depth_changes()
    {
        using var host = NewHost();
        var a = MakeCamera(host, Vector3.Zero, Vector3.Zero); a.depth = 5;
        var b = MakeCamera(host, Vector3.Zero, Vector3.Zero); b.depth = float.MinValue;
        var c = MakeCamera(host, Vector3.Zero, Vector3.Zero); c.depth = float.MaxValue;
        var world = host.GetSystem<RenderWorld>();
        Assert.Equal(new[] { b, a, c }, world.CamerasInDrawOrder());
        a.depth = float.MaxValue; // ties keep creation order
        b.depth = float.MaxValue;
        // All three depths are now equal, so the order falls back to a, b, c, whichever depth was
        // changed last.
        Assert.Equal(new[] { a, b, c }, world.CamerasInDrawOrder());
    }

    [Fact]
    public void Culling_mask_follows_named_layers()
    {
        using var host = NewHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Assert.True(cam.Draws(Layers.Default));
        cam.cullingMask = Layers.Mask("UI");
        Assert.True(cam.Draws(Layers.IndexOf("UI")));
        Assert.False(cam.Draws(Layers.Default));
        Layers.Define(9, "Runners");
        // The unknown name must neither throw nor switch on a neighbouring layer, which the check
        // of layer 8 below covers.
        cam.cullingMask |= Layers.Mask("Runners", "NoSuchLayer");
        Assert.True(cam.Draws(9));
        Assert.False(cam.Draws(8));
        cam.cullingMask = Layers.Nothing;
        Assert.False(cam.Draws(Layers.UI));
    }
}
