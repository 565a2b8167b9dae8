/*
 * Runs a room puzzle in which nine things open nine locks in the order held by _itemOrder. Awake
 * wires the gestures: taps and swipes bring hidden things out whatever lock is current, while a
 * release on the locks, or the hand gesture, counts only in its turn. An accepted move builds one
 * tween sequence that walks the boy to the locks, plays the opening and walks him back. AppendDone
 * closes that sequence by moving _itemId on, so the next thing is refused until the animation is
 * over. The lighter's sequence ends in Win instead.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level067;

/// <summary>
/// A boy opens nine locks in a fixed order, each with its one thing found in the room; some things come
/// out only when the toilet, the dog, the rug, his pocket, the curtain or the handbag is double-tapped
/// or swiped. His own hand opens the eighth, the lighter melts the ice over the ninth and wins.
/// </summary>
[ComponentId("level067")]
public sealed class Level067 : LevelHandlerBase, ITemplateCheck
{
    /// <summary>
    /// Zero-based, so 7 is the eighth lock. CheckTemplate ties this index to the Hand entry and
    /// OnUseHand compares _itemId with it, so moving the hand within the order means changing this
    /// number too.
    /// </summary>
    private const int HandLock = 7;
    private const float WalkSeconds = 1f;
    private const float LockFadeSeconds = 0.5f;
    private const float CurtainDropSeconds = 0.2f;
    private const float CurtainDropY = -80f;
    /// <summary>
    /// Used for the phone's lock alone; the hand's scan drops its curtain to CurtainDropY, as the
    /// dropped things do.
    /// </summary>
    private const float ScanCurtainDropY = -64f;
    private const float PhoneScanSeconds = 0.6f;
    private const float HandScanSeconds = 0.5f;
    private const float RevealSeconds = 0.5f;
    private const float IceMeltSeconds = 1f;

    [SerializeField] private Level067ItemOrder? _itemOrder;
    [SerializeField] private RectangleArea? _lockArea;
    /// <summary>
    /// _lockArr, _curtainArr, _curtainDropArr and _objectArr run parallel to the lock order: index
    /// 2 in each belongs to the third lock. Reordering the locks means reordering these as well.
    /// </summary>
    [SerializeField] private CanvasGroup[] _lockArr = [];
    [SerializeField] private RectTransform[] _curtainArr = [];
    [SerializeField] private GameObject[] _curtainDropArr = [];
    [SerializeField] private GameObject[] _objectArr = [];
    [SerializeField] private Level067BoyAnimator? _boyAnimator;
    /// <summary>
    /// Anchored X the boy returns to after an opening; _boyUnlockPos is the one he walks to.
    /// </summary>
    [SerializeField] private float _boyIdlePos;
    [SerializeField] private float _boyUnlockPos;
    [SerializeField] private AudioClip? _openCurtainLaugh;
    [SerializeField] private AudioClip? _pervertLaugh;
    [SerializeField] private AudioClip? _scanSfx;
    [SerializeField] private AudioClip? _keyOnLockSfx;
    [SerializeField] private AudioClip? _surprisedSfx;
    [SerializeField] private AudioClip? _whatSfx;
    [SerializeField] private AudioClip? _angrySfx;
    [SerializeField] private AudioClip? _ewSfx;
    [SerializeField] private AudioClip? _keySfx;
    [SerializeField] private AudioClip? _lighterSfx;
    [SerializeField] private AudioClip? _burnSfx;
    [SerializeField] private AudioClip? _duckSfx;
    [SerializeField] private DraggableObject? _waste;
    [SerializeField] private TouchableObject? _toilet;
    [SerializeField] private GameObject? _wasteOnLock;
    [SerializeField] private DraggableObject? _heart;
    [SerializeField] private TouchableObject? _corgi;
    [SerializeField] private GameObject? _corgiBack;
    [SerializeField] private GameObject? _corgiFront;
    [SerializeField] private GameObject? _heartOnLock;
    [SerializeField] private DraggableObject? _whip;
    [SerializeField] private TouchableObject? _rugTch;
    [SerializeField] private ScrollableObject? _rugScr;
    [SerializeField] private GameObject? _rugNormal;
    [SerializeField] private GameObject? _rugFold;
    [SerializeField] private GameObject? _whipOnLock;
    [SerializeField] private Transform? _rugThreshold;
    [SerializeField] private DraggableObject? _phone;
    [SerializeField] private TouchableObject? _pocket;
    [SerializeField] private float _phoneTarget;
    [SerializeField] private DraggableObject? _flower;
    [SerializeField] private TouchableObject? _curtainTch;
    [SerializeField] private ScrollableObject? _curtainScr;
    [SerializeField] private Transform? _curtainThreshold;
    [SerializeField] private GameObject? _curtainOpen;
    [SerializeField] private DraggableObject? _key;
    [SerializeField] private GameObject? _keyOnLock;
    [SerializeField] private TouchableObject? _handBag;
    [SerializeField] private DraggableObject? _lighter;
    [SerializeField] private RectangleArea? _lighterArea;
    [SerializeField] private float _lighterTarget;
    [SerializeField] private GameObject? _lighterFire;
    [SerializeField] private GameObject? _fireOnCurtain;
    [SerializeField] private CanvasGroup? _iceCurtain;
    [SerializeField] private GameObject? _pervertShadow;
    [SerializeField] private DraggableObject? _duck;
    [SerializeField] private GameObject? _duckOnLock;
    [SerializeField] private TouchableObject? _handTch;
    [SerializeField] private ScrollableObject? _handScr;

    private RectTransform? _boyRect;
    private RectTransform? _phoneRect;
    private RectTransform? _lighterRect;
    /// <summary>
    /// Index of the lock whose turn it is. It keeps its value while a sequence plays and rises only
    /// in AppendDone, which stops two openings from overlapping.
    /// </summary>
    private int _itemId;
    private HintList<int>? _hints;

    /// <summary>
    /// Without an order component the list is empty, CurrentItem is then null and no release can
    /// match.
    /// </summary>
    private IReadOnlyList<Level067ItemData> Locks => _itemOrder?.ItemsArr ?? [];

    /// <summary>The thing the current lock takes; none once every lock has had its turn.</summary>
    private Level067Item? CurrentItem => _itemId < Locks.Count ? Locks[_itemId].Item : null;

    /// <summary>
    /// Every thing opens exactly one lock, the hand the eighth and the lighter the last; every lock has
    /// its hint, its carried thing, and (but the lighter's, which melts ice) its lock, curtain and fallen curtain.
    /// </summary>
    public void CheckTemplate()
    {
        var locks = Locks;
        var items = Enum.GetValues<Level067Item>();
        // Equal counts plus exactly one entry for each enum value make the list a permutation.
        // Nine entries with two Keys and no Duck pass the count test but fail the second one,
        // because Key is found twice.
        if (locks.Count != items.Length || items.Any(item => locks.Count(entry => entry.Item == item) != 1))
        {
            throw new InvalidOperationException($"Level067: the lock order must name each of the {items.Length} things once");
        }
        // Must follow the count check: nine enum values have by then forced nine entries, so index
        // 7 exists.
        if (locks[HandLock].Item != Level067Item.Hand || locks[^1].Item != Level067Item.Lighter)
        {
            throw new InvalidOperationException($"Level067: lock {HandLock + 1} must take the hand and the last one the lighter");
        }
        if (locks.FirstOrDefault(entry => entry.HintKey.Length == 0) is { } unhinted)
        {
            throw new InvalidOperationException($"Level067: the lock of the {unhinted.Item} has no hint key");
        }
        // The hand's slot has to exist although OnUseHand shows no carried object, because the
        // index is the lock id.
        RequireLength(nameof(_objectArr), _objectArr.Length, locks.Count);
        // Eight entries for nine locks: the lighter's sequence uses _objectArr[8] but none of the
        // lock or curtain arrays.
        RequireLength(nameof(_lockArr), _lockArr.Length, locks.Count - 1);
        RequireLength(nameof(_curtainArr), _curtainArr.Length, locks.Count - 1);
        RequireLength(nameof(_curtainDropArr), _curtainDropArr.Length, locks.Count - 1);
    }

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // The hint of the current lock, in lock order; during the lighter's finale, still the lighter's.
        _hints = new HintList<int>(HintOrder.InOrder, Locks.Count > 0 ? Locks[^1].HintKey : Data.ObjectiveLocalizeKey);
        // The hint ids are lock indices. AppendDone passes _itemId to Done, so both must keep the
        // same numbering.
        for (var lockId = 0; lockId < Locks.Count; lockId++)
        {
            _hints.Add(lockId, Locks[lockId].HintKey);
        }
        UseHints(_hints);
    }

    protected override void Awake()
    {
        // The casts give null for a missing or differently typed transform, and the moves that
        // depend on it are then left out.
        _boyRect = _boyAnimator?.Transform as RectTransform;
        _phoneRect = _phone?.Transform as RectTransform;
        _lighterRect = _lighter?.Transform as RectTransform;
        SetSecondTap(_toilet, ShowWaste);
        SetSecondTap(_corgi, ShowHeart);
        SetSecondTap(_rugTch, ShowWhip);
        SetSecondTap(_pocket, ShowPhone);
        SetSecondTap(_curtainTch, ShowFlower);
        SetSecondTap(_handBag, ShowLighter);
        SetSecondTap(_handTch, OnUseHand);
        if (_rugScr is not null)
        {
            // A swipe counts by where the rug itself lies at the end of the drag, not by where the
            // scroll object is. A short swipe does nothing and can be tried again.
            _rugScr.onStopDrag = () =>
            {
                if (IsLeftOf(_rugNormal?.Transform, _rugThreshold))
                {
                    ShowWhip();
                }
            };
        }
        if (_curtainScr is not null)
        {
            // Here the scrolled object is measured directly, unlike the rug, whose picture is a
            // separate object.
            _curtainScr.onStopDrag = () =>
            {
                if (IsLeftOf(_curtainScr.Transform, _curtainThreshold))
                {
                    ShowFlower();
                }
            };
        }
        if (_handScr is not null)
        {
            // No threshold here: ending the drag is enough, and OnUseHand does the turn check
            // itself.
            _handScr.onStopDrag = OnUseHand;
        }
        OnLockRelease(_waste, Level067Item.Waste, "waste", () =>
        {
            PlaySound(_ewSfx);
            PlaySound(_keyOnLockSfx);
            _wasteOnLock?.SetActive(true);
        });
        OnLockRelease(_heart, Level067Item.Heart, "heart", () =>
        {
            _heartOnLock?.SetActive(true);
            PlaySound(_keyOnLockSfx);
        });
        OnLockRelease(_whip, Level067Item.Whip, "whip", () =>
        {
            _whipOnLock?.SetActive(true);
            PlaySound(_keyOnLockSfx);
        });
        OnLockRelease(_flower, Level067Item.Flower, "flower", () => PlaySound(_keyOnLockSfx));
        OnLockRelease(_key, Level067Item.Key, "key", () =>
        {
            _keyOnLock?.SetActive(true);
            PlaySound(_keySfx);
        });
        OnLockRelease(_duck, Level067Item.Duck, "duck", () =>
        {
            PlaySound(_duckSfx);
            _duckOnLock?.SetActive(true);
        });
        // The phone shares the turn check but not OnLockRelease, since it needs the scan sequence
        // in place of the common one.
        _phone?.OnStopDrag.AddListener(() =>
        {
            if (IsDropCorrectItem(_phone, Level067Item.Phone))
            {
                OnPhoneScan();
            }
        });
        // The flame shows while the lighter is dragged; OnLighterReleased puts it out again when
        // the release is refused.
        _lighter?.OnStartDrag.AddListener(() => _lighterFire?.SetActive(true));
        _lighter?.OnStopDrag.AddListener(OnLighterReleased);
    }


    private static void SetSecondTap(TouchableObject? touchable, Action handler)
    {
        if (touchable is not null)
        {
            touchable.onSecondTap = handler;
        }
    }

    /// <summary>
    /// Strictly less, so with the threshold at X 100 an object at 99 passes and one at 100 does
    /// not. A missing transform gives false, which leaves the double tap as the way to open.
    /// </summary>
    private static bool IsLeftOf(Transform? moved, Transform? threshold) =>
        moved is not null && threshold is not null && moved.Position.X < threshold.Position.X;

    private static void RequireLength(string field, int length, int needed)
    {
        if (length != needed)
        {
            throw new InvalidOperationException($"Level067: {field} holds {length} entries; the locks need {needed}");
        }
    }

    /// <summary>Released on the locks in its turn; out of turn it goes back and nothing is told.</summary>
    private bool IsDropCorrectItem(DraggableObject? item, Level067Item id) =>
        !Won && !Skipped && item.IsReleasedOver(_lockArea) && CurrentItem == id;

    /// <summary>
    /// The step name goes to the log, and onLock runs when the boy reaches the locks, not at the
    /// release.
    /// </summary>
    private void OnLockRelease(DraggableObject? item, Level067Item id, string step, Action onLock) =>
        item?.OnStopDrag.AddListener(() =>
        {
            if (IsDropCorrectItem(item, id))
            {
                // Hidden before the sequence starts: its lock stays current until the walk back
                // ends, so a second release would otherwise start another opening.
                item!.GameObject.SetActive(false);
                OnDropItem(step, onLock);
            }
        });

    private void ShowWaste()
    {
        PlaySound(LevelSound.PickItem);
        // Turned off so that a further double tap cannot repeat the reveal and its log entry; the
        // other reveals guard their touch objects in a similar way.
        _toilet?.SetInteractable(false);
        _waste?.GameObject.SetActive(true);
        LogFinishAction("show_waste", StepType.Normal_Step);
    }

    private void ShowHeart()
    {
        PlaySound(LevelSound.PickItem);
        _corgi?.SetInteractable(false);
        _corgiFront?.SetActive(false);
        _corgiBack?.SetActive(true);
        _heart?.GameObject.SetActive(true);
        LogFinishAction("show_heart", StepType.Normal_Step);
    }

    private void ShowWhip()
    {
        PlaySound(LevelSound.PickItem);
        // The tap and the swipe both lead here, so both are switched off whichever came first.
        _rugTch?.SetInteractable(false);
        _rugScr?.SetInteractable(false);
        _rugNormal?.SetActive(false);
        _rugFold?.SetActive(true);
        _whip?.SetInteractable(true);
        LogFinishAction("show_whip", StepType.Normal_Step);
    }

    private void ShowPhone()
    {
        PlaySound(LevelSound.PickItem);
        _pocket?.SetInteractable(false);
        // Dragging is enabled only once the slide is over, so the tween and the player's finger
        // never move the phone together. Without _phoneRect the whole chain is skipped, the
        // enabling included.
        _phoneRect?.DOAnchorPosY(_phoneTarget, RevealSeconds).SetTarget(_phoneRect).OnComplete(() => _phone?.SetInteractable(true));
        LogFinishAction("show_phone", StepType.Normal_Step);
    }

    private void ShowFlower()
    {
        PlaySound(LevelSound.PickItem);
        _curtainOpen?.SetActive(true);
        _flower?.SetInteractable(true);
        _curtainTch?.GameObject.SetActive(false);
        LogFinishAction("show_flower", StepType.Normal_Step);
    }

    private void ShowLighter()
    {
        PlaySound(LevelSound.PickItem);
        PlaySound(_lighterSfx);
        _handBag?.SetInteractable(false);
        _lighter?.GameObject.SetActive(true);
        // As with the phone, the lighter becomes draggable only after its bounce has ended.
        _lighterRect?.DOAnchorPosY(_lighterTarget, RevealSeconds).SetEase(Ease.OutBounce).SetTarget(_lighterRect)
            .OnComplete(() => _lighter?.SetInteractable(true));
        LogFinishAction("show_lighter", StepType.Normal_Step);
    }

    /// <summary>The boy starts for the locks with the thing of lock <paramref name="lockId"/> in hand.</summary>
    private void StartUnlock(string step, int lockId)
    {
        Haptics.Play(HapticPreset.SoftImpact);
        PlaySound(LevelSound.CorrectItem);
        LogFinishAction(step, StepType.Key_Step);
        _boyAnimator?.PlayActionAnim(true);
        // Shows the carried copy, not the draggable itself, which the caller has already hidden.
        // Each caller's sequence switches this copy off at the locks.
        _objectArr[lockId].SetActive(true);
    }

    private Sequence WalkToLocks()
    {
        // With no _boyRect the sequence comes back empty, so the callers' next steps start without
        // the walk.
        var sequence = World.Tweens.Sequence().SetTarget(this);
        if (_boyRect is not null)
        {
            sequence.Append(_boyRect.DOAnchorPosX(_boyUnlockPos, WalkSeconds));
        }
        return sequence;
    }

    private void AppendWalkBack(Sequence sequence)
    {
        if (_boyRect is not null)
        {
            sequence.Append(_boyRect.DOAnchorPosX(_boyIdlePos, WalkSeconds));
        }
    }

    /// <summary>The lock's curtain drops with a laugh, the fallen curtain stays and the lock goes.</summary>
    private void AppendCurtainDrop(Sequence sequence, int lockId, float dropY)
    {
        // Callers fade the lock to zero before this point, so switching it off below causes no
        // visible jump.
        sequence.Append(_curtainArr[lockId].DOAnchorPosY(dropY, CurtainDropSeconds));
        sequence.AppendCallback(() =>
        {
            PlaySound(LevelSound.PickItem);
            PlaySound(_openCurtainLaugh);
            // The hanging curtain and its fallen version change places in one callback, so neither
            // both nor none is seen between steps.
            _curtainArr[lockId].GameObject.SetActive(false);
            _curtainDropArr[lockId].SetActive(true);
            _lockArr[lockId].GameObject.SetActive(false);
        });
    }

    private void AppendDone(Sequence sequence) =>
        sequence.AppendCallback(() =>
        {
            _boyAnimator?.PlayIdleAnim(true);
            // The post-increment hands the finished lock to Done and then moves on: at 3 it calls
            // Done(3) and leaves 4. It sits inside the null-conditional call, so it runs only when
            // Initialize has created _hints.
            _hints?.Done(_itemId++);
        });

    private void OnDropItem(string step, Action callback)
    {
        // Copied once for the delayed callbacks, so that they keep pointing at this lock whatever
        // _itemId becomes.
        var lockId = _itemId;
        StartUnlock(step, lockId);
        var sequence = WalkToLocks();
        sequence.AppendCallback(() =>
        {
            _objectArr[lockId].SetActive(false);
            callback();
        });
        AppendWalkBack(sequence);
        // Join runs the fade alongside the walk back just appended. The half-second fade fits
        // inside the one-second walk, so the opening takes 1 + 1 + 0.2 = 2.2 seconds.
        sequence.Join(_lockArr[lockId].DOFade(0f, LockFadeSeconds));
        AppendCurtainDrop(sequence, lockId, CurtainDropY);
        AppendDone(sequence);
    }

    /// <summary>The phone's scan also brings out the lock behind it.</summary>
    private void OnPhoneScan()
    {
        var lockId = _itemId;
        _phone?.GameObject.SetActive(false);
        StartUnlock("phone_scan", lockId);
        var sequence = WalkToLocks();
        sequence.AppendCallback(() =>
        {
            // Time scale 0 freezes the boy's pose during the scan; it must return to 1 before he
            // walks back, or he would slide along unmoving.
            _boyAnimator?.SetTimeScale(0f);
            PlaySound(_scanSfx);
        });
        sequence.AppendInterval(PhoneScanSeconds);
        sequence.AppendCallback(() => _objectArr[lockId].SetActive(false));
        sequence.Append(_lockArr[lockId].DOFade(0f, LockFadeSeconds));
        AppendCurtainDrop(sequence, lockId, ScanCurtainDropY);
        sequence.AppendCallback(() =>
        {
            // Stays in range because CheckTemplate reserves indices 7 and 8 for the hand and the
            // lighter: the phone is at 6 at most, so this reaches 7, the last of the eight locks.
            _lockArr[lockId + 1].GameObject.SetActive(true);
            _boyAnimator?.SetTimeScale(1f);
        });
        AppendWalkBack(sequence);
        AppendDone(sequence);
    }

    /// <summary>His own hand opens the eighth lock only; a swipe of it counts wherever it ends.</summary>
    private void OnUseHand()
    {
        // Tested before the controls are switched off, so a gesture made too early costs nothing
        // and the hand still works when its turn comes.
        if (Won || Skipped || _itemId != HandLock)
        {
            return;
        }
        var lockId = _itemId;
        _handTch?.SetInteractable(false);
        _handScr?.SetInteractable(false);
        Haptics.Play(HapticPreset.SoftImpact);
        PlaySound(LevelSound.CorrectItem);
        LogFinishAction("hand_scan", StepType.Key_Step);
        _boyAnimator?.PlayHandScanAnim();
        var sequence = WalkToLocks();
        // Same freeze as for the phone, but no lock is brought out afterwards and no carried
        // object has to be hidden.
        sequence.AppendCallback(() =>
        {
            _boyAnimator?.SetTimeScale(0f);
            PlaySound(_scanSfx);
        });
        sequence.AppendInterval(HandScanSeconds);
        sequence.Append(_lockArr[lockId].DOFade(0f, LockFadeSeconds));
        AppendCurtainDrop(sequence, lockId, CurtainDropY);
        sequence.AppendCallback(() => _boyAnimator?.SetTimeScale(1f));
        AppendWalkBack(sequence);
        AppendDone(sequence);
    }

    private void OnLighterReleased()
    {
        // The lighter has its own release area, so the turn check is repeated here instead of
        // going through IsDropCorrectItem.
        if (Won || Skipped || !_lighter.IsReleasedOver(_lighterArea) || CurrentItem != Level067Item.Lighter)
        {
            _lighterFire?.SetActive(false);
            return;
        }
        // The winning move: the clock holds while the ice melts.
        HoldClock();
        var lockId = _itemId;
        _lighter!.GameObject.SetActive(false);
        StartUnlock("lighter", lockId);
        var sequence = WalkToLocks();
        sequence.AppendCallback(() =>
        {
            PlaySound(_burnSfx);
            _objectArr[lockId].SetActive(false);
            _fireOnCurtain?.SetActive(true);
        });
        AppendWalkBack(sequence);
        sequence.AppendCallback(() =>
        {
            _pervertShadow?.SetActive(false);
            _fireOnCurtain?.SetActive(false);
            // Set by hand because AppendDone is not used here: _itemId stays at 8 and the
            // lighter's hint is never marked done.
            _boyAnimator?.PlayIdleAnim(true);
            PlaySound(_pervertLaugh);
        });
        if (_iceCurtain is not null)
        {
            sequence.Append(_iceCurtain.DOFade(0f, IceMeltSeconds));
        }
        sequence.AppendCallback(() =>
        {
            PlaySound(_surprisedSfx);
            _boyAnimator?.PlaySurprisedAnim();
        });
        sequence.AppendInterval(0.25f);
        sequence.AppendCallback(() => PlaySound(_whatSfx));
        sequence.AppendInterval(0.75f);
        // Win comes 4 seconds after the release when all is wired: two walks of 1, the melting of
        // 1, then pauses of 0.25 and 0.75. The angry pose follows Win, so it plays over the win
        // itself.
        sequence.AppendCallback(() =>
        {
            Win();
            PlaySound(_angrySfx);
            _boyAnimator?.PlayAngryAnim();
        });
    }
}
