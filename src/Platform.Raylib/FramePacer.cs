using System.Diagnostics;

namespace Platform.Raylib;

/// <summary>
/// Holds the frame rate by sleeping most of the wait and spinning the last stretch: plain sleeps overshoot and
/// cost several frames a second. Deadlines advance by whole frames, so short stalls are caught up without drift.
/// </summary>
internal sealed class FramePacer
{
    const double SpinSeconds = 0.002;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _deadline = -1;

    /// <summary>How often <c>between</c> runs while waiting.</summary>
    const double SampleSeconds = 0.001;

    /// <summary>
    /// Waits until the next frame is due at <paramref name="fps"/> frames a second; 0 or less returns at once.
    /// <paramref name="between"/> runs about every millisecond of the wait (input is sampled there).
    /// </summary>
    public void Wait(int fps, Action? between = null)
    {
        if (fps <= 0) { _deadline = -1; return; }
        WaitPeriod(1.0 / fps, between);
    }

    /// <summary>Waits until the next frame is due, one every <paramref name="period"/> seconds (as <see cref="Wait"/>).</summary>
    public void WaitPeriod(double period, Action? between = null)
    {
        if (period <= 0) { _deadline = -1; return; }
        double now = _clock.Elapsed.TotalSeconds;
        // Late by a little (a long frame, a sleep that overshot): the next waits are shorter, so the rate holds.
        // Late by several frames (start-up, a stall): start afresh rather than rush.
        if (_deadline < 0 || now - _deadline > 4 * period) _deadline = now;
        _deadline += period;
        if (between != null)
        {
            // Short sleeps between samples; the last stretch is spun as below.
            while (_deadline - _clock.Elapsed.TotalSeconds > SpinSeconds + SampleSeconds)
            {
                between();
                Thread.Sleep(TimeSpan.FromSeconds(SampleSeconds));
            }
        }
        double left = _deadline - _clock.Elapsed.TotalSeconds;
        if (left > SpinSeconds) Thread.Sleep(TimeSpan.FromSeconds(left - SpinSeconds));
        while (_clock.Elapsed.TotalSeconds < _deadline) Thread.SpinWait(64);
    }
}
