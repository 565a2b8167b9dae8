/*
 * Plays level 5 from JSON action scripts, then checks both the run report and the scene objects
 * the run leaves behind. Small string helpers build single actions, FirstSteps chains them with
 * their waits, Script wraps the chain in an actions array, and a LevelRunner plays the parsed
 * result. Steps and StepNames run in parallel: entry n of one is the action reported under entry n
 * of the other. Scene lookups read the runner's own world, so a test keeps its runner undisposed
 * until the last assertion.
 */
using Engine.Assets;
using Engine.Core;
using Engine.UI.Graphics;
using Game.Runner;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level005;

/// <summary>The classroom makeover played through the level runner on its real template.</summary>
public sealed class Level005Tests
{
    /// <summary>
    /// Used by the script helpers and by Find alike, so UglyHair means Girl/BeautyBody/UglyHair in
    /// both.
    /// </summary>
    private const string Face = "Girl/BeautyBody/";

    // After each step the correct sign covers the level for a little over a second.
    private const string AfterSign = """{"wait":1.3}""";

    /// <summary>Every step's action, in the order the makeover takes them.</summary>
    private static readonly string[] Steps =
    [
        Rub("DirtyFace", "LeftPanel/Tissue", 3f),
        Rub("WhiteFace", "LeftPanel/Cushion", 3.5f),
        Rub("BeautyEyebrow", "LeftPanel/Eyebrow", 2f),
        Rub("BeautyEyeshadow", "RightPanel/Eyeshadow", 2f),
        Rub("BeautyEyelash", "RightPanel/Eyelash", 2f),
        Rub("BeautyBlush", "RightPanel/Blush", 2f),
        Rub("BeautyLipstick", "BottomPanel/Lipstick", 2f),
        string.Join(",", Enumerable.Repeat($$"""{"tap":"{{Face}}UglyHair"}""", 5)),
    ];

    /// <summary>
    /// Tests take the first n entries as the expected report after n steps, so order and length
    /// must follow Steps.
    /// </summary>
    private static readonly string[] StepNames = ["tissue", "cushion", "eyebrow", "eyeshadow", "eyelash", "blush", "lipstick", "hair"];

    /// <summary>
    /// The invariant culture keeps the decimal point: under a culture with a decimal comma, 3.5
    /// would be written 3,5 and break the JSON.
    /// </summary>
    private static string Rub(string picture, string tool, float seconds) =>
        $$"""{"rub":"{{Face}}{{picture}}","with":"{{tool}}","seconds":{{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""";

    /// <summary>The panels slide in first; then the first <paramref name="count"/> steps, each followed by its sign.</summary>
    private static string FirstSteps(int count) =>
        string.Join(",", Steps.Take(count).Select(step => $"{step},{AfterSign}").Prepend("""{"wait":1.2}"""));

    /// <summary>
    /// Empty actions are dropped because joining them would leave a stray comma in the array.
    /// FirstSteps(0) is not empty: it still yields the 1.2 s wait for the panels.
    /// </summary>
    private static string Script(params string[] actions) => $$"""{"actions":[{{string.Join(",", actions.Where(a => a.Length > 0))}}]}""";

    /// <summary>
    /// The limit does not cut the script short: with the 1 s default, EachStepVisiblyChangesTheGirl
    /// plays scripts many seconds long and still expects all their steps. Tests that wait for an
    /// ending pass a larger value.
    /// </summary>
    private static LevelRunner Runner(float maxSeconds = 1f) => new(ContentRoot.Locate(), new LevelRunOptions(5, MaxSeconds: maxSeconds));

    /// <summary>
    /// Single throws unless exactly one Level005 is in the world, and a null from the path lookup
    /// throws on the next member access, so a mistyped path shows up as an exception and not as a
    /// failed assertion.
    /// </summary>
    private static GameObject Find(LevelRunner runner, string path) =>
        runner.Host.World.FindObjectsOfType<Game.Levels.Level005.Level005>().Single().Transform.Find(path)!.GameObject;

