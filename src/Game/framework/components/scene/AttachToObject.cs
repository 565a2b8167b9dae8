using System.Numerics;
using Engine.Core;
using Engine.Templates;

namespace Game.Framework.Components.Scene;

/// <summary>
/// Follows another object at the world offset it had when first enabled. The offset does not turn
/// with the target: when the target turns, this object does not swing around it.
/// </summary>
[ComponentId("attach-to-object")]
public sealed class AttachToObject : Behaviour
{
    public Transform? target;
    public RotateType rotateType;
    private Vector3 _startRotation;
    private Vector3 _offsetRotation;
    private Vector3 _offsetPosition;
    private bool _offsetsTaken;

    protected override void OnEnable()
    {
        if (_offsetsTaken || target is null)
        {
            return;
        }
        _offsetsTaken = true;
        _startRotation = Transform.EulerAngles;
        _offsetPosition = target.Position - Transform.Position;
        _offsetRotation = target.EulerAngles - Transform.EulerAngles;
    }

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }
        switch (rotateType)
        {
            case RotateType.FixedToTarget:
                Transform.EulerAngles = target.EulerAngles - _offsetRotation;
                break;
            case RotateType.FixedWorldSpace:
                Transform.EulerAngles = _startRotation;
                break;
        }
        Transform.Position = target.Position - _offsetPosition;
    }
}
