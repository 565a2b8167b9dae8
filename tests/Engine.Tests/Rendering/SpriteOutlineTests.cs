using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SpriteOutlineTests
{
    /// <summary>A sprite drawn from rows of text, top row first: '#' opaque, '+' half-transparent, '.' clear.</summary>
    private static Sprite Drawn(string[] rows, Vector2? pivot = null)
    {
        var texture = new Texture(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                byte alpha = rows[y][x] switch { '#' => 255, '+' => 100, _ => 0 };
                texture.SetPixel(x, y, new Color32(255, 255, 255, alpha));
            }
        }
        return new Sprite("drawn", texture, new RectInt(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f));
    }

    /// <summary>Corners in pixels from the sprite's bottom left, as the hull lists them in sprite units from the pivot.</summary>
    private static Vector2[] InUnits(Sprite sprite, params (float X, float Y)[] pixels) =>
        [.. pixels.Select(p => (new Vector2(p.X, p.Y) - (sprite.Pivot * sprite.Size)) / Sprite.PixelsPerUnit)];

    [Fact]
    public void ABlockOfOpaquePixelsIsOutlinedAtItsPixelEdgesAnticlockwiseFromThePivot()
    {
        var sprite = Drawn(["....", ".##.", ".##+", "...."]);

        Assert.Equal(InUnits(sprite, (1, 1), (3, 1), (3, 3), (1, 3)), SpriteOutline.ConvexHull(sprite));
    }

    [Fact]
    public void TwoBlocksOnADiagonalSpanTheHullBetweenThemAndAPivotAtTheCornerMovesItAll()
    {
        var top = new string('.', 9) + "###";
        var bottom = "###" + new string('.', 9);
        var sprite = Drawn([top, top, top, .. Enumerable.Repeat(new string('.', 12), 6), bottom, bottom, bottom], pivot: Vector2.Zero);

        Assert.Equal(InUnits(sprite, (0, 0), (3, 0), (12, 9), (12, 12), (9, 12), (0, 3)), sprite.PhysicsShape);
    }

    [Fact]
    public void ASpriteCutFromALargerTextureIsOutlinedFromItsOwnRegionOnly()
    {
        // The region is the 4x4 square at (1, 1); the opaque frame around it belongs to other sprites.
        var sheet = Drawn(["######", "#....#", "#.####", "#.####", "#.####", "######"]);
        var sprite = new Sprite("cut", sheet.Texture, new RectInt(1, 1, 4, 4), Vector2.Zero);

        Assert.Equal(InUnits(sprite, (1, 0), (4, 0), (4, 3), (1, 3)), SpriteOutline.ConvexHull(sprite));
    }

    [Fact]
    public void ASpriteWithoutAnOpaquePixelHasNoOutline()
    {
        Assert.Empty(SpriteOutline.ConvexHull(Drawn(["+.", ".+"])));
    }

    [Fact]
    public void ARoundPictureKeepsOnlyTheCornersThatBendItByAPixelOrMore()
    {
        const int size = 64;
        var rows = Enumerable.Range(0, size).Select(y => new string([.. Enumerable.Range(0, size).Select(x =>
            Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) <= (size / 2f) - 1 ? '#' : '.')])).ToArray();

        var hull = SpriteOutline.ConvexHull(Drawn(rows));

        Assert.InRange(hull.Length, 8, 24);
        // Every corner stays within a pixel of the circle's edge.
        Assert.All(hull, corner => Assert.InRange(corner.Length() * Sprite.PixelsPerUnit, (size / 2f) - 2.5f, size / 2f));
    }
}
