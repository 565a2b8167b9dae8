/*
 * Checks which graphics the event system finds under a screen point, and in what order from the
 * topmost down, as sorting, groups, masks, cameras and scale change. Tests arrange images through
 * the fixture, then mostly call HitNamesAt, which turns a canvas point into a screen pixel, runs
 * RaycastAll and returns the names in hit order. The mask tests also question graphics and masks
 * directly. xUnit gives each case a new instance, so sorting layers added by one do not reach
 * another.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.UI.Graphics;

namespace Engine.Tests.UI;

public sealed class RaycastTests
{
    private readonly UiFixture _ui = new();

    // Two more canvases over the fixture's: "back" holds image "b", "front" holds images "f1" then "f2",
    // all covering the screen's centre.
    public static TheoryData<string, string[]> Cases => new()
    {
        { "same layer and order: later canvas, later sibling on top", ["f2", "f1", "b"] },
        { "higher sorting order wins over tree order", ["b", "f2", "f1"] },
        { "a later sorting layer wins over a higher order", ["b", "f2", "f1"] },
        { "a layer inserted before Default sorts behind it", ["b", "f2", "f1"] },
        { "first sibling is under the later one", ["f1", "f2", "b"] },
        { "a group that lets rays through hides its subtree", ["f1", "b"] },
        { "a group that is not interactable is still hit", ["f2", "f1", "b"] },
        { "a graphic that is no ray-cast target is passed over", ["f1", "b"] },
        { "inactive objects and disabled graphics are passed over", ["b"] },
        { "a nested canvas with its own order sorts on its own", ["f2", "b", "f1"] },
        { "an overlay canvas is over a camera canvas whatever its order", ["f2", "f1", "b"] },
        { "a canvas drawn into a render texture is not on the screen", ["f2", "f1"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HitsComeTopmostFirst(string setup, string[] expected)
    {
        // Left as built, front is later in the tree and f2 is the later sibling, which gives f2,
        // f1, b. The cases below change what they need from that.
        var back = _ui.AddCanvas("back");
        var b = _ui.AddImage("b", back.GameObject, Vector2.Zero, new Vector2(200, 200));
        var front = _ui.AddCanvas("front");
        var f1 = _ui.AddImage("f1", front.GameObject, Vector2.Zero, new Vector2(200, 200));
        var f2 = _ui.AddImage("f2", front.GameObject, Vector2.Zero, new Vector2(200, 200));
        var layers = _ui.World.UI.SortingLayers;
        // The first case has no arm and tests the untouched scene. The strings must match the
        // table exactly, since an unknown one falls through and runs that same scene.
        switch (setup)
        {
            case "higher sorting order wins over tree order":
                back.SortingOrder = 5;
                break;
            case "a later sorting layer wins over a higher order":
                // Popups is added after Default, and the layer is compared before the order, so
                // back's -10 beats front's 100.
                layers.Add("Popups", 17);
                back.SortingLayerName = "Popups";
                back.SortingOrder = -10;
                front.SortingOrder = 100;
                break;
            case "a layer inserted before Default sorts behind it":
                // The reverse: front goes behind Default, where its order of 50 no longer helps
                // against back.
                layers.Add("Background", 3, before: SortingLayers.DefaultName);
                front.SortingLayerName = "Background";
                front.SortingOrder = 50;
                break;
            case "first sibling is under the later one":
                f2.Transform.SetAsFirstSibling();
                break;
            case "a group that lets rays through hides its subtree":
                f2.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "a group that is not interactable is still hit":
                front.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "a graphic that is no ray-cast target is passed over":
                f2.RaycastTarget = false;
                break;
            case "inactive objects and disabled graphics are passed over":
                f1.GameObject.SetActive(false);
                f2.Enabled = false;
                break;
            case "a nested canvas with its own order sorts on its own":
                // Back's order of 1 lies between front's default and the nested canvas's 2, so b
                // lands between f2 and f1. OverrideSorting is what takes f2 out of front's order.
                back.SortingOrder = 1;
                var nested = f2.GameObject.AddComponent<Canvas>();
                nested.OverrideSorting = true;
                nested.SortingOrder = 2;
                break;
            case "an overlay canvas is over a camera canvas whatever its order":
                var camera = new GameObject(_ui.World, "camera").AddComponent<Camera>();
                // The size is half the view's height, so the view is 19.2 units high. Back's order
                // of 1000 still loses, as orders are not compared between overlay and camera
                // canvases.
                camera.OrthographicSize = 9.6f;
                back.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
                back.WorldCamera = camera;
                back.SortingOrder = 1000;
                break;
            case "a canvas drawn into a render texture is not on the screen":
                var hidden = new GameObject(_ui.World, "hidden camera").AddComponent<Camera>();
                // The texture has the screen's size, so the tested point would fit its picture
                // too; b is missing because its camera does not draw to the screen.
                hidden.TargetTexture = new Engine.Rendering.RenderTexture(1080, 1920);
                back.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
                back.WorldCamera = hidden;
                break;
        }

        Assert.Equal(expected, HitNamesAt(Vector2.Zero));
    }

    [Fact]
    public void APointOutsideAMaskDoesNotHitWhatTheMaskClips()
    {
        var under = _ui.AddImage("under", null, Vector2.Zero, new Vector2(1000, 1000));
        var window = _ui.AddRect("window", null, Vector2.Zero, new Vector2(200, 200));
        window.GameObject.AddComponent<RectMask>();
        _ui.AddImage("picture", window.GameObject, Vector2.Zero, new Vector2(600, 600));

        // Both tested points lie in the picture's ±300; (90, 90) is also in the window's ±100 and
        // (150, 0) is not. The window has no graphic, so it does not appear in the hits itself.
        Assert.Equal(["picture", "under"], HitNamesAt(new Vector2(90, 90)));
        Assert.Equal(["under"], HitNamesAt(new Vector2(150, 0)));

        window.GameObject.GetComponent<RectMask>()!.Enabled = false;
        Assert.Equal(["picture", "under"], HitNamesAt(new Vector2(150, 0)));
    }

    [Fact]
    public void AGraphicThatIsNotMaskableLiftsItselfAndWhatIsBelowItOutOfTheMasksAbove()
    {
        // A strip that clips, a slot in it with its own mask, and the slot's picture.
        var strip = _ui.AddRect("strip", null, Vector2.Zero, new Vector2(200, 200));
        var stripMask = strip.GameObject.AddComponent<RectMask>();
        var slot = _ui.AddImage("slot", strip.GameObject, Vector2.Zero, new Vector2(100, 100));
        var slotMask = slot.GameObject.AddComponent<RectMask>();
        var picture = _ui.AddImage("picture", slot.GameObject, Vector2.Zero, new Vector2(100, 100));
        var masks = new List<ClipMask>();

        slot.Maskable = false;

        // The slot drops the strip's mask and does not count its own mask against itself, hence an
        // empty list. The picture below it keeps the slot's mask but loses the strip's.
        slot.CollectMasks(masks);
        Assert.Empty(masks);
        picture.CollectMasks(masks);
        Assert.Equal([slotMask], masks);

        slot.Maskable = true;
        masks.Clear();
        picture.CollectMasks(masks);
        // With the slot maskable again the chain reaches the strip, nearest mask first.
        Assert.Equal<ClipMask>([slotMask, stripMask], masks);
    }

    [Fact]
    public void ASoftMaskClipsHitsToItsRectAndFadesOnlyTheDrawing()
    {
        var window = _ui.AddRect("window", null, Vector2.Zero, new Vector2(200, 200));
        var mask = window.GameObject.AddComponent<SoftMask>();
        mask.Softness = new Vector2(20, 20);
        _ui.AddImage("picture", window.GameObject, Vector2.Zero, new Vector2(600, 600));

        // The window's edge is at x = 100 and hits end there, although at 99 the drawing is nearly
        // clear. Opacity rises over 20 units inwards, so 10 units in, at x = 90, it is 0.5.
        Assert.Equal(["picture"], HitNamesAt(new Vector2(99, 0)));
        Assert.Empty(HitNamesAt(new Vector2(101, 0)));
        Assert.Equal(0.5f, mask.OpacityAt(new Vector2(90, 0)), 3);
        Assert.Equal(1f, mask.OpacityAt(Vector2.Zero));
    }

    [Fact]
    public void ACameraCanvasIsHitThroughItsCamera()
    {
        var cameraObject = new GameObject(_ui.World, "camera");
        cameraObject.Transform.Position = new Vector3(50, 20, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        _ui.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        _ui.Canvas.WorldCamera = camera;
        var image = _ui.AddImage("image", null, new Vector2(300, 400), new Vector2(100, 100));
        _ui.Host.RunFrames();

        // The canvas fills the camera's 10.8 × 19.2 view: 100 canvas units are 1 world unit.
        Assert.Equal(new Vector3(53, 24, 0), image.Transform.Position);
        // The point is 40 units from the image's centre on both axes, inside its ±50. In the world
        // it is (50 + 3.4, 20 + 4.4).
        Assert.Equal(["image"], HitNamesAt(new Vector2(340, 440)));
        Assert.Equal(new Vector3(53.4f, 24.4f, 0), camera.ScreenToWorldPoint(UiFixture.Screen(340, 440)));
    }

    [Fact]
    public void AGraphicSquashedFlatIsNotHit()
    {
        var flat = _ui.AddImage("flat", null, Vector2.Zero, new Vector2(100, 100));
        // Zero width squeezes the rect to a line through the tested point, and a transform with a
        // zero scale has no inverse to map the point back with.
        flat.Transform.LocalScale = new Vector3(0, 1, 1);

        Assert.Empty(HitNamesAt(Vector2.Zero));
    }

    private string[] HitNamesAt(Vector2 canvasPoint)
    {
        var hits = new List<Graphic>();
        _ui.World.UI.EventSystem.RaycastAll(UiFixture.Screen(canvasPoint.X, canvasPoint.Y), hits);
        return [.. hits.Select(hit => hit.Name)];
    }
}
