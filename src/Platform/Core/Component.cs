using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. Life: created (added, or copied into a scene), first frame
/// (once, before the first per-frame step, while active and enabled), per-frame, fixed step, after-frame,
/// destroyed. The per-frame hooks are called only on components that override them (found once per type), only
/// while the component is enabled and its object active in the hierarchy, and an exception in one is logged, not
/// raised. docs/engine.md gives the whole frame in order.
/// </summary>
/// <remarks>
/// Every component type keeps, under trimming, what the engine reads by reflection: its constructors (copies and
/// <see cref="SceneObject.AddComponent(Type)"/>), its fields (copies) and its non-public methods (which life hooks
/// it overrides). <see cref="TrimmedMembers"/> says which.
/// </remarks>
[DynamicallyAccessedMembers(TrimmedMembers)]
public abstract class Component
{
    public const DynamicallyAccessedMemberTypes TrimmedMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.NonPublicMethods;

    // Engine bookkeeping lives in fields of this class; copies never carry them over.
    internal SceneObject? _owner;
    internal bool _created, _started, _destroyed;
    internal List<Routine>? _routines;
    internal int _pendingCalls;
    bool _enabled = true;

    public SceneObject sceneObject => _owner ?? throw new InvalidOperationException("Component has no object.");
    public Transform transform => sceneObject.transform;
    public string name { get => sceneObject.name; set => sceneObject.name = value; }
    public string tag { get => sceneObject.tag; set => sceneObject.tag = value; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner != null && _owner.InScene && _created && !_destroyed) OnEnabledChanged(value);
        }
    }

    /// <summary>Enabled, object active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => _enabled && !_destroyed && _owner != null && _owner.activeInHierarchy;

    public bool IsDestroyed => _destroyed || _owner == null || _owner.IsDestroyed;

    /// <summary>
    /// Once, at once: when the component is added to an object in a scene, or when its object is copied into a
    /// scene (then after every component of the copied tree has its fields and <see cref="OnCopied"/>). Called
    /// whether or not the object is active. Components of templates (outside every scene) are not created.
    /// </summary>
    protected internal virtual void OnCreated() { }
    /// <summary>
    /// Once, in the first frame that finds the component enabled and active, after that frame's fixed steps and
    /// before its per-frame steps; no fixed or per-frame step reaches the component before it.
    /// </summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Every frame, after the first-frame calls and before timed routines and tweens resume.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>
    /// Every fixed step of 0.02 s of scaled time, as many as have accumulated (at most 8 a frame), before physics
    /// and triggers step; <see cref="Time.deltaTime"/> is the fixed step meanwhile.
    /// </summary>
    protected internal virtual void OnFixedStep() { }
    /// <summary>Every frame, after timed routines and tweens, before layout, interface passes and drawing.</summary>
    protected internal virtual void OnAfterFrame() { }
    /// <summary>
    /// Once, when the component or its object is destroyed (at the end of the frame that asked for it, or of the
    /// frame its delay ran out in, or as a scene load removes it), after its routines have been stopped.
    /// </summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>At once, when <see cref="enabled"/> changes on a created component (not when its object is (de)activated).</summary>
    protected internal virtual void OnEnabledChanged(bool enabled) { }
    /// <summary>
    /// True when the app is paused (minimised, unfocused, closing), false when it comes back; raised as the frame
    /// samples input (and by the window as it closes), to enabled components on active objects.
    /// </summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>Called on the copy once every field has been copied and remapped, before <see cref="OnCreated"/>.</summary>
    protected internal virtual void OnCopied() { }
    /// <summary>
    /// Another collider started touching a trigger volume of this object (or of its rigid body), in the fixed step
    /// that found it.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Once per fixed step while the two stay in touch, after the step that raised enter.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The two stopped touching, or one side was disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine on this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Begin(new Routine(this, routine));
    }

    /// <summary>
    /// Makes a routine now, to be started later with <see cref="StartRoutine(Routine)"/>: starting it then
    /// allocates nothing (a routine begun in the middle of a race). It runs once; stopping it first cancels it.
    /// </summary>
    public Routine PrepareRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        _routines ??= new List<Routine>();
        if (_routines.Capacity < _routines.Count + 4) _routines.Capacity = _routines.Count + 4;
        return new Routine(this, routine) { _prepared = true };
    }

    /// <summary>Starts a routine made by <see cref="PrepareRoutine"/> on this component; its first step runs at once.</summary>
    public Routine StartRoutine(Routine prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        if (prepared.Host != this) throw new ArgumentException("The routine was prepared on another component.", nameof(prepared));
        if (!prepared._prepared)
        {
            Log.Warning($"Routine on '{_owner?.name}' not started: it has started or stopped before.");
            return prepared;
        }
        prepared._prepared = false;
        return Begin(prepared);
    }

    Routine Begin(Routine r)
    {
        if (_owner == null || _destroyed || !_owner.InScene || !_owner.activeInHierarchy)
        {
            Log.Warning($"Routine not started: '{_owner?.name}' is inactive.");
            r.Stop();
            return r;
        }
        (_routines ??= new List<Routine>()).Add(r);
        Host.Current?.Routines.Add(r);
        r.StepFirst();
        return r;
    }

    /// <summary>
    /// Calls <paramref name="call"/> once after <paramref name="seconds"/> of game time, in the routine phase, like a
    /// routine that waits that long and then runs it, but with nothing allocated when the delegate is kept in a
    /// field. It counts as one of this component's routines: stopping them, deactivating the object or destroying
    /// the component cancels it.
    /// </summary>
    public void CallAfter(float seconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var host = Host.Current;
        if (host == null || _owner == null || _destroyed || !_owner.InScene || !_owner.activeInHierarchy)
        {
            Log.Warning($"Delayed call not made: '{_owner?.name}' is inactive.");
            return;
        }
        host.AddCall(this, seconds, call);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_pendingCalls > 0) Host.Current?.CancelCalls(this);
        if (_routines == null) return;
        // Stopping removes the routine from this list.
        while (_routines.Count > 0) _routines[^1].Stop();
    }

    internal void ForgetRoutine(Routine r) => _routines?.Remove(r);

    public override string ToString() => $"{(_owner?.name ?? "?")} ({GetType().Name})";
}
