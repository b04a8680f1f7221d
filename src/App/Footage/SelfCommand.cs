using System.Diagnostics;

namespace App.Footage;

/// <summary>
/// This app's own command line, to start it again (under a private display, or as a variant worker), and the
/// children so started: each is tied to this process by its standard input, a pipe it reads to its end (its
/// lifeline), so it stops as at SIGTERM when this process goes, however it went, or when told to.
/// </summary>
internal static class SelfCommand
{
    /// <summary>How long a child told to stop has to clean up before it is killed.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(3.5);

    public static ProcessStartInfo For(IEnumerable<string> args)
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("The app's own program is not known.");
        var info = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Run through the dotnet host, the app is the assembly it was given; a native build is its own program.
        if (string.Equals(Path.GetFileNameWithoutExtension(exe), "dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>In a child started by <see cref="Tied"/>: stops the run as SIGTERM would once the lifeline reaches its end.</summary>
    public static void WatchLifeline(TextWriter errors)
    {
        var watcher = new Thread(() =>
        {
            try
            {
                using var input = Console.OpenStandardInput();
                var buffer = new byte[64];
                while (input.Read(buffer) > 0) { }
            }
            catch (IOException) { }
            StopSignals.StopByStarter(errors);
        }) { IsBackground = true, Name = "Render lifeline" };
        watcher.Start();
    }

    /// <summary>A child of this app's own command line, tied to this process by its standard input.</summary>
    public static ProcessStartInfo Tied(IEnumerable<string> args)
    {
        var list = args.ToList();
        if (!list.Contains("--lifeline")) list.Add("--lifeline");
        var info = For(list);
        info.RedirectStandardInput = true;
        return info;
    }

    /// <summary>
    /// Waits for <paramref name="child"/> to end; on a cancel, tells it to stop (its lifeline closed), gives it
    /// <see cref="Grace"/> to clean up and kills what is left. True when it ended by itself.
    /// </summary>
    public static bool WaitOrStop(Process child, CancellationToken cancel)
    {
        try
        {
            child.WaitForExitAsync(cancel).GetAwaiter().GetResult();
            return true;
        }
        catch (OperationCanceledException) { }
        CloseLifeline(child);
        if (!child.WaitForExit(Grace)) ChildProcess.Kill(child);
        return false;
    }

    static void CloseLifeline(Process child)
    {
        try { child.StandardInput.Close(); } catch (Exception e) when (e is IOException or InvalidOperationException) { }
    }

    /// <summary>The command as a person would type it, for messages (never run through a shell).</summary>
    public static string Display(ProcessStartInfo info) =>
        string.Join(' ', new[] { info.FileName }.Concat(info.ArgumentList).Select(Quote));

    static string Quote(string word) =>
        word.Length > 0 && word.All(c => char.IsLetterOrDigit(c) || "-_./=:,+".Contains(c)) ? word : "'" + word.Replace("'", "'\\''") + "'";
}
