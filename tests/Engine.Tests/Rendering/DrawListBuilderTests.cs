/*
 * Checks the list of draw items built from a world of canvases: their order, screen quads, sprite
 * regions, colours, clips and render targets. A test adds objects through the shared UI fixture,
 * builds a list and compares its items with pixel values worked out by hand; canvas y runs up
 * while screen y runs down, so heights are subtracted from 960. The skeleton tests add their own
 * sprite sources. Sources that draw in batches work on another thread, so those tests keep one
 * builder and build again until no art is waiting.
 */
using System.Numerics;
using Engine.Core;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;
using Engine.UI.Graphics;
using Color = Engine.Rendering.Color;

namespace Engine.Tests.Rendering;

/// <summary>
/// What the window would draw, built headless over a 1080×1920 screen with an overlay canvas at the
/// reference resolution: one canvas unit is one screen pixel, canvas (0, 0) is the screen's centre.
/// </summary>
public sealed class DrawListBuilderTests
{
    /// <summary>
    /// Handed to each build as the screen's background, which holds until a main camera brings its
    /// own.
    /// </summary>
    private static readonly Color Backdrop = new(0.1f, 0.2f, 0.3f);

    private readonly UiFixture _ui = new();

    /// <summary>
    /// Makes a new builder for each call, so nothing one build has learnt reaches the next. Tests
    /// that wait for art cannot use it and keep a builder of their own.
    /// </summary>
    private DrawList Build()
    {
        var list = new DrawList();
        new DrawListBuilder().Build(_ui.World, Backdrop, list);
        return list;
    }

    /// <summary>Marks an image by its red channel so the order can be read back.</summary>
    private Image Marked(string name, float mark, GameObject? parent = null, Vector2 position = default, Vector2? size = null)
    {
        var image = _ui.AddImage(name, parent, position, size ?? new Vector2(10, 10));
        image.Color = new Color(mark, 1, 1);
        return image;
    }

    /// <summary>
    /// Reads the red channel of each item in draw order; a graphic that makes two items appears
    /// twice.
    /// </summary>
    private static float[] Marks(DrawList list) => list.Items.Select(item => item.Color.R).ToArray();

    [Fact]
    public void ImagesComeBackToFrontAcrossCanvasesSkippingHiddenOnes()
    {
        // Made first but given the higher sorting order, so its image must still come last. Within
        // the other canvas a parent precedes its child, and the child precedes the parent's next
        // sibling.
        var front = _ui.AddCanvas("Front");
        front.OverrideSorting = true;
        front.SortingOrder = 1;
        Marked("over", 0.5f, front.GameObject);
        var back = Marked("back", 0.1f);
        Marked("child", 0.2f, back.GameObject);
        // Hidden in two ways, by the object here and by the component on the next line; a 0.9 in
        // the result would mean that one of them was drawn.
        Marked("inactive", 0.9f).GameObject.SetActive(false);
        Marked("disabled", 0.9f).Enabled = false;
        Marked("last sibling", 0.3f);

        Assert.Equal([0.1f, 0.2f, 0.3f, 0.5f], Marks(Build()));
    }

    [Fact]
    public void AnImageLandsOnItsRectInScreenPixelsWithItsSpriteRegionAndDrawColour()
    {
        var image = Marked("image", 1f, position: new Vector2(100, 200), size: new Vector2(80, 40));
        var texture = new Texture(16, 16, "sheet");
        image.Sprite = new Sprite("part", texture, new RectInt(4, 0, 8, 16), new Vector2(0.5f, 0.5f));
        // The group's 0.5 multiplies the image's own alpha of 1.
        image.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var item = Assert.Single(Build().Items);

        // The centre lies at 540 + 100 = 640 and 960 - 200 = 760. Taking off half the size, 40 and
        // 20, gives the top left corner at (600, 740).
        Assert.Equal(new ScreenQuad(new Vector2(600, 740), new Vector2(80, 40), 0f, false), item.Quad);
        Assert.Same(texture, item.Texture);
        Assert.Equal(new RectInt(4, 0, 8, 16), item.Source);
        Assert.Equal(0.5f, item.Color.A);
    }

