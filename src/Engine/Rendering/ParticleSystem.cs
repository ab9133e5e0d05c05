using System.Numerics;
using Engine.Backends;

namespace Engine;

public enum ParticleShape { Point, Sphere, Hemisphere, Cone, Box }

/// <summary>A burst of particles at a time after the system starts playing.</summary>
public struct ParticleBurst(float time, int count)
{
    public float time = time;
    public int count = count;
}

/// <summary>
/// Camera-facing particles simulated in world space every frame (smoke, sparks, blood, splashes).
/// Emits continuously at <see cref="emissionRate"/> and in <see cref="bursts"/>; loops or stops after
/// <see cref="duration"/>. Size and colour change linearly from start to end of each particle's life.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startLifetime = 1f, startLifetimeMax = -1f;
    public float startSpeed = 2f, startSpeedMax = -1f;
    public float startSize = 0.3f;
    public Color startColor = Color.white;
    /// <summary>Multiplier of the world's gravity (9.81 down).</summary>
    public float gravityModifier;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;
    public List<ParticleBurst> bursts = new();
    public int maxParticles = 500;
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Radius of the sphere/hemisphere/cone base, or the box's half size on x and z.</summary>
    public float shapeRadius = 0.1f;
    /// <summary>Half angle of the cone in degrees; particles leave along the object's forward.</summary>
    public float coneAngle = 25f;
    /// <summary>Size multiplier at the end of a particle's life (1 at its start).</summary>
    public float endSizeMultiplier = 1f;
    /// <summary>Colour multiplier at the end of a particle's life (white at its start); alpha 0 fades out.</summary>
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Speed lost per second, as a fraction (0 none).</summary>
    public float drag;
    public bool additive;
    public Texture? texture;

    struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size, rotation;
        public Color color;
    }

    Particle[] _particles = [];
    int _count;
    float _time, _emitCarry;
    int _nextBurst;
    bool _playing;
    RandomSource? _random;
    Billboard[] _billboards = [];

    public bool isPlaying => _playing;
    public bool isEmitting => _playing;
    public int particleCount => _count;
    /// <summary>Alive: playing, or stopped but with particles still flying.</summary>
    public bool IsAlive() => _playing || _count > 0;

    protected internal override void Awake()
    {
        _random = new RandomSource(runtime.effectsRandom.Range(1, int.MaxValue));
        if (playOnAwake) Play();
    }

    /// <summary>Starts emitting from the beginning of the duration.</summary>
    public void Play()
    {
        _playing = true;
        bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
        _time = 0f;
        _emitCarry = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the flying particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        _random ??= new RandomSource(1);
        var m = transform.localToWorldMatrix;
        var rot = transform.rotation;
        for (int i = 0; i < count && _count < maxParticles; i++) Spawn(m, rot);
    }

    /// <summary>Frame: emits, moves and ages the particles.</summary>
    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (_playing) Emitting(dt);
        Simulate(dt);
    }

    void Emitting(float dt)
    {
        _time += dt;
        while (_nextBurst < bursts.Count && bursts[_nextBurst].time <= _time)
        {
            Emit(bursts[_nextBurst].count);
            _nextBurst++;
        }
        _emitCarry += emissionRate * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        if (n > 0) Emit(n);
        if (_time >= duration)
        {
            if (loop) { _time -= duration; _nextBurst = 0; }
            else _playing = false;
        }
    }

    void Simulate(float dt)
    {
        var g = new Vector3(0, -9.81f * gravityModifier, 0);
        float keep = drag > 0 ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
        }
    }

    void Spawn(in Matrix4x4 world, Quaternion rot)
    {
        if (_count >= _particles.Length)
        {
            if (_particles.Length >= maxParticles) return;
            Array.Resize(ref _particles, Math.Min(maxParticles, Math.Max(_particles.Length * 2, 16)));
        }
        var r = _random!;
        Vector3 localPos, localDir;
        switch (shape)
        {
            case ParticleShape.Sphere:
                localDir = r.onUnitSphere; localPos = localDir * shapeRadius * r.value; break;
            case ParticleShape.Hemisphere:
                localDir = r.onUnitSphere; if (localDir.Z < 0) localDir.Z = -localDir.Z; localPos = localDir * shapeRadius * r.value; break;
            case ParticleShape.Box:
                localPos = new Vector3(r.Range(-shapeRadius, shapeRadius), r.Range(-shapeRadius, shapeRadius), r.Range(-shapeRadius, shapeRadius));
                localDir = Vector3.UnitZ; break;
            case ParticleShape.Cone:
                {
                    var disc = r.insideUnitCircle;
                    localPos = new Vector3(disc.X, disc.Y, 0) * shapeRadius;
                    float spread = MathF.Tan(coneAngle * Mathf.Deg2Rad);
                    localDir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                    break;
                }
            default:
                localPos = Vector3.Zero; localDir = Vector3.UnitZ; break;
        }
        float speed = startSpeedMax >= 0 ? r.Range(startSpeed, startSpeedMax) : startSpeed;
        float life = startLifetimeMax >= 0 ? r.Range(startLifetime, startLifetimeMax) : startLifetime;
        _particles[_count++] = new Particle
        {
            position = Vector3.Transform(localPos, world),
            velocity = Vector3.Transform(localDir, rot) * speed,
            age = 0f,
            lifetime = MathF.Max(0.01f, life),
            size = startSize,
            rotation = r.Range(0f, 360f),
            color = startColor,
        };
    }

    protected internal override bool isTransparent => true;

    protected internal override void Render(RenderPass pass)
    {
        if (_count == 0) return;
        if (_billboards.Length < _count) _billboards = new Billboard[_particles.Length];
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.age / p.lifetime;
            _billboards[i] = new Billboard
            {
                position = p.position,
                size = p.size * (1f + (endSizeMultiplier - 1f) * t),
                rotation = p.rotation,
                color = p.color * Color.Lerp(Color.white, endColor, t),
            };
        }
        pass.device.DrawBillboards(_billboards.AsSpan(0, _count), texture?.Ensure(pass.device) ?? 0, additive);
        pass.drawCalls++;
    }
}
