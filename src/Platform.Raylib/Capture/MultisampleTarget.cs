using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// A multisampled framebuffer (colour and depth) of a render target's size, straight from OpenGL: drawing goes into
/// it as into the target itself (it passes for the target, with the target's size), and <see cref="Resolve"/>
/// averages its samples into the target. The window library makes no multisampled targets of its own.
/// </summary>
internal sealed unsafe partial class MultisampleTarget : IDisposable
{
    const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    const uint FramebufferComplete = 0x8CD5, ColorBufferBit = 0x4000, Nearest = 0x2600, MaxSamples = 0x8D57;
    const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glGenFramebuffers")] private static partial void GenFramebuffers(int n, uint* ids);
    [LibraryImport(Library, EntryPoint = "glDeleteFramebuffers")] private static partial void DeleteFramebuffers(int n, uint* ids);
    [LibraryImport(Library, EntryPoint = "glBindFramebuffer")] private static partial void BindFramebuffer(uint target, uint id);
    [LibraryImport(Library, EntryPoint = "glGenRenderbuffers")] private static partial void GenRenderbuffers(int n, uint* ids);
    [LibraryImport(Library, EntryPoint = "glDeleteRenderbuffers")] private static partial void DeleteRenderbuffers(int n, uint* ids);
    [LibraryImport(Library, EntryPoint = "glBindRenderbuffer")] private static partial void BindRenderbuffer(uint target, uint id);
    [LibraryImport(Library, EntryPoint = "glRenderbufferStorageMultisample")] private static partial void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);
    [LibraryImport(Library, EntryPoint = "glFramebufferRenderbuffer")] private static partial void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint id);
    [LibraryImport(Library, EntryPoint = "glCheckFramebufferStatus")] private static partial uint CheckFramebufferStatus(uint target);
    [LibraryImport(Library, EntryPoint = "glBlitFramebuffer")] private static partial void BlitFramebuffer(int x0, int y0, int x1, int y1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);
    [LibraryImport(Library, EntryPoint = "glGetIntegerv")] private static partial void GetIntegerv(uint name, int* value);

    readonly RenderTexture2D _resolved;
    uint _framebuffer, _color, _depth;

    public int Samples { get; }

    /// <summary>What to draw into: this framebuffer, passing for <see cref="_resolved"/> (its size, its texture).</summary>
    public RenderTexture2D Surface => new() { Id = _framebuffer, Texture = _resolved.Texture, Depth = _resolved.Depth };

    MultisampleTarget(RenderTexture2D resolved, int samples)
    {
        _resolved = resolved;
        Samples = samples;
    }

    /// <summary>
    /// A multisampled twin of <paramref name="resolved"/> with up to <paramref name="samples"/> samples a pixel, or
    /// null when OpenGL cannot make one here (then the caller draws without).
    /// </summary>
    public static MultisampleTarget? TryCreate(RenderTexture2D resolved, int samples)
    {
        if (!GlReadback.Available) return null;
        int max;
        GetIntegerv(MaxSamples, &max);
        samples = Math.Min(samples, max);
        if (samples < 2) return null;
        var t = new MultisampleTarget(resolved, samples);
        if (t.Build()) return t;
        t.Dispose();
        return null;
    }

    bool Build()
    {
        int w = _resolved.Texture.Width, h = _resolved.Texture.Height;
        uint id;
        GenFramebuffers(1, &id);
        _framebuffer = id;
        BindFramebuffer(Framebuffer, _framebuffer);
        GenRenderbuffers(1, &id);
        _color = id;
        BindRenderbuffer(Renderbuffer, _color);
        RenderbufferStorageMultisample(Renderbuffer, Samples, Rgba8, w, h);
        FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, _color);
        GenRenderbuffers(1, &id);
        _depth = id;
        BindRenderbuffer(Renderbuffer, _depth);
        RenderbufferStorageMultisample(Renderbuffer, Samples, DepthComponent24, w, h);
        FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, _depth);
        bool complete = CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        BindRenderbuffer(Renderbuffer, 0);
        BindFramebuffer(Framebuffer, 0);
        return complete;
    }

    /// <summary>Averages the samples of what was drawn into the resolved target.</summary>
    public void Resolve()
    {
        int w = _resolved.Texture.Width, h = _resolved.Texture.Height;
        BindFramebuffer(ReadFramebuffer, _framebuffer);
        BindFramebuffer(DrawFramebuffer, _resolved.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit, Nearest);
        BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose()
    {
        uint id;
        if (_depth != 0) { id = _depth; DeleteRenderbuffers(1, &id); }
        if (_color != 0) { id = _color; DeleteRenderbuffers(1, &id); }
        if (_framebuffer != 0) { id = _framebuffer; DeleteFramebuffers(1, &id); }
        _depth = _color = _framebuffer = 0;
    }
}
