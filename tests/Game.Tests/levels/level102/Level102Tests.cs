/*
 * Plays level 102 through scripted input and checks its win, losses, hints, profile card,
 * countdown and replay. A script is a run of JSON actions such as taps, drags and waits, and state
 * and reported steps carry over from one call on a ScriptedRun to the next. A question has a fixed
 * order: wait for the candidates, carry out the monster's test, wait for the reveal, then pick.
 * The monster's place is read from the scene, so a pick can be built only after the reveal. The
 * waits follow the level's animations, so a change in those timings has to be matched in the
 * constants.
 */
using Game.Framework.Level;
using Game.Framework.Localization;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level102;

public sealed class Level102Tests
{
    private const int Level = 102;

    /// <summary>The intro and the first candidates' walk in.</summary>
    private const string FirstQuestion = """{"wait":2.7}""";

    /// <summary>From a right pick to the next candidates standing: the catch, the closing line, the pause and the walk in.</summary>
    private const string NextQuestion = """{"wait":6.7}""";

    /// <summary>
    /// Time from the end of a test until the Correct and Wrong marks and the Pick buttons are
    /// active. Monster reads those marks, so it must come after this wait.
    /// </summary>
    private const string Reveal = """{"wait":1.2}""";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>Each question's object, its test and the steps the test reports, in play order.</summary>
    private static readonly (string Question, string Test, string[] Steps)[] Questions =
    [
        ("Werewolf", Drop("Tools/Razor", "Stage/Area"), []),
        ("Swordsman", """{"doubleTap":"Questions/Swordsman/Candidate1/Sword"},{"wait":0.1}""", []),
        ("SnowWoman", Join(Drop("Tools/Remote", "Scene/AirConditionerArea"), """{"wait":0.3},{"tap":"RemoteDetail/Plus"},{"wait":1.1}"""), ["drag_remote:normal_step", "increase_degree:normal_step"]),
        ("SlitMouth", Join("""{"doubleTap":"Questions/SlitMouth/Candidate0/Mask"},{"wait":0.2}""", Drop("Tools/Scissors", "Stage/Area")), ["take_off_mask:normal_step", "drag_scissors:normal_step"]),
        ("Raccoon", Drop("Tools/Decanter", "Stage/Area"), []),
    ];

    /// <summary>
    /// Names used in the reported steps, in the same order as Questions. The two arrays are paired
    /// by index with Zip, which stops at the shorter one, so a new question needs an entry in both.
    /// </summary>
    private static readonly string[] Monsters = ["werewolf", "swordsman", "snow_woman", "slit_mouth", "raccoon"];

    /// <summary>
    /// In these raw strings doubled braces insert a value and single braces stay as literal JSON.
    /// The result has no enclosing array, so it can be joined with other fragments.
    /// </summary>
    private static string Drop(string item, string to) => $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":0.1}""";

    /// <summary>
    /// Looked up at each use instead of being stored, so it follows the run in progress. It needs
    /// an open run, since the null check is suppressed.
    /// </summary>
    private static GameplayManager Clock => GameplayManager.Instance!;

    /// <summary>The candidate that showed itself as the monster; the reveal must have played.</summary>
    private static int Monster(ScriptedRun run, string question) =>
        Enumerable.Range(0, 3).Single(i => run.At($"Questions/{question}/Candidate{i}/Correct").ActiveSelf);

    /// <summary>
    /// Works only after the reveal, because the Pick buttons are inactive until the question's test
    /// has played.
    /// </summary>
    private static string Pick(string question, int candidate) => $$"""{"tap":"Questions/{{question}}/Candidate{{candidate}}/Pick"},{"wait":0.1}""";

