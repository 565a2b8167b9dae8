using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;

namespace Game.Screens.Menu;

/// <summary>
/// Throws a pile of small pieces from a start point to a target: the pile bursts open into the
/// pieces' resting places, then the pieces fly one after another to the target and vanish. Piles are
/// reused: a pile in flight is taken from the pool and goes back 2.5 s (unscaled) after it was thrown.
/// </summary>
[ComponentId("currency-effect")]
public sealed class CurrencyEffect : Behaviour
{
    private const float PieceStagger = 0.05f;
    private const float BurstSeconds = 0.3f;
    private const float FlightDelay = 0.7f;
    private const float FlightSeconds = 0.8f;
    private const float TurnSeconds = 0.5f;
    private const float VanishDelay = 1.7f;
    private const float VanishSeconds = 0.05f;
    private const float IconPulseDelay = 1.5f;
    private const float IconPulseSeconds = 0.1f;
    private const float IconPulseScale = 1.1f;
    private const int IconPulseLoops = 10;
    private const float RecycleSeconds = 2.5f;

    [SerializeField] private GameObject? _pileOfCurrency;
    [SerializeField] private GameObject? _pileTemplate;
    [SerializeField] private List<GameObject> _fxPool = [];
    public bool StartCollecting;
    [SerializeField] private Vector2 _startPos;
    [SerializeField] private int _amount;
    [SerializeField] private Vector2[] _initialPos = [];
    private Action? _collectAction;

    public void SetStartPos(Transform? start)
    {
        var position = start?.Position ?? Vector3.Zero;
        _startPos = new Vector2(position.X, position.Y);
    }

    /// <summary>A pile not in flight, activated; a new copy of the template when every pile is.</summary>
    public GameObject GetObject()
    {
        if (_fxPool.FirstOrDefault(pile => !pile.ActiveSelf) is { } idle)
        {
            idle.SetActive(true);
            return idle;
        }
        var pile = World.Instantiate(_pileTemplate ?? _pileOfCurrency!, GameObject);
        pile.Transform.LocalPosition = Vector3.Zero;
        pile.SetActive(true);
        _fxPool.Add(pile);
        return pile;
    }

    /// <summary>
    /// Throws a pile at <paramref name="target"/>, pulsing <paramref name="currencyTargetIcon"/> when
    /// given. <paramref name="startCollect"/> runs once, when the first piece arrives; <paramref name="callback"/>
    /// when the pile goes back to the pool.
    /// </summary>
    public void Play(Transform target, Transform? currencyTargetIcon, Action? callback, Action? startCollect)
    {
        _collectAction = startCollect;
        var pile = GetObject();
        pile.Transform.Position = new Vector3(_startPos, 0f);
        var pieces = pile.Transform.Children;
        for (var i = 0; i < pieces.Count && i < _amount; i++)
        {
            var piece = pieces[i];
            var delay = i * PieceStagger;
            piece.DOLocalMove(new Vector3(_initialPos[i], 0f), BurstSeconds).SetDelay(delay).SetEase(Ease.OutBack);
            piece.DOScale(1f, BurstSeconds).SetDelay(delay).SetEase(Ease.OutBack);
            piece.DOMove(target.Position, FlightSeconds).SetDelay(delay + FlightDelay).SetEase(Ease.InBack).OnComplete(OnPieceArrived);
            // The turn back to upright has no flashes to show at this length: a plain linear turn.
            piece.DOLocalRotate(Vector3.Zero, TurnSeconds).SetDelay(delay + FlightDelay);
            piece.DOScale(0f, VanishSeconds).SetDelay(delay + VanishDelay).SetEase(Ease.OutBack);
            currencyTargetIcon?.DOScale(IconPulseScale, IconPulseSeconds).SetDelay(IconPulseDelay).SetLoops(IconPulseLoops, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        World.Tweens.DelayedCall(RecycleSeconds, () =>
        {
            callback?.Invoke();
            foreach (var piece in pile.Transform.Children)
            {
                piece.LocalPosition = Vector3.Zero;
            }
            pile.SetActive(false);
        }, unscaled: true).SetTarget(this);
    }

    protected override void Awake()
    {
        if (_pileOfCurrency is null)
        {
            return;
        }
        var pieces = _pileOfCurrency.Transform.Children;
        _amount = pieces.Count;
        _initialPos = [.. pieces.Select(piece => new Vector2(piece.LocalPosition.X, piece.LocalPosition.Y))];
        _fxPool = [_pileOfCurrency];
    }

    protected override void Start()
    {
        if (_pileOfCurrency is null)
        {
            return;
        }
        foreach (var piece in _pileOfCurrency.Transform.Children)
        {
            piece.LocalPosition = Vector3.Zero;
        }
        _pileOfCurrency.SetActive(false);
    }

    private void OnPieceArrived()
    {
        if (_collectAction is { } collect)
        {
            _collectAction = null;
            collect();
        }
    }
}
