/*
 * Builds particle systems in a stepped host and checks how many particles live, how they move and
 * fade, and what a copy keeps. Each test starts its own host with one empty scene, attaches a
 * configured system to a scene object through MakeSystem, then advances time by frames or seconds.
 * Assertions read the system between steps, so the expected counts follow from the amount of time
 * stepped.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public class ParticleSystemTests
{
    static Host NewHost()
    {
        var host = new Host();
        host.Scenes.Register(0, "S", () => { });
        host.Start(0);
        return host;
    }

    /// <summary>
    /// Configuration happens before a frame has run, so an effect that plays on start already has
    /// these values at the first step. The object sits at height 5, the level the gravity test
    /// measures its fall from.
    /// </summary>
    static ParticleSystem MakeSystem(Action<ParticleSystem> configure)
    {
        var o = new SceneObject("Fx");
        o.transform.position = new Vector3(0, 5, 0);
        var ps = o.AddComponent<ParticleSystem>();
        configure(ps);
        return ps;
    }

    [Fact]
    public void A_burst_plays_on_its_first_frame_then_dies_out_within_its_lifetimes()
    {
        using var host = NewHost();
        // Effects seed from the engine's streams: seeded here, the spread of lifetimes is the same in every run
        // (left to whatever ran before, about one seed in twenty-five kills all thirty before 1.4 s).
        Rand.Seed(7);
        var ps = MakeSystem(p => { p.burstCount = 30; p.lifetime = 1; p.lifetimeRandomness = 0.5f; });
        Assert.False(ps.isPlaying);
        host.StepFrames(1);
        Assert.True(ps.isPlaying);
        Assert.Equal(30, ps.liveCount);
        // One frame plus 1.4 s falls inside the 0.5 to 1.5 s spread, so some particles are gone
        // and some remain. The next 0.2 s passes 1.5 s, the longest possible life.
        host.StepSeconds(1.4f);
        Assert.InRange(ps.liveCount, 1, 29); // lifetimes spread between 0.5 and 1.5 s
        host.StepSeconds(0.2f);
        Assert.Equal(0, ps.liveCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_colour_and_size_follow_their_life()
    {
        using var host = NewHost();
        var ps = MakeSystem(p =>
        {
            // With no speed, radius or randomness only gravity moves a particle, and 1 s is half
            // of its 2 s life.
            p.playOnStart = false; p.speed = 0; p.shapeRadius = 0; p.gravity = 1; p.lifetime = 2; p.lifetimeRandomness = 0;
            p.sizeRandomness = 0; p.birthSize = 1; p.deathSize = 0; p.birthColor = Color.White; p.deathColor = new Color(1, 1, 1, 0);
            p.palette = [Color.Red];
        });
        ps.Play();
        host.StepSeconds(1f);
        var particle = ps.Particles[0];
        // An acceleration of 1 unit per second squared would drop it only 0.5 in this second, so a
        // gravity of 1 has to act as a multiple of a much stronger pull.
        Assert.True(particle.position.Y < 5 - 4, $"fell only to {particle.position.Y}");
        Assert.Equal(0.5f, ps.SizeOf(particle), 2);
        var c = ps.ColorOf(particle);
        // The red comes from the palette over a white birth colour; alpha runs from 1 to 0 and so
        // stands at 0.5 at half life.
        Assert.Equal(1f, c.r, 3);
        Assert.Equal(0f, c.g, 3);
        Assert.Equal(0.5f, c.a, 2);
    }

    [Fact]
    public void A_stream_emits_its_rate_for_its_duration_and_respects_the_cap()
    {
        using var host = NewHost();
        var ps = MakeSystem(p => { p.burstCount = 0; p.streamRate = 60; p.streamSeconds = 0.5f; p.lifetime = 10; p.lifetimeRandomness = 0; });
        host.StepSeconds(2f);
        // 60 a second for 0.5 s makes 30, give or take a frame's worth. Lifetimes of 10 s mean
        // none has died after 2 s, so the live count is the number emitted.
        Assert.InRange(ps.liveCount, 28, 31);
        Assert.False(ps.emitting);

        var capped = MakeSystem(p => { p.burstCount = 500; p.capacity = 50; });
        host.StepFrames(1);
        Assert.Equal(50, capped.liveCount);
        capped.Stop(clear: true);
        Assert.False(capped.isPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_effect_starts_empty_and_plays_on_its_own()
    {
        using var host = NewHost();
        var ps = MakeSystem(p => { p.burstCount = 10; p.lifetime = 5; });
        host.StepFrames(1);
        var copy = SceneObject.Instantiate(ps);
        Assert.Equal(0, copy.liveCount);
        copy.playOnStart = false;
        // Play emits the burst at once, with no frame stepped. Clearing the source afterwards must
        // not touch the copy's ten particles, which shows that the two do not share storage.
        copy.Play();
        ps.Stop(clear: true);
        Assert.Equal(10, copy.liveCount);
        Assert.Equal(0, ps.liveCount);
    }
}
