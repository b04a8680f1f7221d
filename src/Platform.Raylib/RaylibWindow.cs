using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The window backend: a host runner's frame target and its first input source (mouse and keys). The target
/// records each frame in its drawing phase (the scene prepared, the interface's list copied), on the runner's
/// update thread; the runner's own thread, which owns the window library, reads the devices before each update and
/// submits and presents the frame before while the next is updated. It holds the frame rate. The picture keeps the
/// shape the window was opened with; bars fill the rest. F11 toggles full screen, F12 saves a screenshot.
/// </summary>
public sealed class RaylibWindow : IFrameTarget, IInputSource, IDisposable
{
    readonly float _aspect;
    readonly GpuCache _cache = new();
    readonly FontSet _fonts;
    readonly SceneRenderer _scene;
    readonly ScenePreparer _preparer = new();
    readonly WindowFrame[] _frames = [new(), new()];
    readonly WindowFrame _offscreen = new();
    readonly WindowInput _input = new();
    int _recorded, _submitted;
    // The newest recorded frame (written on the update side), and the one recorded before this step began.
    WindowFrame? _latest, _before;
    readonly UiRenderer _ui;
    Host? _host;
    Rect _picture;
    readonly ITextMeasure _previousMetrics;
    readonly FramePacer _pacer = new();
    readonly HashSet<KeyboardKey> _pressed = new();
    readonly InputSampler _sampler = new();
    readonly Action _sampleWhileWaiting;
    bool _uncapped, _closed, _vSync, _readBack;
    readonly bool _serial;
    string? _shotPath;
    bool _shotAsked; // the player pressed F12 (the command line's --screenshot tells no one)
    int _framesDrawn;

    /// <summary>When the first frame reached the screen; null before.</summary>
    public DateTime? FirstFrameShownAt { get; private set; }
    /// <summary>Draw calls of the last frame's scene.</summary>
    public int SceneDrawCalls => _scene.DrawCalls;
    /// <summary>Where the last drawn frame's time went.</summary>
    public FrameCost LastFrameCost { get; private set; }
    /// <summary>Where the game's picture sits in the window, in window pixels.</summary>
    internal Rect Picture => _picture;
    public int Width => (int)_picture.width;
    public int Height => (int)_picture.height;
    public bool CloseRequested => Rl.WindowShouldClose();
    /// <summary>The drawing phase records the frame; the runner's thread submits it (<see cref="SubmitFrameBefore"/>).</summary>
    public bool RecordsFrames => true;
    /// <summary>Whether the mouse drives the engine's pointer (off while scripted input does).</summary>
    public bool ReadsPointer { get; set; } = true;

    /// <summary>Opens the window. Check <see cref="DisplayCheck.HasDisplay"/> first: without a display this ends the process.</summary>
    public RaylibWindow(WindowOptions options)
    {
        _aspect = options.PictureAspect > 0 ? options.PictureAspect : 540f / 960f;
        _serial = options.SerialFrames;
        _sampleWhileWaiting = _sampler.PollNow;
        SetLibraryLog(options.Verbose);
        Rl.SetConfigFlags(options.Hidden ? ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
        var fonts = FontSet.PrepareAsync();
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(90, 160);
        if (options.Fullscreen) ToggleFullscreen();
        _fonts = FontSet.Load(fonts);
        _previousMetrics = TextMetrics.Current;
        TextMetrics.Current = _fonts;
        _scene = new SceneRenderer(_cache);
        _ui = new UiRenderer(_cache, _fonts);
        // The window library's own cap sleeps too long; the pacer below holds the rate instead.
        Rl.SetTargetFPS(0);
        UpdatePicture();
    }

    /// <summary>
    /// How much the window library prints to standard output itself: everything when verbose, otherwise only
    /// errors (its warnings, such as a missing sound card, are reported through the engine's log instead).
    /// </summary>
    public static void SetLibraryLog(bool verbose) =>
        Rl.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);

    /// <summary>Draws <paramref name="host"/>'s frames from now on (its runner attaches it, or an off-screen target does).</summary>
    public void Attach(Host host)
    {
        if (_host != null) _host.Scenes.sceneLoaded -= OnSceneLoaded;
        _host = host;
        host.Scenes.sceneLoaded += OnSceneLoaded;
        Application.isHeadless = false;
    }

    // On the update side: the driver's cache lets go of the last scene's leftovers as the new scene is first drawn.
    void OnSceneLoaded(Scene scene) => _preparer.SceneLoaded();

    /// <summary>Ignore the engine's target frame rate (benchmarks measure the uncapped frame time).</summary>
    public bool Uncapped
    {
        get => _uncapped;
        set => _uncapped = value;
    }

