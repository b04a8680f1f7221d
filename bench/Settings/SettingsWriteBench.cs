using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Bench.Settings;

/// <summary>
/// What a settings write costs the caller (a frame): on a healthy store, where each write is committed before it
/// returns, while another connection holds the write lock, where no call may wait long, and from a start while
/// another program holds the store for itself, which waits only the read wait.
/// </summary>
public static class SettingsWriteBench
{
    public static int Run(string[] args)
    {
        int writes = SuiteArgs.Option(args, "--writes", 2000);
        var dir = Directory.CreateTempSubdirectory("stompede-writes-").FullName;
        var path = Path.Combine(dir, "settings.db");
        try
        {
            using var store = new SqliteSettingsStore(path);
            for (int i = 0; i < 50; i++) store.SetInt("warm", i);
            var healthy = Time(writes, i => store.SetInt($"k{i % 20}", i));
            Console.WriteLine($"healthy store: {writes} writes, each committed before returning: {Summary(healthy)}");

            using var other = new SqliteConnection($"Data Source={path};Pooling=False");
            other.Open();
            using (var begin = other.CreateCommand())
            {
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }
            // A write every 5 ms for 3 s: past the writer's own busy wait, so the lock is reported as a fault.
            var locked = Time(600, i => store.SetInt($"k{i % 20}", -i), pause: 5);
            Console.WriteLine($"write lock held by another connection: 600 writes: {Summary(locked)}; fault: {store.Fault ?? "none"}");
            using (var commit = other.CreateCommand())
            {
                commit.CommandText = "COMMIT";
                commit.ExecuteNonQuery();
            }
            var clock = Stopwatch.StartNew();
            while ((store.Fault != null || store.PendingChanges > 0) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(5);
            Console.WriteLine($"after the lock was released: written {clock.Elapsed.TotalMilliseconds:0} ms later, {store.PendingChanges} changes left");

            // Held for itself by another program from before the start: the start waits at most the read wait.
            var held = Path.Combine(dir, "held.db");
            using (var seed = new SqliteSettingsStore(held)) seed.SetInt("k0", 1);
            using var exclusive = new SqliteConnection($"Data Source={held};Pooling=False");
            exclusive.Open();
            using (var take = exclusive.CreateCommand())
            {
                take.CommandText = "PRAGMA locking_mode = EXCLUSIVE; UPDATE settings SET int_value = int_value";
                take.ExecuteNonQuery();
            }
            var opening = Stopwatch.StartNew();
            using var unread = new SqliteSettingsStore(held);
            double startMs = opening.Elapsed.TotalMilliseconds;
            var unreadWrites = Time(600, i => unread.SetInt($"k{i % 20}", i), pause: 5);
            Console.WriteLine(FormattableString.Invariant($"held exclusively from before the start: the start waited {startMs:0} ms; 600 writes: {Summary(unreadWrites)}"));
            exclusive.Close();
            clock.Restart();
            while ((unread.Fault != null || unread.PendingChanges > 0) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(5);
            Console.WriteLine($"after it was let go: read and written {clock.Elapsed.TotalMilliseconds:0} ms later, {unread.PendingChanges} changes left");

            bool ok = healthy[^1] < 50 && locked[^1] < 50 && store.PendingChanges == 0
                      && startMs < 700 && unreadWrites[^1] < 50 && unread.PendingChanges == 0;
            if (!ok) Console.WriteLine("settings writes: a call waited 50 ms or more, the start waited past its read wait, or the changes never reached the disk");
            return ok ? 0 : 1;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Milliseconds each call took, sorted.</summary>
    static double[] Time(int count, Action<int> call, int pause = 0)
    {
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            call(i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (pause > 0) Thread.Sleep(pause);
        }
        Array.Sort(times);
        return times;
    }

    static string Summary(double[] sorted) =>
        FormattableString.Invariant($"median {sorted[sorted.Length / 2]:0.000} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.000} ms, max {sorted[^1]:0.000} ms");
}
