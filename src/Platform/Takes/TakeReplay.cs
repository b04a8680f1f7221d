namespace Platform.Takes;

/// <summary>
/// Where a replay is: before the take (start-up), playing it, done, or stopped: its state left the take's, it cannot
/// be used at all, or its own input ended it before its last frame (a quit, a console line a take may not run).
/// </summary>
public enum ReplayPhase { StartingUp, Playing, Finished, Diverged, Refused, EndedEarly }

/// <summary>
/// Replays a take on a host, frame by frame as the caller steps the host (or through <see cref="StepFrame"/>).
/// <para>How to use it: build the host with <see cref="SettingsSnapshot.ToMemory"/> of the take's settings (the user's
/// store is never opened), install the content, create the replay, then start the host and step it. Start-up runs
/// as usual up to the first load of the take's scene; there the take's in-memory values and any
/// <see cref="StagingLines"/> (looks-only console commands, for variants) are applied; once what they asked for is
/// in force (their loads applied, their scripts done or held by a wait) the scene is loaded again, and that load
/// begins the take: the seed and the clock are set as they were when it was recorded. From then on
/// every frame's input is the take's, whatever the devices say, and at each second the state hash is checked.</para>
/// <para><see cref="Frame"/> is the take frame the next step plays; it starts <see cref="Take.FrameTime"/>(Frame)
/// seconds of unscaled time after the take's start. A replay whose state differs from the take's stops in
/// <see cref="ReplayPhase.Diverged"/> at the frame of the failed check, and is never reported as finished.</para>
/// </summary>
public sealed class TakeReplay : IInputSource
{
    readonly Host _host;
    readonly DeviceTape _tape;
    int _nextInput, _nextCheck;
    bool _staged, _reloadRequested, _sampled, _leftAtEnd;
    int _startUpFrames;
    // Start-up is a load or two, and the staging's scripts up to their first wait.
    const int StartUpFrames = 600;

    public Take Take { get; }
    public ReplayPhase Phase { get; private set; } = ReplayPhase.StartingUp;
    /// <summary>The take frame the next step plays (0 until the take has begun).</summary>
    public int Frame { get; private set; }
    /// <summary>Why the replay stopped, when it diverged or was refused.</summary>
    public string? Problem { get; private set; }
    /// <summary>The frame at whose end the state first differed from the take's.</summary>
    public int? DivergedAt { get; private set; }
    /// <summary>The state report at the take's end, as this replay produced it.</summary>
    public string? EndState { get; private set; }
    /// <summary>
    /// Console lines run before the take begins; meant for looks only (outfits, sky, camera), and the hashes tell if
    /// they were not. A layout that moves the interface is fine: presses replay onto the elements they hit.
    /// </summary>
    public List<string> StagingLines { get; } = new();
    /// <summary>Whether the replay stopped before the take's end: diverged, refused or ended early.</summary>
    public bool Failed => Phase is ReplayPhase.Diverged or ReplayPhase.Refused or ReplayPhase.EndedEarly;
    public bool IsOver => Phase == ReplayPhase.Finished || Failed;

    /// <summary>
    /// Raised for each take frame after it ran and was checked; not for the last frame of a take that ended at a scene
    /// load, which ends inside that frame (the recorder's <see cref="TakeRecorder.FrameRecorded"/> skips it too).
    /// </summary>
    public event Action<TakeReplay>? FramePlayed;

    readonly TakeRules? _rules;
    readonly Func<string, bool> _lineGate;

    /// <param name="rules">What the take's console typing may run; null: <see cref="TakeRules.Current"/> as the take plays.</param>
    public TakeReplay(Host host, Take take, TakeRules? rules = null)
    {
        if (host.Runner.InputOf(InputLayer.Take) != null || host.InputHook != null)
            throw new InvalidOperationException("Another take is using the host's input.");
        _host = host;
        Take = take;
        _rules = rules;
        _lineGate = MayRun;
        _tape = new DeviceTape(take.StartInput, take.Width, take.Height);
        host.FixedFrameStep = take.Step;
        host.Runner.SetInput(InputLayer.Take, this); // the picture is the take's from now on
        EventFile.Enabled = false;
        host.Scenes.sceneLoaded += OnSceneLoaded;
        host.Scenes.sceneLoading += OnSceneLoading;
        host.FrameEnded += OnFrameEnded;
    }

