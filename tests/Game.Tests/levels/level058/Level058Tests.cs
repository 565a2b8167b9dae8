/*
 * Plays level 58, a climb through four floors, by scripted input and checks steps, dialog keys,
 * sounds and scene objects. Small helpers turn a floor number and an object path into script text.
 * These build one disguise script per floor, and the disguises are chained with OpenDoor and Up
 * into longer climbs. A floor's script works after the floors below it have been completed, its
 * door opened and the Up wait played, so tests of higher floors replay the lower ones first. The
 * tests cover the full win, the ways to lose, and what happens while the rooms are changing.
 */
using Engine.Audio;
using Game.Framework.Localization;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level058;

public sealed class Level058Tests
{
    private const int Level = 58;
    /// <summary>
    /// Long enough after the warning for the knocking to be over and the first door button to be
    /// usable.
    /// </summary>
    private const string Knocked = """{"wait":1.3}""";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";
    /// <summary>
    /// Covers the whole room change after a door opens. The next floor's objects are used right
    /// after this wait, so shortening it would send input while the rooms still move.
    /// </summary>
    private const string Up = """{"wait":7.8}""";

    private static string F(int floor, string path) => $"Floors/Floor{floor}/{path}";

    private static string Put(int floor, string item, string target) => DragEach([F(floor, item)], F(floor, target), 0.4f);

    /// <summary>
    /// With the $$ prefix single braces are literal JSON and only doubled braces insert a value, so
    /// Touch(1, "Closet") double-taps "Floors/Floor1/Closet".
    /// </summary>
    private static string Touch(int floor, string path) => $$"""{"doubleTap":"{{F(floor, path)}}"},{"wait":0.4}""";

    private static string OpenDoor(int floor) => $$"""{"tap":"{{F(floor, "OpenButton")}}"},{"wait":0.3}""";

    /// <summary>
    /// The order matters within a disguise: the closet is opened before the antennae are dragged.
    /// Static fields are initialised from top to bottom, so these scripts must stay above
    /// ThreeFloors, which would otherwise join nulls.
    /// </summary>
    private static readonly string Disguise1 = Join(Put(1, "AlienEye", "Girl/Area"), Touch(1, "Closet"), Put(1, "Antennae", "Girl/Area"));
    /// <summary>
    /// The 1.6 s wait outlasts the 1.3 s cut, after which the fur is there to be dragged to the
    /// man.
    /// </summary>
    private static readonly string Disguise2 = Join(Put(2, "Wig", "Man/Area"), Touch(2, "BathroomDoor"), Put(2, "Scissors", "Dog/DogArea"), """{"wait":1.6}""", Put(2, "DogFur", "Man/Area"));
    /// <summary>
    /// The zippers are refused until the glue is on, hence the wait between the glue and the first
    /// zipper.
    /// </summary>
    private static readonly string Disguise3 = Join(Put(3, "Glue", "Girl/Area"), """{"wait":1.6}""", Put(3, "ShortZipper", "Girl/Area"), Touch(3, "ClosetDoor"), Put(3, "LongZipper", "Girl/Area"));
    private static readonly string Disguise4 = Join(Touch(4, "Moon"), Touch(4, "Vest"), Put(4, "Octopus", "Man/Area"));
    private static readonly string ThreeFloors = Join(Disguise1, OpenDoor(1), Up, Disguise2, OpenDoor(2), Up, Disguise3, OpenDoor(3), Up);

    /// <summary>
    /// Lists the steps in the exact order that ThreeFloors, Disguise4 and OpenDoor(4) cause them.
    /// Reordering a disguise script means reordering this list too.
    /// </summary>
    private static readonly string[] AllSteps =
    [
        "f1_alien_eyes", "f1_open_closet", "f1_alien_thorn", "f1_open",
        "f2_wig", "f2_open_bathroom_door", "f2_cut_dog_fur", "f2_dog_fur", "f2_open",
        "f3_glue", "f3_short_zipper", "f3_open_closet", "f3_long_zipper", "f3_open",
        "f4_tap_moon", "f4_tap_vest", "f4_octopus", "f4_open",
    ];

    /// <summary>
    /// Reads the localization key instead of the shown text, so the checks don't depend on the
    /// language. Gives null when the object has no LocalizeText.
    /// </summary>
    private static string? Dialog(ScriptedRun run) => run.At("Dialog/Text").GetComponent<LocalizeText>()?.key;

    /// <summary>
    /// Filters the host's recorded audio down to sounds that started, over the whole run so far.
    /// The cast fails unless the host's audio output is the recording one.
    /// </summary>
    private static List<RecordedAudioEvent> Heard(ScriptedRun run) =>
        [.. ((RecordingAudioOutput)run.Host.World.Audio.Output).Events.Where(e => e.Kind == AudioEventKind.Started)];

