using System.Globalization;

namespace Platform.Console;

/// <summary>
/// Runs command scripts line by line in game time. Lives with the host, so a script goes on across scene loads:
/// after a line that reloads the scene, the next line runs in the rebuilt scene. A <c>wait S</c> line holds the
/// script for S seconds of game time; a bad line (unknown command, bad arguments, a command that fails, a bad wait)
/// is reported with its file and line number and stops the script there, while the game goes on. An <c>exec</c>
/// inside a script runs the named script to its end before the next line.
/// </summary>
public sealed class ScriptRunner : EngineSystem
{
    public const string ExecCommand = "exec";
    public const string WaitCommand = "wait";
    /// <summary>Scripts that run scripts may nest this deep (a script that runs itself stops here).</summary>
    public const int MaxNesting = 8;
    /// <summary>How long a script waits for a developer console to appear before it gives up.</summary>
    public const float ConsoleWaitSeconds = 5f;
    /// <summary>The longest <c>wait</c> a script may ask for, in seconds of game time.</summary>
    public const double MaxWaitSeconds = 3600;

    public const string ExecUsage = "exec <path:string>";
    public const string ExecHelp =
        "Runs a file of command lines: one command a line, 'wait S' waits S seconds of game time, '#' starts a comment. " +
        "A bad line is reported with its line number and stops the script.";

    sealed class Frame(CommandScript script)
    {
        public readonly CommandScript Script = script;
        public int Next;
    }

    sealed class Run(CommandRegistry? registry, double started, bool fromTake = false)
    {
        public readonly Stack<Frame> Frames = new();
        public readonly CommandRegistry? Registry = registry;
        public readonly double Started = started;
        public readonly bool FromTake = fromTake;
        public double WaitUntil = double.NegativeInfinity;
    }

    readonly List<Run> _runs = new();
    Run? _executing;
    bool _takeOnly;

    /// <summary>Raised for every line that ran or failed, in order.</summary>
    public event Action<ScriptLineResult>? LineRan;
    /// <summary>Raised for every command line that ran (not waits, not the exec lines that start scripts), in order.</summary>
    public event Action<string>? CommandRan;

    /// <summary>Whether any script still has lines to run.</summary>
    public bool IsRunning => _runs.Count > 0;

    /// <summary>Whether every script still running is held by a wait (true when none runs).</summary>
    public bool IsOnlyWaiting
    {
        get
        {
            double now = Host.Current?.ScaledTime ?? 0;
            foreach (var run in _runs)
                if (now >= run.WaitUntil - 1e-6) return false;
            return true;
        }
    }

    /// <summary>
    /// While a take replays, the commands scripts ran come from the take: other scripts are not run, and those
    /// running stop, so that nothing runs twice.
    /// </summary>
    internal bool TakeOnly
    {
        get => _takeOnly;
        set
        {
            _takeOnly = value;
            if (!value) return;
            for (int i = _runs.Count - 1; i >= 0; i--)
            {
                if (_runs[i].FromTake) continue;
                var source = _runs[i].Frames.Count > 0 ? _runs[i].Frames.Peek().Script.Source : "a script";
                Log.Info($"A take is replaying: {source} is not run on; the take has the commands it ran.");
                _runs.RemoveAt(i);
            }
        }
    }

    /// <summary>Runs a take's command lines for this frame, after the frame's routines, where the script that ran them did.</summary>
    internal void RunFromTake(IReadOnlyList<string> lines)
    {
        var run = new Run(null, Host.Current?.ScaledTime ?? 0, fromTake: true);
        run.Frames.Push(new Frame(CommandScript.FromLines("take", lines)));
        _runs.Add(run);
    }

    /// <summary>Lines run after the frame's routines, so that a scene load a line asks for applies before the next line.</summary>
    public override void AfterRoutines() => Advance(Host.Current?.ScaledTime ?? 0);

    /// <summary>The console's <c>exec PATH</c>: loads the file and starts it on the current host's runner.</summary>
    public static bool Exec(string path, CommandRegistry registry, out string message)
    {
        var host = Host.Current;
        if (host == null)
        {
            message = $"{ExecCommand}: no engine host is running.";
            return false;
        }
        if (!CommandScript.TryLoad(path, out var script, out var error))
        {
            message = $"{ExecCommand}: {error}";
            return false;
        }
        return host.GetSystem<ScriptRunner>().Start(script!, registry, out message);
    }

