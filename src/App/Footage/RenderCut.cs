using System.Globalization;
using Platform.Takes;

namespace App.Footage;

/// <summary>
/// The part of a take a render shows, in seconds of the take, and the take's markers where they were needed to
/// find it. Frames keep the full render's grid: the cut's first frame is the full render's first frame at or after
/// its start, its last the last that ends by its end.
/// </summary>
internal sealed record RenderCut(double From, double To, IReadOnlyList<MarkedMoment>? Moments)
{
    /// <summary>The marker a contact sheet is taken a second after by default.</summary>
    public const string ContactMarker = "role picked";
    public const double ContactDelay = 1;

    public static double Duration(Take take) => take.Frames * (double)take.Step;

    /// <summary>The cut the options ask for, or null after saying why it cannot be had (with the exit code).</summary>
    public static RenderCut? Resolve(RenderOptions o, Take take, IReadOnlyList<string> staging, (int, int) size, bool needMarkers,
        TextWriter errors, out int exit)
    {
        exit = ExitCodes.Done;
        IReadOnlyList<MarkedMoment>? moments = null;
        if (needMarkers || o.From is { NeedsMarkers: true } || o.To is { NeedsMarkers: true } || o.ContactAt is { NeedsMarkers: true })
        {
            var pass = MarkerPass.Run(take, staging, size, StopSignals.Token);
            if (pass.Problem != null)
            {
                errors.WriteLine($"--render-take {o.Take}: {pass.Problem}");
                exit = pass.Refused ? ExitCodes.Refused : ExitCodes.ReplayFailed;
                return null;
            }
            moments = pass.Moments;
        }
        var clock = new FootageClock(take.Step, o.Fps);
        var times = new RenderCut(0, 0, moments).MarkerTimes(clock);
        double length = Duration(take);
        double? At(CutPoint? point, string option, double otherwise)
        {
            if (point == null) return otherwise;
            var t = point.Resolve(times, out var error);
            if (t is { } s && (s < -1e-9 || s > length + 1e-9))
                error = $"{Seconds(s)} s is outside the take (0 to {Seconds(length)} s).";
            if (error == null) return t;
            errors.WriteLine($"{option} \"{point.Text}\": {error}");
            return null;
        }
        if (At(o.From, "--from", 0) is not { } from || At(o.To, "--to", length) is not { } to)
        {
            exit = ExitCodes.Refused;
            return null;
        }
        var cut = new RenderCut(Math.Max(0, from), Math.Min(length, to), moments);
        string? problem = null;
        if (from >= to) problem = $"--from \"{o.From?.Text}\" ({Seconds(from)} s) is at or past --to \"{o.To?.Text ?? Seconds(length)}\" ({Seconds(to)} s).";
        else if (cut.FrameCount(clock) < 1) problem = $"the cut from {Seconds(from)} s to {Seconds(to)} s is shorter than one frame at {o.Fps} fps.";
        if (problem != null)
        {
            errors.WriteLine(problem);
            exit = ExitCodes.Refused;
            return null;
        }
        return cut;
    }

    /// <summary>The full render's frame that is the cut's first.</summary>
    public int FirstFrame(FootageClock clock) => clock.FirstFrameFrom(From);

    public int FrameCount(FootageClock clock) => clock.LastFrameBy(To) - FirstFrame(clock) + 1;

    /// <summary>
    /// The cut's frame (from 1) for the contact sheet: the first at or after <paramref name="at"/>, or by default a
    /// second after the first "role picked" (the middle frame where there is none, or it falls outside the cut).
    /// </summary>
    public int? ContactFrame(CutPoint? at, FootageClock clock, TextWriter errors)
    {
        int frames = FrameCount(clock), middle = Math.Max(1, (frames + 1) / 2);
        var times = MarkerTimes(clock);
        if (at == null)
        {
            int picked = times.FindIndex(m => m.Name == ContactMarker);
            if (picked < 0) return middle;
            int after = FrameAt(times[picked].Time + ContactDelay, clock);
            return after >= 1 && after <= frames ? after : middle;
        }
        var t = at.Resolve(times, out var error);
        if (t is { } seconds)
        {
            int frame = FrameAt(seconds, clock);
            if (frame >= 1 && frame <= frames) return frame;
            error = $"{Seconds(seconds)} s is outside the footage ({Seconds(From)} to {Seconds(To)} s of the take).";
        }
        errors.WriteLine($"--contact-at \"{at.Text}\": {error}");
        return null;
    }

    /// <summary>The cut's frame (from 1) that is the first at or after <paramref name="seconds"/> of the take.</summary>
    public int FrameAt(double seconds, FootageClock clock) => clock.FirstFrameFrom(seconds) - FirstFrame(clock) + 1;

    List<(double Time, string Name)> MarkerTimes(FootageClock clock) =>
        Moments?.Select(m => (clock.StepTime(m.Step), m.Name)).ToList() ?? [];

    public static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
