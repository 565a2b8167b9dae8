/*
 * Checks how a draggable inside a scrolling strip decides between scrolling the strip and being
 * dragged itself. The first movement past the threshold settles it, by comparing travel along the
 * strip with travel across it. The tests cover that ratio on a vertical and a horizontal strip, a
 * whole scrolling gesture, and an item that has no strip.
 */
using Engine.Hosting;
using Engine.UI.Widgets;
using Game.Framework.Components.Pointer;

namespace Game.Tests.Framework.Components.Pointer;

public sealed class DraggableObjectOnScrollRectTests
{
    // The first movement (canvas units) that crosses the 10-pixel drag threshold decides the gesture.
    [Theory]
    [InlineData("Column/Items/Fork", 5f, -10f, true)]
    [InlineData("Column/Items/Fork", 7f, -10f, false)]
    [InlineData("Column/Items/Fork", 10f, -15f, false)]
    [InlineData("Column/Items/Fork", 10f, 16f, true)]
    [InlineData("Tray/Items/Spoon", 10f, 5f, true)]
    [InlineData("Tray/Items/Spoon", -15f, 10f, false)]
    [InlineData("Tray/Items/Spoon", 5f, 10f, false)]
    public void AFirstMovementAlongTheStripOfMoreThanOneAndAHalfTimesAcrossScrollsIt(string item, float dx, float dy, bool scrolls)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/strip.json");
        var draggable = scene.Get<DraggableObjectOnScrollRect>($"Canvas/{item}");
        var strip = scene.Get<ScrollRect>($"Canvas/{item.Split('/')[0]}");
        // World positions become canvas units at 100 to one.
        var start = draggable.Transform.Position * 100f;
        var starts = 0;
        draggable.OnStartDrag.AddListener(() => starts++);

        scene.Press(start.X, start.Y);
        scene.MoveTo(start.X + dx, start.Y + dy);

        // Column scrolls vertically and Tray horizontally. For (7, -10) the limit is 1.5 × 7 =
        // 10.5, so 10 along the column drags the fork. Exactly 1.5 times, as in (10, -15), also
        // drags; (10, 16) scrolls.
        Assert.Equal(scrolls, strip.IsDragging);
        Assert.Equal(!scrolls, draggable.IsDragging);
        Assert.Equal(!scrolls, draggable.Touched);
        Assert.Equal(scrolls ? 0 : 1, starts);
    }

    [Fact]
    public void AScrollingGestureMovesTheStripWithTheItemInItAndNeverCarriesTheItem()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/strip.json");
        var spoon = scene.Get<DraggableObjectOnScrollRect>("Canvas/Tray/Items/Spoon");
        var strip = scene.Get<ScrollRect>("Canvas/Tray");
        var stops = 0;
        spoon.OnStopDrag.AddListener(() => stops++);
        var before = spoon.Transform.Position;

        scene.Press(0f, -700f);
        scene.MoveTo(-40f, -700f);
        scene.MoveTo(-200f, -700f);
        scene.Release();

        Assert.False(strip.IsDragging);
        Assert.Equal(0, stops);
        // The strip follows the full 200 units from the press, including the 40 that crossed the
        // threshold.
        Assert.Equal(before.X - 2f, spoon.Transform.Position.X, 3);
        Assert.Equal(before.Y, spoon.Transform.Position.Y, 3);
    }

    [Fact]
    public void WithoutAStripItIsAPlainDraggable()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/strip.json");
        var plain = scene.Get<DraggableObjectOnScrollRect>("Canvas/Plain");
        var returned = 0;
        plain.OnReturnToStartPos.AddListener(() => returned++);

        scene.Gestures.Drag(LevelScene.Screen(400f, 0f), LevelScene.Screen(400f, -400f));
        // The return begins one frame after the release, so the flag is still false here.
        Assert.False(plain.IsReturnPosition);
        host.RunFrames();
        Assert.True(plain.IsReturnPosition);
        host.RunFor(1f);

        Assert.Equal(1, returned);
        Assert.Equal(4f, plain.Transform.Position.X, 3);
        Assert.Equal(0f, plain.Transform.Position.Y, 3);
    }
}
