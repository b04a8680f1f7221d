namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the joints under its object. Parameters are set by name; an
/// unknown name or a name of another kind is logged once per controller and ignored. Each frame, after timed
/// routines and tweens, the animator advances by the scaled frame delta times <see cref="speed"/>, takes at most
/// one transition (consuming the triggers it tested) and poses the rig, blending while a cross-fade runs.
/// During a cross-fade the state faded to is already the current state.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? _controller;

    /// <summary>Playback speed: 1 is normal, 0 holds the pose.</summary>
    public float speed = 1f;

    // Copies share the controller asset but start their own playback.
    [NotCopied] AnimatorRig? _rig;
    [NotCopied] float[] _values = [];
    [NotCopied] AnimatorState? _state;
    [NotCopied] float _stateTime;
    [NotCopied] AnimatorState? _fromState; // null while fading from a frozen pose
    [NotCopied] float _fromTime;
    [NotCopied] float _fadeTime, _fadeLength;
    [NotCopied] bool _fading, _warnedNoController, _warnedSampleError;
    [NotCopied] AnimatorController? _boundTo;

    public AnimatorController? runtimeController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            Rebind();
        }
    }

    public AnimatorController? controller
    {
        get => runtimeController;
        set => runtimeController = value;
    }

    public string? CurrentStateName { get { EnsureBound(); return _state?.name; } }

    /// <summary>Seconds the current state has played (not wrapped by looping).</summary>
    public float CurrentStateTime { get { EnsureBound(); return _stateTime; } }

    public bool IsInTransition => _fading;

    /// <summary>Length in seconds of the current state (its clip); 0 without a controller.</summary>
    public float GetCurrentStateLength()
    {
        EnsureBound();
        return _state?.length ?? 0;
    }

    public void SetBool(string parameter, bool value) => Set(parameter, AnimatorParameterType.Bool, value ? 1 : 0);
    public void SetFloat(string parameter, float value) => Set(parameter, AnimatorParameterType.Float, value);
    public void SetTrigger(string parameter) => Set(parameter, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string parameter) => Set(parameter, AnimatorParameterType.Trigger, 0);

    public bool GetBool(string parameter) => Get(parameter, AnimatorParameterType.Bool) != 0;
    public float GetFloat(string parameter) => Get(parameter, AnimatorParameterType.Float);
    /// <summary>Whether the trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string parameter) => Get(parameter, AnimatorParameterType.Trigger) != 0;

    /// <summary>
    /// Finds now every joint its controller's states move, so the first frames that play them allocate nothing
    /// (an animator copied hidden ahead of its use). Nothing moves: the joints keep their pose.
    /// </summary>
    public void Prepare()
    {
        EnsureBound();
        if (_controller == null) return;
        var rig = _rig ??= new AnimatorRig(this);
        foreach (var state in _controller.states) state.clip?.Sample(0, rig.to);
        rig.ResetToRest(rig.to);
    }

    /// <summary>
    /// Back to the default state at time 0 with the controller's initial parameter values; the joints return to
    /// their rest pose and are found again (the rig may have changed).
    /// </summary>
    public void Rebind()
    {
        _rig?.Unbind();
        _boundTo = null;
        EnsureBound();
    }

    void EnsureBound()
    {
        if (ReferenceEquals(_boundTo, _controller) && (_controller == null || _values.Length == _controller.parameters.Count)) return;
        _boundTo = _controller;
        _fading = false;
        _fromState = null;
        _stateTime = 0;
        _state = _controller?.defaultState;
        int n = _controller?.parameters.Count ?? 0;
        if (_values.Length != n) _values = new float[n];
        for (int i = 0; i < n; i++) _values[i] = _controller!.parameters[i].DefaultValue;
    }

    void Set(string parameter, AnimatorParameterType type, float value)
    {
        int i = Resolve(parameter, type);
        if (i >= 0) _values[i] = value;
    }

    float Get(string parameter, AnimatorParameterType type)
    {
        int i = Resolve(parameter, type);
        return i >= 0 ? _values[i] : 0;
    }

    int Resolve(string parameter, AnimatorParameterType type)
    {
        EnsureBound();
        var c = _controller;
        if (c == null)
        {
            if (!_warnedNoController)
            {
                _warnedNoController = true;
                Log.Warning($"Animator on '{(_owner != null ? name : "?")}' has no controller; parameter '{parameter}' ignored.");
            }
            return -1;
        }
        int i = c.IndexOfParameter(parameter);
        if (i < 0)
        {
            if (c.FirstReport(parameter)) Log.Warning($"Animator controller '{c.name}' has no parameter '{parameter}'.");
            return -1;
        }
        var declared = c.parameters[i].Type;
        if (declared != type)
        {
            if (c.FirstReport(parameter)) Log.Warning($"Animator parameter '{parameter}' of '{c.name}' is a {declared}, not a {type}.");
            return -1;
        }
        return i;
    }

    /// <summary>One frame of playback: advance, take at most one transition, pose the rig.</summary>
    internal void Evaluate(float dt)
    {
        EnsureBound();
        var c = _controller;
        if (c == null || _state == null) return;
        float step = dt * speed;
        _stateTime += step;
        if (_fading)
        {
            _fromTime += step;
            _fadeTime += MathF.Abs(step);
            if (_fadeTime >= _fadeLength) { _fading = false; _fromState = null; }
        }
        TryTransition(c);
        Pose();
    }

    void TryTransition(AnimatorController c)
    {
        var chosen = First(c.anyStateTransitions) ?? First(_state!.transitions);
        if (chosen == null) return;
        chosen.ConsumeTriggers(_values);
        if (chosen.crossFade > 0)
        {
            if (_fading) { _rig?.FreezeBlendInto(_rig.from); _fromState = null; }
            else { _fromState = _state; _fromTime = _stateTime; }
            _fading = true;
            _fadeTime = 0;
            _fadeLength = chosen.crossFade;
        }
        else
        {
            _fading = false;
            _fromState = null;
        }
        _state = chosen.to;
        _stateTime = 0;
    }

    AnimatorTransition? First(List<AnimatorTransition> list)
    {
        foreach (var t in list)
            if (t.Ready(_values, _state!, _stateTime)) return t;
        return null;
    }

    void Pose()
    {
        var rig = _rig ??= new AnimatorRig(this);
        try
        {
            rig.ResetToRest(rig.to);
            _state!.clip?.Sample(_stateTime, rig.to);
            if (!_fading)
            {
                rig.Apply(rig.to);
                return;
            }
            if (_fromState != null)
            {
                rig.ResetToRest(rig.from);
                _fromState.clip?.Sample(_fromTime, rig.from);
            }
            rig.ApplyBlend(_fadeTime / _fadeLength);
        }
        catch (Exception e)
        {
            if (_warnedSampleError) return;
            _warnedSampleError = true;
            Log.Error($"Animator on '{name}': clip of state '{_state?.name}' failed: {e}");
        }
    }

    protected internal override void OnCreated() => Host.Current?.GetSystem<AnimatorSystem>();
}
