using System.Numerics;
using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Rendering;

/// <summary>
/// Billboard particles emitted from the object along its +z within a cone: rate, start colour, size, speed and
/// lifetime, growing and fading over their life, simulated in world space in game time. The quality's particle
/// budget caps how many live across all systems.
/// </summary>
public class ParticleSystem : Component
{
    internal struct Particle
    {
        public Vector3 position, velocity;
        public float age, life, size;
        public Color color;
    }

    /// <summary>New particles are emitted while on (and the system plays).</summary>
    public bool emissionEnabled = true;
    public float rateOverTime = 10f;
    public ParticleColor startColor = Color.white;
    public float startSize = 1f;
    public float startSpeed = 2f;
    public float startLifetime = 1.5f;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float sizeOverLifetime = 2f;
    /// <summary>Multiple of gravity pulling particles (negative rises, as smoke).</summary>
    public float gravityModifier;
    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float coneAngle = 15f;
    /// <summary>Speed lost per second as a fraction.</summary>
    public float drag = 0.5f;
    public int maxParticles = 200;
    /// <summary>Drawn adding light (flames, sparks) instead of blending (smoke, dust).</summary>
    public bool additive;
    public bool playOnCreate = true;
    /// <summary>Optional picture for each billboard; a soft round spot when unset.</summary>
    public Texture? texture;
    /// <summary>When set, the particles age in real time at this rate instead of in game time (shown while the game is held).</summary>
    public float? realTimeRate;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private bool _playing;

    public bool isPlaying => _playing;
    public bool isEmitting => _playing && emissionEnabled;
    public int particleCount => _count;
    /// <summary>Particles given off since the system was made, by its rate and by bursts.</summary>
    public long emittedCount { get; private set; }
    internal ReadOnlySpan<Particle> liveParticles => _particles.AsSpan(0, _count);

    protected internal override void OnCreate()
    {
        if (playOnCreate && !_toldByCode) _playing = true;
    }

    private bool _toldByCode;

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Register(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Unregister(this);

    public void Play() { _playing = true; _toldByCode = true; }

    /// <summary>Stops emitting; live particles finish their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _toldByCode = true;
        if (clear) Clear();
    }

    public void Clear() { _count = 0; _emitDebt = 0f; }

    /// <summary>Emits a burst now (within the system's own maximum).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Takes every setting (not the live particles) from another system.</summary>
    public void CopySettingsFrom(ParticleSystem other)
    {
        if (other == null) return;
        emissionEnabled = other.emissionEnabled;
        rateOverTime = other.rateOverTime;
        startColor = other.startColor;
        startSize = other.startSize;
        startSpeed = other.startSpeed;
        startLifetime = other.startLifetime;
        sizeOverLifetime = other.sizeOverLifetime;
        gravityModifier = other.gravityModifier;
        coneAngle = other.coneAngle;
        drag = other.drag;
        maxParticles = other.maxParticles;
        additive = other.additive;
        texture = other.texture;
    }

    private bool Spawn()
    {
        int max = Math.Max(0, maxParticles);
        if (_count >= max) return false;
        if (_particles.Length < max) Array.Resize(ref _particles, max);
        emittedCount++;
        float half = Math.Clamp(coneAngle, 0f, 180f) * Maths.DegToRad;
        float a = (float)Engine.CosmeticRandom.source.NextDouble() * MathF.PI * 2f;
        float c = 1f - (float)Engine.CosmeticRandom.source.NextDouble() * (1f - MathF.Cos(half));
        float s = MathF.Sqrt(Math.Max(0f, 1f - c * c));
        var local = new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, c);
        var dir = Vector3.Transform(local, transform.rotation);
        _particles[_count++] = new Particle
        {
            position = transform.position,
            velocity = dir * startSpeed,
            age = 0f,
            life = Math.Max(0.01f, startLifetime),
            size = startSize,
            color = startColor.Evaluate(Engine.CosmeticRandom.source),
        };
        return true;
    }

    /// <summary>Ages and moves particles and emits new ones, keeping at most <paramref name="maxTotal"/> alive.</summary>
    internal void Simulate(float dt, int maxTotal)
    {
        if (dt <= 0f) return;
        var g = new Vector3(0f, -9.81f * gravityModifier, 0f);
        float keep = Math.Max(0f, 1f - drag * dt);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            i++;
        }
        if (!isEmitting || !isRunning) { _emitDebt = 0f; return; }
        int room = maxTotal - _count;
        _emitDebt += Math.Max(0f, rateOverTime) * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (room <= 0 || !Spawn()) { _emitDebt = Math.Min(_emitDebt, 1f); break; }
            room--;
        }
    }
}
