namespace Platform.Animation;

/// <summary>
/// A state machine asset built by code: parameters, states with clips, a default state and transitions. One
/// controller is shared by every animator that plays it; each animator keeps its own state and parameter values.
/// Controllers are registered and loaded by name through <see cref="Resources"/>.
/// </summary>
public sealed class AnimatorController
{
    public string name { get; }
    internal readonly List<AnimatorParameter> parameters = new();
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedNames = new(StringComparer.Ordinal);

    public AnimatorController(string name) => this.name = name;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>The state every animator enters first and returns to on rebind: the first added unless set.</summary>
    public AnimatorState? defaultState { get; private set; }

    public AnimatorController AddBool(string parameter, bool initial = false) =>
        AddParameter(parameter, AnimatorParameterType.Bool, initial ? 1 : 0);

    public AnimatorController AddFloat(string parameter, float initial = 0) =>
        AddParameter(parameter, AnimatorParameterType.Float, initial);

    public AnimatorController AddTrigger(string parameter) => AddParameter(parameter, AnimatorParameterType.Trigger, 0);

    AnimatorController AddParameter(string parameter, AnimatorParameterType type, float initial)
    {
        if (_parameterIndex.ContainsKey(parameter))
            throw new ArgumentException($"Controller '{name}' already has a parameter '{parameter}'.", nameof(parameter));
        _parameterIndex[parameter] = parameters.Count;
        parameters.Add(new AnimatorParameter(parameter, type, initial));
        return this;
    }

    public AnimatorState AddState(string state, AnimationClip? clip)
    {
        if (FindState(state) != null)
            throw new ArgumentException($"Controller '{name}' already has a state '{state}'.", nameof(state));
        var s = new AnimatorState(state, clip);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public void SetDefaultState(string state) => defaultState = RequireState(state);

    public AnimatorTransition AddTransition(string from, string to, float crossFade = 0)
    {
        var source = RequireState(from);
        var t = new AnimatorTransition(this, source, RequireState(to), crossFade);
        source.transitions.Add(t);
        return t;
    }

    /// <summary>A transition that may leave whichever state plays; these are tried before the state's own.</summary>
    public AnimatorTransition AddTransitionFromAnyState(string to, float crossFade = 0)
    {
        var t = new AnimatorTransition(this, null, RequireState(to), crossFade);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string state)
    {
        foreach (var s in states)
            if (s.name == state) return s;
        return null;
    }

    AnimatorState RequireState(string state) =>
        FindState(state) ?? throw new ArgumentException($"Controller '{name}' has no state '{state}'.", nameof(state));

    public int IndexOfParameter(string parameter) => _parameterIndex.TryGetValue(parameter, out int i) ? i : -1;

    /// <summary>True the first time a problem with <paramref name="key"/> is reported for this controller.</summary>
    internal bool FirstReport(string key) => _reportedNames.Add(key);

    // ---- By name ----

    /// <summary>Makes a controller loadable by name; it is built on first load and shared from then on.</summary>
    public static void Register(string resourceName, Func<AnimatorController> build) => Resources.Register(resourceName, build);

    /// <summary>The controller registered under <paramref name="resourceName"/>, or null with a log line.</summary>
    public static AnimatorController? Load(string resourceName)
    {
        var c = Resources.Load<AnimatorController>(resourceName);
        if (c == null) Log.Error($"Animator controller '{resourceName}' is not registered.");
        return c;
    }

    public override string ToString() => name;
}
