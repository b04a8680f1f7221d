namespace Platform.Files;

/// <summary>An output the run may not write, found before any work or just before its rename; what is at the path was not touched.</summary>
public sealed class OutputRefusedException(string path, string reason) : IOException($"'{path}' refused: {reason}")
{
    public string FilePath { get; } = path;
    public string Reason { get; } = reason;
}

/// <summary>An output that could not be completed (a full disk, a folder gone or not writable); nothing of it was left behind.</summary>
public sealed class OutputFailedException(string path, string reason, Exception? inner = null)
    : IOException($"'{path}' could not be written: {reason}; nothing of it was left behind", inner)
{
    public string FilePath { get; } = path;
    public string Reason { get; } = reason;
}
