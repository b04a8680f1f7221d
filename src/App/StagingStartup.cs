using PelkoModules.AdCapture;
using Platform.Raylib;

namespace App;

/// <summary>
/// The staging tools' part of start-up: the playable-ad capture runtime (which records the window's picture when its
/// flag is on, and creates the ad-capture switch after start-up), and the echo of every command-script line.
/// </summary>
internal static class StagingStartup
{
    public static void InstallCapture(Host host, RaylibWindow? window) =>
        AdCaptureRuntime.Install(host, window != null ? new RaylibFrameGrabber(window) : null);

    /// <summary>Echoes every script line; a failing one goes to <paramref name="errors"/> and is told to <paramref name="failed"/>.</summary>
    public static void EchoScriptLines(Host host, TextWriter output, TextWriter errors, Action failed)
    {
        host.GetSystem<ScriptRunner>().LineRan += r =>
        {
            if (r.Succeeded)
            {
                output.WriteLine(Echo(r.Line, r.Message));
                return;
            }
            errors.WriteLine(r.Line.Length > 0
                ? $"{r.Location}: bad line '{EchoText.Line(r.Line)}': {EchoText.Escaped(r.Message)} The script stops here."
                : $"{r.Location}: {EchoText.Escaped(r.Message)} The script stops here.");
            failed();
        };
    }

    /// <summary>A console line as the app echoes it: the line after "> ", then its answer, if any, below (each line shown safely).</summary>
    public static string Echo(string line, string answer) =>
        answer.Length > 0 ? $"> {EchoText.Line(line)}\n{string.Join('\n', answer.Split('\n').Select(EchoText.Escaped))}" : $"> {EchoText.Line(line)}";
}
