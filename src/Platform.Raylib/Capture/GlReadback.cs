using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>Reads the bound framebuffer straight from OpenGL into a buffer of the caller's, rows bottom first.</summary>
internal static unsafe partial class GlReadback
{
    const uint Rgba = 0x1908, UnsignedByte = 0x1401, PackAlignment = 0x0D05;
    const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glFinish")] private static partial void Finish();
    [LibraryImport(Library, EntryPoint = "glPixelStorei")] private static partial void PixelStore(uint name, int value);
    [LibraryImport(Library, EntryPoint = "glReadPixels")] private static partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, byte* data);

    static bool? _available;

    /// <summary>Whether the system's OpenGL library can be called here (Linux; elsewhere the window library reads).</summary>
    public static bool Available => _available ??= OperatingSystem.IsLinux() && NativeLibrary.TryLoad(Library, out _);

    /// <summary>Waits until everything sent has been drawn (so a read that follows measures only the reading).</summary>
    public static void WaitForDrawing() => Finish();

    public static void Read(int width, int height, Span<byte> into)
    {
        if (into.Length < width * height * 4) throw new ArgumentException($"A {width}x{height} frame needs {width * height * 4} bytes.");
        PixelStore(PackAlignment, 1);
        fixed (byte* p = into) ReadPixels(0, 0, width, height, Rgba, UnsignedByte, p);
    }
}
