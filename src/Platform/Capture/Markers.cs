namespace Platform.Capture;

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

/// <summary>A marked moment: the step of the run it happened in (from 1), its name and detail.</summary>
public readonly record struct MarkedMoment(int Step, string Name, string? Detail);

/// <summary>Notes every marker raised while it lives, with the step the caller says is running.</summary>
public sealed class MarkerLog : IDisposable
{
    readonly List<MarkedMoment> _moments = new();

    /// <summary>The step being run (from 1): set before each.</summary>
    public int Step { get; set; }
    public IReadOnlyList<MarkedMoment> Moments => _moments;

    public MarkerLog() => Markers.Marked += OnMarked;

    void OnMarked(string name, string? detail) => _moments.Add(new MarkedMoment(Step, name, detail));

    public void Dispose() => Markers.Marked -= OnMarked;
}
