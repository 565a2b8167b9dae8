/*
 * Plays level 53, which has two phases under one countdown: nine locks on a cage, each with its
 * own key object, and then a nuts and bolts board that frees the girl. The lock scripts build on
 * each other, from Unlock through EightLocks to NineLocks, and SolveBoard must follow the ninth
 * lock. On a first run Start and AfterIntro let the intro pass, while a replay has none. Skips
 * here go through the popup and the advert, and the tests place them at moments when a phase is
 * about to begin.
 */
using Game.Framework.Level;
using Game.Framework.Minigames.NutsAndBolts;
using Game.Levels.Level053;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level053;

public sealed class Level053Tests
{
    private const int Level = 53;
    private const string Start = """{"wait":1}""";
    private const string AfterIntro = """{"wait":5}""";
    /// <summary>
    /// The whole way through a skip: button, popup, 16 s of advert and its close button. Tests add
    /// a further wait for the win.
    /// </summary>
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    private static string Lock(string name) => $"Cage/Locks/{name}";

    /// <summary>
    /// The key is a full object path, while name is the short name of the lock.
    /// Unlock("Room/Phone", "Phone") drags to "Cage/Locks/Phone".
    /// </summary>
    private static string Unlock(string key, string name) => DragEach([key], Lock(name), 0.3f);

    /// <summary>
    /// A template: PATH is replaced by the object to tap, which keeps the JSON braces out of an
    /// interpolated string.
    /// </summary>
    private const string DoubleTap = """{"doubleTap":"PATH"},{"wait":0.3}""";

    /// <summary>
    /// Five keys have to be brought out first: the cheese for the mouse, the lever for the poop,
    /// the apple for the green apple, the cabinet doors for the shoe and the newspaper for the key.
    /// Each preparation must stay in front of its Unlock, and the cheese gets 0.8 s because the
    /// mouse has to appear.
    /// </summary>
    private static readonly string EightLocks = Join(
        Unlock("Loose/Wood", "Wood"),
        DragEach(["Loose/Cheese"], "Room/MouseHouse", 0.8f), Unlock("Room/MouseAppear/Mouse", "Mouse"),
        DoubleTap.Replace("PATH", "Room/ToiletLever", StringComparison.Ordinal), Unlock("Room/PoopAppear/Poop", "Poop"),
        DragEach(["Loose/Apple"], "Room/ManArea", 0.3f), Unlock("Room/AppleAnimation/GreenApple", "Apple"),
        Unlock("Room/Poster/Lips", "Kiss"),
        DoubleTap.Replace("PATH", "Room/CabinetDoors", StringComparison.Ordinal), Unlock("Room/Cabinet/Shoe", "Shoe"),
        DragEach(["Loose/Newspaper"], "Room/ToiletBowl", 0.3f), Unlock("Room/KeyAppear/Key", "Key"),
        Unlock("Room/Phone", "Phone"));

    /// <summary>
    /// The photo is kept apart so that a script can stop one lock short, with the cage still
    /// closed.
    /// </summary>
    private static readonly string NineLocks = Join(EightLocks, Unlock("Loose/Photo", "Face"));

    /// <summary>
    /// Nine key steps, one per lock, and seven normal ones, in the order NineLocks plays them. The
    /// lips and the phone add a normal step just by being picked up, so they have two entries each.
    /// </summary>
    private static readonly string[] NineLockSteps =
    [
        "wood_unlock:key_step", "drop_cheese:normal_step", "mouse_unlock:key_step", "poop_appear:normal_step", "poop_unlock:key_step",
        "eat_apple:normal_step", "apple_unlock:key_step", "drag_lips:normal_step", "kiss_unlock:key_step", "open_cabinet:normal_step",
        "shoe_unlock:key_step", "drag_newspaper:normal_step", "key_unlock:key_step", "drag_phone:normal_step", "phone_unlock:key_step",
        "face_unlock:key_step",
    ];

    // The board shows 4 s after the ninth lock; each plank falls once both its screws are out.
    private const string SolveBoard = """
        {"wait":4.2},
        {"tap":"Board/Nuts/NutA2"},{"tap":"Board/Nuts/NutC1"},{"wait":0.5},{"tap":"Board/Nuts/NutA1"},{"tap":"Board/Nuts/NutC2"},{"wait":2},
        {"tap":"Board/Nuts/NutB2"},{"tap":"Board/Nuts/NutA2"},{"wait":0.5},{"tap":"Board/Nuts/NutB1"},{"tap":"Board/Nuts/NutA1"}
        """;

