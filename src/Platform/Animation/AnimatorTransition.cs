namespace Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It fires when all its conditions hold and, if it waits for
/// the clip, once the source state has played that far. Triggers it tests are consumed when it fires. Built with
/// chained calls: <c>controller.AddTransition("Idle", "Run", 0.15f).WhenBool("Running", true)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController _controller;
    internal readonly List<AnimatorCondition> conditions = new();

    /// <summary>Null for a transition that may leave any state.</summary>
    public AnimatorState? from { get; }
    public AnimatorState to { get; }
    /// <summary>Seconds over which the two states' poses are blended; 0 switches at once.</summary>
    public float crossFade { get; }
    /// <summary>Fraction of the source clip that must have played (1 = its end); null when the transition does not wait.</summary>
    public float? exitTime { get; private set; }

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to, float crossFade)
    {
        _controller = controller;
        this.from = from;
        this.to = to;
        this.crossFade = float.IsFinite(crossFade) ? Math.Max(0, crossFade) : 0;
    }

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        Add(parameter, AnimatorParameterType.Bool, value ? ConditionTest.IsTrue : ConditionTest.IsFalse, 0);

    public AnimatorTransition WhenFloatAbove(string parameter, float threshold) =>
        Add(parameter, AnimatorParameterType.Float, ConditionTest.Above, threshold);

    public AnimatorTransition WhenFloatBelow(string parameter, float threshold) =>
        Add(parameter, AnimatorParameterType.Float, ConditionTest.Below, threshold);

    public AnimatorTransition WhenTrigger(string parameter) =>
        Add(parameter, AnimatorParameterType.Trigger, ConditionTest.Triggered, 0);

    /// <summary>Waits until the source state has played <paramref name="fraction"/> of its clip (1: the clip's end).</summary>
    public AnimatorTransition AtClipEnd(float fraction = 1f)
    {
        exitTime = Math.Max(0, fraction);
        return this;
    }

    AnimatorTransition Add(string parameter, AnimatorParameterType type, ConditionTest test, float threshold)
    {
        int index = _controller.IndexOfParameter(parameter);
        if (index < 0)
            throw new ArgumentException($"Controller '{_controller.name}' has no parameter '{parameter}'.", nameof(parameter));
        var declared = _controller.parameters[index].Type;
        if (declared != type)
            throw new ArgumentException($"Parameter '{parameter}' of controller '{_controller.name}' is a {declared}, not a {type}.", nameof(parameter));
        conditions.Add(new AnimatorCondition(index, test, threshold));
        return this;
    }

    /// <summary>True when the transition may fire from a state that has played <paramref name="stateTime"/> seconds.</summary>
    internal bool Ready(float[] values, AnimatorState current, float stateTime)
    {
        // An any-state transition never restarts the state it leads to while that state plays.
        if (from == null && to == current) return false;
        if (exitTime is { } exit && stateTime < exit * current.length - 1e-5f) return false;
        foreach (var c in conditions)
            if (!c.Holds(values)) return false;
        return true;
    }

    internal void ConsumeTriggers(float[] values)
    {
        foreach (var c in conditions)
            if (c.Test == ConditionTest.Triggered) values[c.Parameter] = 0;
    }

    public override string ToString() => $"{from?.name ?? "Any"} -> {to.name}";
}