    /// <summary>
    /// Starts <paramref name="script"/>; its lines run from the next frame on through <paramref name="registry"/>, or,
    /// when that is null, through the live developer console once there is one. Started from a line of a running
    /// script, it runs inside that script, before the script's next line.
    /// </summary>
    public bool Start(CommandScript script, CommandRegistry? registry, out string message)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (_takeOnly && _executing is not { FromTake: true })
        {
            message = $"{ExecCommand} {script.Source}: a take is replaying; the commands its scripts ran come from the take.";
            return false;
        }
        if (_executing != null)
        {
            if (_executing.Frames.Count >= MaxNesting)
            {
                message = $"{ExecCommand} {script.Source}: scripts are nested more than {MaxNesting} deep (does a script run itself?).";
                return false;
            }
            _executing.Frames.Push(new Frame(script));
        }
        else
        {
            var run = new Run(registry, Host.Current?.ScaledTime ?? 0);
            run.Frames.Push(new Frame(script));
            _runs.Add(run);
        }
        message = $"Running {script.Source} ({script.Lines.Count} lines).";
        return true;
    }

    void Advance(double now)
    {
        for (int i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            try { Advance(run, now); }
            catch (Exception e)
            {
                Log.Error($"A command script stopped: {e}");
                run.Frames.Clear();
            }
            if (run.Frames.Count == 0) _runs.RemoveAt(i--);
        }
    }

    void Advance(Run run, double now)
    {
        var registry = run.Registry ?? (DeveloperConsole.Current is { IsDestroyed: false } console ? console.Commands : null);
        if (registry == null)
        {
            if (now - run.Started < ConsoleWaitSeconds) return;
            var frame = run.Frames.Peek();
            Report(new ScriptLineResult(frame.Script.Source, frame.Next + 1, "", "no developer console is running.", false));
            run.Frames.Clear();
            return;
        }
        var scenes = Host.Current?.Scenes;
        while (run.Frames.Count > 0)
        {
            if (scenes is { LoadPending: true }) return; // the next line belongs to the rebuilt scene
            if (now < run.WaitUntil - 1e-6) return;
            var frame = run.Frames.Peek();
            if (frame.Next >= frame.Script.Lines.Count)
            {
                run.Frames.Pop();
                continue;
            }
            int index = frame.Next++;
            var raw = frame.Script.Lines[index];
            if (CommandLine.LengthProblem(raw) is { } tooLong)
            {
                Report(new ScriptLineResult(frame.Script.Source, index + 1, raw[..60] + "...", tooLong, false));
                run.Frames.Clear();
                return;
            }
            var text = CommandScript.StripComment(raw).Trim();
            if (text.Length == 0) continue;

            bool ok;
            string message;
            if (IsWait(text, out var seconds, out message))
            {
                ok = seconds >= 0;
                if (ok)
                {
                    run.WaitUntil = now + seconds;
                    message = $"Waiting {seconds.ToString(CultureInfo.InvariantCulture)} s.";
                }
            }
            else
            {
                _executing = run;
                try { ok = registry.TryRun(text, out message); }
                finally { _executing = null; }
            }
            Report(new ScriptLineResult(frame.Script.Source, index + 1, text, message, ok));
            if (ok && seconds < 0 && !IsExec(text)) CommandRan?.Invoke(text);
            if (!ok)
            {
                run.Frames.Clear();
                return;
            }
        }
    }

    static bool IsExec(string text)
    {
        int end = text.IndexOf(' ');
        return string.Equals(end < 0 ? text : text[..end], ExecCommand, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>True for a wait line; <paramref name="seconds"/> is negative and <paramref name="error"/> set when it is malformed.</summary>
    static bool IsWait(string text, out double seconds, out string error)
    {
        seconds = -1;
        error = "";
        var words = CommandLine.Split(text, out _);
        if (words == null || words.Count == 0 || !string.Equals(words[0], WaitCommand, StringComparison.OrdinalIgnoreCase)) return false;
        if (words.Count == 2
            && double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
            && s is >= 0 and <= MaxWaitSeconds)
        {
            seconds = s;
            return true;
        }
        string got = words.Count == 1 ? "nothing" : $"'{string.Join(' ', words.Skip(1))}'";
        error = $"wait takes one number of seconds from 0 to {MaxWaitSeconds.ToString(CultureInfo.InvariantCulture)}, got {got}. Usage: wait <seconds>";
        return true;
    }

    void Report(ScriptLineResult result)
    {
        // Lines come from files: shown cut short and with their control characters escaped.
        if (result.Succeeded) Log.Info($"{result.Location}: > {EchoText.Line(result.Line)}  ({EchoText.Escaped(result.Message)})");
        else
        {
            string text = result.Line.Length > 0
                ? $"{result.Location}: bad line '{EchoText.Line(result.Line)}': {EchoText.Escaped(result.Message)} The script stops here."
                : $"{result.Location}: {EchoText.Escaped(result.Message)} The script stops here.";
            Log.Error(text);
            if (DeveloperConsole.Current is { IsDestroyed: false } console) console.Print(text);
        }
        try { LineRan?.Invoke(result); }
        catch (Exception e) { Log.Error($"A script line handler failed: {e.Message}"); }
    }
}
