namespace Platform;

/// <summary>
/// Where rendered frames go, in order: a video encoder or a numbered PNG sequence. Frames are added on the
/// pipeline's thread; disposing a sink that was not finished abandons it and removes what it wrote.
/// </summary>
public interface IFrameSink : IDisposable
{
    /// <summary>One frame: RGBA, rows from the top, opaque.</summary>
    void Add(ReadOnlySpan<byte> rgba);

    /// <summary>Completes the output with the sound of the render (a sequence of pictures has none).</summary>
    void Finish(short[] sound);
}

/// <summary>
/// An MP4: the frames are encoded as they come into a partial file beside the output, the sound is added at the
/// end, and only then does the file take the output's name, so a failed or cancelled render never leaves a video
/// that looks whole.
/// </summary>
public sealed class VideoFileSink : IFrameSink
{
    readonly string _ffmpeg, _output, _video, _wav, _muxed;
    readonly VideoEncoder _encoder;
    readonly CancellationToken _cancel;

    public VideoFileSink(string ffmpeg, string output, int width, int height, int fps, CancellationToken cancel = default)
    {
        _ffmpeg = ffmpeg;
        _output = Path.GetFullPath(output);
        _video = _output + ".video.partial";
        _wav = _output + ".sound.wav";
        _muxed = _output + ".partial";
        _cancel = cancel;
        _encoder = VideoEncoder.Start(ffmpeg, _video, width, height, fps, cancel);
    }

    public void Add(ReadOnlySpan<byte> rgba) => _encoder.Write(rgba);

    public void Finish(short[] sound)
    {
        _encoder.Finish();
        SoundMix.WriteWav(_wav, sound);
        VideoEncoder.Mux(_ffmpeg, _video, _wav, _muxed, _cancel);
        _cancel.ThrowIfCancellationRequested();
        File.Move(_muxed, _output, overwrite: true);
        DeleteTemporaries();
    }

    void DeleteTemporaries()
    {
        foreach (var f in new[] { _video, _wav, _muxed })
            try { File.Delete(f); } catch (IOException) { }
    }

    public void Dispose()
    {
        _encoder.Dispose();
        DeleteTemporaries();
    }
}

/// <summary>frame_00001.png, frame_00002.png ... in a folder, each written as it comes.</summary>
public sealed class PngSequenceSink : IFrameSink
{
    readonly string _folder;
    readonly int _width, _height;
    readonly bool _madeFolder;
    readonly List<string> _written = new();
    bool _finished;

    public PngSequenceSink(string folder, int width, int height)
    {
        _folder = Path.GetFullPath(folder);
        _madeFolder = !Directory.Exists(_folder);
        Directory.CreateDirectory(_folder);
        _width = width;
        _height = height;
    }

    public void Add(ReadOnlySpan<byte> rgba)
    {
        var path = Path.Combine(_folder, FrameRecorder.FrameFileName(_written.Count + 1, ".png"));
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
            _written.Add(path);
            PngEncoder.Write(new FramePicture(_width, _height, rgba.ToArray()), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"A frame could not be written to {_folder}: {e.Message}", e);
        }
    }

    public void Finish(short[] sound) => _finished = true;

    public void Dispose()
    {
        if (_finished) return;
        foreach (var f in _written) try { File.Delete(f); } catch (IOException) { }
        if (_madeFolder) try { Directory.Delete(_folder); } catch (IOException) { }
    }
}
