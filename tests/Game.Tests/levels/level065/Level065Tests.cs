/*
 * Plays level 65's makeover through scripted taps, rubs and drags and checks steps, hearts, hints
 * and the clock. The constants are fragments of comma-separated actions with the waits their
 * stages need, strung together in the order beard, mask, eyes and lips, nose and hair, mirror,
 * dwarfs, cloak. PaintEyesAndLips is a method instead, since its drags end on what the dwarf wears
 * and not after a fixed time. Then continues the same run, and its report still holds the steps
 * from before.
 */
using Engine.Skeletal;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level065;

public sealed class Level065Tests
{
    private const int Level = 65;

    // The intro: 4 s, a fade out and in, 1.5 s more.
    private const string AfterIntro = """{"wait":6.7}""";
    /// <summary>
    /// One tool does both rubs, beard then nose hair, and the two together report the single step
    /// wash_beard_nose_hair.
    /// </summary>
    private const string CutHair = """{"tap":"Toolbar/Axe"},{"wait":0.2},{"rub":"Dwarf/Beard","with":"Tools/Axe","seconds":3},{"rub":"Dwarf/NoseHair","with":"Tools/Axe","seconds":1.5},{"wait":1.2}""";
    private const string Mask = """{"tap":"Toolbar/Mask"},{"wait":1.9}""";
    private const string Nose = """{"dragBy":"Dwarf/Nose","by":[260,0]},{"wait":0.6}""";
    private const string Hair = """{"doubleTap":"Dwarf/Cap"},{"wait":0.5}""";
    /// <summary>
    /// The long wait lasts until the three dwarfs can be dragged, as Dwarfs follows it directly.
    /// </summary>
    private const string Mirror = """{"tap":"Toolbar/Mirror"},{"wait":16.5}""";
    private const string Dwarfs = """{"drag":"Dwarfs/Dwarf1","to":"Dwarfs/GirlArea"},{"wait":0.5},{"drag":"Dwarfs/Dwarf2","to":"Dwarfs/GirlArea"},{"wait":0.5},{"drag":"Dwarfs/Dwarf3","to":"Dwarfs/GirlArea"},{"wait":0.8}""";
    private const string Cloak = """{"doubleTap":"Dwarfs/Cloak"},{"wait":1}""";

