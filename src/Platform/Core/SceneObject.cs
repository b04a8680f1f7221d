using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Platform.Core;

/// <summary>An object of a scene (or a template kept outside every scene): name, tag, layer, transform, components.</summary>
public sealed class SceneObject
{
    public string name;
    public string tag = "Untagged";
    public int layer;

    readonly List<Component> _components = new();
    bool _activeSelf = true;
    internal Scene? _scene;
    internal bool _destroyed;

    public Transform transform { get; private set; }

    /// <summary>Creates an object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, parent == null ? Host.RequireCurrent().Scenes.Active : parent.sceneObject._scene)
    {
    }

    SceneObject(string name, Transform? parent, Scene? scene)
    {
        this.name = name;
        _scene = scene;
        transform = new Transform();
        transform._owner = this;
        _components.Add(transform);
        if (parent != null) transform.SetParent(parent, false);
        else _scene?.roots.Add(this);
        if (InScene) { transform._created = true; Host.Current?.Register(transform); }
    }

    /// <summary>A template: an object tree outside every scene whose components do not run until copied.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    public Scene? scene => _scene;
    public bool InScene => _scene != null;
    public bool IsTemplate => _scene == null;
    public bool IsDestroyed => _destroyed;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.sceneObject._activeSelf) return false;
            return !_destroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        if (wasActive && !activeInHierarchy) StopRoutinesInTree(this);
    }

    static void StopRoutinesInTree(SceneObject o)
    {
        foreach (var c in o._components) c.StopAllRoutines();
        foreach (var child in o.transform.children) StopRoutinesInTree(child.sceneObject);
    }

    public bool CompareTag(string t) => tag == t;

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component c, bool runCreated = true)
    {
        if (_destroyed) throw new InvalidOperationException($"'{name}' is destroyed.");
        c._owner = this;
        _components.Add(c);
        if (InScene && runCreated)
        {
            c._created = true;
            Host.Current?.Register(c);
            c.OnCreated();
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    /// <summary>The first component found on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (!includeInactive && !o._activeSelf) return null;
        var own = o.GetComponent<T>();
        if (own != null) return own;
        foreach (var child in o.transform.children)
        {
            var found = FindInChildren<T>(child.sceneObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> without allocating a new list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(this, includeInactive, into);
    }

    static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> into) where T : class
    {
        if (!includeInactive && !o._activeSelf) return;
        foreach (var c in o._components)
            if (c is T t && !c._destroyed) into.Add(t);
        foreach (var child in o.transform.children) CollectInChildren(child.sceneObject, includeInactive, into);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Swaps the plain transform for a subclass (an interface rectangle), keeping pose, parent and children.</summary>
    internal Transform ReplaceTransform([DynamicallyAccessedMembers(Component.TrimmedMembers)] Type transformType)
    {
        if (transform.GetType() == transformType) return transform;
        var old = transform;
        var t = (Transform)Activator.CreateInstance(transformType, nonPublic: true)!;
        t._owner = this;
        t._created = old._created;
        var parent = old.parent;
        int index = parent?.children.IndexOf(old) ?? -1;
        foreach (var child in old.children.ToArray()) child.ReparentRaw(t);
        if (parent != null) { parent.children[index] = t; t.SetParentRaw(parent); }
        t.CopyPoseFrom(old);
        _components[0] = t;
        transform = t;
        // The old transform is gone for good: marked destroyed so the host drops it from its lists (it would
        // otherwise hold on to this object after the object itself is destroyed).
        old._destroyed = true;
        if (old._created) { Host.Current?.Unregister(old); Host.Current?.Register(t); }
        return t;
    }

    /// <summary>Adds a transform subclass (such as an interface rectangle) in place of the plain transform.</summary>
    public T UseTransform<[DynamicallyAccessedMembers(Component.TrimmedMembers)] T>() where T : Transform, new() => (T)ReplaceTransform(typeof(T));

    internal int SiblingIndexAtRoot() => _scene?.roots.IndexOf(this) ?? 0;

    internal void DetachRoot() => _scene?.roots.Remove(this);

    internal void AttachRoot()
    {
        if (_scene != null && !_scene.roots.Contains(this)) _scene.roots.Add(this);
    }

    internal void OnParentChanged()
    {
        var parent = transform.parent;
        if (parent == null) return;
        var target = parent.sceneObject._scene;
        if (target != _scene) MoveToScene(this, target);
    }

    static void MoveToScene(SceneObject o, Scene? scene)
    {
        o._scene = scene;
        foreach (var child in o.transform.children) MoveToScene(child.sceneObject, scene);
    }

    // ---- Static operations on objects ----

    /// <summary>Deep-copies an object tree into the active scene; references inside the tree point to the copies.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3? position = null, Quaternion? rotation = null,
        Transform? parent = null)
    {
        var host = Host.RequireCurrent();
        var copy = ObjectCopier.Copy(original, parent, parent == null ? host.Scenes.Active : parent.sceneObject._scene);
        if (position.HasValue) copy.transform.position = position.Value;
        if (rotation.HasValue) copy.transform.rotation = rotation.Value;
        if (copy.InScene) ObjectCopier.RunCreated(copy);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.sceneObject, null, null, parent);
        var index = original.sceneObject._components.IndexOf(original);
        return (T)copy._components[index];
    }

    public static SceneObject Instantiate(SceneObject original, Transform parent) => Instantiate(original, null, null, parent);

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || obj._destroyed) return;
        if (!obj.InScene) { DestroyTree(obj); return; }
        Host.RequireCurrent().QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform) { Destroy(component.sceneObject, delay); return; }
        Host.RequireCurrent().QueueDestroy(component, delay);
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.transform.root.sceneObject;
        var host = Host.RequireCurrent();
        if (root._scene == host.Scenes.Persistent) return;
        root.DetachRoot();
        MoveToScene(root, host.Scenes.Persistent);
        root.AttachRoot();
    }

    /// <summary>The first active object with this tag in the loaded scenes.</summary>
    public static SceneObject? FindWithTag(string tag) => FindActive(tag, byTag: true);

    public static SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var scene in Host.RequireCurrent().Scenes.LoadedScenes)
            foreach (var r in scene.roots) CollectTag(r, tag, list);
        return list.ToArray();
    }

    static void CollectTag(SceneObject o, string tag, List<SceneObject> list)
    {
        if (o._destroyed || !o._activeSelf) return;
        if (o.tag == tag) list.Add(o);
        foreach (var c in o.transform.children) CollectTag(c.sceneObject, tag, list);
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => FindActive(name, byTag: false);

    /// <summary>Depth first in child order through the loaded scenes; inactive and destroyed branches are skipped.</summary>
    static SceneObject? FindActive(string value, bool byTag)
    {
        foreach (var scene in Host.RequireCurrent().Scenes.LoadedScenes)
            foreach (var r in scene.roots)
            {
                var f = FindActive(r, value, byTag);
                if (f != null) return f;
            }
        return null;
    }

    static SceneObject? FindActive(SceneObject o, string value, bool byTag)
    {
        if (o._destroyed || !o._activeSelf) return null;
        if ((byTag ? o.tag : o.name) == value) return o;
        foreach (var c in o.transform.children)
        {
            var f = FindActive(c.sceneObject, value, byTag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every live component of a type in the loaded scenes, inactive ones included.</summary>
    public static T[] FindAll<T>() where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list.ToArray();
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes, active or not, into a list kept by the caller.</summary>
    public static void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var scene in Host.RequireCurrent().Scenes.LoadedScenes)
            foreach (var r in scene.roots) CollectInChildren(r, true, into);
    }

    public static T? FindFirst<T>() where T : class
    {
        foreach (var scene in Host.RequireCurrent().Scenes.LoadedScenes)
            foreach (var r in scene.roots)
            {
                var f = FindInChildren<T>(r, false);
                if (f != null) return f;
            }
        return null;
    }

    /// <summary>Removes an object tree at once: destroyed callbacks, routines stopped, detached.</summary>
    internal static void DestroyTree(SceneObject o)
    {
        if (o._destroyed) return;
        for (int i = o.transform.children.Count - 1; i >= 0; i--) DestroyTree(o.transform.children[i].sceneObject);
        for (int i = o._components.Count - 1; i >= 0; i--) DestroyComponentNow(o._components[i]);
        o._destroyed = true;
        if (o.transform.parent != null) o.transform.parent.children.Remove(o.transform);
        else o.DetachRoot();
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        c.StopAllRoutines();
        bool wasCreated = c._created;
        c._destroyed = true;
        if (wasCreated)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) { Log.Error($"{c}: destroyed callback failed: {e.Message}"); }
            Host.Current?.Unregister(c);
        }
        if (c is not Transform) c._owner?.RemoveComponent(c);
    }

    public override string ToString() => name;
}
