namespace Platform.Raylib;

/// <summary>How the drawing caches let go of what a scene left: entries no frame used since the scene before began.</summary>
internal static class CacheSweep
{
    /// <summary>Releases and forgets the entries of <paramref name="map"/> last used before <paramref name="since"/>.</summary>
    public static void Run<TKey, TEntry>(Dictionary<TKey, TEntry> map, Func<TEntry, int> lastUsed, Action<TEntry> unload,
        int since, List<object> stale) where TKey : notnull
    {
        stale.Clear();
        foreach (var pair in map)
            if (lastUsed(pair.Value) < since) stale.Add(pair.Key);
        foreach (var key in stale)
        {
            unload(map[(TKey)key]);
            map.Remove((TKey)key);
        }
    }
}
