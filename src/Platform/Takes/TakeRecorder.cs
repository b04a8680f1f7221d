using System.Text.Json;

namespace Platform.Takes;

/// <summary>
/// Records a take on a host: it starts at the next load of a scene (before the scene is built, so the seed and the
/// values it is built from are the take's) and ends at the first scene load after the level is over
/// (<see cref="TakeHooks.RunOver"/>), at <see cref="Stop"/> (at the end of that frame) or at <see cref="Finish"/>
/// (the app's exit). While it records, the host runs in fixed-step mode and the input the game samples is kept.
/// </summary>
public sealed class TakeRecorder : IInputHook
{
    enum State { Idle, Armed, Recording, Done }

    readonly Host _host;
    readonly string? _path;
    readonly OutputFile? _output;
    readonly int? _seed;
    readonly float _step;
    int? _scene;
    State _state;
    bool _setStep, _stopAtFrameEnd, _sampled;
    int _frame;
    DeviceTape? _tape;
    readonly List<TakeInput> _inputs = new();
    readonly List<TakeCheck> _checks = new();
    Take? _header;
    ulong _content;
    string? _staging;
    readonly Action<string> _commandRan;

    static TakeRecorder? _active;

    /// <summary>The recorder of the running host, if one is armed or recording.</summary>
    public static TakeRecorder? Active => _active != null && _active._host == Host.Current ? _active : null;

    /// <summary>The take, once it has ended.</summary>
    public Take? Result { get; private set; }
    public bool IsRecording => _state == State.Recording;
    public bool IsArmed => _state == State.Armed;
    /// <summary>Why the take could not be written to its file, if it could not.</summary>
    public string? SaveError { get; private set; }
    /// <summary>Whether the take's file was refused (what stood at its path was kept) rather than failed (a disk fault).</summary>
    public bool SaveRefused { get; private set; }
    /// <summary>Frames recorded so far.</summary>
    public int Frame => _frame;
    /// <summary>Raised after each take frame has run and been recorded.</summary>
    public event Action<TakeRecorder>? FrameRecorded;
    /// <summary>Raised once, when the take has ended (and been written, when it has a path).</summary>
    public event Action<TakeRecorder>? Ended;

    /// <param name="path">Where the take is written when it ends; null keeps it in <see cref="Result"/> only.</param>
    /// <param name="seed">The take's seed; null draws one.</param>
    /// <param name="step">Unscaled seconds per frame, unless the host already runs at a fixed step.</param>
    public TakeRecorder(Host host, string? path, int? seed = null, float step = 1f / 60f)
    {
        _host = host;
        _path = path;
        _seed = seed;
        _step = step;
        _commandRan = OnCommandRan;
    }

    /// <summary>Writes the take into an output reserved before the run (see <see cref="OutputFile"/>), which the recorder then owns.</summary>
    public static TakeRecorder WritingTo(Host host, OutputFile output, int? seed = null, float step = 1f / 60f) =>
        new(host, output.FinalPath, seed, step, output);

    TakeRecorder(Host host, string path, int? seed, float step, OutputFile output) : this(host, path, seed, step) => _output = output;

    /// <summary>Starts the take at the next load of scene <paramref name="buildIndex"/> (null: of any scene).</summary>
    public void StartAtNextLoad(int? buildIndex = null)
    {
        if (_state != State.Idle) throw new InvalidOperationException("This recorder has already been started.");
        if (_active != null && _active._host == _host && _active._state is State.Armed or State.Recording)
            throw new InvalidOperationException("A take is already being recorded.");
        _scene = buildIndex;
        _state = State.Armed;
        _active = this;
        _host.Scenes.sceneLoading += OnSceneLoading;
    }

    /// <summary>Ends the take at the end of the current frame (the console's StopTake).</summary>
    public void Stop()
    {
        if (_state == State.Armed) { Abandon(); return; }
        if (_state == State.Recording) _stopAtFrameEnd = true;
    }

    /// <summary>Ends the take now, between frames (the app is exiting); an armed recorder that never started writes nothing.</summary>
    public void Finish()
    {
        if (_state == State.Armed) Abandon();
        else if (_state == State.Recording) End(TakeEnd.Exit, _frame);
    }

    void Abandon()
    {
        Detach();
        _output?.Dispose();
        Log.Info("The take was stopped before it started: nothing was recorded.");
        Ended?.Invoke(this);
    }

    /// <summary>Lets go of the host: its events, its input and the step this recorder set.</summary>
    void Detach()
    {
        _host.GetSystem<ScriptRunner>().CommandRan -= _commandRan;
        _host.Scenes.sceneLoading -= OnSceneLoading;
        _host.Scenes.sceneLoaded -= OnBuilt;
        _host.FrameEnded -= OnFrameEnded;
        if (_host.InputHook == this) _host.InputHook = null;
        if (_setStep) _host.FixedFrameStep = null;
        _state = State.Done;
        if (_active == this) _active = null;
    }

    void OnSceneLoading(int buildIndex)
    {
        if (_state == State.Armed && (_scene == null || _scene == buildIndex)) Begin(buildIndex);
        else if (_state == State.Recording && TakeHooks.IsRunOver()) End(TakeEnd.Load, _frame + 1);
    }

