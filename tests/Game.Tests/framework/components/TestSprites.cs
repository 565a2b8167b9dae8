using System.Diagnostics.CodeAnalysis;
using Engine.Art;
using Engine.Rendering;

namespace Game.Tests.Framework.Components;

/// <summary>
/// Pictures whose pixels the tests know, so no art is rasterized: "square" is opaque white, "half"
/// has its left half opaque and its right half already transparent.
/// </summary>
public sealed class TestSprites : ISpriteSource
{
    public bool TryGet(string name, int pixelSize, [NotNullWhen(true)] out Sprite? sprite)
    {
        sprite = name switch
        {
            "square" => new Sprite(name, Paint(pixelSize, (_, _) => true)),
            "half" => new Sprite(name, Paint(pixelSize, (x, _) => x < pixelSize / 2)),
            _ => null,
        };
        return sprite is not null;
    }

    private static Texture Paint(int size, Func<int, int, bool> opaque)
    {
        var texture = new Texture(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, new Color32(255, 255, 255, opaque(x, y) ? (byte)255 : (byte)0));
            }
        }
        return texture;
    }
}
