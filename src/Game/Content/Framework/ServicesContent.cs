using PelkoModules.Analytics;
using PelkoModules.Attribution;
using PelkoModules.Boot;

/// <summary>
/// The services' assets: the analytics and attribution templates (each with its client's template), the build
/// manifest, and the game's sound database.
/// </summary>
public static class ServicesContent
{
    /// <summary>Registers the service templates and the manifest among the built-in resources.</summary>
    public static void Install()
    {
        Resources.Register(AnalyticsController.TemplateName, () => AnalyticsTemplate());
        Resources.Register(AttributionController.TemplateName, () => AttributionTemplate());
        BuildManifestReader.RegisterResource(typeof(ServicesContent).Assembly);
    }

    static SceneObject AnalyticsTemplate()
    {
        var client = SceneObject.CreateTemplate(nameof(AnalyticsClient)).AddComponent<AnalyticsClient>();
        var service = SceneObject.CreateTemplate(AnalyticsController.TemplateName);
        service.AddComponent<AnalyticsController>().analyticsClientTemplate = client;
        return service;
    }

    static SceneObject AttributionTemplate()
    {
        var client = SceneObject.CreateTemplate(nameof(AttributionClient)).AddComponent<AttributionClient>();
        var service = SceneObject.CreateTemplate(AttributionController.TemplateName);
        service.AddComponent<AttributionController>().attributionClientTemplate = client;
        return service;
    }

    /// <summary>
    /// Builds the first scene: one object with <see cref="Boot"/>, given the sound database. Its attribution token is
    /// left empty so that Boot reads it from configuration.
    /// </summary>
    public static void BuildBootScene()
    {
        var boot = new SceneObject(nameof(Boot)).AddComponent<Boot>();
        boot.soundDatabase = CreateSoundDatabase();
    }

    /// <summary>The game's sound database; its one clip is a short synthesized pop.</summary>
    public static SoundDatabase CreateSoundDatabase() => new() { sound01 = Pop() };

    static AudioClip Pop() => AudioClip.Synthesize("sound01", 0.18f, t =>
    {
        // A falling tone under a quick decay, softened at the start so it does not click.
        float attack = MathF.Min(1f, t / 0.005f);
        float decay = MathF.Exp(-t * 22f);
        float freq = 660f - 300f * t / 0.18f;
        return 0.6f * attack * decay * MathF.Sin(2 * MathF.PI * freq * t);
    });
}
