/*
 * Plays level 51, where the prince's hair and mouth go into the witch's flask and the potion goes
 * to the mermaid, and checks the order this needs as well as the ways to lose, skip and replay.
 * The tests string JSON gesture fragments together behind AfterTalk, since gestures made during
 * the opening line are ignored. Bubble brings the witch, the hair must be taken before the mouth,
 * and the flask can be dragged once it holds both. Reports grow over a run, so each list of steps
 * starts from its beginning.
 */
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level051;

public sealed class Level051Tests
{
    private const int Level = 51;
    private const string Flask = "Witch/Table/FlaskArea";

    /// <summary>Past the prince's opening line, during which nothing reacts.</summary>
    private const string AfterTalk = """{"wait":2.8}""";

    /// <summary>
    /// The double tap calls the witch. Until then the flask takes nothing, so HairIn and MouthIn
    /// belong after it.
    /// </summary>
    private const string Bubble = """{"doubleTap":"Bubble"},{"wait":0.7}""";
    private const string HairIn = $$"""{"drag":"Prince/Hair","to":"{{Flask}}"},{"wait":0.6}""";
    private const string MouthIn = $$"""{"drag":"Prince/Mouth","to":"{{Flask}}"},{"wait":0.6}""";
    /// <summary>
    /// Drags the flask itself, which stays put until both ingredients are in.
    /// </summary>
    private const string Potion = """{"drag":"Witch/Table/Flask","to":"Princesses/GirlArea"},{"wait":0.3}""";
    /// <summary>
    /// Drops the hair where nothing accepts it. Picking it up already records "drag_hair", and the
    /// 1 s wait lets it return so that it can be dragged again.
    /// </summary>
    private const string HairAside = """{"drag":"Prince/Hair","to":"Princesses/Princess1"},{"wait":1}""";

    /// <summary>
    /// The princesses are numbered from 0 to 2, and the number becomes part of the object's path.
    /// </summary>
    private static string Choose(int princess) => $$"""{"doubleTap":"Princesses/Princess{{princess}}"},{"wait":0.3}""";

    private static float Alpha(ScriptedRun run, string path) => run.At(path).GetComponent<Image>()!.Alpha;

    /// <summary>
    /// The second row shows that the mouth needs the hair to have been picked up once, not to be in
    /// the flask: the mouth goes in first. It also shows that "drag_hair" is recorded on the first
    /// pick-up and not repeated by HairIn.
    /// </summary>
    public static TheoryData<string, string[]> Wins => new()
    {
        { Join(Bubble, HairIn, MouthIn, Potion), ["tap_bubble", "drag_hair", "drop_hair_into_flask", "drag_mouth", "drop_mouth_into_flask", "drag_flask", "drag_flask_to_mermaid"] },
        { Join(HairAside, Bubble, """{"drag":"Prince/Mouth","to":"Witch/Table/FlaskArea"},{"wait":0.6}""", HairIn, Potion), ["drag_hair", "tap_bubble", "drag_mouth", "drop_mouth_into_flask", "drop_hair_into_flask", "drag_flask", "drag_flask_to_mermaid"] },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void TheHairAndTheMouthInTheWitchsFlaskAndThePotionOnTheMermaidWin(string played, string[] steps)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterTalk, played);
        // Accepts either figure, because the time used by the gestures decides whether she is
        // still greeting or already running. After the long wait below it must be the running one.
        Assert.True(run.At("Princesses/GirlHi").ActiveSelf || run.At("Princesses/GirlRun").ActiveSelf);

