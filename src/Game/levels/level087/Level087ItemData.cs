using Engine.Core;

namespace Game.Levels.Level087;

/// <summary>One customer's order: the kinds wanted and the price the basket must come to.</summary>
public sealed class Level087ItemData
{
    [SerializeField] private List<Level087ItemType> _itemList = [];
    [SerializeField] private int _totalPrice;

    public IReadOnlyList<Level087ItemType> ItemList => _itemList;

    public int TotalPrice => _totalPrice;
}
