using System.Numerics;
using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Reads the bound framebuffer straight from OpenGL: first waits for the drawing to finish (so its cost is not
/// counted as reading), then reads the rows, flips them to top-first and makes every pixel opaque.
/// </summary>
internal static unsafe partial class GlReadback
{
    const uint Rgba = 0x1908, UnsignedByte = 0x1401, PackAlignment = 0x0D05;
    const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glFinish")] private static partial void Finish();
    [LibraryImport(Library, EntryPoint = "glPixelStorei")] private static partial void PixelStore(uint name, int value);
    [LibraryImport(Library, EntryPoint = "glReadPixels")] private static partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, byte* data);

    static bool? _available;

    /// <summary>Whether the library can be called here (an X11 desktop with the system's OpenGL).</summary>
    public static bool Available
    {
        get
        {
            if (_available is { } known) return known;
            try
            {
                _available = OperatingSystem.IsLinux() && NativeLibrary.TryLoad(Library, out _);
            }
            catch (DllNotFoundException) { _available = false; }
            return _available.Value;
        }
    }

    public static void WaitForDrawing() => Finish();

    /// <summary>Reads <paramref name="width"/>×<paramref name="height"/> RGBA into <paramref name="picture"/>, top row first.</summary>
    public static void Read(int width, int height, byte[] scratch, byte[] picture)
    {
        PixelStore(PackAlignment, 1);
        fixed (byte* p = scratch) ReadPixels(0, 0, width, height, Rgba, UnsignedByte, p);
        FlipOpaque(scratch, picture, width, height);
    }

    /// <summary>Rows of <paramref name="bottomUp"/> in reverse order into <paramref name="topDown"/>, alpha set to 255.</summary>
    public static void FlipOpaque(ReadOnlySpan<byte> bottomUp, Span<byte> topDown, int width, int height)
    {
        int stride = width * 4;
        for (int y = 0; y < height; y++)
            bottomUp.Slice((height - 1 - y) * stride, stride).CopyTo(topDown.Slice(y * stride, stride));
        var words = MemoryMarshal.Cast<byte, uint>(topDown);
        uint opaque = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var mask = new Vector<uint>(opaque);
            var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(words);
            for (int v = 0; v < vectors.Length; v++) vectors[v] |= mask;
            i = vectors.Length * Vector<uint>.Count;
        }
        for (; i < words.Length; i++) words[i] |= opaque;
    }
}
