/*
 * Plays level 120 from JSON scripts and checks how seven things, used one after another, free the
 * snake's seven hostages. Timing carries most of the rules: items can be used once the intro has
 * passed, and a thing dropped while the snake still reacts to the last one goes back. Each rescue
 * script therefore ends with a wait long enough for the next drop to be taken. Tests join these
 * scripts as needed, and those that look at a moment inside a reaction write the last drop out
 * with a shorter wait.
 */
using Engine.UI.Graphics;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level120;

public sealed class Level120Tests
{
    private const int Level = 120;

    // The snake has risen and the items are out 4.5 s after play starts.
    private const string Risen = """{"wait":4.8}""";
    private const string Settle = """{"wait":0.3}""";
    private const string Reaction = """{"wait":2.8}""";

    private static string To(string item, string target) => $$"""{"drag":"{{item}}","to":"{{target}}"}""";

    /// <summary>
    /// Tests pick entries by position, such as [..6] for all but the powder and [5] for the
    /// glasses, so a reordering changes what they play. Garlic, amulet and powder each need a step
    /// of their own first: digging, opening the bag or cutting it. The flute needs no such step
    /// here, but as the very first thing used it is refused.
    /// </summary>
    private static readonly string[] Rescues =
    [
        LevelPlay.Join(To("Items/Orvan", "SnakeArea"), Reaction),
        LevelPlay.Join(To("Items/Chilli", "SnakeArea"), Reaction),
        LevelPlay.Join(To("Items/Flute", "Charmer"), """{"wait":7.8}"""),
        LevelPlay.Join(To("Items/Shovel", "GarlicPatch"), """{"wait":2}""", To("Items/Garlic", "SnakeArea"), Reaction),
        LevelPlay.Join("""{"doubleTap":"Items/Bag"}""", Settle, To("Items/BagOpen/Amulet", "SnakeArea"), Reaction),
        LevelPlay.Join(To("Items/Glasses", "SnakeArea"), Reaction),
        LevelPlay.Join(To("Items/Scissors", "Items/PowderArea"), Settle, To("Items/Powder", "SnakeArea"), Reaction),
    ];

    private static readonly string[] HintKeys =
        ["lv120_hint_orvan", "lv120_hint_chilli", "lv120_hint_flute", "lv120_hint_garlic", "lv120_hint_amulet", "lv120_hint_glasses", "lv120_hint_powder"];

    /// <summary>
    /// Reads each hostage's own active flag, which can be true even while the snake above it is
    /// switched off.
    /// </summary>
    private static int HostagesHeld(ScriptedRun run) => Enumerable.Range(1, 7).Count(index => run.At($"Snake/Hostage{index}").ActiveSelf);

    [Fact]
    public void SevenRightThingsFreeEveryHostageAndTheSnakeShrinksAway()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The powder rescue is written out to end 0.5 s after its drop instead of 2.8 s. The clock
        // can then be read early in the ending and compared nine seconds later, which shows that
        // it stopped with the last rescue.
        var report = run.Play([Risen, .. Rescues[..6], To("Items/Scissors", "Items/PowderArea"), Settle, To("Items/Powder", "SnakeArea"), """{"wait":0.5}"""]);
        var clock = GameplayManager.Instance!.RemainDuration;
        report = run.Then("""{"wait":9}""");

        // Ten steps come from seven rescues: the seven things used report key steps, and the dig,
        // the opened bag and the cut report normal ones.
        Assert.Equal(
            ["orvan:key_step", "chilli:key_step", "flute:key_step", "dug_garlic:normal_step", "garlic:key_step", "open_amulet_bag:normal_step",
             "amulet:key_step", "glasses:key_step", "cut_powder_bag:normal_step", "powder:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.Equal(clock, GameplayManager.Instance!.RemainDuration);
        Assert.Equal(0, HostagesHeld(run));
        Assert.True(run.At("Pedestrians").ActiveSelf);
        Assert.False(run.At("RoadBreak1").ActiveSelf);
    }

    [Theory]
    [InlineData("Items/Flute", "Charmer")]
    [InlineData("Items/Powder", "SnakeArea")]
    public void AThingUsedBeforeItsPreparationReturns(string item, string target)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Both things are brought to their proper target, so the refusal comes from the missing
        // preparation and not from the place. The 1.5 s leave time for the way back.
        var report = run.Play(Risen, To(item, target), """{"wait":1.5}""");

        Assert.Empty(report.Steps);
        Assert.True(run.At(item).ActiveSelf);
        Assert.Equal(7, HostagesHeld(run));
    }

    [Fact]
    public void AThingDroppedWhileTheSnakeReactsReturnsAndIsTakenAfterwards()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The glasses arrive 0.3 s into a reaction that the rescues allow 2.8 s for, so they are
        // sent back and no step is reported.
        var report = run.Play(Risen, To("Items/Orvan", "SnakeArea"), Settle, To("Items/Glasses", "SnakeArea"), """{"wait":1.5}""");
        Assert.Equal(["orvan"], LevelPlay.StepNames(report));
        Assert.True(run.At("Items/Glasses").ActiveSelf);

