namespace Platform.Settings;

/// <summary>Persistent key-value settings: ints, floats and strings. A missing key reads as the caller's default.</summary>
public interface ISettingsStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    IReadOnlyList<string> Keys { get; }

    /// <summary>
    /// What the player was told when the stored values could not be read at start, or null when they were. The run
    /// keeps its own values to the end: its changes are saved, merged, once the store can be read.
    /// </summary>
    string? LoadNotice => null;
}
