
namespace App;

/// <summary>
/// The files a game run writes (--screenshot, --record-take, --take-hashes), reserved through the output writer
/// before the run starts, so that a path that may not be written is refused before any work; each is committed
/// when its content is complete, and what is not committed is removed when the run ends.
/// </summary>
internal sealed class RunOutputs : IDisposable
{
    public OutputFile? Screenshot { get; private set; }
    public OutputFile? Take { get; private set; }
    public OutputFile? Hashes { get; private set; }

    /// <summary>The run's outputs, or null after saying why one cannot be written (<paramref name="exit"/> then says how).</summary>
    public static RunOutputs? Reserve(AppOptions o, TextWriter errors, out int exit)
    {
        exit = ExitCodes.Done;
        var rules = new OutputRules { Overwrite = o.Overwrite, Inputs = Inputs(o) };
        var outputs = new RunOutputs();
        string flag = "";
        try
        {
            flag = "--screenshot";
            if (o.ScreenshotPath != null) outputs.Screenshot = OutputFile.Begin(o.ScreenshotPath, rules);
            flag = "--record-take";
            if (o.RecordTake != null) outputs.Take = OutputFile.Begin(o.RecordTake, rules);
            flag = "--take-hashes";
            if (o.TakeHashes != null) outputs.Hashes = OutputFile.Begin(o.TakeHashes, rules);
            return outputs;
        }
        catch (Exception e) when (e is OutputRefusedException or OutputFailedException)
        {
            outputs.Dispose();
            errors.WriteLine($"{flag}: {e.Message}");
            exit = e is OutputFailedException ? ExitCodes.OutputFailed : ExitCodes.Refused;
            return null;
        }
    }

    /// <summary>The files the run reads, which none of its outputs may be.</summary>
    static List<string> Inputs(AppOptions o)
    {
        var inputs = new List<string>();
        foreach (var path in new[] { o.InputFile, o.PlayTake, o.SettingsPath })
            if (path != null) inputs.Add(path);
        // Scripts named on the command line: "exec FILE".
        foreach (var line in o.Exec)
        {
            var words = line.Trim().Split(' ', 2, StringSplitOptions.TrimEntries);
            if (words.Length == 2 && words[0] == "exec") inputs.Add(words[1].Trim('"'));
        }
        return inputs;
    }

    /// <summary>Fills an output and commits it; a refusal or fault is reported and gives the exit code.</summary>
    public static int Commit(OutputFile output, string flag, Action<OutputFile> fill, TextWriter errors)
    {
        try
        {
            fill(output);
            output.Commit();
            return ExitCodes.Done;
        }
        catch (Exception e) when (e is OutputRefusedException or OutputFailedException)
        {
            errors.WriteLine($"{flag}: {e.Message}");
            return e is OutputFailedException ? ExitCodes.OutputFailed : ExitCodes.Refused;
        }
        finally
        {
            output.Dispose();
        }
    }

    public void Dispose()
    {
        Screenshot?.Dispose();
        Take?.Dispose();
        Hashes?.Dispose();
    }
}