    /// <summary>
    /// Comparing the complete step list also rules out a wrong_step reported between two correct
    /// ones.
    /// </summary>
    [Fact]
    public void TheWholeMakeoverWinsWithEveryStepReportedInOrderAndTheClassroomGoesDark()
    {
        using var runner = Runner(maxSeconds: 20f);
        var report = runner.Run(LevelScript.Parse(Script(FirstSteps(Steps.Length))));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal(StepNames.Select(name => new RunStep(name, "key_step")), report.Steps);
        // Compared to three decimals, so a faded alpha need not be exactly 1.
        Assert.Equal(1f, Find(runner, "DarkClassroom").GetComponent<Image>()!.Color.A, 3);
        Assert.False(Find(runner, "Girl/BeautyBody").ActiveSelf);
        Assert.False(Find(runner, "NormalBg").ActiveSelf);
    }

    /// <summary>
    /// Each case uses two runners: one only opened, for the starting state, and one that plays the
    /// steps. Requiring the opposite state at the start keeps a case from passing on a picture that
    /// never changed. In the row for 4, BeautyEyeshadow must start hidden and be shown after the
    /// fourth step.
    /// </summary>
    [Theory]
    [InlineData(1, "DirtyFace", false)]
    [InlineData(2, "UglyBody", false)]
    [InlineData(3, "UglyEyebrow", false)]
    [InlineData(4, "BeautyEyeshadow", true)]
    [InlineData(5, "UglyEyelash", false)]
    [InlineData(6, "BeautyBlush", true)]
    [InlineData(7, "UglyLipstick", false)]
    [InlineData(8, "BeautyHair", true)]
    public void EachStepVisiblyChangesTheGirl(int steps, string part, bool shown)
    {
        bool ShownAtStart()
        {
            // Disposed when the local function returns, before the second runner is created.
            using var fresh = Runner();
            Assert.Null(fresh.Open());
            return Find(fresh, Face + part).ActiveSelf;
        }
        Assert.Equal(!shown, ShownAtStart());

        using var played = Runner();
        var report = played.Run(LevelScript.Parse(Script(FirstSteps(steps))));

        Assert.Equal(StepNames.Take(steps), report.Steps.Select(step => step.Step));
        Assert.Equal(shown, Find(played, Face + part).ActiveSelf);
    }

    /// <summary>
    /// After two steps the eyebrow is current, so the lipstick is out of turn. The report names the
    /// step that was awaited, not the tool that was used.
    /// </summary>
    [Fact]
    public void AToolOutOfTurnCostsAHeartAndReportsTheCurrentStep()
    {
        using var runner = Runner();
        var report = runner.Run(LevelScript.Parse(Script(FirstSteps(2), Rub("BeautyEyebrow", "BottomPanel/Lipstick", 0.5f), AfterSign)));

        Assert.Equal("none", report.Result);
        Assert.Equal(new RunStep("eyebrow", "wrong_step"), report.Steps[^1]);
        // Hearts are compared with each other, so no color value is fixed here. Heart1 differing
        // while Heart2 and Heart3 match shows that one heart was spent, and that it was the first.
        var hearts = new[] { "BarHeart/Heart1", "BarHeart/Heart2", "BarHeart/Heart3" }.Select(path => Find(runner, path).GetComponent<Image>()!.Color).ToList();
        Assert.NotEqual(hearts[1], hearts[0]);
        Assert.Equal(hearts[1], hearts[2]);
        // The level takes input again once the sign is gone.
        Assert.False(Find(runner, "Cover").ActiveSelf);
    }

    /// <summary>
    /// With the tissue step done the cushion is current, so a second rub with the tissue is
    /// reported against the cushion.
    /// </summary>
    [Fact]
    public void TheToolOfAFinishedStepCostsAHeartToo()
    {
        using var runner = Runner();
        var report = runner.Run(LevelScript.Parse(Script(FirstSteps(1), Rub("DirtyFace", "LeftPanel/Tissue", 0.5f), AfterSign)));

        Assert.Equal(new RunStep("cushion", "wrong_step"), report.Steps[^1]);
    }

    /// <summary>
    /// A mistake does not advance the level, so all three are reported against the tissue. Each
    /// carries its own wait because the sign covers the level until it is gone.
    /// </summary>
    [Fact]
    public void TheThirdWrongToolEmptiesTheHeartsAndLoses()
    {
        var wrong = $"""{Rub("DirtyFace", "RightPanel/Blush", 0.3f)},{AfterSign}""";
        using var runner = Runner(maxSeconds: 5f);
        var report = runner.Run(LevelScript.Parse(Script("""{"wait":1.2}""", wrong, wrong, wrong)));

        Assert.Equal("lose", report.Result);
        Assert.Equal(Enumerable.Repeat(new RunStep("tissue", "wrong_step"), 3), report.Steps);
    }

