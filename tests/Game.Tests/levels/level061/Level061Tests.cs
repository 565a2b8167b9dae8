/*
 * Plays level 61, where eight safe uses each fill an eighth of a progress bar, while the bottle
 * and the lake lose. SafeUses pairs each action with the step it reports, and Uses plays the first
 * so many rows, so the tests for hints, fill and steps all lean on the order of that table. Every
 * row ends with UseOver, because a thing dropped or a spot double-tapped while a use is running
 * does not count towards the bar. Tests that replay the level or change its settings open a runner
 * themselves; the others go through ScriptedRun or LevelPlay.
 */
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Runner;

namespace Game.Tests.Levels.Level061;

public sealed class Level061Tests
{
    private const int Level = 61;
    private const string Boy = "People/BoyArea";
    private const string Start = """{"wait":0.3}""";

    /// <summary>One use: three loops of a 0.8 s animation, and a little more.</summary>
    private const string UseOver = """{"wait":2.6}""";

    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>The eight safe uses, in the order of the scene's hint list.</summary>
    private static readonly (string Actions, string Step)[] SafeUses =
    [
        (Use("Things/Balloon"), "balloon"),
        (Use("Things/Cloud"), "cloud"),
        (Use("Things/Umbrella"), "umbrella"),
        (Use("People/Boy/Hat"), "hat"),
        (Use("Things/Basket"), "basket"),
        (Use("Things/Carpet"), "carpet"),
        (DoubleTap("Spots/Tree"), "tree"),
        (DoubleTap("Spots/LeftBush"), "bush"),
    ];

    /// <summary>
    /// UseOver is itself a JSON action, so it goes in as the next element of the script. Its 2.6 s
    /// outlast the three loops of 0.8 s, 2.4 s in all, by 0.2 s, which leaves the boy free for the
    /// next use.
    /// </summary>
    private static string Use(string item) => $$"""{"drag":"{{item}}","to":"{{Boy}}"},{{UseOver}}""";

    private static string DoubleTap(string spot) => $$"""{"doubleTap":"{{spot}}"},{{UseOver}}""";

    /// <summary>
    /// Joins the actions of the first rows of SafeUses. The count may run from 0, which plays
    /// nothing, to 8; a larger one makes the slice throw. Uses(7) leaves just the bush.
    /// </summary>
    private static string Uses(int count) => LevelPlay.Join([.. SafeUses[..count].Select(use => use.Actions)]);

