/*
 * Plays level 112 through JSON action scripts and checks the steps it reports, the result it ends
 * with and the objects left in the scene. The constants and Pile supply script fragments, Join
 * strings them together, and a ScriptedRun plays them with Play and carries on the same run with
 * Then. Order matters inside a script: the coke has to be in the trash before the carpet is
 * lifted, and a dropped item needs its 1.2-second wait before anything but the hammock can follow
 * it. Further tests cover drawing order, hints, skipping, the countdown, replay, texts and layout.
 */
using Engine.UI;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level112;

public sealed class Level112Tests
{
    private const int Level = 112;
    private const string Start = """{"wait":0.2}""";
    /// <summary>
    /// The three taps depend on one another: skip brings up the popup, its ad button starts the ad,
    /// and the ad's close button ends the sequence, so neither the order nor the waits can be
    /// changed freely.
    /// </summary>
    private const string Skip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";
    private const string Girl = "Camp/Girl/Area";
    private const string OpenBag = """{"doubleTap":"Camp/Bag/Slider"},{"wait":0.3}""";
    private const string OpenTent = """{"doubleTap":"Camp/Tent/Flap"},{"wait":0.3}""";
    private const string TrashCoke = """{"drag":"Camp/Coke","to":"Camp/TrashArea"},{"wait":0.3}""";
    private const string CutTent = """{"drag":"Camp/Knife","to":"Camp/Tent/CutArea"},{"wait":2.2}""";

    /// <summary>Drops <paramref name="item"/> on the girl and waits out her crawl, after which the next item can be taken.</summary>
    private static string Pile(string item) => $$"""{"drag":"Camp/{{item}}","to":"{{Girl}}"},{"wait":1.2}""";

    /// <summary>
    /// Twelve actions, eight of them drops on the girl. The bag is opened before its towel and pack
    /// are dragged, the coke goes in the trash before the carpet moves, and the tent is opened for
    /// the pink towel and cut for the red one. Tests count on the red towel being the eighth and
    /// last item.
    /// </summary>
    private static readonly string EveryPileItem = Join(
        OpenBag, TrashCoke, Pile("Bag/GreenTowel"), Pile("Bag/Pack"), Pile("Hammoc"), Pile("Newpaper"), Pile("Shirt"), Pile("Carpet"),
        OpenTent, Pile("PinkTowel"), CutTent, Pile("RedTowel"));

    /// <summary>
    /// Her anchored X is the measure of how far she has crawled; it falls as items are piled on.
    /// </summary>
    private static float GirlX(ScriptedRun run) => ((RectTransform)run.At("Camp/Girl").Transform).AnchoredPosition.X;

    [Fact]
    public void EverythingPiledOnTheGirlThenTheFlashlightForTheBearWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var piled = run.Play(Start, EveryPileItem);

        // Steps yields name and type in the order played, so this pins both: opening, trashing and
        // cutting are normal steps, while the eight drops on the girl are key steps.
        Assert.Equal(
            [
                "open_bag:normal_step", "throw_trash:normal_step", "use_greentowel:key_step", "use_bag:key_step", "use_hammoc:key_step",
                "use_newspaper:key_step", "use_shirt:key_step", "use_carpet:key_step", "open_tent:normal_step", "use_pinktowel:key_step",
                "cut_tent:normal_step", "use_redtowel:key_step",
            ],
            Steps(piled));
        // Eight items at 74 units each take her from 100 to 100 - 592 = -492, within 1 unit.
        Assert.Equal(100f - 8 * 74f, GirlX(run), 1f);
        // The eighth item lies seven spacings of 75 along from 352, at 352 - 525 = -173. A change
        // in the order of EveryPileItem moves the red towel and breaks this.
        Assert.Equal(352f - 7 * 75f, ((RectTransform)run.At("Camp/Girl/RedTowelOnGirl").Transform).AnchoredPosition.X, 0.5f);
        // The sorting order equals the item's place in the pile, here the eighth, so a later item
        // is drawn over an earlier one.
        Assert.Equal(8, run.At("Camp/Girl/RedTowelOnGirl").GetComponent<Canvas>()!.SortingOrder);

        // The pile is complete and settled at this point, which the bear requires before it
        // accepts anything; the 4.6 seconds give the winning scene time to play out.
        var report = run.Then("""{"drag":"Camp/Light","to":"Camp/Bear/Area"},{"wait":4.6}""");

