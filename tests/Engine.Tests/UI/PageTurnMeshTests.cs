/*
 * Checks the strips that a turning page is cut into, at the start, at the end and in the middle of
 * the turn. Deform refills the list it is given; strip 0 lies at the spine, x = 0, and the last
 * strip at the free edge.
 */
using Engine.UI;
using Engine.UI.Graphics;

namespace Engine.Tests.UI;

public sealed class PageTurnMeshTests
{
    private static readonly Rect Page = new(0f, 0f, 400f, 600f);

    [Fact]
    public void AFlatPageCoversItsRectAndATurnedOneLiesMirroredBehindTheSpine()
    {
        var strips = new List<PageStrip>();

        PageTurnMesh.Deform(0f, 8, Page, strips);
        Assert.All(strips, strip => Assert.True(strip.FrontFacing && strip.HeightScale == 1f));
        Assert.Equal(0f, strips[0].Left, 3);
        Assert.Equal(400f, strips[^1].Right, 3);

        // A progress of 100 is a finished turn: the free edge has gone from 400 to -400.
        PageTurnMesh.Deform(100f, 8, Page, strips);
        Assert.All(strips, strip => Assert.False(strip.FrontFacing));
        Assert.Equal(-400f, strips[^1].Left, 2);
    }

    [Fact]
    public void MidTurnTheFreeEdgeLiftsAheadOfTheSpine()
    {
        var strips = new List<PageStrip>();
        PageTurnMesh.Deform(40f, 12, Page, strips);

        Assert.True(strips[0].FrontFacing);
        Assert.False(strips[^1].FrontFacing);
        Assert.True(strips[^1].HeightScale > strips[0].HeightScale);
        Assert.True(strips.Max(strip => strip.Right) < 400f);
    }
}
