using System.Globalization;
using Platform;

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
        var level = levelNumber.ToString("00000", CultureInfo.InvariantCulture);
        Log.Info($"{Prefix}{operation}: {level}");
        AnalyticsClient.AddProgressionEvent(status, Application.version, level);
    }
}
