/*
 * Plays level 21, where a girl climbs down a building floor by floor and each right item gives her
 * the next rope. The string fields hold one choice each; LevelPlay.Join puts them together in
 * floor order, and a test adds the action it is about. LevelPlay.Run serves tests that need just
 * the report, while ScriptedRun stays open so that a test can play on in stages and look at
 * objects in between. Expected steps are written as name:type, so whether a choice counted as key,
 * normal or wrong is checked as well.
 */
using System.Numerics;
using Engine.Hosting;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level021;

public sealed class Level021Tests
{
    private const int Level = 21;

    /// <summary>A rope choice waits 0.5 s, then the descent takes 1 s; the next floor takes input after it.</summary>
    private const string Descent = """{"wait":1.7}""";

    /// <summary>
    /// Floors are numbered downwards: 0 is the top floor, where the blouse is, and 5 is the ground.
    /// </summary>
    private static string Floor(int floor, string item) => $"FloorLayout/Floor{floor}/{item}";

    /// <summary>
    /// Drops an item on the girl and waits just 0.1 s. The descent is left out so that a test can
    /// use a losing item, or act before the girl moves.
    /// </summary>
    private static string Give(int floor, string item) => $$"""{"drag":"{{Floor(floor, item)}}","to":"GirlArea"},{"wait":0.1}""";

    private static readonly string Blouse = LevelPlay.Join(Give(0, "BlouseShirt"), Descent);
    private static readonly string Crutch = LevelPlay.Join(Give(1, "Crutch"), Descent);
    /// <summary>
    /// The needle goes to the psycho, not to the girl, so no descent follows. It must come before
    /// Strap: without it the strap is a wrong step.
    /// </summary>
    private static readonly string Needle = $$"""{"drag":"{{Floor(2, "Needle")}}","to":"{{Floor(2, "PsychoArea")}}"},{"wait":0.2}""";
    private static readonly string Strap = LevelPlay.Join(Give(2, "Strap"), Descent);
    private static readonly string Wig = LevelPlay.Join(Give(3, "Wig"), Descent);
    /// <summary>
    /// The locker is tapped first, since the taser comes out of it. Taking the taser moves nobody,
    /// so no descent follows here either.
    /// </summary>
    private static readonly string Taser = LevelPlay.Join($$"""{"tap":"{{Floor(4, "Locker")}}"},{"wait":0.2}""", Give(4, "Taser"));
    /// <summary>
    /// The same action wins or loses according to what came before: with Taser the tie is a key
    /// step, without it a wrong one.
    /// </summary>
    private static readonly string Tie = LevelPlay.Join(Give(4, "Tie"), Descent);

    [Fact]
    public void WithTheTaserInHandTheGirlReachesTheGroundAndWins()
    {
        // The win comes only after the scene on the ground, more than 3 s after the last descent,
        // so the run is given 12 s to reach it.
        var report = LevelPlay.Run(Level, LevelPlay.Join(LevelPlay.AfterWarning, Blouse, Crutch, Needle, Strap, Wig, Taser, Tie), maxSeconds: 12f);

        Assert.Equal("win", report.Result);
        Assert.Equal(
            ["blouse:key_step", "crutch:key_step", "needle:normal_step", "strap:key_step", "wig:key_step",
             "open_locker:normal_step", "taser:normal_step", "security_tie:key_step"],
            LevelPlay.Steps(report));
    }

    /// <summary>
    /// These rows use values built at run time, which an attribute can't hold, so they come through
    /// MemberData. The last two differ from the winning path by one missing action: the needle in
    /// one, the taser in the other.
    /// </summary>
    public static TheoryData<string, string[]> WrongChoices => new()
    {
        { Give(0, "Curtain"), ["curtain:wrong_step"] },
        { LevelPlay.Join(Blouse, Give(1, "Chicken")), ["blouse:key_step", "chicken:wrong_step"] },
        { LevelPlay.Join(Blouse, Crutch, Give(2, "Strap")), ["blouse:key_step", "crutch:key_step", "strap:wrong_step"] },
        { LevelPlay.Join(Blouse, Crutch, Needle, Strap, Wig, Tie), ["blouse:key_step", "crutch:key_step", "needle:normal_step", "strap:key_step", "wig:key_step", "security_tie:wrong_step"] },
    };

