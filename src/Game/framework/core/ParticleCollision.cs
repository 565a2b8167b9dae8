/*
 * Relays the emitter's collisions to onCollision while the component is enabled, dropping the
 * collider: listeners learn that a hit happened, not what was hit.
 */
using Engine.Core;
using Engine.Events;
using Engine.Physics;
using Engine.Templates;
using Engine.UI.Graphics;

namespace Game.Framework.Core;

/// <summary>Raises <see cref="onCollision"/> whenever a particle of its object's emitter hits something; it has the emitter's particles collide.</summary>
[ComponentId("particle-collision")]
public sealed class ParticleCollision : Behaviour
{
    public readonly EventList onCollision = new();

    private ParticleEmitter? _particles;

    protected override void OnEnable()
    {
        // Looked up again on each enable; with no emitter on the object, the component stays idle.
        _particles = GetComponent<ParticleEmitter>();
        if (_particles is not null)
        {
            _particles.Collides = true;
            _particles.ParticleCollided += OnParticleCollided;
        }
    }

    protected override void OnDisable()
    {
        if (_particles is not null)
        {
            // Pairs with the subscription in OnEnable, so enabling again does not raise
            // onCollision twice per hit. Collides stays on.
            _particles.ParticleCollided -= OnParticleCollided;
        }
    }

    private void OnParticleCollided(Collider2D collider) => onCollision.Invoke();
}