    [Theory]
    [InlineData(0.25f, 0f, 25, 0)]
    [InlineData(1.25f, 0f, 25, 0)]
    [InlineData(-0.25f, 0.5f, 75, -25)]
    public void AMaterialsOffsetMovesTheWholePictureWithinOneTurnAndTheDrawWraps(float offsetX, float offsetY, int x, int y)
    {
        var image = Marked("road", 1f, size: new Vector2(100, 50));
        image.Sprite = new Sprite("road", new Texture(100, 50));
        image.Material = new Material(Material.DefaultShader);
        image.Material.SetFloat(Material.OffsetX, offsetX);
        image.Material.SetFloat(Material.OffsetY, offsetY);

        var item = Assert.Single(Build().Items);

        // The fraction of a turn is scaled by the texture's 100 × 50 pixels: 1.25 keeps 0.25 and
        // gives 25, and -0.25 becomes 0.75 and gives 75. The vertical offset changes sign, as
        // source rows run down, so 0.5 gives -25.
        Assert.Equal(new RectInt(x, y, 100, 50), item.Source);
        Assert.True(item.Wraps);
    }

    [Fact]
    public void AMaterialsTintColoursItsImageAndAMaterialWithoutOffsetsDoesNotWrap()
    {
        var image = Marked("night", 1f);
        image.Sprite = new Sprite("night", new Texture(10, 10));
        image.Material = new Material(Material.DefaultShader);
        image.Material.SetColor(Material.Tint, new Color(1, 1, 1, 0.25f));

        var item = Assert.Single(Build().Items);

        // The tint multiplies the image's colour, so its alpha of 0.25 comes through against the
        // image's 1.
        Assert.Equal(0.25f, item.Color.A);
        Assert.Equal(new RectInt(0, 0, 10, 10), item.Source);
        Assert.False(item.Wraps);
    }

    [Fact]
    public void AWorldSpaceCanvasIsSeenThroughItsCameraAndTurnsWithItsObject()
    {
        var camera = new GameObject(_ui.World, "camera").AddComponent<Camera>();
        // Half the height of the view in world units: 1920 / (2 · 9.6) gives 100 pixels a unit.
        // With the canvas scaled by 0.01, one canvas unit is again one pixel.
        camera.OrthographicSize = 9.6f;
        var world = _ui.AddCanvas("world");
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.WorldCamera = camera;
        world.RectTransform.Position = Vector3.Zero;
        world.RectTransform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        world.RectTransform.LocalEulerAngles = new Vector3(0, 0, 90);
        Marked("sign", 1f, world.GameObject, size: new Vector2(200, 100));

        // Picks the sign by its red mark, so other items in the list would not upset the check.
        var item = Assert.Single(Build().Items, item => item.Color.R == 1f);

        // 100 screen pixels a world unit; turned a quarter anticlockwise, its top left is now bottom left.
        Assert.Equal(490, item.Quad.Position.X, 2);
        Assert.Equal(1060, item.Quad.Position.Y, 2);
        Assert.Equal(200, item.Quad.Size.X, 2);
        Assert.Equal(100, item.Quad.Size.Y, 2);
        // The screen's y runs down, so an anticlockwise turn comes out negative. The size above
        // stays 200 × 100 because the turn is held apart from it.
        Assert.Equal(-MathF.PI / 2, item.Quad.Rotation, 4);
    }

    [Fact]
    public void RectMasksClipToTheirScreenRectsNestedOnesIntersectAndAnImageMaskedAwayIsNotDrawn()
    {
        var outer = _ui.AddRect("outer", null, Vector2.Zero, new Vector2(200, 200));
        outer.GameObject.AddComponent<RectMask>();
        Marked("outer image", 0.1f, outer.GameObject);
        var inner = _ui.AddRect("inner", outer.GameObject, new Vector2(50, 0), new Vector2(200, 200));
        inner.GameObject.AddComponent<RectMask>();
        Marked("inner image", 0.2f, inner.GameObject);
        // Its centre is at x = 2540, beyond the 1080 px screen, so nothing of its clip is left and
        // its image must be dropped from the list.
        var offScreen = _ui.AddRect("off screen", null, new Vector2(2000, 0), new Vector2(100, 100));
        offScreen.GameObject.AddComponent<RectMask>();
        Marked("hidden", 0.9f, offScreen.GameObject);

        var items = Build().Items;

        Assert.Equal([0.1f, 0.2f], items.Select(item => item.Color.R));
        // The outer mask covers 540 ± 100 by 960 ± 100.
        Assert.Equal(new ScreenRect(440, 860, 640, 1060), items[0].Clip);
        // The inner mask alone would span x 490 to 690; the outer one cuts it off at 640.
        Assert.Equal(new ScreenRect(490, 860, 640, 1060), items[1].Clip);
    }

