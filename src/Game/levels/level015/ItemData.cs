using Engine.Core;

namespace Game.Levels.Level015;

/// <summary>One item pair: whether it arrives reversed for unswapped characters, and what shows it.</summary>
public sealed class ItemData
{
    public bool IsReversed;
    public List<GameObject> ListSceneObject = [];
}
