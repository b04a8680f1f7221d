namespace Platform.Files;

/// <summary>A file asked for that was not read: not a regular file, too large, missing or unreadable.</summary>
public sealed class InputFileRefusedException : IOException
{
    public string FilePath { get; }
    public string Reason { get; }

    public InputFileRefusedException(string path, string reason, Exception? inner = null)
        : base($"'{path}' refused: {reason}", inner)
    {
        FilePath = path;
        Reason = reason;
    }
}
