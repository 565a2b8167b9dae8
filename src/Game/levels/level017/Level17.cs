/*
 * Runs a level of nine tricks that thin out a line-up of brides until one is left. Eight tricks
 * are one-shot coroutines started in Initialize, and the ninth is a tap handler; they all end in
 * RemoveFakeBride, which moves brides from _listBrideRemain to _listBrideTmp and starts their
 * exit. _canInteract is closed during a trick and opened again by RestorePlay. WaitForWin watches
 * _listBrideRemain and plays the ending. Some tricks unlock others: the sword makes the mage
 * tappable, and tapping him gives the mirror and later his robe.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.FindObject;
using Game.Framework.Components.Makeover;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Screens.Localization;

namespace Game.Levels.Level017;

/// <summary>
/// The ghost brides: after the intro, nine tricks (each usable once) make a number of fake brides
/// change their look and fly away, the count of each removal step set in the scene. One bride left
/// wins: she turns back into the girl. Nothing the player does loses; only the countdown can.
/// </summary>
[ComponentId("level17")]
public sealed class Level17 : LevelHandlerBase
{
    private const float DialogSeconds = 2.5f;
    private const float BrideFlyUp = 50f;
    /// <summary>
    /// Shared by the rise, the fade and the wait before RestorePlay, so that play reopens when the
    /// brides have gone. Change it here only, or these fall out of step.
    /// </summary>
    private const float BrideFadeSeconds = 0.5f;
    private const string DefaultHintKey = "lv17_hint_default";

    /// <summary>
    /// One row for each BrideCatchType value. ShowDragTutorial compares the open hints with this
    /// length to see that a first trick has been used.
    /// </summary>
    private static readonly (BrideCatchType Type, string Key)[] HintRows =
    [
        (BrideCatchType.GhostMirror, "lv17_hint_1"),
        (BrideCatchType.SaltBowl, "lv17_hint_2"),
        (BrideCatchType.WoodenSword, "lv17_hint_3"),
        (BrideCatchType.Bone, "lv17_hint_4"),
        (BrideCatchType.WoodenFish, "lv17_hint_5"),
        (BrideCatchType.TaoistRobe, "lv17_hint_6"),
        (BrideCatchType.BridalDress, "lv17_hint_7"),
        (BrideCatchType.Scratches, "lv17_hint_8"),
        (BrideCatchType.Window, "lv17_hint_9"),
    ];

    [SerializeField] private LevelDialog? _levelDialog;
    [SerializeField] private RectTransform? _ghostGirlRec;
    [SerializeField] private RectTransform? _girlRec;
    [SerializeField] private RectTransform? _mageRec;
    [SerializeField] private SpineUIAnimationController? _mageSkeleton;
    [SerializeField] private SpineUIAnimationController? _dogAnim;
    [SerializeField] private List<RectTransform> _listBrideRow1 = [];
    [SerializeField] private List<RectTransform> _listBrideRow2 = [];
    [SerializeField] private List<RectTransform> _listBrideRow3 = [];
    /// <summary>
    /// Target places for the brides of row 1, matched by index with _listBrideRow1; only X and Y
    /// are used. The other two rows work the same way.
    /// </summary>
    [SerializeField] private List<Vector3> _listRecBrideRow1 = [];
    [SerializeField] private List<Vector3> _listRecBrideRow2 = [];
    [SerializeField] private List<Vector3> _listRecBrideRow3 = [];
    [SerializeField] private List<CanvasGroup> _listBrideCanvasGroup = [];
    [SerializeField] private RectangleArea? _areaBridies;
    [SerializeField] private RectangleArea? _areaDog;
    [SerializeField] private DraggableObject? _dgBone;
    /// <summary>
    /// The mirror the player drags onto the brides. WaitInteractTapMage shows it once the falling
    /// mirror has landed.
    /// </summary>
    [SerializeField] private DraggableObject? _dgMinor;
    [SerializeField] private DraggableObject? _dgWoodenFish;
    [SerializeField] private DraggableObject? _dgBow;
    [SerializeField] private DraggableObject? _dgSword;
    [SerializeField] private ObjectTappable? _tapMan;
    [SerializeField] private TouchableObject? _doorTouch;
    [SerializeField] private TouchableObject? _mageTouch;
    [SerializeField] private TouchableObject? _mageClotherTouch;
    [SerializeField] private TouchableObject? _brideTouch;
    [SerializeField] private ScrollableObject? _mageClotherScroll;
    [SerializeField] private ScrollableObject? _bridiesClotherScroll;
    [SerializeField] private Transform? _leftTargetMageClother;
    [SerializeField] private Transform? _rightTargetMageClother;
    [SerializeField] private Transform? _leftTargetBride;
    [SerializeField] private Transform? _rightTargetBride;
    [SerializeField] private GameObject? _bgDark;
    [SerializeField] private GameObject? _door;
    [SerializeField] private GameObject? _bgOut;
    [SerializeField] private GameObject? _bgLight;
    [SerializeField] private GameObject? _sunLight;
    [SerializeField] private GameObject? _bowContainer;
    [SerializeField] private Image? _riceBowImage;
    [SerializeField] private Image? _riceImage;
    [SerializeField] private RectTransform? _mirrorRec;
    [SerializeField] private GameObject? _mirrorAnim;
    [SerializeField] private GameObject? _woodenFishContainer;
    [SerializeField] private Transform? _woodenFishStick;
    [SerializeField] private GameObject? _woodenSwordAnim;
    [SerializeField] private List<GameObject> _listWoodenSwordAnim = [];
    [SerializeField] private List<RectTransform> _listWoodenSwordPoiter = [];
    [SerializeField] private List<RectTransform> _listBridiesVfx = [];
    [SerializeField] private List<GameObject> _listSmoke = [];
    [SerializeField] private Transform? _bridiesVfxContainer;
    [SerializeField] private GameObject? _winContainer;
    [SerializeField] private GameObject? _winImage2;
    [SerializeField] private GameObject? _tutorialHandTap;
    [SerializeField] private GameObject? _tutorialHandDrag;
    [SerializeField] private SpineAnimator? _handAnimator;
    [SerializeField] private float _tutorialDelay = 3f;
    [SerializeField] private AudioClip? _soundPickItem;
    [SerializeField] private AudioClip? _soundGirlLaught;
    [SerializeField] private AudioClip? _soundWoodenFish;
    [SerializeField] private AudioClip? _soundDogBark;
    [SerializeField] private AudioClip? _soundSwordSkill;
    [SerializeField] private AudioClip? _soundBurnSkin;
    [SerializeField] private AudioClip? _soundEvilLaught;
    [SerializeField] private AudioClip? _soundBurnRice;
    [SerializeField] private AudioClip? _soundTakeOffDress;
    [SerializeField] private List<AudioClip> _listSoundGhortHurt = [];
    /// <summary>
    /// Brides to take at each removal step, in the order tricks are used and not per trick. With 2,
    /// 3 the first trick used takes two brides, the second three, and later ones none.
    /// </summary>
    [SerializeField] private List<int> _listNumberRemove = [];
    /// <summary>
    /// Brides still in the line-up, filled in the scene and shortened by RemoveFakeBride. The level
    /// is won when one is left, so nothing else may remove entries.
    /// </summary>
    [SerializeField] private List<MixAndMatchGraphic> _listBrideRemain = [];

    /// <summary>
    /// Brides taken by the latest step. The exit animation and the effects both read it, and the
    /// next step clears it, so steps must not overlap; the closed _canInteract gate sees to that.
    /// </summary>
    private readonly List<MixAndMatchGraphic> _listBrideTmp = [];
    private HintList<BrideCatchType>? _hints;
    /// <summary>
    /// Gate that the waiting routines check. It starts closed, opens at the end of the intro, and
    /// closes for the length of each trick.
    /// </summary>
    private bool _canInteract;
    private bool _usedWoodenSword;
    /// <summary>
    /// Set when the mage drops the mirror, not when the mirror is used on the brides. RestorePlay
    /// reads it to show the robe's touch target, and Hints to choose the robe's hint.
    /// </summary>
    private bool _usedGhostMirror;
    private bool _useBone;
    /// <summary>
    /// Number of removal steps begun. Before a step it is the index of that step's count; after
    /// RemoveFakeBride has raised it, the count in use lies one below, which is what LastCount
    /// reads.
    /// </summary>
    private int _indexNumberRemove;

    /// <summary>Skipped, or the last bride is caught.</summary>
    private bool IsOver => Skipped || _listBrideRemain.Count <= 1;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // The waits can start before the intro because _canInteract is still false and none of
        // them passes without it. Each runs once, which is what makes these tricks usable only
        // once.
        StartRoutine(WaitInteractWindow());
        StartRoutine(WaitInteractTapMage());
        StartRoutine(WaitInteractMageClother());
        StartRoutine(WaitInteractBride());
        StartRoutine(WaitBoneDetectAreaDog());
        StartRoutine(WaitBowDetectAreaBride());
        StartRoutine(WaitWoodenFishDetectAreaBride());
        StartRoutine(WaitSwordDetectAreaBride());
        StartRoutine(WaitMirrorDetectAreaBride());
        SetOnStartDragSound();
        _dgSword?.OnStartDrag.AddListener(DeActiveSwordMage);
        _dgSword?.OnReturnToStartPos.AddListener(ActiveSwordMage);
        // The man is the one trick without a waiting routine. His handler does not look at
        // _canInteract, so he is kept from being tapped by hiding his object while play is closed.
        _tapMan?.OnTargetTapEvent = OnTapMan;
        _hints = Hints();
        UseHints(_hints);
    }

    /// <summary>
    /// The intro plays with the level, so a warning popup cannot hide it, and holds the clock: play
    /// begins on the line-up of brides that the objective asks about.
    /// </summary>
    public override void StartLevel()
    {
        base.StartLevel();
        PlayIntro(IntroAnim());
    }

    public override IEnumerator WaitForWin()
    {
        // Brides leave _listBrideRemain when they are picked, so this passes at the start of the
        // last removal animation, not at its end.
        yield return new WaitUntil(() => IsOver);
        if (Skipped)
        {
            yield break;
        }
        // The winning trick is accepted: the presentation must not be lost by time-out.
        HoldClock();
        _canInteract = false;
        // Lets the last removal finish before the remaining bride is swapped for the girl. The
        // slowest exits take 2.5 seconds plus a 0.5 second fade, so 3 of the 3.5 seconds are
        // needed.
        yield return new WaitForSeconds(3.5f);
        if (_listBrideRemain.Count > 0)
        {
            _listBrideRemain[0].GameObject.SetActive(false);
        }
        _girlRec?.GameObject.SetActive(true);
        yield return new WaitForSeconds(2.5f);
        _winContainer?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        PlaySound(_soundEvilLaught);
        _winImage2?.SetActive(true);
        yield return new WaitForSeconds(1f);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        // Closes the gate so that no waiting trick can start after the skip. The intro checks
        // Skipped for the same reason before it opens play.
        _canInteract = false;
    }

    public override void ShowTutorial()
    {
        ShowTapTutorial();
        StartRoutine(ShowDragTutorial());
    }

    private void SetOnStartDragSound()
    {
        foreach (var item in new[] { _dgSword, _dgMinor, _dgWoodenFish, _dgBow, _dgBone })
        {
            item?.OnStartDrag.AddListener(PlaySoundPickItem);
        }
    }

    private void PlaySoundPickItem() => PlaySound(_soundPickItem);

    private IEnumerator IntroAnim()
    {
        yield return new WaitForSeconds(1f);
        if (_ghostGirlRec is not null)
        {
            var fade = _ghostGirlRec.GetComponent<CanvasGroup>();
            // Slides the ghost girl in for 1.5 seconds, then tips her over for 1 second. The fade
            // joined below runs alongside that last part, so it must be added after the rotation.
            var sequence = World.Tweens.Sequence()
                .Append(_ghostGirlRec.DOAnchorPosX(-155f, 1.5f))
                .Append(_ghostGirlRec.DOLocalRotate(new Vector3(0f, 0f, -80f), 1f))
                .SetTarget(_ghostGirlRec);
            if (fade is not null)
            {
                sequence.Join(fade.DOFade(0f, 1f));
            }
        }
        yield return new WaitForSeconds(1.2f);
        PlaySound(_soundGirlLaught);
        yield return new WaitForSeconds(1.3f);
        // By now 1 + 1.2 + 1.3 = 3.5 seconds have passed, the moment the ghost girl's 2.5 second
        // sequence, begun after the first second, ends. The girl vanishes as the brides fade in.
        _girlRec?.GameObject.SetActive(false);
        foreach (var group in _listBrideCanvasGroup)
        {
            group.DOFade(1f, 0.2f);
        }
        MoveBridiesToPosition();
        yield return new WaitForSeconds(0.5f);
        // Play opens only from the end of this slide, about 4.8 seconds into the intro. Until then
        // the touch targets, the man and the sword are not shown by this code.
        _mageRec?.DOAnchorPosX(-333f, 0.8f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // If the level was skipped during the intro, ForceWin has already closed the gate and
            // it must stay closed.
            if (!Skipped)
            {
                _canInteract = true;
            }
            Show(_doorTouch, _brideTouch);
            _tapMan?.GameObject.SetActive(true);
            _dgSword?.GameObject.SetActive(true);
        });
    }

    private void MoveBridiesToPosition()
    {
        foreach (var (row, places) in new[] { (_listBrideRow1, _listRecBrideRow1), (_listBrideRow2, _listRecBrideRow2), (_listBrideRow3, _listRecBrideRow3) })
        {
            // Stops at the shorter of the two lists: with 5 brides and 4 places the fifth bride
            // stays where she is.
            for (var i = 0; i < row.Count && i < places.Count; i++)
            {
                row[i].DOAnchorPos(new Vector2(places[i].X, places[i].Y), 0.5f).SetEase(Ease.Linear);
            }
        }
    }

    // The draggable sword is see-through until it is picked up: the mage's idle draws it in his hand.
    private void DeActiveSwordMage()
    {
        _mageSkeleton?.SetAnimation("idle2", true);
        SetSwordAlpha(1f);
    }

    private void ActiveSwordMage()
    {
        // The sword came back unused, so the swap made at the start of the drag is undone: he
        // holds it again and the draggable one turns invisible.
        _mageSkeleton?.SetAnimation("idle", true);
        SetSwordAlpha(0f);
    }

    private void SetSwordAlpha(float alpha) => _dgSword?.GetComponent<CanvasGroup>()?.Alpha = alpha;

    /// <summary>
    /// Hides the tap targets while a trick plays. The man's handler depends on this, as it does not
    /// check the gate; RestorePlay brings the targets back.
    /// </summary>
    private void DeacticeTapObject()
    {
        foreach (var touch in new[] { _doorTouch, _mageTouch, _brideTouch, _mageClotherTouch })
        {
            touch?.GameObject.SetActive(false);
        }
        _tapMan?.GameObject.SetActive(false);
    }

    private void OnTapMan(ObjectTappable objectTappable)
    {
        DeacticeTapObject();
        Bubble("lv17_dialog_scratch");
        // The argument is worked out before the call, so NextCount still sees the old step index.
        // RemoveFakeBride raises it afterwards.
        RemoveFakeBride(BrideCatchType.Scratches, NextCount());
        RemoveHint(BrideCatchType.Scratches);
    }

    private IEnumerator DelayActiveTapMageClothers()
    {
        yield return new WaitForSeconds(2f);
        _mageClotherTouch?.GameObject.SetActive(true);
    }

    private IEnumerator WaitInteractWindow()
    {
        yield return new WaitUntil(() => _doorTouch is { isDoubleTap: true } && _canInteract);
        Bubble("lv17_dialog_window");
        PlaySound(_soundPickItem);
        _tutorialHandTap?.SetActive(false);
        LogFinishAction("open_window", StepType.Key_Step);
        _bgOut?.SetActive(true);
        _bgLight?.SetActive(true);
        _sunLight?.SetActive(true);
        _bgDark?.SetActive(false);
        _door?.SetActive(false);
        DeacticeTapObject();
        // Must come before the smoke is started below, because the smoke is placed over the brides
        // this call puts in _listBrideTmp.
        RemoveFakeBride(BrideCatchType.Window, NextCount());
        RemoveHint(BrideCatchType.Window);
        StartRoutine(ActicePartical(_listSmoke, 2.5f));
    }

    private IEnumerator WaitInteractTapMage()
    {
        yield return new WaitUntil(() => _mageTouch is { isDoubleTap: true } && _canInteract);
        PlaySound(_soundPickItem);
        LogFinishAction("tap_mage_drop_mirro", StepType.Normal_Step);
        _mageTouch?.GameObject.SetActive(false);
        // No bride is taken here and the gate stays open: this step only hands out the mirror and
        // unlocks the robe, so other tricks can be used meanwhile.
        _usedGhostMirror = true;
        StartRoutine(DelayActiveTapMageClothers());
        if (_mirrorRec is not null)
        {
            _mirrorRec.GameObject.SetActive(true);
            // The falling mirror is only a picture; when it lands after 0.8 seconds it is swapped
            // for the draggable one.
            _mirrorRec.DOAnchorPos(new Vector2(-185f, -536f), 0.8f).SetEase(Ease.Linear).OnComplete(() =>
            {
                _mirrorRec.GameObject.SetActive(false);
                _dgMinor?.GameObject.SetActive(true);
            });
        }
    }

    private IEnumerator WaitInteractMageClother()
    {
        // Two gestures count as taking the robe: a double tap, or pulling it to either side
        // target. The gate is tested with both, so a robe pulled aside during another trick does
        // not start this one.
        yield return new WaitUntil(() => _canInteract && (_mageClotherTouch is { isDoubleTap: true } || IsSwiped(_mageClotherScroll, _leftTargetMageClother, _rightTargetMageClother)));
        LogFinishAction("mage_clother", StepType.Key_Step);
        Bubble("lv17_dialog_taoistrobe");
        _mageClotherTouch?.GameObject.SetActive(false);
        _mageClotherScroll?.SetInteractable(false);
        DeacticeTapObject();
        RemoveFakeBride(BrideCatchType.TaoistRobe, NextCount());
        RemoveHint(BrideCatchType.TaoistRobe);
        PlaySound(_soundGirlLaught);
        _mageSkeleton?.SetAnimation("idle3", true);
    }

    private IEnumerator WaitInteractBride()
    {
        yield return new WaitUntil(() => _canInteract && (_brideTouch is { isDoubleTap: true } || IsSwiped(_bridiesClotherScroll, _leftTargetBride, _rightTargetBride)));
        LogFinishAction("bride_clother", StepType.Key_Step);
        PlaySound(_soundTakeOffDress);
        Bubble("lv17_dialog_feet");
        _bridiesClotherScroll?.SetInteractable(false);
        _bridiesClotherScroll?.GameObject.SetActive(false);
        DeacticeTapObject();
        RemoveFakeBride(BrideCatchType.BridalDress, NextCount());
        RemoveHint(BrideCatchType.BridalDress);
    }

    private IEnumerator WaitBoneDetectAreaDog()
    {
        yield return new WaitUntil(() => _dgBone.IsReleasedOver(_areaDog) && _canInteract);
        // Set at once because ShowDragTutorial may still be in its delay and reads this flag
        // before it shows the hand.
        _useBone = true;
        Bubble("lv17_dialog_dog");
        LogFinishAction("dog", StepType.Key_Step);
        DeacticeTapObject();
        _canInteract = false;
        _tutorialHandDrag?.SetActive(false);
        PutAway(_dgBone);
        RemoveHint(BrideCatchType.Bone);
        _dogAnim?.SetAnimation("bark", true);
        RemoveFakeBride(BrideCatchType.Bone, NextCount());
        StartRoutine(ActicePartical(_listBridiesVfx, 2.5f, 0f, 0f, setParent: true));
        // Six barks at 0.4 seconds make 2.4 seconds, so the dog is gone just before the brides
        // start to rise at 2.5.
        for (var bark = 0; bark < 6; bark++)
        {
            PlaySound(_soundDogBark);
            yield return new WaitForSeconds(0.4f);
        }
        _dogAnim?.GameObject.SetActive(false);
    }

    private IEnumerator WaitBowDetectAreaBride()
    {
        yield return new WaitUntil(() => _dgBow.IsReleasedOver(_areaBridies) && _canInteract);
        Bubble("lv17_dialog_salt");
        LogFinishAction("bowl", StepType.Key_Step);
        DeacticeTapObject();
        // RemoveFakeBride closes the gate as well, but here it runs only after the bowl has been
        // shown for half a second. Closing it now keeps a second trick from starting in between;
        // the fish and the sword need this even more.
        _canInteract = false;
        PutAway(_dgBow);
        RemoveHint(BrideCatchType.SaltBowl);
        _bowContainer?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        _riceBowImage?.GameObject.SetActive(false);
        _riceImage?.GameObject.SetActive(true);
        RemoveFakeBride(BrideCatchType.SaltBowl, NextCount());
        StartRoutine(ActicePartical(_listSmoke, 2.5f));
        PlaySound(_soundBurnRice);
        yield return new WaitForSeconds(0.5f);
        _riceImage?.GameObject.SetActive(false);
        _bowContainer?.SetActive(false);
    }

    private IEnumerator WaitWoodenFishDetectAreaBride()
    {
        yield return new WaitUntil(() => _dgWoodenFish.IsReleasedOver(_areaBridies) && _canInteract);
        Bubble("lv17_dialog_wooderfish");
        LogFinishAction("wooden_fish", StepType.Key_Step);
        DeacticeTapObject();
        _canInteract = false;
        PutAway(_dgWoodenFish);
        RemoveHint(BrideCatchType.WoodenFish);
        _woodenFishContainer?.SetActive(true);
        if (_woodenFishStick is not null)
        {
            var loop = 0;
            // Ten passes of 0.15 seconds fill the 1.5 second wait below, and the even number
            // brings the stick back to its starting angle before it is hidden.
            _woodenFishStick.DOLocalRotate(new Vector3(0f, 0f, 20f), 0.15f)
                .SetEase(Ease.InOutSine)
                .SetLoops(10, LoopType.Yoyo)
                .OnStepComplete(() =>
                {
                    // Knocks at the end of loops 1, 3, 5, 7 and 9.
                    if (loop++ % 2 == 0)
                    {
                        PlaySound(_soundWoodenFish);
                    }
                });
        }
        yield return new WaitForSeconds(1.5f);
        RemoveFakeBride(BrideCatchType.WoodenFish, NextCount());
        _woodenFishContainer?.SetActive(false);
    }

    private IEnumerator WaitSwordDetectAreaBride()
    {
        yield return new WaitUntil(() => _dgSword.IsReleasedOver(_areaBridies) && _canInteract);
        LogFinishAction("sword", StepType.Normal_Step);
        Bubble("lv17_dialog_sword");
        _canInteract = false;
        DeacticeTapObject();
        _usedWoodenSword = true;
        PutAway(_dgSword);
        // The hint is retired at the drop, since the brides are taken only 3.5 seconds later and a
        // hint asked for meanwhile should not name a trick already used.
        RemoveHint(BrideCatchType.WoodenSword);
        _woodenSwordAnim?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        // Runs beside this routine: five swings start at 0, 0.7, 1.4, 2.1 and 2.8 seconds, all
        // within the 3 seconds the sword effects are shown.
        StartRoutine(PlaySoundSword());
        _listWoodenSwordAnim.ForEach(effect => effect.SetActive(true));
        _mageSkeleton?.SetAnimation("mua_kiem", true);
        yield return new WaitForSeconds(3f);
        _listWoodenSwordAnim.ForEach(effect => effect.SetActive(false));
        _mageSkeleton?.SetAnimation("idle2", true);
        // The brides are picked only after the sword dance. The effects started next last 1.5
        // seconds, the same as this trick's delay, so they vanish as the brides begin to rise.
        RemoveFakeBride(BrideCatchType.WoodenSword, NextCount());
        StartRoutine(ActicePartical(_listWoodenSwordPoiter, 1.5f, -4.5f, 575f, setParent: false));
    }

    private IEnumerator WaitMirrorDetectAreaBride()
    {
        yield return new WaitUntil(() => _dgMinor.IsReleasedOver(_areaBridies) && _canInteract);
        LogFinishAction("mirror", StepType.Normal_Step);
        Bubble("lv17_dialog_mirror");
        DeacticeTapObject();
        _canInteract = false;
        PutAway(_dgMinor);
        RemoveHint(BrideCatchType.GhostMirror);
        _mirrorAnim?.SetActive(true);
        RemoveFakeBride(BrideCatchType.GhostMirror, NextCount());
        StartRoutine(ActicePartical(_listBridiesVfx, 2.5f, 0f, 0f, setParent: true));
        yield return new WaitForSeconds(2.5f);
        _mirrorAnim?.SetActive(false);
    }

    private IEnumerator PlaySoundSword()
    {
        for (var swing = 0; swing < 5; swing++)
        {
            PlaySound(_soundSwordSkill);
            yield return new WaitForSeconds(0.7f);
        }
    }

    /// <summary>Places the step's rectangle effects over the brides just taken, for <paramref name="time"/> seconds.</summary>
    private IEnumerator ActicePartical(List<RectTransform> rectTransforms, float time, float bonusX, float bonusY, bool setParent)
    {
        // Effects are limited by the step's count, by the effects available and by the brides
        // really taken, which can be fewer than the count. With a count of 5, 4 brides taken and 3
        // effects, three are shown.
        var count = Math.Min(LastCount(), Math.Min(rectTransforms.Count, _listBrideTmp.Count));
        for (var i = 0; i < count; i++)
        {
            var effect = rectTransforms[i];
            var bride = (RectTransform)_listBrideTmp[i].Transform;
            effect.AnchoredPosition = bride.AnchoredPosition + new Vector2(bonusX, bonusY);
            effect.GameObject.SetActive(true);
            if (setParent)
            {
                // Placed first and attached afterwards, keeping the world position, so the effect
                // sits on the bride and moves with her.
                effect.SetParent(bride, worldPositionStays: true);
            }
        }
        yield return new WaitForSeconds(time);
        foreach (var effect in rectTransforms)
        {
            if (setParent)
            {
                // Handed back before hiding, because the bride is switched off after her fade and
                // would take an attached effect with her. The bone and the mirror share one set of
                // effects, so it has to be free again for the other trick.
                effect.SetParent(_bridiesVfxContainer, worldPositionStays: true);
            }
            effect.GameObject.SetActive(false);
        }
    }

    /// <summary>Puts the step's per-bride objects over the brides just taken, for <paramref name="time"/> seconds.</summary>
    private IEnumerator ActicePartical(List<GameObject> objects, float time)
    {
        PlaySound(_soundBurnSkin);
        var count = Math.Min(LastCount(), Math.Min(objects.Count, _listBrideTmp.Count));
        for (var i = 0; i < count; i++)
        {
            // The smoke object stays under its own parent and takes the bride's local position,
            // raised by 300 units.
            objects[i].Transform.LocalPosition = _listBrideTmp[i].Transform.LocalPosition + new Vector3(0f, 300f, 0f);
            objects[i].SetActive(true);
        }
        yield return new WaitForSeconds(time);
        objects.ForEach(item => item.SetActive(false));
    }

    /// <summary>One removal step: takes its count of brides (the man's takes the last ones, every other trick picks at random) and starts their animation.</summary>
    private void RemoveFakeBride(BrideCatchType brideCatchType, int numberRemove)
    {
        _canInteract = false;
        // Raised even if no bride is taken, so each trick uses up one entry of _listNumberRemove.
        // From here on LastCount returns this step's count.
        _indexNumberRemove++;
        _listBrideTmp.Clear();
        // The last bride is never taken, whatever the scene's counts say.
        var taken = Math.Min(numberRemove, _listBrideRemain.Count - 1);
        // With 4 brides left and a count of 5, taken is 3. With a count of 0 the loop is skipped,
        // yet the animation routine still runs, since it is what reopens play.
        for (var i = 0; i < taken; i++)
        {
            var index = brideCatchType == BrideCatchType.Scratches ? _listBrideRemain.Count - 1 : Random.Range(0, _listBrideRemain.Count);
            _listBrideTmp.Add(_listBrideRemain[index]);
            // Removed at once, so the same bride cannot be picked twice in a step and IsOver turns
            // true as soon as one is left, before the animation has played.
            _listBrideRemain.RemoveAt(index);
        }
        RemoveHint(brideCatchType);
        // The seconds are matched to the effect each trick starts: 2.5 for the smoke and the bride
        // effects, 1.5 for the sword's. The wooden fish needs only 0.3 because its knocking came
        // first. Window is handled by the last arm, as would be a new trick without its own.
        StartRoutine(brideCatchType switch
        {
            BrideCatchType.GhostMirror => SetBridiesAnimation("", 2.5f),
            BrideCatchType.SaltBowl => SetBridiesAnimation("2", 2.5f),
            BrideCatchType.WoodenSword => SetBridiesAnimation("", 1.5f),
            BrideCatchType.Bone => SetBridiesAnimation("", 2.5f),
            BrideCatchType.WoodenFish => SetBridiesAnimation("", 0.3f),
            BrideCatchType.TaoistRobe => SetBridiesAnimation("3", 2f),
            BrideCatchType.BridalDress => SetBridiesSpecialAnimation("5", "4", 2f),
            BrideCatchType.Scratches => SetBridiesAnimation("6", 2.3f),
            _ => SetBridiesAnimation("2", 2.5f),
        });
    }

    private IEnumerator SetBridiesAnimation(string nameSkin, float timeDelay)
    {
        // An empty name means the trick leaves the brides' look as it is and only makes them fly
        // away.
        if (nameSkin.Length > 0)
        {
            _listBrideTmp.ForEach(bride => bride.ApplySkin([nameSkin], true));
        }
        yield return new WaitForSeconds(timeDelay);
        FlyAway();
        yield return new WaitForSeconds(BrideFadeSeconds);
        RestorePlay();
    }

    private IEnumerator SetBridiesSpecialAnimation(string nameSkin1, string nameSkin2, float timeDelay)
    {
        _listBrideTmp.ForEach(bride => bride.ApplySkin([nameSkin1], true));
        // Unlike the other tricks, this one also changes the brides who stay. They get skin 1 back
        // when the taken ones leave, so the difference shows for timeDelay seconds only.
        _listBrideRemain.ForEach(bride => bride.ApplySkin([nameSkin2], true));
        yield return new WaitForSeconds(timeDelay);
        FlyAway();
        _listBrideRemain.ForEach(bride => bride.ApplySkin(["1"], true));
        yield return new WaitForSeconds(BrideFadeSeconds);
        RestorePlay();
    }

    private void FlyAway()
    {
        if (_listSoundGhortHurt.Count > 0)
        {
            PlaySound(_listSoundGhortHurt[Random.Range(0, _listSoundGhortHurt.Count)]);
        }
        foreach (var bride in _listBrideTmp)
        {
            if (bride.Transform is RectTransform rect)
            {
                rect.DOAnchorPosY(rect.AnchoredPosition.Y + BrideFlyUp, BrideFadeSeconds).SetEase(Ease.Linear);
            }
            // The callback holds the object itself and not the list entry, so it still hides the
            // right bride if _listBrideTmp has been refilled by then.
            var target = bride.GameObject;
            if (bride.GetComponent<CanvasGroup>() is { } fade)
            {
                fade.DOFade(0f, BrideFadeSeconds).SetEase(Ease.Linear).OnComplete(() => target.SetActive(false));
            }
            else
            {
                // Without a CanvasGroup there is nothing to fade, so the bride is hidden at once
                // and her rise is not seen.
                target.SetActive(false);
            }
        }
    }

    /// <summary>Opens play again after a bride animation, unless the level already has its result.</summary>
    private void RestorePlay()
    {
        // With one bride left or the level skipped, the targets stay hidden and the gate stays
        // closed, so nothing can disturb the ending.
        if (IsOver)
        {
            return;
        }
        Show(_doorTouch, _brideTouch);
        _tapMan?.GameObject.SetActive(true);
        // The mage can be tapped only after the sword trick, and his robe only after he has
        // dropped the mirror. Targets of tricks already used are shown again too, but their
        // routines have ended and no longer react.
        if (_usedWoodenSword)
        {
            _mageTouch?.GameObject.SetActive(true);
        }
        if (_usedGhostMirror)
        {
            _mageClotherTouch?.GameObject.SetActive(true);
        }
        _canInteract = true;
    }

    private void RemoveHint(BrideCatchType itemType) => _hints?.Done(itemType);

    /// <summary>A trick not yet used, never one that cannot be reached yet; the level's default once all are used.</summary>
    private HintList<BrideCatchType> Hints()
    {
        var hints = new HintList<BrideCatchType>(HintOrder.AtRandom, DefaultHintKey);
        foreach (var (type, key) in HintRows)
        {
            // Hints are functions so that the flags are read when a text is wanted and not when
            // the list is built, at which time both are still false. After the sword but before
            // the mage's tap, the robe's hint gives lv17_hint_1; after the tap it gives its own
            // text.
            Func<string> shown = type switch
            {
                BrideCatchType.GhostMirror => () => !_usedWoodenSword ? "lv17_hint_3" : key,
                BrideCatchType.TaoistRobe => () => !_usedWoodenSword ? "lv17_hint_3" : !_usedGhostMirror ? "lv17_hint_1" : key,
                _ => () => key,
            };
            hints.Add(type, shown);
        }
        return hints;
    }

    /// <summary>
    /// The tap hand comes up after _tutorialDelay without looking at what the player has done;
    /// opening the window hides it.
    /// </summary>
    private void ShowTapTutorial() =>
        World.Tweens.DelayedCall(_tutorialDelay, () => _tutorialHandTap?.SetActive(true), unscaled: true).SetTarget(this);

    private IEnumerator ShowDragTutorial()
    {
        // Waits until a first trick has been retired from the hints, fewer than 9 left, so the
        // drag lesson does not compete with the tap lesson. While _hints is null the comparison is
        // false and the wait goes on.
        yield return new WaitUntil(() => _hints?.Count < HintRows.Length);
        yield return new WaitForSeconds(_tutorialDelay);
        if (_useBone || _tutorialHandDrag is null || _areaDog is null)
        {
            yield break;
        }
        _tutorialHandDrag.SetActive(true);
        var hand = _tutorialHandDrag.Transform;
        // Kept before the hand moves, so that each round can start from the same spot. One round
        // takes 0.5 + 0.5 + 0.5 = 1.5 seconds and repeats without end; using the bone hides the
        // hand.
        var rest = hand.Position;
        World.Tweens.Sequence()
            .AppendCallback(() => _handAnimator?.PlayActionAnim(false))
            .AppendInterval(0.5f)
            .Append(hand.DOMove(_areaDog.Transform.Position, 0.5f).SetEase(Ease.OutQuad))
            .AppendInterval(0.5f)
            .AppendCallback(() => hand.Position = rest)
            .SetLoops(-1)
            .SetTarget(hand);
    }

    /// <summary>The count of the removal step about to run; none when the scene's list is shorter.</summary>
    private int NextCount() => _indexNumberRemove < _listNumberRemove.Count ? _listNumberRemove[_indexNumberRemove] : 0;

    /// <summary>
    /// The count of the step that has just begun, for placing its effects. It is 0 before the first
    /// step and once the steps outnumber the scene's list.
    /// </summary>
    private int LastCount() => _indexNumberRemove - 1 is var last && last >= 0 && last < _listNumberRemove.Count ? _listNumberRemove[last] : 0;

    /// <summary>
    /// True when the cloth has reached or passed either target, measured in world X. With targets
    /// at 2 and 5, positions 1.9 and 5 count and 3 does not. If any reference is missing the answer
    /// is false, which leaves the double tap as the only way.
    /// </summary>
    private static bool IsSwiped(ScrollableObject? scroll, Transform? left, Transform? right) =>
        scroll is not null && left is not null && right is not null
        && (scroll.Transform.Position.X >= right.Position.X || scroll.Transform.Position.X <= left.Position.X);

    /// <summary>
    /// Hides a used item and also locks it, so it could not be dragged even if its object were
    /// shown again.
    /// </summary>
    private static void PutAway(DraggableObject? item)
    {
        item?.GameObject.SetActive(false);
        item?.SetInteractable(false);
    }

    private static void Show(params TouchableObject?[] touches)
    {
        foreach (var touch in touches)
        {
            touch?.GameObject.SetActive(true);
        }
    }

    private void Bubble(string key)
    {
        // The bubble is only decoration: without a dialog or language data it is left out and the
        // trick goes on as usual.
        if (_levelDialog is not null && LanguageManager.CurrentLanguageData is { } language)
        {
            _levelDialog.ShowDialog(language.GetString(key), DialogSeconds);
        }
    }

}
