/*
 * Holds the start-up options of the attribution client. The constructor fixes the token,
 * environment and suppression permission for the object's life, while the other options stay
 * settable. EffectiveLogLevel is worked out on each read, so a later change of LogLevel shows at
 * once.
 */
namespace Platform.Services;

/// <summary>The attribution client's log levels, in its own order.</summary>
public enum AttributionLogLevel { Verbose, Debug, Info, Warn, Error, Assert, Suppress }

public enum AttributionEnvironment { Sandbox, Production }

/// <summary>What the attribution client starts with.</summary>
public sealed class AttributionConfig
{
    public string AppToken { get; }
    public AttributionEnvironment Environment { get; }
    /// <summary>Whether <see cref="AttributionLogLevel.Suppress"/> is honoured; otherwise it falls back to Assert.</summary>
    public bool AllowSuppressLogLevel { get; }
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;
    public bool SendInBackground { get; set; }
    public bool EventBufferingEnabled { get; set; }
    public bool LaunchDeferredDeeplink { get; set; } = true;

    public AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel = false)
    {
        // A null token is stored as empty, so readers of AppToken need no null check.
        AppToken = appToken ?? "";
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public AttributionLogLevel EffectiveLogLevel =>
        LogLevel == AttributionLogLevel.Suppress && !AllowSuppressLogLevel ? AttributionLogLevel.Assert : LogLevel;

    /// <summary>
    /// Shows LogLevel as set, so a Suppress that takes effect as Assert still prints as Suppress.
    /// </summary>
    public override string ToString() =>
        $"token {AttributionClient.Mask(AppToken)}, {Environment}, log {LogLevel}, buffering {EventBufferingEnabled}, " +
        $"background {SendInBackground}, deferred deep links {LaunchDeferredDeeplink}";
}
