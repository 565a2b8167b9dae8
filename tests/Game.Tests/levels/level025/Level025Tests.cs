/*
 * Plays level 25, a quiz of three questions with three hearts, from scripted input. A choice is
 * answered by a tap or by holding it over the question's spot; a right answer leads to the next
 * question after a pause, and a wrong one greys a heart. Constants name the taps and drags, and
 * NextQuestion must follow a right answer before the next question is played. Tests read the
 * logged steps for what was answered and use Hearts with IsGrey for what it cost.
 */
using System.Numerics;
using Engine.UI.Graphics;
using Game.Screens.Popups;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level025;

public sealed class Level025Tests
{
    private const int Level = 25;
    private const string Elephant = """{"tap":"Questions/Q0/Choices/Elephant"}""";
    private const string Mouse = """{"tap":"Questions/Q0/Choices/Mouse"}""";
    private const string Ant = """{"tap":"Questions/Q0/Choices/Ant"}""";

    // A right answer takes answers again 3.25 s after it; the next question rests 1.5 s later.
    private const string NextQuestion = """{"wait":4.8}""";
    private const string AirplaneOverSpot = """{"drag":"Questions/Q1/Choices/Airplane","to":"Questions/Q1/Spot"}""";
    private const string Carrot = """{"tap":"Questions/Q2/Choices/Carrot"}""";

    private static readonly string[] RightAnswers = ["correct_1:key_step", "correct_2:key_step", "correct_3:key_step"];

    /// <summary>
    /// A heart turns grey by being given a material; an untouched heart has none, as the replay
    /// test checks.
    /// </summary>
    private static bool IsGrey(Image heart) => heart.Material is not null;

    /// <summary>
    /// The array runs from the heart lost first to the one lost last. It looks the hearts up by
    /// path, so the tests call it once the run has been played.
    /// </summary>
    private static Image[] Hearts(ScriptedRun run) => [.. Enumerable.Range(0, 3).Select(i => run.At($"Hearts/Heart{i}").GetComponent<Image>()!)];

    [Fact]
    public void ThreeRightAnswersByTapAndByHoldingOverTheSpotWin()
    {
        // A new question is ready 3.25 + 1.5 = 4.75 s after a right answer, so the 4.8 s of
        // NextQuestion is only just enough. Nothing follows Carrot, and maxSeconds covers the time
        // until the win.
        var report = Run(Level, Join(Elephant, NextQuestion, AirplaneOverSpot, NextQuestion, Carrot), maxSeconds: 5f);

        Assert.Equal("win", report.Result);
        Assert.Equal(RightAnswers, Steps(report));
    }

