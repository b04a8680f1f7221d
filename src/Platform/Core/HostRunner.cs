namespace Platform.Core;

/// <summary>
/// Owns a host's frames in every mode: each frame it lets the target catch up with its own events, hands the
/// target's picture size to <see cref="Screen"/> (the only writer), then runs the host's frame at the delta its
/// <see cref="FramePolicy"/> gives; where that frame samples input it polls the input sources in their
/// <see cref="InputLayer"/> order, and in its drawing phase it draws into the target when the policy says so.
/// A headless host is this runner with a <see cref="HeadlessTarget"/> and the headless policy; the window's differs
/// only in its target and its paced clock. A target that records its frames (the window) has each frame updated on
/// the runner's <see cref="UpdateThread"/> while this thread submits the frame before to the driver.
/// </summary>
public sealed class HostRunner : IDisposable
{
    readonly IInputSource?[] _sources = new IInputSource?[(int)InputLayer.Take + 1];
    bool _stopAfterFrame;
    readonly System.Diagnostics.Stopwatch _drawing = new();
    bool _drawsThisFrame;
    UpdateThread? _update;
    float _frameDelta;
    readonly Action _runFrame, _submit;

    public Host Host { get; }
    public IFrameTarget Target { get; private set; }
    public FramePolicy Policy { get; set; }
    /// <summary>Time spent in the targets' drawing.</summary>
    public TimeSpan DrawTime => _drawing.Elapsed;
    /// <summary>
    /// Milliseconds the last frame's update took (its step, interface and recording), wherever it ran, without a
    /// submission made within the frame.
    /// </summary>
    public double LastUpdateMs { get; private set; }
    /// <summary>Milliseconds this thread waited for the last frame's update once its own submission was done (likewise).</summary>
    public double LastUpdateWaitMs { get; private set; }
    double _inFrameSubmitMs;

    /// <summary>Made by the host itself: one runner a host, headless until given another target.</summary>
    internal HostRunner(Host host, IFrameTarget target, FramePolicy policy)
    {
        Host = host;
        Target = target;
        Policy = policy;
        _runFrame = RunFrame;
        _submit = () => Target.SubmitFrameNow();
        host.Runner = this;
        target.Attach(host);
        SizePicture();
    }

    /// <summary>Draws into <paramref name="target"/> from now on, and the picture takes its size at once.</summary>
    public void UseTarget(IFrameTarget target)
    {
        Target = target;
        target.Attach(Host);
        SizePicture();
    }

    /// <summary>Puts <paramref name="source"/> in <paramref name="layer"/> (null empties it); one source a layer.</summary>
    public void SetInput(InputLayer layer, IInputSource? source)
    {
        _sources[(int)layer] = source;
        SizePicture();
    }

    public IInputSource? InputOf(InputLayer layer) => _sources[(int)layer];

    /// <summary>The frame's input: every source in layer order, then the picture at the size the last of them says.</summary>
    internal void PollInput()
    {
        foreach (var s in _sources)
            if (s != null && !s.Poll(Host, Host.Devices)) _stopAfterFrame = true;
        SizePicture();
    }

    /// <summary>
    /// The picture's size, written to <see cref="Screen"/>: the target's, unless an input source is in a size of its
    /// own (a take replays at the size its pointer positions were recorded in, or the size a render asked it for).
    /// </summary>
    internal void SizePicture()
    {
        (int, int)? asked = null;
        foreach (var s in _sources)
            if (s?.PictureSize is { } size) asked = size;
        var (w, h) = asked ?? (Target.Width, Target.Height);
        Screen.width = w;
        Screen.height = h;
    }

    /// <summary>
    /// Runs one frame; <paramref name="delta"/> is the headless policy's step (the others choose their own). False
    /// when an input source asked for the run to end (the frame has run).
    /// </summary>
    public bool Step(float? delta = null)
    {
        float dt = Policy.NextDelta(delta);
        Target.BeginFrame();
        SizePicture();
        _drawsThisFrame = Policy.Draws;
        _frameDelta = dt;
        if (Target.RecordsFrames) StepBesideSubmission();
        else RunFrame();
        if (!_stopAfterFrame) return true;
        _stopAfterFrame = false;
        return false;
    }

