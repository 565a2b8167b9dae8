using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level080;

/// <summary>A bathroom item the player drops on the intruder: what it does and the hint that names it.</summary>
[ComponentId("level080-draggable")]
public sealed class Level080Draggable : DraggableObject
{
    [SerializeField] private string _hintLocalizeKeyId = "";
    [SerializeField] private Level080ItemType _itemType;

    public string HintLocalizeKeyId => _hintLocalizeKeyId;

    public Level080ItemType ItemType => _itemType;

    /// <summary>Set once the item has been dropped on the intruder; a used item is never hinted again.</summary>
    public bool IsUsed { get; private set; }

    /// <summary>Everything but the dress, the wood and the phone costs him a hit point.</summary>
    public bool IsDamaging => _itemType is not (Level080ItemType.Dress or Level080ItemType.Wood or Level080ItemType.Phone);

    public void SetUsed() => IsUsed = true;
}
