/*
 * Plays level 49, a game of four rounds in which one of four girls is the spy and the player votes
 * for her. The tests don't assume which girl it is: SpyOnShow reads her from poses and effects in
 * the scene, and PlayRound votes for her or for a neighbour. In rounds 2 and 3, counted from zero,
 * the girls must be examined before they can be read or chosen. A right vote is followed by a
 * pause of two seconds, so callers play NextRound before the next PlayRound.
 */
using Engine.Core;
using Engine.Skeletal;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Localization;
using Game.Runner;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level049;

public sealed class Level049Tests
{
    private const int Level = 49;
    private const int Girls = 4;
    private const string Start = """{"wait":0.2}""";
    private const string Vote = """{"tap":"Vote"},{"wait":0.1}""";
    /// <summary>
    /// Slightly longer than the two second pause after a right vote, so the next round is on show
    /// when the script goes on.
    /// </summary>
    private const string NextRound = """{"wait":2.1}""";

    /// <summary>
    /// One key step for each round won. The two found steps come from examining the spy in the last
    /// two rounds, and so stand before the vote of their round.
    /// </summary>
    private static readonly string[] WinningSteps =
        ["CatCockroach:key_step", "LemonMelon:key_step", "found_iceHeatingBag_spy:normal_step", "IceHeatingBag:key_step", "found_durianGum_spy:normal_step", "DurianGum:key_step"];

    private static string Girl(int index) => $"Girls/Girl{index}";

    private static string Choose(int index) => $$"""{"tap":"{{Girl(index)}}"},{"wait":0.1}""";

    /// <summary>
    /// A double tap examines, while the single tap in Choose selects; the last two rounds need the
    /// first before the second.
    /// </summary>
    private static string Examine(int index) => $$"""{"doubleTap":"{{Girl(index)}}"},{"wait":0.2}""";

    private static string ExamineAll() => Join([.. Enumerable.Range(0, Girls).Select(Examine)]);

    /// <summary>The girl the player can tell is the spy this round, by what the scene shows of her.</summary>
    private static int SpyOnShow(Func<string, GameObject> at, int round) =>
        Enumerable.Range(0, Girls).Single(i => round switch
        {
            0 => Pose(at(Girl(i) + "/Figure")) == "scared",
            1 => Pose(at(Girl(i) + "/Figure")) == "frown",
            2 => Pose(at(Girl(i) + "/Figure")) == "hot_hand",
            _ => at(Girl(i) + "/DurianFx").ActiveSelf,
        });

    /// <summary>
    /// Call this before choosing anyone, since a chosen girl takes the chosen pose and her clue can
    /// no longer be read from it. Single throws if no girl or more than one shows the clue, so an
    /// unclear round fails the test.
    /// </summary>
    private static int SpyOnShow(ScriptedRun run, int round) => SpyOnShow(run.At, round);

    /// <summary>
    /// Reads the animation on track 0. A missing component, state or track gives null, which
    /// matches none of the clue names, so such a girl is not taken for the spy.
    /// </summary>
    private static string? Pose(GameObject figure) => figure.GetComponent<SkeletonGraphic>()?.AnimationState?.GetCurrent(0)?.Animation.Name;

    /// <summary>Plays one round as a player who reads the scene, voting for the spy or, when <paramref name="right"/> is off, for someone else.</summary>
    private static RunReport PlayRound(ScriptedRun run, int round, bool right = true)
    {
        // From round 2 the clue appears only on examination, so all four girls are examined before
        // the spy is read; the earlier rounds show it at once.
        run.Then(round >= 2 ? ExamineAll() : "");
        var spy = SpyOnShow(run, round);
        // The wrong choice is the next girl round the circle: with the spy at 3, (3 + 1) % 4 votes
        // for girl 0. The script ends 0.1 seconds after the vote, still inside the pause.
        return run.Then(Choose(right ? spy : (spy + 1) % Girls), Vote);
    }