    /// <summary>Plays the first <paramref name="count"/> questions with the right pick each time.</summary>
    private static void AnswerRightly(ScriptedRun run, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // A pick ends with a wait of just 0.1 seconds, so each later turn begins with the 6.7
            // seconds that cover the catch and the next walk in. After the final turn that wait is
            // left to the caller.
            var (question, test, _) = Questions[i];
            run.Then(i == 0 ? FirstQuestion : NextQuestion, test, Reveal);
            // Sent apart from the test because its text depends on where the monster stands, which
            // can be read only once the first script has run.
            run.Then(Pick(question, Monster(run, question)));
        }
    }

    [Fact]
    public void EveryMonsterPickedOutAfterItsTestWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play();
        AnswerRightly(run, Questions.Length);

        // Covers the last catch and the ending, for which AnswerRightly does not wait.
        var report = run.Then("""{"wait":8}""");

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        // Each question gives its own steps followed by one key_step. SnowWoman, for example,
        // gives drag_remote, increase_degree and snow_woman:key_step, while Werewolf gives only
        // werewolf:key_step. The whole run therefore reports nine steps.
        Assert.Equal([.. Questions.Zip(Monsters, (question, monster) => question.Steps.Append($"{monster}:key_step")).SelectMany(steps => steps)], Steps(report));
    }

    /// <summary>
    /// The profile card is open when a question starts, which lets its close button be checked
    /// together with the tools and the candidates.
    /// </summary>
    [Fact]
    public void TheCandidatesTheToolsAndTheCardAreOnScreenAndClearOfTheButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstQuestion);

        Assert.All(
            ["Tools/Razor", "Tools/Decanter", "Tools/Remote", "Tools/Scissors", "OpenProfile", "Profile/Close", "Scene/AirConditioner", .. Enumerable.Range(0, 3).Select(i => $"Questions/Werewolf/Candidate{i}/Body")],
            path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }

    [Fact]
    public void AWrongPickLosesAtOnceWithTheWrongLineAndNoClosingLine()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstQuestion, Questions[0].Test, Reveal);
        // Adding one modulo 3 always lands on another candidate: a monster at 2 gives 0.
        var wrong = (Monster(run, "Werewolf") + 1) % 3;

        var report = run.Then(Pick("Werewolf", wrong), """{"wait":0.5}""");
        Assert.Equal(["lv102_wrong_werewolf:normal_step"], Steps(report));
        // The line may be spoken from either side, so both bubbles are read and one match is
        // enough.
        Assert.Contains("lv102_wrong", new[] { "Left", "Right" }.Select(side => run.At($"Bubbles/{side}/Text").GetComponent<LocalizeText>()!.key));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(run.At($"Questions/Werewolf/Candidate{i}/Pick").ActiveSelf));

        var end = run.Then("""{"wait":6}""");
        Assert.Equal("lose", end.Result);
        // The Catch objects belong to a right pick. They are checked after the run has ended, so a
        // catch that started late would show as well.
        Assert.False(run.At("Questions/Werewolf/Candidate0/Catch").ActiveSelf || run.At("Questions/Werewolf/Candidate1/Catch").ActiveSelf || run.At("Questions/Werewolf/Candidate2/Catch").ActiveSelf);
    }

    [Fact]
    public void AWrongPickOnTheLastMonsterLosesAndNeverWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play();
        AnswerRightly(run, 4);
        run.Then(NextQuestion, Questions[4].Test, Reveal);

        // The 8 seconds match the wait of the winning test, so a win wrongly granted at the end
        // would have had the same time to appear.
        var report = run.Then(Pick("Raccoon", (Monster(run, "Raccoon") + 1) % 3), """{"wait":8}""");

        Assert.Equal("lose", report.Result);
        // The steps of the four questions won before this one are in the report too, so only the
        // last entry is compared.
        Assert.Equal("lv102_wrong_raccoon:normal_step", Steps(report)[^1]);
    }

    /// <summary>
    /// Drops the razor on another tool first, then on the candidates' area, so the same tool is
    /// seen both failing and working in one run.
    /// </summary>
    [Fact]
    public void TheRazorCountsOnlyWhileHeldOverTheCandidates()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstQuestion);
        run.Drag("Tools/Razor", "Tools/Decanter", () => false);
        // As long as Reveal, so the missing marks cannot be put down to too short a wait.
        run.Continue(1.2f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(run.At($"Questions/Werewolf/Candidate{i}/Correct").ActiveSelf || run.At($"Questions/Werewolf/Candidate{i}/Wrong").ActiveSelf));

        run.Then(Drop("Tools/Razor", "Stage/Area"), Reveal);
        // A played test marks one candidate Correct and the other two Wrong, and makes all three
        // pickable.
        Assert.Equal(1, Enumerable.Range(0, 3).Count(i => run.At($"Questions/Werewolf/Candidate{i}/Correct").ActiveSelf));
        Assert.Equal(2, Enumerable.Range(0, 3).Count(i => run.At($"Questions/Werewolf/Candidate{i}/Wrong").ActiveSelf));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(run.At($"Questions/Werewolf/Candidate{i}/Pick").ActiveSelf));
    }

    /// <summary>
    /// Tries the remote, the mask and the decanter while the werewolf is asked about. The closing
    /// Reveal gives a wrongly accepted tool time to show its effect, and the inactive Pick button
    /// proves that the question still waits for its own test.
    /// </summary>
    [Fact]
    public void TheOtherMonstersToolsDoNothingDuringTheWerewolfsQuestion()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(
            FirstQuestion,
            Drop("Tools/Remote", "Scene/AirConditionerArea"), """{"wait":0.3}""",
            """{"doubleTap":"Questions/SlitMouth/Candidate0/Mask"}""",
            Drop("Tools/Decanter", "Stage/Area"), Reveal);

        Assert.Empty(report.Steps);
        Assert.True(run.At("Tools/Remote").ActiveSelf);
        Assert.False(run.At("RemoteDetail").ActiveSelf);
        Assert.False(run.At("Questions/Werewolf/Candidate0/Pick").ActiveSelf);
    }

    /// <summary>
    /// Asks for a hint at four moments: during the intro, at the first question, just after the
    /// right pick and once the next question is current. The third shows that the werewolf's hint
    /// stays in force while the catch plays.
    /// </summary>
    [Fact]
    public void TheHintIsTheDefaultBeforeTheFirstQuestionThenTheCurrentMonstersOwn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.3}""");
        Assert.Equal("lv102_hint_default", Hint(run));

        run.Then(FirstQuestion);
        Assert.Equal("lv102_werewolf_hint", Hint(run));

        run.Then(Questions[0].Test, Reveal);
        run.Then(Pick("Werewolf", Monster(run, "Werewolf")));
        Assert.Equal("lv102_werewolf_hint", Hint(run));
        // The scripted waits since the pick add up to 0.1 + 0.8 + 5.2 = 6.1 seconds, less than the
        // 6.8 that pass in AnswerRightly before the next test. The hint changes before that full
        // wait is over.
        run.Then("""{"wait":5.2}""");
        Assert.Equal("lv102_swordsman_hint", Hint(run));
    }

    [Fact]
    public void TheProfileCardClosesAndOpensAgainButNotWhileTheRevealPlays()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstQuestion);
        Assert.True(run.At("Profile").ActiveSelf);
        Assert.Equal("lv102_werewolf_name", run.At("Profile/Name").GetComponent<LocalizeText>()!.key);

        run.Then("""{"tap":"Profile/Close"},{"wait":0.4}""");
        Assert.False(run.At("Profile").ActiveSelf);

        // The tap falls 0.1 seconds after the drop, well inside the 1.2 seconds of the reveal, and
        // must be ignored.
        run.Then(Drop("Tools/Razor", "Stage/Area"), """{"tap":"OpenProfile"},{"wait":0.3}""");
        Assert.False(run.At("Profile").ActiveSelf);

        // By this tap 0.1 + 0.3 + 1 = 1.4 seconds have passed since the drop, so the reveal is
        // over and the button works again.
        run.Then("""{"wait":1},{"tap":"OpenProfile"},{"wait":0.3}""");
        Assert.True(run.At("Profile").ActiveSelf);
    }

    /// <summary>
    /// Looks on both sides of the one second mark, at 0.5 and 1.1 seconds. The full 120 seconds
    /// must still be left afterwards, which shows that the intro costs the player no time.
    /// </summary>
    [Fact]
    public void TheIntroHoldsTheCountdownForASecond()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.5}""");
        Assert.True(run.At("Cover").ActiveSelf);
        Assert.False(Clock.IsCountingDown);

        run.Then("""{"wait":0.6}""");
        Assert.False(run.At("Cover").ActiveSelf);
        Assert.True(Clock.IsCountingDown);
        Assert.Equal(TimeSpan.FromSeconds(120), Clock.RemainDuration);
    }

    /// <summary>
    /// The skip goes through the ad, so Skip waits 16 seconds before closing it. A skipped level
    /// wins without reporting a step.
    /// </summary>
    [Fact]
    public void ASkipWinsAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 2f);

        var report = run.Play(FirstQuestion, """{"wait":5}""", Skip);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void AReplayAfterAWrongPickStartsAtOnceWithTheFirstMonster()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        runner.Run(Script(Join(FirstQuestion, Questions[0].Test, Reveal)));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level102.Level102>().Single().Transform;
        // Takes the lowest candidate without the Correct mark: 0, or 1 when the monster stands at
        // 0.
        var wrong = Enumerable.Range(0, 3).First(i => !level.Find($"Questions/Werewolf/Candidate{i}/Correct")!.GameObject.ActiveSelf);
        Assert.Equal("lose", runner.Continue(Script(Join(Pick("Werewolf", wrong), """{"wait":4}"""))).Result);

        // Waits 1.7 seconds where a first play needs 2.7. The razor's test can only work this
        // early if the replay leaves out the one second intro.
        var replay = runner.Replay(Script(Join("""{"wait":1.7}""", Questions[0].Test, Reveal)));

        Assert.Empty(replay.Steps);
        Assert.True(GameplayManager.Instance!.IsCountingDown);
        // Looked up again so that the checks read the level present after the replay. Single also
        // fails if two levels exist at once.
        level = runner.Host.World.FindObjectsOfType<Game.Levels.Level102.Level102>().Single().Transform;
        Assert.False(level.Find("Cover")!.GameObject.ActiveSelf);
        Assert.Equal(1, Enumerable.Range(0, 3).Count(i => level.Find($"Questions/Werewolf/Candidate{i}/Correct")!.GameObject.ActiveSelf));
        Assert.Equal(3, Enumerable.Range(0, 3).Count(i => level.Find($"Questions/Werewolf/Candidate{i}/Pick")!.GameObject.ActiveSelf));
    }

    [Fact]
    public void RunningOutOfTimeLoses()
    {
        // The countdown starts from 120 seconds, so 121 outlast it. The result becomes timeout,
        // which is distinct from the lose of a wrong pick.
        var report = Run(Level, Join(FirstQuestion, """{"wait":121},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    /// <summary>
    /// Opens a hint, reads its key while the popup is up, then closes the popup so that later taps
    /// reach the level. A failed close is reported here and not by some later check. Each call adds
    /// 0.8 seconds of scripted waiting.
    /// </summary>
    private static string Hint(ScriptedRun run)
    {
        Clock.Hint();
        var shown = run.ShownHint()!;
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return shown;
    }
}
