namespace Platform;

/// <summary>
/// Turns the window's state into the application-pause hook, as a phone raises it: true when the window is
/// minimised, loses focus or is about to close, false when it is back. Only changes are raised.
/// </summary>
public sealed class ApplicationPauseReporter(Host host)
{
    bool _paused;

    public bool IsPaused => _paused;

    /// <summary>Called by the window every frame with what the platform reports.</summary>
    public void Report(bool focused, bool minimized)
    {
        bool paused = !focused || minimized;
        if (paused == _paused) return;
        _paused = paused;
        host.RaiseApplicationPause(paused);
    }

    /// <summary>Called once when the window is closing, before the host is disposed.</summary>
    public void Closing()
    {
        if (_paused) return;
        _paused = true;
        host.RaiseApplicationPause(true);
    }
}
