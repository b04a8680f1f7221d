/*
 * Carries a render request from its options to an exit code. Run wraps Render and turns failures
 * caused by a stop signal into the signal's exit code. Render goes from cheap checks to costly
 * ones: options, output targets, take, variants, encoder, music, display, then the cut. Only after
 * those does it reserve the outputs, which it disposes on every way out. It then hands over to
 * VariantBatch for a variants file or to RenderOne for a single render, where outputs.Commit comes
 * last, so an earlier return or exception leaves the outputs uncommitted.
 */
using System.Globalization;
using Platform.Raylib;
using Platform.Takes;

namespace App.Footage;

/// <summary>
/// --render-take: one take to one video (or a PNG sequence), or with --variants one video per line of a variants
/// file, rendered by worker processes. Everything that can be checked is checked before anything renders. A stop
/// signal ends it all, leaving no output behind.
/// </summary>
internal static class RenderCommand
{
    public static int Run(RenderOptions o, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (o.Log) Log.Echo = output;
        if (o.Lifeline) SelfCommand.WatchLifeline(errors);
        try
        {
            return Render(o, args, output, errors);
        }
        // A signal reaches the encoder too, which may stop before the render has noticed its own stop.
        catch (Exception e) when (StopSignals.Requested && e is OperationCanceledException or VideoEncoderException or IOException)
        {
            // In the filter, "or" joins the exception types inside the pattern, so the Requested
            // test covers all three. Without a stop request the same exceptions are not handled
            // here; Render has its own catch for output failures.
            errors.WriteLine($"{o.Out}: not rendered: stopped by {StopSignals.Name}; nothing of it was left behind.");
            return ExitCodes.Signal(StopSignals.Number);
        }
    }

    static int Render(RenderOptions o, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // With --variants this returns no problem and also a null format, so the code below may
        // use format unguarded only on the single-render path.
        var problem = Validate(o, out var format);
        if (problem != null)
        {
            errors.WriteLine(problem);
            return ExitCodes.Refused;
        }
        // This only asks whether the targets may be written and takes nothing. Reserve repeats the
        // checks later, when the files are really taken.
        if (RenderOutputs.Check(o, format) is { } refused)
        {
            errors.WriteLine(refused.Message);
            return refused.Exit;
        }
        var take = Load(o.Take, o.AcceptEdited, errors, out var takeJson);
        if (take == null) return ExitCodes.Refused;

        VariantFile? variants = null;
        if (o.VariantsFile != null)
        {
            variants = VariantFile.Read(o.VariantsFile, out var lines);
            if (variants == null)
            {
                // A variants file reports all the lines it got back, while --variant below stops
                // at its first bad command.
                foreach (var line in lines) errors.WriteLine(line);
                return ExitCodes.Refused;
            }
        }
        if (o.Variant != null)
        {
            var registry = VariantFile.LooksRegistry();
            foreach (var command in VariantFile.Split(o.Variant))
                if (VariantFile.Check(command, registry) is { } why)
                {
                    errors.WriteLine($"--variant: '{EchoText.Line(command)}': {EchoText.Escaped(why)}");
                    return ExitCodes.Refused;
                }
        }
        // A picture sequence needs no encoder, but its sound is mastered with one where there is one.
        string? ffmpeg = VideoEncoder.FindProgram();
        // A null format compares as "not false", so --variants requires the encoder just as a
        // format that needs one does. A PNG sequence gets past without it unless music was asked
        // for.
        if (ffmpeg == null && (format?.NeedsEncoder != false || o.Music != null))
        {
            errors.WriteLine(o.Music != null && format?.NeedsEncoder == false ? $"--music: {VideoEncoder.MissingMessage}" : VideoEncoder.MissingMessage);
            return ExitCodes.Refused;
        }
        MusicBed? music = null;
        if (o.Music != null)
        {
            // Read whole before anything renders: a file that cannot be used is refused now, not after the render.
            music = MusicBed.Load(ffmpeg!, o.Music, take.Frames * (double)take.Step + 1, out var musicError);
            // The length passed in is the take's duration in seconds plus one: 600 frames with a
            // step of 1/60 s ask for 11 s.
            if (music == null)
            {
                errors.WriteLine(musicError);
                return ExitCodes.Refused;
            }
        }
        // Without a display the original arguments are handed on and that run's exit code becomes
        // this one's. It has to happen before Reserve, while this process holds no outputs.
        if (!DisplayCheck.HasDisplay(out _)) return PrivateDisplay.RunSelf(args, errors);

        var size = o.Size ?? DefaultSize(take);
        var staging = o.Variant != null ? VariantFile.Split(o.Variant) : [];
        // A variants file forces the marker pass even when no cut point needs it. On null the
        // reason is already printed and cutExit tells a refusal from a failed replay.
        var cut = RenderCut.Resolve(o, take, staging, size, needMarkers: variants != null, errors, out int cutExit);
        if (cut == null) return cutExit;
        using var outputs = RenderOutputs.Reserve(o, format, out var reserveProblem);
        if (outputs == null)
        {
            errors.WriteLine(reserveProblem!.Value.Message);
            return reserveProblem.Value.Exit;
        }
        try
        {
            // The batch gets the resolved size in its options, so a default taken from the take is
            // settled once here.
            if (variants != null) return VariantBatch.Run(o with { Size = size }, variants, take, cut, outputs, output, errors);
            var sound = new SoundTarget { Loudness = o.Loudness, Music = music, MusicLevel = o.MusicLevel };
            return RenderOne(o, format!, take, takeJson, size, staging, cut, ffmpeg, sound, outputs, output, errors);
        }
        catch (Exception e) when (!StopSignals.Requested && e is IOException or UnauthorizedAccessException or VideoEncoderException)
        {
            // A full disk or a folder gone mid-render: the outputs' temporaries go with the reservation.
            errors.WriteLine($"{o.Out}: not rendered, the output could not be completed: {EchoText.Escaped(e.Message)}; nothing of it was left behind.");
            return e is OutputRefusedException ? ExitCodes.Refused : ExitCodes.OutputFailed;
        }
    }

