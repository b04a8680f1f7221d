using System.Diagnostics;

namespace Bench;

/// <summary>The built app run as a process of its own, start-up included, as a user or a script runs it.</summary>
internal static class AppRun
{
    static readonly string App = Path.Combine(AppContext.BaseDirectory, "Stompede.dll");

    /// <summary>Runs the app to its end.</summary>
    public static (int exit, string output, string errors) Run(IEnumerable<string> args)
    {
        var (exit, output, errors, _) = Run(args, Timeout.InfiniteTimeSpan);
        return (exit, output, errors);
    }

    /// <summary>Runs the app; one still going after <paramref name="limit"/> is killed, and is said to have hung (exit -1).</summary>
    public static (int exit, string output, string errors, bool hung) Run(IEnumerable<string> args, TimeSpan limit)
    {
        var info = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(App);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, output.Result, errors.Result, true);
        }
        return (p.ExitCode, output.Result, errors.Result, false);
    }

    /// <summary>
    /// The dotnet host to start the app's assembly with: this process's own when it is one; under <c>dotnet run</c>
    /// this process is the bench's own executable, which would start the bench again, so the one on the PATH then.
    /// </summary>
    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
            : Platform.Capture.ExecutableSearch.Find("dotnet") ?? "dotnet";
    }
}
