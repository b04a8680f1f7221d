using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws a host's frames into a render target of exactly the asked size, whatever the window's (which may stay
/// small and hidden), and reads each picture back as RGBA rows from the top, opaque. The engine's screen is the
/// target while it is attached, so cameras and the interface lay out at the footage's size.
/// </summary>
public sealed unsafe class OffscreenRenderer : IDisposable
{
    readonly RaylibWindow _window;
    readonly RenderTexture2D _target;
    readonly byte[] _picture, _scratch;
    readonly Action _read;
    readonly Stopwatch _clock = new();
    bool _disposed;

    public int Width { get; }
    public int Height { get; }
    /// <summary>The last picture drawn.</summary>
    public ReadOnlySpan<byte> Picture => _picture;
    /// <summary>Time spent drawing and reading back, over every frame so far.</summary>
    public TimeSpan DrawTime { get; private set; }
    public TimeSpan ReadTime { get; private set; }
    public int FramesDrawn { get; private set; }

    public OffscreenRenderer(RaylibWindow window, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _window = window;
        Width = width;
        Height = height;
        _target = Rl.LoadRenderTexture(width, height);
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
            throw new InvalidOperationException($"An off-screen target of {width}x{height} could not be made.");
        _picture = new byte[checked(width * height * 4)];
        _scratch = new byte[_picture.Length];
        _read = ReadBack;
    }

    /// <summary>Draws <paramref name="host"/>'s frames here from now on, at this target's size.</summary>
    public void Attach(Host host)
    {
        _window.Attach(host);
        host.Draw = Draw;
        Screen.width = Width;
        Screen.height = Height;
    }

    void Draw()
    {
        _clock.Restart();
        _window.DrawOffscreen(_target, _read);
        var all = _clock.Elapsed;
        DrawTime += all - _readTime;
        ReadTime += _readTime;
        FramesDrawn++;
    }

    TimeSpan _readTime;

    void ReadBack()
    {
        if (GlReadback.Available)
        {
            GlReadback.WaitForDrawing();
            var start = _clock.Elapsed;
            GlReadback.Read(Width, Height, _scratch, _picture);
            _readTime = _clock.Elapsed - start;
            return;
        }
        var begin = _clock.Elapsed;
        // The library's own read flips the rows to top-first and makes every pixel opaque.
        byte* pixels = Rlgl.ReadScreenPixels(Width, Height);
        try { new ReadOnlySpan<byte>(pixels, _picture.Length).CopyTo(_picture); }
        finally { Rl.MemFree(pixels); }
        _readTime = _clock.Elapsed - begin;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rl.UnloadRenderTexture(_target);
    }
}
