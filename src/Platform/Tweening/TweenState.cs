using System.Numerics;

namespace Platform.Tweening;

internal enum TweenProperty { Position, LocalPosition, LocalScale, Rotation, Yaw }

/// <summary>
/// The running data of one tween. Pooled by <see cref="TweenSystem"/>: <see cref="version"/> changes every time a
/// tween ends, so handles to an earlier use of the same record no longer reach it.
/// </summary>
internal sealed class TweenState
{
    public Transform target = null!;
    public TweenProperty property;
    /// <summary>0, 1 or 2 for a single axis of a vector property; −1 for all three.</summary>
    public int axis;
    public Vector3 from, to;
    public Quaternion fromRotation, toRotation;
    /// <summary>Degrees turned about world up over one leg (yaw tweens).</summary>
    public float yawTurn;
    public float duration, elapsed;
    public Ease ease;
    public AnimationCurve? curve;
    /// <summary>Legs to play; −1 plays for ever.</summary>
    public int loops;
    public int legsDone;
    public LoopMode loopMode;
    public bool backward;
    public Action? onComplete;
    public int startFrame;
    public int version;
    public bool ended;

    const float Slack = 1e-5f;

    public void Reset()
    {
        target = null!;
        curve = null;
        onComplete = null;
        ease = Ease.OutQuad;
        loops = 1;
        legsDone = 0;
        loopMode = LoopMode.Restart;
        backward = false;
        elapsed = 0;
        axis = -1;
        yawTurn = 0;
        ended = false;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; true when the tween reached its last leg's end.</summary>
    public bool Advance(float dt)
    {
        elapsed += dt;
        if (duration <= 0)
        {
            // A leg of no length: land on the end value at once (looping it for ever would mean nothing).
            backward = false;
            Write(1f);
            return true;
        }
        // Frame deltas summed in floats fall a hair short of round durations; that hair is not worth a frame.
        if (elapsed >= duration - Slack)
        {
            long legs = (long)((elapsed + Slack) / duration);
            if (loops >= 0 && legsDone + legs >= loops)
            {
                if (loopMode == LoopMode.PingPong && ((loops - legsDone - 1) & 1) == 1) backward = !backward;
                legsDone = loops;
                Write(1f);
                return true;
            }
            legsDone = (int)Math.Min(int.MaxValue, legsDone + legs);
            elapsed = Math.Max(0, elapsed - legs * duration);
            if (loopMode == LoopMode.PingPong && (legs & 1) == 1) backward = !backward;
        }
        Write(elapsed / duration);
        return false;
    }

    /// <summary>Writes the value at <paramref name="progress"/> of the current leg.</summary>
    public void Write(float progress)
    {
        float e = curve != null ? curve.Evaluate(progress) : Easing.Evaluate(ease, progress);
        float f = backward ? 1f - e : e;
        var t = target;
        switch (property)
        {
            case TweenProperty.Position:
                t.position = Vector3.Lerp(from, to, f);
                break;
            case TweenProperty.LocalPosition:
                t.localPosition = Blend(t.localPosition, f);
                break;
            case TweenProperty.LocalScale:
                t.localScale = Blend(t.localScale, f);
                break;
            case TweenProperty.Rotation:
                t.rotation = Quaternion.Slerp(fromRotation, toRotation, f);
                break;
            case TweenProperty.Yaw:
                t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawTurn * f * MathX.Deg2Rad) * fromRotation;
                break;
        }
    }

    /// <summary>The whole vector, or only the tweened axis, so other writers keep the other axes.</summary>
    Vector3 Blend(Vector3 current, float f)
    {
        var v = Vector3.Lerp(from, to, f);
        return axis switch
        {
            0 => current with { X = v.X },
            1 => current with { Y = v.Y },
            2 => current with { Z = v.Z },
            _ => v,
        };
    }
}
