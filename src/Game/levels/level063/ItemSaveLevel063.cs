using Engine.Core;
using Engine.Templates;

namespace Game.Levels.Level063;

/// <summary>One place in the row against the bars: the item it shows, the width it takes and its height in the row.</summary>
[ComponentId("level063-item-save")]
public sealed class ItemSaveLevel063 : Component
{
    public ItemLevel063 ItemLevel063;

    /// <summary>Anchored units the item takes along the row.</summary>
    public float xRect;

    public float yRect;
}
