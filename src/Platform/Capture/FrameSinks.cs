namespace Platform.Capture;

/// <summary>
/// Where rendered frames go, in order: a video encoder or a numbered PNG sequence, each into an output reserved
/// through the output writer, which the caller commits once the sink is finished. Frames are added on the
/// pipeline's thread.
/// </summary>
public interface IFrameSink : IDisposable
{
    /// <summary>One frame: RGBA, rows from the top, opaque.</summary>
    void Add(ReadOnlySpan<byte> rgba);

    /// <summary>
    /// Completes the output with the sound of the render (interleaved stereo at the delivery rate), mastered to
    /// <paramref name="target"/> where ffmpeg is there to measure it; says what was delivered.
    /// </summary>
    SoundReport Finish(float[] sound, SoundTarget target);
}

/// <summary>
/// An MP4 into a reserved output: the frames are encoded as they come into an intermediate file beside it, the sound
/// is added at the end into the output's temporary, and the caller then commits it, so a failed or cancelled render
/// never leaves a video that looks whole.
/// </summary>
public sealed class VideoFileSink : IFrameSink
{
    readonly string _ffmpeg, _video, _wav;
    readonly OutputFile _output;
    readonly VideoEncoder _encoder;
    readonly CancellationToken _cancel;

    public VideoFileSink(string ffmpeg, OutputFile output, int width, int height, FrameRate fps, CancellationToken cancel = default)
    {
        _ffmpeg = ffmpeg;
        _output = output;
        _video = output.Scratch("video.mp4");
        _wav = output.Scratch("sound.wav");
        _cancel = cancel;
        _encoder = VideoEncoder.Start(ffmpeg, _video, width, height, fps, cancel);
    }

    public void Add(ReadOnlySpan<byte> rgba) => _encoder.Write(rgba);

    public SoundReport Finish(float[] sound, SoundTarget target)
    {
        _encoder.Finish();
        // Measured as delivered: the AAC track decoded, as a checker reads it.
        return SoundDelivery.Master(_ffmpeg, sound, target, _output.Scratch("sound"),
            track =>
            {
                _cancel.ThrowIfCancellationRequested();
                SoundMix.WriteWav(_wav, track);
                VideoEncoder.Mux(_ffmpeg, _video, _wav, _output.TempPath, _cancel);
            },
            () => LoudnessMeter.Measure(_ffmpeg, _output.TempPath, _cancel), _cancel);
    }

    public void Dispose() => _encoder.Dispose();
}

/// <summary>
/// frame_00001.png, frame_00002.png ... into a folder (an output folder's temporary, made by the writer), each as it
/// comes, and the sound beside them as audio.wav: mastered like a video's where ffmpeg is there, the raw mix otherwise.
/// </summary>
public sealed class PngSequenceSink : IFrameSink
{
    public const string SoundFile = "audio.wav";

    readonly string? _ffmpeg;
    readonly string _folder;
    readonly int _width, _height;
    int _count;

    public PngSequenceSink(string folder, int width, int height, string? ffmpeg)
    {
        _ffmpeg = ffmpeg;
        _folder = Path.GetFullPath(folder);
        _width = width;
        _height = height;
    }

    public void Add(ReadOnlySpan<byte> rgba)
    {
        var path = Path.Combine(_folder, OutputFormat.FrameFileName(++_count));
        try
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
            PngEncoder.Write(new FramePicture(_width, _height, rgba.ToArray()), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"A frame could not be written to {_folder}: {e.Message}", e);
        }
    }

    public SoundReport Finish(float[] sound, SoundTarget target)
    {
        var wav = Path.Combine(_folder, SoundFile);
        if (_ffmpeg == null)
        {
            SoundMix.WriteWav(wav, sound);
            return SoundDelivery.Raw(target);
        }
        return SoundDelivery.Master(_ffmpeg, sound, target, wav, track => SoundMix.WriteWav(wav, track), () => LoudnessMeter.Measure(_ffmpeg, wav));
    }

    public void Dispose() { }
}
