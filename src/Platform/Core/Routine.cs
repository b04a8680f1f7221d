using System.Collections;

namespace Platform.Core;

/// <summary>Yield values that a timed routine may return besides null (next frame) and a nested routine.</summary>
public static class Wait
{
    public static SecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Resumes after drawing, before the end of the frame.</summary>
    public static readonly EndOfFrameWait EndOfFrame = new();
}

/// <summary>Read when it is yielded, so its owner may reuse one instance with a new length.</summary>
public sealed class SecondsWait(float seconds)
{
    public float seconds { get; set; } = seconds;
}

public sealed class EndOfFrameWait;

/// <summary>
/// A running timed routine: a C# iterator stepped by the frame loop on its host component. Its first step runs
/// when it is started; a nested iterator's first step runs at once when it is handed over.
/// </summary>
public sealed class Routine
{
    enum Waiting { Frame, Seconds, EndOfFrame, Other, Done }

    readonly Component _host;
    readonly Stack<IEnumerator> _stack = new();
    Waiting _waiting;
    double _resumeAt;
    Routine? _other;
    int _lastStepFrame = -1;
    internal bool _prepared;

    internal Routine(Component host, IEnumerator root)
    {
        _host = host;
        _stack.Push(root);
    }

    /// <summary>Made by PrepareRoutine and not started yet.</summary>
    public bool IsPrepared => _prepared;

    public bool IsDone => _waiting == Waiting.Done;
    /// <summary>The innermost iterator now running (allocation diagnostics name routines by it).</summary>
    internal IEnumerator? Running => _stack.Count > 0 ? _stack.Peek() : null;
    public Component Host => _host;

    public void Stop()
    {
        _prepared = false;
        if (_waiting == Waiting.Done && _stack.Count == 0) { _host.ForgetRoutine(this); return; }
        _waiting = Waiting.Done;
        _stack.Clear();
        _host.ForgetRoutine(this);
    }

    internal void StepFirst() => Advance();

    /// <summary>Called in the routine phase of the frame.</summary>
    internal void Tick(double now)
    {
        if (_lastStepFrame == Time.frameCount) return;
        switch (_waiting)
        {
            case Waiting.Frame:
                Advance();
                break;
            case Waiting.Seconds:
                if (now >= _resumeAt) Advance();
                break;
            case Waiting.Other:
                if (_other == null || _other.IsDone) Advance();
                break;
        }
    }

    internal void TickEndOfFrame()
    {
        if (_waiting == Waiting.EndOfFrame) Advance();
    }

    void Advance()
    {
        _lastStepFrame = Time.frameCount;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on {_host} failed: {e}");
                Stop();
                return;
            }
            if (_waiting == Waiting.Done) return; // stopped from inside its own step
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _waiting = Waiting.Frame;
                    return;
                case SecondsWait w:
                    _waiting = Waiting.Seconds;
                    _resumeAt = Platform.Core.Host.Current?.ScaledTime + w.seconds ?? 0;
                    return;
                case EndOfFrameWait:
                    _waiting = Waiting.EndOfFrame;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    _waiting = Waiting.Other;
                    _other = other;
                    if (other.IsDone) continue;
                    return;
                default:
                    _waiting = Waiting.Frame;
                    return;
            }
        }
        _waiting = Waiting.Done;
        _host.ForgetRoutine(this);
    }
}
