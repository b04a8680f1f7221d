using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>A pair a trigger owner is touching, stamped with the last fixed step it was seen.</summary>
internal struct TriggerContact
{
    public Collider other;
    public int step;
}

/// <summary>
/// Finds trigger overlaps after each physics step and raises enter, stay and exit. Pairs are tested in the order
/// colliders were added, and each pair lives in the list of its owner (the trigger, or the earlier of two
/// triggers), so callbacks come in a repeatable order and nothing is allocated once the lists have grown.
/// </summary>
internal sealed class TriggerPass
{
    enum Phase { Enter, Stay, Exit }

    /// <summary>Pairs a trigger's list holds before it grows: a zone crossed by a whole line-up and the giant.</summary>
    public const int ContactCapacity = 16;

    // Owners holding at least one contact, in the order they first touched something.
    readonly List<Collider> _owners = new(64);

    public void Run(List<Collider> colliders, int step)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a._live || !a.isTrigger) continue;
            for (int j = 0; j < colliders.Count; j++)
            {
                if (j == i) continue;
                var b = colliders[j];
                if (!b._live || (b.isTrigger && j < i)) continue;
                if (a._body == null && b._body == null) continue; // two static volumes never report
                if (a._body != null && a._body == b._body) continue; // parts of one body
                if (JBoundingBox.Disjoint(in a._box, in b._box)) continue;
                if (!NarrowPhase.Overlap(a._shape!, b._shape!, in a._rot, in b._rot, in a._pos, in b._pos)) continue;
                // Callbacks earlier in this pass may have switched either side off.
                if (!a._live || !b._live || !a.isActiveAndEnabled || !b.isActiveAndEnabled) continue;
                Touch(a, b, step);
                if (!a._live) break;
            }
        }
        RaiseExits(step);
    }

    void Touch(Collider owner, Collider other, int step)
    {
        var list = owner._contacts ??= new List<TriggerContact>(ContactCapacity);
        for (int k = 0; k < list.Count; k++)
        {
            if (list[k].other != other) continue;
            list[k] = new TriggerContact { other = other, step = step };
            Deliver(owner, other, Phase.Stay);
            return;
        }
        if (list.Count == 0) _owners.Add(owner);
        list.Add(new TriggerContact { other = other, step = step });
        Deliver(owner, other, Phase.Enter);
    }

    void RaiseExits(int step)
    {
        for (int i = 0; i < _owners.Count; i++)
        {
            var owner = _owners[i];
            var list = owner._contacts!;
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k].step == step) continue;
                var other = list[k].other;
                list.RemoveAt(k--);
                Deliver(owner, other, Phase.Exit);
            }
            if (list.Count == 0) _owners.RemoveAt(i--);
        }
    }

    /// <summary>Calls both sides: each collider's object, and its body's object when that is another one.</summary>
    static void Deliver(Collider a, Collider b, Phase phase)
    {
        Side(a, b, phase);
        Side(b, a, phase);
    }

    static void Side(Collider self, Collider other, Phase phase)
    {
        var own = self._owner;
        if (own == null) return;
        Call(own, other, phase);
        var bodyObject = self._body?._owner;
        if (bodyObject != null && bodyObject != own) Call(bodyObject, other, phase);
    }

    static void Call(SceneObject target, Collider other, Phase phase)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || !c.isActiveAndEnabled) continue;
            long start = AllocationMeter.Start();
            try
            {
                switch (phase)
                {
                    case Phase.Enter: c.OnTriggerEnter(other); break;
                    case Phase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c}: trigger callback failed: {e}");
            }
            AllocationMeter.Stop(c, start);
        }
    }
}
