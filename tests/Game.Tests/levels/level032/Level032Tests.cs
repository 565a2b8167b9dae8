/*
 * Plays a level in which a plane must be lightened from 3000 kg to zero or below, mostly by
 * dragging things out of its door. Throw and Open build the scripted gestures, and EverythingOut
 * lists them in an order that uncovers a thing before it is dragged. Whole scripts go through
 * LevelPlay or a LevelRunner, while the timing tests drive a ScriptedRun with ThrowByHand and
 * RunUntil and compare the game times these return. Touches on the plane are ignored until the
 * opening scene ends, so scripts that need it begin with AfterIntro.
 */
using System.Numerics;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Localization;
using Game.Levels.Level032;
using Game.Runner;

namespace Game.Tests.Levels.Level032;

public sealed class Level032Tests
{
    private const int Level = 32;
    private const string Plane = "Zoom/PlaneFall/PlaneShake";
    private const string Out = "Zoom/OutArea";

    /// <summary>The opening scene lasts 8.75 s; the scene is covered until it ends.</summary>
    private const string AfterIntro = """{"wait":9}""";

    /// <summary>
    /// The 0.1 s pause is shorter than the half second a throw takes to reach the weight, so a
    /// script that reads the weight afterwards has to wait longer.
    /// </summary>
    private static string Throw(string item) => $$"""{"drag":"{{Plane}}/{{item}}","to":"{{Out}}"},{"wait":0.1}""";

    /// <summary>
    /// The 0.6 s pause comes before the next gesture, which often takes what this double tap
    /// uncovers, such as the gold after BusinessmanTouch.
    /// </summary>
    private static string Open(string touch) => $$"""{"doubleTap":"{{Plane}}/{{touch}}"},{"wait":0.6}""";

    /// <summary>
    /// Order matters within each group: compartments before luggage, the trouser leg before its
    /// hair, and the shirts from Shirt3 down to Shirt1 before the bag and its book. The last two
    /// actions feed people aboard instead of using the door.
    /// </summary>
    private static readonly string[] EverythingOut =
    [
        Open("Compartment1"), Open("Compartment2"), Open("Compartment3"),
        Throw("Luggage1"), Throw("Luggage2"), Throw("Luggage3"),
        Open("BusinessmanTouch"), Throw("Gold"),
        Open("BoyLeg"), Throw("BoyLegHair"),
        Throw("MilkTea"),
        Throw("Shirt3"), Throw("Shirt2"), Throw("Shirt1"), Open("StudentBag"), Throw("Book"),
        Throw("CoderHair"), Throw("Laptop"),
        $$"""{"drag":"{{Plane}}/Hamburger","to":"{{Plane}}/PilotArea"},{"wait":1.2}""",
        """{"drag":"Zoom/PlaneFall/PlaneShake/WheyProtein","to":"Zoom/PlaneFall/SupermanArea"},{"wait":0.6}""",
    ];

