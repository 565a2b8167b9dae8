/*
 * Plays level 89, a quiz in which answers are dragged from a tray onto the current question, and
 * checks the steps, the hearts and the result. Answers links question order to tray slots, and
 * Answer performs one scripted drag. After a right answer the next question slides in, so a test
 * waits 3.6 s before it goes on; after a wrong one the item goes back to its slot and the same
 * question stays. Steps add up over a ScriptedRun, which is why later assertions repeat the
 * earlier steps.
 */
using System.Numerics;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level089;

/// <summary>
/// Wrong steps read wrong_&lt;question&gt;_&lt;answer&gt;, both counted from 1, while Answers is
/// indexed from 0. Dropping Answers[2], the item in Slot4, on the first question therefore gives
/// wrong_1_3.
/// </summary>
public sealed class Level089Tests
{
    private const int Level = 89;

    /// <summary>The tray slot holding the answer to each question, in question order.</summary>
    private static readonly string[] Answers = ["Slot2", "Slot6", "Slot4", "Slot5", "Slot3", "Slot1"];

    [Fact]
    public void EveryQuestionAnsweredRightInTurnWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        for (var question = 0; question < Answers.Length; question++)
        {
            // The right answer appears inside the question and its slot leaves the tray, so a used
            // answer can't be dragged again.
            Answer(run, Answers[question]);
            Assert.True(run.At($"Questions/Q{question + 1}/Answer").ActiveSelf);
            Assert.False(run.At($"Tray/Content/{Answers[question]}").ActiveSelf);
            // Outlasts the slide to the next question; an answer dropped while it is still moving
            // would not be judged and the loop would fall out of step.
            run.Play("""{"wait":3.6}""");
        }
        var report = run.Then("""{"wait":3}""");

        Assert.Equal(["correct_1:key_step", "correct_2:key_step", "correct_3:key_step", "correct_4:key_step", "correct_5:key_step", "correct_6:key_step"], LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.True(run.IsShown<PopupWin>());
    }

    [Fact]
    public void EachWrongAnswerGreysAHeartAndReturnsAndTheThirdLoses()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        Answer(run, Answers[2]);
        run.Play("""{"wait":0.6}""");

        // Then without actions plays nothing more and just hands back the report so far.
        Assert.Equal(["wrong_1_3:wrong_step"], LevelPlay.Steps(run.Then()));
        Assert.True(Grey(run, "Hearts/Heart1"));
        Assert.False(Grey(run, "Hearts/Heart2"));
        Assert.True(run.At($"Tray/Content/{Answers[2]}/Item").ActiveSelf);
        // Zero is the item's resting place within its slot, so this shows that it went all the way
        // back and was not merely left visible near the question.
        Assert.Equal(new Vector2(0f, 0f), ((Engine.UI.RectTransform)run.At($"Tray/Content/{Answers[2]}/Item").Transform).AnchoredPosition);

        // The same wrong answer costs a heart again; mistakes are counted by attempt, not by
        // distinct answer. With Answers[5] as the third, all hearts are gone and the level is
        // lost.
        Answer(run, Answers[2]);
        run.Play("""{"wait":0.6}""");
        Answer(run, Answers[5]);
        var report = run.Then("""{"wait":3}""");

