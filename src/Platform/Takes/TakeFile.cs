namespace Platform.Takes;

/// <summary>Takes on disk: read whole through the bounded reader, or refused.</summary>
public static class TakeFile
{
    /// <summary>Files above this size are refused unread; a minute of dragging takes about 180 kB.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>
    /// Reads and checks a take. Throws <see cref="InputFileRefusedException"/> for a path that is not a regular file
    /// of at most <see cref="MaxBytes"/>, and <see cref="TakeFormatException"/> (saying FILE:LINE) for a take that
    /// cannot be used.
    /// </summary>
    public static Take Read(string path, TakeReadOptions? options = null) => Read(path, options, out _);

    /// <summary>As <see cref="Read(string, TakeReadOptions?)"/>, with the file's text.</summary>
    public static Take Read(string path, TakeReadOptions? options, out string text)
    {
        text = InputFile.ReadAllText(path, MaxBytes);
        try { return TakeReader.Parse(text, options ?? new TakeReadOptions()); }
        catch (TakeFormatException e) { throw e.In(path); }
    }
}
