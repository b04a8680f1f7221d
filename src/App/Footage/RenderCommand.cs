using System.Globalization;
using Platform;
using Platform.Raylib;
using Platform.Takes;

namespace App.Footage;

/// <summary>
/// --render-take: one take to one video (or a PNG sequence), or with --variants one video per line of a variants
/// file, rendered by worker processes. Everything that can be checked is checked before anything renders. A
/// signal stops it all, leaving no output behind.
/// </summary>
internal static class RenderCommand
{
    public static int Run(RenderOptions o, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (o.Log) Log.Echo = output;
        RenderCancel.Listen();
        if (o.Lifeline) RenderCancel.WatchLifeline();
        try
        {
            return Render(o, args, output, errors);
        }
        // A signal reaches the encoder too, which may stop before the render has noticed its own cancel.
        catch (Exception e) when (RenderCancel.Token.IsCancellationRequested && e is OperationCanceledException or VideoEncoderException or IOException)
        {
            errors.WriteLine($"{o.Out}: the render was stopped; nothing was written.");
            return RenderCancel.ExitCode;
        }
    }

    static int Render(RenderOptions o, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var problem = Validate(o, out var format);
        if (problem != null)
        {
            errors.WriteLine(problem);
            return AppRunner.ExitBadArguments;
        }
        var take = Load(o.Take, errors, out var takeJson);
        if (take == null) return AppRunner.ExitBadArguments;

        VariantFile? variants = null;
        if (o.VariantsFile != null)
        {
            variants = VariantFile.Read(o.VariantsFile, out var refused);
            if (variants == null)
            {
                foreach (var line in refused) errors.WriteLine(line);
                return AppRunner.ExitBadArguments;
            }
        }
        if (o.Variant != null)
        {
            var registry = VariantFile.LooksRegistry();
            foreach (var command in VariantFile.Split(o.Variant))
                if (VariantFile.Check(command, registry) is { } why)
                {
                    errors.WriteLine($"--variant: '{command}': {why}");
                    return AppRunner.ExitBadArguments;
                }
        }
        string? ffmpeg = null;
        if (format?.NeedsEncoder != false)
        {
            ffmpeg = VideoEncoder.FindProgram();
            if (ffmpeg == null)
            {
                errors.WriteLine(VideoEncoder.MissingMessage);
                return AppRunner.ExitBadArguments;
            }
        }
        if (!DisplayCheck.HasDisplay(out _)) return PrivateDisplay.RunSelf(args, errors);

        var size = o.Size ?? DefaultSize(take);
        var staging = o.Variant != null ? VariantFile.Split(o.Variant) : [];
        var cut = RenderCut.Resolve(o, take, staging, size, needMarkers: variants != null, errors, out int cutExit);
        if (cut == null) return cutExit;
        if (variants != null) return VariantBatch.Run(o with { Size = size }, variants, take, cut, output, errors);
        return RenderOne(o, format!, take, takeJson, size, staging, cut, ffmpeg, output, errors);
    }

    /// <summary>What is wrong with the options as given, or null; a single render's output format comes with it.</summary>
    static string? Validate(RenderOptions o, out OutputFormat? format)
    {
        format = null;
        if (string.IsNullOrWhiteSpace(o.Out)) return "--render-take needs --out FILE.mp4 (or --out DIR/ for a PNG sequence).";
        if (o.Fps is < 1 or > 240) return "--fps must be between 1 and 240.";
        if (o.Jobs is < 1) return "--jobs must be 1 or more.";
        if (o.Variant != null && o.VariantsFile != null) return "--variant and --variants cannot be used together.";
        if (o.VariantsFile != null)
            return OutputFormat.IsFolder(o.Out) ? null : "--variants writes one video per line: give --out a folder (DIR/).";
        format = OutputFormat.Parse(o.Out, out var error);
        return format == null ? $"--out: {error}" : null;
    }

