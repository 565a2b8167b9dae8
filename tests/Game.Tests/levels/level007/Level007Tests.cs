/*
 * Plays the eight chores of level 7 from JSON scripts and checks the report, the room's objects,
 * the hearts and the clock. FirstChores brings the level to a chosen chore, a test adds the
 * actions it is about, and Script wraps them for the LevelRunner. Chores and StepNames run in
 * parallel and must change together. The clock is read through the static
 * GameplayManager.Instance, so it has to be read while the run in question is still open.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Runner;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level007;

/// <summary>The haunted bathroom played through the level runner on its real template.</summary>
public sealed class Level007Tests
{
    /// <summary>
    /// The room's parts lie under this path, but the tools lie in the panels, so Rub and Drag put
    /// it before the target and leave the tool's path as given.
    /// </summary>
    private const string Room = "CleanBg/";

    // The curtain opens 1.5 s into play, and the panels slide in behind it.
    private const string PanelsIn = """{"wait":3.8}""";

    // After each chore the correct sign plays before the next one is armed.
    private const string AfterSign = """{"wait":1.3}""";

    /// <summary>Every chore with the wait its own animation takes, in the order of the level.</summary>
    private static readonly string[] Chores =
    [
        Rub("Web", "LeftPanel/FeatherDuster", 2f),
        Drag("LeftPanel/Candle", "Seal") + """,{"wait":1.5}""",
        Rub("Dirt", "LeftPanel/Broom", 2.5f),
        Drag("RightPanel/Wrench", "Faucet") + """,{"wait":2.7}""",
        Rub("DirtyRoom/Wet", "RightPanel/Faucet", 2.5f),
        Rub("DirtyRoom/Wet", "RightPanel/FoamSprayer", 4f),
        Rub("DirtyRoom", "BottomPanel/Towel", 3f),
        Drag("BottomPanel/Curtain", "CurtainRail/CurtainTargetImg") + """,{"wait":2.5}""",
    ];

    /// <summary>
    /// The waterspray and foamspray chores rub the same picture, DirtyRoom/Wet, and differ only in
    /// the tool.
    /// </summary>
    private static readonly string[] StepNames = ["webclean", "candle", "dirtclean", "faucetfix", "waterspray", "foamspray", "foamclean", "curtain"];

    /// <summary>
    /// Invariant formatting writes 2.5 with a point under any culture; a decimal comma would break
    /// the JSON.
    /// </summary>
    private static string Rub(string picture, string tool, float seconds) =>
        $$"""{"rub":"{{Room}}{{picture}}","with":"{{tool}}","seconds":{{seconds.ToString(CultureInfo.InvariantCulture)}}}""";

    /// <summary>
    /// Drag("LeftPanel/Candle", "Seal") gives {"drag":"LeftPanel/Candle","to":"CleanBg/Seal"}.
    /// </summary>
    private static string Drag(string tool, string target) => $$"""{"drag":"{{tool}}","to":"{{Room}}{{target}}"}""";

    /// <summary>
    /// A count of 0 gives the panel wait alone. A count of 2 gives that wait, the web rub, a sign
    /// wait, the candle drag with its own 1.5 s, and another sign wait.
    /// </summary>
    private static string FirstChores(int count) =>
        string.Join(",", Chores.Take(count).Select(chore => $"{chore},{AfterSign}").Prepend(PanelsIn));

    /// <summary>
    /// Joins its arguments as they are, so none may be empty: an empty one would leave a stray
    /// comma in the array.
    /// </summary>
    private static string Script(params string[] actions) => $$"""{"actions":[{{string.Join(",", actions)}}]}""";

    /// <summary>
    /// The 1 s default serves tests that inspect a state along the way; those that expect an ending
    /// pass 5 or 20 s.
    /// </summary>
    private static LevelRunner Runner(float maxSeconds = 1f) => new(ContentRoot.Locate(), new LevelRunOptions(7, MaxSeconds: maxSeconds));

    /// <summary>
    /// Throws, rather than failing an assertion, if the world does not hold exactly one Level007 or
    /// if the path lookup returns null.
    /// </summary>
    private static GameObject Find(LevelRunner runner, string path) =>
        runner.Host.World.FindObjectsOfType<Game.Levels.Level007.Level007>().Single().Transform.Find(path)!.GameObject;

    /// <summary>
    /// Inactive children are left out, so a blob that exists but is switched off does not count as
    /// sprayed foam.
    /// </summary>
    private static List<GameObject> Foam(LevelRunner runner) =>
        [.. Find(runner, Room + "DirtyRoom/Foam").Transform.Children.Select(child => child.GameObject).Where(blob => blob.ActiveSelf)];

    /// <summary>
    /// Index 0 is Heart1, the first to be spent. Tests compare the entries with each other, so no
    /// color value is fixed here.
    /// </summary>
    private static List<Color> Hearts(LevelRunner runner) =>
        [.. new[] { "BarHeart/Heart1", "BarHeart/Heart2", "BarHeart/Heart3" }.Select(path => Find(runner, path).GetComponent<Image>()!.Color)];

    [Fact]
    public void EveryChoreInTurnLeadsToTheJumpScareThatWinsWithTheStepsInOrder()
    {
        using var runner = Runner(maxSeconds: 20f);
        var report = runner.Run(LevelScript.Parse(Script(FirstChores(Chores.Length))));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal(StepNames.Select(name => new RunStep(name, "key_step")), report.Steps);
        // The finale replaces the room: the jump scare is on while the background and the tool
        // panel are off.
        Assert.True(Find(runner, "JumpScareSpine").ActiveSelf);
        Assert.False(Find(runner, "CleanBg").ActiveSelf);
        Assert.False(Find(runner, "LeftPanel").ActiveSelf);
    }

    /// <summary>
    /// Two runs are needed because the time left after seven chores is measured, not assumed. If
    /// the first run ends with 100 s left, the second waits 98 s and hangs the curtain with 2 s to
    /// go. This relies on both runs spending the same game time on those chores.
    /// </summary>
    [Fact]
    public void TheClockHoldsFromTheMomentTheCurtainIsHung()
    {
        TimeSpan left;
        using (var measuring = Runner(maxSeconds: 0f))
        {
            measuring.Run(LevelScript.Parse(Script(FirstChores(7))));
            // Read inside the using block, before the measuring runner is disposed and the next
            // one is created.
            left = GameplayManager.Instance!.RemainDuration;
        }
        // Hang the curtain with two seconds on the clock; the roll alone takes longer.
        var wait = (left.TotalSeconds - 2).ToString(CultureInfo.InvariantCulture);

        using var runner = Runner(maxSeconds: 20f);
        var report = runner.Run(LevelScript.Parse(Script(FirstChores(7), $$"""{"wait":{{wait}}}""", Chores[^1])));

        Assert.Equal("win", report.Result);
        Assert.True(GameplayManager.Instance!.RemainDuration > TimeSpan.Zero, "the clock ran out during the finale");
    }

    /// <summary>
    /// As the fresh runner must show the opposite state, each row proves a change. Wet starts
    /// hidden and appears with the water, and the seventh chore has two rows because it swaps
    /// DirtyRoom for CleanRoom. Chores 4 and 6 have no row; the wrench and foam tests look at their
    /// effects.
    /// </summary>
    [Theory]
    [InlineData(1, "Web", false)]
    [InlineData(2, "Seal", false)]
    [InlineData(3, "Dirt", false)]
    [InlineData(5, "DirtyRoom/Wet", true)]
    [InlineData(7, "DirtyRoom", false)]
    [InlineData(7, "CleanRoom", true)]
    [InlineData(8, "CurtainRail", true)]
    public void EachChoreVisiblyChangesTheRoom(int chores, string part, bool shown)
    {
        bool ShownAtStart()
        {
            using var fresh = Runner();
            Assert.Null(fresh.Open());
            return Find(fresh, Room + part).ActiveSelf;
        }
        Assert.Equal(!shown, ShownAtStart());

        using var runner = Runner();
        var report = runner.Run(LevelScript.Parse(Script(FirstChores(chores))));

        Assert.Equal(StepNames.Take(chores), report.Steps.Select(step => step.Step));
        Assert.Equal(shown, Find(runner, Room + part).ActiveSelf);
    }

    /// <summary>
    /// On the faucet the wrench adds the fourth step and the animation turns from leak to idle. On
    /// the mirror the report stays at three steps and the leak goes on. Hearts are spent from the
    /// first, so Heart1 matching Heart3 shows that the miss cost nothing.
    /// </summary>
    [Theory]
    [InlineData("Faucet", "idle", 4)]
    [InlineData("Mirror", "leak", 3)]
    public void TheWrenchOnTheFaucetStopsTheLeakButDroppedBesideItJustGoesBack(string droppedOn, string faucetPlays, int steps)
    {
        using var runner = Runner();
        var report = runner.Run(LevelScript.Parse(Script(FirstChores(3), Drag("RightPanel/Wrench", droppedOn), """{"wait":2.7}""", AfterSign)));

        Assert.Equal(StepNames.Take(steps), report.Steps.Select(step => step.Step));
        Assert.Equal(Hearts(runner)[0], Hearts(runner)[2]);
        Assert.Equal(faucetPlays, Find(runner, Room + "Faucet").GetComponent<SkeletonGraphic>()!.AnimationState!.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void TheFoamChoreIsDoneWithThirtyNineBlobsNoTwoCloserThanTheSpacing()
    {
        using var runner = Runner();
        var report = runner.Run(LevelScript.Parse(Script(FirstChores(6))));

        Assert.Equal("foamspray", report.Steps[^1].Step);
        var blobs = Foam(runner).Select(blob => new Vector2(blob.Transform.Position.X, blob.Transform.Position.Y)).ToList();
        Assert.True(blobs.Count >= 39, $"{blobs.Count} blobs");
        // Skip(i + 1) pairs each blob only with later ones, so each pair is measured once and no
        // blob is measured against itself: 39 blobs give 39 × 38 / 2 = 741 distances.
        Assert.All(blobs.SelectMany((a, i) => blobs.Skip(i + 1).Select(b => Vector2.Distance(a, b))), distance => Assert.True(distance >= 90f, $"{distance} apart"));
    }

    [Fact]
    public void AToolOutOfTurnCostsAHeartReportsTheCurrentChoreAndSpraysNoFoam()
    {
        using var runner = Runner();
        var report = runner.Run(LevelScript.Parse(Script(PanelsIn, Rub("Web", "RightPanel/FoamSprayer", 1f), AfterSign)));

        // Comparing the complete list shows that a whole second of rubbing is charged as one
        // mistake, not several.
        Assert.Equal([new RunStep("webclean", "wrong_step")], report.Steps);
        Assert.Empty(Foam(runner));
        var hearts = Hearts(runner);
        Assert.NotEqual(hearts[1], hearts[0]);
        Assert.Equal(hearts[1], hearts[2]);
        Assert.False(Find(runner, "Cover").ActiveSelf);
    }

    /// <summary>
    /// The web is done and the candle is current, so the duster is reported against the candle.
    /// </summary>
    [Fact]
    public void TheToolOfAFinishedChoreCostsAHeartToo()
    {
        using var runner = Runner();
        var report = runner.Run(LevelScript.Parse(Script(FirstChores(1), Rub("Web", "LeftPanel/FeatherDuster", 0.5f), AfterSign)));

        Assert.Equal(new RunStep("candle", "wrong_step"), report.Steps[^1]);
    }

    /// <summary>
    /// The curtain is dropped on the mirror, away from its rail, and still costs a heart because it
    /// is out of turn. The wrench dropped there in its own turn costs none.
    /// </summary>
    [Fact]
    public void TheThirdWrongToolEmptiesTheHeartsAndLoses()
    {
        var wrong = $"{Drag("BottomPanel/Curtain", "Mirror")},{AfterSign}";
        using var runner = Runner(maxSeconds: 5f);
        var report = runner.Run(LevelScript.Parse(Script(PanelsIn, wrong, wrong, wrong)));

        Assert.Equal("lose", report.Result);
        Assert.Equal(Enumerable.Repeat(new RunStep("webclean", "wrong_step"), 3), report.Steps);
    }

    /// <summary>
    /// The skip wins without the finale, so the jump scare stays inactive and only the chore
    /// already done is reported.
    /// </summary>
    [Fact]
    public void ASkipWinsAtOnceWhateverChoreIsCurrent()
    {
        using var runner = Runner(maxSeconds: 5f);
        var report = runner.Run(LevelScript.Parse(Script(
            FirstChores(1), """{"wait":3}""", """{"tap":"#skip"}""", """{"wait":0.5}""", """{"tap":"#popup/ad"}""", """{"wait":16}""", """{"tap":"#ad/close"}""")));

        Assert.Equal("win", report.Result);
        Assert.Equal(["webclean"], report.Steps.Select(step => step.Step));
        Assert.False(Find(runner, "JumpScareSpine").ActiveSelf);
    }

    /// <summary>
    /// After 2 s of play the clock still shows its full 150 s, to within 0.05. Then continues the
    /// same run for 3.8 s more, and the clock may have lost only 1 to 4 s of the 5.8 s played.
    /// </summary>
    [Fact]
    public void TheClockWaitsWhileTheClosedCurtainHidesTheRoom()
    {
        using var run = new ScriptedRun(7, maxSeconds: 0f);
        run.Play("""{"wait":2}""");
        Assert.Equal(150, GameplayManager.Instance!.RemainDuration.TotalSeconds, 0.05);

        run.Then(PanelsIn);
        Assert.InRange(GameplayManager.Instance!.RemainDuration.TotalSeconds, 146, 149);
    }

    [Fact]
    public void TheCountdownRunningOutLoses()
    {
        // 150 s on the clock, which starts once the curtain has opened.
        using var runner = Runner(maxSeconds: 5f);
        // The wait is 6 s longer than the clock, to make up for its late start behind the curtain.
        var report = runner.Run(LevelScript.Parse(Script("""{"wait":156}""", """{"tap":"#popup/close"}""", """{"wait":3}""")));

        Assert.Equal("timeout", report.Result);
    }

    /// <summary>
    /// Both cases expect the same picture, so finishing the first chore must not change the hint.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheHintShowsTheBathroomPictureBeforeAndAfterTheFirstChore(int chores)
    {
        using var runner = Runner();
        var report = runner.Run(LevelScript.Parse(Script(FirstChores(chores), """{"tap":"#hint"}""", """{"wait":0.5}""")));

        Assert.Equal(StepNames.Take(chores), report.Steps.Select(step => step.Step));
        var popup = runner.Host.World.FindObjectsOfType<PopupHint>().Single(hint => hint.IsActiveAndEnabled);
        Assert.Contains(popup.GameObject.GetComponentsInChildren<Image>(), image => image.IsActiveAndEnabled && image.Sprite?.Name == "toilet");
    }
}
