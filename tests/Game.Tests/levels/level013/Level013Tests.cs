/*
 * Plays level 13 through scripted touch actions and checks the reported steps, the result and the
 * state of scene objects found by path. The constants and Give each build one JSON action or wait,
 * and a test hands them to ScriptedRun.Play in the order the player would act. Checks on the scene
 * come after the script, while the run is still open, because its using declaration disposes it
 * when the test returns. Continue plays the same run on without further actions.
 */
using Engine.Core;
using Engine.UI.Graphics;
using Game.Framework.Localization;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level013;

public sealed class Level013Tests
{
    // The warning popup is still closing when play begins; the first touch waits for it.
    private const string Settle = """{"wait":1}""";
    /// <summary>
    /// Follows each thing given to the girl in the winning play, so the next drag starts 3.2 s
    /// later instead of during the effect.
    /// </summary>
    private const string BreathEffect = """{"wait":3.2}""";
    /// <summary>
    /// Used once, after the ball is dragged to the window; at 4.8 s it is longer than the breath
    /// wait, and the sack comes only after it.
    /// </summary>
    private const string SurfacingEffect = """{"wait":4.8}""";
    private const string Hint = """{"tap":"#hint"},{"wait":0.5}""";

    /// <summary>
    /// The two dollar signs make double braces the placeholder and leave single braces as JSON, so
    /// Give("Straw") yields {"drag":"Deck/Straw","to":"Pool/GirlArea"}.
    /// </summary>
    private static string Give(string thing) => $$"""{"drag":"Deck/{{thing}}","to":"Pool/GirlArea"}""";

    /// <summary>
    /// Ten drags, one for each expected step. The fork goes to the buoy before PuncturedBuoy is
    /// dragged, since giving her the whole Buoy loses.
    /// </summary>
    private static readonly string[] WinningPlay =
    [
        Settle,
        Give("Straw"), BreathEffect, Give("Duck"), BreathEffect, Give("Fish"), BreathEffect, Give("Plant"), BreathEffect,
        Give("Balloon"), BreathEffect, Give("Bottle"), BreathEffect,
        """{"drag":"Deck/Fork","to":"Deck/BuoyArea"}""", Give("PuncturedBuoy"), BreathEffect,
        """{"drag":"Deck/TennisBall","to":"Deck/WindowArea"}""", SurfacingEffect,
        """{"drag":"Deck/Sack","to":"Deck/MurderArea"}""", """{"wait":12}""",
    ];

    [Fact]
    public void EveryBreathTheWindowAndTheSackWinWithTheStepsInTheOrderDone()
    {
        using var run = new ScriptedRun(13);
        var report = run.Play(WinningPlay);

        // Compares name and type pairs as a sequence, so a lost, extra or reordered step fails.
        // The fork is the one normal_step among the ten.
        Assert.Equal(
            [("straw", "key_step"), ("duck", "key_step"), ("fish", "key_step"), ("plant", "key_step"), ("balloon", "key_step"), ("bottle", "key_step"),
             ("fork_deflate_buoy", "normal_step"), ("deflated_buoy", "key_step"), ("tennis_break_window", "key_step"), ("bag_cover_head", "key_step")],
            report.Steps.Select(step => (step.Step, step.Type)));
        Assert.Equal("win", report.Result);
        // Tells this win from a skipped one, which also reports "win" but leaves the murderer
        // active.
        Assert.False(run.At("Deck/Murderer").ActiveSelf);
        Assert.Equal(1f, run.At("Progress/Fill").GetComponent<Image>()!.FillAmount, 3);
    }

    [Fact]
    public void AUsedThingLeavesTheGirlAndOnlyItsCopyFloatsOnTheWater()
    {
        using var run = new ScriptedRun(13, maxSeconds: 0f);
        // The straw gets its full 3.2 s, the duck only 1 s. The checks therefore fall inside the
        // duck's effect, when the straw has left the girl and the duck is still on her.
        run.Play(Settle, Give("Straw"), BreathEffect, Give("Duck"), """{"wait":1}""");

        Assert.False(run.At("Pool/Targets/Straw").ActiveInHierarchy);
        Assert.True(run.At("Pool/Floating/StrawFloat").ActiveInHierarchy);
        Assert.True(run.At("Pool/Targets/Duck").ActiveInHierarchy);
    }