    /// <summary>
    /// The picture size to replay at instead of the take's (a render at another size): pointer positions, kept as
    /// fractions of the picture, land at the same fractions of this one.
    /// </summary>
    public (int Width, int Height)? PictureSize
    {
        get => _tape.FixedSize;
        set
        {
            _tape.FixedSize = value;
            _host.Runner.SizePicture();
        }
    }

    (int Width, int Height)? IInputSource.PictureSize => _tape.PictureSize;

    /// <summary>Steps the host one frame at the take's step; returns the phase after it.</summary>
    public ReplayPhase StepFrame()
    {
        if (!IsOver) _host.Step(Take.Step);
        return Phase;
    }

    void OnSceneLoaded(Scene scene)
    {
        // Asked at the first load, once the content is installed: start-up would wait for the take's scene forever.
        if (Phase == ReplayPhase.StartingUp && !_host.Scenes.IsRegistered(Take.Scene))
        {
            Stop(ReplayPhase.Refused, $"the take begins in scene {Take.Scene}, which this build does not have.");
            return;
        }
        if (Phase == ReplayPhase.StartingUp && !_staged && scene.buildIndex == Take.Scene)
        {
            _staged = true;
            TakeHooks.ApplyValues(Take.Values);
            foreach (var line in StagingLines)
            {
                var answer = DeveloperConsole.Execute(line);
                Log.Info($"Take staging: {line}{(answer.Length > 0 ? " → " + answer : "")}");
            }
        }
        else if (Phase == ReplayPhase.Playing && Frame == 0)
        {
            var content = ContentHash.OfLoadedScenes();
            if (content != Take.Content)
                Stop(ReplayPhase.Refused, $"the take was recorded with other game content (level hash {StateHash.Hex(Take.Content)}, " +
                    $"this build's {StateHash.Hex(content)}): it cannot be replayed by this build.");
        }
    }

    void OnSceneLoading(int buildIndex)
    {
        if (Phase == ReplayPhase.StartingUp && _reloadRequested && buildIndex == Take.Scene)
        {
            Rand.Seed(Take.Seed);
            _tape.RecordedViewport = TakeHooks.RecordedViewport?.Invoke(Take);
            _host.Clock = Take.Clock;
            _host.GetSystem<ScriptRunner>().TakeOnly = true;
            DeveloperConsole.LineGate = _lineGate;
            Phase = ReplayPhase.Playing;
            Frame = 0;
        }
        else if (Phase == ReplayPhase.Playing && Take.EndedBy == TakeEnd.Load && Frame == Take.Frames - 1)
        {
            _leftAtEnd = true;
            EndState = AppHooks.ReportState();
            Check(TakeHooks.HashRun(), Take.EndHash);
        }
    }

    /// <summary>The take layer's input: the take's state for this frame, replacing whatever the devices and scripts said.</summary>
    bool IInputSource.Poll(Host host, InputDevices devices)
    {
        if (Phase == ReplayPhase.StartingUp && _staged && !_reloadRequested) BeginWhenStaged();
        TakeInput? e = null;
        _sampled = Phase == ReplayPhase.Playing;
        if (Phase == ReplayPhase.Playing && _nextInput < Take.Inputs.Count && Take.Inputs[_nextInput].Frame == Frame)
            e = Take.Inputs[_nextInput++];
        _tape.Play(devices, e);
        if (e?.Commands != null) host.GetSystem<ScriptRunner>().RunFromTake(e.Commands);
        return true;
    }

