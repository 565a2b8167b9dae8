/*
 * Plays level 105 from scripts of JSON actions and checks the logged steps, the result and the
 * state of scene objects. Tools holds eight scripts that melt one ice layer apiece, and tests play
 * the whole array or a slice of it after AfterIntro. Where the scene matters midway, a ScriptedRun
 * stays open: Play starts the level, Then adds actions and returns a report that still holds the
 * earlier steps, and At looks up an object by its path. Where the report is enough, LevelPlay.Run
 * takes one joined script.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level105;

public sealed class Level105Tests
{
    private const int Level = 105;

    // The intro (girl arriving, fade through black) ends 2.6 s after play starts.
    private const string AfterIntro = """{"wait":3}""";

    /// <summary>
    /// The order matters to slices such as Tools[..7] and to single uses such as Tools[1], the
    /// sandpaper. Preparation sits in the same entry as its tool: the curtain opens before the
    /// mirror, the cabinet before the drill, and the cup is filled before it is poured. The closing
    /// wait lets the layer melt, because a tool dropped on the boy during a melt is refused.
    /// </summary>
    private static readonly string[] Tools =
    [
        """{"doubleTap":"Main/ThermalFan"},{"wait":4.2}""",
        OnBoy("Main/Sandpaper") + "," + Wait(2f),
        OnBoy("Main/Shovel") + "," + Wait(2f),
        """{"doubleTap":"Main/Curtain"},{"wait":0.7},{"drag":"Main/Mirror","to":"Main/MirrorArea"},{"wait":1}""",
        """{"doubleTap":"Main/Cabinet"},{"wait":0.3},""" + OnBoy("Main/Drill") + "," + Wait(1.6f),
        """{"dragBy":"Main/Closet","by":[200,0]},{"wait":0.3},""" + OnBoy("Main/Salt") + "," + Wait(2.2f),
        """{"drag":"Main/Cup","to":"Main/PurifierArea"},{"doubleTap":"Main/Purifier"},{"wait":1.8},""" + OnBoy("Main/Cup") + "," + Wait(2.8f),
        """{"dragBy":"Main/Box","by":[-250,0]},{"wait":0.3},{"doubleTap":"Main/Box"},{"wait":0.3},""" + OnBoy("Main/Screwdriver") + "," + Wait(2f),
    ];

    /// <summary>
    /// In a raw string opened with two dollar signs, double braces insert a value and single braces
    /// stay literal, so the JSON needs no escaping.
    /// </summary>
    private static string OnBoy(string item) => $$"""{"drag":"{{item}}","to":"Main/BoyArea"}""";

    /// <summary>
    /// The invariant culture keeps a decimal point in the number: Wait(1.6f) gives {"wait":1.6},
    /// where a comma culture would write 1,6 and break the JSON.
    /// </summary>
    private static string Wait(float seconds) => string.Create(CultureInfo.InvariantCulture, $$"""{"wait":{{seconds}}}""");

    [Fact]
    public void EightToolsMeltTheIceAndTheGirlWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play([AfterIntro, .. Tools]);
        // The girl becomes draggable only with no ice left, so both are checked before she is
        // moved.
        Assert.Equal(0, IceLeft(run));
        Assert.True(run.At("Main/Girl").GetComponent<DraggableObject>()!.Interactable);

        report = run.Then(OnBoy("Main/Girl"), Wait(0.3f));
        // Read 0.3 s after the girl reaches the boy and compared again 7 s later: equal values
        // prove that her step stopped the clock, not the win screen that follows.
        var clock = GameplayManager.Instance!.RemainDuration;
        Assert.True(run.At("Main/Girl/HappyFace").ActiveSelf);
        report = run.Then(Wait(7f));

        // Steps gives name:type pairs in the order they were logged. Nine key steps, one for each
        // tool and one for the girl, are mixed with seven normal steps for the preparations.
        Assert.Equal(
            ["thermal_fan:key_step", "sandpaper:key_step", "shovel:key_step", "open_curtain:normal_step", "mirror:key_step",
             "cabinet:normal_step", "drill:key_step", "open_closet:normal_step", "salt:key_step",
             "drag_cup_to_purifier:normal_step", "use_purifier:normal_step", "water_cup:key_step",
             "show_screwdriver_box:normal_step", "open_screwdriver_box:normal_step", "screwdriver:key_step", "girl:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.Equal(clock, GameplayManager.Instance!.RemainDuration);
        Assert.True(run.At("Main/WinBg/BlingFx").ActiveSelf);
    }

    /// <summary>
    /// Stops the script 0.5 s into the pour to catch the water flowing, then plays 2.3 s more. The
    /// total of 2.8 s equals the wait after the pour in Tools.
    /// </summary>
    [Fact]
    public void TheHotWaterStopsFlowingOnceTheCupIsPoured()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro, """{"drag":"Main/Cup","to":"Main/PurifierArea"},{"doubleTap":"Main/Purifier"},{"wait":1.8}""", OnBoy("Main/Cup"), Wait(0.5f));
        Assert.True(run.At("Main/WaterFlow").ActiveSelf);

        var report = run.Then(Wait(2.3f));

        Assert.Equal("water_cup:key_step", LevelPlay.Steps(report)[^1]);
        Assert.False(run.At("Main/Cup").ActiveSelf);
        Assert.False(run.At("Main/WaterFlow").ActiveSelf);
    }

    /// <summary>
    /// Cuts the level's ice list to five while still playing eight tools, so three tools find no
    /// layer to melt. The run must neither raise an error nor keep the girl from winning.
    /// </summary>
    [Fact]
    public void ATemplateWithFewerIceLayersStillLetsTheGirlWin()
    {
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "level105.json")))!;
        var layers = template["components"]![0]!["fields"]!["iceImgArr"]!.AsArray();
        // Trimming from the end keeps the first layers at their indexes; a template that already
        // has five or fewer is left as it is.
        while (layers.Count > 5)
        {
            layers.RemoveAt(layers.Count - 1);
        }
        // Has to outlive the run below, which loads the level from this patched content root.
        using var content = new PatchedContent("levels/level105.json", template.ToJsonString());

        var report = LevelPlay.Run(Level, LevelPlay.Join([AfterIntro, .. Tools, OnBoy("Main/Girl"), Wait(7f)]), maxSeconds: 0f, contentRoot: content.Root);

        Assert.Null(report.Error);
        Assert.Equal("girl", LevelPlay.StepNames(report)[^1]);
        Assert.Equal("win", report.Result);
    }

    /// <summary>
    /// Seven of the eight tools leave one layer, so the drag of the girl must log nothing and the
    /// level must stay undecided, reported as "none".
    /// </summary>
    [Fact]
    public void TheGirlCannotGoToHimBeforeTheLastLayer()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join([AfterIntro, .. Tools[..7], OnBoy("Main/Girl"), Wait(1f)]), maxSeconds: 0f);

        Assert.DoesNotContain("girl", LevelPlay.StepNames(report));
        Assert.Equal("none", report.Result);
    }

    /// <summary>
    /// The hammer loses both on untouched ice and after three layers have melted. It is checked as
    /// the last step because the tools played first log steps of their own.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheHammerShattersTheIceAndLoses(int toolsFirst)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play([AfterIntro, .. Tools[..toolsFirst], OnBoy("Main/Hammer"), Wait(4.5f)]);

        Assert.Equal("hammer:wrong_step", LevelPlay.Steps(report)[^1]);
        Assert.Equal("lose", report.Result);
        Assert.True(run.At("Main/LoseObj").ActiveSelf);
        Assert.True(run.At("Main/Girl/GirlLose").ActiveSelf);
    }

    /// <summary>
    /// Each action lacks its preparation or falls short, such as a closet swipe of 60 where Tools
    /// uses 200. None may log a step, and the first argument names the failing case.
    /// </summary>
    [Theory]
    [InlineData("mirror before the curtain", """{"drag":"Main/Mirror","to":"Main/MirrorArea"}""")]
    [InlineData("empty cup on the boy", """{"drag":"Main/Cup","to":"Main/BoyArea"}""")]
    [InlineData("box tapped before it is pulled in", """{"doubleTap":"Main/Box"}""")]
    [InlineData("purifier with no cup in it", """{"doubleTap":"Main/Purifier"}""")]
    [InlineData("swipe of the closet short of its mark", """{"dragBy":"Main/Closet","by":[60,0]}""")]
    public void AStepOutOfOrderDoesNothing(string because, string action)
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(AfterIntro, action, Wait(1.5f)), maxSeconds: 0f);

        Assert.True(report.Steps.Count == 0, because);
    }

    /// <summary>
    /// The shovel follows the sandpaper with no wait, so it lands during the melt. It must stay on
    /// the scene and work when dragged again, leaving 8 - 2 = 6 layers.
    /// </summary>
    [Fact]
    public void AToolOnTheBoyWhileALayerMeltsIsRefusedAndTakenAfter()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(AfterIntro, OnBoy("Main/Sandpaper"), OnBoy("Main/Shovel"), Wait(2f));
        Assert.Equal(["sandpaper"], LevelPlay.StepNames(report));
        Assert.True(run.At("Main/Shovel").ActiveSelf);

        report = run.Then(OnBoy("Main/Shovel"), Wait(2f));

        Assert.Equal(["sandpaper", "shovel"], LevelPlay.StepNames(report));
        Assert.Equal(6, IceLeft(run));
    }

    /// <summary>
    /// A second double tap on the purifier logs use_purifier again, while dragging the filled cup
    /// back to it adds no third kind of step.
    /// </summary>
    [Fact]
    public void TheCupFilledAgainRepeatsThePurifierButCannotGoBackIn()
    {
        var report = LevelPlay.Run(
            Level,
            LevelPlay.Join(AfterIntro, """{"drag":"Main/Cup","to":"Main/PurifierArea"},{"doubleTap":"Main/Purifier"},{"wait":1.8},{"doubleTap":"Main/Purifier"},{"wait":1.8}""",
                """{"drag":"Main/Cup","to":"Main/PurifierArea"},{"wait":1}"""),
            maxSeconds: 0f);

        Assert.Equal(["drag_cup_to_purifier", "use_purifier", "use_purifier"], LevelPlay.StepNames(report));
    }

    /// <summary>
    /// Repeated under three seeds so that a pass does not rest on a single one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheHintNeverNamesAToolAlreadyUsed(int seed)
    {
        Assert.Matches("^lv105_hint_", LevelPlay.HintAfter(Level, AfterIntro, seed));
        Assert.NotEqual("lv105_hint_thermal_fan", LevelPlay.HintAfter(Level, LevelPlay.Join(AfterIntro, Tools[0]), seed));
    }

    [Fact]
    public void WithEveryToolUsedTheHintNamesTheGirl() =>
        Assert.Equal("lv105_hint_girl", LevelPlay.HintAfter(Level, LevelPlay.Join([AfterIntro, .. Tools])));

    [Fact]
    public void TheIntroHoldsTheClockUntilTheRoomWithTheBoyIsShown()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Wait(1f));
        var clock = GameplayManager.Instance!.RemainDuration;
        Assert.False(GameplayManager.Instance.IsCountingDown);
        Assert.False(run.At("Main").ActiveSelf);

        run.Then(AfterIntro);

        Assert.True(run.At("Main").ActiveSelf);
        Assert.True(GameplayManager.Instance.IsCountingDown);
        // The script has run 1 + 3 = 4 s and the intro ends at 2.6 s, so about 1.4 s may be gone.
        // A clock that ran through the intro would have lost 3 s since the reading.
        Assert.True(clock - GameplayManager.Instance.RemainDuration < TimeSpan.FromSeconds(1.5));
    }

    [Fact]
    public void AWarningPopupLeftOpenHoldsTheIntro()
    {
        using var warned = new WarnedLevel(Level);
        // Longer than the 2.6 s intro, so Main would be visible by now if the intro ran behind the
        // popup.
        warned.WaitOpen(5f);
        var level = warned.Runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform;
        Assert.False(level.Find("Main")!.GameObject.ActiveSelf);

        // Only 1.5 s after the popup closes, Main must still be hidden: the intro starts from its
        // beginning then and needs its full 2.6 s.
        warned.Continue("""{"wait":1.5}""");
        Assert.False(level.Find("Main")!.GameObject.ActiveSelf);
        var report = warned.Runner.Continue(LevelPlay.Script(LevelPlay.Join(AfterIntro, Tools[1])));

        Assert.True(level.Find("Main")!.GameObject.ActiveSelf);
        Assert.Equal(["sandpaper"], LevelPlay.StepNames(report));
    }

    [Fact]
    public void ASkipDuringTheIntroWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Wait(0.5f));
        GameplayManager.Instance!.SkipLevel();

        Assert.Equal("win", run.Then(Wait(7f)).Result);
    }

    [Fact]
    public void RunningOutOfTimeLoses()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(AfterIntro, Tools[0], """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    /// <summary>
    /// The first run melts a layer and then loses to the hammer, so the replay has both changes to
    /// undo.
    /// </summary>
    [Fact]
    public void AReplayStartsWithEveryLayerOfIce()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(AfterIntro, Tools[1], OnBoy("Main/Hammer"), Wait(4.5f)))).Result);

        var replay = runner.Replay(LevelPlay.Script(AfterIntro));

        Assert.Empty(replay.Steps);
        Assert.Equal("none", replay.Result);
        // ActiveInHierarchy also needs the parents to be active, so the replay must play past the
        // intro, which keeps Main hidden, before the layers can be counted.
        Assert.Equal(8, runner.Host.World.FindObjectsOfType<Image>().Count(image => image.GameObject.Name.StartsWith("Ice", StringComparison.Ordinal) && image.GameObject.ActiveInHierarchy));
    }

    /// <summary>
    /// Counts the active objects among Ice1 to Ice8; a melted layer is one that has been switched
    /// off.
    /// </summary>
    private static int IceLeft(ScriptedRun run) =>
        Enumerable.Range(1, 8).Count(layer => run.At($"Main/BoyWithIce/Ice{layer}").ActiveSelf);
}