    int FrameRate => _uncapped ? 0 : Math.Max(0, Time.targetFrameRate);

    void UpdatePicture()
    {
        _picture = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight(), _aspect);
        Screen.ReportFullScreen(IsFullScreen);
    }

    static bool IsFullScreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) || Rl.IsWindowFullscreen();

    /// <summary>Makes the full-screen and vsync changes the game asked for since the last frame.</summary>
    void ApplyRequests()
    {
        if (Screen.fullScreenRequested is { } full)
        {
            Screen.fullScreenRequested = null;
            if (full != IsFullScreen) ToggleFullscreen();
        }
        if (Screen.vSync != _vSync)
        {
            _vSync = Screen.vSync;
            if (_vSync) Rl.SetWindowState(ConfigFlags.VSyncHint);
            else Rl.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    void ToggleFullscreen() => Rl.ToggleBorderlessWindowed();

    /// <summary>
    /// Before a frame, on the thread that owns the window: waits until the frame is due (sampling input meanwhile),
    /// then the window's own events (F11, F12), the game's requests, the picture's place, and the frame's input.
    /// </summary>
    public void BeginFrame()
    {
        // Takes: one frame per step of game time, whatever the target frame rate; only the uncapped mode runs faster.
        if (_framesDrawn > 0)
        {
            if (_host?.FixedFrameStep is { } step && !_uncapped) _pacer.WaitPeriod(step, _sampleWhileWaiting);
            else _pacer.Wait(FrameRate, _sampleWhileWaiting);
        }
        // Presses come from the library's queue: a key pressed and released between two frames is still seen.
        _sampler.Collect();
        _pressed.Clear();
        foreach (var k in _sampler.Pressed) _pressed.Add(k);
        if (_pressed.Contains(KeyboardKey.F11)) ToggleFullscreen();
        ApplyRequests();
        UpdatePicture();
        if (_pressed.Contains(KeyboardKey.F12))
        {
            _shotPath = DefaultScreenshotPath();
            _shotAsked = true;
        }
        _input.Sample(_sampler, _pressed, _picture, ReadsPointer, _framesDrawn);
        _before = _latest;
    }

    /// <summary>Hands the mouse, keys and gamepad read before the frame to the devices, where the frame samples input.</summary>
    public bool Poll(Host host, InputDevices d)
    {
        _input.ApplyTo(d);
        return true;
    }

    /// <summary>Raised when a frame is drawn, before it is presented: the screen can still be read.</summary>
    internal event Action? FrameDrawn;

    /// <summary>The frame grabber reads the next recorded frame's picture once it is drawn (see <see cref="FrameDrawn"/>).</summary>
    internal void ReadNextFrame() => _readBack = true;

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => _shotPath = path;

    /// <summary>Saves the next drawn frame as a PNG into an output reserved before the run; it is committed, or dropped on failure.</summary>
    public void CaptureNextFrame(OutputFile output)
    {
        _shotOutput = output;
        _shotPath = output.FinalPath;
    }

    OutputFile? _shotOutput;

    /// <summary>Why the last screenshot was not written, or null when it was.</summary>
    public string? LastScreenshotError { get; private set; }

    /// <summary>
    /// The drawing phase, on the update side: records the frame as it stands (the scene prepared, the interface's
    /// list copied, what is to be read from it), to be submitted by <see cref="SubmitFrameBefore"/> (or <see cref="SubmitFrameNow"/>).
    /// </summary>
    public void Draw()
    {
        long start = Stopwatch.GetTimestamp();
        var frame = _frames[_recorded % _frames.Length];
        Record(frame, _picture, clean: false);
        frame.ShotPath = _shotPath;
        frame.ShotOutput = _shotOutput;
        frame.ShotAsked = _shotAsked;
        frame.ReadBack = _readBack;
        _shotPath = null;
        _shotOutput = null;
        _shotAsked = false;
        _readBack = false;
        frame.Number = ++_recorded;
        frame.RecordMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _latest = frame;
    }

    void Record(WindowFrame frame, Rect picture, bool clean)
    {
        var world = _host?.FindSystem<RenderWorld>();
        frame.HasScene = world != null;
        if (world != null) _preparer.Prepare(world, frame.Scene);
        if (_host != null) frame.Interface.CopyFrom(_host.Interface);
        else frame.Interface.Clear();
        frame.Picture = picture;
        frame.Clean = clean;
    }

    /// <summary>
    /// Whether the frame just recorded is submitted within its own frame: the first (start-up is timed to it), one a
    /// picture is read from, and every frame with <see cref="WindowOptions.SerialFrames"/>.
    /// </summary>
    public bool SubmitsInFrame => _latest is { } f && (_serial || f.Number == 1 || f.ShotPath != null || f.ReadBack);

    public void SubmitFrameBefore() => Submit(_before);

    public void SubmitFrameNow() => Submit(_latest);

    /// <summary>Submits <paramref name="frame"/> and presents it, once; on the thread that owns the window.</summary>
    void Submit(WindowFrame? frame)
    {
        if (frame == null || frame.Number <= _submitted) return;
        _submitted = frame.Number;
        long submitting = Stopwatch.GetTimestamp();
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        if (frame.HasScene) _scene.Submit(frame.Scene, frame.Picture, Rl.GetRenderHeight());
        long sceneDone = Stopwatch.GetTimestamp();
        _ui.Draw(frame.Interface, frame.Picture, frame.Clean);
        Rlgl.DrawRenderBatchActive();
        long interfaceDone = Stopwatch.GetTimestamp();
        if (frame.ShotPath != null)
        {
            var (full, saved) = SaveScreenshot(frame.ShotPath, frame.ShotOutput);
            if (frame.ShotAsked) Application.ReportScreenshot(full, saved);
            frame.ShotPath = null;
            frame.ShotOutput = null;
        }
        if (frame.ReadBack) FrameDrawn?.Invoke();
        _framesDrawn++;
        double presentMs = Present();
        LastFrameCost = new FrameCost(frame.RecordMs, Stopwatch.GetElapsedTime(submitting, sceneDone).TotalMilliseconds,
            Stopwatch.GetElapsedTime(sceneDone, interfaceDone).TotalMilliseconds, presentMs, _scene.DrawCalls, _scene.Triangles);
        _cache.NextFrame();
    }

    double Present()
    {
        long presenting = Stopwatch.GetTimestamp();
        Rl.EndDrawing(); // presents, then polls the window's events
        _sampler.Polled();
        FirstFrameShownAt ??= DateTime.Now;
        return Stopwatch.GetElapsedTime(presenting).TotalMilliseconds;
    }

    /// <summary>
    /// Draws the host's current frame into <paramref name="target"/> instead of the window, clean (without the
    /// developer tools), the picture filling the target, within the frame. The drawing may still be finishing when
    /// this returns.
    /// </summary>
    internal void DrawOffscreen(RenderTexture2D target)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        var picture = new Rect(0, 0, w, h);
        Record(_offscreen, picture, clean: true);
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(Raylib_cs.Color.Black);
        _scene.Surface = target;
        try
        {
            if (_offscreen.HasScene) _scene.Submit(_offscreen.Scene, picture, h);
        }
        finally { _scene.Surface = null; }
        _ui.Draw(_offscreen.Interface, picture, _offscreen.Clean);
        Rl.EndTextureMode();
        _framesDrawn++;
        _cache.NextFrame();
    }

    static string DefaultScreenshotPath() =>
        Path.Combine(DataPaths.PicturesDirectory, $"Stompede-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>Writes the screen to <paramref name="path"/> through the output writer (into <paramref name="reserved"/>
    /// when the run reserved it); returns the full path and whether it was written.</summary>
    (string full, bool saved) SaveScreenshot(string path, OutputFile? reserved)
    {
        LastScreenshotError = null;
        string full = path;
        OutputFile? output = reserved;
        try
        {
            output ??= OutputFile.Begin(path);
            full = output.FinalPath;
            var image = Rl.LoadImageFromScreen();
            bool ok = Rl.ExportImage(image, output.TempPath);
            Rl.UnloadImage(image);
            if (!ok) LastScreenshotError = $"the screenshot could not be written to '{full}'.";
            else
            {
                output.Commit();
                Log.Info($"Screenshot saved to {full}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastScreenshotError = e is OutputRefusedException or OutputFailedException ? e.Message : $"the screenshot could not be written to '{path}' ({e.Message}).";
        }
        finally
        {
            output?.Dispose();
        }
        if (LastScreenshotError != null) Log.Error($"Screenshot failed: {LastScreenshotError}");
        return (full, LastScreenshotError == null);
    }

    /// <summary>Tells the game the app is going away (the close button), then closes the window.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (_host != null && !_input.Paused) _host.RaiseApplicationPause(true);
        // The host goes on headless at the picture's size, should it run on.
        if (_host?.Runner.Target == this) _host.Runner.UseTarget(new HeadlessTarget(Width, Height));
        _host?.Scenes.sceneLoaded -= OnSceneLoaded;
        if (ReferenceEquals(TextMetrics.Current, _fonts)) TextMetrics.Current = _previousMetrics;
        _scene.Dispose();
        foreach (var f in _frames) f.Dispose();
        _offscreen.Dispose();
        _fonts.Dispose();
        _cache.Dispose();
        Rl.CloseWindow();
    }
}
