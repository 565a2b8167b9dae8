/*
 * Plays level 50 through scripted gestures and checks what the player would see: covers against a
 * filling bar, losing items, hints, skips and replays. The string constants are JSON action
 * fragments that Join, Play and Then string together, and the trailing waits in them give one
 * effect time to finish before the next gesture. Then carries the same run on, and its report
 * holds the steps recorded since the start, so later asserts list earlier steps too. Scripts that
 * give items put Headphones right after Start, because the items do not react before that.
 */
using Engine.Audio;
using Engine.UI.Graphics;
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level050;

public sealed class Level050Tests
{
    private const int Level = 50;
    private const string Start = """{"wait":0.2}""";
    private const string Girl = "Girl/GirlArea";
    /// <summary>
    /// The headphones go to the man, not to the girl. Without this fragment the later item drags
    /// record no step, so a script that leaves it out tests nothing but the refusal.
    /// </summary>
    private const string Headphones = """{"drag":"Items/Headphones","to":"Man/BoyArea"},{"wait":0.1}""";
    /// <summary>
    /// The perfume becomes active inside the bag through this gesture, so OpenBag has to come
    /// before Perfume in a script.
    /// </summary>
    private const string OpenBag = """{"doubleTap":"Items/GirlBag/Flap"},{"wait":0.1}""";
    private const string Fan = """{"doubleTap":"Items/Fan/Blades"},{"wait":1.05}""";
    /// <summary>
    /// The full bottle goes to the trash, since handing it to the girl loses. The wait of 1.6 s
    /// outlasts the 1.5 s the empty bottle takes to appear, so a Give("EmptyBottle") right after it
    /// finds its item.
    /// </summary>
    private const string EmptyBottle = """{"drag":"Items/Bottle","to":"Items/Trash/Area"},{"wait":1.6}""";

    /// <summary>Gives each item to the girl, waiting out its one-second cover.</summary>
    private static string Give(params string[] items) => DragEach(items.Select(item => "Items/" + item), Girl, 1.05f);

    /// <summary>
    /// The perfume is waited out for 4.05 s where the other items get 1.05 s. A shorter wait would
    /// put the next gesture inside its cover.
    /// </summary>
    private const string Perfume = """{"drag":"Items/GirlBag/Perfume","to":"Girl/GirlArea"},{"wait":4.05}""";

    /// <summary>
    /// Seven dragged items and the fan, which is double-tapped where it stands. The order here must
    /// stay the order of EightSteps, because the reports are compared entry by entry.
    /// </summary>
    private static readonly string EightItems = Join(Give("Hat", "Tree", "Ballon", "TrashBag", "Gum", "Tights", "Leash"), Fan);

