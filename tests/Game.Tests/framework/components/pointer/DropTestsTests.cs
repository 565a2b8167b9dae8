using System.Numerics;
using Engine.Hosting;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;

namespace Game.Tests.Framework.Components.Pointer;

public sealed class DropTestsTests
{
    private static readonly Vector2 CupStart = new(-300f, -500f);

    // The finger 25 canvas units below the table's centre holds the cup on the centre.
    private static readonly Vector2 OverTable = new(300f, 275f);

    private static LevelScene Load(HeadlessHost host)
    {
        var tasks = new TaskAssets();
        tasks.Add("put-on-table", 1);
        tasks.Add("put-on-shelf", 2);
        tasks.Add("take-lid", 3);
        return LevelScene.Load(host, "pointer/drag.json", tasks);
    }

    private static void Carry(LevelScene scene, Vector2 to)
    {
        scene.Press(CupStart.X, CupStart.Y);
        var steps = (int)MathF.Ceiling(Vector2.Distance(CupStart, to) / PointerGestures.DragSpeedPerFrame);
        for (var step = 1; step <= steps; step++)
        {
            var point = Vector2.Lerp(CupStart, to, step / (float)steps);
            scene.MoveTo(point.X, point.Y);
        }
        scene.Host.RunFor(1f);
    }

    [Fact]
    public void HeldOverHoldsWhileCarriedInTheAreaAndReleasedOverOnlyInTheReleaseFrame()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var cup = scene.Get<DraggableObject>("Canvas/Cup");
        var table = scene.Get<Area>("Canvas/Table");

        Carry(scene, OverTable);
        Assert.True(cup.IsHeldOver(table));
        Assert.False(cup.IsReleasedOver(table));

        scene.Release();
        Assert.False(cup.IsHeldOver(table));
        Assert.True(cup.IsReleasedOver(table));

        host.RunFrames();
        Assert.False(cup.IsReleasedOver(table));
    }

    [Fact]
    public void NeitherHoldsOutsideTheAreaNorWithoutOne()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var cup = scene.Get<DraggableObject>("Canvas/Cup");
        var table = scene.Get<Area>("Canvas/Table");

        Carry(scene, new Vector2(-300f, 300f));
        Assert.False(cup.IsHeldOver(table));
        Assert.False(cup.IsHeldOver(null));

        scene.Release();
        Assert.False(cup.IsReleasedOver(table));
        Assert.False(cup.IsReleasedOver(null));
    }
}
