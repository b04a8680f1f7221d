using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Owns the simulation world of a host. Each fixed step: bodies and colliders take their poses from their
/// transforms, the world steps single-threaded in its repeatable solve mode, dynamic bodies write their poses
/// back, and the trigger pass raises enter, stay and exit.
/// </summary>
public sealed class PhysicsSystem : EngineSystem, IDisposable
{
    const float RelativePoseTolerance = 1e-5f;

    readonly World _world = new();
    readonly List<Collider> _colliders = new();
    readonly List<Rigidbody> _bodies = new();
    readonly TriggerPass _triggers = new();
    readonly List<Collider> _unbuilt = new();
    readonly List<Rigidbody> _unbuiltBodies = new();

    public PhysicsSystem()
    {
        _world.SolveMode = SolveMode.Deterministic;
        // The fixed step is 0.02 s; two sub-steps keep each integration step short.
        _world.SubstepCount = 2;
    }

    /// <summary>Fixed steps simulated so far.</summary>
    public int StepCount { get; private set; }

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    public override void ComponentAdded(Component c)
    {
        switch (c)
        {
            case Collider col when col._system != this:
                col._system = this;
                _colliders.Add(col);
                _unbuilt.Add(col);
                break;
            case Rigidbody rb when rb._system != this:
                rb._system = this;
                _bodies.Add(rb);
                _unbuiltBodies.Add(rb);
                break;
        }
    }

    public override void ComponentRemoved(Component c)
    {
        switch (c)
        {
            case Collider col when col._system == this:
                Detach(col);
                if (col._ownStatic != null) { _world.Remove(col._ownStatic); col._ownStatic = null; }
                _colliders.RemoveSame(col);
                _unbuilt.RemoveSame(col);
                col._live = false;
                col._system = null;
                break;
            case Rigidbody rb when rb._system == this:
                DestroyBody(rb);
                if (rb._parked != null) { _world.Remove(rb._parked); rb._parked = null; }
                _bodies.RemoveSame(rb);
                _unbuiltBodies.RemoveSame(rb);
                rb._system = null;
                break;
        }
    }

    public override void SceneLoaded()
    {
        BuildBodies();
        // Room for the whole level, made in the frame that loads it: later bodies (made in play) fit in it.
        WorldTables.Reserve(_world, _colliders.Count);
    }

    /// <summary>
    /// Makes the bodies of what was added since the last time, in the order it came: each rigid body's (kept out of
    /// play until it is live) and, for every collider no rigid body carries (the course's ground, walls and
    /// obstacles, shown or hidden), its shape and static body. Nothing is then made when one first goes live in the
    /// middle of play. The order the bodies are made in is the solver's.
    /// </summary>
    void BuildBodies()
    {
        if (_unbuiltBodies.Count == 0 && _unbuilt.Count == 0) return;
        for (int i = 0; i < _unbuiltBodies.Count; i++)
            if (!_unbuiltBodies[i].IsDestroyed) _unbuiltBodies[i].MakeParkedBody(_world);
        _unbuiltBodies.Clear();
        for (int i = 0; i < _unbuilt.Count; i++)
        {
            var c = _unbuilt[i];
            if (c.IsDestroyed || c.isTrigger || c.attachedRigidbody != null || c._ownStatic != null || !c.UpdatePose()) continue;
            var body = c._ownStatic = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            body.Position = c._pos;
            body.Orientation = c._rot;
            // Added and taken off again: the broad phase keeps its room for the shape, and the first step puts it
            // back once the collider is live.
            body.AddShape(c._shape!, MassInertiaUpdateMode.Preserve);
            body.RemoveShape(c._shape!, MassInertiaUpdateMode.Preserve);
        }
        _unbuilt.Clear();
    }

