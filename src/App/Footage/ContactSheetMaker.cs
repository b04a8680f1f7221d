using System.Globalization;

namespace App.Footage;

/// <summary>
/// Lays the variants' labelled pictures side by side in one PNG, four to a row at half size, through ffmpeg's
/// stacking filter (ffmpeg is there already: it made the videos).
/// </summary>
internal static class ContactSheetMaker
{
    public const int Columns = 4;
    const int Gap = 8;

    public static void Write(string ffmpeg, IReadOnlyList<string> pictures, string output, int width, int height, CancellationToken cancel = default)
    {
        int w = Math.Max(2, width / 2 / 2 * 2), h = Math.Max(2, height / 2 / 2 * 2);
        int n = pictures.Count, columns = Math.Min(Columns, n);
        var args = new List<string> { "-hide_banner", "-loglevel", "error" };
        foreach (var p in pictures) args.AddRange(["-i", p]);
        var filter = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++)
            filter.Append(CultureInfo.InvariantCulture, $"[{i}:v]scale={w}:{h},pad={w + Gap}:{h + Gap}:{Gap / 2}:{Gap / 2}:color=0x202020[t{i}];");
        if (n == 1) filter.Append("[t0]null[out]");
        else
        {
            for (int i = 0; i < n; i++) filter.Append(CultureInfo.InvariantCulture, $"[t{i}]");
            var cells = Enumerable.Range(0, n).Select(i => $"{(i % columns) * (w + Gap)}_{(i / columns) * (h + Gap)}");
            filter.Append(CultureInfo.InvariantCulture, $"xstack=inputs={n}:layout={string.Join('|', cells)}:fill=0x202020[out]");
        }
        args.AddRange(["-filter_complex", filter.ToString(), "-map", "[out]", "-frames:v", "1", "-y", output]);
        VideoEncoder.Run(ffmpeg, args, "could not lay out the contact sheet", cancel);
    }
}
