/*
 * Checks that analytics events end up as one JSON object per line, in the order they were added,
 * whether they came before or after Initialize. The client is static, so each test first builds a
 * ServiceFixture, which clears the state of the last run and gives it a private data directory.
 */
using System.Text.Json;

namespace Platform.Tests.Services;

public class AnalyticsClientTests
{
    /// <summary>
    /// Clone copies the element out of its JsonDocument, so it can be used without keeping the
    /// document.
    /// </summary>
    static JsonElement[] Lines() => File.ReadAllLines(AnalyticsClient.EventFilePath)
        .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void Events_before_initialisation_are_kept_and_written_in_order_once_it_runs()
    {
        using var f = new ServiceFixture();
        try
        {
            AnalyticsClient.AddDesignEvent("early");
            AnalyticsClient.AddProgressionEvent(ProgressionStatus.Start, "1.0", "00001");
            Assert.False(File.Exists(AnalyticsClient.EventFilePath));
            Assert.Equal(2, AnalyticsClient.PendingCount);

            AnalyticsClient.Initialize();
            AnalyticsClient.AddProgressionEvent(ProgressionStatus.Complete, "1.0", "00001");
            // Must only log a notice: writing the pending events a second time would give more
            // than three lines.
            AnalyticsClient.Initialize();

            var lines = Lines();
            Assert.Equal(3, lines.Length);
            Assert.Equal("early", lines[0].GetProperty("name").GetString());
            Assert.Equal("Start", lines[1].GetProperty("status").GetString());
            Assert.Equal("Complete", lines[2].GetProperty("status").GetString());
            Assert.StartsWith(f.DataDirectory, AnalyticsClient.EventFilePath);
            Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("already initialised")));
        }
        finally { ServiceFixture.DeleteDirectory(f.DataDirectory); }
    }

    [Fact]
    public void A_new_run_forgets_the_pending_events_of_the_last_one()
    {
        // Initialize is not called, so the event is still pending when this host is disposed.
        using (new ServiceFixture()) AnalyticsClient.AddDesignEvent("lost with the run");
        using var f = new ServiceFixture();
        Assert.Equal(0, AnalyticsClient.PendingCount);
        Assert.False(AnalyticsClient.IsInitialized);
        ServiceFixture.DeleteDirectory(f.DataDirectory);
    }

    [Fact]
    public void Non_finite_design_values_are_written_as_text_so_every_line_stays_valid_json()
    {
        using var f = new ServiceFixture();
        try
        {
            AnalyticsClient.Initialize();
            AnalyticsClient.AddDesignEvent("weird", float.NaN);
            // The newline has to be escaped in the file, or ReadAllLines would cut this event into
            // two broken lines.
            AnalyticsClient.AddDesignEvent("quote \" and\nnewline", 1.5f);
            var lines = Lines();
            Assert.Equal("NaN", lines[0].GetProperty("value").GetString());
            Assert.Equal("quote \" and\nnewline", lines[1].GetProperty("name").GetString());
        }
        finally { ServiceFixture.DeleteDirectory(f.DataDirectory); }
    }
}
