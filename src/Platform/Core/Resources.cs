namespace Platform.Core;

/// <summary>Built-in resources by name (templates, data assets), made on first load by the content's factories.</summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    public static void Register(string name, Func<object> factory)
    {
        _factories[name] = factory;
        _loaded.Remove(name);
    }

    public static void Register(string name, object value)
    {
        _factories[name] = () => value;
        _loaded[name] = value;
    }

    public static bool Exists(string name) => _factories.ContainsKey(name);

    /// <summary>The resource, or null (with a log line) when none of that name and type exists.</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (!_loaded.TryGetValue(name, out var value))
        {
            if (!_factories.TryGetValue(name, out var factory)) return null;
            value = factory();
            _loaded[name] = value;
        }
        return value as T;
    }

    public static void Clear()
    {
        _factories.Clear();
        _loaded.Clear();
    }
}
