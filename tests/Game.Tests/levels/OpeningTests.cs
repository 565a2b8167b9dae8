using Game.Framework.Level;

namespace Game.Tests.Levels;

/// <summary>
/// The levels that open with a scene of their own (an intro, a curtain, a guide sheet coming in) say so
/// while it plays, and no longer once the scene a player plays is up; a phase that holds the countdown
/// while it waits for the player (level 23's ladder) is no opening.
/// </summary>
public sealed class OpeningTests
{
    public static TheoryData<int, float> Openings => new()
    {
        { 7, 3f },
        { 17, 6f },
        { 22, 5f },
        { 56, 6f },
        { 91, 2f },
        { 105, 4f },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void ALevelsOwnOpeningEndsInThePlayableScene(int level, float within)
    {
        using var run = new ScriptedRun(level, maxSeconds: 0f);
        run.Play("""{"wait":0.1}""");
        Assert.True(Level.IsOpening);

        run.Then($$"""{"wait":{{within}}}""");

        Assert.False(Level.IsOpening);
        Assert.Equal(GameState.PLAYING, GameplayManager.Instance!.State);
    }

    [Fact]
    public void APhaseThatHoldsTheCountdownForThePlayerIsNoOpening()
    {
        using var run = new ScriptedRun(23, maxSeconds: 0f);
        run.Play("""{"wait":0.2}""");

        Assert.False(GameplayManager.Instance!.IsCountingDown);
        Assert.False(Level.IsOpening);
    }

    private static LevelHandlerBase Level => GameplayManager.Instance!.LevelHandler!;
}
