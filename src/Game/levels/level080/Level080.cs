/*
 * Drives a drag-and-drop fight whose state is a hit-point count, a busy flag and a few flags for
 * things used or opened. StartLevel binds the input; each release goes to OnDropItem, which sets
 * the busy flag and passes the item to the dress, wood, phone or hit handler. A hit, or the wood
 * on an exhausted intruder, clears the flag when its tween sequence completes; the paths that end
 * the level leave it set. Separate handlers open the hiding places. The hint conditions read the
 * same state, so a change to it moves drops and hints together.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Makeover;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level080;

/// <summary>
/// A girl in the bathroom is grabbed by an intruder. Every damaging item dropped on him plays a hit
/// and takes one of his hit points; with points left he crawls back and grabs her again, and with none
/// he lies exhausted. Some items hide in the room (the toilet, the shower curtain, the sink, the fan).
/// Exhausted, the wood goes on him and then the phone wins; the dress, or the wood or the phone too
/// early, lose. Drops count on release, one item at a time.
/// </summary>
[ComponentId("level080")]
public sealed class Level080 : LevelHandlerBase
{
    private const string DefaultHint = "lv80_hint_default";
    /// <summary>
    /// Degrees about Z, shared by PlayDefeat and the early wood loss so that he tilts to the same
    /// angle in both.
    /// </summary>
    private static readonly Vector3 DefeatedTilt = new(0f, 0f, -34f);

    /// <summary>
    /// Has to hold the damaging items, the wood and the phone, and not the dress, because
    /// Initialize works out the hit points from its count.
    /// </summary>
    [SerializeField] private List<Level080Draggable> _itemList = [];
    [SerializeField] private Level080Draggable? _dress;
    [SerializeField] private DraggableObject? _waste;
    [SerializeField] private DraggableObject? _woodPecker;
    [SerializeField] private DraggableObject? _waterPipe;
    [SerializeField] private DraggableObject? _wire;
    [SerializeField] private RectangleArea? _pervertArea;
    [SerializeField] private SpineAnimator? _girlAnimator;
    [SerializeField] private Level080Pervert? _pervertAnimator;
    [SerializeField] private GameObject? _tiredPervert;
    [SerializeField] private Transform? _girlIdlePos;
    [SerializeField] private Transform? _girlCrawlTarget;
    /// <summary>
    /// Also where she moves when the wood is used and in PlayDefeat, so shifting this marker
    /// changes losing scenes as well.
    /// </summary>
    [SerializeField] private Transform? _girlWinPos;
    [SerializeField] private Transform? _pervertIdlePos;
    [SerializeField] private Transform? _pervertSlipPos;
    [SerializeField] private Transform? _pervertCrawlStart;
    [SerializeField] private Transform? _pervertCrawlEnd;
    [SerializeField] private Transform? _pervertGrabPos;
    [SerializeField] private Transform? _pervertAttack;
    [SerializeField] private Transform? _tiredPervertPos;
    [SerializeField] private Transform? _pervertLosePos;
    [SerializeField] private GameObject? _dogOnPervert;
    [SerializeField] private GameObject? _plungerOnPervert;
    [SerializeField] private GameObject? _wasteOnPervert;
    [SerializeField] private GameObject? _showerOnPervert;
    [SerializeField] private GameObject? _shampooOnPervert;
    [SerializeField] private GameObject? _woodPeckerOnPervert;
    [SerializeField] private GameObject? _hairCurlerOnPervert;
    [SerializeField] private GameObject? _waterPipeOnPervert;
    [SerializeField] private GameObject? _wireOnPervert;
    [SerializeField] private GameObject? _dressOnPervert;
    [SerializeField] private GameObject? _woodOnPervert;
    [SerializeField] private GameObject? _brokenWood;
    [SerializeField] private TouchableObject? _toilet;
    /// <summary>
    /// Anchored Y at which the waste comes to rest after the toilet is double-tapped.
    /// </summary>
    [SerializeField] private float _wasteTarget;
    [SerializeField] private TouchableObject? _curtainTch;
    [SerializeField] private ScrollableObject? _curtainScr;
    [SerializeField] private Transform? _curtainThreshold;
    [SerializeField] private GameObject? _curtainClose;
    [SerializeField] private GameObject? _curtainOpen;
    [SerializeField] private TouchableObject? _sinkTch;
    [SerializeField] private ScrollableObject? _sinkScr;
    [SerializeField] private Transform? _sinkThreshold;
    [SerializeField] private GameObject? _sinkClose;
    [SerializeField] private GameObject? _sinkOpen;
    [SerializeField] private TouchableObject? _fanTch;
    [SerializeField] private ScrollableObject? _fanScr;
    [SerializeField] private Transform? _fanThreshold;
    /// <summary>
    /// Anchored X the fan slides to when it is opened.
    /// </summary>
    [SerializeField] private float _fanTarget;
    [SerializeField] private Image? _progressBarImg;
    [SerializeField] private GameObject? _winBg;
    [SerializeField] private GameObject? _loseDialog;
    /// <summary>
    /// Seconds for the crawl. His move and hers both use it, so they arrive together.
    /// </summary>
    [SerializeField] private float _pervertCrawlTime = 1f;
    [SerializeField] private AudioClip? _girlScreamSfx;
    [SerializeField] private AudioClip? _girlScareSfx;
    [SerializeField] private AudioClip? _pervertSurprisedSfx;
    [SerializeField] private AudioClip? _pervertHitSfx;
    [SerializeField] private AudioClip? _pervertScreamSfx;
    [SerializeField] private AudioClip? _pervertCrawlSfx;
    [SerializeField] private AudioClip? _pervertLaughSfx;
    [SerializeField] private AudioClip? _dogBiteSfx;
    [SerializeField] private AudioClip? _dogGrowlSfx;
    [SerializeField] private AudioClip? _plungerSfx;
    [SerializeField] private AudioClip? _showWasteSfx;
    [SerializeField] private AudioClip? _throwUpSfx;
    [SerializeField] private AudioClip? _wasteSfx;
    [SerializeField] private AudioClip? _showerSfx;
    [SerializeField] private AudioClip? _shampooSfx;
    [SerializeField] private AudioClip? _curtainSfx;
    [SerializeField] private AudioClip? _woodPeckerSfx;
    [SerializeField] private AudioClip? _hairCurlerSfx;
    [SerializeField] private AudioClip? _openSinkSfx;
    [SerializeField] private AudioClip? _waterSplashSfx;
    [SerializeField] private AudioClip? _fanSfx;
    [SerializeField] private AudioClip? _electrocutedSfx;
    [SerializeField] private AudioClip? _woodSfx;
    [SerializeField] private AudioClip? _breakWoodSfx;
    [SerializeField] private AudioClip? _crowdCheerSfx;

    private RectTransform? _wasteRect;
    private RectTransform? _fanRect;
    /// <summary>
    /// Damaging items still to land. At zero he is exhausted, and the wood and then the phone
    /// become the right items.
    /// </summary>
    private int _pervertHp;
    /// <summary>
    /// The starting hit points, kept unchanged as the divisor for the progress bar.
    /// </summary>
    private int _itemTotal;
    /// <summary>
    /// Set from an accepted drop until its sequence completes. It refuses further drops, but the
    /// hiding places can still be opened meanwhile.
    /// </summary>
    private bool _isInAction;
    private bool _hasUsedDress;
    /// <summary>
    /// Set by the wood whether the use was right or wrong. A wrong use has lost already, so in a
    /// level still in play it means that the wood is on him or about to be.
    /// </summary>
    private bool _hasUsedWood;
    /// <summary>
    /// The curtain and the sink can each be opened by a tap or by a slide; these flags stop the
    /// second way from repeating what the first one did.
    /// </summary>
    private bool _curtainOpened;
    private bool _sinkOpened;

    public override void Initialize()
    {
        base.Initialize();
        // The list holds the damaging items plus the wood and the phone: one hit point per damaging item.
        _pervertHp = _itemList.Count - 2;
        // Copied before the first hit lowers the other. A list of eleven, nine damaging items with
        // the wood and the phone, starts both at nine.
        _itemTotal = _pervertHp;
        SetObjective();
        UseHints(Hints());
    }

    /// <summary>Her scream and the listeners start with play, not while the level is made.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        PlaySound(_girlScreamSfx);
        RegisterEvents();
    }

    public override IEnumerator ShowWinEffect()
    {
        PlaySound(_crowdCheerSfx);
        _winBg?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>Only the dress leaves him a word for her; the other losses have already played.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        if (_hasUsedDress)
        {
            _loseDialog?.SetActive(true);
        }
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>Bound to each item's release: taken when it falls on the intruder while no hit plays.</summary>
    public void OnDropItem(Level080Draggable item)
    {
        if (!IsDropItemOnPosition(item))
        {
            return;
        }
        // Busy from the moment the item is taken, so no second drop slips in before its sequence starts.
        _isInAction = true;
        // The item leaves the scene as it is taken, so each damaging one costs him a single point
        // and the count reaches zero with the last of them.
        item.GameObject.SetActive(false);
        // Reported before the switch, so that the step is logged ahead of any win or loss it leads
        // to.
        LogAction(item.ItemType);
        // Takes the item out of the hints, whose condition reads IsUsed.
        item.SetUsed();
        switch (item.ItemType)
        {
            case Level080ItemType.Dress:
                OnUsingDress();
                break;
            case Level080ItemType.Wood:
                OnUsingWood();
                break;
            case Level080ItemType.Phone:
                OnUsingPhone();
                break;
            default:
                // Whatever is not named above counts as a hit. HitActions throws for a type it has
                // no entry for, and by then the busy flag is set, so a new damaging type needs its
                // entry there.
                var (onStart, onMiddle) = HitActions(item.ItemType);
                PlayAnimation(onStart, onMiddle, null);
                break;
        }
    }

    /// <summary>Bound to each item's pick-up.</summary>
    public void OnPickItem()
    {
        PlaySound(LevelSound.PickItem);
        Haptics.Play(HapticPreset.LightImpact);
    }

    public void OnToiletDoubleTap()
    {
        if (HasOutcome)
        {
            return;
        }
        LogFinishAction("show_waste", StepType.Normal_Step);
        // Switching the touch off takes the place of an opened flag, as the toilet has this one
        // way in.
        _toilet?.SetInteractable(false);
        _waste?.GameObject.SetActive(true);
        PlaySound(_showWasteSfx);
        // The waste is unlocked when its 0.5 s rise ends, so that the tween and a drag do not move
        // it at the same time. Without a RectTransform the whole chain is skipped, unlocking
        // included.
        _wasteRect?.DOAnchorPosY(_wasteTarget, 0.5f).SetEase(Ease.OutBack).SetTarget(this).OnComplete(() => _waste?.SetInteractable(true));
    }

    /// <summary>Opens once, by a double tap or by sliding the curtain aside.</summary>
    public void OnOpenCurtain()
    {
        if (HasOutcome || _curtainOpened)
        {
            return;
        }
        // Set ahead of the rest, because the end of a slide can call in again after a tap has
        // opened the curtain.
        _curtainOpened = true;
        LogFinishAction("show_wood_pecker", StepType.Normal_Step);
        _curtainTch?.GameObject.SetActive(false);
        _woodPecker?.GameObject.SetActive(true);
        PlaySound(_curtainSfx);
        _curtainClose?.SetActive(false);
        _curtainOpen?.SetActive(true);
    }

    /// <summary>Opens once, by a double tap or by sliding the cabinet door aside.</summary>
    public void OnOpenSink()
    {
        if (HasOutcome || _sinkOpened)
        {
            return;
        }
        // A double tap comes here directly and a slide through OnSinkStopScroll; whichever is
        // first wins, and the other returns above.
        _sinkOpened = true;
        LogFinishAction("show_water_pipe", StepType.Normal_Step);
        PlaySound(_openSinkSfx);
        _sinkTch?.GameObject.SetActive(false);
        _waterPipe?.GameObject.SetActive(true);
        _sinkClose?.SetActive(false);
        _sinkOpen?.SetActive(true);
    }

    public void OnOpenFan()
    {
        if (HasOutcome)
        {
            return;
        }
        LogFinishAction("show_wire", StepType.Normal_Step);
        // The tap and the slide are both switched off before the tween starts, since the fan
        // itself is what moves. The wire is unlocked at the end of that move, as with the waste.
        _fanTch?.SetInteractable(false);
        _fanScr?.SetInteractable(false);
        PlaySound(_fanSfx);
        _fanRect?.DOAnchorPosX(_fanTarget, 0.5f).SetEase(Ease.OutBack).SetTarget(this).OnComplete(() => _wire?.SetInteractable(true));
    }

    /// <summary>
    /// Checked when the drag ends, not during it. The curtain opens towards positive X, so it
    /// counts as open at or beyond the threshold; stopping short of it does nothing, and the player
    /// can slide again.
    /// </summary>
    public void OnCurtainStopScroll()
    {
        if (_curtainScr is not null && _curtainThreshold is not null && _curtainScr.Transform.Position.X >= _curtainThreshold.Position.X)
        {
            OnOpenCurtain();
        }
    }

    /// <summary>
    /// The cabinet door opens towards negative X, so the comparison is the reverse of the
    /// curtain's. With the threshold at 3, a door left at 2 opens the sink and one left at 4 does
    /// not.
    /// </summary>
    public void OnSinkStopScroll()
    {
        if (_sinkScr is not null && _sinkThreshold is not null && _sinkScr.Transform.Position.X <= _sinkThreshold.Position.X)
        {
            OnOpenSink();
        }
    }

    /// <summary>
    /// Same direction as the sink door, and a position equal to the threshold is enough.
    /// </summary>
    public void OnFanStopScroll()
    {
        if (_fanScr is not null && _fanThreshold is not null && _fanScr.Transform.Position.X <= _fanThreshold.Position.X)
        {
            OnOpenFan();
        }
    }

    /// <summary>
    /// Cached for the handlers that slide these two. The cast gives null for a plain Transform, and
    /// the handlers then skip the slide.
    /// </summary>
    protected override void Awake()
    {
        _wasteRect = _waste?.Transform as RectTransform;
        _fanRect = _fanTch?.Transform as RectTransform;
    }

    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    /// <summary>
    /// Jumps there without a tween. If the figure or the marker is missing nothing happens, so an
    /// unset marker leaves the figure where it is.
    /// </summary>
    private static void PlaceAt(Component? target, Transform? marker)
    {
        if (target is not null && marker is not null)
        {
            target.Transform.Position = marker.Position;
        }
    }

    /// <summary>
    /// Gives null when the figure or the marker is missing. Callers test the result before Append
    /// or Join so that no null goes into a sequence.
    /// </summary>
    private Tween? MoveTo(Component? target, Transform? marker, float duration) =>
        target is null || marker is null ? null : target.Transform.DOMove(marker.Position, duration).SetTarget(this);

    /// <summary>
    /// While he has hit points, a damaging item not used yet; then the wood, then the phone; so a
    /// player who follows the hints never loses. With nothing left to name, the default hint.
    /// </summary>
    private HintList<Level080Draggable> Hints()
    {
        var hints = new HintList<Level080Draggable>(HintOrder.AtRandom, DefaultHint);
        foreach (var item in _itemList)
        {
            // The condition is stored here and evaluated later, so it sees the hit points and
            // flags of that moment. Each turn of the loop has its own item for the lambda to hold.
            hints.Add(item, item.HintLocalizeKeyId, when: () => !HasOutcome && IsHintable(item));
        }
        return hints;
    }

    /// <summary>
    /// Two phases, split on the hit points. With three left, the unused damaging items qualify; at
    /// zero just the wood does, and once _hasUsedWood is set, just the phone.
    /// </summary>
    private bool IsHintable(Level080Draggable item) =>
        !item.IsUsed && (_pervertHp > 0 ? item.IsDamaging : item.ItemType == (_hasUsedWood ? Level080ItemType.Phone : Level080ItemType.Wood));

    /// <summary>
    /// Meant to run once per level: the touch and scroll callbacks are assigned and would merely be
    /// replaced, but the item listeners are added and would pile up.
    /// </summary>
    private void RegisterEvents()
    {
        if (_toilet is not null)
        {
            _toilet.onSecondTap = OnToiletDoubleTap;
        }
        if (_curtainTch is not null)
        {
            _curtainTch.onSecondTap = OnOpenCurtain;
        }
        if (_fanTch is not null)
        {
            _fanTch.onSecondTap = OnOpenFan;
        }
        if (_sinkTch is not null)
        {
            _sinkTch.onSecondTap = OnOpenSink;
        }
        if (_curtainScr is not null)
        {
            _curtainScr.onStopDrag = OnCurtainStopScroll;
        }
        if (_fanScr is not null)
        {
            _fanScr.onStopDrag = OnFanStopScroll;
        }
        if (_sinkScr is not null)
        {
            _sinkScr.onStopDrag = OnSinkStopScroll;
        }
        // The dress is kept outside the list but needs the same listeners. OfType drops a missing
        // dress, and Distinct keeps an item that appears twice from playing its pick-up sound
        // twice.
        foreach (var item in _itemList.Append(_dress).OfType<Level080Draggable>().Distinct())
        {
            item.OnStopDrag.AddListener(() => OnDropItem(item));
            item.OnStartDrag.AddListener(OnPickItem);
        }
    }

    /// <summary>
    /// The level must be undecided, no sequence may be running, and the item must be let go over
    /// his area. A refused drop changes no state here, so the same item can be tried again.
    /// </summary>
    private bool IsDropItemOnPosition(Level080Draggable item) => !HasOutcome && !_isInAction && item.IsReleasedOver(_pervertArea);

    /// <summary>Damaging items are key steps; the dress is wrong; the wood and the phone are right only in their turn.</summary>
    private void LogAction(Level080ItemType itemType)
    {
        // These conditions mirror the branches in OnUsingWood and OnUsingPhone and have to change
        // with them. For example, the phone at zero points but without the wood is still a wrong
        // step.
        var type = itemType switch
        {
            Level080ItemType.Dress => StepType.Wrong_Step,
            Level080ItemType.Wood => _pervertHp > 0 ? StepType.Wrong_Step : StepType.Key_Step,
            Level080ItemType.Phone => _pervertHp <= 0 && _hasUsedWood ? StepType.Key_Step : StepType.Wrong_Step,
            _ => StepType.Key_Step,
        };
        // The step name is the enum member in lower case, so HairCurler is logged as haircurler,
        // and renaming a member changes the log.
        LogFinishAction(itemType.ToString().ToLowerInvariant(), type);
    }

    /// <summary>What each damaging item shows on him as it lands, and as he is thrown back.</summary>
    private (Action OnStart, Action OnMiddle) HitActions(Level080ItemType itemType)
    {
        // Nothing plays yet: this picks a pair of actions, and PlayAnimation runs OnStart first
        // and OnMiddle one second later. Each OnStart shows an object on him that its OnMiddle has
        // to hide again.
        var pervert = _pervertAnimator;
        return itemType switch
        {
            Level080ItemType.Dog => (() =>
            {
                pervert?.PlayHurtAnim();
                PlaySound(_dogBiteSfx);
                PlaySound(_dogGrowlSfx);
                Show(_dogOnPervert, true);
            }, () => Show(_dogOnPervert, false)),
            Level080ItemType.Plunger => (() =>
            {
                PlaySound(_plungerSfx);
                // With the call above, the plunger is heard at 0, 0.2 and 0.4 s, well inside the
                // second before OnMiddle.
                World.Tweens.DelayedCall(0.2f, () => PlaySound(_plungerSfx)).SetTarget(this);
                World.Tweens.DelayedCall(0.4f, () => PlaySound(_plungerSfx)).SetTarget(this);
                pervert?.PlayHurtAnim();
                Show(_plungerOnPervert, true);
            }, () => Show(_plungerOnPervert, false)),
            Level080ItemType.Waste => (() =>
            {
                PlaySound(_throwUpSfx);
                PlaySound(_wasteSfx);
                pervert?.PlayHurtAnim();
                Show(_wasteOnPervert, true);
            }, () => Show(_wasteOnPervert, false)),
            Level080ItemType.Shower => (() =>
            {
                PlaySound(_showerSfx);
                pervert?.PlayHeadBurntAnim();
                Show(_showerOnPervert, true);
            }, () => Show(_showerOnPervert, false)),
            Level080ItemType.Shampoo => (() =>
            {
                pervert?.PlayHurtAnim();
                Show(_shampooOnPervert, true);
            }, () =>
            {
                // The shampoo is heard as he slips, not as it lands, so its sound belongs to the
                // second action.
                PlaySound(_shampooSfx);
                Show(_shampooOnPervert, false);
            }
            ),
            Level080ItemType.WoodPecker => (() =>
            {
                PlaySound(_woodPeckerSfx);
                pervert?.PlayHurtAnim();
                Show(_woodPeckerOnPervert, true);
            }, () => Show(_woodPeckerOnPervert, false)),
            Level080ItemType.HairCurler => (() =>
            {
                PlaySound(_hairCurlerSfx);
                pervert?.PlayHandBurntAnim();
                Show(_hairCurlerOnPervert, true);
            }, () => Show(_hairCurlerOnPervert, false)),
            Level080ItemType.WaterPipe => (() =>
            {
                PlaySound(_waterSplashSfx);
                pervert?.PlayHeadBurntAnim();
                Show(_waterPipeOnPervert, true);
            }, () => Show(_waterPipeOnPervert, false)),
            Level080ItemType.ElectricWire => (() =>
            {
                PlaySound(_electrocutedSfx);
                pervert?.PlayElectrocutedAnim();
                Show(_wireOnPervert, true);
            }, () => Show(_wireOnPervert, false)),
            _ => throw new ArgumentOutOfRangeException(nameof(itemType), itemType, "not a damaging item"),
        };
    }

    /// <summary>
    /// One hit: the bar drains a second later; he is hit, thrown back and, with points left, crawls back
    /// and grabs her again; with none he lies exhausted. The busy flag clears when the sequence ends.
    /// </summary>
    private void PlayAnimation(Action onStart, Action onMiddle, Action? onComplete)
    {
        // Has to come first: the branch below is chosen on the count after this hit, so the last
        // damaging item leads to exhaustion and not to another crawl.
        UpdateProgress();
        var pervert = _pervertAnimator;
        var girl = _girlAnimator;
        var sequence = World.Tweens.Sequence().SetTarget(this);
        // The one-second hold keeps the item and his reaction in view. UpdateProgress delays the
        // bar by the same second, so change the two together.
        sequence.AppendCallback(() =>
        {
            onStart();
            PlaySound(_pervertSurprisedSfx);
        }).AppendInterval(1f);
        // The second beat, at 1 s: the item's object goes away, he jumps to the slip position, and
        // that stays on screen for 0.75 s.
        sequence.AppendCallback(() =>
        {
            PlaySound(_pervertHitSfx);
            onMiddle();
            PlaceAt(pervert, _pervertSlipPos);
            PlaySound(_pervertScreamSfx);
            pervert?.PlayActionAnim(false);
        }).AppendInterval(0.75f);
        if (_pervertHp <= 0)
        {
            // A separate exhausted figure takes his place. His own object is hidden and not
            // destroyed, because WakeTiredPervert brings it back. Nothing is appended after this,
            // so the busy flag clears while the new figure is still on its 0.5 s move.
            sequence.AppendCallback(() =>
            {
                Show(pervert?.GameObject, false);
                if (_tiredPervert is not null)
                {
                    _tiredPervert.SetActive(true);
                    MoveTo(_tiredPervert.Transform, _tiredPervertPos, 0.5f)?.SetEase(Ease.OutBack);
                }
            });
        }
        else
        {
            sequence.AppendCallback(() =>
            {
                // Despite its name this runs as the crawl begins, and just when he has points
                // left. OnDropItem passes null.
                onComplete?.Invoke();
                PlaceAt(pervert, _pervertCrawlStart);
                PlaySound(_pervertCrawlSfx);
                pervert?.PlayCrawlingAnim();
                girl?.PlayActionAnim(true);
            });
            if (MoveTo(pervert, _pervertCrawlEnd, _pervertCrawlTime) is { } crawl)
            {
                sequence.Append(crawl.SetEase(Ease.InQuad));
            }
            // Joined and not appended, so she is moved during his crawl, with the same time and
            // ease.
            if (MoveTo(girl, _girlCrawlTarget, _pervertCrawlTime) is { } dragged)
            {
                sequence.Join(dragged.SetEase(Ease.InQuad));
            }
            // He is held at the grab position for 0.1 s before both of them spring back to their
            // idle places.
            sequence.AppendCallback(() =>
            {
                PlaceAt(pervert, _pervertGrabPos);
                pervert?.PlayIdleAnim(true);
            }).AppendInterval(0.1f);
            sequence.AppendCallback(() =>
            {
                PlaySound(_girlScareSfx);
                // Created inside the callback, so these 0.2 s moves are not part of the sequence's
                // length. With the default crawl time, a hit keeps the busy flag set for about 1 +
                // 0.75 + 1 + 0.1 = 2.85 s.
                MoveTo(pervert, _pervertIdlePos, 0.2f)?.SetEase(Ease.OutBack);
                MoveTo(girl, _girlIdlePos, 0.2f)?.SetEase(Ease.OutBack);
                girl?.PlayIdleAnim(true);
            });
        }
        // Serves both branches. Without it the first hit would shut out every later drop.
        sequence.OnComplete(() => _isInAction = false);
    }

    /// <summary>One hit point less; the bar follows a second later.</summary>
    private void UpdateProgress()
    {
        _pervertHp--;
        // The cast makes this a fraction: 8 points left of 9 give about 0.89, where whole-number
        // division would give 0. The delay starts the drain as he is thrown back.
        _progressBarImg?.DOFillAmount((float)_pervertHp / _itemTotal, 0.5f).SetEase(Ease.OutQuad).SetDelay(1f).SetTarget(this);
    }

    /// <summary>He laughs, takes her by the neck and she is pulled down with him.</summary>
    private void PlayDefeat(Sequence sequence)
    {
        // Adds to a sequence that the caller made. His standing figure must be the visible one by
        // now, so callers run WakeTiredPervert first if he was exhausted.
        var pervert = _pervertAnimator;
        sequence.AppendCallback(() =>
        {
            PlaySound(_pervertLaughSfx);
            _girlAnimator?.PlayActionAnim(true);
            pervert?.PlayPullNeckAnim();
        });
        if (MoveTo(_girlAnimator, _girlWinPos, 0.5f) is { } girlAway)
        {
            sequence.Append(girlAway);
        }
        // Her move, his move and the tilt share the same half second, and the scream follows when
        // they are done.
        if (MoveTo(pervert, _pervertLosePos, 0.5f) is { } fall)
        {
            sequence.Join(fall);
        }
        if (pervert is not null)
        {
            sequence.Join(pervert.Transform.DOLocalRotate(DefeatedTilt, 0.5f));
        }
        sequence.AppendCallback(() => PlaySound(_girlScreamSfx));
    }

    /// <summary>Stands the exhausted intruder back up, breaking the wood if it was on him.</summary>
    private void WakeTiredPervert()
    {
        // Reverses the swap made at the end of the last hit. That hit left his standing figure at
        // the slip position, so it is put back on the idle marker before it is moved again.
        Show(_tiredPervert, false);
        Show(_pervertAnimator?.GameObject, true);
        PlaceAt(_pervertAnimator, _pervertIdlePos);
        // True when the dress comes after the wood. On the phone path it is false, since the phone
        // with the wood in place wins and does not come here.
        if (_hasUsedWood)
        {
            PlaySound(_breakWoodSfx);
            Show(_woodOnPervert, false);
            Show(_brokenWood, true);
        }
    }

    private void OnUsingDress()
    {
        // The loss is declared before its scene is built, so drops and hiding places are refused
        // while the scene plays.
        Lose();
        _hasUsedDress = true;
        var sequence = World.Tweens.Sequence().SetTarget(this);
        // With points left he is the standing figure already and can lunge from where he is, so
        // this scene is complete in itself and returns early.
        if (_pervertHp > 0)
        {
            sequence.AppendCallback(() =>
            {
                PlaySound(_pervertSurprisedSfx);
                Show(_dressOnPervert, true);
            }).AppendInterval(0.5f);
            sequence.AppendCallback(() =>
            {
                Show(_dressOnPervert, false);
                _pervertAnimator?.PlayPullNeckAnim();
            });
            if (MoveTo(_pervertAnimator, _pervertAttack, 0.2f) is { } attack)
            {
                sequence.Append(attack);
            }
            sequence.AppendCallback(() =>
            {
                PlaySound(_pervertLaughSfx);
                _girlAnimator?.PlayActionAnim(true);
            }).AppendInterval(0.5f);
            sequence.AppendCallback(() => PlaySound(_girlScreamSfx));
            return;
        }
        // At zero points the exhausted figure is on screen, so the standing one has to be brought
        // back before PlayDefeat can move it.
        WakeTiredPervert();
        PlayDefeat(sequence);
    }

    /// <summary>On the exhausted intruder the wood holds him down; on one still standing it breaks and loses.</summary>
    private void OnUsingWood()
    {
        // Set before the sequence plays, so from now on the hints name the phone and no longer the
        // wood.
        _hasUsedWood = true;
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendCallback(() => _girlAnimator?.PlayActionAnim(true));
        // She moves away first in both outcomes, and the wood appears when her 0.5 s move is over.
        if (MoveTo(_girlAnimator, _girlWinPos, 0.5f) is { } away)
        {
            sequence.Append(away.SetEase(Ease.InQuad));
        }
        sequence.AppendCallback(() =>
        {
            PlaySound(_woodSfx);
            Show(_woodOnPervert, true);
        });
        if (_pervertHp <= 0)
        {
            // The level goes on, so drops have to be accepted again for the phone. The losing
            // branch below leaves the flag set.
            sequence.OnComplete(() => _isInAction = false);
            return;
        }
        Lose();
        // Leaves the wood on him for half a second before it breaks.
        sequence.AppendInterval(0.5f);
        sequence.AppendCallback(() =>
        {
            PlaySound(_pervertLaughSfx);
            _pervertAnimator?.PlayPullNeckAnim();
            // The move and the tilt run side by side outside the sequence. The 0.5 s interval
            // after this callback outlasts their 0.2 s, so the scream comes once he is down.
            MoveTo(_pervertAnimator, _pervertLosePos, 0.2f);
            _pervertAnimator?.Transform.DOLocalRotate(DefeatedTilt, 0.2f).SetTarget(this);
            PlaySound(_breakWoodSfx);
            Show(_woodOnPervert, false);
            Show(_brokenWood, true);
        }).AppendInterval(0.5f);
        sequence.AppendCallback(() => PlaySound(_girlScreamSfx));
    }

    /// <summary>The call for help wins once he lies under the wood; any earlier it only makes him laugh.</summary>
    private void OnUsingPhone()
    {
        // No sequence is built for the win: the exhausted figure stays under the wood, and
        // ShowWinEffect adds the cheer and the background.
        if (_pervertHp <= 0 && _hasUsedWood)
        {
            Win();
            HoldClock();
            return;
        }
        Lose();
        // Reaching this with no points left means that the wood was skipped and he lies exhausted,
        // so he is stood up before the defeat scene. With points left he is standing already.
        if (_pervertHp <= 0)
        {
            WakeTiredPervert();
        }
        PlayDefeat(World.Tweens.Sequence().SetTarget(this));
    }
}
