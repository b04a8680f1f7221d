using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Platform.Core;

using Input = Platform.Input.Input;
using Physics = Platform.Physics.Physics;

/// <summary>
/// Runs frames. One frame: sample input; fixed steps as scaled time accumulates (callbacks, then systems such as
/// physics and triggers); first-frame calls; per-frame steps; routines and tweens; after-frame steps; layout,
/// interface passes and drawing; end-of-frame routines; deferred destroys and scene loads.
/// The headless host and the window host run this same frame through their <see cref="HostRunner"/>; only their
/// clocks and their frame targets differ.
/// </summary>
public sealed class Host : IDisposable
{
    public static Host? Current { get; private set; }

    public static Host RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No engine host is running.");

    [Flags]
    enum Hooks { None = 0, First = 1, Frame = 2, Fixed = 4, After = 8 }

    static readonly Dictionary<Type, Hooks> _hookCache = new();

    readonly List<Component> _all = new();
    readonly List<Component> _pendingFirst = new();
    readonly List<Component> _frame = new();
    readonly List<Component> _fixed = new();
    readonly List<Component> _after = new();
    // Sized for a level's routines alive at once, so a routine started in play does not grow it.
    internal readonly List<Routine> Routines = new(64);
    readonly List<DelayedCall> _calls = new(64);
    // Sized for a level's worth of delayed destroys, so queueing one in a race does not grow it.
    readonly List<(object target, double at)> _destroyQueue = new(64);
    readonly List<EngineSystem> _systems = new();
    // What the frame iterates: replaced, never changed in place, so a system added during a phase (by a component
    // created in a callback) cannot break the loop that is running; it joins from the next phase on.
    EngineSystem[] _systemArray = [];
    bool _dirtyLists;
    double _fixedAccumulator;
    double _scaledTime, _unscaledTime, _frameStart;

    public SceneRegistry Scenes { get; } = new();
    public InputDevices Devices { get; } = new();
    public ISettingsStore SettingsStore { get; }

    /// <summary>What the interface layers draw this frame; cleared when the frame starts, drawn over the 3D view.</summary>
    public UiDrawList Interface { get; } = new();

    /// <summary>What runs this host's frames: headless at 540x960 until the caller gives it another target (a window, a render's).</summary>
    public HostRunner Runner { get; internal set; }

    public event Action? FrameEnded;

    /// <summary>
    /// Fixed-step mode: when set, every frame advances game time by this many unscaled seconds, whatever delta the
    /// caller passes, and the window paces its frames at this step. Takes record and replay in this mode.
    /// </summary>
    public float? FixedFrameStep { get; set; }

    /// <summary>Sees the devices once the runner's input sources have written them, as the frame samples input (a recording).</summary>
    public IInputHook? InputHook { get; set; }

    bool _devicesPaused;

    public double ScaledTime => _scaledTime;
    /// <summary>The scaled time the running frame started from (the last frame's end); what timed input is due by.</summary>
    public double FrameStartTime => _frameStart;
    public int LiveComponentCount => _all.Count;

    public Host(ISettingsStore? settings = null, int? seed = null)
    {
        Current?.Dispose();
        Current = this;
        SettingsStore = settings ?? new MemorySettingsStore();
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Resources.Clear();
        Physics.Reset();
        ServiceClients.Reset();
        RenderSettings.Reset();
        AudioListener.Reset();
        Screen.Reset();
        Layers.ResetNames();
        if (seed.HasValue) Rand.Seed(seed.Value);
        Scenes.Built = () =>
        {
            foreach (var s in _systemArray) s.SceneLoaded();
        };
        AddSystem(new ImmediateGuiSystem()); // components with an immediate interface may appear at any time
        Runner = new HostRunner(this, new HeadlessTarget(540, 960), FramePolicy.Headless());
    }

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        var sys = new T();
        AddSystem(sys);
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public void AddSystem(EngineSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemArray = _systems.ToArray();
        foreach (var c in _all) system.ComponentAdded(c);
    }

    /// <summary>Loads a scene at once (start-up), laid out at the runner's picture size.</summary>
    public void Start(int buildIndex = 0)
    {
        Runner.SizePicture();
        Scenes.LoadNow(buildIndex);
    }

