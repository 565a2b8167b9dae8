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

namespace Game.Levels.Level042;

/// <summary>
/// A girl slides along a path the player lays in front of her: every piece dropped on the slide joins
/// the row and she slides onto it. The ninth piece decides: with the hole in her way dug away and the
/// fisher boy stood up on the path she reaches him; with the hole still there she falls in. The cactus
/// on the path hurts her and loses at once. The trash can must be knocked over first (it brings out the
/// dog with the broom and dustpan), and the boy can stand only once his fishing rod is on the path.
/// </summary>
[ComponentId("level042")]
public sealed class Level042 : LevelHandlerBase
{
    private const int PiecesThatDecide = 9;
    private const float HandTutorialSeconds = 6f;
    private const float SlideSeconds = 0.5f;
    private const float DigMoveSeconds = 0.2f;
    private const float DigPauseSeconds = 0.1f;
    private const int DigStrokes = 2;
    private const float KnockSeconds = 0.5f;
    private const float DogWalkSeconds = 0.5f;
    private const float WinPause = 0.5f;
    private const float LosePause = 0.1f;
    private const float LoseSlideSeconds = 0.75f;
    private static readonly Vector3 DigAngle = new(0f, 0f, -30f);
    private static readonly Vector3 KnockedAngle = new(0f, 0f, 90f);

    /// <summary>Shown by a paid hint once no listed piece can be moved, so the hint always says something.</summary>
    private const string DefaultHint = "lv42_hint_default";

    [SerializeField] private RectangleArea? _slideArea;
    [SerializeField] private SpineAnimator? _girlAnimator;
    [SerializeField] private Vector2 _girlSlideOffset;
    [SerializeField] private Vector2 _itemSlideOffset;
    [SerializeField] private float _slideDelayDuration;
    [SerializeField] private RectTransform? _itemStartPos;
    [SerializeField] private RectTransform? _girlLosePos;
    [SerializeField] private GameObject? _handTutorial;
    [SerializeField] private GameObject? _winningPose;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _loseSfx;

    [SerializeField] private RectTransform? _itemSwing;
    [SerializeField] private RectTransform? _itemBear;
    [SerializeField] private RectTransform? _itemSkateBoard;
    [SerializeField] private RectTransform? _itemKite;
    [SerializeField] private RectTransform? _itemBridge;
    [SerializeField] private RectTransform? _itemPaddle;
    [SerializeField] private RectTransform? _itemTrashCan;
    [SerializeField] private RectTransform? _itemFishingRod;
    [SerializeField] private RectTransform? _itemBroomDustpan;
    [SerializeField] private RectTransform? _itemShovel;
    [SerializeField] private RectTransform? _itemCactus;

    [SerializeField] private DraggableObject? _shovelDg;
    [SerializeField] private RectangleArea? _holeArea;
    [SerializeField] private RectTransform? _shovelStart;
    [SerializeField] private RectTransform? _shovelTarget;
    [SerializeField] private GameObject? _holeFront;
    [SerializeField] private GameObject? _holeBack;
    [SerializeField] private AudioClip? _diggingSfx;

    [SerializeField] private DraggableObject? _cactusDg;

    [SerializeField] private ScrollableObject? _trashCanScr;
    [SerializeField] private TouchableObject? _trashCanTch;
    [SerializeField] private AudioClip? _trashCanSfx;
    [SerializeField] private DraggableObject? _trashCanDg;
    [SerializeField] private Transform? _trashCanTarget;
    [SerializeField] private GameObject? _trashObj;
    [SerializeField] private SpineAnimator? _dogAnimator;
    [SerializeField] private Transform? _dogTarget;
    [SerializeField] private DraggableObject? _broomDustpanDg;

    [SerializeField] private DraggableObject? _fishingRodDg;
    [SerializeField] private DraggableObject? _boyDg;
    [SerializeField] private GameObject? _standingBoy;

    [SerializeField] private DraggableObject? _paddleDg;
    [SerializeField] private DraggableObject? _bearDg;
    [SerializeField] private GameObject? _paddleObj;
    [SerializeField] private GameObject? _bearObj;

    [SerializeField] private DraggableObject? _swingDg;
    [SerializeField] private DraggableObject? _skateBoardDg;
    [SerializeField] private DraggableObject? _kiteDg;
    [SerializeField] private DraggableObject? _bridgeDg;

    [SerializeField] private List<Level042HintData> _listHint = [];

