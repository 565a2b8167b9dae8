/*
 * Plays scripted taps and drags against level 96 and checks which steps are reported, what the
 * scene shows and how the level ends. The string constants are JSON actions without enclosing
 * brackets, so a test can join them in the order it needs. UntilDawn holds the winning order.
 * Tests that look at the scene midway keep a ScriptedRun and extend it with Then, while others
 * need just the report or the hint key.
 */
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level096;

public sealed class Level096Tests
{
    private const int Level = 96;
    private const string Start = """{"wait":0.3}""";
    private const string Garlic = """{"drag":"Items/Garlic","to":"Bed/GirlArea"},{"wait":0.3}""";
    private const string Curtain = """{"doubleTap":"Window/Curtain"},{"wait":0.3}""";
    private const string Mirror = """{"drag":"Items/Mirror","to":"BeamArea"},{"wait":0.3}""";
    private const string Cross = """{"drag":"Items/Cross","to":"Vampire/VampireArea"},{"wait":0.3}""";
    private const string Rooster = """{"doubleTap":"RoosterTouch"},{"wait":0.3}""";
    private const string Wine = """{"drag":"Items/Wine","to":"Vampire/VampireArea"},{"wait":0.3}""";
    private const string Skip = """{"wait":7},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// Ends 0.3 s after the rooster, while the win is still pending, so a test that wants the
    /// result has to let more time pass.
    /// </summary>
    private static readonly string UntilDawn = Join(Start, Garlic, Curtain, Mirror, Cross, Rooster);

    [Fact]
    public void GarlicSunlightTheCrossAndTheRoosterTurnTheVampireToDustAtDawn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var played = run.Play(UntilDawn);

        Assert.Equal(["garlic:key_step", "curtain:key_step", "mirror:key_step", "cross:key_step", "rooster:key_step"], Steps(played));
        Assert.False(run.At("Vampire").ActiveSelf);
        Assert.True(run.At("Dust").ActiveSelf && run.At("Window/Dawn").ActiveSelf);
        Assert.False(GameplayManager.Instance!.IsCountingDown);

        // The win comes after the level's 1.5 s pause, not at once.
        Assert.Equal("none", run.Then("""{"wait":2.3}""").Result);
        // Counting the rooster's own 0.3 s, the result is still open at 2.6 s and has to be in by
        // 3.6 s.
        Assert.Equal("win", run.Then("""{"wait":1}""").Result);
    }

    [Fact]
    public void TheWineMakesTheVampireBiteAndLosesAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Garlic, Wine, """{"wait":2}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["garlic:key_step", "wine:wrong_step"], Steps(report));
        Assert.True(run.At("Bite").ActiveSelf);
    }

    /// <summary>
    /// Each row gives the actions and the step names expected from them. An action played too early
    /// leaves no name: the first row plays three actions and expects two names. The last row opens
    /// the curtain by dragging it 150 sideways instead of double-tapping it.
    /// </summary>
    public static TheoryData<string, string[]> EarlySteps => new()
    {
        // The mirror only catches the sun once the curtain is open; the rooster calls the dawn only with the vampire held back.
        { Join(Mirror, Curtain, Mirror), ["curtain", "mirror"] },
        { Join(Rooster, Garlic, Curtain, Mirror, Rooster), ["garlic", "curtain", "mirror"] },
        { Join("""{"dragBy":"Window/Curtain","by":[150,0]}""", """{"wait":0.3}"""), ["curtain"] },
    };

    [Theory]
    [MemberData(nameof(EarlySteps))]
    public void AStepWaitsForTheStepsItNeeds(string actions, string[] steps)
    {
        var report = Run(Level, Join(Start, actions), maxSeconds: 0f);

        Assert.Equal(steps, StepNames(report));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheHintNamesAStepLeft(int seed)
    {
        Assert.StartsWith("lv096_hint_", HintAfter(Level, Start, seed));
        Assert.NotEqual("lv096_hint_garlic", HintAfter(Level, Join(Start, Garlic), seed));
        // With one step left the choice is forced, so this key has to come up for each seed.
        Assert.Equal("lv096_hint_rooster", HintAfter(Level, Join(Start, Garlic, Curtain, Mirror, Cross), seed));
    }

    [Fact]
    public void ASkipWinsAtOnceWithoutThePause()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Garlic, Skip);

        // An ordinary win is still pending 2.6 s after the last step, so 1.7 s is short enough to
        // fail if a skip went through the same pause.
        Assert.Equal("win", run.Then("""{"wait":1.7}""").Result);
    }

    [Fact]
    public void OnlyTheCountdownLosesALevelLeftAlone()
    {
        var report = Run(Level, Join(Start, Garlic, """{"wait":122},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void AReplayStartsWithTheVampireAtNightAndEveryThingInPlace()
    {
        // The script stops 0.3 s after the rooster; the 5 s let the run go on until the win
        // arrives.
        using var runner = Open(Level, maxSeconds: 5f);
        Assert.Equal("win", runner.Run(Script(UntilDawn)).Result);

        var replay = runner.Replay(Script(UntilDawn));

        Assert.Equal("win", replay.Result);
        Assert.Equal(["garlic", "curtain", "mirror", "cross", "rooster"], StepNames(replay));
    }
}
