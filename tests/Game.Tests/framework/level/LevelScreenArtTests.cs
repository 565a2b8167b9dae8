/*
 * Builds the level screen with a sprite source that notes each request, then compares the requests
 * with the art list prepared ahead. The match is exact both ways: a missing entry fails, and so
 * does one the screen no longer asks for.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Art;
using Engine.Hosting;
using Engine.Rendering;
using Game.Composition;
using Game.Screens.Layout;

namespace Game.Tests.Framework.Level;

/// <summary>The level screen's art list, drawn ahead of the first level, against what building the screen asks for.</summary>
public sealed class LevelScreenArtTests
{
    [Fact]
    public void TheArtListNamesEverySpriteTheLevelScreenAsksFor()
    {
        using var host = new HeadlessHost();
        var asked = new AskedSprites();

        LevelSceneLayout.Build(host.World, new ScreenArt(asked));

        Assert.NotEmpty(asked.Keys);
        Assert.Equal(asked.Keys.Order(), LevelSceneLayout.Art.Order());
    }

    private sealed class AskedSprites : ISpriteSource
    {
        public HashSet<(string Name, int Size)> Keys { get; } = [];

        public bool TryGet(string name, int pixelSize, [NotNullWhen(true)] out Sprite? sprite)
        {
            // A set keeps one entry per name and size however often it is asked for, so a
            // duplicate in the art list would fail the comparison.
            Keys.Add((name, pixelSize));
            sprite = null;
            return false;
        }
    }
}
