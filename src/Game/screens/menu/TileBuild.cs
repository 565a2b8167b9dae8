using Game.Framework.Data;

namespace Game.Screens.Menu;

/// <summary>
/// The tiles of the book still to make, in book order: one for each level of the list as it was when
/// the build began, then coming-soon fillers up to a whole page (a whole page of them for an empty list).
/// </summary>
internal sealed class TileBuild(IReadOnlyList<LevelData> levels)
{
    private readonly LevelData[] _levels = [.. levels];
    private int _next;

    public int Total => _levels.Length + Filler(_levels.Length);

    public bool IsDone => _next >= Total;

    /// <summary>The next tile's level (none for a filler) and book index; false when all are made.</summary>
    public bool Next(out LevelData? level, out int index)
    {
        index = _next;
        level = _next < _levels.Length ? _levels[_next] : null;
        if (IsDone)
        {
            return false;
        }
        _next++;
        return true;
    }

    private static int Filler(int count) =>
        count == 0 ? Menu.TilesPerPage : (Menu.TilesPerPage - (count % Menu.TilesPerPage)) % Menu.TilesPerPage;
}