    private static string DialogText(ScriptedRun run) => run.At("Host/Bubble/Text").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The last round is played outside the loop because no round follows it; the longer wait lets
    /// the win finish instead.
    /// </summary>
    [Fact]
    public void FourRightVotesReadFromTheGirlsWinWithEachRoundsSteps()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        for (var round = 0; round < 3; round++)
        {
            PlayRound(run, round);
            run.Then(NextRound);
        }
        PlayRound(run, 3);

        var report = run.Then("""{"wait":5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(WinningSteps, Steps(report));
        Assert.True(run.At("Confetti/Left").ActiveSelf);
        Assert.All(Enumerable.Range(0, Girls), i => Assert.False(run.At(Girl(i) + "/HatFront").ActiveSelf));
    }

    /// <summary>
    /// The rounds before the wrong one are won first. With wrongRound 2 the report holds two key
    /// steps and ends in IceHeatingBag:wrong_step.
    /// </summary>
    [Theory]
    [InlineData(0, "CatCockroach")]
    [InlineData(1, "LemonMelon")]
    [InlineData(2, "IceHeatingBag")]
    [InlineData(3, "DurianGum")]
    public void AWrongVoteInAnyRoundLosesAtOnce(int wrongRound, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        for (var round = 0; round < wrongRound; round++)
        {
            PlayRound(run, round);
            run.Then(NextRound);
        }

        PlayRound(run, wrongRound, right: false);
        // The cover is up as soon as the vote is cast, before the result is waited for.
        Assert.True(run.At("Cover").ActiveSelf);
        var report = run.Then("""{"wait":2}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal($"{step}:wrong_step", Steps(report)[^1]);
        Assert.Equal(wrongRound, report.Steps.Count(step => step.Type == "key_step"));
    }

    [Fact]
    public void ARightVoteRevealsEveryHatAndStartsTheNextRoundTwoSecondsLater()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        PlayRound(run, 0);
        Assert.False(run.At("Vote").ActiveSelf);
        Assert.All(Enumerable.Range(0, Girls), i => Assert.False(run.At(Girl(i) + "/HatFront").ActiveSelf));
        // Once the hats are off, one girl shows the spy's item and the other three show the
        // ordinary one.
        var spy = Enumerable.Range(0, Girls).Single(i => run.At(Girl(i) + "/Items/Round0/Spy").ActiveSelf);
        Assert.All(Enumerable.Range(0, Girls).Where(i => i != spy), i => Assert.True(run.At(Girl(i) + "/Items/Round0/Other").ActiveSelf));

        // With the 0.1 seconds after the vote this is about 1.8 seconds, when the old round must
        // still stand; the next 0.3 pass the two second mark.
        run.Continue(1.7f);
        Assert.True(run.At("Rounds/Round0").ActiveSelf);
        Assert.True(run.At("Cover").ActiveSelf);
        run.Continue(0.3f);

