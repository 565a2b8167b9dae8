/*
 * Plays a beach level from scripted gestures and checks the result, the logged steps and the
 * objective counter. The string helpers build JSON actions, which LevelPlay.Join strings together
 * and a runner then plays. Winning takes fourteen things on the grill: the six in FreeItems plus
 * the eight that SideActions frees or produces first. Tests that need the scene itself keep a
 * runner or a ScriptedRun open and look objects up by path, while FirstTime probes note when
 * something happens during a run.
 */
using Engine.Core;
using Game.Framework.Level;
using Game.Runner;

namespace Game.Tests.Levels.Level031;

public sealed class Level031Tests
{
    private const int Level = 31;
    private const string Grill = "Grill/GrillArea";
    private const string Start = """{"wait":0.5}""";

    /// <summary>A filled bucket glides back to its place before it can be picked up again.</summary>
    private const float BackFromTheSea = 1.5f;

    /// <summary>
    /// Goes through the skip button, the ad popup and a 16 s ad without touching anything in the
    /// level itself.
    /// </summary>
    private const string Skip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    private static readonly string[] FreeItems = ["Sky/Cloud", "Sky/Bird", "Sea/Sponge", "Beach/BeachUmbrella", "Beach/Lettuce", "Beach/Necklace"];

    /// <summary>
    /// Runs parallel to FreeItems, so both must keep the same order. The names differ: Sea/Sponge
    /// logs as cheese and Beach/BeachUmbrella as mushroom.
    /// </summary>
    private static readonly string[] FreeSteps = ["cloud:key_step", "bird:key_step", "cheese:key_step", "mushroom:key_step", "lettuce:key_step", "necklace:key_step"];

    /// <summary>
    /// Yields two actions, the drag and a pause, without enclosing brackets so that more can be
    /// joined on. The invariant culture keeps the decimal point on any machine: a pause written as
    /// 0,3 would break the JSON.
    /// </summary>
    private static string Drag(string item, string to, float wait = 0.3f) =>
        $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":{{wait.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""";

