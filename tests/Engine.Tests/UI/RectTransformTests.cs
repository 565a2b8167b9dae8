/*
 * Checks the layout arithmetic of RectTransform: how anchors, pivot, anchored position and size
 * delta give a rect and world corners, and how writing a world position, an offset or a size
 * changes those values in turn. Tests take a 200×100 parent with one child from ChildOfParent, set
 * properties and read the results. They run no frames, so values must be right as soon as they are
 * read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests
{
    // Parent: 200×100, pivot at its centre, at the world origin, so its rect is (-100, -50) .. (100, 50).
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2, Vector2> Setups => new()
    {
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 20), new(-25, -10, 50, 20), new(-25, -10), new(25, 10) },
        { "centred, moved", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(30, -5), new(50, 20), new(-25, -10, 50, 20), new(5, -15), new(55, 5) },
        { "stretched over parent", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(-100, -50, 200, 100), new(-100, -50), new(100, 50) },
        { "stretched, inset, pivot bottom left", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new(-20, -10), new(0, 0, 180, 90), new(-100, -50), new(80, 40) },
        { "top-left corner, pivot top left", new(0, 1), new(0, 1), new(0, 1), new(10, -5), new(30, 40), new(0, -40, 30, 40), new(-90, 5), new(-60, 45) },
        { "bottom-right corner, pivot bottom right", new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(40, 40), new(-40, 0, 40, 40), new(60, -50), new(100, -10) },
        { "stretched across the top", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 30), new(-100, -30, 200, 30), new(-100, 20), new(100, 50) },
        { "anchors apart, pivot off centre", new(0.25f, 0), new(0.75f, 1), new(0.25f, 0.75f), new(4, 2), new(0, -20), new(-25, -60, 100, 80), new(-46, -33), new(54, 47) },
    };

    /// <summary>
    /// The size is the anchor span plus sizeDelta; the pivot sits at its fraction of that span,
    /// plus anchoredPosition. In the last setup the span is 100×100, so the size is 100×80 and the
    /// rect starts at (-0.25 · 100, -0.75 · 80) = (-25, -60). The pivot is at (-50 + 25 + 4, -50 +
    /// 75 + 2) = (-21, 27), which puts the bottom left at (-46, -33).
    /// </summary>
    [Theory]
    [MemberData(nameof(Setups))]
    public void RectAndWorldCornersFollowAnchorsAndPivot(
        string setup, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta,
        Rect expectedRect, Vector2 expectedBottomLeft, Vector2 expectedTopRight)
    {
        var child = ChildOfParent();
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = anchoredPosition;
        child.SizeDelta = sizeDelta;

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);

        Assert.True(expectedRect == child.Rect, $"{setup}: rect {child.Rect}");
        // Corners run clockwise from the bottom left. The rect above is compared exactly, the
        // corners with a small tolerance.
        AssertClose(expectedBottomLeft, corners[0], setup);
        AssertClose(new Vector2(expectedBottomLeft.X, expectedTopRight.Y), corners[1], setup);
        AssertClose(expectedTopRight, corners[2], setup);
        AssertClose(new Vector2(expectedTopRight.X, expectedBottomLeft.Y), corners[3], setup);
    }

    [Fact]
    public void WorldCornersFollowTheParentsPlacementScaleAndTurn()
    {
        var child = ChildOfParent();
        child.SizeDelta = new Vector2(50, 20);
        var parent = child.Parent!;
        // The parent changes after the child is set up, and the child's corners must still pick
        // that up.
        parent.LocalPosition = new Vector3(100, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);

        // Turned a quarter to the left: the local bottom left (-25, -10) lands at (100 + 20, -50).
        AssertClose(new Vector2(120, -50), corners[0], "turned");
        // The top right (25, 10) is scaled to (50, 20), turned to (-20, 50), then moved by 100 in
        // x.
        AssertClose(new Vector2(80, 50), corners[2], "turned");
    }

    [Fact]
    public void MovingByWorldPositionRewritesTheAnchoredPosition()
    {
        var child = ChildOfParent();
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.Pivot = new Vector2(0, 1);

        child.Position = new Vector3(-50, 20, 3);

        // The anchor is the parent's top left corner, (-100, 50), so the offset is (-50 + 100, 20
        // - 50). The parent sits unturned at the origin, which makes local and world position
        // equal, z included.
        Assert.Equal(new Vector2(50, -30), child.AnchoredPosition);
        Assert.Equal(new Vector3(-50, 20, 3), child.LocalPosition);
    }

    [Fact]
    public void OffsetsMoveOneEdgeAndKeepTheOther()
    {
        var child = ChildOfParent();
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = Vector2.Zero;

        child.OffsetMin = new Vector2(10, 5);
        // Together the offsets mean a size delta of (-30 - 10, 0 - 5) = (-40, -5), so the rect is
        // 160×95. Setting this one must leave OffsetMin as it was.
        child.OffsetMax = new Vector2(-30, 0);

        Assert.Equal(new Vector2(10, 5), child.OffsetMin);
        Assert.Equal(new Vector2(-30, 0), child.OffsetMax);
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        AssertClose(new Vector2(-90, -45), corners[0], "offsets");
        AssertClose(new Vector2(70, 50), corners[2], "offsets");
    }

    [Fact]
    public void SizeWithCurrentAnchorsKeepsThePivotInPlace()
    {
        var child = ChildOfParent();
        child.AnchorMin = new Vector2(0, 0);
        child.AnchorMax = new Vector2(0.5f, 1);
        child.SizeDelta = Vector2.Zero;
        child.AnchoredPosition = new Vector2(3, 4);

        // The anchors span 100×100, so reaching 60 and 10 takes a size delta of (-40, -90), while
        // the anchored position stays put.
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 60);
        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, 10);

        Assert.Equal(new Vector2(60, 10), child.Rect.Size);
        Assert.Equal(new Vector2(3, 4), child.AnchoredPosition);
    }

    [Fact]
    public void CopiesKeepTheRectPlacement()
    {
        var child = ChildOfParent();
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(1, 1);
        child.Pivot = new Vector2(0.5f, 1);
        child.AnchoredPosition = new Vector2(0, -12);
        child.SizeDelta = new Vector2(-8, 30);

        // The copy goes under the same parent because its stretched width, 200 - 8, depends on the
        // parent's. The cast fails if the copy lost its RectTransform.
        var copy = (RectTransform)child.World.Instantiate(child.GameObject, child.Parent!.GameObject).Transform;

        Assert.Equal(child.Rect, copy.Rect);
        Assert.Equal(child.Position, copy.Position);
    }

    /// <summary>
    /// Each call builds its own world. The child keeps the default centred anchors and pivot, which
    /// the test that sets just a size relies on.
    /// </summary>
    private static RectTransform ChildOfParent()
    {
        var world = new HeadlessHost().World;
        var parent = (RectTransform)GameObject.Create<RectTransform>(world, "parent").Transform;
        parent.SizeDelta = new Vector2(200, 100);
        return (RectTransform)GameObject.Create<RectTransform>(world, "child", parent.GameObject).Transform;
    }

    /// <summary>
    /// Ignores z and allows for rounding, as a quarter turn does not give exact zeros in floats.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector3 actual, string setup) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-3f, $"{setup}: expected {expected}, got {actual}");
}
