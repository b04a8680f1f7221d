using System.Collections.Concurrent;
using System.Diagnostics;
using Platform;

namespace App.Footage;

/// <summary>
/// The render's second thread: takes pictures as they are read back (rows bottom first), turns them top first and
/// opaque, hashes them for the sidecar and hands them to the sink, one or more frames each; a contact picture goes
/// to its PNG instead. The main thread meanwhile runs the game and draws the next picture.
/// </summary>
internal sealed class FrameOutput : IDisposable
{
    const int Buffers = 3;
    sealed record Job(byte[] Raw, int Frames, OutputFile? Contact);

    readonly IFrameSink _sink;
    readonly int _width, _height;
    readonly BlockingCollection<Job> _queue = new(Buffers);
    readonly BlockingCollection<byte[]> _free = new();
    readonly byte[] _picture;
    readonly byte[]? _smoothed;
    readonly float[]? _luma;
    readonly Thread _thread;
    readonly Stopwatch _waiting = new();
    readonly List<string> _hashes;
    volatile Exception? _failure;

    /// <summary>Threads that smooth one picture's edges: a few, beside the renderer's own.</summary>
    const int SmoothingBands = 4;

    /// <param name="smooth">Whether each picture's edges are smoothed (<see cref="EdgeSmoothing"/>) before it goes out.</param>
    public FrameOutput(IFrameSink sink, int width, int height, List<string> hashes, bool smooth = false)
    {
        _sink = sink;
        _width = width;
        _height = height;
        _hashes = hashes;
        _picture = new byte[checked(width * height * 4)];
        if (smooth)
        {
            _smoothed = new byte[_picture.Length];
            _luma = new float[width * height];
        }
        for (int i = 0; i < Buffers; i++) _free.Add(new byte[_picture.Length]);
        _thread = new Thread(Loop) { IsBackground = true, Name = "Footage output" };
        _thread.Start();
    }

    /// <summary>Time the main thread waited for a free buffer: the output (encoder) falling behind.</summary>
    public TimeSpan WaitTime => _waiting.Elapsed;

    /// <summary>A buffer to read a picture into; waits while every buffer is queued.</summary>
    public byte[] Rent()
    {
        ThrowIfFailed();
        _waiting.Start();
        var b = _free.Take();
        _waiting.Stop();
        return b;
    }

    /// <summary>Queues a picture read into a rented buffer: as <paramref name="frames"/> frames, or as a contact picture.</summary>
    public void Submit(byte[] raw, int frames, OutputFile? contact = null)
    {
        _waiting.Start();
        _queue.Add(new Job(raw, frames, contact));
        _waiting.Stop();
    }

    void Loop()
    {
        foreach (var job in _queue.GetConsumingEnumerable())
        {
            try
            {
                if (_failure == null) Write(job);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or VideoEncoderException) { _failure = e; }
            _free.Add(job.Raw);
        }
    }

    void Write(Job job)
    {
        RawFrame.FlipOpaque(job.Raw, _picture, _width, _height);
        var picture = _picture;
        if (_smoothed != null)
        {
            EdgeSmoothing.Apply(_picture, _smoothed, _width, _height, _luma!, SmoothingBands);
            picture = _smoothed;
        }
        if (job.Contact != null)
        {
            job.Contact.Fill(file => PngEncoder.Write(new FramePicture(_width, _height, (byte[])picture.Clone()), file));
            return;
        }
        var hash = FootageSidecar.Hash(picture);
        for (int i = 0; i < job.Frames; i++)
        {
            _sink.Add(picture);
            _hashes.Add(hash);
        }
    }

    void ThrowIfFailed()
    {
        if (_failure is { } e) throw e is VideoEncoderException ? new VideoEncoderException(e.Message) : new IOException(e.Message, e);
    }

    /// <summary>Waits until every queued picture is out.</summary>
    public void Finish()
    {
        _queue.CompleteAdding();
        _thread.Join();
        ThrowIfFailed();
    }

    public void Dispose()
    {
        if (!_queue.IsAddingCompleted) _queue.CompleteAdding();
        _thread.Join();
        _queue.Dispose();
        _free.Dispose();
    }
}
