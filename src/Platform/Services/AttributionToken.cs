namespace Platform.Services;

using Settings = Platform.Settings.Settings;

/// <summary>
/// Where the attribution app token comes from: configuration, never the code. The environment variable wins over the
/// settings-store key; with neither the token is empty and the client does not start.
/// </summary>
public static class AttributionToken
{
    public const string EnvironmentVariable = "STOMPEDE_ATTRIBUTION_TOKEN";
    public const string SettingsKey = "attribution.appToken";

    public static string Read()
    {
        var fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return fromEnv.Trim();
        if (Host.Current != null) return Settings.GetString(SettingsKey, "").Trim();
        return "";
    }
}
