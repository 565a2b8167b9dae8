/*
 * Plays level 11 from scripted touches and checks the steps, the result, the poses and the hints.
 * Each test opens a ScriptedRun, plays Settle or a longer wait first, and then its actions in
 * order; the run stays open afterwards so that the scene can be queried until it is disposed. Some
 * actions depend on earlier ones, such as the hug on the pillow and the man's walk, so the order
 * within a script matters. The last theory tests CurtainWidth without a level.
 */
using Game.Levels.Level011;

namespace Game.Tests.Levels.Level011;

public sealed class Level011Tests
{
    // The warning popup is still closing when play begins; the first touch waits for it.
    private const string Settle = """{"wait":1}""";
    private const string Wine = """{"drag":"Items/Wine","to":"GirlArea"}""";
    private const string Blanket = """{"drag":"Items/Blanket","to":"GirlArea"}""";
    /// <summary>
    /// Slides the cord 200 to the left. The wait is part of the constant because Window is played
    /// right after it in the long scripts.
    /// </summary>
    private const string Curtain = """{"dragBy":"CurtainCord","by":[-200,0]},{"wait":0.5}""";
    private const string Window = """{"dragBy":"WindowPane","by":[200,0]}""";
    private const string Remote = """{"drag":"Items/Remote","to":"ConditionerArea"}""";
    private const string Plug = """{"dragBy":"Plug","by":[0,200]}""";
    private const string Pillow = """{"drag":"Items/Pillow","to":"ManArea"}""";
    /// <summary>
    /// Gives the man time to get from the pillow drop to the bed, where Hug then drags him as
    /// ManOnBed.
    /// </summary>
    private const string ManWalks = """{"wait":3.5}""";
    private const string Hug = """{"dragBy":"ManOnBed","by":[0,-150]}""";
    private const string Rug = """{"drag":"Items/Rug","to":"CeilArea"}""";
    private const string Wardrobe = """{"doubleTap":"Wardrobe/Doors"}""";
    private const string Hint = """{"tap":"#hint"},{"wait":0.5}""";

    [Fact]
    public void PuttingAllTenThingsRightWinsWithTheStepsInTheOrderDone()
    {
        using var run = new ScriptedRun(11);
        // Wardrobe comes after Pillow because opening it while the man is awake loses. Curtain
        // comes before Window, and ManWalks stands between Pillow and Hug.
        var report = run.Play(Settle, Wine, Blanket, Curtain, Window, Remote, Plug, Pillow, ManWalks, Hug, Rug, Wardrobe, """{"wait":5}""");

        Assert.Equal(
            ["wine", "blanket", "curtain", "window", "conditioner", "electric_light_plug", "pillow", "man_hug", "rug", "open_wardrobe"],
            report.Steps.Select(step => step.Step));
        Assert.All(report.Steps, step => Assert.Equal("key_step", step.Type));
        Assert.Equal("win", report.Result);
        Assert.Equal("sleep", run.Pose("Girl"));
    }

    /// <summary>
    /// Both objects are slid in the other scripts; here a double tap must report the same step name
    /// as the slide.
    /// </summary>
    [Theory]
    [InlineData("""{"doubleTap":"CurtainCord"}""", "curtain")]
    [InlineData("""{"doubleTap":"Plug"}""", "electric_light_plug")]
    public void ADoubleTapDoesWhatTheSlideDoes(string action, string step)
    {
        using var run = new ScriptedRun(11, maxSeconds: 0f);
        var report = run.Play(Settle, action, """{"wait":0.5}""");

        Assert.Equal([step], report.Steps.Select(s => s.Step));
    }

    [Fact]
    public void OpeningTheWardrobeWhileTheManIsAwakeLosesWithTheJumpScare()
    {
        using var run = new ScriptedRun(11);
        var report = run.Play(Settle, Wine, Wardrobe, """{"wait":4}""");

        Assert.Equal("lose", report.Result);
        // The same double tap reports open_wardrobe once the man counts as asleep, but
        // open_wardrobe_awake with type wrong_step here.
        Assert.Equal([("wine", "key_step"), ("open_wardrobe_awake", "wrong_step")], report.Steps.Select(s => (s.Step, s.Type)));
        Assert.True(run.At("JumpScare").ActiveSelf);
    }

    [Fact]
    public void TheManCountsAsAsleepFromThePillowDropSoTheWardrobeOpensDuringHisWalk()
    {
        using var run = new ScriptedRun(11, maxSeconds: 0f);
        // ManWalks is left out on purpose: the wardrobe is opened straight after the pillow, and
        // the step must be open_wardrobe with the level still undecided.
        var report = run.Play(Settle, Pillow, Wardrobe, """{"wait":1}""");

        Assert.Equal("none", report.Result);
        Assert.Equal(["pillow", "open_wardrobe"], report.Steps.Select(s => s.Step));
    }

