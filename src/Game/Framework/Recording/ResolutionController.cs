using System.Numerics;
using PelkoModules.CommandHandler;
using PelkoModules.UI;

namespace PelkoModules.RecordingTools;

/// <summary>
/// Fits the picture to a fixed shape for recording footage: in four-by-five mode the main camera, the service's
/// interface camera and every camera with a <see cref="ResolutionCameraHelper"/> are cut to a centred 4:5 viewport
/// with black around it, and every view shown from then on is drawn through the interface camera.
/// </summary>
public class ResolutionController : Component
{
    public static ResolutionController? Instance { get; private set; }

    public ResolutionType ResolutionType { get; private set; } = ResolutionType.standard;

    public Camera? mainUICamera;
    public Camera? blackBackgroundCamera;
    /// <summary>The target shape (width, height) of the current mode.</summary>
    public Vector2 aspectRatio;

    [NotCopied] Action<Scene>? _sceneLoaded;
    // Each camera's own viewport before the mode cut it, so cutting again (a mode set as a scene loads, then the
    // load's own refit) gives the same band instead of a band of the band.
    [NotCopied] readonly Dictionary<Camera, Rect> _ownRects = new();

    public static ResolutionController Create(UIViewController uiViewController,
        CommandHandlerController commandHandlerController)
    {
        // Both arguments are checked before the scene object is made, so a null leaves no
        // half-built service behind.
        ArgumentNullException.ThrowIfNull(uiViewController);
        ArgumentNullException.ThrowIfNull(commandHandlerController);
        var controller = new SceneObject(nameof(ResolutionController)).AddComponent<ResolutionController>();
        controller.Initialize(uiViewController);
        commandHandlerController.RegisterCommandHandler<ResolutionCommandHandler>();
        return controller;
    }

