using System.Collections;
using System.Numerics;

/// <summary>
/// Timed routines that move one value from a start to an end over seconds of game time, through an optional
/// easing curve. Each call returns a fresh routine: start it on a component or yield it from another routine.
/// </summary>
public static partial class AnimationHelper
{
    static readonly AnimationCurve LinearCurve = AnimationCurve.Linear();

    /// <summary>
    /// Hands the eased progress to <paramref name="lerpFunction"/> once per frame. The first step already advances,
    /// the end value arrives twice (the crossing step clamps, the closing step repeats it), and the routine ends one
    /// frame after the progress leaves [0, 1].
    /// </summary>
    public static IEnumerator Animate(float duration, Action<float> lerpFunction, AnimationCurve? curve = null,
        float tInitialValue = 0, int tDirection = 1) =>
        new ProgressRoutine(duration, lerpFunction, curve, tInitialValue, tDirection);

    public static IEnumerator RunWithCallBack(IEnumerator enumerator, Action whenDone)
    {
        yield return enumerator;
        whenDone();
    }

    /// <summary>Starts every routine on <paramref name="host"/> at once and ends when all of them have ended.</summary>
    public static IEnumerator AnimateParallel(Component host, IEnumerator[] enumerators)
    {
        var record = new ParallelRecord();
        foreach (var e in enumerators)
        {
            record.runCount++;
            host.StartRoutine(RunWithCallBack(e, record.Decrement));
        }
        while (record.runCount > 0) yield return null;
    }

    sealed class ParallelRecord
    {
        public int runCount;
        public void Decrement() => runCount--;
    }

    /// <summary>The progress routine as an explicit iterator: routines are not restartable.</summary>
    sealed class ProgressRoutine(float duration, Action<float> lerpFunction, AnimationCurve? curve, float tInitialValue,
        int tDirection) : IEnumerator
    {
        readonly AnimationCurve _curve = curve ?? LinearCurve;
        float _t;
        bool _begun, _ended;

        public object? Current => null;

        public bool MoveNext()
        {
            if (_ended) return false;
            if (!_begun)
            {
                _begun = true;
                _t = tInitialValue;
            }
            if (_t < 0 || _t > 1 || float.IsNaN(_t))
            {
                lerpFunction(_curve.Evaluate(_t < 0 ? 0 : 1));
                _ended = true;
                return false;
            }
            _t += Time.deltaTime / duration * tDirection;
            lerpFunction(_curve.Evaluate(float.IsNaN(_t) ? 1 : Math.Clamp(_t, 0f, 1f)));
            return true;
        }

        public void Reset() => throw new NotSupportedException("Timed routines cannot be restarted.");
    }

    static IEnumerator Wrap(float duration, Action<float> apply, AnimationCurve? curve)
    {
        yield return Animate(duration, apply, curve);
    }

    public static IEnumerator AnimateLocalPosition(float duration, Transform transform, Vector3 startPos, Vector3 endPos,
        AnimationCurve? curve = null)
    {
        var diff = endPos - startPos;
        return Wrap(duration, e => transform.localPosition = startPos + diff * e, curve);
    }

    public static IEnumerator AnimateGlobalPosition(float duration, Transform transform, Vector3 startPos, Vector3 endPos,
        AnimationCurve? curve = null)
    {
        var diff = endPos - startPos;
        return Wrap(duration, e => transform.position = startPos + diff * e, curve);
    }

    public static IEnumerator AnimateLocalScale(float duration, Transform transform, Vector3 startScale, Vector3 endScale,
        AnimationCurve? curve = null)
    {
        var diff = endScale - startScale;
        return Wrap(duration, e => transform.localScale = startScale + diff * e, curve);
    }

    /// <summary>Per-component degrees as given: 350 to 10 sweeps down through 180, not the short way.</summary>
    public static IEnumerator AnimateLocalEulerAngles(float duration, Transform transform, Vector3 startAngle,
        Vector3 endAngle, AnimationCurve? curve = null)
    {
        var diff = endAngle - startAngle;
        return Wrap(duration, e => transform.localEulerAngles = startAngle + diff * e, curve);
    }

    public static IEnumerator AnimateGlobalEulerAngles(float duration, Transform transform, Vector3 startAngle,
        Vector3 endAngle, AnimationCurve? curve = null)
    {
        var diff = endAngle - startAngle;
        return Wrap(duration, e => transform.eulerAngles = startAngle + diff * e, curve);
    }

    public static IEnumerator AnimateLocalRotation(float duration, Transform transform, Quaternion startRotation,
        Quaternion endRotation, AnimationCurve? curve = null) =>
        Wrap(duration, e => transform.localRotation = MathX.NlerpUnclamped(startRotation, endRotation, e), curve);

    public static IEnumerator AnimateGlobalRotation(float duration, Transform transform, Quaternion startRotation,
        Quaternion endRotation, AnimationCurve? curve = null) =>
        Wrap(duration, e => transform.rotation = MathX.NlerpUnclamped(startRotation, endRotation, e), curve);

    /// <summary>Shakes in the local x-y plane with an amplitude growing to <paramref name="amount"/>, then returns to rest in 0.05 s.</summary>
    public static IEnumerator ShakeLocalPosition(float duration, Transform transform, Vector3 startPos,
        AnimationCurve? curve = null, float amount = 0.2f, float tremor = 15f, float phase = 0f)
    {
        var p = Vector3.Zero;
        yield return Animate(duration, e =>
        {
            p.X = MathF.Sin(phase + tremor * e) * e * amount;
            p.Y = MathF.Cos(phase + 0.6f * tremor * e) * e * amount;
            transform.localPosition = startPos + p;
        }, curve);
        yield return AnimateLocalPosition(0.05f, transform, transform.localPosition, startPos, LinearCurve);
    }

    static Color LerpColor(Color a, Color b, float e) => Color.LerpUnclamped(a, b, Math.Clamp(e, 0f, 1f));
    static float LerpClamped(float a, float b, float e) => a + (b - a) * Math.Clamp(e, 0f, 1f);
}
