/*
 * Checks how ResolutionController cuts cameras and views to a 4:5 picture and leaves them whole in
 * standard mode. RecordingFixture sizes the picture, registers a game scene, creates the service
 * and then loads that scene, so the tests begin with the service already present and the scene
 * built. They change the mode directly or through a console command and compare normalized
 * viewport rectangles. RecordingViewTests goes through the same service but looks at the canvas,
 * scaler and safe area of a view shown before the mode change and of one shown after it.
 */
using PelkoModules.CommandHandler;
using PelkoModules.RecordingTools;
using PelkoModules.UI;

namespace Game.Tests.Framework;

public class ResolutionControllerTests
{
    /// <summary>A host on a screen of the given size, with a game scene that has (or lacks) a main camera.</summary>
    sealed class RecordingFixture : IDisposable
    {
        readonly FrameworkFixture _f;
        public Host Host => _f.Host;
        public ResolutionController Service { get; }
        /// <summary>
        /// Goes up in the scene's build callback, so a test can tell a real scene reload from a
        /// mere refit of the existing camera.
        /// </summary>
        public int Builds;

        public RecordingFixture(int width, int height, bool mainCamera = true, Rect? cameraRect = null)
        {
            _f = new FrameworkFixture();
            Host.ResizePicture(width, height);
            Host.Scenes.Register(1, "Game", () =>
            {
                Builds++;
                // Without this camera the scene still loads and counts as a build, but Camera.main
                // has nothing to find.
                if (!mainCamera) return;
                var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
                // The rectangle is set again on each build, so a reloaded scene starts from its
                // uncut value and not from the one left by an earlier fit.
                cam.rect = cameraRect ?? Rect.Unit;
            });
            CommandsContent.Install();
            var registry = CommandHandlerController.Create();
            Service = ResolutionController.Create(UIViewController.Create(), registry);
            Host.Scenes.LoadScene(1);
            Host.Step(1 / 60f);
        }

        public void Dispose()
        {
            _f.Dispose();
        }
    }

    /// <summary>
    /// Compares to three decimals because the expected fractions in these tests are themselves
    /// rounded to four.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }

    [Fact]
    public void The_service_makes_its_two_helper_cameras_and_starts_in_standard_mode()
    {
        using var f = new RecordingFixture(1080, 2340);
        var s = f.Service;
        Assert.Same(s, ResolutionController.Instance);
        Assert.Equal(ResolutionType.standard, s.ResolutionType);
        var ui = s.mainUICamera!;
        Assert.Equal("mainUICamera", ui.name);
        // The one-argument Vector3 constructor sets all three components, so the camera sits at
        // (1000, 1000, 1000).
        Assert.Equal(new System.Numerics.Vector3(1000), ui.transform.localPosition);
        Assert.True(ui.orthographic);
        Assert.Equal(1 << Layers.UI, ui.cullingMask);
        Assert.Equal(ClearMode.DepthOnly, ui.clearFlags);
        // The two helper cameras take the extreme float depths, so the depth of an ordinary scene
        // camera falls between the black background and the interface.
        Assert.Equal(float.MaxValue, ui.depth);
        Assert.Equal(1f, ui.farPlane);
        var black = s.blackBackgroundCamera!;
        Assert.Equal(Layers.Nothing, black.cullingMask);
        Assert.Equal(ClearMode.Background, black.clearFlags);
        Assert.Equal(Color.Black, black.backgroundColor);
        Assert.Equal(float.MinValue, black.depth);
        Assert.Equal(f.Host.Scenes.Persistent, s.sceneObject.scene);
    }

    [Fact]
    public void Standard_mode_gives_the_interface_camera_the_full_screen_and_leaves_scene_cameras_alone()
    {
        // The scene camera starts on the top half of the screen, so a service that reset it to the
        // full screen would be noticed.
        using var f = new RecordingFixture(1080, 2340, cameraRect: new Rect(0, 0.5f, 1, 0.5f));
        f.Service.ChangeResolution(ResolutionType.standard);
        AssertRect(Rect.Unit, f.Service.mainUICamera!.rect);
        AssertRect(new Rect(0, 0.5f, 1, 0.5f), Camera.main!.rect);
    }

    /// <summary>
    /// Portrait: 1080 / 0.8 = 1350 pixels high, 1350 / 2340 = 0.5769, and half the remainder is
    /// 0.2115. Landscape: 1080 * 0.8 = 864 pixels wide, 864 / 2340 = 0.3692, and half the remainder
    /// is 0.3154.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 0.2115f, 1f, 0.5769f)]   // portrait: a full-width band, black above and below
    [InlineData(2340, 1080, 0.3154f, 0f, 0.3692f, 1f)]  // landscape: a centred column, black left and right
    public void Four_five_cuts_the_cameras_to_a_centred_rectangle(int w, int h, float x, float y, float rw, float rh)
    {
        using var f = new RecordingFixture(w, h);
        f.Service.ChangeResolution(ResolutionType.fourFive);
        AssertRect(new Rect(x, y, rw, rh), Camera.main!.rect);
        AssertRect(new Rect(x, y, rw, rh), f.Service.mainUICamera!.rect);
        var px = Camera.main.viewportInPixels;
        Assert.Equal(0.8f, px.width / px.height, 2); // the picture itself is 4:5
    }

