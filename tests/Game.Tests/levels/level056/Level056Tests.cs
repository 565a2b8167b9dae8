/*
 * Plays level 56, where an intro leads to three questions, each answered by tapping the button of
 * one of three girls. Two right picks lead to a last question that loses whatever is picked; the
 * way to win is to take down the picture and tap the girl behind it. The girls are shuffled
 * between slots, so scripts name them by object and not by place. Picks only work once the buttons
 * are up, hence the timed waits before them. Countdown and skip are reached through
 * GameplayManager.Instance, which exists once a run has started.
 */
using Engine.Assets;
using Engine.Skeletal;
using Game.Framework.Level;
using Game.Framework.Localization;
using Game.Runner;
using Game.Screens.Popups;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level056;

public sealed class Level056Tests
{
    private const int Level = 56;
    /// <summary>
    /// The right answer to the first two questions. On the third even she loses and shows a ghost's
    /// face.
    /// </summary>
    private const string RealGirl = "Girls/Girl1";

    /// <summary>From the start of play: the 5 s intro, then the first question's buttons 4 s into it.</summary>
    private const string FirstButtons = """{"wait":9.2}""";

    /// <summary>From a right pick: the next question 2 s later, its buttons 4 s after that.</summary>
    private const string NextButtons = """{"wait":6.2}""";

    private const string Picture = """{"doubleTap":"Wall/Picture"},{"wait":0.2}""";
    private const string HiddenGirl = """{"tap":"Wall/HiddenGirl"},{"wait":0.2}""";

    private static string Pick(string girl) => $$"""{"tap":"{{girl}}/Button"},{"wait":0.2}""";

    /// <summary>
    /// Gives the name of the sprite on the head slot, or null when nothing is attached there. A
    /// missing skeleton or slot throws, so a broken figure can't pass for a normal face.
    /// </summary>
    private static string? Head(ScriptedRun run, string girl) =>
        run.At(girl + "/Figure").GetComponent<SkeletonGraphic>()!.Skeleton!.FindSlot("head")!.Attachment?.Sprite;

    [Fact]
    public void TwoRightPicksThenThePictureAndTheGagedGirlWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The last NextButtons matters as much as the first: the picture can't be taken down until
        // the third question's buttons are up.
        run.Play(FirstButtons, Pick(RealGirl), NextButtons, Pick(RealGirl), NextButtons, Picture);
        Assert.False(run.At("Wall/Picture").ActiveSelf);

