using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level068;

/// <summary>
/// One customer of the salon: the first of the eleven things released on her hair becomes her
/// hairstyle, behind a puff of smoke while the stylist works. She takes one hairstyle only, and a thing
/// another customer has already taken (hidden, no longer draggable) is refused, so one drop counts once.
/// </summary>
[ComponentId("level068-customer")]
public class Level068Customer : Behaviour
{
    private const int SmokeLoops = 10;

    [SerializeField] private bool _hasIceCream;
    [SerializeField] private RectangleArea? _hairArea;
    [SerializeField] private GameObject? _hairStylist;
    [SerializeField] private RectTransform? _smoke;
    [SerializeField] private SpineUIAnimationController? _animationManager;
    [SerializeField] private string _idle = "";
    [SerializeField] private string _electricShock = "";
    [SerializeField] private AudioClip? _electricSfx;
    [SerializeField] private DraggableObject? _cat;
    [SerializeField] private DraggableObject? _electric;
    [SerializeField] private DraggableObject? _fastFood;
    [SerializeField] private DraggableObject? _helmet;
    [SerializeField] private DraggableObject? _mop;
    [SerializeField] private DraggableObject? _nest;
    [SerializeField] private DraggableObject? _queen;
    [SerializeField] private DraggableObject? _spider;
    [SerializeField] private DraggableObject? _star;
    [SerializeField] private DraggableObject? _tomato;
    [SerializeField] private DraggableObject? _tree;
    [SerializeField] private List<AudioClip> _customerSfxArr = [];
    [SerializeField] private string _smileFace = "";
    [SerializeField] private string _likeHand = "";
    [SerializeField] private string _catHair = "";
    [SerializeField] private string _electricHair = "";
    [SerializeField] private string _fastFoodHair = "";
    [SerializeField] private string _helmetHair = "";
    [SerializeField] private string _mopHair = "";
    [SerializeField] private string _nestHair = "";
    [SerializeField] private string _queenHair = "";
    [SerializeField] private string _spiderHair = "";
    [SerializeField] private string _starHair = "";
    [SerializeField] private string _tomatoHair = "";
    [SerializeField] private string _treeHair = "";

    /// <summary>Each ordinary thing with its step and the hair skin it gives; the electric wire has its own drop.</summary>
    private readonly Dictionary<DraggableObject, (string Step, string Skin)> _itemSkinDict = [];

    private bool _hasPerfectHair;
    private Action<bool>? _toggleHairStylist;
    private Action<string>? _logAction;
    private Action? _onUseCatHair;

    private ILevelContext Context => LevelHandlerBase.ContextOf(this);

    public RectangleArea? HairArea => _hairArea;

    public MixAndMatchGraphic? MixAndMatch { get; private set; }

    /// <summary>The skins last put on her.</summary>
    public List<string> SkinList { get; } = [];

    public bool HasPerfectHair => _hasPerfectHair;

    protected string SmileFace => _smileFace;

    protected string LikeHand => _likeHand;

    /// <summary>The eleven things every customer may be given.</summary>
    public IEnumerable<DraggableObject> Things =>
        new[] { _cat, _electric, _fastFood, _helmet, _mop, _nest, _queen, _spider, _star, _tomato, _tree }.OfType<DraggableObject>();

    public void Init(Action<bool> toggleHairStylist, Action<string> logAction, Action onUseCatHair)
    {
        _toggleHairStylist = toggleHairStylist;
        _logAction = logAction;
        _onUseCatHair = onUseCatHair;
    }

    protected override void Awake()
    {
        base.Awake();
        MixAndMatch = GameObject.GetComponentInChildren<MixAndMatchGraphic>();
        AddHairSkin(_cat, "cat_hair", _catHair);
        AddHairSkin(_fastFood, "fast_food_hair", _fastFoodHair);
        AddHairSkin(_helmet, "helmet_hair", _helmetHair);
        AddHairSkin(_mop, "mop_hair", _mopHair);
        AddHairSkin(_nest, "nest_hair", _nestHair);
        AddHairSkin(_queen, "queen_hair", _queenHair);
        AddHairSkin(_spider, "spider_hair", _spiderHair);
        AddHairSkin(_star, "star_hair", _starHair);
        AddHairSkin(_tomato, "tomato_hair", _tomatoHair);
        AddHairSkin(_tree, "tree_hair", _treeHair);
    }

