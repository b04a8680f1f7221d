namespace Platform.Core;

/// <summary>
/// Where a host's frames go: the window, or an off-screen target of a fixed size, or nothing (headless). The target
/// says the picture's size, which the runner alone hands to <see cref="Screen"/>, and draws in the frame's drawing phase.
/// </summary>
public interface IFrameTarget
{
    /// <summary>The picture's size in pixels, as the next frame lays out and draws at.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>The target draws <paramref name="host"/>'s frames from now on.</summary>
    void Attach(Host host);

    /// <summary>Before the frame: the target's own events (a resize, a full-screen change), so its size is current.</summary>
    void BeginFrame();

    /// <summary>The frame's drawing phase: draws the host's scene and interface as they stand.</summary>
    void Draw();
}