    private static readonly string[] EightSteps = ["hat", "tree", "ballon", "trash_bag", "gum", "tights", "leash", "fan"];

    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON text, so Wrong("Shoes",
    /// "Items/RoomArea1") fills in just the two names. The 0.2 s wait is too short for a losing
    /// scene, so callers add their own.
    /// </summary>
    private static string Wrong(string item, string to) => $$"""{"drag":"Items/{{item}}","to":"{{to}}"},{"wait":0.2}""";

    /// <summary>
    /// Keeps the start events alone, so a clip that also logs other kinds of event is counted once
    /// per start. The cast needs the host to run with the recording output.
    /// </summary>
    private static List<RecordedAudioEvent> Heard(ScriptedRun run) =>
        [.. ((RecordingAudioOutput)run.Host.World.Audio.Output).Events.Where(e => e.Kind == AudioEventKind.Started)];

    /// <summary>
    /// A share from 0 to 1 that rises over ten seconds, so 0.97 stands for about 9.7 s without a
    /// cover.
    /// </summary>
    private static float Bar(ScriptedRun run) => run.At("Bar/Fill").GetComponent<Image>()!.FillAmount;

    private static string Objective() => GameplayManager.Instance!.ObjectiveLocalizeText!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Both objects must be active: her farting figure is also used by the win, so the man's losing
    /// face is what tells an open fart from the final one.
    /// </summary>
    private static bool FartsOpenly(ScriptedRun run) => run.At("Girl/Farting").ActiveSelf && run.At("Man/FaceLose").ActiveSelf;

    [Fact]
    public void ElevenCoveredFartsWinAndTheManLeavesBeforeSheLetsItOut()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // One expression plays the opening wait and then reads where the man stands. The position
        // has to be taken before the win moves him; had a step been recorded this early, the start
        // would count as 0 and the position check below would be off.
        var manAt = run.Play(Start).Steps.Count == 0 ? run.At("Man").Transform.LocalPosition.X : 0f;

        // Eight items, the perfume, the emptied bottle and the bag make the 11 covers of the
        // objective: 8 + 1 + 2. The other three gestures are preparations and do not count towards
        // it.
        run.Then(Headphones, EightItems, OpenBag, Perfume, EmptyBottle, Give("EmptyBottle", "Bag"));
        Assert.Equal("Hide her farts before the bar fills! 11/11", Objective());
        var report = run.Then("""{"wait":7}""");

        Assert.Equal("win", report.Result);
        // The key steps are the 11 covers and the three normal steps are the preparations, 14 in
        // all. The spread turns each name of EightSteps into name and type, as in "hat:key_step".
        Assert.Equal(
            ["head_phone:normal_step", .. EightSteps.Select(step => $"{step}:key_step"), "open_bag:normal_step", "perfume:key_step",
                "bottle_trash:normal_step", "bottle:key_step", "bag:key_step"],
            Steps(report));
        // He ends 500 units to the right of where he began, compared to one decimal because the
        // position is a moved float.
        Assert.Equal(manAt + 500f, run.At("Man").Transform.LocalPosition.X, 1);
        Assert.Equal("fart2", run.Pose("Girl/Farting"));
        Assert.Equal(0f, Bar(run));
        Assert.Equal("keycap-11", run.At("Lift/Display/Floor").GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void TheBarFillsInTenSecondsAndThenSheFartsOpenlyAndLoses()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Stops just short of the ten seconds, with the bar at about 0.99. The further 0.15 s
        // makes 10.05 s and carries it over the edge, so the two asserts pin the limit from both
        // sides.
        run.Play("""{"wait":9.9}""");
        Assert.InRange(Bar(run), 0.97f, 1f);
        Assert.False(FartsOpenly(run));

        run.Then("""{"wait":0.15}""");
        Assert.True(FartsOpenly(run));
        Assert.Equal("fart", run.Pose("Girl/Farting"));

        var report = run.Then("""{"wait":4}""");
        Assert.Equal("lose", report.Result);
        // Losing to the bar is not a step of its own, so the report stays empty even though the
        // level is lost.
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void AHiddenFartEmptiesTheBarOnceItsCoverIsOver()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The bar is past 0.7 when the hat is given. The 1.05 s in Give ends just after the
        // one-second cover, so a value near 0 shows both the emptying and that the bar has barely
        // started again.
        run.Play(Start, Headphones, """{"wait":7}""", Give("Hat"));
        Assert.InRange(Bar(run), 0f, 0.02f);

        // The bar has to start from nothing: 9.5 s leaves it at about 0.95, and 0.6 s more makes
        // 10.1 s. Had the cover merely paused it, she would have lost within the first wait.
        run.Then("""{"wait":9.5}""");
        Assert.False(FartsOpenly(run));
        Assert.InRange(Bar(run), 0.9f, 1f);
        run.Then("""{"wait":0.6}""");
        Assert.True(FartsOpenly(run));
    }

    [Fact]
    public void ThePreparationsLeaveTheBarRunning()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The waits alone add up to 0.2 + 0.1 + 0.1 + 1.6 + 8 = 10 s, and the gestures take time
        // on top. The bar therefore fills if none of the three preparations has emptied or held
        // it.
        var report = run.Then(Start, Headphones, OpenBag, EmptyBottle, """{"wait":8}""");

        Assert.Equal(["head_phone", "open_bag", "bottle_trash"], StepNames(report));
        Assert.True(FartsOpenly(run));
    }

    /// <summary>
    /// Each row pairs the script with the step names it must leave behind. The bottle gets 1.6 s
    /// more than the shoes before the shared ending is waited out.
    /// </summary>
    public static TheoryData<string, string[]> WrongSteps => new()
    {
        { Join(Headphones, Wrong("Shoes", "Items/RoomArea1")), ["head_phone", "shoes"] },
        { Join(Headphones, Wrong("Shoes", "Items/RoomArea2")), ["head_phone", "shoes"] },
        { Join(Headphones, Wrong("Bottle", Girl), """{"wait":1.6}"""), ["head_phone", "bottle_full"] },
    };

