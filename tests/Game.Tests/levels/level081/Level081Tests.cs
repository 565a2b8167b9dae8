/*
 * Plays level 81 through scripted gestures and checks the steps it reports, its result and which
 * scene objects are active. Each test builds a script from small JSON fragments, starts it with
 * Play and carries the same run on with Then, whose report still holds the steps from before. The
 * Disguise table supplies both the gestures and the steps expected from them, so a change to one
 * entry moves both sides of an assertion. The clock, the hints and the skip go through the static
 * GameplayManager.Instance instead of the run.
 */
using System.Globalization;
using Engine.UI.Graphics;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level081;

public sealed class Level081Tests
{
    private const int Level = 81;
    private const string Girl = "Items/GirlArea";

    /// <summary>The man's greeting: 0.5 s in, 3 s shown, 0.5 s out.</summary>
    private const string AfterIntro = """{"wait":4.3}""";

    /// <summary>
    /// Tests pick entries by index (0 is the snake, 4 the bag lid, 5 the rope), so reordering
    /// changes what they play. The bag entries must stay in the order lid, rope, bag, jacket. Nine
    /// entries give eight key steps, because opening the bag reports only a normal step.
    /// </summary>
    private static readonly (string Actions, string Step)[] Disguise =
    [
        (Drop("Items/Snake", Girl), "snake:key_step"),
        (Drop("Items/Snail", Girl), "snail:key_step"),
        (Drop("Items/Vine", Girl), "vine:key_step"),
        (Drop("Items/SpiderWeb", Girl), "spider_web:key_step"),
        (DoubleTap("Items/BagLid"), "open_bag:normal_step"),
        (Drop("Items/Rope", "Items/ArmLegArea"), "rope:key_step"),
        (DoubleTap("Items/BagTake"), "bag:key_step"),
        (Drop("Items/Gum", "Items/MouthArea"), "gum:key_step"),
        (DoubleTap("Items/JacketTouch"), "jacket:key_step"),
    ];

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the single ones stay as JSON. The
    /// result is two actions separated by a comma with no outer brackets, ready to be joined with
    /// others.
    /// </summary>
    private static string Drop(string item, string to) => $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":0.2}""";

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.2}""";

    /// <summary>
    /// The invariant culture keeps the decimal point: 2.5 gives {"wait":2.5}, while a culture with
    /// a decimal comma would write 2,5 and break the JSON.
    /// </summary>
    private static string Wait(float seconds) => string.Create(CultureInfo.InvariantCulture, $$"""{"wait":{{seconds}}}""");

    private static string All => LevelPlay.Join([.. Disguise.Select(step => step.Actions)]);

    private static TimeSpan Remaining => GameplayManager.Instance!.RemainDuration;

    [Fact]
    public void TheSpiderAfterTheEighthStepTurnsHerIntoTheMonsterAndScaresHimOff()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro, All);
        Assert.True(run.At("Items/SpiderAppear").ActiveSelf);

        // The spider's holder became active only through the disguise steps, so this drag has to
        // follow them in the same run.
        var report = run.Then(Drop("Items/SpiderAppear/Spider", Girl), Wait(5f));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal([.. Disguise.Select(step => step.Step), "spider:key_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Monster").ActiveSelf);
        Assert.False(run.At("GirlParts/Girl").ActiveSelf);
        Assert.True(run.At("Man/Scare").ActiveSelf);
        Assert.False(run.At("Man/LookLeft").ActiveSelf || run.At("Man/LookRight").ActiveSelf);
    }

    [Fact]
    public void AStepCountsWhileTheThingIsStillHeldOverHer()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        var snake = run.At("Items/Snake");
        var onHerWhileHeld = false;

        // The callback looks at the scene during the drag, before the release. The flag latches
        // with |=, so one moment with the snake gone from the table and shown on her is enough.
        run.Drag("Items/Snake", Girl, () => onHerWhileHeld |= !snake.ActiveSelf && run.At("GirlParts/OnGirl/Snake").ActiveSelf);

        Assert.True(onHerWhileHeld);
    }

    [Theory]
    [InlineData("Items/Phone", "phone:wrong_step", true)]
    [InlineData("Items/Orvan", "orvan:wrong_step", false)]
    public void ThePhoneOrTheBirdGivesHerAway(string thing, string step, bool overlay)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The snake proves that steps were counting before the mistake. The snail dropped
        // afterwards must be missing from the report, which shows that a lost level takes no more
        // steps.
        var report = run.Play(AfterIntro, Disguise[0].Actions, Drop(thing, Girl), Drop("Items/Snail", Girl), Wait(10f));

        Assert.Equal("lose", report.Result);
        Assert.Equal(["snake:key_step", step], LevelPlay.Steps(report));
        Assert.True(run.At("Man/Detect").ActiveSelf);
        Assert.Equal(overlay, run.At("Lose/Picture").ActiveSelf);
        // The alpha is compared to two decimals: 1 for the phone, which also shows the lose
        // picture, and 0 for the bird.
        Assert.Equal(overlay ? 1f : 0f, run.At("Lose/Blood0").GetComponent<Image>()!.Color.A, 2);
    }

    [Fact]
    public void TheGreetingHoldsTheClockAndNothingCountsUntilItEnds()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // About 2.2 s pass here, well inside the 4 s greeting, so the clock must still read
        // exactly its full 120 s.
        var intro = run.Play(Drop("Items/Snake", Girl), Wait(2f));
        Assert.Empty(intro.Steps);
        Assert.True(run.At("ManBubble").ActiveSelf);
        Assert.Equal(TimeSpan.FromSeconds(120), Remaining);

        // The wait takes the run to about 4.7 s, past the greeting. The same drag now counts, and
        // the single snake in the report proves that the first one was dropped and not queued.
        // Some 2.4 s of clock time have then gone, which fits the 117 to 119 range.
        var report = run.Then(Wait(2.5f), Drop("Items/Snake", Girl), Wait(1.5f));

        Assert.Equal(["snake:key_step"], LevelPlay.Steps(report));
        Assert.False(run.At("ManBubble").ActiveSelf);
        Assert.InRange(Remaining.TotalSeconds, 117, 119);
    }

    [Fact]
    public void AReplayHasNoGreetingAndTheStepsAreLiveAtOnce()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(AfterIntro, Disguise[0].Actions, Drop("Items/Orvan", Girl), Wait(6f)))).Result);

        // The script has no AfterIntro on purpose. After about 2.2 s the clock must be at or below
        // 119.5; a greeting would have held it at 120 and swallowed the snake.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Drop("Items/Snake", Girl), Wait(2f))));

        Assert.Equal(["snake:key_step"], LevelPlay.Steps(replay));
        Assert.InRange(Remaining.TotalSeconds, 117, 119.5);
        // This test holds a runner and not a ScriptedRun, so it looks the level up in the world.
        // Single also fails if the replay left a second level behind.
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level081.Level081>().Single().Transform;
        Assert.False(level.Find("ManBubble")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Items/Orvan")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Man/Detect")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHandbagChainRunsOnlyInOrder()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The jacket is tried before the bag is open and again right after; neither counts,
        // because the rope and the bag still come first.
        var report = run.Play(AfterIntro, DoubleTap("Items/JacketTouch"), Disguise[4].Actions, DoubleTap("Items/JacketTouch"));

        Assert.Equal(["open_bag:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("GirlParts/Jacket").ActiveSelf);
        Assert.True(run.At("Items/Rope").ActiveSelf);
        Assert.True(run.At("GirlParts/Bag/Open").ActiveSelf);
    }

    [Fact]
    public void TheHintOffersOnlyTheNextStageOfTheChainAndTheSpiderLast()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        Assert.Equal(
            ["lv81_hint_rope", "lv81_hint_snail", "lv81_hint_snake", "lv81_hint_spider_web", "lv81_hint_vine"],
            Hints(run, 60).Order(StringComparer.Ordinal));

        // Using the snake removes its hint, while the bag's hint replaces the rope's, since both
        // belong to one chain. The set has no promised order, hence the ordinal sort.
        run.Then(Disguise[0].Actions, Disguise[4].Actions, Disguise[5].Actions);
        Assert.Equal(["lv81_hint_bag", "lv81_hint_snail", "lv81_hint_spider_web", "lv81_hint_vine"], Hints(run, 60).Order(StringComparer.Ordinal));

        // The whole table is played again, including the three entries already done, and only the
        // spider is left to hint at.
        run.Then(All);
        Assert.Equal(["lv81_hint_spider"], Hints(run, 5));
    }

    [Fact]
    public void ThePhoneLooksBrokenWhileHeldAndWholeAgainBackInItsPlace()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        var broken = false;

        // The target is the snake's place and not the girl, so the phone is held and released
        // without giving her away.
        run.Drag("Items/Phone", "Items/Snake", () => broken |= run.At("Items/Phone/Broken").ActiveSelf && !run.At("Items/Phone/HalfBroken").ActiveSelf);
        run.Continue(1.5f);

        Assert.True(broken);
        Assert.False(run.At("Items/Phone/Broken").ActiveSelf);
        Assert.True(run.At("Items/Phone/HalfBroken").ActiveSelf);
    }

    [Fact]
    public void ASkipDuringTheGreetingWinsWithoutTheScareAndTheClockStaysHeld()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Wait(1f));
        // The skip comes 1 s into the greeting. The clock must still show 120 s after six more
        // seconds, so winning does not start it.
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then(Wait(6f));

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.False(run.At("Man/Scare").ActiveSelf);
        Assert.Equal(TimeSpan.FromSeconds(120), Remaining);
    }

    /// <summary>The keys of <paramref name="count"/> paid hints in a row; the popup is closed after them.</summary>
    private static HashSet<string> Hints(ScriptedRun run, int count)
    {
        // Repeated keys collapse in the set, so count has to be well above the number of different
        // hints expected.
        var shown = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            GameplayManager.Instance!.Hint();
            shown.Add(run.ShownHint()!);
        }
        // The popup stays open through the loop and is closed once here. A null Error confirms
        // that the tap was played, so later gestures do not meet an open popup.
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return shown;
    }
}
