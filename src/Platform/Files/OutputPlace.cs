using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Platform.Files;

/// <summary>
/// Where an output goes and the temporaries beside it. A temporary is named after the output and this process
/// (".NAME~PID-RANDOM.part"), made and locked while the folder itself is locked, so that two runs never both take
/// the same output and a run that died (its lock went with it, even under kill -9) has its leftovers cleared by the
/// next one that writes there.
/// </summary>
internal sealed class OutputPlace
{
    const int MaxShortName = 100;
    static readonly TimeSpan FolderLockWait = TimeSpan.FromSeconds(3);
    static readonly object LiveLock = new();
    static readonly HashSet<OutputPlace> Live = new();

    readonly List<string> _createdFolders = new();
    readonly List<string> _scratch = new();
    readonly string _prefix, _token, _extension;

    public string FinalPath { get; }
    public string Folder { get; }
    public string TempPath { get; }
    /// <summary>Whether the output is a folder (its temporary is a folder too).</summary>
    public bool IsFolder { get; }

    OutputPlace(string finalPath, bool isFolder)
    {
        FinalPath = finalPath;
        IsFolder = isFolder;
        Folder = Path.GetDirectoryName(finalPath) ?? "/";
        var name = Path.GetFileName(finalPath);
        _extension = Path.GetExtension(name) is { Length: > 0 and <= 16 } ext && !isFolder ? ext : "";
        _prefix = "." + ShortName(name) + "~";
        _token = $"{Environment.ProcessId}-{Random.Shared.Next():x8}";
        TempPath = Path.Combine(Folder, TempName(_token));
    }