    protected override void Start()
    {
        foreach (var (item, (step, _)) in _itemSkinDict)
        {
            item.OnStopDrag.AddListener(() => OnDropItem(item, step));
        }
        _electric?.OnStopDrag.AddListener(OnDropElectric);
    }

    /// <summary>Takes a released thing when it is hers to take: refused when she is done, elsewhere, or the thing is already someone's.</summary>
    protected bool Accepts(DraggableObject item) =>
        !_hasPerfectHair && _hairArea is not null && item.GameObject.ActiveSelf && item.Interactable && item.IsReleasedOver(_hairArea);

    /// <summary>Marks her styled and puts the thing away; the level counts her at once, before the smoke.</summary>
    protected void TakeHairstyle(DraggableObject item, string step)
    {
        _hasPerfectHair = true;
        item.SetInteractable(false);
        item.GameObject.SetActive(false);
        _logAction?.Invoke(step);
    }

    /// <summary>The smoke puffs for 1 s while her stylist works, then <paramref name="onComplete"/>.</summary>
    protected void ShowSmoke(Action onComplete)
    {
        if (_smoke is null)
        {
            onComplete();
            return;
        }
        _smoke.GameObject.SetActive(true);
        _smoke.DOScale(1.1f, 0.1f).SetLoops(SmokeLoops, LoopType.Yoyo)
            .OnStart(() =>
            {
                _hairStylist?.SetActive(true);
                _toggleHairStylist?.Invoke(false);
            })
            .OnComplete(() =>
            {
                PlayCustomerSfx();
                _smoke.GameObject.SetActive(false);
                _hairStylist?.SetActive(false);
                _toggleHairStylist?.Invoke(true);
                onComplete();
            });
    }

    /// <summary>The pleased face and hand, with the hairstyle.</summary>
    protected void Pleased(params string[] skins)
    {
        Context.Haptics.Play(HapticPreset.SoftImpact);
        Context.PlaySound(LevelSound.CorrectItem);
        SetSkin(skins);
    }

    protected void SetSkin(params string[] skins)
    {
        SkinList.Clear();
        SkinList.AddRange(skins);
        MixAndMatch?.ApplySkin(SkinList, true);
    }

    private void AddHairSkin(DraggableObject? item, string step, string skin)
    {
        if (item is not null)
        {
            _itemSkinDict[item] = (step, skin);
        }
    }

    private void OnDropItem(DraggableObject item, string step)
    {
        if (_hasIceCream || !Accepts(item))
        {
            return;
        }
        if (item == _cat)
        {
            _onUseCatHair?.Invoke();
        }
        TakeHairstyle(item, step);
        var hair = _itemSkinDict[item].Skin;
        ShowSmoke(() => Pleased(_smileFace, _likeHand, hair));
    }

    /// <summary>No smoke for the wire: she is shocked into her hairstyle, and pleased a second later.</summary>
    private void OnDropElectric()
    {
        if (_electric is null || _hasIceCream || !Accepts(_electric))
        {
            return;
        }
        TakeHairstyle(_electric, "electric_hair");
        _animationManager?.SetAnimation(_electricShock, true);
        Context.PlaySound(_electricSfx);
        World.Tweens.DelayedCall(1f, () =>
        {
            Context.Haptics.Play(HapticPreset.SoftImpact);
            Context.PlaySound(LevelSound.CorrectItem);
            PlayCustomerSfx();
            _animationManager?.SetAnimation(_idle, true);
            SetSkin(_smileFace, _likeHand, _electricHair);
        }, unscaled: true).SetTarget(this);
    }

    private void PlayCustomerSfx()
    {
        if (_customerSfxArr.Count > 0)
        {
            Context.PlaySound(_customerSfxArr[Context.Random.Range(0, _customerSfxArr.Count)]);
        }
    }
}
