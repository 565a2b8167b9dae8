namespace Game.Framework.Data;

/// <summary>One hint a level can still give: the item or step it belongs to and its localization key.</summary>
public sealed class ItemLevelHint<T>(T itemType, string hintName)
{
    public T ItemType { get; } = itemType;

    public string HintName { get; } = hintName;
}
