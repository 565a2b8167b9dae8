/*
 * Checks how SpriteLibrary turns a name and a size into a texture, and how it shares, caches,
 * refuses and forgets sprites. CreateLibrary makes a new library over a cache folder that lasts
 * for one test, so a second Draw in a test acts like a second start of the program: nothing is in
 * memory, but the files are there. The disk tests build on that order: draw once to fill the
 * folder, alter or delete the file, then draw or read again. Others keep one library to check what
 * it holds in memory.
 */
using System.Runtime.CompilerServices;
using Engine.Art;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Tests.Art;

public sealed class SpriteLibraryTests : IDisposable
{
    /// <summary>
    /// These colours are compared exactly, so the pixels probed must lie wholly inside a shape,
    /// away from its softened edges.
    /// </summary>
    private static readonly Color32 Red = new(0xDD, 0x2E, 0x44, 0xFF);
    private static readonly Color32 Blue = new(0x55, 0xAC, 0xEE, 0xFF);
    /// <summary>
    /// Equality with this asks for zero colour as well as zero opacity.
    /// </summary>
    private static readonly Color32 Clear = new(0, 0, 0, 0);

    private readonly TempFolder _cache = new();

    public void Dispose() => _cache.Dispose();

    /// <summary>
    /// The folder is shared and the library is not, so sprites held in memory never carry over from
    /// one call to the next.
    /// </summary>
    private SpriteLibrary CreateLibrary() => new(ArtContent.TestTable, ArtContent.Sets, new RasterDiskCache(_cache.Path));

    private Texture Draw(string name, int size = 32)
    {
        Assert.True(CreateLibrary().TryGet(name, size, out var sprite));
        return sprite.Texture;
    }

    [Fact]
    public void AGlyphIsDrawnAtTheSizeAskedWithPaintInTheMiddleAndClearCorners()
    {
        var texture = Draw("ghost", 24);

        Assert.Equal((24, 24), (texture.Width, texture.Height));
        // The middle need only be nearly opaque, while the corners must have no opacity at all.
        Assert.True(texture.GetPixel(12, 12).A > 200);
        foreach (var (x, y) in new[] { (0, 0), (23, 0), (0, 23), (23, 23) })
        {
            Assert.Equal(0, texture.GetPixel(x, y).A);
        }
    }

    [Fact]
    public void ScaleAndOffsetPlaceTheGlyphWithYUpAndRowZeroAtTheTop()
    {
        // The four probes are the centres of the quarters of a 32 by 32 picture. Paint at (24, 8)
        // alone shows that a positive y offset moves the glyph towards row zero.
        var texture = Draw("top-right");

        Assert.Equal(Red, texture.GetPixel(24, 8));
        Assert.Equal(Clear, texture.GetPixel(8, 8));
        Assert.Equal(Clear, texture.GetPixel(24, 24));
        Assert.Equal(Clear, texture.GetPixel(8, 24));
    }

    [Fact]
    public void AnOverlayIsDrawnOverItsBase()
    {
        var texture = Draw("badge");

        Assert.Equal(Blue, texture.GetPixel(4, 4));
        Assert.Equal(Red, texture.GetPixel(16, 16));
        Assert.Equal(Red, texture.GetPixel(27, 4));
    }

    [Fact]
    public void ATintMultipliesColourAndOpacityAndThePixelsStayStraightAlpha()
    {
        // Red is (221, 46, 68). Halved by the tint it gives about 111, 23 and 34, and half of 255
        // is about 128; each range allows two steps either way.
        var pixel = Draw("faded").GetPixel(16, 16);

        // Premultiplied pixels would show each colour halved twice (about 55, 11, 17).
        Assert.InRange(pixel.R, 109, 113);
        Assert.InRange(pixel.G, 21, 25);
        Assert.InRange(pixel.B, 32, 36);
        Assert.InRange(pixel.A, 126, 130);
    }

    [Fact]
    public void AFlipMirrorsTheGlyphInPlace()
    {
        var plain = Draw("arrow");
        var mirrored = Draw("mirrored-arrow");

        // The arrow is lopsided, so it differs from its mirror image; the flipped one must not.
        Assert.True(CountDiffering(plain, mirrored, mirror: false) > 50);
        Assert.True(CountDiffering(plain, mirrored, mirror: true) < 10);
    }

