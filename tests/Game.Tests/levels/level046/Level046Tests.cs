/*
 * Plays level 46, where things from a room are dragged onto a freezing grandma until 19 layers
 * have warmed her from -10°C to 28°C. Scripts built from Give and a few tool actions run in one
 * ScriptedRun, and the tests read the thermometer, the layers and the reported steps. Some things
 * come free only after a tool is used or another thing is moved, so the order inside a script
 * matters. Each layer adds 2 degrees, 38 over 19, and the expected temperatures follow from that.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level046;

public sealed class Level046Tests
{
    private const int Level = 46;
    private const string Grandma = "Grandma";
    private const string CutBox = """{"drag":"Knife","to":"PaperBox/Closed"},{"wait":1}""";
    private const string CutWall = """{"drag":"Knife","to":"CrackedWall/Patch"},{"wait":1.5}""";
    private const string HitGrandpa = """{"drag":"Hammer","to":"Grandpa/Sitting"},{"wait":1}""";
    private const string OpenWardrobe = """{"doubleTap":"Wardrobe/Doors"},{"wait":0.4}""";

    /// <summary>Gives each thing to grandma, waiting out its fade.</summary>
    private static string Give(params string[] items) => DragEach(items, Grandma, 0.4f);

    /// <summary>
    /// The order respects what holds what: the curtain goes before the glass, each cut before what
    /// it frees, the jacket before the cat bed, and the hammer before the pink and then the brown
    /// clothes. Moving a thing ahead of what holds it would lose its layer, and with it the win.
    /// </summary>
    private static readonly string AllLayers = Join(
        Give("Window/Curtain", "Window/Glass", "Groom/Vest", "Coats/Purple", "Coats/Orange", "Newspaper", "Tablecloth"),
        CutBox, Give("PaperBox/Cardboard"), CutWall, Give("CrackedWall/Bricks"),
        Give("Plant", "Cat/Jacket", "CatBed", "Pillow", "Blanket", "Rug", "Sandal"),
        HitGrandpa, Give("Grandpa/PinkClothes", "Grandpa/BrownClothes"), OpenWardrobe, Give("Wardrobe/Clothes"));

    /// <summary>
    /// The 23 steps of AllLayers in playing order: 19 key steps, one per layer, and 4 normal steps
    /// for the two cuts, the hammer and the wardrobe, which add no warmth.
    /// </summary>
    private static readonly string[] AllSteps =
    [
        "curtain:key_step", "window_glass:key_step", "groom_vest:key_step", "purple_coat:key_step", "orange_coat:key_step",
        "newspaper:key_step", "tablecloth:key_step", "cut_paper_box:normal_step", "paper_box:key_step", "cut_broken_wall:normal_step",
        "broken_wall:key_step", "plant:key_step", "cat_jacket:key_step", "cat_bed:key_step", "pillow:key_step", "blanket:key_step",
        "rug:key_step", "sandal:key_step", "hammer_hit_grandpa:normal_step", "pink_clothes:key_step", "brown_clothes:key_step",
        "wardrobe_open:normal_step", "wardrobe_clothes:key_step",
    ];

    private static string Temperature(ScriptedRun run) => run.At("Thermometer/Temperature").GetComponent<TextLabel>()!.Text;

    private static RectTransform Layer(ScriptedRun run, string name) => (RectTransform)run.At($"Grandma/Layers/{name}").Transform;

    /// <summary>A quick hand: grabs the thing, jumps to grandma and lets go the first frame it is over her.</summary>
    private static void Fling(ScriptedRun run, string path)
    {
        var (min, max) = run.ScreenBounds(path);
        var (grandmaMin, grandmaMax) = run.ScreenBounds(Grandma);
        var area = run.At(Grandma).GetComponent<RectangleArea>()!;
        var item = run.At(path).Transform;
        var input = run.Host.Input;
        input.Press((min + max) / 2f);
        run.Host.RunFrames(1);
        input.MoveTo((grandmaMin + grandmaMax) / 2f);
        // Waits on the position of the thing itself and not of the pointer, so the release comes
        // once the thing lies inside her area. The limit of one second turns a thing that never
        // arrives into a clear failure.
        Assert.True(run.Host.RunUntil(() => area.ContainsPoint(item.Position), 1f), $"{path} never reached grandma");
        input.Release();
        run.Host.RunFrames(1);
    }

    /// <summary>
    /// The last layer needs time to show its effect, hence the wait of 4.5 before the reading, the
    /// full bar and the change of face are checked.
    /// </summary>
    [Fact]
    public void NineteenLayersWarmGrandmaToTwentyEightDegreesAndWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.1}""");
        Assert.Equal("-10°C", Temperature(run));

        var report = run.Then(AllLayers, """{"wait":4.5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(AllSteps, Steps(report));
        Assert.Equal("28°C", Temperature(run));
        Assert.Equal(1f, run.At("Thermometer/Fill").GetComponent<Image>()!.FillAmount);
        Assert.True(run.At("Grandma/HappyFace").ActiveSelf);
        Assert.False(run.At("Grandma/Frost").ActiveSelf);
    }

    /// <summary>
    /// The second layer lands while the display is still rising from the first. Both must count:
    /// -10 + 2 + 2 = -6. Had the second rise started from the value shown at that moment, or
    /// replaced the first, the end would be lower.
    /// </summary>
    [Fact]
    public void TwoLayersInQuickSuccessionRaiseTheTemperatureByTwoSteps()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.2}""");

        Fling(run, "Tablecloth");
        var first = run.Time;
        Fling(run, "Groom/Vest");
        var second = run.Time;
        var shownBetween = Temperature(run);
        run.Continue(0.5f);

        // Guards the premise of the test: if the two throws drifted apart, the rises would no
        // longer overlap and the final reading would prove little.
        Assert.True(second - first < 0.2, $"the second layer came {second - first:F2} s after the first");
        Assert.NotEqual("-6°C", shownBetween);
        Assert.Equal("-6°C", Temperature(run));
    }

    /// <summary>
    /// The first layer keeps its starting size and height. The sandal is third, two places further
    /// on, so it gains 12 in size and 12 in height, 6 per place. It is measured against the
    /// newspaper's size, so the layers must start equally big.
    /// </summary>
    [Fact]
    public void EachLayerLiesOverTheOthersOneSizeStepBiggerAndOneHeightStepHigher()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.1}""");
        var start = Layer(run, "Newspaper").SizeDelta;

        run.Then(Give("Newspaper", "Plant", "Sandal"));

        Assert.Equal(start, Layer(run, "Newspaper").SizeDelta);
        Assert.Equal(0f, Layer(run, "Newspaper").AnchoredPosition.Y, 2);
        Assert.Equal(start + new Vector2(12f, 12f), Layer(run, "Sandal").SizeDelta);
        Assert.Equal(12f, Layer(run, "Sandal").AnchoredPosition.Y, 2);
        Assert.Equal(2, Layer(run, "Sandal").Transform.GetSiblingIndex() - Layer(run, "Newspaper").Transform.GetSiblingIndex());
        Assert.False(run.At("Newspaper").ActiveSelf);
    }

    [Fact]
    public void TheKnifeCutsTheBoxThenTheWallEachOnceAndIsPutAwayNeverWarmingGrandma()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The knife on grandma does nothing and glides back home.
        run.Play("""{"drag":"Knife","to":"Grandma"},{"wait":1}""", """{"drag":"Knife","to":"PaperBox/Closed"},{"wait":0.3}""");
        // The cut takes time: the cardboard must still be hidden after 0.3 and be out after a
        // further 0.4.
        Assert.False(run.At("PaperBox/Cardboard").ActiveSelf);
        run.Then("""{"wait":0.4}""");
        Assert.True(run.At("PaperBox/Cardboard").ActiveSelf);

        // The knife is tried on the opened box again, which must add no second cut step. It is put
        // away only after the wall, its last use.
        var report = run.Then("""{"drag":"Knife","to":"PaperBox"},{"wait":0.5}""", CutWall);

        Assert.Equal(["cut_paper_box:normal_step", "cut_broken_wall:normal_step"], Steps(report));
        Assert.True(run.At("CrackedWall/Bricks").ActiveSelf);
        Assert.False(run.At("Knife").ActiveSelf);
        Assert.Equal("-10°C", Temperature(run));
    }

    /// <summary>
    /// Before the blow the pink clothes cannot be taken. After it the brown ones are tried too
    /// early, then the pink, then the brown again, so two layers count and the reading is -6.
    /// </summary>
    [Fact]
    public void TheHammerMakesGrandpaCryAndGetUpOffThePinkClothesWithoutAnyWarmth()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var before = run.Play(Give("Grandpa/PinkClothes"));
        Assert.Empty(before.Steps);

        var report = run.Then(HitGrandpa, Give("Grandpa/BrownClothes", "Grandpa/PinkClothes", "Grandpa/BrownClothes"));

        Assert.Equal(["hammer_hit_grandpa:normal_step", "pink_clothes:key_step", "brown_clothes:key_step"], Steps(report));
        Assert.True(run.At("CryingGrandpa").ActiveSelf);
        Assert.False(run.At("Grandpa/Sitting").ActiveSelf);
        Assert.Equal("-6°C", Temperature(run));
    }

    /// <summary>
    /// Each row gives what to play first, the thing that is held, the thing that holds it, and the
    /// two steps in their order. The second row needs the hammer first, because grandpa sits on the
    /// pink clothes.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Chains => new()
    {
        { "", "CatBed", "Cat/Jacket", ["cat_jacket", "cat_bed"] },
        { HitGrandpa, "Grandpa/BrownClothes", "Grandpa/PinkClothes", ["pink_clothes", "brown_clothes"] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void SomeThingsComeFreeOnlyOnceAnotherIsOnGrandma(string before, string locked, string first, string[] steps)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var early = run.Play(before, Give(locked));
        var later = run.Then(Give(first, locked));

        Assert.DoesNotContain(steps[1], StepNames(early));
        // Only the last two steps are compared, as the report also holds earlier ones such as the
        // hammer's.
        Assert.Equal(steps, StepNames(later).TakeLast(2));
    }

    /// <summary>
    /// The drop on the plant must undo the drag: the vest shows on the groom again and the dragged
    /// copy is fully transparent. The only step reported is the wardrobe's.
    /// </summary>
    [Fact]
    public void AVestThatMissesGrandmaGoesBackOnTheGroomAndTheWardrobeOpensOnADoubleTap()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play("""{"drag":"Groom/Vest","to":"Plant"},{"wait":1}""", OpenWardrobe);

        Assert.True(run.At("Groom/VestOn").ActiveSelf);
        Assert.Equal(0f, run.At("Groom/Vest").GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(["wardrobe_open:normal_step"], Steps(report));
        Assert.True(run.At("Wardrobe/Clothes").ActiveSelf);
    }

    /// <summary>
    /// Hints follow the listed order and pass over things already given: with curtain, glass and
    /// vest gone, the purple coat is next.
    /// </summary>
    public static TheoryData<string, string> Hints => new()
    {
        { "", "lv46_hint_curtain" },
        { Give("Window/Curtain"), "lv46_hint_glass" },
        { Give("Window/Curtain", "Window/Glass", "Groom/Vest"), "lv46_hint_purple_coat" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintNamesTheFirstListedThingThatCanStillBeMoved(string played, string expected)
    {
        Assert.Equal(expected, HintAfter(Level, played));
    }

    /// <summary>
    /// Cuts the list down to the window glass, which the curtain still holds at the start, so no
    /// listed thing can be moved and the default hint has to step in.
    /// </summary>
    [Fact]
    public void WithNothingListedThatCanBeMovedAPaidHintShowsTheLevelsOwnHint()
    {
        var template = File.ReadAllText(Path.Combine(Engine.Assets.ContentRoot.Locate(), "levels/level046.json"));
        var onlyTheGlass = System.Text.RegularExpressions.Regex.Replace(
            template, @"""listHint"": \[.*?\n        \]", """
            "listHint": [
                      {
                        "Item": "@Window/Glass:draggable",
                        "HintLocalizeKeyId": "lv46_hint_glass"
                      }
                    ]
            """, System.Text.RegularExpressions.RegexOptions.Singleline);
        // Regex.Replace returns its input unchanged when nothing matches, so a change in the
        // template's layout would leave the full list in place. This check reports that directly.
        Assert.NotEqual(template, onlyTheGlass);
        using var content = new PatchedContent("levels/level046.json", onlyTheGlass);
        using var run = new ScriptedRun(Level, maxSeconds: 0f, contentRoot: content.Root);

        run.Play("""{"tap":"#hint"},{"wait":1}""");

        Assert.Equal("lv46_hint_default", run.ShownHint());
    }

    /// <summary>
    /// One pillow brings -10 to -8, and the skip must win without raising it further.
    /// </summary>
    [Fact]
    public void ASkipWinsWithTheThermometerWhereItWas()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The ad takes a few seconds to load.
        var report = run.Play(Give("Pillow"), """{"wait":7},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal("-8°C", Temperature(run));
    }

    [Fact]
    public void GrandmaTheThermometerAndEveryThingToGiveHerAreInViewClearOfTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.1}""");

        foreach (var path in new[] { "Grandma", "Thermometer", "Window/Curtain", "Coats/Purple", "Coats/Orange", "CrackedWall/Patch", "Wardrobe/Doors",
                     "Groom/Vest", "Grandpa/Sitting", "Plant", "Tablecloth", "Rug", "Cat/Jacket", "CatBed", "Knife", "PaperBox/Closed", "Hammer",
                     "Pillow", "Blanket", "Newspaper", "Sandal" })
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
        }
    }

    /// <summary>
    /// The same full script is played twice on one runner. The replay must win again with exactly
    /// 23 steps, so things already given must be back in place and old steps must not be counted.
    /// </summary>
    [Fact]
    public void AReplayStartsColdWithNothingOnGrandma()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        var script = Join(AllLayers, """{"wait":4.5}""");
        Assert.Equal("win", runner.Run(Script(script)).Result);

        var replay = runner.Replay(Script(script));

        Assert.Equal("win", replay.Result);
        Assert.Equal(AllSteps.Length, replay.Steps.Count);
    }
}