    [Fact]
    public void TheMakeoverInItsOrderThenTheDwarfsAndTheCloakWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro, CutHair, Mask);
        PaintEyesAndLips(run);
        var report = run.Then(Nose, Hair, Mirror, Dwarfs, Cloak);

        // Four actions remain after the mirror, yet five steps follow: be_taller has no action of
        // its own and comes between the third dwarf and the cloak.
        Assert.Equal(
            ["wash_beard_nose_hair:key_step", "put_mask:key_step", "eyes:key_step", "lips:key_step", "take_off_nose:key_step", "hair:key_step",
             "put_mirror:key_step", "drag_dwarf_1:normal_step", "drag_dwarf_2:normal_step", "drag_dwarf_3:normal_step", "be_taller:key_step",
             "touch_cloak:key_step"],
            LevelPlay.Steps(report));
        Assert.True(run.At("Dwarfs/FlyingCloak").ActiveSelf);
        run.Continue(8f);
        Assert.True(run.IsShown<PopupWin>());
    }

    [Fact]
    public void ThreeWrongToolsLoseAndEachGreysTheNextHeart()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(AfterIntro, """{"tap":"Toolbar/Lipstick"},{"wait":0.8}""");
        Assert.Equal(["wrong_step_1_lipstick:wrong_step"], LevelPlay.Steps(report));
        Assert.True(Grey(run, "Hearts/Heart1"));
        Assert.False(Grey(run, "Hearts/Heart2"));
        Assert.True(run.At("Wrong").ActiveSelf);

        report = run.Then("""{"tap":"Toolbar/Mirror"},{"wait":0.5},{"tap":"Toolbar/Mask"},{"wait":4}""");

        // The 1 in each name is the stage, not a count of mistakes: it stays 1 for three wrong
        // tools, and reads 5 once beard, mask, eyes and lips are done.
        Assert.Equal(["wrong_step_1_lipstick:wrong_step", "wrong_step_1_mirror:wrong_step", "wrong_step_1_mask:wrong_step"], LevelPlay.Steps(report));
        Assert.Equal("lose", report.Result);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNoseAndTheHairGoInEitherOrderAndOnlyBothOpenTheMirror(bool noseFirst)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro, CutHair, Mask);
        PaintEyesAndLips(run);
        // The mirror is tried twice: after one half it is a wrong tool, after both it is the next
        // step.
        var report = run.Then(noseFirst ? Nose : Hair, """{"tap":"Toolbar/Mirror"},{"wait":0.5}""", noseFirst ? Hair : Nose, """{"tap":"Toolbar/Mirror"},{"wait":0.5}""");

        // Skips the beard, mask, eyes and lips steps, which are the same in both orders.
        var steps = LevelPlay.StepNames(report)[4..];
        Assert.Equal(noseFirst ? ["take_off_nose", "wrong_step_5_mirror", "hair", "put_mirror"] : ["hair", "wrong_step_5_mirror", "take_off_nose", "put_mirror"], steps);
    }

    [Theory]
    [InlineData("", "lv65_hint_1")]
    [InlineData("beard", "lv65_hint_2")]
    public void TheHintFollowsTheStage(string done, string expected)
    {
        Assert.Equal(expected, LevelPlay.HintAfter(Level, done == "beard" ? LevelPlay.Join(AfterIntro, CutHair) : AfterIntro));
    }

    [Fact]
    public void TheIntroHoldsTheClockAndASkipDuringItLeavesTheClockAndTheStagesShut()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Three seconds fall within the 4 s first part of the intro, so the full 180 s must still
        // be there.
        run.Play("""{"wait":3}""");
        Assert.False(GameplayManager.Instance!.IsCountingDown);
        Assert.Equal(TimeSpan.FromSeconds(180), GameplayManager.Instance.RemainDuration);

        GameplayManager.Instance.SkipLevel();
        // Waiting 6.7 s more outlasts the intro, whose end must not start the clock after the win.
        var report = run.Then(AfterIntro);

        Assert.Equal("win", report.Result);
        Assert.False(GameplayManager.Instance.IsCountingDown);
        Assert.False(run.At("WinPanel").ActiveSelf);
    }

    [Fact]
    public void AReplaySkipsTheIntroAndTheClockRunsAtOnce()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // Three wrong tools lose the first run and grey its hearts, which gives the replay
        // something to clear.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(AfterIntro, """{"tap":"Toolbar/Lipstick"},{"wait":0.5},{"tap":"Toolbar/Mirror"},{"wait":0.5},{"tap":"Toolbar/Mask"},{"wait":4}"""))).Result);

        // The axe is tapped after 0.5 s, far short of the 6.7 s intro, so its appearing shows that
        // the intro was skipped.
        var replay = runner.Replay(LevelPlay.Script("""{"wait":0.5},{"tap":"Toolbar/Axe"},{"wait":0.3}"""));

        Assert.Equal("none", replay.Result);
        Assert.Empty(replay.Steps);
        Assert.True(GameplayManager.Instance!.IsCountingDown);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level065.Level065>().Single().Transform;
        Assert.False(level.Find("Intro")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Tools/Axe")!.GameObject.ActiveSelf);
        Assert.All(runner.Host.World.FindObjectsOfType<Image>().Where(image => image.GameObject.Name.StartsWith("Heart", StringComparison.Ordinal)), heart => Assert.Null(heart.Material));
    }

    /// <summary>Each tool is carried to its place on the face until the dwarf wears what it draws there.</summary>
    private static void PaintEyesAndLips(ScriptedRun run)
    {
        run.Play("""{"tap":"Toolbar/Pencil"},{"wait":0.2}""");
        run.Drag("Tools/Pencil", "Dwarf/LeftEyeArea", () => Wears(run, "eyeL"));
        // Let go, the pencil glides back to where it was picked up before it can be picked up again.
        run.Play("""{"wait":0.6}""");
        run.Drag("Tools/Pencil", "Dwarf/RightEyeArea", () => Wears(run, "eyeR"));
        run.Play("""{"wait":1}""", """{"tap":"Toolbar/Lipstick"},{"wait":0.2}""");
        run.Drag("Tools/Lipstick", "Dwarf/LipArea", () => Wears(run, "lips"));
        run.Play("""{"wait":0.8}""");
    }

    /// <summary>
    /// A slot the skeleton lacks also reads as not worn, through the null check.
    /// </summary>
    private static bool Wears(ScriptedRun run, string slot) =>
        run.At("Dwarf").GetComponent<SkeletonGraphic>()!.Skeleton!.FindSlot(slot)?.Attachment is not null;

    /// <summary>
    /// An untouched heart has no material, so having one counts as grey.
    /// </summary>
    private static bool Grey(ScriptedRun run, string path) => run.At(path).GetComponent<Image>()!.Material is not null;
}
