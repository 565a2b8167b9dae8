/*
 * Runs a timed puzzle in which several routines wait side by side, each for its own item to be
 * used. StartLevel leads to InitializeCoroutines, directly on a replay and through the intro
 * otherwise, and that starts the oxygen gauge and the waiting routines. The flags _waitForBreath
 * and _playingEffect, read through Free, keep breaths and wrong items from overlapping. When
 * _breathCount reaches the number of breath objects, BadGuysLeave runs as a task and then starts
 * WaitForRescueGirl, which ends in the win.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Tasks;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Level;

namespace Game.Levels.Level094;

/// <summary>
/// A girl buried alive under bad guys' feet: her oxygen lasts 15 s and each of four breaths (a fish
/// caught with the worm, a straw, an ant, the oxygen tank wiped out of the CO2 one) fills it again.
/// After the fourth the bad guys leave, the shovel digs her out, she is a ghost, and the second cloth
/// covers her to win. The CO2 tank, the phone, the snake or an empty gauge lose.
/// </summary>
[ComponentId("level094")]
public sealed class Level094 : LevelHandlerBase
{
    /// <summary>
    /// Both the starting value and the divisor of the gauge in PlayHeartbeatEffect, so the fill
    /// stays between 0 and 1 if this is changed.
    /// </summary>
    private const float OxygenSeconds = 15f;
    private const float BreathSeconds = 2.5f;
    /// <summary>
    /// Length of one beat at normal tween speed. PlayHeartbeatEffect raises the speed from 1 to 2
    /// as the air runs out, so a beat shrinks from 1.8 s to 0.9 s.
    /// </summary>
    private const float BeatSeconds = 1.8f;
    private const float BeatScale = 1.2f;
    private const string ShovelHint = "lv94_hint_shovel";
    private const string FabricHint = "lv94_hint_fabric";

    [SerializeField] private Dialog? _manDialog;
    [SerializeField] private Dialog? _babyThreeDialog;
    [SerializeField] private Dialog? _girlDialog;
    [SerializeField] private Dialog? _ghostDialog;
    [SerializeField] private GameObject? _heartbeat;
    [SerializeField] private Image? _healthFill;
    [SerializeField] private RectTransform? _heart;
    [SerializeField] private RectTransform? _heartIcon;
    [SerializeField] private RectTransform? _livePosition;
    [SerializeField] private RectTransform? _deadPosition;
    /// <summary>
    /// Keys of the beat's ease curve, X as time and Y as value; StartBeat turns them into
    /// keyframes.
    /// </summary>
    [SerializeField] private List<Vector2> _heartbeatCurve = [];
    [SerializeField] private List<Level094_BreathObject> _breathObjects = [];
    [SerializeField] private DraggableObject? _worm;
    [SerializeField] private DraggableObject? _fabricOxygen;
    [SerializeField] private DraggableObject? _carbonDioxide;
    [SerializeField] private DraggableObject? _oxygen;
    [SerializeField] private DraggableObject? _fabricGirl;
    [SerializeField] private DraggableObject? _phone;
    [SerializeField] private DraggableObject? _snake;
    [SerializeField] private DraggableObject? _shovel;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private Area? _poolArea;
    [SerializeField] private Area? _carbonDioxideArea;
    [SerializeField] private Area? _groundArea;
    [SerializeField] private Area? _girlStandArea;
    [SerializeField] private GameObject? _girlGruntFace;
    [SerializeField] private GameObject? _girlBreathFace;
    [SerializeField] private GameObject? _fishAppearAnimation;
    [SerializeField] private GameObject? _cleanLetterCAnimation;
    [SerializeField] private GameObject? _carbonDioxideAnimation;
    [SerializeField] private GameObject? _phoneAnimation;
    [SerializeField] private GameObject? _snakeAnimation;
    [SerializeField] private GameObject? _badGuysLeaveAnimation;
    [SerializeField] private GameObject? _badGuyComebackAnimation;
    [SerializeField] private GameObject? _shovelAnimation;
    [SerializeField] private GameObject? _girlBuried;
    [SerializeField] private GameObject? _girlStand;
    [SerializeField] private GameObject? _ghostStand;
    [SerializeField] private GameObject? _ghostLeaveAnimation;
    [SerializeField] private ParticleEmitter? _groundEfx;
    [SerializeField] private ParticleEmitter? _dustEfx;
    [SerializeField] private CanvasGroup? _win;
    [SerializeField] private CanvasGroup? _lose;
    [SerializeField] private Image? _opacity;
    [SerializeField] private AudioClip? _heartbeatSound;
    [SerializeField] private AudioClip? _breathSound;
    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _shovelSound;
    [SerializeField] private AudioClip? _laughSound;
    [SerializeField] private AudioClip? _mysterySound;
    [SerializeField] private AudioClip? _jumpScareSound;
    [SerializeField] private AudioClip? _ahaSound;
    [SerializeField] private AudioClip? _chokeSound;
    [SerializeField] private AudioClip? _helpSound;
    [SerializeField] private AudioClip? _angrySound;

    /// <summary>Breath objects first, at random; then the shovel; then the cloth.</summary>
    private readonly HintList<string> _hints = HintList.OfKeys(HintOrder.AtRandom, "lv94_hint_default", "lv94_hint_fish", "lv94_hint_straw", "lv94_hint_ant", "lv94_hint_oxygen")
        .Then(HintOrder.InOrder).Add(ShovelHint)
        .Then(HintOrder.InOrder).Add(FabricHint);

    /// <summary>
    /// True from the use of a breath object until its breath is over, so it also covers
    /// delayToBreath, when _playingEffect is still false.
    /// </summary>
    private bool _waitForBreath;
    /// <summary>
    /// Chooses the ending in ShowLoseEffect: true after the phone or the snake, false after the CO2
    /// tank or an empty gauge.
    /// </summary>
    private bool _detected;
    /// <summary>
    /// Turns true 3.5 s into BadGuysLeave; from then on a wrong item also shows the bad guys coming
    /// back.
    /// </summary>
    private bool _badGuyLeft;
    private int _breathCount;
    private int _shovelCount;
    /// <summary>
    /// Raised by GirlBreath for the length of a breath and by BadGuysLeave while the bad guys walk
    /// off.
    /// </summary>
    private bool _playingEffect;
    private Routine? _oxygenRoutine;
    private Routine? _breathRoutine;
    private Tween? _beat;

    /// <summary>Nothing else is under way: no result, no breath playing or pending, the bad guys not walking off.</summary>
    private bool Free => !HasOutcome && !_playingEffect && !_waitForBreath;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
    }

    /// <summary>The intro plays on a first play only; either way the steps and the oxygen start with the level, never behind the warning popup.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        SetObjective();
        if (replay)
        {
            InitializeCoroutines();
            return;
        }
        PlayIntro(ShowIntro(), InitializeCoroutines);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        yield return new WaitForSeconds(3f);
        if (_opacity is not null)
        {
            yield return _opacity.DOFade(1f, 0.5f).WaitForCompletion();
        }
        // Switched on while the overlay is fully opaque, so the change of picture is hidden until
        // the overlay fades out again.
        _win?.GameObject.SetActive(true);
        if (_opacity is not null)
        {
            yield return _opacity.DOFade(0f, 0.5f).WaitForCompletion();
        }
        yield return new WaitForSeconds(5.5f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        // Without detection there is no closing scene, just 2 s for the choking or the CO2
        // animation to be seen.
        if (!_detected)
        {
            yield return new WaitForSeconds(2f);
            yield break;
        }
        _manDialog?.ShowDialog("lv94_lose_man", 0f, 2.5f);
        PlaySound(_ahaSound);
        yield return new WaitForSeconds(2f);
        _lose?.GameObject.SetActive(true);
        PlaySound(_jumpScareSound);
        if (_lose is not null)
        {
            yield return _lose.DOFade(1f, 0.2f).WaitForCompletion();
        }
        yield return new WaitForSeconds(1.5f);
    }

    /// <summary>Called by the digging scene for each stroke of the shovel; every other call throws earth and dust.</summary>
    public void PlayGroundDustEffect()
    {
        // Level094_ShovelDig calls twice per stroke, so the even counts fall on the downward
        // swings: its default 4 strokes make 8 calls and 4 bursts, at counts 0, 2, 4 and 6.
        if (_shovelCount % 2 == 0)
        {
            _groundEfx?.Emit(Random.Range(10, 15));
            _dustEfx?.Emit(Random.Range(30, 40));
            PlaySound(_shovelSound);
        }
        _shovelCount++;
    }

    /// <summary>The oxygen routine: the heart beats faster as the gauge runs down; empty with no breath coming, she chokes.</summary>
    public IEnumerator PlayHeartbeatEffect()
    {
        StartBeat();
        // Kept local, so a routine started by RestartHeartbeat begins with a full 15 s whatever
        // the previous one had left.
        var live = OxygenSeconds;
        while (!HasOutcome)
        {
            // The zero written on one pass is seen here on the next, so the empty gauge is drawn
            // before she chokes. A missing gauge image ends the loop at once and counts as empty,
            // so _healthFill must be assigned.
            if (_healthFill is null || _healthFill.FillAmount <= 0f)
            {
                break;
            }
            // The ratio drives the heart's place and its speed. With 7.5 s left it is 0.5: the
            // heart stands halfway between the dead and live positions and the time scale is 1.5,
            // a beat every 1.2 s.
            var ratio = Math.Clamp(live / OxygenSeconds, 0f, 1f);
            _healthFill.FillAmount = live / OxygenSeconds;
            if (_heart is not null && _livePosition is not null && _deadPosition is not null)
            {
                _heart.AnchoredPosition = Vector2.Lerp(_deadPosition.AnchoredPosition, _livePosition.AnchoredPosition, ratio);
            }
            if (_beat is not null)
            {
                _beat.TimeScale = 2f - ratio;
            }
            live = Math.Clamp(live - World.Time.DeltaTime, 0f, OxygenSeconds);
            yield return null;
        }
        // With a breath pending the beat is left running; StartBeat replaces it once GirlBreath
        // has refilled the gauge.
        if (HasOutcome || _waitForBreath)
        {
            // A pending breath restarts the gauge; after a result the heart goes quiet.
            if (HasOutcome)
            {
                StopBeat();
            }
            yield break;
        }
        Lose();
        StopBeat();
        PlaySound(_chokeSound);
    }

    private void InitializeCoroutines()
    {
        ResumeClock();
        SetObjective();
        _heartbeat?.SetActive(true);
        RestartHeartbeat();
        // Each entry gets its own routine, which runs through once, so the breaths can be taken in
        // any order and none is counted twice.
        foreach (var breathObject in _breathObjects)
        {
            StartRoutine(WaitForBreathObjects(breathObject));
        }
        StartRoutine(WaitForFish());
        StartRoutine(WaitForOxygen());
        StartRoutine(WaitForWrongItem(_carbonDioxide, GiveCarbonDioxide));
        // Passed as a function, so the losing effect is not created until WaitForWrongItem has
        // seen the item on the girl.
        StartRoutine(WaitForWrongItem(_phone, () => Detected(_phone, "phone", "lv94_lose_phone", _phoneAnimation)));
        StartRoutine(WaitForWrongItem(_snake, () => Detected(_snake, "snake", "lv94_lose_snake", _snakeAnimation)));
    }

    private IEnumerator ShowIntro()
    {
        yield return new WaitForSeconds(1f);
        _manDialog?.ShowDialog("lv94_intro_man", 0f, 3f);
        yield return new WaitForSeconds(1.5f);
        _babyThreeDialog?.ShowDialog("lv94_intro_baby_three", 0f, 3f);
        yield return new WaitForSeconds(2f);
        _girlDialog?.ShowDialog("lv94_intro_girl", 0f, 3f);
        PlaySound(_helpSound);
        // Control is handed over with the girl's line, 2 s before this routine ends, unless play
        // has already ended by then.
        if (!PlayEnded)
        {
            SetInteractable(true);
        }
        yield return new WaitForSeconds(2f);
    }

    private void RestartHeartbeat()
    {
        StopRoutine(_oxygenRoutine);
        if (_healthFill is not null)
        {
            // Must come before the routine starts: PlayHeartbeatEffect reads the fill first and
            // would take a leftover zero as an empty gauge and lose.
            _healthFill.FillAmount = 1f;
        }
        if (_heartIcon is not null)
        {
            // A beat cut off midway leaves the icon enlarged, and the next tween would start from
            // that size.
            _heartIcon.LocalScale = Vector3.One;
        }
        if (_heart is not null && _livePosition is not null)
        {
            _heart.AnchoredPosition = _livePosition.AnchoredPosition;
        }
        _oxygenRoutine = StartRoutine(PlayHeartbeatEffect());
    }

    private void StartBeat()
    {
        // The tween loops without end, so the old one has to be killed first or two would scale
        // the same icon.
        StopBeat();
        PlaySound(_heartbeatSound);
        if (_heartIcon is null)
        {
            return;
        }
        // The sound is tied to the end of each loop, so it speeds up together with the tween's
        // time scale. The first beat has no loop before it, which is why the sound is also played
        // above.
        _beat = _heartIcon.DOScale(BeatScale, BeatSeconds)
            .SetEase(new AnimationCurve([.. _heartbeatCurve.Select(key => new Keyframe(key.X, key.Y))]))
            .SetLoops(-1, LoopType.Restart)
            .OnStepComplete(() => PlaySound(_heartbeatSound));
    }

    private void StopBeat()
    {
        _beat?.Kill();
        _beat = null;
    }

    /// <summary>
    /// Stopping the routine does not stop the beat, which is a tween of its own, so both are ended
    /// here.
    /// </summary>
    private void StopOxygen()
    {
        StopRoutine(_oxygenRoutine);
        StopBeat();
    }

    private void Breath(float duration)
    {
        StopRoutine(_breathRoutine);
        // A GirlBreath stopped midway never reaches its own reset, and a flag left true would keep
        // Free false.
        _playingEffect = false;
        // The gauge stands still during the breath; GirlBreath starts it again, full, when it
        // ends.
        StopRoutine(_oxygenRoutine);
        _breathRoutine = StartRoutine(GirlBreath(duration));
    }

    private IEnumerator GirlBreath(float duration)
    {
        _playingEffect = true;
        _girlBreathFace?.SetActive(true);
        _girlGruntFace?.SetActive(false);
        PlaySound(_breathSound);
        yield return new WaitForSeconds(duration);
        _girlBreathFace?.SetActive(false);
        _girlGruntFace?.SetActive(true);
        _playingEffect = false;
        RestartHeartbeat();
    }

    private IEnumerator WaitForBreathObjects(Level094_BreathObject breathObject)
    {
        GameObject used;
        // The draggable takes precedence when an entry has both.
        if (breathObject.draggableObj is { } draggable)
        {
            yield return new WaitUntil(() => Free && draggable.IsHeldOver(_girlArea));
            used = draggable.GameObject;
        }
        else if (breathObject.touchableObj is { } touchable)
        {
            yield return new WaitUntil(() => Free && (touchable.isDoubleTap || touchable.isDrag));
            used = touchable.GameObject;
        }
        else
        {
            // An entry with neither object ends here and never raises _breathCount, though it is
            // part of the total compared below, so each entry needs one of the two.
            yield break;
        }
        used.SetActive(false);
        PlaySound(_interactSound);
        LogFinishAction(breathObject.logAction, StepType.Key_Step);
        _hints.Done(breathObject.hintKey);
        breathObject.animation?.SetActive(true);
        // Raised before the first yield, in the same step as the check of Free, so no second item
        // can be used meanwhile. It also lets the gauge run empty during delayToBreath without
        // losing.
        _waitForBreath = true;
        yield return new WaitForSeconds(breathObject.delayToBreath);
        Breath(BreathSeconds);
        // GirlBreath runs as a separate routine, so this waits the same 2.5 s before the flag is
        // dropped and the breath counted.
        yield return new WaitForSeconds(BreathSeconds);
        _waitForBreath = false;
        breathObject.animation?.SetActive(false);
        _breathCount++;
        if (_breathCount == _breathObjects.Count)
        {
            // Not awaited, because this routine has nothing left to do; the task handles its own
            // cancellation.
            _ = BadGuysLeave();
        }
    }

    private IEnumerator WaitForFish()
    {
        // Tests the outcome alone and not Free, so the worm can be used while she is breathing.
        yield return new WaitUntil(() => !HasOutcome && _worm.IsHeldOver(_poolArea));
        LogFinishAction("get_fish", StepType.Normal_Step);
        _worm?.GameObject.SetActive(false);
        _fishAppearAnimation?.SetActive(true);
    }

    private IEnumerator WaitForOxygen()
    {
        // The CO2 tank must have been moved from its return position and let go before the cloth
        // works on it; a missing tank fails the pattern, and the wait goes on.
        yield return new WaitUntil(() => !HasOutcome
            && _carbonDioxide is { IsDragging: false, IsReturnPosition: false }
            && _fabricOxygen.IsHeldOver(_carbonDioxideArea));
        LogFinishAction("erase_letter_c", StepType.Normal_Step);
        // Locks the tank for the 2 s of wiping, so it cannot be dragged off before the oxygen tank
        // takes its place.
        _carbonDioxide?.SetInteractable(false);
        _fabricOxygen?.GameObject.SetActive(false);
        _cleanLetterCAnimation?.SetActive(true);
        yield return new WaitForSeconds(2f);
        _cleanLetterCAnimation?.SetActive(false);
        _carbonDioxide?.GameObject.SetActive(false);
        _oxygen?.GameObject.SetActive(true);
        // The second cloth comes into play here; WaitForRescueGirl needs it for the last step.
        _fabricGirl?.GameObject.SetActive(true);
    }

    private IEnumerator WaitForWrongItem(DraggableObject? item, Func<IEnumerator> effect)
    {
        // Free holds back a wrong item during a breath and while the bad guys walk off; it takes
        // effect if it is still held on her afterwards.
        yield return new WaitUntil(() => Free && item.IsHeldOver(_girlArea));
        yield return effect();
    }

    private IEnumerator GiveCarbonDioxide()
    {
        ComeBackIfLeft();
        LogFinishAction("carbon_dioxide", StepType.Wrong_Step);
        _carbonDioxide?.GameObject.SetActive(false);
        Lose();
        PlaySound(_mysterySound);
        _girlDialog?.ShowDialog("lv94_lose_co2", 0f, 3f);
        _carbonDioxideAnimation?.SetActive(true);
        // There is nothing to wait for, but the yield makes this an iterator, as WaitForWrongItem
        // expects.
        yield break;
    }

    /// <summary>The phone or the snake gives her away: the bad guys notice.</summary>
    private IEnumerator Detected(DraggableObject? item, string step, string dialogKey, GameObject? animation)
    {
        LogFinishAction(step, StepType.Wrong_Step);
        ComeBackIfLeft();
        item?.GameObject.SetActive(false);
        Lose();
        _detected = true;
        PlaySound(_mysterySound);
        _girlDialog?.ShowDialog(dialogKey, 0f, 3f);
        animation?.SetActive(true);
        yield return new WaitForSeconds(2f);
    }

    private void ComeBackIfLeft()
    {
        if (_badGuyLeft)
        {
            _badGuyComebackAnimation?.SetActive(true);
        }
    }

    /// <summary>The bad guys walk off in real time; a level left meanwhile cancels the rest.</summary>
    private async Task BadGuysLeave()
    {
        // Held for 3.5 s, which makes Free false, so no wrong item can lose the level during the
        // walk-off.
        _playingEffect = true;
        _manDialog?.ShowDialog("lv94_dialog_leave", 0f, 2f);
        try
        {
            await World.Tasks.Delay(2f, DelayTiming.Realtime, DestroyCancellationToken);
            _badGuysLeaveAnimation?.SetActive(true);
            _shovel?.SetInteractable(true);
            await World.Tasks.Delay(1.5f, DelayTiming.Realtime, DestroyCancellationToken);
            // Both flags change with no await between them, so once wrong items work again they
            // also bring the bad guys back.
            _playingEffect = false;
            _badGuyLeft = true;
            await World.Tasks.Delay(1f, DelayTiming.Realtime, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            // Leaves before StartRoutine, so no routine is started on a destroyed level.
            return;
        }
        // The gauge was refilled as this task began and has kept running. After 2 + 1.5 + 1 = 4.5
        // s, about 10.5 s are left at normal speed to bring the shovel.
        StartRoutine(WaitForRescueGirl());
    }

    private IEnumerator WaitForRescueGirl()
    {
        yield return new WaitUntil(() => !HasOutcome && !_playingEffect && _shovel.IsHeldOver(_groundArea));
        // From here on she can no longer choke, so the digging and the wait for the cloth are not
        // limited by the gauge.
        StopOxygen();
        LogFinishAction("shovel", StepType.Key_Step);
        _hints.Done(ShovelHint);
        _shovel?.GameObject.SetActive(false);
        _shovelAnimation?.SetActive(true);
        yield return new WaitForSeconds(2f);
        _heartbeat?.SetActive(false);
        _girlBuried?.SetActive(false);
        _girlStand?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_angrySound);
        _ghostDialog?.ShowDialog("lv94_win_1", 0f, 2.5f);
        yield return new WaitUntil(() => !HasOutcome && !_playingEffect && _fabricGirl.IsHeldOver(_girlStandArea));
        // The outcome is set before the closing animations, which stops the remaining waits from
        // acting while they play.
        Win();
        // The cloth is on her: the ending must not be lost to the clock.
        HoldClock();
        LogFinishAction("fabric_cover", StepType.Key_Step);
        _hints.Done(FabricHint);
        PlaySound(_interactSound);
        _fabricGirl?.GameObject.SetActive(false);
        _girlStand?.SetActive(false);
        _ghostStand?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_laughSound);
        yield return new WaitForSeconds(1f);
        _ghostLeaveAnimation?.SetActive(true);
    }
}
