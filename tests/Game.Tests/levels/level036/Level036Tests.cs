/*
 * Checks the braking puzzle of level 36, where the speed starts at 1000, falls as things are
 * fitted to the car and wins some time after it reaches 0. The constants are script pieces for
 * single actions, and EightKeySteps joins them into a solution that lacks only the leg. Tests
 * either play that solution to its end or try one action before and after the step it depends on.
 * Then returns a report of the whole run, so its step lists include what was done earlier.
 */
using Engine.UI.Graphics;
using Game.Framework.Core;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level036;

public sealed class Level036Tests
{
    private const int Level = 36;
    private const string Pause = """{"wait":0.3}""";
    private const string HairScarf = """{"drag":"Items/HairScarf","to":"Car/BackArea"}""";
    private const string Hair = """{"drag":"Items/Hair","to":"Car/ExhaustArea"}""";
    /// <summary>
    /// Carries its own pause because the pipe, which usually follows, is refused until the hood is
    /// open.
    /// </summary>
    private const string OpenHood = """{"doubleTap":"Car/Hood"},{"wait":0.3}""";
    private const string Pipe = """{"drag":"Items/Pipe","to":"Car/FuelCapArea"}""";
    /// <summary>
    /// Must come before Tyres: the wrench does nothing while the door is closed. The leg needs the
    /// open door only for a double tap, not for a swipe.
    /// </summary>
    private const string OpenDoor = """{"doubleTap":"Car/Door"},{"wait":0.3}""";
    private const string Rocket = """{"drag":"Sky2/Rocket","to":"Car/CarArea"}""";
    private const string MeteoritesBackAndFront = """{"drag":"Sky2/MeteoriteLeft","to":"Car/MeteoriteBack"},{"drag":"Sky2/MeteoriteRight","to":"Car/MeteoriteFront"}""";

    // The wrench glides back to the tray between the two tyres.
    private const string Tyres = """{"drag":"Items/Wrench","to":"Car/BackTireArea"},{"wait":1},{"drag":"Items/Wrench","to":"Car/FrontTireArea"}""";
    /// <summary>
    /// A positive second number moves down the screen and a negative one up, and only the downward
    /// swipe puts the leg out.
    /// </summary>
    private const string LegDown = """{"dragBy":"Car/Inside/Leg","by":[0,150]}""";
    private const string LegUp = """{"dragBy":"Car/Inside/Leg","by":[0,-150]}""";

    /// <summary>
    /// Holds ten steps, of which opening the hood and the door are normal ones that leave eight key
    /// steps. Together those eight take 900 off the speed.
    /// </summary>
    private static readonly string EightKeySteps = Join(HairScarf, Hair, OpenHood, Pipe, OpenDoor, Rocket, MeteoritesBackAndFront, Tyres, Pause);

    /// <summary>
    /// In the order of EightKeySteps with the leg last, because the comparison checks the sequence
    /// as well as the names.
    /// </summary>
    private static readonly string[] AllSteps =
        ["hair_scarf", "hair", "open_hood", "fuel_pipe", "open_door", "rocket", "meteorite_left", "meteorite_right", "wheel_back", "wheel_front", "leg"];

    private static string Speed(ScriptedRun run) => run.At("Speed/Value").GetComponent<TextLabel>()!.Text;

    [Fact]
    public void NineThingsTakeTheSpeedToZeroAndTheCarComesToRest()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(EightKeySteps, """{"wait":1}""");
        // 1000 - 900 leaves 100, so the level must not be won yet; the leg takes the rest.
        Assert.Equal("Speed: 100", Speed(run));
        Assert.Equal("none", report.Result);

        // By 3.5 s the car must have stopped completely: the scroll factor of the four trees is
        // compared with exactly 0, not with a small value.
        report = run.Then(LegDown, """{"wait":3.5}""");
        Assert.Equal("Speed: 0", Speed(run));
        Assert.True(run.At("Car/Driver/Sigh").ActiveSelf);
        Assert.False(run.At("Car/Driver/Grunt").ActiveSelf);
        Assert.All(
            Enumerable.Range(0, 4).Select(i => run.At($"Road/Trees/Tree{i}").GetComponent<ScrollingEffectController>()!),
            scroll => Assert.Equal(0f, scroll.speedFactor));

