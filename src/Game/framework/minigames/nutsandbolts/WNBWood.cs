/*
 * Turns the pinned state of a plank's holes into physics. Initialize stores the controller, shifts
 * the centre of mass at random and applies the starting pins. After that, holes call RefreshPhysic
 * when a bolt pins or leaves them, and a plank with no pin left is reported to the controller.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Templates;

namespace Game.Framework.Minigames.NutsAndBolts;

/// <summary>
/// A plank: a dynamic body held by the hinges of its pinned holes. Two or more pinned holes hold it
/// rigid, one lets it swing, none lets it fall.
/// </summary>
[ComponentId("wnb-wood")]
public sealed class WNBWood : Behaviour
{
    [SerializeField] private Rigidbody2D? _body;
    [SerializeField] private Collider2D? _collider2D;
    [SerializeField] private Vector2 _centerMassOffsetMin;
    [SerializeField] private Vector2 _centerMassOffsetMax;
    [SerializeField] private List<WNBNutOnWood> _nutOnWoods = [];

    public WNBController? Controller { get; private set; }

    public Rigidbody2D? Body => _body;

    public Collider2D? Collider => _collider2D;

    public IReadOnlyList<WNBNutOnWood> NutOnWoods => _nutOnWoods;

    public Vector3 centerMassOffset { get; private set; }

    public void Initialize(WNBController controller)
    {
        Controller = controller;
        var random = World.Random;
        var r1 = random.NextValue();
        var r2 = random.Range(_centerMassOffsetMin.X, _centerMassOffsetMax.X);
        var r3 = random.NextValue();
        var r4 = random.Range(_centerMassOffsetMin.Y, _centerMassOffsetMax.Y);
        // Each axis draws a size and, separately, a sign: with limits 0.1 to 0.3, a size of 0.2
        // and a sign draw of 0.4 give -0.2.
        centerMassOffset = new Vector3(r1 > 0.5f ? r2 : -r2, r3 > 0.5f ? r4 : -r4, 0f);
        if (_body is not null)
        {
            _body.CenterOfMass = new Vector2(centerMassOffset.X, centerMassOffset.Y);
        }
        IgnoreCollision();
        RefreshPhysic();
    }

    /// <summary>The plank passes through the bolts that pin it.</summary>
    public void IgnoreCollision()
    {
        foreach (var hole in _nutOnWoods)
        {
            if (_collider2D is not null && hole.connectNut?.boltCollider is { } bolt)
            {
                Physics2D.IgnoreCollision(_collider2D, bolt);
            }
        }
    }

    public void RefreshPhysic()
    {
        var pinned = _nutOnWoods.Where(hole => hole.connectNut is not null).ToList();
        // Two hinges already stop rotation, so only the first and last pinned holes in list order
        // get one: with holes 0, 2 and 3 pinned, 0 and 3 are hinged. Switching all off first
        // clears hinges left from an earlier set of pins.
        if (pinned.Count > 1)
        {
            foreach (var hole in _nutOnWoods)
            {
                hole.SetHinge(false);
            }
            pinned[0].SetHinge(true);
            pinned[^1].SetHinge(true);
            return;
        }
        foreach (var hole in _nutOnWoods)
        {
            hole.SetHinge(hole.connectNut is not null);
        }
        if (pinned.Count == 0)
        {
            Controller?.OnWoodFree(this);
        }
    }

    public float RandomSign() => World.Random.NextValue() > 0.5f ? 1f : -1f;
}
