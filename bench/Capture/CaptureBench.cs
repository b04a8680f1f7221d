/*
 * Times PNG encoding on its own first, then steps a host with a frame recorder attached, so the
 * encoder's cost and the game loop's cost come out apart. One generated picture feeds both halves:
 * the encoder directly, the recorder through a grabber that hands out copies of it. The recorder
 * must be disposed before its written count is read and before the temporary folder is deleted.
 */
using System.Diagnostics;

namespace Bench.Capture;

/// <summary>
/// What the capture recorder costs: writing one 4:5 frame as PNG (on the worker), and the main thread's time per
/// game frame while recording at 30 per second from a 60-frame game. The recorder keeps up when the worker's time
/// per frame stays under 1/30 s.
/// </summary>
public static class CaptureBench
{
    const int Width = 540, Height = 676;

    sealed class StillGrabber(FramePicture picture) : IFrameGrabber
    {
        bool _wanted;
        public void RequestFrame() => _wanted = true;

        /// <summary>
        /// Clears the flag as it answers, so one request yields one picture and a call without a
        /// request yields null. Cloning gives each frame its own pixel array.
        /// </summary>
        public FramePicture? TakeFrame()
        {
            if (!_wanted) return null;
            _wanted = false;
            return new FramePicture(picture.Width, picture.Height, (byte[])picture.Rgba.Clone());
        }
    }

    /// <summary>Flat coloured areas with edges and some fine detail, like a drawn game frame.</summary>
    static FramePicture GameLikePicture()
    {
        var rgba = new byte[Width * Height * 4];
        // The fixed seed puts the specks on the same pixels in each run, so times and sizes stay
        // comparable.
        var random = new Random(1);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                // The half-width grows from 120 in the top row to 232 in the bottom one (120 + 675
                // / 6), within the 270 available, so each row crosses two edges.
                bool road = Math.Abs(x - Width / 2) < 120 + y / 6;
                rgba[i] = (byte)(road ? 120 : 90);
                rgba[i + 1] = (byte)(road ? 180 : 200 - y / 8);
                rgba[i + 2] = (byte)(road ? 240 : 80);
                if (random.Next(40) == 0) rgba[i] ^= 0x3F;
                rgba[i + 3] = 255;
            }
        return new FramePicture(Width, Height, rgba);
    }

    public static int Run(string[] args)
    {
        int frames = SuiteArgs.Count(args, 600);
        var picture = GameLikePicture();
        var dir = Directory.CreateTempSubdirectory("capture-bench-").FullName;
        try
        {
            var encode = Stopwatch.StartNew();
            const int encodes = 30;
            long bytes = 0;
            for (int i = 0; i < encodes; i++)
            {
                var ms = new MemoryStream();
                PngEncoder.Write(picture, ms);
                bytes = ms.Length;
            }
            double encodeMs = encode.Elapsed.TotalMilliseconds / encodes;

            using var host = new Host();
            host.Scenes.Register(0, "Bench", () => { });
            host.Start(0);
            var recorder = new FrameRecorder(new StillGrabber(picture), dir);
            host.AddSystem(recorder);
            var run = Stopwatch.StartNew();
            host.StepFrames(frames, 1f / 60);
            // Read before Dispose, so it covers the stepping alone; the total below includes the
            // recorder's shutdown.
            double mainMs = run.Elapsed.TotalMilliseconds / frames;
            recorder.Dispose();
            double totalMs = run.Elapsed.TotalMilliseconds;

            Console.WriteLine($"PNG of {Width}x{Height}:             {encodeMs:F2} ms, {bytes / 1024.0:F0} KiB");
            Console.WriteLine($"main thread while recording:  {mainMs:F3} ms per game frame over {frames} frames");
            Console.WriteLine($"all {recorder.WrittenCount} frames written in     {totalMs / 1000:F2} s for {frames / 60.0:F1} s of game ({(totalMs / 1000 <= frames / 60.0 ? "keeps up" : "falls behind")})");
            // Recording every second step, 600 frames must leave 300 files. Falling behind is
            // printed but does not change the exit code.
            return recorder.WrittenCount == frames / 2 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
