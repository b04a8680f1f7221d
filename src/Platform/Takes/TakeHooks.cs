namespace Platform.Takes;

/// <summary>
/// What takes need from the game, which the engine cannot know: the state a replay must reproduce, when a level is
/// over, and values held in memory outside the settings store that shape the run.
/// </summary>
public static class TakeHooks
{
    /// <summary>
    /// Adds the run's state to the hash: what happens (positions of the characters, the level's result), never
    /// what only shows (outfits, names, sky). Null hashes nothing, so every replay matches.
    /// </summary>
    public static Action<StateHash>? RunState { get; set; }

    /// <summary>
    /// One JSON object describing the staging in force as the take's level is built, for people reading the take
    /// (a replay does not use it: the settings and values are what it runs on). Null writes none.
    /// </summary>
    public static Func<string>? Describe { get; set; }

    /// <summary>
    /// The main camera's viewport as <paramref name="take"/> was recorded, in fractions of its picture (a recording
    /// mode may draw the game in a band of it); null: the whole picture. Pointer travel replays as fractions of it.
    /// </summary>
    public static Func<Take, Rect>? RecordedViewport { get; set; }

    /// <summary>Whether the level in play has ended; a take ends at the first scene load after it has.</summary>
    public static Func<bool>? RunOver { get; set; }

    static readonly List<(string name, Func<string> get, Action<string> set)> _values = new();

    /// <summary>
    /// A named value kept in memory (not in the settings store) that a take carries: read when the take starts,
    /// set again before its replay builds the level. Registering a name again replaces it.
    /// </summary>
    public static void RegisterValue(string name, Func<string> get, Action<string> set)
    {
        _values.RemoveAll(v => v.name == name);
        _values.Add((name, get, set));
    }

    internal static List<KeyValuePair<string, string>> ReadValues()
    {
        var list = new List<KeyValuePair<string, string>>();
        foreach (var (name, get, _) in _values)
        {
            try { list.Add(new(name, get())); }
            catch (Exception e) { Log.Warning($"Take value '{name}' could not be read: {e.Message}"); }
        }
        return list;
    }

    internal static void ApplyValues(IReadOnlyList<KeyValuePair<string, string>> values)
    {
        foreach (var (name, text) in values)
        {
            var entry = _values.Find(v => v.name == name);
            if (entry.set == null) { Log.Warning($"The take's value '{name}' is not known to this build; ignored."); continue; }
            try { entry.set(text); }
            catch (Exception e) { Log.Warning($"The take's value '{name}' = '{text}' could not be applied: {e.Message}"); }
        }
    }

    internal static string? Description()
    {
        try { return Describe?.Invoke(); }
        catch (Exception e) { Log.Warning($"The take's staging could not be described: {e.Message}"); return null; }
    }

    /// <summary>The run's state hash now, as a take's checks take it.</summary>
    public static ulong HashRun()
    {
        var h = new StateHash();
        RunState?.Invoke(h);
        return h.Value;
    }

    internal static bool IsRunOver()
    {
        try { return RunOver?.Invoke() ?? false; }
        catch (Exception e) { Log.Error($"The run-over check failed: {e.Message}"); return false; }
    }
}
