using System.Diagnostics;

namespace Platform.Settings;

/// <summary>
/// Reads a store and writes its changes on a thread of its own. While the store answers, the caller waits for its
/// change to be committed (a fraction of a millisecond), so a write has reached the disk when the call returns.
/// When the store fails (a lock held elsewhere, a full disk, an I/O error, a read-only file or folder) or does not
/// answer within <see cref="CallerWait"/>, changes wait in memory and the thread retries; once it succeeds it writes
/// the keys changed since, each with its latest value, so another copy's newer values of other keys survive.
/// A store that could not be read at start is never written before it has been read: the run's changes wait, and
/// once it is read each is merged with what the store holds by its key's <see cref="SettingMerge"/> rule.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    /// <summary>The longest a caller (a frame) waits for a commit before the change is left to the thread.</summary>
    public static readonly TimeSpan CallerWait = TimeSpan.FromMilliseconds(40);
    /// <summary>How long the game waits at start for the stored values before it starts without them.</summary>
    public static readonly TimeSpan ReadWait = TimeSpan.FromMilliseconds(500);
    /// <summary>How long the thread lets SQLite wait for a lock held elsewhere before it counts as a fault.</summary>
    public const int BusySeconds = 2;
    static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(250), LongestRetry = TimeSpan.FromSeconds(2);
    // Room at exit for the try under way and one more, each of which may wait out the busy time twice (a write,
    // then a read without writing).
    static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(2 * (BusySeconds + 1) + 1);

    readonly string _path;
    readonly TextWriter? _notices;
    readonly IReadOnlyDictionary<string, SettingMerge>? _merge;
    readonly object _gate = new();
    readonly Dictionary<string, (SettingValue? Value, long Version)> _pending = new(StringComparer.Ordinal);
    // The changes of the commit being made, reused by the writer thread from one commit to the next.
    readonly List<KeyValuePair<string, SettingValue?>> _batch = new();
    readonly Thread _thread;
    SettingsDatabase? _database;
    long _version, _committed, _clearVersion;
    string? _fault, _readFault, _movedAside;
    // _read: the stored values have been read. _startedWithout: the caller stopped waiting for them and goes on
    // with its own, so from then on its writes are merged with what is stored.
    bool _read, _startedWithout, _behind, _stopping;
    StoredSettings? _firstRead;
    TimeSpan _retryIn = FirstRetry;
    // Said once the lock is let go: a log listener or the notice writer must never run under it.
    readonly List<(LogLevel Level, string Text, bool Notice)> _toTell = new();

    public SettingsWriter(string path, TextWriter? notices, IReadOnlyDictionary<string, SettingMerge>? merge)
    {
        _path = path;
        _notices = notices;
        _merge = merge;
        _thread = new Thread(Work) { IsBackground = true, Name = "Settings writer" };
        _thread.Start();
    }

    /// <summary>What is failing now, or null while the store takes every change.</summary>
    public string? Fault
    {
        get { lock (_gate) return _fault ?? (_read ? null : _readFault ?? "not read yet"); }
    }

    /// <summary>Changes not yet on disk.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _pending.Count + (_clearVersion > 0 ? 1 : 0); }
    }

    public string? MovedAsidePath
    {
        get { lock (_gate) return _movedAside; }
    }

    /// <summary>
    /// Waits up to <paramref name="wait"/> for the stored values. Null when they could not be read in that time:
    /// the caller starts without them, and <see cref="LoadNotice"/> says so.
    /// </summary>
    public StoredSettings? AwaitFirstRead(TimeSpan wait)
    {
        StoredSettings? read = null;
        lock (_gate)
        {
            var clock = Stopwatch.StartNew();
            // What is left is worked out once a turn: the clock may pass the wait between a check and the call.
            for (var left = wait; !_read && left > TimeSpan.Zero; left = wait - clock.Elapsed) Monitor.Wait(_gate, left);
            if (_read)
            {
                read = _firstRead!;
                _firstRead = null;
            }
            else
            {
                _startedWithout = true;
                LoadNotice = NotLoadedNotice(_readFault);
                _toTell.Add((LogLevel.Warning, LoadNotice, true));
            }
        }
        if (read?.MovedAsideNotice is { } moved)
        {
            Log.Error(moved);
            _notices?.WriteLine(moved);
        }
        Tell();
        return read;
    }

    /// <summary>Set when the run started without the stored values; it keeps its own for the whole run.</summary>
    public string? LoadNotice { get; private set; }

    static string NotLoadedNotice(string? reason) =>
        $"Progress could not be loaded ({(reason == null || IsLock(reason) ? "the settings file is in use by another program" : reason)}); this run's progress will be saved once it can be.";

    static bool IsLock(string reason) => reason.Contains("locked", StringComparison.OrdinalIgnoreCase) || reason.Contains("busy", StringComparison.OrdinalIgnoreCase);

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
            if (_fault != null || _behind || !_read) return;
            // A timestamp, not a stopwatch object: a change made in a frame allocates nothing here.
            long start = Stopwatch.GetTimestamp();
            while (_committed < version && _fault == null)
            {
                var left = CallerWait - Stopwatch.GetElapsedTime(start);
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
        if (ReadStore()) WriteChanges();
        lock (_gate)
        {
            _database?.Dispose();
            _database = null;
        }
        Tell();
    }

    /// <summary>Tries until the store is read; false when the writer stops first.</summary>
    bool ReadStore()
    {
        bool lastTry = false;
        while (true)
        {
            lock (_gate)
            {
                if (_stopping)
                {
                    // At exit one more try, and only for changes that would be lost.
                    if (lastTry || _pending.Count == 0 && _clearVersion == 0) return false;
                    lastTry = true;
                }
            }
            string failure;
            try
            {
                var stored = SettingsOpening.Read(_path, BusySeconds);
                lock (_gate)
                {
                    _database = stored.Database;
                    _movedAside = stored.MovedAsidePath;
                    _read = true;
                    _retryIn = FirstRetry;
                    if (stored.WriteFault != null) Fail(stored.WriteFault);
                    if (_startedWithout)
                    {
                        if (stored.MovedAsideNotice != null) _toTell.Add((LogLevel.Error, stored.MovedAsideNotice, true));
                        _toTell.Add((LogLevel.Info, $"Progress could be loaded from '{_path}' now: this run's progress is saved to it, merged with what it held; what it holds takes effect at the next start.", true));
                    }
                    else _firstRead = stored;
                    Monitor.PulseAll(_gate);
                }
                return true;
            }
            catch (Exception e) when (SettingsDatabase.IsTransient(e))
            {
                failure = e.Message;
            }
            lock (_gate)
            {
                _readFault = failure;
                WaitToRetry();
            }
            Tell();
        }
    }

    void WriteChanges()
    {
        while (true)
        {
            Tell();
            bool clear;
            List<KeyValuePair<string, SettingValue?>> batch;
            long upTo;
            IReadOnlyDictionary<string, SettingMerge>? merge;
            lock (_gate)
            {
                while (!_stopping && _pending.Count == 0 && _clearVersion == 0) Monitor.Wait(_gate);
                if (_pending.Count == 0 && _clearVersion == 0) return;
                clear = _clearVersion > 0;
                _batch.Clear();
                foreach (var p in _pending) _batch.Add(KeyValuePair.Create(p.Key, p.Value.Value));
                batch = _batch;
                upTo = _version;
                merge = _startedWithout ? _merge : null;
            }
            string? failure = TryApply(clear, batch, merge);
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
                if (_stopping) return; // one last try at exit; what is left is reported by Dispose
                WaitToRetry();
            }
        }
    }

    /// <summary>Waits, under the lock, for the next try, each wait longer than the one before up to a limit.</summary>
    void WaitToRetry()
    {
        var retryAt = Stopwatch.GetTimestamp() + (long)(_retryIn.TotalSeconds * Stopwatch.Frequency);
        _retryIn = TimeSpan.FromTicks(Math.Min(_retryIn.Ticks * 2, LongestRetry.Ticks));
        while (!_stopping)
        {
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), retryAt);
            if (left <= TimeSpan.Zero) break;
            Monitor.Wait(_gate, left);
        }
    }

    string? TryApply(bool clear, List<KeyValuePair<string, SettingValue?>> batch, IReadOnlyDictionary<string, SettingMerge>? merge)
    {
        try
        {
            if (_database == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                SettingsStorePath.AlignSidecarPermissions(_path);
                _database = SettingsDatabase.Open(_path, BusySeconds);
            }
            _database.Apply(clear, batch, merge);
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
        // A store never read, with nothing to write, is not waited for: the try under way ends by itself.
        bool waitForIt;
        lock (_gate) waitForIt = _read || _pending.Count > 0 || _clearVersion > 0;
        if (waitForIt && !_thread.Join(ExitWait)) Log.Error($"Settings store '{_path}' did not answer at exit.");
        lock (_gate)
        {
            if (_pending.Count > 0 || _clearVersion > 0)
            {
                var keys = string.Join(", ", _pending.Keys.Take(8)) + (_pending.Count > 8 ? ", ..." : "");
                var reason = _fault ?? (_read ? "no answer" : _readFault ?? "not read");
                var text = $"Settings could not be saved to '{_path}' before exit ({reason}); lost: {(_clearVersion > 0 ? "a clear of every key" : "")}{(_clearVersion > 0 && _pending.Count > 0 ? ", " : "")}{keys}.";
                _toTell.Add((LogLevel.Error, text, true));
            }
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
