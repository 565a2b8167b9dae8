/*
 * Plays level 76, a phone chat in which a right answer brings up the next stage and a wrong one
 * loses, followed by a mailbox holding the firework that wins. Answers react only after they have
 * faded in, so scripts begin with Start and put NextStage after each right answer. The tests
 * compare steps, result and the text in the chat bubble. Others load altered copies of the level
 * template to check the error that is reported, and check where the main objects sit on screen.
 */
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.UI.Graphics;

namespace Game.Tests.Levels.Level076;

public sealed class Level076Tests
{
    private const int Level = 76;

    // His first line is typed and the first answers fade in over 3.2 s.
    private const string Start = """{"wait":3.5}""";

    // Her reply, a pause, his next line and the next answers fading in take 6.2 s.
    private const string NextStage = """{"wait":6.5}""";

    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// The position is the stage minus one, and the order matters to Take(stage - 1) below. The
    /// fourth stage has no entry because its group holds no right answer; the mailbox is the way on
    /// from there.
    /// </summary>
    private static readonly string[] RightAnswers = ["Stage1/Answer2", "Stage2/Answer3", "Stage3/Answer1"];

    private static string Tap(string answer) => $$"""{"tap":"Phone/Screen/Answers/{{answer}}"},{"wait":0.1}""";

    /// <summary>
    /// Ends with a NextStage wait, so the fourth stage is in place and the mailbox can be opened by
    /// the next action.
    /// </summary>
    private static string ThreeRightAnswers() => LevelPlay.Join([.. RightAnswers.Select(answer => LevelPlay.Join(Tap(answer), NextStage))]);

    /// <summary>
    /// Returns the displayed text and not a key, so checks such as "- BOOM!" depend on the wording
    /// of the level's lines.
    /// </summary>
    private static string Message(ScriptedRun run) => run.At("Phone/Screen/Bubble/Message").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The first value is just a label, passed as the assertion message so that a failure tells
    /// which gesture did not open the lid.
    /// </summary>
    public static TheoryData<string, string> MailboxOpenings => new()
    {
        { "double tap", """{"doubleTap":"Mailbox/Lid"}""" },
        { "swipe to the left", """{"dragBy":"Mailbox/Lid","by":[-260,0]}""" },
    };

