using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Bench.Ladder;

/// <summary>
/// The ladder: levels 1-20 in both roles and both layouts, every bot over the same seeds, fanned out over worker
/// processes (the game's singletons allow one level per process at a time). Prints win counts per level and bot,
/// the spare lead at the glass, and how the counts stand against the ladder's goals.
/// Options: --runs N (seeds per level and bot, 50), --quick (10 runs), --levels A-B, --workers N; --courses prints
/// each level's segments instead.
/// </summary>
public static class LadderBench
{
    public static int Run(string[] args)
    {
        int runs = args.Contains("--quick") ? 10 : SuiteArgs.Option(args, "--runs", 50);
        var (from, to) = Levels(args);
        if (args.Contains("--courses"))
        {
            for (int level = from; level <= to; level++)
                Console.WriteLine($"{level,3}: {string.Join(" ", CourseSegments.For(level - 1).Select(s => s.Name))}");
            return 0;
        }
        int workers = SuiteArgs.Option(args, "--workers", Environment.ProcessorCount);
        var jobs = Jobs(runs, from, to);
        Console.WriteLine($"ladder: levels {from}-{to}, {runs} runs per level, role, layout and bot: {jobs.Count} runs on {workers} workers");
        var clock = Stopwatch.StartNew();
        var outcomes = RunWorkers(args, jobs.Count, workers);
        if (outcomes.Count != jobs.Count)
        {
            Console.WriteLine($"ladder FAILED: {jobs.Count - outcomes.Count} runs gave no result");
            return 1;
        }
        var table = new LadderTable(jobs, outcomes, runs);
        table.Print(Console.Out, from, to);
        int misses = table.PrintGoals(Console.Out, from, to);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ladder: {clock.Elapsed.TotalSeconds:F0} s, {misses} goals missed"));
        return misses == 0 ? 0 : 1;
    }

    /// <summary>A worker: plays every job whose index is its shard modulo the count, one result line each.</summary>
    public static int Worker(string[] args)
    {
        int runs = args.Contains("--quick") ? 10 : SuiteArgs.Option(args, "--runs", 50);
        var (from, to) = Levels(args);
        int shard = SuiteArgs.Option(args, "--shard", 0), of = SuiteArgs.Option(args, "--of", 1);
        var jobs = Jobs(runs, from, to);
        var output = Console.Out;
        for (int i = shard; i < jobs.Count; i += of)
        {
            var o = LadderRun.Play(jobs[i]);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i} {(o.Won ? 1 : 0)} {o.SpareLead:R}"));
            output.Flush();
        }
        return 0;
    }

    static (int from, int to) Levels(string[] args)
    {
        int at = Array.IndexOf(args, "--levels");
        if (at < 0 || at + 1 >= args.Length) return (1, 20);
        var parts = args[at + 1].Split('-');
        int a = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (a, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : a);
    }

    /// <summary>Every run in a fixed order, so the workers and the table agree on what an index is.</summary>
    internal static List<LadderJob> Jobs(int runs, int from, int to)
    {
        var jobs = new List<LadderJob>();
        for (int level = from; level <= to; level++)
            foreach (bool giant in new[] { false, true })
                foreach (bool twelve in new[] { false, true })
                    foreach (var bot in giant ? LadderBots.GiantBots : LadderBots.RunnerBots)
                        for (int seed = 1; seed <= runs; seed++)
                            jobs.Add(new LadderJob(level, giant, twelve, bot, seed));
        return jobs;
    }

    static Dictionary<int, LadderOutcome> RunWorkers(string[] args, int count, int workers)
    {
        var exe = Environment.ProcessPath!;
        var entry = typeof(LadderBench).Assembly.Location;
        bool viaHost = Path.GetFileNameWithoutExtension(exe) == "dotnet";
        var outcomes = new Dictionary<int, LadderOutcome>();
        var children = new List<Process>();
        int done = 0, lastShown = 0;
        for (int k = 0; k < workers; k++)
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
            if (viaHost) psi.ArgumentList.Add(entry);
            psi.ArgumentList.Add("ladder-worker");
            foreach (var a in args.Skip(1)) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--shard"); psi.ArgumentList.Add(k.ToString(CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("--of"); psi.ArgumentList.Add(workers.ToString(CultureInfo.InvariantCulture));
            var child = Process.Start(psi)!;
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                var f = line.Split(' ');
                if (f.Length != 3 || !int.TryParse(f[0], out int i)) { Console.Error.WriteLine(line); return; }
                lock (outcomes)
                {
                    outcomes[i] = new LadderOutcome(f[1] == "1", float.Parse(f[2], CultureInfo.InvariantCulture));
                    done++;
                    if (done - lastShown >= Math.Max(1, count / 20))
                    {
                        lastShown = done;
                        Console.Error.WriteLine($"  {done}/{count}");
                    }
                }
            };
            child.BeginOutputReadLine();
            children.Add(child);
        }
        foreach (var c in children) { c.WaitForExit(); c.Dispose(); }
        return outcomes;
    }
}
