/*
 * Plays level 123, where a creature is fed seventeen foods, some of them hidden until things are
 * opened or cut with the knife. The tables of openings, cuts and foods drive most tests, and their
 * order matters: hints follow it, and some tests pick entries by index. Openings and cuts report
 * normal steps while foods report none, so feeding is checked through active flags, the creature's
 * skin and the hints. One wrong feeding loses at once, and the last food starts a timed ending
 * whose face, music and plot are checked at set moments.
 */
using Engine.Skeletal;
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level123;

public sealed class Level123Tests
{
    private const int Level = 123;
    private const string Mouth = "Cast/Mouth";
    private const string Knife = "Tools/Knife";

    /// <summary>
    /// Tests use positions in this table, [0] for the coat and [3] for the second door, and the
    /// first unfinished entry is the one a hint names. An entry put in the middle shifts both.
    /// </summary>
    private static readonly (string Actions, string Step)[] Openings =
    [
        (DoubleTap("Cast/Coat"), "open_shirt"),
        (DoubleTap("Furniture/Wardrobe/Slider"), "open_wardrobe"),
        (DoubleTap("Furniture/Door1/Slider"), "open_door1"),
        (DoubleTap("Furniture/Door2/Slider"), "open_door2"),
        (DoubleTap("Furniture/Umbrella/Slider"), "open_umbrella"),
    ];

    /// <summary>
    /// Hints reach these after the openings, in this order, so the picture is the last to be named.
    /// </summary>
    private static readonly (string Target, string Step)[] Cuts =
    [
        ("Things/MopArea", "knife_mop"),
        ("Things/PillowArea", "knife_pilow"),
        ("Behind/UrinalArea", "knife_Urinary"),
        ("Things/PictureArea", "knife_Picture"),
    ];

    /// <summary>The seventeen foods, each where the player finds it once everything is open and cut.</summary>
    private static readonly string[] Foods =
    [
        "Things/PineappleHat", "Things/MeatFlower", "Things/Potato", "Things/ChickenWing", "Things/Dress", "Things/Table",
        "Things/Onion", "Cast/Chili", "Cast/Shirt", "Behind/Sausage", "Behind/Tteokbokki", "Behind/Bread", "Behind/UrinalCake",
        "Things/OpenUmbrella", "Things/Octopus", "Things/PillowDumpling", "Things/LotusRoot",
    ];