    [Fact]
    public void FourDisguisedFloorsFoolTheMonsterAndTheTentaclesTakeIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(AfterWarning, Knocked, ThreeFloors, Disguise4, OpenDoor(4), """{"wait":5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(AllSteps, StepNames(report));
        // The path itself is part of the check: the monster is found under WinTentacles here,
        // while a losing run finds it at "Monster".
        Assert.Equal("WinTentacles", run.At("WinTentacles/Monster").Transform.Parent!.Name);
        Assert.Equal("lv58_pass_dialog_4", Dialog(run));
        Assert.False(run.At("Floors/Floor3").ActiveSelf);
        // The last argument is a number of decimals, so the top floor has to rest at height 0 to
        // within one decimal place.
        Assert.Equal(0f, run.At("Floors/Floor4").Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void TheMonsterKnocksASecondIntoPlayAndTheDoorButtonThenShows()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Starts without AfterWarning and looks after 0.2 s, while the button is still hidden. The
        // later check comes 2.5 s on, when both knocks have been heard.
        run.Play("""{"wait":0.2}""");
        Assert.False(run.At(F(1, "OpenButton")).ActiveSelf);

        run.Then("""{"wait":2.5}""");

        Assert.True(run.At(F(1, "OpenButton")).ActiveSelf);
        Assert.Equal(2, Heard(run).Count(e => e.ClipName == "knock"));
    }

    /// <summary>
    /// Each row holds the floor, the script for its wrong item, the step that reports it, and the
    /// object under that floor that must become active.
    /// </summary>
    public static TheoryData<int, string, string, string> WrongItems => new()
    {
        { 1, Put(1, "ToiletRoll", "Girl/Area"), "f1_toilet_roll", "Mummy" },
        { 2, Put(2, "Tablecloth", "Man/Area"), "f2_tablecloth", "Man/Tablecloth" },
        { 3, Put(3, "Wig", "Girl/Area"), "f3_wig", "Girl/Wig" },
        { 4, Put(4, "Chemical", "Man/Area"), "f4_chemical", "Alien" },
    };

    [Theory]
    [MemberData(nameof(WrongItems))]
    public void EachFloorsWrongItemChangesThePersonAndLetsTheMonsterInWithThatFloorsLine(int floor, string wrong, string step, string changed)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // One entry for each floor that can lie below the tested one. Take(floor - 1) picks those
        // needed: none for floor 1, the first two for floor 3.
        string[] before = [Join(Disguise1, OpenDoor(1), Up), Join(Disguise2, OpenDoor(2), Up), Join(Disguise3, OpenDoor(3), Up)];

        var report = run.Play(AfterWarning, Knocked, string.Join(",", before.Take(floor - 1)), wrong, """{"wait":2}""");

        // Floors below add their own correct steps first, so just the last step is compared.
        Assert.Equal($"{step}:wrong_step", Steps(report)[^1]);
        Assert.True(run.At(F(floor, changed)).ActiveSelf);
        Assert.Equal($"lv58_lose_dialog_{floor}", Dialog(run));
        Assert.False(run.At(F(floor, "Door")).ActiveSelf);
        Assert.Equal("lose", run.Then("""{"wait":6}""").Result);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void OpeningTheDoorBeforeTheDisguiseIsCompleteLetsTheMonsterInThroughThatFloorsDoor(int floor)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Leaves the disguise half done: on floor 1 the antennae are missing, on floor 2
        // everything after the wig.
        var done = floor == 1 ? Put(1, "AlienEye", "Girl/Area") : Join(Disguise1, OpenDoor(1), Up, Put(2, "Wig", "Man/Area"));

        var report = run.Play(AfterWarning, Knocked, done, OpenDoor(floor), """{"wait":1.5}""");

        // Opening too early is still reported as a normal step. The failure shows in the general
        // dialog line, used here in place of the floor's own line, and in the result.
        Assert.Equal($"f{floor}_open:normal_step", Steps(report)[^1]);
        Assert.Equal("lv58_lose_dialog_general", Dialog(run));
        Assert.False(run.At(F(floor, "Door")).ActiveSelf);
        Assert.Equal(-20f, run.At("Monster").Transform.LocalPosition.X, 1);
        Assert.Equal("lose", run.Then("""{"wait":6}""").Result);
    }

    [Fact]
    public void OnceTheDoorOpensOnACompleteDisguiseTheWrongItemNoLongerReactsAndTheRoomsStillChange()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The toilet roll is dragged 0.3 s after the door button is tapped, while the change is
        // under way. It must report nothing, stay visible and not stop floor 2 from becoming
        // ready.
        var report = run.Play(AfterWarning, Knocked, Disguise1, OpenDoor(1), Put(1, "ToiletRoll", "Girl/Area"), Up);

        Assert.Equal("none", report.Result);
        Assert.Equal("f1_open", StepNames(report)[^1]);
        Assert.True(run.At(F(1, "ToiletRoll")).ActiveSelf);
        Assert.True(run.At(F(2, "OpenButton")).ActiveSelf);
    }

    [Fact]
    public void OnTheTopFloorTheVestAndTheOctopusCanComeInEitherOrderAndTheTentaclesComeWithTheSecond()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The octopus comes first here, the reverse of Disguise4, and the moon is left untouched,
        // so the tentacles are shown to depend on neither.
        run.Play(AfterWarning, Knocked, ThreeFloors, Put(4, "Octopus", "Man/Area"));
        Assert.False(run.At(F(4, "Tentacles")).ActiveSelf);

        run.Then(Touch(4, "Vest"));

        Assert.True(run.At(F(4, "Tentacles")).ActiveSelf);
        Assert.True(run.At(F(4, "VestThrow")).ActiveSelf);
    }

    [Fact]
    public void TheZippersTakeOnlyOnceTheGlueIsOn()
    {
        var report = Run(Level, Join(AfterWarning, Knocked, Disguise1, OpenDoor(1), Up, Disguise2, OpenDoor(2), Up, Put(3, "ShortZipper", "Girl/Area"), Put(3, "Glue", "Girl/Area"), """{"wait":1.6}""", Put(3, "ShortZipper", "Girl/Area")), maxSeconds: 0f);

        // Drops the steps of the first two floors and keeps everything from the first f3 step on.
        // A zipper accepted before the glue would therefore appear at the head of the list.
        Assert.Equal(["f3_glue", "f3_short_zipper"], StepNames(report).SkipWhile(step => !step.StartsWith("f3", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheScissorsShaveTheDogSendingFurFlyingOnEveryOtherSnip()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The wig is skipped on purpose, since the dog can be shaved without it.
        run.Play(AfterWarning, Knocked, Disguise1, OpenDoor(1), Up, Touch(2, "BathroomDoor"), Put(2, "Scissors", "Dog/DogArea"), """{"wait":1.6}""");

        Assert.True(run.At(F(2, "DogFur")).ActiveSelf);
        Assert.False(run.At(F(2, "Dog/Before")).ActiveSelf);
        Assert.True(run.At(F(2, "Dog/After")).ActiveSelf);
        Assert.False(run.At(F(2, "Dog/Cut")).ActiveSelf);
        // About six snips in the cut's 1.3 s, every other one with fur and a sound.
        Assert.InRange(Heard(run).Count(e => e.ClipName == "zap"), 2, 4);
    }

    [Fact]
    public void TheHintIsAboutTheFloorInViewAndDuringAChangeStillTheFloorBeingLeft()
    {
        Assert.Equal("lv58_hint_1", HintAfter(Level, Join(AfterWarning, Knocked)));
        // Asks for the hint about 3 s into a change that Up gives 7.8 s, so the floor being left
        // is still the current one.
        Assert.Equal("lv58_hint_1", HintAfter(Level, Join(AfterWarning, Knocked, Disguise1, OpenDoor(1), """{"wait":3}""")));
        Assert.Equal("lv58_hint_2", HintAfter(Level, Join(AfterWarning, Knocked, Disguise1, OpenDoor(1), Up)));
    }

    [Fact]
    public void EveryTextTheLevelShowsIsInEveryTable()
    {
        string[] keys =
        [
            "lv58_objective", "lv58_open", "lv58_lose_dialog_general",
            .. Enumerable.Range(1, 4).SelectMany(n => new[] { $"lv58_hint_{n}", $"lv58_pass_dialog_{n}", $"lv58_lose_dialog_{n}" }),
        ];

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    [Fact]
    public void ASkipDuringAFloorChangeWinsAtOnceWithNoTentaclesAndTheNextFloorNeverStarts()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The skip comes about 3 s after the door opens, in the middle of the change. The closing
        // 8 s wait is longer than Up, giving floor 2 time to start if the skip had failed to stop
        // it.
        var report = run.Play(AfterWarning, """{"wait":6}""", Disguise1, OpenDoor(1), """{"wait":3}""", Skip, """{"wait":8}""");

        Assert.Equal("win", report.Result);
        Assert.False(run.At("WinTentacles").ActiveSelf);
        Assert.False(run.At(F(2, "OpenButton")).ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeLoses()
    {
        var report = Run(Level, Join(AfterWarning, Knocked, Put(1, "AlienEye", "Girl/Area"), """{"wait":181},{"tap":"#popup/close"},{"wait":3}"""));

        // Running out of time has its own result, "timeout", distinct from the "lose" of a wrong
        // item or an early door.
        Assert.Equal("timeout", report.Result);
        Assert.Equal(["f1_alien_eyes"], StepNames(report));
    }

    [Fact]
    public void AReplayStartsOnTheFirstFloorWithNobodyDisguised()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        // Stops on floor 2 with the man half disguised, so the replay has both a floor and a
        // disguise to reset before the full list of steps can come out right.
        runner.Run(Script(Join(AfterWarning, Knocked, Disguise1, OpenDoor(1), Up, Put(2, "Wig", "Man/Area"))));

        var replay = runner.Replay(Script(Join(AfterWarning, Knocked, ThreeFloors, Disguise4, OpenDoor(4), """{"wait":5}""")));

        Assert.Equal("win", replay.Result);
        Assert.Equal(AllSteps, StepNames(replay));
    }
}