    [Fact]
    public void TheDoorToThrowThingsOutOfIsMarkedUnlikeTheButtonThatLeavesTheLevel()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);

        var marker = run.At($"{Plane}/DoorArrow").GetComponent<Image>()!.Sprite!.Name;
        // Takes the sprites of the button itself and of images directly under it, since either may
        // carry the picture.
        var backButton = run.Host.World.FindObjectsOfType<Image>()
            .Where(image => image.GameObject.Name == "BackButton" || image.Transform.Parent?.GameObject.Name == "BackButton")
            .Select(image => image.Sprite?.Name)
            .ToList();
        // Without this check a renamed button would give an empty list, and the comparison below
        // would pass without comparing anything.
        Assert.NotEmpty(backButton);
        Assert.DoesNotContain(marker, backButton);
        ScreenLayout.AssertInViewAndClearOfHeadUp(run, $"{Plane}/DoorArrow");
    }

    [Fact]
    public void LighteningThePlaneToZeroWinsWithEveryStepInOrder()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join([AfterIntro, .. EverythingOut, """{"wait":1}"""]), maxSeconds: 6f);

        Assert.Equal("win", report.Result);
        // Twenty actions give nineteen steps, because the whey protein logs none. Shirts are
        // numbered in the order they come off, not by object name: Shirt3 logs student_shirt_1 and
        // Shirt1 logs student_shirt_3.
        Assert.Equal(
            ["open_door_1:normal_step", "open_door_2:normal_step", "open_door_3:normal_step",
             "luggage_1:key_step", "luggage_2:key_step", "luggage_3:key_step",
             "shake_businessman:normal_step", "gold:key_step", "roll_up_pant:normal_step", "leg_hair:key_step",
             "milk_tea:key_step", "student_shirt_1:key_step", "student_shirt_2:key_step", "student_shirt_3:key_step",
             "open_bag:normal_step", "student_books:key_step", "coder_hair:key_step", "coder_laptop:key_step", "hamburger:key_step"],
            LevelPlay.Steps(report));
    }

    [Fact]
    public void TheWinComesWithTheDecreaseThatReachesZeroNotWithTheThrow()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Everything but the laptop: 3000 - 2850 leaves 150, which the laptop's 250 takes below zero.
        var setUp = run.Play([AfterIntro, .. EverythingOut.Where(action => !action.Contains("Laptop", StringComparison.Ordinal)), """{"wait":1}"""]);
        Assert.Equal("none", setUp.Result);
        Assert.Equal("Weight: 150 kg", WeightText(run));

        var thrownAt = ThrowByHand(run, "Laptop");
        var landedAt = RunUntil(run, () => WeightText(run) != "Weight: 150 kg");

        // The display keeps 150 kg after the throw and drops about half a second later. It is not
        // held at zero: 150 - 250 shows as -100.
        Assert.InRange(landedAt - thrownAt, 0.45, 0.55);
        Assert.Equal("Weight: -100 kg", WeightText(run));
        run.Continue(6f);
        Assert.True(run.IsShown<Game.Screens.Popups.PopupWin>());
    }

    [Fact]
    public void EachDecreaseLandsHalfASecondAfterItsThrowWithAMinusLabel()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        Assert.Equal("Weight: 3000 kg", WeightText(run));

        var thrownAt = ThrowByHand(run, "MilkTea");
        // ThrowByHand has already run a frame after the release, and the weight must still be
        // untouched at that point.
        Assert.Equal("Weight: 3000 kg", WeightText(run));
        var landedAt = RunUntil(run, () => WeightText(run) != "Weight: 3000 kg");

        Assert.InRange(landedAt - thrownAt, 0.45, 0.55);
        Assert.Equal("Weight: 2900 kg", WeightText(run));
        Assert.Contains("-100", ShownLabels(run));
    }

    [Fact]
    public void DecreasesFasterThanTheLabelsCanFloatGetACopyThatJoinsThePool()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro, Open("Compartment1"), Open("Compartment2"), Open("Compartment3"));
        ThrowByHand(run, "Luggage1");
        ThrowByHand(run, "Luggage2");
        ThrowByHand(run, "Luggage3");
        // Three pieces at 300 each take 3000 to 2100, so this stops when the third decrease lands.
        // The labels of the first two must still be visible then, which needs three labels at
        // once.
        RunUntil(run, () => WeightText(run) == "Weight: 2100 kg");

        Assert.Equal(["-300", "-300", "-300"], ShownLabels(run).Where(text => text.StartsWith('-')));
        // 1.2 s is enough for the last label to finish, so no minus text may be left showing.
        run.Continue(1.2f);
        Assert.DoesNotContain(ShownLabels(run), text => text.StartsWith('-'));
    }

    [Fact]
    public void NothingCanBeTouchedDuringTheOpeningSceneAndTheClockWaitsForIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The pauses add up to 2 + 0.6 + 0.1 + 4 = 6.7 s, inside the 8.75 s scene. Both gestures
        // must therefore be lost and the clock must still hold its full 150 s.
        var duringIntro = run.Play("""{"wait":2}""", Open("Compartment1"), Throw("MilkTea"), """{"wait":4}""");
        var left = GameplayManager.Instance!.RemainDuration;

        Assert.Empty(duringIntro.Steps);
        Assert.Equal(TimeSpan.FromSeconds(150), left);
        Assert.False(run.At("WeightContainer").ActiveSelf);

        // Another 3 s brings the pauses to 9.7 s, past the end of the scene, and the double tap
        // that was ignored before now opens the door.
        var afterIntro = run.Play("""{"wait":3}""", Open("Compartment1"));
        Assert.Equal(["open_door_1:normal_step"], LevelPlay.Steps(afterIntro));
        Assert.True(run.At("WeightContainer").ActiveSelf);
    }

    [Fact]
    public void TheHandHintFadesOnceThePlayerZoomsIn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro, """{"wait":0.6}""");
        Assert.Equal(1f, HandAlpha(run), 2);

        // Both fingers on the cockpit, clear of anything that can be picked up.
        run.Play("""{"pinch":"Zoom/ThrowTo","scale":1.6}""", """{"wait":0.6}""");

        // Confirms that the pinch really enlarged the scene; otherwise the faded hand would say
        // nothing about zooming.
        Assert.True(run.At("Zoom").Transform.LocalScale.X > 1.1f);
        Assert.Equal(0f, HandAlpha(run), 2);
    }

    /// <summary>
    /// The second row hands over the whey protein first, and its pattern lacks whey_protein: a
    /// thing that has been used must drop out of the hints.
    /// </summary>
    [Theory]
    [InlineData("", "^lv32_hint_(hamburger|businessman|leg_hair|milk_tea|student|hair|laptop|luggage|whey_protein)$")]
    [InlineData("""{"drag":"Zoom/PlaneFall/PlaneShake/WheyProtein","to":"Zoom/PlaneFall/SupermanArea"}""", "^lv32_hint_(hamburger|businessman|leg_hair|milk_tea|student|hair|laptop|luggage)$")]
    public void AHintNamesAThingStillAboard(string first, string expected)
    {
        // One seed shows one pick, so several are tried to make a wrong candidate more likely to
        // surface.
        foreach (var seed in new[] { 1, 2, 3, 4, 5 })
        {
            var hint = LevelPlay.HintAfter(Level, LevelPlay.Join(AfterIntro, first), seed);
            Assert.Matches(expected, hint);
        }
    }

    [Fact]
    public void WithEveryHintUsedUpTheDefaultHintShows()
    {
        // The last throw's decrease is still on its way, so the level has not ended yet.
        var allButLaptop = EverythingOut.Where(action => !action.Contains("Laptop", StringComparison.Ordinal) && !action.Contains("Hamburger", StringComparison.Ordinal));
        var feed = $$"""{"drag":"{{Plane}}/Hamburger","to":"{{Plane}}/PilotArea"},{"wait":1.2}""";
        var whey = """{"drag":"Zoom/PlaneFall/PlaneShake/WheyProtein","to":"Zoom/PlaneFall/SupermanArea"},{"wait":0.6}""";
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join([AfterIntro, .. allButLaptop, feed, whey])));
        var report = runner.Continue(LevelPlay.Script("""{"tap":"#hint"},{"wait":0.5}"""));

        // With the laptop still aboard the weight stays above zero, so the level is running and
        // the hint button can still answer.
        Assert.Equal("none", report.Result);
        Assert.Equal("lv32_hint_laptop", LevelPlay.ShownHint(runner));
    }

    [Fact]
    public void TheWheyProteinTakesFiveHundredWithoutAStep()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The 0.6 s pause outlasts the delay of the decrease, so the display already shows 3000 -
        // 500.
        var report = run.Play(AfterIntro, """{"drag":"Zoom/PlaneFall/PlaneShake/WheyProtein","to":"Zoom/PlaneFall/SupermanArea"}""", """{"wait":0.6}""");

        Assert.Empty(report.Steps);
        Assert.Equal("Weight: 2500 kg", WeightText(run));
        Assert.Equal("power-up", run.Pose("Zoom/PlaneFall/Superhero"));
    }

    [Fact]
    public void TheCoderLosingHairAndLaptopIsLeftWithNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The pose depends on both belongings together: losing the laptop alone gives no-laptop,
        // and losing the hair as well gives nothing.
        run.Play(AfterIntro, Throw("Laptop"));
        Assert.Equal("no-laptop", run.Pose($"{Plane}/Coder"));

        run.Play(Throw("CoderHair"));

        Assert.Equal("nothing", run.Pose($"{Plane}/Coder"));
    }

    [Fact]
    public void TheStudentsShirtsComeOffOneAtATimeBeforeTheBagOpens()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        // Lower layers start inactive, and each shirt has to leave before the next thing can be
        // reached; the bag waits for the last one.
        Assert.False(run.At($"{Plane}/Shirt2").ActiveSelf);
        Assert.False(run.At($"{Plane}/StudentBag").ActiveSelf);

        run.Play(Throw("Shirt3"), Throw("Shirt2"));
        Assert.False(run.At($"{Plane}/StudentBag").ActiveSelf);

        // The report covers the whole run so far, so the two shirts thrown in the previous Play
        // call are listed as well.
        var report = run.Play(Throw("Shirt1"), Open("StudentBag"));
        Assert.Equal(["student_shirt_1", "student_shirt_2", "student_shirt_3", "open_bag"], LevelPlay.StepNames(report));
        Assert.True(run.At($"{Plane}/Book").ActiveSelf);
    }

    [Fact]
    public void ASkipWinsAtOnceWithoutCalmingTheScene()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        // The skip is tapped after 8 s, while the 8.75 s opening scene is still playing, so it has
        // to work at a time when touches on the plane do not.
        var report = run.Play("""{"wait":8}""", """{"tap":"#skip"}""", """{"wait":0.5}""", """{"tap":"#popup/ad"}""", """{"wait":16}""", """{"tap":"#ad/close"}""");

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void OnlyTheCountdownLoses()
    {
        // The clock holds 150 s and waits for the opening scene, so 152 s more than exhausts it.
        // The milk tea leaves 2900 kg, which rules out a win before that.
        var report = LevelPlay.Run(Level, $$"""{{AfterIntro}},{{Throw("MilkTea")}},{"wait":152},{"tap":"#popup/close"},{"wait":3}""", maxSeconds: 5f);

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["milk_tea:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void AReplayStartsAtFullWeightWithEverythingAboard()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 2f);
        var first = runner.Run(LevelPlay.Script(LevelPlay.Join([AfterIntro, .. EverythingOut, """{"wait":1}"""])));
        Assert.Equal("win", first.Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(AfterIntro, Throw("MilkTea"), """{"wait":0.6}""")));

        Assert.Equal("none", replay.Result);
        Assert.Equal(["milk_tea:key_step"], LevelPlay.Steps(replay));
        // The label is found by its localization key. The first play ended below zero, so 2900
        // shows that the replay began again at 3000 before the milk tea took its 100.
        var weight = runner.Host.World.FindObjectsOfType<LocalizeText>().Single(text => text.key == "lv32_weight");
        Assert.Equal("Weight: 2900 kg", weight.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void TheScenesThrowRecordsAreTheTwelveThingsAndCanReachZero()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // A moment of play gets the level into the world before it is searched for.
        run.Play("""{"wait":0.1}""");
        var level = run.Host.World.FindObjectsOfType<Game.Levels.Level032.Level032>().Single();
        // Reads a private field by its name, so renaming _throwObjects breaks this test at run
        // time, not at compile time.
        var records = (List<Level032_ThrowObject>)typeof(Game.Levels.Level032.Level032)
            .GetField("_throwObjects", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(level)!;

        // Compares order as well as content: the records in the scene must be listed in the same
        // sequence as GetActions returns.
        Assert.Equal(Level032_ThrowObject.GetActions(), records.Select(record => record.logAction));
        Assert.All(records, record => Assert.Contains(record.hintKey, Level032_ThrowObject.GetHintKeys()));
        // The 550 is weight that comes off without a throw record, 500 of it from the whey
        // protein. The records themselves must therefore sum to at least 2450 for zero to be
        // reachable.
        Assert.True(records.Sum(record => record.weight) + 550 >= 3000);
    }

    private static Engine.Core.GameObject Root(ScriptedRun run) => run.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().GameObject;

    private static string WeightText(ScriptedRun run) => run.At("WeightContainer/WeightText").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Inactive or disabled labels are left out, so a minus label that has finished floating and
    /// been switched off does not count as shown.
    /// </summary>
    private static IEnumerable<string> ShownLabels(ScriptedRun run) =>
        Root(run).GetComponentsInChildren<TextLabel>().Where(label => label.IsActiveAndEnabled).Select(label => label.Text);

    private static float HandAlpha(ScriptedRun run) => run.At("HandZoom").GetComponent<Engine.Skeletal.SkeletonGraphic>()!.Alpha;

    /// <summary>Carries the thing toward the open door a frame at a time; the game time at which it was thrown.</summary>
    private static double ThrowByHand(ScriptedRun run, string item)
    {
        var host = run.Host;
        var paths = new ObjectPaths(host.World, host.World.FindObjectsOfType<LevelHandlerBase>().Single());
        var thing = run.At($"{Plane}/{item}");
        var from = paths.ScreenPoint(thing);
        var to = paths.ScreenPoint(run.At(Out));
        // The press gets a frame of its own so that the grab is registered before the pointer
        // moves.
        host.Input.Press(from);
        host.RunFrames(1);
        var position = from;
        // A thrown thing stops being interactable while it is still held, and that ends the loop.
        // The limit of 600 frames keeps a thing that is never thrown from hanging the test.
        for (var frame = 0; frame < 600 && thing.GetComponent<DraggableObject>()!.Interactable; frame++)
        {
            // Moves at most 20 units a frame and shortens the last step so as not to overshoot: 50
            // units are covered as 20, 20 and 10.
            position += Vector2.Normalize(to - position) * MathF.Min(20f, Vector2.Distance(to, position));
            host.Input.MoveTo(position);
            host.RunFrames(1);
        }
        // Taken before the release, because the throw has already happened in the frame just run
        // and the release would add another frame to the time.
        var thrownAt = host.World.Time.Time;
        host.Input.Release();
        host.RunFrames(1);
        return thrownAt;
    }

    /// <summary>
    /// Fails the test if the condition does not hold within 3 s. Otherwise it returns the game time
    /// at which the run stopped, on the same clock as ThrowByHand, so the two can be subtracted.
    /// </summary>
    private static double RunUntil(ScriptedRun run, Func<bool> condition)
    {
        Assert.True(run.Host.RunUntil(condition, 3f), "the condition never held");
        return run.Host.World.Time.Time;
    }
}
