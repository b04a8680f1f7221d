using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Platform.Tests.Settings;

/// <summary>
/// The settings file as another program sees it, through connections of its own (never the store's pool), and a
/// wait for the store's writer, which works in the background.
/// </summary>
internal static class StoreFile
{
    public static SqliteConnection Connect(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWrite)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = 5 }.ToString());
        c.Open();
        return c;
    }

    public static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>The values in the file, each as text.</summary>
    public static Dictionary<string, string> OnDisk(string path)
    {
        using var c = Connect(path, SqliteOpenMode.ReadOnly);
        return Values(c);
    }

    /// <summary>The values as <paramref name="c"/> sees them (a program holding the lock sees through it).</summary>
    public static Dictionary<string, string> Values(SqliteConnection c)
    {
        using var read = c.CreateCommand();
        read.CommandText = "SELECT key, coalesce(int_value, real_value, text_value) FROM settings";
        using var r = read.ExecuteReader();
        var values = new Dictionary<string, string>();
        while (r.Read()) values[r.GetString(0)] = Convert.ToString(r.GetValue(1), System.Globalization.CultureInfo.InvariantCulture)!;
        return values;
    }

    /// <summary>Whether <paramref name="condition"/> comes true within <paramref name="seconds"/>.</summary>
    public static bool Eventually(Func<bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(20);
        }
        return condition();
    }
}