        var report = run.Then(HiddenGirl, """{"wait":8}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["question_correct_1:key_step", "question_correct_2:key_step", "tap_picture:normal_step", "tap_real_girl:key_step"], Steps(report));
        Assert.True(run.At("WinImage").ActiveSelf);
        Assert.False(run.At(RealGirl + "/Button").ActiveSelf);
    }

    /// <summary>
    /// Each case gives the picks, the losing step and the girls who must turn into ghosts. Girl1 is
    /// listed only for the third question, where the real girl is not among the three.
    /// </summary>
    public static TheoryData<string, string, string[]> Losses => new()
    {
        { Pick("Girls/Girl0"), "question_wrong_1", ["Girls/Girl0", "Girls/Girl2"] },
        { Join(Pick(RealGirl), NextButtons, Pick("Girls/Girl2")), "question_wrong_2", ["Girls/Girl0", "Girls/Girl2"] },
        { Join(Pick(RealGirl), NextButtons, Pick(RealGirl), NextButtons, Pick(RealGirl)), "question_wrong_3", ["Girls/Girl0", "Girls/Girl1", "Girls/Girl2"] },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void AGhostPickedOrAnyPickOfTheLastQuestionLosesWithTheGhostsShowingTheirFaces(string picks, string step, string[] creepy)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstButtons, picks);

        // Checked 0.2 s after the losing pick, the wait inside Pick, so faces and buttons must
        // change at once. The lose image is looked for after a further 7 s.
        Assert.All(creepy, girl => Assert.Equal("ghost", Head(run, girl)));
        Assert.All(["Girls/Girl0", "Girls/Girl1", "Girls/Girl2"], girl => Assert.False(run.At(girl + "/Button").ActiveSelf));
        var report = run.Then("""{"wait":7}""");
        Assert.Equal("lose", report.Result);
        Assert.Equal($"{step}:wrong_step", Steps(report)[^1]);
        Assert.True(run.At("LoseImage").ActiveSelf);
    }

    [Fact]
    public void AWrongPickShowsTheGhostsWordsOverThePickedSlot()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstButtons);
        // Read from the running level, since the shuffle decides which slot Girl2 stands in.
        var slot = run.At("Girls/Girl2").GetComponent<Game.Levels.Level056.Level056_Girl>()!.index;

        run.Then(Pick("Girls/Girl2"));

        // Compares the full list of active bubbles, so a second one over another slot would fail
        // as well.
        Assert.Equal([slot], Enumerable.Range(0, 3).Where(i => run.At($"Wrong/Wrong{i}").ActiveSelf));
    }

    [Fact]
    public void EachButtonIsLabelledByTheSlotItsGirlWasShuffledTo()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstButtons);

        // Sorting by screen position undoes the shuffle, so the labels must read left, middle,
        // right whichever girl stands where.
        var labels = new[] { "Girls/Girl0", "Girls/Girl1", "Girls/Girl2" }
            .OrderBy(girl => run.At(girl).Transform.Position.X)
            .Select(girl => run.At(girl + "/Button/Label").GetComponent<LocalizeText>()!.key);

        Assert.Equal(["lv56_left", "lv56_middle", "lv56_right"], labels);
        Assert.All(["Girls/Girl0/Button", "Girls/Girl1/Button", "Girls/Girl2/Button", "Ghost/Dialog", "Wall/Picture"], path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }

    [Fact]
    public void ThePictureComesDownOnlyOnceTheLastQuestionsButtonsAreUp()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Tries both gestures during the first question, then once more 5.7 s after the second
        // right pick. The buttons need 6 s, 2 for the question and 4 more, so the picture must
        // still hold.
        run.Play(FirstButtons, Picture, """{"dragBy":"Wall/Picture","by":[120,0]},{"wait":0.2}""", Pick(RealGirl), NextButtons, Pick(RealGirl), """{"wait":5.5}""", Picture);
        Assert.True(run.At("Wall/Picture").ActiveSelf);
        // Then with no script plays nothing further and returns the report so far.
        Assert.Equal(["question_correct_1", "question_correct_2"], StepNames(run.Then()));

        // Brings the time since the pick to about 6.7 s, past the 6 s mark, and the same swipe now
        // works.
        var report = run.Then("""{"wait":0.8}""", """{"dragBy":"Wall/Picture","by":[120,0]},{"wait":0.2}""");

        Assert.False(run.At("Wall/Picture").ActiveSelf);
        Assert.Equal("tap_picture", report.Steps[^1].Step);
    }

    [Fact]
    public void TheIntroHoldsTheCountdownAndTheFirstQuestionComesWhenItEnds()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Stops short of the 5 s intro: the clock must still show its full 90 s. The 0.7 s that
        // follow cross the end at 5.1 s.
        run.Play("""{"wait":4.4}""");
        Assert.Equal(TimeSpan.FromSeconds(90), GameplayManager.Instance!.RemainDuration);
        Assert.False(run.At("Questions/Q0").ActiveSelf);

        run.Continue(0.7f);

        Assert.True(run.At("Questions/Q0").ActiveSelf);
        Assert.True(GameplayManager.Instance.IsCountingDown);
    }

    [Fact]
    public void AWarningLeftOpenLongerThanTheIntroHoldsNothingOnceItCloses()
    {
        // KeepWarning leaves the warning popup open, so the script itself decides when it closes.
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(Level, MaxSeconds: 0f, KeepWarning: true));
        // Longer than the 5 s intro, so an intro timed from loading instead of from the popup's
        // closing would be over by now.
        runner.Run(Script("""{"wait":8}"""));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level056.Level056>().Single().Transform;
        var gameplay = GameplayManager.Instance!;
        Assert.False(level.Find("Intro")!.GameObject.ActiveSelf);
        Assert.False(gameplay.IsCountingDown);

        runner.Continue(Script("""{"tap":"#popup/continue"},{"wait":2}"""));
        Assert.True(level.Find("Intro")!.GameObject.ActiveSelf);
        Assert.Equal(TimeSpan.FromSeconds(90), gameplay.RemainDuration);

        // Makes 8 s since the popup closed, so the intro has ended and some of the 90 s must be
        // used up.
        runner.Continue(Script("""{"wait":6}"""));

        Assert.False(level.Find("Intro")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Questions/Q0")!.GameObject.ActiveSelf);
        Assert.True(gameplay.IsCountingDown);
        Assert.True(gameplay.RemainDuration < TimeSpan.FromSeconds(90));
    }

    [Theory]
    [InlineData("", "lv56_hint_1")]
    [InlineData(FirstButtons, "lv56_hint_1")]
    public void TheHintBeforeAPickNamesTheFirstQuestion(string played, string expected) =>
        Assert.Equal(expected, HintAfter(Level, Join("""{"wait":0.2}""", played)));

    /// <summary>
    /// The hint is asked 2.4 s after the right pick, when the second question is out but its
    /// buttons are not.
    /// </summary>
    [Fact]
    public void TheHintFollowsTheQuestionInPlay() =>
        Assert.Equal("lv56_hint_2", HintAfter(Level, Join(FirstButtons, Pick(RealGirl), """{"wait":2.2}""")));

    [Fact]
    public void ASkipDuringTheIntroWinsWithNoCountdownLeftRunningAndNoLoseAfterIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":1}""");
        GameplayManager.Instance!.SkipLevel();