    /// <summary>
    /// Reads the instance anew on each use, so it does not hold on to a manager from an earlier
    /// run.
    /// </summary>
    private static GameplayManager Clock => GameplayManager.Instance!;

    [Fact]
    public void NineLocksOpenTheCageAndTheSolvedBoardFreesTheGirl()
    {
        // SolveBoard ends on a tap, so the 15 s leave time for the last plank to fall and the
        // ending to play.
        using var run = new ScriptedRun(Level, maxSeconds: 15f);

        var report = run.Play(Start, AfterIntro, NineLocks, SolveBoard);

        Assert.Equal("win", report.Result);
        Assert.Equal([.. NineLockSteps, "win_wood_nut:key_step"], Steps(report));
        Assert.False(run.At("Board").ActiveSelf);
        Assert.False(run.At("Cage/Girl").ActiveSelf);
        Assert.True(run.At("Cage/GirlStand").ActiveSelf);
        // Hint keys and step names are separate sets, and no hint key may turn up as a step.
        Assert.All(Game.Levels.Level053.Level053_Lock.GetHintKeys(), key => Assert.DoesNotContain(key, report.Steps.Select(step => step.Step)));
    }

    [Fact]
    public void TheIntroHoldsTheCountdownThenTheLocksRunOnItAndTheBoardGoesOnFromTheTimeLeft()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var full = TimeSpan.FromSeconds(180);

        // At 3.5 s the intro is still up and the full 180 s remain. By 5 s it has gone and the
        // clock runs.
        run.Play("""{"wait":3.5}""");
        Assert.Equal(full, Clock.RemainDuration);
        Assert.False(Clock.IsCountingDown);
        Assert.True(run.At("Intro").ActiveSelf);

        run.Then("""{"wait":1.5}""");
        Assert.False(run.At("Intro").ActiveSelf);
        Assert.True(Clock.IsCountingDown);

