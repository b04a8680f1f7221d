using Microsoft.Data.Sqlite;

namespace Platform.Settings;

/// <summary>One connection to a settings file: opening and checking it, reading every value, applying changes.</summary>
internal sealed class SettingsDatabase : IDisposable
{
    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    readonly SqliteConnection _connection;
    readonly SqliteCommand _upsert, _delete, _clear, _select;
    // The transaction's own statements, prepared once: a transaction object would make and parse them anew at every commit.
    readonly SqliteCommand _begin, _commit, _rollback;
    static readonly object[] Kinds = [(int)SettingKind.Int, (int)SettingKind.Float, (int)SettingKind.String];

    SettingsDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = Command("INSERT INTO settings(key, kind, int_value, real_value, text_value) VALUES ($k, $kind, $i, $r, $t) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = $kind, int_value = $i, real_value = $r, text_value = $t");
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsert.Parameters.Add("$i", SqliteType.Integer);
        _upsert.Parameters.Add("$r", SqliteType.Real);
        _upsert.Parameters.Add("$t", SqliteType.Text);
        _delete = Command("DELETE FROM settings WHERE key = $k");
        _delete.Parameters.Add("$k", SqliteType.Text);
        _clear = Command("DELETE FROM settings");
        _select = Command("SELECT kind, int_value, real_value, text_value FROM settings WHERE key = $k");
        _select.Parameters.Add("$k", SqliteType.Text);
        _begin = Command("BEGIN IMMEDIATE");
        _commit = Command("COMMIT");
        _rollback = Command("ROLLBACK");
    }

    /// <summary>Opens the store for writing, creating it when missing, and checks it.</summary>
    public static SettingsDatabase Open(string path, int busySeconds)
    {
        var c = Connect(path, SqliteOpenMode.ReadWriteCreate, busySeconds);
        try
        {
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
            return new SettingsDatabase(c);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>Reads what a store holds without writing anything, for a store that cannot be written now.</summary>
    public static void ReadOnly(string path, Dictionary<string, SettingValue> into, List<string> order, int busySeconds)
    {
        using var c = ConnectForReading(path, busySeconds);
        if (HasSettingsTable(c)) Load(c, into, order);
    }

    public void Load(Dictionary<string, SettingValue> into, List<string> order) => Load(_connection, into, order);

    /// <summary>
    /// Applies a batch of changes in one transaction: a clear first when asked, then each key (null deletes). A key
    /// with a rule in <paramref name="merge"/> is merged with the value stored at that moment.
    /// </summary>
    public void Apply(bool clear, IReadOnlyList<KeyValuePair<string, SettingValue?>> changes, IReadOnlyDictionary<string, SettingMerge>? merge = null)
    {
        _begin.ExecuteNonQuery();
        try
        {
            if (clear) _clear.ExecuteNonQuery();
            foreach (var (key, value) in changes)
            {
                if (value is not { } v)
                {
                    _delete.Parameters["$k"].Value = key;
                    _delete.ExecuteNonQuery();
                    continue;
                }
                if (merge != null && merge.TryGetValue(key, out var rule) && rule != SettingMerge.Replace)
                {
                    var stored = Stored(key);
                    v = SettingMerges.Merged(rule, stored, v);
                    if (stored == v) continue;
                }
                _upsert.Parameters["$k"].Value = key;
                _upsert.Parameters["$kind"].Value = Kinds[(int)v.Kind];
                _upsert.Parameters["$i"].Value = v.Kind == SettingKind.Int ? v.Integer : DBNull.Value;
                _upsert.Parameters["$r"].Value = v.Kind == SettingKind.Float ? v.Real : DBNull.Value;
                _upsert.Parameters["$t"].Value = v.Kind == SettingKind.String ? v.Text : DBNull.Value;
                _upsert.ExecuteNonQuery();
            }
            _commit.ExecuteNonQuery();
        }
        catch
        {
            try { _rollback.ExecuteNonQuery(); }
            catch (SqliteException) { } // no transaction left to roll back: the failure is what is reported
            throw;
        }
    }

    SettingValue? Stored(string key)
    {
        _select.Parameters["$k"].Value = key;
        using var r = _select.ExecuteReader();
        return r.Read() ? Value(key, r, 0) : null;
    }

    /// <summary>Whether a failure means the file is not a sound store, as opposed to one that cannot be reached now.</summary>
    public static bool IsCorruption(Exception e) =>
        e is InvalidDataException or FormatException
        || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    /// <summary>The failures that pass: a lock, a full disk, an I/O error, a read-only file or folder.</summary>
    public static bool IsTransient(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException && !IsCorruption(e);

    // On a read-only disk SQLite cannot make the shared-memory file a WAL store is read through. With no log beside
    // the store (it was closed cleanly) the file alone holds every value, and it can be read as unchanging.
    static SqliteConnection ConnectForReading(string path, int busySeconds)
    {
        var c = Connect(path, SqliteOpenMode.ReadOnly, busySeconds);
        try
        {
            HasSettingsTable(c); // SQLite opens lazily: the first read is what fails
            return c;
        }
        catch (SqliteException) when (FileKinds.Of(path + "-wal") == FileKind.Missing)
        {
            c.Dispose();
            return Connect(new Uri(path).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly, busySeconds);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    static bool HasSettingsTable(SqliteConnection c)
    {
        using var probe = c.CreateCommand();
        probe.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings'";
        return Convert.ToInt64(probe.ExecuteScalar()) > 0;
    }

    static SqliteConnection Connect(string path, SqliteOpenMode mode, int busySeconds)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = busySeconds,
        }.ToString();
        var c = new SqliteConnection(cs);
        try
        {
            c.Open();
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    static void Load(SqliteConnection c, Dictionary<string, SettingValue> into, List<string> order)
    {
        using var read = c.CreateCommand();
        read.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM settings ORDER BY rowid";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var v = Value(key, r, 1);
            if (!into.ContainsKey(key)) order.Add(key);
            into[key] = v;
        }
    }

    /// <summary>The value in the four columns from <paramref name="at"/>: kind, integer, real, text.</summary>
    static SettingValue Value(string key, SqliteDataReader r, int at)
    {
        var kind = (SettingKind)r.GetInt32(at);
        if (kind is < SettingKind.Int or > SettingKind.String) throw new InvalidDataException($"unknown kind for '{key}'");
        return new SettingValue(kind, r.IsDBNull(at + 1) ? 0 : r.GetInt64(at + 1), r.IsDBNull(at + 2) ? 0 : r.GetDouble(at + 2),
            r.IsDBNull(at + 3) ? null : r.GetString(at + 3));
    }

    SqliteCommand Command(string sql)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _clear.Dispose();
        _select.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _connection.Dispose();
    }
}
