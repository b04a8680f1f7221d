using Microsoft.Win32.SafeHandles;

namespace Platform.Files;

/// <summary>
/// One file a run writes, whole or not at all. <see cref="Begin"/> reserves it before any work: the final path must
/// hold nothing, or a regular file when the rules allow replacing it (a device, FIFO, socket, folder or symbolic link
/// is refused and left as it was; the folders above may be links); a temporary beside it, unique to this process,
/// is made and locked. <see cref="Commit"/> checks the final path again and renames the temporary onto it without
/// replacing anything, or with <see cref="OutputRules.Overwrite"/> replacing only a regular file, so the old file
/// stays until the new one is complete. Disposing without a commit removes the temporary and what else was made.
/// </summary>
public sealed class OutputFile : IDisposable
{
    readonly OutputPlace _place;
    readonly OutputRules _rules;
    SafeFileHandle? _lock;
    Stream? _stream;
    bool _committed;

    public string FinalPath => _place.FinalPath;
    /// <summary>The temporary: where the content goes, by this process or by a program it runs.</summary>
    public string TempPath => _place.TempPath;

    OutputFile(OutputPlace place, OutputRules rules)
    {
        _place = place;
        _rules = rules;
    }

    /// <summary>Reserves the output at <paramref name="path"/>; throws <see cref="OutputRefusedException"/> or <see cref="OutputFailedException"/>.</summary>
    public static OutputFile Begin(string path, OutputRules? rules = null)
    {
        rules ??= OutputRules.Default;
        var place = OutputPlace.For(path, isFolder: false);
        var output = new OutputFile(place, rules);
        CheckNotAnInput(place.FinalPath, rules);
        output.CheckFinal(beforeRename: false);
        place.MakeFolders();
        output._lock = place.Reserve(temp => MakeTemp(temp, place.FinalPath));
        return output;
    }

    /// <summary>
    /// The checks of <see cref="Begin"/> without reserving anything, for a run that hands the writing to another
    /// process of its own (which reserves it) but should refuse at once.
    /// </summary>
    public static void Check(string path, OutputRules? rules = null)
    {
        rules ??= OutputRules.Default;
        var place = OutputPlace.For(path, isFolder: false);
        CheckNotAnInput(place.FinalPath, rules);
        new OutputFile(place, rules).CheckFinal(beforeRename: false);
        place.CheckFolders();
    }

    /// <summary>Writes the output in one go: reserved, filled by <paramref name="write"/>, committed.</summary>
    public static void Write(string path, Action<Stream> write, OutputRules? rules = null)
    {
        using var output = Begin(path, rules);
        output.Fill(write);
        output.Commit();
    }

    public static void WriteAllText(string path, string text, OutputRules? rules = null) =>
        Write(path, s => { using var w = new StreamWriter(s, new System.Text.UTF8Encoding(false)); w.Write(text); }, rules);

