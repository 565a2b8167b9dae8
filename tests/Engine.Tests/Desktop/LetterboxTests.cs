/*
 * Checks Letterbox.Fit, which places a canvas of fixed size in a window of another shape, and the
 * two mappings between window and canvas points that its result offers. The cases cover matching
 * shapes, bars on either axis and a window of no size.
 */
using System.Numerics;
using Engine.Desktop.Rendering;

namespace Engine.Tests.Desktop;

public sealed class LetterboxTests
{
    private static readonly Vector2 Canvas = new(1080, 1920);

    /// <summary>
    /// The smaller of the two ratios sets the scale and the space left over is split evenly. For
    /// 900 by 700 the height ratio 700 / 1920, about 0.365, wins; the canvas is then 393.75 wide
    /// and each side bar 253.125.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Windows => new()
    {
        // window width, height → scale, offset x, offset y
        { 540, 960, 0.5f, 0, 0 },
        { 1080, 1920, 1f, 0, 0 },
        { 900, 700, 700f / 1920, (900 - 1080 * 700f / 1920) / 2, 0 },
        { 400, 1000, 400f / 1080, 0, (1000 - 1920 * 400f / 1080) / 2 },
        { 2160, 1920, 1f, 540, 0 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheCanvasIsScaledUniformlyAndCentredWithBars(float width, float height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(new Vector2(width, height), Canvas);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 2);
        Assert.Equal(offsetY, box.Offset.Y, 2);
        // The canvas corners land on the inner edges of the bars, and the mapping round-trips.
        Assert.Equal(new Vector2(offsetX, offsetY), box.ToWindow(Vector2.Zero));
        var farCorner = box.ToWindow(Canvas);
        Assert.Equal(width - offsetX, farCorner.X, 2);
        Assert.Equal(height - offsetY, farCorner.Y, 2);
        var windowPoint = new Vector2(width * 0.3f, height * 0.7f);
        var back = box.ToWindow(box.ToCanvas(windowPoint));
        Assert.Equal(windowPoint.X, back.X, 2);
        Assert.Equal(windowPoint.Y, back.Y, 2);
    }

    [Fact]
    public void AMinimisedWindowStillMapsWithoutDividingByZero()
    {
        // A plain ratio would give a scale of 0 here, and mapping back to the canvas divides by
        // the scale.
        var box = Letterbox.Fit(Vector2.Zero, Canvas);

        Assert.True(box.Scale > 0);
        Assert.True(float.IsFinite(box.ToCanvas(new Vector2(5, 5)).X));
    }
}