    void Initialize(UIViewController uiViewController)
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        Instance = this;
        // Kept in a field so that OnDestroyed removes the same delegate from the static event,
        // which would otherwise keep this object reachable.
        _sceneLoaded = OnSceneLoaded;
        SceneManager.sceneLoaded += _sceneLoaded;
        ResolutionType = ResolutionType.standard;
        // The cameras must exist before ChangeResolution below, which skips a missing interface
        // camera.
        SpawnHelperCameras();
        uiViewController.OnViewLoad += AdjustCanvasToMainUICamera;
        ChangeResolution(ResolutionType.standard);
    }

    public void ChangeResolution(ResolutionType newResolutionType)
    {
        ResolutionType = newResolutionType;
        aspectRatio = newResolutionType == ResolutionType.fourFive
            ? new Vector2(4, 5)
            : new Vector2(Screen.width, Screen.height);
        UpdateCamerasResolution();
    }

    public void SetCameraResolution(Camera camera) => SetResolution(camera, aspectRatio);

    void OnSceneLoaded(Scene scene)
    {
        foreach (var camera in _ownRects.Keys.Where(c => c.IsDestroyed).ToList()) _ownRects.Remove(camera);
        if (mainUICamera != null) mainUICamera.rect = Rect.Unit;
        ChangeResolution(ResolutionType);
    }

    void SpawnHelperCameras()
    {
        var ui = new SceneObject(nameof(mainUICamera), transform);
        ui.transform.localPosition = new Vector3(1000, 1000, 1000);
        ui.transform.localRotation = Quaternion.Identity;
        mainUICamera = ui.AddComponent<Camera>();
        mainUICamera.orthographic = true;
        mainUICamera.cullingMask = Layers.Mask("UI");
        // Clearing depth only keeps the picture of the cameras below; with the highest depth, this
        // one draws over them.
        mainUICamera.clearFlags = ClearMode.DepthOnly;
        mainUICamera.depth = float.MaxValue;
        mainUICamera.farPlane = 1;

        var black = new SceneObject(nameof(blackBackgroundCamera), transform);
        black.transform.localPosition = Vector3.Zero;
        blackBackgroundCamera = black.AddComponent<Camera>();
        blackBackgroundCamera.orthographic = true;
        // Draws no objects: it only paints its viewport black before the others, which gives the
        // bars their colour.
        blackBackgroundCamera.cullingMask = Layers.Nothing;
        blackBackgroundCamera.clearFlags = ClearMode.Background;
        blackBackgroundCamera.backgroundColor = Color.Black;
        blackBackgroundCamera.depth = float.MinValue;
    }

    void UpdateCamerasResolution()
    {
        if (mainUICamera != null) SetResolution(mainUICamera, aspectRatio);
        var main = Camera.main;
        if (main != null) SetResolution(main, aspectRatio);
    }

    void AdjustCanvasToMainUICamera(UIView uiView)
    {
        if (ResolutionType == ResolutionType.standard || uiView == null || mainUICamera == null) return;
        var canvas = uiView.GetComponent<Canvas>() ?? uiView.GetComponentInChildren<Canvas>(true);
        if (canvas != null) FitCanvas(canvas);
        var scaler = uiView.GetComponent<CanvasScaler>() ?? uiView.GetComponentInChildren<CanvasScaler>(true);
        if (scaler != null)
        {
            // The canvas covers the band only, so its scaler keeps its reference: the band is scaled as a screen
            // of that shape would be (taller references shrank the interface to a fraction of the panels').
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
            scaler.enabled = false;
            scaler.enabled = true;
        }
        uiView.GetComponentInChildren<SafeAreaFitter>(true)?.SwitchOff();
    }

    /// <summary>In the 4:5 mode, draws a screen canvas through the interface camera, inside the band; else nothing.</summary>
    public void FitCanvas(Canvas canvas)
    {
        if (ResolutionType == ResolutionType.standard || mainUICamera == null) return;
        canvas.renderMode = CanvasRenderMode.Camera;
        canvas.worldCamera = mainUICamera;
        canvas.planeDistance = mainUICamera.nearPlane + 0.1f - 0.001f * canvas.sortingOrder;
    }

    void SetResolution(Camera camera, Vector2 targetAspect)
    {
        float s = ScreenAspect();
        float t = targetAspect.X / targetAspect.Y;
        if (Approximately(s, t))
        {
            if (camera == mainUICamera) camera.rect = Rect.Unit;
            return;
        }
        if (s > t)
        {
            float w = t / s;
            camera.rect = new Rect((1 - w) * 0.5f, 0, w, 1);
        }
        else
        {
            float h = s / t;
            float b = (1 - h) * 0.5f;
            if (!_ownRects.TryGetValue(camera, out var old)) _ownRects[camera] = old = camera.rect;
            camera.rect = new Rect(0, b + old.y * h, 1, h * old.height);
        }
    }

    /// <summary>The main camera's viewport in <paramref name="type"/> on a picture of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public static Rect MainViewport(ResolutionType type, int width, int height)
    {
        if (type == ResolutionType.standard || width <= 0 || height <= 0) return Rect.Unit;
        float s = width / (float)height, t = 4f / 5f;
        if (Approximately(s, t)) return Rect.Unit;
        if (s > t) return new Rect((1 - t / s) * 0.5f, 0, t / s, 1);
        return new Rect(0, (1 - s / t) * 0.5f, 1, s / t);
    }

    /// <summary>
    /// The cast avoids integer division, and the floor of 1 avoids dividing by a zero height.
    /// </summary>
    static float ScreenAspect() => Screen.width / (float)Math.Max(1, Screen.height);

    /// <summary>Equal within a relative tolerance of a millionth (and a few float epsilons near zero).</summary>
    static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    protected override void OnDestroyed()
    {
        // Skipped when no host is current any more.
        if (_sceneLoaded != null && Host.Current != null) SceneManager.sceneLoaded -= _sceneLoaded;
        if (Instance == this) Instance = null;
    }
}
