using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level087;

/// <summary>A product on the shelf: its kind and its price.</summary>
[ComponentId("level087-draggable")]
public sealed class Level087Draggable : DraggableObject
{
    [SerializeField] private Level087ItemType _itemType;
    [SerializeField] private int _price;

    public Level087ItemType ItemType => _itemType;

    public int Price => _price;
}
