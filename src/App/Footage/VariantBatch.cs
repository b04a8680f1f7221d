using System.Diagnostics;
using System.Globalization;
using Platform.Takes;

namespace App.Footage;

/// <summary>
/// Renders one video per variant line, variant-1.mp4, variant-2.mp4 ... in the --out folder, by worker processes
/// that are each a plain command line of this app (--render-take TAKE --variant "LINE" --out FILE), at most
/// --jobs at a time, under one progress display; then lays the variants' labelled pictures of one moment side by
/// side in contact-sheet.png. A variant whose replay left the take is reported and its video not kept. A stopped
/// batch stops its workers and keeps none of the videos it made.
/// </summary>
internal static class VariantBatch
{
    public const string ContactSheet = "contact-sheet.png";

    /// <summary>Workers by default: half the cores, since each worker's software renderer and encoder use threads too.</summary>
    public static int DefaultJobs => Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>
    /// Report stays null when the worker printed no figures line.
    /// </summary>
    sealed record Outcome(VariantFile.Variant Variant, int Exit, string Errors, string? Report);

    public static int Run(RenderOptions o, VariantFile file, Take take, RenderCut cut, RenderOutputs outputs, TextWriter output, TextWriter errors)
    {
        var folder = Path.GetFullPath(o.Out);
        var (w, h) = o.Size!.Value;
        var clock = new FootageClock(take.Step, o.Fps);
        if (cut.ContactFrame(o.ContactAt, clock, errors) is not { } contactFrame) return ExitCodes.Refused;
        int jobs = Math.Min(o.Jobs ?? DefaultJobs, file.Variants.Count);
        // The software renderer's threads are shared out among the workers.
        int rendererThreads = Math.Max(1, Environment.ProcessorCount / jobs);
        var names = file.Variants.Select(v => VideoName(v)).ToList();
        var outcomes = new Outcome?[file.Variants.Count];
        var stop = StopSignals.Token;
        output.WriteLine($"Rendering {file.Variants.Count} variants of {Path.GetFileName(o.Take)} at {w}x{h}, {o.Fps} fps, {jobs} at a time, into {folder}.");

        ProgressDisplay.Run(names, report =>
        {
            using var slots = new SemaphoreSlim(jobs);
            var running = file.Variants.Select((v, i) => Task.Run(() =>
            {
                try { slots.Wait(stop); }
                catch (OperationCanceledException) { return; }
                try { outcomes[i] = RunWorker(o, cut, take, v, folder, contactFrame, rendererThreads, (done, total) => report(i, done, total), stop); }
                finally { slots.Release(); }
            })).ToArray();
            Task.WaitAll(running);
            return 0;
        });
        if (stop.IsCancellationRequested) DropFinished(folder, outcomes);

        int failed = 0, diverged = 0;
        var shots = new List<string>();
        foreach (var r in outcomes)
        {
            var video = Path.Combine(folder, VideoName(r!.Variant));
            if (r.Exit == ExitCodes.Done && File.Exists(video))
            {
                output.WriteLine($"{VideoName(r.Variant)} (line {r.Variant.Line}: {r.Variant.Text}): {r.Report}");
                var shot = ContactPath(folder, r.Variant);
                if (File.Exists(shot)) shots.Add(shot);
                continue;
            }
            if (r.Exit == ExitCodes.ReplayFailed) diverged++; else failed++;
            var why = r.Errors.Trim().Length > 0 ? r.Errors.Trim() : $"the worker exited with {r.Exit}.";
            // A worker that failed left nothing of its outputs (the writer saw to it); what is there is someone else's.
            errors.WriteLine($"{VideoName(r.Variant)} (line {r.Variant.Line}: {r.Variant.Text}): not kept: {why}");
        }
        if (shots.Count > 0)
        {
            try
            {
                ContactSheetMaker.Write(VideoEncoder.FindProgram()!, shots, outputs.ContactSheet!.TempPath, w, h, stop);
                outputs.ContactSheet.Commit();
                double at = clock.FrameTime(cut.FirstFrame(clock) + contactFrame - 1);
                output.WriteLine($"{ContactSheet}: {shots.Count} variants at frame {contactFrame} ({RenderCut.Seconds(at)} s of the take).");
            }
            catch (Exception e) when (e is VideoEncoderException or IOException) { errors.WriteLine($"{ContactSheet} could not be made: {e.Message}"); failed++; }
            catch (OperationCanceledException)
            {
                DropFinished(folder, outcomes);
                throw;
            }
            finally
            {
                foreach (var s in shots) TryDelete(s);
            }
        }
        if (diverged > 0) return ExitCodes.ReplayFailed;
        return failed > 0 ? ExitCodes.OutputFailed : ExitCodes.Done;
    }