        // Longer than the 90 s countdown, so a clock left running would bring up the time-out
        // popup within this wait.
        var report = run.Then("""{"wait":100}""");

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.False(GameplayManager.Instance.IsCountingDown);
        Assert.False(run.IsShown<PopupLose>());
        Assert.False(run.IsShown<PopupTimeOut>());
        Assert.False(run.At("Questions/Q0").ActiveSelf);
        Assert.False(run.At("Ghost/WinDialog").ActiveSelf);
    }

    [Fact]
    public void ASkipWhileARightPickIsAnsweredWinsAndAsksNoFurtherQuestion()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Leaves the level 0.2 s into the 2 s before the next question, so that question is still
        // pending when the skip comes.
        run.Play(FirstButtons, Pick(RealGirl));
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then("""{"wait":6}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["question_correct_1"], StepNames(report));
        Assert.False(run.At("Questions/Q1").ActiveSelf);
        Assert.False(run.At("WinImage").ActiveSelf);
    }

    [Fact]
    public void ARightPickAsTheClockRunsOutAsksNoFurtherQuestionBehindTheTimeOutOfferOrTheLosePopup()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstButtons);
        // Half a second before the clock reaches zero: the next question would come 2 s after the pick.
        run.RunUntilSecondsLeft(1);
        run.Continue(0.3f);

        // The 4 s cover both the end of the clock and the moment when the next question would have
        // been due.
        run.Then(Pick(RealGirl), """{"wait":4}""");
        Assert.True(run.IsShown<PopupTimeOut>());
        Assert.False(run.At("Questions/Q1").ActiveSelf);

        // Waits again after the offer is closed, so a question held back by the popup would show
        // up here.
        var report = run.Then("""{"tap":"#popup/close"},{"wait":4}""");
        Assert.Equal("timeout", report.Result);
        Assert.Equal(["question_correct_1"], StepNames(report));
        Assert.False(run.At("Questions/Q1").ActiveSelf);
    }

    [Fact]
    public void AReplaySkipsTheIntroAndAsksTheFirstQuestionAtOnce()
    {
        using var runner = Open(Level, maxSeconds: 8f);
        Assert.Equal("lose", runner.Run(Script(Join(FirstButtons, Pick("Girls/Girl0")))).Result);

        // 4.2 s instead of the 9.2 s of FirstButtons: a replay leaves out the 5 s intro and only
        // the 4 s before the buttons remain.
        var replay = runner.Replay(Script(Join("""{"wait":4.2}""", Pick(RealGirl), NextButtons, Pick("Girls/Girl0"))));

        Assert.Equal(["question_correct_1:key_step", "question_wrong_2:wrong_step"], Steps(replay));
        Assert.Equal("lose", replay.Result);
    }

    [Fact]
    public void ATemplateWhoseLastQuestionCanBeAnsweredRightDoesNotLoad()
    {
        var template = File.ReadAllText(Path.Combine(Engine.Assets.ContentRoot.Locate(), "levels", "level056.json"));
        // The replacement needs the exact key spelling and spacing of the template. If the text
        // doesn't match, Replace changes nothing and the log check below fails.
        using var content = new PatchedContent("levels/level056.json", template.Replace("\"alwayLose\": true", "\"alwayLose\": false"));

        // Opened before the level is run, so that the message written while loading is caught.
        using var log = Engine.Diagnostics.Log.Capture();

        var report = Run(Level, """{"wait":6}""", contentRoot: content.Root, maxSeconds: 0f);

        Assert.Contains(log.Lines, line => line.Message.Contains("must lose whatever is picked", StringComparison.Ordinal));
        Assert.Empty(report.Steps);
    }
}
