using Platform;

namespace App.Footage;

/// <summary>Where rendered frames go, in order: a video encoder or a numbered PNG sequence.</summary>
internal interface IFrameSink : IDisposable
{
    void Add(ReadOnlySpan<byte> rgba);

    /// <summary>
    /// Completes the output with the sound of the render (interleaved stereo at the delivery rate), mastered to
    /// <paramref name="target"/> where ffmpeg is there to measure it; says what was delivered.
    /// </summary>
    SoundReport Finish(float[] sound, SoundTarget target);
}

/// <summary>
/// An MP4 into a reserved output: the frames are encoded as they come into an intermediate file beside it, the sound
/// is added at the end into the output's temporary, and the caller then commits it, so a failed render never leaves
/// a video that looks whole.
/// </summary>
internal sealed class VideoFileSink : IFrameSink
{
    readonly string _ffmpeg, _video, _wav;
    readonly OutputFile _output;
    readonly VideoEncoder _encoder;

    public VideoFileSink(string ffmpeg, OutputFile output, int width, int height, FrameRate fps)
    {
        _ffmpeg = ffmpeg;
        _output = output;
        _video = output.Scratch("video.mp4");
        _wav = output.Scratch("sound.wav");
        _encoder = VideoEncoder.Start(ffmpeg, _video, width, height, fps);
    }

    public void Add(ReadOnlySpan<byte> rgba) => _encoder.Write(rgba);

    public SoundReport Finish(float[] sound, SoundTarget target)
    {
        _encoder.Finish();
        // Measured as delivered: the AAC track decoded, as a checker reads it.
        return SoundDelivery.Master(_ffmpeg, sound, target, _output.Scratch("sound"),
            track =>
            {
                SoundMix.WriteWav(_wav, track);
                VideoEncoder.Mux(_ffmpeg, _video, _wav, _output.TempPath);
            },
            () => LoudnessMeter.Measure(_ffmpeg, _output.TempPath));
    }

    public void Dispose() => _encoder.Dispose();
}

/// <summary>
/// frame_00001.png, frame_00002.png ... in a folder (an output folder's temporary, made by the writer); written on a
/// worker so drawing goes on meanwhile; the sound beside them as audio.wav: mastered like a video's where ffmpeg is
/// there, the raw mix otherwise.
/// </summary>
internal sealed class PngSequenceSink : IFrameSink
{
    public const string SoundFile = "audio.wav";

    readonly string? _ffmpeg;
    readonly string _folder;
    readonly int _width, _height;
    readonly System.Collections.Concurrent.BlockingCollection<(int number, byte[] rgba)> _queue = new(4);
    readonly Thread _writer;
    int _count;
    volatile Exception? _failure;

    public PngSequenceSink(string folder, int width, int height, string? ffmpeg)
    {
        _ffmpeg = ffmpeg;
        _folder = Path.GetFullPath(folder);
        _width = width;
        _height = height;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "PNG sequence" };
        _writer.Start();
    }

    public void Add(ReadOnlySpan<byte> rgba)
    {
        if (_failure != null) throw new IOException($"A frame could not be written to {_folder}: {_failure.Message}", _failure);
        _queue.Add((++_count, rgba.ToArray()));
    }

    void WriteLoop()
    {
        foreach (var (number, rgba) in _queue.GetConsumingEnumerable())
        {
            if (_failure != null) continue;
            try
            {
                var path = Path.Combine(_folder, FrameRecorder.FrameFileName(number, ".png"));
                using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
                PngEncoder.Write(new FramePicture(_width, _height, rgba), file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _failure = e; }
        }
    }

    public SoundReport Finish(float[] sound, SoundTarget target)
    {
        _queue.CompleteAdding();
        _writer.Join();
        if (_failure != null) throw new IOException($"A frame could not be written to {_folder}: {_failure.Message}", _failure);
        var wav = Path.Combine(_folder, SoundFile);
        if (_ffmpeg == null)
        {
            SoundMix.WriteWav(wav, sound);
            return SoundDelivery.Raw(target);
        }
        return SoundDelivery.Master(_ffmpeg, sound, target, wav, track => SoundMix.WriteWav(wav, track), () => LoudnessMeter.Measure(_ffmpeg, wav));
    }

    public void Dispose()
    {
        if (!_queue.IsAddingCompleted) _queue.CompleteAdding();
        _writer.Join();
        _queue.Dispose();
    }
}
