using System.Collections;
using System.Numerics;
using static PelkoModules.Tutorial.TutorialHandAnimationInfos;

namespace PelkoModules.Tutorial;

/// <summary>
/// The hand's step sequence as one routine that loops for as long as the hand shows: it runs the steps in order,
/// returns to rest and starts over. Written out by hand rather than as nested iterators so that a round allocates
/// nothing: a move is stepped in place (the first step already advances, the crossing step clamps, the next one
/// repeats the end and goes on) and every wait is one reused instance.
/// </summary>
sealed class TutorialHandSteps(TutorialHand hand) : IEnumerator
{
    enum Phase { NextStep, Moving, AfterTrigger, Ended }

    static readonly AnimationCurve Linear = AnimationCurve.Linear();

    readonly SecondsWait _wait = new(0);
    Phase _phase;
    int _index;
    Vector3 _restPosition;
    Quaternion _restRotation;
    Vector3 _moveFrom, _moveBy;
    float _t, _moveDuration;
    AnimationCurve? _curve;
    object? _current;

    public object? Current => _current;

    /// <summary>Starts over from the hand's present pose, which becomes its rest.</summary>
    public TutorialHandSteps Restart()
    {
        _index = 0;
        _current = null;
        var container = hand.handContainer;
        _phase = container == null || hand.animationInfos.Count == 0 ? Phase.Ended : Phase.NextStep;
        if (container != null)
        {
            _restPosition = container.localPosition;
            _restRotation = container.localRotation;
        }
        return this;
    }

    public bool MoveNext()
    {
        var container = hand.handContainer!;
        var steps = hand.animationInfos;
        var animator = hand.animator;
        while (true)
        {
            switch (_phase)
            {
                case Phase.Ended:
                    return false;
                case Phase.AfterTrigger:
                    _phase = Phase.NextStep;
                    return Yield(WaitFor(animator != null ? animator.GetCurrentStateLength() : 0));
                case Phase.Moving:
                    if (_t < 0 || _t > 1 || float.IsNaN(_t))
                    {
                        ApplyMove(container, _t < 0 ? 0 : 1);
                        _phase = Phase.NextStep;
                        continue;
                    }
                    return StepMove(container);
            }

            if (_index >= steps.Count)
            {
                animator?.Rebind();
                container.localPosition = _restPosition;
                container.localRotation = _restRotation;
                _index = 0;
                if (steps.Count == 0) { _phase = Phase.Ended; return false; }
            }
            var step = steps[_index++];
            switch (step.type)
            {
                case TutorialHandActionType.Move:
                    _moveFrom = container.localPosition;
                    _moveBy = _restPosition + new Vector3(step.localPosition.X, step.localPosition.Y, 0) - _moveFrom;
                    _moveDuration = step.duration;
                    _curve = step.curve;
                    _t = 0;
                    _phase = Phase.Moving;
                    return StepMove(container);
                case TutorialHandActionType.Press:
                    return Trigger(animator, "Press", null);
                case TutorialHandActionType.Release:
                    return Trigger(animator, "Release", null);
                case TutorialHandActionType.Wait:
                    return Yield(WaitFor(step.duration));
                case TutorialHandActionType.CustomAnimation:
                    return Trigger(animator, step.triggerName ?? "", step.duration);
            }
        }
    }

    bool StepMove(Transform container)
    {
        _t += Time.deltaTime / _moveDuration;
        ApplyMove(container, float.IsNaN(_t) ? 1 : Math.Clamp(_t, 0f, 1f));
        return Yield(null);
    }

    void ApplyMove(Transform container, float t) =>
        container.localPosition = _moveFrom + _moveBy * (_curve ?? Linear).Evaluate(t);

    /// <summary>Fires a trigger (optionally setting the playback speed, which stays); the state's length is waited a frame later.</summary>
    bool Trigger(Animator? animator, string trigger, float? speed)
    {
        animator?.SetTrigger(trigger);
        if (animator != null && speed.HasValue) animator.speed = speed.Value;
        _phase = Phase.AfterTrigger;
        return Yield(null);
    }

    SecondsWait WaitFor(float seconds)
    {
        _wait.seconds = seconds;
        return _wait;
    }

    bool Yield(object? current)
    {
        _current = current;
        return true;
    }

    public void Reset() => Restart();
}
