/*
 * Checks PaintedBounds on 16 by 16 pictures. Add takes in rows of texels with the number of the
 * row they start at, and Trim cuts a source rectangle to the painted texels and a clear border,
 * never reaching outside the source. What Add has seen gathers until Clear, so one test feeds a
 * picture in bands and then measures another with the same object.
 */
using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Tests.Desktop;

public sealed class PaintedBoundsTests
{
    private const int Size = 16;

    /// <summary>A premultiplied picture clear but for the given texels, each barely painted.</summary>
    private static XnaColor[] Picture(params (int X, int Y)[] painted)
    {
        var texels = new XnaColor[Size * Size];
        foreach (var (x, y) in painted)
        {
            // Black with an alpha of 1 is the least paint a texel can hold, so a measure that went
            // by colour or by a higher alpha would miss it.
            texels[(y * Size) + x] = new XnaColor(0, 0, 0, 1);
        }
        return texels;
    }

    /// <summary>
    /// Paint at (5, 4) and (9, 11) spans columns 5 to 9 and rows 4 to 11; one texel more on each
    /// side gives columns 4 to 10 and rows 3 to 12, which is (4, 3, 7, 10).
    /// </summary>
    public static TheoryData<string, (int X, int Y)[], Rectangle, Rectangle> Cases => new()
    {
        // A texel of clear border on every side the paint does not reach.
        { "margins all round", [(5, 4), (9, 11)], new Rectangle(0, 0, Size, Size), new Rectangle(4, 3, 7, 10) },
        { "paint at the edges keeps those sides", [(0, 7), (15, 0)], new Rectangle(0, 0, Size, Size), new Rectangle(0, 0, Size, 9) },
        { "paint in every corner", [(0, 0), (15, 15)], new Rectangle(0, 0, Size, Size), new Rectangle(0, 0, Size, Size) },
        { "a cell of the picture is cut within itself", [(5, 4), (9, 11)], new Rectangle(6, 0, 10, 8), new Rectangle(6, 3, 5, 5) },
        { "a cell wholly outside the paint", [(5, 4), (9, 11)], new Rectangle(12, 12, 4, 4), Rectangle.Empty },
        { "all clear", [], new Rectangle(0, 0, Size, Size), Rectangle.Empty },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_source_is_cut_to_the_painted_texels_and_a_clear_border(string what, (int X, int Y)[] painted, Rectangle source, Rectangle expected)
    {
        var bounds = new PaintedBounds(Size, Size);

        bounds.Add(Picture(painted), 0);

        Assert.True(expected == bounds.Trim(source), $"{what}: {bounds.Trim(source)}, not {expected}");
    }

    [Fact]
    public void Bands_taken_in_one_by_one_add_up_to_the_whole_picture_and_a_clear_starts_again()
    {
        var picture = Picture((3, 2), (12, 13));
        var bounds = new PaintedBounds(Size, Size);

        // The bands hold rows 0 to 4, 5 to 10 and 11 to 15. The paint is in rows 2 and 13, so the
        // clear middle band must leave the bounds as they were.
        bounds.Add(picture.AsSpan(0, 5 * Size), 0);
        bounds.Add(picture.AsSpan(5 * Size, 6 * Size), 5);
        bounds.Add(picture.AsSpan(11 * Size), 11);

        Assert.Equal(new Rectangle(2, 1, 12, 14), bounds.Trim(new Rectangle(0, 0, Size, Size)));

        // A picture uploaded again is measured afresh.
        bounds.Clear();
        bounds.Add(Picture((8, 8)).AsSpan(8 * Size, Size), 8);
        Assert.Equal(new Rectangle(7, 7, 3, 3), bounds.Trim(new Rectangle(0, 0, Size, Size)));
    }
}
