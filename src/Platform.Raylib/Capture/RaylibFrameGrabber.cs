using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Reads the window's picture (the letterboxed game area, without the bars around it) right after a frame is drawn
/// and before it is presented, when the recorder has asked for it.
/// </summary>
public sealed class RaylibFrameGrabber : IFrameGrabber, IDisposable
{
    readonly RaylibWindow _window;
    bool _wanted;
    FramePicture? _kept;

    public RaylibFrameGrabber(RaylibWindow window)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _window.FrameDrawn += OnFrameDrawn;
    }

    public void RequestFrame()
    {
        _wanted = true;
        _window.ReadNextFrame(); // the window then draws that frame within its own frame
        _kept = null;
    }

    public FramePicture? TakeFrame()
    {
        var kept = _kept;
        _kept = null;
        _wanted = false;
        return kept;
    }

    void OnFrameDrawn()
    {
        if (!_wanted) return;
        _wanted = false;
        Rlgl.DrawRenderBatchActive(); // what is still batched must reach the screen before it is read
        var image = Rl.LoadImageFromScreen();
        try { _kept = CopyPicture(image); }
        finally { Rl.UnloadImage(image); }
    }

    /// <summary>The picture rectangle out of the screen image (RGBA, top row first; render pixels may be denser than window units).</summary>
    unsafe FramePicture? CopyPicture(Raylib_cs.Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
        float sx = image.Width / (float)Math.Max(1, Rl.GetScreenWidth());
        float sy = image.Height / (float)Math.Max(1, Rl.GetScreenHeight());
        var p = _window.Picture;
        int x0 = Math.Clamp((int)MathF.Round(p.x * sx), 0, image.Width - 1);
        int y0 = Math.Clamp((int)MathF.Round(p.y * sy), 0, image.Height - 1);
        int w = Math.Clamp((int)MathF.Round(p.width * sx), 1, image.Width - x0);
        int h = Math.Clamp((int)MathF.Round(p.height * sy), 1, image.Height - y0);
        var rgba = new byte[w * h * 4];
        var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        for (int row = 0; row < h; row++)
            source.Slice(((y0 + row) * image.Width + x0) * 4, w * 4).CopyTo(rgba.AsSpan(row * w * 4));
        return new FramePicture(w, h, rgba);
    }

    public void Dispose() => _window.FrameDrawn -= OnFrameDrawn;
}
