using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Templates;

namespace Game.Framework.Minigames.NutsAndBolts;

/// <summary>
/// A hole in a plank. Its hinge lives on the plank's own object (a hinge needs the body beside it),
/// anchored where the hole is, and is made when the hole is created, on exactly when a bolt passes
/// through the hole; the plank turns hinges on and off from then on.
/// </summary>
[ComponentId("wnb-nut-on-wood")]
public sealed class WNBNutOnWood : Behaviour
{
    [SerializeField] private WNBWood? _wood;
    [SerializeField] private WNBNut? _connectNut;

    private HingeJoint2D? _hingeJoint;

    public WNBWood? Wood => _wood;

    public WNBNut? connectNut => _connectNut;

    public HingeJoint2D? HingeJoint => _hingeJoint;

    public Vector3 position => Transform.Position;

    public void FixedByBolt(WNBNut nut)
    {
        SetIgnoreBolt(nut, ignore: true);
        _connectNut = nut;
        _wood?.RefreshPhysic();
    }

    public void StopFixedByBolt(WNBNut nut)
    {
        if (nut != _connectNut)
        {
            return;
        }
        SetIgnoreBolt(nut, ignore: false);
        _connectNut = null;
        _wood?.RefreshPhysic();
    }

    public void SetNut(WNBNut? nut) => _connectNut = nut;

    internal void SetHinge(bool on)
    {
        if (_hingeJoint is not null)
        {
            _hingeJoint.Enabled = on;
        }
    }

    protected override void Awake()
    {
        if (_wood is null)
        {
            return;
        }
        _hingeJoint = _wood.GameObject.AddComponent<HingeJoint2D>();
        var anchor = _wood.Transform.InverseTransformPoint(Transform.Position);
        _hingeJoint.Anchor = new Vector2(anchor.X, anchor.Y);
        _hingeJoint.Enabled = _connectNut is not null;
    }

    private void SetIgnoreBolt(WNBNut nut, bool ignore)
    {
        if (_wood?.Collider is { } plank && nut.boltCollider is { } bolt)
        {
            Physics2D.IgnoreCollision(plank, bolt, ignore);
        }
    }
}
