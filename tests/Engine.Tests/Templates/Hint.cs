using Engine.Core;

namespace Engine.Tests.Templates;

/// <summary>A plain record of the kind level scripts keep in lists.</summary>
public sealed class Hint
{
    public string Key = "";

    public GameObject? Target;

    // Set only by templates, through reflection.
#pragma warning disable CS0649, IDE0044
    [SerializeField]
    private int _order;
#pragma warning restore CS0649, IDE0044

    public int Order => _order;
}
