/*
 * Runs a three-scene puzzle as tap handlers and waiting routines that work side by side.
 * Initialize binds the taps and starts one routine for each drop; such a routine sleeps until
 * IsDropped holds, then plays its sequence once. A tapped item goes through TryTakeItem,
 * OpenItemPopup and ClosePopup, which at the end shows the draggable that a drop routine waits
 * for. Sequences that must not be interrupted turn _canInteract off and give it back only if play
 * goes on, while _claiming guards the popup. Solving a scene stores the next scene's entrance in
 * _onNextLevel, and MoveContainer runs it when the slide ends.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level104;

/// <summary>
/// The boy helps three ghosts in three scenes side by side, slid in by the arrows once the scene on
/// screen is solved: he paints the faceless girl a face, heals the eye ghost with her eye drops, and
/// sews the third ghost with a needle from the tomb threaded with spider silk. Items found are claimed
/// through a popup into the bar at the bottom. Each wrong act (an ugly face, a tap on a ghost, the bare
/// needle thrown) loses.
/// </summary>
[ComponentId("level104")]
public sealed class Level104 : LevelHandlerBase
{
    private const string DefaultHintKey = "lv104_hint_default";
    /// <summary>
    /// The distance of one slide, in the container's anchored units. From x = 0, two left moves end
    /// at 2160 and a right move then returns to 1080.
    /// </summary>
    private const float SceneWidth = 1080f;

    [SerializeField] private Area? _nobita1Area;
    /// <summary>
    /// Where the bare needle loses the level if it is dropped before the eye ghost is healed.
    /// </summary>
    [SerializeField] private Area? _nobita2Area;
    [SerializeField] private Area? _eyesGhostArea;
    [SerializeField] private Area? _tombArea;
    [SerializeField] private Area? _ghostLevel03Area;
    /// <summary>
    /// One boy for each scene; EnterScene2 and EnterScene3 hide the last scene's boy and show their
    /// own.
    /// </summary>
    [SerializeField] private SpineUIAnimationController? _nobitaSkeleton;
    [SerializeField] private SpineUIAnimationController? _nobitaSkeleton2;
    [SerializeField] private SpineUIAnimationController? _nobitaSkeleton3;
    [SerializeField] private SpineUIAnimationController? _girlGhostSkeleton;
    [SerializeField] private SpineUIAnimationController? _eyeGhostSkeleton;
    /// <summary>
    /// The ghost that enters with EnterScene3 and plays the losing animations; the sewing plays on
    /// _ghost03Skeleton instead.
    /// </summary>
    [SerializeField] private SpineUIAnimationController? _flyGhostSkeleton;
    [SerializeField] private SpineUIAnimationController? _ghost03Skeleton;
    [SerializeField] private DraggableObject? _penDg;
    [SerializeField] private DraggableObject? _pictureDg;
    [SerializeField] private DraggableObject? _eyesDropDg;
    [SerializeField] private DraggableObject? _fireDg;
    [SerializeField] private DraggableObject? _needleDg;
    [SerializeField] private DraggableObject? _spiderSilkDg;
    /// <summary>
    /// The threaded needle. It has no touchable in a scene: MergeNeedleAndSpiderSilk hands it over
    /// once both halves are claimed.
    /// </summary>
    [SerializeField] private DraggableObject? _needleFullDg;
    [SerializeField] private TouchableObject? _rightButton;
    /// <summary>
    /// Leads forward, to the next scene; _rightButton leads back.
    /// </summary>
    [SerializeField] private TouchableObject? _leftButton;
    [SerializeField] private TouchableObject? _girlGhostTouch;
    [SerializeField] private TouchableObject? _eyesGhostTouch;
    [SerializeField] private TouchableObject? _ghost03Touch;
    [SerializeField] private TouchableObject? _penTouch;
    [SerializeField] private TouchableObject? _pictureTouch;
    [SerializeField] private TouchableObject? _eyesDropTouch;
    [SerializeField] private TouchableObject? _fireTouch;
    [SerializeField] private TouchableObject? _needleTouch;
    [SerializeField] private TouchableObject? _spiderSilkTouch;
    [SerializeField] private TouchableObject? _pocketTouch;
    [SerializeField] private TouchableObject? _tombTouch;
    [SerializeField] private TouchableObject? _claimBtn;
    [SerializeField] private ScrollableObject? _pocketScroll;
    [SerializeField] private ScrollableObject? _tombScroll;
    [SerializeField] private Transform? _limitTopPocket;
    [SerializeField] private Transform? _limitBottomPocket;
    [SerializeField] private Transform? _limitTopTomb;
    [SerializeField] private Transform? _limitBottomTomb;
    [SerializeField] private RectTransform? _levelContainer;
    [SerializeField] private GameObject? _barItemsContainer;
    [SerializeField] private GameObject? _fireTomb;
    [SerializeField] private GameObject? _tombOn;
    [SerializeField] private GameObject? _tombOff;
    [SerializeField] private GameObject? _flowerOn;
    [SerializeField] private GameObject? _flowerOff;
    [SerializeField] private GameObject? _hole;
    [SerializeField] private GameObject? _holeVfx;
    [SerializeField] private RectTransform? _bone;
    /// <summary>
    /// The needle seen flying in the boy's throw, separate from the bar item _needleDg, which is
    /// hidden before the throw starts.
    /// </summary>
    [SerializeField] private RectTransform? _needleAnim;
    [SerializeField] private RectTransform? _finishAnim;
    [SerializeField] private GameObject? _popupClaim;
    [SerializeField] private CanvasGroup? _bgPopupClaim;
    [SerializeField] private Transform? _itemClaimContainer;
    [SerializeField] private Image? _imageItem;
    [SerializeField] private Sprite? _penSripte;
    [SerializeField] private Sprite? _pictureSripte;
    [SerializeField] private Sprite? _eyesDropSripte;
    [SerializeField] private Sprite? _fireSprite;
    [SerializeField] private Sprite? _needleSprite;
    [SerializeField] private Sprite? _spiderSilkSprite;
    [SerializeField] private Sprite? _needleFullSprite;
    [SerializeField] private AudioClip? _interactSfx;
    [SerializeField] private AudioClip? _butonSfx;
    [SerializeField] private AudioClip? _popupsfx;
    [SerializeField] private AudioClip? _drawFaceSfx;
    [SerializeField] private AudioClip? _ghostDropSfx;
    [SerializeField] private AudioClip? _openFaceSfx;
    [SerializeField] private AudioClip? _touchGhostSfx;
    [SerializeField] private AudioClip? _finishGhost1Sfx;
    [SerializeField] private AudioClip? _breakSfx;
    [SerializeField] private AudioClip? _bulletNeedleSfx;
    [SerializeField] private AudioClip? _ghost2DodgeSfx;
    [SerializeField] private AudioClip? _ghost2HaloSfx;
    [SerializeField] private AudioClip? _ghost2HurtSfx;
    [SerializeField] private AudioClip? _ghost2CrySfx;
    [SerializeField] private AudioClip? _eyesDropSfx;
    [SerializeField] private AudioClip? _walkSfx;
    [SerializeField] private AudioClip? _finishSfx;
    [SerializeField] private AudioClip? _ghost3HurtSfx;
    [SerializeField] private AudioClip? _needleSfx;
    [SerializeField] private AudioClip? _scissorsSfx;

    /// <summary>The hint records, in the order the hint names them.</summary>
    private static readonly (HintLevel104 Item, string Key)[] HintKeys =
    [
        (HintLevel104.Pen_Level1, "lv104_pen_level1"),
        (HintLevel104.Picture_Level1, "lv104_picture_level1"),
        (HintLevel104.Drag_Pen_Level1, "lv104_drag_pen_level1"),
        (HintLevel104.Drag_Picture_Level1, "lv104_drag_picture_level1"),
        (HintLevel104.Tap_Girl_Level1, "lv104_tap_girl_level1"),
        (HintLevel104.Drag_Pocket_Level1, "lv104_drag_pocket_level1"),
        (HintLevel104.Take_Item_Level1, "lv104_take_item_level1"),
        (HintLevel104.Drag_Eyes_Drop_Level2, "lv104_drag_eyes_drop_level2"),
        (HintLevel104.Tap_Flame_Level2, "lv104_tap_flame_level2"),
        (HintLevel104.Drag_Flame_Level2, "lv104_drag_flame_level2"),
        (HintLevel104.Drag_Flower_Level2, "lv104_drag_flower_level2"),
        (HintLevel104.Tap_Needle_Level2, "lv104_tap_needle_level2"),
        (HintLevel104.Tap_Spider_Silk_Level3, "lv104_tap_spider_silk_level3"),
        (HintLevel104.Use_Needle_Level3, "lv104_use_needle_level3"),
    ];

    /// <summary>The earliest step not done yet, whatever the scene on screen; once all are done, the level's own hint.</summary>
    private readonly HintList<HintLevel104> _hints = new HintList<HintLevel104>(HintOrder.InOrder, DefaultHintKey).AddRange(HintKeys);

    /// <summary>Off while a sequence runs: the arrows, the ghost taps and the drops wait for it.</summary>
    private bool _canInteract;

    /// <summary>
    /// Set once the pen is with the boy. Together with _usePicture it decides a tap on the girl:
    /// without the pen nothing is lost, with the pen alone the level is lost, with both the scene
    /// is solved.
    /// </summary>
    private bool _usePen;
    private bool _usePicture;
    /// <summary>
    /// Set as soon as the eye drops land, before the healing plays. From then on a tap on the eye
    /// ghost does nothing and the bare needle can no longer be thrown.
    /// </summary>
    private bool _saveEyesGhost;
    /// <summary>
    /// The scene on screen. It changes when a slide ends, so during the slide and during the
    /// entrance it still names the scene being left.
    /// </summary>
    private StateLevel104 _currentStateLevel = StateLevel104.Level01;
    /// <summary>
    /// The furthest scene opened so far. SetActiveButton reads it to decide whether the second
    /// scene may show its forward arrow.
    /// </summary>
    private StateLevel104 _stateLevelUnlock = StateLevel104.Level01;
    /// <summary>
    /// The entrance of the scene just opened, waiting for the next left slide. MoveContainer clears
    /// it after any completed slide, in either direction, so it must be set while only the left
    /// arrow shows.
    /// </summary>
    private Action? _onNextLevel;
    /// <summary>
    /// Extra work for the moment the popup closes. It is set only when the second half of the
    /// threaded needle is tapped, and ClosePopup clears it before running it.
    /// </summary>
    private Action? _onClaimItem;
    /// <summary>
    /// The bar item that ClosePopup shows for the claim now in the popup.
    /// </summary>
    private DraggableObject? _draggableRef;

    /// <summary>
    /// A claim popup is opening, open or closing: no other item may be tapped meanwhile, or the item
    /// the popup holds would never be handed over.
    /// </summary>
    private bool _claiming;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        _canInteract = true;
        _currentStateLevel = StateLevel104.Level01;
        // Hides both arrows, so the first scene cannot be left until the girl has her face.
        SetActiveButton(true);
        Bind(_rightButton, OnTapRight);
        Bind(_leftButton, OnTapLeft);
        Bind(_claimBtn, CloseItemPopup);
        // The drop routines for later scenes start now as well; the scene check in IsDropped keeps
        // them waiting until their scene is on screen.
        StartRoutine(WaitInteractPen());
        StartRoutine(WaitInteractPicture());
        Bind(_girlGhostTouch, OnTouchGirl);
        Bind(_penTouch, OnTapPen);
        Bind(_pictureTouch, OnTapPicture);
        Bind(_eyesDropTouch, OnTapEyesDrop);
        // Every tap starts a new routine, so the routine itself must turn away taps that come
        // while a sequence runs or after the healing.
        Bind(_eyesGhostTouch, () => StartRoutine(OnTouchEyesGhost()));
        StartRoutine(WaitInteractEyesDrop());
        StartRoutine(WaitInteractTombFire());
        StartRoutine(WaitInteractNeedleWithBoy());
        Bind(_fireTouch, OnTapFire);
        Bind(_needleTouch, OnTapNeedle);
        Bind(_ghost03Touch, () => StartRoutine(WaitInteractGhost3()));
        StartRoutine(WaitInteractNeedleGhost03());
        Bind(_spiderSilkTouch, OnTapSpiderSilk);
    }

    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        // Locks the arrows, the ghost taps and the drops once the level is won, whatever state the
        // last sequence left the lock in.
        _canInteract = false;
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        _canInteract = false;
    }

    /// <summary>
    /// The 2.5 seconds outlast the 2-second slide of _finishAnim, which WaitInteractNeedleGhost03
    /// starts right before Win() without waiting for it.
    /// </summary>
    public override IEnumerator ShowWinEffect() => Pause(Won ? 2.5f : 0.5f);

    public override IEnumerator ShowLoseEffect() => Pause(0.5f);

    /// <summary>
    /// Assigns the handler rather than adding it, so a second Bind on the same touchable replaces
    /// the first. An unset touchable is skipped.
    /// </summary>
    private static void Bind(TouchableObject? touchable, Action action)
    {
        if (touchable is not null)
        {
            touchable.onTap = action;
        }
    }

    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    private static void Show(Component? target, bool active) => target?.GameObject.SetActive(active);

    /// <summary>Moves a scene object by <paramref name="delta"/> from where it is.</summary>
    private static Tween? MoveBy(Component? target, Vector2 delta, float seconds, Ease ease = Ease.Linear) =>
        target?.Transform is RectTransform rect ? rect.DOAnchorPos(rect.AnchoredPosition + delta, seconds).SetEase(ease) : null;

    /// <summary>
    /// The test the drop routines poll. The lock comes first, so a release made during a sequence
    /// does not count; the scene must match too, as the bar's items stay at hand when the player
    /// moves between scenes.
    /// </summary>
    private bool IsDropped(DraggableObject? item, Area? area, StateLevel104 scene) =>
        _canInteract && _currentStateLevel == scene && item.IsReleasedOver(area);

    private void SetActiveButton(bool initLevel)
    {
        // At the start the state is already Level01, whose case below would show the left arrow;
        // this branch keeps it hidden.
        if (initLevel)
        {
            Show(_leftButton, false);
            Show(_rightButton, false);
            return;
        }
        switch (_currentStateLevel)
        {
            case StateLevel104.Level01:
                Show(_leftButton, true);
                Show(_rightButton, false);
                break;
            case StateLevel104.Level02:
                Show(_rightButton, true);
                // In the second scene the way forward depends on the eye ghost: with
                // _stateLevelUnlock at Level02 the arrow stays hidden, and once healing raises it
                // to Level03 the arrow shows on every return.
                Show(_leftButton, _stateLevelUnlock != StateLevel104.Level02);
                break;
            case StateLevel104.Level03:
                Show(_leftButton, false);
                Show(_rightButton, true);
                break;
        }
    }

    private void OnTapLeft()
    {
        PlaySound(_butonSfx);
        MoveContainer(true, () =>
        {
            // Steps one scene forward: Level01 gives Level02, anything else gives Level03. The
            // state must change before SetActiveButton, which picks the arrows from it.
            _currentStateLevel = _currentStateLevel == StateLevel104.Level01 ? StateLevel104.Level02 : StateLevel104.Level03;
            SetActiveButton(false);
        });
    }

    private void OnTapRight()
    {
        PlaySound(_butonSfx);
        MoveContainer(false, () =>
        {
            _currentStateLevel = _currentStateLevel == StateLevel104.Level03 ? StateLevel104.Level02 : StateLevel104.Level01;
            SetActiveButton(false);
        });
    }

    /// <summary>Slides the scenes one screen; a left move brings in the next scene, whose characters enter on the first visit.</summary>
    private void MoveContainer(bool left, Action action)
    {
        // Refuses the slide while a sequence or another slide runs. The target is computed from
        // the container's present position, so a second slide begun halfway would stop between two
        // scenes.
        if (!_canInteract || _levelContainer is not { } container)
        {
            return;
        }
        _canInteract = false;
        container.DOAnchorPosX(container.AnchoredPosition.X + (left ? SceneWidth : -SceneWidth), 0.2f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            if (left)
            {
                // The entrance runs before the action below, so it plays only after the new scene
                // has fully slid in. A right move skips it.
                _onNextLevel?.Invoke();
            }
            _canInteract = true;
            action();
            // Cleared so that a later return to the scene does not play its entrance, and move its
            // characters, a second time.
            _onNextLevel = null;
        });
    }

    /// <summary>
    /// Shows the popup for one item. The onShow callback runs before the popup appears, so the bar
    /// already has its new look when the popup opens; draggableObject is not shown until
    /// ClosePopup.
    /// </summary>
    private void OpenItemPopup(Sprite? sprite, float scale, DraggableObject? draggableObject, Action? onShow)
    {
        _claiming = true;
        PlaySound(_popupsfx);
        onShow?.Invoke();
        _draggableRef = draggableObject;
        Show(_popupClaim, true);
        _bgPopupClaim?.DOFade(1f, 0.5f).SetEase(Ease.Linear);
        if (_imageItem is not null)
        {
            _imageItem.Sprite = sprite;
            // Takes its size from the sprite, so it follows the assignment; the scale then
            // enlarges that size, for example 2 for the pen and 1 for the picture.
            _imageItem.SetNativeSize();
            _imageItem.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        _itemClaimContainer?.DOScale(1f, 0.5f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            if (_claimBtn is not null)
            {
                // The claim button answers only after the container has reached full size, so the
                // closing scale never runs against the opening one.
                _claimBtn.interactable = true;
            }
        });
    }

    private void CloseItemPopup()
    {
        PlaySound(_butonSfx);
        if (_claimBtn is not null)
        {
            // Turned off on the first tap, so one popup is closed, and its claim handed over, only
            // once.
            _claimBtn.interactable = false;
        }
        StartRoutine(ClosePopup());
    }

    private IEnumerator ClosePopup()
    {
        if (_claimBtn is not null)
        {
            yield return _claimBtn.Transform.DOScale(0.9f, 0.2f).SetEase(Ease.InOutSine).WaitForCompletion();
            yield return _claimBtn.Transform.DOScale(1f, 0.2f).SetEase(Ease.InOutSine).WaitForCompletion();
        }
        _bgPopupClaim?.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        if (_itemClaimContainer is not null)
        {
            yield return _itemClaimContainer.DOScale(0f, 0.5f).SetEase(Ease.InOutSine).WaitForCompletion();
        }
        // The callback is copied and cleared before it runs, so the next ordinary claim cannot
        // start a merge again.
        var claimed = _onClaimItem;
        _onClaimItem = null;
        // Released before the callback, because a claim that follows from it sets the flag for
        // itself in OpenItemPopup.
        _claiming = false;
        claimed?.Invoke();
        // These two lines run after the callback. StartMerge only starts a routine that waits a
        // second, so the old popup is hidden here before the merged item's popup opens; opening
        // one directly in the callback would have it hidden at once.
        Show(_draggableRef, true);
        Show(_popupClaim, false);
    }

    /// <summary>An item lying in a scene, tapped: it goes into the claim popup, unless another claim is under way.</summary>
    private bool TryTakeItem(TouchableObject? touchable, HintLevel104 hint, string step)
    {
        if (_claiming)
        {
            return false;
        }
        // The step counts as done at the tap, not when the claim button is pressed, so the hint
        // moves on while the popup is still open. A refused tap changes nothing.
        _hints.Done(hint);
        LogFinishAction(step, StepType.Normal_Step);
        Show(touchable, false);
        return true;
    }

    private void OnTapPen()
    {
        if (TryTakeItem(_penTouch, HintLevel104.Pen_Level1, "pen"))
        {
            OpenItemPopup(_penSripte, 2f, _penDg, null);
        }
    }

    private void OnTapPicture()
    {
        if (TryTakeItem(_pictureTouch, HintLevel104.Picture_Level1, "picture"))
        {
            OpenItemPopup(_pictureSripte, 1f, _pictureDg, null);
        }
    }

    private void OnTapEyesDrop()
    {
        if (TryTakeItem(_eyesDropTouch, HintLevel104.Take_Item_Level1, "eyes_drop"))
        {
            // The bag must look empty from the moment the drops are taken, before the popup
            // closes.
            _girlGhostSkeleton?.SetAnimation("3_beauty_4_bag_empty", true);
            OpenItemPopup(_eyesDropSripte, 2f, _eyesDropDg, null);
        }
    }

    private void OnTapFire()
    {
        // Passes no touchable to hide, because the flame is hidden together with its parent object
        // below.
        if (TryTakeItem(null, HintLevel104.Tap_Flame_Level2, "fire_ghost"))
        {
            Show(_fireTouch?.Transform.Parent?.GameObject, false);
            OpenItemPopup(_fireSprite, 2f, _fireDg, null);
        }
    }

    private void OnTapNeedle()
    {
        if (!TryTakeItem(_needleTouch, HintLevel104.Tap_Needle_Level2, "needle"))
        {
            return;
        }
        // The silk shown in the bar means it was claimed earlier, so this needle is the second
        // half and closing its popup starts the merge. If the needle comes first, OnTapSpiderSilk
        // makes the same check the other way round.
        if (IsShown(_spiderSilkDg))
        {
            _onClaimItem = StartMerge;
        }
        OpenItemPopup(_needleSprite, 2f, _needleDg, ShowLooseNeedleAndSilk);
    }

    private void OnTapSpiderSilk()
    {
        if (!TryTakeItem(_spiderSilkTouch, HintLevel104.Tap_Spider_Silk_Level3, "spider_silk"))
        {
            return;
        }
        if (IsShown(_needleDg))
        {
            _onClaimItem = StartMerge;
        }
        OpenItemPopup(_spiderSilkSprite, 2f, _spiderSilkDg, ShowLooseNeedleAndSilk);
    }

    /// <summary>
    /// Reads the object's own active flag, which is how the code tells whether a bar item has been
    /// claimed.
    /// </summary>
    private static bool IsShown(Component? target) => target is not null && target.GameObject.ActiveSelf;

    /// <summary>With both halves found, both show in the bar while the second popup opens.</summary>
    private void ShowLooseNeedleAndSilk()
    {
        // For the first half neither is shown yet, so nothing happens here and ClosePopup shows
        // that item alone.
        if (IsShown(_needleDg) || IsShown(_spiderSilkDg))
        {
            Show(_needleDg, true);
            Show(_spiderSilkDg, true);
        }
    }

    private void StartMerge()
    {
        // Locks the scene while the two halves join, so neither can be dropped and no arrow used;
        // the merged popup gives the lock back as it opens.
        _canInteract = false;
        StartRoutine(MergeNeedleAndSpiderSilk());
    }

    private IEnumerator MergeNeedleAndSpiderSilk()
    {
        // The halves stay visible for the second before the merge but may no longer be dragged,
        // since both are about to be hidden.
        _needleDg?.SetInteractable(false);
        _spiderSilkDg?.SetInteractable(false);
        yield return new WaitForSeconds(1f);
        OpenItemPopup(_needleFullSprite, 1.7f, _needleFullDg, () =>
        {
            _canInteract = true;
            Show(_needleDg, false);
            Show(_spiderSilkDg, false);
        });
    }

    private IEnumerator WaitInteractPen()
    {
        yield return new WaitUntil(() => IsDropped(_penDg, _nobita1Area, StateLevel104.Level01));
        PlaySound(_interactSfx);
        _hints.Done(HintLevel104.Drag_Pen_Level1);
        // The other item's flag picks the pose. With the pen first, _usePicture is still false and
        // the boy lacks a picture; when the picture follows, WaitInteractPicture finds _usePen
        // true and plays the pose with both.
        _nobitaSkeleton?.SetAnimation(_usePicture ? "1_paint3_picture_idle" : "1_paint_no_picture", true);
        LogFinishAction("pen", StepType.Normal_Step);
        Show(_penDg, false);
        _usePen = true;
        Show(_barItemsContainer, true);
    }

    private IEnumerator WaitInteractPicture()
    {
        yield return new WaitUntil(() => IsDropped(_pictureDg, _nobita1Area, StateLevel104.Level01));
        _hints.Done(HintLevel104.Drag_Picture_Level1);
        PlaySound(_interactSfx);
        _nobitaSkeleton?.SetAnimation(_usePen ? "1_paint3_picture_idle" : "1_paint4_no_pen", true);
        LogFinishAction("picture", StepType.Normal_Step);
        Show(_pictureDg, false);
        _usePicture = true;
        Show(_barItemsContainer, true);
    }

    private void OnTouchGirl()
    {
        if (!_canInteract)
        {
            return;
        }
        // Taken before the routine starts, so a second tap on the girl cannot start the sequence
        // twice.
        _canInteract = false;
        StartRoutine(WaitTouchGirlGhost());
    }

    private IEnumerator WaitTouchGirlGhost()
    {
        PlaySound(_touchGhostSfx);
        var nobita = _nobitaSkeleton;
        var girl = _girlGhostSkeleton;
        // Only the pen is checked here, so a picture alone ends the same way as empty hands: the
        // girl shows her blank face, goes back to idle and the player may try again.
        if (!_usePen)
        {
            yield return new WaitForSeconds(1f);
            PlaySound(_openFaceSfx);
            girl?.SetAnimation("1", true);
            yield return new WaitForSeconds(1f);
            girl?.SetAnimation("idle", true);
            _canInteract = true;
            yield break;
        }
        if (_usePicture)
        {
            _hints.Done(HintLevel104.Tap_Girl_Level1);
            LogFinishAction("pass_level1", StepType.Key_Step);
            yield return new WaitForSeconds(1f);
            MoveBy(nobita, new Vector2(-116f, 0f), 0.5f, Ease.InOutSine);
            yield return new WaitForSeconds(1f);
            PlaySound(_openFaceSfx);
            girl?.SetAnimation("1", true);
            yield return new WaitForSeconds(1f);
            PlaySound(_drawFaceSfx);
            nobita?.SetAnimation("1_paint3_picture", true);
            yield return new WaitForSeconds(0.3f);
            girl?.SetAnimation("2_beauty", false);
            yield return new WaitForSeconds(1f);
            PlaySound(_touchGhostSfx);
            nobita?.SetAnimation("idle", true);
            girl?.SetAnimation("3_beauty_1_soi_guong", false);
            yield return new WaitForSeconds(1f);
            PlaySound(_finishGhost1Sfx);
            girl?.SetAnimation("3_beauty_2_happy", true);
            if (_girlGhostTouch is not null)
            {
                // The lock is given back below, so the touch itself has to be switched off, or
                // another tap would replay the scene and store its entrance again.
                _girlGhostTouch.interactable = false;
            }
            StartRoutine(WaitInteractPocket());
            _onNextLevel = EnterScene2;
            // The state is still Level01, so this shows the left arrow alone. The entrance is
            // stored just above, ready for the first slide.
            SetActiveButton(false);
            _stateLevelUnlock = StateLevel104.Level02;
            _canInteract = true;
            yield break;
        }
        // Pen without picture. The lock is not given back on this path, so no drop, arrow or ghost
        // tap can interfere before Lose().
        LogFinishAction("lose_level1", StepType.Wrong_Step);
        MoveBy(nobita, new Vector2(-116f, 0f), 0.5f, Ease.InOutSine);
        yield return new WaitForSeconds(1f);
        PlaySound(_openFaceSfx);
        girl?.SetAnimation("1", true);
        yield return new WaitForSeconds(1f);
        PlaySound(_drawFaceSfx);
        nobita?.SetAnimation("1_paint2_no_picture", true);
        yield return new WaitForSeconds(0.3f);
        girl?.AddAnimation("2_ugly", false);
        yield return new WaitForSeconds(1f);
        nobita?.SetAnimation("idle3", true);
        PlaySound(_touchGhostSfx);
        girl?.AddAnimation("3_ugly", false);
        yield return new WaitForSeconds(2f);
        girl?.AddAnimation("4_ugly", false);
        PlaySound(_ghostDropSfx);
        yield return new WaitForSeconds(1f);
        MoveBy(girl, new Vector2(0f, 60f), 0.1f);
        girl?.AddAnimation("5_ugly", false);
        Lose();
    }

    /// <summary>The happy girl's bag opens by a double tap or a slide past either mark; the eye drops are inside.</summary>
    private IEnumerator WaitInteractPocket()
    {
        Show(_pocketScroll, true);
        // Either gesture is enough. Unlike the drops, this wait checks neither the lock nor the
        // scene; it is started only once the girl is happy.
        yield return new WaitUntil(() => _pocketTouch is { isDoubleTap: true } || _pocketScroll.HasSlidPastY(_limitBottomPocket, _limitTopPocket));
        _hints.Done(HintLevel104.Drag_Pocket_Level1);
        PlaySound(_interactSfx);
        LogFinishAction("open_pocket_level1", StepType.Normal_Step);
        _girlGhostSkeleton?.SetAnimation("3_beauty_3_bag_open", true);
        // The drops become tappable only now, which keeps the order: face, bag, eye drops, second
        // scene.
        Show(_eyesDropTouch, true);
    }

    private IEnumerator WaitInteractEyesDrop()
    {
        yield return new WaitUntil(() => IsDropped(_eyesDropDg, _eyesGhostArea, StateLevel104.Level02));
        // Set in the same step as the accepted drop, so the throw routine, which polls this flag,
        // can no longer lose the level.
        _saveEyesGhost = true;
        _hints.Done(HintLevel104.Drag_Eyes_Drop_Level2);
        _canInteract = false;
        LogFinishAction("pass_level02", StepType.Key_Step);
        if (_eyesDropTouch is not null)
        {
            _eyesDropTouch.interactable = false;
        }
        Show(_eyesDropDg, false);
        MoveBy(_nobitaSkeleton2, new Vector2(-100f, 100f), 0.5f);
        // Stays hidden after the healing too, until the next slide sets the arrows again. A right
        // slide would clear _onNextLevel without running it, and the third scene would then open
        // without its boy and ghost.
        Show(_rightButton, false);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_eyesDropSfx);
        _nobitaSkeleton2?.SetAnimation("2_nhomat", true);
        _eyeGhostSkeleton?.SetAnimation("heal", true);
        yield return new WaitForSeconds(2f);
        PlaySound(_ghost2HaloSfx);
        _eyeGhostSkeleton?.SetAnimation("idle_win", false);
        _nobitaSkeleton2?.SetAnimation("idle", true);
        _stateLevelUnlock = StateLevel104.Level03;
        // Stored before the left arrow shows and the lock opens, so the first slide to the third
        // scene finds its entrance.
        _onNextLevel = EnterScene3;
        Show(_leftButton, true);
        _canInteract = true;
    }

    private IEnumerator WaitInteractTombFire()
    {
        yield return new WaitUntil(() => IsDropped(_fireDg, _tombArea, StateLevel104.Level02));
        _hints.Done(HintLevel104.Drag_Flame_Level2);
        PlaySound(_interactSfx);
        LogFinishAction("tomb_fire", StepType.Normal_Step);
        Show(_fireDg, false);
        // The lock is left alone here: the player can go on with the eye ghost, or change scenes,
        // while the tomb lights up.
        Show(_fireTomb, true);
        yield return new WaitForSeconds(2f);
        Show(_tombOn, true);
        Show(_tombOff, false);
        // Started only now, so a double tap or slide on the unlit tomb leads nowhere. The chain
        // runs flame, flower, hole, needle.
        StartRoutine(WaitInteractTomb());
    }

    /// <summary>The lit tomb's flower turns by a double tap or a slide past either mark, and breaks the hole that holds the needle.</summary>
    private IEnumerator WaitInteractTomb()
    {
        Show(_tombScroll, true);
        yield return new WaitUntil(() => _tombTouch is { isDoubleTap: true } || _tombScroll.HasSlidPastY(_limitBottomTomb, _limitTopTomb));
        LogFinishAction("tomb_flower", StepType.Normal_Step);
        _hints.Done(HintLevel104.Drag_Flower_Level2);
        PlaySound(_interactSfx);
        Show(_tombScroll, false);
        Show(_flowerOff, false);
        Show(_flowerOn, true);
        yield return new WaitForSeconds(1f);
        Show(_hole, true);
        Show(_bone, true);
        Show(_holeVfx, true);
        PlaySound(_breakSfx);
        // The needle is shown by the end of this tween, 0.3 seconds after the hole breaks open, so
        // _holeVfx has to be set for the needle to appear.
        _holeVfx?.Transform.DOScale(new Vector3(1.4f, 1.4f, 1f), 0.3f).SetEase(Ease.Linear).OnComplete(() =>
        {
            Show(_holeVfx, false);
            Show(_needleTouch, true);
        });
        MoveBy(_bone, new Vector2(0f, 225f), 0.3f);
    }

    /// <summary>The bare needle handed to the boy before the ghost is healed: he throws it, the ghost dodges.</summary>
    private IEnumerator WaitInteractNeedleWithBoy()
    {
        // The flag is part of the condition, so after the healing this routine keeps waiting and
        // dropping the needle on the boy has no effect.
        yield return new WaitUntil(() => !_saveEyesGhost && IsDropped(_needleDg, _nobita2Area, StateLevel104.Level02));
        LogFinishAction("throw_needle_lose_level02", StepType.Wrong_Step);
        _canInteract = false;
        Show(_needleDg, false);
        // The boy of this scene is still hidden when the level starts, so his throw's event is taken with the animation.
        _nobitaSkeleton2?.SetAnimation("2_nemkim", false, trackEntryEvent: HandleEvent);
        // Queued behind the throw, so the boy settles into his loop when the throw has played out.
        _nobitaSkeleton2?.AddAnimation("idle2", true);
        yield return new WaitForSeconds(0.45f);
        PlaySound(_ghost2DodgeSfx);
        _eyeGhostSkeleton?.SetAnimation("dodge", true);
        yield return new WaitForSeconds(1f);
        Lose();
    }

    private void HandleEvent(TrackEntry trackEntry, SkeletonEventData e)
    {
        // Other events of the same animation are ignored; the needle leaves at the moment the
        // animation itself marks, not after a fixed wait.
        if (e.Name != "throw" || _needleAnim is not { } needle)
        {
            return;
        }
        needle.GameObject.SetActive(true);
        PlaySound(_bulletNeedleSfx);
        // 1200 units is more than a scene's width of 1080, so the needle crosses the whole screen
        // before it is hidden.
        MoveBy(needle, new Vector2(-1200f, 0f), 0.5f)?.OnComplete(() => needle.GameObject.SetActive(false));
    }

    private IEnumerator WaitInteractNeedleGhost03()
    {
        yield return new WaitUntil(() => IsDropped(_needleFullDg, _ghostLevel03Area, StateLevel104.Level03));
        // The threaded needle is the winning act: the sewing that follows is never lost to the clock.
        HoldClock();
        _hints.Done(HintLevel104.Use_Needle_Level3);
        LogFinishAction("pass_level03", StepType.Key_Step);
        // Not given back in this routine, so a tap on the ghost during the sewing cannot start the
        // losing sequence.
        _canInteract = false;
        Show(_needleFullDg, false);
        _nobitaSkeleton3?.SetAnimation("move", true);
        MoveBy(_nobitaSkeleton3, new Vector2(-130f, -85f), 1f);
        yield return new WaitForSeconds(1f);
        PlaySound(_needleSfx);
        _nobitaSkeleton3?.SetAnimation("4_khau", true);
        _ghost03Skeleton?.SetAnimation("khau", false);
        // Queued behind the sewing animation, which plays once; the happy loop takes over when it
        // ends.
        _ghost03Skeleton?.AddAnimation("happy", true);
        yield return new WaitForSeconds(1f);
        PlaySound(_finishGhost1Sfx);
        yield return new WaitForSeconds(1f);
        MoveBy(_ghost03Skeleton, new Vector2(200f, 0f), 1f);
        yield return new WaitForSeconds(1f);
        Show(_ghost03Skeleton, false);
        Show(_nobitaSkeleton3, false);
        PlaySound(_finishSfx);
        Show(_finishAnim, true);
        // Not waited for: Win() follows at once and the slide goes on during the win effect.
        MoveBy(_finishAnim, new Vector2(-1000f, 0f), 2f);
        Win();
    }

    /// <summary>The eye ghost tapped before it is healed: it is hurt and cries, and paces for as long as the level lives.</summary>
    private IEnumerator OnTouchEyesGhost()
    {
        // The healed ghost can still be tapped, so the flag has to be checked along with the lock.
        if (!_canInteract || _saveEyesGhost)
        {
            yield break;
        }
        LogFinishAction("touch_eyes_ghost", StepType.Wrong_Step);
        PlaySound(_touchGhostSfx);
        _canInteract = false;
        var ghost = _eyeGhostSkeleton;
        ghost?.SetAnimation("suprise", true);
        MoveBy(_nobitaSkeleton2, new Vector2(-100f, 0f), 0.5f);
        yield return new WaitForSeconds(1.5f);
        PlaySound(_interactSfx);
        ghost?.Transform.DOShakePosition(0.2f, new Vector3(10f, 15f, 0f), 10, 90f, false, true);
        _nobitaSkeleton2?.SetAnimation("2_choc", false);
        yield return new WaitForSeconds(1f);
        PlaySound(_ghost2HurtSfx);
        PlaySound(_ghost2CrySfx);
        _nobitaSkeleton2?.SetAnimation("idle3", false);
        ghost?.SetAnimation("cry", true);
        // Called before the loop, because the loop below does not end by itself and nothing after
        // it would be reached.
        Lose();
        while (ghost is not null)
        {
            // Each round faces the ghost one way for 50 units and mirrored for 50 units back, so
            // it paces around one spot, 0.8 seconds a round.
            ghost.Transform.LocalScale = Vector3.One;
            MoveBy(ghost, new Vector2(50f, 0f), 0.4f);
            yield return new WaitForSeconds(0.4f);
            ghost.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            MoveBy(ghost, new Vector2(-50f, 0f), 0.4f);
            yield return new WaitForSeconds(0.4f);
        }
    }

    private IEnumerator WaitInteractGhost3()
    {
        // Turns away taps while a sequence runs. Once accepted, the lock stays off through to
        // Lose(), so the threaded needle cannot win in the meantime.
        if (!_canInteract)
        {
            yield break;
        }
        LogFinishAction("lose_level03", StepType.Key_Step);
        PlaySound(_touchGhostSfx);
        _canInteract = false;
        yield return new WaitForSeconds(1f);
        MoveBy(_nobitaSkeleton3, new Vector2(-150f, 0f), 0.5f);
        yield return new WaitForSeconds(0.5f);
        _nobitaSkeleton3?.SetAnimation("3_ve1", true);
        yield return new WaitForSeconds(1f);
        PlaySound(_scissorsSfx);
        PlaySound(_ghost3HurtSfx);
        _nobitaSkeleton3?.SetAnimation("3_ve2", true);
        _flyGhostSkeleton?.SetAnimation("lose", false);
        _flyGhostSkeleton?.AddAnimation("lose2", false);
        yield return new WaitForSeconds(1.5f);
        _nobitaSkeleton3?.SetAnimation("idle3", true);
        yield return new WaitForSeconds(1f);
        Lose();
    }

    /// <summary>The first visit to the eye ghost's scene: the boy walks in and the ghost floats up.</summary>
    private void EnterScene2()
    {
        // Runs at the end of the slide, when the first scene is already off screen, so the change
        // from one boy to the next is not seen.
        Show(_nobitaSkeleton, false);
        Show(_nobitaSkeleton2, true);
        PlaySound(_walkSfx);
        Show(_eyeGhostSkeleton, true);
        _nobitaSkeleton2?.SetAnimation("move", true);
        MoveBy(_eyeGhostSkeleton, new Vector2(200f, 0f), 1f);
        _eyeGhostSkeleton?.GetComponent<CanvasGroup>()?.DOFade(1f, 1f).SetEase(Ease.Linear);
        WalkIn(_nobitaSkeleton2);
    }

    /// <summary>The first visit to the third scene: the boy walks in and the flying ghost appears.</summary>
    private void EnterScene3()
    {
        Show(_nobitaSkeleton2, false);
        Show(_nobitaSkeleton3, true);
        Show(_flyGhostSkeleton, true);
        PlaySound(_walkSfx);
        _nobitaSkeleton3?.SetAnimation("move", true);
        _flyGhostSkeleton?.SetAnimation("appear", false);
        var fly = _flyGhostSkeleton;
        // The flying loop is added when the ghost's one-second move ends, to follow its appearing
        // animation.
        MoveBy(fly, new Vector2(150f, 0f), 1f)?.OnComplete(() => fly?.AddAnimation("animation", true));
        fly?.GetComponent<CanvasGroup>()?.DOFade(1f, 1f).SetEase(Ease.Linear);
        WalkIn(_nobitaSkeleton3);
    }

    /// <summary>
    /// Moves the boy 200 units left in a second, then sets him idle. The caller shows him and
    /// starts his walking animation first; this only ends it.
    /// </summary>
    private static void WalkIn(SpineUIAnimationController? nobita) =>
        MoveBy(nobita, new Vector2(-200f, 0f), 1f)?.OnComplete(() => nobita?.SetAnimation("idle", true));
}
