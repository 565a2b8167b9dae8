using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.FindObject;

namespace Game.Levels.Level041;

/// <summary>Ties one tappable sock to its kind and to how many socks it counts for.</summary>
[ComponentId("level041-object-tap")]
public sealed class ObjectTapLevel41 : Component
{
    public ObjectTappable? objectTappable;
    public ItemLevel41 itemLevel41;
    public int numberItem = 1;
}
