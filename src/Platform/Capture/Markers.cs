namespace Platform;

/// <summary>
/// Named moments of a run that footage can be cut on (a level start, a jump, a win). The game marks them where they
/// happen; whoever records footage listens. With nobody listening a mark costs a null check.
/// </summary>
public static class Markers
{
    /// <summary>Raised on the main thread with the marker's name and an optional detail (both constant texts).</summary>
    public static event Action<string, string?>? Marked;

    public static void Mark(string name, string? detail = null) => Marked?.Invoke(name, detail);
}