    /// <summary>The place for <paramref name="path"/>: its full path, which must name something in a folder.</summary>
    public static OutputPlace For(string path, bool isFolder)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OutputRefusedException(path, $"it is not a usable path ({e.Message})");
        }
        full = Path.TrimEndingDirectorySeparator(full);
        if (Path.GetFileName(full).Length == 0) throw new OutputRefusedException(path, "it names no file");
        return new OutputPlace(full, isFolder);
    }

    string TempName(string token) => $"{_prefix}{token}.part{_extension}";

    /// <summary>A name beside the output for an intermediate file of this run, removed when the output is done or dropped.</summary>
    public string Scratch(string name)
    {
        var path = Path.Combine(Folder, $"{_prefix}{_token}.{name}");
        lock (_scratch) _scratch.Add(path);
        return path;
    }

    /// <summary>Refuses an output below something that is not a folder (a file named like a folder above it).</summary>
    public void CheckFolders()
    {
        for (var dir = Folder; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            var kind = KindOf(dir, followLinks: true);
            if (kind == FileKind.Directory) return;
            if (kind != FileKind.Missing) throw new OutputRefusedException(FinalPath, $"'{dir}' is {FileKinds.Describe(kind)}, not a folder");
        }
    }

    /// <summary>Makes the folders above the output that are missing (remembered, to be removed again if the output is dropped).</summary>
    public void MakeFolders()
    {
        CheckFolders();
        var missing = new Stack<string>();
        for (var dir = Folder; !string.IsNullOrEmpty(dir) && KindOf(dir, followLinks: true) == FileKind.Missing; dir = Path.GetDirectoryName(dir))
            missing.Push(dir);
        foreach (var dir in missing)
        {
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                RemoveMadeFolders();
                throw new OutputFailedException(FinalPath, $"its folder '{dir}' could not be made ({e.Message})", e);
            }
            _createdFolders.Add(dir);
        }
    }

    /// <summary>
    /// Clears the stale temporaries of this output and makes this run's own with <paramref name="make"/>, all while
    /// the folder is locked; a temporary still locked by a live run refuses the output. What fails drops the
    /// place, folders made for it included.
    /// </summary>
    public SafeFileHandle Reserve(Func<string, SafeFileHandle> make)
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return Register(make(TempPath));
            using var folderLock = LockFolder();
            ClearStale();
            return Register(make(TempPath));
        }
        catch
        {
            Drop();
            throw;
        }
    }

    SafeFileHandle Register(SafeFileHandle handle)
    {
        lock (LiveLock) Live.Add(this);
        return handle;
    }

    [SupportedOSPlatform("linux")]
    SafeFileHandle? LockFolder() => LockFolder(Folder, FinalPath);

    [SupportedOSPlatform("linux")]
    static SafeFileHandle? LockFolder(string folder, string forPath)
    {
        // A folder that cannot be opened (no read permission) is not locked: the temporaries' own locks still hold.
        var handle = LinuxFiles.OpenFolder(folder, out _);
        if (handle == null) return null;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!LinuxFiles.TryLock(handle))
        {
            if (waited.Elapsed > FolderLockWait)
            {
                handle.Dispose();
                throw new OutputRefusedException(forPath, $"its folder stayed locked by another run for {FolderLockWait.TotalSeconds:0} s");
            }
            Thread.Sleep(5);
        }
        return handle;
    }

    [SupportedOSPlatform("linux")]
    void ClearStale()
    {
        IEnumerable<string> entries;
        try { entries = Directory.EnumerateFileSystemEntries(Folder, _prefix + "*").ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var token in entries.Select(TokenOf).Where(t => t != null).Distinct())
        {
            var main = Path.Combine(Folder, TempName(token!));
            if (IsHeld(main))
            {
                var pid = token!.Split('-')[0];
                throw new OutputRefusedException(FinalPath, pid == Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    ? "it is named twice as an output of this run"
                    : $"it is being written by another run (process {pid}); wait for it to end or choose another name");
            }
            foreach (var entry in entries.Where(e => TokenOf(e) == token)) DeleteQuietly(entry);
        }
    }

    /// <summary>
    /// Clears the temporaries in <paramref name="folder"/> that runs left when they died (a kill -9 of a batch leaves
    /// one set per output it was writing), so that a folder holding only those counts as empty; a live run's stay.
    /// </summary>
    public static void ClearDeadIn(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folderLock = LockFolder(folder, folder);
        List<string> entries;
        try { entries = Directory.EnumerateFileSystemEntries(folder, ".*~*").ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var run in entries.GroupBy(RunOf).Where(g => g.Key != null))
            if (!run.Any(IsHeld))
                foreach (var entry in run) DeleteQuietly(entry);
    }

    /// <summary>The output and run a temporary belongs to (".NAME~PID-RANDOM.…"), or null for any other name.</summary>
    static string? RunOf(string entry)
    {
        var name = Path.GetFileName(entry);
        int tilde = name.LastIndexOf('~');
        if (name.Length == 0 || name[0] != '.' || tilde < 2) return null;
        int dot = name.IndexOf('.', tilde);
        if (dot < 0) return null;
        return IsRunToken(name[(tilde + 1)..dot]) ? name[..dot] : null;
    }

    string? TokenOf(string entry)
    {
        var name = Path.GetFileName(entry);
        if (!name.StartsWith(_prefix, StringComparison.Ordinal)) return null;
        int dot = name.IndexOf('.', _prefix.Length);
        if (dot < 0) return null;
        var token = name[_prefix.Length..dot];
        // PID-RANDOM only: the temporaries of another output whose name starts like this one's are not ours.
        return IsRunToken(token) ? token : null;
    }

    /// <summary>Whether a name's part after the '~' is a run's PID-RANDOM, as <see cref="OutputPlace"/> makes it.</summary>
    static bool IsRunToken(string token)
    {
        int dash = token.IndexOf('-');
        return dash > 0 && token[..dash].All(char.IsAsciiDigit) && token.Length - dash - 1 == 8 && token[(dash + 1)..].All(char.IsAsciiHexDigitLower);
    }

    /// <summary>Whether a live run holds the lock of a temporary (a file or folder of ours; anything else is not).</summary>
    [SupportedOSPlatform("linux")]
    static bool IsHeld(string temp)
    {
        var kind = KindOf(temp, followLinks: false);
        if (kind is not (FileKind.Regular or FileKind.Directory)) return false;
        using var handle = kind == FileKind.Directory ? LinuxFiles.OpenFolder(temp, out _) : LinuxFiles.OpenToProbe(temp, out _);
        return handle != null && !LinuxFiles.TryLock(handle);
    }

    /// <summary>Removes this run's temporary, its intermediates and the folders it made; the output is dropped.</summary>
    public void Drop()
    {
        DeleteQuietly(TempPath);
        Done();
        RemoveMadeFolders();
    }

    /// <summary>Removes the intermediates; the output is complete or dropped.</summary>
    public void Done()
    {
        lock (_scratch)
        {
            foreach (var s in _scratch) DeleteQuietly(s);
            _scratch.Clear();
        }
        lock (LiveLock) Live.Remove(this);
    }

    /// <summary>Removes every temporary this process still has (it is being stopped and will not finish them).</summary>
    public static void DropAll()
    {
        OutputPlace[] live;
        lock (LiveLock) live = Live.ToArray();
        foreach (var place in live) place.Drop();
    }

    void RemoveMadeFolders()
    {
        for (int i = _createdFolders.Count - 1; i >= 0; i--)
        {
            try { Directory.Delete(_createdFolders[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { break; }
        }
        _createdFolders.Clear();
    }

    /// <summary>Removes a temporary: a file, or a folder and what is in it (links inside are removed, never followed).</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            var kind = KindOf(path, followLinks: false);
            if (kind == FileKind.Directory) Directory.Delete(path, recursive: true);
            else if (kind is FileKind.Regular or FileKind.SymbolicLink) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static FileKind KindOf(string path, bool followLinks)
    {
        try { return FileKinds.Of(path, followLinks); }
        catch (IOException) { return FileKind.Unknown; }
    }

    static string ShortName(string name)
    {
        if (name.Length <= MaxShortName) return name;
        // Long names keep their start and a hash of the whole, so the temporary's name stays within the system's limit.
        uint hash = 2166136261;
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        int cut = char.IsHighSurrogate(name[MaxShortName - 12]) ? MaxShortName - 13 : MaxShortName - 12;
        return $"{name[..cut]}-{hash:x8}";
    }
}
