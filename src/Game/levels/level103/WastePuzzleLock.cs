using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Widgets;

namespace Game.Levels.Level103;

/// <summary>
/// The waste lock on the fifth door: tiles slide on a two-by-two grid (the rules are
/// <see cref="TileSwapLock"/>'s); the refresh button puts them back. The slots and the tiles share one
/// parent whose origin is the grid's centre. Solved, it calls its completion once the last tile lands.
/// </summary>
[ComponentId("level103-waste-lock")]
public sealed class WastePuzzleLock : Behaviour
{
    private const float MoveSeconds = 0.5f;

    [SerializeField] private Button? _refreshBtn;
    [SerializeField] private List<WastePuzzlePiece> _pieces = [];
    [SerializeField] private List<Transform> _slots = [];

    private TileSwapLock? _rules;
    private Action? _onComplete;

    public bool IsDone => _rules?.IsSolved ?? false;

    public void Init(Action onComplete) => _onComplete = onComplete;

    public void OnPieceClicked(WastePuzzlePiece piece)
    {
        var tile = _pieces.IndexOf(piece);
        if (_rules is null || tile < 0 || _rules.TryMove(tile) is not { } slot)
        {
            return;
        }
        if (_rules.IsSolved && _refreshBtn is not null)
        {
            _refreshBtn.Interactable = false;
        }
        var rules = _rules;
        piece.Transform.DOMove(_slots[slot].Position, MoveSeconds).SetTarget(this).OnComplete(() =>
        {
            rules.EndMove();
            if (rules.IsSolved)
            {
                _onComplete?.Invoke();
            }
        });
    }

    protected override void Awake() => _refreshBtn?.OnClick.AddListener(OnRefreshBtnClicked);

    protected override void OnEnable()
    {
        if (_rules is not null)
        {
            return;
        }
        foreach (var piece in _pieces)
        {
            piece.Init(this);
        }
        _rules = new TileSwapLock(
            [.. _slots.Select(slot => new Vector2(slot.LocalPosition.X, slot.LocalPosition.Y))],
            [.. _pieces.Select(piece => SlotIndex(piece.StartPos))],
            [.. _pieces.Select(piece => SlotIndex(piece.CorrectPos))]);
    }

    private int SlotIndex(Transform? slot) =>
        slot is not null && _slots.IndexOf(slot) is >= 0 and var index ? index : throw new InvalidOperationException($"{Name}: a tile's slot is not one of the lock's slots");

    private void OnRefreshBtnClicked()
    {
        if (_rules?.TryRefresh() != true)
        {
            return;
        }
        for (var tile = 0; tile < _pieces.Count; tile++)
        {
            _pieces[tile].Transform.Position = _slots[_rules.SlotOf(tile)].Position;
        }
    }
}
