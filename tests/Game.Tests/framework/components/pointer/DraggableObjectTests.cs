/*
 * Exercises the life of a dragged object: carry, drop, the task action a drop finishes, and the
 * glide home. Load builds the actions first because the scene is loaded with them, then each test
 * moves a finger in canvas units and steps the host. The object is held 25 units above the finger,
 * and world positions are canvas units divided by 100. A release judges the drop at once, while
 * the return and the sorting reset follow one frame later, so many tests check both sides of that
 * frame.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Tasks;

namespace Game.Tests.Framework.Components.Pointer;

public sealed class DraggableObjectTests
{
    private static readonly Vector2 CupStart = new(-300f, -500f);
    private static readonly Vector2 KeyStart = new(0f, -300f);

    // The finger 25 canvas units below the table's centre holds the cup on the centre.
    private static readonly Vector2 OverTable = new(300f, 275f);

    /// <summary>
    /// Only put-on-table has a requirement, that wash is done; the other actions can finish
    /// straight away.
    /// </summary>
    private static (LevelScene Scene, TaskAssets Tasks) Load(HeadlessHost host)
    {
        var tasks = new TaskAssets();
        var wash = tasks.Add("wash", 9);
        tasks.Add("put-on-table", 1, new Requirement { Actions = [wash] });
        tasks.Add("put-on-shelf", 2);
        tasks.Add("take-lid", 3);
        return (LevelScene.Load(host, "pointer/drag.json", tasks), tasks);
    }

    [Fact]
    public void AReleasedDraggableStartsItsReturnOneFrameLaterAndGlidesAtItsSpeed()
    {
        using var host = new HeadlessHost();
        var (scene, _) = Load(host);
        var cup = scene.Get<DraggableObject>("Canvas/Cup");
        var returned = 0;
        cup.OnReturnToStartPos.AddListener(() => returned++);
        // The finger ends at (300, 475), which holds the cup at (300, 500), the start of the glide
        // measured below.
        scene.Carry(CupStart, new Vector2(300f, 275f) + new Vector2(0f, 200f));
        var dropPoint = cup.Transform.Position;

        scene.Release();
        Assert.False(cup.IsDragging);
        Assert.False(cup.IsReturnPosition);
        Assert.Equal(dropPoint, cup.Transform.Position);

        host.RunFrames();
        Assert.True(cup.IsReturnPosition);
        Assert.False(cup.InInitPosition);

        // From (300, 500) to (-300, -500): about 1166 canvas units at 1000 a second.
        var glide = Vector2.Distance(new Vector2(300f, 500f), CupStart) / 1000f;
        // Stops two frames short of the computed 1.166 s, so a glide that is too fast fails here
        // and one that is too slow fails after the next two frames.
        host.RunFor(glide - (2 * host.Step));
        Assert.True(cup.IsReturnPosition);
        Assert.Equal(0, returned);
        host.RunFor(2 * host.Step);
        Assert.False(cup.IsReturnPosition);
        Assert.Equal(1, returned);
        Assert.True(cup.InInitPosition);
        Assert.Equal(CupStart, ((RectTransform)cup.Transform).AnchoredPosition, new Vector2Comparer(0.01f));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void ADropFinishesTheFirstBoundActionWhoseRequirementPasses(bool washed, bool tableFinished, bool shelfFinished)
    {
        using var host = new HeadlessHost();
        var (scene, tasks) = Load(host);
        // Unwashed, the table action's requirement fails and the same drop falls through to the
        // shelf action. Washed, the table action comes first and the shelf action stays open.
        tasks.Actions["wash"].IsDone = washed;

        scene.Carry(CupStart, OverTable);
        scene.Release();

        Assert.Equal(tableFinished, tasks.Actions["put-on-table"].IsDone);
        Assert.Equal(shelfFinished, tasks.Actions["put-on-shelf"].IsDone);
        // The area of the finished action is switched off, and the other stays on.
        Assert.Equal(!tableFinished, scene.Object("Canvas/Table").ActiveSelf);
        Assert.Equal(!shelfFinished, scene.Object("Canvas/Shelf").ActiveSelf);
    }

    // The lid starts inside its pot (±50 canvas units around (-300, 600)) and is held 25 units above the finger.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(590f, false)]
    public void AReverseDropFinishesItsActionOnlyWhenTheObjectLeftTheAreaItStartedIn(float releaseY, bool finished)
    {
        using var host = new HeadlessHost();
        var (scene, tasks) = Load(host);

        // Releasing at 0 leaves the lid at 25, far below the pot's lower edge of 550, so the
        // action finishes. Releasing at 590 leaves it at 615, still inside 550 to 650.
        scene.Carry(new Vector2(-300f, 600f), new Vector2(-300f, releaseY));
        scene.Release();

        Assert.Equal(finished, tasks.Actions["take-lid"].IsDone);
        Assert.Equal(!finished, scene.Object("Canvas/Pot").ActiveSelf);
    }

    [Fact]
    public void ACarriedObjectSentBackByCodeGlidesHomeAndStaysThereOnceReleased()
    {
        using var host = new HeadlessHost();
        var (scene, _) = Load(host);
        var cup = scene.Get<DraggableObject>("Canvas/Cup");
        var returned = 0;
        cup.OnReturnToStartPos.AddListener(() => returned++);
        scene.Carry(CupStart, new Vector2(-300f, 300f));

        cup.SetReturnOldPositionAndInteract(false);
        // The cup is 825 units from home, so one second at 1000 a second is enough for the whole
        // glide.
        host.RunFor(1f);

        Assert.Equal(1, returned);
        // The finger is still down, so the drag goes on and the cup does not yet count as being in
        // its initial position, although it has arrived.
        Assert.True(cup.IsDragging);
        Assert.False(cup.Interactable);
        Assert.False(cup.InInitPosition);
        scene.Release();
        host.RunFor(1f);
        Assert.Equal(CupStart, ((RectTransform)cup.Transform).AnchoredPosition, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void TheHeldOverTestHoldsWhileCarriedOverTheAreaAndTheReleaseTestOnlyInTheFrameOfTheRelease()
    {
        using var host = new HeadlessHost();
        var (scene, _) = Load(host);
        var cup = scene.Get<DraggableObject>("Canvas/Cup");
        var table = scene.Get<Game.Framework.Components.Areas.Area>("Canvas/Table");
        var pot = scene.Get<Game.Framework.Components.Areas.Area>("Canvas/Pot");
        Assert.False(cup.IsHeldOver(table));

        scene.Carry(CupStart, OverTable);
        Assert.True(cup.IsHeldOver(table));
        Assert.False(cup.IsHeldOver(pot));
        Assert.False(cup.IsReleasedOver(table));

        // The release swaps the two tests within one frame: held over ends and released over
        // begins. The next frame starts the return and ends both.
        scene.Release();
        Assert.False(cup.IsHeldOver(table));
        Assert.True(cup.IsReleasedOver(table));
        Assert.False(cup.IsReleasedOver(pot));

        host.RunFrames();
        Assert.True(cup.IsReturnPosition);
        Assert.False(cup.IsReleasedOver(table));
    }

    [Fact]
    public void ADropOutsideEveryAreaFinishesNothing()
    {
        using var host = new HeadlessHost();
        var (scene, tasks) = Load(host);

        // The cup is let go at (-300, 325), below the pot, whose area begins at 550, and away from
        // the table.
        scene.Carry(CupStart, new Vector2(-300f, 300f));
        scene.Release();

        Assert.DoesNotContain(tasks.Actions.Values, action => action.IsDone);
    }

    [Fact]
    public void AnObjectThatDoesNotReturnStaysAtItsDropPointAndGetsItsSortingBackOneFrameLater()
    {
        using var host = new HeadlessHost();
        var (scene, _) = Load(host);
        var key = scene.Get<DraggableObject>("Canvas/Key");
        var canvas = scene.Get<Canvas>("Canvas/Key");

        scene.Carry(KeyStart, new Vector2(0f, 200f));
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(400, canvas.SortingOrder);
        scene.Release();
        // The raised sorting outlasts the release by one frame, so the key is still drawn on top
        // when it is dropped.
        Assert.True(canvas.OverrideSorting);

        host.RunFrames();
        Assert.False(canvas.OverrideSorting);
        Assert.Equal(0, canvas.SortingOrder);
        host.RunFor(1f);
        Assert.Equal(new Vector2(0f, 225f), ((RectTransform)key.Transform).AnchoredPosition, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void ADragBegunDuringTheGlideBackIsRefusedButStillPulsesTouched()
    {
        using var host = new HeadlessHost();
        var (scene, _) = Load(host);
        var cup = scene.Get<DraggableObject>("Canvas/Cup");
        var starts = 0;
        cup.OnStartDrag.AddListener(() => starts++);
        scene.Carry(CupStart, new Vector2(-300f, 300f));
        scene.Release();
        // About 200 of the 825 units are covered, so the cup is still gliding when it is pressed
        // again.
        host.RunFor(0.2f);
        Assert.True(cup.IsReturnPosition);

        var position = cup.Transform.Position;
        var canvasPoint = new Vector2(position.X * 100f, position.Y * 100f);
        scene.Press(canvasPoint.X, canvasPoint.Y);
        // Forty units are enough to begin a drag. It is refused, so the start count stays at the 1
        // from the first carry, while Touched is true for a single frame.
        scene.MoveTo(canvasPoint.X + 40f, canvasPoint.Y);
        Assert.True(cup.Touched);
        Assert.False(cup.IsDragging);
        host.RunFrames();
        Assert.False(cup.Touched);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void ACarriedObjectSitsOnTheFieldsEdgeWhileTheFingerIsBeyondIt()
    {
        using var host = new HeadlessHost();
        var (scene, _) = Load(host);
        var key = scene.Get<DraggableObject>("Canvas/Key");

        scene.Carry(KeyStart, new Vector2(500f, -300f));

        // The finger's X of 500 is held at the field's edge of 400, world 4. Y is inside the field
        // and keeps the usual offset: -300 + 25 = -275.
        Assert.Equal(4f, key.Transform.Position.X, 3);
        Assert.Equal(-2.75f, key.Transform.Position.Y, 3);
    }

    [Fact]
    public void SwitchingOffDuringACarryFreezesTheObjectAndTheReleaseStillDropsButNothingReturns()
    {
        using var host = new HeadlessHost();
        var (scene, tasks) = Load(host);
        // Without this the table action's requirement would fail and the drop could not finish it.
        tasks.Actions["wash"].IsDone = true;
        var cup = scene.Get<DraggableObject>("Canvas/Cup");
        var stops = 0;
        cup.OnStopDrag.AddListener(() => stops++);

        scene.Carry(CupStart, OverTable);
        cup.SetInteractable(false);
        var frozen = cup.Transform.Position;
        // The finger leaves the table but the frozen cup does not, so the drop is judged by where
        // the cup is.
        scene.MoveTo(0f, 0f);
        scene.Release();
        host.RunFor(1f);

        Assert.Equal(frozen, cup.Transform.Position);
        Assert.Equal(1, stops);
        Assert.True(tasks.Actions["put-on-table"].IsDone);
        Assert.False(cup.IsReturnPosition);
    }

    [Fact]
    public void ReturnToStartWaitsUntilTheObjectIsActiveAgain()
    {
        using var host = new HeadlessHost();
        var (scene, _) = Load(host);
        var cup = scene.Get<DraggableObject>("Canvas/Cup");
        scene.Carry(CupStart, new Vector2(-300f, 300f));
        // Being switched off during the release keeps the cup from starting its own return, so the
        // later return can come only from the ReturnToStart call.
        cup.SetInteractable(false);
        scene.Release();
        cup.SetInteractable(true);
        cup.GameObject.SetActive(false);

        // Levels call it from their own frame work, where waits resume on the main thread.
        host.World.MainThread.Post(() => _ = cup.ReturnToStart());
        host.RunFor(1f);
        Assert.False(cup.IsReturnPosition);
        cup.GameObject.SetActive(true);
        // Three frames let the waiting call resume, yet are far too few to finish the 825-unit
        // glide.
        host.RunFrames(3);

        Assert.True(cup.IsReturnPosition);
    }
}
