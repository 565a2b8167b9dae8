using Game.Framework.Components.Pointer;

namespace Game.Levels.Level046;

/// <summary>One hint of the level: the thing it is about and the key of its text. The list's length is the number of layers that win.</summary>
public sealed class Level046HintData
{
    public DraggableObject? Item;

    public string HintLocalizeKeyId = "";
}
