/*
 * Plays level 28 through scripts built from Catches, which pairs the actions for twelve hiding
 * places with the steps they report. All(n) joins the first n entries, so a test can stop at a
 * known count and then look at the steps, objective, icons, hint or recorded sounds. Tests that
 * look at the world keep a runner or ScriptedRun open, since the helpers at the end of the class
 * search the live scene.
 */
using Engine.Audio;
using Engine.UI.Graphics;
using Game.Framework.Localization;
using Game.Runner;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level028;

public sealed class Level028Tests
{
    private const int Level = 28;
    private const string Start = """{"wait":0.5}""";

    /// <summary>A place that moves away (a light, a can, a plant, a curtain) shows its thief after a 0.5 s move.</summary>
    private const string Moved = """{"wait":0.6}""";

    private static readonly string[] ThiefVoices = ["laugh", "scream", "funny"];

    /// <summary>Every hiding place opened and its thief caught, in one playable order.</summary>
    private static readonly (string Actions, string[] Steps)[] Catches =
    [
        (Tap("FishTank/Thief"), ["fish_tank:key_step"]),
        (Open("Cabinet/Door", "Cabinet/Thief"), ["open_cabinet:normal_step", "cabinet:key_step"]),
        (Open("AirCon/Unit", "AirCon/Thief"), ["open_air_con:normal_step", "air_con:key_step"]),
        (Open("Painting/Frame", "Painting/Thief"), ["open_painting:normal_step", "painting:key_step"]),
        (Open("Bear/Toy", "Bear/Thief"), ["open_bear:normal_step", "teddy_bear:key_step"]),
        (LevelPlay.Join("""{"dragBy":"Room/Table/Top","by":[80,0]},{"wait":0.3}""", Tap("Table/Thief")), ["open_table:normal_step", "table:key_step"]),
        (Open("CeilingLight/Lamp", "CeilingLight/Thief", Moved), ["open_ceiling_light:normal_step", "ceiling_light:key_step"]),
        (Open("TrashCan/Can", "TrashCan/Thief", Moved), ["open_trash_can:normal_step", "trash_can:key_step"]),
        (Open("FloorTile/Tile", "FloorTile/Thief"), ["open_floor_tile:normal_step", "floor_tile:key_step"]),
        (Open("Plant/Pot", "Plant/Thief", Moved), ["open_plant:normal_step", "plant:key_step"]),
        (Open("Window/LeftCurtain", "Window/LeftThief", Moved), ["open_left_curtain:normal_step", "left_curtain:key_step"]),
        (Open("Window/RightCurtain", "Window/RightThief", Moved), ["open_right_curtain:normal_step", "right_curtain:key_step"]),
    ];

    private static string Tap(string thief) => $$"""{"tap":"Room/{{thief}}"},{"wait":0.2}""";

    /// <summary>
    /// The wait stands between opening and catching because a tap during the move can miss the
    /// thief, as the ceiling light test shows. Places that move away pass Moved in place of the
    /// shorter 0.3 s.
    /// </summary>
    private static string Open(string place, string thief, string wait = """{"wait":0.3}""") =>
        LevelPlay.Join($$"""{"doubleTap":"Room/{{place}}"}""", wait, Tap(thief));

    /// <summary>
    /// Takes entries from the front, so All(3) is the fish tank, the cabinet and the air
    /// conditioner, in that order. A count above 12 throws.
    /// </summary>
    private static string All(int count) => LevelPlay.Join([.. Catches[..count].Select(c => c.Actions)]);

