
/// <summary>The characters' particle templates.</summary>
public static class Effects
{
    static SceneObject? _puff;

    /// <summary>A soft burst of dust, for pop-ins, crowns and stomped runners; spawned copies are destroyed by their spawner.</summary>
    public static SceneObject Puff => _puff ??= BuildPuff();

    static SceneObject BuildPuff()
    {
        var t = SceneObject.CreateTemplate("Puff");
        var p = t.AddComponent<ParticleSystem>();
        p.burstCount = 16;
        p.capacity = 16; // a burst never holds more: each copy's particle store stays that small
        p.lifetime = 0.7f;
        p.speed = 2.6f;
        p.speedRandomness = 0.6f;
        p.birthSize = 0.55f;
        p.deathSize = 0.15f;
        p.birthColor = new Color(1, 1, 1, 0.95f);
        p.deathColor = new Color(0.92f, 0.9f, 0.88f, 0);
        p.drag = 3f;
        p.gravity = -0.15f;
        p.shape = ParticleShape.Hemisphere;
        p.shapeRadius = 0.3f;
        p.unlit = true;
        return t;
    }
}
