namespace Platform.Capture;

/// <summary>
/// How the window backend hands over what it presents. The recorder asks during a frame, before drawing; the
/// backend keeps that frame's picture as it draws it; the recorder takes it at the end of the frame.
/// </summary>
public interface IFrameGrabber
{
    /// <summary>Keep the picture that this frame draws.</summary>
    void RequestFrame();

    /// <summary>The picture kept since the last request (the game's whole picture, without window borders), or null.</summary>
    FramePicture? TakeFrame();
}
