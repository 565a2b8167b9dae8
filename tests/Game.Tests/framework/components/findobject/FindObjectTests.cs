/*
 * Covers the hidden-object parts of a level built from findobject/find.json: targets that can be
 * tapped, switches, and the bar slot a found thing flies into. The tap tests send real gestures
 * through the scene and watch events, active objects and the bound action. The slot tests call
 * TargetObjectUI directly and step the host's clock to sample the animation at set moments.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.FindObject;

namespace Game.Tests.Framework.Components.FindObject;

public sealed class FindObjectTests
{
    private static LevelScene Load(HeadlessHost host, TaskAssets? tasks = null)
    {
        tasks ??= new TaskAssets();
        // The action is created here on each call, so a test passes its own TaskAssets and looks
        // "find-cat" up there after loading. An action added earlier under that key would be
        // replaced.
        tasks.Add("find-cat", 5);
        return LevelScene.Load(host, "findobject/find.json", tasks);
    }

    /// <summary>
    /// Takes canvas units from the centre with y up and turns them into screen pixels: (-300, 400)
    /// is tapped at (240, 560).
    /// </summary>
    private static void Tap(LevelScene scene, float canvasX, float canvasY) => scene.Gestures.Tap(LevelScene.Screen(canvasX, canvasY));

    [Fact]
    public void TheFirstTapOfATargetFindsItAndEveryLaterTapIsIgnored()
    {
        using var host = new HeadlessHost();
        var tasks = new TaskAssets();
        var scene = Load(host, tasks);
        var cat = scene.Get<ObjectTappable>("Canvas/Cat");
        var found = new List<ObjectTappable>();
        var actionFinishes = 0;
        cat.OnInteractActionFinish.AddListener(() => actionFinishes++);
        cat.OnTargetTapEvent = found.Add;
        // The added handler pins the order: IsChecked is still false while the found event is
        // being raised and turns true only afterwards.
        cat.OnTargetTapEvent += _ => Assert.False(cat.IsChecked);

        Tap(scene, -300f, 400f);
        Tap(scene, -300f, 400f);

        // Two taps were made, but the list holds the cat once and the finish event was heard once.
        Assert.Equal([cat], found);
        Assert.Equal(1, actionFinishes);
        Assert.True(tasks.Actions["find-cat"].IsDone);
        Assert.True(cat.IsChecked);
        Assert.True(scene.Object("Canvas/Cat/Circle").ActiveSelf);
        Assert.Equal(3, cat.TargetObjectID);
        Assert.Equal(64, cat.TargetSprite!.Texture.Width);
    }

    [Fact]
    public void ATapOnceSwitchSwitchesOnceAndThenCatchesNoMoreTaps()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var lightOff = scene.Object("Canvas/LightOff");

        Tap(scene, 300f, 400f);
        Assert.True(scene.Object("Canvas/LightOn").ActiveSelf);
        Assert.False(lightOff.ActiveSelf);

        // The first tap hid this object, so it is shown again by hand; a second switch would hide
        // it and be noticed.
        lightOff.SetActive(true);
        Tap(scene, 300f, 400f);
        Assert.True(lightOff.ActiveSelf);
        // The lamp's image gives up its raycast target, so later taps no longer land on it.
        Assert.False(scene.Get<Image>("Canvas/Lamp").RaycastTarget);
    }

    [Fact]
    public void ATargetThatIsAlsoASwitchRaisesTheFoundEventBeforeSwitching()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var clock = scene.Get<ObjectTappable>("Canvas/Clock");
        // Starts as null so that a found event that is never raised fails too: Assert.False
        // rejects null as well as true.
        bool? shownAtFound = null;
        clock.OnTargetTapEvent = _ => shownAtFound = scene.Object("Canvas/LightOn").ActiveSelf;

        Tap(scene, 0f, 0f);

        Assert.False(shownAtFound);
        Assert.True(scene.Object("Canvas/LightOn").ActiveSelf);
    }

    [Fact]
    public void DestroyingTheSceneResetsTheBoundAction()
    {
        using var host = new HeadlessHost();
        var tasks = new TaskAssets();
        var scene = Load(host, tasks);
        Tap(scene, -300f, 400f);

        scene.Root.Destroy();
        host.RunFrames();

        // The action belongs to the test's TaskAssets and outlives the scene, so its reset can
        // still be read here.
        Assert.False(tasks.Actions["find-cat"].IsDone);
    }

    [Fact]
    public void TheMaskFliesFromTheThingIntoTheSlotThenTheSlotPops()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var slot = scene.Get<TargetObjectUI>("Canvas/Bar/Slot");
        var mask = (RectTransform)scene.Object("Canvas/Bar/Slot/Mask").Transform;
        var cat = scene.Get<ObjectTappable>("Canvas/Cat");

        slot.Initialize((RectTransform)scene.Object("Canvas").Transform, cat.TargetRect!, cat.TargetSprite, cat.IsSeparateObj);
        Assert.True(mask.GameObject.ActiveSelf);
        // No frame has run since Initialize, so the call itself must place the mask over the cat.
        Assert.Equal(cat.TargetRect!.Position, mask.Position, new Vector3Comparer(1e-3f));
        host.RunFor(0.3f);
        // The samples are 0.3 s apart: the mask has landed at 0.3 s, the slot is swollen to 1.1 at
        // 0.6 s and back at its normal size by 0.9 s.
        Assert.Equal(Vector2.Zero, mask.AnchoredPosition, new Vector2Comparer(1e-3f));
        host.RunFor(0.3f);
        Assert.Equal(1.1f, slot.Transform.LocalScale.X, 3);
        host.RunFor(0.3f);

        Assert.Equal(Vector3.One, slot.Transform.LocalScale, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector2(64f, 64f), scene.Get<Image>("Canvas/Bar/Slot/Mask/Content").RectTransform!.SizeDelta);
    }

    // The rule as stated: width plus height above 260 shrinks to 130 × 130.
    [Theory]
    [InlineData(200, 100, 130f, 130f)]
    [InlineData(200, 80, 130f, 130f)]
    [InlineData(200, 60, 200f, 60f)]
    [InlineData(150, 100, 150f, 100f)]
    public void AFoundPictureFlyingInWithoutMaskShrinksWhenWidthPlusHeightIsAbove260(int width, int height, float landedWidth, float landedHeight)
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var slot = scene.Get<TargetObjectUI>("Canvas/Bar/Slot");
        var content = scene.Get<Image>("Canvas/Bar/Slot/Mask/Content").RectTransform!;
        var count = scene.Get<TextLabel>("Canvas/Bar/Slot/Count");
        // The sum decides, not the longer side: 200 + 80 = 280 shrinks, while 200 + 60 = 260 is
        // not above the limit and keeps its size. Shrinking sets a fixed square, so 200 × 100
        // loses its proportions.
        var picture = new Sprite("thing", new Texture(width, height));

        slot.InitializeNoMaskTarget(scene.Get<ObjectTappable>("Canvas/Cat").TargetRect!, picture, Vector3.Zero, 3);
        // The soft mask is off during the flight and must be on again once the picture has landed.
        Assert.False(scene.Get<SoftMask>("Canvas/Bar/Slot/Mask").Enabled);
        // The two samples, at 1.45 s and 1.55 s, bracket the landing: the count stays empty until
        // the picture arrives and only then reads 3.
        host.RunFor(1.45f);
        Assert.Equal("", count.Text);
        host.RunFor(0.1f);

        Assert.Equal(new Vector2(landedWidth, landedHeight), content.SizeDelta, new Vector2Comparer(0.01f));
        Assert.Equal(Vector2.Zero, content.AnchoredPosition, new Vector2Comparer(0.01f));
        Assert.Equal("3", count.Text);
        Assert.True(scene.Get<SoftMask>("Canvas/Bar/Slot/Mask").Enabled);
    }
}
