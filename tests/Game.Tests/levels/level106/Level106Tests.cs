/*
 * Plays level 106, where eight people get their turns one after another, and checks who is saved,
 * who dies and how the level ends. Scripts open with FirstTurn, usually followed by Prepare and
 * then entries of Rescues, which stand in turn order and end with the wait for the next turn. A
 * test makes one person fail by replacing that person's entry and playing the slices around it.
 * The result comes only after the last turn, so losing scripts must also play the turns that
 * remain.
 */
using System.Globalization;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Levels.Level106;

namespace Game.Tests.Levels.Level106;

public sealed class Level106Tests
{
    private const int Level = 106;

    // The first turn begins 1 s after play starts, each next one 1 s after the last ended; a turn lasts 10 s at most.
    private const string FirstTurn = """{"wait":1.2}""";
    /// <summary>
    /// Covers the 1 s gap between turns with 0.2 s to spare, so the next person can already be
    /// dragged when the following action starts.
    /// </summary>
    private const string NextTurn = """{"wait":1.2}""";
    /// <summary>
    /// A full turn of 10 s, the 1 s gap and a 0.2 s margin, which lands inside the next person's
    /// turn.
    /// </summary>
    private const string TimedOut = """{"wait":11.2}""";

    private const string OpenWindow = """{"doubleTap":"Window"},{"wait":0.2}""";

    // Luna goes in through the open window, which closes with the life buoy if it is still there.
    private static readonly string Prepare = LevelPlay.Join(OpenWindow, To("LifeBuoy", "WaterArea"));

    /// <summary>
    /// Indexes are turn numbers: Jack 0, Luna 1, Annie 2, Liam 3, Albert 4, Leo 5, Lisa 6 and Lily
    /// 7. An entry fetches what its person needs first, such as the car key or the shoes. Lily's
    /// has no such part: she relies on the life buoy that Prepare dropped in the water before
    /// Luna's turn.
    /// </summary>
    private static readonly string[] Rescues =
    [
        LevelPlay.Join(To("People/Jack", "DoorArea"), NextTurn),
        LevelPlay.Join(To("People/Luna", "WindowArea"), NextTurn),
        LevelPlay.Join(To("People/Annie", "TreeArea"), NextTurn),
        LevelPlay.Join(To("Paddle", "WaterArea"), To("People/Liam", "WaterArea"), NextTurn),
        LevelPlay.Join("""{"dragBy":"CarKeyBush","by":[200,0]},{"wait":0.7}""", To("CarKey", "Car"), To("People/Albert", "Car"), NextTurn),
        LevelPlay.Join("""{"dragBy":"WeaponBush","by":[-200,0]},{"wait":0.7},{"doubleTap":"WeaponBox"},{"wait":0.2}""", To("People/Leo", "WeaponArea"), NextTurn),
        LevelPlay.Join(To("Shoes", "People/Lisa/LisaArea"), To("People/Lisa", "BridgeArea"), NextTurn),
        LevelPlay.Join(To("People/Lily", "WaterArea"), NextTurn),
    ];

    private static string To(string item, string target) => $$"""{"drag":"{{item}}","to":"{{target}}"}""";

    private static string Wait(float seconds) => string.Create(CultureInfo.InvariantCulture, $$"""{"wait":{{seconds}}}""");

    [Fact]
    public void EveryoneSavedInTimeWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play([FirstTurn, Prepare, .. Rescues]);
        // Read after the last rescue and compared 4 s later, to prove that saving the last person
        // stops the clock.
        var clock = GameplayManager.Instance!.RemainDuration;
        report = run.Then(Wait(4f));

