namespace Platform.Raylib;

/// <summary>
/// One recorded window frame: the prepared scene, a copy of the interface's draw list, where the picture sits, and
/// what is to be read from it once drawn. Recorded on the update side, then only read until it has been submitted.
/// </summary>
internal sealed class WindowFrame : IDisposable
{
    public readonly SceneFrame Scene = new();
    public readonly UiDrawList Interface = new();
    /// <summary>Counts recorded frames from 1, so a frame is submitted once.</summary>
    public int Number;
    public bool HasScene;
    public Rect Picture;
    /// <summary>Draw the interface without the developer tools (a footage picture).</summary>
    public bool Clean;
    /// <summary>A screenshot of this frame: where it goes, and whether the player asked for it (F12).</summary>
    public string? ShotPath;
    public OutputFile? ShotOutput;
    public bool ShotAsked;
    /// <summary>The frame grabber reads this frame's picture.</summary>
    public bool ReadBack;
    /// <summary>Milliseconds the recording took.</summary>
    public double RecordMs;

    public void Dispose() => Scene.Dispose();
}
