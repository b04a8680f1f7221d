using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench.Footage;

/// <summary>
/// Off-screen renders of one take at three sizes, each a whole run of the app's --render-take (start-up included),
/// against the take's real time, with the shares of the render's wall time that drawing (until the picture is
/// finished), reading back and waiting on the output (the encoder, or the PNG writer) took, as the app reports them. Encoding itself runs in the
/// ffmpeg process on other cores; only the time the render waited for it shows here.
/// </summary>
public static partial class RenderBench
{
    /// <summary>
    /// Every size at the default quality (anti-aliased), the size the goal is for as a draft too, and cut at markers
    /// (the headless pass that finds them is part of its wall time).
    /// </summary>
    static readonly (int w, int h, string quality, string? from, string? to)[] Runs =
        [(540, 676, "default", null, null), (1080, 1350, "default", null, null), (1080, 1920, "default", null, null),
         (1080, 1350, "draft", null, null), (1080, 1350, "default", "role picked-0.5", "role picked+8")];

    public static int Run(string[] args)
    {
        int seconds = SuiteArgs.Option(args, "--seconds", 20);
        var dir = Path.Combine(Path.GetTempPath(), "stompede-render-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var take = Record(dir, seconds);
            Console.WriteLine($"A take of {seconds} s in the 4:5 mode (a level start and drags), rendered at 30 fps; each row one run of the app.");
            Console.WriteLine($"{"size",-10} {"quality",-8} {"cut",-4} {"frames",6} {"wall s",7} {"fps",6} {"x real",7} {"drawing",8} {"reading",8} {"output",8} {"game",6}");
            foreach (var (w, h, quality, from, to) in Runs)
            {
                var video = Path.Combine(dir, $"{w}x{h}-{quality}{(from != null ? "-cut" : "")}.mp4");
                string[] cut = from != null && to != null ? ["--from", from, "--to", to] : [];
                var clock = Stopwatch.StartNew();
                var (exit, output, errors) = AppRun.Run(["--render-take", take, "--out", video, "--size", $"{w}x{h}", "--fps", "30", "--quality", quality, .. cut]);
                double wall = clock.Elapsed.TotalSeconds;
                var m = ReportLine().Match(output);
                if (exit != 0 || !m.Success)
                {
                    Console.Error.WriteLine($"{w}x{h}: the render failed (exit {exit}): {errors}{output}");
                    return 1;
                }
                int frames = int.Parse(m.Groups["frames"].Value, CultureInfo.InvariantCulture);
                double footage = frames / 30.0;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{$"{w}x{h}",-10} {quality,-8} {(from != null ? "yes" : "no"),-4} {frames,6} {wall,7:0.00} {frames / wall,6:0.0} {footage / wall,6:0.00}x {m.Groups["draw"].Value + "%",8} {m.Groups["read"].Value + "%",8} {m.Groups["wait"].Value + "%",8} {m.Groups["game"].Value + "%",6}"));
            }
            Console.WriteLine("Goal: at least 1.5x real time at 1080x1350 at the default quality (one worker, start-up included).");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Tied to the wording of the app's report, with whole-number percentages; if that wording
    /// changes, the match fails and each render is reported as failed.
    /// </summary>
    [GeneratedRegex(@"(?<frames>\d+) frames of \d+x\d+ .*drawing (?<draw>\d+)%, reading back (?<read>\d+)%, waiting on the output (?<wait>\d+)%, game steps (?<game>\d+)%")]
    private static partial Regex ReportLine();

    internal static string Record(string dir, int seconds)
    {
        var input = Path.Combine(dir, "input.txt");
        var lines = new List<string> { "0.4 click StartButton" };
        for (double t = 4; t < seconds - 1; t += 2)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t:0.0} down 0.5 0.3\n{t + 0.6:0.0} move {(t % 4 < 2 ? 0.7 : 0.3)} 0.3\n{t + 1.2:0.0} up 0.5 0.3"));
        File.WriteAllLines(input, lines);
        var take = Path.Combine(dir, "take.jsonl");
        var (exit, output, errors) = AppRun.Run(["--headless", "--record-take", take, "--input", input, "--exec", "SetResolutionType fourFive",
            "--seconds", (seconds + 0.5).ToString(CultureInfo.InvariantCulture), "--settings", Path.Combine(dir, "settings.db")]);
        if (exit != 0) throw new InvalidOperationException($"The take could not be recorded (exit {exit}): {errors}{output}");
        return take;
    }
}
