/*
 * Keeps settings in a dictionary, with a separate list recording the order in which keys were
 * first set. Setters wrap the value by kind and go through Put; getters let SettingValue decide
 * whether the stored kind can answer. Adding and deleting must change both collections together,
 * since Keys is served from the list alone.
 */
namespace Platform.Settings;

/// <summary>A settings store that lives only in memory (tests, tools).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    readonly List<string> _order = new();

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v.AsInt(defaultValue) : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) ? v.AsFloat(defaultValue) : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v.AsString(defaultValue) : defaultValue;
    public void SetInt(string key, int value) => Put(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, SettingValue.Of(value));
    public void SetString(string key, string value) => Put(key, SettingValue.Of(value ?? ""));
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _order.Remove(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _order.Clear();
    }

    /// <summary>
    /// A copy, so a caller can delete keys while looping over it.
    /// </summary>
    public IReadOnlyList<string> Keys => _order.ToArray();

    void Put(string key, SettingValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Overwriting keeps a key's place: setting a, b, then a again lists a, b.
        if (!_values.ContainsKey(key)) _order.Add(key);
        _values[key] = v;
    }

    public void Dispose() { }
}
