
/// <summary>The particle effects the level spawns: puffs, the obstacle explosion.</summary>
internal static class EffectTemplates
{
    /// <summary>Puffs alive at once at most in a race: a stomp of every runner of the larger line-up, and crown changes, within two seconds.</summary>
    public const int PreparedPuffs = 20;
    /// <summary>Explosions alive at once (each lasts four seconds).</summary>
    public const int PreparedExplosions = 6;

    public static SceneObject Puff() => Burst("Puff", 16, new Color(1, 1, 1, 0.9f), new Color(1, 1, 1, 0), 0.45f, 2.2f, 0.35f);

    public static SceneObject PurpleExplosion() =>
        Burst("PurpleExplosion", 30, Color.FromHex("#C77DFF"), Color.FromHex("#FF70A6").WithAlpha(0), 0.8f, 6f, 0.9f);

    static SceneObject Burst(string name, int count, Color start, Color end, float lifetime, float speed, float size)
    {
        var o = SceneObject.CreateTemplate(name);
        var p = o.AddComponent<ParticleSystem>();
        p.burstCount = count;
        p.capacity = count; // a burst never holds more: each copy's particle store stays that small
        p.lifetime = lifetime;
        p.speed = speed;
        p.birthSize = size;
        p.deathSize = size * 0.3f;
        p.birthColor = start;
        p.deathColor = end;
        p.drag = 2f;
        return o;
    }
}
