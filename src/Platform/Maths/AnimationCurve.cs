/*
 * Interpolates a float over time: the constructor orders the keys, the factories supply tangents
 * for a straight or eased segment, and Evaluate finds the two keys around a time and blends their
 * values and slopes.
 */
namespace Platform.Maths;

public struct Keyframe
{
    public float time, value, inTangent, outTangent;

    public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>A keyframed curve, cubic Hermite between keys, clamped to the end values outside them.</summary>
public sealed class AnimationCurve
{
    /// <summary>
    /// Evaluate needs ascending times, which the constructor establishes; code that edits or
    /// replaces the array must keep that order.
    /// </summary>
    public Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public static AnimationCurve Linear(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static AnimationCurve EaseInOut(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0;
        if (k.Length == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        // Times outside the keys have already returned, so the scan stops at the last key or
        // sooner.
        int i = 1;
        while (k[i].time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        float dt = b.time - a.time;
        if (dt <= 0) return b.value;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        // Tangents are slopes per unit of time, so dt scales them to the segment's 0 to 1 range.
        // EaseInOut() at 0.25 has zero tangents and gives h01 = 0.15625.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
