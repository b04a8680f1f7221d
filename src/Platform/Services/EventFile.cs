using System.Text;
using System.Text.Json;

namespace Platform;

/// <summary>Appends one JSON object per line to a file in the user's data directory.</summary>
internal static class EventFile
{
    public static string PathOf(string fileName) => Path.Combine(DataPaths.DataDirectory, fileName);

    public static void Append(string fileName, DateTime at, Action<Utf8JsonWriter> writeMembers)
    {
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
            using var f = new FileStream(PathOf(fileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write to {fileName}: {e.Message}");
        }
    }

    public static string[] ReadLines(string fileName)
    {
        var path = PathOf(fileName);
        return File.Exists(path) ? File.ReadAllLines(path, Encoding.UTF8) : [];
    }
}
