using Engine.Core;

namespace Engine.Tests.Templates;

public abstract class HolderBase : Behaviour
{
    // Set only by templates, through reflection.
#pragma warning disable CS0649, IDE0044
    [SerializeField]
    private float _baseSpeed;
#pragma warning restore CS0649, IDE0044

    public float BaseSpeed => _baseSpeed;
}
