using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Platform;

/// <summary>
/// The few Linux calls the runtime does not expose: the type of a path or an open handle (statx, whose layout is
/// the same on every architecture), and an open that cannot block on a FIFO or take a terminal.
/// </summary>
[SupportedOSPlatform("linux")]
internal static class LinuxFiles
{
    const int AtFdCwd = -100;
    const int AtSymlinkNoFollow = 0x100;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 0x1, StatxSize = 0x200;
    const int ModeOffset = 28, SizeOffset = 40, StatxBufferSize = 256;
    const int ORdOnly = 0, ONoCtty = 0x100, ONonBlock = 0x800, OCloExec = 0x80000;
    const int ENoEnt = 2, ENotDir = 20;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern int Statx(int dirFd, byte[] path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    static extern int Open(byte[] path, int flags);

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
