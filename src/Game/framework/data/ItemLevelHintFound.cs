using Game.Framework.Components.FindObject;

namespace Game.Framework.Data;

/// <summary>A hint of a find-the-object level: its group, its localization key and the target whose find completes it.</summary>
public sealed class ItemLevelHintFound<T>(T itemType, string hintName, ObjectTappable? target)
{
    public T ItemType { get; } = itemType;

    public string HintName { get; } = hintName;

    public ObjectTappable? Target { get; } = target;
}