    /// <summary>Fills the temporary with <paramref name="write"/>; a write that fails (a full disk) is this output's failure.</summary>
    public void Fill(Action<Stream> write)
    {
        try
        {
            using var stream = OpenStream();
            write(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not OutputRefusedException and not OutputFailedException)
        {
            throw Failed(e);
        }
    }

    /// <summary>A stream on the temporary; closing it keeps the reservation.</summary>
    public Stream OpenStream()
    {
        if (_committed || (_lock == null && OperatingSystem.IsLinux())) throw new InvalidOperationException($"'{FinalPath}' is no longer being written.");
        _stream?.Dispose();
        var handle = OperatingSystem.IsLinux() ? LinuxFiles.Duplicate(_lock!) : File.OpenHandle(TempPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        _stream = new FileStream(handle, FileAccess.Write, 1 << 16);
        return _stream;
    }

    /// <summary>A name beside the output for an intermediate file, removed with the temporary.</summary>
    public string Scratch(string name) => _place.Scratch(name);

    /// <summary>Puts the complete file under its final name; what stands in the way is refused, a disk fault fails it.</summary>
    public void Commit()
    {
        if (_committed) return;
        try
        {
            _stream?.Dispose();
            _stream = null;
            if (OperatingSystem.IsLinux()) LinuxFiles.Sync(_lock!);
        }
        catch (IOException e) { throw Failed(e); }
        CheckFinal(beforeRename: true);
        if (OperatingSystem.IsLinux()) RenameLinux();
        else
        {
            try { File.Move(TempPath, FinalPath, _rules.Overwrite); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw Failed(e); }
        }
        _committed = true;
        _lock?.Dispose();
        _lock = null;
        _place.Done();
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    void RenameLinux()
    {
        bool replace = _rules.Overwrite && OutputPlace.KindOf(FinalPath, followLinks: false) == FileKind.Regular;
        int errno = replace ? LinuxFiles.Rename(TempPath, FinalPath) : LinuxFiles.RenameNoReplacing(TempPath, FinalPath);
        if (!replace && errno is LinuxFiles.EInval or LinuxFiles.ENoSys or LinuxFiles.EOpNotSupp)
        {
            // A file system without a rename that refuses to replace: a hard link is refused the same way.
            errno = LinuxFiles.HardLink(TempPath, FinalPath);
            if (errno == 0) OutputPlace.DeleteQuietly(TempPath);
        }
        if (errno == LinuxFiles.EExist) CheckFinal(beforeRename: true, appeared: true);
        if (errno != 0) throw Failed(new IOException(LinuxFiles.Message(errno)));
    }

    void CheckFinal(bool beforeRename, bool appeared = false)
    {
        var kind = OutputPlace.KindOf(FinalPath, followLinks: false);
        var then = beforeRename ? "it appeared while the run went on, and " : "";
        switch (kind)
        {
            case FileKind.Missing when !appeared:
                return;
            case FileKind.Regular when _rules.Overwrite && !appeared:
                return;
            case FileKind.Regular or FileKind.Missing:
                throw new OutputRefusedException(FinalPath, beforeRename
                    ? "a file of that name appeared while the run went on; it was kept and nothing was written"
                    : $"it already exists (give {_rules.OverwriteHint} to replace it)");
            case FileKind.SymbolicLink:
                throw new OutputRefusedException(FinalPath, $"{then}it is a symbolic link; an output never replaces one, whatever it points to, so it was left as it was");
            default:
                throw new OutputRefusedException(FinalPath, $"{then}it is {FileKinds.Describe(kind)}, not a regular file; it was left as it was");
        }
    }

    internal static void CheckNotAnInput(string finalPath, OutputRules rules)
    {
        foreach (var input in rules.Inputs)
            if (SameFile(input, finalPath))
                throw new OutputRefusedException(finalPath, $"it is one of this run's inputs ('{input}'); write the output elsewhere");
    }

    internal static bool SameFile(string a, string b)
    {
        string fullA, fullB;
        try
        {
            fullA = Path.GetFullPath(a);
            fullB = Path.GetFullPath(b);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        if (fullA == fullB) return true;
        return OperatingSystem.IsLinux() && LinuxFiles.IdentityOf(fullA) is { } ia && LinuxFiles.IdentityOf(fullB) is { } ib && ia == ib;
    }

    static SafeFileHandle MakeTemp(string temp, string finalPath)
    {
        if (!OperatingSystem.IsLinux())
        {
            try { return File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new OutputFailedException(finalPath, e.Message, e); }
        }
        var handle = LinuxFiles.CreateNew(temp, out int errno);
        if (handle == null) throw new OutputFailedException(finalPath, $"nothing can be written in its folder ({LinuxFiles.Message(errno)})");
        LinuxFiles.TryLock(handle); // new and unique to this process: nobody else can hold it
        return handle;
    }

    /// <summary>Removes every temporary of this process's unfinished outputs (the process is being stopped).</summary>
    public static void DropUnfinished() => OutputPlace.DropAll();

    OutputFailedException Failed(Exception e) => new(FinalPath, e.Message, e);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
        if (!_committed) _place.Drop();
        _lock?.Dispose();
        _lock = null;
    }
}