        Assert.Equal("use_light", StepNames(report)[^1]);
        Assert.Equal("win", report.Result);
        Assert.True(run.At("Camp/Bear/WithLight").ActiveSelf);
        // Winning moves her a further 500 units, from -492 to -992.
        Assert.Equal(100f - 8 * 74f - 500f, GirlX(run), 1f);
    }

    [Fact]
    public void TheBearsScareIsDrawnOverThePileOnTheGirl()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The coke is left where it is on purpose: lifting the carpet then sets off the scare
        // while three items are already on the girl.
        run.Play(Start, Pile("Hammoc"), Pile("Newpaper"), Pile("Shirt"), """{"drag":"Camp/Carpet","to":"Camp/Knife"},{"wait":1.3}""");
        Assert.True(run.At("BearScare").ActiveSelf);

        var drawn = DrawOrder(run);
        var scare = drawn.IndexOf(run.At("BearScare"));
        // IndexOf gives -1 for an object that is not drawn, which matters for the range check on
        // these three positions.
        var pile = new[] { "HammocOnGirl", "NewpaperOnGirl", "ShirtOnGirl" }.Select(item => drawn.IndexOf(run.At($"Camp/Girl/{item}"))).ToList();

        // The lower bound of 0 proves that each item is drawn at all, and the upper bound of scare
        // - 1 that it comes before the scare, hence beneath it.
        Assert.All(pile, index => Assert.InRange(index, 0, scare - 1));
        Assert.True(drawn.IndexOf(run.At("LightSpeed")) > pile.Max());
    }

    /// <summary>Every object drawn, back to front, as the window draws them.</summary>
    private static List<Engine.Core.GameObject> DrawOrder(ScriptedRun run)
    {
        // Canvases come in drawing order and each appends its graphics to one shared list, so a
        // position in the result is a depth: a higher index is drawn later and lies on top.
        var canvases = new List<Canvas>();
        run.Host.World.UI.CollectCanvasesInDrawOrder(canvases);
        var graphics = new List<Engine.UI.Graphics.Graphic>();
        canvases.ForEach(canvas => canvas.CollectGraphics(graphics));
        return [.. graphics.Select(graphic => graphic.GameObject)];
    }

    /// <summary>
    /// The carpet is dropped on the knife, not on the girl, so picking it up is what loses,
    /// wherever it was headed.
    /// </summary>
    [Fact]
    public void PickingTheCarpetUpBeforeTheCokeIsInTheTrashSpillsItAndTheBearRoars()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 5f);
        var report = run.Play(Start, """{"drag":"Camp/Carpet","to":"Camp/Knife"},{"wait":0.3}""");

        Assert.Equal(["dont_throw_trash:wrong_step"], Steps(report));
        Assert.Equal("lose", report.Result);
        Assert.True(run.At("Camp/CokeSpill").ActiveSelf);
        Assert.True(run.At("Camp/Bear/Angry").ActiveSelf);
        Assert.True(run.At("BearScare").ActiveSelf);
    }

    /// <summary>
    /// The counterpart of the spill: the same carpet counts as a key step once the coke is gone,
    /// and the result "none" shows that the level is still being played.
    /// </summary>
    [Fact]
    public void WithTheCokeInTheTrashTheCarpetIsSafe()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, TrashCoke, Pile("Carpet"));

        Assert.Equal(["throw_trash", "use_carpet"], StepNames(report));
        Assert.Equal("none", report.Result);
    }

    /// <summary>
    /// The waits of 0.1 seconds fall well inside the 1.2 that Pile allows for settling, so the
    /// shirt and the hammock both arrive while the newspaper is still busy. The shirt is refused
    /// and stays active in the camp, the hammock is accepted.
    /// </summary>
    [Fact]
    public void WhileOneItemSettlesOnlyTheHammockIsTakenAndOthersGoBack()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start,
            """{"drag":"Camp/Newpaper","to":"Camp/Girl/Area"},{"wait":0.1}""",
            """{"drag":"Camp/Shirt","to":"Camp/Girl/Area"},{"wait":0.1}""",
            """{"drag":"Camp/Hammoc","to":"Camp/Girl/Area"},{"wait":1.5}""");

        Assert.Equal(["use_newspaper", "use_hammoc"], StepNames(report));
        Assert.True(run.At("Camp/Shirt").ActiveSelf);
        Assert.True(run.At("Camp/Girl/HammocOnGirl").ActiveSelf);
    }

    /// <summary>
    /// The honey is offered twice in one run. The first offer records no step and leaves the honey
    /// free to be dragged again; the second, after the full pile, is accepted.
    /// </summary>
    [Fact]
    public void TheBearTakesNothingBeforeTheLastPileItemHasSettled()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var early = run.Play(Start, """{"drag":"Camp/Honey","to":"Camp/Bear/Area"},{"wait":1}""");
        Assert.Empty(early.Steps);

        var later = run.Then(EveryPileItem, """{"drag":"Camp/Honey","to":"Camp/Bear/Area"},{"wait":0.5}""");

        Assert.Equal("use_honey", StepNames(later)[^1]);
        Assert.True(run.At("Camp/Bear/WithHoney").ActiveSelf);
    }

    /// <summary>
    /// Cutting and opening are independent: in this reversed order each is still recorded, and both
    /// towels come out.
    /// </summary>
    [Fact]
    public void TheTentCanBeCutBeforeItIsOpened()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, CutTent, OpenTent);

        Assert.Equal(["cut_tent", "open_tent"], StepNames(report));
        Assert.True(run.At("Camp/RedTowel").ActiveSelf);
        Assert.True(run.At("Camp/PinkTowel").ActiveSelf);
        Assert.True(run.At("Camp/Tent/Cut").ActiveSelf);
    }

    /// <summary>
    /// Two opening gestures on the slider leave a single open_bag, so the step is counted once
    /// however often the bag is worked.
    /// </summary>
    [Fact]
    public void SlidingTheBagAsideOpensItAsADoubleTapDoes()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, """{"dragBy":"Camp/Bag/Slider","by":[200,0]},{"wait":0.5}""", OpenBag);

        Assert.Equal(["open_bag"], StepNames(report));
        Assert.True(run.At("Camp/Bag/GreenTowel").ActiveSelf);
    }

    /// <summary>
    /// Each row pairs the actions played with the keys a hint may then show. The bag comes first
    /// even when the coke and tent are already dealt with, and once the pile is complete only the
    /// bear's hint is left.
    /// </summary>
    public static TheoryData<string, string[]> Hints => new()
    {
        { Start, ["lv112_step_bag"] },
        { Join(Start, TrashCoke, OpenTent), ["lv112_step_bag"] },
        { Join(Start, OpenBag), ["lv112_step_coke", "lv112_step_greentowel", "lv112_step_opentent", "lv112_step_cuttent"] },
        { Join(Start, EveryPileItem), ["lv112_hint_beehive_flashlight"] },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintAsksForTheBagFirstThenAStepThenAnItemThenTheBear(string actions, string[] keys)
    {
        // The hint may be picked at random, so six seeds are tried. Every key shown must be among
        // those allowed, but not every allowed key has to turn up.
        var shown = Enumerable.Range(1, 6).Select(seed => HintAfter(Level, actions, seed)).ToList();

        Assert.All(shown, key => Assert.Contains(key, keys));
    }

    [Fact]
    public void WithEveryStepDoneTheHintNamesAPileItemStillToPlace()
    {
        var actions = Join(Start, OpenBag, TrashCoke, Pile("Bag/GreenTowel"), OpenTent, CutTent);
        // Seven of the eight pile items: the green towel was placed by the actions above, so
        // naming it would be wrong here.
        string[] items = ["lv112_hint_hammoc", "lv112_hint_newspaper", "lv112_hint_redtowel", "lv112_hint_carpet", "lv112_hint_bag", "lv112_hint_shirt", "lv112_hint_pinktowel"];

        var shown = Enumerable.Range(1, 6).Select(seed => HintAfter(Level, actions, seed)).ToList();

        Assert.All(shown, key => Assert.Contains(key, items));
    }

    [Fact]
    public void ASkipWinsAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play(Start, Pile("Hammoc"), Skip);

        Assert.Equal("win", report.Result);
        // The bear never got the flashlight, so the win came from the skip and not from play.
        Assert.False(run.At("Camp/Bear/WithLight").ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // The wait of 122 seconds has to outlast the level's countdown; the popup is then closed
        // so that the result can come through.
        var report = Run(Level, Join(Start, TrashCoke, """{"wait":122},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["throw_trash"], StepNames(report));
    }

    [Fact]
    public void AReplayStartsWithNothingPiledOnTheGirl()
    {
        // One runner plays both scripts. The first loses on purpose, so that the replay has
        // spilled coke and an angry bear to clear away before the hammock can count normally.
        using var runner = Open(Level, maxSeconds: 5f);
        Assert.Equal("lose", runner.Run(Script(Join(Start, """{"drag":"Camp/Carpet","to":"Camp/Knife"},{"wait":0.3}"""))).Result);

        var replay = runner.Replay(Script(Join(Start, Pile("Hammoc"))));

        Assert.Equal(["use_hammoc:key_step"], Steps(replay));
        Assert.Equal("none", replay.Result);
    }

    [Fact]
    public void EveryKeyTheLevelShowsHasATextInEveryTable()
    {
        string[] keys =
        [
            "lv112_objective", "lv112_step_bag", "lv112_step_coke", "lv112_step_greentowel", "lv112_step_opentent", "lv112_step_cuttent",
            "lv112_hint_hammoc", "lv112_hint_newspaper", "lv112_hint_redtowel", "lv112_hint_carpet", "lv112_hint_bag", "lv112_hint_shirt",
            "lv112_hint_pinktowel", "lv112_hint_beehive_flashlight",
        ];

        // Checks every key in every language table; the message names the key and the language,
        // since the nested assertions would otherwise not tell which pair is missing.
        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    [Theory]
    [InlineData("Camp/Hammoc")]
    [InlineData("Camp/Carpet")]
    [InlineData("Camp/Knife")]
    [InlineData("Camp/Coke")]
    [InlineData("Camp/Bag/Slider")]
    [InlineData("Camp/Tent/Flap")]
    [InlineData("Camp/Light")]
    [InlineData("Camp/Honey")]
    [InlineData("Camp/Girl/Area")]
    public void WhatThePlayerWorksIsOnScreenAndClearOfTheButtons(string path)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
    }
}