    /// <summary>What decides the solver's order: the bodies and colliders in the order they came, and which have their body made.</summary>
    internal void AddBodyOrder(Platform.Takes.StateHash hash)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            hash.Add(_bodies[i].sceneObject.name);
            hash.Add(_bodies[i]._jitter != null || _bodies[i]._parked != null);
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            hash.Add(_colliders[i].sceneObject.name);
            hash.Add(_colliders[i]._ownStatic != null);
        }
    }

    public override void FixedStep(float dt)
    {
        BuildBodies();
        _world.Gravity = Physics.gravity;
        SyncBodyLife();
        SyncColliders();
        SyncBodyPoses();
        _world.Step(dt, false);
        WriteBack();
        RefreshPoses();
        StepCount++;
        _triggers.Run(_colliders, StepCount);
    }

    void SyncBodyLife()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            bool live = rb.isActiveAndEnabled;
            if (live && rb._jitter == null) rb.CreateBody(_world);
            else if (!live && rb._jitter != null) Park(rb);
        }
    }

    void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // A trigger's pair list is made with it, not on its first touch in the middle of play.
            if (c.isTrigger && c._contacts == null) c._contacts = new List<TriggerContact>(TriggerPass.ContactCapacity);
            bool live = c.isActiveAndEnabled && c.RefreshPose();
            c._live = live;
            Rigidbody? owner = null;
            if (live)
            {
                owner = c.attachedRigidbody;
                if (owner != null && owner._jitter == null) owner = null; // not live (its body parked, if any)
            }
            c._body = owner;

            if (!live || c.isTrigger)
            {
                Detach(c); // triggers never collide
                continue;
            }
            if (owner != null) SyncCompoundPart(c, owner);
            else SyncStatic(c);
        }
    }

    void SyncStatic(Collider c)
    {
        var body = c._ownStatic;
        if (body == null)
        {
            body = c._ownStatic = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
        }
        // Attach again when the collider comes from another body or its shape was rebuilt.
        // Otherwise the world would go on colliding with the old shape.
        if (c._jitterBody != body || c._jitterVersion != c._shapeVersion)
        {
            Detach(c);
            body.AddShape(c._shape!, MassInertiaUpdateMode.Preserve);
            c._jitterBody = body;
            c._jitterShape = c._shape;
            c._jitterVersion = c._shapeVersion;
        }
        // The shape sits on the static body without an offset, so the body takes the collider's
        // full pose, including local centre and shape rotation.
        if ((Vector3)body.Position != (Vector3)c._pos) body.Position = c._pos;
        if ((Quaternion)body.Orientation != (Quaternion)c._rot) body.Orientation = c._rot;
    }

    void SyncCompoundPart(Collider c, Rigidbody owner)
    {
        var t = owner.transform;
        // The conjugate undoes the body's rotation, which gives the pose in body space. With the
        // body at (10, 0, 0) turned 90° about Y, a collider at (10, 0, -2) gets relPos (2, 0, 0).
        var inverse = Quaternion.Conjugate(t.rotation);
        JVector relPos = Vector3.Transform((Vector3)c._pos - t.position, inverse);
        JQuaternion relRot = inverse * (Quaternion)c._rot;
        var body = owner._jitter!;
        if (c._jitterBody != body || c._jitterVersion != c._shapeVersion)
        {
            Detach(c);
            var rotation = JMatrix.CreateFromQuaternion(relRot);
            TransformedShape part;
            // The version must match, because a spare from an earlier version still wraps the
            // shape that has since been replaced.
            if (c._sparePart != null && c._sparePartVersion == c._shapeVersion)
            {
                // The same shape back on a body: its old part is reused, so switching a collider on allocates nothing.
                part = c._sparePart;
                part.Translation = relPos;
                part.Transformation = rotation;
            }
            else part = new TransformedShape(c._shape!, in relPos, in rotation);
            c._sparePart = null;
            // Preserve puts off the mass update; the dirty flag lets ApplyMass do it once per
            // body, however many parts were attached in this step.
            body.AddShape(part, MassInertiaUpdateMode.Preserve);
            owner._massDirty = true;
            c._jitterBody = body;
            c._jitterShape = part;
            c._jitterVersion = c._shapeVersion;
            c._relPos = relPos;
            c._relRot = relRot;
        }
        else if (Moved(c._relPos, relPos) || Turned(c._relRot, relRot))
        {
            // A part moved relative to its body (a child collider animated by game code).
            var part = (TransformedShape)c._jitterShape!;
            part.Translation = relPos;
            part.Transformation = JMatrix.CreateFromQuaternion(relRot);
            c._relPos = relPos;
            c._relRot = relRot;
        }
    }

    static bool Moved(JVector a, JVector b) =>
        Vector3.DistanceSquared(a, b) > RelativePoseTolerance * RelativePoseTolerance;

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation. The dot product is the
    /// cosine of half the angle, so the tolerance lets through turns of up to about 0.5°.
    /// </summary>
    static bool Turned(JQuaternion a, JQuaternion b) =>
        MathF.Abs(Quaternion.Dot(a, b)) < 1f - RelativePoseTolerance;

    void SyncBodyPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb._jitter;
            if (body == null) continue;
            // Runs for every existing body, but does work only when a part, the mass or the motion
            // type has marked it dirty.
            rb.ApplyMass();
            var t = rb.transform;
            var pos = t.position;
            var rot = t.rotation;
            if (rb.isKinematic)
            {
                // Kinematic bodies are driven by their transforms.
                if ((Vector3)body.Position != pos) body.Position = pos;
                if ((Quaternion)body.Orientation != rot) body.Orientation = rot;
            }
            else if (pos != rb._writtenPos || rot != rb._writtenRot)
            {
                // Game code moved a dynamic body since the last write-back: teleport it.
                body.Position = pos;
                body.Orientation = rot;
                rb._writtenPos = pos;
                rb._writtenRot = rot;
            }
        }
    }

    void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb._jitter;
            if (body == null || rb.isKinematic) continue;
            Vector3 pos = body.Position;
            Quaternion rot = body.Orientation;
            var t = rb.transform;
            // A body that has not moved leaves its transform untouched, so poses that depend on it
            // need no recomputing.
            if (pos == rb._writtenPos && rot == rb._writtenRot) continue;
            t.SetPositionAndRotation(pos, rot);
            // Read back from the transform instead of storing pos and rot, since a parent's
            // transform can round them. Otherwise SyncBodyPoses could take the rounding for a move
            // by game code and teleport the body.
            rb._writtenPos = t.position;
            rb._writtenRot = t.rotation;
        }
    }

    void RefreshPoses()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Can only switch a collider off; becoming live again waits for the next
            // SyncColliders.
            if (c._live) c._live = c.RefreshPose(); // dynamic bodies have just moved theirs
        }
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float length = direction.Length();
        // The negated comparisons also reject NaN, along with a zero direction and a negative
        // distance.
        if (!(length > 1e-12f) || !(maxDistance >= 0)) return false;
        JVector o = origin;
        // With a unit direction lambda is a distance in world units: direction (0, 0, 5) becomes
        // (0, 0, 1), and a surface 3 units away reports 3.
        JVector d = direction / length;
        Collider? best = null;
        float bestDistance = maxDistance;
        JVector bestNormal = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Layers.InMask(c.sceneObject.layer, layerMask) || !c.RefreshPose()) continue; // poses as of now
            // Cheap rejection before the exact test: a box entered beyond the best hit cannot hold
            // a nearer one.
            if (!c._box.RayIntersect(in o, in d, out float enter) || enter > bestDistance) continue;
            if (!c.isActiveAndEnabled) continue;
            if (!NarrowPhase.RayCast(c._shape!, in c._rot, in c._pos, in o, in d, out float lambda, out JVector normal)) continue;
            // A zero normal means the ray starts inside this collider: never reported.
            if (normal.X == 0 && normal.Y == 0 && normal.Z == 0) continue;
            // A first hit exactly at maxDistance counts, but later ones must be strictly nearer.
            // Of two colliders both hit at 4, the one added earlier wins.
            if (lambda > bestDistance || (best != null && lambda >= bestDistance)) continue;
            best = c;
            bestDistance = lambda;
            bestNormal = normal;
        }
        if (best == null) return false;
        hit.collider = best;
        hit.distance = bestDistance;
        hit.point = origin + (Vector3)d * bestDistance;
        hit.normal = bestNormal;
        return true;
    }

    void Detach(Collider c)
    {
        var body = c._jitterBody;
        if (body == null) return;
        // The body may already have left the world, in which case only the links below are
        // cleared.
        if (body.IsValid && c._jitterShape != null)
        {
            body.RemoveShape(c._jitterShape, MassInertiaUpdateMode.Preserve);
            if (c._jitterShape is TransformedShape part)
            {
                c._sparePart = part;
                c._sparePartVersion = c._jitterVersion;
            }
        }
        // A static body carries its collider as Tag, so only real bodies get their mass
        // recomputed.
        if (body.Tag is Rigidbody rb) rb._massDirty = true;
        c._jitterBody = null;
        c._jitterShape = null;
    }

    /// <summary>A body that stops being live leaves play: its parts come off (kept for its return), the body waits.</summary>
    void Park(Rigidbody rb)
    {
        var body = rb._jitter!;
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i]._jitterBody == body) Detach(_colliders[i]);
        rb.ParkBody();
    }

    void DestroyBody(Rigidbody rb)
    {
        var body = rb._jitter;
        if (body == null) return;
        // Clears the links to the body before it goes, so no collider later tries to detach from
        // it. The next SyncColliders attaches them to another body or makes them static.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._jitterBody != body) continue;
            c._jitterBody = null;
            c._jitterShape = null;
        }
        _world.Remove(body);
        rb._jitter = null;
    }

    public void Dispose() => _world.Dispose();
}
