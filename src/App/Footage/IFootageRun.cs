using Platform;

namespace App.Footage;

/// <summary>A run being replayed one fixed step at a time, as a render drives it.</summary>
internal interface IFootageRun : IDisposable
{
    Host Host { get; }
    /// <summary>Unscaled seconds each step advances.</summary>
    double StepSeconds { get; }
    /// <summary>Steps in the whole run.</summary>
    int StepCount { get; }
    /// <summary>Runs what comes before the run's first step (start-up), undrawn; false when the run cannot begin.</summary>
    bool StartUp();
    /// <summary>Runs the next step with its recorded input; false when the replay has left the recorded run.</summary>
    bool Step();
    /// <summary>Why the replay stopped early, when <see cref="Step"/> said false.</summary>
    string? Problem { get; }
    /// <summary>The take could not be used at all (another build's content), rather than having left its run.</summary>
    bool Refused { get; }
    /// <summary>The take's own description, a JSON object, for the sidecar.</summary>
    string? TakeJson { get; }
}
