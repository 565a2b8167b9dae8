/*
 * Plays level 119 from JSON scripts of drags, double taps and waits, then checks the reported
 * steps, object states, hints and result. The helpers only build script text; nothing runs until a
 * test hands it to a ScriptedRun, whose Then carries on in the same play, so whatever earlier
 * scripts changed still holds. Order inside a script matters: the lit bowl is one of the ghost
 * items and needs the gold and the lighter first, so the long runs play the preparations before
 * the drops. The replay test works on a runner directly because it needs two plays in one host.
 */
using Engine.Core;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level119;

public sealed class Level119Tests
{
    private const int Level = 119;
    private const string Settle = """{"wait":0.3}""";

    /// <summary>
    /// The gold has to go in before the lighter, because a lighter brought to a bowl without gold
    /// goes back and reports no step.
    /// </summary>
    private static readonly string Preparations = LevelPlay.Join(
        To("Items/GhostGold", "Room/BowlArea"), To("Items/Lighter", "Room/BowlArea"),
        """{"doubleTap":"Room/Laptop"}""", Settle, """{"doubleTap":"Room/Phone"}""", Settle,
        """{"doubleTap":"Room/Window/Curtain"}""", Settle);

    // Each ghost item in the order the winning run drops them, the window item and the TV last.
    private static readonly string[] GhostItems =
    [
        "Items/Cross", "Items/Poster", "Items/Garlic", "Items/WoodenFish", "Items/Charm",
        "Items/BowlFire", "Items/Amulet", "Items/JobOfferAnim/JobOffer", "Items/GhostWindow",
    ];

    /// <summary>
    /// With two dollar signs only double braces are placeholders, so the single braces stay literal
    /// JSON. The result is two actions parted by a comma, ready to be joined with others.
    /// </summary>
    private static string To(string item, string target) => $$"""{"drag":"{{item}}","to":"{{target}}"},{"wait":0.3}""";

    /// <summary>
    /// Item n goes to Ghost n, counted from one: Drops(3) takes the cross, poster and garlic to
    /// Ghost1, Ghost2 and Ghost3. The order of GhostItems therefore fixes the step order and which
    /// drop comes third, where gilding begins.
    /// </summary>
    private static string Drops(int count) =>
        LevelPlay.Join([.. GhostItems.Take(count).Select((item, index) => To(item, $"Ghosts/Ghost{index + 1}"))]);

    private static readonly string Remote = LevelPlay.Join(To("Items/Remote", "Room/Tv/TvArea"), """{"wait":2.2}""");

    private static readonly string[] Pieces = ["Clock", "Picture", "Couch", "Plant", "Vase", "Chair", "Teddy"];

    /// <summary>
    /// Seven pieces have a gold twin, yet a full run gilds six, so a count of seven is not the sign
    /// of a finished level.
    /// </summary>
    private static int GoldPieces(ScriptedRun run) => Pieces.Count(piece => run.At($"Room/{piece}Gold").ActiveSelf);

