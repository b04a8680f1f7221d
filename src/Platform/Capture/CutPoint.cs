using System.Globalization;
using System.Text.RegularExpressions;

namespace Platform.Capture;

/// <summary>
/// A moment of a take to cut footage at: seconds of the take ("12.5"), or a marker by name, its first occurrence
/// ("win") or its k-th from 1 ("jump#2"), with an optional signed offset in seconds ("role picked-0.5", "win+2").
/// </summary>
public sealed partial class CutPoint
{
    /// <summary>The text as given, for messages.</summary>
    public string Text { get; }
    public double? Seconds { get; }
    public string? Marker { get; }
    public int Occurrence { get; }
    public double Offset { get; }

    CutPoint(string text, double? seconds, string? marker, int occurrence, double offset)
    {
        Text = text;
        Seconds = seconds;
        Marker = marker;
        Occurrence = occurrence;
        Offset = offset;
    }

    /// <summary>Whether finding the moment needs the take's markers.</summary>
    public bool NeedsMarkers => Marker != null;

    [GeneratedRegex(@"\s*(?<sign>[+-])\s*(?<off>\d+(?:\.\d+)?|\.\d+)$")]
    private static partial Regex TrailingOffset();

    [GeneratedRegex(@"\s*#(?<k>\d+)$")]
    private static partial Regex TrailingOccurrence();

    public static CutPoint? Parse(string text, out string? error)
    {
        error = null;
        var rest = text.Trim();
        if (double.TryParse(rest, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out double seconds))
            return new CutPoint(text, seconds, null, 1, 0);
        double offset = 0;
        if (TrailingOffset().Match(rest) is { Success: true } o)
        {
            offset = double.Parse(o.Groups["off"].Value, CultureInfo.InvariantCulture) * (o.Groups["sign"].Value == "-" ? -1 : 1);
            rest = rest[..o.Index];
        }
        int k = 1;
        if (TrailingOccurrence().Match(rest) is { Success: true } n)
        {
            if (!int.TryParse(n.Groups["k"].Value, CultureInfo.InvariantCulture, out k) || k < 1)
            {
                error = $"'#{n.Groups["k"].Value}': a marker's occurrences count from 1.";
                return null;
            }
            rest = rest[..n.Index];
        }
        rest = rest.Trim();
        if (rest.Length == 0 || rest.Contains('#') || rest.Any(char.IsControl))
        {
            error = "not seconds of the take nor a marker (for example 12.5, \"role picked-0.5\", jump#2, win+2).";
            return null;
        }
        return new CutPoint(text, null, rest, k, offset);
    }

    /// <summary>
    /// The moment in seconds of a take of <paramref name="takeSeconds"/>, given the take's marked moments and their
    /// times; null with the reason when the take lacks the marker.
    /// </summary>
    public double? Resolve(IReadOnlyList<(double Time, string Name)> markers, out string? error)
    {
        error = null;
        if (Seconds is { } s) return s;
        int seen = 0;
        foreach (var (time, name) in markers)
            if (name == Marker && ++seen == Occurrence) return time + Offset;
        var names = markers.Select(m => m.Name).Distinct().ToList();
        var has = names.Count == 0 ? "it has no markers" : $"it has {string.Join(", ", names.Select(n => $"\"{n}\" ×{markers.Count(m => m.Name == n)}"))}";
        error = seen == 0
            ? $"the take has no marker \"{Marker}\" ({has})."
            : $"the take has {seen} \"{Marker}\" marker{(seen == 1 ? "" : "s")}, not {Occurrence} ({has}).";
        return null;
    }
}
