using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// A collision volume. Solid colliders take part in the rigid-body simulation; triggers only report who is inside
/// them. The volume follows its transform's world pose and scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool isTrigger;

    // Engine state below is rebuilt for every copy.
    [NotCopied] internal PhysicsSystem? _system;
    [NotCopied] internal RigidBodyShape? _shape;
    [NotCopied] internal int _shapeVersion;
    [NotCopied] Vector3 _builtScale;
    [NotCopied] bool _shapeFailed;
    [NotCopied] internal JVector _pos;
    [NotCopied] internal JQuaternion _rot;
    [NotCopied] internal JBoundingBox _box;
    [NotCopied] int _poseStamp;
    /// <summary>Active, enabled and with a valid shape as of the last sync.</summary>
    [NotCopied] internal bool _live;
    /// <summary>The live body this collider belonged to at the last sync.</summary>
    [NotCopied] internal Rigidbody? _body;
    [NotCopied] internal JBody? _jitterBody;
    [NotCopied] internal RigidBodyShape? _jitterShape;
    [NotCopied] internal int _jitterVersion;
    [NotCopied] internal JBody? _ownStatic;
    [NotCopied] internal JVector _relPos;
    [NotCopied] internal JQuaternion _relRot;
    /// <summary>The body part last taken off a body, kept to be put back (a collider switched off and on).</summary>
    [NotCopied] internal TransformedShape? _sparePart;
    [NotCopied] internal int _sparePartVersion;
    /// <summary>Trigger pairs this collider owns (the trigger side, or the earlier of two triggers).</summary>
    [NotCopied] internal List<TriggerContact>? _contacts;

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? attachedRigidbody => _owner == null ? null : sceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space axis-aligned box around the volume.</summary>
    public Bounds bounds
    {
        get
        {
            if (!RefreshPose()) return new Bounds(transform.position, Vector3.Zero);
            return Bounds.FromMinMax(_box.Min, _box.Max);
        }
    }

    /// <summary>Centre of the volume in local coordinates.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Extra rotation of the underlying shape relative to the transform (capsule axis).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Builds the shape for an absolute world scale; null when the volume is degenerate.</summary>
    internal abstract RigidBodyShape? BuildShape(Vector3 absScale);

    /// <summary>Gives a built shape the dimensions for a new scale; false when it has to be rebuilt instead.</summary>
    internal virtual bool ResizeShape(RigidBodyShape shape, Vector3 absScale) => false;

    /// <summary>Call when a dimension changes: the shape is rebuilt at the next sync.</summary>
    protected void ShapeChanged()
    {
        _shape = null;
        _shapeFailed = false;
    }

    protected internal override void OnCreated() => Host.Current?.GetSystem<PhysicsSystem>();

    protected internal override void OnEnabledChanged(bool enabled)
    {
        // A collider switched off during trigger callbacks must stop reporting at once.
        if (!enabled) _live = false;
    }

    /// <summary>Brings the world pose and box up to date if the transform (or a parent) changed since.</summary>
    internal bool RefreshPose()
    {
        if (_shape != null && _owner != null && _owner.transform._changeStamp <= _poseStamp) return true;
        return UpdatePose();
    }

    /// <summary>Recomputes the world pose and box from the transform; false when there is no valid shape.</summary>
    internal bool UpdatePose()
    {
        if (_owner == null) return false;
        var t = transform;
        _poseStamp = Transform.changeCount;
        var scale = Vector3.Abs(t.lossyScale);
        if (_shape != null && scale != _builtScale && (_jitterBody == null || _body is { isKinematic: true }) && ResizeShape(_shape, scale))
        {
            // A shape outside the simulation (a trigger's) or on a kinematic body (no mass to update) follows a
            // changing scale in place, without a new shape every frame of a scale animation.
            _builtScale = scale;
        }
        else if (_shape == null || scale != _builtScale)
        {
            if (_shapeFailed && scale == _builtScale) return false;
            _builtScale = scale;
            _shape = null;
            try { _shape = BuildShape(scale); }
            catch (ArgumentException e) { Log.Warning($"{this}: no collision shape ({e.Message})."); }
            _shapeFailed = _shape == null;
            _shapeVersion++;
            if (_shape == null) return false;
        }
        _rot = t.rotation * ShapeRotation;
        _pos = t.TransformPoint(LocalCenter);
        _shape.CalculateBoundingBox(in _rot, in _pos, out _box);
        return true;
    }

    internal static float AtLeast(float v) => MathF.Max(v, 1e-4f);
}
