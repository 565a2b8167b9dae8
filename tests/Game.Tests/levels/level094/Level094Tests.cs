/*
 * Checks level 94, in which a buried girl must be given four breaths before a shovel digs her out
 * and a sheet covers the ghost. The constants are gesture fragments with the waits they need, and
 * FourBreaths joins those that must come before BadGuysLeave, Dig and Cover. Tests play them in
 * that order after AfterIntro, since input is ignored during the intro. The air gauge and the
 * level clock run alongside the script, so a longer wait can change the result. RescueSteps is the
 * step log of the full solution.
 */
using Engine.Audio;
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level094;

public sealed class Level094Tests
{
    private const int Level = 94;
    private const string AfterIntro = """{"wait":7}""";
    private const string Girl = "Buried/GirlArea";
    /// <summary>
    /// Takes two drags: the worm in the pool brings up the fish, which then goes to the girl. Each
    /// logs its own step, get_fish and fish.
    /// </summary>
    private const string Fish = """{"drag":"Items/Worm","to":"Pool/PoolArea"},{"wait":0.5},{"drag":"FishAppear/Fish","to":"Buried/GirlArea"},{"wait":3.2}""";
    private const string Straw = """{"drag":"Items/Straw","to":"Buried/GirlArea"},{"wait":3.2}""";
    private const string Ant = """{"doubleTap":"Ant"},{"wait":3.7}""";
    /// <summary>
    /// Wiping the letter removes the carbon dioxide tank and makes Items/Oxygen usable, so it must
    /// come before Oxygen.
    /// </summary>
    private const string Wipe = """{"drag":"Items/Cloth","to":"Items/CarbonDioxide/LetterC"},{"wait":2.3}""";
    private const string Oxygen = """{"drag":"Items/Oxygen","to":"Buried/GirlArea"},{"wait":3.2}""";
    private const string BadGuysLeave = """{"wait":4.8}""";
    private const string Dig = """{"drag":"Items/Shovel","to":"Buried/GroundArea"},{"wait":3}""";
    private const string Cover = """{"drag":"Items/Sheet","to":"GirlStand/StandArea"},{"wait":0.2}""";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// Five fragments for four breaths, as Wipe gives none and prepares Oxygen. The fragments also
    /// have to follow each other quickly enough to keep the gauge from running out, which takes
    /// roughly 14 to 15 s from full.
    /// </summary>
    private static readonly string FourBreaths = Join(Fish, Straw, Wipe, Ant, Oxygen);

    /// <summary>
    /// Follows the order of FourBreaths, Dig and Cover, so a change of order there has to be
    /// repeated here.
    /// </summary>
    private static readonly string[] RescueSteps =
    [
        "get_fish:normal_step", "fish:key_step", "straw:key_step", "erase_letter_c:normal_step", "ant:key_step",
        "oxygen:key_step", "shovel:key_step", "fabric_cover:key_step",
    ];

    private static List<RecordedAudioEvent> Heard(ScriptedRun run) =>
        [.. ((RecordingAudioOutput)run.Host.World.Audio.Output).Events.Where(e => e.Kind == AudioEventKind.Started)];

    [Fact]
    public void FourBreathsSendTheBadGuysAwayTheShovelDigsHerOutAndTheSheetOnTheGhostWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // BadGuysLeave gives the men time to go, which the two objects below confirm, before any
        // digging starts.
        run.Play(AfterIntro, FourBreaths, BadGuysLeave);
        Assert.False(run.At("BadGuys").ActiveSelf);
        Assert.True(run.At("BadGuysLeave").ActiveSelf);

        var played = run.Then(Dig, Cover);