        // The paddle is dragged before Liam in Rescues but logs nothing by itself; liam_paddle
        // follows liam_on_boat once both are there.
        Assert.Equal(
            ["open_window:normal_step", "drop_lifebuoy:normal_step", "jack_house:key_step", "luna_window:key_step", "annie_tree:key_step",
             "liam_on_boat:normal_step", "liam_paddle:key_step", "show_car_key:normal_step", "get_car_key:normal_step", "albert_car:key_step",
             "show_weapon_box:normal_step", "show_weapon:normal_step", "leo_weapon:key_step", "lisa_gets_shoes:normal_step", "lisa_shoes:key_step",
             "lily_lifebuoy:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.Equal(clock, GameplayManager.Instance!.RemainDuration);
    }

    /// <summary>
    /// Jack is left alone until his timer takes him. Luna's turn must still come, and with the
    /// other seven saved the level ends lost, without a jack_house step.
    /// </summary>
    [Fact]
    public void APersonTakenByTheTimerLosesOnlyOnceEveryTurnHasPlayed()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(FirstTurn, Prepare, TimedOut);
        Assert.True(run.At("People/Jack/Soul").ActiveSelf);
        Assert.True(Person(run, "Luna").Interactable);
        Assert.False(Person(run, "Jack").Interactable);

        report = run.Then([.. Rescues[1..], Wait(4f)]);

        Assert.Equal("lose", report.Result);
        Assert.DoesNotContain("jack_house", LevelPlay.StepNames(report));
        Assert.Contains("lily_lifebuoy", LevelPlay.StepNames(report));
    }

    [Fact]
    public void ADeathEndsTheTurnOnceAndTheNextPersonsTurnBegins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The 3.5 s cover Jack's death and the gap, so Luna's turn is already running at the
        // checks below.
        var report = run.Play(FirstTurn, To("People/Jack", "TreeArea"), Wait(3.5f));
        Assert.Equal(["jack_tree:wrong_step"], LevelPlay.Steps(report));
        Assert.True(run.At("People/Jack/Soul").ActiveSelf);
        Assert.True(Person(run, "Luna").Interactable);

        // Jack's timer would have run out now: it must not end Luna's turn too.
        run.Continue(7f);
        // About 11.7 s have been scripted, past the 11 s at which Jack's timer would have ended,
        // yet still within Luna's own 10 s.
        Assert.True(Person(run, "Luna").Interactable);
        Assert.False(run.At("People/Luna/Stun").ActiveSelf);

