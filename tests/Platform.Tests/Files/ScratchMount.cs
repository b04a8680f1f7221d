namespace Platform.Tests.Files;

/// <summary>
/// A small tmpfs of its own, for faults that permissions cannot make while the tests run as root: remounted
/// read-only it refuses every write; filled, it is a full disk. Setting it up either works or fails the test.
/// </summary>
public sealed class ScratchMount : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("stompede-mount-").FullName;
    readonly int _kilobytes;

    public ScratchMount(int kilobytes = 2048)
    {
        _kilobytes = kilobytes;
        SpecialFiles.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", Root);
    }

    public string At(string name) => Path.Combine(Root, name);

    public void ReadOnly() => SpecialFiles.Run("mount", "-o", $"remount,ro,size={_kilobytes}k", Root);

    public void Writable() => SpecialFiles.Run("mount", "-o", $"remount,rw,size={_kilobytes}k", Root);

    /// <summary>Takes every free block with a filler file, so the next write that needs room fails.</summary>
    public void Fill()
    {
        using var filler = new FileStream(At("filler"), FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException) { }
        try { filler.Flush(); } catch (IOException) { }
    }

    public void Unfill() => File.Delete(At("filler"));

    public void Dispose()
    {
        SpecialFiles.Run("umount", "-l", Root);
        Directory.Delete(Root, true);
    }
}
