using Microsoft.Win32.SafeHandles;

namespace Platform.Files;

/// <summary>
/// A folder a run fills (a sequence of frames), whole or not at all, like <see cref="OutputFile"/>: it is filled
/// under a locked temporary folder beside it and renamed into place when complete. The final path may hold nothing
/// or an empty folder; a folder with files in it only with <see cref="OutputRules.Overwrite"/> (swapped out at
/// once when the new one is complete, then removed); anything else is refused and left as it was.
/// </summary>
public sealed class OutputFolder : IDisposable
{
    readonly OutputPlace _place;
    readonly OutputRules _rules;
    SafeFileHandle? _lock;
    bool _committed;

    public string FinalPath => _place.FinalPath;
    /// <summary>The temporary folder to fill.</summary>
    public string TempPath => _place.TempPath;

    OutputFolder(OutputPlace place, OutputRules rules)
    {
        _place = place;
        _rules = rules;
    }

    public static OutputFolder Begin(string path, OutputRules? rules = null)
    {
        rules ??= OutputRules.Default;
        var place = OutputPlace.For(path, isFolder: true);
        CheckTarget(place.FinalPath, rules);
        place.MakeFolders();
        var output = new OutputFolder(place, rules);
        output._lock = place.Reserve(temp => MakeTemp(temp, place.FinalPath));
        return output;
    }

    /// <summary>
    /// Checks a folder that outputs go into (a variants folder): nothing there, an empty folder, or with
    /// <see cref="OutputRules.Overwrite"/> any folder, and none of the run's inputs inside it.
    /// </summary>
    public static void CheckTarget(string path, OutputRules? rules = null)
    {
        rules ??= OutputRules.Default;
        var full = OutputPlace.For(path, isFolder: true).FinalPath;
        switch (OutputPlace.KindOf(full, followLinks: false))
        {
            case FileKind.Missing:
                break;
            case FileKind.Directory:
                if (!rules.Overwrite && HasEntries(full)) OutputPlace.ClearDeadIn(full);
                if (!rules.Overwrite && HasEntries(full))
                    throw new OutputRefusedException(full, $"it is a folder with files in it; an output folder must be new or empty (give {rules.OverwriteHint} to replace what it holds)");
                break;
            case FileKind.SymbolicLink:
                throw new OutputRefusedException(full, "it is a symbolic link; an output never replaces one, whatever it points to, so it was left as it was");
            case var kind:
                throw new OutputRefusedException(full, $"it is {FileKinds.Describe(kind)}, not a folder; it was left as it was");
        }
        foreach (var input in rules.Inputs)
            if (Holds(full, input))
                throw new OutputRefusedException(full, $"it holds one of this run's inputs ('{input}'); write the output elsewhere");
    }

    static bool HasEntries(string folder)
    {
        try { return Directory.EnumerateFileSystemEntries(folder).Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutputFailedException(folder, $"what it holds cannot be seen ({e.Message})", e);
        }
    }

    /// <summary>Whether <paramref name="file"/> is inside <paramref name="folder"/>, by the folders' identity (links included).</summary>
    static bool Holds(string folder, string file)
    {
        string? dir;
        try { dir = Path.GetDirectoryName(Path.GetFullPath(file)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        for (; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (OutputFile.SameFile(dir, folder)) return true;
        // The file may be reached through a link to a folder inside the output.
        string? target;
        try { target = new FileInfo(file).ResolveLinkTarget(returnFinalTarget: true)?.FullName; }
        catch (IOException) { return false; } // a loop of links leads nowhere
        return target != null && Holds(folder, target);
    }

    /// <summary>Puts the complete folder under its final name.</summary>
    public void Commit()
    {
        if (_committed) return;
        var kind = OutputPlace.KindOf(FinalPath, followLinks: false);
        bool filled = kind == FileKind.Directory && HasEntries(FinalPath);
        // What came to stand in the way while the run went on is refused as it would have been at the start.
        if (kind is not (FileKind.Missing or FileKind.Directory) || (filled && !_rules.Overwrite)) CheckTarget(FinalPath, _rules with { Inputs = [] });
        if (!OperatingSystem.IsLinux()) CommitElsewhere(kind);
        else CommitLinux(kind);
        _committed = true;
        _lock?.Dispose();
        _lock = null;
        _place.Done();
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    void CommitLinux(FileKind kind)
    {
        int errno;
        if (kind == FileKind.Missing) errno = LinuxFiles.RenameNoReplacing(TempPath, FinalPath);
        else if (!HasEntries(FinalPath)) errno = LinuxFiles.Rename(TempPath, FinalPath); // an empty folder is replaced at once
        else
        {
            // The old folder is swapped out in one step, so there is never a moment without one, and then removed.
            errno = LinuxFiles.Exchange(TempPath, FinalPath);
            if (errno == 0)
            {
                OutputPlace.DeleteQuietly(TempPath);
                return;
            }
            if (errno is LinuxFiles.EInval or LinuxFiles.ENoSys or LinuxFiles.EOpNotSupp)
            {
                var old = _place.Scratch("old");
                errno = LinuxFiles.Rename(FinalPath, old);
                if (errno == 0 && (errno = LinuxFiles.Rename(TempPath, FinalPath)) != 0) LinuxFiles.Rename(old, FinalPath);
            }
        }
        if (errno is LinuxFiles.EExist or LinuxFiles.ENotEmpty)
            throw new OutputRefusedException(FinalPath, "files appeared in it while the run went on; they were kept and nothing was written");
        if (errno != 0) throw new OutputFailedException(FinalPath, LinuxFiles.Message(errno));
    }

    void CommitElsewhere(FileKind kind)
    {
        try
        {
            if (kind == FileKind.Directory) Directory.Delete(FinalPath, recursive: true);
            Directory.Move(TempPath, FinalPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new OutputFailedException(FinalPath, e.Message, e); }
    }

    static SafeFileHandle MakeTemp(string temp, string finalPath)
    {
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                Directory.CreateDirectory(temp);
                return new SafeFileHandle(IntPtr.Zero, ownsHandle: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new OutputFailedException(finalPath, e.Message, e); }
        }
        int errno = LinuxFiles.MakeFolder(temp);
        var handle = errno == 0 ? LinuxFiles.OpenFolder(temp, out errno) : null;
        if (handle == null) throw new OutputFailedException(finalPath, $"nothing can be written in its folder ({LinuxFiles.Message(errno)})");
        LinuxFiles.TryLock(handle);
        return handle;
    }

    public void Dispose()
    {
        if (!_committed) _place.Drop();
        _lock?.Dispose();
        _lock = null;
    }
}
