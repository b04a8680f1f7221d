using System.Text.Json;

namespace Platform.Services;

public enum ProgressionStatus { Start, Fail, Complete }

/// <summary>
/// The analytics client: records progression events (a status and a two-level path) and design events (a name and
/// an optional value) as JSON lines in the user's data directory. Events reported before <see cref="Initialize"/>
/// are kept and written, in order, when it runs. Its component carries the client's settings in a template.
/// </summary>
public sealed class AnalyticsClient : Component
{
    /// <summary>The client's name, which begins the game's analytics log lines.</summary>
    public const string ClientName = "AnalyticsClient";
    public const string DefaultFileName = "analytics-events.jsonl";

    /// <summary>The file the events go to, set in the client's template.</summary>
    public string eventFileName = DefaultFileName;

    static readonly List<(DateTime at, Action<Utf8JsonWriter> write)> _pending = new();
    static string _fileName = DefaultFileName;

    public static bool IsInitialized { get; private set; }

    /// <summary>Events reported but not yet written (waiting for initialisation).</summary>
    public static int PendingCount => _pending.Count;

    public static string EventFilePath => EventFile.PathOf(_fileName);

    protected internal override void OnCreated()
    {
        _fileName = string.IsNullOrWhiteSpace(eventFileName) ? DefaultFileName : Path.GetFileName(eventFileName);
    }

    /// <summary>Starts the client; later calls are ignored with a log line.</summary>
    public static void Initialize()
    {
        if (IsInitialized)
        {
            Log.Warning($"{ClientName}: already initialised.");
            return;
        }
        IsInitialized = true;
        Log.Info($"{ClientName}: initialised, writing to {_fileName}.");
        foreach (var (at, write) in _pending) EventFile.Append(_fileName, at, write);
        _pending.Clear();
        EventFile.Prepare(_fileName);
    }

    /// <summary>The event writer's first use, ahead (its encoding tables are built then): nothing is written.</summary>
    public static void PrepareWriting() => EventFile.WarmUp();

    public static void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2) =>
        Report((status, progression1, progression2), WriteProgression);

    public static void AddDesignEvent(string eventName) => Report(eventName, WriteDesign);

    public static void AddDesignEvent(string eventName, float value) => Report((eventName, value), WriteDesignValue);

    // Made with the class, not at the first event: that one comes in a frame of play.
    static readonly Action<Utf8JsonWriter, (ProgressionStatus status, string progression1, string progression2)> WriteProgression =
        static (w, e) =>
        {
            w.WriteString("kind", "progression");
            w.WriteString("status", e.status switch
            {
                ProgressionStatus.Start => nameof(ProgressionStatus.Start),
                ProgressionStatus.Fail => nameof(ProgressionStatus.Fail),
                ProgressionStatus.Complete => nameof(ProgressionStatus.Complete),
                _ => e.status.ToString(),
            });
            w.WriteStartArray("path");
            w.WriteStringValue(e.progression1);
            w.WriteStringValue(e.progression2);
            w.WriteEndArray();
        };

    static readonly Action<Utf8JsonWriter, string> WriteDesign = static (w, name) =>
    {
        w.WriteString("kind", "design");
        w.WriteString("name", name);
    };

    static readonly Action<Utf8JsonWriter, (string eventName, float value)> WriteDesignValue = static (w, e) =>
    {
        w.WriteString("kind", "design");
        w.WriteString("name", e.eventName);
        if (float.IsFinite(e.value)) w.WriteNumber("value", e.value);
        else w.WriteString("value", e.value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    };

    // The members are written from a state and a static writer, so an event written at once builds no closure.
    static void Report<TState>(TState state, Action<Utf8JsonWriter, TState> write)
    {
        var now = DateTime.UtcNow;
        if (IsInitialized) EventFile.Append(_fileName, now, state, write);
        else Keep(now, state, write);
    }

    // Apart, so that the closure it makes is made only for an event that waits.
    static void Keep<TState>(DateTime at, TState state, Action<Utf8JsonWriter, TState> write) =>
        _pending.Add((at, w => write(w, state)));

    /// <summary>Forgets the run's state (a new host, a test).</summary>
    internal static void ResetClient()
    {
        IsInitialized = false;
        _pending.Clear();
        _fileName = DefaultFileName;
    }
}
