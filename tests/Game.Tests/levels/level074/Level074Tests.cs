/*
 * Plays level 74, where a policeman asks questions and each right answer clears men from a lineup
 * of thirteen. The order of questions is not assumed: NextQuestion reads the current one from the
 * speech bubble's key, AnswerTo turns it into a gesture, and Standing gives the men who can still
 * be targeted. Loops pass the previous question back to NextQuestion, because the bubble goes on
 * showing it for a while after the answer. Further tests cover hints, skipping, replaying, a
 * lineup cut down to two men, and the level's random draw.
 */
using Game.Framework.Level;
using Game.Framework.Localization;
using Game.Runner;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level074;

public sealed class Level074Tests
{
    private const int Level = 74;
    private const int Men = 13;

    /// <summary>The policeman walks in for 1 s and speaks for 4 s before the first question.</summary>
    private const string AfterIntro = """{"wait":5.3}""";

    /// <summary>
    /// Maps a question to the object on the table that answers it. "shirt" and "shoe" have no entry
    /// because AnswerTo handles them before it looks here.
    /// </summary>
    private static readonly Dictionary<string, string> Tools = new()
    {
        ["gun"] = "Gun",
        ["jump_rope"] = "JumpRope",
        ["dumbbell"] = "Dumbbell",
        ["blood"] = "Bottle",
        ["ruler"] = "Ruler",
        ["tie"] = "Tie",
    };

    /// <summary>
    /// Maps a question to the step recorded for its right answer. The names differ just for
    /// "blood", which is recorded as blood_bottle.
    /// </summary>
    private static readonly Dictionary<string, string> StepOf = new()
    {
        ["gun"] = "gun",
        ["jump_rope"] = "jump_rope",
        ["dumbbell"] = "dumbbell",
        ["blood"] = "blood_bottle",
        ["ruler"] = "ruler",
        ["tie"] = "tie",
        ["shirt"] = "shirt",
        ["shoe"] = "shoe",
    };

    /// <summary>
    /// Men cleared by turn number, whatever the question is. The sum is 1+2+1+3+2+1+1+1 = 12, which
    /// leaves one of the thirteen standing.
    /// </summary>
    private static readonly int[] ClearedPerTurn = [1, 2, 1, 3, 2, 1, 1, 1];

    /// <summary>
    /// Reads the localization key and not the displayed text, so the tests don't depend on the
    /// wording.
    /// </summary>
    private static string BubbleKey(ScriptedRun run) => run.At("Dialog/Text").GetComponent<LocalizeText>()!.key;

    /// <summary>Waits until the policeman asks a question other than <paramref name="previous"/>, and names it.</summary>
    private static string NextQuestion(ScriptedRun run, string? previous = null)
    {
        // Polls until the key is neither the intro nor the previous question, and fails after 15
        // s. With previous "gun" it skips lv74_dialog_gun; with null the second comparison is
        // against the bare prefix, so in effect just the intro is skipped.
        Assert.True(run.Host.RunUntil(() => BubbleKey(run) is var key && key != "lv74_dialog_intro" && key != "lv74_dialog_" + previous, 15f), "no question was asked");
        // Cuts the prefix off, so "lv74_dialog_jump_rope" becomes "jump_rope", the form used as a
        // key in Tools and StepOf.
        return BubbleKey(run)["lv74_dialog_".Length..];
    }

    /// <summary>
    /// Man numbers start at 1 and come out in ascending order, so element 0 is the lowest-numbered
    /// man left. ActiveInHierarchy also rules out a man whose parent object has been switched off.
    /// </summary>
    private static List<int> Standing(ScriptedRun run) =>
        [.. Enumerable.Range(1, Men).Where(number => run.At($"Lineup/Man{number}/Area").ActiveInHierarchy)];

    /// <summary>
    /// Shirt and shoe are double taps on the man himself; the rest drag a tool onto him, so
    /// ("blood", 3) drags Table/Bottle to Lineup/Man3/Area. A question unknown to Tools throws from
    /// the dictionary lookup.
    /// </summary>
    private static string AnswerTo(string question, int man) => question switch
    {
        "shirt" => $$"""{"doubleTap":"Lineup/Man{{man}}/Shirt"},{"wait":0.2}""",
        "shoe" => $$"""{"doubleTap":"Lineup/Man{{man}}/Shoe"},{"wait":0.2}""",
        _ => $$"""{"drag":"Table/{{Tools[question]}}","to":"Lineup/Man{{man}}/Area"},{"wait":0.2}""",
    };

