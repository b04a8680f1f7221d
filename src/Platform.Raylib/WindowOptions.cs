namespace Platform.Raylib;

public sealed class WindowOptions
{
    public string Title = "Stompede";
    /// <summary>Window size at start; the picture keeps this shape (portrait 540×960 by default).</summary>
    public int Width = 540, Height = 960;
    public bool Fullscreen;
    /// <summary>Echo the window library's own log lines.</summary>
    public bool Verbose;
}
