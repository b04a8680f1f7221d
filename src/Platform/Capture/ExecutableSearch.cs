/*
 * Returns the first candidate, in PATH order, that passes IsExecutable, or null when none does.
 */
namespace Platform.Capture;

/// <summary>Finds a program on the PATH, as a shell would, without starting one.</summary>
public static class ExecutableSearch
{
    public static string? Find(string name)
    {
        // A name holding a separator skips PATH; a relative one resolves against the current
        // directory.
        if (name.Contains(Path.DirectorySeparatorChar)) return IsExecutable(name) ? Path.GetFullPath(name) : null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (IsExecutable(candidate)) return candidate;
            // Tried second, so the bare name wins within a folder.
            if (OperatingSystem.IsWindows() && IsExecutable(candidate + ".exe")) return candidate + ".exe";
        }
        return null;
    }

    static bool IsExecutable(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return true;
        // One execute bit of the three is enough: 0744 passes, 0644 fails.
        return (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}