    /// <summary>
    /// The taps must keep this order, with their waits: the skip button, the ad button in the
    /// popup, then the ad's close button. The report keeps the two steps played before the skip and
    /// gains none for the six skipped.
    /// </summary>
    [Fact]
    public void ASkipWinsAtOnceWithoutTheDarkeningButTheGirlStillLeaps()
    {
        using var runner = Runner(maxSeconds: 20f);
        var report = runner.Run(LevelScript.Parse(Script(
            FirstSteps(2), """{"wait":6}""", """{"tap":"#skip"}""", """{"wait":0.5}""", """{"tap":"#popup/ad"}""", """{"wait":16}""", """{"tap":"#ad/close"}""")));

        Assert.Equal("win", report.Result);
        Assert.Equal(["tissue", "cushion"], report.Steps.Select(step => step.Step));
        Assert.Equal(0f, Find(runner, "DarkClassroom").GetComponent<Image>()!.Color.A);
        var girl = Find(runner, "Girl/GirlAnimator");
        Assert.Equal("jumpscare", girl.GetComponent<Engine.Skeletal.SkeletonGraphic>()!.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.True(girl.Transform.LocalScale.X > 1f, "the girl has not leapt");
    }

    /// <summary>
    /// The wait outlasts the countdown, and the script then closes a popup before the result is
    /// read. Running out of time gives timeout, not the lose that spent hearts give.
    /// </summary>
    [Fact]
    public void TheCountdownRunningOutLoses()
    {
        using var runner = Runner(maxSeconds: 5f);
        var report = runner.Run(LevelScript.Parse(Script("""{"wait":123}""", """{"tap":"#popup/close"}""", """{"wait":3}""")));

        Assert.Equal("timeout", report.Result);
    }

    /// <summary>
    /// Rubbing time adds up across separate rubs: 2 + 1.2 = 3.2 s passes the three seconds needed,
    /// while 1.5 + 1 = 2.5 s does not. Picking the cushion up twice is no mistake, because its step
    /// is still current.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.2f, true)]
    [InlineData(1.5f, 1f, false)]
    public void ThePuffWhitensOnlyWhileHeldAndThreeSecondsInAllFinishTheFace(float first, float second, bool finished)
    {
        using var runner = Runner();
        var report = runner.Run(LevelScript.Parse(Script(FirstSteps(1), Rub("WhiteFace", "LeftPanel/Cushion", first), Rub("WhiteFace", "LeftPanel/Cushion", second))));

        Assert.Equal(finished, report.Steps.Any(step => step.Step == "cushion"));
        Assert.DoesNotContain(report.Steps, step => step.Type == "wrong_step");
    }

    /// <summary>
    /// Steps[^1] is the run of five taps on the hair, sent here while the tissue is current. Unlike
    /// a wrong tool, an early tap leaves no wrong_step.
    /// </summary>
    [Fact]
    public void TheHairTakesNoTapsBeforeItsStep()
    {
        using var runner = Runner();
        var report = runner.Run(LevelScript.Parse(Script("""{"wait":1.2}""", Steps[^1])));

        Assert.Empty(report.Steps);
        Assert.True(Find(runner, Face + "UglyHair").ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheHintShowsTheMakeoverPictureBeforeAndAfterTheFirstStep(int steps)
    {
        using var runner = Runner();
        var report = runner.Run(LevelScript.Parse(Script(FirstSteps(steps), """{"tap":"#hint"}""", """{"wait":0.5}""")));

        Assert.Equal(StepNames.Take(steps), report.Steps.Select(step => step.Step));
        // Single demands exactly one active hint popup, and the next line exactly one princess
        // image inside it.
        var popup = runner.Host.World.FindObjectsOfType<PopupHint>().Single(hint => hint.IsActiveAndEnabled);
        var picture = popup.GameObject.GetComponentsInChildren<Image>().Single(image => image.Sprite?.Name == "princess");
        Assert.True(picture.IsActiveAndEnabled);
    }
}