    [Fact]
    public void AClipRectInTheRootCanvasCutsItsGraphicAloneAndMeetsTheMasksAboveIt()
    {
        var masked = _ui.AddRect("masked", null, Vector2.Zero, new Vector2(200, 200));
        masked.GameObject.AddComponent<RectMask>();
        var clipped = Marked("clipped", 0.1f, masked.GameObject);
        // The rect is in root canvas units with y up: x -50 to 250 and y -300 to 100 become 490 to
        // 790 and 860 to 1260 on the screen. Meeting the mask's 440 to 640 and 860 to 1060 leaves
        // the clip expected below.
        clipped.EnableRectClipping(new Rect(-50, -300, 300, 400));
        Marked("beside", 0.2f);
        var released = Marked("released", 0.3f);
        released.EnableRectClipping(new Rect(0, 0, 10, 10));
        // Switched on and off again before the build, so the image must get the whole screen as
        // its clip, like the one beside it.
        released.DisableRectClipping();

        var items = Build().Items;

        Assert.Equal(new ScreenRect(490, 860, 640, 1060), items[0].Clip);
        Assert.Equal(new ScreenRect(0, 0, 1080, 1920), items[1].Clip);
        Assert.Equal(new ScreenRect(0, 0, 1080, 1920), items[2].Clip);
    }

    [Fact]
    public void ASoftMaskLeavesAPictureInsideItsOpaqueMiddleWholeAndFadesOneAcrossItsEdgeCellByCell()
    {
        var mask = _ui.AddRect("mask", null, Vector2.Zero, new Vector2(400, 400));
        // The fade takes 50 px inside each edge of the 400 px mask, leaving an opaque middle that
        // reaches 150 px from the centre. The first picture reaches 50 px and stays inside it; the
        // second covers the mask exactly and crosses every edge.
        mask.GameObject.AddComponent<SoftMask>().Softness = new Vector2(50, 50);
        Marked("middle", 0.1f, mask.GameObject, size: new Vector2(100, 100));
        Marked("across", 0.2f, mask.GameObject, size: new Vector2(400, 400));

        var items = Build().Items;

        // A picture that needs no fading must remain one item, not a grid of cells.
        var middle = Assert.Single(items, item => item.Color.R == 0.1f);
        Assert.Equal(1f, middle.Color.A);
        var across = items.Where(item => item.Color.R == 0.2f).ToList();
        // Nine is three by three: a fading band, the opaque middle and another fading band on each
        // axis. The builder's limit for each axis, squared, is the most allowed.
        Assert.InRange(across.Count, 9, DrawListBuilder.MaxSoftCells * DrawListBuilder.MaxSoftCells);
        Assert.All(across, item => Assert.InRange(item.Color.A, 0.0001f, 1f));
        Assert.Contains(across, item => item.Color.A == 1f);
        Assert.Contains(across, item => item.Color.A < 0.1f);
        // The cells cover the picture exactly once.
        Assert.Equal(400f * 400f, across.Sum(item => item.Quad.Size.X * item.Quad.Size.Y), 1f);
        // Cells fade by alpha but still carry the mask's full rect, 540 ± 200 by 960 ± 200, as
        // their clip.
        Assert.All(across, item => Assert.Equal(new ScreenRect(340, 760, 740, 1160), item.Clip));
    }

    [Fact]
    public void AHorizontallyFilledImageShowsItsShareOfTheRectAndOfTheSprite()
    {
        var image = Marked("bar", 1f, size: new Vector2(200, 20));
        image.Sprite = new Sprite("bar", new Texture(100, 10));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;

        var item = Assert.Single(Build().Items);

        // The bar fills from its left edge, 540 - 100 = 440, with its top at 960 - 10 = 950. A
        // quarter of 200 px is 50 on the screen, and a quarter of the sprite's 100 px is 25, so
        // the picture is cut, not squeezed.
        Assert.Equal(new Vector2(440, 950), item.Quad.Position);
        Assert.Equal(new Vector2(50, 20), item.Quad.Size);
        Assert.Equal(new RectInt(0, 0, 25, 10), item.Source);
    }