    private RectTransform? _girlRect;
    private RectTransform? _shovelRect;
    private Image? _boyImg;
    private CanvasGroup? _broomDustGraphic;
    private CanvasGroup? _paddleDgGraphic;
    private CanvasGroup? _bearDgGraphic;

    private int _itemCounter;
    private bool _isUpdating;
    private bool _hasRemovedHole;
    private bool _hasStandingBoy;

    /// <summary>The can is knocked over once, whichever gesture comes first.</summary>
    private bool _trashCanKnocked;

    public override IEnumerator ShowWinEffect()
    {
        yield return new WaitForSeconds(WinPause);
        PlaySound(_winSfx);
        _standingBoy?.SetActive(false);
        _girlAnimator?.GameObject.SetActive(false);
        _winningPose?.SetActive(true);
    }

    /// <summary>She slides off into the hole; the popup does not wait for her to land.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(LosePause);
        PlaySound(_loseSfx);
        PlaySound(LevelSound.WrongItem);
        if (_girlRect is not null && _girlLosePos is not null)
        {
            _girlRect.DOAnchorPos(_girlLosePos.AnchoredPosition, LoseSlideSeconds).SetEase(Ease.InQuad);
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(Hints());
    }

    /// <summary>The pointing hand goes 6 s after play begins, whatever the player does.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        World.Tweens.DelayedCall(HandTutorialSeconds, () => _handTutorial?.SetActive(false), unscaled: true).SetTarget(this);
    }

    protected override void Awake() => Init();

    /// <summary>The first listed piece that can still be moved; the level's own hint once none can.</summary>
    private HintList<int> Hints()
    {
        var hints = new HintList<int>(HintOrder.InOrder, DefaultHint);
        for (var i = 0; i < _listHint.Count; i++)
        {
            var piece = _listHint[i].Item;
            hints.Add(i, _listHint[i].HintLocalizeKeyId, when: () => piece is { Interactable: true });
        }
        return hints;
    }

    protected override void Start() => RegisterEvents();

    private void Init()
    {
        _girlRect = _girlAnimator?.Transform as RectTransform;
        _shovelRect = _shovelDg?.Transform as RectTransform;
        _boyImg = _boyDg?.GetComponent<Image>();
        _broomDustGraphic = _broomDustpanDg?.GetComponent<CanvasGroup>();
        _paddleDgGraphic = _paddleDg?.GetComponent<CanvasGroup>();
        _bearDgGraphic = _bearDg?.GetComponent<CanvasGroup>();
    }

    private void RegisterEvents()
    {
        _shovelDg?.OnStopDrag.AddListener(OnShovelStopDrag);
        _cactusDg?.OnStopDrag.AddListener(OnCactusStopDrag);
        _paddleDg?.OnStartDrag.AddListener(OnPaddleStartDrag);
        _paddleDg?.OnStopDrag.AddListener(OnPaddleStopDrag);
        _bearDg?.OnStartDrag.AddListener(OnBearStartDrag);
        _bearDg?.OnStopDrag.AddListener(OnBearStopDrag);
        if (_trashCanScr is not null)
        {
            _trashCanScr.onStopDrag = OnTrashCanInteracted;
        }
        if (_trashCanTch is not null)
        {
            _trashCanTch.onSecondTap = OnTrashCanInteracted;
        }
        _trashCanDg?.OnStopDrag.AddListener(OnTrashCanStopDrag);
        _broomDustpanDg?.OnStartDrag.AddListener(OnBroomDustpanStartDrag);
        _broomDustpanDg?.OnStopDrag.AddListener(OnBroomDustpanStopDrag);
        _fishingRodDg?.OnStopDrag.AddListener(OnFishingRodStopDrag);
        _boyDg?.OnStopDrag.AddListener(OnFisherBoyStopDrag);
        _swingDg?.OnStopDrag.AddListener(OnSwingStopDrag);
        _skateBoardDg?.OnStopDrag.AddListener(OnSkateBoardStopDrag);
        _kiteDg?.OnStopDrag.AddListener(OnKiteStopDrag);
        _bridgeDg?.OnStopDrag.AddListener(OnBridgeStopDrag);
    }

    /// <summary>A drop counts in the frame of its release, while no step is being played and the level has no result.</summary>
    private bool IsDroppedOn(DraggableObject? item, Area? area) => !_isUpdating && !HasOutcome && item.IsReleasedOver(area);

    /// <summary>Lays the released piece on the path when it fell on the slide; false when it was not taken.</summary>
    private bool TryPlace(DraggableObject? item, RectTransform? piece, string step, StepType type, bool instantLose = false, Action? extra = null)
    {
        if (item is null || !IsDroppedOn(item, _slideArea))
        {
            return false;
        }
        // The cactus alone keeps taking drags: it is gone from the scene all the same.
        if (!instantLose)
        {
            item.SetInteractable(false);
        }
        item.GameObject.SetActive(false);
        extra?.Invoke();
        UpdateProgress(piece, step, type, instantLose);
        return true;
    }

    private void OnShovelStopDrag()
    {
        if (IsDroppedOn(_shovelDg, _holeArea))
        {
            Dig();
            return;
        }
        TryPlace(_shovelDg, _itemShovel, "shovel", StepType.Wrong_Step);
    }

    private void OnCactusStopDrag() => TryPlace(_cactusDg, _itemCactus, "cactus", StepType.Wrong_Step, instantLose: true);

    private void OnPaddleStartDrag() => PickUpResting(_paddleDgGraphic, _paddleObj);

    private void OnPaddleStopDrag()
    {
        if (!TryPlace(_paddleDg, _itemPaddle, "paddle", StepType.Key_Step))
        {
            PutBackResting(_paddleDgGraphic, _paddleObj);
        }
    }

    private void OnBearStartDrag() => PickUpResting(_bearDgGraphic, _bearObj);

    private void OnBearStopDrag()
    {
        if (!TryPlace(_bearDg, _itemBear, "bear", StepType.Key_Step))
        {
            PutBackResting(_bearDgGraphic, _bearObj);
        }
    }

    private void OnTrashCanStopDrag() => TryPlace(_trashCanDg, _itemTrashCan, "trash_can", StepType.Key_Step);

    private void OnBroomDustpanStartDrag()
    {
        OnPickUpItem();
        SetAlpha(_broomDustGraphic, 1f);
        _dogAnimator?.PlayActionAnim(true);
    }

    private void OnBroomDustpanStopDrag()
    {
        if (!TryPlace(_broomDustpanDg, _itemBroomDustpan, "broom_dustpan", StepType.Key_Step))
        {
            SetAlpha(_broomDustGraphic, 0f);
            _dogAnimator?.PlayIdleAnim(true);
        }
    }

    private void OnFishingRodStopDrag() => TryPlace(_fishingRodDg, _itemFishingRod, "fishing_rod", StepType.Key_Step, extra: () =>
    {
        if (_boyImg is not null)
        {
            _boyImg.RaycastTarget = true;
        }
        _boyDg?.SetInteractable(true);
    });

    /// <summary>The boy stands at the end of the path; he is no piece of it and does not count.</summary>
    private void OnFisherBoyStopDrag()
    {
        if (_boyDg is null || !IsDroppedOn(_boyDg, _slideArea))
        {
            return;
        }
        _hasStandingBoy = true;
        _boyDg.SetInteractable(false);
        _boyDg.Transform.Parent?.GameObject.SetActive(false);
        _standingBoy?.SetActive(true);
        PlaySound(LevelSound.CorrectItem);
        UpdateProgress(null, "standing_boy", StepType.Key_Step, instantLose: false);
    }

    private void OnSwingStopDrag() => TryPlace(_swingDg, _itemSwing, "swing", StepType.Key_Step);

    private void OnSkateBoardStopDrag() => TryPlace(_skateBoardDg, _itemSkateBoard, "skateboard", StepType.Key_Step);

    private void OnKiteStopDrag() => TryPlace(_kiteDg, _itemKite, "kite", StepType.Key_Step);

    private void OnBridgeStopDrag() => TryPlace(_bridgeDg, _itemBridge, "bridge", StepType.Key_Step);

    /// <summary>Two strokes of the shovel at the hole, then the hole is gone.</summary>
    private void Dig()
    {
        _isUpdating = true;
        _hasRemovedHole = true;
        if (_shovelDg is null || _shovelRect is null)
        {
            return;
        }
        _shovelDg.SetInteractable(false);
        _shovelRect.AnchoredPosition = _shovelStart?.AnchoredPosition ?? _shovelRect.AnchoredPosition;
        var stroke = World.Tweens.Sequence()
            .AppendCallback(() => PlaySound(_diggingSfx))
            .Append(_shovelRect.DOAnchorPos(_shovelTarget?.AnchoredPosition ?? _shovelRect.AnchoredPosition, DigMoveSeconds))
            .Append(_shovelRect.DOLocalRotate(DigAngle, DigMoveSeconds))
            .AppendInterval(DigPauseSeconds)
            .SetLoops(DigStrokes, LoopType.Restart)
            .SetTarget(this);
        stroke.OnComplete(() =>
        {
            _isUpdating = false;
            _shovelDg.GameObject.SetActive(false);
            _holeFront?.SetActive(false);
            _holeBack?.SetActive(false);
            _holeArea?.GameObject.SetActive(false);
            PlaySound(LevelSound.CorrectItem);
            UpdateProgress(null, "remove_hole", StepType.Key_Step, instantLose: false);
        });
    }

    /// <summary>The can tips over with a bounce, the trash spills, and the dog comes out with the broom and dustpan.</summary>
    private void OnTrashCanInteracted()
    {
        if (_trashCanKnocked || _trashCanDg is null)
        {
            return;
        }
        _trashCanKnocked = true;
        PlaySound(_trashCanSfx);
        _trashCanScr?.GameObject.SetActive(false);
        var can = _trashCanDg.Transform;
        var knock = World.Tweens.Sequence()
            .Append(can.DOLocalRotate(KnockedAngle, KnockSeconds).SetEase(Ease.OutBounce))
            .Join(can.DOMove(_trashCanTarget?.Position ?? can.Position, KnockSeconds).SetEase(Ease.OutBounce))
            .AppendCallback(() =>
            {
                _trashObj?.SetActive(true);
                _dogAnimator?.GameObject.SetActive(true);
            });
        if (_dogAnimator is not null && _dogTarget is not null)
        {
            knock.Append(_dogAnimator.Transform.DOMove(_dogTarget.Position, DogWalkSeconds));
        }
        knock.AppendCallback(() =>
            {
                _broomDustpanDg?.GameObject.SetActive(true);
                UpdateProgress(null, "push_trash_can", StepType.Normal_Step, instantLose: false);
            })
            .SetTarget(this);
    }

    private void OnPickUpItem()
    {
        PlaySound(LevelSound.PickItem);
        Haptics.Play(HapticPreset.LightImpact);
    }

    private void PickUpResting(CanvasGroup? carried, GameObject? resting)
    {
        OnPickUpItem();
        SetAlpha(carried, 1f);
        resting?.SetActive(false);
    }

    private static void PutBackResting(CanvasGroup? carried, GameObject? resting)
    {
        SetAlpha(carried, 0f);
        resting?.SetActive(true);
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }

    /// <summary>
    /// Reports a step and locks input for <see cref="_slideDelayDuration"/>; a placed piece joins the row
    /// and the girl slides onto it, and when she lands the ninth piece (or any after it) decides.
    /// </summary>
    private void UpdateProgress(RectTransform? itemRect, string step, StepType type, bool instantLose)
    {
        _isUpdating = true;
        Haptics.Play(HapticPreset.SoftImpact);
        LogFinishAction(step, type);
        World.Tweens.DelayedCall(_slideDelayDuration, () =>
        {
            if (!Lost)
            {
                _isUpdating = false;
            }
        }, unscaled: true).SetTarget(this);
        if (itemRect is null || _itemStartPos is null)
        {
            return;
        }
        itemRect.GameObject.SetActive(true);
        itemRect.AnchoredPosition = _itemStartPos.AnchoredPosition + (_itemSlideOffset * _itemCounter);
        _itemCounter++;
        _girlAnimator?.PlayActionAnim(true);
        if (_girlRect is null)
        {
            return;
        }
        _girlRect.DOAnchorPos(_girlRect.AnchoredPosition + _girlSlideOffset, SlideSeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            _girlAnimator?.PlayIdleAnim(true);
            if (instantLose)
            {
                PlaySound(_loseSfx);
                Lose();
                return;
            }
            PlaySound(LevelSound.CorrectItem);
            Decide();
        });
    }

    private void Decide()
    {
        if (_itemCounter < PiecesThatDecide || HasOutcome)
        {
            return;
        }
        if (!_hasRemovedHole)
        {
            Lose();
        }
        else if (_hasStandingBoy)
        {
            TakeWinningStep();
        }
        else
        {
            StartRoutine(WaitForBoy());
        }
    }

    private IEnumerator WaitForBoy()
    {
        yield return new WaitUntil(() => _hasStandingBoy);
        TakeWinningStep();
    }

    /// <summary>The winning step is taken: the countdown stops at once.</summary>
    private void TakeWinningStep()
    {
        Win();
        HoldClock();
    }
}
