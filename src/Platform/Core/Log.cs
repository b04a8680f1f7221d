namespace Platform.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The debug log: kept in memory so tests can read it, optionally echoed to a writer.</summary>
public static class Log
{
    const int MaxEntries = 20000;
    // Made at its full size: a line logged in the middle of a level never grows it.
    static readonly List<LogEntry> _entries = new(MaxEntries);

    /// <summary>Where lines are echoed as they arrive (standard output with the app's --log).</summary>
    public static TextWriter? Echo { get; set; }

    public static event Action<LogEntry>? Written;

    public static IReadOnlyList<LogEntry> Entries => _entries;

    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);

    /// <summary>Safe from any thread: start-up opens the sound device and builds the first scene on workers.</summary>
    public static void Write(LogLevel level, object? message)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null");
        lock (_entries)
        {
            if (_entries.Count >= MaxEntries) _entries.RemoveRange(0, MaxEntries / 2);
            _entries.Add(entry);
            Echo?.WriteLine(level == LogLevel.Info ? entry.Message : $"[{level}] {entry.Message}");
        }
        Written?.Invoke(entry);
    }

    public static bool Contains(string text) => _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public static int Count(string text) => _entries.Count(e => e.Message == text);

    public static void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
