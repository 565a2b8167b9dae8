/*
 * Plays level 80, where nine damaging items wear an intruder down, and then the wood and the
 * phone, in that order, win. Hits lists each item with its hint key, its gestures and its steps;
 * AllHits and ActionsByHint are built from it, so the full play and the play that follows the
 * hints share one source. A hit takes nearly three seconds and refuses drops meanwhile, so scripts
 * put the Hit wait between items. Tests pause a ScriptedRun to read the bar and the scene, and the
 * losses show what the dress, or the wood and the phone too early, do.
 */
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level080;

public sealed class Level080Tests
{
    private const int Level = 80;
    private const string Start = """{"wait":0.3}""";

    // A hit plays for 2.85 s (1 s, 0.75 s, a 1 s crawl, 0.1 s); drops wait for it.
    private const string Hit = """{"wait":3.1}""";
    /// <summary>
    /// Leaves 16 s between starting the advertisement and tapping its close button.
    /// </summary>
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>Every damaging item, hidden ones with what brings them out, each followed by its hit.</summary>
    private static readonly (string Hint, string Actions, string[] Steps)[] Hits =
    [
        ("lv80_hint_dog", Drop("Items/Dog"), ["dog:key_step"]),
        ("lv80_hint_plunger", Drop("Items/Plunger"), ["plunger:key_step"]),
        ("lv80_hint_shower", Drop("Items/Shower"), ["shower:key_step"]),
        ("lv80_hint_shampoo", Drop("Items/Shampoo"), ["shampoo:key_step"]),
        ("lv80_hint_hair_curler", Drop("Items/HairCurler"), ["haircurler:key_step"]),
        ("lv80_hint_waste", LevelPlay.Join(DoubleTap("Toilet"), """{"wait":0.7}""", Drop("Waste")), ["show_waste:normal_step", "waste:key_step"]),
        ("lv80_hint_wood_pecker", LevelPlay.Join(DoubleTap("Curtain"), Drop("WoodPecker")), ["show_wood_pecker:normal_step", "woodpecker:key_step"]),
        ("lv80_hint_water_pipe", LevelPlay.Join(DoubleTap("CabinetDoor"), Drop("WaterPipe")), ["show_water_pipe:normal_step", "waterpipe:key_step"]),
        ("lv80_hint_wire", LevelPlay.Join(DoubleTap("Fan"), """{"wait":0.7}""", Drop("Wire")), ["show_wire:normal_step", "electricwire:key_step"]),
    ];

    /// <summary>
    /// Has to be declared after Hits, because static initializers run from top to bottom and this
    /// one reads the table.
    /// </summary>
    private static readonly Dictionary<string, string> ActionsByHint = new(Hits.Select(hit => KeyValuePair.Create(hit.Hint, hit.Actions)))
    {
        // The two finishing items are no hits and so are missing from the table. The wood gets 0.7
        // s because the phone must not follow before it is in place.
        ["lv80_hint_wood"] = LevelPlay.Join(Drop("Items/Wood"), """{"wait":0.7}"""),
        ["lv80_hint_phone"] = Drop("Items/Phone"),
    };

