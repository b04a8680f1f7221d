/*
 * Duplicates a tree of scene objects in two passes. Copy first has CopyTree build the new objects
 * and components and record each original with its copy in a map; it then fills component fields
 * by reflection, and CopyValue consults that map to redirect references. Created callbacks are a
 * separate step: SceneObject.Instantiate calls RunCreated after applying position and rotation,
 * and only when the copy belongs to a scene. Field lists are cached per type in one dictionary
 * that components and plain data share.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Platform.Core;

/// <summary>
/// Deep copies of object trees. Fields of components are copied; references to objects and components inside
/// the copied tree are remapped to their copies, others kept. Lists, arrays and plain classes (<see cref="IPlainData"/>)
/// are cloned; delegates are dropped (handlers belong to the original); other references (meshes, materials,
/// curves and similar assets) are shared.
/// </summary>
internal static class ObjectCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    public static SceneObject Copy(SceneObject original, Transform? parent, Scene? scene)
    {
        // Keys are compared by identity, so two objects that count as equal through an overridden
        // Equals still get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, parent, scene, map);
        copy.name = original.name + "(Clone)";
        // The tree's pairs are taken first: cloning plain data adds its own pairs to the map while fields are copied.
        var components = new List<(Component Original, Component Copy)>();
        // Plain transforms are left out because CopyTree has already set their pose and parent; a
        // Transform subclass stays in for the fields it declares itself.
        foreach (var pair in map)
            if (pair.Key is Component oc && (oc is not Transform || oc.GetType() != typeof(Transform)))
                components.Add((oc, (Component)pair.Value));
        // Needs the complete map: a field on the root may point to a component of the last child,
        // whose copy must exist by now.
        foreach (var (from, to) in components) CopyFields(from, to, map);
        foreach (var pair in map)
            if (pair.Value is Component cc) cc.OnCopied();
        return copy;
    }

    /// <summary>
    /// Works from the top down, so each child is attached to its parent's copy.
    /// </summary>
    static SceneObject CopyTree(SceneObject o, Transform? parent, Scene? scene, Dictionary<object, object> map)
    {
        SceneObject c;
        if (scene == null)
        {
            c = SceneObject.CreateTemplate(o.name);
            if (parent != null) c.transform.SetParent(parent, false);
        }
        else
        {
            c = parent != null ? new SceneObject(o.name, parent) : CreateInScene(o.name, scene);
        }
        c.tag = o.tag;
        c.layer = o.layer;
        if (!o.activeSelf) c.SetActive(false);
        Transform t = c.transform;
        if (o.transform.GetType() != typeof(Transform))
        {
            // Subclassed transforms (interface rectangles) replace the plain one.
            t = c.ReplaceTransform(o.transform.GetType());
        }
        t.CopyPoseFrom(o.transform);
        map[o] = c;
        map[o.transform] = t;
        foreach (var comp in o.Components)
        {
            if (comp is Transform || comp._destroyed) continue;
            var cc = (Component)Activator.CreateInstance(comp.GetType(), nonPublic: true)!;
            cc.enabled = comp.enabled;
            // Runs no created callback, since the fields are not copied yet. Adding in the
            // original's order lets Instantiate<T> find the copied component by the original's
            // index.
            c.AddComponent(cc, runCreated: false);
            map[comp] = cc;
        }
        foreach (var child in o.transform.children.ToArray())
            CopyTree(child.sceneObject, t, scene, map);
        return c;
    }

    static SceneObject CreateInScene(string name, Scene scene)
    {
        var host = Host.RequireCurrent();
        var previous = host.Scenes.Active;
        if (scene == previous) return new SceneObject(name);
        var o = new SceneObject(name);
        // DetachRoot and AttachRoot both act on the object's current _scene, so the field changes
        // between them: off the active scene's roots, then onto the target's.
        o.DetachRoot();
        o._scene = scene;
        o.AttachRoot();
        return o;
    }

    public static void RunCreated(SceneObject root)
    {
        var list = new List<Component>();
        Collect(root, list);
        var host = Host.Current;
        // The tree is registered before the first callback, so no callback meets a neighbour still
        // waiting for registration. Transforms already registered on construction are skipped.
        foreach (var c in list)
        {
            if (c._created || c._destroyed) continue;
            c._created = true;
            host?.Register(c);
        }
        foreach (var c in list)
        {
            // Checked again because an earlier callback may have destroyed this component.
            if (c is Transform || c._destroyed) continue;
            try { c.OnCreated(); }
            catch (Exception e) { Log.Error($"{c}: created callback failed: {e}"); }
        }
    }

    static void Collect(SceneObject o, List<Component> list)
    {
        list.AddRange(o.Components);
        foreach (var child in o.transform.children) Collect(child.sceneObject, list);
    }

    static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.TrimmedMembers)] Type type)
    {
        if (_fields.TryGetValue(type, out var known)) return known;
        var list = new List<FieldInfo>();
        // DeclaredOnly reads one class at a time and the recursion below adds the base classes;
        // asking the derived type alone would miss their private fields.
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (f.GetCustomAttribute<NotCopiedAttribute>() == null) list.Add(f);
        var baseType = ComponentBase(type);
        if (baseType != null) list.AddRange(FieldsOf(baseType));
        return _fields.GetOrAdd(type, list.ToArray());
    }

    /// <summary>
    /// Ends the walk below Component and Transform, so what those two declare is not copied as
    /// fields; CopyTree sets up owner, pose and parent itself.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification =
        "A base class of a component below Component is a component itself, whose attribute keeps the same members.")]
    [return: DynamicallyAccessedMembers(Component.TrimmedMembers)]
    static Type? ComponentBase(Type type) =>
        type.BaseType is { } b && b != typeof(Component) && b != typeof(Transform) && b != typeof(object) ? b : null;

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        if (v == null) return null;
        var type = v.GetType();
        if (type.IsValueType || v is string) return v;
        // Comes before the next test so that a reference into the copied tree yields the copy; an
        // object or component outside the tree is not in the map and is returned as it is.
        if (map.TryGetValue(v, out var mapped)) return mapped;
        if (v is SceneObject or Component) return v;
        if (v is Delegate) return null;
        if (v is Array array)
        {
            var clone = (Array)array.Clone();
            for (int i = 0; i < array.Length; i++) clone.SetValue(CopyValue(array.GetValue(i), map), i);
            return clone;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = NewList(type);
            foreach (var item in (IList)v) list.Add(CopyValue(item, map));
            return list;
        }
        if (v is IPlainData plain) return CopyPlain(plain, map);
        return v;
    }

    // An existing list's own type: the code that made it referenced that List<T>'s constructor, which the
    // dependency below keeps callable for every element type the program uses.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification =
        "The type is that of a List<T> instance that exists; List<T> keeps its constructor through the dependency.")]
    static IList NewList(Type listType) => (IList)Activator.CreateInstance(listType)!;

    static object CopyPlain(IPlainData v, Dictionary<object, object> map)
    {
        var type = v.GetType();
        var clone = Activator.CreateInstance(type, nonPublic: true)!;
        // Entered before the fields are read, so cycles end: if a points to b and b back to a,
        // copying b finds a's clone here instead of recursing forever.
        map[v] = clone;
        foreach (var f in PlainFields(type)) f.SetValue(clone, CopyValue(f.GetValue(v), map));
        return clone;
    }

    static FieldInfo[] PlainFields([DynamicallyAccessedMembers(IPlainData.TrimmedMembers)] Type type)
    {
        if (_fields.TryGetValue(type, out var known)) return known;
        var list = new List<FieldInfo>(type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        var baseType = PlainBase(type);
        if (baseType != null) list.AddRange(PlainFields(baseType));
        return _fields.GetOrAdd(type, list.ToArray());
    }

    /// <summary>
    /// Stops at the first base class without IPlainData; fields declared there keep what the
    /// clone's constructor gave them.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification =
        "The base class is returned only when it implements IPlainData, whose attribute keeps the same members.")]
    [return: DynamicallyAccessedMembers(IPlainData.TrimmedMembers)]
    static Type? PlainBase(Type type) =>
        type.BaseType is { } b && typeof(IPlainData).IsAssignableFrom(b) ? b : null;
}
