using System.Globalization;
using System.Text;

namespace App;

/// <summary>
/// The managed bytes a run allocates once it has settled: over every thread (the runtime's precise total, read
/// at the start and the end), and frame by frame over every thread too, so the frames that did allocate can be named.
/// Nothing here allocates between <see cref="Start"/> and <see cref="Summary"/>.
/// </summary>
public sealed class AllocationCount
{
    const int Named = 8;
    readonly int[] _frames = new int[Named];
    readonly long[] _bytes = new long[Named];
    long _startTotal, _frameStart;
    int _started = -1, _counted, _allocating;

    public bool Started => _started >= 0;

    public void Start(int frame)
    {
        _started = frame;
        _startTotal = GC.GetTotalAllocatedBytes(precise: true);
    }

    public void FrameBegins() => _frameStart = GC.GetTotalAllocatedBytes(precise: true);

    public void FrameEnds(int frame)
    {
        if (!Started) return;
        _counted++;
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - _frameStart;
        if (bytes <= 0) return;
        if (_allocating < Named) { _frames[_allocating] = frame; _bytes[_allocating] = bytes; }
        _allocating++;
    }

    /// <summary>Bytes a frame over all threads, and which frames allocated (on any thread: the update runs beside the window's); null before the start.</summary>
    public string? Summary()
    {
        if (!Started || _counted == 0) return null;
        long total = GC.GetTotalAllocatedBytes(precise: true) - _startTotal;
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture,
            $"After the first second {total / (double)_counted:0} bytes a frame were allocated over all threads ({total} bytes in {_counted} frames); ");
        s.Append(CultureInfo.InvariantCulture, $"{_allocating} frames allocated (on any thread)");
        for (int i = 0; i < Math.Min(_allocating, Named); i++)
            s.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? ": " : ", ")}frame {_frames[i]} {_bytes[i]} bytes");
        if (_allocating > Named) s.Append(", ...");
        return s.Append('.').ToString();
    }
}
