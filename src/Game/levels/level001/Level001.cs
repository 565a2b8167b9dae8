/*
 * Runs a level in which each right item sends away the ghost at index 0, until no ghost follows
 * the girl. Initialize starts one waiting routine per scene item; each polls its own condition,
 * acts once and ends. A helpful item goes through SetClosestGhostLeave, which hands the ghost
 * MoveDownFloor as a callback, and that walks the girl and the remaining ghosts to the next floor.
 * A harmful item goes through SetGhostAngry, which closes the Ready test for the other items, and
 * its routine ends in Lose. The routines share three flags and meet only through them and the
 * ghosts' own state.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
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

namespace Game.Levels.Level001;

/// <summary>
/// Ghosts follow the girl down a haunted staircase; each right item sends the nearest one away, and the
/// level is won once none follows. The mirror, or joss paper given unburnt, angers the ghost and loses
/// after a scare. Every scene item has its own waiting routine, started at initialization, that acts once.
/// </summary>
[ComponentId("level001")]
public sealed class Level001 : LevelHandlerBase
{
    private const float OpeningSpeechSeconds = 30f;
    private const float FloorSpeechSeconds = 3f;
    /// <summary>
    /// The cover's delay in MoveDownFloor starts from a literal 2 s that equals this leg, so a
    /// change here has to be carried over there and to the clearing delay in ArriveOnNextFloor.
    /// </summary>
    private const float StairLegSeconds = 2f;
    private const float CoverFadeSeconds = 0.5f;
    /// <summary>
    /// Used from the start of the walk down until ArriveOnNextFloor puts her back to the resting
    /// order.
    /// </summary>
    private const int GirlWalkingOrder = 11;
    private const int GirlRestingOrder = 1;
    private const int RejectedPaperOrder = 9;
    private const int MirrorFaceOrder = 450;
    /// <summary>
    /// Name of the skeleton event in the walk animation that OnGirlAnimationEvent answers with a
    /// footstep; it must match the name stored in the skeleton data.
    /// </summary>
    private const string GroundedEvent = "grounded";
    private const string GirlSpeechKey = "lv2_dialog_girl";

    [SerializeField] private LevelDialog? _dialog;
    [SerializeField] private CanvasGroup? _mirrorCanvasGroup;
    [SerializeField] private CanvasGroup? _darkCover;
    [SerializeField] private Image? _jumpScareInMirror;
    [SerializeField] private Image? _jumpScare;
    [SerializeField] private Image? _darkBg;
    [SerializeField] private Transform? _girlContainer;
    [SerializeField] private Transform? _girlIdlePosition;
    [SerializeField] private Transform? _girlStairUp;
    [SerializeField] private Transform? _girlStairDown;
    [SerializeField] private Transform? _woodenFishStick;
    [SerializeField] private Transform? _curtainThresholdPosition;
    [SerializeField] private RectTransform? _jossPaperRectTrans;
    [SerializeField] private RectTransform? _rejectedJossPaperRectTrans;
    [SerializeField] private Level001_GirlAnimation? _girlAnimator;
    [SerializeField] private DynamicSortingOrderGraphic? _girlSortingOrder;
    [SerializeField] private DynamicSortingOrderGraphic? _jumpScareInMirrorSortingOrder;
    [SerializeField] private DynamicSortingOrderGraphic? _jossPaperSortingOrder;
    /// <summary>
    /// The level reads a ghost's Index as its place in the queue: 0 is the nearest, and a negative
    /// one is no longer counted as active.
    /// </summary>
    [SerializeField] private List<Level001_Ghost> _ghosts = [];
    [SerializeField] private DraggableObject? _offeringFruit;
    [SerializeField] private DraggableObject? _jossPaper;
    [SerializeField] private DraggableObject? _dress;
    [SerializeField] private DraggableObject? _mirror;
    [SerializeField] private DraggableObject? _lighter;
    [SerializeField] private DraggableObject? _woodenFish;
    [SerializeField] private DraggableObject? _poster;
    [SerializeField] private DraggableObject? _maleGhost;
    [SerializeField] private DraggableObject? _sock;
    [SerializeField] private DraggableObject? _clockDrag;
    [SerializeField] private TouchableObject? _clock;
    [SerializeField] private TouchableObject? _door;
    [SerializeField] private TouchableObject? _cabinet;
    [SerializeField] private TouchableObject? _curtainTouch;
    [SerializeField] private Area? _ghostsArea;
    /// <summary>
    /// Tested only against the sock's particles; the items brought to the ghosts are tested against
    /// _ghostsArea.
    /// </summary>
    [SerializeField] private Area? _ghostFaceArea;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private Area? _jossPaperArea;
    [SerializeField] private GameObject? _doorOpen;
    [SerializeField] private GameObject? _cabinetOpen;
    [SerializeField] private GameObject? _jossPaperFire;
    [SerializeField] private GameObject? _sockImage;
    [SerializeField] private GameObject? _maleGhostIgnoreBlockRaycast;
    [SerializeField] private GameObject? _jumpScareEfx;
    [SerializeField] private ScrollableObject? _curtain;
    [SerializeField] private ParticleEmitter? _stinkSockEfx;
    [SerializeField] private AudioClip? _woodenFishSound;
    [SerializeField] private AudioClip? _lighterSound;
    [SerializeField] private AudioClip? _doorOpenSound;
    [SerializeField] private AudioClip? _cabinetOpenSound;
    [SerializeField] private AudioClip? _curtainSound;
    [SerializeField] private AudioClip? _jumpScareSound;
    [SerializeField] private AudioClip? _jossPaperBurnSound;
    [SerializeField] private AudioClip? _clockSound;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _jossPaperSound;
    [SerializeField] private AudioClip? _potDropSound;
    [SerializeField] private AudioClip? _mysticSound;
    [SerializeField] private AudioClip? _ewSound;
    [SerializeField] private List<AudioClip> _walkSounds = [];

    // The paper's last bounce: up and back down.
    private readonly AnimationCurve _jossPaperFallCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    /// <summary>
    /// Every GhostLeaveType value has one entry here, because SetClosestGhostLeave marks the hint
    /// done by the same type that sends the ghost away. A new way to send a ghost off needs both an
    /// enum value and a line here.
    /// </summary>
    private readonly HintList<GhostLeaveType> _hints = new HintList<GhostLeaveType>(HintOrder.AtRandom, "lv4_hint_hall")
        .Add(GhostLeaveType.OfferingFruit, "lv2_hint_fruit")
        .Add(GhostLeaveType.Clock, "lv2_hint_clock")
        .Add(GhostLeaveType.RedDress, "lv2_hint_dress")
        .Add(GhostLeaveType.Poster, "lv2_hint_poster")
        .Add(GhostLeaveType.WoodenFish, "lv2_hint_wooden_fish")
        .Add(GhostLeaveType.JossPaper, "lv2_hint_joss_paper")
        .Add(GhostLeaveType.MaleGhost, "lv2_hint_male_ghost")
        .Add(GhostLeaveType.Sock, "lv2_hint_sock");

    /// <summary>
    /// Set when the sock comes off and not cleared afterwards, so the skin chosen for the dress and
    /// for each new floor stays one without the sock.
    /// </summary>
    private bool _withOutSock;
    /// <summary>
    /// Raised when a ghost is told to leave and lowered when the girl's walk to the next floor
    /// completes. Only WaitForSock reads it; the other items are held back by Ready. After the last
    /// ghost there is no walk, so it stays raised.
    /// </summary>
    private bool _waitForGhostReact;
    /// <summary>
    /// Once set it stays set until Initialize, which keeps Ready false for the rest of the level
    /// while the scare plays out.
    /// </summary>
    private bool _someGhostAngry;
    /// <summary>
    /// The running walk between floors, kept so that a new walk can kill it before moving the girl
    /// itself.
    /// </summary>
    private Sequence? _girlSequence;

    /// <summary>
    /// Whether the paper burns is not stored separately: the visible fire object is the state. It
    /// has to be active in the whole hierarchy, so hiding a parent of the fire also makes this
    /// false.
    /// </summary>
    private bool JossPaperBurnt => _jossPaperFire is { ActiveInHierarchy: true };

    private bool Ready => SomeGhostReadyToReact();

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints);
        StartRoutine(WaitForOfferingFruit());
        StartRoutine(WaitForPoster());
        StartRoutine(WaitForClock());
        StartRoutine(WaitForDress());
        StartRoutine(WaitForWoodenFish());
        StartRoutine(WaitForDoor());
        StartRoutine(WaitForCabinet());
        StartRoutine(WaitForBurnJossPaper());
        StartRoutine(WaitForJossPaper());
        StartRoutine(WaitForMirror());
        StartRoutine(WaitForMaleGhost());
        StartRoutine(WaitForSock());
        StartRoutine(WaitForCurtain());
        _dialog?.ShowDialog(SpeechText.Of(GirlSpeechKey), OpeningSpeechSeconds);
        _girlAnimator?.SetNormalSkin();
        _girlAnimator?.SetIdleAnimation();
        _waitForGhostReact = false;
        _someGhostAngry = false;
        // The covers start clear: the scene is seen through them until a floor change or a scare.
        if (_darkCover is not null)
        {
            _darkCover.Alpha = 0f;
        }
        if (_mirrorCanvasGroup is not null)
        {
            _mirrorCanvasGroup.Alpha = 0f;
        }
        _lighter?.OnStartDrag.AddListener(() => PlaySound(_lighterSound));
    }

    /// <summary>
    /// A skip ends the wait as well, with ghosts possibly still following; that is why
    /// ShowWinEffect tests the ghosts again.
    /// </summary>
    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => IfAllGhostsLeave() || Skipped);
    }

    public override IEnumerator ShowWinEffect()
    {
        Log.Info("ShowWinEffect");
        // After a skip with ghosts left, the ending is passed over at once.
        if (!IfAllGhostsLeave())
        {
            yield break;
        }
        yield return new WaitForSeconds(1f);
        if (_darkBg is { } background)
        {
            // The background goes from its current alpha to 0 in 1 s; with the pauses before and
            // after, the whole ending takes about 3 s.
            yield return World.Tweens.To(() => background.Alpha, alpha => background.Alpha = alpha, 0f, 1f).SetTarget(background).WaitForCompletion();
        }
        yield return new WaitForSeconds(1f);
    }

    /// <summary>
    /// Gives null while no ghost stands at index 0, which makes Ready false, so items wait until
    /// another ghost has moved up to that place.
    /// </summary>
    public Level001_Ghost? GetClosestGhost() => _ghosts.FirstOrDefault(ghost => ghost.Index == 0);

    /// <summary>
    /// With indices -1, 0 and 1 the result is 2. This counts places in the queue, while winning
    /// depends on IsFollowGirl.
    /// </summary>
    public int GetActiveGhost() => _ghosts.Count(ghost => ghost.Index >= 0);

    /// <summary>
    /// The gate shared by all items that act on a ghost: someone must be there to react, and no
    /// ghost may have been angered.
    /// </summary>
    public bool SomeGhostReadyToReact() => GetClosestGhost() is not null && !_someGhostAngry;

    /// <summary>
    /// An empty ghost list also counts as all gone, so a level without ghosts set up is won
    /// straight away.
    /// </summary>
    public bool IfAllGhostsLeave() => !_ghosts.Any(ghost => ghost.IsFollowGirl);

    /// <summary>
    /// Without a ghost at index 0 nothing changes: no flag is raised and no hint is marked done.
    /// Otherwise the ghost receives MoveDownFloor to call back, so the ghost decides when the girl
    /// starts walking.
    /// </summary>
    public void SetClosestGhostLeave(GhostLeaveType type)
    {
        if (GetClosestGhost() is not { } ghost)
        {
            return;
        }
        _waitForGhostReact = true;
        _hints.Done(type);
        ghost.SetLeave(type, MoveDownFloor);
    }

    /// <summary>
    /// The flag is raised only if there was a ghost to anger. The caller still has to run the scare
    /// and call Lose.
    /// </summary>
    public void SetGhostAngry(GhostAngryType type)
    {
        if (GetClosestGhost() is not { } ghost)
        {
            return;
        }
        ghost.SetAngry(type);
        _someGhostAngry = true;
    }

    private IEnumerator WaitForOfferingFruit()
    {
        // Both halves must hold in the same poll. Fruit lying in the area while no ghost is ready
        // is therefore not lost: it acts as soon as one is, provided it is still there.
        yield return new WaitUntil(() => _offeringFruit.IsShownInside(_ghostsArea) && Ready);
        PlaySound(_pickItemSound);
        _offeringFruit?.SetInteractable(false);
        SetClosestGhostLeave(GhostLeaveType.OfferingFruit);
        LogFinishAction("offering_fruit", StepType.Key_Step);
    }

    private IEnumerator WaitForPoster()
    {
        // Unlike the fruit, the poster must be held over the area at the moment a ghost is ready.
        yield return new WaitUntil(() => _poster.IsHeldOver(_ghostsArea) && Ready);
        PlaySound(_pickItemSound);
        _poster?.SetInteractable(false);
        SetClosestGhostLeave(GhostLeaveType.Poster);
        LogFinishAction("poster", StepType.Key_Step);
    }

    private IEnumerator WaitForClock()
    {
        // The clock works either tapped where it is or dragged to the ghosts. The inner
        // parentheses matter: && binds tighter than ||, so without them a tap would act with no
        // ghost ready.
        yield return new WaitUntil(() => (_clock is { isTap: true } || _clockDrag.IsShownInside(_ghostsArea)) && Ready);
        _clock?.SetInteractable(false);
        _clockDrag?.SetInteractable(false);
        _clock?.GameObject.SetActive(false);
        SetClosestGhostLeave(GhostLeaveType.Clock);
        LogFinishAction("clock", StepType.Key_Step);
        PlaySound(_clockSound);
    }

    private IEnumerator WaitForDress()
    {
        yield return new WaitUntil(() => _dress.IsShownInside(_girlArea) && Ready);
        _dress?.SetInteractable(false);
        _dress?.GameObject.SetActive(false);
        // The skin is a complete look, so the dress needs one variant for each state of the sock.
        // If the sock came off on an earlier floor, the variant without it is chosen.
        if (_withOutSock)
        {
            _girlAnimator?.SetRedDressWithoutSockSkin();
        }
        else
        {
            _girlAnimator?.SetRedDressSkin();
        }
        SetClosestGhostLeave(GhostLeaveType.RedDress);
        LogFinishAction("red_dress", StepType.Key_Step);
        PlaySound(_pickItemSound);
    }

    private IEnumerator WaitForWoodenFish()
    {
        yield return new WaitUntil(() => _woodenFish.IsHeldOver(_ghostsArea) && Ready);
        _woodenFish?.SetInteractable(false);
        KnockWoodenFish();
        SetClosestGhostLeave(GhostLeaveType.WoodenFish);
        LogFinishAction("wooden_fish", StepType.Key_Step);
    }

    private IEnumerator WaitForDoor()
    {
        // Opening things does not involve a ghost, so Ready is not asked. A single tap is not
        // enough for the door, while the cabinet opens on one.
        yield return new WaitUntil(() => _door is { isDoubleTap: true } or { isDrag: true });
        _door?.GameObject.SetActive(false);
        _doorOpen?.SetActive(true);
        PlaySound(_doorOpenSound);
        LogFinishAction("open_door", StepType.Normal_Step);
    }

    private IEnumerator WaitForCabinet()
    {
        yield return new WaitUntil(() => _cabinet is { isTap: true } or { isDrag: true });
        _cabinet?.GameObject.SetActive(false);
        _cabinetOpen?.SetActive(true);
        PlaySound(_cabinetOpenSound);
        LogFinishAction("open_cabinet", StepType.Normal_Step);
    }

    private IEnumerator WaitForBurnJossPaper()
    {
        // Burning is possible at any time, also while a ghost is leaving. It sends nobody away by
        // itself; it only decides which way WaitForJossPaper goes.
        yield return new WaitUntil(() => _lighter.IsHeldOver(_jossPaperArea));
        _lighter?.GameObject.SetActive(false);
        // This is what turns JossPaperBurnt true.
        _jossPaperFire?.SetActive(true);
        PlaySound(_jossPaperBurnSound);
        LogFinishAction("burn_joss_paper", StepType.Normal_Step);
    }

    private IEnumerator WaitForJossPaper()
    {
        yield return new WaitUntil(() => _jossPaper.IsShownInside(_ghostsArea) && Ready);
        // The fire is read at the moment the paper reaches a ready ghost, and before the paper is
        // hidden: if the fire sits under the paper, hiding it first would make the paper look
        // unburnt.
        if (JossPaperBurnt)
        {
            _jossPaper?.GameObject.SetActive(false);
            SetClosestGhostLeave(GhostLeaveType.JossPaper);
            LogFinishAction("joss_paper", StepType.Key_Step);
            PlaySound(_jossPaperSound);
            yield break;
        }
        yield return RejectUnburntJossPaper();
    }

    /// <summary>The ghost throws the unburnt paper back, then the scare; the level is lost about 5.4 s after the paper acted.</summary>
    private IEnumerator RejectUnburntJossPaper()
    {
        // Comes first so that Ready turns false and no other item can send a ghost away during the
        // scare.
        SetGhostAngry(GhostAngryType.JossPaper);
        LogFinishAction("joss_paper_not_burnt", StepType.Wrong_Step);
        _jossPaper?.SetInteractable(false);
        _lighter?.SetInteractable(false);
        _jossPaperSortingOrder?.ChangeSortingOrder(RejectedPaperOrder);
        if (_jossPaperRectTrans is { } paper && _rejectedJossPaperRectTrans is { } rejected)
        {
            // Takes 1.9 s, the end of the last insert at 1.6 + 0.3. With the waits of 1.5 s and 2
            // s around the scare this makes the 5.4 s until the loss. If either rectangle is
            // missing, the throw is left out and the loss comes 1.9 s sooner.
            yield return ThrowBack(paper, rejected).WaitForCompletion();
        }
        yield return new WaitForSeconds(1.5f);
        if (_darkCover is not null)
        {
            // Set at once instead of faded, so the scene goes dark in the same step as the face
            // appears.
            _darkCover.Alpha = 1f;
        }
        if (_jumpScare is not null)
        {
            _jumpScare.GameObject.SetActive(true);
            _jumpScare.Alpha = 1f;
        }
        _jumpScareEfx?.SetActive(true);
        PlaySound(_jumpScareSound);
        yield return new WaitForSeconds(2f);
        Lose();
    }

    /// <summary>
    /// Builds one timeline with absolute start times: from 0 to 0.5 s the paper flies to the
    /// rejected spot and takes its scale, it hangs there until 1 s, falls until 1.6 s and bounces
    /// until 1.9 s. Changing one duration does not shift the later inserts, so their start times
    /// have to be adjusted by hand.
    /// </summary>
    private Sequence ThrowBack(RectTransform paper, RectTransform rejected)
    {
        var sequence = World.Tweens.Sequence();
        sequence.SetTarget(paper);
        sequence.Insert(0f, paper.DOMove(rejected.Position, 0.5f).OnComplete(() => PlaySound(_mysticSound)));
        sequence.Insert(0f, paper.DOScale(rejected.LocalScale, 0.5f));
        sequence.Insert(1f, paper.DOLocalRotate(new Vector3(0f, 0f, 60f), 0.6f).SetEase(Ease.InQuad));
        sequence.Insert(1f, AnchoredBy(paper, new Vector2(-120f, 0f), 0.6f));
        sequence.Insert(1f, AnchoredBy(paper, new Vector2(0f, -560f), 0.6f).SetEase(Ease.InQuad).OnComplete(() => PlaySound(_potDropSound)));
        // The curve returns to 0, so the paper rises 12 units, peaks at 1.75 s and ends at the
        // height where it landed.
        sequence.Insert(1.6f, AnchoredBy(paper, new Vector2(0f, 12f), 0.3f).SetEase(_jossPaperFallCurve));
        sequence.Insert(1.6f, paper.DOLocalRotate(new Vector3(0f, 0f, -20f), 0.3f).SetEase(Ease.OutQuad));
        return sequence;
    }

    /// <summary>
    /// Because of SetRelative, the given vector is a distance from where the rectangle stands and
    /// not a place to reach.
    /// </summary>
    private ValueTween<Vector2> AnchoredBy(RectTransform rect, Vector2 by, float seconds) =>
        World.Tweens.To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, by, seconds).SetRelative().SetTarget(rect);

    private IEnumerator WaitForMirror()
    {
        yield return new WaitUntil(() => _mirror.IsShownInside(_ghostsArea) && Ready);
        PlaySound(_mysticSound);
        _mirror?.GameObject.SetActive(false);
        if (_mirrorCanvasGroup is not null)
        {
            // Set before the fade begins, so the mirror view takes the pointer from the scene
            // behind it while it is still appearing.
            _mirrorCanvasGroup.BlocksRaycasts = true;
        }
        var darken = FadeTo(_darkCover, 1f, CoverFadeSeconds);
        var mirrorView = FadeTo(_mirrorCanvasGroup, 1f, CoverFadeSeconds);
        // Both fades run side by side, so this takes 0.5 s and not 1 s. A missing group gives a
        // null tween, which the pattern counts as finished, so the routine does not hang on it.
        yield return new WaitUntil(() => darken is not { IsActive: true } && mirrorView is not { IsActive: true });
        yield return new WaitForSeconds(0.5f);
        SetGhostAngry(GhostAngryType.Mirror);
        LogFinishAction("mirror", StepType.Wrong_Step);
        PlaySound(_jumpScareSound);
        if (_jumpScareInMirror is { } face && _mirrorCanvasGroup is { } view)
        {
            // The face is moved out beside the mirror view because the view's alpha drops to 0
            // just below, and a canvas group's alpha also applies to what is inside it. Keeping
            // the world position leaves the face where it was.
            face.Transform.SetParent(view.Transform.Parent, worldPositionStays: true);
            _jumpScareInMirrorSortingOrder?.ChangeSortingOrder(MirrorFaceOrder);
            _jumpScareEfx?.SetActive(true);
            view.Alpha = 0f;
            face.GameObject.SetActive(true);
            face.Alpha = 1f;
        }
        yield return new WaitForSeconds(2f);
        Lose();
    }

    private IEnumerator WaitForMaleGhost()
    {
        yield return new WaitUntil(() => _maleGhost is { Touched: true });
        // This object is active only until the first touch of the male ghost; the second wait then
        // watches where he is brought.
        _maleGhostIgnoreBlockRaycast?.SetActive(false);
        yield return new WaitUntil(() => _maleGhost.IsShownInside(_ghostsArea) && Ready);
        PlaySound(_pickItemSound);
        _maleGhost?.SetInteractable(false);
        SetClosestGhostLeave(GhostLeaveType.MaleGhost);
        LogFinishAction("male_ghost", StepType.Key_Step);
    }

    /// <summary>The sock stays on the girl's foot until it is picked up while no ghost is leaving; then its stink sends the nearest ghost away.</summary>
    private IEnumerator WaitForSock()
    {
        // Remembered before the wait, as the place the sock is put back to on each poll.
        var onFoot = _sock?.Transform.LocalPosition ?? Vector3.Zero;
        // The condition has a side effect: each poll that refuses the sock puts it back on the
        // foot, so dragging cannot carry it off while a ghost is leaving. The test comes before
        // the reset, so the poll that accepts leaves the sock where it was dragged.
        yield return new WaitUntil(() =>
        {
            if (_sock is { Touched: true } && !_waitForGhostReact)
            {
                return true;
            }
            if (_sock is not null)
            {
                _sock.Transform.LocalPosition = onFoot;
            }
            return false;
        });
        LogFinishAction("take_off_socks", StepType.Normal_Step);
        _sockImage?.SetActive(true);
        _stinkSockEfx?.Play();
        // Must be set by the time the next dress or floor change picks a skin, or the sock would
        // be back on her foot.
        _withOutSock = true;
        _girlAnimator?.SetWithoutSockSkin();
        PlaySound(_pickItemSound);

        // What has to reach the ghost's face is the particle emitter, not the sock itself. Until
        // then the sock stays interactable.
        yield return new WaitUntil(() => _stinkSockEfx.IsInside(_ghostFaceArea) && Ready);
        SetClosestGhostLeave(GhostLeaveType.Sock);
        LogFinishAction("socks", StepType.Key_Step);
        PlaySound(_ewSound);
        _sock?.SetInteractable(false);
        _sockImage?.SetActive(false);
        // The smell goes on for half a second after the sock image is gone. The delayed call is
        // tied to the level's transform, so killing that transform's tweens also cancels it.
        World.Tweens.DelayedCall(0.5f, () => _stinkSockEfx?.Stop()).SetTarget(Transform);
    }

    private IEnumerator WaitForCurtain()
    {
        // Opens on a double tap or once the curtain has been pulled left as far as the threshold;
        // smaller X is further open. Without a curtain or a threshold marker only the double tap
        // counts.
        yield return new WaitUntil(() => _curtainTouch is { isDoubleTap: true }
            || (_curtain is not null && _curtainThresholdPosition is not null && _curtain.Transform.Position.X <= _curtainThresholdPosition.Position.X));
        // Input is taken away before the tween, so the pointer does not pull against the move to
        // the left limit.
        _curtain?.SetInteractable(false);
        _curtainTouch?.SetInteractable(false);
        if (_curtain?.LeftLimit is { } limit)
        {
            _curtain.Transform.DOMove(limit.Position, 0.5f);
        }
        yield return null;
        PlaySound(_curtainSound);
        LogFinishAction("curtain", StepType.Normal_Step);
    }

    /// <summary>3.5 s after an item acted: the girl walks down one flight and the ghosts left follow, each one place nearer.</summary>
    private void MoveDownFloor()
    {
        // Counted when the ghost calls back. The one sent away must have a negative index by then,
        // or the last departure would start another walk instead of the happy animation.
        var remaining = GetActiveGhost();
        if (remaining == 0)
        {
            _girlAnimator?.SetHappyAnimation();
            return;
        }
        _girlAnimator?.SetWalkAnimation(OnGirlAnimationEvent);
        // Two walks at once would both write her position.
        _girlSequence?.Kill();
        MirrorGirl(true);
        _girlSortingOrder?.ChangeSortingOrder(GirlWalkingOrder);
        // The delays are tied to the ghosts left. With 3, the cover darkens from 2.45 s to 2.95 s
        // after the walk starts, and ArriveOnNextFloor, called at 2 s, clears it from 3.3 s. The
        // gap between the two fades is 0.5 - 0.05 × remaining seconds and closes at 10 ghosts;
        // past that they would overlap on the same alpha.
        FadeTo(_darkCover, 1f, CoverFadeSeconds)?.SetDelay(2f + (0.15f * remaining));
        if (_girlContainer is { } girl)
        {
            var sequence = World.Tweens.Sequence();
            sequence.SetTarget(girl);
            sequence.Append(girl.DOMove(PositionOf(_girlStairDown, girl), StairLegSeconds).SetEase(Ease.InOutSine));
            sequence.AppendCallback(() => ArriveOnNextFloor(girl, remaining));
            // The same 0.15 s per ghost as in the cover's delay, so her second leg starts when the
            // cover begins to darken. With 3 ghosts the whole walk lasts 2 + 0.45 + 2 = 4.45 s.
            sequence.AppendInterval(0.15f * remaining);
            sequence.Append(girl.DOMove(PositionOf(_girlIdlePosition, girl), StairLegSeconds).SetEase(Ease.InOutSine));
            sequence.OnComplete(() =>
            {
                _dialog?.ShowDialog(SpeechText.Of(GirlSpeechKey), FloorSpeechSeconds);
                _girlAnimator?.SetIdleAnimation();
                // From here on the sock can be picked up again.
                _waitForGhostReact = false;
            });
            _girlSequence = sequence;
        }
        // The list is fixed before the first ghost moves, so a change in one ghost's state during
        // the loop cannot alter who is told to follow.
        foreach (var ghost in _ghosts.Where(ghost => ghost.IsFollowGirl).ToList())
        {
            ghost.MoveDownFloor(remaining);
        }
    }

    /// <summary>Under the dark cover she is put back at the top of the stair; the red dress is not kept.</summary>
    private void ArriveOnNextFloor(Transform girl, int remaining)
    {
        MirrorGirl(false);
        // A jump, not a tween: the sequence's next leg then starts from the top of the stair.
        girl.Position = PositionOf(_girlStairUp, girl);
        _girlSortingOrder?.ChangeSortingOrder(GirlRestingOrder);
        if (_withOutSock)
        {
            _girlAnimator?.SetWithoutSockSkin();
        }
        else
        {
            _girlAnimator?.SetNormalSkin();
        }
        FadeTo(_darkCover, 0f, CoverFadeSeconds)?.SetDelay(1f + (0.1f * remaining));
    }

    /// <summary>
    /// Attached to the walk animation, so steps sound when the foot lands in the animation and not
    /// by a timer. Other events are ignored, and without a clip to pick the step is silent.
    /// </summary>
    private void OnGirlAnimationEvent(TrackEntry entry, SkeletonEventData data)
    {
        if (data.Name == GroundedEvent && Random.TryPick(_walkSounds, out var step))
        {
            PlaySound(step);
        }
    }

    /// <summary>Eight knocks: the stick swings to 5 degrees and back in 15 legs of 0.15 s.</summary>
    private void KnockWoodenFish()
    {
        if (_woodenFishStick is not { } stick)
        {
            return;
        }
        // Counts finished legs. Even counts end at 5 degrees and sound, odd ones end back at rest
        // and are silent: legs 1, 3, up to 15 give 8 knocks, the first at 0.15 s and the last at
        // 2.25 s.
        var knocks = 0;
        stick.DOLocalRotate(new Vector3(0f, 0f, 5f), 0.15f)
            .SetEase(Ease.InOutSine)
            .SetLoops(15, LoopType.Yoyo)
            .OnStepComplete(() =>
            {
                if (knocks++ % 2 == 0)
                {
                    PlaySound(_woodenFishSound);
                }
            });
    }

    /// <summary>
    /// Sets X to exactly -1 or 1 instead of flipping its sign, so repeated calls do no harm. Any
    /// other horizontal scale set on the girl is lost, while Y and Z are kept.
    /// </summary>
    private void MirrorGirl(bool mirrored)
    {
        if (_girlAnimator is not null)
        {
            var scale = _girlAnimator.Transform.LocalScale;
            _girlAnimator.Transform.LocalScale = scale with { X = mirrored ? -1f : 1f };
        }
    }

    /// <summary>
    /// Starts from the alpha the group has when the tween begins and does not stop a fade already
    /// running on it, so callers must keep their fades apart in time. A missing group gives null,
    /// hence the null-conditional calls on the result.
    /// </summary>
    private ValueTween<float>? FadeTo(CanvasGroup? group, float alpha, float seconds) =>
        group is null ? null : World.Tweens.To(() => group.Alpha, value => group.Alpha = value, alpha, seconds).SetTarget(group);

    /// <summary>
    /// The position is read once, when the walk is built. With a missing marker the leg's goal is
    /// where the girl stood at that moment.
    /// </summary>
    private static Vector3 PositionOf(Transform? marker, Transform fallback) => marker?.Position ?? fallback.Position;
}