        var report = run.Then("""{"wait":9}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(steps, StepNames(report));
        // The potion reaching the mermaid is the last step and the one that wins, so it has to be
        // a key step.
        Assert.Equal("key_step", report.Steps[^1].Type);
        Assert.True(run.At("Princesses/GirlRun").ActiveSelf);
        Assert.Equal("scare", run.Pose("Prince/Figure"));
    }

    /// <summary>
    /// The first two princesses share one speech bubble with different lines, while the third has a
    /// bubble of her own. That is why both path and text key are given.
    /// </summary>
    [Theory]
    [InlineData(0, "Dialogs/Prince1", "lv51_prince_1")]
    [InlineData(1, "Dialogs/Prince1", "lv51_prince_2")]
    [InlineData(2, "Dialogs/Prince2", "lv51_prince_3")]
    public void ChoosingAPrincessForThePrinceLosesAndHeMocksHer(int princess, string bubble, string line)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Stops about 3 s after the choice, while she is still happy and he is talking. The loss
        // and her sad face come within the 5 s waited later.
        run.Play(AfterTalk, Choose(princess), """{"wait":3}""");

        Assert.True(run.At($"Princesses/Princess{princess}/Happy").ActiveSelf);
        Assert.Equal(1f, run.At(bubble).GetComponent<CanvasGroup>()!.Alpha);
        // The expected text is looked up in the current language, so the test does not depend on
        // which language is loaded.
        Assert.Equal(Game.Framework.Localization.LanguageManager.CurrentLanguageData!.GetString(line), run.At(bubble + "/Text").GetComponent<TextLabel>()!.Text);
        Assert.Equal("ridicule_talk", run.Pose("Prince/Figure"));

        var report = run.Then("""{"wait":5}""");
        Assert.Equal("lose", report.Result);
        // A wrong choice loses without recording a step, so the result is the only trace of it in
        // the report.
        Assert.Empty(report.Steps);
        Assert.True(run.At($"Princesses/Princess{princess}/Sad").ActiveSelf);
    }

    [Fact]
    public void NothingReactsDuringThePrincesOpeningLineButTheBubbleWorksAfterIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Bubble, Choose(1));
        // Guards the test itself: had the gestures run past the opening line, an empty report
        // would prove nothing about it. Their waits take 0.7 + 0.3 = 1 s of the time allowed.
        Assert.True(run.Time < 2.6, "the gestures ran past the opening line");
        // Then without arguments plays nothing more and returns the report so far.
        Assert.Empty(run.Then().Steps);
        Assert.Equal("none", run.Then().Result);

        // The extra 1.5 s carries the run past the opening line, after which the same double tap
        // is accepted.
        var report = run.Then("""{"wait":1.5}""", Bubble);

        Assert.Equal(["tap_bubble"], StepNames(report));
    }

    [Fact]
    public void TakingTheHairClosesThePrincessChoiceForGood()
    {
        // The hair goes back to its place after HairAside, yet the choice stays closed. The 3 s
        // wait would show a reaction, and "none" says the level is still open.
        var report = Run(Level, Join(AfterTalk, HairAside, Choose(1), """{"wait":3}"""), maxSeconds: 0f);

        Assert.Equal(["drag_hair"], StepNames(report));
        Assert.Equal("none", report.Result);
    }

    [Fact]
    public void TheHairHeldOverTheFlaskBeforeTheWitchComesGoesBackAndGoesInLater()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The drop happens with no witch called, so just the pick-up is recorded and the hair is
        // active again a second later.
        run.Play(AfterTalk, HairIn, """{"wait":1}""");
        Assert.True(run.At("Prince/Hair").ActiveSelf);
        Assert.Equal(["drag_hair"], StepNames(run.Then()));

        var report = run.Then(Bubble, HairIn);

        Assert.False(run.At("Prince/Hair").ActiveSelf);
        Assert.Equal("drop_hair_into_flask", report.Steps[^1].Step);
        // Empty, Half and Full are images laid over one another and told apart by their alpha. One
        // ingredient must have faded Empty out and Half in.
        Assert.Equal(0f, Alpha(run, "Witch/Table/Empty"), 2);
        Assert.Equal(1f, Alpha(run, "Witch/Table/Half"), 2);
    }

    [Fact]
    public void TheMouthWaitsForTheHairAndTheFlaskForBothIngredients()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Neither drag is accepted: the hair has not been touched and the flask is empty. Even the
        // mouth's pick-up leaves no step.
        run.Play(AfterTalk, Bubble, MouthIn, Potion);
        Assert.Equal(["tap_bubble"], StepNames(run.Then()));
        Assert.False(run.At("Witch/Table/Flask").GetComponent<DraggableObject>()!.Interactable);

        // With one ingredient in, the potion still cannot be dragged, so no "drag_flask" appears.
        run.Then(HairIn, Potion);
        Assert.Equal(["tap_bubble", "drag_hair", "drop_hair_into_flask"], StepNames(run.Then()));

        run.Then(MouthIn);
        // The second ingredient is what switches the flask's dragging on, and the picture changes
        // from Half to Full.
        Assert.True(run.At("Witch/Table/Flask").GetComponent<DraggableObject>()!.Interactable);
        Assert.Equal(1f, Alpha(run, "Witch/Table/Full"), 2);
        Assert.Equal(0f, Alpha(run, "Witch/Table/Half"), 2);
    }

    /// <summary>
    /// The fragments are joined with "," by hand because attribute arguments must be constants,
    /// which a call to Join is not. The second row shows that taking the hair does not move the
    /// hint on; calling the witch does.
    /// </summary>
    [Theory]
    [InlineData(AfterTalk, "lv51_hint_1")]
    [InlineData(AfterTalk + "," + HairAside, "lv51_hint_1")]
    [InlineData(AfterTalk + "," + Bubble, "lv51_hint_2")]
    public void TheHintNamesTheWitchUntilSheIsCalled(string played, string expected) =>
        Assert.Equal(expected, HintAfter(Level, played));

    [Fact]
    public void ASkipWinsWithoutTheMermaidsEnding()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterTalk, Bubble);
        // Calls the skip directly, so no popup or advert has to be played through and 2 s is
        // enough for the win.
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then("""{"wait":2}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["tap_bubble"], StepNames(report));
        // The skip must not play the potion's ending, so her greeting figure stays hidden.
        Assert.False(run.At("Princesses/GirlHi").ActiveSelf);
    }

    [Fact]
    public void AReplayStartsWithTheWitchAwayAndEverythingOnThePrince()
    {
        using var runner = Open(Level, maxSeconds: 9f);
        Assert.Equal("win", runner.Run(Script(Join(AfterTalk, Bubble, HairIn, MouthIn, Potion))).Result);

        // Starts with the mouth while the witch is away and the hair untouched. It must be refused
        // as on a first run, so the expected steps do not mention this extra drag; state left over
        // from the first run would add it.
        var replay = runner.Replay(Script(Join(AfterTalk, MouthIn, Bubble, HairIn, MouthIn, Potion)));

        Assert.Equal("win", replay.Result);
        Assert.Equal(["tap_bubble", "drag_hair", "drop_hair_into_flask", "drag_mouth", "drop_mouth_into_flask", "drag_flask", "drag_flask_to_mermaid"], StepNames(replay));
    }

    [Fact]
    public void EverythingToTouchIsOnTheScreenClearOfTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterTalk);

        // Covers the speech bubbles as well as the things to touch, all checked once the opening
        // line is over.
        Assert.All(
            ["Bubble", "Prince/Hair", "Prince/Mouth", "Witch/Table/Flask", "Princesses/Princess0", "Princesses/Princess1", "Princesses/Princess2", "Dialogs/Prince1", "Dialogs/Witch"],
            path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }
}
