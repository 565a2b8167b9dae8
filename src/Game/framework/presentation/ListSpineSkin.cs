namespace Game.Framework.Presentation;

/// <summary>A list of skin names, as level scripts keep outfits in their fields.</summary>
public sealed class ListSpineSkin
{
    public List<string> strings = [];
}
