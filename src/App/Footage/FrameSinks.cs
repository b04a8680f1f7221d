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
/// An MP4: the frames are encoded as they come into a partial file beside the output, the sound is added at the
/// end, and only then does the file take the output's name, so a failed render never leaves a video that looks whole.
/// </summary>
internal sealed class VideoFileSink : IFrameSink
{
    readonly string _ffmpeg, _output, _video, _wav;
    readonly VideoEncoder _encoder;

    public VideoFileSink(string ffmpeg, string output, int width, int height, FrameRate fps)
    {
        _ffmpeg = ffmpeg;
        _output = Path.GetFullPath(output);
        _video = _output + ".video.partial";
        _wav = _output + ".sound.wav";
        _encoder = VideoEncoder.Start(ffmpeg, _video, width, height, fps);
    }

    public void Add(ReadOnlySpan<byte> rgba) => _encoder.Write(rgba);

    public SoundReport Finish(float[] sound, SoundTarget target)
    {
        _encoder.Finish();
        var muxed = _output + ".partial";
        // Measured as delivered: the AAC track decoded, as a checker reads it.
        var report = SoundDelivery.Master(_ffmpeg, sound, target, _output + ".sound",
            track =>
            {
                SoundMix.WriteWav(_wav, track);
                VideoEncoder.Mux(_ffmpeg, _video, _wav, muxed);
            },
            () => LoudnessMeter.Measure(_ffmpeg, muxed));
        File.Move(muxed, _output, overwrite: true);
        DeleteTemporaries();
        return report;
    }

    void DeleteTemporaries()
    {
        foreach (var f in new[] { _video, _wav, _output + ".partial" })
            try { File.Delete(f); } catch (IOException) { }
    }

    public void Dispose()
    {
        _encoder.Dispose();
        DeleteTemporaries();
    }
}

/// <summary>
/// frame_00001.png, frame_00002.png ... in a folder, written on a worker so drawing goes on meanwhile, and the
/// sound beside them as audio.wav: mastered like a video's where ffmpeg is there, the raw mix otherwise.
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
        Directory.CreateDirectory(_folder);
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
