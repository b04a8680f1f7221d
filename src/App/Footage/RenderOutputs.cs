
namespace App.Footage;

/// <summary>
/// The files a render writes, through the output writer: a video and its sidecar, or a folder of frames (its sidecar
/// inside), and a worker's contact picture; with --variants, the folder the workers write into and the contact
/// sheet. <see cref="Check"/> refuses before any work; <see cref="Reserve"/> takes them for this process, and what
/// is not committed is removed when the render ends.
/// </summary>
internal sealed class RenderOutputs : IDisposable
{
    public OutputFile? Video { get; private set; }
    public OutputFile? Sidecar { get; private set; }
    public OutputFolder? Frames { get; private set; }
    public OutputFile? Contact { get; private set; }
    public OutputFile? ContactSheet { get; private set; }

    public static OutputRules Rules(RenderOptions o) =>
        new() { Overwrite = o.Overwrite, Inputs = o.VariantsFile != null ? [o.Take, o.VariantsFile] : [o.Take] };


    /// <summary>Refuses, before anything runs, an output that may not be written; null when all may be.</summary>
    public static (string Message, int Exit)? Check(RenderOptions o, OutputFormat? format)
    {
        var rules = Rules(o);
        return Guard(() =>
        {
            if (o.VariantsFile != null || format!.Kind == OutputKind.PngSequence) OutputFolder.CheckTarget(o.Out, rules);
            else
            {
                OutputFile.Check(format.Path, rules);
                OutputFile.Check(format.SidecarPath, rules);
            }
            if (o.ContactOut != null) OutputFile.Check(o.ContactOut, rules);
        });
    }

    /// <summary>The render's outputs, taken for this process; null with the reason when one may not be written.</summary>
    public static RenderOutputs? Reserve(RenderOptions o, OutputFormat? format, out (string Message, int Exit)? problem)
    {
        var rules = Rules(o);
        var outputs = new RenderOutputs();
        problem = Guard(() =>
        {
            if (o.VariantsFile != null)
            {
                OutputFolder.CheckTarget(o.Out, rules);
                // Made with the sheet's reservation, and removed with it if nothing else was put there.
                outputs.ContactSheet = OutputFile.Begin(Path.Combine(o.Out, VariantBatch.ContactSheet), rules);
            }
            else
            {
                (outputs.Video, outputs.Frames) = format!.Reserve(rules);
                if (outputs.Video != null) outputs.Sidecar = OutputFile.Begin(format.SidecarPath, rules);
            }
            if (o.ContactOut != null) outputs.Contact = OutputFile.Begin(o.ContactOut, rules);
        });
        if (problem == null) return outputs;
        outputs.Dispose();
        return null;
    }

    static (string, int)? Guard(Action check)
    {
        try
        {
            check();
            return null;
        }
        catch (OutputRefusedException e) { return ($"--out: {e.Message}", ExitCodes.Refused); }
        catch (OutputFailedException e) { return ($"--out: {e.Message}", ExitCodes.OutputFailed); }
    }

    /// <summary>Puts the video and its sidecar (or the folder of frames) and the contact picture under their names.</summary>
    public void Commit()
    {
        // A render asked to stop keeps nothing, however far it got.
        StopSignals.Token.ThrowIfCancellationRequested();
        Frames?.Commit();
        if (Video != null)
        {
            Sidecar!.Commit();
            try { Video.Commit(); }
            catch (IOException)
            {
                // A sidecar without its video would describe nothing: it goes too.
                try { File.Delete(Sidecar.FinalPath); } catch (IOException) { }
                throw;
            }
        }
        Contact?.Commit();
    }

    public void Dispose()
    {
        Video?.Dispose();
        Sidecar?.Dispose();
        Frames?.Dispose();
        Contact?.Dispose();
        ContactSheet?.Dispose();
    }
}
