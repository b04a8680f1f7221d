using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Platform.Services;

/// <summary>
/// Appends one JSON object per line to a file in the user's data directory. A data folder that cannot be made or
/// written costs the events, never the game: the first failure of each file is logged once. A line is made in one
/// reused buffer and written at the file's end through a handle kept open while the file is there, so an event
/// in a frame allocates nothing.
/// </summary>
internal static class EventFile
{
    /// <summary>Event files are the app's own; one larger than this is not read back.</summary>
    const long ReadLimit = InputFile.TextLimit;
    static readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    static readonly object _gate = new();
    static readonly ArrayBufferWriter<byte> _line = new(512);
    static Utf8JsonWriter? _writer;
    static readonly Dictionary<string, OpenFile> _open = new(StringComparer.Ordinal);

    /// <summary>A file written before, kept open; its path stands while the folder is the same string.</summary>
    sealed class OpenFile(string folder, string path, SafeFileHandle handle)
    {
        public readonly string Folder = folder, Path = path;
        public readonly SafeFileHandle Handle = handle;
    }

    /// <summary>Off while a take replays: a replay is not the user playing, so its events are not theirs.</summary>
    public static bool Enabled { get; set; } = true;

    public static string PathOf(string fileName) => Path.Combine(DataPaths.DataDirectoryPath, fileName);

    public static void Append(string fileName, DateTime at, Action<Utf8JsonWriter> writeMembers) =>
        Append(fileName, at, writeMembers, static (w, write) => write(w));

    public static void Append<TState>(string fileName, DateTime at, TState state, Action<Utf8JsonWriter, TState> writeMembers)
    {
        if (!Enabled) return;
        lock (_gate)
        {
            MakeLine(at, state, writeMembers);
            Write(fileName);
        }
    }

    /// <summary>Makes a line once without writing it: the writer's first use builds its encoding tables.</summary>
    public static void WarmUp()
    {
        lock (_gate) MakeLine(DateTime.UtcNow, 0, static (w, _) => w.WriteString("kind", "warm-up"));
    }

    static void MakeLine<TState>(DateTime at, TState state, Action<Utf8JsonWriter, TState> writeMembers)
    {
        _line.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_line);
        w.Reset(_line);
        w.WriteStartObject();
        Span<char> time = stackalloc char[64];
        at.TryFormat(time, out int length, "O", CultureInfo.InvariantCulture);
        w.WriteString("time", time[..length]);
        writeMembers(w, state);
        w.WriteEndObject();
        w.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
    }

    /// <summary>
    /// Opens the file now (made empty if it is not there), so the first event, written in a frame of play, opens
    /// nothing. A file that cannot be opened is left to the first event to report.
    /// </summary>
    public static void Prepare(string fileName)
    {
        if (!Enabled) return;
        lock (_gate)
        {
            try { Open(fileName); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static void Write(string fileName)
    {
        try
        {
            var file = Open(fileName);
            RandomAccess.Write(file.Handle, _line.WrittenSpan, RandomAccess.GetLength(file.Handle));
            lock (_failed) _failed.Remove(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close(fileName);
            bool first;
            lock (_failed) first = _failed.Add(fileName);
            if (first) Log.Warning($"Events could not be written to {PathOf(fileName)} ({e.Message}); they are dropped until it can be written.");
        }
    }

    /// <summary>The file's open handle; opened (the folder made) again when the folder changed or the file went.</summary>
    static OpenFile Open(string fileName)
    {
        var folder = DataPaths.DataDirectoryPath;
        if (_open.TryGetValue(fileName, out var open))
        {
            if (ReferenceEquals(open.Folder, folder) && File.Exists(open.Path)) return open;
            Close(fileName);
        }
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, fileName);
        // Others may read, move or delete it meanwhile; a file moved away is noticed and made anew.
        var handle = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _open[fileName] = open = new OpenFile(folder, path, handle);
        return open;
    }

    static void Close(string fileName)
    {
        if (_open.Remove(fileName, out var open)) open.Handle.Dispose();
    }

    public static bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public static string[] ReadLines(string fileName)
    {
        var path = PathOf(fileName);
        if (!File.Exists(path)) return [];
        try { return InputFile.ReadAllLines(path, ReadLimit); }
        catch (InputFileRefusedException e)
        {
            Log.Warning($"Events not read back: {e.Message}");
            return [];
        }
    }
}
