/*
 * Plays level 20, where trials tell a werewolf from a vampire and the player then catches one of
 * the two suspects. The tests don't assume which side the werewolf is on: they start a trial from
 * the Tests table, ask WolfOnLeft what the scene shows, and continue the same run with a tap on
 * Catch1 or Catch2. Others check the timing of the buttons, the coffin slider, hints and skipping.
 * Two more cut the level's template short with WithBehindGraphics and check the error, once from
 * the loader and once from the runner.
 */
using System.Text.Json.Nodes;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Composition;
using Game.Framework.Level;
using Game.Runner;

namespace Game.Tests.Levels.Level020;

public sealed class Level020Tests
{
    private const int Level = 20;

    /// <summary>Each test as a player starts it: a drop in front of the suspects, a double tap, or the coffins closed.</summary>
    private static readonly Dictionary<string, string> Tests = new()
    {
        ["garlic"] = """{"drag":"Tray/Garlic","to":"Stage/Front"}""",
        ["ipad"] = """{"doubleTap":"Tray/IpadLying"},{"wait":0.1},{"drag":"Tray/Ipad","to":"Stage/Front"}""",
        ["coffin"] = """{"doubleTap":"Stage/CoffinTouch"}""",
        ["cross"] = """{"drag":"Tray/Cross","to":"Stage/Front"}""",
        ["stetho_scope"] = """{"drag":"Tray/Stethoscope","to":"Stage/Front"}""",
        ["blood"] = """{"drag":"Tray/Blood","to":"Stage/Front"}""",
        ["wolfs_bane"] = """{"drag":"Tray/Wolfsbane","to":"Stage/Front"}""",
    };

