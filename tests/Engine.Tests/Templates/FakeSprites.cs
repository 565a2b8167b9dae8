using System.Diagnostics.CodeAnalysis;
using Engine.Art;
using Engine.Rendering;

namespace Engine.Tests.Templates;

/// <summary>Knows "ghost" and "door" and remembers the sizes asked for, so loader tests need no rasterizing.</summary>
public sealed class FakeSprites : ISpriteSource
{
    public List<(string Name, int Size)> Requests { get; } = [];

    public bool TryGet(string name, int pixelSize, [NotNullWhen(true)] out Sprite? sprite)
    {
        Requests.Add((name, pixelSize));
        sprite = name is "ghost" or "door" ? new Sprite(name, new Texture(1, 1, name)) : null;
        return sprite is not null;
    }
}