    internal void Register(Component c)
    {
        _all.Add(c);
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.First) != 0 || (hooks & Hooks.Frame) != 0) _pendingFirst.Add(c);
        else c._started = true;
        if ((hooks & Hooks.Frame) != 0) _frame.Add(c);
        if ((hooks & Hooks.Fixed) != 0) _fixed.Add(c);
        if ((hooks & Hooks.After) != 0) _after.Add(c);
        foreach (var s in _systemArray) s.ComponentAdded(c);
    }

    internal void Unregister(Component c)
    {
        _dirtyLists = true;
        foreach (var s in _systemArray) s.ComponentRemoved(c);
    }

    static Hooks HooksOf([DynamicallyAccessedMembers(Component.TrimmedMembers)] Type t)
    {
        lock (_hookCache)
        {
            if (_hookCache.TryGetValue(t, out var h)) return h;
            h = Hooks.None;
            if (Overrides(t, nameof(Component.OnFirstFrame))) h |= Hooks.First;
            if (Overrides(t, nameof(Component.OnFrame))) h |= Hooks.Frame;
            if (Overrides(t, nameof(Component.OnFixedStep))) h |= Hooks.Fixed;
            if (Overrides(t, nameof(Component.OnAfterFrame))) h |= Hooks.After;
            _hookCache[t] = h;
            return h;
        }
    }

    static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void QueueDestroy(object target, float delay) =>
        _destroyQueue.Add((target, _scaledTime + Math.Max(0, delay)));

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds through the host's runner.</summary>
    public void Step(float unscaledDelta) => Runner.Step(unscaledDelta);

    public void StepFrames(int frames, float delta = 1f / 60f) => Runner.StepFrames(frames, delta);

    /// <summary>Steps frames of <paramref name="delta"/> until <paramref name="seconds"/> of scaled time have passed.</summary>
    public void StepSeconds(float seconds, float delta = 1f / 60f) => Runner.StepSeconds(seconds, delta);

    /// <summary>The frame itself, in the engine's order; only the runner calls it, once it has polled the input sources.</summary>
    internal void RunFrame(float unscaledDelta)
    {
        if (Current != this) Current = this;
        if (FixedFrameStep is { } fixedStep) unscaledDelta = fixedStep;
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaledDelta;
        float scaled = unscaledDelta * Time.timeScale;
        Time.deltaTime = scaled;
        _frameStart = _scaledTime;
        _scaledTime += scaled;
        _unscaledTime += unscaledDelta;
        Time.time = (float)_scaledTime;
        Time.unscaledTime = (float)_unscaledTime;

        Runner.PollInput();
        InputHook?.BeforeSample(this);
        if (Devices.applicationPaused != _devicesPaused)
        {
            _devicesPaused = Devices.applicationPaused;
            RaiseApplicationPause(_devicesPaused);
        }
        Input.Sample(Devices);
        Interface.Clear();
        foreach (var s in _systemArray) Phase(s, static x => x.BeforeFrame());
        FixedSteps(scaled);
        FirstFrames();
        Each(_frame, static c => c.OnFrame());
        RunRoutines();
        foreach (var s in _systemArray) Phase(s, static x => x.AfterRoutines());
        Each(_after, static c => c.OnAfterFrame());
        foreach (var s in _systemArray) Phase(s, static x => x.Layout());
        foreach (var s in _systemArray) Phase(s, static x => x.InterfacePass());
        Runner.DrawPhase();
        RunEndOfFrameRoutines();
        foreach (var s in _systemArray) Phase(s, static x => x.EndOfFrame());
        ApplyDestroys();
        Scenes.ApplyPendingLoad();
        if (_dirtyLists) CompactLists();
        FrameEnded?.Invoke();
    }

    void FixedSteps(float scaled)
    {
        _fixedAccumulator += scaled;
        int steps = 0;
        while (_fixedAccumulator >= Time.FixedDelta - 1e-6 && steps < 8)
        {
            _fixedAccumulator -= Time.FixedDelta;
            steps++;
            float saved = Time.deltaTime;
            Time.deltaTime = Time.FixedDelta;
            Time.inFixedStep = true;
            Each(_fixed, static c => c.OnFixedStep());
            foreach (var s in _systemArray) Phase(s, static x => x.FixedStep(Time.FixedDelta));
            Time.inFixedStep = false;
            Time.deltaTime = saved;
        }
        if (steps == 8) _fixedAccumulator = 0; // too far behind: drop the rest
    }

    void FirstFrames()
    {
        // A component made in another's first frame (a view a level shows as it starts) has its own in the same
        // phase, so the frame's picture never shows it before it has set itself up.
        for (int pass = 0; pass < MaxFirstFramePasses; pass++)
        {
            int n = _pendingFirst.Count;
            bool ran = false;
            for (int i = 0; i < n && i < _pendingFirst.Count; i++)
            {
                var c = _pendingFirst[i];
                if (c._destroyed || c._started || !c.isActiveAndEnabled) continue;
                c._started = true;
                ran = true;
                Invoke(c, static x => x.OnFirstFrame());
            }
            _pendingFirst.RemoveAll(static c => c._started || c._destroyed);
            if (!ran || _pendingFirst.Count == 0) break;
        }
    }

    /// <summary>How deep first frames that make components with first frames of their own are followed in one frame.</summary>
    const int MaxFirstFramePasses = 8;

    static void Each(List<Component> list, Action<Component> call)
    {
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c._started || c._destroyed || !c.isActiveAndEnabled) continue;
            Invoke(c, call);
        }
    }

    /// <summary>One engine layer's phase, measured when the allocation meter is on (fixed steps include triggers).</summary>
    static void Phase(EngineSystem s, Action<EngineSystem> phase)
    {
        long start = AllocationMeter.Start();
        phase(s);
        AllocationMeter.Stop(s, start);
    }

    static void Invoke(Component c, Action<Component> call)
    {
        long start = AllocationMeter.Start();
        try { call(c); }
        catch (Exception e) { Log.Error($"{c}: {e}"); }
        AllocationMeter.Stop(c, start);
    }

    void RunRoutines()
    {
        int n = Routines.Count;
        for (int i = 0; i < n && i < Routines.Count; i++)
        {
            var r = Routines[i];
            if (r.IsDone) continue;
            long start = AllocationMeter.Start();
            var running = r.Running;
            r.Tick(_scaledTime);
            if (running != null) AllocationMeter.Stop(running, start);
        }
        if (_calls.Count > 0) RunCalls();
    }

    struct DelayedCall
    {
        public Component host;
        public Action? call;
        public double at;
    }

    // Made with the class: the first delayed call runs in the middle of a level.
    static readonly Predicate<DelayedCall> RunOrCancelled = static c => c.call == null;

    internal void AddCall(Component host, float seconds, Action call)
    {
        _calls.Add(new DelayedCall { host = host, call = call, at = _scaledTime + seconds });
        host._pendingCalls++;
    }

    internal void CancelCalls(Component host)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            if (_calls[i].host != host || _calls[i].call == null) continue;
            _calls[i] = default;
        }
        host._pendingCalls = 0;
    }

    /// <summary>Delayed calls whose time has come, in the routine phase, as a routine waiting seconds resumes.</summary>
    void RunCalls()
    {
        int n = _calls.Count;
        for (int i = 0; i < n && i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.call == null || c.at > _scaledTime) continue;
            _calls[i] = default;
            c.host._pendingCalls--;
            long start = AllocationMeter.Start();
            try { c.call(); }
            catch (Exception e) { Log.Error($"Delayed call on {c.host} failed: {e}"); }
            AllocationMeter.Stop(c.call.Target ?? c.host, start);
        }
        _calls.RemoveAll(RunOrCancelled);
    }

    void RunEndOfFrameRoutines()
    {
        int n = Routines.Count;
        for (int i = 0; i < n && i < Routines.Count; i++)
        {
            var r = Routines[i];
            if (r.IsDone) continue;
            long start = AllocationMeter.Start();
            var running = r.Running;
            r.TickEndOfFrame();
            if (running != null) AllocationMeter.Stop(running, start);
        }
        Routines.RemoveAll(static r => r.IsDone);
    }

    void ApplyDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (target, at) = _destroyQueue[i];
            if (at > _scaledTime + 1e-9) continue;
            _destroyQueue.RemoveAt(i--);
            long start = AllocationMeter.Start();
            switch (target)
            {
                case SceneObject o: SceneObject.DestroyTree(o); break;
                case Component c: SceneObject.DestroyComponentNow(c); break;
            }
            AllocationMeter.Stop(target, start);
        }
    }

    void CompactLists()
    {
        _dirtyLists = false;
        _all.RemoveAll(static c => c._destroyed);
        _frame.RemoveAll(static c => c._destroyed);
        _fixed.RemoveAll(static c => c._destroyed);
        _after.RemoveAll(static c => c._destroyed);
        _pendingFirst.RemoveAll(static c => c._destroyed);
    }

    /// <summary>The frame clock: what a take restores when its replay starts mid-run.</summary>
    public HostClock Clock
    {
        get => new(Time.frameCount, _scaledTime, _unscaledTime, _fixedAccumulator, Time.timeScale);
        set
        {
            Time.frameCount = value.Frame;
            _scaledTime = value.Scaled;
            _unscaledTime = value.Unscaled;
            _fixedAccumulator = value.FixedAccumulator;
            Time.timeScale = value.TimeScale;
            Time.time = (float)_scaledTime;
            Time.unscaledTime = (float)_unscaledTime;
        }
    }

    /// <summary>Tells every live component that the app is paused (true) or back (false).</summary>
    public void RaiseApplicationPause(bool paused)
    {
        Application.isFocused = !paused;
        int n = _all.Count;
        for (int i = 0; i < n && i < _all.Count; i++)
        {
            var c = _all[i];
            if (c._destroyed || !c.isActiveAndEnabled) continue;
            Invoke(c, paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false));
        }
    }

    /// <summary>Live objects in the loaded scenes (leak checks count these).</summary>
    public int LiveObjectCount()
    {
        int n = 0;
        foreach (var s in Scenes.LoadedScenes)
            foreach (var r in s.roots) n += Count(r);
        return n;

        static int Count(SceneObject o)
        {
            int k = 1;
            foreach (var c in o.transform.children) k += Count(c.sceneObject);
            return k;
        }
    }

    public void Dispose()
    {
        if (Current != this) return;
        Scenes.UnloadAll();
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        Runner.Dispose();
        SettingsStore.Dispose();
        Current = null;
    }
}