    /// <summary>
    /// The wait belongs to the action, so joined taps do not run into each other. The screen layout
    /// test cuts the path back out of this text, so the path must remain its second quoted string.
    /// </summary>
    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.2}""";

    private static string Feed(string food) => $$"""{"drag":"{{food}}","to":"{{Mouth}}"},{"wait":0.3}""";

    /// <summary>
    /// The knife needs a longer wait than a feeding, as it is used again for the next cut and has
    /// to be back in place.
    /// </summary>
    private static string Cut(string target) => $$"""{"drag":"{{Knife}}","to":"{{target}}"},{"wait":1.5}""";

    /// <summary>
    /// Built anew on each access, so it does not depend on where the static tables stand among the
    /// fields.
    /// </summary>
    private static string OpenAll => LevelPlay.Join([.. Openings.Select(opening => opening.Actions)]);

    private static string CutAll => LevelPlay.Join([.. Cuts.Select(cut => Cut(cut.Target))]);

    private static string[] NormalSteps(IEnumerable<string> names) => [.. names.Select(name => $"{name}:normal_step")];

    /// <summary>Whether the creature's worn skin draws something in <paramref name="slot"/>.</summary>
    private static bool Wears(ScriptedRun run, string slot)
    {
        var skeleton = run.At("Cast/Creature").GetComponent<SkeletonGraphic>()!.Skeleton!;
        // Attachments are looked up by slot index, so the name is turned into an index first. A
        // misspelt slot makes First throw instead of passing as not worn.
        var index = skeleton.Slots.First(s => s.Name == slot).Data.Index;
        return skeleton.Skin?.GetAttachment(index, slot) is not null;
    }

    /// <summary>
    /// Gives the sprite the worn skin puts in the head slot, which serves as the name of the
    /// current face. It is null when there is no skin or no such attachment.
    /// </summary>
    private static string? Face(ScriptedRun run)
    {
        var skeleton = run.At("Cast/Creature").GetComponent<SkeletonGraphic>()!.Skeleton!;
        var index = skeleton.Slots.First(s => s.Name == "head").Data.Index;
        return skeleton.Skin?.GetAttachment(index, "head")?.Sprite;
    }

    private static float Alpha(ScriptedRun run, string path) => run.At(path).GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Null when no music player, source or clip is there, so a test that compares two readings
    /// should also check a name, as the ending test does with "spooky".
    /// </summary>
    private static string? Music() => Bgm.Instance?.AudioSource?.Clip?.Name;

    [Fact]
    public void SeventeenFoodsWinAndTheEndingTurnsDarkWithoutRunningOutTheClock()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Feeds all but the last food. No result yet shows that sixteen are not enough.
        var before = run.Play(OpenAll, CutAll, LevelPlay.Join([.. Foods[..^1].Select(Feed)]));
        Assert.Null(before.Error);
        Assert.Equal("none", before.Result);
        var music = Music();

        // The ending is made to start with three seconds on the clock, while the waits that follow
        // add up to over thirteen. Were the countdown still running, the level would time out
        // before the win.
        run.RunUntilSecondsLeft(3);
        run.Then(Feed(Foods[^1]), """{"wait":1}""");
        // At about 1.3 s after the drop the creature still looks pleased and the music is
        // unchanged; both have turned at about 3.8 s, and the plot is up at about 7.3 s.
        Assert.Equal("yum-face", Face(run));
        Assert.Equal(music, Music());
        run.Continue(2.5f);
        Assert.Equal("smiling-devil", Face(run));
        Assert.NotEqual(music, Music());
        Assert.Equal("spooky", Music());
        run.Continue(3.5f);
        Assert.True(run.At("Ending/Plot").ActiveSelf);

        var report = run.Then("""{"wait":6}""");

        Assert.Equal("win", report.Result);
        Assert.True(GameplayManager.Instance!.RemainDuration > TimeSpan.Zero);
        // Nine steps are expected, five openings and four cuts; the seventeen feedings add nothing
        // to the list.
        Assert.Equal(NormalSteps([.. Openings.Select(o => o.Step), .. Cuts.Select(c => c.Step)]), LevelPlay.Steps(report));
        Assert.All(Foods, food => Assert.False(run.At(food).ActiveSelf, food));
    }

    [Fact]
    public void FeedingTheUrinalBeforeItIsCutLosesAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The second door has to be opened first, since the urinal stands behind it. Two good
        // foods before it show that earlier feeding does not soften the loss.
        run.Play(Openings[3].Actions, Feed("Things/Potato"), Feed("Things/Dress"));

        var report = run.Then(Feed("Behind/Urinal"), """{"wait":3}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(NormalSteps(["open_door2"]), LevelPlay.Steps(report));
        Assert.True(run.At("Eaten/FakeUrinary").ActiveSelf);
        Assert.False(run.At("Ending/Plot").ActiveSelf);
    }

    [Fact]
    public void TheClockRunningOutLoses()
    {
        // Waits out the clock, closes the popup that comes up and gives the failure three seconds
        // to be reported. The result and the event's type spell the reason differently, so both
        // are checked.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Feed("Things/Potato"), """{"wait":183},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        var fail = Assert.Single(report.Events, e => e.Name.StartsWith("level_fail", StringComparison.Ordinal));
        Assert.Equal("time_out", fail.Params["type"]);
    }

    [Fact]
    public void TheUrinalCanBeCutOnlyOnceTheSecondDoorIsOpen()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The same cut is tried before and after the door opens, so the closed door is the one
        // difference between the empty step list and the accepted cut.
        var closed = run.Play(Cut("Behind/UrinalArea"));
        Assert.Empty(closed.Steps);

        var report = run.Then(Openings[3].Actions, Cut("Behind/UrinalArea"));

        Assert.Equal(NormalSteps(["open_door2", "knife_Urinary"]), LevelPlay.Steps(report));
        Assert.True(run.At("Behind/UrinalCake").ActiveSelf);
        Assert.False(run.At("Behind/Urinal").ActiveSelf);
        // The knife is a tool and not used up: it must still be there after a cut.
        Assert.True(run.At(Knife).ActiveSelf);
    }

    [Fact]
    public void TheOctopusStaysOnTheMopUntilTheMopIsCut()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Feed("Things/Octopus"));
        Assert.False(run.At("Eaten/Octopus").ActiveSelf);
        // Remembers the height of the mop stick before the cut, as the cut leaves it standing
        // higher.
        var stick = run.At("Things/MopStick").Transform.Position.Y;

        run.Then(Cut("Things/MopArea"), Feed("Things/Octopus"));

        Assert.True(run.At("Eaten/Octopus").ActiveSelf);
        Assert.True(run.At("Things/MopStick").Transform.Position.Y > stick);
    }

    /// <summary>
    /// Each slider is pulled 200 in one direction, some right and some left, and must report the
    /// same step as a double tap and then disappear.
    /// </summary>
    [Theory]
    [InlineData("Cast/Coat", 200, "open_shirt")]
    [InlineData("Furniture/Wardrobe/Slider", -200, "open_wardrobe")]
    [InlineData("Furniture/Door1/Slider", 200, "open_door1")]
    [InlineData("Furniture/Door2/Slider", -200, "open_door2")]
    [InlineData("Furniture/Umbrella/Slider", 200, "open_umbrella")]
    public void SlidingAThingToEitherMarkerOpensIt(string slider, int by, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play($$"""{"dragBy":"{{slider}}","by":[{{by}},0]},{"wait":0.3}""");

        Assert.Equal(NormalSteps([step]), LevelPlay.Steps(report));
        Assert.False(run.At(slider).ActiveSelf);
    }

    [Fact]
    public void ThingsLetGoAwayFromTheMouthGoBackAndTheCreatureGetsItsLookBack()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.2}""");
        Assert.True(Wears(run, "coat") && Wears(run, "nail"));

        // Both drops miss the mouth. While at rest the chili and onion objects are fully
        // transparent, and the creature's nail slot and the onion picture show them instead, so a
        // return has to restore those looks.
        run.Then("""{"drag":"Cast/Chili","to":"Things/Dress"},{"wait":1.5}""", """{"drag":"Things/Onion","to":"Things/Table"},{"wait":1.5}""");
        Assert.True(Wears(run, "nail"));
        Assert.Equal(0f, Alpha(run, "Cast/Chili"));
        Assert.Equal(0f, Alpha(run, "Things/Onion"));
        Assert.True(run.At("Things/OnionPicture").ActiveSelf);

        run.Then(Openings[0].Actions);
        // Opening the coat takes it off the skin and uncovers the shirt, which can then be fed
        // like the chili. Once eaten, the chili's look leaves the skin for good.
        Assert.False(Wears(run, "coat"));
        Assert.True(Wears(run, "shirt") && Wears(run, "nail"));

        run.Then(Feed("Cast/Chili"), Feed("Cast/Shirt"));
        Assert.False(Wears(run, "nail"));
        Assert.True(run.At("Eaten/Chili").ActiveSelf && run.At("Eaten/Shirt").ActiveSelf);
    }

    [Fact]
    public void TheHintNamesTheFirstStepLeftInOrderThenAFoodNotYetEaten()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.2}""");
        Assert.Equal("lv123_step_open_shirt", Hint(run));

        // Opens the first and third entries, leaving a gap. The hint must name the wardrobe in
        // that gap and not go on from the latest opening.
        run.Then(Openings[0].Actions, Openings[2].Actions);
        Assert.Equal("lv123_step_open_wardrobe", Hint(run));

        run.Then(Openings[1].Actions, Openings[3].Actions, Openings[4].Actions, Cut("Things/MopArea"), Cut("Things/PillowArea"), Cut("Behind/UrinalArea"));
        Assert.Equal("lv112_knife_picture", Hint(run));

        run.Then(Cut("Things/PictureArea"), Feed("Things/Potato"), Feed("Things/Dress"));
        var foods = new HashSet<string>();
        // Food hints vary from call to call, so many are collected and the set drops repeats.
        // Seventeen foods less the two eaten leave fifteen, and each must have come up within the
        // sixty calls.
        for (var i = 0; i < 60; i++)
        {
            foods.Add(Hint(run));
        }
        Assert.Equal(15, foods.Count);
        Assert.DoesNotContain("lv123_hint_potato", foods);
        Assert.All(foods, key => Assert.StartsWith("lv123_hint_", key));
    }

    [Fact]
    public void DuringTheEndingAPaidHintShowsTheFoodThatWon()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The lotus root is the last entry of Foods and so the one that wins. No food is left to
        // name, and the hint falls back to it.
        run.Play(OpenAll, CutAll, LevelPlay.Join([.. Foods.Select(Feed)]));

        GameplayManager.Instance!.Hint();

        Assert.Equal("lv123_hint_lotusRoot", run.ShownHint());
    }

    [Fact]
    public void ASkipWinsWithoutTheEnding()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.5}""");
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then("""{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.Equal("level123-pleading", Face(run));
        Assert.False(run.At("Ending/Plot").ActiveSelf);
    }

    [Fact]
    public void AReplayAfterALossStartsWithEverythingClosedAndUncut()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // Opens the door, cuts the pillow and loses, so the replay has an opening, a cut and an
        // eaten urinal to undo.
        var lost = runner.Run(LevelPlay.Script(LevelPlay.Join(Openings[3].Actions, Cut("Things/PillowArea"), Feed("Behind/Urinal"), """{"wait":3}""")));
        Assert.Equal("lose", lost.Result);

        // The cut reports nothing because the door is closed again. The potato is fed afresh, and
        // its Eaten object shows that feeding works in the second play.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Cut("Behind/UrinalArea"), Feed("Things/Potato"))));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform;
        Assert.True(level.Find("Furniture/Door2/Slider")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Behind/Urinal")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Things/Pillow")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Eaten/FakeUrinary")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Eaten/Potato")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EverythingToActOnStartsOnScreenClearOfTheButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.2}""");

        // Splitting a double tap's text at the quotes puts the path at index 3: brace, doubleTap,
        // colon, path. The coat is named directly, hence Skip(1), and foods that are still hidden
        // are left out because they are not on screen yet.
        string[] shown = [Knife, "Things/Picture", "Things/Pillow", "Things/MopStick", "Cast/Creature", "Cast/Coat", "Behind/Urinal",
            .. Openings.Skip(1).Select(o => o.Actions.Split('"')[3]), .. Foods.Where(food => run.At(food).ActiveSelf)];
        foreach (var path in shown)
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
        }
    }

    /// <summary>
    /// Asks for a hint, reads its key and closes the popup, so that it can be called again and
    /// again. Each call plays at least 0.8 s of script, which adds up in a loop. Throws when no
    /// hint is shown, so a missing one cannot pass as an empty key.
    /// </summary>
    private static string Hint(ScriptedRun run)
    {
        GameplayManager.Instance!.Hint();
        var key = run.ShownHint() ?? throw new InvalidOperationException("no hint shown");
        run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""");
        return key;
    }
}
