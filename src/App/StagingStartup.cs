using Platform;

namespace App;

/// <summary>
/// The staging tools' part of start-up: the command line's --exec lines run as one script once the game's console
/// and scene are up (so a line may be <c>exec FILE</c> or <c>wait S</c>), and every script line is echoed.
/// </summary>
public static class StagingStartup
{
    public const string ExecSource = "--exec";

    public static void QueueExecLines(Host host, IReadOnlyList<string> lines, TextWriter output, TextWriter errors)
    {
        var runner = host.GetSystem<ScriptRunner>();
        runner.LineRan += r =>
        {
            if (r.Succeeded) output.WriteLine(r.Message.Length > 0 ? $"> {r.Line}\n{r.Message}" : $"> {r.Line}");
            else errors.WriteLine($"{r.Location}: bad line '{r.Line}': {r.Message} The script stops here.");
        };
        if (lines.Count > 0) runner.Start(CommandScript.FromLines(ExecSource, lines), null, out _);
    }
}
