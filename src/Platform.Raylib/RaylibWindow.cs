using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The window backend: a host runner's frame target (it draws the engine's scene and interface descriptions when
/// the frame reaches its drawing phase, and holds the frame rate) and its first input source (mouse and keys). The
/// picture keeps the shape the window was opened with; bars fill the rest. F11 toggles full screen, F12 saves a
/// screenshot.
/// </summary>
public sealed class RaylibWindow : IFrameTarget, IInputSource, IDisposable
{
    readonly float _aspect;
    readonly GpuCache _cache = new();
    readonly FontSet _fonts;
    readonly SceneRenderer _scene;
    readonly UiRenderer _ui;
    Host? _host;
    Rect _picture;
    readonly ITextMeasure _previousMetrics;
    readonly FramePacer _pacer = new();
    readonly HashSet<KeyboardKey> _pressed = new();
    readonly InputSampler _sampler = new();
    readonly Action _sampleWhileWaiting;
    bool _uncapped, _paused, _closed, _vSync;
    readonly bool _serial;
    bool _presentPending; // the last frame is submitted and flushed, not yet presented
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
        _paused = false;
    }

    void OnSceneLoaded(Scene scene) => _cache.SceneLoaded();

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

    /// <summary>The window's own events before a frame: its keys (F11, F12), the game's requests, the picture's place.</summary>
    public void BeginFrame()
    {
        // Presses come from the library's queue: a key pressed and released between two frames is still seen.
        _sampler.Collect();
        _pressed.Clear();
        foreach (var k in _sampler.Pressed) _pressed.Add(k);
        // The window changes size or mode only between presented frames.
        if (_pressed.Contains(KeyboardKey.F11) || Screen.fullScreenRequested != null || Screen.vSync != _vSync) PresentPending();
        if (_pressed.Contains(KeyboardKey.F11)) ToggleFullscreen();
        ApplyRequests();
        UpdatePicture();
        if (_pressed.Contains(KeyboardKey.F12))
        {
            _shotPath = DefaultScreenshotPath();
            _shotAsked = true;
        }
    }

    /// <summary>Reads mouse, keys and gamepad into the devices (after <see cref="BeginFrame"/>).</summary>
    public bool Poll(Host host, InputDevices d)
    {
        if (ReadsPointer)
        {
            d.pointerHeld = _sampler.TakePointerHeld();
            d.pointerPosition = Letterbox.ToPicture(Rl.GetMousePosition(), _picture);
        }
        foreach (var (from, to) in KeyMap.Pairs)
        {
            if (Rl.IsKeyDown(from)) d.keysHeld.Add(to); else d.keysHeld.Remove(to);
            if (_pressed.Contains(from) || Contains(_sampler.Repeated, from)) d.PressKey(to);
        }
        foreach (int ch in _sampler.Typed)
            if (ch >= 32 && ch != 127 && ch != '`') d.Type(char.ConvertFromUtf32(ch));
        if (ReadsPointer && _sampler.Wheel != 0) d.Scroll(_sampler.Wheel);
        float axis = 0;
        if (Rl.IsKeyDown(KeyboardKey.Left) || Rl.IsKeyDown(KeyboardKey.A)) axis -= 1;
        if (Rl.IsKeyDown(KeyboardKey.Right) || Rl.IsKeyDown(KeyboardKey.D)) axis += 1;
        d.horizontalAxis = GamepadReader.Read(d, axis, _sampler.GamepadEnter, _sampler.GamepadEscape);
        _sampler.Clear();

        bool paused = Rl.IsWindowMinimized() || !Rl.IsWindowFocused();
        if (paused != _paused && _framesDrawn > 0)
        {
            _paused = paused;
            Log.Info(paused ? "Window lost focus: application paused." : "Window back: application resumed.");
            d.applicationPaused = paused; // the host tells the game as the frame samples input
        }
        else if (_framesDrawn == 0) _paused = paused; // the state at start is the baseline, not a change
        return true;
    }

    static bool Contains(IReadOnlyList<KeyboardKey> keys, KeyboardKey key)
    {
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == key) return true;
        return false;
    }

    /// <summary>Raised when a frame is drawn, before it is presented: the screen can still be read.</summary>
    internal event Action? FrameDrawn;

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
    /// Draws the host's frame as it stands (the runner's drawing phase calls this each frame). Uncapped, the frame is
    /// submitted and handed to the driver but presented only in the next one, once that one's step has run and its
    /// scene is prepared (what is seen, the batch's corners): the rasteriser's threads shade it meanwhile. Capped, it
    /// is presented once the pacing wait is over; with <see cref="WindowOptions.SerialFrames"/> at once.
    /// </summary>
    public void Draw()
    {
        long drawing = Stopwatch.GetTimestamp();
        // What needs no driver is done while it may still be shading the frame before.
        var world = _host?.FindSystem<RenderWorld>();
        if (world != null) _scene.Prepare(world);
        long prepared = Stopwatch.GetTimestamp();
        double presentMs = PresentPending();
        long submitting = Stopwatch.GetTimestamp();
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        if (world != null) _scene.Submit(world, _picture, Rl.GetRenderHeight());
        long sceneDone = Stopwatch.GetTimestamp();
        if (_host != null) _ui.Draw(_host.Interface, _picture);
        Rlgl.DrawRenderBatchActive();
        long interfaceDone = Stopwatch.GetTimestamp();
        if (_shotPath != null)
        {
            Rlgl.DrawRenderBatchActive(); // what is still batched must reach the picture before it is read
            var (full, saved) = SaveScreenshot(_shotPath, _shotOutput);
            if (_shotAsked) Application.ReportScreenshot(full, saved);
        }
        _shotPath = null;
        _shotOutput = null;
        _shotAsked = false;
        FrameDrawn?.Invoke();
        _framesDrawn++;
        // The first frame is shown at once: start-up is timed to it.
        bool overlap = !_serial && _framesDrawn > 1;
        if (overlap)
        {
            GlSubmit.Flush();
            _presentPending = true;
        }
        else presentMs += Present();
        LastFrameCost = new FrameCost(Stopwatch.GetElapsedTime(drawing, prepared).TotalMilliseconds + Stopwatch.GetElapsedTime(submitting, sceneDone).TotalMilliseconds,
            Stopwatch.GetElapsedTime(sceneDone, interfaceDone).TotalMilliseconds,
            presentMs, _scene.DrawCalls, _scene.Triangles);
        // Takes: one frame per step of game time, whatever the target frame rate; only the uncapped mode runs faster.
        if (_host?.FixedFrameStep is { } step && !_uncapped) _pacer.WaitPeriod(step, _sampleWhileWaiting);
        else _pacer.Wait(FrameRate, _sampleWhileWaiting);
        // Capped, the frame is due now: its pixels were shaded during the wait.
        if (_presentPending && (FrameRate > 0 || _host?.FixedFrameStep != null) && !_uncapped) PresentPending();
        _cache.NextFrame();
    }

    /// <summary>Presents the frame last submitted, if it waits; returns the milliseconds that took.</summary>
    double PresentPending()
    {
        if (!_presentPending) return 0;
        _presentPending = false;
        return Present();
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
    /// developer tools), the picture filling the target. The drawing may still be finishing when this returns.
    /// </summary>
    internal void DrawOffscreen(RenderTexture2D target)
    {
        PresentPending();
        int w = target.Texture.Width, h = target.Texture.Height;
        var picture = new Rect(0, 0, w, h);
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(Raylib_cs.Color.Black);
        var world = _host?.FindSystem<RenderWorld>();
        _scene.Surface = target;
        try
        {
            if (world != null) _scene.Draw(world, picture, h);
        }
        finally { _scene.Surface = null; }
        if (_host != null) _ui.Draw(_host.Interface, picture, clean: true);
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
        PresentPending();
        if (_host != null && !_paused) _host.RaiseApplicationPause(true);
        // The host goes on headless at the picture's size, should it run on.
        if (_host?.Runner.Target == this) _host.Runner.UseTarget(new HeadlessTarget(Width, Height));
        _host?.Scenes.sceneLoaded -= OnSceneLoaded;
        if (ReferenceEquals(TextMetrics.Current, _fonts)) TextMetrics.Current = _previousMetrics;
        _scene.Dispose();
        _fonts.Dispose();
        _cache.Dispose();
        Rl.CloseWindow();
    }
}
