/*
 * Checks the rules of the sliding tile lock without a scene. Three tiles share four slots, and a
 * tile may move only into the free slot beside it. TryMove takes the new slot at once, and EndMove
 * must follow before anything else can move or refresh.
 */
using System.Numerics;
using Game.Levels.Level103;

namespace Game.Tests.Levels.Level103;

public sealed class TileSwapLockTests
{
    // Top left, top right, bottom right, bottom left, about the grid's centre.
    private static readonly Vector2[] Slots = [new(-1, 1), new(1, 1), new(1, -1), new(-1, -1)];

    /// <summary>Tiles 0, 1, 2 start on slots 1, 2, 0 and belong on 0, 1, 3: the free slot starts bottom left.</summary>
    private static TileSwapLock Lock() => new(Slots, [1, 2, 0], [0, 1, 3]);

    /// <summary>
    /// The free slot is 3. Tiles 2 and 1 start on its neighbours 0 and 2, while tile 0 starts on
    /// slot 1, diagonally opposite, so it gets null and keeps its slot.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(1, 3)]
    [InlineData(0, null)]
    public void ATileNextToTheFreeSlotMovesIntoItAndOneAcrossTheDiagonalDoesNot(int tile, int? expected)
    {
        var rules = Lock();

        Assert.Equal(expected, rules.TryMove(tile));
        Assert.Equal(expected ?? new[] { 1, 2, 0 }[tile], rules.SlotOf(tile));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, -1f, true)]
    [InlineData(0f, -1f, -1f, 1f, true)]
    [InlineData(-1f, -1f, -1f, 1f, false)]
    public void DiagonallyOppositeMeansBothSignsDifferWithZeroCountedPositive(float ax, float ay, float bx, float by, bool opposite)
    {
        Assert.Equal(opposite, TileSwapLock.AreDiagonallyOpposite(new Vector2(ax, ay), new Vector2(bx, by)));
    }

    [Fact]
    public void NothingMovesOrRefreshesWhileATileIsOnItsWay()
    {
        var rules = Lock();
        Assert.Equal(3, rules.TryMove(2));

        Assert.Null(rules.TryMove(1));
        Assert.False(rules.TryRefresh());
        Assert.Equal(3, rules.SlotOf(2));

        rules.EndMove();
        Assert.True(rules.TryRefresh());
        // The refresh returns tile 2 to its starting slot 0.
        Assert.Equal(0, rules.SlotOf(2));
    }

    [Fact]
    public void ThreeMovesSolveItAndASolvedLockNeitherMovesNorRefreshes()
    {
        var rules = Lock();
        // Tile 2 goes from 0 to 3, tile 0 from 1 to 0, tile 1 from 2 to 1, which leaves slot 2
        // free.
        foreach (var tile in new[] { 2, 0, 1 })
        {
            Assert.False(rules.IsSolved);
            Assert.NotNull(rules.TryMove(tile));
            rules.EndMove();
        }

        Assert.True(rules.IsSolved);
        Assert.Equal(2, rules.FreeSlot);
        // Tile 1 is beside the free slot, so only the solved state stops it.
        Assert.Null(rules.TryMove(1));
        Assert.False(rules.TryRefresh());
    }

    [Fact]
    public void ALockNeedsOneSlotMoreThanTiles() =>
        Assert.Throws<ArgumentException>(() => new TileSwapLock(Slots, [0, 1, 2, 3], [0, 1, 2, 3]));
}
