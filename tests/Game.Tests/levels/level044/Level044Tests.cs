/*
 * Plays level 44 from scripts of JSON actions and checks how thirteen people on a motorbike are
 * freed from their locks. Small builders turn a tool or a touched object into an action plus a
 * wait; named scripts each deal with one obstacle, and Everyone joins them into a winning run.
 * Tests start with Play, extend the same run with Then, and read scene nodes, recorded sounds or
 * reported steps. Reports cover the whole run so far, so step checks compare the full list or its
 * end.
 */
using System.Globalization;
using Engine.Audio;
using Game.Framework.Core;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level044;

public sealed class Level044Tests
{
    private const int Level = 44;
    private const string Start = """{"wait":0.2}""";

    /// <summary>
    /// The invariant culture keeps the decimal point: a culture with a decimal comma would write
    /// 1.5 as 1,5 and break the JSON. Hold("Tools/Helmet", "Stain", 1.5f) drags the helmet to
    /// Bike/Areas/Stain and then waits 1.5.
    /// </summary>
    private static string Hold(string tool, string area, float wait) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"drag":"{{tool}}","to":"Bike/Areas/{{area}}"},{"wait":{{wait}}}""");

    private static string Touch(string path, float wait = 0.5f) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"doubleTap":"{{path}}"},{"wait":{{wait}}}""");

    private static readonly string Defrost = Join(Touch("Bike/Frame/Exhaust", 0.3f), Hold("Bike/Frame/Exhaust", "Ice", 1.5f));
    private static readonly string Drinks = Join(Hold("Tools/Goblet1", "Person1", 1f), Hold("Tools/Goblet2", "Person1", 1.2f));
    private static readonly string Fetter = Hold("Tools/Screwdriver", "Fetter", 3.3f);
    private static readonly string Handcuffs = Join(Touch("Bike/People/P3/Shirt", 1f), Hold("Bike/People/P3/HandcuffKey", "Handcuff", 1.5f));
    private static readonly string Wash = Hold("Tools/Helmet", "Stain", 1.5f);
    private static readonly string Burn = Hold("Tools/Magnifier", "Rope1", 1.5f);
    /// <summary>
    /// The touch finds the comb hidden by the trousers, so it comes before the drags. It counts
    /// only once persons 1 and 3 are free, so Everyone must play Drinks, Handcuffs and Wash
    /// earlier.
    /// </summary>
    private static readonly string Combs = Join(Touch("Bike/People/P9/Pants"), Hold("Bike/People/P9/Comb", "Hair", 1.3f), Hold("Tools/Comb", "Hair", 1.3f));
    private static readonly string Pliers = Join(Touch("Bike/People/P6/Pants", 1f), Hold("Bike/People/P6/Pliers", "ClothHanger", 2.2f));
    private static readonly string Scissors = Join(Touch("Bike/People/P7/Shirt", 1f), Hold("Bike/People/P7/Scissors", "Rope2", 1.8f));
    private static readonly string Shoe = Hold("Bike/Frame/Shoe", "Rope3", 1.2f);
    private static readonly string Person13 = Touch("Bike/People/P13/Touch");
    private static readonly string Trunk = Join(Hold("Tools/MotorKey", "Trunk", 1f), Hold("Bike/Frame/Trunk/Pants", "Pants", 0.5f), Hold("Bike/Frame/Trunk/Shirt", "Shirt", 0.5f));

    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below the scripts it
    /// joins; above them it would join nulls. The order of the parts matters too: Scissors brings
    /// out the shoe that Shoe drags.
    /// </summary>
    private static readonly string Everyone = Join(Defrost, Drinks, Fetter, Handcuffs, Wash, Burn, Combs, Pliers, Scissors, Shoe, Person13, Trunk);

    /// <summary>
    /// The 22 steps of Everyone in playing order, as name:kind. Where a job takes several actions,
    /// the last reports the key_step: the first goblet gives drink_1:normal_step, the second
    /// drink_2:key_step. Reordering Everyone means reordering this list.
    /// </summary>
    private static readonly string[] EveryoneSteps =
    [
        "exhaust_pipe_tap:normal_step", "exhaust_pipe_defrost:key_step", "drink_1:normal_step", "drink_2:key_step", "screwdriver:key_step",
        "handcuff_key_found:normal_step", "handcuff_open:key_step", "helmet:key_step", "magnifying_glass:key_step",
        "hair_comb_found:normal_step", "hair_comb_1:normal_step", "hair_comb_2:key_step", "pliers_found:normal_step", "pliers_cut:key_step",
        "scissors_found:normal_step", "scissors_cut:key_step", "shoe_found:normal_step", "shoe_use:key_step", "double_tap_person_13:key_step",
        "trunk_open:normal_step", "trunk_pants_use:key_step", "trunk_shirt_use:key_step",
    ];

    private static bool Freed(ScriptedRun run, int person) => run.At($"Bike/People/P{person}/Freed").ActiveSelf;

    /// <summary>
    /// Lists clips in the order they started. Nothing is cleared here, so a count also includes
    /// sounds from earlier actions of the run.
    /// </summary>
    private static List<string> Heard(ScriptedRun run) =>
        [.. ((RecordingAudioOutput)run.Host.World.Audio.Output).Events.Where(e => e.Kind == AudioEventKind.Started).Select(e => e.ClipName)];

    /// <summary>
    /// The Freed marks and steps are checked as soon as the last drag is done. The further five
    /// seconds give the bike time to stop before the win, the dust and the still road are checked.
    /// </summary>
    [Fact]
    public void FreeingEveryoneWinsAndTheBikeSlowsToAStop()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var played = run.Play(Start, Everyone);
        Assert.All(Enumerable.Range(1, 13), person => Assert.True(Freed(run, person), $"person {person} is still locked"));
        Assert.Equal(EveryoneSteps, Steps(played));

        var report = run.Then("""{"wait":5}""");

        Assert.Equal("win", report.Result);
        Assert.True(run.At("Bike/Frame/Dust").ActiveSelf);
        Assert.Equal(0f, run.At("Backdrop/Road").GetComponent<ScrollingEffectController>()!.speedFactor, 3);
        Assert.Contains("engine", Heard(run));
    }

    /// <summary>
    /// Person 2 is held by two locks, so Defrost alone must change nothing for them and Fetter
    /// completes the release. One sparkle must be heard for that release, not one per lock.
    /// </summary>
    [Fact]
    public void APersonIsFreedOnlyWithTheirLastLockAndEachReleaseCountsOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Defrost);
        Assert.False(Freed(run, 2));
        Assert.False(Freed(run, 5));

        run.Then(Fetter);
        Assert.True(Freed(run, 2));
        Assert.False(Freed(run, 4));
        Assert.Equal(1, Heard(run).Count(clip => clip == "sparkle"));
    }

    /// <summary>
    /// One drag treats the pair differently: person 11 is free and person 10 is not, although the
    /// CouplePants restraint is already gone.
    /// </summary>
    [Fact]
    public void ThePantsFreePerson11AtOnceButPerson10KeepsTheLockOnlyTheShoeUndoes()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Hold("Tools/MotorKey", "Trunk", 1f));
        Assert.False(run.At("Bike/Frame/Trunk/Lid").ActiveSelf);

        run.Then(Hold("Bike/Frame/Trunk/Pants", "Pants", 0.5f));

        Assert.True(Freed(run, 11));
        Assert.False(Freed(run, 10));
        Assert.False(run.At("Bike/Restraints/CouplePants").ActiveSelf);
        Assert.True(run.At("Bike/Effects/ShirtShow").ActiveSelf);
    }

    /// <summary>
    /// The same touch is tried twice. While the people are locked it must report no step and leave
    /// the trousers on; after their release only a fresh touch finds the comb.
    /// </summary>
    [Fact]
    public void ClothesThatHideAToolGiveWayOnlyOnceTheirPeopleAreFree()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var early = run.Play(Start, Touch("Bike/People/P9/Pants"), Touch("Bike/People/P6/Pants"), Touch("Bike/People/P7/Shirt"), Touch("Bike/People/P13/Touch"));
        Assert.Empty(early.Steps);
        Assert.True(run.At("Bike/People/P9/Pants").ActiveSelf);

        // Persons 1 and 3 go free while nobody touches the trousers: the earlier touch does not count now.
        run.Then(Drinks, Handcuffs, Wash);
        Assert.True(Freed(run, 1));
        Assert.True(Freed(run, 3));
        Assert.True(run.At("Bike/People/P9/Pants").ActiveSelf);

        var report = run.Then(Touch("Bike/People/P9/Pants"));
        Assert.Equal("hair_comb_found:normal_step", Steps(report)[^1]);
        Assert.False(run.At("Bike/People/P9/Pants").ActiveSelf);
    }

    /// <summary>
    /// The shoe is still hidden after five scripts, and the scissors bring it out with no touch of
    /// its own, so shoe_found must directly follow scissors_cut. The two slaps are counted over the
    /// whole run; changing how long Scissors holds can change that number.
    /// </summary>
    [Fact]
    public void TheShoeDropsByItselfOncePerson7IsFreeAndEveryOtherSnipCutsHair()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Defrost, Fetter, Pliers, Wash, Burn);
        Assert.False(run.At("Bike/Frame/Shoe").ActiveSelf);
        var report = run.Then(Scissors);

        Assert.Equal(["scissors_found", "scissors_cut", "shoe_found"], StepNames(report).TakeLast(3));
        Assert.True(run.At("Bike/Frame/Shoe").ActiveSelf);
        Assert.Equal(2, Heard(run).Count(clip => clip == "slap"));
    }

    private static readonly string[] FirstHints =
        ["lv44_hint_exhaust_pipe", "lv44_hint_goblets", "lv44_hint_fetter", "lv44_hint_handcuff", "lv44_hint_helmet", "lv44_hint_magnifying_glass"];

    /// <summary>
    /// Pairs a played script with the hints allowed after it. In the last row three of the six
    /// first hints are solved and the comb becomes reachable, as persons 1 and 3 are free: 6 - 3 +
    /// 1 = 4.
    /// </summary>
    public static TheoryData<string, string[]> Hints => new()
    {
        { "", FirstHints },
        { Defrost, FirstHints.Skip(1).ToArray() },
        { Drinks, FirstHints.Except(["lv44_hint_goblets"]).ToArray() },
        { Join(Drinks, Handcuffs, Wash), ["lv44_hint_exhaust_pipe", "lv44_hint_fetter", "lv44_hint_magnifying_glass", "lv44_hint_hair_comb"] },
    };

    /// <summary>
    /// Eight seeds sample the choice of hint. The check runs one way: a hint outside the expected
    /// set fails, but an expected hint that no seed shows does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintOffersOnlyStepsThePlayerCanReachNow(string played, string[] expected)
    {
        var shown = Enumerable.Range(1, 8).Select(seed => HintAfter(Level, Join(Start, played), seed)).ToList();

        Assert.All(shown, key => Assert.Contains(key, expected));
    }

    [Fact]
    public void EveryHintTheLevelCanShowHasATextInEveryTable()
    {
        string[] keys =
        [
            "lv44_objective", "lv44_person_number", "lv44_hint_exhaust_pipe", "lv44_hint_goblets", "lv44_hint_fetter", "lv44_hint_hair_comb",
            "lv44_hint_handcuff", "lv44_hint_helmet", "lv44_hint_cloth_hanger", "lv44_hint_pants", "lv44_hint_scissors",
            "lv44_hint_magnifying_glass", "lv44_hint_shirt", "lv44_hint_shoe", "lv44_hint_person_13", "lv44_hint_default",
        ];

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    /// <summary>
    /// Only the ice is dealt with, so the win has to come from the skip. The road must still be
    /// moving and no dust may show, the reverse of a full win.
    /// </summary>
    [Fact]
    public void ASkipWinsWithoutTheRideOff()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Defrost, """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""");

        var report = run.Then("""{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.False(run.At("Bike/Frame/Dust").ActiveSelf);
        Assert.NotEqual(0f, run.At("Backdrop/Road").GetComponent<ScrollingEffectController>()!.speedFactor);
    }

    /// <summary>
    /// The wait of 152 has to outlast the level's time limit, so a longer limit needs a longer wait
    /// here.
    /// </summary>
    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        var report = Run(Level, Join(Start, Defrost, """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["exhaust_pipe_tap", "exhaust_pipe_defrost"], StepNames(report));
    }

    /// <summary>
    /// Both plays share one runner, so anything left over from the win would show as extra or
    /// missing steps, or as a result other than none.
    /// </summary>
    [Fact]
    public void AReplayStartsWithEveryoneLockedAgain()
    {
        using var runner = Open(Level, maxSeconds: 5f);
        Assert.Equal("win", runner.Run(Script(Join(Start, Everyone))).Result);

        var replay = runner.Replay(Script(Join(Start, Defrost, Fetter)));

        Assert.Equal(["exhaust_pipe_tap", "exhaust_pipe_defrost", "screwdriver"], StepNames(replay));
        Assert.Equal("none", replay.Result);
    }

    [Fact]
    public void TheMotorbikeUnderThePeopleLiesWhollyInView()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        foreach (var path in new[] { "Bike/Frame/RearWheel", "Bike/Frame/Seat", "Bike/Frame/Front", "Bike/Frame/Trunk/Lid", "Bike/Frame/Exhaust" })
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
        }
    }
}