    [Fact]
    public void AfterALossThePillowCanNoLongerBeGiven()
    {
        using var run = new ScriptedRun(11);
        // Opening the wardrobe first loses the level, so the pillow drag that follows must leave
        // no step in the report.
        var report = run.Play(Settle, Wardrobe, Pillow, """{"wait":4}""");

        Assert.Equal("lose", report.Result);
        Assert.DoesNotContain(report.Steps, step => step.Step == "pillow");
    }

    [Fact]
    public void RunningOutOfTimeLosesByTimeOut()
    {
        // The 5 s of maxSeconds do not cut the script short, since it waits 121 s by itself before
        // closing the popup.
        using var run = new ScriptedRun(11, maxSeconds: 5f);
        var report = run.Play(Settle, Wine, """{"wait":121}""", """{"tap":"#popup/close"}""", """{"wait":3}""");

        Assert.Equal("timeout", report.Result);
        // Sets this ending apart from the loss by the wardrobe, where JumpScare is active.
        Assert.False(run.At("JumpScare").ActiveSelf);
    }

    [Fact]
    public void ASkipWinsWithoutPuttingTheGirlToSleep()
    {
        using var run = new ScriptedRun(11);
        var report = run.Play("""{"wait":8}""", """{"tap":"#skip"}""", """{"wait":0.5}""", """{"tap":"#popup/ad"}""", """{"wait":16}""", """{"tap":"#ad/close"}""", """{"wait":4}""");

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        // The win by play leaves the girl in the sleep pose; a skip must reach the same result
        // without it and without steps.
        Assert.NotEqual("sleep", run.Pose("Girl"));
    }

    /// <summary>
    /// The two times lie on either side of the 4 s that the wine lasts: warm at 2 s, cold at 5 s.
    /// The blanket is never given, as the test is about the wine alone.
    /// </summary>
    [Theory]
    [InlineData(2f, "warm")]
    [InlineData(5f, "cold")]
    public void WithTheBlanketStillFreeTheGirlIsWarmAfterTheWineAndColdAgainFourSecondsLater(float seconds, string pose)
    {
        using var run = new ScriptedRun(11, maxSeconds: 0f);
        run.Play(Settle, Wine, $$"""{"wait":{{seconds}}}""");

        Assert.Equal(pose, run.Pose("Girl"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheFirstHintNeverNamesAStepThatCannotBeDoneYet(int seed)
    {
        using var run = new ScriptedRun(11, seed, maxSeconds: 0f);
        run.Play(Settle, Hint);

        var shown = run.ShownHint();
        // Needed because the check below would also pass if no hint were shown at all.
        Assert.NotNull(shown);
        Assert.DoesNotContain(shown, new[] { "lv11_hint_wardrobe", "lv11_hint_man_hug", "lv11_hint_window" });
    }

    [Fact]
    public void AfterTheFirstStepsOnlyTheStepsLeftAreHinted()
    {
        using var run = new ScriptedRun(11, maxSeconds: 0f);
        // Nine of the ten steps are done, in another order than in the win test, so the wardrobe
        // is the one hint left whatever the seed.
        run.Play(Settle, Wine, Blanket, Curtain, Window, Remote, Plug, Rug, Pillow, ManWalks, Hug, Hint);

        Assert.Equal("lv11_hint_wardrobe", run.ShownHint());
    }

    /// <summary>
    /// The rows fit the slider's share of the way from left to right, held between narrowest and
    /// widest. At -232 that is 168 / 240 = 0.7, and 0.7 is expected as it stands; blending from 0.3
    /// to 1 would give 0.79. At -400 the share 0 is raised to 0.3, and at -100 the share 1.25 is
    /// cut to 1. Equal markers leave no distance to divide by and give Neutral.
    /// </summary>
    [Theory]
    [InlineData(-400f, -400f, -160f, 0.3f, 1f, 0.3f)]
    [InlineData(-160f, -400f, -160f, 0.3f, 1f, 1f)]
    [InlineData(-232f, -400f, -160f, 0.3f, 1f, 0.7f)]
    [InlineData(-100f, -400f, -160f, 0.3f, 1f, 1f)]
    [InlineData(-300f, -300f, -300f, 0.3f, 0.8f, CurtainWidth.Neutral)]
    public void TheCurtainIsAsWideAsTheSliderStandsBetweenItsMarkers(float slider, float left, float right, float narrowest, float widest, float expected) =>
        Assert.Equal(expected, CurtainWidth.At(slider, left, right, narrowest, widest), 4);
}
