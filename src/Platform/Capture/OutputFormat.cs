namespace Platform.Capture;

/// <summary>The kinds of footage a render writes.</summary>
public enum OutputKind { Mp4, PngSequence }

/// <summary>
/// What a render's output is, read once from the path it was given: an MP4 file (ffmpeg needed, take.json beside
/// take.mp4) or a folder for a PNG sequence (frame_00001.png ..., take.json inside, no ffmpeg needed). Everything that
/// depends on the kind (the encoder, the file names, the sidecar, the sink) is asked of it.
/// </summary>
public sealed class OutputFormat
{
    public const string SequenceSidecar = "take.json";

    public OutputKind Kind { get; }
    /// <summary>The path as given, for messages.</summary>
    public string Given { get; }
    /// <summary>The output's full path: the video file, or the frames' folder.</summary>
    public string Path { get; }

    OutputFormat(OutputKind kind, string given)
    {
        Kind = kind;
        Given = given;
        Path = System.IO.Path.GetFullPath(given);
    }

    /// <summary>A path ending in a separator, or an existing folder, is a folder; otherwise it must name an .mp4 file.</summary>
    public static bool IsFolder(string path) =>
        path.EndsWith('/') || path.EndsWith(System.IO.Path.DirectorySeparatorChar) || Directory.Exists(path);

    public static OutputFormat? Parse(string given, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(given))
        {
            error = "an output is needed: FILE.mp4, or DIR/ for a PNG sequence.";
            return null;
        }
        if (IsFolder(given)) return new OutputFormat(OutputKind.PngSequence, given);
        if (given.EndsWith(".mp4", StringComparison.OrdinalIgnoreCase)) return new OutputFormat(OutputKind.Mp4, given);
        error = $"'{given}' must name an .mp4 file, or a folder (DIR/) for a PNG sequence.";
        return null;
    }

    /// <summary>Whether writing this needs the ffmpeg program.</summary>
    public bool NeedsEncoder => Kind == OutputKind.Mp4;

    /// <summary>The sidecar's path: take.json beside take.mp4, or inside the frames' folder.</summary>
    public string SidecarPath => Kind == OutputKind.Mp4
        ? System.IO.Path.ChangeExtension(Path, ".json")
        : System.IO.Path.Combine(Path, SequenceSidecar);

    /// <summary>The sound's own file beside the frames, for the sidecar: a sequence's audio.wav (a video carries its sound).</summary>
    public string? SoundFile => Kind == OutputKind.PngSequence ? PngSequenceSink.SoundFile : null;

    /// <summary>How the sidecar names the video: the file, or the sequence's first frame.</summary>
    public string VideoName => Kind == OutputKind.Mp4 ? System.IO.Path.GetFileName(Path) : FrameFileName(1);

    /// <summary>The file of frame <paramref name="number"/> (from 1) of a sequence.</summary>
    public static string FrameFileName(int number) => FrameRecorder.FrameFileName(number, ".png");

    /// <summary>Reserves the output through the writer: the video file, or the frames' folder.</summary>
    public (OutputFile? Video, OutputFolder? Frames) Reserve(OutputRules rules) => Kind == OutputKind.Mp4
        ? (OutputFile.Begin(Path, rules), null)
        : (null, OutputFolder.Begin(Path, rules));

    /// <summary>
    /// The sink that writes this output into its reservation (see <see cref="Reserve"/>); <paramref name="ffmpeg"/> is
    /// needed when <see cref="NeedsEncoder"/>, and masters a sequence's sound where it is there.
    /// </summary>
    public IFrameSink CreateSink(string? ffmpeg, OutputFile? video, OutputFolder? frames, int width, int height, FrameRate fps, CancellationToken cancel = default) =>
        Kind switch
        {
            OutputKind.Mp4 => new VideoFileSink(ffmpeg ?? throw new InvalidOperationException(VideoEncoder.MissingMessage),
                video ?? throw new InvalidOperationException("The video was not reserved."), width, height, fps, cancel),
            _ => new PngSequenceSink((frames ?? throw new InvalidOperationException("The frames' folder was not reserved.")).TempPath, width, height, ffmpeg),
        };
}
