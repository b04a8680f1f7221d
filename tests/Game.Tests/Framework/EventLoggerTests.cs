/*
 * Checks what the EventLogger calls leave behind in two places: the event file, with one JSON
 * object per line, and the log. Each test opens a fixture, initialises AnalyticsClient, makes its
 * calls and reads the file back through Events. Events are matched by position, so the order of
 * the calls is also the order expected in the file.
 */
using System.Text.Json;
using PelkoModules.Analytics;

namespace Game.Tests.Framework;

public class EventLoggerTests
{
    /// <summary>
    /// Reads the whole file anew on each call. Clone detaches each element from its JsonDocument,
    /// so it stays usable without keeping the document.
    /// </summary>
    static JsonElement[] Events()
    {
        return File.ReadAllLines(AnalyticsClient.EventFilePath)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }

    /// <summary>
    /// Levels are padded to five digits but never cut: 7 becomes 00007, while 100000 keeps its six
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(1, "00001")]
    [InlineData(7, "00007")]
    [InlineData(100000, "100000")]
    [InlineData(123456, "123456")]
    public void Progression_events_carry_the_version_and_the_five_digit_level(int level, string formatted)
    {
        using var f = new FrameworkFixture();
        // Set before the events are logged, because the version is the first part of each event's
        // path.
        Application.version = "1.3";
        AnalyticsClient.Initialize();

        EventLogger.LogLevelStarted(level);
        EventLogger.LogLevelFailed(level);
        EventLogger.LogLevelCompleted(level);

        var events = Events();
        Assert.Equal(["Start", "Fail", "Complete"], events.Select(e => e.GetProperty("status").GetString()));
        foreach (var e in events)
        {
            Assert.Equal("progression", e.GetProperty("kind").GetString());
            Assert.Equal(["1.3", formatted], e.GetProperty("path").EnumerateArray().Select(p => p.GetString()));
            // The property must be missing altogether; a score of zero or null would fail here.
            Assert.False(e.TryGetProperty("score", out _));
        }
        Assert.Equal(1, Log.Count($"AnalyticsClient_LogLevelStarted: {formatted}"));
        Assert.Equal(1, Log.Count($"AnalyticsClient_LogLevelFailed: {formatted}"));
        Assert.Equal(1, Log.Count($"AnalyticsClient_LogLevelCompleted: {formatted}"));
    }

    [Fact]
    public void Custom_events_send_a_zero_value_and_omit_a_missing_one()
    {
        using var f = new FrameworkFixture();
        AnalyticsClient.Initialize();

        // A zero and a missing value have to stay apart: 0 is written to the event as a value,
        // while the call without one leaves the property out.
        EventLogger.logCustomEvent("tapped", 0f);
        EventLogger.logCustomEvent("opened");
        EventLogger.logCustomEvent("scored", 2.5f);

        var events = Events();
        Assert.All(events, e => Assert.Equal("design", e.GetProperty("kind").GetString()));
        Assert.Equal(0, events[0].GetProperty("value").GetDouble());
        Assert.False(events[1].TryGetProperty("value", out _));
        Assert.Equal(2.5, events[2].GetProperty("value").GetDouble());
        Assert.Equal(1, Log.Count("AnalyticsClient_logCustomEvent: tapped Value: 0"));
        Assert.Equal(1, Log.Count("AnalyticsClient_logCustomEvent: opened"));
        Assert.Equal(1, Log.Count("AnalyticsClient_logCustomEvent: scored Value: 2.5"));
    }
}
