/*
 * Covers the hit areas of a level built from areas/areas.json: point tests, parents and children,
 * movable bounds, canvas scaling, clamping to the field, intersection and the tie to a
 * LevelAction. Each test builds its own host and scene through Load, then queries the areas
 * directly, without finger input. Points are in world units, unlike the canvas units that
 * LevelScene's gestures take.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Framework.Components.Areas;
using Game.Framework.Level;

namespace Game.Tests.Framework.Components.Areas;

public sealed class AreaTests
{
    /// <summary>The sink is bound to the action "wash".</summary>
    private static LevelScene Load(HeadlessHost host, TaskAssets? tasks = null)
    {
        tasks ??= new TaskAssets();
        // A test that needs the action adds it first and keeps the reference. Adding it again
        // would replace the dictionary entry, and the sink would be bound to an instance the test
        // does not hold.
        if (!tasks.Actions.ContainsKey("wash"))
        {
            tasks.Add("wash", 7);
        }
        return LevelScene.Load(host, "areas/areas.json", tasks);
    }

    // Table: a rectangle of ±0.5 around the origin. Plate: a circle of radius 1 around (3, 0).
    [Theory]
    [InlineData("Table", 0f, 0f, true)]
    [InlineData("Table", 0.49f, 0.49f, true)]
    [InlineData("Table", -0.5f, 0f, false)]
    [InlineData("Table", 0.5f, 0f, false)]
    [InlineData("Table", 0f, 0.5f, false)]
    [InlineData("Table", 0f, -0.5f, false)]
    [InlineData("Plate", 3.99f, 0f, true)]
    [InlineData("Plate", 4f, 0f, false)]
    [InlineData("Plate", 3f, -1f, false)]
    [InlineData("Plate", 3.7f, 0.7f, true)]
    [InlineData("Plate", 3.71f, 0.71f, false)]
    public void APointOnTheEdgeIsOutside(string area, float x, float y, bool inside)
    {
        using var host = new HeadlessHost();
        var scene = Load(host);

        // The strict edge shows in the last two Plate rows: (3.7, 0.7) lies about 0.99 from the
        // centre at (3, 0) and is inside, while (3.71, 0.71) lies about 1.004 away and is outside.
        Assert.Equal(inside, scene.Get<Area>(area == "Table" ? "Canvas/Table" : area).ContainsPoint(new Vector3(x, y, 0f)));
    }

    // Shelf: ±0.5 around (0, 5), with the children Box (±0.5 around (2, 5)), an empty entry and Jar (radius 0.5 around (-3, 5)).
    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(2f, 5f, true)]
    [InlineData(-3f, 5.2f, true)]
    [InlineData(1f, 5f, false)]
    public void AParentAreaHoldsWhatItselfOrOneOfItsChildrenHolds(float x, float y, bool inside)
    {
        using var host = new HeadlessHost();
        var scene = Load(host);

        // The first three points fall in Shelf itself, Box and Jar in turn. The last, x = 1, lies
        // in the gap between Shelf's edge at 0.5 and Box's at 1.5, so the children do not stretch
        // the parent's rectangle.
        Assert.Equal(inside, scene.Get<Area>("Canvas/Shelf").ContainsPoint(new Vector3(x, y, 0f)));
    }

    [Fact]
    public void ARectangleSwitchedOffOrRemovedAsAChildHoldsNoMore()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var shelf = scene.Get<Area>("Canvas/Shelf");
        var box = scene.Get<RectangleArea>("Canvas/Shelf/Box");
        var jar = scene.Get<Area>("Canvas/Shelf/Jar");

        // Switching a child off silences it for the parent and for direct queries alike.
        box.Enable = false;
        Assert.False(shelf.ContainsPoint(new Vector3(2f, 5f, 0f)));
        Assert.False(box.ContainsPoint(new Vector3(2f, 5f, 0f)));

        // Removal only breaks the link: the parent stops counting Jar, but Jar still holds its own
        // points.
        shelf.TryRemoveChildArea(jar);
        Assert.False(shelf.ContainsPoint(new Vector3(-3f, 5f, 0f)));
        Assert.True(jar.ContainsPoint(new Vector3(-3f, 5f, 0f)));
    }

    [Fact]
    public void ALevelMovesATopEdgeByWritingItsBound()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var table = scene.Get<RectangleArea>("Canvas/Table");

        // The write goes to the field and the read to the property, so the two must stay in step.
        // The point at y = 1.9 was outside while the edge stood at 0.5.
        table.topBound = 2f;

        Assert.Equal(2f, table.TopBound);
        Assert.True(table.ContainsPoint(new Vector3(0f, 1.9f, 0f)));
    }

    [Fact]
    public void ExtentsFollowTheCanvasWhenTheSceneHasAScaleCalculator()
    {
        using var host = new HeadlessHost();
        // A taller screen fitted by width: the canvas is 0.8 of the standard scale.
        host.Input.ScreenSize = new Vector2(1080, 2400);
        var scene = Load(host);
        var table = scene.Get<RectangleArea>("Canvas/Table");
        Assert.True(table.ContainsPoint(new Vector3(0.45f, 0f, 0f)));

        // The calculator arrives after the scene has started, so the area must take up the new
        // scale at run time. Scale is 1920 / 2400 = 0.8 and the half width 0.5 × 0.8 = 0.4, which
        // leaves x = 0.45 outside.
        var calculator = scene.Object("Canvas").AddComponent<CanvasScaleCalculator>();

        Assert.Equal(0.8f, calculator.GetScaleFromStandard(), 4);
        Assert.Equal(0.4f, table.RightBound, 4);
        Assert.False(table.ContainsPoint(new Vector3(0.45f, 0f, 0f)));
    }

    [Theory]
    [InlineData(4f, 0f, 4f, 0f)]
    [InlineData(6f, 0f, 5f, 0f)]
    [InlineData(-7f, 9f, -5f, 8f)]
    [InlineData(0f, -20f, 0f, -8f)]
    [InlineData(5f, 3f, 5f, 3f)]
    public void TheFieldClampPullsAPointOutsideOntoItsEdge(float x, float y, float clampedX, float clampedY)
    {
        using var host = new HeadlessHost();
        Load(host);
        var bounder = GameplayManager.Instance!.InteractBounder!;

        // The rows imply a field of ±5 by ±8. Each axis is clamped on its own, so (-7, 9) becomes
        // (-5, 8), points inside or on the edge stay put, and z passes through unchanged.
        var clamped = bounder.GetClosestPositionInBound(new Vector3(x, y, 7f));

        Assert.Equal(new Vector3(clampedX, clampedY, 7f), clamped);
    }

    [Fact]
    public void TouchingRectanglesIntersectAndACircleIntersectsWhatItOverlaps()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var table = scene.Get<RectangleArea>("Canvas/Table");
        var crate = scene.Get<RectangleArea>("Crate");
        var plate = scene.Get<CircleArea>("Plate");

        Assert.True(table.IntersectionWith(crate));
        // The bound is an extent from the crate's centre, not a world coordinate: shrinking it to
        // 0.49 draws the edge away from the table and opens a gap.
        crate.SetBoundLeft(0.49f);
        Assert.False(table.IntersectionWith(crate));

        Assert.False(plate.IntersectionWith(table));
        // With radius 1 the circle now reaches x = 0.49, just past the table's right edge at 0.5;
        // from its old centre at 3 it reached only 2.
        plate.Transform.Position = new Vector3(1.49f, 0f, 0f);
        Assert.True(plate.IntersectionWith(table));
        Assert.True(table.IntersectionWith([plate]));
    }

    [Fact]
    public void ABoundActionsFinishSwitchesTheAreaOffAndItsDestructionResetsTheAction()
    {
        using var host = new HeadlessHost();
        var tasks = new TaskAssets();
        var wash = tasks.Add("wash", 7);
        var scene = Load(host, tasks);
        var sink = scene.Get<Area>("Canvas/Sink");
        var heard = 0;
        sink.OnInteractActionFinish.AddListener(() => heard++);
        // Capture has to begin before Finish, or the line it logs would be missed.
        using var log = Log.Capture();

        wash.Finish();

        Assert.Equal(1, heard);
        Assert.False(sink.GameObject.ActiveSelf);
        Assert.True(wash.IsDone);
        Assert.Contains(log.Lines, line => line.Message.EndsWith("Sink wash finish"));

        scene.Root.Destroy();
        // The frame lets the destruction run its course before the action is read. Finishing the
        // action once more then shows that the destroyed sink no longer listens, as heard stays at
        // 1.
        host.RunFrames();
        Assert.False(wash.IsDone);
        wash.Finish();
        Assert.Equal(1, heard);
    }
}
