using System.Diagnostics;

namespace Platform;

/// <summary>
/// Writes a store's changes on a thread of its own. While the store answers, the caller waits for its change to be
/// committed (a fraction of a millisecond), so a write has reached the disk when the call returns. When the store
/// fails (a lock held elsewhere, a full disk, an I/O error, a read-only file or folder) or does not answer within
/// <see cref="CallerWait"/>, changes wait in memory and the thread retries; once it succeeds it writes the keys
/// changed since, each with its latest value, so another copy's newer values of other keys survive.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    /// <summary>The longest a caller (a frame) waits for a commit before the change is left to the thread.</summary>
    public static readonly TimeSpan CallerWait = TimeSpan.FromMilliseconds(40);
    /// <summary>How long the thread lets SQLite wait for a lock held elsewhere before it counts as a fault.</summary>
    public const int BusySeconds = 2;
    static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(250), LongestRetry = TimeSpan.FromSeconds(2);
    static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(BusySeconds + 3);

    readonly string _path;
    readonly TextWriter? _notices;
    readonly object _gate = new();
    readonly Dictionary<string, (SettingValue? Value, long Version)> _pending = new(StringComparer.Ordinal);
    readonly Thread _thread;
    SettingsDatabase? _database;
    long _version, _committed, _clearVersion;
    string? _fault;
    bool _behind, _stopping;
    TimeSpan _retryIn = FirstRetry;
    // Said once the lock is let go: a log listener or the notice writer must never run under it.
    readonly List<(LogLevel Level, string Text, bool Notice)> _toTell = new();

    public SettingsWriter(string path, SettingsDatabase? database, string? fault, TextWriter? notices)
    {
        _path = path;
        _database = database;
        _notices = notices;
        if (fault != null) Fail(fault);
        Tell();
        _thread = new Thread(Work) { IsBackground = true, Name = "Settings writer" };
        _thread.Start();
    }

    /// <summary>What is failing now, or null while the store takes every change.</summary>
    public string? Fault
    {
        get { lock (_gate) return _fault; }
    }

    /// <summary>Changes not yet on disk.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _pending.Count + (_clearVersion > 0 ? 1 : 0); }
    }

    /// <summary>A key's new value, or null for a deleted key.</summary>
    public void Put(string key, SettingValue? value)
    {
        long version;
        lock (_gate)
        {
            version = ++_version;
            _pending[key] = (value, version);
        }
        AwaitCommit(version);
    }

    public void Clear()
    {
        long version;
        lock (_gate)
        {
            version = ++_version;
            _pending.Clear();
            _clearVersion = version;
        }
        AwaitCommit(version);
    }

    void AwaitCommit(long version)
    {
        WaitForCommit(version);
        Tell();
    }

    void WaitForCommit(long version)
    {
        lock (_gate)
        {
            Monitor.PulseAll(_gate);
            if (_fault != null || _behind) return;
            var clock = Stopwatch.StartNew();
            while (_committed < version && _fault == null)
            {
                var left = CallerWait - clock.Elapsed;
                if (left <= TimeSpan.Zero)
                {
                    // Slow but not failing: later changes stop waiting until the thread has caught up.
                    _behind = true;
                    _toTell.Add((LogLevel.Warning, $"Settings store '{_path}' is slow to answer; changes are kept in memory and written as it catches up.", false));
                    return;
                }
                Monitor.Wait(_gate, left);
            }
        }
    }

    void Work()
    {
        while (true)
        {
            Tell();
            bool clear;
            List<KeyValuePair<string, SettingValue?>> batch;
            long upTo;
            lock (_gate)
            {
                while (!_stopping && _pending.Count == 0 && _clearVersion == 0) Monitor.Wait(_gate);
                if (_pending.Count == 0 && _clearVersion == 0) return;
                clear = _clearVersion > 0;
                batch = _pending.Select(p => KeyValuePair.Create(p.Key, p.Value.Value)).ToList();
                upTo = _version;
            }
            string? failure = TryApply(clear, batch);
            lock (_gate)
            {
                if (failure == null)
                {
                    if (_clearVersion <= upTo) _clearVersion = 0;
                    foreach (var (key, _) in batch)
                        if (_pending.TryGetValue(key, out var p) && p.Version <= upTo) _pending.Remove(key);
                    _committed = upTo;
                    _retryIn = FirstRetry;
                    if (_pending.Count == 0 && _clearVersion == 0) Recovered(batch.Count + (clear ? 1 : 0));
                    Monitor.PulseAll(_gate);
                    continue;
                }
                Fail(failure);
                Monitor.PulseAll(_gate);
                if (_stopping) break; // one last try at exit; what is left is reported by Dispose
                var retryAt = Stopwatch.GetTimestamp() + (long)(_retryIn.TotalSeconds * Stopwatch.Frequency);
                _retryIn = TimeSpan.FromTicks(Math.Min(_retryIn.Ticks * 2, LongestRetry.Ticks));
                while (!_stopping)
                {
                    var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), retryAt);
                    if (left <= TimeSpan.Zero) break;
                    Monitor.Wait(_gate, left);
                }
            }
        }
        Tell();
    }

    string? TryApply(bool clear, List<KeyValuePair<string, SettingValue?>> batch)
    {
        try
        {
            if (_database == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                SettingsStorePath.AlignSidecarPermissions(_path);
                _database = SettingsDatabase.Open(_path, BusySeconds);
            }
            _database.Apply(clear, batch);
            return null;
        }
        catch (Exception e) when (e is not SettingsStoreRefusedException)
        {
            // A fresh connection on the next try: one that met a read-only or full disk may keep failing.
            _database?.Dispose();
            _database = null;
            return e.Message;
        }
    }

    void Fail(string reason)
    {
        if (_fault == null)
        {
            var text = $"Settings could not be saved to '{_path}' ({reason}). The game goes on with the values in memory and retries; they are written once the store can be written again.";
            _toTell.Add((LogLevel.Warning, text, true));
        }
        _fault = reason;
    }

    void Recovered(int changes)
    {
        if (_fault != null)
        {
            var text = $"Settings are saved to '{_path}' again ({changes} changes written).";
            _toTell.Add((LogLevel.Info, text, true));
        }
        else if (_behind) _toTell.Add((LogLevel.Info, $"Settings store '{_path}' caught up.", false));
        _fault = null;
        _behind = false;
    }

    /// <summary>Writes what is pending (one more try when the store is failing), then closes the store.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            _retryIn = TimeSpan.Zero;
            Monitor.PulseAll(_gate);
        }
        if (!_thread.Join(ExitWait)) Log.Error($"Settings store '{_path}' did not answer at exit.");
        lock (_gate)
        {
            if (_pending.Count > 0 || _clearVersion > 0)
            {
                var keys = string.Join(", ", _pending.Keys.Take(8)) + (_pending.Count > 8 ? ", ..." : "");
                var text = $"Settings could not be saved to '{_path}' before exit ({_fault ?? "no answer"}); lost: {(_clearVersion > 0 ? "a clear of every key" : "")}{(_clearVersion > 0 && _pending.Count > 0 ? ", " : "")}{keys}.";
                _toTell.Add((LogLevel.Error, text, true));
            }
            if (_thread.ThreadState == System.Threading.ThreadState.Stopped) _database?.Dispose();
        }
        Tell();
    }

    void Tell()
    {
        (LogLevel Level, string Text, bool Notice)[] told;
        lock (_gate)
        {
            if (_toTell.Count == 0) return;
            told = _toTell.ToArray();
            _toTell.Clear();
        }
        foreach (var (level, text, notice) in told)
        {
            Log.Write(level, text);
            if (notice) _notices?.WriteLine(text);
        }
    }
}
