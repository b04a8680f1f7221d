using System.Text;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Appends one JSON object per line to a file in the user's data directory. A data folder that cannot be made or
/// written costs the events, never the game: the first failure of each file is logged once.
/// </summary>
internal static class EventFile
{
    /// <summary>Event files are the app's own; one larger than this is not read back.</summary>
    const long ReadLimit = InputFile.TextLimit;
    static readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    /// <summary>Off while a take replays: a replay is not the user playing, so its events are not theirs.</summary>
    public static bool Enabled { get; set; } = true;

    public static string PathOf(string fileName) => Path.Combine(DataPaths.DataDirectoryPath, fileName);

    public static void Append(string fileName, DateTime at, Action<Utf8JsonWriter> writeMembers)
    {
        if (!Enabled) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", at.ToString("O"));
            writeMembers(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(DataPaths.DataDirectoryPath);
            using var f = new FileStream(PathOf(fileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(f);
            lock (_failed) _failed.Remove(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first;
            lock (_failed) first = _failed.Add(fileName);
            if (first) Log.Warning($"Events could not be written to {PathOf(fileName)} ({e.Message}); they are dropped until it can be written.");
        }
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
