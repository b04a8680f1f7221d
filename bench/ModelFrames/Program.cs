using Bench;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The yardstick for the game's frame time: a plain program of the drawing library that draws DRAWS meshes of
// TRIANGLES triangles in all (flat grids of small triangles, the default material, a perspective camera, 540x960,
// frame cap off) and prints its frame times in the format of the app's --bench line, with where its frame goes.
//   xvfb-run -a -s "-screen 0 1280x1400x24" dotnet Stompede.ModelFrames.dll [SECONDS [DRAWS TRIANGLES]]
//   xvfb-run -a -s "-screen 0 1280x1400x24" dotnet Stompede.ModelFrames.dll --compare APP.dll [RUNS] [SECONDS] [--with-serial]
// The comparison plays twelve runners in each role on levels 1 and 10, each app run followed by a yardstick run
// drawing the draw calls and triangles that app run reported, so a machine that speeds up or slows down affects
// both alike; it reports the app's median and p99 as ratios to the yardstick's of the same pair, and both splits.
// With --with-serial each pair also runs the app with --serial-frames (each frame presented before the next step).
if (args.Length >= 2 && args[0] == "--compare")
    return FrameComparison.Run(args[1], args.Length > 2 ? int.Parse(args[2]) : 3, args.Length > 3 ? Seconds(args[3]) : 8,
        args.Contains("--with-serial"));
Console.WriteLine(Yardstick.Draw(args.Length > 0 ? Seconds(args[0]) : 10,
    args.Length > 2 ? int.Parse(args[1]) : 30, args.Length > 2 ? int.Parse(args[2]) : 20000));
return 0;

static double Seconds(string text) => double.Parse(text, CultureInfo.InvariantCulture);

static class Yardstick
{
    public static string Draw(double seconds, int draws, int triangles)
    {
        draws = Math.Max(1, draws);
        // Each draw a square grid of 2 x cells x cells triangles, as near the asked share as whole cells allow.
        int cells = Math.Max(1, (int)MathF.Round(MathF.Sqrt(triangles / (2f * draws))));
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(540, 960, "yardstick");
        var model = Rl.LoadModelFromMesh(Rl.GenMeshPlane(1.2f, 1.2f, cells, cells));
        var camera = new Camera3D(new Vector3(0, 14, 10), new Vector3(0, 0, -2), Vector3.UnitY, 50, CameraProjection.Perspective);
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(draws)));
        var times = new List<double>(16384);
        var submit = new List<double>(16384);
        var present = new List<double>(16384);
        var clock = Stopwatch.StartNew();
        while (!Rl.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            double start = clock.Elapsed.TotalMilliseconds;
            float t = (float)clock.Elapsed.TotalSeconds;
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.RayWhite);
            Rl.BeginMode3D(camera);
            for (int i = 0; i < draws; i++)
            {
                var p = new Vector3(i % columns * 1.5f - columns * 0.75f, 0.3f * MathF.Sin(t * 2 + i), i / columns * 1.5f - columns * 0.75f);
                Rl.DrawModel(model, p, 1, i % 2 == 0 ? Color.Orange : Color.SkyBlue);
            }
            Rl.EndMode3D();
            double submitted = clock.Elapsed.TotalMilliseconds;
            Rl.EndDrawing();
            double end = clock.Elapsed.TotalMilliseconds;
            // The first second is start-up, as in the app's bench.
            if (clock.Elapsed.TotalSeconds >= 1)
            {
                times.Add(end - start);
                submit.Add(submitted - start);
                present.Add(end - submitted);
            }
        }
        Rl.UnloadModel(model);
        Rl.CloseWindow();
        return string.Create(CultureInfo.InvariantCulture,
            $"frame time median {Median(times):0.00} ms, p99 {FrameComparison.Rank(Sorted(times), 0.99):0.00} ms, {(Median(times) > 0 ? 1000 / Median(times) : 0):0} fps (uncapped)\n" +
            $"frame split (medians): draw {Median(submit):0.00} ms, present {Median(present):0.00} ms; {draws} draw calls, {draws * 2 * cells * cells} triangles");
    }

    static double[] Sorted(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a;
    }

    static double Median(List<double> values) => FrameComparison.Rank(Sorted(values), 0.5);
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

    public static int Run(string app, int runs, double seconds, bool withSerial)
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
                var serialMedians = new List<double>();
                var serialP99s = new List<double>();
                var serialSplits = new List<string>();
                var appSplits = new List<string>();
                var yardSplits = new List<string>();
                for (int i = 0; i < runs; i++)
                {
                    var settings = Path.Combine(dir.FullName, $"settings-{c.Level}-{c.StartingPoint}-{i}.db");
                    string[] play = [app, "--settings", settings, "--exec", "TwelvePlayersMode true",
                        "--exec", $"StartingPoint {c.StartingPoint}", "--exec", $"GoToLevel {c.Level}", "--input", input, "--bench", "--seconds", s];
                    var game = Measure(Environment.ProcessPath!, play);
                    var yard = Measure(Environment.ProcessPath!, [Environment.GetCommandLineArgs()[0], s,
                        game.Draws.ToString(CultureInfo.InvariantCulture), game.Triangles.ToString(CultureInfo.InvariantCulture)]);
                    refs.Add((yard.Median, yard.P99));
                    apps.Add((game.Median, game.P99));
                    appSplits.Add(game.Split);
                    yardSplits.Add(yard.Split);
                    medians.Add(game.Median / yard.Median);
                    p99s.Add(game.P99 / yard.P99);
                    if (!withSerial) continue;
                    File.Delete(settings);
                    var serial = Measure(Environment.ProcessPath!, [.. play, "--serial-frames"]);
                    serialMedians.Add(serial.Median / yard.Median);
                    serialP99s.Add(serial.P99 / yard.P99);
                    serialSplits.Add(serial.Split);
                }
                double rm = Middle(medians), rp = Middle(p99s);
                within &= rm <= 1 && rp <= 1;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{c.Name,-18} {Middle(refs.ConvertAll(r => r.Item1)),10:0.00} / {Middle(refs.ConvertAll(r => r.Item2)),6:0.00} ms " +
                    $"{Middle(apps.ConvertAll(r => r.Item1)),7:0.00} / {Middle(apps.ConvertAll(r => r.Item2)),6:0.00} ms {rm,10:0.00}x {rp,9:0.00}x"));
                if (withSerial)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{"  serial frames",-18} {"",22} {"",18} {Middle(serialMedians),10:0.00}x {Middle(serialP99s),9:0.00}x"));
                for (int i = 0; i < runs; i++)
                    Console.WriteLine($"    pair {i + 1}: app {appSplits[i]}\n" +
                        (withSerial ? $"            serial {serialSplits[i]}\n" : "") + $"            yardstick {yardSplits[i]}");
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

    record Measured(double Median, double P99, string Split, int Draws, int Triangles);

    /// <summary>A run's frame time line and its split line ("...; N draw calls, T triangles").</summary>
    static Measured Measure(string exe, string[] arguments)
    {
        var m = ChildRun.Find(exe, arguments, @"frame time median ([0-9.]+) ms, p99 ([0-9.]+) ms[^\n]*\n(?:[^\n]*\n)*?frame split \(medians\): ([^\n]*?; ([0-9]+) draw calls, ([0-9]+) triangles)", "frame time and split");
        return new Measured(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
            m.Groups[3].Value, int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture));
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
