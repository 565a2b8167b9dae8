using Engine.Core;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level068;

/// <summary>One hint of the scene's list: the thing it is about and its localization key.</summary>
public sealed class Level068HintData
{
    [SerializeField] private DraggableObject? _item;
    [SerializeField] private string _hintLocalizeKeyId = "";

    public DraggableObject? Item => _item;

    public string HintLocalizeKeyId => _hintLocalizeKeyId;
}
