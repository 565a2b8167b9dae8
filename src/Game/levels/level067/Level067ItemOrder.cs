using Engine.Core;
using Engine.Templates;

namespace Game.Levels.Level067;

/// <summary>The locks in the order they must be opened.</summary>
[ComponentId("level067-item-order")]
public sealed class Level067ItemOrder : Behaviour
{
    [SerializeField] private Level067ItemData[] _itemsArr = [];

    public IReadOnlyList<Level067ItemData> ItemsArr => _itemsArr;
}
