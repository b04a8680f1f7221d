namespace Platform.Animation;

/// <summary>Writes a rig's pose at <paramref name="time"/> seconds into the clip.</summary>
public delegate void ClipSampler(float time, RigPose pose);

/// <summary>
/// A procedural motion: a length in seconds, a looping flag, and a function of time that poses named joints of a
/// rig. Joints the function does not write stay at their rest pose. Clips are assets, shared by every animator.
/// </summary>
public sealed class AnimationClip
{
    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    readonly ClipSampler? _sample;

    public AnimationClip(string name, float length, bool loop, ClipSampler? sample)
    {
        this.name = name;
        this.length = float.IsFinite(length) ? Math.Max(0, length) : 0;
        this.loop = loop;
        _sample = sample;
    }

    /// <summary>Clip time for a state that has played <paramref name="stateTime"/> seconds: wrapped or held at the end.</summary>
    public float ClipTime(float stateTime)
    {
        if (length <= 0) return 0;
        if (!loop) return Math.Clamp(stateTime, 0, length);
        float t = stateTime % length;
        return t < 0 ? t + length : t;
    }

    internal void Sample(float stateTime, RigPose pose) => _sample?.Invoke(ClipTime(stateTime), pose);

    public override string ToString() => name;
}