    [Theory]
    [MemberData(nameof(WrongSteps))]
    public void TheShoesOnTheFloorOrTheFullBottleInHerHandsLose(string played, string[] steps)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Start, played, """{"wait":3.5}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(steps, StepNames(report));
        // The headphones come first as a normal step, so the last entry is the one that lost.
        Assert.Equal("wrong_step", report.Steps[^1].Type);
    }

    [Fact]
    public void BeforeTheHeadphonesNoItemIsTakenAndTheShoesDoNotMove()
    {
        // Both drags would leave a step once the headphones are on, the hat a key step and the
        // shoes a wrong one. An empty report shows that neither was accepted.
        var report = Run(Level, Join(Start, Give("Hat"), Wrong("Shoes", "Items/RoomArea1")), maxSeconds: 0f);

        Assert.Empty(report.Steps);
    }

    /// <summary>
    /// The slides go 130 units down and up, so the flap must not depend on one direction.
    /// Headphones are left out on purpose of the script, as the bag opens without them.
    /// </summary>
    [Theory]
    [InlineData(OpenBag)]
    [InlineData("""{"dragBy":"Items/GirlBag/Flap","by":[0,-130]},{"wait":0.1}""")]
    [InlineData("""{"dragBy":"Items/GirlBag/Flap","by":[0,130]},{"wait":0.1}""")]
    public void HerBagOpensOnADoubleTapOrASlideEitherWayEvenBeforeTheHeadphones(string gesture)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Start, gesture);

        Assert.Equal(["open_bag:normal_step"], Steps(report));
        Assert.True(run.At("Items/GirlBag/Perfume").ActiveSelf);
    }

    [Fact]
    public void TheEmptiedBottleComesBackEmptyAfterOneAndAHalfSeconds()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Uses its own wait of 1.3 s instead of the EmptyBottle constant, which would run past the
        // moment to be checked. With the 0.3 s below the total is 1.6 s, so the two asserts
        // enclose the 1.5 s.
        run.Play(Start, Headphones, """{"drag":"Items/Bottle","to":"Items/Trash/Area"},{"wait":1.3}""");
        Assert.False(run.At("Items/EmptyBottle").ActiveSelf);

        run.Then("""{"wait":0.3}""");

        Assert.True(run.At("Items/EmptyBottle").ActiveSelf);
    }

    [Fact]
    public void WithTheTightsOnHerOpenFartIsTheSecondOne()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The tights' cover ends within Give, then 10.2 s fills the bar again. Without the tights
        // the same loss shows the pose "fart".
        run.Play(Start, Headphones, Give("Tights"), """{"wait":10.2}""");

        Assert.True(FartsOpenly(run));
        Assert.Equal("fart2", run.Pose("Girl/Farting"));
    }

    /// <summary>
    /// The array in each row holds the hints allowed at that point, not a sequence. After the
    /// headphones the bottle's trash hint stands alone; later rows allow several because several
    /// items are open at once.
    /// </summary>
    public static TheoryData<string, string[]> Hints => new()
    {
        { "", ["lv50_hint_headphone"] },
        { OpenBag, ["lv50_hint_headphone"] },
        { Headphones, ["lv50_hint_bottle_trash"] },
        { Join(Headphones, EmptyBottle), ["lv50_hint_bag_girl", "lv50_hint_bottle"] },
        { Join(Headphones, OpenBag, EmptyBottle, Give("EmptyBottle")), ["lv50_hint_ballon", "lv50_hint_tree", "lv50_hint_bag_man", "lv50_hint_perfume", "lv50_hint_tights", "lv50_hint_hat", "lv50_hint_fan", "lv50_hint_gum", "lv50_hint_trash_bag", "lv50_hint_leash"] },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintAsksForTheHeadphonesThenTheBottleThenWhatIsOpen(string played, string[] expected)
    {
        // A single allowed hint needs one seed. Where there are several, three seeds give the
        // choice a chance to differ, and each result must still be in the set.
        foreach (var seed in expected.Length > 1 ? new[] { 1, 2, 3 } : [1])
        {
            Assert.Contains(HintAfter(Level, Join(Start, played), seed), expected);
        }
    }

    [Fact]
    public void EveryHintTheLevelCanShowHasATextInEveryTable()
    {
        // The keys are gathered from the Hints rows, so a new key there is checked here as well.
        // The headphone hint appears in two rows and counts once: 14 different keys and the
        // default make 15.
        var keys = Hints.SelectMany(row => (string[])row[1]).Append("lv50_hint_default").Distinct().ToList();

        Assert.Equal(15, keys.Count);
        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    /// <summary>
    /// The second number is the delay in seconds from giving the last cover to the last "ding", 3.5
    /// s longer when that cover is the perfume.
    /// </summary>
    [Theory]
    [InlineData(false, 2.0)]
    [InlineData(true, 5.5)]
    public void TheWinWaitsLongerWhenThePerfumeWasTheLastCover(bool perfumeLast, double tingAfter)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var bottleAndBag = Join(EmptyBottle, Give("EmptyBottle", "Bag"));
        // Leaves out the cover that is to come last: with perfumeLast the bottle and the bag are
        // given here, otherwise the perfume is.
        run.Play(Start, Headphones, EightItems, OpenBag, perfumeLast ? bottleAndBag : Perfume);
        var lastStarted = run.Time;

        run.Then(perfumeLast ? """{"drag":"Items/GirlBag/Perfume","to":"Girl/GirlArea"}""" : """{"drag":"Items/EmptyBottle","to":"Girl/GirlArea"}""");
        var given = run.Time;
        run.Then("""{"wait":1.05}""");
        if (!perfumeLast)
        {
            run.Then(EmptyBottle, Give("EmptyBottle"), """{"drag":"Items/Bag","to":"Girl/GirlArea"}""");
            // The clock is read again here because the bag is now the last cover, and the delay
            // has to be measured from its drag.
            given = run.Time;
        }
        var report = run.Then("""{"wait":9}""");

        Assert.Equal("win", report.Result);
        Assert.True(lastStarted <= given);
        // Takes the last "ding" in case the clip has started before. For the bag it must fall 1.8
        // to 2.3 s after the drag, for the perfume 5.3 to 5.8 s.
        var ting = Heard(run).Last(e => e.ClipName == "ding");
        Assert.InRange(ting.Time - given, tingAfter - 0.2, tingAfter + 0.3);
    }

    [Fact]
    public void ASkipWinsAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The ad takes a few seconds to load: two covers keep the bar from filling meanwhile.
        run.Play(Start, Headphones, Give("Hat"), """{"wait":5}""", Give("Tree"), """{"wait":2},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""");

        var report = run.Then("""{"wait":6.5}""");

        Assert.Equal("win", report.Result);
        // The skip adds no step of its own, so just the preparation and the two covers remain.
        Assert.Equal(["head_phone", "hat", "tree"], StepNames(report));
    }

    [Fact]
    public void ACoverStillPlayingWhenTheLevelIsSkippedDoesNotSetTheBarGoingAgain()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Headphones, Give("Hat"), """{"wait":5}""", Give("Tree"), """{"wait":2}""",
            """{"drag":"Items/Ballon","to":"Girl/GirlArea"},{"tap":"#skip"},{"wait":0.3},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""");

        // The balloon was handed over right before the skip, so its cover was still running.
        // Waiting 14 s is longer than the bar's ten, so a bar set going again would have time to
        // fill and show the man's losing face.
        var report = run.Then("""{"wait":14}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["head_phone", "hat", "tree", "ballon"], StepNames(report));
        Assert.False(run.At("Man/FaceLose").ActiveSelf);
    }

    [Fact]
    public void AReplayStartsWithAnEmptyBarAndEveryItemInItsPlace()
    {
        // The script ends on its last gesture, so the 7 s allowed here leave room for the win to
        // arrive. Tests that pass 0 add that wait to the script themselves.
        using var runner = Open(Level, maxSeconds: 7f);
        var script = Join(Start, Headphones, EightItems, OpenBag, Perfume, EmptyBottle, Give("EmptyBottle", "Bag"));
        Assert.Equal("win", runner.Run(Script(script)).Result);

        var replay = runner.Replay(Script(script));

        Assert.Equal("win", replay.Result);
        // 11 covers and 3 preparations. An item left used up by the first run would make the count
        // fall short.
        Assert.Equal(14, replay.Steps.Count);
    }
}
