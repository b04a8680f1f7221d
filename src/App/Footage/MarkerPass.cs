using Platform.Takes;

namespace App.Footage;

/// <summary>
/// Finds a take's markers before anything renders: the take replayed headless to its end, undrawn, noting each
/// marker with the step it happened in. A take that cannot be replayed shows here already.
/// </summary>
internal static class MarkerPass
{
    public sealed record Result(IReadOnlyList<MarkedMoment> Moments, string? Problem, bool Refused);

    public static Result Run(Take take, IReadOnlyList<string> staging, (int Width, int Height) size, CancellationToken cancel)
    {
        using var run = new TakeRun(take, null, staging, size.Width, size.Height);
        using var log = new MarkerLog();
        if (!run.StartUp(cancel)) return new([], run.Problem ?? "the take could not begin.", run.Refused);
        for (int step = 1; step <= run.StepCount; step++)
        {
            cancel.ThrowIfCancellationRequested();
            log.Step = step;
            if (!run.Step()) return new([], run.Problem, run.Refused);
        }
        return new(log.Moments.Where(m => m.Step >= 1).ToList(), null, false);
    }
}
