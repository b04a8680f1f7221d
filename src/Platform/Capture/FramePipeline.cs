using System.Collections.Concurrent;
using System.Diagnostics;

namespace Platform.Capture;

/// <summary>
/// The one hop from read-back to the output. The render's thread reads each picture into a rented buffer (rows
/// bottom first, as graphics libraries give them) and submits it; this pipeline's thread turns it top first and
/// opaque, smooths its edges when asked (<see cref="EdgeSmoothing"/>), hashes it for the sidecar and writes it
/// straight into the sink (the encoder's pipe, a PNG file), as one or more frames; a picture for a contact sheet goes
/// to its own PNG instead. Meanwhile the render draws the next.
/// </summary>
public sealed class FramePipeline : IDisposable
{
    const int Buffers = 3;
    readonly record struct Job(byte[] Raw, int Frames, OutputFile? Picture);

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
    readonly CancellationToken _cancel;
    volatile Exception? _failure;

    /// <summary>Threads that smooth one picture's edges: a few, beside the renderer's own.</summary>
    const int SmoothingBands = 4;

    /// <param name="smooth">Whether each picture's edges are smoothed before it goes out.</param>
    public FramePipeline(IFrameSink sink, int width, int height, List<string> hashes, CancellationToken cancel = default, bool smooth = false)
    {
        _sink = sink;
        _width = width;
        _height = height;
        _hashes = hashes;
        _cancel = cancel;
        _picture = new byte[checked(width * height * 4)];
        if (smooth)
        {
            _smoothed = new byte[_picture.Length];
            _luma = new float[width * height];
        }
        for (int i = 0; i < Buffers; i++) _free.Add(new byte[_picture.Length]);
        _thread = new Thread(Loop) { IsBackground = true, Name = "Frame pipeline" };
        _thread.Start();
    }

    /// <summary>Time the render waited for a free buffer: the output (encoder) falling behind.</summary>
    public TimeSpan WaitTime => _waiting.Elapsed;

    /// <summary>A buffer to read a picture into; waits while every buffer is queued.</summary>
    public byte[] Rent()
    {
        ThrowIfFailed();
        _waiting.Start();
        try { return _free.Take(_cancel); }
        finally { _waiting.Stop(); }
    }

    /// <summary>Queues a picture read into a rented buffer: as <paramref name="frames"/> frames, or as the PNG <paramref name="picture"/>.</summary>
    public void Submit(byte[] raw, int frames, OutputFile? picture = null)
    {
        _waiting.Start();
        try { _queue.Add(new Job(raw, frames, picture), _cancel); }
        finally { _waiting.Stop(); }
    }

    void Loop()
    {
        foreach (var job in _queue.GetConsumingEnumerable())
        {
            try
            {
                if (_failure == null && !_cancel.IsCancellationRequested) Write(job);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or VideoEncoderException or OperationCanceledException) { _failure = e; }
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
        if (job.Picture != null)
        {
            job.Picture.Fill(file => PngEncoder.Write(new FramePicture(_width, _height, picture), file));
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
        _cancel.ThrowIfCancellationRequested();
        switch (_failure)
        {
            case null: return;
            case OperationCanceledException: throw new OperationCanceledException(_cancel);
            case VideoEncoderException e: throw new VideoEncoderException(e.Message);
            case var e: throw new IOException(e.Message, e);
        }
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