    /// <summary>
    /// The take's level is built again from the staging once it is in force: any load it asked for has applied, and
    /// the scripts it started are done or held by a wait (what they would run later is in the take), as when recording.
    /// </summary>
    void BeginWhenStaged()
    {
        if (_host.Scenes.LoadPending || _host.FindSystem<ScriptRunner>() is { IsOnlyWaiting: false }) return;
        _reloadRequested = true;
        _host.Scenes.LoadScene(Take.Scene);
    }

    void OnFrameEnded()
    {
        // A take of a scene the game never loads of itself (the boot scene) would keep start-up waiting forever.
        if (Phase == ReplayPhase.StartingUp && ++_startUpFrames > StartUpFrames)
        {
            Stop(ReplayPhase.Refused, $"the take begins in scene {Take.Scene}, which did not come up within {StartUpFrames} frames of start-up.");
            return;
        }
        // The frame whose end began the take is not one of its frames.
        if (Phase != ReplayPhase.Playing || !_sampled) return;
        _sampled = false;
        if (_nextCheck < Take.Checks.Count && Take.Checks[_nextCheck].Frame == Frame)
            Check(TakeHooks.HashRun(), Take.Checks[_nextCheck++].Hash);
        if (Phase != ReplayPhase.Playing) return;
        Frame++;
        if (Frame == Take.Frames)
        {
            if (Take.EndedBy == TakeEnd.Load && !_leftAtEnd)
            {
                DivergedAt = Frame - 1;
                Stop(ReplayPhase.Diverged, $"the take's level was left in its last frame ({Frame - 1}); the replay's was not.");
                return;
            }
            if (Take.EndedBy != TakeEnd.Load)
            {
                EndState = AppHooks.ReportState();
                Check(TakeHooks.HashRun(), Take.EndHash);
            }
            if (Phase != ReplayPhase.Playing) return;
            Phase = ReplayPhase.Finished;
            Detach();
            // A take that ended at a scene load ends inside its last frame: what that frame leaves is the next level.
            if (Take.EndedBy == TakeEnd.Load) return;
        }
        // The user's own input never reaches a replay: a quit before the last frame is the take's doing.
        else if (Application.quitRequested)
        {
            Stop(ReplayPhase.EndedEarly, $"the take's own input quit the app in frame {Frame - 1}, before its end (frame {Take.Frames}).");
            return;
        }
        FramePlayed?.Invoke(this);
    }

    /// <summary>
    /// A line the take's input runs through the console (typed, or a command window's button) runs only if a take may
    /// run it; if not, the replay ends there.
    /// </summary>
    bool MayRun(string line)
    {
        if (Phase != ReplayPhase.Playing || DeveloperConsole.Current is not { IsDestroyed: false } console) return true;
        if ((_rules ?? TakeRules.Current).ConsoleLineProblem(line, console.Commands) is not { } problem) return true;
        Stop(ReplayPhase.EndedEarly, $"in frame {Frame} the take ran a console line a take may not run: {problem}");
        return false;
    }

    void Check(ulong actual, ulong expected)
    {
        if (actual == expected || Phase != ReplayPhase.Playing) return;
        DivergedAt = Frame;
        Stop(ReplayPhase.Diverged, $"the replay diverged from the take by frame {Frame} " +
            $"({Take.FrameTime(Frame + 1):0.00} s into it): the state there differs from the recorded one.");
    }

    void Stop(ReplayPhase phase, string problem)
    {
        Phase = phase;
        Problem = problem;
        Log.Error($"Take replay stopped: {problem}");
        Detach();
    }

    /// <summary>The replay lets go of the host; the host keeps the take's step, and input stays the take's last.</summary>
    void Detach()
    {
        _host.Scenes.sceneLoaded -= OnSceneLoaded;
        _host.Scenes.sceneLoading -= OnSceneLoading;
        _host.FrameEnded -= OnFrameEnded;
        if (_host.FindSystem<ScriptRunner>() is { } scripts) scripts.TakeOnly = false;
        if (DeveloperConsole.LineGate == _lineGate) DeveloperConsole.LineGate = null;
    }
}
