/*
 * Collects animators as components come and go, then advances the enabled ones by the frame's
 * scaled time in AfterRoutines.
 */
namespace Platform.Animation;

/// <summary>Evaluates every active animator once per frame, after timed routines and tweens.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    readonly List<Animator> _animators = new();

    public override int Order => 100;

    public int Count => _animators.Count;

    public override void ComponentAdded(Component c)
    {
        // A second entry would advance the animator twice a frame.
        if (c is Animator a && !_animators.Contains(a)) _animators.Add(a);
    }

    public override void ComponentRemoved(Component c)
    {
        if (c is Animator a) _animators.RemoveSame(a);
    }

    public override void AfterRoutines()
    {
        float dt = Time.deltaTime;
        int n = _animators.Count;
        // The starting count keeps additions from lengthening the pass; the live count keeps the
        // index valid if evaluation removes animators.
        for (int i = 0; i < n && i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.isActiveAndEnabled) a.Evaluate(dt);
        }
    }
}
