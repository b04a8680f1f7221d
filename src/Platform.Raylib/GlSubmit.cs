using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Hands what has been drawn so far to the driver without waiting for it. A software rasteriser then shades those
/// triangles on its own threads while the frame thread goes on submitting the rest, instead of doing all of it at
/// present; a graphics card simply starts earlier.
/// </summary>
internal static unsafe class GlSubmit
{
    static delegate* unmanaged<void> _flush;
    static bool _looked;

    public static void Flush()
    {
        if (!_looked) Find();
        if (_flush != null) _flush();
    }

    static void Find()
    {
        _looked = true;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var address))
            _flush = (delegate* unmanaged<void>)address;
    }
}
