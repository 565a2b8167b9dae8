/*
 * Runs the fight as coroutines started together in Initialize, one per opening and one per hit,
 * each waiting for its own condition and passing through once. StartLevel adds Intro, which brings
 * the killer up and allows the first hit. The routines share _canInteract and the bar's tween: a
 * hit clears the flag, counts itself, stops the bar and hands over to ResetState, which brings him
 * back, sets the flag and starts a full drain. The level is won when _hitsMade reaches HitCount
 * and lost when a drain completes.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level090;

/// <summary>
/// A killer climbs out of a bathroom toilet; while he is up a bar drains over 15 s, and empty it loses.
/// Ten different hits (eight things dropped on him, two double taps) each flush him back down; he
/// comes up again 4.1 s later with a full bar until the tenth. Some things are hidden behind the two
/// wardrobes, the floor drain and the fan cover, which open by a double tap or a slide.
/// </summary>
[ComponentId("level090")]
public sealed class Level090 : LevelHandlerBase
{
    private const float DrainSeconds = 15f;

    [SerializeField] private RectangleArea? _killerArea;
    [SerializeField] private SkeletonGraphic? _killerSkeleton;
    [SerializeField] private DraggableObject? _mouseDg;
    [SerializeField] private DraggableObject? _centipedeDg;
    [SerializeField] private DraggableObject? _sliperDg;
    [SerializeField] private DraggableObject? _hammerDg;
    [SerializeField] private DraggableObject? _toiletStickDg;
    [SerializeField] private DraggableObject? _hairCurlerDg;
    [SerializeField] private DraggableObject? _sprayDg;
    [SerializeField] private DraggableObject? _hairDryDg;
    [SerializeField] private TouchableObject? _waterHeaterTouch;
    [SerializeField] private GameObject? _waterHeaterOff;
    [SerializeField] private GameObject? _waterHeaterOn;
    [SerializeField] private GameObject? _waterHeaterEffect;
    [SerializeField] private GameObject? _waterHeaterPartical;
    [SerializeField] private TouchableObject? _waterPileTap;
    [SerializeField] private GameObject? _waterPile;
    [SerializeField] private GameObject? _waterPileAnim;
    [SerializeField] private GameObject? _hammerAnim;
    [SerializeField] private GameObject? _toiletStickAnim;
    [SerializeField] private GameObject? _hairCurlerAnim;
    [SerializeField] private GameObject? _hairDryAnim;
    [SerializeField] private TweenAnimation? _sprayTween1;
    [SerializeField] private TweenAnimation? _sprayTween2;
    [SerializeField] private GameObject? _wardrobe1;
    [SerializeField] private GameObject? _wardrobe2;
    [SerializeField] private GameObject? _manHole;
    [SerializeField] private GameObject? _fan;
    [SerializeField] private TouchableObject? _wardrobe1Touch;
    [SerializeField] private TouchableObject? _wardrobe2Touch;
    [SerializeField] private TouchableObject? _manHoleTouch;
    [SerializeField] private TouchableObject? _fanTouch;
    [SerializeField] private ScrollableObject? _wardrobe1Scroll;
    [SerializeField] private ScrollableObject? _wardrobe2Scroll;
    [SerializeField] private ScrollableObject? _manHoleScroll;
    [SerializeField] private ScrollableObject? _fanScroll;
    [SerializeField] private Transform? _wardrobe1LeftLimit;
    [SerializeField] private Transform? _wardrobe1RightLimit;
    [SerializeField] private Transform? _wardrobe2LeftLimit;
    [SerializeField] private Transform? _wardrobe2RightLimit;
    [SerializeField] private Transform? _manHoleLeftLimit;
    [SerializeField] private Transform? _manHoleRightLimit;
    [SerializeField] private Transform? _fanLeftLimit;
    [SerializeField] private Transform? _fanRightLimit;
    [SerializeField] private GameObject? _toiletLayer1;
    [SerializeField] private GameObject? _toiletLayer2;
    [SerializeField] private Image? _processBar;
    [SerializeField] private Image? _containerBloodhand;
    [SerializeField] private Image? _bloodHandLeft;
    [SerializeField] private Image? _bloodHantRight;
    [SerializeField] private AudioClip? _openWardrobeSfx;
    [SerializeField] private AudioClip? _openManHoleSfx;
    [SerializeField] private AudioClip? _interactSfx;
    [SerializeField] private AudioClip? _waterSfx;
    [SerializeField] private AudioClip? _mouseSfx;
    [SerializeField] private AudioClip? _slipperSfx;
    [SerializeField] private AudioClip? _hammerSfx;
    [SerializeField] private AudioClip? _toiletStickSfx;
    [SerializeField] private AudioClip? _haircurlerSfx;
    [SerializeField] private AudioClip? _spraySfx;
    [SerializeField] private AudioClip? _waterPileSfx;
    [SerializeField] private AudioClip? _centipedeSfx;
    [SerializeField] private AudioClip? _hairDrySfx;
    [SerializeField] private AudioClip? _manScream1Sfx;
    [SerializeField] private AudioClip? _manScream2Sfx;
    [SerializeField] private AudioClip? _manScream3Sfx;
    [SerializeField] private AudioClip? _manScremHotSfx;
    [SerializeField] private AudioClip? _flushWaterSfx;
    [SerializeField] private AudioClip? _upToiletSfx;
    [SerializeField] private AudioClip? _screamSfx;
    [SerializeField] private AudioClip? _laughSfx;
    [SerializeField] private AudioClip? _handSfx;

    /// <summary>
    /// Taken from the enum, so a new member raises the number of hits needed to win and must come
    /// with a routine that reports it.
    /// </summary>
    private static readonly int HitCount = Enum.GetValues<ItemLevel090>().Length;

    /// <summary>An opening still closed first, then a hit not yet made.</summary>
    private HintList<Enum>? _hints;
    /// <summary>
    /// Counts calls to RemoveItemHint, not distinct kinds. The two agree because each hit's routine
    /// runs through only once.
    /// </summary>
    private int _hitsMade;
    /// <summary>
    /// True only while he is up and can be hit. Intro and ResetState set it, every hit clears it,
    /// and Dropped and Tapped both require it, so two hits cannot overlap.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// Kept so that a hit or a win can kill the running drain before its completion calls Lose.
    /// </summary>
    private Tween? _processBarTween;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // Assigned before the routines below start, since they mark hints done through this field.
        // Openings and hits can share one list because boxed values of different enum types are
        // never equal, even when their numbers match.
        UseHints(_hints = new HintList<Enum>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey)
            .Add(StepLevel090.Wardrobe1, "lv90_step_wardrobe1")
            .Add(StepLevel090.Wardrobe2, "lv90_step_wardrobe2")
            .Add(StepLevel090.Manhole, "lv90_step_floor_drain")
            .Add(StepLevel090.Fan, "lv90_step_fan")
            .Then(HintOrder.AtRandom)
            .Add(ItemLevel090.WaterHeater, "lv90_hint_water_heater")
            .Add(ItemLevel090.Mouse, "lv90_hint_mouse")
            .Add(ItemLevel090.Centipede, "lv90_hint_centipede")
            .Add(ItemLevel090.Sliper, "lv90_hint_slipper")
            .Add(ItemLevel090.Hammer, "lv90_hint_hammer")
            .Add(ItemLevel090.ToiletStick, "lv90_hint_ toilet _lunge")
            .Add(ItemLevel090.HairCurler, "lv90_hint_hair_curler")
            .Add(ItemLevel090.Spray, "lv90_hint_spray")
            .Add(ItemLevel090.HairDry, "lv90_hint_hairdryer")
            .Add(ItemLevel090.Pile, "lv90_hint_pile"));
        // These routines wait from here on, before play starts. The openings do not look at
        // _canInteract, so they can be opened whether he is up or down; the hits have to wait for
        // it.
        StartRoutine(WaitInteractWardrobe1());
        StartRoutine(WaitInteractWardrobe2());
        StartRoutine(WaitInteractManHole());
        StartRoutine(WaitInteractFan());
        StartRoutine(WaitInteractWaterHeater());
        StartRoutine(WaitInteractMouse());
        StartRoutine(WaitInteractCentipede());
        StartRoutine(WaitInteractSliper());
        StartRoutine(WaitInteractHammer());
        StartRoutine(WaitInteractToiletStick());
        StartRoutine(WaitInteractHairCurler());
        StartRoutine(WaitInteractSpray());
        StartRoutine(WaitInteractHairDry());
        StartRoutine(WaitInteractPile());
    }

    /// <summary>The killer's climb and the first drain start with play, so nothing runs down behind the warning popup.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(Intro());
    }

    /// <summary>A win, the last hit's or a skip's, ends the bar where it stands.</summary>
    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        // A skip makes no hit and so never passes through BeginHit. Without this the drain would
        // run on towards Lose after the win.
        StopDrain();
    }

    /// <summary>The last hit's hurt and flush play out first; a skip wins almost at once.</summary>
    public override IEnumerator ShowWinEffect() => Pause(Skipped ? 0.5f : 4f);

    /// <summary>His bloody hands grab the edge of the screen.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(0.5f);
        _containerBloodhand?.GameObject.SetActive(true);
        PlaySound(_screamSfx);
        yield return new WaitForSeconds(1f);
        // The right hand is started from the left hand's completion, so without a left hand
        // neither appears.
        if (_bloodHandLeft is not null)
        {
            _bloodHandLeft.GameObject.SetActive(true);
            _bloodHandLeft.Transform.DOScale(1f, 0.3f).SetEase(Ease.InSine).SetTarget(this).OnComplete(() =>
            {
                PlaySound(_handSfx);
                _bloodHantRight?.GameObject.SetActive(true);
                _bloodHantRight?.Transform.DOScale(1f, 0.3f).SetEase(Ease.InSine).SetTarget(this).OnComplete(() => PlaySound(_handSfx));
            });
        }
        // Matches the left hand's 0.3 s growth, so the laugh comes about when the right hand
        // starts. The whole effect lasts 0.5 + 1 + 0.3 + 1 = 2.8 s.
        yield return new WaitForSeconds(0.3f);
        PlaySound(_laughSfx);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>One hit made: the tenth wins.</summary>
    public void RemoveItemHint(ItemLevel090 type)
    {
        // The hint is removed before the count is checked, so the last one is gone by the time Win
        // runs.
        _hints?.Done(type);
        if (++_hitsMade == HitCount)
        {
            Win();
        }
    }

    public void RemoveStepHint(StepLevel090 item) => _hints?.Done(item);

    private static void Hide(Behaviour? component) => component?.GameObject.SetActive(false);

    private static void Show(Behaviour? component) => component?.GameObject.SetActive(true);

    /// <summary>
    /// Either gesture is enough: a double tap on the touch object, or a slide of the scroll object
    /// judged against the two limits.
    /// </summary>
    private static bool Opened(TouchableObject? touch, ScrollableObject? scroll, Transform? left, Transform? right) =>
        touch is { isDoubleTap: true } || scroll.HasSlidPastX(left, right);

    /// <summary>
    /// Needs all three at once: he is up, the level is undecided, and the item has been let go over
    /// him.
    /// </summary>
    private bool Dropped(DraggableObject? item) => _canInteract && !HasOutcome && item.IsReleasedOver(_killerArea);

    private bool Tapped(TouchableObject? touch) => _canInteract && !HasOutcome && touch is { isDoubleTap: true };

    /// <summary>
    /// Replaces whatever plays on track 0 at once, while QueueKiller lines an animation up behind
    /// it. Climbs and hurts use this one so that they do not wait for a loop.
    /// </summary>
    private void SetKiller(string animation, bool loop) => _killerSkeleton?.AnimationState?.SetAnimation(0, animation, loop);

    private void QueueKiller(string animation, bool loop) => _killerSkeleton?.AnimationState?.AddAnimation(0, animation, loop, 0f);

    /// <summary>He climbs out of the toilet; once he has screamed he can be hit and the bar drains.</summary>
    private IEnumerator Intro()
    {
        // He becomes hittable 1 + 0.3 + 0.8 = 2.1 s after play starts, and the bar begins to drain
        // at the same moment.
        yield return new WaitForSeconds(1f);
        _killerSkeleton?.GameObject.SetActive(true);
        PlaySound(_upToiletSfx);
        SetKiller("up", false);
        QueueKiller("idle", true);
        yield return new WaitForSeconds(0.3f);
        // The toilet's two layers are swapped 0.3 s into the climb. The swap is made once and
        // stays for the rest of the level.
        _toiletLayer1?.SetActive(false);
        _toiletLayer2?.SetActive(true);
        yield return new WaitForSeconds(0.8f);
        // A skip during the climb may have decided the level already. Stopping here keeps a drain
        // from starting that would end in Lose.
        if (HasOutcome)
        {
            yield break;
        }
        PlaySound(_screamSfx);
        QueueKiller("idle2", true);
        _canInteract = true;
        StartDrain();
    }

    private void StartDrain()
    {
        if (_processBar is null)
        {
            return;
        }
        // Runs from the bar's present fill to empty and always takes the full 15 s, whatever the
        // fill, so callers must refill the bar first. The previous drain must be stopped too, or
        // both would run and the older one could lose the level early.
        _processBarTween = _processBar.DOFillAmount(0f, DrainSeconds).SetTarget(this).OnComplete(() => Lose());
    }

    /// <summary>A hit ends the bar where it stands, without its completion.</summary>
    private void StopDrain() => _processBarTween?.Kill();

    /// <summary>A knock-down: hurt, flushed, and while hits remain back up 4.1 s later with a full bar.</summary>
    private IEnumerator ResetState(string nameAnimItem, string nameAnimDown)
    {
        // Loops until the queued knock-down animation takes over, so a short hurt animation still
        // fills the 1.3 s.
        SetKiller(nameAnimItem, true);
        yield return new WaitForSeconds(1.3f);
        PlaySound(_flushWaterSfx);
        QueueKiller(nameAnimDown, false);
        // After the tenth hit the routine ends here: the flush has sounded and the fall is queued,
        // and he stays down.
        if (HasOutcome)
        {
            yield break;
        }
        yield return new WaitForSeconds(1.5f);
        PlaySound(_upToiletSfx);
        // Set rather than queued, so the climb starts with its sound whatever the fall is doing.
        SetKiller("up", false);
        QueueKiller("idle", true);
        yield return new WaitForSeconds(1.1f);
        QueueKiller("idle2", true);
        yield return new WaitForSeconds(0.2f);
        // The level may have been decided in the 2.8 s since the last check, for instance by a
        // skip, and then no new drain may start.
        if (HasOutcome)
        {
            yield break;
        }
        // Reached 1.3 + 1.5 + 1.1 + 0.2 = 4.1 s after this routine began. Hits that play their own
        // effect first bring him back later than that, counted from the drop.
        _canInteract = true;
        // Refilled before StartDrain, which drains from whatever the bar shows.
        _processBar?.FillAmount = 1f;
        StartDrain();
    }

    private IEnumerator WaitInteractWardrobe1()
    {
        // The log calls this wardrobe the right one and the second the left.
        yield return new WaitUntil(() => Opened(_wardrobe1Touch, _wardrobe1Scroll, _wardrobe1LeftLimit, _wardrobe1RightLimit));
        LogFinishAction("open_wardrobe_right", StepType.Normal_Step);
        PlaySound(_openWardrobeSfx);
        Hide(_wardrobe1Touch);
        _wardrobe1?.SetActive(true);
        // The pile's tap target is switched on by this wardrobe, which ties that hit to the
        // opening.
        Show(_waterPileTap);
        RemoveStepHint(StepLevel090.Wardrobe1);
    }

    private IEnumerator WaitInteractWardrobe2()
    {
        yield return new WaitUntil(() => Opened(_wardrobe2Touch, _wardrobe2Scroll, _wardrobe2LeftLimit, _wardrobe2RightLimit));
        LogFinishAction("open_wardrobe_left", StepType.Normal_Step);
        PlaySound(_openWardrobeSfx);
        Hide(_wardrobe2Touch);
        _wardrobe2?.SetActive(true);
        RemoveStepHint(StepLevel090.Wardrobe2);
    }

    private IEnumerator WaitInteractManHole()
    {
        yield return new WaitUntil(() => Opened(_manHoleTouch, _manHoleScroll, _manHoleLeftLimit, _manHoleRightLimit));
        LogFinishAction("open_man_hole", StepType.Normal_Step);
        PlaySound(_openManHoleSfx);
        // The centipede is shown as the cover starts to move, so it can be picked up during the
        // 0.5 s slide.
        Show(_centipedeDg);
        Hide(_manHoleTouch);
        if (_manHole is not null)
        {
            var cover = _manHole.Transform;
            // Slides the cover along X by 0.3 reference units, converted to world units through
            // the cover's own transform, so the shift follows its scale. The target is read once,
            // when the tween is made.
            cover.DOMove(cover.Position + new Vector3(ReferenceUnits.ToWorld(cover, 0.3f), 0f, 0f), 0.5f).SetEase(Ease.Linear).SetTarget(this);
        }
        RemoveStepHint(StepLevel090.Manhole);
    }

    private IEnumerator WaitInteractFan()
    {
        yield return new WaitUntil(() => Opened(_fanTouch, _fanScroll, _fanLeftLimit, _fanRightLimit));
        LogFinishAction("open_fan", StepType.Normal_Step);
        PlaySound(_interactSfx);
        Hide(_fanScroll);
        // The mouse is shown by this opening, so the mouse hit depends on the fan cover being
        // taken off first.
        Show(_mouseDg);
        _fan?.SetActive(false);
        RemoveStepHint(StepLevel090.Fan);
    }

    /// <summary>The first part of every hit: the bar stops where it is and he cannot be hit until he is up again.</summary>
    private void BeginHit(string step, ItemLevel090 item, AudioClip? sound = null)
    {
        LogFinishAction(step, StepType.Key_Step);
        PlaySound(sound);
        // Cleared before any wait, so no other hit is accepted until ResetState sets it again.
        _canInteract = false;
        // May call Win when this is the tenth hit. StopDrain still follows, so the bar stops on
        // the winning hit as well.
        RemoveItemHint(item);
        StopDrain();
    }

    private IEnumerator WaitInteractWaterHeater()
    {
        yield return new WaitUntil(() => Tapped(_waterHeaterTouch));
        // Goes through the same steps as BeginHit written out here, with the heater's pictures
        // switched in between.
        _canInteract = false;
        LogFinishAction("water_heater", StepType.Key_Step);
        PlaySound(_waterSfx);
        Hide(_waterHeaterTouch);
        _waterHeaterOff?.SetActive(false);
        _waterHeaterOn?.SetActive(true);
        _waterHeaterEffect?.SetActive(true);
        _waterHeaterPartical?.SetActive(true);
        RemoveItemHint(ItemLevel090.WaterHeater);
        StopDrain();
        // Started beside this routine and not waited for. The steam goes off at 2 s, before he
        // starts to climb again at 2.8 s.
        StartRoutine(ResetState("burn2", "down2"));
        PlaySound(_manScremHotSfx);
        yield return new WaitForSeconds(2f);
        _waterHeaterEffect?.SetActive(false);
        _waterHeaterPartical?.SetActive(false);
    }

    private IEnumerator WaitInteractMouse()
    {
        yield return new WaitUntil(() => Dropped(_mouseDg));
        // Hiding the item first takes it out of play; the routine has also passed its only wait,
        // so it cannot hit twice.
        Hide(_mouseDg);
        BeginHit("mouse", ItemLevel090.Mouse, _mouseSfx);
        PlaySound(_manScream1Sfx);
        StartRoutine(ResetState("hurt_mouse", "down_mouse"));
    }

    private IEnumerator WaitInteractCentipede()
    {
        yield return new WaitUntil(() => Dropped(_centipedeDg));
        Hide(_centipedeDg);
        BeginHit("centipede", ItemLevel090.Centipede, _centipedeSfx);
        PlaySound(_manScream2Sfx);
        StartRoutine(ResetState("hurt_centipede", "down_centipede"));
    }

    private IEnumerator WaitInteractSliper()
    {
        yield return new WaitUntil(() => Dropped(_sliperDg));
        Hide(_sliperDg);
        BeginHit("sliper", ItemLevel090.Sliper, _slipperSfx);
        PlaySound(_manScream3Sfx);
        StartRoutine(ResetState("hurt", "down"));
    }

    private IEnumerator WaitInteractHammer()
    {
        yield return new WaitUntil(() => Dropped(_hammerDg));
        Hide(_hammerDg);
        BeginHit("hammer", ItemLevel090.Hammer);
        _hammerAnim?.SetActive(true);
        // The hammer's swing plays for 0.3 s before the sound and the hurt, so he is back up 4.4 s
        // after the drop.
        yield return new WaitForSeconds(0.3f);
        _hammerAnim?.SetActive(false);
        PlaySound(_hammerSfx);
        PlaySound(_manScream1Sfx);
        StartRoutine(ResetState("hurt", "down"));
    }

    private IEnumerator WaitInteractToiletStick()
    {
        yield return new WaitUntil(() => Dropped(_toiletStickDg));
        Hide(_toiletStickDg);
        // The hurt starts now because ResetState, which normally sets it, comes only after the 2 s
        // effect.
        SetKiller("hurt", true);
        BeginHit("toilet_stick", ItemLevel090.ToiletStick);
        _toiletStickAnim?.SetActive(true);
        PlaySound(_toiletStickSfx);
        // The longest lead of all the hits: he is up again 2 + 4.1 = 6.1 s after the drop. As the
        // last hit it reaches the flush at 3.3 s, inside the 4 s of ShowWinEffect.
        yield return new WaitForSeconds(2f);
        PlaySound(_manScream2Sfx);
        _toiletStickAnim?.SetActive(false);
        StartRoutine(ResetState("hurt", "down"));
    }

    private IEnumerator WaitInteractHairCurler()
    {
        yield return new WaitUntil(() => Dropped(_hairCurlerDg));
        Hide(_hairCurlerDg);
        BeginHit("hair_curler", ItemLevel090.HairCurler);
        _hairCurlerAnim?.SetActive(true);
        PlaySound(_haircurlerSfx);
        // The reset runs beside the effect here, and the curler is put away at 1 s, before the
        // flush at 1.3 s.
        StartRoutine(ResetState("burn1", "down_burn"));
        PlaySound(_manScremHotSfx);
        yield return new WaitForSeconds(1f);
        _hairCurlerAnim?.SetActive(false);
    }

    private IEnumerator WaitInteractSpray()
    {
        yield return new WaitUntil(() => Dropped(_sprayDg));
        Hide(_sprayDg);
        BeginHit("spray", ItemLevel090.Spray);
        Show(_sprayTween1);
        // Both tweens are replayed from the start once the first one's object is visible. Only
        // that object is shown and hidden here.
        _sprayTween1?.DORestart();
        _sprayTween2?.DORestart();
        PlaySound(_spraySfx);
        yield return new WaitForSeconds(1f);
        Hide(_sprayTween1);
        PlaySound(_manScream1Sfx);
        StartRoutine(ResetState("hurt", "down"));
        yield return new WaitForSeconds(1f);
    }

    private IEnumerator WaitInteractHairDry()
    {
        yield return new WaitUntil(() => Dropped(_hairDryDg));
        Hide(_hairDryDg);
        BeginHit("hair_dry", ItemLevel090.HairDry);
        _hairDryAnim?.SetActive(true);
        PlaySound(_hairDrySfx);
        // The dryer blows for 1.5 s before the scream and the reset, so he returns 5.6 s after the
        // drop.
        yield return new WaitForSeconds(1.5f);
        _hairDryAnim?.SetActive(false);
        PlaySound(_manScream2Sfx);
        StartRoutine(ResetState("hurt", "down"));
    }

    private IEnumerator WaitInteractPile()
    {
        yield return new WaitUntil(() => Tapped(_waterPileTap));
        // Removes the tap target, while the pile's own picture is swapped for its animation
        // further down.
        Hide(_waterPileTap);
        SetKiller("hurt", true);
        BeginHit("pile", ItemLevel090.Pile);
        _waterPile?.SetActive(false);
        _waterPileAnim?.SetActive(true);
        PlaySound(_waterPileSfx);
        yield return new WaitForSeconds(1.5f);
        PlaySound(_manScream3Sfx);
        // The animation is put away as the reset starts. The hurt loop set before the wait has
        // covered the 1.5 s until then, and ResetState sets it again.
        _waterPileAnim?.SetActive(false);
        StartRoutine(ResetState("hurt", "down"));
        yield return new WaitForSeconds(1f);
    }
}