    /// <summary>
    /// The expected steps come from the same rows as the actions, so a new row in SafeUses is
    /// checked here without further change. Eight eighths bring the fill to 1.
    /// </summary>
    [Fact]
    public void EightSafeUsesFillTheBarAndWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play(Start, Uses(8));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal([.. SafeUses.Select(use => $"{use.Step}:key_step")], LevelPlay.Steps(report));
        Assert.Equal(1f, Fill(run).FillAmount, 0.001f);
        Assert.True(run.At("Things/UsedCarpet").ActiveSelf);
        Assert.True(run.At("Spots/Tree/Withered").ActiveSelf);
        Assert.True(run.At("Spots/DiedBush").ActiveSelf);
        Assert.Equal("action", run.Pose("People/Boy"));
    }

    [Fact]
    public void AThingReleasedAwayFromTheBoyOrDuringAUseGoesBackButStillReportsItsStep()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // No wait separates the two drags, so the basket is released while the balloon is still in
        // use.
        var during = """{"drag":"Things/Balloon","to":"People/BoyArea"},{"drag":"Things/Basket","to":"People/BoyArea"},{"wait":1.5}""";
        var report = run.Play(Start, """{"drag":"Things/Umbrella","to":"Spots/Pond"},{"wait":1}""", during, UseOver);

        // Three steps are reported but the bar holds one eighth: a step is sent even for a release
        // that does not count, and only the balloon was really used.
        Assert.Equal(["umbrella:key_step", "balloon:key_step", "basket:key_step"], LevelPlay.Steps(report));
        Assert.Equal(1 / 8f, Fill(run).FillAmount, 0.001f);
        Assert.True(run.At("Things/Umbrella").ActiveSelf);
        Assert.True(run.At("Things/Basket").ActiveSelf);
        Assert.True(run.At("Things/UsedBalloon").ActiveSelf);
    }

    [Fact]
    public void TheBottleLosesAtTheDropAndTheGirlThrowsUpOnceTheBoyIsDone()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, """{"drag":"People/Bottle","to":"People/BoyArea"},{"wait":1}""");
        Assert.Equal(["bottle:wrong_step"], LevelPlay.Steps(report));
        // The game is over as soon as the bottle is dropped, yet the girl's reaction waits for the
        // boy's use to finish. That is why ThrowUp is still off after 1 s and is checked again
        // after UseOver.
        Assert.Equal(GameState.END, GameplayManager.Instance!.State);
        Assert.False(run.At("People/ThrowUp").ActiveSelf);

        var end = run.Then(UseOver, """{"wait":2}""");

        Assert.Equal("lose", end.Result);
        Assert.True(run.At("People/UsedBottle").ActiveSelf);
        Assert.True(run.At("People/ThrowUp").ActiveSelf);
        Assert.Equal("action", run.Pose("People/Girl"));
    }

    [Fact]
    public void TheLakeLosesAndAMonsterRisesFromIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 12f);
        // One safe use comes first so that the fill has a value to keep: it must stay at an eighth
        // after the loss.
        var report = run.Play(Start, Uses(1), """{"doubleTap":"Spots/Lake"}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["balloon:key_step", "lake:wrong_step"], LevelPlay.Steps(report));
        Assert.Equal(1 / 8f, Fill(run).FillAmount, 0.001f);
        Assert.Equal(1f, run.At("Spots/Lake").GetComponent<Image>()!.Color.A, 0.01f);
        Assert.True(run.At("Storm/JumpScare").ActiveSelf);
    }

    /// <summary>
    /// Tries one spot that would lose and one that would count. Unlike a thing dropped during a
    /// use, a double tap during a use does not even report its step.
    /// </summary>
    [Fact]
    public void ADoubleTapDuringAUseIsIgnored()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, """{"drag":"Things/Balloon","to":"People/BoyArea"},{"doubleTap":"Spots/Lake"},{"doubleTap":"Spots/Tree"}""", UseOver), maxSeconds: 0f);

        Assert.Equal(["balloon:key_step"], LevelPlay.Steps(report));
        Assert.Equal("none", report.Result);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnceTheCapIsUsedNoFigureWearsItAgain(bool capUsed, bool capShownInUse)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Row 3 of SafeUses is the hat. When the cap is to stay unused, a second Start takes its
        // place as a harmless short wait. The tree is then checked after 0.5 s, in the middle of
        // its use.
        run.Play(Start, capUsed ? SafeUses[3].Actions : Start, """{"doubleTap":"Spots/Tree"},{"wait":0.5}""");

        Assert.True(run.At("People/ActionBoy").ActiveSelf);
        // Either of the two hat objects will do, so the test does not depend on which one is
        // showing at that instant.
        Assert.Equal(capShownInUse, run.At("People/ActionBoy/Hat0").ActiveSelf || run.At("People/ActionBoy/Hat1").ActiveSelf);
        Assert.Equal(!capUsed, run.At("People/Boy/Cap").ActiveSelf);
    }

    /// <summary>
    /// The number of uses is also the index of the next row in SafeUses: after six, the row at
    /// index 6 is the tree.
    /// </summary>
    [Theory]
    [InlineData(0, "lv61_hint_balloon")]
    [InlineData(1, "lv61_hint_cloud")]
    [InlineData(6, "lv61_hint_tree")]
    public void TheHintNamesTheFirstListedSpotStillUsable(int used, string expected)
    {
        Assert.Equal(expected, LevelPlay.HintAfter(Level, LevelPlay.Join(Start, Uses(used))));
    }

    [Fact]
    public void WithEverySpotUsedTheHintShowsTheObjective()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The eighth use is only 0.5 s old when the hint is asked for, so every spot is taken but
        // the use is still running.
        run.Play(Start, Uses(7), """{"doubleTap":"Spots/LeftBush"},{"wait":0.5}""");

        GameplayManager.Instance!.Hint();

        Assert.Equal("lv61_objective", run.ShownHint());
    }

    [Fact]
    public void ASkipDuringAUseWinsOnceTheUseIsOver()
    {
        // Cuts the simulated ad to half a second, so QuickSkip can close it after 0.8 s instead of
        // the 16 s that Skip waits.
        const string QuickAds = """{"services":{"ads":{"simulated":{"loadSeconds":0.1,"durationSeconds":0.5}}}}""";
        const string QuickSkip = """{"tap":"#skip"},{"wait":0.3},{"tap":"#popup/ad"},{"wait":0.8},{"tap":"#ad/close"},{"wait":0.2}""";
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // The simulated network has its first ad ready a few seconds into the level.
        var during = runner.Run(LevelScript.Parse($$"""{"settings":{{QuickAds}},"actions":[{{LevelPlay.Join("""{"wait":3}""", """{"drag":"Things/Balloon","to":"People/BoyArea"}""", QuickSkip)}}]}"""));
        Assert.Null(during.Error);
        // The skip ends the game at once, while ActionBoy, still active, shows that the use has
        // not finished. The win itself is reported only after the runner continues.
        Assert.Equal(GameState.END, GameplayManager.Instance!.State);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level061.Level061>().Single().Transform;
        Assert.True(level.Find("People/ActionBoy")!.GameObject.ActiveSelf);

        // The use stood still behind the offer and its video; the rest of it, then the dance.
        var report = runner.Continue(LevelPlay.Script("""{"wait":4.5}"""));

        Assert.Equal("win", report.Result);
        Assert.Equal(["balloon:key_step"], LevelPlay.Steps(during));
        Assert.True(level.Find("Things/UsedBalloon")!.GameObject.ActiveSelf);
        Assert.False(level.Find("People/ActionBoy")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AReplayStartsWithAnEmptyBarAndTheBoyWaiting()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 3f);
        // The first run uses the balloon and the cloud and then loses. A bar that kept its fill
        // would show three eighths after the replay's single use, and the cloud would still be
        // gone.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Uses(2), """{"drag":"People/Bottle","to":"People/BoyArea"},{"wait":4}"""))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Uses(1))));

        Assert.Equal(["balloon:key_step"], LevelPlay.Steps(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level061.Level061>().Single().Transform;
        Assert.Equal(1 / 8f, level.Find("Progress/Fill")!.GetComponent<Image>()!.FillAmount, 0.001f);
        Assert.True(level.Find("People/BottleInHand")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Things/Cloud")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void LeavingTheLevelDuringAUseStopsItsLoopingSound()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(Start, """{"drag":"Things/Balloon","to":"People/BoyArea"},{"wait":0.5}""")));
        // Makes sure the sound really loops before the replay; without this the last check would
        // pass even if it had never started.
        Assert.True(IsLooping("drip"));

        runner.Replay(LevelPlay.Script(Start));

        Assert.False(IsLooping("drip"));
    }

    [Fact]
    public void ASkipWins()
    {
        // The simulated network needs a few seconds before its first ad is ready, hence the 8 s
        // before the skip.
        var report = LevelPlay.Run(Level, LevelPlay.Join("""{"wait":8}""", Skip), maxSeconds: 3f);

        Assert.Equal("win", report.Result);
    }

    /// <summary>
    /// Looks for an active sound effect that plays the named clip and has looping set. An entry
    /// without a source or clip gives null, which does not equal the name, so the check of Loop
    /// after it is never reached.
    /// </summary>
    private static bool IsLooping(string clip) =>
        Game.Framework.Core.SoundManager.Instance!.sfxList.Any(sfx => sfx.GameObject.ActiveSelf && sfx.AudioSource?.Clip?.Name == clip && sfx.AudioSource.Loop);

    private static Image Fill(ScriptedRun run) => run.At("Progress/Fill").GetComponent<Image>()!;
}