    [Fact]
    public void SevenRightCatchesWin()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0.1f);
        runner.Run(LevelPlay.Script("""{"wait":0.5}"""));
        RunReport? report = null;
        foreach (var test in Tests.Keys)
        {
            // The 3.6 s outlast the slowest trial, whose catch buttons come after 3.5 s, so the
            // same wait serves each entry of the table.
            runner.Continue(LevelPlay.Script($$"""{{Tests[test]}},{"wait":3.6}"""));
            // The side has to be read now, while the suspects still show their reaction and before
            // the catch changes the scene. Catch1 belongs to the left suspect and Catch2 to the
            // right one.
            var side = WolfOnLeft(runner, test) ? 1 : 2;
            // The wait after the catch lets this trial finish, because an item dropped while a
            // trial runs starts nothing.
            report = runner.Continue(LevelPlay.Script($$"""{"tap":"Stage/Catch{{side}}"},{"wait":3.6}"""));
        }
        report = runner.Continue(LevelPlay.Script("""{"wait":4}"""));

        Assert.Equal("win", report.Result);
        // The loop walked this same unchanged dictionary, so its key order is also the order in
        // which the steps must have been recorded.
        Assert.Equal(Tests.Keys, LevelPlay.StepNames(report));
        Assert.All(report.Steps, step => Assert.Equal("key_step", step.Type));
        Assert.True(Find(runner, "WinContainer").ActiveSelf);
        Assert.All(Enumerable.Range(0, 7), wolf => Assert.True(Find(runner, $"Caught/Wolf{wolf}").ActiveSelf));
    }

    [Theory]
    [InlineData("garlic")]
    [InlineData("coffin")]
    public void CatchingTheVampireLoses(string test)
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0.1f);
        runner.Run(LevelPlay.Script($$"""{"wait":0.5},{{Tests[test]}},{"wait":3.6}"""));
        // Takes the opposite of the winning choice: with the werewolf on the left, the vampire is
        // behind Catch2.
        var wrong = WolfOnLeft(runner, test) ? 2 : 1;
        var report = runner.Continue(LevelPlay.Script($$"""{"tap":"Stage/Catch{{wrong}}"},{"wait":4}"""));

        Assert.Equal("lose", report.Result);
        // The whole list is compared, so the wrong catch must be the one step recorded, under the
        // name of the trial and with no key_step beside it.
        Assert.Equal([new RunStep(test, "wrong_step")], report.Steps);
        Assert.Equal("idle", Find(runner, "Caught/Wolf0").GetComponent<SkeletonGraphic>()!.AnimationState!.GetCurrent(0)!.Animation.Name);
    }

    // The catch buttons come 2.5 s after a drop, and 3.5 s after the coffins' trigger: 1 s for the lids first.
    [Theory]
    [InlineData("garlic", 2.5f)]
    [InlineData("coffin", 3.5f)]
    public void TheCatchButtonsComeAfterTheirTestHasPlayed(string test, float delay)
    {
        // With no time added after the last action, the run stops one frame after the test began.
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script($$"""{"wait":0.5},{{Tests[test]}}"""));

        // Looks just before and just after the delay. For garlic the buttons must be hidden at 2.4
        // s and shown at 2.6 s; for the coffins the moments are 3.4 s and 3.6 s.
        runner.Continue(LevelPlay.Script($$"""{"wait":{{delay - 0.1f}}}"""));
        Assert.False(Find(runner, "Stage/Catch1").ActiveSelf);
        runner.Continue(LevelPlay.Script("""{"wait":0.2}"""));
        Assert.True(Find(runner, "Stage/Catch1").ActiveSelf);
        Assert.True(Find(runner, "Stage/Catch2").ActiveSelf);
    }

    [Fact]
    public void SlidingTheCoffinControlFarEnoughClosesTheCoffins()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0.1f);
        // Sliding by 320 must start the same coffin trial as the double tap on CoffinTouch, so the
        // wait again covers its 3.5 s delay.
        runner.Run(LevelPlay.Script("""{"wait":0.5},{"dragBy":"Stage/CoffinSlider","by":[320,0]},{"wait":3.6}"""));

        Assert.False(Find(runner, "Stage/CoffinSlider").ActiveSelf);
        Assert.True(Find(runner, "Stage/WolfSleep").ActiveSelf);
        Assert.True(Find(runner, "Stage/Catch1").ActiveSelf);
    }

    /// <summary>
    /// The actions begin with a comma because they are set straight after the opening wait. The
    /// empty case leaves that wait alone and shows the slider before any trial.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData(",{\"drag\":\"Tray/Garlic\",\"to\":\"Stage/Front\"},{\"wait\":1}", false)]
    [InlineData(",{\"dragBy\":\"Stage/CoffinSlider\",\"by\":[320,0]},{\"wait\":1}", false)]
    public void TheSlidersTrackAndWordsShowOnlyWhileTheSliderCanBeUsed(string actions, bool shown)
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0.1f);
        runner.Run(LevelPlay.Script($$"""{"wait":0.5}{{actions}}"""));

        Assert.Equal(shown, Find(runner, "Stage/CoffinSlider").ActiveSelf);
        Assert.Equal(shown, Find(runner, "Stage/SlideGuide").ActiveSelf);
    }

    [Fact]
    public void ASkipInTheMiddleOfATrialWinsWithoutTheWinEffect()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 5f);
        // Garlic starts a trial and the skip is tapped before anyone is caught. The remaining
        // actions go through the advertisement: accept it in the popup, wait 16 s, then close it.
        var report = runner.Run(LevelPlay.Script($$"""
            {"wait":8},{{Tests["garlic"]}},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":3}
            """));

        Assert.Equal("win", report.Result);
        // A step is recorded by the catch, not by the drop, so a trial cut off here leaves the
        // list empty.
        Assert.Empty(report.Steps);
        Assert.False(Find(runner, "WinContainer").ActiveSelf);
    }

    [Fact]
    public void NoOtherTestStartsWhileATrialRuns()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0.1f);
        // Blood is dropped right after garlic with no wait between them, so it arrives while the
        // garlic trial is running.
        runner.Run(LevelPlay.Script($$"""{"wait":0.5},{{Tests["garlic"]}},{{Tests["blood"]}},{"wait":1}"""));

        // Blood still lying in the tray shows that its drop was refused. The hidden slider shows
        // that the garlic trial did start, so the test can't pass merely because nothing happened.
        Assert.True(Find(runner, "Tray/Blood").ActiveSelf);
        Assert.False(Find(runner, "Stage/CoffinSlider").ActiveSelf);
    }

    [Fact]
    public void TheHintNamesTheTrialUnderWayAndBetweenTrialsOneLeft()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0.1f);
        runner.Run(LevelPlay.Script($$"""{"wait":1.5},{{Tests["cross"]}},{"wait":0.5},{"tap":"#hint"},{"wait":0.5}"""));

        // Hint 4 belongs to the cross. The hint is asked for 0.5 s after the drop, well before the
        // catch buttons come at 2.5 s.
        Assert.Equal("lv20_hint_4", LevelPlay.ShownHint(runner));
    }

    [Fact]
    public void TheHintBetweenTrialsIsAnUnfinishedTest()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0.1f);
        runner.Run(LevelPlay.Script($$"""{"wait":0.5},{{Tests["cross"]}},{"wait":3}"""));
        var side = WolfOnLeft(runner, "cross") ? 1 : 2;
        runner.Continue(LevelPlay.Script($$"""{"tap":"Stage/Catch{{side}}"},{"wait":3.6},{"tap":"#hint"},{"wait":0.5}"""));

        // The class allows 1, 2, 3, 5, 6 and 7. It leaves out 4, the hint of the cross, which has
        // just been finished.
        Assert.Matches("^lv20_hint_[1235-7]$", LevelPlay.ShownHint(runner));
    }

    /// <summary>
    /// Both template tests expect this exact text. The 6 in it comes from their call
    /// WithBehindGraphics(6), so the two must change together.
    /// </summary>
    private const string TooFewMessage = "levels/level020.json: @: component 'level020': field 'listWoflBehind': holds 6 items; Level020 needs at least 7";

    /// <summary>The real template with only its first <paramref name="kept"/> behind graphics.</summary>
    private static string WithBehindGraphics(int kept)
    {
        // Works on a parsed copy, so the template on disk stays as it is.
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "level020.json")))!;
        var behind = json["components"]![0]!["fields"]!["listWoflBehind"]!.AsArray();
        // Removes from the end, which keeps the first entries in their order. If the list already
        // holds no more than the wanted number, nothing is removed.
        while (behind.Count > kept)
        {
            behind.RemoveAt(behind.Count - 1);
        }
        return json.ToJsonString();
    }

    [Fact]
    public void ATemplateWithTooFewBehindGraphicsDoesNotLoad()
    {
        // The shortened text is passed along with the template's usual path, and that path
        // reappears at the start of the expected error.
        var template = Loader(ContentRoot.Locate()).Load("levels/level020.json", WithBehindGraphics(6));

        Assert.False(template.Succeeded);
        Assert.Equal(TooFewMessage, template.Error);
    }

    [Fact]
    public void TheRunnerReportsATemplateWithTooFewBehindGraphicsAsItsError()
    {
        // The runner finds its template through a content root, so the shortened one is supplied
        // as a patched root that lasts until the test ends.
        using var content = new PatchedContent("levels/level020.json", WithBehindGraphics(6));

        var report = LevelPlay.Run(Level, """{"wait":1}""", contentRoot: content.Root);

        // The runner's error carries the loader's message unchanged at its end, after the asset's
        // name, its path and the exception type.
        Assert.Equal($"level template 'level020' could not be loaded: Asset 'level020' (levels/level020.json) failed to load: InvalidDataException: {TooFewMessage}", report.Error);
        Assert.Equal("none", report.Result);
    }

    /// <summary>What a player sees: vampires react to garlic, blood and the cross, the werewolf to the tablet and wolfsbane.</summary>
    private static bool WolfOnLeft(LevelRunner runner, string test)
    {
        // Needs a trial whose reaction is already showing. The stethoscope and the coffins have
        // signs of their own: a heart rate other than 0 on the left, or the sleeping wolf left of
        // centre.
        switch (test)
        {
            case "stetho_scope":
                return Find(runner, "Stage/Heart1/Rate").GetComponent<TextLabel>()!.Text != "0";
            case "coffin":
                return ((RectTransform)Find(runner, "Stage/WolfSleep").Transform).AnchoredPosition.X < 0f;
        }
        // In the other trials one kind reacts and the other stays idle. With garlic, a left
        // suspect that moves gives true against false, so the result is false and the werewolf is
        // on the right. With the tablet, a left suspect that moves gives true against true, so the
        // werewolf is on the left.
        var leftReacts = Animation(runner, "Stage/Suspect1/Graphic") != "idle";
        var wolfReacts = test is "ipad" or "wolfs_bane";
        return leftReacts == wolfReacts;
    }

    private static string Animation(LevelRunner runner, string path) =>
        Find(runner, path).GetComponent<SkeletonGraphic>()!.AnimationState!.GetCurrent(0)!.Animation.Name;

    /// <summary>
    /// Builds the loader with the game's own setup over the given content root. The sprite cache
    /// goes under the system's temporary folder.
    /// </summary>
    private static TemplateLoader Loader(string root) =>
        GameSetup.Templates(root, SpriteLibrary.Open(root, Path.Combine(Path.GetTempPath(), "outwit-sprite-cache")));

    /// <summary>
    /// Looks below the single Level020 object in the world. A path that matches nothing ends in a
    /// null reference, so a renamed object shows up as a failing test.
    /// </summary>
    private static GameObject Find(LevelRunner runner, string path) =>
        runner.Host.World.FindObjectsOfType<Game.Levels.Level020.Level020>().Single().Transform.Find(path)!.GameObject;
}