        run.Then(NineLocks);
        // Taken as the ninth lock opens, to show later that the board neither refills the clock
        // nor starts a new one.
        var left = Clock.RemainDuration;
        Assert.True(left < full);
        // Catches the stage in between: the bars have faded out after about 2 s, but the board is
        // not there yet. The next 2 s take it past the 4 s mark.
        run.Then("""{"wait":2.1}""");
        Assert.Equal(0f, run.At("Cage/Bars/Bar0").GetComponent<Engine.UI.Graphics.Image>()!.Color.A, 2);
        Assert.False(run.At("Board").ActiveSelf);
        run.Then("""{"wait":2}""");
        Assert.True(run.At("Board").ActiveSelf);
        Assert.True(Clock.IsCountingDown);
        // The two waits come to 4.1 s, so the clock may have lost up to 5 s since the ninth lock.
        // More time than before would mean a reset.
        Assert.True(Clock.RemainDuration <= left && Clock.RemainDuration >= left - TimeSpan.FromSeconds(5), $"{Clock.RemainDuration} after {left}");
    }

    /// <summary>
    /// Two of the closed locks and the door stand for the targets that lose, and each has a step
    /// name of its own.
    /// </summary>
    public static TheoryData<string, string> HammerTargets => new()
    {
        { Lock("Phone"), "hammer_phone_unlock" },
        { Lock("Face"), "hammer_face_unlock" },
        { "Room/DoorLock", "hammer_unlock_door" },
    };

    [Theory]
    [MemberData(nameof(HammerTargets))]
    public void TheHammerOnAClosedLockOrOnTheDoorWakesTheKidnapperAndLoses(string target, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The long wait covers the kidnapper waking up and the losing picture. The hammer and his
        // figure in the room are hidden by then, and the one in the scare scene is shown.
        var report = run.Play(Start, AfterIntro, DragEach(["Loose/Hammer"], target, 0.3f), """{"wait":9}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal([$"{step}:wrong_step"], Steps(report));
        Assert.False(run.At("Loose/Hammer").ActiveSelf);
        Assert.False(run.At("Room/BadGuy").ActiveSelf);
        Assert.Equal("detect", run.Pose("Scare/BadGuyLose"));
        Assert.True(run.At("LoseImage").ActiveSelf);
    }

    [Fact]
    public void TheHammerOverAnOpenedLockDoesNothing()
    {
        // The phone lock is opened first and then hit. The same drag loses on a closed lock, so
        // "none" and the missing wrong step show that an open one is passed over.
        var report = Run(Level, Join(Start, AfterIntro, Unlock("Room/Phone", "Phone"), DragEach(["Loose/Hammer"], Lock("Phone"), 0.3f), """{"wait":3}"""), maxSeconds: 0f);

        Assert.Equal("none", report.Result);
        Assert.Equal(["drag_phone:normal_step", "phone_unlock:key_step"], Steps(report));
    }

    [Fact]
    public void ALockOpensWhileItsKeyIsStillHeldOverIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, AfterIntro);
        // Held in a variable before the drag, because the condition below has to keep watching the
        // object after it turns inactive.
        var wood = run.At("Loose/Wood");

        run.Drag("Loose/Wood", Lock("Wood"), () => !wood.ActiveSelf);

        Assert.False(wood.ActiveSelf);
        Assert.True(run.At("Cage/Locks/Wood/Open").ActiveSelf);
        Assert.False(run.At("Cage/Locks/Wood/Closed").ActiveSelf);
    }

    [Fact]
    public void ThePhoneAndTheLipsCountTheMomentTheyArePickedUpWhereverTheyGo()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The cheese is no target for either object, so nothing is unlocked. The two steps and the
        // changed man and poster come from the picking up alone.
        var report = run.Play(Start, AfterIntro, DragEach(["Room/Phone", "Room/Poster/Lips"], "Loose/Cheese", 0.5f));

        Assert.Equal(["drag_phone", "drag_lips"], StepNames(report));
        Assert.Equal("no_phone", run.Pose("Room/Man"));
        Assert.True(run.At("Room/Poster/Print").ActiveSelf);
    }

    /// <summary>
    /// The shoe's unlock is the real proof that the doors are open, since its step follows right
    /// after "open_cabinet" for either gesture.
    /// </summary>
    [Theory]
    [InlineData("""{"doubleTap":"Room/CabinetDoors"}""")]
    [InlineData("""{"dragBy":"Room/CabinetDoors","by":[200,0]}""")]
    public void ADoubleTapOrASwipeOpensTheCabinetAndFreesTheShoe(string gesture)
    {
        var report = Run(Level, Join(Start, AfterIntro, gesture, """{"wait":0.3}""", Unlock("Room/Cabinet/Shoe", "Shoe")), maxSeconds: 0f);

        Assert.Equal(["open_cabinet", "shoe_unlock"], StepNames(report));
    }

    [Fact]
    public void ASkipDuringTheIntroWinsWithNoCountdownLeftAndTheLocksNeverStart()
    {
        // An ad that is ready at once, so the skip lands while the intro still plays (the ad holds game time).
        using var runner = Open(Level, maxSeconds: 0f);
        const string AdReadyAtOnce = """{"services":{"ads":{"simulated":{"loadSeconds":0}}}}""";
        // With three dollar signs a value takes three braces, so the single JSON braces stay as
        // text. The settings object goes in whole, and the actions skip at 3.5 s, while the intro
        // is still up.
        var script = Game.Runner.LevelScript.Parse($$$"""{"settings":{{{AdReadyAtOnce}}},"actions":[{"wait":3.5},{{{Skip}}},{"wait":8}]}""");

        var report = runner.Run(script);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        // The 8 s after the advert would be enough for the intro to end and start the clock. It
        // stands at the full 180 s, so the locks have not begun.
        Assert.False(Clock.IsCountingDown);
        Assert.Equal(TimeSpan.FromSeconds(180), Clock.RemainDuration);
        var level = runner.Host.World.FindObjectOfType<Game.Levels.Level053.Level053>()!;
        Assert.False(level.Transform.Find("Cage/GirlStand")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASkipBetweenTheLastLockAndTheBoardWinsAndTheBoardNeverOpens()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The skip starts about 1 s after the ninth lock, before the 4 s that bring up the board.
        // Waiting 8 s afterwards shows that the pending board does not open on a level already
        // won.
        var report = run.Play(Start, AfterIntro, NineLocks, """{"wait":1}""", Skip, """{"wait":8}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(NineLockSteps, Steps(report));
        Assert.False(run.At("Board").ActiveSelf);
    }

    [Fact]
    public void AHintNamesAClosedLockAndNeverOneAlreadyOpen()
    {
        var keys = Level053_Lock.GetHintKeys();
        Assert.Contains(HintAfter(Level, Join(Start, AfterIntro)), keys);
        // Six seeds vary the choice among the eight locks still closed. A single seed could miss
        // the wood lock by luck even if it were still offered.
        for (var seed = 1; seed <= 6; seed++)
        {
            var hint = HintAfter(Level, Join(Start, AfterIntro, Unlock("Loose/Wood", "Wood")), seed);
            Assert.Contains(hint, keys);
            Assert.NotEqual("lv53_hint_wood_lock", hint);
        }
    }

    [Fact]
    public void WithEveryLockOpenButNoBoardYetAHintShowsTheBoardsHint() =>
        Assert.Equal(NutsAndBoltsLevel.DefaultHintKey, HintAfter(Level, Join(Start, AfterIntro, NineLocks)));

    [Fact]
    public void OnTheBoardAHintFreesTheLockedNutWithNoPopupAndThenShowsTheBoardsHint()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // 4.5 s is just past the moment the board appears, so the locked nut can be looked up.
        run.Play(Start, AfterIntro, NineLocks, """{"wait":4.5}""");
        var locked = run.At("Board/Nuts/NutLocked/AdsIcon");
        Assert.True(locked.ActiveSelf);

        run.Then("""{"tap":"#hint"}""", """{"wait":0.5}""");
        // The first hint is spent on freeing the nut, so no text is shown and the advert icon
        // disappears. The second one has to go through the popup and the advert before it gives
        // the text.
        Assert.Null(run.ShownHint());
        Assert.False(locked.ActiveSelf);

        run.Then("""{"tap":"#hint"}""", """{"wait":0.5}""", """{"tap":"#popup/ad"}""", """{"wait":16}""", """{"tap":"#ad/close"}""", """{"wait":1}""");
        Assert.Equal(NutsAndBoltsLevel.DefaultHintKey, run.ShownHint());
    }

    [Fact]
    public void EveryHintTheLevelCanShowHasATextInEveryTable()
    {
        // Adds the intro and objective texts to the hints of both phases, so a key missing from
        // any language is reported with that language's name.
        string[] keys = [.. Level053_Lock.GetHintKeys(), NutsAndBoltsLevel.DefaultHintKey, "lv53_intro", "lv53_objective"];

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    [Fact]
    public void RunningOutOfTimeInTheLockPhaseLoses()
    {
        // The countdown holds 180 s and begins after the intro, so 181 s runs it out. The popup
        // that then appears has to be closed before the level ends, and the result is "timeout",
        // not "lose".
        var report = Run(Level, Join(Start, AfterIntro, Unlock("Loose/Wood", "Wood"), """{"wait":181},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["wood_unlock:key_step"], Steps(report));
    }

    [Fact]
    public void AReplaySkipsTheIntroRunsTheCountdownAtOnceAndStartsWithEveryLockClosed()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        // Stops at eight locks, so the replay begins from a level in the middle of its first
        // phase.
        runner.Run(Script(Join(Start, AfterIntro, EightLocks)));

        // One second is enough here because the intro is left out: the clock already runs,
        // although on a first run it would still be held.
        var replay = runner.Replay(Script("""{"wait":1}"""));

        Assert.Empty(replay.Steps);
        Assert.True(Clock.IsCountingDown);
        var level = runner.Host.World.FindObjectOfType<Game.Levels.Level053.Level053>()!;
        Assert.False(level.Transform.Find("Intro")!.GameObject.ActiveSelf);
        Assert.True(level.Transform.Find("Loose/Wood")!.GameObject.ActiveSelf);
        Assert.True(level.Transform.Find("Cage/Locks/Wood/Closed")!.GameObject.ActiveSelf);
        // A second replay without Start or AfterIntro. It wins with the full list of steps, so
        // locks, keys and board have all been put back.
        var again = runner.Replay(Script(Join(NineLocks, SolveBoard, """{"wait":12}""")));
        Assert.Equal("win", again.Result);
        Assert.Equal([.. NineLockSteps, "win_wood_nut:key_step"], Steps(again));
    }
}
