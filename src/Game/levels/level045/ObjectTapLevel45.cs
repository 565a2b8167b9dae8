using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.FindObject;

namespace Game.Levels.Level045;

/// <summary>Names the kind of one tappable object of the scene.</summary>
[ComponentId("level045-object-tap")]
public sealed class ObjectTapLevel45 : Component
{
    public ObjectTappable? ObjectTappable;
    public ItemLevel45 ItemType;
}
