/*
 * Plays level 79, where seven calming things fill one bar and win, while a picture given to the
 * girl loses. The Calming table holds each thing's step, hint key and gestures, with a wait long
 * enough for its reaction, because a second thing is refused while one plays. Tests play the whole
 * table, a single row or a deliberately short wait, and read the bars, poses and objects between
 * the parts of a ScriptedRun. The wardrobe stands apart from this: it opens during a reaction too,
 * and the hint names it first.
 */
using System.Globalization;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level079;

public sealed class Level079Tests
{
    private const int Level = 79;
    private const string Start = """{"wait":0.3}""";
    private const string OpenWardrobe = """{"doubleTap":"WardrobeDoor"},{"wait":0.3}""";
    private const string Girl = "GirlArea";

    // Each reaction lasts as long as its own timeline; the next action comes just after it.
    private static readonly (string Step, string Hint, string Actions)[] Calming =
    [
        ("book", "lv79_hint_book", Drop("Items/Book", Girl, 3.2f)),
        ("medicine", "lv79_hint_medicine", Drop("Items/Medicine", Girl, 3.2f)),
        ("jacket", "lv79_hint_jacket", Drop("Items/Jacket", Girl, 3.2f)),
        ("brick", "lv79_hint_brick", Drop("Items/Brick", Girl, 3.4f)),
        ("open_ac", "lv79_hint_remote_ac", Drop("Items/RemoteAC", "AirConditionArea", 3.2f)),
        ("open_tv", "lv79_hint_remote_tv", """{"doubleTap":"Items/RemoteTV"},{"wait":3.2}"""),
        ("bone", "lv79_hint_bone", Drop("Items/Bone", "WindowArea", 6.2f)),
    ];

