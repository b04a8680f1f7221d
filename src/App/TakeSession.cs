using Platform.Takes;

namespace App;

/// <summary>
/// The command line's takes: --record-take keeps the run as a take, --play-take replays one in its place. A recorded
/// take starts at the first level start once start-up and the --exec lines are done and the scripts they start are done
/// or held by a wait (what such a script runs later is part of the take); a
/// replay uses the take's settings in memory and never opens the user's store.
/// </summary>
internal sealed class TakeSession
{

    readonly AppOptions _o;
    readonly RunOutputs _outputs;
    TakeRecorder? _recorder;
    bool _armed;
    readonly System.Text.StringBuilder? _hashes;

    public Take? Take { get; }
    public TakeReplay? Replay { get; private set; }
    /// <summary>The run is over: the replay ended, or the recorded level was over and left (the take is written).</summary>
    public bool IsOver => Replay?.IsOver ?? _recorder?.Result is { EndedBy: TakeEnd.Load };

    TakeSession(AppOptions o, RunOutputs outputs, Take? take)
    {
        _o = o;
        _outputs = outputs;
        Take = take;
        if (o.TakeHashes != null) _hashes = new();
    }

    /// <summary>The session the options ask for (null: none); a take that cannot be read gives its problem and exit 2.</summary>
    public static TakeSession? Open(AppOptions o, RunOutputs outputs, TextWriter errors, out int exit)
    {
        exit = ExitCodes.Done;
        if (o.RecordTake == null && o.PlayTake == null) return null;
        if (o.PlayTake == null) return new TakeSession(o, outputs, null);
        try
        {
            return new TakeSession(o, outputs, TakeFile.Read(o.PlayTake, ReadOptions(o.AcceptEdited)));
        }
        catch (TakeFormatException e)
        {
            errors.WriteLine(e.Message);
            exit = ExitCodes.Refused;
            return null;
        }
        catch (InputFileRefusedException e)
        {
            errors.WriteLine($"--play-take {o.PlayTake}: {e.Message}");
            exit = ExitCodes.Refused;
            return null;
        }
    }

    /// <summary>How the app reads takes: by the game's rules, hand edits let through only when asked.</summary>
    public static TakeReadOptions ReadOptions(bool acceptEdited) => new() { Rules = global::GameTakeRules.Rules, AcceptEdited = acceptEdited };

    /// <summary>The settings a replay runs on: the take's, in memory.</summary>
    public ISettingsStore? ReplayStore() => Take == null ? null : SettingsSnapshot.ToMemory(Take.Settings);

    /// <summary>Hooks the session into a freshly built host, before its first scene starts.</summary>
    public void Attach(Host host)
    {
        if (Take != null)
        {
            Replay = new TakeReplay(host, Take, global::GameTakeRules.Rules);
            Replay.StagingLines.AddRange(_o.Exec);
            if (_hashes != null) Replay.FramePlayed += _ => KeepHash();
            return;
        }
        host.FixedFrameStep = 1f / 60f;
        _recorder = TakeRecorder.WritingTo(host, _outputs.Take!);
        if (_hashes != null) _recorder.FrameRecorded += _ => KeepHash();
        if (_o.Exec.Count == 0) Arm(host, reload: false);
    }

    /// <summary>Before each frame: a recording waiting for the --exec lines arms once they and their scripts are done.</summary>
    public void BeforeFrame(Host host, bool execDone)
    {
        if (_recorder == null || _armed || !execDone) return;
        // A script held by a wait goes on inside the take: the lines it runs there are part of it.
        if (host.FindSystem<ScriptRunner>() is { IsOnlyWaiting: false }) return;
        Arm(host, reload: true);
    }

    void Arm(Host host, bool reload)
    {
        _armed = true;
        _recorder!.StartAtNextLoad(global::GameContent.GameSceneIndex);
        // Staged by --exec: the take starts from a level built with the staging in force.
        if (reload && !host.Scenes.LoadPending) host.Scenes.LoadScene(global::GameContent.GameSceneIndex);
    }

    void KeepHash() => _hashes!.Append(StateHash.Hex(TakeHooks.HashRun())).Append('\n');

    /// <summary>After the run: the recording is written; a replay says how it went. Returns the exit code.</summary>
    public int Finish(TextWriter errors)
    {
        _recorder?.Finish();
        if (_hashes != null && _outputs.Hashes is { } hashes)
        {
            int exit = RunOutputs.Commit(hashes, "--take-hashes", h => h.Fill(s => s.Write(System.Text.Encoding.UTF8.GetBytes(_hashes.ToString()))), errors);
            if (exit != ExitCodes.Done) return exit;
        }
        if (_recorder?.SaveError is { } saveError)
        {
            errors.WriteLine($"--record-take: the take could not be written: {saveError}");
            return _recorder.SaveRefused ? ExitCodes.Refused : ExitCodes.OutputFailed;
        }
        if (_recorder is { Result: null })
            errors.WriteLine($"--record-take {_o.RecordTake}: the run ended before the level had run a frame; no take was written.");
        if (Replay == null) return ExitCodes.Done;
        switch (Replay.Phase)
        {
            case ReplayPhase.Refused:
                errors.WriteLine($"--play-take {_o.PlayTake}: {Replay.Problem}");
                return ExitCodes.Refused;
            case ReplayPhase.Diverged or ReplayPhase.EndedEarly:
                errors.WriteLine($"--play-take {_o.PlayTake}: {Replay.Problem}");
                return ExitCodes.ReplayFailed;
            case ReplayPhase.Finished:
                Log.Info($"Take replayed: {Replay.Take.Frames} frames, every check matched.");
                return ExitCodes.Done;
            default:
                Log.Info($"The run stopped at frame {Replay.Frame} of the take's {Replay.Take.Frames}.");
                return ExitCodes.Done;
        }
    }

    /// <summary>The state line: the state at the take's end, as the recording left it or the replay reproduced it.</summary>
    public string? EndState => Replay is { } r ? (r.Phase == ReplayPhase.Finished ? r.EndState : null) : _recorder?.Result?.EndState;
}
