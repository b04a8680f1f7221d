using System.Diagnostics;
using Platform;

namespace App.Footage;

/// <summary>
/// Without a display, a render runs itself again under a virtual X screen of its own (Xvfb, Debian package xvfb),
/// which it starts, hands to the child and stops at the end. Xvfb picks a free display number itself, so renders
/// started side by side never collide.
/// </summary>
internal static class PrivateDisplay
{
    public const string DebianPackage = "xvfb";

    public static int RunSelf(IReadOnlyList<string> args, TextWriter errors)
    {
        var xvfb = ExecutableSearch.Find("Xvfb");
        if (xvfb == null)
        {
            errors.WriteLine($"There is no display, and Xvfb is not installed to make one: install the Debian package '{DebianPackage}', or run under a desktop.");
            return ExitCodes.Refused;
        }
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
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
            var child = SelfCommand.For(args);
            child.Environment["DISPLAY"] = ":" + display;
            child.Environment.Remove("WAYLAND_DISPLAY");
            using var run = Process.Start(child)!;
            run.WaitForExit();
            return run.ExitCode;
        }
        finally
        {
            try { if (!server.HasExited) server.Kill(); server.WaitForExit(5000); }
            catch (InvalidOperationException) { }
        }
    }
}