        Assert.Equal(RescueSteps, Steps(played));
        Assert.True(run.At("GhostStand").ActiveSelf);
        Assert.False(run.At("Heartbeat").ActiveSelf);
        Assert.False(GameplayManager.Instance!.IsCountingDown);
        // The win is slow to arrive: there is still no result after 9 s, and it must be there 3 s
        // later.
        Assert.Equal("none", run.Then("""{"wait":9}""").Result);
        Assert.Equal("win", run.Then("""{"wait":3}""").Result);
        Assert.True(run.At("Win").ActiveSelf);
    }

    [Fact]
    public void TheIntroHoldsTheClockAndTheInputThenTheGaugeStarts()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Two seconds in, the intro is still playing, so the worm must be refused and neither the
        // clock nor the gauge may run.
        var during = run.Play("""{"wait":2},{"drag":"Items/Worm","to":"Pool/PoolArea"},{"wait":0.5}""");
        Assert.Empty(during.Steps);
        Assert.False(GameplayManager.Instance!.IsCountingDown);
        Assert.False(run.At("Heartbeat").ActiveSelf);

        // The waits now add up to 2 + 0.5 + 5 = 7.5 s, past the intro, and the same drag is
        // accepted.
        var after = run.Then("""{"wait":5},{"drag":"Items/Worm","to":"Pool/PoolArea"},{"wait":0.5}""");

        Assert.Equal(["get_fish"], StepNames(after));
        Assert.True(GameplayManager.Instance!.IsCountingDown);
        Assert.True(run.At("Heartbeat").ActiveSelf);
    }

    [Fact]
    public void AnEmptyGaugeWithNoBreathComingChokesHerAndLosesWithoutTheLosePicture()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Long enough without a breath for the gauge to empty. The sound called fail marks the
        // choking before the result arrives.
        run.Play(AfterIntro, """{"wait":15.2}""");
        Assert.Contains(Heard(run), e => e.ClipName == "fail");

        var report = run.Then("""{"wait":4}""");

        Assert.Equal("lose", report.Result);
        // Nothing was used, so this loss leaves no step behind, unlike a loss through a wrong
        // item.
        Assert.Empty(report.Steps);
        Assert.False(run.At("Lose").ActiveSelf);
    }

    [Fact]
    public void TheGaugeEmptyingWhileABreathIsOnItsWayDoesNotLoseAndTheBreathFillsItAgain()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The ant's breath comes a second after the tap, by which time the gauge has run out.
        run.Play(AfterIntro, """{"wait":13.9},{"doubleTap":"Ant"},{"wait":1.5}""");
        // Without the breath already on its way, the gauge running out would have played this
        // sound.
        Assert.DoesNotContain(Heard(run), e => e.ClipName == "fail");

        var report = run.Then("""{"wait":3}""");

        Assert.Equal("none", report.Result);
        Assert.Equal(["ant"], StepNames(report));
        // A level above 0.8 some seconds after the tap shows that the breath refilled the gauge
        // and did not merely stop the loss.
        Assert.True(run.At("Heartbeat/Fill").GetComponent<Engine.UI.Graphics.Image>()!.FillAmount > 0.8f);
    }

    /// <summary>
    /// The values are the item's path, its step name, and whether the Lose picture is shown. The
    /// carbon dioxide tank loses quietly, while the phone and the snake give her away.
    /// </summary>
    public static TheoryData<string, string, bool> WrongItems => new()
    {
        { "Items/CarbonDioxide", "carbon_dioxide", false },
        { "Items/Phone", "phone", true },
        { "Items/Snake", "snake", true },
    };

    [Theory]
    [MemberData(nameof(WrongItems))]
    public void AWrongItemOnTheGirlLosesAndOnlyTheNoisyOnesBringTheBadGuysJumpScare(string item, string step, bool detected)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(AfterIntro, $$"""{"drag":"{{item}}","to":"{{Girl}}"},{"wait":6}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal([$"{step}:wrong_step"], Steps(report));
        Assert.Equal(detected, run.At("Lose").ActiveSelf);
    }

    [Fact]
    public void AWrongItemAfterTheBadGuysLeftBringsThemBack()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The short last wait catches the men on their return, before the loss has played out.
        var report = run.Play(AfterIntro, FourBreaths, BadGuysLeave, """{"drag":"Items/Phone","to":"Buried/GirlArea"},{"wait":0.3}""");

        // FourBreaths has logged six steps by now, so the last one is looked at.
        Assert.Equal("phone", StepNames(report).Last());
        Assert.True(run.At("BadGuyComeback").ActiveSelf);
    }

    [Fact]
    public void TheCarbonDioxideTankIsGoneOnceItsLetterIsWiped()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Dragging the oxygen right after the wipe shows that it can be used as soon as the letter
        // is gone.
        var report = run.Play(AfterIntro, Wipe, """{"drag":"Items/Oxygen","to":"Buried/GirlArea"},{"wait":0.3}""");

        Assert.Equal(["erase_letter_c", "oxygen"], StepNames(report));
        Assert.False(run.At("Items/CarbonDioxide").ActiveSelf);
        Assert.True(run.At("Items/Sheet").ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheHintNamesABreathLeftThenTheShovel(int seed)
    {
        string[] breaths = ["lv94_hint_fish", "lv94_hint_straw", "lv94_hint_ant", "lv94_hint_oxygen"];
        Assert.Contains(HintAfter(Level, AfterIntro, seed), breaths);
        // The straw is used up, so its key is taken out of the allowed ones and the other three
        // remain.
        Assert.Contains(HintAfter(Level, Join(AfterIntro, Straw), seed), breaths.Where(key => key != "lv94_hint_straw"));
        // The shovel is hinted as soon as the four breaths are given, without waiting for the men
        // to leave.
        Assert.Equal("lv94_hint_shovel", HintAfter(Level, Join(AfterIntro, FourBreaths), seed));
    }

    [Fact]
    public void TheHintAfterTheDigNamesTheSheet()
    {
        Assert.Equal("lv94_hint_fabric", HintAfter(Level, Join(AfterIntro, FourBreaths, BadGuysLeave, Dig)));
    }

    [Fact]
    public void ASkipWinsAtOnceWithoutTheWinPicture()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // One breath is given first, so the skip comes in the middle of an unfinished rescue.
        run.Play(AfterIntro, Straw, Skip);

        var report = run.Then("""{"wait":2}""");

        Assert.Equal("win", report.Result);
        Assert.False(run.At("Win").ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevelOnceTheDugOutGhostIsLeftUncovered()
    {
        // The oxygen stops for good at the dig, so only the clock is left to run out.
        var report = Run(Level, Join(AfterIntro, FourBreaths, BadGuysLeave, Dig, """{"wait":125},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        // The shovel being the last step shows that the level reached the dig and that nothing was
        // used afterwards.
        Assert.Equal("shovel", StepNames(report).Last());
    }

    [Fact]
    public void AReplayStartsAtOnceWithoutTheIntroAndWithEverythingInPlace()
    {
        // The script ends 0.2 s after the sheet is dropped, while the win comes more than 9 s
        // later, so the run has to go on past its last gesture. The 15 s are above that delay.
        using var runner = Open(Level, maxSeconds: 15f);
        Assert.Equal("win", runner.Run(Script(Join(AfterIntro, FourBreaths, BadGuysLeave, Dig, Cover))).Result);

        // Half a second replaces the 7 s of AfterIntro, so the first drag would be lost if the
        // intro played again.
        var replay = runner.Replay(Script(Join("""{"wait":0.5}""", FourBreaths, BadGuysLeave, Dig, Cover)));

        Assert.Equal(RescueSteps, Steps(replay));
        Assert.Equal("win", replay.Result);
    }
}
