using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// The joints one animator drives: found by name under its object, with the rest pose they had when first found,
/// and three pose buffers (the state faded from, the state faded to, the blend) that grow only when a joint is new.
/// </summary>
internal sealed class AnimatorRig
{
    readonly Animator _owner;
    readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    readonly List<Transform?> _joints = new();
    RigPose.Joint[] _rest = [];
    public readonly RigPose from, to;
    RigPose.Joint[] _blend = [];

    public AnimatorRig(Animator owner)
    {
        _owner = owner;
        from = new RigPose(this);
        to = new RigPose(this);
    }

    public int Count => _joints.Count;

    public Quaternion RestRotation(int i) => _rest[i].rotation;
    public Vector3 RestPosition(int i) => _rest[i].position;

    /// <summary>The joint's slot, binding it on first use; −1 when no such joint exists (logged once).</summary>
    public int IndexOf(string joint)
    {
        if (_index.TryGetValue(joint, out int i)) return _joints[i] == null ? -1 : i;
        var t = FindBelow(_owner.transform, joint);
        if (t == null) Log.Warning($"Animator on '{_owner.name}': no joint named '{joint}' under it.");
        i = _joints.Count;
        _index[joint] = i;
        _joints.Add(t);
        Grow(i + 1);
        var rest = t == null ? new RigPose.Joint { rotation = Quaternion.Identity }
            : new RigPose.Joint { position = t.localPosition, rotation = t.localRotation };
        _rest[i] = rest;
        // A joint met half-way through a frame still starts at rest in the buffers already filled.
        from.buffer[i] = rest;
        to.buffer[i] = rest;
        _blend[i] = rest;
        return t == null ? -1 : i;
    }

    static Transform? FindBelow(Transform root, string name)
    {
        for (int c = 0; c < root.childCount; c++)
        {
            var child = root.GetChild(c);
            if (child.sceneObject.name == name) return child;
            var deeper = FindBelow(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    void Grow(int n)
    {
        if (_rest.Length >= n) return;
        int size = Math.Max(8, Math.Max(n, _rest.Length * 2));
        Array.Resize(ref _rest, size);
        Array.Resize(ref from.buffer, size);
        Array.Resize(ref to.buffer, size);
        Array.Resize(ref _blend, size);
    }

    public void ResetToRest(RigPose pose) => Array.Copy(_rest, pose.buffer, _joints.Count);

    /// <summary>Keeps the last blended pose as the start of a fade that interrupts another one.</summary>
    public void FreezeBlendInto(RigPose pose) => Array.Copy(_blend, pose.buffer, _joints.Count);

    public void Apply(RigPose pose) => Write(pose.buffer);

    public void ApplyBlend(float w)
    {
        var a = from.buffer;
        var b = to.buffer;
        for (int i = 0; i < _joints.Count; i++)
        {
            _blend[i].position = Vector3.Lerp(a[i].position, b[i].position, w);
            _blend[i].rotation = MathX.NlerpUnclamped(a[i].rotation, b[i].rotation, w);
        }
        Write(_blend);
    }

    void Write(RigPose.Joint[] pose)
    {
        if (!ReferenceEquals(pose, _blend)) Array.Copy(pose, _blend, _joints.Count);
        for (int i = 0; i < _joints.Count; i++)
        {
            var t = _joints[i];
            if (t == null || t.IsDestroyed) continue;
            t.localPosition = pose[i].position;
            t.localRotation = pose[i].rotation;
        }
    }

    /// <summary>Puts every joint back at rest and forgets them, so the next binding finds the rig afresh.</summary>
    public void Unbind()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var t = _joints[i];
            if (t == null || t.IsDestroyed) continue;
            t.localPosition = _rest[i].position;
            t.localRotation = _rest[i].rotation;
        }
        _joints.Clear();
        _index.Clear();
    }
}
