/*
 * Plays level 77 through scripted gestures and checks the reported steps, the result and the state
 * of scene objects. Small helpers build JSON gesture fragments, and the Rungs table pairs such
 * fragments with the steps they must report, so a test can play a leading part of the table or a
 * single row. A ScriptedRun keeps one level alive: Play starts it, Then and Continue carry it on,
 * and later reports still hold the earlier steps. Several tests pick rows by index, so the order
 * of the table is part of what they rely on.
 */
using System.Text.Json;
using Engine.Audio;
using Engine.UI;
using Game.Framework.Level;
using Game.Levels.Level077;

namespace Game.Tests.Levels.Level077;

public sealed class Level077Tests
{
    private const int Level = 77;
    private const string Ladder = "Ladder/Area";
    private const string Start = """{"wait":0.3}""";
    /// <summary>
    /// Goes through the skip button and the advertisement popup, then waits 16 s before it taps the
    /// advertisement's close button.
    /// </summary>
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// Must stay above Rungs: static field initializers run in textual order, and a Grill declared
    /// below the table would still be null when its row is joined.
    /// </summary>
    private static readonly string Grill = Drop("Props/Grill", "Props/TentacleArea");

    /// <summary>The thirteen rungs with what frees each, in one playable order, and the steps each reports.</summary>
    private static readonly (string Actions, string[] Steps)[] Rungs =
    [
        (LevelPlay.Join(DoubleTap("Props/Umbrella"), Rung("Props/ClosedUmbrella")), ["close_umbrella:normal_step", "umbrella:key_step"]),
        (LevelPlay.Join(DoubleTap("Props/Hut/Window"), Rung("Props/ShowerPipe")), ["open_window:normal_step", "take_shower_pipe:normal_step", "shower_pipe:key_step"]),
        (Rung("Props/Poster/Bread"), ["get_bread:normal_step", "bread:key_step"]),
        (LevelPlay.Join(Drop("Props/Fertilizer", "Props/SeaweedArea"), """{"wait":1.1}""", Rung("Props/Seaweed")), ["drag_fertilize:normal_step", "seaweed:key_step"]),
        (Rung("Props/Fish"), ["get_fish:normal_step", "fish:key_step"]),
        (Rung("Props/Railing"), ["railing:key_step"]),
        (LevelPlay.Join(Drop("Props/Key", "Props/Chest/Area"), """{"wait":1.3}""", Rung("Props/Chest/Pearl")), ["get_key:normal_step", "key_open_chest:normal_step", "pearl:key_step"]),
        (LevelPlay.Join(Drop("Props/Hammer", "Props/Chest/Area"), Rung("Props/Chest/Broken/WoodPiece")), ["hammer_break_chest:normal_step", "wood_piece:key_step"]),
        (Rung("Props/Bottle"), ["get_bottle:normal_step", "bottle:key_step"]),
        (LevelPlay.Join(DoubleTap("Props/Captain"), Rung("Props/Hook")), ["tap_captain:normal_step", "hook:key_step"]),
        (LevelPlay.Join(DoubleTap("Props/Chain"), """{"wait":0.6}""", Rung("Props/Anchor")), ["pull_chain:normal_step", "anchor:key_step"]),
        (LevelPlay.Join(Grill, """{"wait":3.1}""", Rung("Props/Tentacle")), ["grill_cook_tentacle:normal_step", "tentacle:key_step"]),
        (Rung("Props/Rope"), ["rope:key_step"]),
    ];

    /// <summary>
    /// A rung is placed by dropping its item on the ladder, so the script is an ordinary Drop with
    /// a fixed target.
    /// </summary>
    private static string Rung(string item) => Drop(item, Ladder);

