using System.Numerics;

namespace Game.Levels.Level103;

/// <summary>
/// The rules of a two-by-two tile lock with one free slot. A tile moves into the free slot unless the
/// two lie diagonally opposite; nothing moves, and the start cannot be restored, while a tile is on its
/// way; once every tile is on its own slot the lock is solved for good.
/// </summary>
public sealed class TileSwapLock
{
    private readonly IReadOnlyList<Vector2> _slots;
    private readonly int[] _start;
    private readonly int[] _correct;
    private readonly int[] _current;

    /// <param name="slots">Slot positions about the grid's centre; one more than there are tiles.</param>
    /// <param name="start">Each tile's start slot.</param>
    /// <param name="correct">Each tile's own slot.</param>
    public TileSwapLock(IReadOnlyList<Vector2> slots, IReadOnlyList<int> start, IReadOnlyList<int> correct)
    {
        if (start.Count != correct.Count || slots.Count != start.Count + 1)
        {
            throw new ArgumentException("a tile lock needs one start and one own slot a tile, and one slot more than tiles");
        }
        _slots = slots;
        _start = [.. start];
        _correct = [.. correct];
        _current = [.. start];
    }

    public bool IsMoving { get; private set; }

    public bool IsSolved { get; private set; }

    public int SlotOf(int tile) => _current[tile];

    /// <summary>The first slot no tile stands on.</summary>
    public int FreeSlot
    {
        get
        {
            for (var slot = 0; slot < _slots.Count; slot++)
            {
                if (Array.IndexOf(_current, slot) < 0)
                {
                    return slot;
                }
            }
            return -1;
        }
    }

    /// <summary>True when the signs of both coordinates differ (0 counts as positive).</summary>
    public static bool AreDiagonallyOpposite(Vector2 a, Vector2 b) => (a.X >= 0f) != (b.X >= 0f) && (a.Y >= 0f) != (b.Y >= 0f);

    /// <summary>Starts the tile's move into the free slot and returns that slot; refused (null) while a move runs, once solved, or across the diagonal.</summary>
    public int? TryMove(int tile)
    {
        var free = FreeSlot;
        if (IsMoving || IsSolved || free < 0 || AreDiagonallyOpposite(_slots[free], _slots[_current[tile]]))
        {
            return null;
        }
        IsMoving = true;
        _current[tile] = free;
        IsSolved = _current.AsSpan().SequenceEqual(_correct);
        return free;
    }

    /// <summary>The move has arrived; the tiles take clicks again unless the lock is solved.</summary>
    public void EndMove() => IsMoving = false;

    /// <summary>Every tile back on its start slot; ignored while a tile moves or once solved.</summary>
    public bool TryRefresh()
    {
        if (IsMoving || IsSolved)
        {
            return false;
        }
        _start.CopyTo(_current, 0);
        return true;
    }
}