    [Fact]
    public void ThreeWrongAnswersGreyEveryHeartFromTheFirstAndLose()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        run.Play(Mouse, """{"wait":0.5}""");
        Assert.Equal([true, false, false], Hearts(run).Select(IsGrey));
        // Mouse is tapped a second time on purpose: repeating a wrong choice costs another heart,
        // so three taps on two choices lose.
        var report = run.Then(Ant, """{"wait":0.5}""", Mouse, """{"wait":2}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["wrong_1_11:wrong_step", "wrong_1_12:wrong_step", "wrong_1_11:wrong_step"], Steps(report));
        Assert.All(Hearts(run), heart => Assert.True(IsGrey(heart)));
    }

    [Fact]
    public void AWrongStepNamesTheQuestionAndTheChoiceWithNothingBetween()
    {
        var report = Run(Level, Join(Elephant, NextQuestion, """{"tap":"Questions/Q1/Choices/Penguin"}""", """{"wait":0.3}"""), maxSeconds: 0f);

        // In wrong_2_21 the first 2 is question Q1 counted from one, and 21 is that number run
        // together with choice 1.
        Assert.Equal(["correct_1:key_step", "wrong_2_21:wrong_step"], Steps(report));
    }

    [Fact]
    public void AWrongChoiceHeldOverTheSpotIsTakenBeforeReleaseAndSentBack()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // An empty Play brings the level up, so the resting position can be read before the mouse
        // is dragged.
        run.Play();
        var mouse = run.At("Questions/Q0/Choices/Mouse");
        var start = mouse.Transform.Position;

        var report = run.Then("""{"drag":"Questions/Q0/Choices/Mouse","to":"Questions/Q0/Spot"}""", """{"wait":1.5}""");

        Assert.Equal(["wrong_1_11:wrong_step"], Steps(report));
        Assert.Equal(start, mouse.Transform.Position);
        Assert.True(IsGrey(Hearts(run)[0]));
    }

    /// <summary>
    /// The delays lie within the 3.25 s during which answers are not taken, from its beginning to
    /// near its end.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.4)]
    [InlineData(3.0)]
    public void AnswersWhileARightAnswerPlaysCostNoHeart(double after)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Elephant, $$"""{"wait":{{after.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""", Mouse, """{"wait":0.5}""");

        Assert.Equal(["correct_1:key_step"], Steps(report));
        Assert.All(Hearts(run), heart => Assert.False(IsGrey(heart)));
    }

    [Fact]
    public void ASecondWrongAnswerResetsTheCrossAndPopsItAgain()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Mouse, """{"wait":0.5}""");
        var cross = run.At("Marks/Wrong").Transform;
        Assert.Equal(Vector3.One, cross.LocalScale);
        run.Then(Ant);

        // No wait follows the second tap, so the cross is caught early in its pop. Without a reset
        // it would still be at full scale from the first wrong answer.
        Assert.InRange(cross.LocalScale.X, 0f, 0.8f);
        run.Then("""{"wait":0.5}""");
        Assert.Equal(Vector3.One, cross.LocalScale);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the second script is put together with plus signs
    /// and not with Join.
    /// </summary>
    [Theory]
    [InlineData("", "lv25-hint-size")]
    [InlineData(Elephant + "," + NextQuestion, "lv25-hint-fly")]
    public void TheHintIsThePictureOfTheQuestionOnScreen(string before, string picture)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        run.Play(Join(before, """{"tap":"#hint"}""", """{"wait":0.5}"""));

        // Popups that are not showing may exist too, so the active one is picked; Single also
        // fails if two are open.
        var popup = run.At("Questions").World.FindObjectsOfType<PopupHint>().Single(hint => hint.IsActiveAndEnabled);
        var shown = popup.GameObject.GetComponentsInChildren<Image>().Single(image => image.GameObject.Name == "HintImage");
        Assert.StartsWith(picture, shown.Sprite?.Name);
        // ShownHint is null although the popup is open, because this hint is a picture and has no
        // text key.
        Assert.Null(run.ShownHint());
    }

    [Fact]
    public void RunningOutOfTimeLosesTheQuiz()
    {
        // The wait outlasts the clock. The time-out adds no step, so the one wrong answer stays
        // alone in the list.
        var report = Run(Level, Join(Mouse, """{"wait":65},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["wrong_1_11:wrong_step"], Steps(report));
    }

    [Fact]
    public void ASkipWinsAtOnce()
    {
        var report = Run(Level, """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":2}""", maxSeconds: 0f);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void AReplayStartsAtTheFirstQuestionWithEveryHeart()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        // Leaves a grey heart and the second question on screen, so the replay has both to undo.
        runner.Run(Script(Join(Mouse, """{"wait":0.5}""", Elephant, NextQuestion)));

        var replay = runner.Replay(Script("""{"wait":1}"""));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectOfType<Game.Levels.Level025.Level025>()!;
        Assert.True(level.Transform.Find("Questions/Q0")!.GameObject.ActiveSelf);
        Assert.False(level.Transform.Find("Questions/Q1")!.GameObject.ActiveSelf);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Null(level.Transform.Find($"Hearts/Heart{i}")!.GetComponent<Image>()!.Material));
        // The runner was opened with no extra seconds, so the script itself waits 5 s for the win
        // after the last answer.
        var again = runner.Replay(Script(Join(Elephant, NextQuestion, AirplaneOverSpot, NextQuestion, Carrot, """{"wait":5}""")));
        Assert.Equal(RightAnswers, Steps(again));
        Assert.Equal("win", again.Result);
    }
}