    [Fact]
    public void TwelveCatchesWinAndTheObjectiveCountsFromNoughtToTwelve()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 3f);
        // Opening comes first so that the label can be read at 0/12; Continue then plays on in the
        // same game.
        Assert.Null(runner.Open());
        Assert.EndsWith("0/12", Objective(runner));

        var report = runner.Continue(LevelPlay.Script(LevelPlay.Join(Start, All(12))));

        Assert.Equal("win", report.Result);
        // The fish tank gives one step and the eleven other places two, an opening and a catch,
        // which makes 23.
        Assert.Equal([.. Catches.SelectMany(c => c.Steps)], LevelPlay.Steps(report));
        Assert.EndsWith("12/12", Objective(runner));
        Assert.All(Icons(runner), icon => Assert.Equal(1f, icon.Alpha));
        Assert.DoesNotContain(Output(runner).Voices, voice => voice.Clip.Name == "heartbeat" && voice.IsAudible);
    }

    /// <summary>
    /// Only the right curtain is left out, so Icon0 to Icon10 stand at full alpha, Icon11 at 0.25,
    /// and the game has no result yet.
    /// </summary>
    [Fact]
    public void IconsLightInCatchOrderAndElevenCatchesDoNotWin()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 1f);
        var report = runner.Run(LevelPlay.Script(LevelPlay.Join(Start, All(11))));

        Assert.Equal("none", report.Result);
        Assert.EndsWith("11/12", Objective(runner));
        Assert.Equal([.. Enumerable.Repeat(1f, 11), 0.25f], Icons(runner).Select(icon => icon.Alpha));
    }

    /// <summary>
    /// Two taps come too early: one before the light is touched, one 0.1 s into its 0.5 s move. The
    /// last follows waits of 0.1, 0.2 and 0.6 s and alone gives the catch.
    /// </summary>
    [Fact]
    public void TheCeilingLightThiefIsOutOfReachUntilTheLightHasComeDown()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Tap("CeilingLight/Thief"), Open("CeilingLight/Lamp", "CeilingLight/Thief", """{"wait":0.1}"""), Moved, Tap("CeilingLight/Thief")), maxSeconds: 0f);

        Assert.Equal(["open_ceiling_light:normal_step", "ceiling_light:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void AShortPullOfTheLightReportsNothingAndALongOneOpensIt()
    {
        var pulls = """{"dragBy":"Room/CeilingLight/Lamp","by":[0,40]},{"wait":0.5},{"dragBy":"Room/CeilingLight/Lamp","by":[0,150]},{"wait":0.3}""";
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, pulls), maxSeconds: 0f);

        Assert.Equal(["open_ceiling_light:normal_step"], LevelPlay.Steps(report));
    }

    /// <summary>
    /// The right curtain's first double tap comes while the left thief is loose and reports
    /// nothing. The right thief is not tapped, so the list ends with an opening.
    /// </summary>
    [Fact]
    public void AnOpenCurtainKeepsTheOtherUntouchableUntilItsThiefIsCaught()
    {
        var report = LevelPlay.Run(
            Level,
            LevelPlay.Join(Start, """{"doubleTap":"Room/Window/LeftCurtain"}""", Moved, """{"doubleTap":"Room/Window/RightCurtain"},{"wait":0.3}""",
                Tap("Window/LeftThief"), """{"doubleTap":"Room/Window/RightCurtain"}""", Moved),
            maxSeconds: 0f);

        Assert.Equal(["open_left_curtain:normal_step", "left_curtain:key_step", "open_right_curtain:normal_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void ThreeThiefVoicesEachPlayOnceBeforeAnyRepeats()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(Start, All(6))));

        // Events keeps the sounds of the run in order, so it is narrowed to thief voices that
        // started, one for each of the six catches.
        var voices = Output(runner).Events
            .Where(e => e.Kind == AudioEventKind.Started && ThiefVoices.Contains(e.ClipName))
            .Select(e => e.ClipName)
            .ToList();

        Assert.Equal(6, voices.Count);
        // Laugh, scream, funny, scream, laugh, funny would pass; laugh, scream, laugh fails with
        // two distinct names in the first three.
        Assert.Equal(3, voices.Take(3).Distinct().Count());
        Assert.Equal(3, voices.Skip(3).Distinct().Count());
    }

    /// <summary>
    /// A catch opens its place too, so in these rows the hint's number is the number caught plus
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0, "lv28_hint_1")]
    [InlineData(1, "lv28_hint_2")]
    [InlineData(3, "lv28_hint_4")]
    public void TheHintNamesTheFirstPlaceNotOpenedYet(int caught, string expected)
    {
        Assert.Equal(expected, LevelPlay.HintAfter(Level, LevelPlay.Join(Start, All(caught))));
    }

    /// <summary>
    /// The right curtain is opened but its thief left alone, which gives twelve open places and
    /// eleven catches. With no place left to name, the hint falls back on the objective.
    /// </summary>
    [Fact]
    public void WithEveryPlaceOpenTheHintIsTheObjectiveWithTheCountSoFar()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, All(11), """{"doubleTap":"Room/Window/RightCurtain"}""", Moved, """{"tap":"#hint"},{"wait":1}""");

        // The LocalizeText is needed because its key tells which text was chosen, while the label
        // beside it holds the filled-in count. Hidden popups and labels are passed over, and First
        // throws if none is left.
        var text = run.Host.World.FindObjectsOfType<PopupHint>()
            .Where(popup => popup.IsActiveAndEnabled)
            .SelectMany(popup => popup.GameObject.GetComponentsInChildren<LocalizeText>())
            .First(label => label.IsActiveAndEnabled && label.GameObject.Name == "HintText");
        Assert.Equal("lv28_objective", text.key);
        Assert.EndsWith("11/12", text.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// The script ends on closing the ad, so the win has to come within the 3 s of maxSeconds.
    /// </summary>
    [Fact]
    public void ASkipStopsTheFrightenedLoopAndWinsWithoutACatch()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 3f);
        var report = runner.Run(LevelPlay.Script("""{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}"""));

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.DoesNotContain(Output(runner).Voices, voice => voice.Clip.Name == "heartbeat" && voice.IsAudible);
    }

    [Fact]
    public void AReplayStartsWithNoThiefCaught()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 3f);
        Assert.Equal("win", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, All(12)))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, All(1))));

        Assert.Equal(["fish_tank:key_step"], LevelPlay.Steps(replay));
        Assert.EndsWith("1/12", Objective(runner));
    }

    private static RecordingAudioOutput Output(LevelRunner runner) => (RecordingAudioOutput)runner.Host.World.Audio.Output;

    /// <summary>
    /// Single throws if no label or more than one has this name.
    /// </summary>
    private static string Objective(LevelRunner runner) =>
        runner.Host.World.FindObjectsOfType<TextLabel>().Single(label => label.GameObject.Name == "Objective").Text;

    /// <summary>
    /// Evaluated lazily: the scene is searched again whenever the sequence is read. The type is
    /// written in full because Level028 alone would mean the test namespace.
    /// </summary>
    private static IEnumerable<CanvasGroup> Icons(LevelRunner runner) =>
        Enumerable.Range(0, 12).Select(i => runner.Host.World.FindObjectsOfType<Game.Levels.Level028.Level028>().Single()
            .Transform.Find($"Icons/Icon{i}")!.GetComponent<CanvasGroup>()!);
}
