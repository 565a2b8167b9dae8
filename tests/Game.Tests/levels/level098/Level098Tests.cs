/*
 * Plays level 98, where a girl must be warmed by eight different steps before her cold bar fills
 * up. Warmings pairs the actions of each step with the reports they cause, and All joins the first
 * few with enough time between them, because a gift is refused while she still warms from the last
 * one. Most tests drive a ScriptedRun and look at the bar, poses and objects between actions.
 * Those that replay the level or keep its warning popup open use a LevelRunner directly.
 */
using System.Globalization;
using Engine.Assets;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Runner;

namespace Game.Tests.Levels.Level098;

public sealed class Level098Tests
{
    private const int Level = 98;
    private const string Girl = "Actors/GirlArea";
    private const string Start = LevelPlay.AfterWarning;

    /// <summary>Longer than the girl's warming (3 s) and the killer's longest walk (4.1 s).</summary>
    private const string Warmed = """{"wait":4.3}""";

    /// <summary>
    /// Pours, opens the microwave and heats, in that order, since a closed microwave sends the cup
    /// back cold. It ends with the hot cup not yet given to the girl. Keep this field and DarkRoom
    /// above Warmings: static fields are initialised from top to bottom, and the table would
    /// otherwise read null.
    /// </summary>
    private static readonly string HotCup = LevelPlay.Join(
        Drop("Kitchen/Bottle", "Kitchen/CupArea"), Wait(1.7f),
        DoubleTap("Room/Microwave/Touch"), Drop("Kitchen/Cup", "Room/Microwave/Area"), Wait(1.6f));

    /// <summary>
    /// Opening the lid and flipping the switch are reported as two steps, and just the second is a
    /// key step.
    /// </summary>
    private static readonly string DarkRoom = LevelPlay.Join(DoubleTap("Room/SwitchBox/LidTouch"), DoubleTap("Room/SwitchBox/SwitchTouch"));

    /// <summary>The eight warming steps in one playable order, each with what it reports.</summary>
    private static readonly (string Actions, string[] Steps)[] Warmings =
    [
        (Drop("Items/Chilli", Girl), ["chilli:key_step"]),
        (Drop("Items/Jacket", Girl), ["jacket:key_step"]),
        (LevelPlay.Join(Drop("Items/Cheese", "Room/MouseArea"), Wait(1.7f), Drop("Items/Mouse", Girl)), ["show_mouse:normal_step", "mouse:key_step"]),
        (Drop("Items/Dumbbell", Girl), ["dumbbell:key_step"]),
        (Drop("Items/Match", Girl), ["match:key_step"]),
        (DoubleTap("Front/Door"), ["door:key_step"]),
        (DarkRoom, ["open_switch_door:normal_step", "light:key_step"]),
        (LevelPlay.Join(HotCup, Drop("Kitchen/Cup", Girl)), ["pour_water:normal_step", "open_microwave:normal_step", "heat_water:normal_step", "water:key_step"]),
    ];

