using Engine.Core;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level061;

/// <summary>One hint of the scene's list: the thing (dragged or touched) it is about and its localization key.</summary>
public sealed class Level061HintData
{
    [SerializeField] private DraggableObject? _drag;
    [SerializeField] private TouchableObject? _touch;
    [SerializeField] private string _hintLocalizeKeyId = "";

    public DraggableObject? Drag => _drag;

    public TouchableObject? Touch => _touch;

    public string HintLocalizeKeyId => _hintLocalizeKeyId;

    /// <summary>True while its thing can still be used.</summary>
    public bool IsUsable => _drag is { Interactable: true } || _touch is { Interactable: true };
}
