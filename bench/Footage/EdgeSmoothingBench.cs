/*
 * Produces its own test picture by recording a short take, rendering it to PNG frames through the
 * built app, and decoding one frame to raw RGBA. It smooths that picture once to count the changed
 * pixels, then times the same call for each thread count. Source, target and luma buffers are
 * shared by all the calls, so the timed loop allocates none of them and each pass starts from the
 * same source pixels.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Bench.Footage;

/// <summary>
/// What smoothing the edges of one rendered 1080x1350 picture costs the render's output thread, by the number of
/// threads it is shared among: the fastest of many runs (others' load only slows a run down).
/// </summary>
public static class EdgeSmoothingBench
{
    public static int Run(string[] args)
    {
        int runs = SuiteArgs.Option(args, "--runs", 40);
        // The process id keeps benches running at the same time out of each other's folders.
        var dir = Path.Combine(Path.GetTempPath(), "stompede-smoothing-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            const int w = 1080, h = 1350;
            var take = RenderBench.Record(dir, 6);
            var frames = Path.Combine(dir, "frames") + "/";
            var (exit, output, errors) = AppRun.Run(["--render-take", take, "--out", frames, "--size", $"{w}x{h}", "--quality", "draft"]);
            if (exit != 0)
            {
                Console.Error.WriteLine($"The render failed (exit {exit}): {errors}{output}");
                return 1;
            }
            // The take must be long enough for the render to reach this frame; without the file,
            // Decode throws.
            var picture = Decode(Path.Combine(frames, "frame_00150.png"), w * h * 4);
            var target = new byte[picture.Length];
            var luma = new float[w * h];
            int changed = 0;
            // This untimed call fills the target for the count and also takes the first-call
            // compilation out of the timings.
            EdgeSmoothing.Apply(picture, target, w, h, luma);
            // Steps four bytes at a time, so a pixel counts once however many of its colour
            // channels differ; alpha is not compared.
            for (int i = 0; i < picture.Length; i += 4) if (picture[i] != target[i] || picture[i + 1] != target[i + 1] || picture[i + 2] != target[i + 2]) changed++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"A {w}x{h} picture of a running level (frame 150): {changed} of {w * h} pixels smoothed ({100.0 * changed / (w * h):0.0}%)."));
            foreach (int bands in new[] { 1, 2, 4, 8 })
            {
                double best = double.MaxValue;
                for (int r = 0; r < runs; r++)
                {
                    var clock = Stopwatch.StartNew();
                    EdgeSmoothing.Apply(picture, target, w, h, luma, bands);
                    best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{bands} thread(s): {best:0.00} ms a picture (fastest of {runs})"));
            }
            return 0;
        }
        finally
        {
            // An IOException in the clean-up is swallowed so that it cannot replace the result or
            // an earlier exception.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static byte[] Decode(string png, int bytes)
    {
        var info = new ProcessStartInfo(VideoEncoder.FindProgram() ?? "ffmpeg") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-i", png, "-f", "rawvideo", "-pix_fmt", "rgba", "-" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        using var raw = new MemoryStream();
        // Reads to the end before waiting: ffmpeg would block on a full pipe and never exit
        // otherwise.
        p.StandardOutput.BaseStream.CopyTo(raw);
        p.WaitForExit();
        // At 1080x1350 exactly 5,832,000 bytes are expected; a shorter stream, such as the empty
        // one from a missing file, stops the bench here.
        if (raw.Length != bytes) throw new InvalidOperationException($"{png} decoded to {raw.Length} bytes, not {bytes}.");
        return raw.ToArray();
    }
}
