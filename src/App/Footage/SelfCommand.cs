using System.Diagnostics;

namespace App.Footage;

/// <summary>This app's own command line, to start it again (under a private display, or as a variant worker).</summary>
internal static class SelfCommand
{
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

    /// <summary>The command as a person would type it, for messages (never run through a shell).</summary>
    public static string Display(ProcessStartInfo info) =>
        string.Join(' ', new[] { info.FileName }.Concat(info.ArgumentList).Select(Quote));

    static string Quote(string word) =>
        word.Length > 0 && word.All(c => char.IsLetterOrDigit(c) || "-_./=:,+".Contains(c)) ? word : "'" + word.Replace("'", "'\\''") + "'";
}
