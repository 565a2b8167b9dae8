/*
 * Plays level 121, where dumbbells are hung on the right-hand hooks of three scales until each one
 * balances. A balanced scale levels, lets the light flicker and then gives way to the next, so
 * scripts must wait between scales and a later scale can be reached only by solving those before
 * it. The level reports no steps; the tests read the active flags, hook weights, beam angle and
 * reset button instead. One test plays on a changed copy of the level's JSON to reach a state the
 * normal content does not offer.
 */
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.UI.Widgets;
using Game.Framework.Level;
using Game.Levels.Level121;

namespace Game.Tests.Levels.Level121;

public sealed class Level121Tests
{
    private const int Level = 121;
    private const string Settle = """{"wait":0.4}""";

    // The beam levels in 1.6 s, then the light flickers for 3.2 s before the next scale.
    private const string NextScale = """{"wait":5.2}""";

    /// <summary>
    /// Scale and dumbbell are counted from one, and both ends of the drag lie on the same scale.
    /// The drop aims at the hook's Area child.
    /// </summary>
    private static string Hang(int scale, int dumbbell, string hook) =>
        $$"""{"drag":"Scales/Scale{{scale}}/Dumbbell{{dumbbell}}","to":"Scales/Scale{{scale}}/Beam/{{hook}}/Area"},{"wait":0.4}""";

    private static readonly string[] Solutions =
    [
        Hang(1, 3, "Right2"),
        LevelPlay.Join(Hang(2, 4, "Right2"), Hang(2, 1, "Right1")),
        LevelPlay.Join(Hang(3, 2, "Right2"), Hang(3, 3, "Right2")),
    ];

    /// <summary>
    /// Waits after each solution, because the following drags need the next scale to be on screen.
    /// Solved(2) leaves the third scale current and untouched.
    /// </summary>
    private static string Solved(int scales) => LevelPlay.Join([.. Solutions.Take(scales).Select(solution => LevelPlay.Join(solution, NextScale))]);

    /// <summary>
    /// Masses on one hook multiply: 2 and 3 on arm 2 weigh 2 × 6 = 12, where a sum would give 10.
    /// An empty hook weighs 0, although a product over no masses would be 1 and make it 3.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2, 3 }, 12)]
    [InlineData(1, new[] { 5 }, 5)]
    [InlineData(3, new int[0], 0)]
    [InlineData(2, new[] { 4, 3 }, 24)]
    public void AHookWeighsItsArmTimesTheProductOfItsMasses(int hookScale, int[] masses, int weight) =>
        Assert.Equal(weight, Level121Hook.Weight(hookScale, masses));

