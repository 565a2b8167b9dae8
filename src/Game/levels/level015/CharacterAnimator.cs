/*
 * Dresses one character by building a list of skin names and handing the whole list to the
 * mix-and-match graphic after each step. The head, hair and body steps clear the list and rebuild
 * it, reading flags left by earlier steps, while the accessory step appends to what is there.
 * Subclasses supply the suit step from BeginSuit, AddRightSuit and Apply. The flags for head,
 * hair, body and clothes only ever go from false to true, and HasCorrectItems combines them for
 * ItemManager.
 */
using Engine.Core;
using Engine.UI;
using Game.Framework.Presentation;

namespace Game.Levels.Level015;

/// <summary>
/// One of the couple, dressed from skin lists as the item pairs land. The head is the normal one once
/// the right head landed; the body and hand follow whether the hair is gone and the body is fit.
/// </summary>
public abstract class CharacterAnimator : Behaviour
{
    [SerializeField] private List<string> _hairSkin = [];
    [SerializeField] private List<string> _notHairSkin = [];
    [SerializeField] private string _accessory = "";
    [SerializeField] private string _normalHead = "";
    [SerializeField] private string _uglyHead = "";
    [SerializeField] private List<string> _fitHairSkin = [];
    [SerializeField] private List<string> _fitNotHairSkin = [];
    [SerializeField] private List<string> _notFitHairSkin = [];
    [SerializeField] private List<string> _notFitNotHairSkin = [];
    [SerializeField] private List<string> _suitUglySkin = [];
    [SerializeField] private List<string> _suitNiceSkin = [];
    [SerializeField] private List<string> _wrongUglySuit = [];
    [SerializeField] private List<string> _wrongNiceSuit = [];
    [SerializeField] private string _fitNotHairHand = "";
    [SerializeField] private string _notFitNotHairHand = "";
    [SerializeField] private string _fitHairHand = "";
    [SerializeField] private string _notFitHairHand = "";
    [SerializeField] private RectTransform? _vomit;
    [SerializeField] private RectTransform? _uglyHeadVomitPos;

    private MixAndMatchGraphic? _mixAndMatch;
    private bool _hasCorrectHead;
    private bool _hasRemovedHair;
    private bool _hasCorrectClothes;

    public RectTransform Rect => (RectTransform)Transform;

    /// <summary>Right head, no hair, fit body and the right suit.</summary>
    public bool HasCorrectItems => _hasCorrectHead && _hasRemovedHair && HasFitBody && _hasCorrectClothes;

    /// <summary>
    /// Reused by every step, so a step that doesn't clear it adds to the look of the step before.
    /// </summary>
    protected List<string> SkinList { get; } = [];

    protected bool HasFitBody { get; private set; }

    protected bool HasRemovedHair => _hasRemovedHair;

    protected List<string> WrongUglySuit => _wrongUglySuit;

    protected List<string> WrongNiceSuit => _wrongNiceSuit;

    protected string Head => _hasCorrectHead ? _normalHead : _uglyHead;

    /// <summary>
    /// For example, a missed body pair after a landed hair pair gives (false, true) and so
    /// _notFitNotHairSkin.
    /// </summary>
    protected List<string> Body => (HasFitBody, _hasRemovedHair) switch
    {
        (true, true) => _fitNotHairSkin,
        (true, false) => _fitHairSkin,
        (false, true) => _notFitNotHairSkin,
        _ => _notFitHairSkin,
    };

    protected string Hand => (HasFitBody, _hasRemovedHair) switch
    {
        (true, true) => _fitNotHairHand,
        (true, false) => _fitHairHand,
        (false, true) => _notFitNotHairHand,
        _ => _notFitHairHand,
    };

    public void SetHead()
    {
        SkinList.Clear();
        SkinList.Add(_normalHead);
        SkinList.AddRange(_hairSkin);
        // Set only after the list is built, which is why the normal head is named directly above:
        // Head would still return the ugly one there.
        _hasCorrectHead = true;
        Apply();
    }

    public void SetNotHair()
    {
        SkinList.Clear();
        SkinList.AddRange(_notHairSkin);
        // Still the ugly head if the head pair was missed.
        SkinList.Add(Head);
        _hasRemovedHair = true;
        Apply();
    }

    public void SetFitSkin()
    {
        SkinList.Clear();
        SkinList.AddRange(_hasRemovedHair ? _fitNotHairSkin : _fitHairSkin);
        SkinList.Add(Head);
        HasFitBody = true;
        Apply();
    }

    public abstract void SetSuitSkin(bool isWrongSuit);

    public void SetAccessory()
    {
        // No clear here, so the accessory goes on over the suit already worn.
        SkinList.Add(_accessory);
        Apply();
    }

    public void ShowVomit()
    {
        if (_vomit is null)
        {
            return;
        }
        _vomit.GameObject.SetActive(true);
        // Only the ugly head needs the other spot; with the normal head the effect stays where it
        // was placed.
        if (!_hasCorrectHead && _uglyHeadVomitPos is not null)
        {
            _vomit.AnchoredPosition = _uglyHeadVomitPos.AnchoredPosition;
        }
    }

    /// <summary>Starts the suit list with the head and the body the character has now.</summary>
    protected void BeginSuit()
    {
        SkinList.Clear();
        SkinList.Add(Head);
        SkinList.AddRange(Body);
    }

    /// <summary>The right suit: nice (and right) on a fit body, ugly otherwise.</summary>
    protected void AddRightSuit()
    {
        if (HasFitBody)
        {
            SkinList.AddRange(_suitNiceSkin);
            // Set on a fit body only, so a right suit over an unfit body leaves HasCorrectItems
            // false.
            _hasCorrectClothes = true;
        }
        else
        {
            SkinList.AddRange(_suitUglySkin);
        }
    }

    /// <summary>
    /// Without a graphic the flags still change, but nothing is drawn.
    /// </summary>
    protected void Apply() => _mixAndMatch?.ApplySkin(SkinList, true);

    protected override void Awake() => _mixAndMatch = GameObject.GetComponentInChildren<MixAndMatchGraphic>(includeInactive: true);
}
