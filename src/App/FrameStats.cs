namespace App;

/// <summary>Frame times of a run, for the benchmark line.</summary>
public sealed class FrameStats
{
    readonly List<double> _ms = new(4096);

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    /// <summary>"frame time median X ms, p99 Y ms, Z fps (uncapped)"; fps from the median frame.</summary>
    public string Summary()
    {
        if (_ms.Count == 0) return "frame time median 0.00 ms, p99 0.00 ms, 0 fps (uncapped)";
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        double median = Percentile(sorted, 0.5), p99 = Percentile(sorted, 0.99);
        double fps = median > 0 ? 1000.0 / median : 0;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame time median {median:0.00} ms, p99 {p99:0.00} ms, {fps:0} fps (uncapped)");
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
