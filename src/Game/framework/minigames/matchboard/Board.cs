/*
 * Swaps dragged tiles and runs the cascade that follows. A tile's drag reaches OnDragTile, which
 * finds the neighbour and starts OnSwitchTiles; that routine animates both tiles, swaps them in
 * the grid, then either starts CheckTileMatch or slides them back. CheckTileMatch repeats match,
 * collapse and refill until a round finds nothing. The grid holds the logical positions and is
 * updated apart from the tweens that move the pictures, so each grid change needs its matching
 * MoveTo. New swaps are held off by the state during a swap and by IsCascading during a cascade.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Core;

namespace Game.Framework.Minigames.MatchBoard;

/// <summary>
/// A match-three board: a drag swaps a tile with its neighbour; lines of three or more vanish, the
/// tiles above fall and new random tiles drop in, round after round. A swap is taken only while the
/// board is idle and no cascade is running.
/// </summary>
[ComponentId("match-board")]
public sealed class Board : Behaviour
{
    public const float FallDuration = 0.3f;
    public const float SwapDuration = 0.2f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    /// <summary>
    /// Columns and rows; Awake drops fractions, so 7.9 would count as 7.
    /// </summary>
    [SerializeField] private Vector2 _size = new(8f, 8f);
    [SerializeField] private RectTransform? _tileContainer;
    [SerializeField] private List<Tile> _tileTemplates = [];
    /// <summary>
    /// The starting tiles, in grid order: the bottom row from left to right, then the row above it.
    /// </summary>
    [SerializeField] private List<Tile> _tiles = [];
    [SerializeField] private AudioClip? _swapSound;
    [SerializeField] private List<AudioClip> _matchSounds = [];

    private readonly MatrixTile _matrix = new();
    private Routine? _checkMatchRoutine;

    public BoardState state { get; private set; }

    public MatrixTile tiles => _matrix;

    public bool IsCascading => _checkMatchRoutine is { IsRunning: true };

    /// <summary>How many rounds of matches the running or last cascade found.</summary>
    public int Combo { get; private set; }

    public Tile? GetTileTemplate(TileType type) => _tileTemplates.FirstOrDefault(template => template.tileType == type);

    public (int X, int Y) GetPosition(Tile tile) => _matrix.GetPosition(tile);

    public TileType? GetTileType((int X, int Y) pos) => _matrix.Get(pos.X, pos.Y)?.tileType;

    /// <summary>
    /// Centres the grid on the container's middle, with square cells sized from the width alone. In
    /// an 800 × 800 container with 8 columns a cell is 100, so (0, 0) lies at (-350, -350) and (7,
    /// 7) at (350, 350). Rows past the top are allowed: row 8 gives y = 450, where refill tiles
    /// start.
    /// </summary>
    public Vector2 GetAnchorPos((int X, int Y) pos)
    {
        var container = _tileContainer?.SizeDelta ?? Vector2.Zero;
        var columns = _matrix.size.Columns;
        var cell = columns == 0 ? 0f : container.X / columns;
        return new Vector2((cell * pos.X) - (container.X / 2f) + (cell / 2f), (cell * pos.Y) - (container.Y / 2f) + (cell / 2f));
    }

    public void OnDragTile(Tile? tile, Direct direct)
    {
        if (state != BoardState.Idle || IsCascading || tile is null)
        {
            return;
        }
        var (x, y) = GetPosition(tile);
        var (nx, ny) = direct switch
        {
            Direct.Up => (x, y + 1),
            Direct.Down => (x, y - 1),
            Direct.Left => (x - 1, y),
            _ => (x + 1, y),
        };
        // A tile that is not in the grid has position (-1, -1) and is dropped here. The column
        // check must come before the lookup, because the grid tests only the flat index: with 8
        // columns, (8, 0) would read the first cell of row 1.
        if (x < 0 || nx < 0 || ny < 0 || nx >= _matrix.size.Columns || ny >= _matrix.size.Rows)
        {
            return;
        }
        if (_matrix.Get(nx, ny) is { } neighbour && neighbour != tile)
        {
            StartRoutine(OnSwitchTiles(tile, neighbour));
        }
    }

    public IEnumerator OnSwitchTiles(Tile? tile1, Tile? tile2)
    {
        // Checked again because the routine can be started without going through OnDragTile.
        if (state != BoardState.Idle || IsCascading || tile1 is null || tile2 is null || tile1 == tile2)
        {
            yield break;
        }
        state = BoardState.Swapping;
        SetInput(false);
        // Both positions are read before the grid changes; they serve as tween targets now and as
        // the way back if nothing matches.
        var pos1 = GetPosition(tile1);
        var pos2 = GetPosition(tile2);
        SoundManager.Instance?.PlaySfx(_swapSound);
        MoveTo(tile1, pos2, SwapDuration);
        // Both tweens last equally long, so waiting for the second covers the first.
        yield return MoveTo(tile2, pos1, SwapDuration).WaitForCompletion();
        // Matches are looked for in the grid, so the swap has to be entered there first.
        _matrix.SwapElement(pos1, pos2);
        if (_matrix.GetMatchTiles().Count > 0)
        {
            state = BoardState.Matching;
            StopRoutine(_checkMatchRoutine);
            _checkMatchRoutine = StartRoutine(CheckTileMatch());
        }
        else
        {
            MoveTo(tile1, pos1, SwapDuration);
            yield return MoveTo(tile2, pos2, SwapDuration).WaitForCompletion();
            // Swapping the same two cells again restores the grid to what it was before the drag.
            _matrix.SwapElement(pos1, pos2);
        }
        // Reached without waiting for the cascade, which goes on in its own routine; from here
        // IsCascading alone refuses new swaps.
        state = BoardState.Idle;
        SetInput(true);
    }

    /// <summary>
    /// Each round marks the matched tiles, collapses every column and waits for the fall before
    /// looking again, so lines formed by falling or new tiles count as further rounds. The round
    /// that finds nothing still collapses and waits once before ending.
    /// </summary>
    public IEnumerator CheckTileMatch()
    {
        Combo = 0;
        var columns = _matrix.size.Columns;
        var rows = _matrix.size.Rows;
        var templateWidth = _tileTemplates.FirstOrDefault()?.rectTransform?.SizeDelta.X ?? 0f;
        var cell = columns == 0 ? 0f : (_tileContainer?.SizeDelta.X ?? 0f) / columns;
        // Sizes new tiles to the cell: a cell of 100 and a template 50 wide give a scale of 2. A
        // missing or zero width falls back to 1.
        var scale = templateWidth == 0f ? 1f : cell / templateWidth;
        while (true)
        {
            var matched = _matrix.GetMatchTiles();
            if (matched.Count > 0 && _matchSounds.Count > 0)
            {
                // Later rounds move along the list and stay on its last sound: with three sounds,
                // rounds one to four play entries 0, 1, 2 and 2. Combo must therefore be raised
                // after this.
                SoundManager.Instance?.PlaySfx(_matchSounds[Math.Min(Combo, _matchSounds.Count - 1)]);
            }
            if (matched.Count > 0)
            {
                Combo++;
            }
            foreach (var tile in matched)
            {
                tile.OnMatched();
            }
            Log.Info($"Matched tiles: {matched.Count}");
            for (var x = 0; x < columns; x++)
            {
                Collapse(x, rows, matched, scale);
            }
            // The extra 0.1 seconds lets the falling tweens end before the next round moves the
            // same tiles.
            yield return new WaitForSeconds(FallDuration + 0.1f);
            if (matched.Count == 0)
            {
                yield break;
            }
        }
    }

    protected override void Awake() => _matrix.FromList(((int)_size.X, (int)_size.Y), _tiles);

    /// <summary>
    /// Closes the gaps of one column from the bottom up, then refills it from above. With 5 rows
    /// and matches at y = 1 and 2, the tiles at 3 and 4 drop to 1 and 2, and two new ones start at
    /// rows 5 and 6 and fall to 3 and 4.
    /// </summary>
    private void Collapse(int x, int rows, List<Tile> matched, float scale)
    {
        var gap = 0;
        for (var y = 0; y < rows; y++)
        {
            var tile = _matrix.Get(x, y);
            if (tile is null || matched.Contains(tile))
            {
                _matrix.Set(x, y, null);
                gap++;
            }
            else if (gap > 0)
            {
                // The old cell is emptied before the lower one is filled; going upwards, the
                // target has already been vacated.
                _matrix.Set(x, y, null);
                _matrix.Set(x, y - gap, tile);
                MoveTo(tile, (x, y - gap), FallDuration);
            }
        }
        for (var l = 0; l < gap; l++)
        {
            if (!World.Random.TryPick(_tileTemplates, out var template) || _tileContainer is null)
            {
                // Without a template or a container the remaining cells stay empty, and a later
                // round counts them as gaps again.
                return;
            }
            var made = World.Instantiate(template.GameObject, _tileContainer.GameObject).GetComponent<Tile>()!;
            made.GameObject.SetActive(true);
            // The new tile sends its drags to this board.
            made.board = this;
            made.Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (made.rectTransform is { } rect)
            {
                rect.AnchoredPosition = GetAnchorPos((x, rows + l));
            }
            var target = (x, rows - gap + l);
            _matrix.Set(target.Item1, target.Item2, made);
            MoveTo(made, target, FallDuration);
        }
    }

    /// <summary>
    /// Moves only the picture, from wherever it is now; the tile must have a RectTransform.
    /// </summary>
    private ValueTween<Vector2> MoveTo(Tile tile, (int X, int Y) pos, float duration)
    {
        var rect = tile.rectTransform!;
        return World.Tweens.To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, GetAnchorPos(pos), duration)
            .SetEase(Ease.InOutSine)
            .SetTarget(rect);
    }

    private void SetInput(bool on)
    {
        if (_canvasGroup is not null)
        {
            _canvasGroup.Interactable = on;
            _canvasGroup.BlocksRaycasts = on;
        }
    }
}
