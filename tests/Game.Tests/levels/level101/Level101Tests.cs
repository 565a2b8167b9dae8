/*
 * Plays level 101, where a girl climbs a ladder whose rungs are eleven objects dragged from the
 * street, and then calls the police from the top. Rungs lists the actions for each object with the
 * steps they report, and AllRungs joins them into the winning route. A rung is refused while she
 * still climbs to the last one, so Place waits out the climb, whereas a bare Drop lets a test act
 * during it. Scripts begin with AfterIntro because the intro takes no input; other tests cover the
 * losing potato, hints, skips and a replay.
 */
using Game.Framework.Level;
using Game.Levels.Level101;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level101;

public sealed class Level101Tests
{
    private const int Level = 101;
    /// <summary>
    /// Just longer than the intro, whose cover is still up at 0.5 s and gone at 1.1 s.
    /// </summary>
    private const string AfterIntro = """{"wait":1.2}""";
    private const string Ladder = "Ladder/Area";
    /// <summary>
    /// The boots count here and not on the ladder's own area; the shovel is refused here.
    /// </summary>
    private const string BootsSpot = "Ladder/BootsArea";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>Each object with what makes it a rung, in one playable order, and the steps that reports.</summary>
    private static readonly (string Actions, string[] Steps)[] Rungs =
    [
        (Place("Props/Boots", BootsSpot), ["boots:key_step"]),
        (Place("Props/Swing"), ["swing:key_step"]),
        (Place("Props/StreetLight"), ["street_light:key_step"]),
        (Place("Props/ElectricPole"), ["electric_pole:key_step"]),
        (Place("Props/MenuBoard"), ["menu_board:key_step"]),
        (Place("Props/Shovel"), ["shovel:key_step"]),
        (Join(Drop("Props/SweetPotato", "Props/HoleArea"), """{"wait":0.7}""", Place("Props/MinkAppear/Mink")), ["drag_sweet_potato:normal_step", "white_mink:key_step"]),
        (Place("Props/Rope"), ["rope:key_step"]),
        (Place("Props/AirConditioner"), ["air_conditioner:key_step"]),
        (Place("Props/Bough"), ["bough:key_step"]),
        (Place("Props/WeatherVane"), ["weather_vane:key_step"]),
    ];

    /// <summary>
    /// Must stay below Rungs: static fields are initialised from top to bottom, so above it the
    /// table would still be null and the whole class would fail to load.
    /// </summary>
    private static readonly string AllRungs = Join([.. Rungs.Select(rung => rung.Actions)]);

    /// <summary>
    /// The first double tap, on the girl, gets the phone out and the second, on the phone, makes
    /// the call. They are reported as two steps, get_phone and call_police.
    /// </summary>
    private const string CallPolice = """{"wait":1.2},{"doubleTap":"Actors/Girl/Touch"},{"wait":0.3},{"doubleTap":"Actors/Phone"},{"wait":0.3}""";

    /// <summary>
    /// The 0.1 s pause is much shorter than a climb, so an action after a bare Drop on the ladder
    /// falls into that climb.
    /// </summary>
    private static string Drop(string item, string to) => $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":0.1}""";

    /// <summary>Holds the object over its spot and waits out the placement and the climb.</summary>
    private static string Place(string item, string to = Ladder) => Join(Drop(item, to), """{"wait":1.6}""");

    /// <summary>
    /// Reads Instance at each use instead of keeping it, so a test gets the manager in place at
    /// that moment.
    /// </summary>
    private static GameplayManager Clock => GameplayManager.Instance!;

    [Fact]
    public void ElevenRungsTheRoofAndTwoCallsToThePoliceWin()
    {
        // The script ends 0.3 s after the call; the 15 s leave room for the finale and the win.
        using var run = new ScriptedRun(Level, maxSeconds: 15f);

        var report = run.Play(AfterIntro, AllRungs, CallPolice);

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        // Eleven rungs give twelve reports, because the mink has to be lured out with the sweet
        // potato first; the two calls bring the list to fourteen.
        Assert.Equal([.. Rungs.SelectMany(rung => rung.Steps), "get_phone:normal_step", "call_police:key_step"], Steps(report));
        Assert.Equal(run.At("Actors/WinTarget").Transform.Position, run.At("Actors/Girl").Transform.Position);
        // The names come from the level's own list, so an object added there is checked here as
        // well.
        Assert.All(Level101_Object.GetObjectNames(), name => Assert.True(run.At($"Ladder/Rung{Pascal(name)}").ActiveSelf, name));
        Assert.True(run.At("AfterFight").ActiveSelf);
        Assert.False(run.At("Actors/BadGuy/Body").ActiveSelf);
    }

