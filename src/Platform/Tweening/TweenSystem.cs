namespace Platform.Tweening;

/// <summary>
/// Advances every running tween once per frame, after timed routines, by the scaled frame delta. A tween started
/// during a frame first moves on the next frame. Ended tweens go back to a pool, so running tweens allocate nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    /// <summary>Records made with the host: a level's busiest moment (the pick, the end views) finds them ready.</summary>
    public const int Prepared = 64;

    readonly List<TweenState> _active = new(Prepared);
    readonly Stack<TweenState> _pool = new(Prepared);
    bool _hasEnded;

    public TweenSystem()
    {
        for (int i = 0; i < Prepared; i++) _pool.Push(new TweenState());
    }

    /// <summary>Tweens started and not yet ended.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in _active) if (!s.ended) n++;
            return n;
        }
    }

    internal TweenState Rent()
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        s.Reset();
        s.startFrame = Time.frameCount;
        _active.Add(s);
        return s;
    }

    /// <summary>Marks a tween ended: its handles go stale at once; the record returns to the pool after the pass.</summary>
    internal static void End(TweenState s, bool runCallback)
    {
        if (s.ended) return;
        s.ended = true;
        s.version++;
        var callback = s.onComplete;
        s.onComplete = null;
        if (Host.Current?.FindSystem<TweenSystem>() is { } sys) sys._hasEnded = true;
        if (!runCallback || callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"Tween completion callback failed: {e}"); }
    }

    public override void AfterRoutines()
    {
        float dt = Time.deltaTime;
        int frame = Time.frameCount;
        int n = _active.Count; // tweens started by callbacks in this pass wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var s = _active[i];
            if (s.ended) continue;
            if (s.target.IsDestroyed) { End(s, runCallback: false); continue; }
            if (s.startFrame == frame && s.duration > 0) continue;
            if (s.Advance(dt)) End(s, runCallback: true);
        }
        if (_hasEnded) Compact();
    }

    void Compact()
    {
        _hasEnded = false;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var s = _active[r];
            if (s.ended)
            {
                s.target = null!;
                s.curve = null;
                _pool.Push(s);
            }
            else _active[w++] = s;
        }
        _active.RemoveRange(w, _active.Count - w);
    }
}
