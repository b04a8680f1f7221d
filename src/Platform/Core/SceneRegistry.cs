namespace Platform.Core;

/// <summary>Scenes by build index and name; a load replaces the active scene at the end of the frame.</summary>
public sealed class SceneRegistry
{
    readonly record struct Entry(int Index, string Name, Action Build);

    readonly List<Entry> _registry = new();
    (int index, bool pending) _load;
    readonly Scene[] _loaded = new Scene[2];

    public Scene Persistent { get; } = new("Persistent", -1);
    public Scene Active { get; private set; } = new("Empty", -1);

    /// <summary>The active scene and the persistent one.</summary>
    public IReadOnlyList<Scene> Loaded => Refreshed();

    /// <summary>As <see cref="Loaded"/>, for the engine's own look-ups: walking it allocates nothing.</summary>
    internal ReadOnlySpan<Scene> LoadedScenes => Refreshed();

    Scene[] Refreshed()
    {
        _loaded[0] = Active;
        _loaded[1] = Persistent;
        return _loaded;
    }

    /// <summary>Raised when a scene is about to replace the active one (with its build index): the old scene is still there.</summary>
    public event Action<int>? sceneLoading;

    /// <summary>The host's engine layers finish what a scene's build needs, before anyone hears of the scene.</summary>
    internal Action? Built;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? sceneLoaded;

    public void Register(int buildIndex, string name, Action build)
    {
        _registry.RemoveAll(e => e.Index == buildIndex);
        _registry.Add(new Entry(buildIndex, name, build));
    }

    public int SceneCount => _registry.Count;

    public bool IsRegistered(int buildIndex) => _registry.Exists(e => e.Index == buildIndex);

    public void LoadScene(int buildIndex)
    {
        if (!IsRegistered(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered.");
            return;
        }
        _load = (buildIndex, true);
    }

    public void LoadScene(string name)
    {
        var e = _registry.FirstOrDefault(x => x.Name == name);
        if (e.Build == null)
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        _load = (e.Index, true);
    }

    public bool LoadPending => _load.pending;

    /// <summary>Applies a pending load: everything not kept is destroyed, the new scene is built.</summary>
    internal void ApplyPendingLoad()
    {
        if (!_load.pending) return;
        _load.pending = false;
        LoadNow(_load.index);
    }

    internal void LoadNow(int buildIndex)
    {
        var entry = _registry.First(e => e.Index == buildIndex);
        sceneLoading?.Invoke(entry.Index);
        var old = Active;
        for (int i = old.roots.Count - 1; i >= 0; i--)
            if (i < old.roots.Count) SceneObject.DestroyTree(old.roots[i]);
        old.roots.Clear();
        Active = new Scene(entry.Name, entry.Index);
        entry.Build();
        Built?.Invoke();
        sceneLoaded?.Invoke(Active);
    }

    internal void UnloadAll()
    {
        for (int i = Active.roots.Count - 1; i >= 0; i--) SceneObject.DestroyTree(Active.roots[i]);
        for (int i = Persistent.roots.Count - 1; i >= 0; i--) SceneObject.DestroyTree(Persistent.roots[i]);
    }
}