    /// <summary>
    /// Names the worker's --out file, the progress row and the file looked for afterwards, so these
    /// agree.
    /// </summary>
    public static string VideoName(VariantFile.Variant v) => $"variant-{v.Number}.mp4";

    static string ContactPath(string folder, VariantFile.Variant v) => Path.Combine(folder, $"variant-{v.Number}.contact.png");

    /// <summary>A stopped batch keeps nothing: the videos its workers finished go, then the stop goes on.</summary>
    static void DropFinished(string folder, Outcome?[] outcomes)
    {
        foreach (var r in outcomes)
        {
            if (r is not { Exit: ExitCodes.Done }) continue;
            var video = Path.Combine(folder, VideoName(r.Variant));
            foreach (var f in new[] { video, Path.ChangeExtension(video, ".json"), ContactPath(folder, r.Variant) }) TryDelete(f);
        }
        throw new OperationCanceledException(StopSignals.Token);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The worker's command line: the same that a batch tool would run on any host.</summary>
    public static List<string> WorkerArguments(RenderOptions o, RenderCut cut, Take take, VariantFile.Variant v, string video)
    {
        var (w, h) = o.Size!.Value;
        var args = new List<string>
        {
            "--render-take", o.Take, "--variant", v.Text, "--out", video,
            "--size", $"{w}x{h}", "--fps", o.Fps.ToString(),
            "--loudness", o.Loudness.ToString(CultureInfo.InvariantCulture), "--quality", o.Quality == RenderQuality.Draft ? "draft" : "default",
        };
        // The cut as the batch's marker pass found it, in seconds, so the workers need no pass of their own.
        if (cut.From > 0) args.AddRange(["--from", cut.From.ToString("R", CultureInfo.InvariantCulture)]);
        if (cut.To < RenderCut.Duration(take)) args.AddRange(["--to", cut.To.ToString("R", CultureInfo.InvariantCulture)]);
        if (o.Music != null) args.AddRange(["--music", o.Music, "--music-level", o.MusicLevel.ToString(CultureInfo.InvariantCulture)]);
        if (o.AcceptEdited) args.Add("--accept-edited");
        if (o.Overwrite) args.Add("--overwrite");
        return args;
    }

    static Outcome RunWorker(RenderOptions o, RenderCut cut, Take take, VariantFile.Variant v, string folder, int contactFrame, int rendererThreads,
        Action<int, int> progress, CancellationToken stop)
    {
        var args = WorkerArguments(o, cut, take, v, Path.Combine(folder, VideoName(v)));
        args.AddRange(["--contact-frame", contactFrame.ToString(CultureInfo.InvariantCulture), "--contact-label", $"{v.Number}: {v.Text}",
            "--contact-out", ContactPath(folder, v), "--progress-lines"]);
        var info = SelfCommand.Tied(args);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.Environment["LP_NUM_THREADS"] = rendererThreads.ToString(CultureInfo.InvariantCulture);
        var stderr = new System.Text.StringBuilder();
        string? report = null;
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            var words = line.Split(' ');
            if (words.Length == 3 && words[0] == "progress" && int.TryParse(words[1], out int done) && int.TryParse(words[2], out int total))
                progress(done, total);
            else if (line.Contains(" rendered in ")) report = line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..];
        };
        p.BeginOutputReadLine();
        SelfCommand.WaitOrStop(p, stop);
        p.WaitForExit();
        lock (stderr) return new Outcome(v, p.ExitCode, stderr.ToString(), report);
    }
}
