/*
 * Keeps a tree of local poses and works out each node's world matrix and rotation only when they
 * are read. Writing a local value marks the node and its subtree stale; the next world read
 * recomputes the node, refreshing stale ancestors first through the same getters. World setters
 * convert to local space and go through the local setters. SetParent keeps parent links, child
 * lists and the scene object's root bookkeeping in step, while the Raw variants skip its checks
 * and notifications.
 */
using System.Numerics;

namespace Platform.Core;

/// <summary>Position, rotation and scale of an object relative to its parent. +Z forward, +Y up, +X right.</summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> children = new();

    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// A clean node has clean ancestors, because Refresh reads the parent first; this is what lets
    /// MarkDirty stop at a node that is already stale.
    /// </summary>
    bool _dirty = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children now: parenting one later then allocates nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);
    public Transform GetChild(int index) => children[index];
    public Transform root => _parent == null ? this : _parent.root;

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? sceneObject.SiblingIndexAtRoot();

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent.children.Remove(this);
        // The clamp uses the count after removal, so the index is the final position: with
        // children A, B, C, moving A to 2 leaves B, C and inserts at the end, giving B, C, A.
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); LocalPositionWritten(); }
    }

    /// <summary>Told after the local position is written, so subclasses can keep derived values in step.</summary>
    internal virtual void LocalPositionWritten() { }

    /// <summary>Told after the parent changed through <see cref="SetParent"/>.</summary>
    internal virtual void ParentChanged(bool worldPositionStays) { }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => localRotation = MathX.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    /// <summary>
    /// The turn is multiplied on the right, so it applies first and turns the object about its own
    /// axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // The walk starts at the new parent itself, so parenting to oneself is caught too. A loop
        // in the chain would make Refresh and root recurse without end.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Read while the old parent is still linked, since these getters derive the world values
        // through it.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        if (_parent != null) _parent.children.Remove(this);
        else sceneObject.DetachRoot();
        _parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else sceneObject.AttachRoot();
        sceneObject.OnParentChanged();

        if (worldPositionStays)
        {
            // The fields are written directly, so LocalPositionWritten is not called here;
            // subclasses hear of the move through ParentChanged below.
            _localPosition = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            _localRotation = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Undoes the new parent's scale per axis: a world scale of 6 under a parent scale of 2
            // becomes 3 locally, which lossyScale multiplies back to 6.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        ParentChanged(worldPositionStays);
    }

    /// <summary>
    /// Sets only the link, so the caller must keep the child lists in step.
    /// </summary>
    internal void SetParentRaw(Transform? p) { _parent = p; MarkDirtyForce(); }

    /// <summary>
    /// Keeps the local values, so the world pose follows the new parent. Nothing here checks for
    /// cycles, detaches a root or notifies anyone.
    /// </summary>
    internal void ReparentRaw(Transform newParent)
    {
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent.children.Add(this);
        MarkDirtyForce();
    }

    /// <summary>
    /// MarkDirty stops at a node already stale, so the flag is cleared first to make the walk reach
    /// the direct children and stamp them anew.
    /// </summary>
    void MarkDirtyForce()
    {
        _dirty = false;
        MarkDirty();
    }

    /// <summary>
    /// A parent axis scaled to almost zero cannot be undone, so the value is kept rather than
    /// divided into infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>The first child, depth first, with this name; "a/b" walks a path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Only direct children are searched for each part, and the first match is final: with
            // two children named "a", "a/b" gives null when only the second one holds "b".
            foreach (var c in t.children)
                if (c.sceneObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Counts pose changes of any transform; <see cref="_changeStamp"/> takes its value.</summary>
    internal static int changeCount;

    /// <summary>
    /// The count at the last change of this pose or an ancestor's since the pose was last read, so a cache that
    /// stored the count when it read the pose knows it is stale when this is greater.
    /// </summary>
    internal int _changeStamp;

    void MarkDirty()
    {
        _changeStamp = ++changeCount;
        if (_dirty) return;
        _dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation,
        // and the parent's matrix goes on the right below. Quaternions compose the other way
        // round, with the parent on the left.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>Copies the local pose of another transform (used when copying trees).</summary>
    internal void CopyPoseFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
        _dirty = true;
        LocalPositionWritten();
    }
}
