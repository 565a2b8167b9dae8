/*
 * Checks the skeleton graphic: where and in which colour it draws its slots, how it starts and
 * rebuilds, and how it behaves when inactive or without data. Build creates a configured graphic
 * in a host's world, frames advance its animation, and Drawings collects what it would draw at
 * that moment. No renderer is needed, because the slot drawings are plain values that can be
 * compared. The drawing test works with its own JSON, whose turned and mirrored arm exercises the
 * transform rules, and the others use SkeletonFixture.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public sealed class SkeletonGraphicTests
{
    /// <summary>An arm turned a quarter to the left and doubled, with a half-transparent red slot colour.</summary>
    private const string ArmJson = """
        {
          "slots": [
            { "name": "body", "attachment": "body" },
            { "name": "arm", "attachment": "arm", "x": 50, "y": 20, "rotation": 90, "scaleX": -2, "scaleY": 2, "color": "#FF000080" }
          ],
          "skins": { "default": {
            "body": { "body": { "sprite": "shirt", "width": 200, "height": 300 } },
            "arm": { "arm": { "sprite": "hand", "x": 10, "y": 0, "width": 40, "height": 30, "rotation": 15 } } } },
          "animations": { "wave": { "duration": 1, "slots": { "body": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 0, "y": 100 } ] } } } }
        }
        """;

    /// <summary>
    /// The object is inactive while the data and the caller's settings are applied, so the graphic
    /// starts with all of them at SetActive(true). Skeleton and AnimationState can be used as soon
    /// as this returns, before any frame.
    /// </summary>
    private static SkeletonGraphic Build(HeadlessHost host, SkeletonData data, Action<SkeletonGraphic>? setUp = null)
    {
        var gameObject = new GameObject(host.World, "character");
        gameObject.SetActive(false);
        var graphic = gameObject.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = data;
        setUp?.Invoke(graphic);
        gameObject.SetActive(true);
        return graphic;
    }

    private static List<SlotDrawing> Drawings(SkeletonGraphic graphic)
    {
        var drawings = new List<SlotDrawing>();
        graphic.CollectSlotDrawings(drawings);
        return drawings;
    }

    [Fact]
    public void SlotsDrawBackToFrontPlacedByTheirPoseAndTintedByGraphicSkeletonAndSlot()
    {
        using var host = new HeadlessHost(step: 0.25f);
        var graphic = Build(host, SkeletonJson.Read(ArmJson, "arm"), g =>
        {
            g.startingAnimation = "wave";
            g.Color = new Color(1f, 1f, 1f, 0.5f);
        });
        graphic.Skeleton!.Color = new Color(0.5f, 1f, 1f, 1f);

        // Two frames of 0.25 bring "wave" to 0.5 seconds, halfway along a move of 100, so the body
        // is expected at y 50.
        host.RunFrames(2);
        var drawings = Drawings(graphic);

        Assert.Equal(["shirt", "hand"], drawings.Select(d => d.Sprite));
        var body = drawings[0];
        Assert.Equal(new Vector2(0f, 50f), body.Centre);
        Assert.Equal(new Vector2(200f, 300f), body.Size);
        // The tints multiply channel by channel: red is 1 × 0.5 from the skeleton, alpha is 0.5
        // from the graphic, and the body slot has no colour of its own.
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.5f), body.Color);
        var arm = drawings[1];
        // The offset (10, 0) scaled by (-2, 2) is (-20, 0); turned by 90 degrees it points down.
        Assert.Equal(50f, arm.Centre.X, 3);
        // The slot's y of 20 and the turned offset of -20 cancel out, while x keeps the slot's 50.
        Assert.Equal(0f, arm.Centre.Y, 3);
        // The size uses the scale without its sign: 40 × 30 doubled is 80 × 60. The minus sign of
        // scaleX is reported as FlipX instead.
        Assert.Equal(new Vector2(80f, 60f), arm.Size);
        // The slot's 90 degrees and the attachment's 15 are simply added; the mirroring does not
        // negate either of them.
        Assert.Equal(105f, arm.Rotation);
        Assert.True(arm.FlipX);
        Assert.False(arm.FlipY);
        Assert.Equal(0.5f, arm.Color.R, 3);
        Assert.Equal(0f, arm.Color.G, 3);
        // The slot's alpha of hex 80 is 128/255, about 0.502, and half of that is 0.251, so only
        // two decimals are compared.
        Assert.Equal(0.25f, arm.Color.A, 2);
    }

    [Fact]
    public void StartsDressedAndPlayingAndInitializeWithOverwriteRebuildsWithTheNewSkin()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var graphic = Build(host, SkeletonFixture.Data, g =>
        {
            g.initialSkinName = "witch";
            g.startingAnimation = "idle";
            g.timeScale = 2f;
        });
        host.RunFrames(2);
        Assert.Equal("witch-hat", graphic.Skeleton!.FindSlot("hat")!.Attachment!.Sprite);
        // Two frames of 0.1 at the graphic's own time scale of 2 make 0.4.
        Assert.Equal(0.4f, graphic.AnimationState!.GetCurrent(0)!.TrackTime, 3);

        graphic.initialSkinName = "party";
        // Without overwrite an existing skeleton is kept, so the new skin name has no effect yet.
        graphic.Initialize(overwrite: false);
        Assert.Equal("witch-hat", graphic.Skeleton!.FindSlot("hat")!.Attachment!.Sprite);

        graphic.startingAnimation = "";
        graphic.Initialize(overwrite: true);
        // The rebuild reads the fields again. The skeleton and state are fetched anew from the
        // graphic here, and the time scale of 2 has been carried over to the state while "idle"
        // has not.
        Assert.Equal("party-hat", graphic.Skeleton!.FindSlot("hat")!.Attachment!.Sprite);
        Assert.Null(graphic.AnimationState!.GetCurrent(0));
        Assert.Equal(2f, graphic.AnimationState.TimeScale);
    }

    [Fact]
    public void AnInactiveGraphicHoldsItsPoseAndOneWithoutDataLogsAndDrawsNothing()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var graphic = Build(host, SkeletonFixture.Data, g => g.startingAnimation = "idle");
        host.RunFrames(2);
        graphic.GameObject.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(0.2f, graphic.AnimationState!.GetCurrent(0)!.TrackTime, 3);

        // Opened before the component is added, because the object is active from the start and
        // the warning may come as early as AddComponent.
        using var log = Log.Capture();
        var empty = new GameObject(host.World, "empty").AddComponent<SkeletonGraphic>();
        Assert.False(empty.IsValid);
        Assert.Empty(Drawings(empty));
        Assert.True(log.Contains(LogLevel.Warning, "no skeleton data"));
    }

    [Fact]
    public void FadingTheGraphicsAlphaFadesEverySlot()
    {
        using var host = new HeadlessHost();
        // The "party" skin fills both slots, so the check covers the hat as well as the body. No
        // frame is run: the alpha is applied when the drawings are collected.
        var graphic = Build(host, SkeletonFixture.Data, g => g.initialSkinName = "party");

        graphic.Alpha = 0.25f;

        Assert.All(Drawings(graphic), drawing => Assert.Equal(0.25f, drawing.Color.A));
    }
}