        // At about 15.7 s Luna's own timer has run out and the gap after it has passed, so Annie
        // is next.
        run.Continue(4f);
        Assert.True(run.At("People/Luna/Stun").ActiveSelf);
        Assert.True(Person(run, "Annie").Interactable);
    }

    /// <summary>
    /// The turn number splits Rescues: entries before it are played, the person is sent to the
    /// wrong target instead, and entries after it follow. For Albert, turn 4, that means four
    /// rescues, the car without its key, then entries 5 to 7. For Lily, turn 7, the second slice is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("jack_water", 0, "People/Jack", "WaterArea")]
    [InlineData("annie_water", 2, "People/Annie", "WaterArea")]
    [InlineData("albert_car_no_key", 4, "People/Albert", "Car")]
    [InlineData("lily_no_lifebuoy", 7, "People/Lily", "WaterArea")]
    public void AWrongPlaceOrAMissingThingKillsAndTheLevelEndsLost(string step, int turn, string person, string target)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Opening the window without moving the buoy makes Luna take it away in turn 1, so none is
        // in the water when Lily comes.
        var lilyWithoutBuoy = step == "lily_no_lifebuoy";
        run.Play([FirstTurn, lilyWithoutBuoy ? OpenWindow : Prepare, .. Rescues[..turn], To(person, target), Wait(4f)]);
        var report = run.Then([.. Rescues[(turn + 1)..], Wait(4f)]);

        // Assert.Single also proves that one death does not cause another in a later turn.
        Assert.Equal(step + ":wrong_step", Assert.Single(LevelPlay.Steps(report), entry => entry.EndsWith(":wrong_step", StringComparison.Ordinal)));
        Assert.True(run.At(person + "/Soul").ActiveSelf);
        Assert.Equal("lose", report.Result);
    }

    /// <summary>
    /// Liam dies at the tree, so the paddle is never used and stays where Lisa passes. She gets her
    /// shoes first, which leaves the paddle as the cause of her crash. Rescues[4..6] are Albert and
    /// Leo, since the end of a range is excluded.
    /// </summary>
    [Fact]
    public void LisaCrashesIntoThePaddleLeftOnTheBridge()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play([FirstTurn, Prepare, .. Rescues[..3], To("People/Liam", "TreeArea"), Wait(4f), .. Rescues[4..6],
            To("Shoes", "People/Lisa/LisaArea"), To("People/Lisa", "BridgeArea"), Wait(4.5f), Rescues[7], Wait(4f)]);

        Assert.Equal(["liam_tree", "lisa_crash_paddle"], report.Steps.Where(entry => entry.Type == "wrong_step").Select(entry => entry.Step));
        Assert.True(run.At("People/Lisa/Stun").ActiveSelf);
        Assert.Equal("lose", report.Result);
    }

    /// <summary>
    /// During Jack's turn the drags of Annie and Lisa must log nothing, while the shoes, being a
    /// thing and not a person, can be handed over early.
    /// </summary>
    [Fact]
    public void OnlyThePersonWhoseTurnItIsCanBeDragged()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(FirstTurn, To("People/Annie", "TreeArea"), To("Shoes", "People/Lisa/LisaArea"), To("People/Lisa", "BridgeArea"), Wait(1f)), maxSeconds: 0f);

        Assert.Equal(["lisa_gets_shoes:normal_step"], LevelPlay.Steps(report));
    }

    /// <summary>
    /// Uses the reverse order of Rescues, with Liam first and the paddle second. After 2 s the boat
    /// must still be there, and only the paddle ends his turn and brings Albert's.
    /// </summary>
    [Fact]
    public void LiamOnTheBoatWaitsForThePaddle()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play([FirstTurn, Prepare, .. Rescues[..3], To("People/Liam", "WaterArea"), Wait(2f)]);
        Assert.Equal("liam_on_boat", LevelPlay.StepNames(report)[^1]);
        Assert.True(run.At("Boat").ActiveSelf);

        report = run.Then(To("Paddle", "WaterArea"), Wait(1.5f));

        Assert.Equal("liam_paddle", LevelPlay.StepNames(report)[^1]);
        Assert.False(run.At("Boat").ActiveSelf);
        Assert.True(Person(run, "Albert").Interactable);
    }

    /// <summary>
    /// Skips the buoy drag of Prepare. The buoy must vanish from its place without turning up on
    /// the water.
    /// </summary>
    [Fact]
    public void LunaThroughTheWindowTakesTheLifeBuoyWithIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstTurn, OpenWindow, Rescues[0], To("People/Luna", "WindowArea"), Wait(1.5f));

        Assert.False(run.At("LifeBuoy").ActiveSelf);
        Assert.False(run.At("LifeBuoyOnWater").ActiveSelf);
    }

    [Fact]
    public void TheHintIsTheCurrentTurns()
    {
        Assert.Equal("lv106_hint_jack", LevelPlay.HintAfter(Level, FirstTurn));
        Assert.Equal("lv106_hint_luna", LevelPlay.HintAfter(Level, LevelPlay.Join(FirstTurn, Rescues[0])));
    }

    [Fact]
    public void AWarningPopupLeftOpenHoldsTheFirstTurn()
    {
        using var warned = new WarnedLevel(Level);
        // Longer than the 1 s lead and a whole 10 s turn, so Jack would be dead by now if turns
        // ran behind the popup.
        warned.WaitOpen(15f);
        var jack = warned.Runner.Host.World.FindObjectsOfType<Level106Draggable>().Single(person => person.Name == "Jack");
        Assert.False(jack.Interactable);
        Assert.False(jack.IsDead);

        var report = warned.Continue(FirstTurn, Rescues[0]);

        Assert.Equal(["jack_house:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void ASkipWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstTurn);
        GameplayManager.Instance!.SkipLevel();

        Assert.Equal("win", run.Then(Wait(4f)).Result);
    }

    /// <summary>
    /// Jack dies in the first run so that there is a death to undo. The replay waits for FirstTurn
    /// because the check for exactly one draggable person needs a turn in progress.
    /// </summary>
    [Fact]
    public void AReplayStartsWithEveryoneAliveAndTheFirstTurn()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(FirstTurn, To("People/Jack", "TreeArea"), Wait(3.5f))));

        var replay = runner.Replay(LevelPlay.Script(FirstTurn));

        Assert.Empty(replay.Steps);
        var people = runner.Host.World.FindObjectsOfType<Level106Draggable>().ToList();
        Assert.Equal(8, people.Count);
        Assert.All(people, person => Assert.False(person.IsDead));
        Assert.Single(people, person => person.Interactable);
        Assert.All(runner.Host.World.FindObjectsOfType<Image>().Where(image => image.GameObject.Name == "Soul"), soul => Assert.False(soul.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The null-forgiving mark only silences the compiler: a path without this component shows up
    /// as a null reference where the result is used.
    /// </summary>
    private static Level106Draggable Person(ScriptedRun run, string name) => run.At($"People/{name}").GetComponent<Level106Draggable>()!;
}
