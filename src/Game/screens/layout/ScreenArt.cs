using Engine.Art;
using Engine.Rendering;

namespace Game.Screens.Layout;

/// <summary>Sprites of the art set by name for layouts; with no art (some tests) every picture is none and images draw flat.</summary>
public sealed class ScreenArt(ISpriteSource? sprites)
{
    public static ScreenArt None { get; } = new(null);

    public Sprite? Get(string name, int pixelSize) =>
        sprites is not null && sprites.TryGet(name, pixelSize, out var sprite) ? sprite : null;
}
