namespace Platform.Takes;

/// <summary>Takes on disk: read whole through the bounded reader, or refused.</summary>
public static class TakeFile
{
    /// <summary>Files above this size are refused unread; a minute of dragging takes about 150 kB.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>
    /// Reads and checks a take. Throws <see cref="InputFileRefusedException"/> for a path that is not a regular file
    /// of at most <see cref="MaxBytes"/>, and <see cref="TakeFormatException"/> (with the line) for a take that
    /// cannot be used.
    /// </summary>
    public static Take Read(string path) => TakeReader.Parse(InputFile.ReadAllText(path, MaxBytes));
}
