using Engine.Core;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level095;

/// <summary>One of the glove lock's five gems: the gem to place, its place on the glove, and its name for the step.</summary>
public sealed class Level095_Gem
{
    public DraggableObject? draggableObject;

    public GameObject? gemOnGlove;

    public string gemName = "";

    public static IReadOnlyList<string> GetGems() => ["yellow", "blue", "red", "orange", "pink"];
}
