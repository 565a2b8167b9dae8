/*
 * Plays level 26 from scripted input: a dark room with a ghost, a television without signal and a
 * ladder to the roof, where turning the antenna brings the channels back. The static fragments
 * each pair one action with the wait its animation needs, and Solve lists them in winning order.
 * Scripts start with LevelPlay.AfterWarning, and most then turn the light on, since the ghost does
 * not react in the dark. Tests check the logged steps, the screens and poses found by path, and
 * the volume of looping sounds.
 */
using Game.Framework.Core;

namespace Game.Tests.Levels.Level026;

public sealed class Level026Tests
{
    private const int Level = 26;
    private const string Room = "Container/Room";

    /// <summary>
    /// Builds one tap and its wait as a fragment without outer brackets, so it can be joined to
    /// others. Of the three closing braces the first two end the inserted value and the third
    /// closes the JSON object.
    /// </summary>
    private static string Tap(string path, float wait) => $$"""{"tap":"{{path}}"},{"wait":{{wait}}}""";

    private static readonly string Light = Tap($"{Room}/LightSwitch", 0.5f);
    private static readonly string Door = Tap($"{Room}/Door/Touch", 1.1f);
    /// <summary>
    /// The panel opens on a double tap, so Tap cannot be used for it.
    /// </summary>
    private static readonly string Panel = $$"""{"doubleTap":"{{Room}}/CeilingPanel"},{"wait":0.7}""";
    private static readonly string Up = Tap($"{Room}/RoomLadder", 1.1f);
    private static readonly string Antenna = Tap("Container/Roof/Antenna", 0.2f);
    private static readonly string Down = Tap("Container/Roof/RoofLadder", 1.1f);
    private static readonly string Zap = Tap($"{Room}/Remote", 0.3f);

    /// <summary>
    /// Must stay below the fragments it lists, because static fields are initialised in order and
    /// later ones would still be null. Zap comes twice: the antenna brings up channel one, the
    /// first zap channel two, which scares the ghost, and the second the last channel.
    /// </summary>
    private static readonly string[] Solve = [LevelPlay.AfterWarning, Light, Door, Panel, Up, Antenna, Down, Zap, Zap];

