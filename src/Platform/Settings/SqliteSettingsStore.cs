namespace Platform.Settings;

/// <summary>
/// Settings in an SQLite file. Values are cached in memory; reads never touch the disk. While the file can be
/// written, every change is committed before the call returns. When it cannot (a lock held elsewhere, a full disk,
/// an I/O error, a read-only file or folder) the game goes on with the values in memory, is told once, and the
/// changes are written when the fault clears (see <see cref="SettingsWriter"/>). A file that cannot even be read
/// within <see cref="SettingsWriter.ReadWait"/> at start is not written until it has been read: the run starts from
/// the defaults, and its own changes are then merged into what the file holds by each key's rule. Only a regular
/// file that is not a valid store is moved aside (renamed with a timestamp, never deleted) for a fresh one; a
/// device, FIFO or folder at the path is refused with <see cref="SettingsStoreRefusedException"/> and left as it is.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    public const string DefaultFileName = "settings.db";

    readonly Dictionary<string, SettingValue> _cache = new(StringComparer.Ordinal);
    readonly List<string> _order = new();
    readonly SettingsWriter _writer;

    public string FilePath { get; }

    /// <summary>Where a damaged file was moved, when one was.</summary>
    public string? MovedAsidePath => _writer.MovedAsidePath;

    /// <summary>What keeps the store from being read or written now, or null while every change reaches the disk.</summary>
    public string? Fault => _writer.Fault;

    /// <summary>Changes kept in memory that have not reached the disk yet.</summary>
    public int PendingChanges => _writer.PendingCount;

    public string? LoadNotice => _writer.LoadNotice;

    public static string DefaultPath => Path.Combine(DataPaths.DataDirectoryPath, DefaultFileName);

    /// <param name="notices">Where the one-line notices of a fault and its recovery also go (standard error in the app).</param>
    /// <param name="merge">How keys are written when the store could not be read at start; a key not named is replaced.</param>
    public SqliteSettingsStore(string path, TextWriter? notices = null, IReadOnlyDictionary<string, SettingMerge>? merge = null)
    {
        FilePath = Path.GetFullPath(path);
        SettingsStorePath.Check(FilePath);
        _writer = new SettingsWriter(FilePath, notices, merge);
        if (_writer.AwaitFirstRead(SettingsWriter.ReadWait) is not { } stored) return;
        foreach (var key in stored.Order)
        {
            _cache[key] = stored.Values[key];
            _order.Add(key);
        }
    }

    void Clear()
    {
        _cache.Clear();
        _order.Clear();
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
        // A value the store already holds is not written again: a level that stores what it read waits on no commit.
        if (_cache.TryGetValue(key, out var held) && held == v) return;
        if (!_cache.ContainsKey(key)) _order.Add(key);
        _cache[key] = v;
        _writer.Put(key, v);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_cache.Remove(key)) _order.Remove(key);
        _writer.Put(key, null);
    }

    public void DeleteAll()
    {
        Clear();
        _writer.Clear();
    }

    public void Dispose() => _writer.Dispose();
}
