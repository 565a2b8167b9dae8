/*
 * Plays level 17 by joining constants that each hold one trick and the wait for its effect, then
 * checks the steps, the brides still shown, the clock and the hints. Every script that plays
 * tricks starts with IntroDone, because play opens only after the intro. The waits matter as well,
 * since a trick tried while another plays out is ignored. Brides collects the shown and the hidden
 * brides alike, so tests can tell who has gone.
 */
using Engine.Assets;
using Engine.Core;
using Game.Framework.Level;
using Game.Runner;

namespace Game.Tests.Levels.Level017;

/// <summary>The ghost brides, played on the real template: ten brides, removal counts 2, 2, 1, 1, 1, 1, 1.</summary>
public sealed class Level17Tests
{
    private const int Level = 17;

    // Play opens when the mage has walked in, 4.8 s after set-up; the clock waits until the walk begins.
    private const string IntroDone = """{"wait":5.5}""";
    /// <summary>
    /// The wait belongs to the trick: joined scripts put the next trick straight after it, and
    /// without the pause that one would be ignored.
    /// </summary>
    private const string Window = """{"doubleTap":"WindowTouch"},{"wait":3.5}""";
    private const string Salt = """{"drag":"Items/SaltBowl","to":"Areas/Brides"},{"wait":4}""";
    private const string Fish = """{"drag":"Items/WoodenFish","to":"Areas/Brides"},{"wait":3}""";
    private const string Bone = """{"drag":"Items/Bone","to":"Areas/Dog"},{"wait":3.5}""";
    private const string Dresses = """{"doubleTap":"DressScroll/DressTouch"},{"wait":3}""";
    /// <summary>
    /// Reports no step, so step lists say nothing about it; its effect shows only in the brides
    /// that disappear.
    /// </summary>
    private const string Man = """{"tap":"Man/Tap"},{"wait":3.5}""";
    private const string Sword = """{"drag":"Mage/Sword","to":"Areas/Brides"},{"wait":6}""";

    /// <summary>
    /// Everything needed before the sword ends the level. The mirror and the robe are not part of
    /// it, so the level can be won without them.
    /// </summary>
    private static readonly string SixTricks = LevelPlay.Join(IntroDone, Window, Salt, Fish, Bone, Dresses, Man);