    [Theory]
    [MemberData(nameof(MailboxOpenings))]
    public void ThreeRightAnswersThenTheMailboxAndItsFireworkWin(string way, string openMailbox)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, ThreeRightAnswers(), openMailbox, """{"wait":0.5}""");
        // Opening swaps two objects: Open is switched on and Lid is switched off, so both are
        // checked.
        Assert.True(run.At("Mailbox/Open").ActiveSelf, way);
        Assert.False(run.At("Mailbox/Lid").ActiveSelf);

        var report = run.Then("""{"doubleTap":"Mailbox/FireworkTap"}""", """{"wait":6}""");

        Assert.Equal("win", report.Result);
        // Then continues the same run and its report still holds the earlier steps, which is why
        // the list starts with the chat answers.
        Assert.Equal(
            ["correct_answer_1:key_step", "correct_answer_2:key_step", "correct_answer_3:key_step", "open_red_box:normal_step", "use_firework:key_step"],
            LevelPlay.Steps(report));
        Assert.True(run.At("Explosion").ActiveSelf);
        Assert.False(run.At("Mailbox/Firework").ActiveSelf);
        Assert.False(run.At("Phone/Screen/Answers/Stage4").ActiveSelf);
        Assert.StartsWith("- BOOM!", Message(run));
    }

    [Theory]
    [InlineData(1, "Stage1/Answer1")]
    [InlineData(2, "Stage2/Answer2")]
    [InlineData(3, "Stage3/Answer3")]
    [InlineData(4, "Stage4/Answer1")]
    public void AWrongAnswerLosesAtOnceAndTheMailboxNoLongerOpens(int stage, string wrong)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Plays the right answers that lead up to the tested stage: two for stage 3, and none for
        // stage 1, where the joined list is empty.
        var rightBefore = RightAnswers.Take(stage - 1).Select(answer => LevelPlay.Join(Tap(answer), NextStage));

        // In the fourth stage this double tap would open the lid, as the winning run shows, so
        // that row proves that the loss is what blocks it.
        var report = run.Play(Start, LevelPlay.Join([.. rightBefore]), Tap(wrong), """{"doubleTap":"Mailbox/Lid"}""", """{"wait":5}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal($"wrong_answer_{stage}:wrong_step", LevelPlay.Steps(report)[^1]);
        // Each stage before the wrong answer gives one right step, so a loss in stage 4 must come
        // after exactly three.
        Assert.Equal(stage - 1, report.Steps.Count(step => step.Step.StartsWith("correct_answer_", StringComparison.Ordinal)));
        Assert.DoesNotContain("open_red_box", LevelPlay.StepNames(report));
        Assert.False(run.At($"Phone/Screen/Answers/Stage{stage}").ActiveSelf);
        Assert.True(run.At("LoseBg").ActiveSelf);
        Assert.StartsWith("- Wrong answer", Message(run));
    }

    [Fact]
    public void AFastDoubleClickOnARightAnswerCountsOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, """{"doubleTap":"Phone/Screen/Answers/Stage1/Answer2"}""", NextStage);

        Assert.Equal(["correct_answer_1:key_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Phone/Screen/Answers/Stage2").ActiveSelf);
        // Answering stage 2 normally shows that the second click neither skipped a stage nor left
        // the chat stuck.
        Assert.Equal("correct_answer_2", LevelPlay.StepNames(run.Then(Tap(RightAnswers[1]), NextStage))[^1]);
    }

    [Fact]
    public void AnswersWaitForTheirFadeAndTheMailboxForTheLastStage()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // At 2.8 s the first answers are still fading in, which takes until 3.2 s, so the tap
        // comes too early. Both mailbox gestures are then tried while the chat is still in its
        // first stage.
        var report = run.Play("""{"wait":2.8}""", Tap(RightAnswers[0]), """{"doubleTap":"Mailbox/Lid"}""", """{"dragBy":"Mailbox/Lid","by":[-260,0]}""", """{"wait":1}""");

        Assert.Empty(report.Steps);
        Assert.False(run.At("Mailbox/Open").ActiveSelf);
        Assert.Equal("none", report.Result);
    }

    /// <summary>
    /// The second row spells out a tap and a 6.5 s wait because attribute arguments must be
    /// constants and can't call Tap; the wait equals the one in NextStage.
    /// </summary>
    [Theory]
    [InlineData("", "lv76_hint_1")]
    [InlineData("""{"tap":"Phone/Screen/Answers/Stage1/Answer2"},{"wait":6.5}""", "lv76_hint_2")]
    public void TheHintIsTheCurrentStages(string played, string hint) =>
        Assert.Equal(hint, LevelPlay.HintAfter(Level, LevelPlay.Join(Start, played)));

    [Fact]
    public void ASkipWinsAtOnceWithoutTheWinLine()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 2f);
        var report = run.Play("""{"wait":7}""", Skip);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        // The bubble must not show the line that the firework brings, so a skip ends the level
        // without playing that scene.
        Assert.DoesNotContain("BOOM", Message(run));
    }

    [Fact]
    public void AReplayStartsAtTheFirstStage()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 1f);
        // The first run gets to stage 2 and loses there, so a replay that kept the stage would not
        // accept the stage 1 answer given next.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Tap(RightAnswers[0]), NextStage, Tap("Stage2/Answer1"), """{"wait":4}"""))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Tap(RightAnswers[0]), """{"wait":1}""")));

        Assert.Equal(["correct_answer_1:key_step"], LevelPlay.Steps(replay));
        Assert.Equal("none", replay.Result);
    }

    /// <summary>
    /// Each row holds a field, its replacement as JSON and a part of the expected message. Replies
    /// are needed for the three stages with a right answer, hints for all four. The last row swaps
    /// the Stage1 and Stage4 groups, so stage 1 is left without a right answer.
    /// </summary>
    public static TheoryData<string, string, string> DisagreeingTemplates => new()
    {
        { "girlRespondArr", """["lv76_girl_1"]""", "girlRespondArr holds 1 entries; the answer groups need 3" },
        { "hintLocalizeKeyId", """["lv76_hint_1"]""", "hintLocalizeKeyId holds 1 entries; the answer groups need 4" },
        { "stageGroupArr", """["@Phone/Screen/Answers/Stage4:canvasGroup","@Phone/Screen/Answers/Stage2:canvasGroup","@Phone/Screen/Answers/Stage3:canvasGroup","@Phone/Screen/Answers/Stage1:canvasGroup"]""", "answer group 'Stage4' of stage 1 holds no right answer" },
    };

    [Theory]
    [MemberData(nameof(DisagreeingTemplates))]
    public void ATemplateWhoseStagesDisagreeDoesNotOpenAndSaysWhy(string field, string value, string fault)
    {
        // The template is read afresh for each row, so one replacement can't carry over into the
        // next.
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "level076.json")))!;
        // Relies on the level script being the first component of the template's root; the other
        // fields stay as they are, so the named field is the one cause of the failure.
        template["components"]![0]!["fields"]![field] = JsonNode.Parse(value);
        using var content = new PatchedContent("levels/level076.json", template.ToJsonString());

        var error = LevelPlay.Run(Level, Start, contentRoot: content.Root).Error;

        // The fixed beginning shows that the level was rejected on opening, and the second check
        // that the message gives the specific reason.
        Assert.StartsWith("level template 'level076' has no level script: ", error);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void TheChatTheAnswersAndTheMailboxAreInViewClearOfTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The wait lets the first answers fade in, so the layout is measured with them in place.
        run.Play(Start);

        // The mailbox is measured by its lid, since Open stays switched off until the player opens
        // it.
        foreach (var path in new[] { "Phone/Screen/Bubble", "Phone/Screen/Answers/Stage1/Answer1", "Phone/Screen/Answers/Stage1/Answer3", "Mailbox/Lid", "Girl" })
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
        }
    }
}
