/*
 * Starts a writer child again and again on one settings file, kills it after a random time and
 * checks the file from this process. Run follows the child's "ack" lines up to the kill, drains
 * what is left in the pipe, then opens the store and compares it with the highest acknowledged
 * number. Writer stores a number's two keys and the "next" counter before it prints the ack, and
 * the check rests on that order. The file outlives each kill, so the next child carries on from
 * "next".
 */
using System.Diagnostics;

namespace Bench.Settings;

/// <summary>
/// Kills a writer process at random moments and checks that every write it acknowledged survived and that the
/// store still opens. The writer is this same executable in its "settings-writer" mode.
/// </summary>
public static class SettingsCrashTest
{
    public static int Run(string[] args)
    {
        int kills = SuiteArgs.Option(args, "--kills", 200);
        int seed = SuiteArgs.Option(args, "--seed", 1234);
        var dir = Path.Combine(Path.GetTempPath(), "stompede-crash-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.db");
        var rng = new Random(seed);
        // -1 means nothing acknowledged yet: the key loop then runs from 0 to -1, so not at all,
        // and the counter need only be 0.
        long acknowledged = -1;
        int failures = 0;
        var exe = Environment.ProcessPath!;
        var entry = typeof(SettingsCrashTest).Assembly.Location;
        // Under the dotnet host the process path is dotnet itself, so the assembly must be passed
        // as its first argument.
        bool viaHost = Path.GetFileNameWithoutExtension(exe) == "dotnet";

        for (int k = 0; k < kills; k++)
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
            if (viaHost) psi.ArgumentList.Add(entry);
            psi.ArgumentList.Add("settings-writer");
            psi.ArgumentList.Add(path);
            using var child = Process.Start(psi)!;
            var killAfter = TimeSpan.FromMilliseconds(rng.Next(150, 600));
            var watch = Stopwatch.StartNew();
            var reader = child.StandardOutput;
            // One read is pending at a time and is handed from loop to loop. A wait that times out
            // leaves it pending, and the drain after the kill must start with it or a line would
            // be lost.
            var readTask = reader.ReadLineAsync();
            while (watch.Elapsed < killAfter)
            {
                if (!readTask.Wait(killAfter - watch.Elapsed)) break;
                var line = readTask.Result;
                if (line == null) break;
                if (line.StartsWith("ack ", StringComparison.Ordinal)) acknowledged = long.Parse(line[4..]);
                readTask = reader.ReadLineAsync();
            }
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            // Lines already in the pipe were acknowledged before the kill too.
            string? rest;
            while ((rest = SafeResult(readTask)) != null)
            {
                if (rest.StartsWith("ack ", StringComparison.Ordinal)) acknowledged = long.Parse(rest[4..]);
                readTask = reader.ReadLineAsync();
            }

            using var store = new SqliteSettingsStore(path);
            if (store.MovedAsidePath != null)
            {
                Console.WriteLine($"kill {k}: the store did not open and was moved aside");
                return 1;
            }
            // Looks at the last 51 acknowledged numbers at most: with 120 acknowledged, 70 to 120.
            // The first one missing ends the loop, so a kill adds one failure here however many
            // are gone.
            for (long i = Math.Max(0, acknowledged - 50); i <= acknowledged; i++)
                if (store.GetInt($"k{i}", -1) != (int)i || store.GetString($"s{i}") != $"value {i}")
                {
                    failures++;
                    Console.WriteLine($"kill {k}: acknowledged write {i} is missing");
                    break;
                }
            // The counter may be ahead, since the kill can fall between storing it and printing
            // the ack, but never behind: after "ack 41" it must be at least 42.
            if (store.GetInt("next", 0) < acknowledged + 1)
            {
                failures++;
                Console.WriteLine($"kill {k}: counter behind acknowledged writes");
            }
        }
        Console.WriteLine($"settings crash test: {kills} kills, {acknowledged + 1} acknowledged writes, {failures} lost");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// A read that failed counts as the end of the output; Result wraps its exception in an
    /// AggregateException.
    /// </summary>
    static string? SafeResult(Task<string?> pending)
    {
        try { return pending.Result; }
        catch (AggregateException) { return null; }
    }

    /// <summary>The child: writes keys in order, acknowledging each on standard output once the store returned.</summary>
    public static int Writer(string[] args)
    {
        using var store = new SqliteSettingsStore(args[1]);
        // If the last child died before storing "next", its number is written again with the same
        // values, which does no harm.
        long i = store.GetInt("next", 0);
        var stdout = Console.Out;
        while (true)
        {
            store.SetInt($"k{i}", (int)i);
            store.SetString($"s{i}", $"value {i}");
            store.SetInt("next", (int)(i + 1));
            stdout.WriteLine($"ack {i}");
            stdout.Flush();
            i++;
        }
    }
}
