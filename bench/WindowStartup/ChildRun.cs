using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>Runs a program to its end and finds a line it printed, for the window benchmarks' fresh-process runs.</summary>
internal static class ChildRun
{
    /// <summary>The first match of <paramref name="pattern"/> in what the program printed; throws when there is none.</summary>
    public static Match Find(string exe, IReadOnlyList<string> arguments, string pattern, string what)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var m = Regex.Match(output.Result, pattern);
        if (!m.Success) throw new InvalidOperationException($"'{string.Join(' ', arguments)}' printed no {what} line (exit code {p.ExitCode}).");
        return m;
    }
}
