/*
 * Checks how ErasableObject clears a picture's pixels, reports its clear rate and fades out. Beard
 * is rubbed with a simulated finger, while Stain is mostly driven by direct Erase calls, whose
 * return value is the number of pixels newly cleared. Expected counts come from PixelsNear, a
 * brute-force count that shares no code with the eraser. Pixel coordinates here run from the
 * bottom left, and IsCleared flips y for the texture.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI.Graphics;
using Game.Framework.Components.Erasing;

namespace Game.Tests.Framework.Components.Erasing;

public sealed class ErasableObjectTests
{
    // Both pictures are 100 × 100 pixels on 100 × 100 canvas units: one canvas unit is one texture pixel.
    private const int Side = 100;

    /// <summary>Pixels within <paramref name="radius"/> of any of the centres: what a row of brush circles clears.</summary>
    private static int PixelsNear(IEnumerable<(int X, int Y)> centres, int radius, Func<int, bool>? opaqueColumn = null)
    {
        var points = centres.ToList();
        var count = 0;
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                // A pixel is tested once against the whole list, so overlapping circles do not
                // count it twice. The rim is included, and opaqueColumn leaves out columns that
                // were transparent from the start.
                if ((opaqueColumn?.Invoke(x) ?? true) && points.Exists(c => ((x - c.X) * (x - c.X)) + ((y - c.Y) * (y - c.Y)) <= radius * radius))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>A picture pixel (x from the left, y from the bottom) is transparent.</summary>
    private static bool IsCleared(Image image, int x, int y) => image.Sprite!.Texture.GetPixel(x, Side - 1 - y).A == 0;

    /// <summary>The world point over a picture pixel of the picture at the canvas centre.</summary>
    private static Vector3 OverPixel(int x, int y) => new((x - 50) / 100f, (y - 50) / 100f, 0f);

    [Fact]
    public void AFingerStrokeClearsCirclesEveryTenPixelsAlongItAndTheClearRateCountsThem()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "erasing/erase.json");
        var beard = scene.Get<ErasableObject>("Canvas/Beard");
        Assert.True(beard.initialized);
        Assert.Equal(0f, beard.clearRate);

        scene.Press(-20f, 0f);
        // Canvas x = -20 is pixel 50 - 20 = 30, and the press alone already clears a circle there.
        // The divisor is the picture's 100 × 100 pixels.
        Assert.Equal(PixelsNear([(30, 50)], 10) / 10000f, beard.clearRate, 5);
        scene.MoveTo(20f, 0f);
        scene.Release();

        // The move from pixel 30 to 70 puts circles at 40, 50, 60 and 70 besides the one from the
        // press.
        var stroke = PixelsNear([(30, 50), (40, 50), (50, 50), (60, 50), (70, 50)], 10);
        Assert.Equal(stroke / 10000f, beard.clearRate, 5);
    }

    [Fact]
    public void AStrokeEndsOnItsEndPointAndCountsEachPixelOnce()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "erasing/erase.json");
        var stain = scene.Get<ErasableObject>("Canvas/Stain");
        var image = scene.Get<Image>("Canvas/Stain");
        // OverPixel assumes a picture centred on the origin, so the stain is moved there first.
        stain.Transform.Position = Vector3.Zero;
        stain.eraseByHand = false;

        var first = stain.Erase(OverPixel(10, 50), 5);
        // This stroke is about 25 pixels long, no multiple of the ten-pixel spacing. Only a circle
        // on the end point itself, x = 35 with radius 5, can clear x = 40, and it leaves 41 alone.
        // Both columns lie in the half that starts opaque.
        var second = stain.Erase(OverPixel(35, 52), 5);
        var again = stain.Erase(OverPixel(35, 52), 5);

        Assert.Equal(PixelsNear([(10, 50)], 5), first);
        Assert.True(second > 0);
        Assert.Equal(0, again);
        Assert.True(IsCleared(image, 40, 52));
        Assert.False(IsCleared(image, 41, 52));
    }

    [Fact]
    public void APictureAlreadyHalfTransparentStartsHalfClearAndOnlyItsOpaquePixelsCount()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "erasing/erase.json");
        var stain = scene.Get<ErasableObject>("Canvas/Stain");

        // The transparent right half counts as cleared before any erasing, which is why the rate
        // starts at 0.5.
        Assert.Equal(0.5f, stain.clearRate);
        Assert.False(stain.IsErasedCompletely(0.51f));

        // The brush straddles the border at column 50, so only the part of its circle left of it
        // adds to the count.
        var cleared = stain.Erase(stain.Transform.Position, 10);

        Assert.Equal(PixelsNear([(50, 50)], 10, opaqueColumn: x => x < 50), cleared);
    }

    [Fact]
    public void AnEraseOutsideThePictureClearsNothingAndEndsTheStroke()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "erasing/erase.json");
        var stain = scene.Get<ErasableObject>("Canvas/Stain");
        var image = scene.Get<Image>("Canvas/Stain");
        stain.Transform.Position = Vector3.Zero;

        stain.Erase(OverPixel(10, 20), 3);
        // y = 200 is far above the 100-pixel picture. Had the stroke survived this call, the next
        // one would join y = 20 to y = 80 and clear the pixel at y = 50.
        Assert.Equal(0, stain.Erase(OverPixel(10, 200), 3));
        stain.Erase(OverPixel(10, 80), 3);

        Assert.False(IsCleared(image, 10, 50));
        Assert.True(IsCleared(image, 10, 80));
    }

    [Fact]
    public void FadingOutTakesTheGivenTimeThenSwitchesThePictureOff()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "erasing/erase.json");
        var beard = scene.Get<ErasableObject>("Canvas/Beard");

        beard.FadeOutAndDisable(0.5f);
        host.RunFor(0.25f);
        // Halfway through, the picture must be partly faded yet still active; it is switched off
        // only when the second half has run.
        Assert.InRange(scene.Get<Image>("Canvas/Beard").Alpha, 0.01f, 0.99f);
        Assert.True(beard.GameObject.ActiveSelf);
        host.RunFor(0.25f);

        Assert.False(beard.GameObject.ActiveSelf);
    }
}
