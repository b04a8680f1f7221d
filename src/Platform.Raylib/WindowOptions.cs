namespace Platform.Raylib;

public sealed class WindowOptions
{
    public string Title = "Stompede";
    /// <summary>Window size at start.</summary>
    public int Width = 540, Height = 960;
    /// <summary>Width over height of the game picture (portrait 9:16); a window of another shape gets bars.</summary>
    public float PictureAspect = 540f / 960f;
    public bool Fullscreen;
    /// <summary>Open the window unseen (off-screen renders draw into a target of their own).</summary>
    public bool Hidden;
    /// <summary>Echo the window library's own log lines.</summary>
    public bool Verbose;
    /// <summary>Present each frame before the next one is stepped, as a comparison for the overlapped frames.</summary>
    public bool SerialFrames;
}