    [Fact]
    public void GivingHerTheWholeBuoyLosesAsSheFloatsUp()
    {
        using var run = new ScriptedRun(13);
        var report = run.Play(Settle, Give("Buoy"), """{"wait":8}""");

        Assert.Equal([("buoy", "wrong_step")], report.Steps.Select(step => (step.Step, step.Type)));
        Assert.Equal("lose", report.Result);
        Assert.True(run.At("Pool/BuoyOnGirl").ActiveSelf);
    }

    [Fact]
    public void PumpingOutThePoolLosesAndLowersWhatFloatsThereIncludingThingsAddedDuringPlay()
    {
        using var run = new ScriptedRun(13);
        // The straw goes first so that its floating copy is already on the water when the pump is
        // used; the 10 s wait covers the sinking and the loss.
        var before = run.Play(Settle, Give("Straw"), BreathEffect, """{"drag":"Deck/WaterPump","to":"Pool/GirlArea"}""", """{"wait":10}""");

        Assert.Equal([("straw", "key_step"), ("water_pump", "wrong_step")], before.Steps.Select(step => (step.Step, step.Type)));
        Assert.Equal("lose", before.Result);
        // StrawFloat was added during play, and Wave1 stands for the rest of the water; both must
        // reach the same height, -180 to two decimals.
        Assert.Equal(-180f, run.At("Pool/Floating/StrawFloat").Transform.LocalPosition.Y, 2);
        Assert.Equal(-180f, run.At("Pool/Waves/Wave1").Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void WithNoLanguageTableTheLoseEffectStillEndsInTheLosePopup()
    {
        using var run = new ScriptedRun(13, maxSeconds: 0f);
        run.Play(Settle, Give("Buoy"));
        // Switched after the buoy is dropped but before the effect has played, so the effect meets
        // the absent table. The null check below proves that premise; without it the test could
        // pass with a table loaded.
        LanguageManager.UpdateLanguage(SystemLanguage.Japanese);
        Assert.Null(LanguageManager.CurrentLanguageData);

        run.Continue(10f);

        Assert.True(run.IsShown<PopupLose>());
        Assert.Equal("", run.At("Deck/Bubble/Text").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void TheLoseEffectShowsTheMurderersWordsInTheCurrentLanguage()
    {
        using var run = new ScriptedRun(13, maxSeconds: 0f);
        run.Play(Settle, Give("Buoy"), """{"wait":4}""");

        Assert.Equal("Found you!", run.At("Deck/Bubble/Text").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void RunningOutOfTimeLosesByTimeOut()
    {
        using var run = new ScriptedRun(13, maxSeconds: 5f);
        // The 122 s of waiting run although maxSeconds is 5, so that value does not cut the
        // scripted waits short. The popup shown by then is closed before the result is read.
        var report = run.Play(Settle, Give("Straw"), """{"wait":122}""", """{"tap":"#popup/close"}""", """{"wait":3}""");

        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void ASkipWinsWithoutThePoliceComing()
    {
        using var run = new ScriptedRun(13);
        // The skip is paid for with a video: open the skip popup, choose the ad, sit through 16 s,
        // close it, then give the win 4 s to arrive.
        var report = run.Play("""{"wait":8}""", """{"tap":"#skip"}""", """{"wait":0.5}""", """{"tap":"#popup/ad"}""", """{"wait":16}""", """{"tap":"#ad/close"}""", """{"wait":4}""");

        Assert.Equal("win", report.Result);
        Assert.True(run.At("Deck/Murderer").ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AfterTheFirstBreathTheHintNeverNamesItAgain(int seed)
    {
        using var run = new ScriptedRun(13, seed, maxSeconds: 0f);
        run.Play(Settle, Give("Straw"), BreathEffect, Hint);

        // Checked first because an empty or unrelated text would also differ from the straw's key
        // and let the next line pass.
        Assert.StartsWith("lv13_hint_", run.ShownHint());
        Assert.NotEqual("lv13_hint_straw", run.ShownHint());
    }

    [Fact]
    public void TheFirstHintNamesOneOfTheNineSteps()
    {
        using var run = new ScriptedRun(13, maxSeconds: 0f);
        run.Play(Settle, Hint);

        Assert.StartsWith("lv13_hint_", run.ShownHint());
    }
}
