using System.Diagnostics;
using Platform.Raylib;

namespace App;

/// <summary>Runs the game once as the command line says: in the window or headless, and reports at the end.</summary>
public static class AppRunner
{
    public static int Run(AppOptions o, TextWriter output, TextWriter errors)
    {
        using var outputs = RunOutputs.Reserve(o, errors, out int refused);
        if (outputs == null) return refused;
        if (o.Headless && o.ScreenshotPath != null)
        {
            errors.WriteLine("--screenshot needs the window; it cannot be used with --headless.");
            return ExitCodes.Refused;
        }
        return Run(o, outputs, output, errors);
    }

    static int Run(AppOptions o, RunOutputs outputs, TextWriter output, TextWriter errors)
    {
        if (o.Log) Log.Echo = output;
        ScriptedInput? script = null;
        if (o.InputFile != null)
        {
            string[] lines;
            try { lines = Platform.Files.InputFile.ReadAllLines(o.InputFile, Platform.Files.InputFile.TextLimit); }
            catch (InputFileRefusedException e)
            {
                errors.WriteLine($"--input: {e.Message}");
                return ExitCodes.Refused;
            }
            script = ScriptedInput.Parse(lines, out var error);
            if (script == null)
            {
                errors.WriteLine($"--input {o.InputFile}: {error}");
                return ExitCodes.Refused;
            }
        }
        var takes = TakeSession.Open(o, outputs, errors, out var takeProblem);
        if (takeProblem != ExitCodes.Done) return takeProblem;
        if (takes?.Take is { } take) o = o with { Width = take.Width, Height = take.Height }; // the picture the take was made in
        if (!o.Headless && !DisplayCheck.HasDisplay(out var problem))
        {
            errors.WriteLine($"Stompede cannot open its window ({problem}). Run it on a desktop, under xvfb-run, or with --headless.");
            return ExitCodes.Refused;
        }

        // The window takes most of start-up, and the main thread spends it waiting on the display and the driver. The
        // settings store, the host and the first scene are built meanwhile on a worker (none of it touches the drawing
        // context), and so are the sound device and the fonts. The main thread takes the host over only once the
        // worker is done with it.
        var starting = Task.Run(() => StartHost(o, takes, TextWriter.Synchronized(errors)));
        RaylibWindow? window = null;
        RaylibAudioDevice? audio = null;
        var stats = new FrameStats(o.Bench ? 1 << 16 : 0);
        int exit = ExitCodes.Done;
        if (!o.Headless)
        {
            RaylibWindow.SetLibraryLog(o.Log);
            var audioOpening = Task.Run(RaylibAudioDevice.Open);
            try
            {
                window = new RaylibWindow(new WindowOptions { Width = o.Width, Height = o.Height, PictureAspect = (float)o.Width / o.Height, Fullscreen = o.Fullscreen, Verbose = o.Log, SerialFrames = o.SerialFrames });
            }
            catch (InvalidOperationException e)
            {
                audioOpening.GetAwaiter().GetResult().Dispose();
                DisposeWhenStarted(starting);
                errors.WriteLine($"Stompede cannot open its window: {e.Message}");
                return ExitCodes.Refused;
            }
            audio = audioOpening.GetAwaiter().GetResult();
            // With --log the line is in the echoed log already.
            if (audio.OffReason != null && !o.Log) errors.WriteLine(audio.OffReason);
        }
        var windowReady = SinceStart();
        Host startedHost;
        try
        {
            startedHost = starting.GetAwaiter().GetResult();
        }
        catch (SettingsStoreException e)
        {
            audio?.Dispose();
            window?.Dispose();
            errors.WriteLine(o.SettingsPath != null ? $"--settings: {e.Message}" : $"Stompede cannot start: {e.Message}");
            return ExitCodes.Refused;
        }
        using var host = startedHost;

        try
        {
            var runner = host.Runner;
            if (window != null)
            {
                runner.UseTarget(window);
                runner.Policy = FramePolicy.Paced(); // a take's fixed step still holds: the host keeps to it, the window paces at it
                runner.SetInput(InputLayer.Devices, window);
                window.Uncapped = o.Bench;
                window.ReadsPointer = script == null && takes?.Replay == null;
                host.GetSystem<AudioSystem>().Device = audio!;
            }
            if (o.Demo == null) StagingStartup.InstallCapture(host, window);
            if (window != null)
                Log.Info($"Start-up: window, fonts and shaders ready at {windowReady:0} ms; the first scene, built meanwhile, taken over at {SinceStart():0} ms.");
            AppHooks.FindInterfaceObject ??= InterfaceLocator.Find;
            bool scriptFailed = false;
            StagingStartup.EchoScriptLines(host, output, errors, () => scriptFailed = true);
            // Console lines wait for start-up: with a start scene that hands over to another, until that scene has
            // loaded (before its first frame); with a single scene, until it is built.
            // A replay takes the --exec lines as staging of its own, applied before the take starts.
            var exec = new ExecLines(takes?.Replay != null ? [] : o.Exec, output);
            if (host.Scenes.SceneCount > 1 && exec.Count > 0) host.Scenes.sceneLoaded += exec.OnSceneLoaded;
            else exec.RunNow();

            exit = Loop(o, host, window, script, stats, errors, takes, exec);
            host.Scenes.sceneLoaded -= exec.OnSceneLoaded;
            if (takes != null)
            {
                int takeExit = takes.Finish(errors);
                if (exit == ExitCodes.Done) exit = takeExit;
            }
            if (!exec.Done)
            {
                Log.Warning("The run ended before start-up handed over to the game scene; running the --exec lines now.");
                exec.RunNow();
            }
            if (window != null && outputs.Screenshot is { } shot)
            {
                window.CaptureNextFrame(shot);
                host.Runner.Draw();
                if (window.LastScreenshotError is { } shotError)
                {
                    errors.WriteLine($"--screenshot: {shotError}");
                    if (exit == ExitCodes.Done) exit = ExitCodes.OutputFailed;
                }
            }
            if (exit == ExitCodes.Done && exec.Failed | scriptFailed) exit = ExitCodes.ScriptFailed;
        }
        finally
        {
            audio?.Dispose();
            window?.Dispose();
        }

        if (o.Bench)
        {
            output.WriteLine(stats.Summary());
            if (stats.Split() is { } split) output.WriteLine(split);
        }
        // A replay that was refused or diverged has no state to show for the take.
        if (o.State && takes?.Replay is not { Failed: true }) output.WriteLine(takes?.EndState ?? AppHooks.ReportState());
        output.Flush();
        return exit;
    }

