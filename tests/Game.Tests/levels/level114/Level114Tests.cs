/*
 * Plays level 114, a search for ten clues in a room, and checks the found bar, the objective's
 * count, the hints and the results. Nine clues can be tapped from the start; the tenth, the hand,
 * is behind a wardrobe door that has to be opened first. Find and FindAll build the taps,
 * ScriptedRun plays them, and Objective and the masks on the bar's slots tell how many finds were
 * counted. PaidHint and one skip test call GameplayManager directly instead of tapping through the
 * popups.
 */
using Engine.UI.Graphics;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level114;

public sealed class Level114Tests
{
    private const int Level = 114;
    private const string Start = """{"wait":0.3}""";
    private const string Hint = """{"tap":"#hint"},{"wait":1}""";
    private const string CloseHint = """{"tap":"#popup/continue"},{"wait":0.5}""";
    private const string OpenWardrobe = """{"doubleTap":"Room/WardrobeDoorSlide"},{"wait":0.2}""";

    /// <summary>
    /// The nine clues in reach while the wardrobe is shut, which is why "Hand" is missing. Tests
    /// slice this array by position, so reordering it changes which clues they find.
    /// </summary>
    private static readonly string[] Visible =
        ["Barber Icon", "Picture Murder", "Fan", "Boy", "Table", "Neck", "Scratch", "Hand Boy", "Run"];

    /// <summary>
    /// Ten keys, one for each clue, the hand included.
    /// </summary>
    private static readonly string[] HintKeys =
    [
        "lv114_hint_barber_icon", "lv114_hint_picture_murder", "lv114_hint_fan", "lv114_hint_boy", "lv114_hint_table",
        "lv114_hint_hand", "lv114_hint_neck", "lv114_hint_scratch", "lv114_hint_hand_boy", "lv114_hint_run",
    ];

    /// <summary>
    /// "[Tappable]" is part of the object's name in the scene: Find("Fan") taps
    /// "Room/Fan[Tappable]".
    /// </summary>
    private static string Find(string clue) => $$"""{"tap":"Room/{{clue}}[Tappable]"},{"wait":0.7}""";

    private static string[] FindAll(IEnumerable<string> clues) => [.. clues.Select(Find)];

    [Fact]
    public void FindingAllTenCluesCountsEachAndWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Four clues in reach plus the hand make five, hence "5/10" below; the remaining five
        // follow in the second half.
        run.Play([Start, .. FindAll(Visible[..4]), OpenWardrobe, Find("Hand")]);
        Assert.EndsWith("5/10", Objective(), StringComparison.Ordinal);

        var report = run.Then([.. FindAll(Visible[4..]), """{"wait":5}"""]);

        // The report covers the whole run, so the steps from before Then are in it too: ten key
        // steps and the wardrobe as the one normal step.
        Assert.Equal(
            ["barber_icon:key_step", "picture_murder:key_step", "fan:key_step", "boy:key_step", "open_wardrobe:normal_step",
             "hand:key_step", "table:key_step", "neck:key_step", "scratch:key_step", "hand_boy:key_step", "run:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.EndsWith("10/10", Objective(), StringComparison.Ordinal);
        // An active "Mask" marks a slot as found.
        Assert.Equal(10, run.At("FoundBar/Slots").Transform.Children.Count(slot => slot.Find("Mask")!.GameObject.ActiveSelf));
        Assert.Equal("3", run.Pose("Room/Boy"));
        Assert.All([.. Visible, "Hand"], clue => Assert.False(run.At($"Room/{clue}[Tappable]").ActiveSelf));
    }

    [Fact]
    public void EverySlotOfTheFoundBarIsWholeInItFromTheStartToTheLastFind()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        AssertSlotsWhole(run);

        // The last clue, "Run", is left out by ^1, because finding it as the tenth would win the
        // level. The door is opened just before the hand is sought.
        foreach (var clue in (string[])[.. Visible[..4], "Hand", .. Visible[4..^1]])
        {
            run.Then(clue == "Hand" ? OpenWardrobe : "", Find(clue));
            AssertSlotsWhole(run);
        }
    }

    private static void AssertSlotsWhole(ScriptedRun run)
    {
        // The bar is measured anew at each call, as both it and its slots could shift after a
        // find.
        var (barMin, barMax) = run.ScreenBounds("FoundBar");
        var slots = run.At("FoundBar/Slots").Transform.Children;
        Assert.Equal(10, slots.Count);
        Assert.All(slots, slot =>
        {
            var (min, max) = run.ScreenBounds(slot.GameObject);
            Assert.True(min.X >= barMin.X && max.X <= barMax.X && min.Y >= barMin.Y && max.Y <= barMax.Y, $"a slot at {min}-{max} is cut by the bar at {barMin}-{barMax}");
        });
        ScreenLayout.AssertInViewAndClearOfHeadUp(run, "FoundBar");
    }