    void RunFrame()
    {
        _inFrameSubmitMs = 0;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Host.RunFrame(_frameDelta);
        LastUpdateMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds - _inFrameSubmitMs;
    }

    /// <summary>The frame is updated on the update thread while this one submits the frame before.</summary>
    void StepBesideSubmission()
    {
        _update ??= new UpdateThread();
        _update.Start(_runFrame);
        try { Target.SubmitFrameBefore(); }
        finally
        {
            long waiting = System.Diagnostics.Stopwatch.GetTimestamp();
            _update.Join();
            LastUpdateWaitMs = System.Diagnostics.Stopwatch.GetElapsedTime(waiting).TotalMilliseconds - _inFrameSubmitMs;
        }
    }

    /// <summary>Runs frames while <paramref name="beforeFrame"/> says go on, calling <paramref name="afterFrame"/> after each.</summary>
    public bool Run(Func<bool> beforeFrame, Action? afterFrame = null)
    {
        while (beforeFrame())
        {
            bool goOn = Step();
            afterFrame?.Invoke();
            if (!goOn) return false;
        }
        return true;
    }

    public void StepFrames(int frames, float? delta = null)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps frames of <paramref name="delta"/> until <paramref name="seconds"/> of scaled time have passed.</summary>
    public void StepSeconds(float seconds, float? delta = null)
    {
        double end = Host.ScaledTime + seconds - 1e-6;
        int guard = 0;
        while (Host.ScaledTime < end && guard++ < 10_000_000)
        {
            Step(delta);
            if (Time.timeScale <= 0) break;
        }
    }

    /// <summary>Steps while <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames.</summary>
    public void StepWhile(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && condition(); i++) Step();
    }

    /// <summary>The host's drawing phase (called by the host's frame).</summary>
    internal void DrawPhase()
    {
        if (!_drawsThisFrame) return;
        DrawTarget();
        if (Target.RecordsFrames && Target.SubmitsInFrame) SubmitNow();
    }

    /// <summary>Draws the frame as it stands once more, outside a step (a screenshot at the end, a labelled picture).</summary>
    public void Draw()
    {
        DrawTarget();
        if (Target.RecordsFrames) SubmitNow();
    }

    void DrawTarget()
    {
        _drawing.Start();
        try { Target.Draw(); }
        finally { _drawing.Stop(); }
    }

    /// <summary>Submits the frame just recorded, on this runner's own thread (the update thread waits for it).</summary>
    void SubmitNow()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_update?.IsCurrent == true) _update.RunOnOwner(_submit);
        else Target.SubmitFrameNow();
        _inFrameSubmitMs += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Ends the update thread, once its frame is done.</summary>
    public void Dispose()
    {
        _update?.Dispose();
        _update = null;
    }

    /// <summary>
    /// Renders a fixed-step run as video frames <paramref name="firstFrame"/> to <paramref name="lastFrame"/> on the
    /// footage policy's clock: for frame n it runs the steps up to the one the frame shows, drawing only that last
    /// one (so the steps before the first frame run undrawn), and hands the picture over with the first frame and the
    /// number of frames that show it (more than one at a rate above the steps').
    /// <paramref name="step"/> runs step s (from 1) through <see cref="Step"/>; false stops the render.
    /// </summary>
    public bool RunFootage(int firstFrame, int lastFrame, Func<int, bool> step, Action<int, int> picture)
    {
        if (Policy is not FramePolicy.FootagePolicy footage) throw new InvalidOperationException("The runner is not rendering footage.");
        var clock = footage.Clock;
        int done = 0;
        try
        {
            for (int n = firstFrame; n <= lastFrame;)
            {
                int shows = clock.StepShown(n);
                while (done < shows)
                {
                    footage.DrawNext = done + 1 == shows;
                    if (!step(done + 1)) return false;
                    done++;
                }
                footage.DrawNext = false;
                int first = n;
                while (n <= lastFrame && clock.StepShown(n) == shows) n++;
                picture(first, n - first);
            }
            return true;
        }
        finally { footage.DrawNext = false; }
    }
}
