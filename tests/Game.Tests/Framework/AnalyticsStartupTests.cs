/*
 * Checks how the analytics and attribution services come to life from registered templates and
 * what they leave in the log and the event files. ServicesContent.Install supplies the stock
 * templates; one test leaves it out to see creation fail, and another registers its own template
 * to change the settings. The client state read here is static, such as IsInitialized and
 * StartedConfig, so each test opens a FrameworkFixture before touching it.
 */
using System.Text.Json;
using PelkoModules.Analytics;
using PelkoModules.Attribution;

namespace Game.Tests.Framework;

public class AnalyticsStartupTests
{
    [Fact]
    public void The_analytics_service_copies_its_client_and_initialises_it_once_on_its_first_frame()
    {
        using var f = new FrameworkFixture();
        ServicesContent.Install();
        var service = AnalyticsController.Create()!;

        Assert.Same(service, AnalyticsController.Instance);
        Assert.Equal(f.Host.Scenes.Persistent, service.sceneObject.scene);
        Assert.NotNull(service.GetComponentInChildren<AnalyticsClient>());
        EventLogger.LogLevelStarted(1); // before initialisation: kept, not lost
        Assert.False(AnalyticsClient.IsInitialized);

        // Create alone does not initialise the client; that happens during these frames. The event
        // logged above then leaves the pending queue and becomes the single line of the file.
        f.Host.StepFrames(3);
        Assert.True(service.analyticsHasBeenInitialized);
        Assert.True(AnalyticsClient.IsInitialized);
        Assert.Equal(0, AnalyticsClient.PendingCount);
        Assert.Single(File.ReadAllLines(AnalyticsClient.EventFilePath));
        // Three frames have run, which gives a repeated initialisation the chance to show up in
        // the log.
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("already initialised"));
    }

    [Fact]
    public void A_missing_template_gives_no_service_and_a_log_line()
    {
        // ServicesContent.Install is not called, so neither template is registered and both Create
        // calls return null instead of throwing.
        using var f = new FrameworkFixture();
        Assert.Null(AnalyticsController.Create());
        Assert.Null(AttributionController.Create("token"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"AnalyticsController\""));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_consent_outcome_initialises_the_analytics_client(int outcome)
    {
        using var f = new FrameworkFixture();
        ITrackingConsentListener listener = new AnalyticsConsentListener();
        // The discard arm takes 3, the last value of the inline data. Refused or undecided consent
        // must initialise the client just as granted consent does.
        Action handler = outcome switch
        {
            0 => listener.ConsentNotDetermined,
            1 => listener.ConsentRestricted,
            2 => listener.ConsentDenied,
            _ => listener.ConsentAuthorized,
        };
        handler();
        Assert.True(AnalyticsClient.IsInitialized);
    }

    [Fact]
    public void Attribution_starts_once_in_production_with_the_template_defaults()
    {
        using var f = new FrameworkFixture();
        ServicesContent.Install();
        const string token = "tok-9f8e7d6c5b4a";

        var service = AttributionController.Create(token)!;

        var client = service.attributionClient!;
        Assert.Same(service, AttributionController.Instance);
        Assert.True(client.startManually);
        Assert.Equal(AttributionEnvironment.Production, client.environment);
        Assert.Equal(token, client.appToken);
        // No frame has been stepped, so Create itself has started the client. StartedConfig holds
        // what it was started with, which checks the defaults after they have passed from
        // controller to client.
        var config = AttributionClient.StartedConfig!;
        Assert.Equal(AttributionLogLevel.Info, config.LogLevel);
        Assert.False(config.AllowSuppressLogLevel);
        Assert.False(config.EventBufferingEnabled);
        Assert.False(config.SendInBackground);
        Assert.True(config.LaunchDeferredDeeplink);
        Assert.Equal(AttributionEnvironment.Production, config.Environment);
        Assert.Contains(Log.Entries, e => e.Message.StartsWith("AttributionClient: started", StringComparison.Ordinal));
        // The start is logged, but the token must not appear in any message.
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(token));
    }

    [Fact]
    public void A_template_with_log_level_suppress_allows_it_and_the_client_logs_nothing()
    {
        using var f = new FrameworkFixture();
        var template = SceneObject.CreateTemplate(AttributionController.TemplateName);
        var controller = template.AddComponent<AttributionController>();
        // Create looks the template up by name, so one registered under TemplateName takes effect
        // with its own log level and buffering. Both must be set before Create, which starts the
        // client.
        controller.attributionClientTemplate = SceneObject.CreateTemplate("client").AddComponent<AttributionClient>();
        controller.logLevel = AttributionLogLevel.Suppress;
        controller.eventBuffering = true;
        Resources.Register(AttributionController.TemplateName, template);

        AttributionController.Create("tok-9f8e7d6c5b4a");

        var config = AttributionClient.StartedConfig!;
        Assert.True(config.AllowSuppressLogLevel);
        Assert.Equal(AttributionLogLevel.Suppress, config.EffectiveLogLevel);
        Assert.True(config.EventBufferingEnabled);
        Assert.DoesNotContain(Log.Entries, e => e.Message.StartsWith("AttributionClient", StringComparison.Ordinal));
        // Suppressing the log does not suppress the records: the file still gets the install line
        // first and the session line after it.
        var kinds = File.ReadAllLines(AttributionClient.EventFilePath)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString());
        Assert.Equal(["install", "session"], kinds);
    }
}
