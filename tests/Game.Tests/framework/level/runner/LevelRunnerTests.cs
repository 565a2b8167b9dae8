/*
 * Checks the level runner itself: how a script, a listing or a random run ends and what its report
 * says. Most tests go through Play, which opens a runner, plays one script and hands back only the
 * report. The listing and monkey tests hold the runner themselves because they call other methods
 * on it.
 */
using Engine.Assets;
using Game.Framework.Level.Runner;

namespace Game.Tests.Framework.Level.Runner;

public sealed class LevelRunnerTests
{
    /// <summary>
    /// The runner is disposed before the report is returned, so callers can examine only the
    /// report, not the live level.
    /// </summary>
    private static RunReport Play(string script, int level = 0, float maxSeconds = 5f)
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(level, MaxSeconds: maxSeconds));
        return runner.Run(LevelScript.Parse(script));
    }

    [Fact]
    public void TheTestLevelRunsOutOfTimeWhenNothingWinsIt()
    {
        // One second more than the level's 60 s countdown, so time runs out inside the script.
        var report = Play("""{"actions":[{"wait":61}]}""");

        Assert.Equal("timeout", report.Result);
        Assert.Null(report.Error);
        Assert.Equal(["level_start_bw", "level_fail_bw"], report.Events.Select(e => e.Name));
        // A missing error is written to the JSON as an explicit null, not left out.
        Assert.Contains("\"error\":null", report.ToJson());
    }

    [Fact]
    public void TheHintButtonIsReachedByItsFixedName()
    {
        var report = Play("""{"actions":[{"wait":2},{"tap":"#hint"}]}""");

        Assert.Equal("none", report.Result);
        var hint = Assert.Single(report.Events, e => e.Name == "use_hint");
        Assert.Equal("id_0", hint.Params["level_id"]);
    }

    /// <summary>
    /// The cases are a path with no object, a field reference with no match, and an action whose
    /// only property is not a verb.
    /// </summary>
    [Theory]
    [InlineData("""{"actions":[{"tap":"Nowhere/Thing"}]}""", "no object at 'Nowhere/Thing'")]
    [InlineData("""{"actions":[{"tap":"$_noSuchField"}]}""", "no object at '$_noSuchField'")]
    [InlineData("""{"actions":[{"seconds":2}]}""", "an action names no verb")]
    public void AnActionThatCannotBePlayedStopsTheRunWithItsReason(string script, string error) =>
        Assert.Equal(error, Play(script).Error);

    [Fact]
    public void AnUnknownLevelIsAnError() =>
        Assert.Equal("no level 999 in levels/levels.json", Play("""{"actions":[]}""", level: 999).Error);

    [Fact]
    public void ListingNamesEveryObjectOfTheLevelWithItsComponents()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0));
        Assert.Null(runner.Open());
        // Compares the whole list, so an object or component added to the test level must be added
        // here too.
        Assert.Equal([".: Transform, LevelTest"], runner.ListObjects());
    }

    [Fact]
    public void AMonkeyRunOnTheTestLevelRaisesNoException()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, Seed: 7));
        var report = runner.Monkey(15f);

        Assert.Null(report.Error);
        // An empty list is required; a null one would fail the assertion.
        Assert.Empty(report.Exceptions!);
        Assert.Contains("\"exceptions\":[]", report.ToJson());
    }
}