    [Fact]
    public void TheSameNameAndSizeGiveTheSameTextureAndAnotherSizeItsOwn()
    {
        var library = CreateLibrary();
        Assert.True(library.TryGet("ghost", 16, out var first));
        Assert.True(library.TryGet("ghost", 16, out var again));
        Assert.True(library.TryGet("ghost", 20, out var larger));

        Assert.Same(first.Texture, again.Texture);
        Assert.Equal(20, larger.Texture.Width);
    }

    [Fact]
    public async Task ThreadsAskingForTheSameSpriteAtOnceShareOneDrawing()
    {
        var library = CreateLibrary();
        // The barrier holds the tasks back until all eight have arrived, so that their requests
        // overlap. With fewer pool threads than that, the pool adds some until the last one gets
        // there.
        using var start = new Barrier(8);

        // The query is lazy: the tasks start when Task.WhenAll enumerates it. It has to start all
        // eight before waiting on any, since a single task would wait at the barrier for ever.
        var textures = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            start.SignalAndWait();
            Assert.True(library.TryGet("badge", 64, out var sprite));
            return sprite.Texture;
        }));

        Assert.Single((await Task.WhenAll(textures)).Distinct());
    }

    [Fact]
    public void DrawingSeveralAtOnceLeavesEachReadyAndSkipsWhatItCannotDraw()
    {
        var library = CreateLibrary();
        Assert.True(library.TryGet("red", 16, out var drawnBefore));

        // The list mixes a sprite already in memory, two new ones and an unknown name, which must
        // neither throw nor stop the others.
        library.DrawAll([("red", 16), ("ghost", 16), ("badge", 16), ("no-such-sprite", 16)]);

        // One file each for red, ghost and badge; the unknown name leaves none.
        Assert.Equal(3, Directory.GetFiles(_cache.Path).Length);
        Assert.True(library.TryGet("red", 16, out var red));
        // DrawAll must keep the texture handed out earlier rather than replace it with a second
        // copy.
        Assert.Same(drawnBefore.Texture, red.Texture);
    }

    [Theory]
    [InlineData("lost", 16)]
    [InlineData("red", 0)]
    [InlineData("red", SpriteLibrary.MaxPixelSize + 1)]
    public void ASpriteThatCannotBeDrawnIsLoggedOnceHoweverOftenItIsAskedFor(string name, int size)
    {
        var library = CreateLibrary();
        using var log = Engine.Diagnostics.Log.Capture();

        for (var frame = 0; frame < 60; frame++)
        {
            Assert.False(library.TryGet(name, size, out _));
        }
        // The sixty-first request comes through the other entry point and must find the same
        // remembered failure.
        library.DrawAll([(name, size)]);

        Assert.Single(log.Lines);
        // A failure counts for its name and size together: after "red" was refused at size 0,
        // "red" at 16 is still drawn.
        Assert.True(library.TryGet("red", 16, out _));
    }

    [Fact]
    public void ASecondStartReadsTheDrawnPixelsFromDisk()
    {
        Draw("red", 16);
        var file = Assert.Single(Directory.GetFiles(_cache.Path));
        // Mark the cached pixels so that only a read from disk can give them back.
        var data = File.ReadAllBytes(file);
        // The pixels are the last 16 * 16 * 4 = 1024 bytes. The header before them stays as it
        // was, so the file still counts as a hit.
        Array.Fill(data, (byte)7, data.Length - (16 * 16 * 4), 16 * 16 * 4);
        File.WriteAllBytes(file, data);

        Assert.Equal(new Color32(7, 7, 7, 7), Draw("red", 16).GetPixel(0, 0));
    }

    [Fact]
    public void ArtTheDiskCannotTakeIsStillGivenAndDrawnAgainWhenRead()
    {
        // A file where the cache's folder should be: nothing can be written under it.
        var blocked = Path.Combine(_cache.Path, "blocked");
        File.WriteAllText(blocked, "");
        var library = new SpriteLibrary(ArtContent.TestTable, ArtContent.Sets, new RasterDiskCache(blocked));

        Assert.True(library.TryGet("red", 16, out var sprite));

        Assert.Equal(Red, sprite.Texture.GetPixel(8, 8));
        // The library must leave the obstacle in place, not delete it to make room for its folder.
        Assert.True(File.Exists(blocked));
    }

    [Fact]
    public void ArtOnDiskHoldsNoPixelsUntilTheyAreReadNotEvenWhenReadAhead()
    {
        Draw("red", 16);

        // The second Draw finds the file left by the first, so this texture rests on the disk
        // instead of on freshly drawn pixels.
        var texture = Draw("red", 16);

        // HoldsPixels has to be asked before GetPixel, because GetPixel loads the pixels and keeps
        // them.
        Assert.False(texture.HoldsPixels);
        texture.ReadAhead();
        Assert.False(texture.HoldsPixels);
        Assert.Equal(Red, texture.GetPixel(8, 8));
        Assert.True(texture.HoldsPixels);
    }

    [Fact]
    public void ArtGoneFromDiskBeforeItIsReadAheadIsDrawnAgainAndHeld()
    {
        Draw("red", 16);
        var texture = Draw("red", 16);
        // The file goes after the texture was handed out, so the texture already counts on it and
        // learns of the loss only when it reads.
        File.Delete(Assert.Single(Directory.GetFiles(_cache.Path)));

        texture.ReadAhead();

        // With no file left to lean on, the redrawn pixels have to stay in memory, unlike in the
        // read-ahead of a file that is present.
        Assert.True(texture.HoldsPixels);
        Assert.Equal(Red, texture.GetPixel(8, 8));
    }

    // The whole picture or a run of its rows (as an upload spread over frames reads it), in bands of any size.
    [Theory]
    [InlineData(16 * 16, 0, 16)]
    [InlineData(16 * 5, 0, 16)]
    [InlineData((16 * 2) - 1, 0, 16)]
    [InlineData(16 * 5, 3, 7)]
    [InlineData(16 * 16, 12, 10)]
    public void ArtOnDiskIsReadInBandsOfWholeRowsInOrderAndNotHeld(int scratchPixels, int top, int count)
    {
        Draw("red", 16);
        var file = Assert.Single(Directory.GetFiles(_cache.Path));
        // Each row of the cached pixels carries its own number, so a band read from the wrong place shows.
        var data = File.ReadAllBytes(file);
        var pixelStart = data.Length - (16 * 16 * 4);
        for (var i = 0; i < 16 * 16 * 4; i++)
        {
            // A row takes 16 * 4 = 64 bytes, so byte 130 gets the value 2. The four channels of a
            // pixel all hold its row number, which runs from 0 to 15 and fits a byte.
            data[pixelStart + i] = (byte)(i / (16 * 4));
        }
        File.WriteAllBytes(file, data);
        var texture = Draw("red", 16);

        var rows = new List<int>();
        // The scratch array bounds a band: 80 pixels have room for five rows, while 31 have room
        // for just one, as a band never splits a row.
        texture.ReadRows(new Color32[scratchPixels], top, count, (first, pixels) =>
        {
            Assert.Equal(0, pixels.Length % 16);
            for (var i = 0; i < pixels.Length; i++)
            {
                // The first row passed to the callback counts from the top of the picture, not
                // from the top of the run asked for: a run from row 3 starts with 3.
                Assert.Equal(first + (i / 16), pixels[i].R);
            }
            rows.AddRange(Enumerable.Range(first, pixels.Length / 16));
        });

        // A run that reaches past the bottom is cut short: ten rows from row 12 give min(10, 16 -
        // 12) = 4, rows 12 to 15. Comparing the whole list also catches rows that are repeated,
        // skipped or out of order.
        Assert.Equal(Enumerable.Range(top, Math.Min(count, 16 - top)), rows);
        Assert.False(texture.HoldsPixels);
    }

    [Fact]
    public void ArtGoneFromDiskBeforeItIsReadInBandsIsDrawnAgain()
    {
        Draw("red", 16);
        var texture = Draw("red", 16);
        File.Delete(Assert.Single(Directory.GetFiles(_cache.Path)));

        var pixels = new List<Color32>();
        // The band is copied out inside the callback because it is a view of pixels that the next
        // band may overwrite.
        texture.ReadInBands(new Color32[16 * 4], (_, band) => pixels.AddRange(band.ToArray()));

        Assert.Equal(16 * 16, pixels.Count);
        // Pixels come row by row, so this index is column 8 of row 8.
        Assert.Equal(Red, pixels[(8 * 16) + 8]);
    }

    [Fact]
    public void PixelsLetGoAfterUploadServeTheNextReadOfThatSizeAndEachTextureKeepsItsOwnPicture()
    {
        // The first two draws give the expected pictures and fill the cache; the next two textures
        // then read from those files.
        var red = Pixels(Draw("red", 16));
        var ghost = Pixels(Draw("ghost", 16));
        var redOnDisk = Draw("red", 16);
        var ghostOnDisk = Draw("ghost", 16);

        _ = redOnDisk.GetPixel(0, 0);
        // The order matters: red gives up its pixels just before ghost needs an array of the same
        // size. If the array is used again while red still refers to it, red would show the
        // ghost's picture below.
        Assert.True(redOnDisk.ReleasePixels());
        _ = ghostOnDisk.GetPixel(0, 0);

        Assert.Equal(ghost, Pixels(ghostOnDisk));
        Assert.Equal(red, Pixels(redOnDisk));
    }

    /// <summary>
    /// Reads row by row: for a width of 16, index 18 is column 2 of row 1. GetPixel loads the
    /// pixels of a texture that rests on disk, so this call also makes it hold them.
    /// </summary>
    private static Color32[] Pixels(Texture texture) =>
        [.. Enumerable.Range(0, texture.Width * texture.Height).Select(i => texture.GetPixel(i % texture.Width, i / texture.Width))];

    [Fact]
    public void ArtGoneFromDiskBeforeItsPixelsAreReadIsDrawnAgainAndPutBack()
    {
        Draw("red", 16);
        var texture = Draw("red", 16);
        var file = Assert.Single(Directory.GetFiles(_cache.Path));
        File.Delete(file);

        // This read is what draws the sprite again and writes the file, so the check for the file
        // must come after it.
        Assert.Equal(Red, texture.GetPixel(8, 8));
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void ADamagedCacheFileIsDrawnAgainAndReplaced()
    {
        Draw("red", 16);
        var file = Assert.Single(Directory.GetFiles(_cache.Path));
        // Three bytes are too few even for the 12-byte header.
        File.WriteAllBytes(file, [1, 2, 3]);

        Assert.Equal(Red, Draw("red", 16).GetPixel(8, 8));
        // Three four-byte header fields and 1024 bytes of pixels make 1036, so the damaged file
        // was replaced whole, not appended to.
        Assert.Equal(12 + (16 * 16 * 4), new FileInfo(file).Length);
    }

    [Theory]
    [InlineData("gohst", 32)]
    [InlineData("ghost", 0)]
    [InlineData("ghost", SpriteLibrary.MaxPixelSize + 1)]
    public void AnUnknownNameOrABadSizeGivesNoSprite(string name, int size)
    {
        using var quiet = Log.Capture();
        Assert.False(CreateLibrary().TryGet(name, size, out var sprite));
        Assert.Null(sprite);
        // A refused request must leave nothing in the cache folder either.
        Assert.Empty(Directory.GetFiles(_cache.Path));
    }

    [Fact]
    public void AKnownNameWhoseGlyphIsMissingGivesNoSpriteAndALogLine()
    {
        using var log = Log.Capture();
        Assert.False(CreateLibrary().TryGet("lost", 16, out _));
        // Unlike a misspelt name, "lost" is in the table; the fault lies in its glyph, so the line
        // names both the sprite and the glyph.
        Assert.True(log.Contains(LogLevel.Error, "Sprite 'lost': cannot read '0000'"));
    }

    [Fact]
    public void AnIconIsDrawnInItsTintAndAnOutlineThickensItOnEverySide()
    {
        var plain = Draw("brown-square");
        var rimmed = Draw("rimmed-square");

        Assert.Equal(new Color32(0x8B, 0x45, 0x13, 0xFF), plain.GetPixel(16, 16));
        Assert.Equal(new Color32(0x8B, 0x45, 0x13, 0xFF), rimmed.GetPixel(16, 16));
        // The square's edge falls inside pixel 1; its outline, drawn black under it, covers that pixel whole.
        foreach (var (x, y) in new[] { (1, 16), (30, 16), (16, 1), (16, 30) })
        {
            // The plain edge pixel is partly covered, hence an opacity between 1 and 200. The rim
            // must bring it above 250, and the black showing through must lower its red.
            Assert.InRange(plain.GetPixel(x, y).A, 1, 200);
            Assert.True(rimmed.GetPixel(x, y).A > 250, $"rim at {x}, {y}");
            Assert.True(rimmed.GetPixel(x, y).R < plain.GetPixel(x, y).R);
        }
    }

    [Fact]
    public void ADrawingIsDrawnFromItsFileAndAChangedDrawingIsNotServedFromTheCache()
    {
        using var content = new TempFolder();
        content.Write("art/drawings/square.svg", SquareDrawing("#DD2E44"));
        var table = SpriteTable.Parse("""{ "square": { "drawing": "square" } }""", "sprites.json");
        // Each call opens the art and builds a library anew, so only the cache folder links the
        // two drawings. IsType also fails the test if TryGet gives no sprite, since it does not
        // accept null.
        Texture DrawSquare() => Assert.IsType<Sprite>(new SpriteLibrary(table, ArtSets.InContent(content.Path, table), new RasterDiskCache(_cache.Path)).TryGet("square", 16, out var sprite) ? sprite : null).Texture;

        Assert.Equal(Red, DrawSquare().GetPixel(8, 8));
        content.Write("art/drawings/square.svg", SquareDrawing("#55ACEE"));

        Assert.Equal(Blue, DrawSquare().GetPixel(8, 8));
        // The changed drawing gets a cache file of its own, and the one for the old drawing stays
        // beside it.
        Assert.Equal(2, Directory.GetFiles(_cache.Path).Length);
    }

    /// <summary>
    /// The rectangle fills the whole view box, so the picture has no soft edges and any pixel shows
    /// the fill.
    /// </summary>
    private static string SquareDrawing(string fill) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 36 36"><rect width="36" height="36" fill="{fill}"/></svg>""";

    /// <summary>
    /// Counts the pixels whose red or opacity differ by more than 16; green and blue are not
    /// compared. With mirror set, column 0 of b is held against the last column of a. The loops
    /// follow the size of a, so b must be at least as large.
    /// </summary>
    private static int CountDiffering(Texture a, Texture b, bool mirror)
    {
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var expected = a.GetPixel(mirror ? a.Width - 1 - x : x, y);
                var actual = b.GetPixel(x, y);
                if (Math.Abs(expected.R - actual.R) > 16 || Math.Abs(expected.A - actual.A) > 16)
                {
                    differing++;
                }
            }
        }
        return differing;
    }

    [Fact]
    public void PastItsBudgetTheLibraryLetsGoOfOldSpritesButOneStillHeldComesBackTheSame()
    {
        var library = CreateLibrary();
        // Three sprites of 16 MB of pixels each: the first is past the library's own hold.
        const int size = SpriteLibrary.MaxPixelSize;
        // This variable keeps the ghost alive through the collection, while red is left with
        // nothing but a weak reference on the test's side.
        Assert.True(library.TryGet("ghost", size, out var held));
        var forgotten = DrawAndDrop(library, "red", size);
        // These two push the library past its budget, so it lets go of the sprites drawn before
        // them.
        Assert.True(library.TryGet("badge", size, out _));
        Assert.True(library.TryGet("arrow", size, out _));

        // Letting go only makes a sprite collectable; the collection is forced so that the outcome
        // does not depend on when the runtime gets to it.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.True(library.TryGet("ghost", size, out var again));
        // The library must find a sprite that someone else still holds: a second copy would double
        // its 16 MB.
        Assert.Same(held, again);
        Assert.True(library.TryGet("red", size, out var redrawn));
        // The first red sprite is gone, so the one just returned was made anew and not kept
        // somewhere in the library.
        Assert.False(forgotten.TryGetTarget(out _));
        Assert.Equal(Red, redrawn.Texture.GetPixel(size / 2, size / 2));
    }

    /// <summary>
    /// Inlined, the local sprite could live on in the caller's frame and keep the object from being
    /// collected. In a method of its own, the strong reference ends on return.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Sprite> DrawAndDrop(SpriteLibrary library, string name, int size)
    {
        Assert.True(library.TryGet(name, size, out var sprite));
        return new WeakReference<Sprite>(sprite);
    }
}
