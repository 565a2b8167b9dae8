/*
 * Covers what is drawn on a canvas: the order of canvases and graphics, group alpha, images and
 * their materials, text layout and text meshes, particle emitters, and the camera's mappings
 * between screen, viewport and world. The tests build objects through the fixture and either read
 * a property at once or run frames first where time or the screen size matters. Expected numbers
 * come from the fixture's 1080×1920 screen, from 60 frames a second, and from a text measurer that
 * makes each character half the font size wide.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;

namespace Engine.Tests.UI;

public sealed class GraphicsTests
{
    private readonly UiFixture _ui = new();

    [Fact]
    public void ACanvasListsItsGraphicsBackToFrontAndLeavesOwnSortingCanvasesToThemselves()
    {
        var back = _ui.AddImage("back", null, Vector2.Zero, new Vector2(10, 10));
        var panel = _ui.AddImage("panel", null, Vector2.Zero, new Vector2(10, 10));
        _ui.AddImage("label", panel.GameObject, Vector2.Zero, new Vector2(10, 10));
        var popup = _ui.AddImage("popup", null, Vector2.Zero, new Vector2(10, 10));
        popup.GameObject.AddComponent<Canvas>().OverrideSorting = true;
        _ui.AddImage("hidden", null, Vector2.Zero, new Vector2(10, 10)).GameObject.SetActive(false);
        // Moves "back" behind its siblings in the tree, and so to the front of the drawing. The
        // label follows its panel because a child is drawn after its parent.
        back.Transform.SetAsLastSibling();

        var canvases = new List<Canvas>();
        _ui.World.UI.CollectCanvasesInDrawOrder(canvases);
        var graphics = new List<Graphic>();
        // The first canvas is the root one. The popup is missing from its list because its own
        // canvas overrides sorting, and the hidden image because it is inactive.
        canvases[0].CollectGraphics(graphics);

        Assert.Equal(["Canvas", "popup"], canvases.Select(canvas => canvas.Name));
        Assert.Equal(["panel", "label", "back"], graphics.Select(graphic => graphic.Name));
    }

    [Fact]
    public void CanvasesKeepTreeOrderThroughDisablingAndReparentingAndDestroyedOnesLeave()
    {
        var second = _ui.AddCanvas("second");
        var third = _ui.AddCanvas("third");
        var canvases = new List<Canvas>();

        second.Enabled = false;
        // Turning a canvas off and on must give it back its place in the tree, not put it at the
        // end.
        second.Enabled = true;
        _ui.World.UI.CollectCanvasesInDrawOrder(canvases);
        Assert.Equal(["Canvas", "second", "third"], canvases.Select(canvas => canvas.Name));

        third.Transform.SetAsFirstSibling();
        // No frame runs before the next collect, so the destroyed canvas has to be gone from the
        // order at once.
        second.GameObject.DestroyImmediate();
        _ui.World.UI.CollectCanvasesInDrawOrder(canvases);
        Assert.Equal(["third", "Canvas"], canvases.Select(canvas => canvas.Name));
    }

    [Fact]
    public void NestedCanvasGroupsMultiplyTheirAlpha()
    {
        var outer = _ui.AddRect("outer", null, Vector2.Zero, new Vector2(10, 10));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = _ui.AddRect("inner", outer.GameObject, Vector2.Zero, new Vector2(10, 10));
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        // Out of range on purpose: alpha is held at 1, so the image gets 0.5 × 1 × 0.8 = 0.4. With
        // the inner group at 0.5 it becomes 0.5 × 0.5 × 0.8 = 0.2.
        innerGroup.Alpha = 2f;
        var image = inner.GameObject.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.8f);

        Assert.Equal(1f, innerGroup.Alpha);
        Assert.Equal(0.4f, image.DrawColor.A, 5);
        innerGroup.Alpha = 0.5f;
        Assert.Equal(0.2f, image.DrawColor.A, 5);
    }

    [Fact]
    public void AnImageTakesItsSpritesSizeAndKeepsItsFillInRange()
    {
        var image = _ui.AddImage("door", null, new Vector2(20, 0), new Vector2(10, 10));
        var rect = image.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        // Anchors spread over the whole parent would make the size depend on it, so SetNativeSize
        // has to bring them together for the rect to measure 64×32.
        rect.AnchorMax = Vector2.One;
        image.Sprite = new Sprite("door", new Texture(64, 32));

        image.SetNativeSize();
        image.FillAmount = 1.5f;

        Assert.Equal(new Vector2(64, 32), rect.Rect.Size);
        Assert.Equal(rect.AnchorMin, rect.AnchorMax);
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void AnImagesOwnMaterialLeavesTheSharedOneAlone()
    {
        var shared = new Material("scrolling");
        shared.SetFloat("_OffsetX", 0.25f);
        var first = _ui.AddImage("first", null, Vector2.Zero, new Vector2(10, 10));
        var second = _ui.AddImage("second", null, Vector2.Zero, new Vector2(10, 10));
        first.Material = second.Material = shared;

        // From here on first.Material is the image's own copy, which is why the next line's colour
        // change does not reach the second image either. The shared material never had "_Color"
        // set and reads as white.
        first.MakeMaterialOwn()!.SetFloat("_OffsetX", 3f);
        first.Material!.SetColor("_Color", Color.Clear);

        Assert.Equal(3f, first.Material.GetFloat("_OffsetX"));
        Assert.Equal(0.25f, second.Material!.GetFloat("_OffsetX"));
        Assert.Equal(Color.White, second.Material.GetColor("_Color"));
    }

    /// <summary>
    /// At 10 units a character, "three" fills a width of 50 exactly and "one two" fills 70 exactly,
    /// so a line as wide as the rect still fits. The space at a break belongs to neither line, and
    /// an empty line between two breaks is kept.
    /// </summary>
    public static TheoryData<string, float, string[]> Wrapping => new()
    {
        { "short line", 100, ["go"] },
        { "new lines", 1000, ["one", "", "two"] },
        { "wraps between words", 50, ["one", "two", "three"] },
        { "keeps words that fit together", 70, ["one two", "three"] },
        { "cuts a word longer than a line", 20, ["on", "e", "tw", "o", "th", "re", "e"] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void TextBreaksAtNewLinesAndWrapsBeforeWords(string setup, float width, string[] expected)
    {
        var text = setup switch
        {
            "short line" => "go",
            "new lines" => "one\n\ntwo",
            _ => "one two three",
        };
        var lines = new List<TextLine>();

        // 10 units a character at font size 20.
        TextLayout.Layout(text, 20, wrap: true, new Rect(0, 0, width, 100), Alignment.UpperLeft, new FixedAdvanceTextMeasurer(), lines);

        Assert.Equal(expected, lines.Select(line => text.Substring(line.Start, line.Length)));
    }

    [Fact]
    public void LinesArePlacedByAlignment()
    {
        var lines = new List<TextLine>();

        TextLayout.Layout("ab\nabcd", 20, wrap: false, new Rect(-50, -50, 100, 100), Alignment.LowerRight, new FixedAdvanceTextMeasurer(), lines);

        // An origin is the lower-left corner of its line. The lines are 20 and 40 wide, so against
        // the right edge at 50 they start at 30 and 10. Lines are 24 apart (1.2 × 20), so the last
        // rests on -50 and the first on -26.
        Assert.Equal([new Vector2(30, -26), new Vector2(10, -50)], lines.Select(line => line.Origin));
    }

    [Fact]
    public void ATextMeshGivesEachCharacterAQuadThatEffectsCanMove()
    {
        var label = _ui.AddRect("title", null, Vector2.Zero, new Vector2(100, 24)).GameObject.AddComponent<TextLabel>();
        label.Text = "a b";
        label.FontSize = 20;
        label.Alignment = Alignment.MiddleCenter;
        var mesh = label.GameObject.AddComponent<TextMesh>();

        mesh.ForceMeshUpdate();
        // Taken after the mesh is built, so the rise checked at the end comes from the vertex
        // update and not from the build.
        var version = mesh.Version;
        // Characters gives access to the stored quads themselves, so this edit stays in the mesh.
        // The top edge moves from 12 to 17.
        mesh.Characters[2].TopLeft.Y += 5;
        mesh.UpdateVertexData();

        Assert.Equal(3, mesh.CharacterCount);
        // The space keeps its quad, marked invisible, so quad indices match character indices in
        // the text.
        Assert.Equal([true, false, true], mesh.Characters.ToArray().Select(quad => quad.IsVisible));
        Assert.Equal(new Vector3(-15, -12, 0), mesh.Characters[0].BottomLeft);
        Assert.Equal(new Vector3(15, -12, 0), mesh.Characters[2].BottomRight);
        Assert.Equal(17f, mesh.Characters[2].TopLeft.Y);
        Assert.Equal((-15f, 15f), mesh.Bounds);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void AnEmitterEmitsWhilePlayingAndItsParticlesMoveAndDie()
    {
        var emitter = _ui.AddRect("sparks", null, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 60;
        emitter.Lifetime = 0.5f;
        emitter.Spread = 0;
        emitter.Speed = 60;
        emitter.MaxParticles = 20;

        // Emit works without Play, and the emission rate adds nothing while the emitter is not
        // playing.
        emitter.Emit(3);
        Assert.Equal(3, emitter.ParticleCount);
        _ui.Host.RunFrames(6);
        // Six frames are 0.1 seconds, and 60 × 0.1 moves the particle 6 units up. X is rounded
        // because the cosine of a right angle is not exactly 0 in floating point.
        Assert.Equal(new Vector2(0, 6), emitter.Particles[0].Position with { X = MathF.Round(emitter.Particles[0].Position.X, 3) });

        emitter.Play();
        _ui.Host.RunFor(1f);
        // A rate of 60 with a life of 0.5 seconds would keep about 30 particles alive, so the 20
        // shows the cap at work.
        Assert.Equal(20, emitter.ParticleCount);

        emitter.Stop();
        // Longer than one lifetime, so the last particles sent out before Stop have died too.
        _ui.Host.RunFor(0.6f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void ACollidingEmittersParticlesDieAtTheFirstColliderTheyMeetAndReportIt()
    {
        var emitter = _ui.AddRect("sparks", null, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<ParticleEmitter>();
        (emitter.Direction, emitter.Spread, emitter.Speed, emitter.Lifetime, emitter.EmissionRate, emitter.Collides) = (90f, 0f, 600f, 2f, 0f, true);
        var ceiling = new Engine.Core.GameObject(_ui.World, "ceiling");
        // The box is 20 high and centred 300 above the emitter, so its lower edge is at 290. At
        // speed 600 the particles are at 240 after 0.4 seconds and would be at 360 after 0.6, so
        // they meet it between the two checks. Their life of 2 seconds rules out death by age.
        ceiling.Transform.Position = emitter.Transform.TransformPoint(new Vector3(0f, 300f, 0f));
        var shape = ceiling.AddComponent<Engine.Physics.BoxCollider2D>();
        shape.Size = new Vector2(400f, 20f);
        var met = new List<Engine.Physics.Collider2D>();
        emitter.ParticleCollided += met.Add;

        emitter.Emit(2);
        _ui.Host.RunFor(0.4f);
        Assert.Equal(2, emitter.ParticleCount);
        _ui.Host.RunFor(0.2f);

        Assert.Equal([shape, shape], met);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void EveryPlayOfAnEmitterWithABurstSendsOutTheBurstAtOnce()
    {
        var emitter = _ui.AddRect("puff", null, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 0;
        emitter.Lifetime = 0.5f;
        emitter.Burst = 5;

        emitter.Play();
        Assert.Equal(5, emitter.ParticleCount);
        _ui.Host.RunFor(1f);
        Assert.Equal(0, emitter.ParticleCount);

        // Played again without a Stop in between; the burst must still come, and before any frame
        // runs.
        emitter.Play();
        Assert.Equal(5, emitter.ParticleCount);
    }

    [Fact]
    public void ACameraMapsScreenWorldAndViewportBothWays()
    {
        var camera = new Engine.Core.GameObject(_ui.World, "camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2, 3, -10);
        camera.OrthographicSize = 9.6f;

        Assert.Equal(new Vector2(0, 1), camera.ScreenToViewportPoint(Vector2.Zero));
        // Half the view's height is 9.6, and its half width is 9.6 × 1080 / 1920 = 5.4. Screen y
        // runs downwards, so the screen's origin is the top-left corner of the view.
        Assert.Equal(new Vector3(2 - 5.4f, 3 + 9.6f, 0), camera.ScreenToWorldPoint(Vector2.Zero));
        // 1920 pixels over 19.2 units make 100 pixels a unit. The point is 0.5 right of and 1
        // below the camera, so it lands at 540 + 50 and 960 + 100; z is its distance from the
        // camera.
        var screen = camera.WorldToScreenPoint(new Vector3(2.5f, 2, 0));
        Assert.Equal(590f, screen.X, 3);
        Assert.Equal(1060f, screen.Y, 3);
        Assert.Equal(10f, screen.Z, 3);

        // A screen without size must not lead to a division by zero: the viewport's centre still
        // maps to the camera's position, and screen points map to zero.
        _ui.Host.Input.ScreenSize = Vector2.Zero;
        _ui.Host.RunFrames();
        Assert.Equal(new Vector3(2, 3, 0), camera.ViewportToWorldPoint(new Vector2(0.5f, 0.5f)));
        Assert.Equal(Vector2.Zero, camera.ScreenToViewportPoint(new Vector2(10, 10)));
    }
}