    [Fact]
    public void EachLineOfALabelIsARunOfItsTextFromTheTopOfItsRect()
    {
        var rect = _ui.AddRect("label", null, Vector2.Zero, new Vector2(400, 200));
        var label = rect.GameObject.AddComponent<TextLabel>();
        label.Text = "Hello\nworld";
        label.FontSize = 40;

        var items = Build().Items;

        // Each run keeps the whole text and points into it by start and length. The line break
        // sits at index 5 and belongs to neither run, so the second starts at 6.
        Assert.Equal([new TextRun("Hello\nworld", 0, 5, 40), new TextRun("Hello\nworld", 6, 5, 40)], items.Select(item => item.Text!.Value));
        Assert.Equal(new Vector2(340, 860), items[0].Quad.Position);
        Assert.Equal(860 + FixedAdvanceTextMeasurer.LineSpacing * 40, items[1].Quad.Position.Y, 3);
    }

    [Fact]
    public void ATextMeshDrawsEachVisibleCharacterInItsOwnMovedQuad()
    {
        var rect = _ui.AddRect("label", null, Vector2.Zero, new Vector2(400, 200));
        var label = rect.GameObject.AddComponent<TextLabel>();
        label.Text = "a b";
        var mesh = rect.GameObject.AddComponent<TextMesh>();
        // Fills in the characters' corners from the text; it has to come before the edits below,
        // and the update after them hands the moved corners on to drawing.
        mesh.ForceMeshUpdate();
        // Index 2 is the "b", since the space holds an entry of its own at 1. The bottom right
        // corner is left where it was, yet the quad must move by the full 30.
        mesh.Characters[2].TopLeft += new Vector3(0, 30, 0);
        mesh.Characters[2].TopRight += new Vector3(0, 30, 0);
        mesh.Characters[2].BottomLeft += new Vector3(0, 30, 0);
        mesh.UpdateVertexData();

        var items = Build().Items;

        // The space draws nothing, so two items remain for three characters.
        Assert.Equal([0, 2], items.Select(item => item.Text!.Value.Start));
        Assert.All(items, item => Assert.Equal(1, item.Text!.Value.Length));
        Assert.Equal(items[0].Quad.Position.Y - 30, items[1].Quad.Position.Y, 3);
    }

    [Fact]
    public void ALoopedLineDrawsASegmentBackToItsStartAtItsWidth()
    {
        var rect = _ui.AddRect("line", null, Vector2.Zero, new Vector2(10, 10));
        var line = rect.GameObject.AddComponent<LineRenderer>();
        line.Points = [new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 100)];
        line.Width = 6;
        line.Loop = true;

        var items = Build().Items;

