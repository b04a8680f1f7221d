using System.Globalization;
using System.Text.RegularExpressions;

namespace Platform.Capture;

/// <summary>Integrated loudness (LUFS) and true peak (dBTP) of a sound, as ffmpeg's EBU R128 scanner reports them.</summary>
public readonly record struct Loudness(double Integrated, double TruePeak)
{
    /// <summary>The scanner's floor: below it nothing is counted (the absolute gate).</summary>
    public const double Floor = -70;

    /// <summary>Nothing above the gate: a silent track, which no gain may lift.</summary>
    public bool IsSilent => Integrated <= Floor + 0.05 || double.IsNegativeInfinity(TruePeak);
}

/// <summary>
/// Measures a file's first sound track with ffmpeg's ebur128 filter (true-peak mode), the meter delivery specs are
/// checked with, so what this says is what a checker will read.
/// </summary>
public static partial class LoudnessMeter
{
    /// <summary>Measures <paramref name="file"/>; a cancel stops the meter at once (<see cref="OperationCanceledException"/>).</summary>
    public static Loudness Measure(string ffmpeg, string file, CancellationToken cancel = default)
    {
        using var p = VideoEncoder.StartProcess(ffmpeg, ["-nostats", "-hide_banner", "-i", file, "-map", "0:a:0", "-af", "ebur128=peak=true:framelog=verbose", "-f", "null", "-"], stdin: false);
        string report;
        using (cancel.Register(() => ChildProcess.Kill(p)))
        {
            report = p.StandardError.ReadToEnd();
            p.WaitForExit();
        }
        cancel.ThrowIfCancellationRequested();
        if (p.ExitCode != 0) throw new VideoEncoderException($"{VideoEncoder.ProgramName} could not measure the loudness of {Path.GetFileName(file)} (exit {p.ExitCode}): {Tail(report)}");
        return Parse(report) ?? throw new VideoEncoderException($"{VideoEncoder.ProgramName} gave no loudness summary for {Path.GetFileName(file)}: {Tail(report)}");
    }

    /// <summary>The summary's integrated loudness and true peak, or null when it has none.</summary>
    public static Loudness? Parse(string report)
    {
        int summary = report.LastIndexOf("Summary:", StringComparison.Ordinal);
        if (summary < 0) return null;
        var text = report[summary..];
        var i = Integrated().Match(text);
        var peak = Peak().Match(text);
        if (!i.Success || !peak.Success) return null;
        return new Loudness(Number(i.Groups[1].Value), Number(peak.Groups[1].Value));
    }

    static double Number(string s) =>
        s == "-inf" ? double.NegativeInfinity : s == "inf" ? double.PositiveInfinity : double.Parse(s, CultureInfo.InvariantCulture);

    static string Tail(string text) => text.Length > 600 ? text[^600..] : text;

    [GeneratedRegex(@"I:\s+(-?inf|-?[0-9.]+) LUFS")]
    private static partial Regex Integrated();

    [GeneratedRegex(@"True peak:\s+Peak:\s+(-?inf|-?[0-9.]+) dBFS")]
    private static partial Regex Peak();
}