    void Begin(int buildIndex)
    {
        if (_host.InputHook != null || _host.Runner.InputOf(InputLayer.Take) != null)
        {
            Log.Error("A take cannot be recorded while another take uses the input (a replay); nothing is recorded.");
            Abandon();
            return;
        }
        int seed = _seed ?? Random.Shared.Next();
        Rand.Seed(seed);
        if (_host.FixedFrameStep == null) { _host.FixedFrameStep = _step; _setStep = true; }
        var start = DeviceTape.Sampled(_host.Devices.applicationPaused);
        _header = new Take
        {
            App = Cut(Application.version),
            Commit = Cut(BuildCommit()),
            Seed = seed,
            Step = _host.FixedFrameStep.Value,
            Scene = buildIndex,
            Clock = _host.Clock,
            Width = Screen.width,
            Height = Screen.height,
            Settings = Carried(SettingsSnapshot.Read(_host.SettingsStore)),
            Values = Carried(TakeHooks.ReadValues()),
            StartInput = start,
        };
        _tape = new DeviceTape(start, Screen.width, Screen.height);
        _frame = 0;
        _state = State.Recording;
        _host.InputHook = this;
        _host.Scenes.sceneLoaded += OnBuilt;
        _host.FrameEnded += OnFrameEnded;
        _host.GetSystem<ScriptRunner>().CommandRan += _commandRan;
        Log.Info($"Recording a take{(_path != null ? $" to {_path}" : "")} (seed {seed}).");
    }

    void OnBuilt(Scene scene)
    {
        _host.Scenes.sceneLoaded -= OnBuilt;
        _content = ContentHash.OfLoadedScenes();
        _staging = TakeHooks.Description();
    }

    void IInputHook.BeforeSample(Host host)
    {
        if (_state != State.Recording) return;
        _sampled = true;
        var e = _tape!.Record(host.Devices, _frame);
        if (e != null) _inputs.Add(e);
    }

    /// <summary>A line a script ran inside a take frame joins that frame's input, to be run there on replay.</summary>
    void OnCommandRan(string line)
    {
        if (_state != State.Recording || !_sampled) return;
        if (_inputs.Count == 0 || _inputs[^1].Frame != _frame) _inputs.Add(new TakeInput { Frame = _frame });
        var e = _inputs[^1];
        e.Commands = e.Commands == null ? [line] : [.. e.Commands, line];
    }

    void OnFrameEnded()
    {
        // The frame whose end began the take is not one of its frames.
        if (_state != State.Recording || !_sampled) return;
        _sampled = false;
        _frame++;
        if (_frame % Take.CheckIntervalFor(_header!.Step) == 0) _checks.Add(new TakeCheck(_frame - 1, TakeHooks.HashRun()));
        FrameRecorded?.Invoke(this);
        if (_stopAtFrameEnd) End(TakeEnd.Stop, _frame);
    }

    void End(TakeEnd by, int frames)
    {
        if (frames == 0) { Abandon(); return; } // ended before its first frame: nothing to keep
        Detach();
        var h = _header!;
        // A check of the last frame would repeat the end line's hash.
        if (_checks.Count > 0 && _checks[^1].Frame >= frames - 1) _checks.RemoveAt(_checks.Count - 1);
        Result = new Take
        {
            Version = h.Version, App = h.App, Commit = h.Commit, Seed = h.Seed, Step = h.Step, Scene = h.Scene,
            Clock = h.Clock, Width = h.Width, Height = h.Height, Settings = h.Settings, Values = h.Values,
            StartInput = h.StartInput, Content = _content, Staging = _staging,
            Inputs = _inputs.ToArray(), Checks = _checks.ToArray(), Frames = frames, EndedBy = by,
            EndHash = TakeHooks.HashRun(), EndState = AppHooks.ReportState(),
        };
        if (_path != null) Save(_path, Result);
        Ended?.Invoke(this);
    }

    void Save(string path, Take take)
    {
        try
        {
            // Reserved beside its final name and renamed into place, so a take on disk is always whole.
            using var output = _output ?? OutputFile.Begin(path);
            output.Fill(stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(TakeWriter.Write(take))));
            output.Commit();
            Log.Info($"Take saved to {output.FinalPath}: {take.Frames} frames, {take.FrameTime(take.Frames):0.00} s.");
        }
        catch (Exception e) when (e is OutputRefusedException or OutputFailedException)
        {
            Log.Error($"The take could not be written: {e.Message}");
            SaveError = e.Message;
            SaveRefused = e is OutputRefusedException;
        }
    }

    /// <summary>
    /// The settings a take carries: those that decide the run or its looks. A stored value out of its range (an old or
    /// edited store) is left out; the game reads it as its default, and so does the replay.
    /// </summary>
    static List<TakeSetting> Carried(List<TakeSetting> stored)
    {
        var rules = TakeRules.Current;
        stored.RemoveAll(s => !rules.CarriesSetting(s.Key) || rules.SettingProblem(s) is { } problem && Warn(problem));
        return stored;
    }

    static List<KeyValuePair<string, string>> Carried(List<KeyValuePair<string, string>> values)
    {
        values.RemoveAll(v => TakeRules.Current.ValueProblem(v.Key, v.Value) is { } problem && Warn(problem));
        return values;
    }

    static bool Warn(string problem)
    {
        Log.Warning($"The take leaves out {problem}");
        return true;
    }

    /// <summary>The build's names as a take may hold them.</summary>
    static string Cut(string name) => name.Length <= TakeReader.MaxNameLength ? name : name[..TakeReader.MaxNameLength];

    static string BuildCommit()
    {
        var text = Resources.Load<string>(BuildManifestReader.ResourceName);
        if (text == null) return "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.TryGetProperty("scmCommitId", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() ?? "" : "";
        }
        catch (JsonException) { return ""; }
    }
}
