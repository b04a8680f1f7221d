using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// A handle to a running tween: a transform property driven from its value at the start to a target over a
/// duration of scaled game time. Start one with the static operations (<see cref="Move"/>, <see cref="LocalMoveY"/>,
/// <see cref="RotateY"/>...), then chain settings. The default ease is <see cref="Ease.OutQuad"/>; a tween plays
/// once unless looped. A tween whose target is destroyed ends quietly, without its completion callback.
/// A handle outlives its tween safely: once the tween has ended every call on it does nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenState? _state;
    readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.version;
    }

    /// <summary>A handle to no tween.</summary>
    public static Tween None => default;

    TweenState? Live => _state != null && _state.version == _version && !_state.ended ? _state : null;

    /// <summary>True until the tween completes, is killed, or loses its target.</summary>
    public bool IsPlaying => Live != null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) { s.ease = ease; s.curve = null; }
        return this;
    }

    /// <summary>Eases through a keyframed curve evaluated at the leg's progress in [0, 1].</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Live is { } s) s.curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="legs"/> legs (−1: for ever). Each leg lasts the tween's duration.</summary>
    public Tween SetLoops(int legs, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { } s)
        {
            s.loops = legs < 0 ? -1 : Math.Max(1, legs);
            s.loopMode = mode;
        }
        return this;
    }

    /// <summary>Runs once when the last leg ends (never for endless loops, kills or lost targets).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } s) s.onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end value and runs its callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } s) return;
        if (complete && !s.target.IsDestroyed)
        {
            s.Write(1f);
            TweenSystem.End(s, runCallback: true);
        }
        else TweenSystem.End(s, runCallback: false);
    }

    // ---- Starting tweens ----

    /// <summary>World position to <paramref name="worldTarget"/>.</summary>
    public static Tween Move(Transform target, Vector3 worldTarget, float duration) =>
        Start(target, TweenProperty.Position, -1, target?.position ?? default, worldTarget, duration);

    public static Tween LocalMove(Transform target, Vector3 localTarget, float duration) =>
        Start(target, TweenProperty.LocalPosition, -1, target?.localPosition ?? default, localTarget, duration);

    /// <summary>Local X position only; the other axes stay free for other writers.</summary>
    public static Tween LocalMoveX(Transform target, float x, float duration) => LocalAxis(target, 0, x, duration);
    public static Tween LocalMoveY(Transform target, float y, float duration) => LocalAxis(target, 1, y, duration);
    public static Tween LocalMoveZ(Transform target, float z, float duration) => LocalAxis(target, 2, z, duration);

    public static Tween LocalScale(Transform target, Vector3 scale, float duration) =>
        Start(target, TweenProperty.LocalScale, -1, target?.localScale ?? default, scale, duration);

    /// <summary>Local Y scale only.</summary>
    public static Tween LocalScaleY(Transform target, float y, float duration)
    {
        var s = target?.localScale ?? default;
        return Start(target, TweenProperty.LocalScale, 1, s, s with { Y = y }, duration);
    }

    /// <summary>World rotation to Euler angles in degrees, the shorter way round.</summary>
    public static Tween Rotate(Transform target, Vector3 worldEuler, float duration)
    {
        var handle = Start(target, TweenProperty.Rotation, -1, default, default, duration);
        if (handle.Live is { } s)
        {
            s.fromRotation = target!.rotation;
            s.toRotation = MathX.Euler(worldEuler);
        }
        return handle;
    }

    /// <summary>
    /// Turns about the world vertical axis from the current yaw to <paramref name="yawDegrees"/>, counting every
    /// degree: a target 720 beyond the current yaw makes two full turns. Pitch and roll are kept.
    /// </summary>
    public static Tween RotateY(Transform target, float yawDegrees, float duration)
    {
        var handle = Start(target, TweenProperty.Yaw, -1, default, default, duration);
        if (handle.Live is { } s)
        {
            s.fromRotation = target!.rotation;
            s.yawTurn = yawDegrees - MathX.ToEuler(s.fromRotation).Y;
        }
        return handle;
    }

    static Tween LocalAxis(Transform target, int axis, float value, float duration)
    {
        var p = target?.localPosition ?? default;
        var to = axis switch { 0 => p with { X = value }, 1 => p with { Y = value }, _ => p with { Z = value } };
        return Start(target, TweenProperty.LocalPosition, axis, p, to, duration);
    }

    static Tween Start(Transform? target, TweenProperty property, int axis, Vector3 from, Vector3 to, float duration)
    {
        if (target == null || target.IsDestroyed)
        {
            Log.Warning($"Tween of {property} not started: its target is missing or destroyed.");
            return None;
        }
        var s = Host.RequireCurrent().GetSystem<TweenSystem>().Rent();
        s.target = target;
        s.property = property;
        s.axis = axis;
        s.from = from;
        s.to = to;
        s.duration = float.IsFinite(duration) ? Math.Max(0, duration) : 0;
        return new Tween(s);
    }

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_state, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