    /// <summary>
    /// The wait is given by the caller, as reactions differ in length and some tests want to act in
    /// the middle of one. The invariant culture keeps its decimal point valid in JSON.
    /// </summary>
    private static string Drop(string item, string to, float wait) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":{{wait}}}""");

    private static string AllSeven => LevelPlay.Join([.. Calming.Select(step => step.Actions)]);

    [Fact]
    public void SevenCalmingThingsWinAndTheMonsterRunsOffWhileSheLaughs()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The last row, the bone, is held back: six things must not win yet, and the played time
        // can be read before the deciding one.
        var report = run.Play(Start, OpenWardrobe, LevelPlay.Join([.. Calming.SkipLast(1).Select(step => step.Actions)]));
        Assert.Equal("none", report.Result);
        var played = GameplayManager.Instance!.GetPlayedTime();

        run.Then(Calming[^1].Actions, """{"wait":3}""");
        // The time must be unchanged after more than nine further seconds, so the clock stands
        // still through the final scene.
        Assert.Equal(played, GameplayManager.Instance!.GetPlayedTime());
        Assert.True(Fill(run, "CalmBar") >= 1f);
        Assert.Equal("laugh", run.Pose("Girl"));
        Assert.False(run.At("Monster").ActiveSelf);
        // The popup comes after the laughing scene, hence the extra wait before the result is
        // read.
        report = run.Then("""{"wait":5}""");

        Assert.Equal(["open_wardrobe:normal_step", .. Calming.Select(step => $"{step.Step}:key_step")], LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.True(run.IsShown<PopupWin>());
    }

    [Fact]
    public void ACalmingThingLowersTheFearBarForItsReactionAndRefusesOthersMeanwhile()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, """{"wait":1}""");
        // At rest the bar is checked by a range and not by an exact value; the same range serves
        // as the sign that it has come back.
        Assert.InRange(Fill(run, "FearBar"), 0.55f, 0.85f);

        // The book and the picture arrive during the medicine's reaction. Both must return, and
        // the picture must not lose here.
        var report = run.Then(Drop("Items/Medicine", Girl, 1f), Drop("Items/Book", Girl, 0.3f), Drop("Items/Picture", Girl, 0.3f));
        Assert.Equal(["medicine:key_step"], LevelPlay.Steps(report));
        Assert.Equal("sleep", run.Pose("Girl"));
        Assert.InRange(Fill(run, "FearBar"), 0f, 0.25f);
        Assert.True(run.At("Items/Book").ActiveSelf);
        Assert.True(run.At("Items/Picture").ActiveSelf);

        // With the waits above this makes 1 + 0.3 + 0.3 + 1.5 = 3.1 s plus the time of the drags,
        // enough for the reaction to end and the fear to return.
        run.Continue(1.5f);
        Assert.InRange(Fill(run, "FearBar"), 0.55f, 0.85f);
        Assert.Equal("scare", run.Pose("Girl"));
        // The book that was refused a moment ago now counts, so a refusal does not use a thing up.
        Assert.Equal(["medicine:key_step", "book:key_step"], LevelPlay.Steps(run.Then(Drop("Items/Book", Girl, 0.3f))));
    }

    [Fact]
    public void TheBoneSendsTheDogAfterTheMonsterForSixSecondsWithoutTouchingTheFearBar()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, """{"wait":1}""", Drop("Items/Bone", "WindowArea", 0.2f));
        Assert.True(run.At("WindowBroken").ActiveSelf);
        var lowest = 1f;
        // Twelve slices of 0.5 s cover the six seconds of the chase. Keeping the lowest reading
        // catches a dip that a single check at the end would miss.
        for (var i = 0; i < 12; i++)
        {
            run.Continue(0.5f);
            lowest = Math.Min(lowest, Fill(run, "FearBar"));
            // The third slice ends about 1.7 s after the drop, in the middle of the chase, when
            // the running monster stands in for the usual one.
            if (i == 2)
            {
                Assert.True(run.At("MonsterRun").ActiveSelf);
                Assert.False(run.At("Monster").ActiveSelf);
            }
        }
        Assert.InRange(lowest, 0.55f, 0.85f);
        Assert.True(run.At("Monster").ActiveSelf);
        Assert.Equal("scare", run.Pose("Girl"));
    }

    /// <summary>
    /// Each thing is dropped on an area that belongs to another thing, which must report no step
    /// and leave it available.
    /// </summary>
    [Theory]
    [InlineData("Items/Book", "WindowArea")]
    [InlineData("Items/Bone", Girl)]
    [InlineData("Items/RemoteAC", Girl)]
    [InlineData("Items/Jacket", "AirConditionArea")]
    public void AThingReleasedOnTheWrongPlaceReturns(string item, string to)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Drop(item, to, 1f));

        Assert.Empty(report.Steps);
        Assert.True(run.At(item).ActiveSelf);
    }

    /// <summary>
    /// The first row drops the picture straight after the start wait; the second waits five seconds
    /// and lets the book's reaction finish first. The steps list shows which of them had progress
    /// before the loss.
    /// </summary>
    public static TheoryData<string, string[]> PictureLosses => new()
    {
        { Drop("Items/Picture", Girl, 0.5f), ["picture:wrong_step"] },
        { LevelPlay.Join("""{"wait":5}""", Calming[0].Actions, Drop("Items/Picture", Girl, 0.5f)), ["book:key_step", "picture:wrong_step"] },
    };

    [Theory]
    [MemberData(nameof(PictureLosses))]
    public void ThePictureOnHerLosesAtOnceEvenDuringTheIntro(string actions, string[] steps)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, actions);
        Assert.Equal(steps, LevelPlay.Steps(report));
        Assert.Equal("heart", run.Pose("Girl"));
        // The fear bar is read half a second after the drop, before the losing scene is over, and
        // must already be high.
        Assert.InRange(Fill(run, "FearBar"), 0.75f, 1f);

        report = run.Then("""{"wait":6}""");

        Assert.Equal("lose", report.Result);
        Assert.True(run.At("LoseBanner").ActiveSelf);
    }

    /// <summary>
    /// A slide opens the door upwards as well as downwards, so both signs of the same distance are
    /// tried next to the double tap.
    /// </summary>
    [Theory]
    [InlineData("""{"doubleTap":"WardrobeDoor"},{"wait":0.3}""")]
    [InlineData("""{"dragBy":"WardrobeDoor","by":[0,300]},{"wait":0.5}""")]
    [InlineData("""{"dragBy":"WardrobeDoor","by":[0,-300]},{"wait":0.5}""")]
    public void TheWardrobeOpensOnceByADoubleTapOrASlideEvenDuringAReaction(string open)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The book's reaction is only 0.3 s old when the door is opened. The two double taps after
        // it must add no second step, neither on the door nor on the open wardrobe.
        var report = run.Play(Start, Drop("Items/Book", Girl, 0.3f), open, OpenWardrobe, """{"doubleTap":"WardrobeOpen"},{"wait":0.3}""");

        Assert.Equal(["book:key_step", "open_wardrobe:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("WardrobeOpen").ActiveSelf);
        Assert.False(run.At("WardrobeDoor").ActiveSelf);
    }

    [Fact]
    public void ASlideThatStopsShortLeavesTheWardrobeShut()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // 80 units is too little, against the 300 that open the door in the slide cases.
        var report = run.Play(Start, """{"dragBy":"WardrobeDoor","by":[0,80]},{"wait":0.5}""");

        Assert.Empty(report.Steps);
        Assert.True(run.At("WardrobeDoor").ActiveSelf);
    }

    [Fact]
    public void TheHintNamesTheWardrobeUntilItIsOpenThenWhatIsLeft()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        // Ten calls giving one key show that the shut wardrobe takes precedence over the calming
        // things.
        Assert.Equal(["lv79_hint_open_wardrobe"], Hints(run, 10));

        run.Then(OpenWardrobe, Calming[0].Actions);
        var after = Hints(run, 40);

        // The book is done, so six keys remain. Both sides are sorted because the order of the
        // hints does not matter, and equality demands that each of the six came up.
        Assert.Equal(Calming.Skip(1).Select(step => step.Hint).Order(), after.Order());
    }

    [Fact]
    public void AfterALossTheHintFallsBackToTheDefault()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Drop("Items/Picture", Girl, 0.5f));

        Assert.Equal(["lv79_hint_default"], Hints(run, 3));
    }

    /// <summary>
    /// The skip falls half a second into the book's reaction. The medicine dropped afterwards must
    /// be ignored, and the monster must stay where a played win would have sent it away.
    /// </summary>
    [Fact]
    public void ASkipDuringAReactionWinsWithoutTheMonsterRunAndReArmsNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Drop("Items/Book", Girl, 0.5f));
        GameplayManager.Instance!.SkipLevel();
        var report = run.Then("""{"wait":3}""", Drop("Items/Medicine", Girl, 0.5f));

        Assert.Equal("win", report.Result);
        Assert.Equal(["book:key_step"], LevelPlay.Steps(report));
        Assert.Equal("idle", run.Pose("Girl"));
        Assert.True(run.At("Monster").ActiveSelf);
    }

    [Fact]
    public void AReplayAfterALossStartsClean()
    {
        // Uses a runner rather than a ScriptedRun because the second play has to follow in the
        // same host.
        using var runner = LevelPlay.Open(Level, maxSeconds: 7f);
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Calming[0].Actions, Drop("Items/Picture", Girl, 0.5f)))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, """{"wait":1}""")));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level079.Level079>().Single().Transform;
        Assert.True(level.Find("Items/Picture")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Items/Book")!.GameObject.ActiveSelf);
        Assert.False(level.Find("LoseBanner")!.GameObject.ActiveSelf);
        // One calming thing was used before the loss, so an empty bar shows that its progress was
        // not carried over.
        Assert.Equal(0f, level.Find("CalmBar/Fill")!.GameObject.GetComponent<Image>()!.FillAmount);
    }

    /// <summary>
    /// The fill is a child of the bar, so "CalmBar" is read from "CalmBar/Fill".
    /// </summary>
    private static float Fill(ScriptedRun run, string bar) => run.At($"{bar}/Fill").GetComponent<Image>()!.FillAmount;

    /// <summary>The keys of <paramref name="count"/> paid hints in a row; the popup is closed after them.</summary>
    private static string[] Hints(ScriptedRun run, int count)
    {
        // Returned without duplicates, which lets a test compare the result with a plain list of
        // expected keys.
        var shown = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            GameplayManager.Instance!.Hint();
            shown.Add(run.ShownHint()!);
        }
        // An error here means that the popup could not be closed, and the gestures of the test
        // that follow could not be relied on.
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return [.. shown];
    }
}
