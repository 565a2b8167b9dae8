using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Templates;

/// <summary>Two saved fields that the plain name "speed" could both mean.</summary>
[ComponentId("twins")]
public sealed class Twins : Component
{
    public float Speed;

    // Never read: it only has to be there for the name to clash.
#pragma warning disable CS0169, IDE0044
    [SerializeField]
    private float _speed;
#pragma warning restore CS0169, IDE0044
}
