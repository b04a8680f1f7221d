using Platform;

namespace App;

/// <summary>The staging tools' part of start-up: every line of a command script (exec FILE) is echoed as it runs.</summary>
public static class StagingStartup
{
    public static void EchoScriptLines(Host host, TextWriter output, TextWriter errors)
    {
        host.GetSystem<ScriptRunner>().LineRan += r =>
        {
            if (r.Succeeded) output.WriteLine(r.Message.Length > 0 ? $"> {r.Line}\n{r.Message}" : $"> {r.Line}");
            else errors.WriteLine($"{r.Location}: bad line '{r.Line}': {r.Message} The script stops here.");
        };
    }
}