    [Theory]
    [MemberData(nameof(WrongChoices))]
    public void EachWrongChoiceLosesAfterItsScene(string actions, string[] steps)
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(LevelPlay.AfterWarning, actions), maxSeconds: 8f);

        Assert.Equal("lose", report.Result);
        Assert.Equal(steps, LevelPlay.Steps(report));
    }

    [Fact]
    public void TheStrapBeforeTheNeedleLetsThePsychoEscapeAndLosesASecondAndAHalfLater()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Give's own 0.1 s and this 1.1 s put the first look about 1.2 s after the drop, when the
        // psycho is out but the level is not yet lost.
        var atEscape = run.Play(LevelPlay.AfterWarning, Blouse, Crutch, Give(2, "Strap"), """{"wait":1.1}""");

        Assert.Equal("none", atEscape.Result);
        Assert.True(run.At(Floor(2, "PsychoEscape")).ActiveSelf);
        Assert.False(run.At(Floor(2, "Psycho")).ActiveSelf);

        // Another 0.3 s brings the time to about 1.5 s, when the losing background must be up.
        var after = run.Play("""{"wait":0.3}""");
        Assert.True(run.At("LoseBg").ActiveSelf);
        Assert.Equal(["blouse:key_step", "crutch:key_step", "strap:wrong_step"], LevelPlay.Steps(after));
    }

    [Fact]
    public void AfterTheNeedleTheStrapIsAKeyStepAndTheGirlDescends()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(LevelPlay.AfterWarning, Blouse, Crutch, Needle, Strap);

        Assert.Equal("none", report.Result);
        Assert.Equal("strap:key_step", LevelPlay.Steps(report)[^1]);
        Assert.Equal("sleep-without-strap", run.Pose(Floor(2, "Psycho")));
        Assert.True(run.At("RopeLayout/StrapRope").ActiveSelf);
        // ActiveInHierarchy also needs the parents of the wig to be active, so this checks that
        // the next floor is shown and not just the wig's own flag.
        Assert.True(run.At(Floor(3, "Wig")).ActiveInHierarchy);
    }

    [Fact]
    public void ARopeThingLetGoOffTheGirlGoesBackAndHerPictureIsRestored()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The blouse is let go over the killer, away from GirlArea. The 1 s wait gives it time to
        // go back before the two pictures of the girl are checked.
        var report = run.Play(LevelPlay.AfterWarning, $$"""{"drag":"{{Floor(0, "BlouseShirt")}}","to":"{{Floor(0, "Killer")}}"},{"wait":1}""");

        Assert.Empty(report.Steps);
        Assert.True(run.At(Floor(0, "GirlWithBlouse")).ActiveSelf);
        Assert.False(run.At(Floor(0, "GirlWithoutBlouse")).ActiveSelf);
    }

    [Fact]
    public void AHiddenItemLetGoOverTheGirlIsNoChoice()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(LevelPlay.AfterWarning);
        var blouse = run.At(Floor(0, "BlouseShirt"));
        var carried = blouse.GetComponent<DraggableObject>()!;
        run.Drag(Floor(0, "BlouseShirt"), "GirlArea", until: () =>
        {
            // Returning false lets the drag go on, so the item is hidden only once it is really
            // being carried and is over the girl. Earlier than that, the drop would prove nothing.
            if (!carried.IsDragging || !carried.IsInside(run.At("GirlArea").GetComponent<Area>()))
            {
                return false;
            }
            // Hidden under the finger, its carry ended by code, as a scene that takes an item ends it.
            blouse.SetActive(false);
            carried.OnEndDrag(null);
            return true;
        });
        // A rope choice takes effect after 0.5 s, so a choice made by mistake would have shown its
        // rope within this second.
        var report = run.Play("""{"wait":1}""");

        Assert.Empty(report.Steps);
        Assert.False(run.At("RopeLayout/BlouseRope").ActiveSelf);
    }

    [Fact]
    public void OnTheGuardsFloorTheTapHandComesAfterItsDelayAndGoesOnceTheLockerIsOpen()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Wig includes its descent, so the guard's floor has just been reached and the hand's
        // delay has not yet run out.
        run.Play(LevelPlay.AfterWarning, Blouse, Crutch, Needle, Strap, Wig);
        Assert.False(run.At(Floor(4, "TapHand")).ActiveSelf);

        run.Play("""{"wait":2}""");
        Assert.True(run.At(Floor(4, "TapHand")).ActiveSelf);

        run.Play($$"""{"tap":"{{Floor(4, "Locker")}}"},{"wait":0.1}""");
        Assert.False(run.At(Floor(4, "TapHand")).ActiveSelf);
    }

    [Fact]
    public void TheFirstPlayTutorialHandShowsTheWinningDrag()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(LevelPlay.AfterWarning, """{"wait":2.2}""");
        var hand = run.At("DragHand");
        Assert.True(hand.ActiveSelf);

        // Drags between the places on screen where the hand and its target are drawn, without
        // naming the blouse. The blouse step is recorded only if the hand really points at the
        // blouse and the target lies on the girl.
        new PointerGestures(run.Host).Drag(Centre(run.ScreenBounds(hand)), Centre(run.ScreenBounds("DragTarget")));
        var report = run.Then("""{"wait":0.1}""");

        Assert.Equal(["blouse:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void TheOpeningBubbleStaysWhollyVisibleUntilItLeaves()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(LevelPlay.AfterWarning);
        var bubble = run.At("Bubble").GetComponent<Engine.UI.Graphics.CanvasGroup>()!;
        // Counts the frames in which the bubble is partly transparent after it has once been fully
        // visible.
        var fadingOut = 0;
        var shown = false;
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            run.Host.RunFrames(1);
            // Once true, this stays true. Partly transparent frames of the fade-in come before it
            // and so are not counted.
            shown |= bubble.Alpha >= 1f;
            fadingOut += shown && bubble.Alpha is > 0f and < 1f ? 1 : 0;
        }

        Assert.True(shown);
        Assert.Equal(0f, bubble.Alpha);
        // Frames times the step gives seconds. At a step of 1/60 s, 10 frames are about 0.17 s and
        // pass, while 15 are 0.25 s and fail.
        Assert.InRange(fadingOut * run.Host.Step, 0f, 0.2f);
    }

    /// <summary>
    /// The midpoint of the two corners: (100, 200) and (300, 260) give (200, 230).
    /// </summary>
    private static Vector2 Centre((Vector2 Min, Vector2 Max) bounds) => (bounds.Min + bounds.Max) / 2f;

    [Fact]
    public void TheCurtainDoesNothingOnceTheBlouseIsTheRope()
    {
        // The curtain follows about 0.1 s after the blouse, inside the 0.5 s before the descent
        // begins. Given first, the curtain would lose the level.
        var report = LevelPlay.Run(Level, LevelPlay.Join(LevelPlay.AfterWarning, Give(0, "BlouseShirt"), Give(0, "Curtain"), Descent), maxSeconds: 3f);

        Assert.Equal("none", report.Result);
        Assert.Equal(["blouse:key_step"], LevelPlay.Steps(report));
    }

    /// <summary>
    /// The guard's floor has two hints, the locker until the taser is taken and the tie after that.
    /// Once the tie is used no choice remains, and the default hint is expected.
    /// </summary>
    public static TheoryData<string, string> Hints => new()
    {
        { "", "lv21_hint_blouse" },
        { Blouse, "lv21_hint_crutch" },
        { LevelPlay.Join(Blouse, Crutch, Needle, Strap, Wig), "lv21_hint_locker" },
        { LevelPlay.Join(Blouse, Crutch, Needle, Strap, Wig, Taser), "lv21_hint_tie" },
        { LevelPlay.Join(Blouse, Crutch, Needle, Strap, Wig, Taser, Tie), "lv21_default_hint" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintIsTheCurrentFloors(string actions, string hint)
    {
        Assert.Equal(hint, LevelPlay.HintAfter(Level, LevelPlay.Join(LevelPlay.AfterWarning, actions)));
    }

    [Fact]
    public void TheClockHoldsFromTheWinningTieThroughTheGroundFight()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(LevelPlay.AfterWarning, Blouse, Crutch, Needle, Strap, Wig, Taser, Tie);
        // Read after the descent that is part of Tie, so the clock must already be standing still
        // here.
        var left = GameplayManager.Instance!.RemainDuration;

        var report = run.Play("""{"wait":3}""");

        // No result yet means that the ground scene is still playing, so the equal times below are
        // not due to a finished level.
        Assert.Equal("none", report.Result);
        Assert.Equal(left, GameplayManager.Instance.RemainDuration);
    }

    [Fact]
    public void ASkipWinsAtOnceWithoutTheGroundScene()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play(LevelPlay.AfterWarning, """{"wait":8}""", """{"tap":"#skip"}""", """{"wait":0.5}""", """{"tap":"#popup/ad"}""", """{"wait":16}""", """{"tap":"#ad/close"}""");

        Assert.Equal("win", report.Result);
        Assert.False(run.At(Floor(5, "GroundGirl")).ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeLosesByTimeOut()
    {
        // The level lasts 120 s, so 121 s run it out. The popup then has to be closed before the
        // result is reported, and that result is timeout, not lose.
        var report = LevelPlay.Run(Level, LevelPlay.Join(LevelPlay.AfterWarning, Blouse, """{"wait":121},{"tap":"#popup/close"},{"wait":3}"""), maxSeconds: 5f);

        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void AReplayStartsOnTheTopFloor()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 8f);
        var first = runner.Run(LevelPlay.Script(LevelPlay.Join(LevelPlay.AfterWarning, Blouse, Give(1, "Chicken"))));
        Assert.Equal("lose", first.Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(LevelPlay.AfterWarning, Blouse, Crutch)));

        Assert.Equal("none", replay.Result);
        Assert.Equal(["blouse:key_step", "crutch:key_step"], LevelPlay.Steps(replay));
        // Time left and time played must add up to the full 120 s. Played time carried over from
        // the lost first round would push the sum above that.
        Assert.Equal(TimeSpan.FromSeconds(120), GameplayManager.Instance!.RemainDuration + TimeSpan.FromSeconds(GameplayManager.Instance.GetPlayedTime()));
    }
}
