/*
 * Wraps the particle system it is given, without copying it, and applies each set-up call at once,
 * returning the same wrapper so calls chain in written order.
 */
using System.Numerics;

/// <summary>A fresh copy of a particle effect, with chainable set-up.</summary>
public sealed class ParticleSystemDuplicate
{
    readonly ParticleSystem ps;

    public ParticleSystemDuplicate(ParticleSystem ps) => this.ps = ps;

    public ParticleSystem System => ps;

    public ParticleSystemDuplicate SetActive(bool active)
    {
        ps.sceneObject.SetActive(active);
        return this;
    }

    public ParticleSystemDuplicate Play()
    {
        ps.Play();
        return this;
    }

    /// <summary>
    /// Passes the whole scene object, not only its particle component, to the delayed destroy.
    /// </summary>
    public ParticleSystemDuplicate Destroy(float time)
    {
        SceneObject.Destroy(ps.sceneObject, time);
        return this;
    }

    /// <summary>
    /// Sets the world position, so order matters: a later Parent call keeps the local position,
    /// which moves the effect by the new parent's transform.
    /// </summary>
    public ParticleSystemDuplicate Position(Vector3 position)
    {
        ps.transform.position = position;
        return this;
    }

    /// <summary>Re-parents keeping the local position, rotation and scale.</summary>
    public ParticleSystemDuplicate Parent(Transform parent)
    {
        ps.transform.SetParent(parent, false);
        return this;
    }
}
