
namespace App.Footage;

/// <summary>What --render-take was asked for.</summary>
internal sealed record RenderOptions
{
    /// <summary>The largest side a render takes, and how much longer one side may be than the other.</summary>
    public const int MaxSide = 3840, MinSide = 16;
    public const double MaxAspect = 2.5;

    public required string Take { get; init; }
    public required string Out { get; init; }
    /// <summary>The video's size; null: from the take (1080 wide, in its picture's shape or 4:5).</summary>
    public (int Width, int Height)? Size { get; init; }
    public FrameRate Fps { get; init; } = FrameRate.Whole(30);
    /// <summary>The sound's integrated loudness in LUFS.</summary>
    public double Loudness { get; init; } = SoundTarget.DefaultLoudness;
    /// <summary>A music file to lay under the game's sounds, and how many LU below them.</summary>
    public string? Music { get; init; }
    public double MusicLevel { get; init; } = SoundTarget.DefaultMusicLevel;
    public RenderQuality Quality { get; init; } = RenderQuality.Default;
    /// <summary>Where the footage starts and ends in the take; null: its start, its end.</summary>
    public CutPoint? From { get; init; }
    public CutPoint? To { get; init; }
    /// <summary>One variant's looks commands (a worker's, or a line rendered by hand).</summary>
    public string? Variant { get; init; }
    public string? VariantsFile { get; init; }
    public int? Jobs { get; init; }
    /// <summary>The contact sheet's moment; null: a second after "role picked", or the middle frame.</summary>
    public CutPoint? ContactAt { get; init; }
    /// <summary>A worker's labelled picture for the contact sheet: the frame, the label and the file.</summary>
    public int? ContactFrame { get; init; }
    public string? ContactLabel { get; init; }
    public string? ContactOut { get; init; }
    /// <summary>Print "progress DONE TOTAL" lines for the process that started this one.</summary>
    public bool ProgressLines { get; init; }
    /// <summary>Standard input is a pipe from the process that started this one: its end cancels the render.</summary>
    public bool Lifeline { get; init; }
    public bool Log { get; init; }
    /// <summary>Outputs may replace old files of the same name (--overwrite).</summary>
    public bool Overwrite { get; init; }
    /// <summary>Render a take edited by hand (see --accept-edited).</summary>
    public bool AcceptEdited { get; init; }

    public static (int Width, int Height)? ParseSize(string text, out string? error)
    {
        error = null;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h))
        {
            error = $"--size: '{text}' is not WIDTHxHEIGHT (for example 1080x1350).";
            return null;
        }
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide || w % 2 != 0 || h % 2 != 0)
        {
            error = $"--size: {w}x{h} cannot be rendered: both sides must be even (the video format needs it) and between {MinSide} and {MaxSide} pixels.";
            return null;
        }
        if (Math.Max(w, h) > MaxAspect * Math.Min(w, h))
        {
            error = $"--size: {w}x{h} cannot be rendered: one side may be at most {MaxAspect} times the other.";
            return null;
        }
        return (w, h);
    }
}

/// <summary>
/// How a render draws its edges: smoothed by default (<see cref="EdgeSmoothing"/> on every picture), as drawn in
/// a draft (faster, stepped).
/// </summary>
internal enum RenderQuality { Default, Draft }
