/*
 * Runs the descent as a chain of drags. A rope item released over the girl passes ChoiceOnGirl and
 * Accept; then either SetNextFloor slides the scene and reopens the choice, or a short timed scene
 * ends in SetLose. _floorId names the floor in play and moves on in SetNextFloor, while
 * _canInteract stays closed from Accept until a slide ends. _isPsychoSleep and _hasGotTaser carry
 * earlier actions into later outcomes. The last slide hands over to OnGroundReached, which plays
 * the fight and leads to ScheduleWin or SetLose.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Components.Areas;
using Game.Framework.Components.FindObject;
using Game.Framework.Components.Makeover;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Level;
using Game.Levels.Level021.Animators;
using Game.Screens.Localization;

namespace Game.Levels.Level021;

/// <summary>
/// A girl escapes a killer down a building, one floor per rope she makes from the right thing on the
/// floor; each choice is final. On the ground the taser from the guard's locker decides: with it she
/// wins, without it the killer gets her. Every wrong thing loses after its own short scene.
/// </summary>
[ComponentId("level021")]
public sealed class Level021 : LevelHandlerBase
{
    /// <summary>What a paid hint shows once there is no floor left to hint at.</summary>
    private const string DefaultHintKey = "lv21_default_hint";

    /// <summary>The win is scheduled from the attack's first completion; this late, it is scheduled anyway.</summary>
    private const float AttackFallbackSeconds = 1.5f;

    [SerializeField] private List<RectTransform> _floorList = [];
    /// <summary>
    /// Index into _floorList, whose last entry is the ground. Hints, girl's lines and tutorial
    /// checks use the same numbering, so the floor order cannot change without them.
    /// </summary>
    [SerializeField] private int _floorId;
    [SerializeField] private RectTransform? _floorLayout;
    [SerializeField] private RectTransform? _ropeLayout;
    [SerializeField] private RectTransform? _bg;
    [SerializeField] private float _layoutMoveY;
    [SerializeField] private float _transitionTime = 1f;
    [SerializeField] private float _waitTime = 0.5f;
    /// <summary>
    /// Read by ChoiceOnGirl. A choice that loses on the spot is followed by no slide, so this then
    /// stays false.
    /// </summary>
    [SerializeField] private bool _canInteract = true;
    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private LevelDialog? _dialog;
    [SerializeField] private string _girlDefaultDialog = "";
    /// <summary>
    /// Indexed by the floor being left, not the one arrived at; descents past the end of the list
    /// simply have no line.
    /// </summary>
    [SerializeField] private List<string> _listGirlDialogById = [];
    [SerializeField] private List<string> _listHintLocalizeKeyOrderById = [];
    [SerializeField] private GameObject? _girlOnRope;
    [SerializeField] private GameObject? _handGirl;
    [SerializeField] private GameObject? _taserOnHand;
    [SerializeField] private GameObject? _winBg;
    [SerializeField] private GameObject? _loseBg;
    [SerializeField] private RectTransform? _winGirl;

    [SerializeField] private RectTransform? _tutorialDragHand;
    [SerializeField] private RectTransform? _tutorialDragTarget;
    [SerializeField] private SpineAnimator? _handAnimator;
    [SerializeField] private GameObject? _tutorialTapHand;
    [SerializeField] private float _tutorialDragDelay = 3f;
    [SerializeField] private float _tutorialTapDelay = 3f;

    [SerializeField] private KillerAnimator? _killerAnimator;
    [SerializeField] private GameObject? _killerApproach;
    [SerializeField] private DraggableObject? _blouseShirt;
    [SerializeField] private DraggableObject? _curtain;
    [SerializeField] private GameObject? _blouseRope;
    [SerializeField] private GameObject? _curtainRope;
    [SerializeField] private GameObject? _girlWithBlouse;
    [SerializeField] private GameObject? _girlWithoutBlouse;
    [SerializeField] private GameObject? _blouse;

    [SerializeField] private SaitamaAnimator? _saitama;
    [SerializeField] private DraggableObject? _chicken;
    [SerializeField] private DraggableObject? _crutch;
    [SerializeField] private GameObject? _chickenRope;
    [SerializeField] private GameObject? _crutchRope;
    [SerializeField] private RectTransform? _killer;
    [SerializeField] private AudioClip? _chickenSound;

    [SerializeField] private PsychoAnimator? _psycho;
    [SerializeField] private RectangleArea? _psychoArea;
    [SerializeField] private GameObject? _psychoEscape;
    [SerializeField] private DraggableObject? _needle;
    [SerializeField] private DraggableObject? _strap;
    [SerializeField] private GameObject? _strapRope;
    [SerializeField] private GameObject? _strapObj;
    /// <summary>
    /// Set by the needle and not cleared again; it selects the strap's animations and decides
    /// whether taking the strap wins the floor or loses.
    /// </summary>
    [SerializeField] private bool _isPsychoSleep;

    [SerializeField] private IdleAnimator? _oldManAnimator;
    [SerializeField] private DraggableObject? _wig;
    [SerializeField] private GameObject? _wigRope;
    [SerializeField] private GameObject? _wigObj;

    [SerializeField] private IdleAnimator? _securityAnimator;
    [SerializeField] private ObjectTappable? _locker;
    [SerializeField] private GameObject? _lockerOpen;
    [SerializeField] private GameObject? _key;
    [SerializeField] private DraggableObject? _taser;
    [SerializeField] private DraggableObject? _tie;
    [SerializeField] private GameObject? _tieRope;
    [SerializeField] private GameObject? _tieObj;
    /// <summary>
    /// Set when the taser is dropped on the girl, not when the locker opens. The tie, the ground
    /// scene and the guard floor's hint condition read it.
    /// </summary>
    [SerializeField] private bool _hasGotTaser;

    [SerializeField] private GirlAnimator? _girlAnimator;
    [SerializeField] private KillerAnimator? _killerOnGround;
    [SerializeField] private RectTransform? _groundKiller;

    [SerializeField] private AudioClip? _screamSound;
    [SerializeField] private AudioClip? _evilLaughSound;
    [SerializeField] private AudioClip? _shiverSound;
    [SerializeField] private AudioClip? _slideSound;
    [SerializeField] private AudioClip? _jumpScareSound;
    [SerializeField] private AudioClip? _mysterySound;
    [SerializeField] private AudioClip? _foundTaserSound;

    private float _bgMoveY;
    private bool _winScheduled;
    private HintList<int>? _hints;

    /// <summary>
    /// With six floors this becomes true at index 5. With an empty list it is true from index 0, so
    /// SetNextFloor does nothing.
    /// </summary>
    private bool OnGround => _floorId >= _floorList.Count - 1;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // Kept in a field because SetNextFloor later marks floors as done on the same list that is
        // handed to UseHints.
        _hints = Hints();
        UseHints(_hints);
    }

    /// <summary>The level's own loss: play ends at once, the girl screams and the killer jumps out. A scene still running after a result changes nothing.</summary>
    public override void SetLose()
    {
        if (HasOutcome)
        {
            return;
        }
        Lose();
        Say(_girlDefaultDialog, 2f);
        EndPlay();
        PlaySound(_screamSound);
        PlaySound(_jumpScareSound);
        _loseBg?.SetActive(true);
    }

    public override void ShowTutorial()
    {
        StartRoutine(ShowDragHand());
        StartRoutine(ShowTapHand());
    }

    /// <summary>The girl's first cry comes with play, not under the warning popup.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        Say(_girlDefaultDialog, 3f);
        PlaySound(_evilLaughSound);
        PlaySound(_screamSound);
        // Loops until HangOnRope stops it at the first rope, or OnDisable if the level closes
        // before that.
        PlaySound(_shiverSound, loop: true);
    }

    protected override void Start()
    {
        if (_bg is not null && _floorList.Count > 1)
        {
            // Spreads twice the starting offset over the descents: at Y -900 with six floors each
            // one adds 1800 / 5 = 360, ending at 900. The count check above avoids dividing by
            // zero.
            _bgMoveY = MathF.Abs(_bg.AnchoredPosition.Y) * 2f / (_floorList.Count - 1);
        }
        _curtain?.OnStopDrag.AddListener(OnStopDragCurtain);
        _chicken?.OnStopDrag.AddListener(OnStopDragChicken);
        _crutch?.OnStopDrag.AddListener(OnStopDragCrutch);
        _needle?.OnStopDrag.AddListener(OnStopDragNeedle);
        _taser?.OnStopDrag.AddListener(OnStopDragTaser);
        // Things a character wears or holds need the start event too: lifting them changes the
        // character at once, and a missed drop must change it back.
        _blouseShirt?.OnStartDrag.AddListener(OnStartDragBlouseShirt);
        _blouseShirt?.OnStopDrag.AddListener(OnStopDragBlouseShirt);
        _strap?.OnStartDrag.AddListener(OnStartDragStrap);
        _strap?.OnStopDrag.AddListener(OnStopDragStrap);
        _wig?.OnStartDrag.AddListener(OnStartDragWig);
        _wig?.OnStopDrag.AddListener(OnStopDragWig);
        _tie?.OnStartDrag.AddListener(OnStartDragTie);
        _tie?.OnStopDrag.AddListener(OnStopDragTie);
        if (_locker is not null)
        {
            _locker.OnTargetTapEvent = OnLockerTap;
        }
    }

    protected override void OnDisable() => StopSound(_shiverSound);

    /// <summary>
    /// The gate comes first, so once a rope is taken, another release counts as a miss even over
    /// the girl and the caller takes its miss branch.
    /// </summary>
    private bool ChoiceOnGirl(DraggableObject? item) => _canInteract && item.IsReleasedOver(_girlArea);

    private void OnStartDragBlouseShirt()
    {
        _blouse?.SetActive(true);
        _girlWithBlouse?.SetActive(false);
        _girlWithoutBlouse?.SetActive(true);
    }

    /// <summary>
    /// A miss reverses the three switches made in OnStartDragBlouseShirt, so the two sets must stay
    /// in step. A hit hides the girl without her blouse, since HangOnRope shows the one on the rope
    /// instead.
    /// </summary>
    private void OnStopDragBlouseShirt()
    {
        if (!ChoiceOnGirl(_blouseShirt))
        {
            _blouse?.SetActive(false);
            _girlWithBlouse?.SetActive(true);
            _girlWithoutBlouse?.SetActive(false);
            return;
        }
        Accept("blouse", StepType.Key_Step);
        HideDragHand();
        _blouseShirt?.GameObject.SetActive(false);
        _blouseRope?.SetActive(true);
        // Accept closes the choice only until the slide ends; locking the rival item keeps it out
        // of play after that as well.
        _curtain?.SetInteractable(false);
        _girlWithoutBlouse?.SetActive(false);
        HangOnRope();
        After(_waitTime, () => SetNextFloor(null));
    }

    private void OnStopDragCurtain()
    {
        if (!ChoiceOnGirl(_curtain))
        {
            return;
        }
        Accept("curtain", StepType.Wrong_Step);
        HideDragHand();
        _curtain?.GameObject.SetActive(false);
        _curtainRope?.SetActive(true);
        // Lifting the curtain swaps nothing, so here it is the girl still in her blouse who has to
        // be hidden.
        _girlWithBlouse?.SetActive(false);
        _blouseShirt?.GameObject.SetActive(false);
        HangOnRope();
        _killerAnimator?.PlayNotice();
        // Counted from the drop: he notices at 0 s, the approaching killer replaces him at 1 s,
        // and the loss comes at 1.5 s.
        After(1f, () =>
        {
            _killerAnimator?.GameObject.SetActive(false);
            _killerApproach?.SetActive(true);
            PlaySound(_mysterySound);
        });
        After(1.5f, SetLose);
    }

    private void OnStopDragCrutch()
    {
        if (!ChoiceOnGirl(_crutch))
        {
            return;
        }
        Accept("crutch", StepType.Key_Step);
        _chicken?.SetInteractable(false);
        _crutch?.GameObject.SetActive(false);
        _crutchRope?.SetActive(true);
        // The stop is passed as onComplete, so his sound lasts through the pause and the slide:
        // 0.5 s + 1 s with the default times.
        After(_waitTime, () => SetNextFloor(() => _saitama?.StopSound()));
    }

    private void OnStopDragChicken()
    {
        if (!ChoiceOnGirl(_chicken))
        {
            return;
        }
        Accept("chicken", StepType.Wrong_Step);
        _crutch?.SetInteractable(false);
        _chicken?.GameObject.SetActive(false);
        _chickenRope?.SetActive(true);
        PlaySound(_chickenSound);
        if (_killer is { } killer)
        {
            killer.GameObject.SetActive(true);
            // He arrives at 0.5 s, which cues the sound, a second before the loss. SetUpdate(true)
            // keeps the slide on unscaled time, the clock After uses.
            killer.DOAnchorPosX(326f, 0.5f).SetEase(Ease.InQuad).SetUpdate(true).OnComplete(() => PlaySound(_mysterySound));
        }
        After(1.5f, () =>
        {
            _saitama?.StopSound();
            SetLose();
        });
    }

    /// <summary>
    /// The needle is dropped on the psycho and makes no rope, so the step is logged directly and
    /// _canInteract is left alone. A miss changes nothing here.
    /// </summary>
    private void OnStopDragNeedle()
    {
        if (_needle is not { } needle || !needle.IsReleasedOver(_psychoArea))
        {
            return;
        }
        LogFinishAction("needle", StepType.Normal_Step);
        needle.GameObject.SetActive(false);
        _psycho?.PlaySleepWithStrap();
        _isPsychoSleep = true;
    }

    private void OnStartDragStrap()
    {
        _strapObj?.SetActive(true);
        if (_isPsychoSleep)
        {
            _psycho?.PlaySleepWithoutStrap();
        }
        else
        {
            _psycho?.PlayIdleWithoutObj();
        }
    }

    /// <summary>
    /// A miss restores the pose from the same asleep or awake pair that OnStartDragStrap chose
    /// from. A hit leads down a floor if he sleeps; if he is awake, he is swapped for the escaped
    /// one at 1 s and the loss follows at 1.5 s.
    /// </summary>
    private void OnStopDragStrap()
    {
        if (!ChoiceOnGirl(_strap))
        {
            _strapObj?.SetActive(false);
            if (_isPsychoSleep)
            {
                _psycho?.PlaySleepWithStrap();
            }
            else
            {
                _psycho?.PlayIdleWithObj();
            }
            return;
        }
        Accept("strap", _isPsychoSleep ? StepType.Key_Step : StepType.Wrong_Step);
        // A used needle is already inactive; an unused one is locked so that it cannot put him to
        // sleep once the choice has been judged.
        if (_needle is { } needle && needle.GameObject.ActiveSelf)
        {
            needle.SetInteractable(false);
        }
        _strap?.GameObject.SetActive(false);
        _strapRope?.SetActive(true);
        if (_isPsychoSleep)
        {
            After(_waitTime, () => SetNextFloor(() => _psycho?.StopSleepSound()));
            return;
        }
        After(1f, () =>
        {
            _psycho?.GameObject.SetActive(false);
            _psychoEscape?.SetActive(true);
            PlaySound(_mysterySound);
        });
        After(1.5f, () =>
        {
            _psycho?.StopSfx();
            SetLose();
        });
    }

    private void OnStartDragWig()
    {
        _oldManAnimator?.PlayIdleWithoutObj();
        _wigObj?.SetActive(true);
    }

    private void OnStopDragWig()
    {
        if (!ChoiceOnGirl(_wig))
        {
            _oldManAnimator?.PlayIdleWithObj();
            _wigObj?.SetActive(false);
            return;
        }
        Accept("wig", StepType.Key_Step);
        _wig?.GameObject.SetActive(false);
        _wigRope?.SetActive(true);
        After(_waitTime, () => SetNextFloor(() => _oldManAnimator?.StopSfx()));
    }

    private void OnLockerTap(ObjectTappable locker)
    {
        LogFinishAction("open_locker", StepType.Normal_Step);
        _lockerOpen?.SetActive(true);
        _key?.SetActive(false);
        // Activating the taser also ends the tap tutorial, whose last wait watches for it.
        _taser?.GameObject.SetActive(true);
        PlaySound(_foundTaserSound);
    }

    /// <summary>The taser goes into her hand; it is not a rope, so the floor's choice stays open.</summary>
    private void OnStopDragTaser()
    {
        if (!ChoiceOnGirl(_taser))
        {
            return;
        }
        LogFinishAction("taser", StepType.Normal_Step);
        _taser?.GameObject.SetActive(false);
        _taserOnHand?.SetActive(true);
        _hasGotTaser = true;
    }

    private void OnStartDragTie()
    {
        _securityAnimator?.PlayIdleWithoutObj();
        _tieObj?.SetActive(true);
    }

    private void OnStopDragTie()
    {
        if (!ChoiceOnGirl(_tie))
        {
            _securityAnimator?.PlayIdleWithObj();
            _tieObj?.SetActive(false);
            return;
        }
        // Both cases go down to the ground: without the taser the step is logged as wrong, but the
        // loss itself waits for OnGroundReached.
        Accept("security_tie", _hasGotTaser ? StepType.Key_Step : StepType.Wrong_Step);
        if (_hasGotTaser)
        {
            // The ground fight is won from here: the clock holds while it plays.
            HoldClock();
        }
        else
        {
            // Removing the locker and locking the taser keeps _hasGotTaser from changing between
            // this choice and the ground scene.
            _locker?.GameObject.SetActive(false);
            _taser?.SetInteractable(false);
        }
        _tie?.GameObject.SetActive(false);
        _tieRope?.SetActive(true);
        After(_waitTime, () => SetNextFloor(() =>
        {
            _securityAnimator?.StopSfx();
            OnGroundReached();
        }));
    }

    /// <summary>A rope choice is taken: reported, and no other is taken until the next descent ends.</summary>
    private void Accept(string step, StepType type)
    {
        LogFinishAction(step, type);
        _canInteract = false;
    }

    /// <summary>
    /// Called by both first-floor choices. The girl and the hand then stay visible on the way down,
    /// so later floors only add their rope; OnGroundReached hides them.
    /// </summary>
    private void HangOnRope()
    {
        _girlOnRope?.SetActive(true);
        _handGirl?.SetActive(true);
        StopSound(_shiverSound);
    }

    /// <summary>The girl slides one floor down: the scene is covered while the floors, rope and background move up.</summary>
    private void SetNextFloor(Action? onComplete)
    {
        // The ground has no next entry; without this return the index below would run past the end
        // of the list.
        if (OnGround)
        {
            return;
        }
        if (_floorId < _listGirlDialogById.Count)
        {
            Say(_listGirlDialogById[_floorId], 2.5f);
        }
        SetInteractable(false);
        // Marks the floor being left, so it must come before the increment.
        _hints?.Done(_floorId);
        _floorId++;
        _floorList[_floorId].GameObject.SetActive(true);
        PlaySound(_slideSound);
        // Each target is the current position plus one step, so overlapping slides would stop at
        // the wrong height. Accept prevents that by closing the choice until this slide is over.
        _ropeLayout?.DOAnchorPosY(_ropeLayout.AnchoredPosition.Y + _layoutMoveY, _transitionTime).SetEase(Ease.OutQuad).SetUpdate(true);
        _bg?.DOAnchorPosY(_bg.AnchoredPosition.Y + _bgMoveY, _transitionTime).SetEase(Ease.OutQuad).SetUpdate(true);
        if (_floorLayout is not { } floors)
        {
            return;
        }
        // This tween hands control back: the choice reopens first, then onComplete runs. The rope
        // and background share its duration and easing, so all three move as one.
        floors.DOAnchorPosY(floors.AnchoredPosition.Y + _layoutMoveY, _transitionTime).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(() =>
        {
            _canInteract = true;
            SetInteractable(true);
            onComplete?.Invoke();
        });
    }

    private void OnGroundReached()
    {
        _girlOnRope?.SetActive(false);
        _handGirl?.SetActive(false);
        _girlAnimator?.GameObject.SetActive(true);
        if (_groundKiller is { } killer)
        {
            killer.GameObject.SetActive(true);
            killer.DOAnchorPosX(200f, 0.5f).SetEase(Ease.OutQuad).SetUpdate(true);
        }
        if (_hasGotTaser)
        {
            _girlAnimator?.PlayIdleWithObj();
            // She idles for 2 s, then her attack and his shock start together. If the attack first
            // completes after 0.8 s, SetWin comes 2 + 0.8 + 2 = 4.8 s after landing; if only the
            // fallback fires, 2 + 1.5 + 2 = 5.5 s.
            After(2f, () =>
            {
                _girlAnimator?.StopSfx();
                _killerOnGround?.PlayElectrocute();
                _girlAnimator?.PlayAttack(ScheduleWin);
                After(AttackFallbackSeconds, ScheduleWin);
            });
            return;
        }
        _girlAnimator?.PlayIdleWithoutObj();
        _killerOnGround?.PlayAttack();
        // She turns grey a quarter of a second before the loss, so the change shows before the
        // lose picture appears.
        After(2f, () => _girlAnimator?.SetDead());
        After(2.25f, () =>
        {
            _girlAnimator?.StopSfx();
            SetLose();
        });
    }

    /// <summary>Once only, from whichever comes first: the attack's first completion or the fallback.</summary>
    private void ScheduleWin()
    {
        if (_winScheduled)
        {
            return;
        }
        _winScheduled = true;
        After(2f, SetWin);
    }

    private void SetWin()
    {
        // ScheduleWin leaves two seconds before this call, and a result reached in that time
        // stands.
        if (HasOutcome)
        {
            return;
        }
        _winBg?.SetActive(true);
        // Held, not ended: a hint or a skip still answers while the win picture grows.
        HoldClock();
        if (_winGirl is not { } girl)
        {
            Win();
            return;
        }
        // Join runs the move beside the scaling, so the sequence takes 2 s, not 4, and Win is
        // reported at its end.
        World.Tweens.Sequence()
            .Append(girl.DOScale(Vector3.One, 2f))
            .Join(girl.DOAnchorPos(new Vector2(27f, -51f), 2f))
            .SetEase(Ease.OutQuad)
            .SetTarget(this)
            .OnComplete(Win);
    }

    /// <summary>One hint a floor in floor order; the guard's floor has two: the locker until the taser is in hand, then the tie.</summary>
    private HintList<int> Hints()
    {
        var keys = _listHintLocalizeKeyOrderById;
        var guardFloor = _floorList.Count - 2;
        var hints = new HintList<int>(HintOrder.InOrder, DefaultHintKey);
        for (var i = 0; i < keys.Count; i++)
        {
            // With six floors the guard's is index 4. Of six keys, 0 to 3 go to their own floors,
            // and 4 and 5 both go to floor 4; key 4 depends on the taser, key 5, being last, has
            // no condition. With five keys, key 4 is last and has none.
            var floor = Math.Min(i, guardFloor);
            var beforeTaser = floor == guardFloor && i < keys.Count - 1;
            hints.Add(floor, keys[i], when: beforeTaser ? () => !_hasGotTaser : null);
        }
        return hints;
    }

    private void Say(string key, float seconds)
    {
        if (_dialog is not null && key.Length > 0)
        {
            // With no language data, or a null lookup, the key itself is shown.
            _dialog.ShowDialog(LanguageManager.CurrentLanguageData?.GetString(key) ?? key, seconds);
        }
    }

    /// <summary>
    /// Unscaled, so the scenes run on even at time scale zero. The level is the target, which keeps
    /// these calls apart from the drag hand's tween that HideDragHand kills.
    /// </summary>
    private void After(float seconds, Action action) => World.Tweens.DelayedCall(seconds, action, unscaled: true).SetTarget(this);

    private IEnumerator ShowDragHand()
    {
        yield return new WaitForSeconds(_tutorialDragDelay);
        if (_floorId > 0 || _tutorialDragHand is not { } hand || _tutorialDragTarget is not { } target)
        {
            yield break;
        }
        hand.GameObject.SetActive(true);
        // Read before the sequence moves the hand, so every round can start from the same place. A
        // round lasts 0.5 + 0.5 + 1 = 2 s.
        var start = hand.AnchoredPosition;
        World.Tweens.Sequence()
            .AppendCallback(() =>
            {
                hand.AnchoredPosition = start;
                _handAnimator?.PlayActionAnim(false);
            })
            .AppendInterval(0.5f)
            .Append(hand.DOAnchorPos(target.AnchoredPosition, 0.5f).SetEase(Ease.OutQuad))
            .AppendInterval(1f)
            .SetLoops(-1)
            .SetTarget(hand);
    }

    /// <summary>
    /// The hand's sequence loops without end, so it is killed by its target before the hand is
    /// hidden. If the hand is not showing, nothing happens.
    /// </summary>
    private void HideDragHand()
    {
        if (_tutorialDragHand is { } hand && hand.GameObject.ActiveSelf)
        {
            World.Tweens.KillTweensOf(hand);
            hand.GameObject.SetActive(false);
        }
    }

    private IEnumerator ShowTapHand()
    {
        // Index 4 is the guard's floor when the list has six entries; this number and the one in
        // the wait below must follow any change to the floors.
        yield return new WaitUntil(() => _floorId > 3);
        yield return new WaitForSeconds(_tutorialTapDelay);
        _tutorialTapHand?.SetActive(true);
        yield return new WaitUntil(() => _taser is { GameObject.ActiveSelf: true } || _floorId > 4);
        _tutorialTapHand?.SetActive(false);
    }
}
