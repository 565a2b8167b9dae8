/*
 * Checks the conversion between distances on a canvas and reference units, in both directions. The
 * points are children of a scaled canvas, so their world distance changes with the scale while the
 * reading must not. A last case measures two objects that have no canvas above them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Framework.Core;

namespace Game.Tests.Framework.Core;

public sealed class ReferenceUnitsTests
{
    /// <summary>
    /// One reference unit is 192 canvas units: (115.2, 153.6) is also 192 long, and 76.8 / 192
    /// gives 0.4.
    /// </summary>
    [Theory]
    [InlineData(1f, 192f, 0f, 1f)]
    [InlineData(0.5f, 192f, 0f, 1f)]
    [InlineData(2f, 115.2f, 153.6f, 1f)]
    [InlineData(1f, 76.8f, 0f, 0.4f)]
    public void ADistanceReadsInReferenceUnitsWhateverTheScreensScale(float canvasScale, float x, float y, float units)
    {
        using var host = new HeadlessHost();
        var canvas = GameObject.Create<RectTransform>(host.World, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.LocalScale = new Vector3(canvasScale, canvasScale, 1f);
        var from = Child(canvas, Vector2.Zero);
        var to = Child(canvas, new Vector2(x, y));

        Assert.Equal(units, ReferenceUnits.Between(from, to), 4);
        Assert.Equal(units, ReferenceUnits.Between(to, from), 4);
        // The way back does include the scale: one unit at scale 0.5 is 96 in the world.
        Assert.Equal(Vector2.Distance(Vector2.Zero, new Vector2(x, y)) * canvasScale, ReferenceUnits.ToWorld(from, units), 2);
    }

    [Fact]
    public void OutsideACanvasWorldPositionsCountAsCanvasUnits()
    {
        using var host = new HeadlessHost();
        var from = GameObject.Create<RectTransform>(host.World, "From").Transform;
        var to = GameObject.Create<RectTransform>(host.World, "To").Transform;
        // 96 / 192 gives 0.5, and the depth of 5 must not add to it.
        to.Position = new Vector3(0f, 96f, 5f);

        Assert.Equal(0.5f, ReferenceUnits.Between(from, to), 4);
    }

    private static Transform Child(GameObject parent, Vector2 anchored)
    {
        var child = GameObject.Create<RectTransform>(parent.World, "Child", parent);
        ((RectTransform)child.Transform).AnchoredPosition = anchored;
        return child.Transform;
    }
}
