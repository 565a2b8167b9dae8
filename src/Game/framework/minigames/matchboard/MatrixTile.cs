/*
 * Stores the tiles in one flat list and finds the lines of equal ones. Reads and writes by cell go
 * through TryIndex, which logs and refuses an index outside the list. An empty cell is null and
 * never takes part in a match.
 */
using Engine.Diagnostics;

namespace Game.Framework.Minigames.MatchBoard;

/// <summary>The board's grid, row by row from the bottom row: cell (x, y) is entry x + y × columns.</summary>
[Serializable]
public sealed class MatrixTile
{
    public (int Columns, int Rows) size;
    public List<Tile?> data = [];

    /// <summary>
    /// Null means either an empty cell or one outside the list; only the latter is logged.
    /// </summary>
    public Tile? Get(int x, int y) => TryIndex(x, y, out var index) ? data[index] : null;

    public void Set(int x, int y, Tile? tile)
    {
        if (TryIndex(x, y, out var index))
        {
            data[index] = tile;
        }
    }

    /// <summary>
    /// Lengthens the list and shifts every later cell by one, unlike Set, which replaces. It cannot
    /// append, since the index must already exist.
    /// </summary>
    public void Insert(int x, int y, Tile? tile)
    {
        if (TryIndex(x, y, out var index))
        {
            data.Insert(index, tile);
        }
    }

    public (int X, int Y) GetPosition(Tile tile)
    {
        var index = data.IndexOf(tile);
        if (index < 0)
        {
            return (-1, -1);
        }
        // With 8 columns, entry 19 is column 3 of row 2.
        return size.Columns == 0 ? (index, 0) : (index % size.Columns, index / size.Columns);
    }

    /// <summary>
    /// Copies the list as it stands; its length is not compared with the size.
    /// </summary>
    public void FromList((int Columns, int Rows) matrixSize, IEnumerable<Tile?> list)
    {
        size = matrixSize;
        data = [.. list];
    }

    public void SwapElement((int X, int Y) pos1, (int X, int Y) pos2)
    {
        var first = Get(pos1.X, pos1.Y);
        Set(pos1.X, pos1.Y, Get(pos2.X, pos2.Y));
        Set(pos2.X, pos2.Y, first);
    }

    /// <summary>Tiles in lines of three or more of a kind, rows first then columns, each once; longer lines are found as overlapping triples.</summary>
    public List<Tile> GetMatchTiles()
    {
        var found = new List<Tile>();
        for (var y = 0; y < size.Rows; y++)
        {
            // Stops where a triple still fits the row: with 8 columns the last start is 5. Four
            // equal tiles at 0 to 3 are found as 0-2 and 1-3, and AddTriple keeps each tile once.
            for (var x = 0; x <= size.Columns - 3; x++)
            {
                AddTriple(found, Get(x, y), Get(x + 1, y), Get(x + 2, y));
            }
        }
        for (var x = 0; x < size.Columns; x++)
        {
            for (var y = 0; y <= size.Rows - 3; y++)
            {
                AddTriple(found, Get(x, y), Get(x, y + 1), Get(x, y + 2));
            }
        }
        return found;
    }

    private static void AddTriple(List<Tile> found, Tile? a, Tile? b, Tile? c)
    {
        if (a is null || b is null || c is null || a.tileType != b.tileType || b.tileType != c.tileType)
        {
            return;
        }
        foreach (var tile in new[] { a, b, c }.Where(tile => !found.Contains(tile)))
        {
            found.Add(tile);
        }
    }

    /// <summary>
    /// Tests the flat index, not x and y separately, so callers must keep x within the columns
    /// themselves.
    /// </summary>
    private bool TryIndex(int x, int y, out int index)
    {
        index = x + (y * size.Columns);
        if (index >= 0 && index < data.Count)
        {
            return true;
        }
        Log.Error($"Index out of range: {x}, {y}");
        return false;
    }
}
