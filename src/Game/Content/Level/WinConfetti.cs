using System.Numerics;

/// <summary>
/// Two confetti cannons that fire from the bottom corners of the picture when a level is won. Built with the level
/// (one draw each while their flecks fly), placed in front of the main camera and fired by the win view.
/// </summary>
internal sealed class WinConfetti : Component
{
    /// <summary>The level's cannons, or null while no level is built.</summary>
    public static WinConfetti? Live { get; private set; }

    public ParticleSystem? left, right;

    static readonly Color[] Colors =
    {
        Color.FromHex("#FF595E"), Color.FromHex("#FFCA3A"), Color.FromHex("#8AC926"), Color.FromHex("#1982C4"),
        Color.FromHex("#C77DFF"), Color.FromHex("#FF70A6"), Color.FromHex("#FFFFFF"),
    };

    protected override void OnCreated() => Live = this;

    protected override void OnDestroyed()
    {
        if (Live == this) Live = null;
    }

    /// <summary>Builds the cannons in the scene, ready to fire.</summary>
    public static WinConfetti Build()
    {
        var root = new SceneObject("WinConfetti");
        var confetti = root.AddComponent<WinConfetti>();
        confetti.left = Cannon(root.transform, "Left");
        confetti.right = Cannon(root.transform, "Right");
        return confetti;
    }

    static ParticleSystem Cannon(Transform parent, string name)
    {
        var p = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        p.playOnStart = false;
        p.burstCount = 80;
        p.capacity = 80;
        p.lifetime = 2.6f;
        p.lifetimeRandomness = 0.3f;
        p.speed = 8.5f;
        p.speedRandomness = 0.35f;
        p.birthSize = 0.32f;
        p.deathSize = 0.26f;
        p.sizeRandomness = 0.4f;
        p.palette = Colors;
        p.birthColor = Color.White;
        p.deathColor = Color.White.WithAlpha(0);
        p.gravity = 0.55f;
        p.drag = 0.9f;
        p.shape = ParticleShape.Cone;
        p.coneAngle = 22;
        p.shapeRadius = 0.2f;
        p.unlit = true;
        p.Prepare();
        return p;
    }

    /// <summary>Places the cannons low in the two bottom corners of the main camera's picture, aimed up and
    /// inward, and fires both.</summary>
    public void Fire()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var t = cam.transform;
        var centre = t.position + t.forward * 6f - t.up * 3.4f;
        Aim(left, centre - t.right * 2.4f, Vector3.Normalize(t.up + t.right * 0.3f), t.forward);
        Aim(right, centre + t.right * 2.4f, Vector3.Normalize(t.up - t.right * 0.3f), t.forward);
    }

    static void Aim(ParticleSystem? cannon, Vector3 position, Vector3 up, Vector3 forward)
    {
        if (cannon == null) return;
        cannon.transform.position = position;
        cannon.transform.rotation = MathX.LookRotation(forward, up);
        cannon.Burst(cannon.burstCount);
    }
}

/// <summary>On the win view: fires the level's confetti when the view comes up.</summary>
internal sealed class WinConfettiCue : Component
{
    protected override void OnFirstFrame() => WinConfetti.Live?.Fire();
}
