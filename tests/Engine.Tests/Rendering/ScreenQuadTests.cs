/*
 * Checks how ScreenQuad turns three corners of a rectangle into a start point, size, turn and
 * flip. One test compares the values themselves, the other rebuilds the four corners from them and
 * compares the area covered.
 */
using System.Numerics;
using Engine.Desktop.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ScreenQuadTests
{
    /// <summary>
    /// In the second row the top edge runs down the screen from (10, 20) to (10, 120), which gives
    /// width 100 and a quarter turn. In the mirrored row it runs left, a half turn, so the quad
    /// starts from the bottom-left corner and is flipped.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, ScreenQuad> Rectangles => new()
    {
        // top left, top right, bottom left on a y-down screen → the quad a sprite batch draws
        { new(10, 20), new(110, 20), new(10, 70), new ScreenQuad(new(10, 20), new(100, 50), 0f, false) },
        { new(10, 20), new(10, 120), new(-40, 20), new ScreenQuad(new(10, 20), new(100, 50), MathF.PI / 2, false) },
        // Mirrored left to right: starts at the bottom-left corner, flipped.
        { new(110, 20), new(10, 20), new(110, 70), new ScreenQuad(new(110, 70), new(100, 50), MathF.PI, true) },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void ThreeCornersGiveTheStartSizeTurnAndFlip(Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, ScreenQuad expected)
    {
        var quad = ScreenQuad.FromCorners(topLeft, topRight, bottomLeft);

        Assert.Equal(expected.Position, quad.Position);
        Assert.Equal(expected.Size, quad.Size);
        Assert.Equal(expected.Rotation, quad.Rotation, 4);
        Assert.Equal(expected.FlipVertically, quad.FlipVertically);
    }

    [Fact]
    public void AMirroredQuadCoversTheSamePixels()
    {
        var quad = ScreenQuad.FromCorners(new(110, 20), new(10, 20), new(110, 70));
        // With a turn of π, across is (-100, 0) and down is (0, -50). From (110, 70) the corners
        // are then (10, 70), (10, 20) and (110, 20).
        var across = new Vector2(MathF.Cos(quad.Rotation), MathF.Sin(quad.Rotation)) * quad.Size.X;
        var down = new Vector2(-MathF.Sin(quad.Rotation), MathF.Cos(quad.Rotation)) * quad.Size.Y;
        Vector2[] corners = [quad.Position, quad.Position + across, quad.Position + across + down, quad.Position + down];

        // The surrounding box ignores the order of the corners, so only the covered area counts.
        var box = ScreenRect.Around(corners);
        Assert.Equal(10, box.Left, 3);
        Assert.Equal(20, box.Top, 3);
        Assert.Equal(110, box.Right, 3);
        Assert.Equal(70, box.Bottom, 3);
    }
}
