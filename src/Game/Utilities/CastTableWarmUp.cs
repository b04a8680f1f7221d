/// <summary>
/// The runtime remembers the type checks it has worked out (an object's type against the type asked for) in one
/// table of the process, and doubles it, as new memory, each time a row of it fills, up to a largest size. Left
/// alone it fills as the game plays, so a type check first made in a race could allocate tens of kilobytes. The
/// first scene load after start-up (a frame allowed to allocate) checks every pair of the types its components
/// are and derive from: more pairs than the table holds at its largest, which takes it to that size, where it only
/// replaces rows. The checks the frames make (a look-up by component type, a store into a list of a base type) are
/// among those pairs too.
/// </summary>
public static class CastTableWarmUp
{
    /// <summary>
    /// Pairs enough to take the table to its largest size (4096 rows) whatever it held: a table of n rows doubles at
    /// the latest when a pair it has not seen comes after n of them, so 128 + 256 + ... + 2048 new pairs take it from
    /// its smallest size to its largest, and the pairs already in it (at most 2048) may not count.
    /// </summary>
    public const int PairsNeeded = 6144;

    static bool _done;

    public static void Attach(Host host)
    {
        if (_done) return;
        void OnLoaded(Scene scene)
        {
            if (Run() < PairsNeeded) return; // a scene of too few types: the next load tries again
            host.Scenes.sceneLoaded -= OnLoaded;
        }
        host.Scenes.sceneLoaded += OnLoaded;
    }

    /// <summary>Checks every pair of the loaded scenes' component types and their bases; the number of pairs checked.</summary>
    public static int Run()
    {
        var components = new List<Component>();
        SceneObject.FindAll(components);
        var types = new HashSet<Type>();
        foreach (var c in components)
            for (var t = c.GetType(); t != null && types.Add(t); t = t.BaseType) { }
        var list = types.ToArray();
        int pairs = 0;
        foreach (var a in list)
            foreach (var b in list)
            {
                if (a == b) continue;
                _ = a.IsAssignableFrom(b);
                pairs++;
            }
        if (pairs >= PairsNeeded) _done = true;
        return pairs;
    }
}
