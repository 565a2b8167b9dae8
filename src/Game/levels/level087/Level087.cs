/*
 * Runs the shop as a loop over _customerId, which indexes both the customers and their orders.
 * Awake wires the button and products, and Start opens the loop through FirstCustomer and
 * ShowCustomer. Each drop adds to the shared basket state: the icons, the distinct kinds and the
 * running price. OnConfirmButtonClick judges that state and either loses, wins on the last
 * customer, or plays a leaving sequence whose end empties the basket, moves _customerId on and
 * calls ShowCustomer again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level087;

/// <summary>
/// The till of a small shop. Customers come in one at a time; products dropped on the counter go into
/// the basket with their price. The confirm button checks the basket: the exact total, and only kinds
/// the customer asked for. A right basket sends the customer off and brings the next, the last one
/// wins; a wrong one loses at once.
/// </summary>
[ComponentId("level087")]
public sealed class Level087 : LevelHandlerBase
{
    /// <summary>
    /// These three are child positions under a customer's transform, so the order of children in
    /// the scene matters. Child 0 is not touched here.
    /// </summary>
    private const int PaidChild = 1;
    private const int WaitingChild = 2;
    private const int ArrivedChild = 3;
    private static readonly Color Greyed = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// The last key is the closing hint and the ones before it belong to customers by position, see
    /// Hints.
    /// </summary>
    [SerializeField] private List<string> _hintLocalizeKeyId = [];
    [SerializeField] private RectangleArea? _mainArea;
    [SerializeField] private List<CanvasGroup> _customerArr = [];
    [SerializeField] private List<Transform> _customerPosArr = [];
    [SerializeField] private Transform? _customerShowPos;
    [SerializeField] private Transform? _autoDoor;
    [SerializeField] private Transform? _leftPos;
    [SerializeField] private Transform? _rightPos;
    [SerializeField] private List<Level087ItemData> _itemDataList = [];
    [SerializeField] private CanvasGroup? _itemHolder;
    [SerializeField] private Level087ItemDisplay? _itemDisplayPref;
    [SerializeField] private Button? _confirmBtn;
    [SerializeField] private List<Level087Draggable> _products = [];
    [SerializeField] private AudioClip? _checkInSfx;
    [SerializeField] private AudioClip? _checkOutSfx;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _loseSfx;

    private readonly List<Level087ItemDisplay> _itemDisplayList = [];
    /// <summary>
    /// Holds each kind once however many are dropped; the price is what counts repeats.
    /// </summary>
    private readonly List<Level087ItemType> _currentItemTypeList = [];
    private ObjectPool<Level087ItemDisplay>? _itemPool;
    private Material? _grayMaterial;
    private Image? _confirmBtnImg;
    private int _totalPrice;
    private int _customerId;
    private HintList<int>? _hints;

    /// <summary>
    /// Null once _customerId runs past the orders, which makes the confirm button do nothing.
    /// Customers and orders are parallel lists, so each customer needs an order at the same index.
    /// </summary>
    private Level087ItemData? CurrentOrder => _customerId < _itemDataList.Count ? _itemDataList[_customerId] : null;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints = Hints());
    }

    public override IEnumerator ShowWinEffect() => SoundThenPause(_winSfx, 1f);

    public override IEnumerator ShowLoseEffect() => SoundThenPause(_loseSfx, 1f);

    /// <summary>A product picked up from the shelf.</summary>
    public void OnPickItem()
    {
        PlaySound(LevelSound.PickItem);
        Haptics.Play(HapticPreset.LightImpact);
    }

    /// <summary>A product released on the counter goes into the basket: one icon and its price each time.</summary>
    public void OnDropItem(Level087Draggable item)
    {
        if (!IsDropItemOnPosition(item))
        {
            return;
        }
        // The pool is null until FirstCustomer has made it. The kind and price below are recorded
        // with or without an icon, so the total never depends on what is drawn.
        if (_itemPool?.Take() is { } icon)
        {
            icon.Init(item.ItemType);
            if (_itemHolder is not null && icon.Transform is Engine.UI.RectTransform rect)
            {
                rect.SetParent(_itemHolder.Transform, worldPositionStays: false);
            }
            _itemDisplayList.Add(icon);
        }
        // Two waters at 5 each leave one Water entry here but add 10 to the total. Nothing takes a
        // product out again; the basket empties only after a right checkout.
        if (!_currentItemTypeList.Contains(item.ItemType))
        {
            _currentItemTypeList.Add(item.ItemType);
        }
        _totalPrice += item.Price;
    }

    protected override void Awake()
    {
        base.Awake();
        _confirmBtn?.OnClick.AddListener(OnConfirmButtonClick);
        _confirmBtnImg = _confirmBtn?.GetComponent<Image>();
        // A template cannot make a material: the button greys with one of its own.
        _grayMaterial = new Material(Material.DefaultShader);
        _grayMaterial.SetColor(Material.Tint, Greyed);
        foreach (var product in _products)
        {
            product.OnStartDrag.AddListener(OnPickItem);
            // The lambda captures this pass's own product, so each listener reports the item that
            // was released.
            product.OnStopDrag.AddListener(() => OnDropItem(product));
        }
    }

    protected override void Start() => StartRoutine(FirstCustomer());

    private IEnumerator FirstCustomer()
    {
        if (_itemDisplayPref is not null)
        {
            _itemPool = UIExtensions.InitObjectPool(_itemDisplayPref, 5, true);
        }
        yield return new WaitForSeconds(0.5f);
        ShowCustomer(() =>
        {
            if (_confirmBtn is not null)
            {
                // Done only for the first customer. Later arrivals clear the grey material from
                // the button instead.
                _confirmBtn.Interactable = true;
            }
        });
    }

    private bool IsDropItemOnPosition(Level087Draggable item) => item.IsReleasedOver(_mainArea);

    /// <summary>The current customer's hint, at any moment; the last one's once every customer is served.</summary>
    private HintList<int> Hints()
    {
        // With three keys, keys 0 and 1 go to customers 0 and 1, and key 2 is the closing hint
        // that also serves customer 2. With no keys the objective text stands in and the loop adds
        // nothing.
        var hints = new HintList<int>(HintOrder.InOrder, _hintLocalizeKeyId.LastOrDefault() ?? Data.ObjectiveLocalizeKey);
        for (var customer = 0; customer < _hintLocalizeKeyId.Count - 1; customer++)
        {
            hints.Add(customer, _hintLocalizeKeyId[customer]);
        }
        return hints;
    }

    /// <summary>The exact total, and no kind the customer did not ask for; a named kind may be missing.</summary>
    private bool CorrectItems() =>
        CurrentOrder is { } order && _totalPrice == order.TotalPrice && _currentItemTypeList.All(type => order.ItemList.Contains(type));

    private void OnConfirmButtonClick()
    {
        if (HasOutcome || CurrentOrder is not { } order)
        {
            return;
        }
        // For an order of Water and Snacks at 15, three waters at 5 pass: the sum matches and
        // Water is on the list. Two waters and another kind at 5 fail, since that kind was not
        // ordered.
        if (!CorrectItems())
        {
            // Logs the customer's zero-based index, the expected price and then the basket's, for
            // example wrong_00_15$_20$. The invariant culture keeps the text the same under every
            // locale.
            LogFinishAction(string.Format(CultureInfo.InvariantCulture, "wrong_{0:00}_{1}$_{2}$", _customerId, order.TotalPrice, _totalPrice), StepType.Wrong_Step);
            Lose();
            return;
        }
        LogFinishAction(string.Format(CultureInfo.InvariantCulture, "correct_customer{0:00}_{1}$", _customerId, _totalPrice), StepType.Key_Step);
        PlaySound(_checkOutSfx);
        if (_confirmBtnImg is not null)
        {
            _confirmBtnImg.Material = _grayMaterial;
        }
        // Stays off until ShowCustomer's arrival callback turns it on again for the next customer.
        SetInteractable(false);
        var customer = _customerArr[_customerId];
        ShowChild(customer, PaidChild, true);
        ShowChild(customer, WaitingChild, false);
        if (_customerId >= _customerArr.Count - 1)
        {
            // The last customer served: the clock holds through the win.
            HoldClock();
            Win();
            return;
        }
        // Waits 1 s, then fades the basket and the customer together over 0.5 s, so the reset
        // below runs 1.5 s after the confirm.
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendInterval(1f);
        if (_itemHolder is not null)
        {
            sequence.Append(_itemHolder.DOFade(0f, 0.5f));
        }
        sequence.Join(customer.DOFade(0f, 0.5f));
        sequence.OnComplete(() =>
        {
            // The icons go back to the pool before the list is cleared, as the list is the only
            // record of which are out.
            foreach (var icon in _itemDisplayList)
            {
                _itemPool?.Release(icon);
            }
            _itemDisplayList.Clear();
            _currentItemTypeList.Clear();
            _totalPrice = 0;
            if (_itemHolder is not null)
            {
                // The next customer uses the same holder, which the fade has left invisible.
                _itemHolder.Alpha = 1f;
            }
            // The idle squash loops forever and has the body as its target, so it has to be killed
            // by that target before the customer is hidden.
            World.Tweens.KillTweensOf(customer.Transform);
            customer.GameObject.SetActive(false);
            // Must come before the increment, because the hint is keyed by the customer just
            // served.
            _hints?.Done(_customerId);
            _customerId++;
            ShowCustomer(() =>
            {
                if (_confirmBtnImg is not null)
                {
                    _confirmBtnImg.Material = null;
                }
            });
        });
    }

    /// <summary>The door slides open, the customer walks in to the counter, and the door closes behind.</summary>
    private void ShowCustomer(Action? onComplete)
    {
        if (_customerId >= _customerArr.Count)
        {
            return;
        }
        var customer = _customerArr[_customerId];
        var body = customer.Transform;
        customer.GameObject.SetActive(true);
        // Steps added with Join run beside the step before them. With every position set, the
        // door, fade and walk-in share the first 0.5 s, the move to the counter and the scaling
        // take the next 0.5 s, and play opens at 1 s.
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendCallback(() => PlaySound(_checkInSfx));
        if (_autoDoor is not null && _rightPos is not null)
        {
            // Only X changes; the door keeps the Y and Z it has when the sequence is built.
            sequence.Append(_autoDoor.DOMove(_autoDoor.Position with { X = _rightPos.Position.X }, 0.5f));
        }
        sequence.Join(customer.DOFade(1f, 0.5f));
        if (_customerShowPos is not null)
        {
            sequence.Join(body.DOMove(body.Position with { X = _customerShowPos.Position.X }, 0.5f));
        }
        if (_customerId < _customerPosArr.Count)
        {
            sequence.Append(body.DOMove(_customerPosArr[_customerId].Position, 0.5f));
        }
        sequence.Join(body.DOScale(Vector3.One, 0.5f));
        sequence.AppendCallback(() =>
        {
            onComplete?.Invoke();
            SetInteractable(true);
            ShowChild(customer, PaidChild, false);
            ShowChild(customer, WaitingChild, true);
            ShowChild(customer, ArrivedChild, true);
            // Squashes the body's height between 1 and 0.98, 0.5 s each way, without end. Its
            // target is the body and not the level, so it can be stopped for this customer alone.
            body.DOScale(new Vector3(1f, 0.98f, 1f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(body);
        });
        if (_autoDoor is not null && _leftPos is not null)
        {
            // Appended after the callback, so the player can already act during the 0.25 s the
            // door takes to close.
            sequence.Append(_autoDoor.DOMove(_autoDoor.Position with { X = _leftPos.Position.X }, 0.25f));
        }
    }

    private static void ShowChild(CanvasGroup customer, int index, bool shown)
    {
        // A customer with fewer children simply lacks that picture: with three children, index 3
        // is skipped.
        if (index < customer.Transform.ChildCount)
        {
            customer.Transform.Children[index].GameObject.SetActive(shown);
        }
    }
}
