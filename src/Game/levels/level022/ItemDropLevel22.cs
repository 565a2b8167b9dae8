using Engine.Core;
using Engine.Templates;

namespace Game.Levels.Level022;

/// <summary>Marks the pile piece that an item becomes under the man's feet.</summary>
[ComponentId("level022-item-drop")]
public sealed class ItemDropLevel22 : Component
{
    public ItemLevel22 itemLevel;
}
