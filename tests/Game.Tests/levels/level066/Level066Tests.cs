/*
 * Plays level 66, whose eight questions each run as a flight of items: the couple or the blankets
 * are arranged while the items are in the air, and the landing decides the answer. Question waits
 * for one flight, plays its actions and waits for the landing, so calls to it follow the game's
 * own pace; FirstQuestions repeats that with the right arrangement from SwapBefore. The
 * arrangement carries over from one question to the next, so a test has to know where the woman
 * lies when it takes over. Outcomes are read from steps, popups, bubbles and positions.
 */
using Game.Framework.Level;
using Game.Framework.Localization;
using Game.Runner;

namespace Game.Tests.Levels.Level066;

public sealed class Level066Tests
{
    private const int Level = 66;

    /// <summary>The breathing intro lasts 5 s; the first items fly 1 s after it.</summary>
    private const string AfterIntro = """{"wait":5.2}""";
    /// <summary>
    /// The 0.3 s lets the movement finish, as a swap made during it is ignored.
    /// </summary>
    private const string Swap = """{"tap":"Swap"},{"wait":0.3}""";
    private const string LeftBlanketOntoRight = """{"drag":"Blankets/Left","to":"Blankets/RightArea"},{"wait":0.2}""";
    private const string RightBlanketOntoLeft = """{"drag":"Blankets/Right","to":"Blankets/LeftArea"},{"wait":0.2}""";

    /// <summary>The woman starts on the left; she must lie where the item for her lands.</summary>
    private static readonly bool[] SwapBefore = [false, true, false, true, true, true, true, false];

    /// <summary>
    /// The blanket drag reports its own step before the landing, so index 7 is the drag and index 8
    /// the eighth answer.
    /// </summary>
    private static readonly string[] AllRight =
        [.. Enumerable.Range(1, 7).Select(number => $"correct_answer_{number}:key_step"), "drag_left_blanket:key_step", "correct_answer_8:key_step"];

    /// <summary>
    /// The left item speaks for the pair: it is active from take-off until landing.
    /// </summary>
    private static bool Flying(ScriptedRun run) => run.At("Items/Left").ActiveSelf;

    /// <summary>Waits for the question's items to fly, plays the actions during the flight, and waits until they land.</summary>
    private static void Question(ScriptedRun run, params string[] actions)
    {
        // Waiting for the start first matters: before take-off the items are inactive too, and the
        // second wait would end at once.
        Assert.True(run.Host.RunUntil(() => Flying(run), 30f), "the items did not fly");
        if (actions.Length > 0)
        {
            run.Play(actions);
        }
        Assert.True(run.Host.RunUntil(() => !Flying(run), 10f), "the items did not land");
    }

    /// <summary>
    /// Answers the given number of questions rightly, and none for 0. Callers ask for at most 7,
    /// because the eighth question also needs a blanket dragged.
    /// </summary>
    private static void FirstQuestions(ScriptedRun run, int count)
    {
        for (var index = 0; index < count; index++)
        {
            // The flags are changes, not places: a swap lasts into later questions. From the left
            // at the start, she lies left, right, right, left, right, left, right for questions 1
            // to 7, and still right for the eighth.
            Question(run, SwapBefore[index] ? [Swap] : []);
        }
    }

    private static string[] Steps(ScriptedRun run) => LevelPlay.Steps(run.Play());

    [Fact]
    public void ArrangingTheCoupleForEveryQuestionAndGivingHerBothBlanketsWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        FirstQuestions(run, 7);
        Question(run, LeftBlanketOntoRight);

