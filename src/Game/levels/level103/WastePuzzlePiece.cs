using Engine.Core;
using Engine.Templates;
using Engine.UI.Events;

namespace Game.Levels.Level103;

/// <summary>One tile of the waste lock: a click asks its lock to slide it into the free slot.</summary>
[ComponentId("level103-waste-piece")]
public sealed class WastePuzzlePiece : Behaviour, IPointerClickHandler
{
    [SerializeField] private Transform? _startPos;
    [SerializeField] private Transform? _correctPos;

    private WastePuzzleLock? _manager;

    public Transform? StartPos => _startPos;

    public Transform? CorrectPos => _correctPos;

    public void Init(WastePuzzleLock manager) => _manager = manager;

    public void OnPointerClick(PointerEventData eventData) => _manager?.OnPieceClicked(this);
}
