using Bench;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The yardstick for the game's frame time: a plain program of the drawing library that draws 100 cube models
// (the default material, a perspective camera, 540x960, frame cap off) and prints its frame times in the format
// of the app's --bench line.
//   xvfb-run -a -s "-screen 0 1280x1400x24" dotnet Stompede.ModelFrames.dll [SECONDS]
//   xvfb-run -a -s "-screen 0 1280x1400x24" dotnet Stompede.ModelFrames.dll --compare APP.dll [RUNS] [SECONDS]
// The comparison plays twelve runners in each role on levels 1 and 10, alternating every app run with a run of
// this program, so a machine that speeds up or slows down affects both alike; it reports the app's median and p99
// as ratios to the yardstick's of the same pair.
if (args.Length >= 2 && args[0] == "--compare")
    return FrameComparison.Run(args[1], args.Length > 2 ? int.Parse(args[2]) : 3, args.Length > 3 ? Seconds(args[3]) : 8);
Console.WriteLine(DrawCubes(args.Length > 0 ? Seconds(args[0]) : 10));
return 0;

static double Seconds(string text) => double.Parse(text, CultureInfo.InvariantCulture);

static string DrawCubes(double seconds)
{
    Rl.SetTraceLogLevel(TraceLogLevel.Warning);
    Rl.InitWindow(540, 960, "100 cubes");
    var model = Rl.LoadModelFromMesh(Rl.GenMeshCube(1, 1, 1));
    var camera = new Camera3D(new Vector3(0, 12, 16), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
    var times = new List<double>(16384);
    var clock = Stopwatch.StartNew();
    while (!Rl.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
    {
        double start = clock.Elapsed.TotalMilliseconds;
        float t = (float)clock.Elapsed.TotalSeconds;
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.RayWhite);
        Rl.BeginMode3D(camera);
        for (int i = 0; i < 100; i++)
        {
            var p = new Vector3(i % 10 * 1.6f - 7.2f, 0.5f * MathF.Sin(t * 2 + i), i / 10 * 1.6f - 7.2f);
            Rl.DrawModel(model, p, 1, i % 2 == 0 ? Color.Orange : Color.SkyBlue);
        }
        Rl.EndMode3D();
        Rl.EndDrawing();
        // The first second is start-up, as in the app's bench.
        if (clock.Elapsed.TotalSeconds >= 1) times.Add(clock.Elapsed.TotalMilliseconds - start);
    }
    Rl.UnloadModel(model);
    Rl.CloseWindow();
    var sorted = times.ToArray();
    Array.Sort(sorted);
    double median = FrameComparison.Rank(sorted, 0.5), p99 = FrameComparison.Rank(sorted, 0.99);
    return string.Create(CultureInfo.InvariantCulture,
        $"frame time median {median:0.00} ms, p99 {p99:0.00} ms, {(median > 0 ? 1000 / median : 0):0} fps (uncapped)");
}

/// <summary>The app against the yardstick, in alternating fresh processes, case by case.</summary>
static class FrameComparison
{
    record Case(string Name, string StartingPoint, int Level);

    static readonly Case[] Cases =
    [
        new("runner, level 1", "instantStartSmall", 1),
        new("runner, level 10", "instantStartSmall", 10),
        new("giant, level 1", "instantStartBig", 1),
        new("giant, level 10", "instantStartBig", 10),
    ];

    public static int Run(string app, int runs, double seconds)
    {
        var dir = Directory.CreateTempSubdirectory("stompede-frames-");
        try
        {
            var input = Path.Combine(dir.FullName, "start.txt");
            File.WriteAllText(input, "0.3 click StartButton\n");
            var s = seconds.ToString(CultureInfo.InvariantCulture);
            Console.WriteLine($"{"case",-18} {"yardstick median/p99",22} {"app median/p99",18} {"ratio median",13} {"ratio p99",10}");
            bool within = true;
            foreach (var c in Cases)
            {
                var medians = new List<double>();
                var p99s = new List<double>();
                var refs = new List<(double, double)>();
                var apps = new List<(double, double)>();
                for (int i = 0; i < runs; i++)
                {
                    var yard = Measure(Environment.ProcessPath!, [Environment.GetCommandLineArgs()[0], s]);
                    var settings = Path.Combine(dir.FullName, $"settings-{c.Level}-{c.StartingPoint}-{i}.db");
                    var game = Measure(Environment.ProcessPath!, [app, "--settings", settings, "--exec", "TwelvePlayersMode true",
                        "--exec", $"StartingPoint {c.StartingPoint}", "--exec", $"GoToLevel {c.Level}", "--input", input, "--bench", "--seconds", s]);
                    refs.Add(yard);
                    apps.Add(game);
                    medians.Add(game.Median / yard.Median);
                    p99s.Add(game.P99 / yard.P99);
                }
                double rm = Middle(medians), rp = Middle(p99s);
                within &= rm <= 1 && rp <= 1;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{c.Name,-18} {Middle(refs.ConvertAll(r => r.Item1)),10:0.00} / {Middle(refs.ConvertAll(r => r.Item2)),6:0.00} ms " +
                    $"{Middle(apps.ConvertAll(r => r.Item1)),7:0.00} / {Middle(apps.ConvertAll(r => r.Item2)),6:0.00} ms {rm,10:0.00}x {rp,9:0.00}x"));
            }
            Console.WriteLine($"ratios are medians over {runs} alternating pairs of {s} s runs; {(within ? "every case within 1.0x" : "NOT every case within 1.0x")}");
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            dir.Delete(true);
        }
    }

    static (double Median, double P99) Measure(string exe, string[] arguments)
    {
        var m = ChildRun.Find(exe, arguments, @"frame time median ([0-9.]+) ms, p99 ([0-9.]+) ms", "frame time");
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    static double Middle(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Nearest-rank percentile of sorted values, as the app's bench line takes it.</summary>
    public static double Rank(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
