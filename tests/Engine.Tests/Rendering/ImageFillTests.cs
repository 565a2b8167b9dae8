/*
 * Checks that a partly filled image cuts its rectangle on screen and its region of the sprite by
 * the same share and from the same edge.
 */
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;

namespace Engine.Tests.Rendering;

public sealed class ImageFillTests
{
    private static readonly Rect Local = new(-50, -100, 100, 200);
    private static readonly RectInt Region = new(10, 20, 40, 80);

    /// <summary>
    /// For Horizontal with origin 1, a quarter of 100 is 25, so the rect starts at -50 + 75 = 25
    /// and the source at 10 + 30 = 40. Radial360 leaves both whole.
    /// </summary>
    public static TheoryData<FillMethod, int, Rect, RectInt> Cases => new()
    {
        // A quarter shown. The source's rows run top down, so "bottom" is its high rows.
        { FillMethod.Horizontal, 0, new Rect(-50, -100, 25, 200), new RectInt(10, 20, 10, 80) },
        { FillMethod.Horizontal, 1, new Rect(25, -100, 25, 200), new RectInt(40, 20, 10, 80) },
        { FillMethod.Vertical, 0, new Rect(-50, -100, 100, 50), new RectInt(10, 80, 40, 20) },
        { FillMethod.Vertical, 1, new Rect(-50, 50, 100, 50), new RectInt(10, 20, 40, 20) },
        { FillMethod.Radial360, 0, Local, Region },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheShownShareOfTheRectAndOfTheSpriteMatchFromTheFillOrigin(FillMethod method, int origin, Rect rect, RectInt source)
    {
        Assert.Equal(rect, ImageFill.ShownRect(Local, method, origin, 0.25f));
        Assert.Equal(source, ImageFill.ShownSource(Region, method, origin, 0.25f));
    }
}
