using System.Numerics;

namespace Platform.Tests.Physics;

public class TriggerTests
{
    public enum Setup
    {
        KinematicCapsuleStaticTriggerBox,
        TwoKinematicBodies,
        CapsuleOnChildOfItsBody,
        TwoTriggers,
    }

    // The capsule (radius 0.5) starts at x = -3.05 and moves 0.1 per step across a unit box at the origin; they
    // touch while |x| < 1, that is on 20 steps.
    const int StepsInside = 20;

    [Theory]
    [InlineData(Setup.KinematicCapsuleStaticTriggerBox)]
    [InlineData(Setup.TwoKinematicBodies)]
    [InlineData(Setup.CapsuleOnChildOfItsBody)]
    [InlineData(Setup.TwoTriggers)]
    public void Capsule_crossing_a_trigger_box_enters_once_stays_every_step_and_exits_once(Setup setup)
    {
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One, trigger: true);
        if (setup == Setup.TwoKinematicBodies) PhysicsScene.Body(box, kinematic: true);
        var boxLog = box.AddComponent<TriggerLog>();

        var root = new SceneObject("Runner");
        root.transform.position = new Vector3(-3.05f, 0, 0);
        PhysicsScene.Body(root, kinematic: true);
        root.AddComponent<Mover>().perStep = new Vector3(0.1f, 0, 0);
        var colliderObject = setup == Setup.CapsuleOnChildOfItsBody ? new SceneObject("Collider", root.transform) : root;
        var capsule = colliderObject.AddComponent<CapsuleCollider>();
        capsule.isTrigger = setup == Setup.TwoTriggers;
        var capsuleLog = colliderObject.AddComponent<TriggerLog>();
        var rootLog = colliderObject == root ? null : root.AddComponent<TriggerLog>();

        scene.Steps(70);