    [Fact]
    public void Fitting_twice_keeps_the_band_and_a_scene_reload_starts_fresh()
    {
        // A mode set while a scene loads is fitted by the command and again by the load: the picture must not
        // shrink to a band of the band for that frame.
        using var f = new RecordingFixture(1080, 2340, cameraRect: new Rect(0, 0.5f, 1, 0.5f));
        f.Service.ChangeResolution(ResolutionType.fourFive);
        f.Service.ChangeResolution(ResolutionType.fourFive);
        const float hh = 0.5769f, b = 0.2115f;
        // The top half of the band begins at 0.2115 + 0.5 * 0.5769 = 0.49995 and is 0.28845 high.
        // Cutting the result once more would leave y close to 0.5 but shrink the height to about
        // 0.166, so it is the height that exposes a double fit.
        AssertRect(new Rect(0, b + 0.5f * hh, 1, 0.5f * hh), Camera.main!.rect);

        // Unlike the direct calls above, the command also reloads the scene: the build count
        // reaches 2 and the new camera, back on its top half, has to be fitted once more.
        DeveloperConsole.Execute("SetResolutionType fourFive");
        f.Host.Step(1 / 60f);
        Assert.Equal(2, f.Builds);
        AssertRect(new Rect(0, b + 0.5f * hh, 1, 0.5f * hh), Camera.main!.rect);
        AssertRect(new Rect(0, b, 1, hh), f.Service.mainUICamera!.rect);
        Assert.Equal(ResolutionType.fourFive, f.Service.ResolutionType);
    }

    [Fact]
    public void A_scene_without_a_main_camera_only_refits_the_interface_camera()
    {
        using var f = new RecordingFixture(1080, 2340, mainCamera: false);
        // This camera has no main camera tag and no helper component, so the mode change must
        // leave its rectangle alone.
        var other = new SceneObject("Other").AddComponent<Camera>();
        f.Service.ChangeResolution(ResolutionType.fourFive);
        Assert.Null(Camera.main);
        AssertRect(new Rect(0, 0.2115f, 1, 0.5769f), f.Service.mainUICamera!.rect);
        AssertRect(Rect.Unit, other.rect);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_camera_with_the_helper_is_fitted_when_it_comes_into_the_scene()
    {
        using var f = new RecordingFixture(2340, 1080);
        f.Service.ChangeResolution(ResolutionType.fourFive);
        var obj = new SceneObject("Overlay camera");
        var cam = obj.AddComponent<Camera>();
        // Adding the helper is enough to fit the camera: no frame is stepped and the mode is not
        // set again before the check.
        obj.AddComponent<ResolutionCameraHelper>();
        AssertRect(new Rect(0.3154f, 0, 0.3692f, 1), cam.rect);
    }
}

public class RecordingViewTests
{
    public class RecordedView : UIView;

    /// <summary>
    /// Builds the template that UIViewSettings hands out. It sets a sorting order and a reference
    /// resolution but no render mode or scale mode, so the modes asserted later are not set here.
    /// </summary>
    static UIView BuildView()
    {
        var root = SceneObject.CreateTemplate(nameof(RecordedView));
        root.UseTransform<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 20;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new System.Numerics.Vector2(1080, 1920);
        root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<RecordedView>();
        var panel = new SceneObject("SafePanel", root.transform);
        panel.AddComponent<SafeAreaFitter>();
        return view;
    }

    [Fact]
    public void Views_keep_their_canvas_in_standard_mode_and_draw_through_the_interface_camera_in_four_five()
    {
        using var f = new FrameworkFixture();
        {
            f.Host.ResizePicture(1080, 2340);
            UIViewSettings.Register(BuildView);
            CommandsContent.Install();
            var views = UIViewController.Create();
            var service = ResolutionController.Create(views, CommandHandlerController.Create());

            // Shown while the mode is still standard, so the canvas stays an overlay without a
            // camera and the safe area fitter stays on.
            var plain = views.ShowView<RecordedView>(false, 0.5f)!;
            var canvas = plain.GetComponent<Canvas>()!;
            Assert.Equal(CanvasRenderMode.Overlay, canvas.renderMode);
            Assert.Null(canvas.worldCamera);
            Assert.Equal(CanvasScaler.ScaleMode.ConstantPixelSize, plain.GetComponent<CanvasScaler>()!.uiScaleMode);
            Assert.True(plain.GetComponentInChildren<SafeAreaFitter>(true)!.enabled);

            service.ChangeResolution(ResolutionType.fourFive);
            // A second view is shown after the change, and the assertions from here on look at
            // that one and not at the view already open.
            var fitted = views.ShowView<RecordedView>(false, 0.5f)!;
            canvas = fitted.GetComponent<Canvas>()!;
            Assert.Equal(CanvasRenderMode.Camera, canvas.renderMode);
            Assert.Same(service.mainUICamera, canvas.worldCamera);
            // The plane lies 0.08 beyond the near plane, which keeps it in front of the camera and
            // inside its clipping range.
            Assert.Equal(service.mainUICamera!.nearPlane + 0.1f - 0.02f, canvas.planeDistance, 5);
            var scaler = fitted.GetComponent<CanvasScaler>()!;
            Assert.Equal(CanvasScaler.ScaleMode.ScaleWithScreenSize, scaler.uiScaleMode);
            Assert.Equal(CanvasScaler.ScreenMatchMode.Expand, scaler.screenMatchMode);
            // The canvas covers the 1080x1350 band only, and is scaled as a screen of that shape would be.
            Assert.Equal(new System.Numerics.Vector2(1080, 1920), scaler.referenceResolution);
            // A frame is run before the scale factor is read. Expand takes the smaller of 1080 /
            // 1080 = 1 and 1350 / 1920 = 0.703, so the height decides.
            f.Host.Step(1f / 60);
            Assert.Equal(1350f / 1920f, canvas.scaleFactor, 3);
            Assert.True(scaler.enabled);
            Assert.False(fitted.GetComponentInChildren<SafeAreaFitter>(true)!.enabled);
        }
    }
}
