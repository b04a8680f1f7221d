using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Platform.Files;

/// <summary>
/// Reads a file the user named, safely: only a regular file (checked before opening, since opening a FIFO blocks,
/// and again on the open handle), no larger than the caller's limit, read with that bound. Anything else throws
/// <see cref="InputFileRefusedException"/> at once, naming the file and the reason.
/// </summary>
public static class InputFile
{
    /// <summary>The limit for text the user hands the app: scripts, scripted input, manifests.</summary>
    public const long TextLimit = 16 * 1024 * 1024;

    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(maxBytes, Array.MaxLength);
        try
        {
            var kind = FileKinds.Of(path);
            if (kind != FileKind.Regular) throw Refused(path, kind);
            using var handle = Open(path);
            long size = CheckHandle(path, handle, maxBytes);
            return ReadBounded(path, handle, size, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not InputFileRefusedException)
        {
            throw new InputFileRefusedException(path, $"could not be read ({e.Message})", e);
        }
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is skipped).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>The file's lines, split as <see cref="StringReader.ReadLine"/> splits them.</summary>
    public static string[] ReadAllLines(string path, long maxBytes)
    {
        var lines = new List<string>();
        using var reader = new StringReader(ReadAllText(path, maxBytes));
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines.ToArray();
    }

    static SafeFileHandle Open(string path) =>
        OperatingSystem.IsLinux() ? LinuxFiles.OpenForReading(path) : File.OpenHandle(path, FileMode.Open, FileAccess.Read);

    static long CheckHandle(string path, SafeFileHandle handle, long maxBytes)
    {
        long size;
        if (OperatingSystem.IsLinux())
        {
            var (kind, length) = LinuxFiles.Describe(handle);
            if (kind != FileKind.Regular) throw Refused(path, kind);
            size = length;
        }
        else
        {
            size = RandomAccess.GetLength(handle);
        }
        if (size > maxBytes) throw TooLarge(path, maxBytes, $"{size} bytes");
        return size;
    }

    // The size can change while reading; never read more than the limit whatever the file does.
    static byte[] ReadBounded(string path, SafeFileHandle handle, long size, long maxBytes)
    {
        var buffer = new byte[(int)Math.Min(size + 1, maxBytes + 1)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes) throw TooLarge(path, maxBytes, "it grew while being read");
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled > maxBytes) throw TooLarge(path, maxBytes, "it grew while being read");
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    static InputFileRefusedException Refused(string path, FileKind kind) => kind == FileKind.Missing
        ? new InputFileRefusedException(path, "it does not exist")
        : new InputFileRefusedException(path, $"it is {FileKinds.Describe(kind)}, not a regular file");

    static InputFileRefusedException TooLarge(string path, long maxBytes, string detail) =>
        new(path, $"it is larger than the {FormatSize(maxBytes)} limit ({detail})");

    static string FormatSize(long bytes) => bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0
        ? $"{bytes / (1024 * 1024)} MB"
        : $"{bytes} byte";
}