    [Fact]
    public void EveryThingToActOnIsOnScreenAndClearOfTheButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);

        // The mink is left out because it is not on screen until the potato is in the hole.
        Assert.All(
            [
                "Props/Boots", "Props/Swing", "Props/StreetLight", "Props/ElectricPole", "Props/MenuBoard", "Props/Shovel", "Props/Rope",
                "Props/AirConditioner", "Props/Bough", "Props/WeatherVane", "Props/SweetPotato", "Props/HoleArea", "Actors/Girl", Ladder, BootsSpot,
            ],
            path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }

    [Fact]
    public void ARungIsPlacedWhileHeldAndASecondOneWaitsForTheClimbToEnd()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        var rung = run.At("Ladder/RungRope");
        var rope = run.At("Props/Rope");
        var placedWhileHeld = false;
        // The callback runs while the rope is still held. With |= one sighting of the rung is
        // enough, and a later call cannot clear it.
        run.Drag("Props/Rope", Ladder, () => placedWhileHeld |= rung.ActiveSelf);
        Assert.True(placedWhileHeld);

        // The swing arrives while she still climbs to the rope, so the list must not grow and its
        // rung must stay hidden.
        var during = run.Then(Drop("Props/Swing", Ladder), """{"wait":0.3}""");
        Assert.Equal("climb", run.Pose("Actors/Girl"));
        Assert.Equal(["rope:key_step"], Steps(during));
        Assert.False(run.At("Ladder/RungSwing").ActiveSelf);

        // About 2 s after the rope went in the climb is over: she stands on the rung, and the
        // carried rope has been replaced by it.
        run.Continue(1.6f);
        Assert.Equal(rung.Transform.Position, run.At("Actors/Girl").Transform.Position);
        Assert.Equal("idle", run.Pose("Actors/Girl"));
        Assert.False(rope.ActiveSelf);
        // The same drag as before now succeeds, so the refused swing had gone back to where it can
        // be picked up.
        var after = run.Then(Drop("Props/Swing", Ladder));
        Assert.Equal(["rope:key_step", "swing:key_step"], Steps(after));
    }

    public static TheoryData<string, string> WrongSpots => new()
    {
        { "Props/Boots", Ladder },
        { "Props/Shovel", BootsSpot },
    };

    [Theory]
    [MemberData(nameof(WrongSpots))]
    public void AnObjectOverTheOtherLadderSpotStaysWhatItWas(string item, string spot)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The 1.5 s are as long as a placement would need, so an empty list means the object was
        // refused and not merely late.
        var report = run.Play(AfterIntro, Drop(item, spot), """{"wait":1.5}""");

        Assert.Empty(report.Steps);
        Assert.True(run.At(item).ActiveSelf);
    }

    [Fact]
    public void TheBootsOnTheDoormatGiveWayToTheCarriedPairAtTheFirstPickUp()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        Assert.True(run.At("Props/BootLeft").ActiveSelf);
        Assert.False(run.At("Props/Boots/Render").ActiveSelf);

        // The shovel is no ladder spot, so nothing but the pick-up can cause the change. After a
        // second the boots have been let go, and the pair from the doormat must still be hidden.
        run.Then(Drop("Props/Boots", "Props/Shovel"), """{"wait":1}""");

        Assert.False(run.At("Props/BootLeft").ActiveSelf);
        Assert.False(run.At("Props/BootRight").ActiveSelf);
        Assert.True(run.At("Props/Boots/Render").ActiveSelf);
    }

    [Fact]
    public void TheSweetPotatoFedToTheGirlMakesHerFartAndTheBadGuyNoticesHer()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 6f);

        // The swing goes in first, so she is already up on a rung when the potato reaches her.
        var report = run.Play(AfterIntro, Rungs[1].Actions, Drop("Props/SweetPotato", "Actors/Girl/Area"));

        Assert.Equal("lose", report.Result);
        Assert.Equal(["swing:key_step", "eat_sweet_potato:wrong_step"], Steps(report));
        Assert.True(run.At("Actors/BadGuy/ScareFace").ActiveSelf);
        Assert.False(run.At("Actors/BadGuy/NormalFace").ActiveSelf);
        Assert.True(run.At("Actors/BadGuy/Detected").ActiveSelf);
        Assert.True(run.At("Lose").ActiveSelf);
        // The potato was eaten and never reached the hole, so no mink may show.
        Assert.False(run.At("Props/MinkAppear").ActiveSelf);
    }

    [Fact]
    public void AStraightDragOfThePotatoToTheHolePassesClearOfTheGirl()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);

        // The drag takes no detour. If its line touched the girl, the report would hold
        // eat_sweet_potato and the level would be lost.
        var report = run.Play("""{"wait":1.5}""", """{"drag":"$sweetPotato","to":"$holeArea"}""", """{"wait":3}""");

        Assert.Equal("none", report.Result);
        Assert.Equal(["drag_sweet_potato:normal_step"], Steps(report));
        Assert.True(run.At("Props/MinkAppear").ActiveSelf);
    }

    [Fact]
    public void ThePotatoInTheHoleBringsOutTheMinkEvenWhileARungIsBeingPlaced()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The potato follows the rope at once, during the climb. The block that refuses a second
        // rung must not hold for the hole.
        var report = run.Play(AfterIntro, Drop("Props/Rope", Ladder), Drop("Props/SweetPotato", "Props/HoleArea"), """{"wait":0.7}""");

        Assert.Equal(["rope:key_step", "drag_sweet_potato:normal_step"], Steps(report));
        Assert.True(run.At("Props/MinkAppear").ActiveSelf);
        // The used potato is shrunk to nothing, so its scale is the thing to check.
        Assert.Equal(System.Numerics.Vector3.Zero, run.At("Props/SweetPotato").Transform.LocalScale);
    }

    [Fact]
    public void TheHintNamesAnObjectStillMissingAndOnceAllArePlacedThePoliceCall()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        var keys = Level101_Object.GetObjectNames().Select(name => $"lv101_hint_{name}").ToHashSet();
        var before = Hints(run, 60);
        // The sets must match exactly: no object may lack a hint, and the police call may not be
        // hinted while rungs are missing.
        Assert.Equal(keys, before);

        run.Then(Rungs[0].Actions);
        var after = Hints(run, 60);
        // Rungs[0] is the boots, so their key alone leaves the set.
        Assert.Equal(keys.Where(key => key != "lv101_hint_boots").ToHashSet(), after);

        run.Then(Join([.. Rungs.Skip(1).Select(rung => rung.Actions)]));
        // Once the last rung is in, three hints in a row must all give the same key.
        Assert.Equal(["lv101_hint_call_police"], Hints(run, 3));
    }

    [Fact]
    public void TheIntroHoldsTheCountdownAndInputForASecondThenPlayStarts()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        run.Play("""{"wait":0.5}""");
        Assert.True(run.At("Cover").ActiveSelf);
        Assert.False(Clock.IsCountingDown);
        Assert.Equal(TimeSpan.FromSeconds(150), Clock.RemainDuration);

        run.Then("""{"wait":0.6}""");
        Assert.False(run.At("Cover").ActiveSelf);
        // At 1.1 s the clock is running and still shows the full 150 s, so the intro has cost the
        // player no time.
        Assert.Equal(TimeSpan.FromSeconds(150), Clock.RemainDuration);
        Assert.True(Clock.IsCountingDown);
        Assert.Equal("lv101_objective", Clock.ObjectiveLocalizeText!.key);
    }

    [Fact]
    public void ASkipDuringTheIntroWinsWithoutTheFinaleAndStartsNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        run.Play("""{"wait":0.3}""");
        Clock.SkipLevel();

        var report = run.Then("""{"wait":1}""");

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.False(run.At("PoliceArrive").ActiveSelf);
        // 1.3 s after the start the intro would have lifted the cover. That it is still there
        // shows the skip stopped the intro instead of letting it finish behind the win.
        Assert.True(run.At("Cover").ActiveSelf);
    }

    [Fact]
    public void ASkipWinsWithoutThePolice()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);

        var report = run.Play(AfterIntro, Rungs[1].Actions, """{"wait":5}""", Skip);

        Assert.Equal("win", report.Result);
        Assert.Equal(["swing:key_step"], Steps(report));
        // The arrival and the fight belong to a win by the phone call, so a skip must leave both
        // hidden.
        Assert.False(run.At("PoliceArrive").ActiveSelf);
        Assert.False(run.At("AfterFight").ActiveSelf);
    }

    [Fact]
    public void AReplayAfterTheFartStartsAtOnceWithTheStreetAsItWas()
    {
        using var runner = Open(Level, maxSeconds: 6f);
        Assert.Equal("lose", runner.Run(Script(Join(AfterIntro, Rungs[1].Actions, Drop("Props/SweetPotato", "Actors/Girl/Area")))).Result);

        // Waits just 0.1 s instead of AfterIntro. The swing is accepted this early only if the
        // replay leaves out the intro.
        var replay = runner.Replay(Script(Join("""{"wait":0.1}""", Drop("Props/Swing", Ladder), """{"wait":0.1}""")));

        Assert.Equal(["swing:key_step"], Steps(replay));
        Assert.True(GameplayManager.Instance!.IsCountingDown);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level101.Level101>().Single().Transform;
        // These four states are what the intro and the fart change: cover down, potato back, calm
        // face on and the losing scene hidden.
        Assert.False(level.Find("Cover")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Props/SweetPotato")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Actors/BadGuy/NormalFace")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Lose")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Turns street_light into StreetLight to match the rung objects. An empty word, as from a
    /// double underscore, would throw at word[0].
    /// </summary>
    private static string Pascal(string name) => string.Concat(name.Split('_').Select(word => char.ToUpperInvariant(word[0]) + word[1..]));

    /// <summary>The keys of <paramref name="count"/> paid hints in a row; the popup is closed after them.</summary>
    private static HashSet<string> Hints(ScriptedRun run, int count)
    {
        var shown = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            Clock.Hint();
            // The set drops repeats, so its size tells how many different hints came up and not
            // how many were asked for.
            shown.Add(run.ShownHint()!);
        }
        // Closes the popup once for the whole series, so that the next actions reach the level
        // again.
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return shown;
    }
}
