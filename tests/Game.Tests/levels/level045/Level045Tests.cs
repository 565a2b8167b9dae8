/*
 * Plays level 45, where 34 odd objects are found on four girls, some in plain sight and others
 * under garments or in a pocket. Each Move pairs a scripted action with the steps it should
 * report, so the single list Everything supplies both the script and the expected result. Tests
 * play a slice of that list and then check the objective counter, scene nodes, steps or hints.
 * Many expected numbers follow from positions in Everything, so changing its order or length means
 * working out those numbers again.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level045;

public sealed class Level045Tests
{
    private const int Level = 45;
    private const string Start = """{"wait":0.2}""";
    private const string G1 = "Girls/Girl1/";
    private const string G2 = "Girls/Girl2/";
    private const string G3 = "Girls/Girl3/";
    private const string G4 = "Girls/Girl4/";

    private static readonly string[] Pocket = ["MeatSkewer", "Plate", "FoodTongs", "Cucumber", "Cameras", "Glass", "Carrot", "Garlic", "scissors"];

    private static readonly string[] InPlainSight =
    [
        G1 + "BeerGirl1", G1 + "Dog", G1 + "Bicycle", G1 + "PlasticChair", G2 + "BeerGirl2", G3 + "LeftEarBottle", G3 + "RightEarBottle",
        G3 + "Sign", G3 + "TrafficLight", G4 + "BeerGirl4", G4 + "RiceCooker", G4 + "Buckket", G4 + "AdsBroad",
    ];

    /// <summary>What one action does, with the steps it reports.</summary>
    private sealed record Move(string Action, params string[] Steps);

    private static string TapAction(string path) => $$"""{"tap":"{{path}}"},{"wait":0.15}""";

    /// <summary>
    /// The step name is the last part of the path in lower case: Girls/Girl1/Tires gives tires.
    /// With hasStep the one tap reports two steps, tires:normal_step and then tires:key_step, in
    /// that order.
    /// </summary>
    private static Move Find(string path, bool hasStep = false)
    {
        var kind = path[(path.LastIndexOf('/') + 1)..].ToLowerInvariant();
        return new Move(TapAction(path), hasStep ? [kind + ":normal_step", kind + ":key_step"] : [kind + ":key_step"]);
    }

    /// <summary>
    /// The index counts from 0 but the nodes from 1: index 0 taps Girls/Girl2/Pocket1 and expects
    /// meatskewer:key_step.
    /// </summary>
    private static Move FindInPocket(int index) => new(TapAction($"{G2}Pocket{index + 1}"), Pocket[index].ToLowerInvariant() + ":key_step");

    /// <summary>
    /// The step name is passed in because it cannot be derived from the path: LegLeft reports
    /// leftpant and Sock reports socks.
    /// </summary>
    private static Move TakeOff(string garment, string step) => new($$"""{"doubleTap":"{{garment}}/Handle"},{"wait":0.2}""", step + ":normal_step");

    /// <summary>
    /// Holds 43 moves: 9 garments taken off and 34 finds. Each garment comes before what it hides,
    /// and the blender before the pocket it opens. The objects in plain sight come last, so cutting
    /// moves off the end leaves only those. Pocket and InPlainSight must be declared above this
    /// field, as static fields are set in written order.
    /// </summary>
    private static readonly Move[] Everything =
    [
        Find(G1 + "Tires", hasStep: true), Find(G1 + "Trash", hasStep: true), TakeOff(G1 + "Hat", "hat"), Find(G1 + "Crab"),
        TakeOff(G1 + "Sleeve", "sleeve"), Find(G1 + "LoveHandCuff"), TakeOff(G1 + "Shirt", "shirt"), Find(G1 + "Blender", hasStep: true),
        .. Enumerable.Range(0, Pocket.Length).Select(FindInPocket),
        TakeOff(G2 + "Hair", "hair"), Find(G2 + "Lobster"),
        TakeOff(G3 + "Mouth", "mouth"), Find(G3 + "BeerInMouth"),
        TakeOff(G3 + "LegLeft", "leftpant"), Find(G3 + "WineBottleLeft"), TakeOff(G3 + "LegRight", "rightpant"), Find(G3 + "WineBottleRight"),
        TakeOff(G4 + "Glasses", "eyeglasses"), Find(G4 + "CapLeftEye"), Find(G4 + "CapRightEye"),
        TakeOff(G4 + "Sock", "socks"), Find(G4 + "Card"),
        .. InPlainSight.Select(path => Find(path)),
    ];

    private static string Play(IEnumerable<Move> moves) => Join([.. moves.Select(move => move.Action)]);

    /// <summary>
    /// Reads the counter through the static GameplayManager instance, not through a run, so it
    /// shows the level now in play and must be called before that run is disposed.
    /// </summary>
    private static string Objective() => GameplayManager.Instance!.ObjectiveLocalizeText!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Leaving out the last move, itself a find, stops the count at 33. The final report still
    /// lists the steps of the whole run, so it is compared with all of Everything.
    /// </summary>
    [Fact]
    public void EveryObjectFoundWinsWithEachRevealAndFindReportedInTurn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        Assert.Equal("Find the odd objects on the girls 0/34", Objective());

        run.Then(Play(Everything.SkipLast(1)));
        Assert.Equal("Find the odd objects on the girls 33/34", Objective());
        var report = run.Then(Everything[^1].Action, """{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(Everything.SelectMany(move => move.Steps), Steps(report));
        Assert.Equal(34, run.At("Basket/Finds").Transform.ChildCount);
    }

    /// <summary>
    /// The total is lowered to 33 while 34 objects remain. Skipping the last two moves leaves 32
    /// found, and both presses fall in one frame, so the count never rests on 33. A win check that
    /// waited for exactly 33 could miss this.
    /// </summary>
    [Fact]
    public void ATemplateWithOneMoreObjectThanItsTotalIsWonWhenTwoFingersFindTheLastOnesAtOnce()
    {
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "level045.json")))!;
        template["components"]![0]!["fields"]!["targetCount"] = 33;
        // Declared before the run because using variables are disposed in reverse order: the run
        // ends before the patched content it reads is disposed.
        using var content = new PatchedContent("levels/level045.json", template.ToJsonString());
        using var run = new ScriptedRun(Level, maxSeconds: 0f, contentRoot: content.Root);
        run.Play(Start, Play(Everything.SkipLast(2)));

        // The count goes from 32 straight to 34 of 33.
        var input = run.Host.Input;
        input.Press(Centre(run.ScreenBounds(G4 + "Buckket")), fingerId: 0);
        input.Press(Centre(run.ScreenBounds(G4 + "AdsBroad")), fingerId: 1);
        // Both presses must be made before this single frame; a frame between them would let the
        // count stop at 33 and the test would lose its point.
        run.Host.RunFrames(1);
        input.Release(0);
        input.Release(1);
        var report = run.Then("""{"wait":3}""");

        Assert.Equal("Find the odd objects on the girls 34/33", Objective());
        Assert.Equal("win", report.Result);
    }

    private static System.Numerics.Vector2 Centre((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) bounds) => (bounds.Min + bounds.Max) / 2f;

    [Theory]
    [InlineData(G1 + "Tires", G1 + "Trash")]
    [InlineData(G1 + "Trash", G1 + "Tires")]
    public void TheHatCanComeOffOnlyOnceBothThingsOnItAreFound(string first, string second)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, TapAction(first));
        Assert.False(run.At(G1 + "Hat/Handle").ActiveSelf);

        run.Then(TapAction(second));
        Assert.True(run.At(G1 + "Hat/Handle").ActiveSelf);
        var report = run.Then(TakeOff(G1 + "Hat", "hat").Action);

        Assert.Equal("hat:normal_step", Steps(report)[^1]);
        Assert.False(run.At(G1 + "Hat/Look").ActiveSelf);
        Assert.True(run.At(G1 + "HatTakeOff").ActiveSelf);
        Assert.True(run.At(G1 + "Crab").ActiveSelf);
    }

    /// <summary>
    /// The shirt has to come off first to reach the blender, and until the blender is found all
    /// nine pocket nodes stay inactive. The closing count of 10 is the blender plus nine pocket
    /// objects.
    /// </summary>
    [Fact]
    public void TheBlenderOpensThePocketWhichHandsOutOneObjectPerFindInOrderAndThenNoMore()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, TakeOff(G1 + "Shirt", "shirt").Action);
        Assert.All(Enumerable.Range(1, Pocket.Length), n => Assert.False(run.At($"{G2}Pocket{n}").ActiveSelf));

        run.Then(TapAction(G1 + "Blender"));
        Assert.True(run.At(G2 + "PocketTakeOff").ActiveSelf);
        for (var n = 1; n <= Pocket.Length; n++)
        {
            Assert.True(run.At($"{G2}Pocket{n}").ActiveSelf);
            // Checks that nothing further along is out yet. For the last object the range is
            // empty, Range(10, 0), and the check passes without looking at anything.
            Assert.All(Enumerable.Range(n + 1, Pocket.Length - n), later => Assert.False(run.At($"{G2}Pocket{later}").ActiveSelf));
            run.Then(TapAction($"{G2}Pocket{n}"));
        }

        Assert.All(Enumerable.Range(1, Pocket.Length), n => Assert.False(run.At($"{G2}Pocket{n}").ActiveSelf));
        Assert.Equal("Find the odd objects on the girls 10/34", Objective());
    }

    /// <summary>
    /// The shrinking is done with the scale alone: the big object ends at 0.4 while its width of
    /// 200 stays as it was. The small one keeps scale 1, and both have reached the basket's centre
    /// after the wait.
    /// </summary>
    [Fact]
    public void AFoundObjectFliesToTheBasketAndOnlyABigOneShrinksOnTheWay()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, TapAction(G4 + "AdsBroad"), TapAction(G1 + "Dog"), """{"wait":0.6}""");

        var centre = run.At("Basket/Centre").Transform.Position;
        var big = run.At("Basket/Finds/AdsBroad").Transform;
        var small = run.At("Basket/Finds/Dog").Transform;
        Assert.Equal(centre.X, big.Position.X, 1);
        Assert.Equal(centre.Y, small.Position.Y, 1);
        Assert.Equal(0.4f, big.LocalScale.X, 2);
        Assert.Equal(1f, small.LocalScale.X, 2);
        Assert.Equal(200f, ((RectTransform)big).SizeDelta.X, 1);
        Assert.False(run.At(G4 + "AdsBroad").ActiveSelf);
    }

    /// <summary>
    /// A slide of 300 up or down takes the garment off and one of 30 does not, so the mark lies
    /// between them. A single tap must do nothing.
    /// </summary>
    public static TheoryData<string, bool> Gestures => new()
    {
        { """{"doubleTap":"Girls/Girl2/Hair/Handle"},{"wait":0.3}""", true },
        { """{"dragBy":"Girls/Girl2/Hair/Handle","by":[0,-300]},{"wait":0.3}""", true },
        { """{"dragBy":"Girls/Girl2/Hair/Handle","by":[0,300]},{"wait":0.3}""", true },
        { """{"dragBy":"Girls/Girl2/Hair/Handle","by":[0,-30]},{"wait":0.3}""", false },
        { """{"tap":"Girls/Girl2/Hair/Handle"},{"wait":0.8}""", false },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void AGarmentComesOffOnADoubleTapOrASlidePastItsMark(string gesture, bool comesOff)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, gesture);

        Assert.Equal(comesOff ? ["hair:normal_step"] : [], Steps(report));
        Assert.Equal(comesOff, run.At(G2 + "Lobster").ActiveSelf);
        Assert.Equal(!comesOff, run.At(G2 + "Hair/Handle").ActiveSelf);
    }

    /// <summary>
    /// The number is how many moves of Everything are played first. After 3 moves the crab is in
    /// reach, yet the hint is already for the next reveal, and finding the crab as the fourth move
    /// leaves it at lv45_hint_4. After 31 moves every reveal is done and 12 objects in plain sight
    /// remain, so any of their 12 hints may come. After 42 only the last is left.
    /// </summary>
    public static TheoryData<int, string[]> Hints => new()
    {
        { 0, ["lv45_hint_1"] },
        { 1, ["lv45_hint_2"] },
        { 2, ["lv45_hint_3"] },
        { 3, ["lv45_hint_4"] },
        { 4, ["lv45_hint_4"] },
        { 7, ["lv45_hint_6"] },
        { 8, ["lv45_hint_6"] },
        { 26, ["lv45_hint_11"] },
        { 31, ["lv45_hint_12", "lv45_hint_13", "lv45_hint_17", "lv45_hint_19", "lv45_hint_22", "lv45_hint_23", "lv45_hint_24", "lv45_hint_25", "lv45_hint_29", "lv45_hint_30", "lv45_hint_31", "lv45_hint_32"] },
        { Everything.Length - 1, ["lv45_hint_32"] },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintAsksForTheEarliestRevealThenForAnObjectStillHidden(int moves, string[] expected)
    {
        // Where several hints are possible, three seeds sample the choice; with a single one, one
        // seed is enough.
        foreach (var seed in expected.Length > 1 ? new[] { 1, 2, 3 } : [1])
        {
            Assert.Contains(HintAfter(Level, Join(Start, Play(Everything.Take(moves))), seed), expected);
        }
    }

    [Fact]
    public void EveryHintTheLevelCanShowHasATextInEveryTable()
    {
        var keys = Enumerable.Range(1, 35).Select(n => string.Create(CultureInfo.InvariantCulture, $"lv45_hint_{n}")).Append("lv45_hint_default").Append("lv45_objective").ToList();

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    /// <summary>
    /// One object is found by hand, so the counter must stay at 1/34 and the steps must hold only
    /// dog: a skip wins without counting the rest as found.
    /// </summary>
    [Fact]
    public void ASkipWinsAndTheCounterKeepsItsLastValue()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, TapAction(G1 + "Dog"), """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""");

        var report = run.Then("""{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["dog"], StepNames(report));
        Assert.Equal("Find the odd objects on the girls 1/34", Objective());
    }

    /// <summary>
    /// The wait of 182 must outlast the level's time limit; a longer limit needs a longer wait
    /// here.
    /// </summary>
    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        var report = Run(Level, Join(Start, TapAction(G1 + "Dog"), """{"wait":182},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["dog"], StepNames(report));
    }

    /// <summary>
    /// The first play ends with all 34 found. The replay takes off the shirt and finds the blender
    /// again, and the counter must read 1/34, so neither the garments nor the count may carry over.
    /// </summary>
    [Fact]
    public void AReplayStartsWithEveryGarmentOnAndThePocketShut()
    {
        using var runner = Open(Level, maxSeconds: 3f);
        Assert.Equal("win", runner.Run(Script(Join(Start, Play(Everything)))).Result);

        var replay = runner.Replay(Script(Join(Start, TakeOff(G1 + "Shirt", "shirt").Action, TapAction(G1 + "Blender"))));

        Assert.Equal(["shirt:normal_step", "blender:normal_step", "blender:key_step"], Steps(replay));
        Assert.Equal("Find the odd objects on the girls 1/34", Objective());
    }

    [Fact]
    public void TheObjectsInPlainSightLieWhollyInViewClearOfTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        // This list is kept apart from InPlainSight, so an object added there is not checked for
        // its place on screen until it is added here too.
        foreach (var path in new[] { G1 + "Dog", G1 + "Bicycle", G1 + "PlasticChair", G1 + "BeerGirl1", G2 + "BeerGirl2", G3 + "Sign", G3 + "TrafficLight",
                     G4 + "BeerGirl4", G4 + "RiceCooker", G4 + "Buckket", G4 + "AdsBroad" })
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
        }
    }
}
