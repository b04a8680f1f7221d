using System.Collections.Concurrent;
using System.Globalization;

namespace Platform.Capture;

/// <summary>
/// Records what the window presents as numbered PNG frames (frame_00001.png, ...) at a fixed rate into one folder,
/// each with a JSON file of the same number beside it when <see cref="Sidecar"/> gives one. Frames are due on the
/// host's unscaled clock, so the footage keeps the pace the player saw; when the game draws slower than the rate,
/// a frame is repeated to fill the gap. Encoding and writing happen on a worker thread; disposing waits for it.
/// A frame that cannot be written (a full disk, a folder taken away) ends the recording with one log line.
/// Every frame of one folder has one size: when the picture changes size (a recording mode switched on), the
/// frames go on, numbered from 1 again, in a new folder beside the first.
/// </summary>
public sealed class FrameRecorder : EngineSystem, IDisposable
{
    public const int DefaultFramesPerSecond = 30;
    /// <summary>At most this many copies of one picture fill a gap (a long stall is not padded out).</summary>
    public const int MaxRepeats = 30;
    const int QueueLength = 8;

    sealed record Job(string Folder, FramePicture Picture, int FirstNumber, int Count, string? Sidecar);

    readonly IFrameGrabber _grabber;
    readonly BlockingCollection<Job> _queue = new(QueueLength);
    readonly ConcurrentQueue<string> _problems = new();
    readonly Thread _worker;
    double? _start;
    int _numbered, _due, _takeNumbered;
    (int w, int h)? _size;
    bool _requested, _disposed;
    volatile bool _failed;
    int _written;

    /// <summary>The folder frames go into now.</summary>
    public string Folder { get; private set; }
    public int FramesPerSecond { get; }
    /// <summary>The part of the picture to keep, as a camera viewport (fractions, origin bottom left); null keeps all.</summary>
    public Func<Rect?>? Crop { get; set; }
    /// <summary>Whether there is something to record yet (none: from the first frame); the pace starts with the first.</summary>
    public Func<bool>? Ready { get; set; }
    /// <summary>The JSON text to write beside each frame; null writes none.</summary>
    public Func<string?>? Sidecar { get; set; }
    /// <summary>Frames numbered so far (written or queued).</summary>
    public int FrameCount => _numbered;
    /// <summary>Frame files written so far.</summary>
    public int WrittenCount => Volatile.Read(ref _written);
    /// <summary>A frame could not be written, so recording has stopped.</summary>
    public bool Failed => _failed;

    /// <summary>Draws after everything else has been laid out.</summary>
    public override int Order => 1000;

    public FrameRecorder(IFrameGrabber grabber, string folder, int framesPerSecond = DefaultFramesPerSecond)
    {
        ArgumentNullException.ThrowIfNull(grabber);
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        _grabber = grabber;
        Folder = Path.GetFullPath(folder);
        FramesPerSecond = framesPerSecond;
        Directory.CreateDirectory(Folder);
        _worker = new Thread(WriteLoop) { IsBackground = true, Name = "Frame recorder" };
        _worker.Start();
    }

    /// <summary>A new, empty folder under <paramref name="parent"/> named after the local time.</summary>
    public static string NewSessionFolder(string parent)
    {
        var stem = Path.Combine(parent, "capture-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var path = stem;
        for (int n = 2; Directory.Exists(path) || File.Exists(path); n++) path = $"{stem}-{n}";
        Directory.CreateDirectory(path);
        return path;
    }

    public static string FrameFileName(int number, string extension) =>
        "frame_" + number.ToString("D5", CultureInfo.InvariantCulture) + extension;

    /// <summary>Before drawing: ask for this frame's picture when a frame is due.</summary>
    public override void Layout()
    {
        if (_disposed || _failed) return;
        if (_start == null && Ready != null && !Ready()) return;
        double now = Time.unscaledTime;
        _start ??= now;
        int dueTotal = (int)Math.Floor((now - _start.Value) * FramesPerSecond + 1e-6) + 1;
        _due = Math.Min(dueTotal - _numbered, MaxRepeats);
        if (_due <= 0) return;
        _grabber.RequestFrame();
        _requested = true;
    }

    /// <summary>After drawing: number the picture and queue it for writing.</summary>
    public override void EndOfFrame()
    {
        ReportProblems();
        if (!_requested || _disposed) return;
        _requested = false;
        var picture = _grabber.TakeFrame();
        if (picture == null) return; // nothing was drawn (no window frame): try again next frame
        var crop = Crop?.Invoke();
        if (crop is { } r) picture = picture.Crop(r);
        string? sidecar = null;
        try { sidecar = Sidecar?.Invoke(); }
        catch (Exception e) { _problems.Enqueue($"Capture: the frame's values could not be read: {e.Message}"); }
        if (_size is { } size && size != (picture.Width, picture.Height)) StartNewFolder(picture);
        if (_failed) return;
        _size = (picture.Width, picture.Height);
        int first = _takeNumbered + 1;
        int count = Math.Max(1, _due);
        _numbered += count;
        _takeNumbered += count;
        _queue.Add(new Job(Folder, picture, first, count, sidecar));
    }

    void StartNewFolder(FramePicture picture)
    {
        try
        {
            Folder = NewSessionFolder(Path.GetDirectoryName(Folder) ?? Folder);
            _takeNumbered = 0;
            Log.Info($"Capture: the picture is now {picture.Width}×{picture.Height}; frames go on in {Folder}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _problems.Enqueue($"Capture: no folder for {picture.Width}×{picture.Height} frames could be made: {e.Message} Recording stops.");
        }
    }

    void WriteLoop()
    {
        foreach (var job in _queue.GetConsumingEnumerable())
        {
            if (_failed) continue;
            try
            {
                var png = Path.Combine(job.Folder, FrameFileName(job.FirstNumber, ".png"));
                PngEncoder.Write(job.Picture, png);
                for (int i = 1; i < job.Count; i++) File.Copy(png, Path.Combine(job.Folder, FrameFileName(job.FirstNumber + i, ".png")));
                if (job.Sidecar != null)
                    for (int i = 0; i < job.Count; i++)
                        File.WriteAllText(Path.Combine(job.Folder, FrameFileName(job.FirstNumber + i, ".json")), job.Sidecar);
                Interlocked.Add(ref _written, job.Count);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                _problems.Enqueue($"Capture: frame {job.FirstNumber} could not be written to {job.Folder}: {e.Message} Recording stops.");
            }
        }
    }

    void ReportProblems()
    {
        while (_problems.TryDequeue(out var p)) Log.Error(p);
    }

    /// <summary>Waits until every queued frame is written, then reports what was recorded.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.CompleteAdding();
        _worker.Join();
        _queue.Dispose();
        ReportProblems();
        Log.Info($"Capture: {WrittenCount} frames recorded in {Folder}");
    }
}
