using Bench;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Platform.Raylib;

// Start-up to the first drawn frame: a bare window against the app, each in a fresh process.
//   xvfb-run -a -s "-screen 0 1280x1400x24" dotnet Stompede.WindowStartup.dll                      (one bare window)
//   xvfb-run -a -s "-screen 0 1280x1400x24" dotnet Stompede.WindowStartup.dll --compare APP [APP...] [RUNS]
// An APP ending in .dll is started with dotnet, anything else (the player's build, player/Stompede) as it is. The
// comparison alternates the bare window and each app, so a machine that speeds up or slows down during the runs
// affects all alike, and reports the medians.
if (!DisplayCheck.HasDisplay(out var problem))
{
    Console.Error.WriteLine(problem);
    return 1;
}
if (args.Length >= 2 && args[0] == "--compare")
{
    var counts = args.Skip(1).Where(a => int.TryParse(a, out _)).ToList();
    return Compare(args.Skip(1).Except(counts).ToList(), counts.Count > 0 ? int.Parse(counts[^1]) : 10);
}

BareWindowProbe.DrawOneFrame(540, 960);
var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine($"Bare window: first frame drawn {sinceStart.TotalMilliseconds:0} ms after the process started.");
BareWindowProbe.Close();
return 0;

static int Compare(List<string> apps, int runs)
{
    var settings = Path.Combine(Path.GetTempPath(), $"stompede-startup-{Environment.ProcessId}.db");
    var bare = new List<double>();
    var times = apps.Select(_ => new List<double>()).ToList();
    try
    {
        for (int i = 0; i < runs; i++)
        {
            bare.Add(FirstFrame(Environment.ProcessPath!, [System.Reflection.Assembly.GetEntryAssembly()!.Location], "Bare window: first frame drawn"));
            for (int a = 0; a < apps.Count; a++)
            {
                string[] appArgs = ["--frames", "1", "--log", "--settings", settings];
                times[a].Add(apps[a].EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
                    ? FirstFrame(Environment.ProcessPath!, [apps[a], .. appArgs], "First frame drawn")
                    : FirstFrame(Path.GetFullPath(apps[a]), appArgs, "First frame drawn"));
            }
        }
    }
    catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
    finally
    {
        foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(settings) + "*")) File.Delete(f);
    }
    double b = Median(bare);
    Console.WriteLine($"bare window: {string.Join(" ", bare)} ms");
    for (int a = 0; a < apps.Count; a++) Console.WriteLine($"{apps[a]}: {string.Join(" ", times[a])} ms");
    Console.WriteLine($"first frame drawn, median of {runs}: bare window {b:0} ms");
    for (int a = 0; a < apps.Count; a++)
    {
        double g = Median(times[a]);
        Console.WriteLine($"  {apps[a]}: {g:0} ms, {g / b:0.00} times the bare window");
    }
    return 0;
}

static double FirstFrame(string exe, string[] arguments, string marker) =>
    double.Parse(ChildRun.Find(exe, arguments, Regex.Escape(marker) + @" (\d+) ms", $"\"{marker}\"").Groups[1].Value);

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    int n = sorted.Count;
    return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
}
