using System.Numerics;

namespace Bench.Physics;

/// <summary>
/// A world shaped like a level: a long floor, 40 kinematic capsules running down the course and swaying sideways,
/// 30 solid static obstacles, 30 static trigger volumes across the course, and 30 dynamic crates in the runners'
/// way. Stepped directly through the physics system (transforms moved, step, trigger pass). Everything repeats
/// every lap of 500 steps: the runners' paths are a function of the step, and the crates the runners scattered are
/// put back at the start of each lap, so one lap of warm-up reaches every size the world's buffers will need.
/// </summary>
internal sealed class PhysicsLevel : IDisposable
{
    public const float Dt = Time.FixedDelta;
    const float CourseLength = 100f;
    const float Speed = 10f;
    public const int LapSteps = 500; // CourseLength / Speed / Dt

    readonly Host _host = new();
    readonly List<Transform> _runners = new();
    readonly List<Rigidbody> _crates = new();
    readonly TriggerCounter[] _counters;
    readonly PhysicsSystem _system;
    int _step;

    public PhysicsLevel()
    {
        _host.Scenes.Register(0, "Level", () => { });
        _host.Start(0);

        var floor = new SceneObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, CourseLength / 2);
        floor.transform.localScale = new Vector3(10, 1, CourseLength + 20);
        floor.AddComponent<BoxCollider>();

        for (int i = 0; i < 30; i++)
        {
            var obstacle = new SceneObject($"Obstacle {i}") { tag = "Obstacle" };
            obstacle.transform.position = new Vector3(-3 + (i % 7), 0.5f, 3 + i * 3.1f);
            obstacle.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1, 0.4f);
        }

        _counters = new TriggerCounter[30];
        for (int i = 0; i < 30; i++)
        {
            var zone = new SceneObject($"Zone {i}") { tag = "SlowDown" };
            zone.transform.position = new Vector3(0, 0.5f, 2 + i * 3.3f);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(8, 1, 1);
            box.isTrigger = true;
            _counters[i] = zone.AddComponent<TriggerCounter>();
        }

        for (int i = 0; i < 40; i++)
        {
            var runner = new SceneObject($"Runner {i}");
            runner.transform.position = Start(i);
            runner.AddComponent<Rigidbody>().isKinematic = true;
            var body = new SceneObject("Collider", runner.transform);
            var capsule = body.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0, 1, 0);
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            _runners.Add(runner.transform);
        }

        for (int i = 0; i < 30; i++)
        {
            var crate = new SceneObject($"Crate {i}");
            crate.transform.position = CrateStart(i);
            crate.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            var rb = crate.AddComponent<Rigidbody>();
            rb.mass = 2f;
            _crates.Add(rb);
        }

        _system = _host.GetSystem<PhysicsSystem>();
    }

    public PhysicsSystem System => _system;

    public int Enters
    {
        get
        {
            int n = 0;
            foreach (var c in _counters) n += c.enters;
            return n;
        }
    }

    /// <summary>Crates the runners have pushed away from where the lap put them.</summary>
    public int CratesMoved
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _crates.Count; i++)
                if (Vector3.Distance(_crates[i].transform.position, CrateStart(i)) > 0.05f) n++;
            return n;
        }
    }

    public int Stays
    {
        get
        {
            int n = 0;
            foreach (var c in _counters) n += c.stays;
            return n;
        }
    }

    static Vector3 Start(int i) => new(-3 + (i % 8) * 0.85f, 0, (i / 8) * 1.5f);

    static Vector3 CrateStart(int i) => new(-3 + (i % 6) * 1.2f, 0.25f, 10 + i * 2.9f);

    /// <summary>One fixed step: runners move (back to the start after a lap, crates too), then physics.</summary>
    public void Step()
    {
        int inLap = _step++ % LapSteps;
        if (inLap == 0)
            for (int i = 0; i < _crates.Count; i++)
            {
                var t = _crates[i].transform;
                t.SetPositionAndRotation(CrateStart(i), Quaternion.Identity);
                _crates[i].velocity = Vector3.Zero;
                _crates[i].angularVelocity = Vector3.Zero;
            }
        float lap = inLap / (float)LapSteps;
        for (int i = 0; i < _runners.Count; i++)
        {
            var start = Start(i);
            float x = start.X + 0.6f * MathF.Sin(lap * 6 * MathF.PI + i);
            _runners[i].position = new Vector3(x, 0, start.Z + lap * CourseLength);
        }
        _system.FixedStep(Dt);
    }

    /// <summary>The obstacle rays of every runner: one ahead and one to each side.</summary>
    public int CastRays()
    {
        int hits = 0;
        for (int i = 0; i < _runners.Count; i++)
        {
            var p = _runners[i].position + new Vector3(0, 1, 0);
            if (Platform.Physics.Physics.Raycast(p, Vector3.UnitZ, out _, 0.25f)) hits++;
            if (Platform.Physics.Physics.Raycast(p, Vector3.UnitX, out _, 0.45f)) hits++;
            if (Platform.Physics.Physics.Raycast(p, -Vector3.UnitX, out _, 0.45f)) hits++;
        }
        return hits;
    }

    public void Dispose() => _host.Dispose();

    sealed class TriggerCounter : Component
    {
        public int enters, stays, exits;
        protected override void OnTriggerEnter(Collider other) => enters++;
        protected override void OnTriggerStay(Collider other) => stays++;
        protected override void OnTriggerExit(Collider other) => exits++;
    }
}
