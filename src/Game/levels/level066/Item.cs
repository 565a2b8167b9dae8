using Engine.Rendering;

namespace Game.Levels.Level066;

/// <summary>One flying item of a question: whom it is for and the picture it shows.</summary>
public sealed class Item
{
    public Gender gender;
    public Sprite? icon;
}
