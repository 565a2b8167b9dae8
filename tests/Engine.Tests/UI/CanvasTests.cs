/*
 * Checks how a canvas is scaled to the screen, first the scaler's arithmetic alone, then a whole
 * canvas with points mapped from screen pixels into it.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// Columns are width, height, match and expected scale, against a 1080×1920 reference. Match 0
    /// follows the width, 1 the height. At 0.5 the ratios 2 and 0.5 give 1, their geometric mean; a
    /// plain average would give 1.25. A zero width falls back to 1.
    /// </summary>
    public static TheoryData<float, float, float, float> Scales => new()
    {
        { 1080, 1920, 0, 1 },
        { 540, 960, 0, 0.5f },
        { 2160, 1920, 0, 2 },
        { 2160, 1920, 1, 1 },
        { 2160, 960, 0.5f, 1 },
        { 0, 1920, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void TheScalerFitsTheReferenceResolutionToTheScreen(float width, float height, float match, float expected)
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = match };

        Assert.Equal(expected, scaler.ScaleFactorFor(new Vector2(width, height)), 4);
    }

    [Fact]
    public void AScreenCanvasCoversTheScreenInCanvasUnitsAndMapsPressesThroughTheScale()
    {
        var ui = new UiFixture();
        ui.Host.Input.ScreenSize = new Vector2(540, 960);
        var corner = ui.AddImage("corner", null, Vector2.Zero, new Vector2(100, 100)).RectTransform!;
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        ui.Host.RunFrames();

        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.RectTransform.Rect.Size);
        // The top-right 100 units are the top-right 50 screen pixels.
        Assert.True(ScreenMapping.RectangleContainsScreenPoint(corner, new Vector2(500, 40), null));
        Assert.False(ScreenMapping.RectangleContainsScreenPoint(corner, new Vector2(480, 40), null));
        // Screen y grows downwards, so (540, 0) is the top-right pixel corner, where this rect has
        // its pivot.
        Assert.True(ScreenMapping.ScreenPointToLocalPointInRectangle(corner, new Vector2(540, 0), null, out var local));
        Assert.Equal(Vector2.Zero, local);
    }
}
