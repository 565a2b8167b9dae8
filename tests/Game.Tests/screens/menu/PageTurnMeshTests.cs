/*
 * Checks the turning page at two levels: the strips that Deform calculates, and the draw items a
 * page produces in a headless canvas. Turn runs from 0, flat, to 100, fully over. The spine lies
 * at x = 0, so a page 400 wide covers 0 to 400 when flat and -400 to 0 once turned. Strips are
 * listed from the spine to the free edge.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Framework.Widgets;
using Game.Screens.Menu;
using Color = Engine.Rendering.Color;

namespace Game.Tests.Screens.Menu;

public sealed class PageTurnMeshTests
{
    private static readonly Rect Page = new(0f, 0f, 400f, 600f);

    [Fact]
    public void AFlatPageCoversItsRectAndATurnedOneLiesMirroredBehindTheSpine()
    {
        // The list is used for both turns, so Deform has to replace its contents; appended strips
        // would leave front-facing ones from the flat page behind.
        var strips = new List<PageStrip>();

        PageTurnMesh.Deform(0f, 8, Page, strips);
        Assert.All(strips, strip => Assert.True(strip.FrontFacing && strip.HeightScale == 1f));
        Assert.Equal(0f, strips[0].Left, 3);
        Assert.Equal(400f, strips[^1].Right, 3);

        PageTurnMesh.Deform(100f, 8, Page, strips);
        Assert.All(strips, strip => Assert.False(strip.FrontFacing));
        Assert.Equal(-400f, strips[^1].Left, 2);
    }

    [Fact]
    public void MidTurnTheFreeEdgeLiftsAheadOfTheSpine()
    {
        var strips = new List<PageStrip>();
        PageTurnMesh.Deform(40f, 12, Page, strips);

        // At 40 of 100 the page is bent: the strip at the spine still shows its front while the
        // one at the free edge already shows its back.
        Assert.True(strips[0].FrontFacing);
        Assert.False(strips[^1].FrontFacing);
        Assert.True(strips[^1].HeightScale > strips[0].HeightScale);
        Assert.True(strips.Max(strip => strip.Right) < 400f);
    }

    /// <summary>What the window draws of a page of four columns over a 40-pixel-wide texture.</summary>
    private static List<DrawItem> Drawn(float turn)
    {
        using var host = new HeadlessHost();
        var canvas = UiFactory.RootCanvas(host.World, "Canvas", sortingOrder: 0);
        var page = UiFactory.Rect(canvas, "Page", Vector2.Zero, new Vector2(400f, 600f)).GameObject.AddComponent<PageTurnMesh>();
        page.Columns = 4;
        page.MainTexture = new Texture(40, 60, "tiles");
        page.Turn = turn;
        // The items are collected before the host is disposed on return, so callers can inspect
        // them without a live world.
        var list = new DrawList();
        new DrawListBuilder().Build(host.World, Color.Black, list);
        return list.Items;
    }

    [Fact]
    public void AFlatPageShowsItsTextureColumnByColumnAndATurnedOneItsPlainPaperBack()
    {
        var flat = Drawn(0f);
        Assert.All(flat, item => Assert.Equal("tiles", item.Texture?.Name));
        // Four columns over 40 pixels take 10 each, starting at 0, 10, 20 and 30.
        Assert.Equal([0, 10, 20, 30], flat.Select(item => item.Source.X));
        Assert.All(flat, item => Assert.Equal((10, 60), (item.Source.Width, item.Source.Height)));
        Assert.Equal(400f, flat.Sum(item => item.Quad.Size.X), 1f);

        var turned = Drawn(PageTurnMesh.MaxTurn);
        Assert.Equal(4, turned.Count);
        Assert.All(turned, item => Assert.Null(item.Texture));
        // Paper, a little yellow, and shaded no darker than the page's deepest shadow.
        Assert.All(turned, item => Assert.True(item.Color.R > item.Color.B && item.Color.B > 0.4f));
    }
}
