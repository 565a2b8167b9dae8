using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.FindObject;

namespace Game.Levels.Level107;

/// <summary>Which group a hidden thing belongs to, on the thing's own object.</summary>
[ComponentId("level107-item")]
public sealed class ItemLevel107 : Component
{
    public ObjectTappable? targetObj;
    public HintLevel107 itemType;
}
