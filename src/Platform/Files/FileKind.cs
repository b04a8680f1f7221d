namespace Platform.Files;

/// <summary>What a path names, as the file system says (symbolic links are followed unless asked not to).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Pipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    SymbolicLink,
    Unknown,
}

public static class FileKinds
{
    /// <summary>The kind of <paramref name="path"/>, found without opening it (opening a FIFO blocks).</summary>
    public static FileKind Of(string path, bool followLinks = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux()) return LinuxFiles.KindOf(path, followLinks);
        // Elsewhere the runtime tells folders, links and files apart, not devices or pipes.
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return FileKind.SymbolicLink;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>How a refusal names the kind: "a FIFO (named pipe)", "a folder".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "nothing (it does not exist)",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.Pipe => "a FIFO (named pipe)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.SymbolicLink => "a symbolic link",
        _ => "not a regular file",
    };
}
