/*
 * Exercises brushing on erasable and revealable pictures in a headless host. Some tests bind a tip
 * with Init and move it, which runs a frame per move, so stamps come from the distance the tip
 * travels. Others call ModifyCircle directly with a zero-size brush, which needs no tip and makes
 * each call one pixel, so the completion thresholds can be counted exactly. Expected pixels are
 * read back through the fixture, counted from the bottom left.
 */
using Engine.Hosting;
using Engine.Rendering;
using Game.Framework.Components.Makeover;

namespace Game.Tests.Framework.Components.Makeover;

public sealed class EditableImageTests
{
    private static readonly Color32 Opaque = new(255, 255, 255, 255);

    [Fact]
    public void APicturePaintsOnlyOnceBoundAndOnlyWhenTheTipHasMovedHalfABrushFromTheLastStamp()
    {
        using var host = new HeadlessHost();
        var fixture = PictureFixture<ErasableImage>.Build(host, PictureFixture<ErasableImage>.Paint(100, 100), brushSize: 20);
        // This 40-pixel move is four times the stamp spacing, yet nothing is painted because Init
        // has not bound the tip.
        fixture.MoveTipTo(20, 50);
        fixture.MoveTipTo(60, 50);
        Assert.Equal(Opaque, fixture.Shown(60, 50));

        fixture.Picture.Init(fixture.Tip);
        Assert.True(fixture.Image.RaycastTarget);
        fixture.MoveTipTo(20, 50);
        Assert.Equal(Opaque, fixture.Shown(20, 50));
        // The brush size acts as a radius and half of it is the spacing: 20 gives 10. A move from
        // 20 to 29 covers 9, so even the starting point stays unpainted.
        fixture.MoveTipTo(29, 50);
        Assert.Equal(Opaque, fixture.Shown(20, 50));

        // Ten pixels are now covered, so stamps land at 20 and 30. With radius 20 they reach from
        // 0 to 50, which leaves 51 as the first untouched pixel.
        fixture.MoveTipTo(30, 50);
        Assert.Equal(0, fixture.Shown(0, 50).A);
        Assert.Equal(0, fixture.Shown(50, 50).A);
        Assert.Equal(Opaque, fixture.Shown(51, 50));
    }

    [Theory]
    [InlineData(35, 45)]
    [InlineData(37, 45)]
    [InlineData(40, 50)]
    public void AJumpStampsEveryHalfBrushAlongItsLineAndItsEndOnlyWhenItFallsOnThatSpacing(int toX, int lastErasedX)
    {
        using var host = new HeadlessHost();
        var fixture = PictureFixture<ErasableImage>.Build(host, PictureFixture<ErasableImage>.Paint(100, 100), brushSize: 10);
        fixture.Picture.Init(fixture.Tip);
        fixture.MoveTipTo(10, 50);

        // Radius 10 gives a spacing of 5. A jump from 10 to 37 stamps 10, 15 and so on to 35, so
        // the last erased pixel is 45; the remaining 2 pixels get no stamp. A jump to 40 ends on
        // the spacing and reaches 50.
        fixture.MoveTipTo(toX, 50);

        for (var x = 0; x <= lastErasedX; x++)
        {
            Assert.Equal(0, fixture.Shown(x, 50).A);
        }
        Assert.Equal(Opaque, fixture.Shown(lastErasedX + 1, 50));
    }

    [Fact]
    public void ATipBeyondThePictureIsClampedToItsEdgeAndStampsThereOnlyPaintColumnsInside()
    {
        using var host = new HeadlessHost();
        var fixture = PictureFixture<ErasableImage>.Build(host, PictureFixture<ErasableImage>.Paint(100, 100), brushSize: 10);
        fixture.Picture.Init(fixture.Tip);
        fixture.MoveTipTo(99, 30);

        // The tip is held at column 99, so the stamp there reaches left to 89 and up to row 60.
        // Columns past the right edge must be dropped, not carried into another row.
        fixture.MoveTipTo(250, 50);

        Assert.Equal(0, fixture.Shown(99, 50).A);
        Assert.Equal(0, fixture.Shown(89, 50).A);
        Assert.Equal(Opaque, fixture.Shown(88, 50));
        Assert.Equal(Opaque, fixture.Shown(99, 61));
    }