    [Fact]
    public void TenGhostsDrivenOutWinAndTheHomeTurnsGold()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Preparations, Drops(9), Remote);
        // Remote ends 2.5 s after the drop on the TV. Reading the clock here and again five
        // seconds later shows that the countdown already stands still while the ending plays.
        var clock = GameplayManager.Instance!.RemainDuration;
        report = run.Then("""{"wait":5}""");

        Assert.Equal(
            ["bowl_ghost_gold:normal_step", "zippo_ghost_gold:normal_step", "open_laptop:normal_step", "open_phone:normal_step",
             "open_window:normal_step", "crossgod:key_step", "poster:key_step", "garlic:key_step", "woodenfish:key_step",
             "minor:key_step", "bowlgold:key_step", "amulet:key_step", "joboffer:key_step", "ghostwindow:key_step",
             "tv:key_step", "ghosttv:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.Equal(clock, GameplayManager.Instance!.RemainDuration);
        // Drops three to eight are plain items: six pieces turn gold, the window item and the TV never gild furniture.
        Assert.Equal(6, GoldPieces(run));
        Assert.True(run.At("Room/Window/WindowGold").ActiveSelf);
        Assert.True(run.At("Room/Tv/TvGold").ActiveSelf);
        Assert.Equal("rich", run.Pose("Room/Boy"));
    }

    [Fact]
    public void FurnitureTurnsGoldFromTheThirdGhostOn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // These two drops need no preparation, and they stop one short of the drop that gilds the
        // first piece.
        run.Play(Drops(2));
        Assert.Equal(0, GoldPieces(run));
        run.Then(To("Items/Garlic", "Ghosts/Ghost3"));
        Assert.Equal(1, GoldPieces(run));
        Assert.True(run.At("Ghosts/Ghost3/Garlic").ActiveSelf);
    }

    [Fact]
    public void AnItemLetGoAwayFromEveryGhostReturnsAndCountsNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The two drops fail for different reasons: the cross lands where no ghost is, while the
        // lighter reaches the right area before the gold does.
        var report = run.Play(To("Items/Cross", "Room/CouchPlain"), """{"wait":1}""", To("Items/Lighter", "Room/BowlArea"), """{"wait":1}""");

        Assert.Empty(report.Steps);
        Assert.True(run.At("Items/Cross").ActiveSelf);
        Assert.True(run.At("Items/Lighter").ActiveSelf);
        Assert.False(run.At("Items/BowlFire").ActiveSelf);
    }

    [Fact]
    public void TheNearestGhostTakesTheItemAndTheEarlierOneWinsATie()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Settle);
        var level = run.Host.World.FindObjectsOfType<Game.Levels.Level119.Level119>().Single();
        var first = run.At("Ghosts/Ghost1").Transform.Position;
        var second = run.At("Ghosts/Ghost2").Transform.Position;
        var probe = new GameObject(run.Host.World, "Probe").Transform;

        // The midpoint is equally far from both ghosts, and a shift along Y keeps it so as long as
        // they stand level. Moving 0.01 along X then breaks the tie: with ghosts at 0 and 2, a
        // probe at 1.01 is 1.01 from the first and 0.99 from the second along that axis.
        probe.Position = (first + second) / 2f + new System.Numerics.Vector3(0f, 0.25f, 0f);
        Assert.Equal("Ghost1", level.GetNearestGhost(probe)?.GameObject.Name);
        probe.Position += new System.Numerics.Vector3(0.01f, 0f, 0f);
        Assert.Equal("Ghost2", level.GetNearestGhost(probe)?.GameObject.Name);

        // A ghost that has been driven out no longer counts as nearest, so the unmoved probe falls
        // back to Ghost1. The cross works on Ghost2 here, so an item is not tied to one ghost.
        run.Then(To("Items/Cross", "Ghosts/Ghost2"));
        Assert.Equal("Ghost1", level.GetNearestGhost(probe)?.GameObject.Name);
    }

    [Theory]
    [InlineData("""{"doubleTap":"Room/Window/Curtain"}""")]
    [InlineData("""{"dragBy":"Room/Window/Curtain","by":[200,0]}""")]
    [InlineData("""{"dragBy":"Room/Window/Curtain","by":[-200,0]}""")]
    public void TheWindowOpensByADoubleTapOrASlideToEitherSide(string open)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(open, Settle);

        Assert.Equal(["open_window:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Room/Window/Sunlight").ActiveSelf);
        Assert.Equal(0f, run.At("Items/GhostWindow").GetComponent<Engine.UI.Graphics.CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void TheTvTakesOneRandomGhostWithoutGildingFurniture()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Drops(2), Remote, """{"wait":1}""");

        Assert.Equal(["crossgod", "poster", "tv", "ghosttv"], LevelPlay.StepNames(report));
        Assert.Equal(0, GoldPieces(run));
        // Range(3, 8) covers ghosts 3 to 10. The two drops took ghosts 1 and 2, the TV takes one
        // of the other eight, and seven stay visible whichever it was.
        Assert.Equal(7, Enumerable.Range(3, 8).Count(ghost => Visible(run, $"Ghosts/Ghost{ghost}")));
        Assert.False(run.At("Items/Remote").ActiveSelf);
    }

    [Fact]
    public void HintsNameTheLastOpenPreparationThenARemainingGhostItem()
    {
        Assert.Equal("lv119_step_ghost_gold", LevelPlay.HintAfter(Level, Settle));
        Assert.Equal("lv119_step_zippo", LevelPlay.HintAfter(Level, To("Items/GhostGold", "Room/BowlArea")));
        // The laptop, phone and window are all still open tasks at this point, and the window is
        // the one named.
        Assert.Equal("lv119_step_window", LevelPlay.HintAfter(Level, LevelPlay.Join(To("Items/GhostGold", "Room/BowlArea"), To("Items/Lighter", "Room/BowlArea"))));
        // After eight drops the window item and the TV remain. Either hint is accepted, so the
        // test does not depend on which one is picked.
        Assert.Contains(LevelPlay.HintAfter(Level, LevelPlay.Join(Preparations, Drops(8))), new[] { "lv119_ghost_window", "lv119_ghost_tv" });
    }

    [Fact]
    public void AHintBetweenTheLastGhostAndTheWinShowsTheDefaultHint()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The script stops 2.8 s after the remote is dropped, when no ghost is left to name but
        // the ending is still running.
        run.Play(Preparations, Drops(9), To("Items/Remote", "Room/Tv/TvArea"), """{"wait":2.5}""");
        GameplayManager.Instance!.Hint();

        Assert.Equal("lv119_hint_default", run.ShownHint());
    }

    [Fact]
    public void ASkipWinsWithoutTheRichDance()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Settle);
        GameplayManager.Instance!.SkipLevel();
        var report = run.Then("""{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.Equal("idle", run.Pose("Room/Boy"));
    }

    [Fact]
    public void AReplayStartsWithEveryGhostHome()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 5f);
        // Three drops gild one piece, so the replay has a gold object, a used garlic and a missing
        // third ghost to put back.
        runner.Run(LevelPlay.Script(LevelPlay.Join(Drops(3), Settle)));
        GameplayManager.Instance!.SkipLevel();
        Assert.Equal("win", runner.Continue(LevelPlay.Script("""{"wait":3}""")).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(To("Items/Cross", "Ghosts/Ghost1"))));

        Assert.Equal(["crossgod:key_step"], LevelPlay.Steps(replay));
        // Single also requires that exactly one level object is found after the replay, so a
        // leftover from the first play would make it throw.
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level119.Level119>().Single().Transform;
        Assert.True(level.Find("Ghosts/Ghost3")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Items/Garlic")!.GameObject.ActiveSelf);
        Assert.DoesNotContain(Pieces, piece => level.Find($"Room/{piece}Gold")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Judges a ghost by its opacity rather than its active flag; above one half counts as visible.
    /// </summary>
    private static bool Visible(ScriptedRun run, string ghost) =>
        run.At(ghost).GetComponent<Engine.UI.Graphics.CanvasGroup>()!.Alpha > 0.5f;
}
