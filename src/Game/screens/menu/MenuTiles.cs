using System.Collections;
using Engine.Core;
using Engine.UI;
using Game.Framework.Data;

namespace Game.Screens.Menu;

/// <summary>
/// The menu's level tiles, two of each level: a live one to tap in the menu's container and a copy in
/// the book for its page pictures. The first build runs over frames (see
/// <see cref="Menu.TilePairsPerFrame"/>); <paramref name="built"/> is told when its last tile is made.
/// </summary>
internal sealed class MenuTiles(GameWorld world, RectTransform? container, LevelUI? template, BookPageAnimation? book, Action built)
{
    private List<LevelUI>? _live;
    private TileBuild? _build;
    private GameDataManager? _progress;
    private int _made;

    public IReadOnlyList<LevelUI> Live => _live ?? [];

    /// <summary>True once the first build has begun, whether or not it is done.</summary>
    public bool IsStarted => _live is not null;

    /// <summary>True from the start of the first build until its last tile is made.</summary>
    public bool IsBuilding => _build is not null;

    /// <summary>Begins the build of every level's pair and gives the routine that makes them; the book's pages it will fill.</summary>
    public IEnumerator Start(GameDataManager progress, out int pageCount)
    {
        _progress = progress;
        _build = new TileBuild(progress.ListLevelData.Data);
        _live = new List<LevelUI>(_build.Total);
        pageCount = _build.Total / Menu.TilesPerPage;
        return MakeOverFrames();
    }

    /// <summary>Makes every tile still to make, at once.</summary>
    public void Finish() => Make(int.MaxValue);

    /// <summary>The page of the live tile of <paramref name="levelOrder"/>; the first page when no tile has it.</summary>
    public int PageOf(int levelOrder) => (Math.Max(0, _live?.FindIndex(tile => tile.LevelIndex == levelOrder) ?? 0) / Menu.TilesPerPage) + 1;

    /// <summary>Shows the live tiles of <paramref name="page"/> (from 1) and hides the rest.</summary>
    public void ShowPage(int page)
    {
        if (container is not null)
        {
            foreach (var child in container.Children)
            {
                child.GameObject.SetActive(false);
            }
        }
        var first = Menu.TilesPerPage * (page - 1);
        for (var i = Math.Max(0, first); i < Math.Min(first + Menu.TilesPerPage, _made); i++)
        {
            _live![i].GameObject.SetActive(true);
        }
    }

    private IEnumerator MakeOverFrames()
    {
        while (_build is not null)
        {
            Make(Menu.TilePairsPerFrame);
            yield return null;
        }
    }

    /// <summary>Makes up to <paramref name="pairs"/> more tile pairs; after the last, tells the menu.</summary>
    private void Make(int pairs)
    {
        if (_build is not { } build || _progress is not { } progress)
        {
            return;
        }
        // Each tile reads and marks its level's flags: one save for the tiles of a frame.
        using (progress.HoldSaves())
        {
            for (var made = 0; made < pairs && build.Next(out var level, out var index); made++)
            {
                AddPair(level, index);
            }
        }
        if (!build.IsDone)
        {
            return;
        }
        _build = null;
        _made = build.Total;
        built();
    }

    private void AddPair(LevelData? level, int index)
    {
        if (template is null || container is null)
        {
            return;
        }
        var live = world.Instantiate(template.GameObject, container.GameObject).GetComponent<LevelUI>()!;
        live.GameObject.SetActive(true);
        live.Init(level, index);
        _live!.Add(live);
        if (book?.LevelContainer is { } bookContainer)
        {
            var copy = world.Instantiate(template.GameObject, bookContainer.GameObject).GetComponent<LevelUI>()!;
            copy.GameObject.SetActive(true);
            copy.Init(level, index);
            book.AddLevel(copy);
        }
    }
}