    static int Loop(AppOptions o, Host host, RaylibWindow? window, ScriptedInput? script, FrameStats stats, TextWriter errors,
        TakeSession? takes, ExecLines exec)
    {
        var runner = host.Runner;
        var clock = Stopwatch.StartNew();
        double start = 0;
        int frames = 0;
        bool reportedFirstFrame = false;
        double settledAt = -1;
        int settledFrames = 0;
        var allocations = new AllocationCount();
        var scripted = script != null ? new ScriptSource(script) : null;
        if (scripted != null) runner.SetInput(InputLayer.Script, scripted); // over the window's; a replayed take is over both
        bool ran = runner.Run(() =>
        {
            if (o.Frames is { } maxFrames && frames >= maxFrames) return false;
            if (o.Seconds is { } maxSeconds && host.ScaledTime >= maxSeconds - 1e-6) return false;
            if (Application.quitRequested) return false;
            if (window != null && window.CloseRequested) return false;
            if (StopSignals.Requested) return false;
            if (takes != null && takes.IsOver) return false;
            takes?.BeforeFrame(host, exec.Done);
            if (o.FirstTakeFrame != null && window != null && takes?.Replay is { Phase: Platform.Takes.ReplayPhase.Playing, Frame: 0 })
                window.CaptureNextFrame(o.FirstTakeFrame);
            start = clock.Elapsed.TotalSeconds;
            allocations.FrameBegins();
            return true;
        }, () =>
        {
            frames++;
            allocations.FrameEnds(frames);
            if (settledAt < 0 && clock.Elapsed.TotalSeconds >= 1)
            {
                settledAt = clock.Elapsed.TotalSeconds;
                settledFrames = frames;
                allocations.Start(frames);
            }
            // The window's first second (shaders compiled on first use, the first scene's uploads) is start-up.
            if (o.Bench && window != null && settledAt >= 0)
                stats.Add((clock.Elapsed.TotalSeconds - start) * 1000, window.LastFrameCost, runner.LastUpdateMs, runner.LastUpdateWaitMs);
            else if (o.Bench && window == null) stats.Add((clock.Elapsed.TotalSeconds - start) * 1000);
            if (window?.FirstFrameShownAt is { } shown && !reportedFirstFrame)
            {
                reportedFirstFrame = true;
                var sinceStart = shown - Process.GetCurrentProcess().StartTime;
                // The JIT's share shows whether the precompiled code of a Release build was used.
                Log.Info($"First frame drawn {sinceStart.TotalMilliseconds:0} ms after the process started; " +
                         $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled by the JIT by then.");
            }
        });
        if (!ran && scripted?.Failure is { } failure)
        {
            errors.WriteLine($"--input {o.InputFile}: {failure}");
            return ExitCodes.ScriptFailed;
        }
        double wall = clock.Elapsed.TotalSeconds;
        // Start-up frames are slow; the rate after the first second is what the frame cap holds.
        var steady = settledAt >= 0 && wall - settledAt > 0.5
            ? $", {(frames - settledFrames) / (wall - settledAt):0.0} after the first second"
            : "";
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Ran {frames} frames, {host.ScaledTime:0.00} s of game time in {wall:0.00} s ({(wall > 0 ? frames / wall : 0):0.0} frames per second{steady})."));
        if (window != null) Log.Info($"The last frame drew the scene in {window.SceneDrawCalls} draw calls.");
        if (allocations.Summary() is { } allocated) Log.Info(allocated);
        return ExitCodes.Done;
    }

    /// <summary>
    /// The --input script as the runner's script layer: the events due by the game time the frame starts from. A
    /// click it cannot place ends the run after that frame.
    /// </summary>
    sealed class ScriptSource(ScriptedInput script) : IInputSource
    {
        public string? Failure { get; private set; }

        public bool Poll(Host host, InputDevices devices)
        {
            Failure ??= script.Apply(devices, host.FrameStartTime, Screen.width, Screen.height);
            return Failure == null;
        }
    }

    /// <summary>The --exec lines, run once through the developer console, each echoed with its answer.</summary>
    sealed class ExecLines(IReadOnlyList<string> lines, TextWriter output)
    {
        public bool Done { get; private set; }
        public int Count => lines.Count;
        /// <summary>Whether a line could not run (a script it names that fails later is seen through the runner).</summary>
        public bool Failed { get; private set; }

        public void OnSceneLoaded(Scene scene) => RunNow();

        public void RunNow()
        {
            if (Done) return;
            Done = true;
            foreach (var line in lines)
            {
                if (!DeveloperConsole.TryExecute(line, out var answer)) Failed = true;
                output.WriteLine(StagingStartup.Echo(line, answer));
            }
        }
    }

    /// <summary>The worker's half of start-up: the settings store, the host, the content and its first scene.</summary>
    static Host StartHost(AppOptions o, TakeSession? takes, TextWriter notices)
    {
        ISettingsStore store;
        try
        {
            store = takes?.ReplayStore() ?? new SqliteSettingsStore(o.SettingsPath ?? SqliteSettingsStore.DefaultPath, notices, global::GameContent.SettingsMerge);
        }
        catch (Exception e) when (e is SettingsStoreRefusedException or ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new SettingsStoreException(e);
        }
        var host = new Host(store);
        try
        {
            // Headless at the asked picture until the window, once open, takes over as the target.
            host.Runner.UseTarget(new HeadlessTarget(o.Width, o.Height));
            if (o.Demo != null) Demos.Install(host, o.Demo);
            else global::GameContent.Install(host);
            takes?.Attach(host);
            host.Start(0);
            if (o.Demo == null && !o.Headless) global::GameContent.PrepareAhead(); // the window takes long enough to hide it
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    static void DisposeWhenStarted(Task<Host> starting)
    {
        try { starting.GetAwaiter().GetResult().Dispose(); }
        catch (SettingsStoreException) { }
    }

    sealed class SettingsStoreException(Exception inner) : Exception(inner.Message, inner);

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
