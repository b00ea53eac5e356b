using System.Numerics;

namespace Windage.Engine;

/// <summary>One live particle; the host draws it as a small camera-facing square.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public bool alive;
}

/// <summary>
/// A simple emitter: a steady rate and bursts, a lifetime, a start velocity in a cone, a velocity change
/// over the particle's life (gravity, drag) and a colour and size from start to end. Simulated here so the
/// headless host sees the same particles the window draws.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    Particle[] _particles = new Particle[64];
    float _emitDebt;
    GameRandom? _random;

    public float rate = 10f;
    public float lifetime = 1f;
    public float startSpeed = 2f;
    /// <summary>Half-angle in degrees of the cone around the object's forward that particles leave in.</summary>
    public float spreadAngle = 15f;
    /// <summary>Added to every particle's velocity each second (gravity is (0, -9.81, 0)).</summary>
    public Vector3 acceleration;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    /// <summary>A velocity every living particle also moves with, untouched by drag (a wind carrying the dust).</summary>
    public Vector3 velocityOverLifetime;
    public float startSize = 0.1f;
    public float endSize = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);
    public bool emitting = true;
    public bool worldSpace = true;
    public bool playOnAwake = true;

    public int maxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n != _particles.Length) Array.Resize(ref _particles, n);
        }
    }

    public ReadOnlySpan<Particle> Particles => _particles;
    public int aliveCount { get; private set; }

    protected override void Awake()
    {
        if (!playOnAwake) emitting = false;
    }

    public void Play() => emitting = true;
    public void Stop() => emitting = false;

    public void Clear()
    {
        Array.Clear(_particles);
        aliveCount = 0;
    }

    /// <summary>Emits a number of particles at once (a muzzle flash, the dust of a hit).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void Update() => Simulate(Time.deltaTime);

    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        int alive = 0;
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age >= p.lifetime) { p.alive = false; continue; }
            p.velocity = (p.velocity + acceleration * dt) * keep;
            p.position += (p.velocity + velocityOverLifetime) * dt;
            float k = p.age / p.lifetime;
            p.size = startSize + (endSize - startSize) * k;
            alive++;
        }
        aliveCount = alive;
        if (!emitting || rate <= 0f) return;
        _emitDebt += rate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn();
        }
    }

    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.lifetime > 0 ? p.age / p.lifetime : 1f);

    void Spawn()
    {
        int slot = -1;
        for (int i = 0; i < _particles.Length; i++)
            if (!_particles[i].alive) { slot = i; break; }
        if (slot < 0) return;
        // A stream of its own: how many particles a frame emits must never change the game's own draws.
        _random ??= new GameRandom(unchecked(world.Random.Seed * 7919 + 104729));
        float yaw = _random.Range(-spreadAngle, spreadAngle);
        float pitch = _random.Range(-spreadAngle, spreadAngle);
        var dir = Quat.Euler(pitch, yaw, 0).Rotate(Vec.Forward);
        var rot = worldSpace ? transform.rotation : Quaternion.Identity;
        _particles[slot] = new Particle
        {
            position = worldSpace ? transform.position : Vector3.Zero,
            velocity = Vector3.Transform(dir, rot) * startSpeed,
            lifetime = MathF.Max(0.01f, lifetime),
            size = startSize,
            alive = true,
        };
        aliveCount++;
    }
}
