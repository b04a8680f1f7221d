using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Platform.Files;

/// <summary>
/// The few Linux calls the runtime does not expose: the type and identity of a path or an open handle (statx, whose
/// layout is the same on every architecture), an open that cannot block on a FIFO or take a terminal, and what the
/// output writer needs: exclusive creation, advisory locks and a rename that never replaces.
/// </summary>
[SupportedOSPlatform("linux")]
internal static class LinuxFiles
{
    const int AtFdCwd = -100;
    const int AtSymlinkNoFollow = 0x100;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 0x1, StatxIno = 0x100, StatxSize = 0x200;
    const int ModeOffset = 28, InoOffset = 32, SizeOffset = 40, DevMajorOffset = 136, DevMinorOffset = 140, StatxBufferSize = 256;
    const int ORdOnly = 0, OWrOnly = 1, OCreat = 0x40, OExcl = 0x80, ONoCtty = 0x100, ONonBlock = 0x800, ODirectory = 0x10000,
        ONoFollow = 0x20000, OCloExec = 0x80000;
    const int LockEx = 2, LockNb = 4;
    const uint RenameNoReplace = 1, RenameExchange = 2;
    public const int ENoEnt = 2, EIntr = 4, EAgain = 11, EExist = 17, ENotDir = 20, EInval = 22, ENoSys = 38, ENotEmpty = 39,
        EPerm = 1, EOpNotSupp = 95;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern int Statx(int dirFd, byte[] path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    static extern int Open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    static extern int Open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true, EntryPoint = "flock")]
    static extern int Flock(int fd, int operation);

    [DllImport("libc", SetLastError = true, EntryPoint = "renameat2")]
    static extern int Renameat2(int oldDirFd, byte[] oldPath, int newDirFd, byte[] newPath, uint flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "link")]
    static extern int Link(byte[] oldPath, byte[] newPath);

    [DllImport("libc", SetLastError = true, EntryPoint = "mkdir")]
    static extern int Mkdir(byte[] path, int mode);

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    static extern int Fsync(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "dup")]
    static extern int Dup(int fd);

    public static FileKind KindOf(string path, bool followLinks)
    {
        var buffer = new byte[StatxBufferSize];
        if (Statx(AtFdCwd, CString(path), followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENoEnt or ENotDir) return FileKind.Missing;
            throw new IOException($"could not look at '{path}': {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        return KindOfMode(BitConverter.ToUInt16(buffer, ModeOffset));
    }

    /// <summary>The kind and size of what an open handle refers to (the path may have changed since it was checked).</summary>
    public static (FileKind Kind, long Size) Describe(SafeFileHandle handle)
    {
        var buffer = new byte[StatxBufferSize];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int fd = (int)handle.DangerousGetHandle();
            if (Statx(fd, [0], AtEmptyPath, StatxType | StatxSize, buffer) != 0)
                throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return (KindOfMode(BitConverter.ToUInt16(buffer, ModeOffset)), (long)BitConverter.ToUInt64(buffer, SizeOffset));
    }

    /// <summary>Opens for reading without waiting: a FIFO swapped in after the check opens at once and is then refused.</summary>
    public static SafeFileHandle OpenForReading(string path)
    {
        int fd = Open(CString(path), ORdOnly | ONonBlock | ONoCtty | OCloExec);
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The device and inode of a path (following links), or null when there is nothing there.</summary>
    public static (ulong Device, ulong Inode)? IdentityOf(string path)
    {
        var buffer = new byte[StatxBufferSize];
        if (Statx(AtFdCwd, CString(path), 0, StatxIno, buffer) != 0) return null;
        ulong device = ((ulong)BitConverter.ToUInt32(buffer, DevMajorOffset) << 32) | BitConverter.ToUInt32(buffer, DevMinorOffset);
        return (device, BitConverter.ToUInt64(buffer, InoOffset));
    }

    /// <summary>Creates a new file, failing if anything (a link included) is at the path; errno on failure.</summary>
    public static SafeFileHandle? CreateNew(string path, out int errno) =>
        Opened(Open(CString(path), OWrOnly | OCreat | OExcl | ONoFollow | ONoCtty | OCloExec, 0x1B6), out errno);

    /// <summary>Makes a folder (not its parents); errno on failure, 0 on success.</summary>
    public static int MakeFolder(string path) => Mkdir(CString(path), 0x1FF) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>Opens a folder itself (not following a link), to lock it; null with errno on failure.</summary>
    public static SafeFileHandle? OpenFolder(string path, out int errno) =>
        Opened(Open(CString(path), ORdOnly | ODirectory | ONoFollow | OCloExec), out errno);

    /// <summary>Opens a file without following a link or waiting on a FIFO, only to test its lock; null with errno on failure.</summary>
    public static SafeFileHandle? OpenToProbe(string path, out int errno) =>
        Opened(Open(CString(path), ORdOnly | ONonBlock | ONoFollow | ONoCtty | OCloExec), out errno);

    static SafeFileHandle? Opened(int fd, out int errno)
    {
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes the exclusive advisory lock of an open file or folder without waiting; false when another holds it.</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        while (true)
        {
            if (WithFd(handle, fd => Flock(fd, LockEx | LockNb)) == 0) return true;
            int errno = Marshal.GetLastPInvokeError();
            if (errno == EIntr) continue;
            if (errno == EAgain) return false;
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
    }

    /// <summary>Writes what the file holds to the disk, so a full or failing disk is seen before the rename.</summary>
    public static void Sync(SafeFileHandle handle)
    {
        if (WithFd(handle, Fsync) != 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
    }

    /// <summary>A second handle on the same open file: closing it keeps the first one's lock.</summary>
    public static SafeFileHandle Duplicate(SafeFileHandle handle)
    {
        int fd = WithFd(handle, Dup);
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Renames without ever replacing what is at <paramref name="to"/>; errno on failure, 0 on success.</summary>
    public static int RenameNoReplacing(string from, string to) => Renaming(from, to, RenameNoReplace);

    // A C library older than the call (before glibc 2.28) is a file system without it: the caller falls back.
    static int Renaming(string from, string to, uint flags)
    {
        try { return Renameat2(AtFdCwd, CString(from), AtFdCwd, CString(to), flags) == 0 ? 0 : Marshal.GetLastPInvokeError(); }
        catch (EntryPointNotFoundException) { return ENoSys; }
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "rename")]
    static extern int RenameCall(byte[] oldPath, byte[] newPath);

    /// <summary>Renames, replacing a file or an empty folder at <paramref name="to"/>; errno on failure, 0 on success.</summary>
    public static int Rename(string from, string to) => RenameCall(CString(from), CString(to)) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>Swaps what two paths name, at once; errno on failure, 0 on success.</summary>
    public static int Exchange(string a, string b) => Renaming(a, b, RenameExchange);

    /// <summary>A second name for a file, failing if the name is taken; errno on failure, 0 on success.</summary>
    public static int HardLink(string from, string to) => Link(CString(from), CString(to)) == 0 ? 0 : Marshal.GetLastPInvokeError();

    public static string Message(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    static int WithFd(SafeFileHandle handle, Func<int, int> call)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return call((int)handle.DangerousGetHandle());
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.Pipe,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        0xA000 => FileKind.SymbolicLink,
        _ => FileKind.Unknown,
    };

    static byte[] CString(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
