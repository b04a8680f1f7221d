using System.Diagnostics;

namespace App.Footage;

/// <summary>
/// Without a display, a render runs itself again under a virtual X screen of its own (Xvfb, Debian package xvfb),
/// which it starts, hands to the child and stops at the end. Xvfb picks a free display number itself, so renders
/// started side by side never collide. Xvfb is kept by a shell for as long as the shell's standard input, a pipe
/// from this process, stays open: when this process goes, however it went, the screen goes too. The screen is in a
/// session of its own, so a Ctrl+C meant for the render does not pull it from under the render while that cleans up.
/// </summary>
internal static class PrivateDisplay
{
    public const string DebianPackage = "xvfb";
    const string Keeper = "trap '' INT HUP; \"$0\" \"$@\" & server=$!; read line; kill $server 2>/dev/null; wait $server";

    public static int RunSelf(IReadOnlyList<string> args, TextWriter errors)
    {
        var xvfb = ExecutableSearch.Find("Xvfb");
        if (xvfb == null)
        {
            errors.WriteLine($"There is no display, and Xvfb is not installed to make one: install the Debian package '{DebianPackage}', or run under a desktop.");
            return ExitCodes.Refused;
        }
        var info = new ProcessStartInfo(ExecutableSearch.Find("sh") ?? "/bin/sh")
        {
            UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        var start = ExecutableSearch.Find("setsid") is { } setsid ? new[] { setsid, xvfb } : [xvfb];
        foreach (var a in new[] { "-c", Keeper }.Concat(start).Concat(["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"]))
            info.ArgumentList.Add(a);
        using var server = Process.Start(info);
        if (server == null)
        {
            errors.WriteLine("Xvfb could not be started.");
            return ExitCodes.Refused;
        }
        try
        {
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int display))
            {
                errors.WriteLine("Xvfb did not start a display.");
                return ExitCodes.Refused;
            }
            errors.WriteLine($"No display is set: rendering under a private virtual screen (Xvfb on :{display}).");
            var child = SelfCommand.Tied(args);
            child.Environment["DISPLAY"] = ":" + display;
            child.Environment.Remove("WAYLAND_DISPLAY");
            using var run = Process.Start(child)!;
            // The child says what became of the render, a cancel included.
            bool ended = SelfCommand.WaitOrStop(run, StopSignals.Token);
            return ended && !StopSignals.Requested ? run.ExitCode : ExitCodes.Signal(StopSignals.Number);
        }
        finally
        {
            try { server.StandardInput.Close(); } catch (IOException) { }
            if (!server.WaitForExit(2000)) ChildProcess.Kill(server);
        }
    }
}