    /// <summary>What is wrong with the options as given, or null; a single render's output format comes with it.</summary>
    static string? Validate(RenderOptions o, out OutputFormat? format)
    {
        format = null;
        if (string.IsNullOrWhiteSpace(o.Out)) return "--render-take needs --out FILE.mp4 (or --out DIR/ for a PNG sequence).";
        // An unset Jobs does not match the pattern, so only a given number below 1 is refused.
        if (o.Jobs is < 1) return "--jobs must be 1 or more.";
        if (o.Variant != null && o.VariantsFile != null) return "--variant and --variants cannot be used together.";
        if (o.VariantsFile != null)
            return OutputFormat.IsFolder(o.Out) ? null : "--variants writes one video per line: give --out a folder (DIR/).";
        format = OutputFormat.Parse(o.Out, out var error);
        return format == null ? $"--out: {error}" : null;
    }

    /// <summary>The take, or null after saying why it cannot be used.</summary>
    static Take? Load(string path, bool acceptEdited, TextWriter errors, out string? headerJson)
    {
        headerJson = null;
        try
        {
            var take = TakeFile.Read(path, TakeSession.ReadOptions(acceptEdited), out var text);
            int end = text.IndexOf('\n');
            // The header is the take's first line without its newline, or the whole text when
            // there is no newline.
            headerJson = end < 0 ? text : text[..end];
            return take;
        }
        catch (TakeFormatException e)
        {
            errors.WriteLine(e.Message);
            return null;
        }
        catch (Exception e) when (e is InputFileRefusedException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"--render-take {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>1080 pixels wide: 4:5 for a take in the 4:5 mode, otherwise the take's own picture shape, even.</summary>
    public static (int Width, int Height) DefaultSize(Take take)
    {
        bool fourFive = take.Values.Any(v => v.Key == LevelRunState.ResolutionValue && v.Value == nameof(PelkoModules.RecordingTools.ResolutionType.fourFive));
        if (fourFive || take.Width <= 0 || take.Height <= 0) return (1080, 1350);
        // Halving, rounding and doubling keeps the height even, as the video format needs: a
        // 1920x1080 take gives 607.5, which becomes 608. The clamp then holds it between 432 and
        // 2700, both even, so a 1000x3000 take gets 2700 instead of 3240.
        int h = (int)Math.Round(1080.0 * take.Height / take.Width / 2) * 2;
        return (1080, Math.Clamp(h, (int)(1080 / RenderOptions.MaxAspect) / 2 * 2, (int)(1080 * RenderOptions.MaxAspect)));
    }

    static int RenderOne(RenderOptions o, OutputFormat format, Take take, string? takeJson, (int Width, int Height) size,
        IReadOnlyList<string> staging, RenderCut cut, string? ffmpeg, SoundTarget sound, RenderOutputs outputs, TextWriter output, TextWriter errors)
    {
        var (w, h) = size;
        var stop = StopSignals.Token;

        RaylibWindow.SetLibraryLog(o.Log);
        using var run = new TakeRun(take, takeJson, staging, w, h);
        RaylibWindow window;
        try
        {
            // Only the constructor sits in the try, so an InvalidOperationException thrown later,
            // while rendering, is not reported as a window that could not open.
            window = new RaylibWindow(new WindowOptions { Width = 320, Height = 400, Hidden = true, Verbose = o.Log });
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"Cannot render: {e.Message}");
            return ExitCodes.Refused;
        }
        // Declared after run, so it is disposed first: the window closes before the replay is
        // released.
        using var _ = window;
        var clock = new FootageClock(take.Step, o.Fps);
        var sidecar = new FootageSidecar
        {
            Video = format.VideoName,
            Width = w, Height = h, FramesPerSecond = o.Fps, TakeJson = takeJson, TakeFile = Path.GetFileName(o.Take), Variant = o.Variant,
            From = clock.FrameTime(cut.FirstFrame(clock)), To = cut.To, SoundFile = format.SoundFile,
        };
        var contact = o.ContactFrame is { } frame && outputs.Contact != null
            ? new TakeRender.ContactShot(frame, o.ContactLabel ?? "", outputs.Contact)
            : null;
        TakeRender.Figures? figures;
        // The sink is disposed at the end of this block, before the sidecar is written and the
        // outputs are committed.
        using (var sink = format.CreateSink(ffmpeg, outputs.Video, outputs.Frames, w, h, o.Fps, stop))
        {
            var render = new TakeRender(run, w, h, o.Fps, cut, sound) { Quality = o.Quality };
            figures = o.ProgressLines
                ? render.Render(window, sink, sidecar, contact, ProgressLine(output), stop)
                : ProgressDisplay.Run([format.Given], report => render.Render(window, sink, sidecar, contact, (done, total) => report(0, done, total), stop));
        }
        // Returning here skips Commit, so Render's disposal of the outputs clears up.
        if (figures == null)
        {
            errors.WriteLine($"{format.Given}: not rendered: {run.Problem ?? "the take could not be replayed."}");
            return run.Refused ? ExitCodes.Refused : ExitCodes.ReplayFailed;
        }
        // A sequence's sidecar goes into the temporary folder and is committed with the frames.
        // Otherwise Reserve has made a Sidecar along with the Video, so it is not null here.
        if (outputs.Frames is { } frames) sidecar.Write(Path.Combine(frames.TempPath, OutputFormat.SequenceSidecar));
        else outputs.Sidecar!.Fill(sidecar.Write);
        stop.ThrowIfCancellationRequested();
        outputs.Commit();
        output.WriteLine($"{format.Given}: {Report(figures, w, h, o.Fps)}");
        if (sidecar.Sound is { } delivered) output.WriteLine($"{format.Given}: sound {SoundDelivery.Describe(delivered)}.");
        return ExitCodes.Done;
    }

    static Action<int, int> ProgressLine(TextWriter output)
    {
        // Starting at -1 makes the first line come at frame 4. With a report for each of 12 frames
        // the lines are 4, 9 and 12, since the last frame is printed whatever the gap.
        int last = -1;
        return (done, total) =>
        {
            if (done != total && done - last < 5) return;
            last = done;
            output.WriteLine($"progress {done} {total}");
            output.Flush();
        };
    }

    public static string Report(TakeRender.Figures f, int width, int height, FrameRate fps)
    {
        double wall = f.Wall.TotalSeconds;
        // Shares are percentages of the wall time, and 0 when none was measured. For the speeds,
        // 900 frames at 30 fps in 15 s read as 60.0 frames per second and 2.00x real time.
        double Share(TimeSpan t) => wall > 0 ? 100 * t.TotalSeconds / wall : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{f.Frames} frames of {width}x{height} at {fps} fps rendered in {wall:0.00} s: {f.Frames / Math.Max(1e-9, wall):0.0} frames per second, " +
            $"{f.Frames / fps.Value / Math.Max(1e-9, wall):0.00}x real time; drawing {Share(f.Draw):0}%, reading back {Share(f.Read):0}%, " +
            $"waiting on the output {Share(f.Encode):0}%, game steps {Share(f.Stepping):0}%.");
    }
}
