using Engine.Randomness;
using Game.Levels.Level071;

namespace Game.Tests.Levels.Level071;

public sealed class HintSolverTests
{
    public static TheoryData<string, int[][][], HintMove?> Positions => new()
    {
        // The twos of the first shelf and the partner it sends away both complete.
        { "both complete", [[[1, 1, 2]], [[2, 1, 2]]], new HintMove(1, 1, 0, 2) },
        // Completing the first pair (the twos, in the last slot of its shelf) leaves 4, 5 and 6 only twice in front:
        // the hint completes the threes instead, whose shelf brings 4, 5 and 6 forward.
        { "looks ahead", [[[2, 2, 4]], [[3, 3, 2], [4, 5, 6]], [[5, 6, 3], [4, 5, 6]]], new HintMove(2, 2, 1, 2) },
        // No swap completes a slot: the first one that makes a pair (twos in front, ones behind) is shown.
        { "nearest clear", [[[1, 2, 3]], [[1, 2, 3]], [[1, 2, 3]]], new HintMove(1, 1, 0, 0) },
        { "no goods three times in front", [[[1, 2, 3]], [[4, 5, 6]]], null },
        { "a single shelf", [[[4, 5, 4], [5, 4, 5]]], null },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void TheHintSwapsGoodsBesideTheirKindTowardsAClearThatKeepsTheShelvesClearable(string position, int[][][] shelves, HintMove? expected)
    {
        var move = HintSolver.Find(Shelves(shelves));

        Assert.True(expected == move, $"{position}: {move}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ABoardDealtFromAFixedSeedIsClearedByTheHintsMovesAlone(int seed)
    {
        var board = new RulesBoard(GoodsDeal.Deal(new RandomSource(seed), containers: 6, slotsPerContainer: 3));

        for (var moves = 1; !board.IsCleared; moves++)
        {
            var move = HintSolver.Find(board.Shelves);
            Assert.NotNull(move);
            Assert.True(board.FormsAPair(move.Value), $"move {moves} puts no goods beside their kind");
            Assert.False(board.Play(move.Value), $"lost after {moves} moves");
            Assert.InRange(moves, 1, 6 * 3 * 2);
        }
    }

    private static IReadOnlyList<IReadOnlyList<IReadOnlyList<int>>> Shelves(int[][][] shelves) =>
        [.. shelves.Select(slots => (IReadOnlyList<IReadOnlyList<int>>)[.. slots])];
}
