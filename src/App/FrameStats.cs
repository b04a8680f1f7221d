using System.Globalization;
using Platform.Raylib;

namespace App;

/// <summary>Frame times of a run, for the benchmark lines.</summary>
public sealed class FrameStats
{
    readonly List<double> _ms;
    readonly List<FrameCost> _costs;
    readonly List<(double Update, double Waited)> _updates;

    /// <summary>Room for <paramref name="capacity"/> frames is made up front, so counting them allocates nothing.</summary>
    public FrameStats(int capacity = 4096)
    {
        _ms = new(capacity);
        _costs = new(capacity);
        _updates = new(capacity);
    }

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    /// <summary>
    /// A drawn frame: its whole time, what submitting the frame before cost, the update's time (which ran beside
    /// that submission) and how long the submitting thread then waited for it.
    /// </summary>
    public void Add(double milliseconds, FrameCost cost, double updateMs, double waitedMs)
    {
        _ms.Add(milliseconds);
        _costs.Add(cost);
        _updates.Add((updateMs, waitedMs));
    }

    /// <summary>"frame time median X ms, p99 Y ms, Z fps (uncapped)"; fps from the median frame.</summary>
    public string Summary()
    {
        if (_ms.Count == 0) return "frame time median 0.00 ms, p99 0.00 ms, 0 fps (uncapped)";
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        double median = Percentile(sorted, 0.5), p99 = Percentile(sorted, 0.99);
        double fps = median > 0 ? 1000.0 / median : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame time median {median:0.00} ms, p99 {p99:0.00} ms, {fps:0} fps (uncapped)");
    }

    /// <summary>
    /// The median of each share of a drawn frame: the update (step, interface and recording; beside the submission
    /// of the frame before) and its recording alone, the scene and the interface submitted, the present, the wait for
    /// the update once the submission was done; and the scene's draw calls and triangles. Null when no frame was drawn.
    /// </summary>
    public string? Split()
    {
        if (_costs.Count == 0) return null;
        var update = new double[_updates.Count];
        var waited = new double[_updates.Count];
        for (int i = 0; i < update.Length; i++) (update[i], waited[i]) = _updates[i];
        return string.Create(CultureInfo.InvariantCulture,
            $"frame split (medians): update {Median(update):0.00} ms (recording {Median(c => c.RecordMs):0.00} ms), " +
            $"scene {Median(c => c.SceneMs):0.00} ms, interface {Median(c => c.InterfaceMs):0.00} ms, " +
            $"present {Median(c => c.PresentMs):0.00} ms, waited for the update {Median(waited):0.00} ms; " +
            $"{Median(c => c.DrawCalls):0} draw calls, {Median(c => c.Triangles):0} triangles");
    }

    double Median(Func<FrameCost, double> share)
    {
        var values = new double[_costs.Count];
        for (int i = 0; i < values.Length; i++) values[i] = share(_costs[i]);
        return Median(values);
    }

    static double Median(double[] values)
    {
        Array.Sort(values);
        return Percentile(values, 0.5);
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