        // The win is looked for only after these two further seconds, once the stopped car and the
        // sighing driver have been checked.
        report = run.Then("""{"wait":2}""");
        Assert.Equal("win", report.Result);
        Assert.Equal(AllSteps, StepNames(report));
        // Naming the two normal steps also shows that the other nine are not normal steps.
        Assert.Equal(["open_hood:normal_step", "open_door:normal_step"], Steps(report).Where(step => step.EndsWith(":normal_step", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheCounterAndItsLabelChange200MillisecondsAfterTheAction()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play();
        var scarf = run.At("Items/HairScarf");

        run.Drag("Items/HairScarf", "Car/BackArea", () => !scarf.ActiveSelf);
        // 0.15 s falls before the 200 ms change and the next 0.1 s carries the run past it: 1000 -
        // 100 = 900.
        run.Then("""{"wait":0.15}""");
        Assert.Equal("Speed: 1000", Speed(run));

        run.Then("""{"wait":0.1}""");
        Assert.Equal("Speed: 900", Speed(run));
        Assert.Equal("-100", run.At("Labels/Minus0").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void TheLegIsInReachWhileTheDoorIsClosed()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play();

        // Nothing is opened first, so the closed door is in place during this check. The swipe in
        // the next test relies on the leg being reachable there.
        ScreenLayout.AssertReachableAtCentre(run, "Car/Inside/Leg");
    }

    [Fact]
    public void ADownwardSwipePutsTheLegOutBeforeTheDoorIsOpen()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(LegDown, Pause);

        Assert.Equal(["leg"], StepNames(report));
        Assert.True(run.At("Car/LegOutside").ActiveSelf);
        // The swipe must leave the door as it was, not open it on the way.
        Assert.True(run.At("Car/Door").ActiveSelf);
    }

    [Fact]
    public void ADoubleTapPutsTheLegOutOnlyOnceTheDoorIsOpen()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The same double tap is played twice, and only the open door differs between the refusal
        // and the success.
        run.Play("""{"doubleTap":"Car/Inside/Leg"}""", Pause);
        Assert.Empty(run.Then().Steps);
        Assert.False(run.At("Car/LegOutside").ActiveSelf);

        var report = run.Then(OpenDoor, """{"doubleTap":"Car/Inside/Leg"}""", Pause);
        Assert.Equal(["open_door", "leg"], StepNames(report));
        Assert.True(run.At("Car/LegOutside").ActiveSelf);
    }

    [Fact]
    public void AnUpwardSwipeOnTheLegDoesNothing()
    {
        // The door is opened first so that the direction of the swipe is the only reason left for
        // the leg to stay in.
        var report = Run(Level, Join(OpenDoor, LegUp, Pause), maxSeconds: 0f);

        Assert.Equal(["open_door"], StepNames(report));
    }

    [Fact]
    public void ThePipeIsTakenOnlyOnceTheHoodIsOpen()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The refused pipe must remain usable, since the same drag is played again once the hood
        // is open.
        run.Play(Pipe, """{"wait":1}""");
        Assert.Empty(run.Then().Steps);

        Assert.Equal(["open_hood", "fuel_pipe"], StepNames(run.Then(OpenHood, Pipe, Pause)));
    }

    [Fact]
    public void TheSecondMeteoriteIsTakenOnlyOnTheOtherSide()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // Uses the opposite side from MeteoritesBackAndFront: either meteorite fits either side,
        // and the step is named after the meteorite, not after the place.
        run.Play("""{"drag":"Sky2/MeteoriteRight","to":"Car/MeteoriteBack"}""", Pause);
        Assert.True(run.At("Car/MeteoriteBack").ActiveSelf);
        // The back is already taken, so the left meteorite records nothing here and has to be free
        // for the front afterwards.
        run.Then("""{"drag":"Sky2/MeteoriteLeft","to":"Car/MeteoriteBack"}""", """{"wait":1}""");
        Assert.Equal(["meteorite_right"], StepNames(run.Then()));