    /// <summary>Some question other than <paramref name="question"/>, answered on a man who is still there.</summary>
    private static string WrongAnswerTo(string question, int man) => AnswerTo(question == "gun" ? "tie" : "gun", man);

    [Fact]
    public void AnsweringEveryQuestionWithItsTestClearsTwelveMenAndWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        var asked = new List<string>();
        string? question = null;
        for (var turn = 0; turn < ClearedPerTurn.Length; turn++)
        {
            question = NextQuestion(run, question);
            asked.Add(question);
            var before = Standing(run);
            // The target only has to be still standing. The check below compares how many men are
            // left, not which ones went.
            run.Play(AnswerTo(question, before[0]));

            // Over the eight turns the count runs 13, 12, 10, 9, 6, 4, 3, 2, 1.
            Assert.Equal(before.Count - ClearedPerTurn[turn], Standing(run).Count);
        }

        run.Continue(6f);
        Assert.True(run.IsShown<PopupWin>());
        // NextQuestion rules out just the question directly before, so this is what proves that
        // none came back later in the run.
        Assert.Equal(8, asked.Distinct().Count());
        // Steps must follow the order in which the questions were asked, with nothing else
        // recorded, not even a step for the win.
        Assert.Equal([.. asked.Select(key => $"{StepOf[key]}:key_step")], LevelPlay.Steps(run.Play()));
        Assert.Single(Standing(run));
    }

    [Fact]
    public void ATestOfAnotherQuestionChangesNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        var question = NextQuestion(run);

        // Tries one wrong answer of each kind. If "gun" is asked, the tie is dragged and the shirt
        // double-tapped; if "shirt" is asked, the gun is dragged and the shoe double-tapped.
        var report = run.Play(WrongAnswerTo(question, 1), AnswerTo(question == "shirt" ? "shoe" : "shirt", 1), """{"wait":1}""");

        Assert.Empty(report.Steps);
        Assert.Equal(Men, Standing(run).Count);
        Assert.Equal("lv74_dialog_" + question, BubbleKey(run));
    }

    [Fact]
    public void TheHintIsTheDefaultDuringTheIntro()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Two seconds is still inside the intro, before any question exists for a hint to name.
        run.Play("""{"wait":2}""", """{"tap":"#hint"}""", """{"wait":0.5}""");

        Assert.Equal("lv74_hint_default", run.ShownHint());
    }

    /// <summary>Asked before the answer, and in the pause after it: both name the question asked last.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHintNamesTheQuestionAskedLast(bool answered)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        var question = NextQuestion(run);
        if (answered)
        {
            // One second after the answer the next question has not been asked yet, so the hint
            // must still name this one.
            run.Play(AnswerTo(question, 1), """{"wait":1}""");
        }

        run.Play("""{"tap":"#hint"}""", """{"wait":0.5}""");

        Assert.Equal("lv74_hint_" + question, run.ShownHint());
    }

    [Fact]
    public void AfterTheLastAnswerTheHintIsTheDefault()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        string? question = null;
        for (var turn = 0; turn < ClearedPerTurn.Length; turn++)
        {
            question = NextQuestion(run, question);
            run.Play(AnswerTo(question, Standing(run)[0]));
        }

        // Comes right after the last answer, whose action waits just 0.2 s, so the default hint
        // and the stopped clock are checked before the level has had time to finish.
        run.Play("""{"tap":"#hint"}""", """{"wait":0.5}""");

        Assert.Equal("lv74_hint_default", run.ShownHint());
        Assert.False(GameplayManager.Instance!.IsCountingDown);
    }

    [Fact]
    public void TheCountdownWaitsForTheIntroAndASkipDuringItWinsWithoutAQuestion()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelScript.Parse("""{"settings":{"services":{"ads":{"simulated":{"durationSeconds":1,"loadSeconds":0.1}}}},"actions":[{"wait":4}]}"""));
        // After 4 s the full 150 s remain, so the intro has used up none of the player's time.
        Assert.Equal(TimeSpan.FromSeconds(150), GameplayManager.Instance!.RemainDuration);

        var report = runner.Continue(LevelPlay.Script("""{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":1.2},{"tap":"#ad/close"},{"wait":2}"""));
        Assert.Equal("win", report.Result);

        // Runs well past the moment when the intro would have ended. The bubble must keep its
        // intro key, which shows that a skipped level does not go on to ask a question.
        runner.Host.RunFor(6f);
        var bubble = runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform.Find("Dialog/Text")!.GameObject;
        Assert.Equal("lv74_dialog_intro", bubble.GetComponent<LocalizeText>()!.key);
        Assert.False(GameplayManager.Instance.IsCountingDown);
    }

    [Fact]
    public void AReplaySkipsTheIntroAndAsksAtOnce()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // Lets the intro play to its end once, so that the replay has an intro to leave out.
        runner.Run(LevelScript.Parse("""{"actions":[{"wait":5.3}]}"""));

        // A tenth of a second is far shorter than the intro, so a question in the bubble by then
        // means the intro was skipped.
        runner.Replay(LevelPlay.Script("""{"wait":0.1}"""));

        var level = runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform;
        Assert.StartsWith("lv74_dialog_", level.Find("Dialog/Text")!.GameObject.GetComponent<LocalizeText>()!.key);
        Assert.NotEqual("lv74_dialog_intro", level.Find("Dialog/Text")!.GameObject.GetComponent<LocalizeText>()!.key);
        Assert.True(GameplayManager.Instance!.IsCountingDown);
        Assert.Equal(Men, Enumerable.Range(1, Men).Count(number => level.Find($"Lineup/Man{number}/Area")!.GameObject.ActiveSelf));
    }

    [Fact]
    public void ATurnThatWouldClearMoreMenThanAreLeftClearsThoseThereAre()
    {
        // The patched content must exist before the level opens from it. Using declarations are
        // disposed in reverse order, so the run closes before the content it reads goes away.
        using var content = new PatchedContent("levels/level074.json", LineupOfTwo());
        using var run = new ScriptedRun(Level, maxSeconds: 0f, contentRoot: content.Root);
        using var log = Engine.Diagnostics.Log.Capture();
        run.Play(AfterIntro);

        var first = NextQuestion(run);
        run.Play(AnswerTo(first, Standing(run)[0]));
        Assert.Single(Standing(run));
        // The first turn clears one man of two. The second would clear two but finds one, so it
        // must empty the lineup without an error in the log.
        run.Play(AnswerTo(NextQuestion(run, first), Standing(run)[0]));

        Assert.Empty(Standing(run));
        Assert.DoesNotContain(log.Lines, line => line.Level == Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>The level's template with only its first two men in the lineup.</summary>
    private static string LineupOfTwo()
    {
        var template = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Engine.Assets.ContentRoot.Locate(), "levels", "level074.json")))!;
        var lineup = template["children"]!.AsArray().Single(child => (string?)child!["name"] == "Lineup")!;
        foreach (var man in lineup["children"]!.AsArray().Where(child => ((string?)child!["name"])!.StartsWith("Man", StringComparison.Ordinal) && (string?)child!["name"] is not ("Man1" or "Man2" or "MenArea")))
        {
            // The men are switched off and not removed, so their objects still exist when Standing
            // looks up all thirteen by path.
            man!["active"] = false;
        }
        return template.ToJsonString();
    }

    [Fact]
    public void RandomIntsAreDistinctDrawsInRangeAndNoneWhenTooFewToDraw()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.1}""");
        var level = run.Host.World.FindObjectsOfType<Game.Levels.Level074.Level074>().Single();

        // The arguments are count, lower bound and exclusive upper bound. Five distinct draws from
        // 3 to 7 can only be the whole range, so sorting makes a random result predictable.
        var drawn = level.GetRandomInts(5, 3, 8);

        Assert.Equal([3, 4, 5, 6, 7], drawn.Order());
        // From 0 up to but not including 3 there are three numbers, too few for four distinct
        // draws, so the result is empty and not a shorter list.
        Assert.Empty(level.GetRandomInts(4, 0, 3));
    }
}
