/*
 * Plays level 70, where a man must be kept awake while a bar fills, and checks the steps, the bar,
 * his pose and what he wears. Scripts begin with AfterIntro when they need the intro to be over,
 * then chain the prepared drops, each of which carries a wait for its own reaction. The wardrobe
 * must be opened before the picture can be used, and the phone switched on before it can be
 * dropped. Fill and Worn read the bar and the man's slots from the running game, often between two
 * calls of Continue that step through a timeline.
 */
using System.Globalization;
using Engine.Skeletal;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level070;

public sealed class Level070Tests
{
    private const int Level = 70;
    private const string Man = "ManArea";
    /// <summary>
    /// Just past the intro: the test of the intro still finds it showing at 7.4 s.
    /// </summary>
    private const string AfterIntro = """{"wait":7.7}""";
    private const string OpenWardrobe = """{"doubleTap":"Wardrobe/Door"},{"wait":0.3}""";
    /// <summary>
    /// Double-taps one object, PhoneOff, while the later drop drags another, Phone, which is active
    /// only after this.
    /// </summary>
    private const string PhoneOn = """{"doubleTap":"Floor/PhoneOff"},{"wait":0.3}""";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    // Each reaction lasts as its timeline says; the next drop comes just after it.
    private static readonly string Energy = Drop("Floor/EnergyDrink", Man, 2.7f);
    private static readonly string Matchbox = Drop("Floor/Matchbox", Man, 2.2f);
    private static readonly string Rope = Drop("Floor/Rope", Man, 2.2f);
    private static readonly string Phone = Drop("Floor/Phone", Man, 3.2f);
    private static readonly string Gift = Drop("Floor/GiftBox", Man, 3.2f);
    private static readonly string Spring = Drop("Floor/Spring", Man, 3.2f);
    private static readonly string Picture = Drop("Wardrobe/Picture", Man, 4.2f);
    /// <summary>
    /// The only drop here that goes to the air conditioner instead of the man.
    /// </summary>
    private static readonly string Remote = Drop("Floor/Remote", "AirConditioner/Area", 3.2f);

