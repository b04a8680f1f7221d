namespace Platform.Settings;

/// <summary>The checks on where a settings store lives, made before anything is opened, created or moved.</summary>
internal static class SettingsStorePath
{
    /// <summary>The files SQLite keeps beside the store.</summary>
    public static readonly string[] Sidecars = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Refuses a store, or a file SQLite would open beside it, that exists as anything but a regular file (a link
    /// is judged by what it points to), and a folder for it that exists as something else.
    /// </summary>
    public static void Check(string path)
    {
        foreach (var file in Sidecars.Select(s => path + s).Prepend(path))
        {
            var kind = KindOrMissing(file);
            if (kind is not (FileKind.Missing or FileKind.Regular))
                throw new SettingsStoreRefusedException(
                    $"the settings store '{path}' was not opened: '{file}' is {FileKinds.Describe(kind)}, not a settings file; it was left as it is.");
        }
        for (var dir = Path.GetDirectoryName(path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            var kind = KindOrMissing(dir);
            if (kind == FileKind.Missing) continue;
            if (kind != FileKind.Directory)
                throw new SettingsStoreRefusedException(
                    $"the settings store '{path}' was not opened: '{dir}' is {FileKinds.Describe(kind)}, not a folder.");
            break;
        }
    }

    // What cannot even be looked at (a folder on the way that may not be entered) cannot be opened either: the
    // open that follows fails and the store runs in memory.
    static FileKind KindOrMissing(string path)
    {
        try { return FileKinds.Of(path); }
        catch (IOException) { return FileKind.Missing; }
    }

    /// <summary>Whether a damaged store may be renamed: only a regular file (or a link, which is renamed itself).</summary>
    public static bool MayMoveAside(string path) =>
        FileKinds.Of(path, followLinks: false) is FileKind.Regular or FileKind.SymbolicLink && FileKinds.Of(path) == FileKind.Regular;

    /// <summary>
    /// A store opened while it was read-only leaves read-only sidecars behind, which keep it read-only once the store
    /// itself is writable again: give them the store's own permissions back.
    /// </summary>
    public static void AlignSidecarPermissions(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (FileKinds.Of(path) != FileKind.Regular) return;
            var mode = File.GetUnixFileMode(path);
            if ((mode & UnixFileMode.UserWrite) == 0) return;
            foreach (var side in Sidecars.Select(s => path + s))
                if (FileKinds.Of(side) == FileKind.Regular && (File.GetUnixFileMode(side) & UnixFileMode.UserWrite) == 0)
                    File.SetUnixFileMode(side, mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to change: the open that follows says what is wrong.
        }
    }
}
