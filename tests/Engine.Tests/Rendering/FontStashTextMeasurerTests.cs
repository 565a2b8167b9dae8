/*
 * Loads a real font from the test output folder and checks the measurer by proportion and range
 * rather than by exact glyph widths.
 */
using Engine.Desktop.Rendering;
using FontStashSharp;

namespace Engine.Tests.Rendering;

public sealed class FontStashTextMeasurerTests
{
    [Fact]
    public void WidthsAndLineHeightsScaleWithTheSizeAndFollowTheGlyphs()
    {
        using var fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf")));
        var measurer = new FontStashTextMeasurer(fonts);

        // The last argument is the number of decimal places compared, which leaves room for float
        // rounding.
        Assert.Equal(2 * measurer.MeasureWidth("Outwit", 30), measurer.MeasureWidth("Outwit", 60), 2);
        Assert.True(measurer.MeasureWidth("WWW", 40) > measurer.MeasureWidth("iii", 40));
        Assert.Equal(0f, measurer.MeasureWidth("", 40));
        Assert.InRange(measurer.LineHeight(100), 100, 130);
    }
}
