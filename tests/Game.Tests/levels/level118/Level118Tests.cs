/*
 * Plays level 118 by tapping codes on its keypad and checks the turns, the riddles, the girl's
 * outfit and the result. Code turns digits into taps and Solved chains right codes with the wait
 * that each change of turn needs, so a test can begin at any of the three turns. The level logs no
 * steps in the winning run, so progress is read from scene objects through the run and the helpers
 * Outfit and Display.
 */
using Engine.Skeletal;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level118;

public sealed class Level118Tests
{
    private const int Level = 118;

    // A turn's test takes 0.5 s, the cage 0.5 s, the run 2 s, the black screen 1 s and its fade 1 s.
    private const string NextTurn = """{"wait":5.5}""";

    private static readonly string[] Codes = ["5225", "8240", "7391"];

    /// <summary>
    /// "5225" becomes taps on Key5, Key2, Key2 and Key5 with no waits between or after them, so the
    /// code is still being tested when the next action comes.
    /// </summary>
    private static string Code(string digits) =>
        LevelPlay.Join([.. digits.Select(digit => $$"""{"tap":"Keypad/Keys/Key{{digit}}"}""")]);

    /// <summary>
    /// Enters the first codes and waits out the change of turn after each. Solved(0) adds no
    /// actions, which lets the theories start at the first turn.
    /// </summary>
    private static string Solved(int turns) => LevelPlay.Join([.. Codes.Take(turns).Select(code => LevelPlay.Join(Code(code), NextTurn))]);

    [Fact]
    public void ThreeRightCodesWinAndTheClockHoldsFromTheLastOne()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Solved(2), Code(Codes[2]), """{"wait":1}""");
        // The clock is read one second after the last code and compared again after the ending, so
        // it has to stand still in between.
        var clock = GameplayManager.Instance!.RemainDuration;
        Assert.True(run.At("Turns/Turn2/Check").ActiveSelf);
        Assert.True(run.At("Riddle/Question3").ActiveSelf);
        Assert.False(run.At("Riddle/Question1").ActiveSelf);
        Assert.Equal("coat", Outfit(run));

        var report = run.Then("""{"wait":8}""");

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.Equal(clock, GameplayManager.Instance!.RemainDuration);
        Assert.True(run.At("WinSplash").ActiveSelf);
        Assert.True(run.At("Turns/Turn3/Check").ActiveSelf);
    }

    [Theory]
    [InlineData(0, "5226")]
    [InlineData(0, "8240")]
    [InlineData(1, "5225")]
    [InlineData(2, "7390")]
    public void AWrongCodeInAnyTurnLosesAtOnce(int turn, string wrong)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Solved(turn), Code(wrong), """{"wait":3}""");

        Assert.Equal("lose", report.Result);
        Assert.True(run.At("Keypad/Display/Wrong").ActiveSelf);
        // Turns count from 0 here but the scene's objects from 1, so turn 0 checks Turns/Turn1.
        Assert.False(run.At($"Turns/Turn{turn + 1}/Check").ActiveSelf);
    }

    [Fact]
    public void DeleteMendsATypoAndTheDisplayTakesNoFifthDigit()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The display goes from 527 to 52 and then to 5225, and the 9 is refused. Had it been
        // taken, the display would not hold the right code.
        run.Play(Code("527"), """{"tap":"Keypad/Keys/Delete"}""", Code("25"), Code("9"));
        Assert.Equal("5225", Display(run));

        var report = run.Then(NextTurn);
        Assert.Equal("none", report.Result);
        Assert.True(run.At("Riddle/Question2").ActiveSelf);
        Assert.Equal("", Display(run));
        Assert.Equal("kimono", Outfit(run));
    }

    [Fact]
    public void KeysDoNothingWhileACodeIsTested()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Code(Codes[0]), """{"wait":0.2}""", """{"tap":"Keypad/Keys/Delete"}""", Code("1"));
        // After 0.2 seconds the half-second test is still running, so neither the delete nor the
        // extra digit may touch the display.
        Assert.Equal(Codes[0], Display(run));
        // No loss after the wait means that the code was judged as it was first typed.
        Assert.Equal("none", run.Then(NextTurn).Result);
    }

    [Fact]
    public void TheDeleteKeySaysBackInThePlayersLanguage()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.2}""");
        var label = run.At("Keypad/Keys/Delete/Label");

        // Checks both the key and the text it resolves to, so a missing translation fails as well
        // as a wrong key.
        Assert.Equal("lv118_key_back", label.GetComponent<Game.Screens.Localization.LocalizeText>()!.key);
        Assert.Equal("BACK", label.GetComponent<Engine.UI.Graphics.TextLabel>()!.Text);
    }

    [Fact]
    public void AHintThatArrivesInTheFinaleShowsTheLastTurnsKeyAndTheWinFollowsOnceItIsClosed()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The last code's test and the couple's run take 3 s; the win's 2 s effect follows.
        run.Play(Solved(2), Code(Codes[2]), """{"wait":4}""");
        // Makes sure that the game has already ended when the hint comes, which is the case under
        // test.
        Assert.Equal(GameState.END, GameplayManager.Instance!.State);

        // As the reward of a video watched for a hint would deliver it.
        GameplayManager.Instance.Hint();

        Assert.Equal("lv118_hint_3", run.ShownHint());
        // The result is read only after the popup has been closed and three more seconds have
        // passed, enough for the win's effect.
        Assert.Equal("win", run.Then("""{"wait":0.5},{"tap":"#popup/continue"},{"wait":3}""").Result);
    }

    [Theory]
    [InlineData(0, "lv118_hint_1")]
    [InlineData(1, "lv118_hint_2")]
    [InlineData(2, "lv118_hint_3")]
    public void TheHintNamesTheCurrentTurn(int solved, string hint) =>
        Assert.Equal(hint, LevelPlay.HintAfter(Level, LevelPlay.Join("""{"wait":0.2}""", Solved(solved))));

    [Fact]
    public void AReplayAfterALossStartsAtTheFirstRiddle()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 5f);
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Solved(1), Code("0000"), """{"wait":3}"""))).Result);

        // 8240 is right only in the second turn, which the first round had reached. Losing with it
        // shows that the replay is back at the first code.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Code("8240"), """{"wait":2}""")));

        Assert.Equal("lose", replay.Result);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level118.Level118>().Single().Transform;
        Assert.True(level.Find("Riddle/Question1")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Turns/Turn1/Check")!.GameObject.ActiveSelf);
    }

    /// <summary>The sprite the girl wears on her body: each turn dresses her anew.</summary>
    private static string? Outfit(ScriptedRun run) =>
        run.At("Jail/Girl").GetComponent<SkeletonGraphic>()!.Skeleton!.FindSlot("body")!.Attachment?.Sprite;

    /// <summary>
    /// Returns the digits on the keypad's display, or an empty string once a new turn has cleared
    /// it.
    /// </summary>
    private static string Display(ScriptedRun run) => run.At("Keypad/Display/Password").GetComponent<Engine.UI.Graphics.TextLabel>()!.Text;
}
