using Engine.Rendering;

namespace Game.Levels.Level018;

/// <summary>One answer: its picture, the skin it adds to the girl (none when empty) and the step it reports.</summary>
public sealed class Level018_Option
{
    public Sprite? sprite;
    public string part = "";
    public string logAction = "";
}