    private static string Drop(string item, string to) => $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":0.2}""";

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.2}""";

    /// <summary>
    /// The invariant culture writes 1.7 with a point on every machine; a decimal comma would break
    /// the JSON.
    /// </summary>
    private static string Wait(float seconds) => string.Create(CultureInfo.InvariantCulture, $$"""{"wait":{{seconds}}}""");

    /// <summary>
    /// Takes the first count entries in table order and puts the Warmed wait after each, the last
    /// one included. All(2) is chilli, 4.3 s, jacket, 4.3 s. A count above eight throws.
    /// </summary>
    private static string All(int count) => LevelPlay.Join([.. Warmings[..count].Select(step => LevelPlay.Join(step.Actions, Warmed))]);

    /// <summary>
    /// Finds the bar by its own name and its parent's, because a bare runner is searched through
    /// its world here. Single throws when there is no such image or more than one.
    /// </summary>
    private static float Fill(LevelRunner runner) =>
        runner.Host.World.FindObjectsOfType<Image>().Single(image => image.GameObject.Name == "Fill" && image.Transform.Parent?.GameObject.Name == "ColdBar").FillAmount;

    private static float Fill(ScriptedRun run) => run.At("ColdBar/Fill").GetComponent<Image>()!.FillAmount;

    [Fact]
    public void EightWarmingStepsBringThePoliceAndTheKillerRunsOff()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, All(8), Wait(5f));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        // The eight entries flatten to thirteen reports: eight key steps and five normal ones that
        // prepare them.
        Assert.Equal([.. Warmings.SelectMany(step => step.Steps)], LevelPlay.Steps(report));
        Assert.True(run.At("Effects/Police").ActiveSelf);
        Assert.Equal("run", run.Pose("Actors/Killer"));
    }

    [Theory]
    [InlineData("phone")]
    [InlineData("cold water")]
    public void ThePhoneOrColdWaterLosesAtOnce(string gift)
    {
        // Any value other than "phone" takes the cold water branch, which fills the cup and gives
        // it to her without the microwave.
        var (actions, steps) = gift == "phone"
            ? (Drop("Items/Phone", Girl), new[] { "phone:wrong_step" })
            : (LevelPlay.Join(Drop("Kitchen/Bottle", "Kitchen/CupArea"), Wait(1.7f), Drop("Kitchen/Cup", Girl)), new[] { "pour_water:normal_step", "water_not_heat:wrong_step" });
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, actions, Wait(6f));

        Assert.Equal("lose", report.Result);
        Assert.Equal(steps, LevelPlay.Steps(report));
    }

    [Fact]
    public void AFullColdBarFreezesHer()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Wait(22f));
        Assert.InRange(Fill(run), 0.9f, 0.999f);

        var report = run.Then(Wait(6f));

        Assert.Equal("lose", report.Result);
        // Freezing is a loss without a wrong step, so the result and the pose are what tell it
        // apart.
        Assert.Empty(report.Steps);
        Assert.Equal("freeze", run.Pose("Actors/Girl"));
    }

    [Fact]
    public void AWarningPopupLeftOpenDoesNotFillTheColdBar()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(Level, MaxSeconds: 0f, KeepWarning: true));

        // With the popup gone, a girl left alone freezes within 28 s of waiting, so 30 s with an
        // empty bar shows that the cold is held back and not just slow.
        runner.Run(LevelPlay.Script(Wait(30f)));
        Assert.Equal(0f, Fill(runner));
        // Continue carries on the same run, so the bar starts to fill from where the popup held
        // it.
        var report = runner.Continue(LevelPlay.Script(LevelPlay.Join("""{"tap":"#popup/continue"}""", Wait(3f))));

        Assert.Equal("none", report.Result);
        Assert.InRange(Fill(runner), 0.1f, 0.6f);
    }

    [Fact]
    public void AWarmingStepDrainsTheBarWhichFillsFromEmptyAfterTheWarmTime()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Wait(8f));
        var before = Fill(run);
        // Without a bar that is clearly filled first, the zeros below would prove nothing.
        Assert.True(before > 0.4f, $"the bar stood at {before}");

        run.Then(Warmings[0].Actions, Wait(0.8f));
        Assert.Equal(0f, Fill(run));
        // The bar is read 1.0 s and 2.7 s after the gift, both inside the 3 s of warming. The last
        // reading, at 3.9 s, comes after about 0.9 s of new cold, hence a small value above zero.
        run.Then(Wait(1.7f));
        Assert.Equal(0f, Fill(run));

        run.Then(Wait(1.2f));

        Assert.InRange(Fill(run), 0.01f, 0.3f);
    }

    [Fact]
    public void AGiftWhileSheIsStillWarmingGoesBackAndCountsNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The jacket and the door both follow the chilli within the 3 s of warming, so neither may
        // be reported.
        var report = run.Play(Start, Warmings[0].Actions, Drop("Items/Jacket", Girl), DoubleTap("Front/Door"), Wait(1.5f));

        Assert.Equal(["chilli:key_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Items/Jacket").ActiveSelf);

        // Two more seconds bring the time since the chilli past 4 s, so the same jacket is now
        // accepted.
        var later = run.Then(Wait(2f), Drop("Items/Jacket", Girl));

        Assert.Equal(["chilli:key_step", "jacket:key_step"], LevelPlay.Steps(later));
    }

    [Fact]
    public void TheKillerShutsTheDoorAndIsBackOnGuardFourSecondsLater()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        // Taken before he leaves his post, to prove later that he comes back to exactly this
        // point.
        var home = run.At("Actors/Killer").Transform.Position;
        // 2.7 s after the door opens the second figure is shown in place of the killer and the
        // wind still blows; by 4.4 s both are undone.
        run.Then(DoubleTap("Front/Door"), Wait(2.5f));
        Assert.False(run.At("Actors/Killer").ActiveSelf);
        Assert.True(run.At("Actors/KillerShutting").ActiveSelf);
        Assert.True(run.At("Front/Wind").ActiveSelf);

        run.Then(Wait(1.7f));

        Assert.True(run.At("Actors/Killer").ActiveSelf);
        Assert.False(run.At("Front/Wind").ActiveSelf);
        Assert.Equal(home, run.At("Actors/Killer").Transform.Position);
        Assert.Equal("idle", run.Pose("Actors/Killer"));
        // A scale of 1 on x rules out a killer left mirrored by his walk.
        Assert.Equal(1f, run.At("Actors/Killer").Transform.LocalScale.X);
    }

    [Fact]
    public void TheHotCupIsReportedHeatedOnlyOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // HotCup has already heated the water, so this is the cup's second visit to the microwave.
        // It must add no fourth report, and the cup must stay in play with its steam.
        var report = run.Play(Start, HotCup, Drop("Kitchen/Cup", "Room/Microwave/Area"), Wait(1.5f));

        Assert.Equal(["pour_water:normal_step", "open_microwave:normal_step", "heat_water:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Kitchen/Cup").ActiveSelf);
        Assert.True(run.At("Kitchen/Cup/Steam").ActiveSelf);
    }

    [Fact]
    public void TheCupOnTheClosedMicrowaveGoesBackCold()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Drop("Kitchen/Bottle", "Kitchen/CupArea"), Wait(1.7f), Drop("Kitchen/Cup", "Room/Microwave/Area"), Wait(1f));

        Assert.Equal(["pour_water:normal_step"], LevelPlay.Steps(report));
        Assert.False(run.At("Kitchen/Cup/Steam").ActiveSelf);
    }

    [Fact]
    public void TheHintNeverNamesAStepAlreadyDone()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        // One hint names one step, so many are asked for until all eight have turned up.
        Assert.Equal(8, Hints(run, 80).Count);

        // The two keys checked below belong to the first two entries of Warmings; reordering the
        // table means changing them too.
        run.Then(All(2));
        var after = Hints(run, 60);

        Assert.Equal(6, after.Count);
        Assert.DoesNotContain("lv98_hint_chilli", after);
        Assert.DoesNotContain("lv98_hint_jacket", after);
    }

    [Fact]
    public void ASkipWinsWhileSheWarms()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Warmings[1].Actions);
        // Called directly instead of through the skip button and the ad, so it lands 0.2 s after
        // the jacket, while she is still warming.
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then(Wait(8f));

        Assert.Equal("win", report.Result);
        Assert.Equal(["jacket:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void AReplayAfterTheColdLossStartsWithAnEmptyBarAndEveryGift()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // One warming step and then 30 s of neglect, so the replay starts from a scene with a full
        // bar and a used gift.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, All(1), Wait(30f)))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Drop("Items/Chilli", Girl))));

        Assert.Equal(["chilli:key_step"], LevelPlay.Steps(replay));
        Assert.Equal("none", replay.Result);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level098.Level098>().Single().Transform;
        Assert.True(level.Find("Items/Jacket")!.GameObject.ActiveSelf);
        // The chilli is gone because the replay itself has just used it, while the jacket lies
        // there untouched.
        Assert.False(level.Find("Items/Chilli")!.GameObject.ActiveSelf);
    }

    /// <summary>The keys of <paramref name="count"/> paid hints in a row; the popup is closed after them.</summary>
    private static HashSet<string> Hints(ScriptedRun run, int count)
    {
        var shown = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            // No game time passes between the calls, so hints follow one another with the popup
            // still open.
            GameplayManager.Instance!.Hint();
            shown.Add(run.ShownHint()!);
        }
        // A null error shows that the popup was there to be tapped; closing it lets the caller
        // play on.
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return shown;
    }
}
