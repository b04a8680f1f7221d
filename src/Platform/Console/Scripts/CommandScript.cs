namespace Platform.Console;

/// <summary>
/// A file of console command lines: one command a line, <c>wait S</c> waits S seconds of game time, <c>#</c> starts
/// a comment (outside double quotes). Kept as written so that messages can name the file and the line number.
/// </summary>
public sealed class CommandScript
{
    /// <summary>Where the lines came from, as given (a file path, or a name such as "--exec").</summary>
    public string Source { get; }
    public IReadOnlyList<string> Lines { get; }

    CommandScript(string source, IReadOnlyList<string> lines)
    {
        Source = source;
        Lines = lines;
    }

    public static CommandScript FromLines(string source, IEnumerable<string> lines) =>
        new(source ?? "", (lines ?? []).Select(l => l ?? "").ToArray());

    /// <summary>Reads the file at <paramref name="path"/>; false with a clear <paramref name="error"/> when it cannot be read.</summary>
    public static bool TryLoad(string path, out CommandScript? script, out string error)
    {
        script = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "no script file given.";
            return false;
        }
        try
        {
            script = new CommandScript(path, InputFile.ReadAllLines(path, InputFile.TextLimit));
            error = "";
            return true;
        }
        catch (InputFileRefusedException e)
        {
            error = $"the script file {e.Message}";
            return false;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            error = $"the script file {path} could not be read: {e.Message}";
            return false;
        }
    }

    /// <summary>The line without its comment: everything from the first <c>#</c> outside double quotes is dropped.</summary>
    public static string StripComment(string line)
    {
        bool inQuotes = false;
        for (int i = 0; i < line.Length; i++)
        {
            char ch = line[i];
            if (ch == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\')) i++;
            else if (ch == '"') inQuotes = !inQuotes;
            else if (ch == '#' && !inQuotes) return line[..i];
        }
        return line;
    }
}