    [Fact]
    public void TheLastChannelSendsTheGhostHappilyBackIntoTheTelevision()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 8f);
        var report = run.Play(Solve);

        Assert.Equal("win", report.Result);
        // Eight actions give six steps, as neither zap is logged.
        Assert.Equal(
            ["turn_on_light:normal_step", "open_door:normal_step", "open_ceiling_panel:normal_step", "go_roof:normal_step",
             "turn_antenna:normal_step", "go_room:normal_step"],
            LevelPlay.Steps(report));
        Assert.True(run.At($"{Room}/HappyScreen").ActiveSelf);
        Assert.Equal("bye", run.Pose($"{Room}/Boy"));
    }

    /// <summary>
    /// The doll loses both when tapped and when dragged to the ghost, under the same step name.
    /// </summary>
    public static TheoryData<string, string> Losses => new()
    {
        { Tap($"{Room}/Ghost/Touch", 0.2f), "pull_ghost" },
        { Tap($"{Room}/Doll/Touch", 0.2f), "doll" },
        { $$"""{"drag":"{{Room}}/Doll/Touch","to":"{{Room}}/GhostArea"}""", "doll" },
        { $$"""{"drag":"{{Room}}/HairStick","to":"{{Room}}/GhostArea"}""", "hair_stick" },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void EachLosingActionPlaysItsSceneThenLoses(string action, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 10f);
        // The light goes on first because in the dark a touch on the ghost is ignored.
        var report = run.Play(LevelPlay.AfterWarning, Light, action);

        Assert.Equal("lose", report.Result);
        Assert.Equal(["turn_on_light:normal_step", $"{step}:wrong_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void InTheDarkTheGhostCannotBeTouched()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(LevelPlay.AfterWarning, Tap($"{Room}/Ghost/Touch", 1.5f)), maxSeconds: 0f);

        Assert.Equal("none", report.Result);
        Assert.Empty(report.Steps);
    }

    /// <summary>
    /// Screen y grows downwards, so -80 is the upward swipe.
    /// </summary>
    [Theory]
    [InlineData(-80f, true)]
    [InlineData(80f, false)]
    public void AnUpwardSwipeTurnsTheLightOnAndADownwardOneDoesNot(float screenDy, bool on)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(LevelPlay.AfterWarning, $$"""{"dragBy":"{{Room}}/LightSwitch","by":[0,{{screenDy}}]},{"wait":0.5}""");

        Assert.Equal(on, run.At($"{Room}/LightOn").ActiveSelf);
        Assert.Equal(on ? ["turn_on_light:normal_step"] : [], LevelPlay.Steps(report));
    }

    [Fact]
    public void ASingleTapLeavesTheCeilingPanelShutAndTheLadderStaysPut()
    {
        // Up taps the ladder while the panel is still shut, so neither open_ceiling_panel nor
        // go_roof may be logged.
        var report = LevelPlay.Run(Level, LevelPlay.Join(LevelPlay.AfterWarning, Light, Tap($"{Room}/CeilingPanel", 0.7f), Up), maxSeconds: 0f);

        Assert.Equal(["turn_on_light:normal_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void TheRemoteDoesNothingBeforeTheAntennaAndChannelTwoScaresTheGhost()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Without a signal the zap changes nothing and the television stays on Screen0.
        run.Play(LevelPlay.AfterWarning, Light, Zap);
        Assert.True(run.At($"{Room}/Tv/Screen0").ActiveSelf);

        run.Play(Door, Panel, Up, Antenna, Down);
        // Turning the antenna alone moves the television to channel one, before any further zap.
        Assert.True(run.At($"{Room}/Tv/Screen1").ActiveSelf);
        run.Play(Zap);

        Assert.True(run.At($"{Room}/Tv/Screen2").ActiveSelf);
        Assert.Equal("scare", run.Pose($"{Room}/Ghost"));
    }

    [Fact]
    public void TheRainIsHeardOnTheRoofAndTheNoSignalNoiseInTheRoomUntilTheAntennaIsUp()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(LevelPlay.AfterWarning, Light, Panel);
        // Volume needs exactly one active looping source per name, so a silent sound is still
        // playing at volume 0, not stopped. It rounds to two places, which lets the pairs be
        // compared exactly.
        Assert.Equal((1f, 0f), (Volume("buzz"), Volume("wind")));

        run.Play(Up);
        Assert.Equal((0f, 1f), (Volume("buzz"), Volume("wind")));
        run.Play(Down);
        Assert.Equal((1f, 0f), (Volume("buzz"), Volume("wind")));

        run.Play(Up, Antenna, Down);
        // With the antenna up the buzz does not return in the room, and the wind is silent there
        // as before.
        Assert.Equal((0f, 0f), (Volume("buzz"), Volume("wind")));
    }

    /// <summary>The volume of the looping source playing the named preset.</summary>
    private static float Volume(string clip) =>
        MathF.Round(SoundManager.Instance!.sfxList.Single(sfx => sfx.GameObject.ActiveSelf && sfx.AudioSource?.Clip?.Name == clip && sfx.AudioSource.Loop).AudioSource!.Volume, 2);

    [Fact]
    public void TheLaddersGoUpAndDownAsOftenAsThePlayerLikes()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(LevelPlay.AfterWarning, Light, Panel, Up, Down, Up), maxSeconds: 0f);

        // Each trip is logged again, so go_roof appears twice.
        Assert.Equal(["turn_on_light", "open_ceiling_panel", "go_roof", "go_room", "go_roof"], LevelPlay.StepNames(report));
    }

    [Fact]
    public void OnceALossHasStartedTheLaddersNoLongerReactButTheDoorStillDoes()
    {
        // The panel is already open, so the ladder would work if the loss had not begun. The taps
        // follow the ghost at 0.1 s intervals, while its scene is still playing.
        var report = LevelPlay.Run(Level, LevelPlay.Join(LevelPlay.AfterWarning, Light, Panel, Tap($"{Room}/Ghost/Touch", 0.1f), Tap($"{Room}/RoomLadder", 0.1f), Tap($"{Room}/Door/Touch", 0.1f)), maxSeconds: 4f);

        Assert.Equal("lose", report.Result);
        Assert.Equal(["turn_on_light", "open_ceiling_panel", "pull_ghost", "open_door"], LevelPlay.StepNames(report));
    }

    [Fact]
    public void WhileTheLightOrTheDoorIsLeftTheHintIsOneOfThem()
    {
        // With both left, either hint may be picked depending on the seed. Once the light is on,
        // each seed must give the door.
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            Assert.Matches("^lv26_hint_(light|door)$", LevelPlay.HintAfter(Level, LevelPlay.AfterWarning, seed));
            Assert.Equal("lv26_hint_door", LevelPlay.HintAfter(Level, LevelPlay.Join(LevelPlay.AfterWarning, Light), seed));
        }
    }

    /// <summary>
    /// Each row adds one action and moves the hint on by one. In the last row the player is still
    /// on the roof, yet the hint is already about the channel.
    /// </summary>
    public static TheoryData<string, string> LaterHints => new()
    {
        { LevelPlay.Join(Light, Door), "lv26_hint_ceiling_panel" },
        { LevelPlay.Join(Light, Door, Panel), "lv26_hint_ladder" },
        { LevelPlay.Join(Light, Door, Panel, Up), "lv26_hint_antenna" },
        { LevelPlay.Join(Light, Door, Panel, Up, Antenna), "lv26_hint_channel" },
    };

    [Theory]
    [MemberData(nameof(LaterHints))]
    public void AfterTheLightAndTheDoorTheHintsGoInOrder(string actions, string hint)
    {
        Assert.Equal(hint, LevelPlay.HintAfter(Level, LevelPlay.Join(LevelPlay.AfterWarning, actions)));
    }

    [Fact]
    public void ASkipEndsTheLevelWithoutTheGhostsReturn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play(LevelPlay.AfterWarning, """{"wait":8}""", """{"tap":"#skip"}""", """{"wait":0.5}""", """{"tap":"#popup/ad"}""", """{"wait":16}""", """{"tap":"#ad/close"}""");

        Assert.Equal("win", report.Result);
        // The happy screen belongs to the ending reached with the last channel, so it must stay
        // hidden when the level is skipped.
        Assert.False(run.At($"{Room}/HappyScreen").ActiveSelf);
    }

    [Fact]
    public void AReplayStartsInTheDarkWithNoSignal()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 4f);
        var first = runner.Run(LevelPlay.Script(LevelPlay.Join(LevelPlay.AfterWarning, Light, Tap($"{Room}/Ghost/Touch", 0.2f))));
        Assert.Equal("lose", first.Result);

        // The ghost is tapped before the light on purpose: had the light stayed on from the first
        // run, this tap would lose again.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(LevelPlay.AfterWarning, Tap($"{Room}/Ghost/Touch", 0.2f), Light)));

        Assert.Equal("none", replay.Result);
        Assert.Equal(["turn_on_light:normal_step"], LevelPlay.Steps(replay));
    }
}
