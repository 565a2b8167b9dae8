using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.UI.Graphics;

/// <summary>
/// A simple emitter of sprite particles from its pivot. While playing it emits
/// <see cref="EmissionRate"/> particles a second; <see cref="Emit"/> adds a burst at any time. Each
/// particle leaves at <see cref="Speed"/> in a direction within <see cref="Spread"/> degrees of
/// <see cref="Direction"/> (0 right, 90 up), falls by <see cref="Gravity"/> and dies after
/// <see cref="Lifetime"/> seconds of scaled time. At most <see cref="MaxParticles"/> live at once;
/// further ones are not born. Directions come from the world's random source, so a seeded world
/// repeats exactly. With <see cref="Collides"/> a particle that meets a collider dies there.
/// </summary>
[ComponentId("particles")]
public sealed class ParticleEmitter : Graphic
{
    private readonly Collider2D[] _touching = new Collider2D[4];
    private readonly List<Collider2D> _met = [];
    private Particle[] _particles = [];
    private float _emissionDebt;

    public Sprite? Sprite;

    public bool PlayOnAwake;

    public float EmissionRate = 10f;

    /// <summary>Particles sent out at once by every <see cref="Play"/>: a one-shot puff needs no rate.</summary>
    public int Burst;

    public float Lifetime = 1f;

    public float Speed = 100f;

    public float Size = 20f;

    public float Direction = 90f;

    public float Spread = 30f;

    public Vector2 Gravity;

    public int MaxParticles = 100;

    /// <summary>
    /// Particles meet the colliders of other objects: one whose circle touches a shape dies, and
    /// <see cref="ParticleCollided"/> is raised with that shape's collider.
    /// </summary>
    public bool Collides;

    public ParticleEmitter() => RaycastTarget = false;

    /// <summary>Raised once for each particle that met a collider, after the frame's particles have moved.</summary>
    public event Action<Collider2D>? ParticleCollided;

    public bool IsPlaying { get; private set; }

    public int ParticleCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    public void Play()
    {
        IsPlaying = true;
        Emit(Burst);
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _emissionDebt = 0f;
    }

    public void Clear() => ParticleCount = 0;

    public void Emit(int count)
    {
        EnsureStorage();
        for (var i = 0; i < count && ParticleCount < _particles.Length; i++)
        {
            var angle = (Direction + World.Random.Range(-Spread / 2f, Spread / 2f)) * (MathF.PI / 180f);
            _particles[ParticleCount++] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed,
                Lifetime = Lifetime,
                Size = Size,
            };
        }
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void Update() => Advance(World.Time.DeltaTime);

    private void Advance(float deltaSeconds)
    {
        for (var i = ParticleCount - 1; i >= 0; i--)
        {
            ref var particle = ref _particles[i];
            particle.Age += deltaSeconds;
            if (particle.Age >= particle.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }
            particle.Velocity += Gravity * deltaSeconds;
            particle.Position += particle.Velocity * deltaSeconds;
            if (Collides && Touching(particle) is { } collider)
            {
                _particles[i] = _particles[--ParticleCount];
                _met.Add(collider);
            }
        }
        foreach (var collider in _met)
        {
            ParticleCollided?.Invoke(collider);
        }
        _met.Clear();
        if (!IsPlaying)
        {
            return;
        }
        _emissionDebt += EmissionRate * deltaSeconds;
        var due = (int)_emissionDebt;
        _emissionDebt -= due;
        Emit(due);
    }

    /// <summary>A collider of another object that the particle's circle touches, in world pixels.</summary>
    private Collider2D? Touching(in Particle particle)
    {
        var centre = Transform.TransformPoint(new Vector3(particle.Position, 0f));
        var radius = MathF.Max(particle.Size * MathF.Abs(Transform.LossyScale.X) / 2f, float.Epsilon);
        var count = World.Physics.OverlapCircle(new Vector2(centre.X, centre.Y), radius, ~0, _touching);
        for (var i = 0; i < count; i++)
        {
            if (_touching[i].GameObject != GameObject)
            {
                return _touching[i];
            }
        }
        return null;
    }

    /// <summary>Each particle fades out over its life.</summary>
    protected internal override void Draw(IDrawSink sink)
    {
        var toWorld = Transform.LocalToWorldMatrix;
        var texture = Sprite?.Texture;
        var source = Sprite?.Region ?? default;
        var color = DrawColor;
        foreach (ref readonly var particle in Particles)
        {
            var fade = 1f - particle.LifeFraction;
            if (fade > 0f)
            {
                sink.Spot(toWorld, particle.Position, particle.Size, texture, source, color with { A = color.A * fade });
            }
        }
    }

    private void EnsureStorage()
    {
        var capacity = Math.Max(0, MaxParticles);
        if (_particles.Length != capacity)
        {
            Array.Resize(ref _particles, capacity);
            ParticleCount = Math.Min(ParticleCount, capacity);
        }
    }
}