        var report = run.Then("""{"drag":"Sky2/MeteoriteLeft","to":"Car/MeteoriteFront"}""", Pause);
        Assert.Equal(["meteorite_right", "meteorite_left"], StepNames(report));
        Assert.True(run.At("Car/MeteoriteFront").ActiveSelf);
    }

    [Fact]
    public void TheWrenchLocksEachTyreAfterTheDoorAndIsPutAwayAfterTheSecond()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        run.Play("""{"drag":"Items/Wrench","to":"Car/BackTireArea"}""", """{"wait":1}""");
        Assert.Empty(run.Then().Steps);

        // The front tyre goes first here and the back one first in Tyres, so both orders are
        // covered. The second between them gives the wrench time to return to the tray.
        var report = run.Then(OpenDoor, """{"drag":"Items/Wrench","to":"Car/FrontTireArea"}""", """{"wait":1}""", """{"drag":"Items/Wrench","to":"Car/BackTireArea"}""", Pause);
        Assert.Equal(["open_door", "wheel_front", "wheel_back"], StepNames(report));
        Assert.False(run.At("Items/Wrench").ActiveSelf);
        Assert.True(run.At("Car/FrontTireLock").ActiveSelf);
        Assert.True(run.At("Car/BackTireLock").ActiveSelf);
    }

    [Fact]
    public void AThingLetGoAwayFromItsPlaceDoesNothing()
    {
        // The target is a real place on the car, but it belongs to the pipe.
        var report = Run(Level, Join("""{"drag":"Items/HairScarf","to":"Car/FuelCapArea"}""", """{"wait":1}"""), maxSeconds: 0f);

        Assert.Empty(report.Steps);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AHintNamesAThingNotFittedYet(int seed)
    {
        Assert.StartsWith("lv36_hint_", HintAfter(Level, "", seed));
        Assert.NotEqual("lv36_hint_hair_scarf", HintAfter(Level, Join(HairScarf, Pause), seed));
        // Many things are still unfitted after the scarf, so the default hint would be too early.
        Assert.NotEqual("lv36_hint_default", HintAfter(Level, Join(HairScarf, Pause), seed));
    }

    [Fact]
    public void WithEveryThingFittedTheDefaultHintShows()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(EightKeySteps);
        // Fetched before the drag because the callback has to watch the leg disappear from its
        // place inside the car.
        var leg = run.At("Car/Inside/Leg");

        // The leg's step lands 200 ms later: until then play goes on and a hint still shows.
        run.Drag("Car/Inside/Leg", "Car/LegOutside", () => !leg.ActiveSelf);
        run.Then("""{"tap":"#hint"}""", """{"wait":0.5}""");

        Assert.Equal("lv36_hint_default", run.ShownHint());
    }

    [Fact]
    public void ASkipWinsWithoutStoppingTheCar()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play("""{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":2}""");

        Assert.Equal("win", report.Result);
        // Trees that still scroll and a driver who does not sigh show that the skip went past the
        // stopping scene, not through it quickly.
        Assert.True(run.At("Road/Trees/Tree0").GetComponent<ScrollingEffectController>()!.speedFactor > 0f);
        Assert.False(run.At("Car/Driver/Sigh").ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // Fitting the scarf first shows that a lost level still reports the steps taken before the
        // time ran out.
        var report = Run(Level, Join(HairScarf, """{"wait":125},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["hair_scarf"], StepNames(report));
    }

    [Fact]
    public void AReplayStartsAtAThousandWithTheCarAsItWas()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        // Uses the scarf and opens the door, so the replay has a changed speed, item and car to
        // restore.
        runner.Run(Script(Join(HairScarf, OpenDoor, Pause)));

        var replay = runner.Replay(Script("""{"wait":1}"""));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectOfType<Game.Levels.Level036.Level036>()!;
        Assert.Equal("Speed: 1000", level.Transform.Find("Speed/Value")!.GetComponent<TextLabel>()!.Text);
        Assert.True(level.Transform.Find("Car/Door")!.GameObject.ActiveSelf);
        Assert.False(level.Transform.Find("Car/Parachute")!.GameObject.ActiveSelf);
        Assert.True(level.Transform.Find("Items/HairScarf")!.GameObject.ActiveSelf);
    }
}
