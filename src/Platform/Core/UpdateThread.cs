using System.Runtime.ExceptionServices;

namespace Platform.Core;

/// <summary>
/// The thread a recording target's frames are updated on, while the runner's own thread (the one that owns the
/// driver) submits the frame before. The update side can hand the owner a job and wait for it (a frame that must
/// reach the driver within its own frame). Hand-overs go through two semaphores: nothing is allocated a frame.
/// </summary>
internal sealed class UpdateThread : IDisposable
{
    readonly Thread _thread;
    readonly SemaphoreSlim _toUpdate = new(0), _toOwner = new(0);
    Action? _frame;
    Action? _ownerJob;
    ExceptionDispatchInfo? _fault;
    volatile bool _running, _stopping;

    public UpdateThread()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "Game update" };
        _thread.Start();
    }

    /// <summary>Whether the calling code runs on the update thread.</summary>
    public bool IsCurrent => Thread.CurrentThread == _thread;

    /// <summary>Starts <paramref name="frame"/> on the update thread; <see cref="Join"/> waits for it.</summary>
    public void Start(Action frame)
    {
        if (_running) throw new InvalidOperationException("The update thread is still running a frame.");
        _frame = frame;
        _running = true;
        _toUpdate.Release();
    }

    /// <summary>
    /// Waits for the frame started last, running the jobs it hands over meanwhile; rethrows what the frame threw.
    /// </summary>
    public void Join()
    {
        if (!_running) return;
        ExceptionDispatchInfo? jobFault = null;
        // One release a handed job, one when the frame ends.
        while (true)
        {
            _toOwner.Wait();
            if (_ownerJob is not { } job) break;
            _ownerJob = null;
            try { job(); }
            catch (Exception e) { jobFault ??= ExceptionDispatchInfo.Capture(e); }
            _toUpdate.Release();
        }
        _running = false;
        var fault = _fault ?? jobFault;
        _fault = null;
        fault?.Throw();
    }

    /// <summary>From the update thread: runs <paramref name="job"/> on the owner's thread once it joins, and waits for it.</summary>
    public void RunOnOwner(Action job)
    {
        if (!IsCurrent) throw new InvalidOperationException("Only the update thread hands jobs to the owner.");
        _ownerJob = job;
        _toOwner.Release();
        _toUpdate.Wait();
    }

    void Loop()
    {
        while (true)
        {
            _toUpdate.Wait();
            if (_stopping) return;
            try { _frame!(); }
            catch (Exception e) { _fault = ExceptionDispatchInfo.Capture(e); }
            _frame = null;
            _toOwner.Release();
        }
    }

    public void Dispose()
    {
        if (_stopping) return;
        if (_running) Join();
        _stopping = true;
        _toUpdate.Release();
        _thread.Join();
        _toUpdate.Dispose();
        _toOwner.Dispose();
    }
}
