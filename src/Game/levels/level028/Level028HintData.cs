using Engine.Core;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level028;

/// <summary>One hint of the scene's list: the hiding place (or thief) it is about and its localization key.</summary>
public sealed class Level028HintData
{
    [SerializeField] private TouchableObject? _touchableObject;
    [SerializeField] private string _hintLocalizeKeyId = "";

    public TouchableObject? TouchableObject => _touchableObject;

    public string HintLocalizeKeyId => _hintLocalizeKeyId;
}
