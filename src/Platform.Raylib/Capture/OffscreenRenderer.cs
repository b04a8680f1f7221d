using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws a host's frames into a render target of exactly the asked size, whatever the window's (which may stay
/// small and hidden), and reads the pictures back. The engine's screen is the target's size while this is
/// attached, so cameras and the interface lay out at it. (One target: the software renderer finishes each
/// picture before the next draw begins anyway, so taking turns between two gained nothing.)
/// </summary>
public sealed unsafe class OffscreenRenderer : IFrameTarget, IDisposable
{
    readonly RaylibWindow _window;
    readonly RenderTexture2D _target;
    readonly Stopwatch _clock = new();
    bool _drawn, _disposed;

    public int Width { get; }
    public int Height { get; }
    /// <summary>Bytes of one picture.</summary>
    public int FrameBytes => Width * Height * 4;
    /// <summary>Time spent drawing pictures (until they are finished), and reading them back.</summary>
    public TimeSpan DrawTime { get; private set; }
    public TimeSpan ReadTime { get; private set; }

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
    }

    /// <summary>Draws <paramref name="host"/>'s frames here (its runner attaches this target), through the window's renderers.</summary>
    public void Attach(Host host) => _window.Attach(host);

    public void BeginFrame() { }

    /// <summary>The host's drawing phase: draws the frame's picture into the target.</summary>
    public void Draw()
    {
        _clock.Restart();
        _window.DrawOffscreen(_target);
        _drawn = true;
        DrawTime += _clock.Elapsed;
    }

    /// <summary>Reads the picture last drawn into <paramref name="into"/>: RGBA, rows from the bottom, alpha as drawn.</summary>
    public void Read(Span<byte> into)
    {
        if (!_drawn) throw new InvalidOperationException("No picture has been drawn yet.");
        _clock.Restart();
        Rl.BeginTextureMode(_target);
        if (GlReadback.Available)
        {
            // The drawing's own finish counts as drawing, not as reading.
            GlReadback.WaitForDrawing();
            DrawTime += _clock.Elapsed;
            _clock.Restart();
            GlReadback.Read(Width, Height, into);
        }
        else
        {
            // The library's own read gives the rows top first: turn them back to the order promised.
            byte* pixels = Rlgl.ReadScreenPixels(Width, Height);
            try
            {
                var source = new ReadOnlySpan<byte>(pixels, FrameBytes);
                int stride = Width * 4;
                for (int y = 0; y < Height; y++) source.Slice((Height - 1 - y) * stride, stride).CopyTo(into.Slice(y * stride, stride));
            }
            finally { Rl.MemFree(pixels); }
        }
        Rl.EndTextureMode();
        ReadTime += _clock.Elapsed;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rl.UnloadRenderTexture(_target);
    }
}