    /// <summary>
    /// Formats the wait with the invariant culture, so 2.7 keeps its point in the JSON whatever the
    /// machine's settings.
    /// </summary>
    private static string Drop(string item, string to, float wait) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":{{wait}}}""");

    [Fact]
    public void EightThingsKeepHimAwakeTillTheMoonLeavesAndDayBreaks()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // OpenWardrobe and PhoneOn come first because the picture and the phone depend on them;
        // they give the two normal steps before the eight key steps.
        var report = run.Play(AfterIntro, OpenWardrobe, PhoneOn, Energy, Matchbox, Rope, Phone, Gift, Spring, Picture, Remote);

        Assert.Equal(
            ["wardrobe:normal_step", "phone:normal_step", "energy:key_step", "match_box:key_step", "rope:key_step", "phone:key_step",
             "gift_box:key_step", "spring:key_step", "picture:key_step", "air_condition:key_step"],
            LevelPlay.Steps(report));
        // Follows the ending in stages: the moon's chat after 3 s, full day after 7 s and the win
        // popup after 9 s.
        run.Continue(3f);
        Assert.True(run.At("ChatMoon").ActiveSelf);
        Assert.Equal("rope", Worn(run, "rope"));
        Assert.Equal("party-face", Worn(run, "head"));
        run.Continue(4f);
        // The last argument is the number of decimals compared, which tolerates rounding in the
        // fade.
        Assert.Equal(1f, run.At("Day").GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(0f, run.At("Night").GetComponent<CanvasGroup>()!.Alpha, 3);
        run.Continue(2f);
        Assert.True(run.IsShown<PopupWin>());
    }

    [Fact]
    public void ThroughTheIntroTheBarWaitsThenFillsInTenSecondsAndHeFallsAsleep()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":7.4}""");
        Assert.True(run.At("TvIntro").ActiveSelf);
        Assert.Equal(0f, Fill(run));

        // Reaches 12.6 s, about five seconds into a bar that takes ten, hence a range around one
        // half.
        run.Continue(5.2f);
        Assert.InRange(Fill(run), 0.45f, 0.6f);
        Assert.Equal("scare", run.Pose("Man"));
        // At 17.5 s the bar has run its course and he is asleep; the loss itself is reported only
        // after the further 3 s below.
        run.Continue(4.9f);
        Assert.Equal("sleep", run.Pose("Man"));
        Assert.Equal("sleeping", Worn(run, "head"));
        var report = run.Then("""{"wait":3}""");

        Assert.Equal("lose", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void ADropDuringTheIntroOrAnotherReactionIsRefusedAndTheBarKeepsItsState()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The gift falls into the intro and the matchbox into the energy drink's reaction, so only
        // the drink counts.
        var report = run.Play(Drop("Floor/GiftBox", Man, 1f), """{"wait":6.5}""", Drop("Floor/EnergyDrink", Man, 0.5f), Drop("Floor/Matchbox", Man, 0.8f));
        Assert.Equal(["energy:key_step"], LevelPlay.Steps(report));
        var held = Fill(run);

        report = run.Then("""{"wait":1}""", Drop("Floor/Matchbox", Man, 0.3f));

        Assert.Equal(["energy:key_step", "match_box:key_step"], LevelPlay.Steps(report));
        // A bar above zero shows that neither the reaction nor the refused matchbox emptied it.
        Assert.True(held > 0f);
        Assert.True(run.At("Floor/GiftBox").ActiveSelf);
    }

    [Fact]
    public void TheRemoteWorksOnlyOnTheAirConditionerAndTheThingsOnlyOnHim()
    {
        // Three wrong pairings come before the right one: the remote on the man, the drink on the
        // air conditioner, and the monster drink, which does not work even on him.
        var report = LevelPlay.Run(Level, LevelPlay.Join(AfterIntro, Drop("Floor/Remote", Man, 0.8f), Drop("Floor/EnergyDrink", "AirConditioner/Area", 0.8f), Drop("Floor/MonsterDrink", Man, 0.8f), Remote), maxSeconds: 0f);

        Assert.Equal(["air_condition:key_step"], LevelPlay.Steps(report));
    }

    [Theory]
    [InlineData("""{"doubleTap":"Wardrobe/Door"}""")]
    [InlineData("""{"dragBy":"Wardrobe/Door","by":[220,0]}""")]
    [InlineData("""{"dragBy":"Wardrobe/Door","by":[-220,0]}""")]
    public void TheWardrobeOpensOnceAndLeavesTheBarRunning(string open)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(AfterIntro, """{"wait":4}""", open, """{"wait":0.3}""", PhoneOn, """{"wait":0.5}""");

        Assert.Equal(["wardrobe:normal_step", "phone:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Wardrobe/Picture").ActiveSelf);
        Assert.True(run.At("Floor/Phone").ActiveSelf);
        // The waits after the intro add up to about 5 s of a ten-second bar. A bar paused or reset
        // by the opening would fall below the range.
        Assert.InRange(Fill(run), 0.45f, 0.7f);
    }

    /// <summary>
    /// The anchors keep hint_1 from matching hint_10. The last pattern starts at 4, as the energy
    /// drink has been used by then and must not be suggested.
    /// </summary>
    [Theory]
    [InlineData("", "^lv70_hint_1$")]
    [InlineData("energy", "^lv70_hint_1$")]
    [InlineData("wardrobe", "^lv70_hint_2$")]
    [InlineData("both", "^lv70_hint_([4-9]|10)$")]
    public void TheHintLeadsToTheWardrobeThenThePhoneThenAThingNotUsed(string done, string expected)
    {
        var actions = done switch
        {
            "energy" => LevelPlay.Join(AfterIntro, Energy),
            "wardrobe" => LevelPlay.Join(AfterIntro, OpenWardrobe),
            "both" => LevelPlay.Join(AfterIntro, OpenWardrobe, PhoneOn, Energy),
            _ => AfterIntro,
        };

        Assert.Matches(expected, LevelPlay.HintAfter(Level, actions));
    }

    [Fact]
    public void OnceHeHasFallenAsleepAPaidHintShowsTheDefaultHint()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The intro takes about 7.5 s and the bar ten more, so at 18 s he is already asleep.
        run.Play("""{"wait":18}""");

        // Asks the manager for the hint directly instead of tapping the button.
        GameplayManager.Instance!.Hint();
        run.Continue(0.5f);

        Assert.Equal("lv70_hint_default", run.ShownHint());
    }

    /// <summary>
    /// The party face is expected in both rows, while the rope slot must show whether the rope was
    /// used. An empty string stands for an empty slot.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "rope")]
    public void ASkipWinsInTheLookOfWhetherTheRopeIsOn(bool ropeFirst, string rope)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro, ropeFirst ? Rope : "", Skip, """{"wait":1}""");

        Assert.Equal("party-face", Worn(run, "head"));
        Assert.Equal(rope, Worn(run, "rope"));
        run.Continue(8f);
        Assert.True(run.IsShown<PopupWin>());
    }

    [Fact]
    public void ASkipDuringAReactionLetsItFinishWithoutStartingTheBarAgain()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Waits only 0.2 s of the phone's 3.2 s reaction, so the skip lands in the middle of it.
        run.Play(AfterIntro, OpenWardrobe, PhoneOn, Drop("Floor/Phone", Man, 0.2f));
        GameplayManager.Instance!.SkipLevel();
        var fill = Fill(run);

        // Longer than what is left of the reaction. A bar started again at its end would have
        // moved by the time it is compared.
        run.Continue(4f);

        Assert.Equal(fill, Fill(run));
        Assert.NotEqual("sleep", run.Pose("Man"));
    }

    [Fact]
    public void AReplayPlaysTheIntroAgainWithAnEmptyBar()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 4f);
        // The energy drink only delays the sleep; 12 s without another drop are enough to lose, so
        // the replay starts from a finished game.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(AfterIntro, OpenWardrobe, Energy, """{"wait":12}"""))).Result);

        // Stops 2 s in, while the intro should be showing and the bar should still be empty.
        var replay = runner.Replay(LevelPlay.Script("""{"wait":2}"""));

        Assert.Equal("none", replay.Result);
        Assert.Empty(replay.Steps);
        Assert.True(runner.Host.World.FindObjectsOfType<Game.Levels.Level070.Level070>().Single().Transform.Find("TvIntro")!.GameObject.ActiveSelf);
        Assert.Equal(0f, runner.Host.World.FindObjectsOfType<Image>().Single(image => image.GameObject.Name == "Fill").FillAmount);
    }

    private static float Fill(ScriptedRun run) => run.At("Bar/Fill").GetComponent<Image>()!.FillAmount;

    /// <summary>The sprite the man wears in a slot, or nothing.</summary>
    private static string Worn(ScriptedRun run, string slot) =>
        run.At("Man").GetComponent<SkeletonGraphic>()!.Skeleton!.FindSlot(slot)?.Attachment?.Sprite ?? "";
}