        AssertCrossing(boxLog, capsule);
        AssertCrossing(capsuleLog, box.GetComponent<BoxCollider>()!);
        if (rootLog != null) AssertCrossing(rootLog, box.GetComponent<BoxCollider>()!);
    }

    static void AssertCrossing(TriggerLog log, Collider other)
    {
        var e = log.events;
        Assert.Equal(StepsInside + 1, e.Count); // enter on the first step inside, stays on the others, exit after
        Assert.Equal("enter", e[0].phase);
        Assert.All(e.Skip(1).Take(StepsInside - 1), x => Assert.Equal("stay", x.phase));
        Assert.Equal("exit", e[^1].phase);
        for (int k = 0; k < e.Count; k++)
        {
            Assert.Equal(e[0].step + k, e[k].step); // one call per fixed step, none skipped
            Assert.Same(other, e[k].other);
        }
    }

    [Fact]
    public void Two_static_colliders_never_report()
    {
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One, trigger: true);
        var boxLog = box.AddComponent<TriggerLog>();
        var mover = new SceneObject("Static mover");
        mover.transform.position = new Vector3(-3.05f, 0, 0);
        mover.AddComponent<CapsuleCollider>();
        mover.AddComponent<Mover>().perStep = new Vector3(0.1f, 0, 0);
        var moverLog = mover.AddComponent<TriggerLog>();
        var resting = PhysicsScene.Box("Inside", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        var restingLog = resting.AddComponent<TriggerLog>();

        scene.Steps(70);

        Assert.Empty(boxLog.events);
        Assert.Empty(moverLog.events);
        Assert.Empty(restingLog.events);
    }

    public enum Removal { DisableCapsule, DeactivateCapsuleObject, DestroyCapsuleObject, DisableTriggerBox, DestroyTriggerBox }

    [Theory]
    [InlineData(Removal.DisableCapsule)]
    [InlineData(Removal.DeactivateCapsuleObject)]
    [InlineData(Removal.DestroyCapsuleObject)]
    [InlineData(Removal.DisableTriggerBox)]
    [InlineData(Removal.DestroyTriggerBox)]
    public void Switching_a_collider_off_inside_the_volume_raises_exit(Removal removal)
    {
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box("Box", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var boxLog = box.AddComponent<TriggerLog>();
        var runner = new SceneObject("Runner");
        PhysicsScene.Body(runner, kinematic: true);
        var capsule = runner.AddComponent<CapsuleCollider>();
        var runnerLog = runner.AddComponent<TriggerLog>();
        scene.Steps(5);
        Assert.Equal("enter,stay", boxLog.Phases);

        switch (removal)
        {
            case Removal.DisableCapsule: capsule.enabled = false; break;
            case Removal.DeactivateCapsuleObject: runner.SetActive(false); break;
            case Removal.DestroyCapsuleObject: SceneObject.Destroy(runner); break;
            case Removal.DisableTriggerBox: box.GetComponent<BoxCollider>()!.enabled = false; break;
            case Removal.DestroyTriggerBox: SceneObject.Destroy(box); break;
        }
        scene.Steps(5);

        // The side that is still live hears the exit once, and nothing after it.
        bool boxGone = removal is Removal.DisableTriggerBox or Removal.DestroyTriggerBox;
        var survivor = boxGone ? runnerLog : boxLog;
        var exits = survivor.events.FindAll(x => x.phase == "exit");
        Assert.Single(exits);
        Assert.Equal("exit", survivor.events[^1].phase);
        // Destroying takes effect at the end of the next frame, after that frame's physics step.
        bool destroyed = removal is Removal.DestroyCapsuleObject or Removal.DestroyTriggerBox;
        Assert.Equal(destroyed ? 7 : 6, exits[0].step);

        // Switched back on, it enters again.
        if (removal == Removal.DisableCapsule)
        {
            capsule.enabled = true;
            scene.Steps(1);
            Assert.Equal("enter", boxLog.events[^1].phase);
        }
    }

    [Fact]
    public void Callbacks_switching_colliders_off_stop_later_reports_in_the_same_step()
    {
        // Two trigger volumes take the same runner in one step; the first disables the runner's collider, so the
        // second never hears of it (a runner cannot be taken twice).
        using var scene = new PhysicsScene();
        var first = PhysicsScene.Box("First", Vector3.Zero, Vector3.One, trigger: true);
        first.AddComponent<DisableOnEnter>();
        var second = PhysicsScene.Box("Second", Vector3.Zero, Vector3.One, trigger: true);
        var secondLog = second.AddComponent<TriggerLog>();
        var runner = new SceneObject("Runner");
        PhysicsScene.Body(runner, kinematic: true);
        runner.AddComponent<SphereCollider>();

        scene.Steps(3);

        Assert.False(runner.GetComponent<SphereCollider>()!.enabled);
        Assert.Empty(secondLog.events);
    }

    sealed class DisableOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => other.enabled = false;
    }

    [Fact]
    public void A_copy_of_a_template_reports_and_the_template_never_does()
    {
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = box.AddComponent<TriggerLog>();
        var template = SceneObject.CreateTemplate("Giant");
        template.AddComponent<Rigidbody>().isKinematic = true;
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        template.AddComponent<TriggerLog>();
        scene.Steps(3);
        Assert.Empty(zoneLog.events);

        var copy = SceneObject.Instantiate(template, new Vector3(0, 0, 0));
        scene.Steps(3);

        var copyCollider = copy.GetComponent<CapsuleCollider>()!;
        Assert.Equal(0.4f, copyCollider.radius);
        Assert.Equal("enter,stay", zoneLog.Phases);
        Assert.All(zoneLog.events, e => Assert.Same(copyCollider, e.other));
        Assert.Equal("enter,stay", copy.GetComponent<TriggerLog>()!.Phases);
        Assert.Empty(template.GetComponent<TriggerLog>()!.events);
    }

    [Theory]
    [InlineData(true, -5f)]   // a trigger floor lets the body fall through
    [InlineData(false, 1f)]   // a solid floor (a unit box scaled 10, top at y = 0.5) holds it
    public void Triggers_never_collide(bool floorIsTrigger, float expectedY)
    {
        using var scene = new PhysicsScene();
        var floor = PhysicsScene.Box("Floor", Vector3.Zero, Vector3.One, trigger: floorIsTrigger);
        floor.transform.localScale = new Vector3(10, 1, 10);
        var falling = PhysicsScene.Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        PhysicsScene.Body(falling, kinematic: false);

        scene.Steps(100);

        if (floorIsTrigger) Assert.True(falling.transform.position.Y < expectedY, $"y = {falling.transform.position.Y}");
        else Assert.InRange(falling.transform.position.Y, expectedY - 0.05f, expectedY + 0.05f);
    }

    [Fact]
    public void A_trigger_box_growing_and_shrinking_every_step_reaches_a_body_while_it_is_large_enough()
    {
        // A unit trigger box at the origin is scaled 1 -> 5 -> 1 over 80 steps; a kinematic sphere stands still
        // at x = 2 (radius 0.5): they touch while the box's half width passes 1.5, that is at scale above 3.
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box("Pad", Vector3.Zero, Vector3.One, trigger: true);
        var log = box.AddComponent<TriggerLog>();
        var ball = new SceneObject("Ball");
        ball.transform.position = new Vector3(2, 0, 0);
        PhysicsScene.Body(ball, kinematic: true);
        ball.AddComponent<SphereCollider>();
        var inside = new List<bool>();
        for (int step = 0; step <= 80; step++)
        {
            float scale = 1 + 4 * (1 - MathF.Abs(step - 40) / 40f);
            box.transform.localScale = new Vector3(scale, 1, 1);
            int before = log.events.Count;
            scene.Steps(1);
            inside.Add(log.events.Skip(before).Any(e => e.phase != "exit"));
            Assert.Equal(new Vector3(scale, 1, 1).X, box.GetComponent<BoxCollider>()!.bounds.size.X, 3);
        }
        Assert.Equal(["enter", "exit"], log.events.Where(e => e.phase != "stay").Select(e => e.phase));
        int first = inside.IndexOf(true), last = inside.LastIndexOf(true);
        Assert.InRange(first, 19, 21); // scale 3 is reached at step 20 on the way up
        Assert.InRange(last, 59, 61); // and left at step 60 on the way down
    }

    [Fact]
    public void A_kinematic_capsule_growing_every_step_is_hit_at_its_size_of_the_moment()
    {
        // A runner popping in: its capsule (radius 0.5, height 2) grows from scale 0.2 to 2 over 40 steps. A ray
        // along -X towards its middle meets it at x = 0.5 * scale, whether the shape is rebuilt or resized.
        using var scene = new PhysicsScene();
        var runner = new SceneObject("Runner");
        PhysicsScene.Body(runner, kinematic: true, gravity: false);
        runner.AddComponent<CapsuleCollider>();
        for (int step = 0; step <= 40; step++)
        {
            float scale = 0.2f + 1.8f * step / 40;
            runner.transform.localScale = new Vector3(scale);
            scene.Steps(1);
            Assert.True(Platform.Physics.Physics.Raycast(new Vector3(5, 0, 0), -Vector3.UnitX, out var hit), $"step {step}");
            Assert.InRange(hit.point.X, 0.5f * scale - 0.01f, 0.5f * scale + 0.01f);
        }
    }
}
