
public static class CustomParticleSystemExtensions
{
    /// <summary>Copies the effect's whole object to the scene root with the source's world pose; not started, not parented.</summary>
    public static ParticleSystemDuplicate Duplicate(this ParticleSystem source)
    {
        var copy = SceneObject.Instantiate(source.sceneObject);
        copy.transform.position = source.transform.position;
        copy.transform.rotation = source.transform.rotation;
        copy.transform.localScale = source.transform.localScale;
        return new ParticleSystemDuplicate(copy.GetComponent<ParticleSystem>()!);
    }
}