        // Each segment is a quad as long as the line and as high as its width. Three points give
        // two segments, and the loop adds the diagonal from (100, 100) back to (0, 0), about
        // 141.42 long.
        Assert.Equal([100f, 100f, MathF.Round(100f * MathF.Sqrt(2), 2)], items.Select(item => MathF.Round(item.Quad.Size.X, 2)));
        Assert.All(items, item => Assert.Equal(6f, item.Quad.Size.Y, 3));
        // The first segment runs right from the centre of the screen, centred on it.
        Assert.Equal(new Vector2(540, 957), items[0].Quad.Position);
    }

    [Fact]
    public void AMeshFillsItsTrianglesCornerByCornerInScreenPixelsThroughItsObjectsScaleAndAnEmptyOneDrawsNothing()
    {
        var rect = _ui.AddRect("cone", null, new Vector2(100, 0), new Vector2(10, 10));
        // Makes one mesh unit 50 pixels. The object's centre is at x = 640, so the vertex (-1, -2)
        // lands at (590, 1060).
        rect.LocalScale = new Vector3(50, 50, 1);
        var graphic = rect.GameObject.AddComponent<MeshGraphic>();
        graphic.Color = new Color(1, 1, 0, 0.5f);
        var mesh = new Mesh("cone");
        mesh.SetVertices([Vector3.Zero, new(-1, -2, 0), new(1, -2, 0), new(2, 0, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        graphic.Mesh = mesh;
        // Has a mesh without vertices; the single item below shows that it adds nothing to the
        // list.
        var empty = _ui.AddRect("empty", null, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<MeshGraphic>();
        empty.Mesh = new Mesh("empty");

        var list = Build();

        var item = Assert.Single(list.Items);
        // The run counts corners, not triangles: six indices, starting at 0. Corners that the two
        // triangles share are written out again for each.
        Assert.Equal(new TriangleRun(0, 6), item.Triangles);
        Assert.Equal(new Color(1, 1, 0, 0.5f), item.Color);
        // Screen y runs down: two units below the object are 100 pixels lower on the screen.
        Assert.Equal(
            [new Vector2(640, 960), new Vector2(590, 1060), new Vector2(690, 1060), new Vector2(640, 960), new Vector2(690, 1060), new Vector2(740, 960)],
            list.TriangleCorners);
    }

    [Fact]
    public void ParticlesFadeOverTheirLife()
    {
        var rect = _ui.AddRect("sparks", null, Vector2.Zero, new Vector2(10, 10));
        var emitter = rect.GameObject.AddComponent<ParticleEmitter>();
        emitter.Lifetime = 1f;
        // Without speed the particle stays at the screen's centre, and half its 12 px size puts
        // the quad's corner at (534, 954).
        emitter.Speed = 0f;
        emitter.Size = 12f;
        emitter.Emit(1);
        _ui.Host.RunFor(0.25f);

        var item = Assert.Single(Build().Items);

        // A quarter of its one-second life has passed, so three quarters of its alpha is left.
        Assert.Equal(0.75f, item.Color.A, 2);
        Assert.Equal(new ScreenQuad(new Vector2(534, 954), new Vector2(12, 12), 0f, false), item.Quad);
    }

    /// <summary>A kind of graphic the engine does not know: a stamp that draws a picture over its rect and a triangle at its corner.</summary>
    private sealed class Stamp : Graphic
    {
        public Texture? Ink;

        /// <summary>
        /// Sends two shapes through the sink in the draw colour, so one stamp yields two items with
        /// the same red mark: the picture, then the triangle.
        /// </summary>
        protected internal override void Draw(IDrawSink sink)
        {
            var rect = RectTransform!;
            sink.Picture(rect.LocalToWorldMatrix, rect.Rect, Ink, new RectInt(0, 0, 4, 4), DrawColor);
            sink.Triangles(rect.LocalToWorldMatrix, [Vector3.Zero, new(10, 0, 0), new(0, 10, 0)], [0, 1, 2], DrawColor);
        }
    }

    [Fact]
    public void AGraphicOfANewKindDrawsItselfInItsTurnCutByTheMasksAboveIt()
    {
        var mask = _ui.AddRect("mask", null, Vector2.Zero, new Vector2(100, 100));
        mask.GameObject.AddComponent<RectMask>();
        Marked("under", 0.1f, mask.GameObject);
        var stamp = _ui.AddRect("stamp", mask.GameObject, new Vector2(50, 0), new Vector2(40, 20)).GameObject.AddComponent<Stamp>();
        stamp.Ink = new Texture(4, 4, "ink");
        stamp.Color = new Color(0.2f, 1, 1);
        Marked("over", 0.3f, mask.GameObject);

        var list = Build();

        Assert.Equal([0.1f, 0.2f, 0.2f, 0.3f], Marks(list));
        var picture = list.Items[1];
        Assert.Same(stamp.Ink, picture.Texture);
        // Centred at x = 590, the picture runs on to 610, past the mask's edge at 590. The quad is
        // not trimmed; the cut is left to the clip.
        Assert.Equal(new ScreenQuad(new Vector2(570, 950), new Vector2(40, 20), 0f, false), picture.Quad);
        Assert.Equal(new TriangleRun(0, 3), list.Items[2].Triangles);
        // The triangle's corners are offsets from the stamp's centre, (590, 960), and the one 10
        // units up has the smaller y.
        Assert.Equal([new Vector2(590, 960), new Vector2(600, 960), new Vector2(590, 950)], list.TriangleCorners);
        Assert.All(list.Items, item => Assert.Equal(new ScreenRect(490, 910, 590, 1010), item.Clip));
    }

    [Fact]
    public void AHiddenCamerasCanvasesDrawIntoItsTextureFirstAndTheScreenClearsToTheMainCamerasBackground()
    {
        Marked("on screen", 0.1f);
        var cameraObject = new GameObject(_ui.World, "capture camera");
        var hidden = cameraObject.AddComponent<Camera>();
        hidden.TargetTexture = new RenderTexture(64, 32);
        hidden.BackgroundColor = Color.Clear;
        var captured = _ui.AddCanvas("captured");
        captured.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        captured.WorldCamera = hidden;
        var block = Marked("in texture", 0.2f, captured.GameObject);
        // Anchors at opposite corners with no extra size stretch the image over its whole canvas,
        // so its quad shows how large that canvas is.
        block.RectTransform!.AnchorMin = Vector2.Zero;
        block.RectTransform.AnchorMax = Vector2.One;
        block.RectTransform.SizeDelta = Vector2.Zero;

        var withoutMain = Build();
        // Added after the first build, so the same world serves for both cases.
        var main = new GameObject(_ui.World, "main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.BackgroundColor = new Color(0, 1, 0);
        var withMain = Build();

        // A target holds its texture, its background, the index of its first item and its item
        // count. The texture takes item 0; the screen, which has no texture, takes item 1.
        Assert.Equal(
            [new DrawTarget(hidden.TargetTexture, Color.Clear, 0, 1), new DrawTarget(null, Backdrop, 1, 1)],
            withoutMain.Targets);
        Assert.Equal(new Color(0, 1, 0), withMain.Targets[^1].Background);
        Assert.Equal([0.2f, 0.1f], Marks(withoutMain));
        // The hidden canvas fills the texture, in the texture's pixels.
        Assert.Equal(new ScreenQuad(Vector2.Zero, new Vector2(64, 32), 0f, false), withoutMain.Items[0].Quad);
    }

    /// <summary>
    /// Answers one sprite at a time and notes each request in order. It is not a batch source, and
    /// a single build gets all its art from it at once.
    /// </summary>
    private sealed class NamedSprites : Engine.Art.ISpriteSource
    {
        public List<string> Asked { get; } = [];

        public bool TryGet(string name, int pixelSize, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Sprite? sprite)
        {
            // Noted before the lookup, so a request that fails is recorded too.
            Asked.Add($"{name}@{pixelSize}");
            sprite = name == "missing" ? null : new Sprite(name, new Texture(pixelSize, pixelSize, name));
            return sprite is not null;
        }
    }

    /// <summary>
    /// Records each batch as one array, so a test can tell one batch of three sprites from three
    /// batches of one. Calls to TryGet leave no trace here.
    /// </summary>
    private sealed class BatchSprites : Engine.Art.ISpriteBatchSource
    {
        public List<string[]> Batches { get; } = [];

        public bool TryGet(string name, int pixelSize, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Sprite? sprite)
        {
            sprite = name == "missing" ? null : new Sprite(name, new Texture(pixelSize, pixelSize, name));
            return sprite is not null;
        }

        public void DrawAll(IReadOnlyList<(string Name, int Size)> wanted) =>
            Batches.Add([.. wanted.Select(key => $"{key.Name}@{key.Size}")]);
    }

    /// <summary>
    /// Adds a skeleton with three slots: a body at its centre, a hat 80 px above it, and one whose
    /// sprite the sources in these tests cannot supply.
    /// </summary>
    private void AddSkeletonWithAMissingSprite(GameObject? parent = null)
    {
        var rect = _ui.AddRect("girl", parent, new Vector2(100, 0), new Vector2(200, 200));
        // Kept inactive until the skeleton data is in place, so that the component does not become
        // active without it.
        rect.GameObject.SetActive(false);
        var graphic = rect.GameObject.AddComponent<Engine.Skeletal.SkeletonGraphic>();
        graphic.skeletonDataAsset = Engine.Skeletal.SkeletonJson.Read("""
            { "slots": [ { "name": "body", "attachment": "body" }, { "name": "hat", "attachment": "hat", "y": 80 }, { "name": "gone", "attachment": "gone" } ],
              "skins": { "default": {
                "body": { "body": { "sprite": "girl", "width": 100, "height": 100 } },
                "hat": { "hat": { "sprite": "tophat", "width": 40, "height": 40 } },
                "gone": { "gone": { "sprite": "missing" } } } } }
            """, "girl.json");
        rect.GameObject.SetActive(true);
        // Lets the host run the newly active skeleton once before a test builds a list from it.
        _ui.Host.RunFrames(1);
    }

    [Fact]
    public void ASkeletonDrawsEachSlotsSpriteWhereItsPoseSaysAndSkipsArtThatIsMissing()
    {
        var sprites = new NamedSprites();
        _ui.World.Sprites = sprites;
        AddSkeletonWithAMissingSprite();

        var list = Build();

        // Art is asked for at 128 for a 100 px part and at 64 for a 40 px part, the next powers of
        // two. The slot that gives no size is asked for at 128.
        Assert.Equal(["girl@128", "tophat@64", "missing@128"], sprites.Asked);
        // Compares centres, which do not depend on how large the art is. The missing sprite makes
        // no item, so two remain.
        var centres = list.Items.Where(item => item.Texture is not null)
            .Select(item => item.Quad.Position + (item.Quad.Size / 2f)).ToList();
        Assert.Equal(2, centres.Count);
        Assert.True(Vector2.Distance(UiFixture.Screen(100, 0), centres[0]) < 0.5f);
        Assert.True(Vector2.Distance(UiFixture.Screen(100, 80), centres[1]) < 0.5f);
    }

    [Fact]
    public void ASourceThatDrawsSideBySideGetsASkeletonsNewArtInOneBatchOnlyTheFirstTimeItIsDrawn()
    {
        var sprites = new BatchSprites();
        _ui.World.Sprites = sprites;
        AddSkeletonWithAMissingSprite();
        var builder = new DrawListBuilder();

        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                // Each pass builds with the same builder, which remembers the art it has already
                // asked for. The ten seconds are a limit for a failing run, not a fixed wait.
                builder.Build(_ui.World, Backdrop, new DrawList());
                return builder.ArtWaiting == 0;
            },
            TimeSpan.FromSeconds(10)));
        // One more build with all art ready; asking again would add a second batch and break the
        // check below.
        builder.Build(_ui.World, Backdrop, new DrawList());

        var batch = Assert.Single(sprites.Batches);
        Assert.Equal(["girl@128", "tophat@64", "missing@128"], batch);
    }

    /// <summary>A side-by-side source whose batches wait until the test lets them finish.</summary>
    private sealed class GatedBatchSprites : Engine.Art.ISpriteBatchSource
    {
        /// <summary>
        /// Starts closed and, once set, stays open for any batch that comes later.
        /// </summary>
        public ManualResetEventSlim Gate { get; } = new();

        public bool Drawn { get; private set; }

        public bool TryGet(string name, int pixelSize, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Sprite? sprite)
        {
            sprite = name == "missing" ? null : new Sprite(name, new Texture(pixelSize, pixelSize, name));
            return sprite is not null;
        }

        public void DrawAll(IReadOnlyList<(string Name, int Size)> wanted)
        {
            Gate.Wait();
            // Set before the batch returns, so a builder that has seen the batch finish implies
            // that this is true.
            Drawn = true;
        }
    }

    [Fact]
    public async Task ASkeletonsNewArtIsDrawnOnAWorkerAndTheSkeletonShowsWholeOnlyOnceItIsDrawn()
    {
        var sprites = new GatedBatchSprites();
        _ui.World.Sprites = sprites;
        Marked("beside it", 0.3f);
        AddSkeletonWithAMissingSprite();
        var builder = new DrawListBuilder();

        // Frames go on while the worker draws: the skeleton is left out whole, the rest is drawn.
        for (var frame = 0; frame < 2; frame++)
        {
            var drawing = new DrawList();
            // Runs the build on a task of its own: if it waited for the closed gate, the delay
            // would win and the test would fail after ten seconds instead of hanging.
            var building = Task.Run(() => builder.Build(_ui.World, Backdrop, drawing));
            Assert.Same(building, await Task.WhenAny(building, Task.Delay(TimeSpan.FromSeconds(10))));
            // The image beside the skeleton has no texture, so any textured item here would be a
            // part of the skeleton.
            Assert.DoesNotContain(drawing.Items, item => item.Texture is not null);
            Assert.Equal([0.3f], Marks(drawing));
            // Counts sprites, not batches: the body, the hat and the missing one.
            Assert.Equal(3, builder.ArtWaiting);
        }

        sprites.Gate.Set();
        var shown = new DrawList();
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                builder.Build(_ui.World, Backdrop, shown);
                return builder.ArtWaiting == 0;
            },
            TimeSpan.FromSeconds(10)));

        Assert.True(sprites.Drawn);
        // The missing sprite no longer counts as waiting once its batch is done, and it must not
        // keep the other two parts from showing.
        Assert.Equal(2, shown.Items.Count(item => item.Texture is not null));
    }

    /// <summary>A side-by-side source that holds back the batches asking for given sprites, and notes art asked for before any batch drew it.</summary>
    private sealed class HeldBackSprites(params string[] heldBack) : Engine.Art.ISpriteBatchSource
    {
        /// <summary>
        /// Guards the set of drawn art, which batches fill on a worker while the thread that builds
        /// the list reads it.
        /// </summary>
        private readonly Lock _gate = new();
        private readonly HashSet<string> _drawn = [];

        public ManualResetEventSlim Release { get; } = new();

        public List<string> DrawnForTheFrame { get; } = [];

        public bool TryGet(string name, int pixelSize, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Sprite? sprite)
        {
            lock (_gate)
            {
                // Adding succeeds when no batch has drawn this name and size yet, so art asked for
                // too early is noted, and just once.
                if (_drawn.Add($"{name}@{pixelSize}"))
                {
                    DrawnForTheFrame.Add($"{name}@{pixelSize}");
                }
            }
            sprite = new Sprite(name, new Texture(pixelSize, pixelSize, name));
            return true;
        }

        public void DrawAll(IReadOnlyList<(string Name, int Size)> wanted)
        {
            // One held name stops its whole batch, so the skin being worn can show early only if
            // it comes in a different batch. The wait is outside the lock, which leaves TryGet
            // free for other art.
            if (wanted.Any(key => heldBack.Contains(key.Name)))
            {
                Release.Wait();
            }
            lock (_gate)
            {
                // Writes keys in the same form as TryGet; if the two differed, finished art would
                // be noted as drawn too early.
                _drawn.UnionWith(wanted.Select(key => $"{key.Name}@{key.Size}"));
            }
        }
    }

    [Fact]
    public void ASkeletonsOtherSkinsAreDrawnAheadSoPuttingOneOnNeverDrawsOnTheFramesThread()
    {
        var sprites = new HeldBackSprites("swimsuit");
        _ui.World.Sprites = sprites;
        var rect = _ui.AddRect("girl", null, Vector2.Zero, new Vector2(200, 200));
        rect.GameObject.SetActive(false);
        var graphic = rect.GameObject.AddComponent<Engine.Skeletal.SkeletonGraphic>();
        graphic.skeletonDataAsset = Engine.Skeletal.SkeletonJson.Read("""
            { "slots": [ { "name": "body", "attachment": "body", "scaleX": 0.5, "scaleY": 0.5 } ],
              "skins": {
                "default": { "body": { "body": { "sprite": "girl", "width": 100, "height": 100 } } },
                "beach": { "body": { "body": { "sprite": "swimsuit", "width": 200, "height": 200 } } } } }
            """, "girl.json");
        rect.GameObject.SetActive(true);
        _ui.Host.RunFrames(1);
        var builder = new DrawListBuilder();
        // Each call builds a fresh list, so polling it also moves the waiting art along. A
        // textured item gives its sprite's name, an item without a texture gives null.
        string?[] Shown()
        {
            var list = new DrawList();
            builder.Build(_ui.World, Backdrop, list);
            return [.. list.Items.Select(item => item.Texture?.Name)];
        }

        // The skin worn shows once drawn, while the other is still being drawn.
        Assert.True(SpinWait.SpinUntil(() => Shown() is ["girl"], TimeSpan.FromSeconds(10)));
        // The one still waiting is the held swimsuit, asked for though no slot wears it yet.
        Assert.Equal(1, builder.ArtWaiting);
        graphic.Skeleton!.SetSkin("beach");
        // The new skin's art is not ready, so the skeleton is left out; neither the old sprite nor
        // a wait is accepted.
        Assert.Empty(Shown());

        sprites.Release.Set();
        Assert.True(SpinWait.SpinUntil(() => Shown() is ["swimsuit"], TimeSpan.FromSeconds(10)));
        // Empty when each sprite was finished by a batch before TryGet asked for it, the skin put
        // on halfway included.
        Assert.Empty(sprites.DrawnForTheFrame);
        Assert.Equal(0, builder.ArtWaiting);
    }
}
