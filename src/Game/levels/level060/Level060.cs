/*
 * Runs a chase down five floors as steps set up in Initialize, each pairing a condition with the
 * handler that answers it. _floor counts down from 5 and decides which drops count, while
 * _canInteract shuts drops out when the view is moving. A floor's last item calls LeaveFloor and
 * DisarmChase, plays the getaway and ends in MoveDownFloor, which starts the next warning and
 * chase. The killer's tween calls Lose when it completes, and GiveDogFood calls Win. Long routines
 * check HasEnded after their waits, so a result stops them from starting anything new.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Level;
using Game.Levels.Floors;

namespace Game.Levels.Level060;

/// <summary>
/// A girl flees a killer down five floors by flushing herself down one toilet and coming up out of
/// the next. On each floor the killer closes in for 15 s; the floor's one item given to her in time
/// lets her get away. The dog food on the ground floor wins and the police take the killer; the
/// killer arriving first loses.
/// </summary>
[ComponentId("level060")]
public sealed class Level060 : LevelHandlerBase
{
    /// <summary>
    /// How far the floor container shifts for one floor. The intro shifts it once to reach floor 5
    /// and four getaways follow, so a whole play moves it 5 x 1330 = 6650.
    /// </summary>
    private const float FloorHeight = 1330f;
    private const float ChaseSeconds = 15f;
    /// <summary>
    /// Covered at an even pace in ChaseSeconds: 1200 / 15 = 80 units a second.
    /// </summary>
    private const float ChaseDistance = 1200f;
    /// <summary>
    /// Counted from the start of the same chase, so the warning flashes for the last 15 - 7 = 8
    /// seconds before the catch.
    /// </summary>
    private const float WarningAfter = 7f;
    private const string DefaultHint = "lv60_hint_default";

    [SerializeField] private RectTransform? _containerFloor;
    [SerializeField] private CanvasGroup? _canvasGroupLevel;
    [SerializeField] private CanvasGroup? _warningCanvasGroup;
    /// <summary>
    /// Read by position: entry 0 belongs to the first Stage value, entry 1 to the second and so on.
    /// Reordering either the list or the enum alone pairs hints with the wrong stages.
    /// </summary>
    [SerializeField] private List<string> _listHints = [];

    [SerializeField] private RectTransform? _girlRecIntro;
    [SerializeField] private RectTransform? _manRecIntro;
    [SerializeField] private SkeletonGraphic? _girlToiletIntroSkeleton;
    [SerializeField] private SkeletonGraphic? _manToiletIntroSkeleton;

    [SerializeField] private RectTransform? _girlDropRect;
    [SerializeField] private SkeletonGraphic? _girlFloor5Skeleton;
    [SerializeField] private SkeletonGraphic? _girlFloor4Skeleton;
    [SerializeField] private SkeletonGraphic? _girlFloor3Skeleton;
    [SerializeField] private SkeletonGraphic? _girlFloor2Skeleton;
    [SerializeField] private SkeletonGraphic? _girlFloor1Skeleton;
    [SerializeField] private RectTransform? _killerChaseRect5;
    [SerializeField] private RectTransform? _killerChaseRect4;
    [SerializeField] private RectTransform? _killerChaseRect3;
    [SerializeField] private RectTransform? _killerChaseRect2;
    [SerializeField] private RectTransform? _killerChaseRect1;

    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private RectangleArea? _babeArea;
    [SerializeField] private DraggableObject? _bananaDg;
    [SerializeField] private DraggableObject? _milkDg;
    [SerializeField] private DraggableObject? _shitDg;
    [SerializeField] private DraggableObject? _maskDg;
    [SerializeField] private DraggableObject? _eggDg1;
    [SerializeField] private DraggableObject? _eggDg2;
    [SerializeField] private DraggableObject? _dogFoodDg;
    [SerializeField] private TouchableObject? _bananaTouch;
    [SerializeField] private TouchableObject? _curtainTouch;
    [SerializeField] private TouchableObject? _pocketTouch;
    [SerializeField] private ScrollableObject? _bananaScroll;
    [SerializeField] private ScrollableObject? _curtainScroll;
    [SerializeField] private ScrollableObject? _pocketScroll;
    [SerializeField] private Transform? _leftLimitCurtainScroll;
    [SerializeField] private Transform? _rightLimitCurtainScroll;
    [SerializeField] private Transform? _topLimitBananaScroll;
    [SerializeField] private Transform? _bottomLimitBananaScroll;
    [SerializeField] private Transform? _topLimitPocketScroll;
    [SerializeField] private Transform? _bottomLimitPocketScroll;
    [SerializeField] private GameObject? _banana;
    [SerializeField] private GameObject? _peelBanana;
    [SerializeField] private GameObject? _curtain;
    [SerializeField] private GameObject? _curtainClose;
    [SerializeField] private GameObject? _scaryManFace;
    [SerializeField] private GameObject? _cryBabyFace;
    [SerializeField] private CanvasGroup? _eggToilet1;
    [SerializeField] private CanvasGroup? _eggToilet2;
    [SerializeField] private GameObject? _dogIdle;
    [SerializeField] private GameObject? _dogLick;
    [SerializeField] private CanvasGroup? _dirtyWaterCanvasGroup;

    [SerializeField] private GameObject? _winContainer;
    [SerializeField] private RectTransform? _girlRec;
    [SerializeField] private RectTransform? _killerRec;
    [SerializeField] private RectTransform? _policeRec;
    [SerializeField] private CanvasGroup? _girlCanvas;
    [SerializeField] private CanvasGroup? _killerCanvas;
    [SerializeField] private CanvasGroup? _policeCanvas;
    [SerializeField] private CanvasGroup? _fxHitCanvas1;
    [SerializeField] private CanvasGroup? _fxHitCanvas2;
    [SerializeField] private GameObject? _fxHit1;
    [SerializeField] private GameObject? _fxHit2;
    [SerializeField] private GameObject? _killerTie;
    [SerializeField] private TweenAnimation? _shakeKiller;

    [SerializeField] private GameObject? _loseContainer;
    [SerializeField] private GameObject? _loseBgBlackContainer;
    [SerializeField] private Image? _killerImage;
    [SerializeField] private Image? _scratch1;
    [SerializeField] private Image? _scratch2;
    [SerializeField] private Image? _scratch3;

    [SerializeField] private AudioClip? _curtainSfx;
    [SerializeField] private AudioClip? _yesGirlSfx;
    [SerializeField] private AudioClip? _screamGirlSfx;
    [SerializeField] private AudioClip? _screamKillerSfx;
    [SerializeField] private AudioClip? _ohNoKillerSfx;
    [SerializeField] private AudioClip? _combatSfx;
    [SerializeField] private AudioClip? _peelBananaSfx;
    [SerializeField] private AudioClip? _pickItemSfx;
    [SerializeField] private AudioClip? _fartWaterSfx;
    [SerializeField] private AudioClip? _toiletFlushSfx;
    [SerializeField] private AudioClip? _fallingSfx;
    [SerializeField] private AudioClip? _upToiletSfx;
    [SerializeField] private AudioClip? _creepyIntroSfx;
    [SerializeField] private AudioClip? _dogLickSfx;
    [SerializeField] private AudioClip? _soundSlash;

    /// <summary>
    /// Read only by Dropped. The double taps and swipes that open the curtain, the banana and the
    /// pocket do not depend on it.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// The current floor's chase, kept so that DisarmChase can take the Lose callback off it. Each
    /// new chase replaces it.
    /// </summary>
    private Tween? _tweenKillerChase;
    private Tween? _tweenWarning;
    /// <summary>
    /// The current floor's wait before the warning. It is null until the first chase begins, which
    /// StopWarning uses to tell that there is nothing to stop.
    /// </summary>
    private Routine? _coroutineWarning;

    /// <summary>The floor whose item the girl still needs.</summary>
    private int _floor = 5;
    /// <summary>
    /// Null until Initialize builds it from the serialized list, hence the null-conditional calls
    /// elsewhere.
    /// </summary>
    private HintList<Stage>? _hints;

    /// <summary>A result of any kind, the countdown's included: the intro and a floor change stop at once.</summary>
    private bool HasEnded => HasOutcome || PlayEnded;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        _hints = Hints();
        UseHints(_hints);
        _canInteract = true;
        // Either gesture will do: a double tap on the curtain, or a slide past one of its limits
        // on the x axis.
        StartStep(() => !HasEnded && (_curtainTouch is { isDoubleTap: true } || _curtainScroll.HasSlidPastX(_leftLimitCurtainScroll, _rightLimitCurtainScroll)), OpenCurtain);
        StartStep(() => !HasEnded && (_bananaTouch is { isDoubleTap: true } || _bananaScroll.HasSlidPastY(_bottomLimitBananaScroll, _topLimitBananaScroll)), PeelBanana);
        // The girl passed first is the one leaving floor 5; the last two arguments belong to floor
        // 4, where she comes up next. A mismatched pair here would show her or the killer on the
        // wrong floor.
        StartStep(() => DroppedOnGirl(_bananaDg, 5), () => GiveItem(_bananaDg, "banana_girl", _girlFloor5Skeleton, "idle_scare6", "down6", _girlFloor4Skeleton, _killerChaseRect4));
        // The milk goes to the baby's area, not the girl's, and does not end the floor. It brings
        // out the item that the next step waits for, so floor 4 takes two drops.
        StartStep(() => Dropped(_milkDg, _babeArea, 4), FeedBaby);
        StartStep(() => DroppedOnGirl(_shitDg, 4), () => GiveItem(_shitDg, "baby_girl", _girlFloor4Skeleton, "idle_scare5", "down5", _girlFloor3Skeleton, _killerChaseRect3));
        StartStep(() => DroppedOnGirl(_maskDg, 3), () => GiveItem(_maskDg, "mask_girl", _girlFloor3Skeleton, "idle_scare4", "down4", _girlFloor2Skeleton, _killerChaseRect2));
        StartStep(() => !HasEnded && (_pocketTouch is { isDoubleTap: true } || _pocketScroll.HasSlidPastY(_bottomLimitPocketScroll, _topLimitPocketScroll)), OpenPocket);
        StartStep(() => DroppedOnGirl(_eggDg1, 2), () => PutEgg(_eggDg1, _eggToilet1, "egg_girl1"));
        StartStep(() => DroppedOnGirl(_eggDg2, 2), () => PutEgg(_eggDg2, _eggToilet2, "egg_girl2"));
        // PutEgg switches these two objects on, so their active state is the record of which eggs
        // are in. The eggs may go in either order, and the flush waits for both.
        StartStep(() => !HasEnded && _eggToilet1 is { GameObject.ActiveSelf: true } && _eggToilet2 is { GameObject.ActiveSelf: true }, FlushEggs);
        StartStep(() => DroppedOnGirl(_dogFoodDg, 1), GiveDogFood);
    }

    /// <summary>The intro plays with the countdown already running, and from play, not while a popup still covers it.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(Intro());
    }

    /// <summary>
    /// Once the base wait ends, the flashing warning is taken down and drops are closed, so neither
    /// runs on into the win effect.
    /// </summary>
    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        StopWarning();
        _canInteract = false;
    }

    /// <summary>
    /// The same clean-up as for a win: no warning flashes over the lose effect and no item can be
    /// given during it.
    /// </summary>
    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        StopWarning();
        _canInteract = false;
    }

    /// <summary>The girl runs past, the killer follows, and the police bring him down; a skip shows it too.</summary>
    public override IEnumerator ShowWinEffect()
    {
        yield return null;
        // The win scene is switched on while the level's canvas group is still there, and that
        // group then fades away to reveal it. The fade ends after 0.2 + 0.5 = 0.7 s, inside the
        // one-second wait.
        _canvasGroupLevel?.GameObject.SetActive(true);
        _containerFloor?.GameObject.SetActive(false);
        _winContainer?.SetActive(true);
        _canvasGroupLevel?.DOFade(0f, 0.5f).SetEase(Ease.Linear).SetDelay(0.2f);
        yield return new WaitForSeconds(1f);
        // The moves below use these three without null checks, so they are fetched through
        // Require, unlike the optional sounds and effects.
        var girl = Require(_girlRec);
        var killer = Require(_killerRec);
        var police = Require(_policeRec);
        girl.GameObject.SetActive(true);
        girl.DOAnchorPos(new Vector2(-175f, -412f), 0.15f).SetEase(Ease.InOutSine);
        _girlCanvas?.DOFade(1f, 0.75f).SetEase(Ease.Linear);
        PlaySound(_screamGirlSfx);
        // As long as the move before it, so the next move of the same rect starts when the first
        // has finished and the two do not pull against each other.
        yield return new WaitForSeconds(0.15f);
        girl.DOAnchorPos(new Vector2(-392f, -565f), 0.25f).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(0.5f);
        girl.DOAnchorPos(new Vector2(462f, -565f), 0.5f).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(1f);
        killer.GameObject.SetActive(true);
        killer.DOAnchorPos(new Vector2(-175f, -412f), 0.15f).SetEase(Ease.InOutSine);
        _killerCanvas?.DOFade(1f, 0.1f).SetEase(Ease.Linear);
        PlaySound(_screamKillerSfx);
        yield return new WaitForSeconds(0.15f);
        killer.DOAnchorPos(new Vector2(-392f, -565f), 0.15f).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(0.5f);
        killer.LocalScale = Vector3.One;
        _shakeKiller?.DOPlay();
        yield return new WaitForSeconds(1f);
        police.DOAnchorPos(new Vector2(-291f, -565f), 0.5f).SetEase(Ease.InOutSine);
        PlaySound(_ohNoKillerSfx);
        // Half of the police's 0.5 s run: both figures begin to fade while he is still arriving,
        // and the fight effects take their place.
        yield return new WaitForSeconds(0.25f);
        _killerCanvas?.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        _policeCanvas?.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        PlaySound(_combatSfx);
        yield return new WaitForSeconds(0.1f);
        // Two effects alternate every 0.1 s, so 14 passes last 14 x 0.2 = 2.8 s. The loop ends
        // with the second one showing; the fades after it clear the effects away.
        for (var hit = 0; hit < 14; hit++)
        {
            _fxHit1?.SetActive(true);
            _fxHit2?.SetActive(false);
            yield return new WaitForSeconds(0.1f);
            _fxHit1?.SetActive(false);
            _fxHit2?.SetActive(true);
            yield return new WaitForSeconds(0.1f);
        }
        _fxHitCanvas1?.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        _fxHitCanvas2?.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        // Only the police fade back in. The killer's own group stays faded out, and _killerTie is
        // shown in his place.
        _policeCanvas?.DOFade(1f, 0.5f).SetEase(Ease.Linear);
        _killerTie?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_yesGirlSfx);
        yield return new WaitForSeconds(1f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return null;
        _loseContainer?.SetActive(true);
        PlaySound(_creepyIntroSfx);
        if (_killerImage is not null)
        {
            // Four fades of 0.2 s flicker the image for 0.8 s. The last one goes to 1, so it is
            // fully visible for the rest of the two-second wait.
            World.Tweens.Sequence()
                .Append(_killerImage.DOFade(0f, 0.2f))
                .Append(_killerImage.DOFade(1f, 0.2f))
                .Append(_killerImage.DOFade(0f, 0.2f))
                .Append(_killerImage.DOFade(1f, 0.2f))
                .SetTarget(_killerImage);
        }
        yield return new WaitForSeconds(2f);
        _loseBgBlackContainer?.SetActive(true);
        // The scratches are drawn one after another, each filling in 0.1 s and followed by a 0.5 s
        // pause, 1.5 s in total. A missing image still gets its sound and its pause.
        foreach (var scratch in new[] { _scratch1, _scratch2, _scratch3 })
        {
            scratch?.DOFillAmount(1f, 0.1f).SetEase(Ease.InOutSine);
            PlaySound(_soundSlash);
            yield return new WaitForSeconds(0.5f);
        }
    }

    public override void ForceWin()
    {
        base.ForceWin();
        // Closes drops at once, so no item can start a getaway while the skip ends the level.
        _canInteract = false;
    }

    /// <summary>
    /// The hint of the stage the girl is at, one list entry a stage; past the end of the list its last
    /// entry, and the default with none. The curtain counts only while the banana behind it is still
    /// to be given, so leaving it shut shifts no later stage.
    /// </summary>
    private HintList<Stage> Hints()
    {
        // The last entry can be indexed only when the list has one, so an empty list falls back to
        // the default key.
        var hints = new HintList<Stage>(HintOrder.InOrder, _listHints.Count > 0 ? _listHints[^1] : DefaultHint);
        for (var stage = 0; stage < _listHints.Count; stage++)
        {
            // The index becomes the stage: entry 3 is Stage.Mess, for example. A ninth entry,
            // index 8, would be Stage.WayOut, which is never marked done here and so outlasts the
            // others.
            hints.Add((Stage)stage, _listHints[stage]);
        }
        return hints;
    }

    /// <summary>The girl goes down from her floor: its stages are behind her.</summary>
    private void LeaveFloor()
    {
        // The floor's stages are closed together, whether or not each was played. On floor 5 a
        // banana given with the curtain still shut closes Curtain as well, so the next hint is the
        // one for the milk.
        Stage[] passed = _floor switch
        {
            5 => [Stage.Curtain, Stage.Banana],
            4 => [Stage.Milk, Stage.Mess],
            3 => [Stage.Mask],
            2 => [Stage.Pocket, Stage.Eggs],
            1 => [Stage.DogFood],
            _ => [],
        };
        foreach (var stage in passed)
        {
            _hints?.Done(stage);
        }
        // Comes after the switch, which needs the old number. From here the old floor's drops no
        // longer match, and after floor 1 the value is 0, which no drop step asks for.
        _floor--;
    }

    /// <summary>An item of <paramref name="floor"/> let go over its area while the girl is up on that floor: a floor takes only its own items.</summary>
    private bool Dropped(DraggableObject? item, Area? area, int floor) => _canInteract && _floor == floor && !HasEnded && item.IsReleasedOver(area);

    private bool DroppedOnGirl(DraggableObject? item, int floor) => Dropped(item, _girlArea, floor);

    /// <summary>
    /// The two runs are started but not awaited; the fixed waits in this routine are timed to cover
    /// them. Changing a tween's length means checking the 4.5 s wait below.
    /// </summary>
    private IEnumerator Intro()
    {
        PlaySound(_creepyIntroSfx);
        yield return new WaitForSeconds(1f);
        if (HasEnded)
        {
            yield break;
        }
        PlaySound(_screamGirlSfx);
        if (_girlRecIntro is { } girl)
        {
            // Her run takes 1.5 + 3 x 0.15 = 1.95 s, so she has gone down the toilet just before
            // the killer's delayed run begins at 2 s.
            World.Tweens.Sequence()
                .Append(girl.DOAnchorPos(new Vector2(-414f, -254f), 1.5f))
                .Append(girl.DOAnchorPos(new Vector2(-352f, -32f), 0.15f))
                .Append(girl.DOAnchorPos(new Vector2(-172f, 56f), 0.15f))
                .Append(girl.DOAnchorPosY(-540f, 0.15f))
                .SetTarget(girl)
                .OnComplete(() =>
                {
                    PlaySound(_toiletFlushSfx);
                    girl.GameObject.SetActive(false);
                    _girlToiletIntroSkeleton?.GameObject.SetActive(true);
                });
        }
        if (_manRecIntro is { } man)
        {
            World.Tweens.Sequence()
                .Append(man.DOAnchorPos(new Vector2(-641f, -254f), 0.5f))
                .Append(man.DOAnchorPos(new Vector2(-510f, -254f), 1f))
                .SetDelay(2f)
                .SetTarget(man)
                .OnComplete(() =>
                {
                    PlaySound(_toiletFlushSfx);
                    // As the girl before him, the running killer becomes the one in the toilet.
                    man.GameObject.SetActive(false);
                    if (_manToiletIntroSkeleton is not null)
                    {
                        _manToiletIntroSkeleton.GameObject.SetActive(true);
                        _manToiletIntroSkeleton.TimeScale = 0.8f;
                        _manToiletIntroSkeleton.AnimationState?.SetAnimation(0, "down", false);
                    }
                });
        }
        // The killer's run ends at 2 + 0.5 + 1 = 3.5 s, which leaves one second of his "down"
        // animation before both intro figures are hidden.
        yield return new WaitForSeconds(4.5f);
        if (HasEnded)
        {
            yield break;
        }
        _girlToiletIntroSkeleton?.GameObject.SetActive(false);
        _manToiletIntroSkeleton?.GameObject.SetActive(false);
        yield return MoveDownFloor(_girlFloor5Skeleton, _killerChaseRect5);
    }

    /// <summary>The view slides down a floor, the girl drops through the pipe and comes up out of its toilet; then the chase begins.</summary>
    private IEnumerator MoveDownFloor(SkeletonGraphic? girlFloorSkeleton, RectTransform? killerChaseRect)
    {
        // Drops stay closed from here until the chase begins at the end, so an item let go during
        // the slide or the fall is not taken.
        _canInteract = false;
        StopWarning();
        // HasEnded is handed over as the condition for ending the slide early. It is checked again
        // right after, because control returns here in either case.
        yield return FloorSlide.Shift(Require(_containerFloor), new Vector3(0f, FloorHeight, 0f), 1f, Ease.Linear, () => HasEnded);
        if (HasEnded)
        {
            yield break;
        }
        var drop = Require(_girlDropRect);
        // The same falling figure serves each floor and is left at -1537 by its last drop, so it
        // must go back to the top before it is shown. Only Y is reset; X keeps its value.
        drop.AnchoredPosition = drop.AnchoredPosition with { Y = 771f };
        drop.GameObject.SetActive(true);
        PlaySound(_fallingSfx);
        yield return drop.DOAnchorPosY(-1537f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).WaitForCompletion();
        if (HasEnded)
        {
            yield break;
        }
        PlaySound(_upToiletSfx);
        drop.GameObject.SetActive(false);
        if (girlFloorSkeleton is not null)
        {
            girlFloorSkeleton.GameObject.SetActive(true);
            girlFloorSkeleton.AnimationState?.SetAnimation(0, "up", false);
            // Queued behind "up" on the same track, so the looping idle takes over once she has
            // climbed out.
            girlFloorSkeleton.AnimationState?.AddAnimation(0, "idle_scare0", true, 0f);
            if (girlFloorSkeleton.GetComponent<CanvasGroup>() is { } fade)
            {
                // The chase waits until she is fully visible. Without a CanvasGroup there is no
                // fade, and the chase starts straight away.
                yield return fade.DOFade(1f, 1f).WaitForCompletion();
            }
        }
        // The last check before anything is started: a countdown that ran out during the fade must
        // not be followed by a new chase or warning.
        if (HasEnded)
        {
            yield break;
        }
        // The warning's wait and the killer's run start together, which keeps the warning at 7 s
        // and the catch at 15 s of the same chase.
        _coroutineWarning = StartRoutine(CountDownWarning());
        StartKillerToChase(killerChaseRect);
        _canInteract = true;
    }

    /// <summary>
    /// Has no check of its own for a result or a floor change; it relies on StopWarning to stop it
    /// during the wait.
    /// </summary>
    private IEnumerator CountDownWarning()
    {
        yield return new WaitForSeconds(WarningAfter);
        StartWarning();
    }

    private void StartWarning()
    {
        if (_warningCanvasGroup is null)
        {
            return;
        }
        _warningCanvasGroup.GameObject.SetActive(true);
        _warningCanvasGroup.Alpha = 1f;
        // Swings between full and half alpha, one second for a round trip. With -1 loops it does
        // not end by itself, so StopWarning has to kill it.
        _tweenWarning = _warningCanvasGroup.DOFade(0.5f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Covers both states of a warning: stopping the routine ends one still waiting, while hiding
    /// the group and killing the tween end one already flashing. MoveDownFloor calls it before each
    /// new floor, and the win and lose waits call it at the end.
    /// </summary>
    private void StopWarning()
    {
        if (_coroutineWarning is null)
        {
            return;
        }
        StopRoutine(_coroutineWarning);
        _warningCanvasGroup?.GameObject.SetActive(false);
        _tweenWarning?.Kill();
    }

    /// <summary>The killer comes down the stairs; reaching the bottom before the floor's item is given, he catches her.</summary>
    private void StartKillerToChase(RectTransform? killerChaseRect)
    {
        if (killerChaseRect is null)
        {
            return;
        }
        killerChaseRect.GameObject.SetActive(true);
        // The target is relative to where the scene puts him: a start at Y 500 would end at -700.
        // Completing the run is what loses, so the callback must be removed as soon as the floor's
        // last item is given.
        _tweenKillerChase = killerChaseRect.DOAnchorPosY(killerChaseRect.AnchoredPosition.Y - ChaseDistance, ChaseSeconds)
            .SetEase(Ease.Linear)
            .OnComplete(() => Lose());
    }

    /// <summary>The floor's item is given: the killer keeps coming but can no longer catch her.</summary>
    private void DisarmChase() => _tweenKillerChase?.OnComplete(null);

    /// <summary>
    /// Only uncovers what is behind the curtain. The floor goes on, and the killer keeps his lead
    /// until the banana is given.
    /// </summary>
    private void OpenCurtain()
    {
        _hints?.Done(Stage.Curtain);
        PlaySound(_curtainSfx);
        LogFinishAction("curtain", StepType.Normal_Step);
        // _curtain and its touch target go off together and _curtainClose comes on, so
        // _curtainClose is the picture after this step, not before it.
        _curtain?.SetActive(false);
        _curtainTouch?.GameObject.SetActive(false);
        _curtainClose?.SetActive(true);
    }

    /// <summary>
    /// Marks no hint as done: the Banana stage covers giving the fruit too, and is closed by
    /// LeaveFloor when that happens.
    /// </summary>
    private void PeelBanana()
    {
        PlaySound(_peelBananaSfx);
        LogFinishAction("peel_banana", StepType.Normal_Step);
        _banana?.SetActive(false);
        _bananaTouch?.GameObject.SetActive(false);
        _peelBanana?.SetActive(true);
        // The draggable banana appears only now, so it cannot be given before it is peeled.
        _bananaDg?.GameObject.SetActive(true);
    }

    /// <summary>The common getaway of floors 5 to 3: the item saves her, she flushes herself down and comes up a floor lower.</summary>
    private IEnumerator GiveItem(DraggableObject? item, string step, SkeletonGraphic? girl, string scared, string down, SkeletonGraphic? nextGirl, RectTransform? nextKiller)
    {
        // Leaving the floor and disarming the chase come before the first wait. The getaway lasts
        // 2.5 s before the view even moves, and a killer with less than that left to run would
        // otherwise still trigger Lose.
        LeaveFloor();
        PlaySound(_pickItemSfx);
        DisarmChase();
        item?.GameObject.SetActive(false);
        LogFinishAction(step, StepType.Key_Step);
        girl?.AnimationState?.SetAnimation(0, scared, true);
        yield return new WaitForSeconds(1f);
        PlaySound(_toiletFlushSfx);
        girl?.AnimationState?.SetAnimation(0, down, false);
        // Gives the "down" animation its time before the girl is hidden. MoveDownFloor then needs
        // about 1 + 1.5 + 1 = 3.5 s more, so the next chase starts some 6 s after the drop.
        yield return new WaitForSeconds(1.5f);
        girl?.GameObject.SetActive(false);
        yield return MoveDownFloor(nextGirl, nextKiller);
    }

    private void FeedBaby()
    {
        // Moves the hint on from Milk to Mess, while _floor stays at 4 because the girl still
        // needs the item that appears here.
        _hints?.Done(Stage.Milk);
        LogFinishAction("milk_baby", StepType.Normal_Step);
        _milkDg?.GameObject.SetActive(false);
        _dirtyWaterCanvasGroup?.DOFade(1f, 1f);
        _shitDg?.GameObject.SetActive(true);
        _scaryManFace?.SetActive(true);
        _cryBabyFace?.SetActive(true);
        PlaySound(_fartWaterSfx);
    }

    private void OpenPocket()
    {
        // The eggs become draggable only once the pocket is open. The Eggs stage stays open until
        // LeaveFloor closes it.
        _hints?.Done(Stage.Pocket);
        PlaySound(_pickItemSfx);
        LogFinishAction("pocket", StepType.Normal_Step);
        _pocketTouch?.GameObject.SetActive(false);
        _eggDg1?.GameObject.SetActive(true);
        _eggDg2?.GameObject.SetActive(true);
    }

    private void PutEgg(DraggableObject? egg, CanvasGroup? inToilet, string step)
    {
        PlaySound(_pickItemSfx);
        egg?.GameObject.SetActive(false);
        // Switching the egg in the toilet on is more than a picture: the flush step in Initialize
        // reads it to learn that this egg is in.
        inToilet?.GameObject.SetActive(true);
        LogFinishAction(step, StepType.Key_Step);
    }

    /// <summary>
    /// The getaway of floor 2, apart from GiveItem because two items trigger it and the eggs must
    /// go down with her. It keeps the same order: leave, disarm, animate, then move down.
    /// </summary>
    private IEnumerator FlushEggs()
    {
        LeaveFloor();
        DisarmChase();
        yield return new WaitForSeconds(0.5f);
        _girlFloor2Skeleton?.AnimationState?.SetAnimation(0, "idle_scare0", true);
        yield return new WaitForSeconds(1f);
        _girlFloor2Skeleton?.AnimationState?.SetAnimation(0, "down", false);
        PlaySound(_toiletFlushSfx);
        // The eggs fade over the same 1.5 s as the wait below, so they are gone when the girl is
        // hidden.
        _eggToilet1?.DOFade(0f, 1.5f).SetEase(Ease.InOutSine);
        _eggToilet2?.DOFade(0f, 1.5f).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(1.5f);
        _girlFloor2Skeleton?.GameObject.SetActive(false);
        yield return MoveDownFloor(_girlFloor1Skeleton, _killerChaseRect1);
    }

    /// <summary>The dog licks her clean and she gets away: the level is won, and the countdown holds at once.</summary>
    private IEnumerator GiveDogFood()
    {
        // Takes _floor to 0 and closes the last item stage. No MoveDownFloor follows, since this
        // getaway ends in the win.
        LeaveFloor();
        DisarmChase();
        // Win comes only after 2 + 1 = 3 s of animation. Without the hold, the countdown could run
        // out in that time and turn a finished level into a loss.
        HoldClock();
        PlaySound(_dogLickSfx);
        _dogFoodDg?.GameObject.SetActive(false);
        _dogIdle?.SetActive(false);
        _dogLick?.SetActive(true);
        LogFinishAction("dog_food_girl", StepType.Key_Step);
        _girlFloor1Skeleton?.AnimationState?.SetAnimation(0, "idle_scare2", true);
        yield return new WaitForSeconds(2f);
        _dogIdle?.SetActive(true);
        _dogLick?.SetActive(false);
        PlaySound(_toiletFlushSfx);
        _girlFloor1Skeleton?.AnimationState?.SetAnimation(0, "down2", false);
        yield return new WaitForSeconds(1f);
        _girlFloor1Skeleton?.GameObject.SetActive(false);
        // Comes last so that the licking and the flush are seen before the win effect replaces the
        // floor.
        Win();
    }

    /// <summary>The stages of a whole play, in order, each with its entry of the hint list; then the way out.</summary>
    private enum Stage
    {
        /// <summary>
        /// The values follow the order of play and start at 0, because Hints casts list positions
        /// to them. A new stage needs its hint at the same position and a place in LeaveFloor's
        /// switch.
        /// </summary>
        Curtain,
        Banana,
        Milk,
        Mess,
        Mask,
        Pocket,
        Eggs,
        DogFood,
        WayOut,
    }
}
