namespace Engine.Art;

/// <summary>Which art a layer's name picks its picture from.</summary>
public enum ArtKind
{
    /// <summary>A glyph of the emoji set, named by its code points ("1f47b").</summary>
    Emoji,

    /// <summary>A one-colour silhouette of the game-icons set, named as the set names it ("brick-wall").</summary>
    Icon,

    /// <summary>One of our own drawings, content/art/drawings/NAME.svg.</summary>
    Drawing,
}