    [Theory]
    [InlineData(typeof(ErasableImage), 12)]
    [InlineData(typeof(RevealableImage), 65)]
    public void APictureIsDoneOnceItsShareOfAllPixelsChangedEachCountedOnce(Type kind, int pixelsToDone)
    {
        using var host = new HeadlessHost();
        var picture = BuildOnePixelBrush(host, kind, PictureFixture<ErasableImage>.Paint(10, 10));

        picture.ModifyCircle((0, 0));
        // Stamping the same pixel twice must count once. For the erasable case, 12 calls then
        // change 11 distinct pixels; a double count would reach 12 and finish too early.
        picture.ModifyCircle((0, 0));
        for (var index = 1; index < pixelsToDone - 1; index++)
        {
            picture.ModifyCircle((index % 10, index / 10));
        }
        Assert.False(picture.IsDone);

        picture.ModifyCircle(((pixelsToDone - 1) % 10, (pixelsToDone - 1) / 10));
        Assert.True(picture.IsDone);
    }

    /// <summary>
    /// With 100 pixels, 88 empty ones leave exactly the 12 that erasing needs, and 35 leave the 65
    /// that revealing needs. One more empty pixel makes the goal unreachable. In the last case,
    /// transparent white still differs from the blank start, so revealing it counts as a change.
    /// </summary>
    [Theory]
    [InlineData(typeof(ErasableImage), 88, 0, false)]
    [InlineData(typeof(ErasableImage), 89, 0, true)]
    [InlineData(typeof(RevealableImage), 35, 0, false)]
    [InlineData(typeof(RevealableImage), 36, 0, true)]
    [InlineData(typeof(RevealableImage), 100, 255, false)]
    public void TheReachabilityWorkedOutFromThePictureAgreesWithBrushingEveryPixel(Type kind, int emptyPixels, byte emptyWhite, bool expectUnreachable)
    {
        using var host = new HeadlessHost();
        var source = PictureFixture<ErasableImage>.Paint(10, 10, emptyPixels, new Color32(emptyWhite, emptyWhite, emptyWhite, 0));
        var picture = BuildOnePixelBrush(host, kind, source);
        Assert.Equal(!expectUnreachable, picture.CanReachThreshold());

        for (var index = 0; index < 100; index++)
        {
            picture.ModifyCircle((index % 10, index / 10));
        }

        Assert.Equal(!expectUnreachable, picture.IsDone);
        Assert.Equal(!expectUnreachable, picture.CanReachThreshold());
    }

    [Fact]
    public void ARevealablePictureStartsBlankAndRevealAllShowsTheWholeHiddenPictureAtTheNextFrame()
    {
        using var host = new HeadlessHost();
        // The 20 empty pixels fill the first stored row, which is the top one, so they show up at
        // y 19 below.
        var hidden = PictureFixture<RevealableImage>.Paint(20, 20, emptyCount: 20, new Color32(10, 20, 30, 0));
        var fixture = PictureFixture<RevealableImage>.Build(host, hidden, brushSize: 2);
        host.RunFrames();
        Assert.Equal(default, fixture.Shown(5, 10));

        fixture.Picture.Init(fixture.Tip);
        fixture.Picture.RevealAll();
        Assert.False(fixture.Image.RaycastTarget);
        host.RunFrames();

        Assert.Equal(Opaque, fixture.Shown(5, 10));
        Assert.Equal(new Color32(10, 20, 30, 0), fixture.Shown(5, 19));
        // Revealing everything at once does not mark the picture as done.
        Assert.False(fixture.Picture.IsDone);
    }

    /// <summary>A started picture of <paramref name="kind"/> whose brush changes exactly the stamped pixel.</summary>
    private static EditableImage BuildOnePixelBrush(HeadlessHost host, Type kind, Texture source)
    {
        EditableImage picture = kind == typeof(ErasableImage)
            ? PictureFixture<ErasableImage>.Build(host, source, brushSize: 0).Picture
            : PictureFixture<RevealableImage>.Build(host, source, brushSize: 0).Picture;
        // Catches a kind other than the two supported ones, which would otherwise be built as a
        // RevealableImage.
        Assert.Equal(kind, picture.GetType());
        host.RunFrames();
        return picture;
    }
}
