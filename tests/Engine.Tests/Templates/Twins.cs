using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Templates;

/// <summary>Two saved fields that the plain name "speed" could both mean.</summary>
[ComponentId("twins")]
public sealed class Twins : Component
{
    public float Speed;

    // Set only by templates, through reflection.
#pragma warning disable CS0649, IDE0044
    [SerializeField]
    private float _speed;
#pragma warning restore CS0649, IDE0044

    public float PrivateSpeed => _speed;
}
