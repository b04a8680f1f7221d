namespace App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public IReadOnlyList<string> Exec { get; init; } = [];
    public string? InputFile { get; init; }
    public string? SettingsPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool State { get; init; }
    public bool Log { get; init; }
    public bool Bench { get; init; }
    /// <summary>Present each window frame before the next is stepped (no overlap with the driver's shading).</summary>
    public bool SerialFrames { get; init; }
    public string? Demo { get; init; }
    public string? RecordTake { get; init; }
    public string? PlayTake { get; init; }
    public string? TakeHashes { get; init; }
    /// <summary>With --play-take in the window: the PNG to save the take's first frame into, as drawn (to compare with a render's).</summary>
    public string? FirstTakeFrame { get; init; }
    /// <summary>An output may replace an old regular file (once the new one is complete).</summary>
    public bool Overwrite { get; init; }
    /// <summary>Replay a take whose lines were edited by hand (their digests do not match); every other check stays.</summary>
    public bool AcceptEdited { get; init; }
}
