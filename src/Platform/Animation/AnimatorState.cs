namespace Platform.Animation;

/// <summary>A state of a controller: the clip it plays and the transitions that leave it, tried in order.</summary>
public sealed class AnimatorState
{
    public string name { get; }
    public AnimationClip? clip { get; }
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        this.name = name;
        this.clip = clip;
    }

    /// <summary>Seconds the state lasts: its clip's length (0 without a clip).</summary>
    public float length => clip?.length ?? 0;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public override string ToString() => name;
}
