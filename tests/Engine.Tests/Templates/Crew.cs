using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Templates;

/// <summary>A component that needs at least two members to work.</summary>
[ComponentId("crew")]
public sealed class Crew : Component
{
    [MinItems(2)]
    public List<GameObject> Members = [];
}
