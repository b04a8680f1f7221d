using System.Security.Cryptography;
using System.Text;

namespace Platform.Services;

/// <summary>
/// The install-attribution client. Its component holds the settings of the client (set by the attribution
/// service); <see cref="Start"/> records the install (first start on this machine) and each session start as JSON
/// lines in the user's data directory. The app token is never written or logged in the clear.
/// </summary>
public sealed class AttributionClient : Component
{
    public const string ClientName = "AttributionClient";
    public const string EventFileName = "attribution-events.jsonl";

    public bool startManually;
    public bool eventBuffering;
    public bool sendInBackground;
    public bool launchDeferredDeeplink = true;
    public string appToken = "";
    public AttributionLogLevel logLevel = AttributionLogLevel.Info;
    public AttributionEnvironment environment = AttributionEnvironment.Sandbox;

    public static bool IsStarted { get; private set; }
    /// <summary>The configuration of the start, for inspection.</summary>
    public static AttributionConfig? StartedConfig { get; private set; }

    public static string EventFilePath => EventFile.PathOf(EventFileName);

    /// <summary>Starts the client once per run; a config without a token does not start it.</summary>
    public static bool Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var level = config.EffectiveLogLevel;
        if (IsStarted)
        {
            Write(level, AttributionLogLevel.Warn, "already started; ignored.");
            return false;
        }
        if (string.IsNullOrWhiteSpace(config.AppToken))
        {
            Write(level, AttributionLogLevel.Warn, "no app token is configured; not started.");
            return false;
        }
        IsStarted = true;
        StartedConfig = config;
        var tokenId = TokenId(config.AppToken);
        bool install = !EventFile.Exists(EventFileName);
        var now = DateTime.UtcNow;
        if (install)
        {
            EventFile.Append(EventFileName, now, w => Members(w, "install", config, tokenId));
            Write(level, AttributionLogLevel.Info, "install recorded.");
        }
        EventFile.Append(EventFileName, now, w => Members(w, "session", config, tokenId));
        Write(level, AttributionLogLevel.Info, $"started ({config}).");
        Write(level, AttributionLogLevel.Verbose, $"events written to {EventFileName}.");
        return true;
    }

    static void Members(System.Text.Json.Utf8JsonWriter w, string kind, AttributionConfig c, string tokenId)
    {
        w.WriteString("kind", kind);
        w.WriteString("environment", c.Environment.ToString());
        w.WriteString("app", tokenId);
        w.WriteBoolean("eventBuffering", c.EventBufferingEnabled);
        w.WriteBoolean("sendInBackground", c.SendInBackground);
    }

    static void Write(AttributionLogLevel configured, AttributionLogLevel level, string message)
    {
        if (configured == AttributionLogLevel.Suppress || level < configured) return;
        var text = $"{ClientName}: {message}";
        if (level >= AttributionLogLevel.Error) Log.Error(text);
        else if (level == AttributionLogLevel.Warn) Log.Warning(text);
        else Log.Info(text);
    }

    /// <summary>The token as logs show it: never its characters, only whether one is set and its length.</summary>
    public static string Mask(string token) =>
        string.IsNullOrEmpty(token) ? "(none)" : $"******** ({token.Length} characters)";

    /// <summary>A one-way identifier of the token, so events from different apps can be told apart.</summary>
    static string TokenId(string token) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)))[..12].ToLowerInvariant();

    internal static void ResetClient()
    {
        IsStarted = false;
        StartedConfig = null;
    }
}