    [Fact]
    public void ThreeBalancedScalesWinWithNoSteps()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Settle, Solved(2), Solutions[2], """{"wait":2}""");
        // Two seconds after the last dumbbell the beam is level but the win has not come yet. The
        // clock has stopped and the reset button is locked, so the solved scale cannot be undone.
        var clock = GameplayManager.Instance!.RemainDuration;
        Assert.False(ResetButton(run).Interactable);

        report = run.Then("""{"wait":7}""");

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.Equal(clock, GameplayManager.Instance!.RemainDuration);
        Assert.True(run.At("Bulb/LightOn").ActiveSelf);
        Assert.False(run.At("ResetButton").ActiveSelf);
    }

    [Fact]
    public void ABalancedScaleGivesWayToTheNext()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Settle, Solved(1));

        Assert.False(run.At("Scales/Scale1").ActiveSelf);
        Assert.True(run.At("Scales/Scale2").ActiveSelf);
        Assert.False(run.At("Bulb/LightOn").ActiveSelf);
        Assert.True(ResetButton(run).Interactable);
    }

    [Fact]
    public void AThirdDumbbellOnAFullHookAndOneOnALeftHookReturn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Dumbbells 1 and 2 fill Right2 without balancing the scale, so it stays current and the
        // two further drops are refused by the hooks themselves.
        run.Play(Settle, Solved(2), Hang(3, 1, "Right2"), Hang(3, 2, "Right2"), Hang(3, 3, "Right2"),
            """{"drag":"Scales/Scale3/Dumbbell4","to":"Scales/Scale3/Beam/Left1/Area"}""", """{"wait":1.5}""");

        Assert.True(run.At("Scales/Scale3/Dumbbell3/Loose").ActiveSelf);
        Assert.True(run.At("Scales/Scale3/Dumbbell4/Loose").ActiveSelf);
        // The weight is still that of the two accepted dumbbells, so the refused third one has not
        // been multiplied in.
        Assert.Equal(12, Hook(run, "Scales/Scale3/Beam/Right2").GetWeight());
        Assert.True(run.At("Scales/Scale3").ActiveSelf);
    }

    [Fact]
    public void ResetTakesTheDumbbellsOffAndTheScaleCanStillBeSolved()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Settle, Hang(1, 1, "Right1"), Hang(1, 2, "Right1"), """{"tap":"ResetButton"}""", """{"wait":0.8}""");

        Assert.True(run.At("Scales/Scale1/Dumbbell1/Loose").ActiveSelf);
        Assert.False(run.At("Scales/Scale1/Dumbbell2/Below").ActiveSelf);
        Assert.Equal(0, Hook(run, "Scales/Scale1/Beam/Right1").GetWeight());

        // This is another solution than the one in Solutions: dumbbells 2 and 3 together on Right1
        // instead of 3 alone on Right2. It reuses dumbbell 2, which the reset has just taken off.
        run.Then(Hang(1, 2, "Right1"), Hang(1, 3, "Right1"), NextScale);
        Assert.True(run.At("Scales/Scale2").ActiveSelf);
    }

    [Fact]
    public void TheBeamTiltsTowardsTheHeavierSideUpToItsLimit()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":2}""");
        // A positive angle means the left side is heavier, as it is at the start. Weight on the
        // right turns the beam from 9 through level to -3, and the next dumbbell drives it to the
        // limit of -18. The two-second waits let the beam come to rest.
        Assert.Equal(9f, Tilt(run), 1);

        run.Then(Hang(1, 4, "Right2"), """{"wait":2}""");
        Assert.Equal(-3f, Tilt(run), 1);

        run.Then(Hang(1, 3, "Right2"), """{"wait":2}""");
        Assert.Equal(-18f, Tilt(run), 1);
    }

    [Fact]
    public void AScaleBalancedAtSetUpWaitsUntilItIsCurrent()
    {
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "level121.json")))!;
        // Empties the left hooks of Scale2, so nothing hangs on either side and it balances from
        // the start.
        foreach (var hook in Beam(template, "Scale2")["children"]!.AsArray().Where(child => child!["name"]!.GetValue<string>().StartsWith("Left", StringComparison.Ordinal)))
        {
            // Relies on the hook component being the first in the node's component list.
            hook!["components"]![0]!["fields"]!["dumbbells"] = new JsonArray();
        }
        // Declared before the run so that it is disposed after it, and the changed content
        // outlives the play that reads it.
        using var content = new PatchedContent("levels/level121.json", template.ToJsonString());
        using var run = new ScriptedRun(Level, maxSeconds: 0f, contentRoot: content.Root);

        // Five seconds would be enough for a balanced current scale to level and flicker. Scale1
        // staying put with an unlocked reset button shows that Scale2's balance has no effect yet.
        run.Play("""{"wait":5}""");
        Assert.True(ResetButton(run).Interactable);
        Assert.False(run.At("Bulb/LightOn").ActiveSelf);
        Assert.True(run.At("Scales/Scale1").ActiveSelf);

        // Half a second after Scale2 has taken over, the locked button shows that its balance now
        // counts, with no dumbbell hung. One more wait brings Scale3.
        run.Then(Solutions[0], NextScale, """{"wait":0.5}""");
        Assert.True(run.At("Scales/Scale2").ActiveSelf);
        Assert.False(ResetButton(run).Interactable);

        run.Then(NextScale);
        Assert.True(run.At("Scales/Scale3").ActiveSelf);
        Assert.True(ResetButton(run).Interactable);
    }

    /// <summary>
    /// Each case also hangs one dumbbell on the current scale without balancing it, so the hint
    /// follows the scale and not the untouched state.
    /// </summary>
    [Theory]
    [InlineData(0, "lv121_hint_1")]
    [InlineData(1, "lv121_hint_2")]
    [InlineData(2, "lv121_hint_3")]
    public void TheHintNamesTheCurrentScale(int solved, string hint) =>
        Assert.Equal(hint, LevelPlay.HintAfter(Level, LevelPlay.Join(Settle, Solved(solved), Hang(solved + 1, 1, "Right1"))));

    [Fact]
    public void ASkipWinsAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Settle);
        GameplayManager.Instance!.SkipLevel();

        Assert.Equal("win", run.Then("""{"wait":4}""").Result);
    }

    [Fact]
    public void AReplayStartsAtTheFirstScale()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // Leaves the second scale half solved, with dumbbell 4 hung. After the replay that
        // dumbbell must be loose again although its scale is hidden.
        runner.Run(LevelPlay.Script(LevelPlay.Join(Settle, Solved(1), Hang(2, 4, "Right2"))));
        GameplayManager.Instance!.SkipLevel();
        Assert.Equal("win", runner.Continue(LevelPlay.Script("""{"wait":4}""")).Result);

        runner.Replay(LevelPlay.Script(Settle));

        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level121.Level121>().Single().Transform;
        Assert.True(level.Find("Scales/Scale1")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Scales/Scale2")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Scales/Scale2/Dumbbell4/Loose")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Walks down by node name. Single throws when a name is missing or occurs twice, so a renamed
    /// node in the level data fails here and not later.
    /// </summary>
    private static JsonNode Beam(JsonNode template, string scale)
    {
        var scales = template["children"]!.AsArray().Single(child => child!["name"]!.GetValue<string>() == "Scales")!;
        var node = scales["children"]!.AsArray().Single(child => child!["name"]!.GetValue<string>() == scale)!;
        return node["children"]!.AsArray().Single(child => child!["name"]!.GetValue<string>() == "Beam")!;
    }

    private static Button ResetButton(ScriptedRun run) => run.At("ResetButton").GetComponent<Button>()!;

    private static Level121Hook Hook(ScriptedRun run, string path) => run.At(path).GetComponent<Level121Hook>()!;

    /// <summary>
    /// Euler angles can come back as 0 to 360, so a beam at -3 may read 357. Taking 360 off values
    /// above 180 gives the signed angle the tests compare.
    /// </summary>
    private static float Tilt(ScriptedRun run)
    {
        var z = run.At("Scales/Scale1/Beam").Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