    /// <summary>
    /// A drag of 200 either way reaches a limit and opens the door, while 60 stops short. Opening
    /// swaps the objects: the sliding door goes, and the hand and the hidden body appear.
    /// </summary>
    [Theory]
    [InlineData("a double tap", """{"doubleTap":"Room/WardrobeDoorSlide"}""", true)]
    [InlineData("a slide to the right limit", """{"dragBy":"Room/WardrobeDoorSlide","by":[200,0]}""", true)]
    [InlineData("a slide to the left limit", """{"dragBy":"Room/WardrobeDoorSlide","by":[-200,0]}""", true)]
    [InlineData("a slide short of either limit", """{"dragBy":"Room/WardrobeDoorSlide","by":[60,0]}""", false)]
    [InlineData("a single tap", """{"tap":"Room/WardrobeDoorSlide"}""", false)]
    public void TheWardrobeOpensOnADoubleTapOrASlideToALimit(string because, string action, bool opens)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, action, """{"wait":0.7}""");

        Assert.Equal(opens ? ["open_wardrobe"] : [], LevelPlay.StepNames(report));
        Assert.Equal(opens, run.At("Room/Hand[Tappable]").ActiveSelf);
        Assert.Equal(opens, run.At("Room/Wardrobe/HiddenBody").ActiveSelf);
        Assert.Equal(!opens, run.At("Room/WardrobeDoorSlide").ActiveSelf);
        Assert.True(report.Result is null or "none", because);
    }

    [Fact]
    public void TheHandCannotBeTappedThroughTheClosedDoor()
    {
        // Taps the wardrobe itself with the door shut; a tap that reached the hand would show up
        // as a step.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, """{"tap":"Room/Wardrobe"},{"wait":0.7}"""), maxSeconds: 0f);

        Assert.Empty(report.Steps);
    }

    [Fact]
    public void WhileTheWardrobeIsClosedEveryHintNamesIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Hint);
        Assert.Equal("lv114_step_cabinet", run.ShownHint());

        // With all nine visible clues found only the hand is missing, yet the hint still names the
        // cabinet, since the hand cannot be reached until it is open.
        run.Then([CloseHint, .. FindAll(Visible)]);
        PaidHint(run);

        Assert.Equal("lv114_step_cabinet", run.ShownHint());
    }

    [Fact]
    public void OnceOpenTheHintNamesOnlyCluesStillMissing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Nothing has been found yet, so any of the ten keys is right.
        run.Play(Start, OpenWardrobe, Hint);
        Assert.Contains(run.ShownHint(), HintKeys);

        run.Then([CloseHint, .. FindAll(Visible)]);
        // Only the hand is left, so the answer has to be the same each time; three rounds guard
        // against a lucky random choice.
        for (var paid = 0; paid < 3; paid++)
        {
            PaidHint(run);
            Assert.Equal("lv114_hint_hand", run.ShownHint());
            run.Then(CloseHint);
        }
    }

    /// <summary>
    /// The second tap must change none of the three tallies: steps, masked slots and the
    /// objective's count.
    /// </summary>
    [Fact]
    public void ASecondTapOnAFoundClueCountsNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Find("Fan"), Find("Fan"));

        Assert.Equal(["fan"], LevelPlay.StepNames(report));
        Assert.Equal(1, run.At("FoundBar/Slots").Transform.Children.Count(slot => slot.Find("Mask")!.GameObject.ActiveSelf));
        Assert.EndsWith("1/10", Objective(), StringComparison.Ordinal);
    }

    [Fact]
    public void ASkipWinsAtOnceAndPutsEveryClueAway()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Find("Run"));
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then("""{"wait":5}""");

        Assert.Equal("win", report.Result);
        // Skipping puts the clues away without recording them as steps; only the one really found
        // is reported.
        Assert.Equal(["run"], LevelPlay.StepNames(report));
        Assert.All(Visible, clue => Assert.False(run.At($"Room/{clue}[Tappable]").ActiveSelf));
        Assert.Equal("3", run.Pose("Room/Boy"));
    }

    [Fact]
    public void OnlyTheCountdownLoses()
    {
        // Finds two things and then lets 122 seconds pass, which must outlast the countdown.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, OpenWardrobe, Find("Hand"), """{"wait":122},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void AReplayStartsWithTheWardrobeShutAndAnEmptyBar()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // Leaves an open door and two finds behind, so that the replay has something to reset.
        runner.Run(LevelPlay.Script(LevelPlay.Join([Start, OpenWardrobe, Find("Hand"), Find("Fan")])));

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Hint)));

        Assert.Empty(replay.Steps);
        Assert.Equal("lv114_step_cabinet", LevelPlay.ShownHint(runner));
        // Single throws unless exactly one level object exists, so a level left over from the
        // first run would fail the test here.
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level114.Level114>().Single().Transform;
        Assert.Equal(10, level.Find("FoundBar/Slots")!.Children.Count);
        Assert.False(level.Find("Room/Hand[Tappable]")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Room/Fan[Tappable]")!.GameObject.ActiveSelf);
        Assert.EndsWith("0/10", Objective(), StringComparison.Ordinal);
    }

    /// <summary>A hint as a watched ad grants it, once the first one has been spent.</summary>
    private static void PaidHint(ScriptedRun run)
    {
        GameplayManager.Instance!.Hint();
        run.Continue(1f);
    }

    /// <summary>
    /// Callers compare only the end of this text, such as "5/10", because the words before the
    /// count depend on the language.
    /// </summary>
    private static string Objective() => GameplayManager.Instance!.ObjectiveLocalizeText!.GetComponent<TextLabel>()!.Text;
}