        // With the waits of 0.3 s and 1.5 s already played, one more second makes up the 2.8 s,
        // and the same drop is now accepted.
        report = run.Then("""{"wait":1}""", To("Items/Glasses", "SnakeArea"), Reaction);
        Assert.Equal(["orvan", "glasses"], LevelPlay.StepNames(report));
        Assert.Equal(5, HostagesHeld(run));
    }

    [Fact]
    public void TheFluteShowsWholeWhileDraggedAndTheCutBagKeepsItsCutLook()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // SnakeArea is the wrong target for the flute, so it goes back. Its resting picture is
        // filled to 0.6, compared to three decimals.
        run.Play(Risen, To("Items/Flute", "SnakeArea"), """{"wait":1.5}""");
        Assert.Equal(0.6f, run.At("Items/Flute").GetComponent<Image>()!.FillAmount, 3);

        run.Then(To("Items/Scissors", "Items/PowderArea"), Settle);
        Assert.True(run.At("Items/Powder/Cut").ActiveSelf);
        Assert.False(run.At("Items/Powder/Whole").ActiveSelf);
        // The charmer does not take the powder, which sets off the way back. Directly after this
        // call the dragged look still shows, so the resting Cut picture is off, and it is on again
        // 1.5 s later.
        run.Drag("Items/Powder", "Charmer", () => run.At("Items/Powder/CutDrag").ActiveSelf);
        Assert.False(run.At("Items/Powder/Cut").ActiveSelf);
        Assert.False(run.At("Items/Powder/WholeDrag").ActiveSelf);
        run.Continue(1.5f);
        Assert.True(run.At("Items/Powder/Cut").ActiveSelf);
    }

    [Fact]
    public void TheBagOpensByASwipeToo()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Risen, """{"dragBy":"Items/Bag","by":[-120,0]}""", Settle);

        Assert.Equal(["open_amulet_bag:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Items/BagOpen").ActiveSelf);
    }

    [Fact]
    public void HintsNeverNameAThingAlreadyUsed()
    {
        var used = LevelPlay.Join([Risen, .. Rescues[..6]]);
        // The seed can change which hint is picked. With six things used just one is left, so each
        // seed has to give the same key.
        for (var seed = 1; seed <= 3; seed++)
        {
            Assert.Equal("lv120_hint_powder", LevelPlay.HintAfter(Level, used, seed));
        }
        // At 0.2 s the intro is still running and nothing has been used, so any of the seven keys
        // is right.
        Assert.Contains(LevelPlay.HintAfter(Level, """{"wait":0.2}"""), HintKeys);
        Assert.NotEqual("lv120_hint_orvan", LevelPlay.HintAfter(Level, LevelPlay.Join(Risen, Rescues[0], Rescues[1], Rescues[5]), seed: 2));
    }

    [Fact]
    public void AHintWhileTheLastHostageGoesFreeStillShowsOne()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The hint is asked for 0.5 s after the last drop, when no thing is left to use, and it
        // still names the powder.
        run.Play([Risen, .. Rescues[..6], To("Items/Scissors", "Items/PowderArea"), Settle, To("Items/Powder", "SnakeArea"), """{"wait":0.5}"""]);
        GameplayManager.Instance!.Hint();

        Assert.Equal("lv120_hint_powder", run.ShownHint());
    }

    [Fact]
    public void ASkipDuringTheIntroWinsWithTheSnakeStillThere()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // One second falls inside the intro, after the snake has appeared and the pedestrians have
        // gone. The skip leaves both as they are instead of playing the ending, in which the
        // pedestrians return.
        run.Play("""{"wait":1}""");
        GameplayManager.Instance!.SkipLevel();
        var report = run.Then("""{"wait":6}""");

        Assert.Equal("win", report.Result);
        Assert.True(run.At("Snake").ActiveSelf);
        Assert.False(run.At("Pedestrians").ActiveSelf);
    }

    [Fact]
    public void AReplayStartsWithThePedestriansAndEveryHostage()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(Risen, Rescues[0])));
        GameplayManager.Instance!.SkipLevel();
        Assert.Equal("win", runner.Continue(LevelPlay.Script("""{"wait":5}""")).Result);

        // The half second ends before the snake appears, so the opening scene is seen: pedestrians
        // on, snake off. Hostage1 was freed in the first play and must have its own flag set
        // again.
        var replay = runner.Replay(LevelPlay.Script("""{"wait":0.5}"""));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level120.Level120>().Single().Transform;
        Assert.True(level.Find("Pedestrians")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Snake")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Snake/Hostage1")!.GameObject.ActiveSelf);
    }
}
