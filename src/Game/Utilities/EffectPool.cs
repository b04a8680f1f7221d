using System.Numerics;

/// <summary>
/// Prepared copies of the level's effect templates (puffs, the obstacle explosion), made when the level is built:
/// an event takes a hidden copy, places and plays it, and the pool takes it back when its time is up, so effects
/// cost no copy, no particle store and no destroy while the race runs. A template the pool was not given, or one
/// whose copies are all out, gets a fresh copy that is destroyed when its time is up.
/// </summary>
public sealed class EffectPool : Component
{
    struct Lent
    {
        public SceneObject copy;
        public List<SceneObject> free;
        public double until;
    }

    public static EffectPool? Instance { get; private set; }

    readonly Dictionary<SceneObject, List<SceneObject>> _free = new();
    readonly List<Lent> _lent = new(64);

    /// <summary>Copies lent out now.</summary>
    public int LentCount => _lent.Count;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Makes sure <paramref name="count"/> hidden, ready copies of <paramref name="template"/> exist.</summary>
    public void Prepare(SceneObject template, int count)
    {
        if (!_free.TryGetValue(template, out var free)) _free[template] = free = new List<SceneObject>(count);
        if (free.Capacity < count) free.Capacity = count;
        while (free.Count < count) free.Add(MakeCopy(template));
    }

    static SceneObject MakeCopy(SceneObject template)
    {
        var copy = SceneObject.Instantiate(template);
        foreach (var ps in copy.GetComponentsInChildren<ParticleSystem>(true))
        {
            // The pool starts it; its first frame must not burst a second time.
            ps.playOnStart = false;
            ps.Prepare();
        }
        copy.SetActive(false);
        return copy;
    }

    /// <summary>
    /// Shows an effect at <paramref name="position"/> for <paramref name="seconds"/> of game time: a pooled copy
    /// when the level's pool has one, else a new copy destroyed after that time.
    /// </summary>
    public static void Spawn(SceneObject template, Vector3 position, float seconds)
    {
        var pool = Instance;
        if (pool != null && !pool.IsDestroyed && pool.TryLend(template, position, seconds)) return;
        SceneObject.Destroy(SceneObject.Instantiate(template, position, Quaternion.Identity), seconds);
    }

    bool TryLend(SceneObject template, Vector3 position, float seconds)
    {
        if (!_free.TryGetValue(template, out var free) || free.Count == 0) return false;
        var copy = free[^1];
        free.RemoveAt(free.Count - 1);
        if (copy.IsDestroyed) return TryLend(template, position, seconds);
        copy.transform.position = position;
        copy.transform.rotation = Quaternion.Identity;
        copy.SetActive(true);
        Play(copy);
        _lent.Add(new Lent { copy = copy, free = free, until = Platform.Core.Host.RequireCurrent().ScaledTime + Math.Max(0, seconds) });
        return true;
    }

    static void Play(SceneObject copy)
    {
        var ps = copy.GetComponent<ParticleSystem>();
        if (ps != null) { ps.Clear(); ps.Play(); }
        var t = copy.transform;
        for (int i = 0; i < t.childCount; i++) Play(t.GetChild(i).sceneObject);
    }

    static void Clear(SceneObject copy)
    {
        copy.GetComponent<ParticleSystem>()?.Stop(clear: true);
        var t = copy.transform;
        for (int i = 0; i < t.childCount; i++) Clear(t.GetChild(i).sceneObject);
    }

    protected override void OnFrame()
    {
        double now = Platform.Core.Host.RequireCurrent().ScaledTime;
        for (int i = _lent.Count - 1; i >= 0; i--)
        {
            var lent = _lent[i];
            if (lent.until > now + 1e-9) continue;
            _lent.RemoveAt(i);
            if (lent.copy.IsDestroyed) continue;
            Clear(lent.copy);
            lent.copy.SetActive(false);
            lent.free.Add(lent.copy);
        }
    }
}
