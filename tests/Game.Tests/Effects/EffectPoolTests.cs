/*
 * Drives an EffectPool through whole frames of a UtilityHost and checks which particle copies
 * exist, where they are and whether they are active. Each test lets the pool prepare one copy of a
 * template, asks for effects through the static EffectPool.Spawn and then steps time past the one
 * second given to them. The first test follows a single copy through lending, return and reuse;
 * the second asks for more than the pool holds.
 */
using System.Numerics;
using Game.Tests.Utilities;

namespace Game.Tests.Effects;

/// <summary>Prepared effect copies: lent out, played where the event is, taken back and lent again.</summary>
public class EffectPoolTests
{
    static SceneObject PuffTemplate()
    {
        var t = SceneObject.CreateTemplate("Puff");
        var ps = t.AddComponent<ParticleSystem>();
        // Burst and capacity are both 8, so a fresh puff reads as exactly 8 live particles.
        ps.burstCount = 8;
        ps.capacity = 8;
        ps.lifetime = 0.4f;
        return t;
    }

    [Fact]
    public void A_pooled_puff_plays_at_the_event_is_taken_back_and_plays_again_when_reused()
    {
        using var h = new UtilityHost();
        var template = PuffTemplate();
        var pool = new SceneObject("Effects").AddComponent<EffectPool>();
        pool.Prepare(template, 1);
        h.Host.StepFrames(2);
        // Single throws unless there is exactly one match, so this also shows that the search
        // finds the inactive copy and leaves the template out.
        var copy = SceneObject.FindAll<ParticleSystem>().Single();
        Assert.False(copy.sceneObject.activeSelf);
        Assert.Equal(0, copy.liveCount);

        var at = new Vector3(3, 1, 7);
        EffectPool.Spawn(template, at, 1f);
        Assert.True(copy.sceneObject.activeSelf);
        Assert.Equal(at, copy.transform.position);
        Assert.Equal(8, copy.liveCount);
        h.Host.StepFrames(2);
        // Started by the pool only: its first frame adds no second burst.
        Assert.InRange(copy.liveCount, 1, 8);
        Assert.All(copy.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.position, at) < 2));

        // With the two frames before it, 1.1 s is past the 1 s loan, so the copy must be back.
        h.Host.StepSeconds(1.1f);
        Assert.False(copy.sceneObject.activeSelf);
        Assert.Equal(0, pool.LentCount);

        var next = new Vector3(-2, 0, 20);
        EffectPool.Spawn(template, next, 1f);
        Assert.Same(copy, SceneObject.FindAll<ParticleSystem>().Single());
        Assert.True(copy.sceneObject.activeSelf);
        Assert.Equal(next, copy.transform.position);
        Assert.Equal(8, copy.liveCount);
    }

    [Fact]
    public void With_every_copy_out_or_no_pool_an_effect_is_a_new_copy_destroyed_after_its_time()
    {
        using var h = new UtilityHost();
        var template = PuffTemplate();
        var pool = new SceneObject("Effects").AddComponent<EffectPool>();
        pool.Prepare(template, 1);
        h.Host.Step(1f / 60);
        EffectPool.Spawn(template, Vector3.Zero, 1f);
        EffectPool.Spawn(template, Vector3.One, 1f); // the only copy is out
        // Built by the same recipe but a separate object, so preparing the first template does not
        // cover it.
        var unknown = PuffTemplate();
        EffectPool.Spawn(unknown, Vector3.UnitX, 1f); // never prepared
        h.Host.Step(1f / 60);
        var all = SceneObject.FindAll<ParticleSystem>();
        Assert.Equal(3, all.Length);
        Assert.All(all, ps => Assert.True(ps.isPlaying));

        h.Host.StepSeconds(1.1f);
        // The search also returns inactive objects, so a single result means the two extra copies
        // were destroyed and not just switched off.
        var left = SceneObject.FindAll<ParticleSystem>();
        Assert.Single(left);
        Assert.False(left[0].sceneObject.activeSelf); // the pooled copy, back in the pool
    }
}
