/*
 * Checks when the attribution client starts, what it puts in its event file and the log, and which
 * source its app token comes from. Tests that start the client do so inside a ServiceFixture, so
 * the event file lands in a private folder. The client is static, and a new fixture stands for a
 * new run of the app. Assertions read the event file and the shared log rather than the client's
 * internals.
 */
using System.Text.Json;

namespace Platform.Tests.Services;

public class AttributionClientTests
{
    const string Token = "app-token-31415926";

    /// <summary>
    /// Parses the event file as one JSON object per line and returns the kinds in the order
    /// written. A missing file throws, so call it only after a successful start.
    /// </summary>
    static string[] Kinds() => File.ReadAllLines(AttributionClient.EventFilePath)
        .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString()!).ToArray();

    [Fact]
    public void The_first_start_records_the_install_and_later_runs_only_sessions()
    {
        // The test names the folder itself because it has to outlive the first fixture; a fixture
        // deletes only a folder it named.
        var dir = Path.Combine(Path.GetTempPath(), "stompede-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new ServiceFixture(dir))
            {
                Assert.True(AttributionClient.Start(new AttributionConfig(Token, AttributionEnvironment.Production)));
                // A second start in the same run returns false and adds no event, so the list
                // below still has just two entries.
                Assert.False(AttributionClient.Start(new AttributionConfig(Token, AttributionEnvironment.Production)));
                Assert.Equal(["install", "session"], Kinds());
            }
            // Same folder, new host: Start succeeds again, and what the first run left on disk
            // keeps a second install from being recorded.
            using (new ServiceFixture(dir))
            {
                Assert.True(AttributionClient.Start(new AttributionConfig(Token, AttributionEnvironment.Production)));
                Assert.Equal(["install", "session", "session"], Kinds());
                var text = File.ReadAllText(AttributionClient.EventFilePath);
                Assert.DoesNotContain(Token, text);
                Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(Token));
            }
        }
        finally { ServiceFixture.DeleteDirectory(dir); }
    }

    /// <summary>
    /// The start message counts as info and the written-events message as verbose, so Info shows
    /// the first without the second and Warn shows neither.
    /// </summary>
    [Theory]
    [InlineData(AttributionLogLevel.Verbose, true, true)]
    [InlineData(AttributionLogLevel.Info, true, false)]
    [InlineData(AttributionLogLevel.Warn, false, false)]
    public void The_client_logs_at_its_log_level(AttributionLogLevel level, bool infoShown, bool verboseShown)
    {
        using var f = new ServiceFixture();
        try
        {
            AttributionClient.Start(new AttributionConfig(Token, AttributionEnvironment.Sandbox) { LogLevel = level });
            Assert.Equal(infoShown, Log.Contains("AttributionClient: started"));
            Assert.Equal(verboseShown, Log.Contains("AttributionClient: events written"));
        }
        finally { ServiceFixture.DeleteDirectory(f.DataDirectory); }
    }

    [Fact]
    public void Suppress_needs_the_flag_that_allows_it()
    {
        // The two configurations differ only in the constructor flag. Without it, a request for
        // Suppress takes effect as Assert.
        var denied = new AttributionConfig(Token, AttributionEnvironment.Production) { LogLevel = AttributionLogLevel.Suppress };
        var allowed = new AttributionConfig(Token, AttributionEnvironment.Production, allowSuppressLogLevel: true)
            { LogLevel = AttributionLogLevel.Suppress };
        Assert.Equal(AttributionLogLevel.Assert, denied.EffectiveLogLevel);
        Assert.Equal(AttributionLogLevel.Suppress, allowed.EffectiveLogLevel);
        Assert.DoesNotContain(Token, allowed.ToString());
    }

    [Fact]
    public void Without_a_token_the_client_does_not_start_and_says_why()
    {
        using var f = new ServiceFixture();
        try
        {
            Assert.False(AttributionClient.Start(new AttributionConfig("", AttributionEnvironment.Production)));
            Assert.False(AttributionClient.IsStarted);
            // A refused start has to leave a warning in the log and no event file behind.
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no app token"));
            Assert.False(File.Exists(AttributionClient.EventFilePath));
        }
        finally { ServiceFixture.DeleteDirectory(f.DataDirectory); }
    }

    [Fact]
    public void The_token_comes_from_the_environment_before_the_settings_store()
    {
        using var f = new ServiceFixture();
        // Environment variables belong to the whole process, so the value found here is put back
        // in the finally block for whatever runs next.
        var saved = Environment.GetEnvironmentVariable(AttributionToken.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(AttributionToken.EnvironmentVariable, null);
            Assert.Equal("", AttributionToken.Read());
            Platform.Settings.Settings.SetString(AttributionToken.SettingsKey, "from-settings");
            Assert.Equal("from-settings", AttributionToken.Read());
            // The settings value is still stored at this point, so the result shows that the
            // environment wins. The padding spaces must be trimmed off.
            Environment.SetEnvironmentVariable(AttributionToken.EnvironmentVariable, " from-env ");
            Assert.Equal("from-env", AttributionToken.Read());
        }
        finally
        {
            Environment.SetEnvironmentVariable(AttributionToken.EnvironmentVariable, saved);
            ServiceFixture.DeleteDirectory(f.DataDirectory);
        }
    }
}