    /// <summary>
    /// The $$ prefix makes double braces the interpolation holes and leaves single braces as JSON
    /// text.
    /// </summary>
    private static string Drop(string item, string to) => $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":0.2}""";

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.2}""";

    /// <summary>
    /// Joins the first rows of the table: All(12) stops before the rope, All(13) takes the whole
    /// ladder. A count above thirteen throws on the range.
    /// </summary>
    private static string All(int count) => LevelPlay.Join([.. Rungs[..count].Select(rung => rung.Actions)]);

    [Fact]
    public void ThirteenRungsWinAndTheGirlClimbsToTheOnePlacedLast()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Twelve rows leave the rope out, so the level is still undecided and the girl's climb can
        // be looked at before the winning rung.
        run.Play(Start, All(12));
        // Gives her time to finish climbing; the check for the idle pose below depends on it.
        run.Continue(1.2f);
        // The tentacle is the twelfth row and so the last rung placed. Her position must equal
        // that of its rung exactly.
        var tentacleRung = run.At("Ladder/RungTentacle").Transform.Position;
        Assert.Equal(tentacleRung, run.At("Actors/Girl").Transform.Position);
        Assert.Equal("idle", run.Pose("Actors/Girl"));

        var report = run.Then(Rungs[12].Actions, """{"wait":7}""");

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        // The report returned by Then covers the run since Play, so it is compared with the steps
        // of the whole table in table order.
        Assert.Equal([.. Rungs.SelectMany(rung => rung.Steps)], LevelPlay.Steps(report));
        Assert.Equal(run.At("Ladder/RungRope").Transform.Position, run.At("Actors/Girl").Transform.Position);
        Assert.True(run.At("Win").ActiveSelf);
    }

    /// <summary>
    /// Placing happens during the drag, not on release, so it has to be observed from inside the
    /// gesture.
    /// </summary>
    [Fact]
    public void ARungIsPlacedWhileTheItemIsStillHeldAndItsPictureTakesItsPlace()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var rope = run.At("Props/Rope");
        var placedWhileHeld = false;

        // The |= keeps a true once it has been seen, whatever a later call of the callback finds.
        // Looking only after the drag could not tell placing while held from placing on release.
        run.Drag("Props/Rope", Ladder, () => placedWhileHeld |= !rope.ActiveSelf && run.At("Ladder/RungRope").ActiveSelf);

        Assert.True(placedWhileHeld);
        Assert.Equal("climb", run.Pose("Actors/Girl"));
    }

    [Fact]
    public void TheRawTentacleAtTheLadderLosesAndShowsTheSickGirl()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        // Row 5 is the railing, which needs no preparation. With it the loss happens on a ladder
        // that already has a rung, and its step must stay in the report.
        var report = run.Play(Start, Rungs[5].Actions, Rung("Props/Tentacle"));

        Assert.Equal("lose", report.Result);
        Assert.Equal(["railing:key_step", "take_uncooked_tentacle:wrong_step"], LevelPlay.Steps(report));
        Assert.False(run.At("Actors/Girl").ActiveSelf);
        Assert.True(run.At("Actors/SickGirl").ActiveSelf);
        Assert.False(run.At("Ladder/RungTentacle").ActiveSelf);
    }

    [Fact]
    public void TheGrillingTentacleCannotBeDraggedForThreeSeconds()
    {
        // The first try comes about 1.2 s after the tentacle is put on the grill and must be
        // refused without counting as the raw one. The waits then add up to 0.2 + 1 + 0.2 + 2 =
        // 3.4 s, past the three seconds, and the same drag succeeds.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Grill, """{"wait":1}""", Rung("Props/Tentacle"), """{"wait":2}""", Rung("Props/Tentacle")), maxSeconds: 0f);

        Assert.Equal(["grill_cook_tentacle:normal_step", "tentacle:key_step"], LevelPlay.Steps(report));
        Assert.Equal("none", report.Result);
    }

    /// <summary>
    /// The two waits try the hammer soon after the key is used and again after the 1.3 s that the
    /// table allows before the pearl is dragged. In both cases the pearl still in the chest must
    /// hold the hammer back.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1.3f)]
    public void TheHammerBreaksTheChestOnlyOnceThePearlIsARung(float afterKey)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var early = run.Play(Start, Drop("Props/Key", "Props/Chest/Area"), $$"""{"wait":{{afterKey}}}""", Drop("Props/Hammer", "Props/Chest/Area"), """{"wait":1.2}""");
        Assert.DoesNotContain("hammer_break_chest:normal_step", LevelPlay.Steps(early));
        Assert.True(run.At("Props/Chest/Pearl").ActiveSelf);

        // The same hammer drop is repeated with the pearl now on the ladder, so the pearl is the
        // difference between refusal and success.
        var late = run.Then(Rung("Props/Chest/Pearl"), Drop("Props/Hammer", "Props/Chest/Area"));

        Assert.Equal(["get_key:normal_step", "key_open_chest:normal_step", "pearl:key_step", "hammer_break_chest:normal_step"], LevelPlay.Steps(late));
        Assert.True(run.At("Props/Chest/Broken/WoodPiece").ActiveInHierarchy);
    }

    /// <summary>
    /// Reverses the order of the table's second row. Without the window opened first there is no
    /// take_shower_pipe step, and opening it afterwards shows the showering woman, not the angry
    /// one.
    /// </summary>
    [Fact]
    public void ThePipeTakenBeforeTheWindowOpensIsARungWithoutTheShowerScene()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Rung("Props/ShowerPipe"), DoubleTap("Props/Hut/Window"));

        Assert.Equal(["shower_pipe:key_step", "open_window:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Props/Hut/ShowerWoman").ActiveSelf);
        Assert.False(run.At("Props/Hut/AngryWoman").ActiveSelf);
    }

    /// <summary>
    /// The bottle and the hook are each dragged twice to places that are not the ladder. One
    /// get_bottle step and one laugh may result, and neither becomes a rung.
    /// </summary>
    [Fact]
    public void APickedUpThingReportsOnlyItsFirstDragAndTheHookLaughsOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var elsewhere = "Props/Octopus";
        var report = run.Play(
            Start,
            Drop("Props/Bottle", elsewhere), """{"wait":1}""", Drop("$bottle", elsewhere), """{"wait":1}""",
            DoubleTap("Props/Captain"),
            Drop("Props/Hook", "Props/Umbrella"), """{"wait":1}""", Drop("Props/Hook", "Props/Umbrella"));

        Assert.Equal(["get_bottle:normal_step", "tap_captain:normal_step"], LevelPlay.Steps(report));
        Assert.Equal(1, Started(run, "laugh"));
        Assert.False(run.At("Props/HeldBottle").ActiveSelf);
    }

    [Fact]
    public void TheHookCannotBeTakenUntilTheCaptainLiftsHisHand()
    {
        // The identical hook drag appears before and after the double tap on the captain; a single
        // hook step proves that the first one was refused.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Rung("Props/Hook"), """{"wait":1}""", DoubleTap("Props/Captain"), Rung("Props/Hook")), maxSeconds: 0f);

        Assert.Equal(["tap_captain:normal_step", "hook:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void TheHintNeverNamesTheWoodPieceWhileThePearlIsMissing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var before = Hints(run, 40);
        Assert.DoesNotContain("lv77_hint_wood_piece", before);
        // Assert.Subset takes the containing set first: what was shown must lie within the known
        // keys. It needs sets on both sides, hence ToHashSet here and the HashSet returned by
        // Hints.
        Assert.Subset(Level077_LadderObject.GetHintKeys().ToHashSet(), before);

        // Places the umbrella and the pearl. Their hints must disappear, and the pearl's rung lets
        // the wood piece be named.
        run.Then(Rungs[0].Actions, Rungs[6].Actions);
        var after = Hints(run, 40);

        Assert.DoesNotContain("lv77_hint_umbrella", after);
        Assert.DoesNotContain("lv77_hint_pearl", after);
        Assert.Contains("lv77_hint_wood_piece", after);
    }

    [Fact]
    public void WithEveryRungPlacedTheHintIsTheDefaultOne()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, All(13));

        Assert.Equal(["lv77_hint_default"], Hints(run, 1));
    }

    [Fact]
    public void TheTemplatePairsEachRungWithItsOwnHintAndStep()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Engine.Assets.ContentRoot.Locate(), "levels", "level077.json")));
        // The path is fixed: the first component in the template must be the one that holds
        // ladderObjects, or GetProperty throws. The elements can be read only while the document
        // is undisposed.
        var entries = document.RootElement.GetProperty("components")[0].GetProperty("fields").GetProperty("ladderObjects").EnumerateArray().ToList();

        // Sequences are compared, so a template entry that is missing, added or out of order fails
        // as well as a wrong key.
        Assert.Equal(Level077_LadderObject.GetHintKeys(), entries.Select(entry => entry.GetProperty("hintKey").GetString()));
        Assert.Equal(Level077_LadderObject.GetActions(), entries.Select(entry => entry.GetProperty("logAction").GetString()));
    }

    /// <summary>
    /// The level's own Win object and its sparkle sound belong to a played win; a skip must give
    /// the result without them.
    /// </summary>
    [Fact]
    public void ASkipWinsWithoutTheCelebration()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play("""{"wait":8}""", Skip);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.False(run.At("Win").ActiveSelf);
        Assert.Equal(0, Started(run, "sparkle"));
    }

    [Fact]
    public void AReplayAfterTheRawTentacleStartsWithTheGirlBackAndNoRungs()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 3f);
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Rungs[5].Actions, Rung("Props/Tentacle")))).Result);

        // The replay's report starts afresh: the railing step of the first run must not appear in
        // it.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Rung("Props/Tentacle"))));

        Assert.Equal(["take_uncooked_tentacle:wrong_step"], LevelPlay.Steps(replay));
        // Single also demands that exactly one level exists after the replay. The full name is
        // needed because the short one would resolve to the enclosing test namespace.
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level077.Level077>().Single().Transform;
        Assert.False(level.Find("Ladder/RungRailing")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Props/Railing")!.GameObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(0f, -740f), ((RectTransform)level.Find("Actors/Girl")!).AnchoredPosition);
    }

    /// <summary>
    /// Counts starts, not clips still playing, over the recorded events. The cast throws if the
    /// world's audio output is not the recording one.
    /// </summary>
    private static int Started(ScriptedRun run, string clip) =>
        ((RecordingAudioOutput)run.Host.World.Audio.Output).Events.Count(e => e.Kind == AudioEventKind.Started && e.ClipName == clip);

    /// <summary>The keys of <paramref name="count"/> paid hints in a row; the popup is closed after them.</summary>
    private static HashSet<string> Hints(ScriptedRun run, int count)
    {
        // A set folds repeated hints together, so tests ask which keys came up and not how often.
        var shown = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            GameplayManager.Instance!.Hint();
            shown.Add(run.ShownHint()!);
        }
        // The popup is closed once, after the last hint, so that later gestures can go on in the
        // level. A failed tap shows up here as an error.
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return shown;
    }
}
