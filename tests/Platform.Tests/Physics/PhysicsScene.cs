using System.Numerics;

namespace Platform.Tests.Physics;

/// <summary>A running host with one empty scene, stepped one fixed step per frame.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public Host Host { get; } = new();

    public PhysicsScene()
    {
        Host.Scenes.Register(0, "Physics", () => { });
        Host.Start(0);
    }

    public PhysicsSystem System => Host.FindSystem<PhysicsSystem>() ?? throw new InvalidOperationException("no physics");

    /// <summary>Steps <paramref name="steps"/> frames of exactly one fixed step each.</summary>
    public void Steps(int steps) => Host.StepFrames(steps, Time.FixedDelta);

    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }

    public static Rigidbody Body(SceneObject o, bool kinematic, bool gravity = true)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the trigger callbacks its object receives, with the fixed step they came in.</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<(string phase, Collider other, int step)> events = new();

    static int Step => Host.Current!.FindSystem<PhysicsSystem>()!.StepCount;

    protected internal override void OnTriggerEnter(Collider other) => events.Add(("enter", other, Step));
    protected internal override void OnTriggerStay(Collider other) => events.Add(("stay", other, Step));
    protected internal override void OnTriggerExit(Collider other) => events.Add(("exit", other, Step));

    public string Phases => string.Join(",", events.Select(e => e.phase).Distinct());
}

/// <summary>Moves its object by a fixed offset in every fixed step, before physics runs.</summary>
internal sealed class Mover : Component
{
    public Vector3 perStep;
    protected internal override void OnFixedStep() => transform.position += perStep;
}