    [Fact]
    public void ExposingEveryFakeBrideWinsWithTheStepsInOrder()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(SixTricks, Sword), maxSeconds: 15f);

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        // The man's tap reports no step.
        Assert.Equal(["open_window:key_step", "bowl:key_step", "wooden_fish:key_step", "dog:key_step", "bride_clother:key_step", "sword:normal_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void TheIntroWaitsForTheWarningAndPlaysOnceTheLevelStarts()
    {
        // The runner is built directly in order to set KeepWarning, which leaves the warning popup
        // up until the script closes it.
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(Level, MaxSeconds: 0f, KeepWarning: true));
        runner.Run(LevelPlay.Script("""{"wait":6}"""));
        var girl = runner.Host.World.FindObjectsOfType<Game.Levels.Level017.Level17>().Single().Transform.Find("Girl")!.GameObject;
        // 6 s is longer than the 4.8 s intro, so a girl who is still visible shows that the intro
        // has not run behind the popup.
        Assert.True(girl.ActiveSelf);

        // The same 6 s, now counted from closing the popup, are enough for the girl to go and the
        // brides to appear.
        runner.Continue(LevelPlay.Script("""{"tap":"#popup/continue"},{"wait":6}"""));

        Assert.False(girl.ActiveSelf);
        Assert.Contains(Brides(runner.Host.World), bride => bride.ActiveInHierarchy);
    }

    [Fact]
    public void TheCountdownIsHeldFromTheLastBrideThroughTheWinPresentation()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(SixTricks, Sword)));
        var gameplay = GameplayManager.Instance!;
        // Read after the sword's 6 s wait, when the last bride is already exposed, and compared
        // after 4 more seconds. The comparison is exact, so even one tick of the clock would fail
        // it.
        var held = gameplay.RemainDuration;

        runner.Host.RunFor(4f);

        Assert.Equal(held, gameplay.RemainDuration);
        // The last bride has turned back into the girl.
        Assert.DoesNotContain(Brides(runner.Host.World), bride => bride.ActiveInHierarchy);
        Assert.True(runner.Host.World.FindObjectsOfType<Game.Levels.Level017.Level17>().Single().Transform.Find("Girl")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheMageDropsTheMirrorOnlyAfterTheSwordAndTheRobeComesOffAfterTheMirror()
    {
        // Played twice below, before and after the sword, to show that the same double tap does
        // nothing the first time and drops the mirror the second.
        const string Mage = """{"doubleTap":"Mage/MageTouch"},{"wait":2.5}""";
        var report = LevelPlay.Run(Level, LevelPlay.Join(
            IntroDone, Mage, Sword,
            Mage,
            """{"drag":"Items/Mirror","to":"Areas/Brides"},{"wait":4}""",
            """{"doubleTap":"Mage/RobeScroll/RobeTouch"},{"wait":3}"""), maxSeconds: 0f);

        // Four steps for five actions: the first tap on the mage is missing from the list because
        // it came before the sword.
        Assert.Equal(["sword:normal_step", "tap_mage_drop_mirro:normal_step", "mirror:normal_step", "mage_clother:key_step"], LevelPlay.Steps(report));
    }

    /// <summary>
    /// The dresses are swiped both ways, as either limit must count; the robe is tried to the right
    /// only.
    /// </summary>
    public static TheoryData<string, string> Swipes => new()
    {
        { """{"dragBy":"DressScroll","by":[300,0]}""", "bride_clother:key_step" },
        { """{"dragBy":"DressScroll","by":[-300,0]}""", "bride_clother:key_step" },
        { """{"dragBy":"Mage/RobeScroll","by":[260,0]}""", "mage_clother:key_step" },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void SwipingTheDressesOrTheRobePastTheirLimitsCountsLikeTheDoubleTap(string swipe, string step)
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(IntroDone, swipe, """{"wait":3}"""), maxSeconds: 0f);

        Assert.Equal([step], LevelPlay.Steps(report));
    }

    [Fact]
    public void ATrickTriedWhileAnotherPlaysOutIsIgnoredAndEachTrickWorksOnce()
    {
        // The salt is dropped while the window trick still plays and is ignored; the second double
        // tap finds the window already used. The last salt then counts, which shows that the
        // ignored drop did not use up the bowl.
        var report = LevelPlay.Run(Level, LevelPlay.Join(
            IntroDone,
            """{"doubleTap":"WindowTouch"}""",
            """{"drag":"Items/SaltBowl","to":"Areas/Brides"},{"wait":3}""",
            """{"doubleTap":"WindowTouch"},{"wait":1}""",
            Salt), maxSeconds: 0f);

        Assert.Equal(["open_window:key_step", "bowl:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void TheManTakesTheLastBridesOfTheList()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(IntroDone, Man)));

        var gone = Brides(runner.Host.World).Where(bride => !bride.ActiveInHierarchy).Select(bride => bride.Name);
        // The ten brides are numbered from 0, so Bride8 and Bride9 are the end of the list.
        // Sorting the names keeps the check free of the order in which the world returns them.
        Assert.Equal(["Bride8", "Bride9"], gone.Order());
    }

    [Fact]
    public void TheClockWaitsUntilTheBridesHaveLinedUp()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // 3.5 s falls inside the 4.8 s intro, so the clock must still show its full 150 s, give or
        // take 0.05.
        run.Play("""{"wait":3.5}""");
        Assert.Equal(150, GameplayManager.Instance!.RemainDuration.TotalSeconds, 0.05);

        // Adds 5.5 s to the 3.5 s already played, which puts the level well past the intro with
        // the clock running.
        run.Then(IntroDone);
        Assert.True(GameplayManager.Instance!.IsCountingDown);
        Assert.All(Enumerable.Range(0, 10), index => ScreenLayout.AssertInViewAndClearOfHeadUp(run, $"Brides/Bride{index}"));
    }

    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void TheHintNeverNamesATrickThatCannotBeReachedYetNorOneAlreadyUsed(int seed)
    {
        var first = LevelPlay.HintAfter(Level, IntroDone, seed);
        // A separate run with the same seed, so the hint is asked for in a fresh level where only
        // the window has been done.
        var afterWindow = LevelPlay.HintAfter(Level, LevelPlay.Join(IntroDone, Window), seed);

        Assert.StartsWith("lv17_hint_", first);
        Assert.DoesNotContain(first, new[] { "lv17_hint_1", "lv17_hint_6" });
        // Keys 1 and 6 stay barred after the window, and 9 joins them because its trick is now
        // used.
        Assert.DoesNotContain(afterWindow, new[] { "lv17_hint_1", "lv17_hint_6", "lv17_hint_9" });
    }

    /// <summary>
    /// Hidden brides must be included: without them the filter for brides that have gone would have
    /// nothing to find.
    /// </summary>
    private static IEnumerable<GameObject> Brides(GameWorld world) =>
        world.FindObjectsOfType<Game.Framework.Presentation.MixAndMatchGraphic>(includeInactive: true).Select(bride => bride.GameObject);
}
