using System.Globalization;

namespace PelkoModules.Analytics;

/// <summary>Reports level progression and custom events to the analytics client and echoes each to the log.</summary>
public static class EventLogger
{
    const string Prefix = AnalyticsClient.ClientName + "_";

    public static void LogLevelStarted(int levelNumber) =>
        LogProgression(ProgressionStatus.Start, nameof(LogLevelStarted), levelNumber);

    public static void LogLevelFailed(int levelNumber) =>
        LogProgression(ProgressionStatus.Fail, nameof(LogLevelFailed), levelNumber);

    public static void LogLevelCompleted(int levelNumber) =>
        LogProgression(ProgressionStatus.Complete, nameof(LogLevelCompleted), levelNumber);

    public static void logCustomEvent(string eventName, float? eventValue = null)
    {
        if (eventValue.HasValue)
        {
            Log.Info($"{Prefix}{nameof(logCustomEvent)}: {eventName} Value: {eventValue.Value.ToString(CultureInfo.InvariantCulture)}");
            AnalyticsClient.AddDesignEvent(eventName, eventValue.Value);
        }
        else
        {
            Log.Info($"{Prefix}{nameof(logCustomEvent)}: {eventName}");
            AnalyticsClient.AddDesignEvent(eventName);
        }
    }

    static void LogProgression(ProgressionStatus status, string operation, int levelNumber)
    {
        EchoProgression(operation, levelNumber);
        ReportProgression(status, levelNumber);
    }

    /// <summary>The log line of a level's end now; its analytics event follows with <see cref="ReportLevelEnd"/>.</summary>
    public static void EchoLevelEnd(bool completed, int levelNumber) =>
        EchoProgression(completed ? nameof(LogLevelCompleted) : nameof(LogLevelFailed), levelNumber);

    /// <summary>The analytics event of a level's end whose line <see cref="EchoLevelEnd"/> wrote.</summary>
    public static void ReportLevelEnd(bool completed, int levelNumber) =>
        ReportProgression(completed ? ProgressionStatus.Complete : ProgressionStatus.Fail, levelNumber);

    // The lines and level text of the level being played, made when it is built: its start and end build none.
    static int _linesFor = int.MinValue;
    static string _startedLine = "", _completedLine = "", _failedLine = "", _levelText = "";

    /// <summary>Makes the log lines and the event text of the level's start and end now.</summary>
    public static void PrepareLevel(int levelNumber)
    {
        if (_linesFor == levelNumber) return;
        _startedLine = Line(nameof(LogLevelStarted), levelNumber);
        _completedLine = Line(nameof(LogLevelCompleted), levelNumber);
        _failedLine = Line(nameof(LogLevelFailed), levelNumber);
        _levelText = Level(levelNumber);
        _linesFor = levelNumber;
    }

    static void EchoProgression(string operation, int levelNumber)
    {
        string? made = levelNumber != _linesFor ? null : operation switch
        {
            nameof(LogLevelStarted) => _startedLine,
            nameof(LogLevelCompleted) => _completedLine,
            nameof(LogLevelFailed) => _failedLine,
            _ => null,
        };
        Log.Info(made ?? Line(operation, levelNumber));
    }

    static string Line(string operation, int levelNumber) => $"{Prefix}{operation}: {Level(levelNumber)}";

    static string Level(int levelNumber) => levelNumber.ToString("00000", CultureInfo.InvariantCulture);

    static void ReportProgression(ProgressionStatus status, int levelNumber) =>
        AnalyticsClient.AddProgressionEvent(status, Application.version, levelNumber == _linesFor ? _levelText : Level(levelNumber));
}
