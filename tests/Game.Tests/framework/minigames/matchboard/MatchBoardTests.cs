/*
 * Checks the match board's line finding, swaps and cascades on small hand-written grids in a
 * headless world. Grid wires up a board without a content template; tests drag a tile, let the
 * host run for a set time and read the state and the bottom row. The waits matter: they stop in
 * the middle of a swap or cascade, so a change to the board's timings can break them. Grids are
 * written top row first, while board coordinates count y from the bottom.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;
using Game.Framework.Minigames.MatchBoard;

namespace Game.Tests.Framework.Minigames.MatchBoard;

public sealed class MatchBoardTests
{
    private const TileType R = TileType.Red;
    private const TileType G = TileType.Green;
    private const TileType B = TileType.Blue;
    private const TileType Y = TileType.Yellow;

    /// <summary>A board of the given rows (top row first, as read), its tiles 100 px cells in a container as wide as the grid.</summary>
    private sealed class Grid
    {
        /// <summary>
        /// Builds the board under an inactive root, so that it wakes only once its size, container,
        /// tiles and templates are all set.
        /// </summary>
        public Grid(HeadlessHost host, TileType[][] topFirst)
        {
            var rows = topFirst.Length;
            var columns = topFirst[0].Length;
            var root = GameObject.Create<RectTransform>(host.World, "Board");
            root.SetActive(false);
            var container = GameObject.Create<RectTransform>(host.World, "Tiles", root).Transform as RectTransform;
            container!.SizeDelta = new System.Numerics.Vector2(columns * 100f, rows * 100f);
            Board = root.AddComponent<Board>();
            var tiles = new List<Tile>();
            for (var y = 0; y < rows; y++)
            {
                for (var x = 0; x < columns; x++)
                {
                    // Turns the rows over: in a grid of two rows, y = 0 reads topFirst[1], the
                    // last row written. Tiles are listed from the bottom left, row by row.
                    tiles.Add(MakeTile(host.World, container.GameObject, topFirst[rows - 1 - y][x], $"{x},{y}"));
                }
            }
            // Refills always come in Yellow.
            var template = MakeTile(host.World, root, Y, "Template");
            // Kept inactive and outside the tile container, so it is not one of the board's cells.
            template.GameObject.SetActive(false);
            // The fields are set by name, so renaming one in Board means changing the string here.
            Board.Set("_size", new System.Numerics.Vector2(columns, rows))
                .Set("_tileContainer", container)
                .Set("_tiles", tiles)
                .Set("_tileTemplates", new List<Tile> { template });
            root.SetActive(true);
            foreach (var tile in tiles)
            {
                tile.board = Board;
            }
        }

        public Board Board { get; }

        /// <summary>
        /// Row 0 is the bottom row; a cell without a tile can read as null.
        /// </summary>
        public TileType?[] Row(int y) => [.. Enumerable.Range(0, Board.tiles.size.Columns).Select(x => Board.GetTileType((x, y)))];

        private static Tile MakeTile(GameWorld world, GameObject parent, TileType type, string name)
        {
            var tile = GameObject.Create<RectTransform>(world, name, parent).AddComponent<Tile>();
            ((RectTransform)tile.Transform).SizeDelta = new System.Numerics.Vector2(100f, 100f);
            return tile.Set("_type", type);
        }
    }

    [Fact]
    public void ALineOfFourIsFourMatchedTilesFoundRowsFirst()
    {
        using var host = new HeadlessHost();
        var grid = new Grid(host, [[G, B, G, B], [R, R, R, R]]);

        var matched = grid.Board.tiles.GetMatchTiles();

        Assert.Equal(4, matched.Count);
        // The line was written as the last row, so its tiles lie at y = 0, and they come from left
        // to right.
        Assert.Equal([(0, 0), (1, 0), (2, 0), (3, 0)], matched.Select(grid.Board.GetPosition));
    }

    /// <summary>
    /// The grid has columns 0 to 3 and rows 0 to 1, so each case lies one step outside: right,
    /// above and left.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(0, 2)]
    [InlineData(-1, 0)]
    public void ACellOutsideTheGridIsLoggedAndNone(int x, int y)
    {
        using var host = new HeadlessHost();
        var grid = new Grid(host, [[G, B, G, B], [R, G, R, G]]);
        using var log = Log.Capture();

        Assert.Null(grid.Board.tiles.Get(x, y));
        Assert.Contains((LogLevel.Error, $"Index out of range: {x}, {y}"), log.Lines);
    }

    [Fact]
    public void ASwapThatMakesNoLineGoesThereAndBackAndLeavesTheGridAsItWas()
    {
        using var host = new HeadlessHost();
        var grid = new Grid(host, [[G, B, G], [R, G, R]]);
        var before = grid.Row(0);

        // The bottom row R G R would become G R R, which makes no line of three in any row or
        // column.
        grid.Board.OnDragTile(grid.Board.tiles.Get(0, 0), Direct.Right);
        host.RunFor(0.2f);
        // After 0.2 s the tiles are still moving; after 0.45 s in all, the swap and its return are
        // both over.
        Assert.Equal(BoardState.Swapping, grid.Board.state);
        host.RunFor(0.25f);

        Assert.Equal(BoardState.Idle, grid.Board.state);
        Assert.Equal(before, grid.Row(0));
    }

    [Fact]
    public void ASwapThatMakesALineClearsItTheTilesAboveFallAndARefilledLineCascadesAgain()
    {
        using var host = new HeadlessHost();
        var grid = new Grid(host, [[B, G, B], [G, R, G], [R, G, R]]);

        // Swapping the middle R with the G below turns the middle row into G G G and the bottom
        // into R R R, so two lines clear at once.
        grid.Board.OnDragTile(grid.Board.tiles.Get(1, 1), Direct.Down);
        host.RunFor(0.25f);

        // The state is already Idle while tiles still fall, so the cascade can be told only from
        // IsCascading.
        Assert.True(grid.Board.IsCascading);
        Assert.Equal(BoardState.Idle, grid.Board.state);
        host.RunFor(0.5f);

        // Both bottom rows were lines: the top row fell to the bottom, and the Yellow refills, lines
        // of their own, brought a second round.
        Assert.Equal([B, G, B], grid.Row(0));
        Assert.True(grid.Board.Combo >= 2, $"combo {grid.Board.Combo}");
    }

    [Fact]
    public void ASwapDuringACascadeIsIgnored()
    {
        using var host = new HeadlessHost();
        var grid = new Grid(host, [[B, G, B], [G, R, G], [R, G, R]]);
        grid.Board.OnDragTile(grid.Board.tiles.Get(1, 1), Direct.Down);
        host.RunFor(0.25f);
        var during = grid.Row(0);

        // The state would read Swapping 0.05 s after an accepted drag; staying Idle with the same
        // row shows that it was refused.
        grid.Board.OnDragTile(grid.Board.tiles.Get(0, 0), Direct.Right);
        host.RunFor(0.05f);

        Assert.Equal(BoardState.Idle, grid.Board.state);
        Assert.Equal(during, grid.Row(0));
    }

    [Fact]
    public void DraggingABottomTileDownwardsDoesNothing()
    {
        using var host = new HeadlessHost();
        var grid = new Grid(host, [[G, B], [R, G]]);

        // Row 0 has no neighbour below, so no swap starts and the state can be checked without
        // running the host.
        grid.Board.OnDragTile(grid.Board.tiles.Get(0, 0), Direct.Down);

        Assert.Equal(BoardState.Idle, grid.Board.state);
    }
}
