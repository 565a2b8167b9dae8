using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI.Graphics;

namespace Engine.Tests.Rendering;

public sealed class RadialFillTests
{
    private const float LowerLeftU = 0.2f, LowerLeftV = 0.3f;

    public static TheoryData<int, bool, float, float, bool> Quarters => new()
    {
        // origin, clockwise, point u, v (from the bottom left) → covered by a quarter fill
        { 0, true, 0.2f, 0.3f, true },   // from the bottom, clockwise: the lower-left quarter
        { 0, true, 0.8f, 0.3f, false },
        { 0, false, 0.8f, 0.3f, true },  // counter-clockwise: the lower-right quarter
        { 1, true, 0.8f, 0.3f, true },   // from the right, clockwise: down to the bottom
        { 2, true, 0.8f, 0.7f, true },   // from the top, clockwise: the upper-right quarter
        { 2, true, 0.2f, 0.7f, false },
        { 3, true, 0.2f, 0.7f, true },   // from the left, clockwise: up to the top
    };

    [Theory]
    [MemberData(nameof(Quarters))]
    public void AQuarterFillSweepsFromItsOriginInItsDirection(int origin, bool clockwise, float u, float v, bool covered) =>
        Assert.Equal(covered, RadialFill.Covers(u, v, 0.25f, origin, clockwise));

    [Fact]
    public void NothingIsShownAtZeroAndEverythingAtOne()
    {
        Assert.False(RadialFill.Covers(LowerLeftU, LowerLeftV, 0f, 0, true));
        Assert.True(RadialFill.Covers(0.5f, 0.5f, 1f, 2, false));
    }

    [Fact]
    public void ThePictureIsCutAgainOnlyWhenTheFillOrTheSpritesPixelsChange()
    {
        var ui = new UiFixture();
        var image = ui.AddImage("Dial", null, default, new System.Numerics.Vector2(100, 100));
        var texture = new Texture(4, 4, "square");
        texture.Pixels.Fill(new Color32(10, 20, 30, 255));
        image.Sprite = new Sprite("square", texture);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.25f;
        var fill = new RadialFill();

        var cut = fill.PictureOf(image);
        var version = cut.Version;
        Assert.Same(cut, fill.PictureOf(image));
        Assert.Equal(version, cut.Version);
        // Lower left kept, lower right cleared (row 3 is the bottom row).
        Assert.Equal(new Color32(10, 20, 30, 255), cut.GetPixel(0, 3));
        Assert.Equal(default, cut.GetPixel(3, 3));

        image.FillAmount = 0.5f;
        fill.PictureOf(image);
        Assert.NotEqual(version, cut.Version);
        Assert.Equal(new Color32(10, 20, 30, 255), cut.GetPixel(0, 0));

        texture.SetPixel(0, 0, new Color32(200, 0, 0, 255));
        texture.Apply();
        Assert.Equal(new Color32(200, 0, 0, 255), fill.PictureOf(image).GetPixel(0, 0));
    }
}