        run.Continue(6f);
        Assert.True(run.IsShown<Game.Screens.Popups.PopupWin>());
        Assert.Equal(AllRight, Steps(run));
        Assert.True(run.At("Blankets/BothRight").ActiveSelf);
        Assert.True(run.At("Win").ActiveSelf);
    }

    [Theory]
    [InlineData(1, "wrong_answer1")]
    [InlineData(3, "wrong_answer3")]
    public void TheFirstWrongArrangementLosesAtOnce(int wrongQuestion, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        FirstQuestions(run, wrongQuestion - 1);
        // Does the opposite of the right move: question 1 needs no swap and gets one, which puts
        // the woman on the wrong side.
        Question(run, SwapBefore[wrongQuestion - 1] ? [] : [Swap]);
        run.Continue(0.8f);

        // For question 3 this gives correct_answer_1, correct_answer_2, wrong_answer3; the wrong
        // name has no underscore before its number.
        Assert.Equal(
            [.. Enumerable.Range(1, wrongQuestion - 1).Select(number => $"correct_answer_{number}:key_step"), $"{step}:wrong_step"],
            Steps(run));
        Assert.True(run.At("Marks/Wrong").Transform.LocalScale.X > 0.5f, "the cross is not shown");
        Assert.Equal($"lv66_wrong_woman_{wrongQuestion}", run.At("Dialogs/Woman/Bubble/Text").GetComponent<LocalizeText>()!.key);
        Assert.Equal($"lv66_wrong_man_{wrongQuestion}", run.At("Dialogs/Man/Bubble/Text").GetComponent<LocalizeText>()!.key);
        run.Continue(5f);
        Assert.True(run.IsShown<Game.Screens.Popups.PopupLose>());
    }

    /// <summary>In the last question the woman lies on the right: she must end up where both blankets are.</summary>
    [Theory]
    [InlineData(LeftBlanketOntoRight, false, "drag_left_blanket", true)]
    [InlineData(LeftBlanketOntoRight, true, "drag_left_blanket", false)]
    [InlineData(RightBlanketOntoLeft, false, "drag_right_blanket", false)]
    [InlineData(RightBlanketOntoLeft, true, "drag_right_blanket", true)]
    public void AfterABlanketIsDraggedASwapStillDecidesTheLastQuestion(string drag, bool swapAfter, string step, bool wins)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        FirstQuestions(run, 7);
        // The swap moves the people and leaves the blankets: with both on the right, swapping puts
        // her on the left without one, and the level is lost.
        Question(run, swapAfter ? [drag, Swap] : [drag]);
        run.Continue(6f);

        Assert.Equal(step + ":key_step", Steps(run)[7]);
        Assert.Equal(wins ? "correct_answer_8:key_step" : "wrong_answer8:wrong_step", Steps(run)[8]);
        Assert.True(wins ? run.IsShown<Game.Screens.Popups.PopupWin>() : run.IsShown<Game.Screens.Popups.PopupLose>());
    }

    [Fact]
    public void LettingTheBlanketsQuestionLandWithoutADragLoses()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        FirstQuestions(run, 7);
        // Either side loses here, since neither place holds both blankets; the swap does not
        // rescue it.
        Question(run, Swap);
        run.Continue(0.2f);

        Assert.Equal("wrong_answer8:wrong_step", Steps(run)[^1]);
        Assert.True(run.At("People/Woman/ColdRight").ActiveSelf || run.At("People/Woman/ColdLeft").ActiveSelf);
    }

    [Fact]
    public void DraggingAPersonTowardsTheOtherSwapsAndDraggingAwayDoesNot()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        Assert.True(run.Host.RunUntil(() => Flying(run), 5f));
        var womanX = run.At("People/Woman").Transform.Position.X;

        // She starts on the left, so -120 pulls her away from the man and 120 towards him.
        run.Play("""{"dragBy":"People/Woman","by":[-120,0]}""", """{"wait":0.3}""");
        Assert.Equal(womanX, run.At("People/Woman").Transform.Position.X, 3);

        run.Play("""{"dragBy":"People/Woman","by":[120,0]}""", """{"wait":0.3}""");
        Assert.True(run.At("People/Woman").Transform.Position.X > run.At("People/Man").Transform.Position.X);

        // The woman now lies on the right, where the first question wants the man: wrong.
        Assert.True(run.Host.RunUntil(() => !Flying(run), 10f));
        run.Continue(0.1f);
        Assert.Equal(["wrong_answer1:wrong_step"], Steps(run));
    }

    [Fact]
    public void ASecondSwapWithinTheFirstOnesMovementIsIgnored()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        Assert.True(run.Host.RunUntil(() => Flying(run), 5f));

        // If both taps counted, the second would undo the first and leave her on the left again.
        run.Play("""{"tap":"Swap"}""", """{"tap":"Swap"}""", """{"wait":0.3}""");
        Assert.True(run.At("People/Woman").Transform.Position.X > run.At("People/Man").Transform.Position.X);

        run.Play(Swap);
        Assert.True(run.At("People/Woman").Transform.Position.X < run.At("People/Man").Transform.Position.X);
    }

    /// <summary>Before any answer, during the second question, and in the finale after the last answer.</summary>
    [Theory]
    [InlineData(0, "lv66_hint_1")]
    [InlineData(1, "lv66_hint_2")]
    [InlineData(8, "lv66_hint_8")]
    public void AHintNamesTheQuestionInPlayAndTheLastOneOnceAllAreAnswered(int answered, string hint)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        // For 8 the cap stops at seven, and the blanket question below supplies the last answer.
        FirstQuestions(run, Math.Min(answered, 7));
        if (answered == 8)
        {
            Question(run, LeftBlanketOntoRight);
        }
        else if (answered > 0)
        {
            // Waits for the next flight, so the hint is asked while the second question is in
            // play.
            Assert.True(run.Host.RunUntil(() => Flying(run), 10f));
        }

        run.Play("""{"tap":"#hint"}""", """{"wait":0.5}""");

        Assert.Equal(hint, run.ShownHint());
    }

    [Fact]
    public void TheCountdownWaitsForTheIntroAndASkipDuringItWinsWithoutStartingTheQuestions()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // Four seconds end inside the 5 s intro, so the clock must still show its full 120 s.
        var start = runner.Run(LevelScript.Parse("""{"settings":{"services":{"ads":{"simulated":{"durationSeconds":1,"loadSeconds":0.1}}}},"actions":[{"wait":4}]}"""));
        Assert.Null(start.Error);
        Assert.Equal(TimeSpan.FromSeconds(120), GameplayManager.Instance!.RemainDuration);

        var report = runner.Continue(LevelPlay.Script(
            """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":1.2},{"tap":"#ad/close"},{"wait":2}"""));
        Assert.Equal("win", report.Result);
        var level = runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform;
        Assert.False(level.Find("Win")!.GameObject.ActiveSelf);

        // The intro ends after the win: nothing starts and the clock stays where it was.
        runner.Host.RunFor(8f);
        Assert.False(level.Find("Items/Left")!.GameObject.ActiveSelf);
        Assert.Empty(runner.Summary().Steps);
        Assert.False(GameplayManager.Instance.IsCountingDown);
    }

    [Fact]
    public void AReplaySkipsTheIntroAndStartsTheQuestionsAfterASecond()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // The later swap leaves the woman on the right during the second question, so the final
        // check proves that a replay puts her back.
        var first = runner.Run(LevelPlay.Script($$"""{{AfterIntro}},{"wait":6},{{Swap}},{"wait":5}"""));
        Assert.Equal(["correct_answer_1:key_step"], LevelPlay.Steps(first));

        var replay = runner.Replay(LevelPlay.Script("""{"wait":0.9}"""));
        var items = runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform.Find("Items/Left")!.GameObject;
        Assert.False(items.ActiveSelf);
        // Together with the 0.9 s already played, the items must start between 0.9 s and 1.2 s.
        Assert.True(runner.Host.RunUntil(() => items.ActiveSelf, 0.3f));
        Assert.Empty(replay.Steps);
        Assert.True(GameplayManager.Instance!.IsCountingDown);
        var level = runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform;
        Assert.True(level.Find("People/Woman")!.Position.X < level.Find("People/Man")!.Position.X, "the woman does not start on the left");
    }

    [Fact]
    public void EveryBubbleAndHintKeyTheLevelBuildsHasATextInEveryTable()
    {
        // Wrong bubbles and hints run from 1 to 8, correct bubbles only to 7: with the default
        // hint that makes 24 + 14 + 1 = 39 keys.
        var keys = Enumerable.Range(1, 8).SelectMany(number => new[] { $"lv66_wrong_woman_{number}", $"lv66_wrong_man_{number}", $"lv66_hint_{number}" })
            .Concat(Enumerable.Range(1, 7).SelectMany(number => new[] { $"lv66_correct_woman_{number}", $"lv66_correct_man_{number}" }))
            .Append("lv66_hint_default")
            .ToList();

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }
}
