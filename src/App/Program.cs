/*
 * Turns the command line into one run and one exit code. Main declares the options, parses the
 * arguments and invokes a single root action, which either hands over to the take renderer, when
 * the footage options ask for one, or packs the values into an AppOptions, passes it through
 * Validate and gives it to AppRunner. Usage problems go to standard error and end with
 * ExitCodes.Refused before AppRunner is called. The stop signals are taken over between a
 * successful parse and the action, and the action's exit code then passes through StopSignals,
 * where a signal that arrived outranks it.
 */
using System.CommandLine;

namespace App;

internal static class Program
{
    public static int Main(string[] args)
    {
        JitProfile.Start();
        var width = new Option<int>("--width") { Description = "Window width in pixels; the picture keeps the shape of width × height when the window is resized (bars fill the rest).", DefaultValueFactory = _ => 540 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 960 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)." };
        var headless = new Option<bool>("--headless") { Description = "No window and no audio: the same frames on a clock of 1/60 s, as fast as possible." };
        // Nullable, so that an option left out (null) stays distinct from --frames 0, which
        // Validate accepts.
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames (in the window, --frames 1 stops after the first drawn frame)." };
        var seconds = new Option<float?>("--seconds") { Description = "Stop after S seconds of game time." };
        // Each --exec takes one argument, so a console line with spaces must be quoted in the
        // shell; repeating the option appends entries in the order given.
        var exec = new Option<string[]>("--exec") { Description = "A console command line to run once start-up is done (repeatable, run in order); 'exec FILE' runs a command script.", AllowMultipleArgumentsPerToken = false };
        var input = new Option<string?>("--input") { Description = "Scripted input: one event a line, '<seconds> down|move|up X Y', 'key NAME', 'text STRING' or 'click NAME'; X, Y fractions from the bottom left." };
        var settings = new Option<string?>("--settings") { Description = "The settings store file to use instead of the user's." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame at PATH (window only)." };
        var state = new Option<bool>("--state") { Description = "At exit, print one line with the game's state as a JSON object." };
        var log = new Option<bool>("--log") { Description = "Echo the debug log to standard output." };
        var bench = new Option<bool>("--bench") { Description = "Run with the frame cap off and print at exit the median and 99th percentile frame time (in the window, of the frames after the first second) and where a frame goes." };
        var serialFrames = new Option<bool>("--serial-frames") { Description = "In the window, present each frame before the next is stepped (for comparison: by default the driver shades a frame while the next one is stepped)." };
        var recordTake = new Option<string?>("--record-take") { Description = "Record the run as a take at FILE: from the first level start (after the --exec staging) to the end of that level or the exit, at a fixed step of 1/60 s." };
        var playTake = new Option<string?>("--play-take") { Description = "Replay the take at FILE instead of playing: its settings in memory, its input only; --exec lines are looks-only staging applied first. Exit 2 for a take that cannot be used, 4 for a replay that diverged." };
        var takeHashes = new Option<string?>("--take-hashes") { Description = "With --record-take or --play-take: write the state hash of every take frame to FILE, one a line (to compare runs frame by frame)." };
        var overwrite = new Option<bool>("--overwrite") { Description = "Let an output replace an old file of the same name (the old one stays until the new one is complete); without it an existing output is refused." };
        var acceptEdited = new Option<bool>("--accept-edited") { Description = "With --play-take or --render-take: replay a take edited by hand (its lines' digests do not match); what it holds is checked all the same." };
        // Left out of --help but parsed like the others and passed on in AppOptions.
        var firstTakeFrame = new Option<string?>("--first-take-frame") { Hidden = true };
        var demo = new Option<string?>("--demo") { Description = $"Show a window test scene instead of the game: {string.Join(", ", Demos.Names)}." };

        var footage = new App.Footage.FootageOptions();

        var root = new RootCommand("Stompede: a runner game.\n" + global::KeyHelp.CommandLine);
        // The parser knows only the options added to the root, so a new one must join this array,
        // and the AppOptions initializer below, before it has any effect.
        foreach (var opt in new Option[] { width, height, fullscreen, headless, frames, seconds, exec, input, settings, screenshot, state, log, bench, serialFrames, demo, recordTake, playTake, takeHashes, acceptEdited, overwrite, firstTakeFrame })
            root.Options.Add(opt);
        footage.AddTo(root);

        // This only stores the action: it runs inside parsed.Invoke further down, and the number
        // it returns is what Invoke returns.
        root.SetAction(result =>
        {
            // A null from Read means that no render was asked for and the game run goes on.
            // Otherwise the result holds either Options to render with or, when those are null,
            // the Problem to print. A render returns here and so never reaches Validate.
            if (footage.Read(result, result.GetValue(log), result.GetValue(acceptEdited), result.GetValue(overwrite)) is { } render)
                return render.Options == null ? Fail(render.Problem!) : App.Footage.RenderCommand.Run(render.Options, args, Console.Out, Console.Error);
            // Options not given stay null where the type allows it, and Validate and the run read
            // null as "not asked for". Exec is the exception: it becomes an empty list, because
            // RunOutputs and TakeSession loop over it or count it without a null check.
            var o = new AppOptions
            {
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                Fullscreen = result.GetValue(fullscreen),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Seconds = result.GetValue(seconds),
                Exec = result.GetValue(exec) ?? [],
                InputFile = result.GetValue(input),
                SettingsPath = result.GetValue(settings),
                ScreenshotPath = result.GetValue(screenshot),
                State = result.GetValue(state),
                Log = result.GetValue(log),
                Bench = result.GetValue(bench),
                SerialFrames = result.GetValue(serialFrames),
                Demo = result.GetValue(demo),
                RecordTake = result.GetValue(recordTake),
                PlayTake = result.GetValue(playTake),
                TakeHashes = result.GetValue(takeHashes),
                FirstTakeFrame = result.GetValue(firstTakeFrame),
                Overwrite = result.GetValue(overwrite),
                AcceptEdited = result.GetValue(acceptEdited),
            };
            var problem = Validate(o);
            if (problem != null)
            {
                Console.Error.WriteLine(problem);
                return ExitCodes.Refused;
            }
            return AppRunner.Run(o, Console.Out, Console.Error);
        });
        // "@file" is an argument like any other: a file's lines never become options.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Handled here rather than by Invoke, so that a mistyped command line gives this app's own
        // exit code and no action runs.
        if (parsed.Errors.Count > 0)
        {
            // A parser message can quote the user's own words, so it is passed through
            // EchoText.Line before it is shown.
            foreach (var e in parsed.Errors) Console.Error.WriteLine(EchoText.Line(e.Message));
            Console.Error.WriteLine("See --help.");
            return ExitCodes.Refused;
        }
        // Must come before Invoke, so that a signal during the run cancels StopSignals.Token
        // instead of killing the process. On Windows the call does nothing.
        StopSignals.Install(Console.Error);
        int exit;
        try
        {
            // With the library's exception handler off, exceptions reach the catch blocks below,
            // which choose the exit code. The null timeout turns off the library's own handling of
            // process termination, which would otherwise compete with StopSignals.
            exit = parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
        }
        catch (Exception e) when (e is OutputRefusedException or OutputFailedException)
        {
            // Outputs are reserved and committed where they are made; one that escapes still ends the run plainly.
            Console.Error.WriteLine(e.Message);
            // The filter admits just two types, so whatever is not a refusal here is a failed
            // write; RunOutputs maps them the same way.
            exit = e is OutputRefusedException ? ExitCodes.Refused : ExitCodes.OutputFailed;
        }
        catch (Exception e)
        {
            // A fault of the app itself: said in one line (the log has the detail), never as a stack trace.
            Log.Error($"Unexpected fault: {e}");
            Console.Error.WriteLine($"Stompede stopped on an unexpected fault ({e.GetType().Name}: {EchoText.Line(e.Message)}); please report it.");
            exit = ExitCodes.Fault;
        }
        // After SIGINT (2), for example, the result is 130 whatever the run returned, even when a
        // catch above set the code.
        return StopSignals.ExitCode(exit);
    }

    static int Fail(string problem)
    {
        Console.Error.WriteLine(problem);
        return ExitCodes.Refused;
    }

    /// <summary>
    /// Returns the first problem found, or null when the options can be run together; with several
    /// mistakes the order of the checks decides which one is reported.
    /// </summary>
    static string? Validate(AppOptions o)
    {
        // Both limits are allowed: 90 and 16384 pass, 89 and 16385 do not.
        if (o.Width is < 90 or > 16384 || o.Height is < 90 or > 16384) return "--width and --height must be between 90 and 16384 pixels.";
        if (o.Frames is < 0) return "--frames must be 0 or more.";
        // NaN is not less than 0, so the IsFinite test is what stops it, along with infinity.
        if (o.Seconds is { } s && (s < 0 || !float.IsFinite(s))) return "--seconds must be 0 or more.";
        // --exec is left out of the list on purpose, since TakeSession hands those lines to the
        // replay as staging.
        if (o.PlayTake != null && (o.RecordTake != null || o.InputFile != null || o.SettingsPath != null || o.Demo != null))
            return "--play-take replays a take's own input and settings: it cannot be used with --record-take, --input, --settings or --demo.";
        // The hashes are collected by TakeSession, which exists only for a recording or a replay;
        // without one, nothing would fill the file.
        if (o.TakeHashes != null && o.RecordTake == null && o.PlayTake == null) return "--take-hashes needs --record-take or --play-take.";
        // Testing --play-take alone is enough, because a render has already returned from the
        // action before this check.
        if (o.AcceptEdited && o.PlayTake == null) return "--accept-edited goes with --play-take or --render-take.";
        if (o.RecordTake != null && o.Demo != null) return "--record-take records the game: it cannot be used with --demo.";
        if (o.Demo != null && !Demos.Names.Contains(o.Demo)) return $"--demo: unknown scene '{o.Demo}' (one of {string.Join(", ", Demos.Names)}).";
        return null;
    }
}