        Assert.Equal(["wrong_1_3:wrong_step", "wrong_1_3:wrong_step", "wrong_1_6:wrong_step"], LevelPlay.Steps(report));
        Assert.Equal("lose", report.Result);
    }

    [Fact]
    public void AnAnswerDuringTheSlideIsNotJudgedUnlessStillHeldWhenTheNextQuestionIsIn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        Answer(run, Answers[2]);
        run.Play("""{"wait":0.6}""");
        // The right answer starts the slide, and the next drag follows about 0.1 s later.
        // Answers[2] fits neither question 1 nor question 2, so had it been judged, a second wrong
        // step would show; instead the item is simply back in the tray.
        Answer(run, Answers[0]);
        Answer(run, Answers[2]);
        run.Play("""{"wait":1}""");
        Assert.Equal(["wrong_1_3:wrong_step", "correct_1:key_step"], LevelPlay.Steps(run.Then()));
        Assert.True(run.At($"Tray/Content/{Answers[2]}/Item").ActiveSelf);

        var input = run.Host.Input;
        // Drives the pointer by hand because the drag in Answer gives up after about a second,
        // whereas this item has to stay held over the question area until the slide has ended.
        input.Press(Centre(run, $"Tray/Content/{Answers[1]}/Item"));
        run.Host.RunFrames(1);
        var target = Centre(run, "QuestionArea");
        input.MoveTo(Vector2.Lerp(Centre(run, $"Tray/Content/{Answers[1]}/Item"), target, 0.5f));
        run.Host.RunFrames(2);
        input.MoveTo(target);
        // Together with the 1 s already waited, 2.5 s carries the hold past the end of the slide,
        // so question 2 is in place before the release.
        run.Host.RunFor(2.5f);
        input.Release();
        var report = run.Then("""{"wait":0.2}""");

        Assert.Equal(["wrong_1_3:wrong_step", "correct_1:key_step", "correct_2:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void TheHintShowsTheCurrentQuestionsPicture()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.2}""");
        // The hint must follow the question: once the first is answered and the slide is over, the
        // picture changes from the first question's to the second's.
        Assert.Equal("water-drop", HintPicture(run));
        Answer(run, Answers[0]);
        run.Play("""{"wait":3.6}""");
        Assert.Equal("level089-piano", HintPicture(run));
    }

    [Fact]
    public void AReplayStartsAtTheFirstQuestionWithEveryHeart()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 4f);
        // Slot4 holds the answer to question 3, so dropping it three times on question 1 uses up
        // all three hearts.
        var script = LevelPlay.Script("""{"drag":"Tray/Content/Slot4/Item","to":"QuestionArea"},{"wait":0.5},{"drag":"Tray/Content/Slot4/Item","to":"QuestionArea"},{"wait":0.5},{"drag":"Tray/Content/Slot4/Item","to":"QuestionArea"},{"wait":0.5}""");
        Assert.Equal("lose", runner.Run(script).Result);

        var replay = runner.Replay(LevelPlay.Script("""{"wait":0.5}"""));

        Assert.Equal("none", replay.Result);
        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level089.Level089>().Single().Transform;
        Assert.True(level.Find("Questions/Q1")!.GameObject.ActiveSelf);
        // A null material is the heart's normal look, so this is the reverse of what Grey tests
        // for.
        Assert.All(["Hearts/Heart1", "Hearts/Heart2", "Hearts/Heart3"], path => Assert.Null(level.Find(path)!.GameObject.GetComponent<Image>()!.Material));
    }

    [Fact]
    public void EverythingToSeeOrUseIsOnScreenAndClearOfTheButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.5}""");

        Assert.All(["Hearts", "Questions/Q1", "Tray/Content/Slot1/Item", "Tray/Content/Slot6/Item"], path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }

    /// <summary>Carries the answer in the slot onto the question until it is judged (or a second has passed).</summary>
    private static void Answer(ScriptedRun run, string slot) => run.Play($$"""{"drag":"Tray/Content/{{slot}}/Item","to":"QuestionArea"},{"wait":0.1}""");

    /// <summary>
    /// Midpoint of the element's screen bounds: corners (100, 200) and (300, 240) give (200, 220).
    /// It is measured at the time of the call, so a moving item gives a new value each time.
    /// </summary>
    private static Vector2 Centre(ScriptedRun run, string path)
    {
        var (min, max) = run.ScreenBounds(path);
        return (min + max) / 2f;
    }

    /// <summary>
    /// Greying is done by giving the image a material, so any material at all counts as grey.
    /// </summary>
    private static bool Grey(ScriptedRun run, string path) => run.At(path).GetComponent<Image>()!.Material is not null;

    private static string? HintPicture(ScriptedRun run)
    {
        GameplayManager.Instance!.Hint();
        // Only the popup that is active and enabled counts, and Single throws when there is none
        // or more than one.
        var popup = run.Host.World.FindObjectsOfType<PopupHint>().Single(p => p.IsActiveAndEnabled);
        // The name is taken before the tap below closes the popup; it is null when the image has
        // no sprite.
        var name = popup.GameObject.GetComponentsInChildren<Image>().Single(i => i.Name == "HintImage").Sprite?.Name;
        run.Play("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""");
        return name;
    }
}
