using Game.Framework.Components.Pointer;

namespace Game.Levels.Level042;

/// <summary>One hint of the level: the piece it is about and the key of its text.</summary>
public sealed class Level042HintData
{
    public DraggableObject? Item;

    public string HintLocalizeKeyId = "";
}