    /// <summary>
    /// Items share one target, the intruder's area. The short wait does not cover a hit; callers
    /// add Hit where they need it to end.
    /// </summary>
    private static string Drop(string item) => $$"""{"drag":"{{item}}","to":"IntruderArea"},{"wait":0.1}""";

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.2}""";

    /// <summary>
    /// Puts the Hit wait after each row. Without it the next item would land during the previous
    /// hit and be returned.
    /// </summary>
    private static string AllHits => LevelPlay.Join([.. Hits.Select(hit => LevelPlay.Join(hit.Actions, Hit))]);

    [Fact]
    public void NineHitsWearHimOutThenTheWoodAndThePhoneWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, AllHits);
        Assert.False(run.At("Intruder").ActiveSelf);
        Assert.True(run.At("TiredIntruder").ActiveSelf);
        // Each hit takes a ninth of the bar, so nine empty it. Three decimals allow for float
        // rounding.
        Assert.Equal(0f, Fill(run), 3);

        var report = run.Then(Drop("Items/Wood"), """{"wait":0.7}""", Drop("Items/Phone"), """{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.Equal([.. Hits.SelectMany(hit => hit.Steps), "wood:key_step", "phone:key_step"], LevelPlay.Steps(report));
        Assert.True(run.At("WoodOnIntruder").ActiveSelf);
        Assert.True(run.At("WinBanner").ActiveSelf);
    }

    [Fact]
    public void FollowingEveryHintFromTheStartWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var followed = new List<string>();
        // Eleven hints are needed, nine items and two finishers; the limit of twelve keeps a hint
        // that leads nowhere from looping for ever. Then without gestures is used just to read the
        // current result.
        for (var i = 0; i < 12 && run.Then().Result == "none"; i++)
        {
            GameplayManager.Instance!.Hint();
            var hint = run.ShownHint()!;
            followed.Add(hint);
            // Closes the popup before acting on the hint. A key missing from the dictionary
            // throws, so an unexpected hint fails the test here.
            run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""", ActionsByHint[hint], Hit);
        }

        Assert.Equal("win", run.Then("""{"wait":3}""").Result);
        // Sorting ignores the order among the nine items but still demands each hint exactly once.
        // The order that does matter, wood and then phone at the end, is checked separately.
        Assert.Equal([.. Hits.Select(hit => hit.Hint).Append("lv80_hint_wood").Append("lv80_hint_phone").Order()], followed.Order());
        Assert.Equal(["lv80_hint_wood", "lv80_hint_phone"], followed[^2..]);
    }

    [Fact]
    public void TheHintNamesAnUnusedDamagingItemBeforeAndAfterTheFirstHit()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var before = Hints(run, 30);
        // The first argument is the containing set: before any hit the hints must stay within the
        // damaging items.
        Assert.Subset(Hits.Select(hit => hit.Hint).ToHashSet(), before);

        run.Then(Hits[0].Actions, Hit);
        var after = Hints(run, 30);

        Assert.DoesNotContain("lv80_hint_dog", after);
        // The wood and the phone would lose at this point, so the hint must hold them back until
        // he is worn out.
        Assert.DoesNotContain("lv80_hint_wood", after);
        Assert.DoesNotContain("lv80_hint_phone", after);
        Assert.Contains("lv80_hint_plunger", after);
    }

    /// <summary>
    /// Order matters in this comparison, unlike in the tests that collect hints into sets.
    /// </summary>
    [Fact]
    public void TwoRunsOnOneSeedGiveTheirHintsInOneOrder() => Assert.Equal(HintsInARow(seed: 5), HintsInARow(seed: 5));

    [Fact]
    public void AnItemDroppedWhileAHitPlaysReturnsAndCountsLater()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The plunger arrives about 0.6 s into the dog's hit and must go back to its place without
        // a step.
        var report = run.Play(Start, Drop("Items/Dog"), """{"wait":0.5}""", Drop("Items/Plunger"), """{"wait":1}""");
        Assert.Equal(["dog:key_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Items/Plunger").ActiveSelf);

        report = run.Then(Hit, Drop("Items/Plunger"));

        Assert.Equal(["dog:key_step", "plunger:key_step"], LevelPlay.Steps(report));
        Assert.False(run.At("Items/Plunger").ActiveSelf);
    }

    [Fact]
    public void AfterAHitHeCrawlsBackAndGrabsHerAgainAndTheBarDrainsASecondLate()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var idle = run.Play(Start).Steps;
        // The idle object's position is noted before the hit as the place he has to crawl back to.
        var intruderStart = run.At("IntruderIdle").Transform.Position;
        // About 0.8 s into the hit, still within its first second: the dog is on him and the bar
        // has not moved.
        run.Then(Drop("Items/Dog"), """{"wait":0.7}""");
        Assert.Equal(1f, Fill(run));
        Assert.True(run.At("Intruder/Dog").ActiveSelf);

        // Now about 1.5 s in. The dog is gone and the bar is on its way from 1 to 8/9, so a range
        // is checked.
        run.Continue(0.7f);
        Assert.InRange(Fill(run), 8f / 9f, 1f);
        Assert.False(run.At("Intruder/Dog").ActiveSelf);

        // At about 3.5 s the 2.85 s of the hit are over: the bar rests at 1 - 1/9 = 8/9, and both
        // figures stand exactly where they began.
        run.Continue(2f);
        Assert.Equal(8f / 9f, Fill(run), 3);
        Assert.Equal(intruderStart, run.At("Intruder").Transform.Position);
        Assert.Equal(run.At("GirlIdle").Transform.Position, run.At("Girl").Transform.Position);
        Assert.Empty(idle);
    }

    /// <summary>
    /// Pairs a script with its steps and with whether the lose dialog shows, which is so for the
    /// dress alone. The rows cover the start, the worn-out man, and the dress after the wood is
    /// already on him.
    /// </summary>
    public static TheoryData<string, string[], bool> Losses => new()
    {
        { Drop("Items/Dress"), ["dress:wrong_step"], true },
        { Drop("Items/Wood"), ["wood:wrong_step"], false },
        { Drop("Items/Phone"), ["phone:wrong_step"], false },
        { LevelPlay.Join(AllHits, Drop("Items/Dress")), [.. Hits.SelectMany(hit => hit.Steps), "dress:wrong_step"], true },
        { LevelPlay.Join(AllHits, Drop("Items/Phone")), [.. Hits.SelectMany(hit => hit.Steps), "phone:wrong_step"], false },
        { LevelPlay.Join(AllHits, Drop("Items/Wood"), """{"wait":0.7}""", Drop("Items/Dress")), [.. Hits.SelectMany(hit => hit.Steps), "wood:key_step", "dress:wrong_step"], true },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void TheDressAlwaysLosesAndTheWoodOrThePhoneLoseTooEarly(string actions, string[] steps, bool dress)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 4f);
        var report = run.Play(Start, actions);

        Assert.Equal("lose", report.Result);
        Assert.Equal(steps, LevelPlay.Steps(report));
        Assert.Equal(dress, run.At("LoseDialog").ActiveSelf);
        // In the rows that play all nine hits he was hidden in favour of the tired figure, so this
        // shows that a loss puts him back on his feet.
        Assert.True(run.At("Intruder").ActiveSelf);
    }

    /// <summary>
    /// Tells the wood that breaks on a standing man from the wood that stays on a worn-out one,
    /// which is a different object.
    /// </summary>
    [Fact]
    public void WoodOnAManStillStandingBreaks()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Drop("Items/Wood"), """{"wait":1.2}""");

        Assert.True(run.At("BrokenWood").ActiveSelf);
        Assert.False(run.At("WoodOnIntruder").ActiveSelf);
    }

    /// <summary>
    /// The sign of the distance is the direction: the curtain slides to the right, the cabinet door
    /// and the fan to the left.
    /// </summary>
    [Theory]
    [InlineData("Curtain", 300, "show_wood_pecker:normal_step", "WoodPecker")]
    [InlineData("CabinetDoor", -300, "show_water_pipe:normal_step", "WaterPipe")]
    [InlineData("Fan", -300, "show_wire:normal_step", "Wire")]
    public void SlidingAHidingPlaceAsideBringsItsItemOutOnce(string place, int by, string step, string item)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The double tap after the slide would also open the place, so a single step proves that
        // it opens once whichever way comes first.
        var report = run.Play(Start, $$"""{"dragBy":"{{place}}","by":[{{by}},0]},{"wait":1}""", DoubleTap(place), """{"wait":1}""");

        Assert.Equal([step], LevelPlay.Steps(report));
        Assert.True(run.At(item).ActiveSelf);
    }

    [Fact]
    public void ASlideThatStopsShortOpensNothing()
    {
        // 60 units to the right, the curtain's opening direction, so the short distance is what
        // keeps it shut.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, """{"dragBy":"Curtain","by":[60,0]},{"wait":1}"""), maxSeconds: 0f);

        Assert.Empty(report.Steps);
    }

    [Fact]
    public void ASkipWinsWithTheBanner()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play("""{"wait":8}""", Skip);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        // The banner belongs to the skipped win as well as to the played one, though no step is
        // reported.
        Assert.True(run.At("WinBanner").ActiveSelf);
    }

    [Fact]
    public void AReplayAfterALossStartsWithHimStandingAndEveryItemBack()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 4f);
        // The first play uses the dog and breaks the wood, which gives the replay both a hit and a
        // loss to undo.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Hits[0].Actions, Hit, Drop("Items/Wood")))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Drop("Items/Dog"), """{"wait":0.5}""")));

        Assert.Equal(["dog:key_step"], LevelPlay.Steps(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level080.Level080>().Single().Transform;
        Assert.True(level.Find("Items/Wood")!.GameObject.ActiveSelf);
        Assert.False(level.Find("BrokenWood")!.GameObject.ActiveSelf);
        // The replay repeats the dog, so one hit is expected on a fresh bar. Had the first play's
        // hit been kept, it would read 7/9, about 0.778.
        Assert.Equal(8f / 9f, level.Find("Bar/Fill")!.GameObject.GetComponent<Image>()!.FillAmount, 3);
        Assert.Equal(new System.Numerics.Vector2(150f, -400f), ((RectTransform)level.Find("Intruder")!).AnchoredPosition);
    }

    private static float Fill(ScriptedRun run) => run.At("Bar/Fill").GetComponent<Image>()!.FillAmount;

    /// <summary>The keys of eight paid hints in a row, at the start of a run on <paramref name="seed"/>.</summary>
    private static string[] HintsInARow(int seed)
    {
        // Opens its own run, so two calls with the same seed start from equal conditions and share
        // no progress.
        using var run = new ScriptedRun(Level, seed, maxSeconds: 0f);
        run.Play(Start);
        // The spread evaluates the lazy Select on the spot, while the run is still open. Returned
        // unevaluated, it would ask for hints after the run had been disposed.
        return [.. Enumerable.Range(0, 8).Select(_ =>
        {
            GameplayManager.Instance!.Hint();
            return run.ShownHint()!;
        })];
    }

    /// <summary>The keys of <paramref name="count"/> paid hints in a row; the popup is closed after them.</summary>
    private static HashSet<string> Hints(ScriptedRun run, int count)
    {
        // Kept as a set because Assert.Subset needs one.
        var shown = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            GameplayManager.Instance!.Hint();
            shown.Add(run.ShownHint()!);
        }
        // Closes the popup so that the drops which follow reach the level, and fails at once if
        // that did not work.
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return shown;
    }
}
