using System.Numerics;

namespace Platform.Rendering;

public enum ParticleShape
{
    /// <summary>Every direction.</summary>
    Sphere,
    /// <summary>Directions on the object's up side.</summary>
    Hemisphere,
    /// <summary>Directions within <see cref="ParticleSystem.coneAngle"/> of the object's up.</summary>
    Cone,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age, lifetime;
    public Color tint;
    public float sizeFactor;

    public readonly float Progress => lifetime > 0 ? MathX.Clamp01(age / lifetime) : 1;
}

/// <summary>
/// Bursts (and optionally a steady stream) of camera-facing particles: puffs, clouds, explosions, confetti.
/// Simulated in game time in the frame step, headless too; the particle store is made once, on the first play.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int burstCount = 20;
    /// <summary>Particles a second while emitting (0: the burst only).</summary>
    public float streamRate;
    /// <summary>Seconds a stream lasts; ignored when streamForever.</summary>
    public float streamSeconds = 1f;
    public bool streamForever;
    /// <summary>Starts by itself on its first frame.</summary>
    public bool playOnStart = true;
    /// <summary>Most particles alive at once.</summary>
    public int capacity = 200;

    public float lifetime = 1f;
    /// <summary>Each particle's lifetime varies by up to this fraction.</summary>
    public float lifetimeRandomness = 0.3f;
    public float speed = 3f;
    public float speedRandomness = 0.5f;
    public float birthSize = 0.4f;
    public float deathSize = 0.1f;
    public float sizeRandomness = 0.3f;
    /// <summary>Colour at birth and at death; the tint is interpolated between them over each particle's life.</summary>
    public Color birthColor = Color.White;
    public Color deathColor = new(1, 1, 1, 0);
    /// <summary>Each particle takes one of these at random as its own colour (confetti); empty or null for white.</summary>
    public Color[]? palette;
    /// <summary>Multiple of the standard downward gravity (9.81 units/s²).</summary>
    public float gravity;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float drag;
    public ParticleShape shape = ParticleShape.Sphere;
    public float coneAngle = 25f;
    /// <summary>Particles start this far out from the centre at most.</summary>
    public float shapeRadius = 0.1f;
    /// <summary>Drawn at its colours; lit particles are shaded as a surface facing the sky (ambient plus part of the sun).</summary>
    public bool unlit = true;

    [NotCopied] Particle[]? _particles;
    [NotCopied] int _count;
    [NotCopied] bool _emitting;
    [NotCopied] float _emitClock, _emitCarry;
    [NotCopied] uint _random;
    static uint _seedCounter = 0x9E3779B9;
    static int _seedGeneration;

    public int liveCount => _count;
    public bool emitting => _emitting;
    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool isPlaying => _emitting || _count > 0;

    /// <summary>The live particles, first <see cref="liveCount"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => _particles == null ? ReadOnlySpan<Particle>.Empty : _particles.AsSpan(0, _count);

    protected internal override void OnCreated() => RenderWorld.Touch();

    protected internal override void OnFirstFrame()
    {
        if (playOnStart && !isPlaying) Play();
    }

    /// <summary>Emits the burst and starts the stream (if any).</summary>
    public void Play()
    {
        Ensure();
        Burst(burstCount);
        _emitting = streamRate > 0;
        _emitClock = 0;
        _emitCarry = 0;
    }

    /// <summary>Makes the particle store now, so that the first play allocates nothing (pooled effects).</summary>
    public void Prepare() => Ensure();

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, up to the store's size.</summary>
    public void Burst(int count)
    {
        Ensure();
        var origin = transform.position;
        var rotation = transform.rotation;
        for (int i = 0; i < count && _count < _particles!.Length; i++)
        {
            var dir = Vector3.Transform(Direction(), rotation);
            ref var p = ref _particles[_count++];
            p.position = origin + dir * (shapeRadius * NextFloat());
            p.velocity = dir * (speed * (1 + speedRandomness * (NextFloat() * 2 - 1)));
            p.age = 0;
            p.lifetime = Math.Max(0.01f, lifetime * (1 + lifetimeRandomness * (NextFloat() * 2 - 1)));
            p.sizeFactor = Math.Max(0.05f, 1 + sizeRandomness * (NextFloat() * 2 - 1));
            p.tint = palette is { Length: > 0 } ? palette[(int)(NextFloat() * palette.Length) % palette.Length] : Color.White;
        }
    }

    protected internal override void OnFrame() => Simulate(Time.deltaTime);

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and emits the stream's share.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (_emitting)
        {
            _emitClock += dt;
            _emitCarry += streamRate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            if (n > 0) Burst(n);
            if (!streamForever && _emitClock >= streamSeconds) _emitting = false;
        }
        if (_particles == null) return;
        float fall = 9.81f * gravity * dt;
        float keep = Math.Max(0, 1 - drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last live particle in; order does not matter.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity.Y -= fall;
            p.velocity *= keep;
            p.position += p.velocity * dt;
        }
    }

    /// <summary>Colour of a particle now: its own tint times the colour over life.</summary>
    public Color ColorOf(in Particle p) => p.tint * Color.Lerp(birthColor, deathColor, p.Progress);

    /// <summary>Size (world units across) of a particle now.</summary>
    public float SizeOf(in Particle p) => (birthSize + (deathSize - birthSize) * p.Progress) * p.sizeFactor;

    void Ensure()
    {
        int size = Math.Max(1, capacity);
        if (_particles == null || _particles.Length != size)
        {
            var old = _particles;
            _particles = new Particle[size];
            if (old != null) { _count = Math.Min(_count, size); Array.Copy(old, _particles, _count); }
        }
        if (_random == 0) _random = NextSeed();
    }

    static uint NextSeed()
    {
        // Effects seeded after the engine's random streams are seeded (a take's start) repeat with them.
        if (_seedGeneration != Rand.Generation)
        {
            _seedGeneration = Rand.Generation;
            _seedCounter = unchecked((uint)Rand.CurrentSeed ^ 0x9E3779B9);
        }
        uint s = Interlocked.Add(ref _seedCounter, 0x6D2B79F5);
        return s == 0 ? 1 : s;
    }

    // A private generator keeps effects from disturbing the game's own random sequence.
    float NextFloat()
    {
        uint x = _random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / (1 << 24));
    }

    Vector3 Direction()
    {
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                float maxA = Math.Clamp(coneAngle, 0, 180) * MathX.Deg2Rad;
                float cosA = 1 - NextFloat() * (1 - MathF.Cos(maxA));
                float sinA = MathF.Sqrt(Math.Max(0, 1 - cosA * cosA));
                float phi = NextFloat() * MathF.Tau;
                return new Vector3(sinA * MathF.Cos(phi), cosA, sinA * MathF.Sin(phi));
            }
            default:
            {
                float y = NextFloat() * 2 - 1;
                if (shape == ParticleShape.Hemisphere) y = MathF.Abs(y);
                float r = MathF.Sqrt(Math.Max(0, 1 - y * y));
                float phi = NextFloat() * MathF.Tau;
                return new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
            }
        }
    }
}
