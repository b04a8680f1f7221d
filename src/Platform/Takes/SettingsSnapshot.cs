namespace Platform.Takes;

/// <summary>Copies a settings store into a take and back into a store that lives in memory only.</summary>
public static class SettingsSnapshot
{
    const string Probe = "\u0001not-a-text";

    /// <summary>Every key of <paramref name="store"/> with its value, of the kind it is stored as.</summary>
    public static List<TakeSetting> Read(ISettingsStore store)
    {
        var list = new List<TakeSetting>();
        foreach (var key in store.Keys)
        {
            // The store hands out values by kind only: a text answers GetString, an int answers GetInt whatever the
            // default, and what is left is a float.
            var text = store.GetString(key, Probe);
            if (text != Probe) list.Add(new TakeSetting(key, null, null, text));
            else if (store.GetInt(key, 1) == store.GetInt(key, 2)) list.Add(new TakeSetting(key, store.GetInt(key), null, null));
            else list.Add(new TakeSetting(key, null, store.GetFloat(key), null));
        }
        return list;
    }

    /// <summary>A store in memory holding the take's settings: a replay reads and writes only this.</summary>
    public static MemorySettingsStore ToMemory(IEnumerable<TakeSetting> settings)
    {
        var store = new MemorySettingsStore();
        foreach (var s in settings)
        {
            if (s.Int is { } i) store.SetInt(s.Key, i);
            else if (s.Float is { } f) store.SetFloat(s.Key, f);
            else store.SetString(s.Key, s.Text ?? "");
        }
        return store;
    }
}