    /// <summary>The take, or null after saying why it cannot be used.</summary>
    static Take? Load(string path, TextWriter errors, out string? headerJson)
    {
        headerJson = null;
        try
        {
            var text = InputFile.ReadAllText(path, TakeFile.MaxBytes);
            var take = TakeReader.Parse(text);
            int end = text.IndexOf('\n');
            headerJson = end < 0 ? text : text[..end];
            return take;
        }
        catch (Exception e) when (e is TakeFormatException or InputFileRefusedException or IOException or UnauthorizedAccessException)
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
        int h = (int)Math.Round(1080.0 * take.Height / take.Width / 2) * 2;
        return (1080, Math.Clamp(h, 432, 2700));
    }

    static int RenderOne(RenderOptions o, OutputFormat format, Take take, string? takeJson, (int Width, int Height) size,
        IReadOnlyList<string> staging, RenderCut cut, string? ffmpeg, TextWriter output, TextWriter errors)
    {
        var (w, h) = size;
        var cancel = RenderCancel.Token;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(format.Path))!);

        RaylibWindow.SetLibraryLog(o.Log);
        using var run = new TakeRun(take, takeJson, staging, w, h);
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(new WindowOptions { Width = 320, Height = 400, Hidden = true, Verbose = o.Log });
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"Cannot render: {e.Message}");
            return AppRunner.ExitNoDisplay;
        }
        using var _ = window;
        var clock = new FootageClock(take.Step, o.Fps);
        var sidecar = new FootageSidecar
        {
            Video = format.VideoName,
            Width = w, Height = h, FramesPerSecond = o.Fps, TakeJson = takeJson, TakeFile = Path.GetFileName(o.Take), Variant = o.Variant,
            From = clock.FrameTime(cut.FirstFrame(clock)), To = cut.To,
        };
        var contact = o.ContactFrame is { } frame && o.ContactOut != null
            ? new TakeRender.ContactShot(frame, o.ContactLabel ?? "", o.ContactOut)
            : null;
        TakeRender.Figures? figures = null;
        try
        {
            using (var sink = format.CreateSink(ffmpeg, w, h, o.Fps, cancel))
            {
                var render = new TakeRender(run, w, h, o.Fps, cut);
                figures = o.ProgressLines
                    ? render.Render(window, sink, sidecar, contact, ProgressLine(output), cancel)
                    : ProgressDisplay.Run([format.Given], report => render.Render(window, sink, sidecar, contact, (done, total) => report(0, done, total), cancel));
            }
            if (figures == null)
            {
                errors.WriteLine($"{format.Given}: not rendered: {run.Problem ?? "the take could not be replayed."}");
                return run.Refused ? AppRunner.ExitBadArguments : TakeSession.ExitTakeDiverged;
            }
            cancel.ThrowIfCancellationRequested();
            sidecar.Write(format.SidecarPath);
        }
        catch (Exception) when (RenderCancel.Token.IsCancellationRequested)
        {
            // Stopped after the video was complete: it goes too, as if the render had not been.
            if (figures != null && format.Kind == OutputKind.Mp4) foreach (var f in new[] { format.Path, format.SidecarPath }) TryDelete(f);
            if (contact != null) TryDelete(contact.Path);
            throw;
        }
        finally
        {
            if (figures == null && contact != null) TryDelete(contact.Path);
        }
        output.WriteLine($"{format.Given}: {Report(figures, w, h, o.Fps)}");
        return AppRunner.ExitOk;
    }

    static Action<int, int> ProgressLine(TextWriter output)
    {
        int last = -1;
        return (done, total) =>
        {
            if (done != total && done - last < 5) return;
            last = done;
            output.WriteLine($"progress {done} {total}");
            output.Flush();
        };
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static string Report(TakeRender.Figures f, int width, int height, int fps)
    {
        double wall = f.Wall.TotalSeconds;
        double Share(TimeSpan t) => wall > 0 ? 100 * t.TotalSeconds / wall : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{f.Frames} frames of {width}x{height} at {fps} fps rendered in {wall:0.00} s: {f.Frames / Math.Max(1e-9, wall):0.0} frames per second, " +
            $"{f.Frames / (double)fps / Math.Max(1e-9, wall):0.00}x real time; drawing {Share(f.Draw):0}%, reading back {Share(f.Read):0}%, " +
            $"waiting on the output {Share(f.Encode):0}%, game steps {Share(f.Stepping):0}%.");
    }
}
