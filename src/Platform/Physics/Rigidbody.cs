using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Makes an object move with the simulation. A dynamic body is pushed by gravity, forces and contacts and writes
/// its pose to the transform after each fixed step; a kinematic body follows its transform and pushes dynamic ones.
/// The colliders on this object and its children (down to the next body) belong to it.
/// </summary>
public sealed class Rigidbody : Component
{
    bool _isKinematic;
    bool _useGravity = true;
    float _mass = 1f;

    [NotCopied] internal PhysicsSystem? _system;
    [NotCopied] internal JBody? _jitter;
    /// <summary>The body kept out of play while this one is not live: made when the level is built, used again when it goes live.</summary>
    [NotCopied] internal JBody? _parked;
    [NotCopied] internal bool _massDirty;
    [NotCopied] internal Vector3 _writtenPos;
    [NotCopied] internal Quaternion _writtenRot;
    [NotCopied] Vector3 _pendingVelocity;

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            ApplyMotionToBody();
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            ApplyMotionToBody();
        }
    }

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            _mass = value;
            _massDirty = true;
        }
    }

    /// <summary>Linear velocity in units per second (always zero for a kinematic body).</summary>
    public Vector3 velocity
    {
        get => _jitter != null ? (Vector3)_jitter.Velocity : _pendingVelocity;
        set
        {
            if (_isKinematic) return;
            if (_jitter == null) { _pendingVelocity = value; return; }
            _jitter.Velocity = value;
            _jitter.SetActivationState(true);
        }
    }

    public Vector3 angularVelocity
    {
        get => _jitter != null ? (Vector3)_jitter.AngularVelocity : Vector3.Zero;
        set
        {
            if (_isKinematic || _jitter == null) return;
            _jitter.AngularVelocity = value;
            _jitter.SetActivationState(true);
        }
    }

    /// <summary>The point forces and explosions act on: the body's origin in world space.</summary>
    public Vector3 worldCenterOfMass => _jitter != null ? (Vector3)_jitter.Position : transform.position;

    bool Dynamic => !_isKinematic && _jitter != null;

    /// <summary>A force in newtons applied over the next fixed step (dynamic bodies only).</summary>
    public void AddForce(Vector3 force)
    {
        if (!Dynamic) return;
        JVector f = force;
        _jitter!.AddForce(in f, true);
    }

    /// <summary>An instant change of momentum (dynamic bodies only).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!Dynamic) return;
        JVector j = impulse;
        _jitter!.ApplyImpulse(in j, true);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/> with an impulse of
    /// <paramref name="force"/> × (1 − distance ÷ <paramref name="radius"/>), the distance measured to the centre of
    /// mass. Bodies farther than the radius, and kinematic bodies, are left alone.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius)
    {
        if (!Dynamic || !(radius > 0)) return;
        var offset = worldCenterOfMass - position;
        float distance = offset.Length();
        if (distance > radius) return;
        // At the very centre there is no direction away from it: push upward.
        var dir = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        AddImpulse(dir * (force * (1f - distance / radius)));
    }

    protected internal override void OnCreated() => Host.Current?.GetSystem<PhysicsSystem>();

    /// <summary>Creates the simulation body at the transform's pose.</summary>
    internal void CreateBody(Jitter2.World world)
    {
        if (_parked is { } parked)
        {
            _parked = null;
            _jitter = parked; // at rest since it was parked
        }
        else _jitter = world.CreateRigidBody();
        _jitter.Tag = this;
        _writtenPos = transform.position;
        _writtenRot = transform.rotation;
        _jitter.Position = _writtenPos;
        _jitter.Orientation = _writtenRot;
        _massDirty = true;
        ApplyMotionToBody();
        if (!_isKinematic && _pendingVelocity != Vector3.Zero) _jitter.Velocity = _pendingVelocity;
        _pendingVelocity = Vector3.Zero;
    }

    /// <summary>Makes the body now and keeps it out of play (static, shapeless) until this one goes live.</summary>
    internal void MakeParkedBody(Jitter2.World world)
    {
        if (_jitter != null || _parked != null) return;
        _parked = world.CreateRigidBody();
        _parked.Tag = this;
        _parked.MotionType = MotionType.Static;
    }

    /// <summary>Takes the live body out of play, keeping it for when this one is live again.</summary>
    internal void ParkBody()
    {
        var body = _jitter!;
        _jitter = null;
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.MotionType = MotionType.Static;
        body.ClearContactCache();
        _parked = body;
    }

    internal void ApplyMotionToBody()
    {
        if (_jitter == null) return;
        if (_isKinematic)
        {
            _jitter.MotionType = MotionType.Kinematic;
            _jitter.Velocity = JVector.Zero;
            _jitter.AngularVelocity = JVector.Zero;
        }
        else
        {
            _jitter.MotionType = MotionType.Dynamic;
            _jitter.AffectedByGravity = _useGravity;
            _massDirty = true;
            // The simulation may leave a body asleep after the switch; it must fall at once.
            _jitter.SetActivationState(true);
        }
    }

    internal void ApplyMass()
    {
        if (_jitter == null || !_massDirty) return;
        _massDirty = false;
        if (!_isKinematic) _jitter.SetMassInertia(_mass);
    }
}