    private static string ToGrill(params string[] items) => LevelPlay.Join([.. items.Select(item => Drag(item, Grill))]);

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.3}""";

    /// <summary>Every side action, each followed by the thing it frees or produces going on the grill.</summary>
    private static readonly string SideActions = LevelPlay.Join(
        DoubleTap("Beach/PalmTree"), ToGrill("Beach/Pineapple"),
        DoubleTap("Beach/CoolerBox"), ToGrill("Beach/GrilledMeat"),
        Drag("Beach/SpiderWeb1", "Sea/SeaArea", 1.5f), ToGrill("Sea/WebCatch1/Fish"),
        Drag("Beach/SpiderWeb2", "Sea/SeaArea", 1.5f), ToGrill("Sea/WebCatch2/Seaweed"),
        Drag("Beach/Scissors", "Girl/GirlArea", 1.8f), ToGrill("Girl/ScissorsAnimation/Hair"),
        Drag("Beach/Shovel", "Beach/MoundArea", 2f), ToGrill("Beach/ShovelAnimation/Potato"),
        Drag("Beach/Bucket", "Sea/SeaArea", BackFromTheSea), Drag("Beach/Bucket", "Beach/PepperTreeArea", 3.5f), ToGrill("Beach/WateringAnimation/Pepper"),
        DoubleTap("Beach/Rock"), ToGrill("Beach/CrabPincer"));

    /// <summary>
    /// Eight pairs in the order of SideActions: a normal_step for the action, then a key_step for
    /// the thing it yields. These eight key steps and the six in FreeSteps make the fourteen that
    /// win.
    /// </summary>
    private static readonly string[] SideSteps =
    [
        "shake_tree:normal_step", "pineapple:key_step", "open_cooler_box:normal_step", "meat:key_step",
        "spider_web_1:normal_step", "fish:key_step", "spider_web_2:normal_step", "seaweed:key_step",
        "cut_hair:normal_step", "hair:key_step", "shovel:normal_step", "potato:key_step",
        "watering_pepper_tree:normal_step", "pepper:key_step", "move_rock:normal_step", "crab_pincers:key_step",
    ];

    [Fact]
    public void FourteenThingsOnTheGrillWinWithTheCountShownOnTheWay()
    {
        // Filled by the callback handed to LevelPlay.Run; if that never ran, the null would fail
        // the EndsWith check below.
        string? objective = null;
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, ToGrill(FreeItems), SideActions), 10f, runner => objective = Objective(runner));

        Assert.Equal("win", report.Result);
        Assert.Equal([.. FreeSteps, .. SideSteps], LevelPlay.Steps(report));
        Assert.EndsWith("14/14", objective);
    }

    [Fact]
    public void AThingHeldOverTheGrillCountsAtOnceAndOneReleasedBesideItCountsNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The necklace serves as a drop point away from the grill, so the bird must stay active
        // and log nothing. The cloud is the counted case: the carried object is hidden and its
        // counterpart under Grill/OnGrill appears.
        var report = run.Play(Start, ToGrill("Sky/Cloud"), Drag("Sky/Bird", "Beach/Necklace"));

        Assert.Equal(["cloud:key_step"], LevelPlay.Steps(report));
        Assert.False(run.At("Sky/Cloud").ActiveSelf);
        Assert.True(run.At("Grill/OnGrill/Cloud").ActiveSelf);
        Assert.True(run.At("Sky/Bird").ActiveSelf);
    }

    [Fact]
    public void APlayFromTheStartAfterAWinReplaysClean()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 10f);
        Assert.Equal("win", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, ToGrill(FreeItems), SideActions))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, ToGrill("Sky/Cloud"))));

        Assert.Equal("none", replay.Result);
        Assert.Equal(["cloud:key_step"], LevelPlay.Steps(replay));
        // The first play ended at fourteen, so 1/14 after a single thing shows that the count went
        // back to zero.
        Assert.EndsWith("1/14", Objective(runner));
    }

    [Theory]
    [InlineData("Beach/PoisonMushroom", "", "poison_mushroom:wrong_step", 1.5f)]
    [InlineData("Beach/Bucket", "sea", "watering_on_grill:wrong_step", 4f)]
    public void AWrongThingHeldOverTheGrillLosesAfterItsOwnEffect(string item, string fill, string step, float seconds)
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 10f);
        // The level is opened by hand so that the probes are in its world before the first action
        // plays; Continue then runs the script on that same level.
        Assert.Null(runner.Open());
        var gone = FirstTime.Of(runner, () => !Find(runner, item).ActiveSelf);
        var ended = FirstTime.Of(runner, () => GameplayManager.Instance?.State == GameState.END);
        // The text of fill does not matter, just whether there is any: if so, the item is dipped
        // in the sea before it goes to the grill.
        var actions = fill.Length > 0 ? LevelPlay.Join(Start, Drag(item, "Sea/SeaArea", BackFromTheSea), ToGrill(item)) : LevelPlay.Join(Start, ToGrill(item));

        var report = runner.Continue(LevelPlay.Script(actions));

        Assert.Equal("lose", report.Result);
        Assert.Equal([step], LevelPlay.Steps(report));
        // Measures from the item's disappearance to the end of the game. If the mushroom vanishes
        // at 2.0 s, the end must fall between 3.5 s and 3.6 s. A probe that never fired leaves At
        // null, and Value then throws.
        Assert.InRange(ended.At!.Value - gone.At!.Value, seconds, seconds + 0.1f);
    }

    /// <summary>
    /// Both places react to a filled bucket, so an unfilled one must neither water the tree nor log
    /// a wrong step.
    /// </summary>
    [Theory]
    [InlineData("Beach/PepperTreeArea")]
    [InlineData(Grill)]
    public void AnEmptyBucketChangesNothing(string over)
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Drag("Beach/Bucket", over, 0.5f)), maxSeconds: 1f);

        Assert.Equal("none", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void TheWateredPepperTreeTakesNoMoreWaterAndTheRefilledBucketLosesOnTheGrill()
    {
        // One round fills the bucket and pours it, with 3.5 s for the watering. In the second
        // round the tree logs nothing and the bucket stays full, which is why dropping it on the
        // grill then loses.
        var water = LevelPlay.Join(Drag("Beach/Bucket", "Sea/SeaArea", BackFromTheSea), Drag("Beach/Bucket", "Beach/PepperTreeArea", 3.5f));
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, water, water, ToGrill("Beach/Bucket")));

        Assert.Equal("lose", report.Result);
        Assert.Equal(["watering_pepper_tree:normal_step", "watering_on_grill:wrong_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void NothingReactsWhileThePepperTreeIsWatered()
    {
        // A pour gets 3.5 s elsewhere. Here the 0.1 s pause puts the cloud drag and the double tap
        // on the rock inside the watering, and neither may log a step.
        var report = LevelPlay.Run(
            Level,
            LevelPlay.Join(Start, Drag("Beach/Bucket", "Sea/SeaArea", BackFromTheSea), Drag("Beach/Bucket", "Beach/PepperTreeArea", 0.1f), ToGrill("Sky/Cloud"), DoubleTap("Beach/Rock")),
            maxSeconds: 0f);

        Assert.Equal(["watering_pepper_tree:normal_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void ASingleTapDoesNotShakeTheTreeButADragDoesOnlyOnce()
    {
        // A tap, a sideways drag and a double tap hit the same tree in one run, and together they
        // may log shake_tree just once.
        var report = LevelPlay.Run(
            Level,
            LevelPlay.Join(Start, """{"tap":"Beach/PalmTree"},{"wait":0.6}""", """{"dragBy":"Beach/PalmTree","by":[120,0]},{"wait":0.3}""", DoubleTap("Beach/PalmTree")),
            maxSeconds: 0f);

        Assert.Equal(["shake_tree:normal_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void ASkipWinsWithoutTheWinPause()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Skip), maxSeconds: 10f);

        Assert.Equal("win", report.Result);
    }

    [Fact]
    public void RunningOutOfTimeLoses()
    {
        // With one thing on the grill there is no win in reach, so the 181 s wait runs the clock
        // out. That is reported as timeout, not as lose.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, ToGrill("Sky/Cloud"), """{"wait":181},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheNoodlesHintWaitsForTheSeaweed(int seed)
    {
        // The seed can change which hint comes up, so the checks rule keys out instead of
        // expecting one: no noodles while the seaweed is not on the grill, and no cloud once the
        // cloud has been used.
        var before = LevelPlay.HintAfter(Level, Start, seed);
        var afterFirst = LevelPlay.HintAfter(Level, LevelPlay.Join(Start, ToGrill("Sky/Cloud")), seed);

        Assert.Matches("^lv31_hint_", before);
        Assert.NotEqual("lv31_hint_noodles", before);
        Assert.NotEqual("lv31_hint_noodles", afterFirst);
        Assert.NotEqual("lv31_hint_cloud", afterFirst);
    }

    /// <summary>
    /// Single throws unless exactly one label is named Objective.
    /// </summary>
    private static string Objective(LevelRunner runner) =>
        runner.Host.World.FindObjectsOfType<Engine.UI.Graphics.TextLabel>().Single(label => label.GameObject.Name == "Objective").Text;

    private static GameObject Find(LevelRunner runner, string path) =>
        runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform.Find(path)!.GameObject;

    /// <summary>Notes the game time of the first frame in which a condition holds.</summary>
    private sealed class FirstTime : Behaviour
    {
        /// <summary>
        /// Holds the place until Of assigns the real condition, so an Update before that records
        /// nothing.
        /// </summary>
        private Func<bool> _condition = () => false;

        public double? At { get; private set; }

        public static FirstTime Of(LevelRunner runner, Func<bool> condition)
        {
            var probe = new GameObject(runner.Host.World, "Probe").AddComponent<FirstTime>();
            probe._condition = condition;
            return probe;
        }

        protected override void Update()
        {
            // Once At is set the condition is no longer evaluated, so the first time is kept even
            // if the condition turns false and true again.
            if (At is null && _condition())
            {
                At = World.Time.Time;
            }
        }
    }
}
