using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>
/// Settings in an SQLite file. Every write is committed before the call returns. A file that cannot be opened
/// or is not a valid store is moved aside (renamed with a timestamp, never deleted) and a fresh store is used.
/// Values are cached in memory; reads never touch the disk.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    public const string DefaultFileName = "settings.db";

    readonly SqliteConnection _connection;
    readonly Dictionary<string, SettingValue> _cache = new(StringComparer.Ordinal);
    readonly List<string> _order = new();
    readonly SqliteCommand _upsert, _delete;

    public string FilePath { get; }

    /// <summary>Where a damaged file was moved, when one was.</summary>
    public string? MovedAsidePath { get; }

    public static string DefaultPath => Path.Combine(DataPaths.DataDirectory, DefaultFileName);

    public SqliteSettingsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        SqliteConnection? connection = null;
        try
        {
            connection = OpenAndLoad(FilePath);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or FormatException)
        {
            connection?.Dispose();
            SqliteConnection.ClearAllPools();
            MovedAsidePath = MoveAside(FilePath);
            Log.Error($"Settings store '{FilePath}' could not be read ({e.Message}); moved it to '{MovedAsidePath}' and started a fresh store.");
            _cache.Clear();
            _order.Clear();
            connection = OpenAndLoad(FilePath);
        }
        _connection = connection;
        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO settings(key, kind, int_value, real_value, text_value) VALUES ($k, $kind, $i, $r, $t) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = $kind, int_value = $i, real_value = $r, text_value = $t";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsert.Parameters.Add("$i", SqliteType.Integer);
        _upsert.Parameters.Add("$r", SqliteType.Real);
        _upsert.Parameters.Add("$t", SqliteType.Text);
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $k";
        _delete.Parameters.Add("$k", SqliteType.Text);
    }

    SqliteConnection OpenAndLoad(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var c = new SqliteConnection(cs);
        c.Open();
        Exec(c, "PRAGMA journal_mode = WAL");
        Exec(c, "PRAGMA synchronous = FULL");
        using (var check = c.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidDataException($"integrity check said '{result}'");
        }
        Exec(c, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
                "int_value INTEGER, real_value REAL, text_value TEXT)");
        using var read = c.CreateCommand();
        read.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM settings ORDER BY rowid";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (SettingKind)r.GetInt32(1);
            if (kind is < SettingKind.Int or > SettingKind.String) throw new InvalidDataException($"unknown kind for '{key}'");
            var v = new SettingValue(kind, r.IsDBNull(2) ? 0 : r.GetInt64(2), r.IsDBNull(3) ? 0 : r.GetDouble(3),
                r.IsDBNull(4) ? null : r.GetString(4));
            if (!_cache.ContainsKey(key)) _order.Add(key);
            _cache[key] = v;
        }
        return c;
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    public int GetInt(string key, int defaultValue = 0) => _cache.TryGetValue(key, out var v) ? v.AsInt(defaultValue) : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _cache.TryGetValue(key, out var v) ? v.AsFloat(defaultValue) : defaultValue;
    public string GetString(string key, string defaultValue = "") => _cache.TryGetValue(key, out var v) ? v.AsString(defaultValue) : defaultValue;
    public bool HasKey(string key) => _cache.ContainsKey(key);
    public IReadOnlyList<string> Keys => _order.ToArray();

    public void SetInt(string key, int value) => Write(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Write(key, SettingValue.Of(value));
    public void SetString(string key, string value) => Write(key, SettingValue.Of(value ?? ""));

    void Write(string key, SettingValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        _upsert.Parameters["$k"].Value = key;
        _upsert.Parameters["$kind"].Value = (int)v.Kind;
        _upsert.Parameters["$i"].Value = v.Kind == SettingKind.Int ? v.Integer : DBNull.Value;
        _upsert.Parameters["$r"].Value = v.Kind == SettingKind.Float ? v.Real : DBNull.Value;
        _upsert.Parameters["$t"].Value = v.Kind == SettingKind.String ? v.Text : DBNull.Value;
        _upsert.ExecuteNonQuery();
        if (!_cache.ContainsKey(key)) _order.Add(key);
        _cache[key] = v;
    }

    public void DeleteKey(string key)
    {
        _delete.Parameters["$k"].Value = key;
        _delete.ExecuteNonQuery();
        if (_cache.Remove(key)) _order.Remove(key);
    }

    public void DeleteAll()
    {
        Exec(_connection, "DELETE FROM settings");
        _cache.Clear();
        _order.Clear();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }
}
