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

    /// <summary>
    /// The frame's drawing phase: draws the host's scene and interface as they stand, or, for a target that
    /// <see cref="RecordsFrames"/>, records them as a frame that nothing changes once it is recorded.
    /// </summary>
    void Draw();

    /// <summary>
    /// Whether <see cref="Draw"/> only records the frame and the submissions below hand it to the driver: the runner
    /// then updates each frame on a thread of its own while its own thread submits the frame before.
    /// </summary>
    bool RecordsFrames => false;

    /// <summary>Whether the frame just recorded must reach the driver within its own frame (a picture is read from it).</summary>
    bool SubmitsInFrame => false;

    /// <summary>Hands the frame recorded before this step began to the driver and shows it (beside this step's update).</summary>
    void SubmitFrameBefore() { }

    /// <summary>Hands the frame just recorded to the driver and shows it (within its frame, or after a drawing outside a step).</summary>
    void SubmitFrameNow() { }
}