        Assert.False(run.At("Cover").ActiveSelf);
        Assert.True(run.At("Rounds/Round1").ActiveSelf);
        Assert.False(run.At("Rounds/Round0").ActiveSelf);
        Assert.All(Enumerable.Range(0, Girls), i => Assert.True(run.At(Girl(i) + "/HatFront").ActiveSelf));
        Assert.Single(Enumerable.Range(0, Girls), i => run.Pose(Girl(i) + "/Figure") == "frown");
    }

    [Fact]
    public void ChoosingAnotherGirlMovesTheMarkAndTheFirstGoesBackToHerPose()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var spy = SpyOnShow(run, 0);
        var other = (spy + 1) % Girls;

        // Choosing the same girl twice must leave her chosen, not switch the mark off.
        run.Then(Choose(spy), Choose(spy));
        Assert.True(run.At(Girl(spy) + "/HandIcon").ActiveSelf);
        Assert.Equal("chosen", run.Pose(Girl(spy) + "/Figure"));
        Assert.True(run.At("Vote").ActiveSelf);

        run.Then(Choose(other));

        Assert.False(run.At(Girl(spy) + "/HandIcon").ActiveSelf);
        Assert.True(run.At(Girl(other) + "/HandIcon").ActiveSelf);
        // Her clue pose comes back when the mark moves on, so she can be recognised again.
        Assert.Equal("scared", run.Pose(Girl(spy) + "/Figure"));
        Assert.True(run.At(Girl(spy) + "/HandInHat").ActiveSelf);
        Assert.False(run.At(Girl(other) + "/HandInHat").ActiveSelf);
        // The vote counts for the girl marked last: the first choice was the spy, yet the level is
        // lost.
        Assert.Equal("lose", run.Then(Vote, """{"wait":2}""").Result);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InTheLastRoundsAGirlCanBeChosenOnlyOnceExaminedAndExaminedOnlyOnce(bool byDrag)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        PlayRound(run, 0);
        run.Then(NextRound);
        PlayRound(run, 1);
        // Two rounds are won to reach the first one that needs examining. A plain tap on an
        // unexamined girl then neither marks her nor brings up the vote button.
        run.Then(NextRound, Choose(0));
        Assert.False(run.At(Girl(0) + "/HandIcon").ActiveSelf);
        Assert.False(run.At("Vote").ActiveSelf);
        // Past the touch's double-tap window, so the examination below starts afresh.
        run.Then("""{"wait":0.6}""");

        var examine = byDrag ? $$"""{"dragBy":"{{Girl(0)}}","by":[90,0]},{"wait":0.4}""" : Examine(0);
        // Girl 0 may or may not be the spy, and only the spy's examination reports a step. The
        // count is therefore kept as a baseline, not compared with a fixed number.
        var examined = run.Then(examine).Steps.Count;
        Assert.False(run.At(Girl(0) + "/HandInHat").ActiveSelf);
        // The spy shows hot_hand and the others cold_hand; either one proves that the girl was
        // examined.
        Assert.Contains(run.Pose(Girl(0) + "/Figure"), new[] { "hot_hand", "cold_hand" });
        Assert.False(run.At(Girl(0) + "/HandIcon").ActiveSelf);
        // Both ways of examining, the double tap and the drag, are switched off after the first
        // use, though the girl can still be chosen below.
        Assert.False(run.At(Girl(0)).GetComponent<TouchableObject>()!.interactable);
        Assert.False(run.At(Girl(0)).GetComponent<ScrollableObject>()!.interactable);

        run.Then(Choose(0), $$"""{"dragBy":"{{Girl(0)}}","by":[90,0]},{"wait":0.4}""");

        Assert.True(run.At(Girl(0) + "/HandIcon").ActiveSelf);
        Assert.Equal("chosen", run.Pose(Girl(0) + "/Figure"));
        // Then without a script returns the report as it stands. An equal count shows that the
        // second drag didn't examine her again.
        Assert.Equal(examined, run.Then().Steps.Count);
    }

    /// <summary>
    /// PlayRound examines all the girls before it votes, so the found step is reported once and
    /// stays in the report although the vote is wrong.
    /// </summary>
    [Fact]
    public void ExaminingTheSpyReportsItEvenWhenTheVoteGoesToAnother()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        PlayRound(run, 0);
        run.Then(NextRound);
        PlayRound(run, 1);
        run.Then(NextRound);

        var report = PlayRound(run, 2, right: false);

        Assert.Equal(["CatCockroach:key_step", "LemonMelon:key_step", "found_iceHeatingBag_spy:normal_step", "IceHeatingBag:wrong_step"], Steps(run.Then("""{"wait":2}""")));
        Assert.Single(report.Steps, step => step.Step == "found_iceHeatingBag_spy");
    }

    [Fact]
    public void TheHintIsTheRoundsOwnForEveryPurchase()
    {
        // The first round's hint is read in a run of its own; the run below goes on to the second
        // round.
        Assert.Equal("lv49_hint_cat_cockroach", HintAfter(Level, Start));

        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        PlayRound(run, 0);
        run.Then(NextRound, """{"tap":"#hint"},{"wait":1}""");
        Assert.Equal("lv49_hint_lemon_melon", run.ShownHint());

        // A second hint, as a watched ad grants it, names the same thing.
        run.Then("""{"tap":"#popup/continue"},{"wait":0.5}""");
        // Called directly, so no ad has to be played in the script.
        GameplayManager.Instance!.Hint();
        run.Continue(1f);
        Assert.Equal("lv49_hint_lemon_melon", run.ShownHint());
    }

    [Fact]
    public void TheHostsQuestionFollowsAChangeOfLanguage()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var english = DialogText(run);

        LanguageManager.UpdateLanguage(SystemLanguage.Spanish);
        var spanish = DialogText(run);
        // English is set back before the assertions. A failed comparison then doesn't leave
        // Spanish behind for other tests, and the expected text below is looked up in the English
        // table.
        LanguageManager.UpdateLanguage(SystemLanguage.English);

        Assert.Equal(LanguageManager.CurrentLanguageData!.GetString("lv49_dialog_cat_cockroach"), english);
        Assert.StartsWith("Cada chica", spanish);
    }

    [Fact]
    public void TheLastRightVoteHoldsTheClockSoTheWinCannotTimeOut()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        for (var round = 0; round < 3; round++)
        {
            PlayRound(run, round);
            run.Then(NextRound);
        }
        // The steps of PlayRound are written out here because the clock must run down between the
        // examination and the vote.
        run.Then(ExamineAll());
        var spy = SpyOnShow(run, 3);
        // One second is left for a win that is given five, so a clock still running after the vote
        // would end in a timeout.
        run.RunUntilSecondsLeft(1);

        run.Then(Choose(spy), Vote);
        var report = run.Then("""{"wait":5}""");

        Assert.Equal("win", report.Result);
    }

    /// <summary>
    /// The skip comes about 0.6 seconds into the two second pause. The five seconds after it are
    /// long enough for a pending round to start, so the inactive Round1 shows that it was dropped.
    /// </summary>
    [Fact]
    public void ASkipDuringThePauseAfterARightVoteWinsWithoutStartingAnotherRound()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        PlayRound(run, 0);
        run.Then("""{"wait":0.5}""");
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then("""{"wait":5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["CatCockroach:key_step"], Steps(report));
        Assert.False(run.At("Rounds/Round1").ActiveSelf);
        Assert.True(run.At("Cover").ActiveSelf);
    }

    [Fact]
    public void EverythingToReadOrTouchIsOnTheScreenClearOfTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // A girl is chosen first because the vote button is hidden until then and has to be on
        // show for the check.
        run.Play(Start, Choose(0));

        Assert.All(
            ["Host/Bubble", "Host/Detective", "Rounds/Round0", "Vote", .. Enumerable.Range(0, Girls).Select(Girl)],
            path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }

    [Fact]
    public void AReplayStartsAtTheFirstRoundWithEveryHatOnAndPlaysOn()
    {
        using var runner = Open(Level, maxSeconds: 3f);
        // Finds the level handler again on each call, so the paths are resolved in the level
        // present at that moment, also after the replay.
        GameObject At(string path) => runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform.Find(path)!.GameObject;
        runner.Run(Script(Start));
        var wrong = (SpyOnShow(At, 0) + 1) % Girls;
        Assert.Equal("lose", runner.Continue(Script(Join(Choose(wrong), Vote))).Result);

        var replay = runner.Replay(Script(Start));
        // The result none means the replay is still being played: the lost vote of the first run
        // isn't carried over.
        Assert.Equal("none", replay.Result);
        Assert.True(At("Rounds/Round0").ActiveSelf);
        Assert.False(At("Vote").ActiveSelf);
        Assert.False(At("Cover").ActiveSelf);
        Assert.All(Enumerable.Range(0, Girls), i => Assert.True(At(Girl(i) + "/HatFront").ActiveSelf));

        // The spy is read from the scene again, not taken from the first run. The single step
        // afterwards shows that the report too began anew.
        var played = runner.Continue(Script(Join(Choose(SpyOnShow(At, 0)), Vote, NextRound)));

        Assert.Equal(["CatCockroach:key_step"], Steps(played));
        Assert.True(At("Rounds/Round1").ActiveSelf);
    }
}
