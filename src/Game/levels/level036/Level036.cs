/*
 * Runs a level in which parts are fitted to a car to slow it. Initialize starts one routine for
 * each thing the player can use; when a routine's wait ends it swaps scene objects, strikes a hint
 * and sends a reduction through StartSpeedStep to DecreaseSpeed, which calls Win at zero. Some
 * routines unlock others: the open door makes the wrench and the leg interactable. Parts that move
 * on the car run as endless tweens kept in fields, because CarStop, called from ShowWinEffect,
 * later slows those same tweens to a halt.
 */
using System.Collections;
using System.Globalization;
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
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Levels.Labels;
using Game.Screens.Localization;

namespace Game.Levels.Level036;

/// <summary>
/// Stop the runaway car: nine things fitted to it take its _speed from 1000 down to 0, each step
/// landing 200 ms after its action with a floating label; only the ninth brings it to rest. The win
/// slows the background and every swinging part to a stop. No action loses; only the countdown can.
/// </summary>
[ComponentId("level036")]
public sealed class Level036 : LevelHandlerBase
{
    public const float SpeedStepDelay = 0.2f;
    /// <summary>
    /// Must stay below the 3.5 seconds that ShowWinEffect waits; the second left over is when the
    /// driver's sigh is seen and heard.
    /// </summary>
    private const float StopSeconds = 2.5f;

    [SerializeField] private List<ScrollingEffectController> _bgScrolls = [];
    [SerializeField] private RectTransform? _carContainer;
    [SerializeField] private DraggableObject? _rocket;
    [SerializeField] private DraggableObject? _meteoriteLeft;
    [SerializeField] private DraggableObject? _meteoriteRight;
    [SerializeField] private DraggableObject? _hairScarf;
    [SerializeField] private DraggableObject? _hair;
    [SerializeField] private DraggableObject? _wrench;
    [SerializeField] private DraggableObject? _pipe;
    [SerializeField] private TouchableObject? _door;
    [SerializeField] private TouchableObject? _carHood;
    [SerializeField] private TouchableObject? _leg;
    [SerializeField] private Area? _carArea;
    [SerializeField] private Area? _carBackArea;
    [SerializeField] private Area? _exhaustPipeArea;
    [SerializeField] private Area? _fuelCapArea;
    [SerializeField] private Area? _backTireArea;
    [SerializeField] private Area? _frontTireArea;
    [SerializeField] private GameObject? _hairOnExhaustPipe;
    [SerializeField] private GameObject? _rocketOnCar;
    [SerializeField] private GameObject? _legOutSide;
    [SerializeField] private GameObject? _gruntHead;
    [SerializeField] private GameObject? _sighHead;
    [SerializeField] private GameObject? _scareHead;
    [SerializeField] private GameObject? _fuelCap;
    [SerializeField] private GameObject? _backTireRoll;
    [SerializeField] private GameObject? _frontTireRoll;
    [SerializeField] private GameObject? _fire;
    [SerializeField] private GameObject? _smokeEfx;
    [SerializeField] private GameObject? _rightArmGrunt;
    [SerializeField] private GameObject? _rightArm;
    [SerializeField] private GameObject? _meteoriteCarBack;
    [SerializeField] private GameObject? _meteoriteCarFront;
    [SerializeField] private RectTransform? _parachuteTransform;
    [SerializeField] private RectTransform? _fuelPipe;
    [SerializeField] private RectTransform? _meteoriteBack;
    [SerializeField] private RectTransform? _meteoriteFront;
    [SerializeField] private List<ParticleEmitter> _meteoriteBackEfx = [];
    [SerializeField] private List<ParticleEmitter> _meteoriteFrontEfx = [];
    [SerializeField] private ParticleEmitter? _legSmoke;
    [SerializeField] private LocalizeText? _speedText;
    [SerializeField] private List<TextLabel> _decreaseSpeedTexts = [];
    [SerializeField] private RectTransform? _decreaseSpeedTextStart;
    [SerializeField] private RectTransform? _decreaseSpeedTextTarget;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _parachuteSound;
    [SerializeField] private AudioClip? _rocketSound;
    [SerializeField] private AudioClip? _meteoriteSound;
    [SerializeField] private AudioClip? _tireSound;
    [SerializeField] private AudioClip? _legSound;
    [SerializeField] private AudioClip? _gruntSound;
    [SerializeField] private AudioClip? _sighSound;
    [SerializeField] private AudioClip? _openHoodSound;
    [SerializeField] private AudioClip? _openDoorSound;
    [SerializeField] private AudioClip? _carStopSound;

    // One hint a step, each as likely as any other (two meteorites, two wheels); the default once all are done.
    private readonly HintList<string> _hints = HintList.OfKeys(
        HintOrder.AtRandom,
        "lv36_hint_default",
        "lv36_hint_hair_scarf", "lv36_hint_hair", "lv36_hint_fuel_pipe", "lv36_hint_rocket",
        "lv36_hint_meteorite", "lv36_hint_meteorite", "lv36_hint_wheel", "lv36_hint_wheel", "lv36_hint_leg");

    /// <summary>
    /// The nine steps add up to exactly this value: scarf 100, hair 100, fuel pipe 100, rocket 200,
    /// two meteorites at 50, two wheels at 150 and leg 100. Changing one amount means changing
    /// another, or the win comes early or not at all.
    /// </summary>
    private int _speed = 1000;
    /// <summary>
    /// These five tweens loop without end and are kept so that CarStop can slow them. Apart from
    /// the car's own, each stays null until its part has been fitted.
    /// </summary>
    private Tween? _carTween;
    private Tween? _parachuteTween;
    private Tween? _fuelPipeTween;
    private Tween? _meteoriteBackTween;
    private Tween? _meteoriteFrontTween;
    private LabelPool? _labels;

    /// <summary>
    /// Created on first use and then kept, since a field initializer could not read World or the
    /// serialized label list.
    /// </summary>
    private LabelPool Labels => _labels ??= new LabelPool(World, _decreaseSpeedTexts);

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        // The routines wait side by side, so the steps can be done in many orders; the limits lie
        // in the waits themselves, such as the hood before the fuel pipe.
        StartRoutine(WaitForHairScarf());
        StartRoutine(WaitForHair());
        StartRoutine(WaitForPipe());
        StartRoutine(WaitForDoor());
        StartRoutine(WaitForRocket());
        StartRoutine(WaitForMeteorite(_meteoriteLeft, "left"));
        StartRoutine(WaitForMeteorite(_meteoriteRight, "right"));
        StartRoutine(WaitForWrench());
        StartRoutine(WaitForLeg());
        _speedText?.UpdateParam(_speed);
        if (_carContainer is not null)
        {
            // Shakes the car for the whole level: one unit up in 0.1 seconds, then back down,
            // without end.
            _carTween = _carContainer.DOAnchorPosY(_carContainer.AnchoredPosition.Y + 1f, 0.1f).SetEase(Ease.OutSine)
                .SetLoops(-1, LoopType.Yoyo).SetTarget(_carContainer);
        }
    }

    public override IEnumerator ShowWinEffect()
    {
        // Without a win the car is not stopped and the routine ends at once.
        if (!Won)
        {
            yield break;
        }
        CarStop();
        yield return new WaitForSeconds(3.5f);
    }

    /// <summary>The background eases to rest, every swinging part slows to a stop, and the driver sighs.</summary>
    public void CarStop()
    {
        PlaySound(_carStopSound);
        foreach (var scroll in _bgScrolls)
        {
            scroll.ChangeSpeedFactor(0f, 2f);
        }
        // The front meteorite's tween is left out here because its slowing is handled below, where
        // it also decides when AtRest runs.
        foreach (var tween in new[] { _parachuteTween, _fuelPipeTween, _meteoriteBackTween, _carTween })
        {
            SlowToRest(tween);
        }
        // The slowing tweens start together and last equally long, so the end of this one marks
        // the end of them all. With no front tween there is nothing to wait for, and AtRest runs
        // straight away.
        if (SlowToRest(_meteoriteFrontTween) is { } last)
        {
            // The callback sits on the slowing tween, which does finish; the shake it slows loops
            // forever and would not complete.
            last.OnComplete(AtRest);
        }
        else
        {
            AtRest();
        }
    }

    /// <summary>
    /// Runs a second tween that takes the first one's time scale down to 0 over StopSeconds. The
    /// part loses speed gradually and rests wherever its swing has got to, instead of snapping to
    /// an end position. Null in gives null out, for a part that was not fitted.
    /// </summary>
    private Tween? SlowToRest(Tween? tween) => tween is null
        ? null
        : World.Tweens.To(() => tween.TimeScale, scale => tween.TimeScale = scale, 0f, StopSeconds).SetTarget(this);

    private void AtRest()
    {
        // The particles and the driver's face change only now, so they match the moment the
        // movement ends.
        _meteoriteFrontEfx.ForEach(effect => effect.Stop());
        _legSmoke?.Stop();
        _sighHead?.SetActive(true);
        _gruntHead?.SetActive(false);
        PlaySound(_sighSound);
    }

    /// <summary>
    /// The meteorite and wheel keys are listed twice, so one finished step must strike one entry
    /// and leave the other for the second meteorite or wheel.
    /// </summary>
    private void TryRemoveHint(string key) => _hints.DoneOnce(key);

    /// <summary>
    /// A null object counts as not shown, so a place on the car without an object reads as free.
    /// </summary>
    private static bool IsShown(GameObject? item) => item is { ActiveInHierarchy: true };

    private static bool IsSwipedOrDoubleTapped(TouchableObject touchable) => touchable.isDrag || touchable.isDoubleTap;

    private IEnumerator WaitForHairScarf()
    {
        if (_hairScarf is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => _hairScarf.IsHeldOver(_carBackArea));
        KeyStep("hair_scarf", "lv36_hint_hair_scarf", 100);
        _hairScarf.GameObject.SetActive(false);
        if (_parachuteTransform is not null)
        {
            _parachuteTransform.GameObject.SetActive(true);
            // Kept in the field for CarStop. The swing turns 30 degrees in 0.2 seconds and returns
            // in the same time.
            _parachuteTween = Swing(_parachuteTransform, 30f, 0.2f, Ease.InOutSine);
        }
        PlaySound(_parachuteSound);
    }

    private IEnumerator WaitForHair()
    {
        if (_hair is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => _hair.IsHeldOver(_exhaustPipeArea));
        // The speed falls only after the delay, so the object changes below are seen before the
        // number moves.
        KeyStep("hair", "lv36_hint_hair", 100);
        _hair.GameObject.SetActive(false);
        _fire?.SetActive(false);
        _hairOnExhaustPipe?.SetActive(true);
        _smokeEfx?.SetActive(true);
        PlaySound(_pickItemSound);
    }

    /// <summary>The hood opens first; only then is the _pipe taken to the fuel cap.</summary>
    private IEnumerator WaitForPipe()
    {
        // The hood and the pipe form one chain, so if either is missing neither is handled, and
        // the hood cannot be opened.
        if (_carHood is null || _pipe is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => IsSwipedOrDoubleTapped(_carHood));
        LogFinishAction("open_hood", StepType.Normal_Step);
        _carHood.GameObject.SetActive(false);
        PlaySound(_openHoodSound);
        // The pipe is made interactable only after the hood is gone, which sets the order of the
        // two waits.
        _pipe.SetInteractable(true);
        yield return new WaitUntil(() => _pipe.IsHeldOver(_fuelCapArea));
        KeyStep("fuel_pipe", "lv36_hint_fuel_pipe", 100);
        _pipe.GameObject.SetActive(false);
        _fuelCap?.SetActive(false);
        if (_fuelPipe is not null)
        {
            _fuelPipe.GameObject.SetActive(true);
            _fuelPipeTween = Swing(_fuelPipe, -5f, 0.3f, Ease.InOutSine);
        }
        PlaySound(_pickItemSound);
    }

    /// <summary>The open _door frees the _wrench and the driver's _leg.</summary>
    private IEnumerator WaitForDoor()
    {
        if (_door is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => IsSwipedOrDoubleTapped(_door));
        LogFinishAction("open_door", StepType.Normal_Step);
        _door.GameObject.SetActive(false);
        PlaySound(_openDoorSound);
        // This is how the door step reaches WaitForWrench and WaitForLeg: both are already
        // waiting, and no call passes between them.
        _wrench?.SetInteractable(true);
        _leg?.SetInteractable(true);
        _rightArm?.SetActive(false);
        _rightArmGrunt?.SetActive(true);
    }

    private IEnumerator WaitForRocket()
    {
        if (_rocket is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => _rocket.IsHeldOver(_carArea));
        KeyStep("rocket", "lv36_hint_rocket", 200);
        _rocket.GameObject.SetActive(false);
        _rocketOnCar?.SetActive(true);
        PlaySound(_rocketSound);
    }

    /// <summary>A meteorite goes to the side of the car's middle it is held on, while that side is free.</summary>
    private IEnumerator WaitForMeteorite(DraggableObject? meteorite, string position)
    {
        if (meteorite is null || _carArea is null)
        {
            yield break;
        }
        var middle = _carArea.Transform;
        // The back is the side with the smaller X. With the middle at 100, a meteorite at 80 is at
        // the back and one at 120 at the front; exactly 100 counts as front.
        bool AtBack() => meteorite.Transform.Position.X < middle.Position.X;
        // The side is worked out anew at each check. If the back is taken, a second meteorite held
        // there does nothing until it is moved across the middle.
        yield return new WaitUntil(() => meteorite.IsHeldOver(_carArea) && (AtBack() ? !IsShown(_meteoriteCarBack) : !IsShown(_meteoriteCarFront)));
        // The logged name tells which meteorite was used, left or right, and not the side of the
        // car it ended up on.
        KeyStep("meteorite_" + position, "lv36_hint_meteorite", 50);
        meteorite.GameObject.SetActive(false);
        // There has been no yield since the wait ended, so this gives the same side that was found
        // free.
        if (AtBack())
        {
            PlaceMeteoriteBack();
        }
        else
        {
            PlaceMeteoriteFront();
        }
        PlaySound(_meteoriteSound);
    }

    private void PlaceMeteoriteBack()
    {
        // Showing this object also marks the back as taken for the other meteorite's routine, so
        // it comes before the null check that may leave early.
        _meteoriteCarBack?.SetActive(true);
        if (_meteoriteBack is null)
        {
            return;
        }
        var halfSwings = 0;
        _meteoriteBackTween = Swing(_meteoriteBack, -10f, 0.18f, Ease.OutQuad).OnStepComplete(() =>
        {
            halfSwings++;
            // A step completes at both ends of the swing, so the even ones fall when the part is
            // back where it began. At 0.18 seconds a step, that gives one burst of particles every
            // 0.36 seconds.
            if (halfSwings % 2 == 0)
            {
                _meteoriteBackEfx.ForEach(effect => effect.Emit(Random.Range(4, 7)));
            }
        });
    }

    private void PlaceMeteoriteFront()
    {
        _meteoriteCarFront?.SetActive(true);
        // If the part is missing, the whole chain is skipped and the tween stays null; CarStop
        // then goes to AtRest without waiting.
        _meteoriteFrontTween = _meteoriteFront?.DOShakePosition(0.2f, 3f, 20, 90f, snapping: false, fadeOut: true)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(_meteoriteFront);
    }

    /// <summary>The _wrench locks one tyre at a time; after the second it is put away.</summary>
    private IEnumerator WaitForWrench()
    {
        if (_wrench is null)
        {
            yield break;
        }
        // One pass for each tyre, in either order. The wrench stays in play between the passes.
        for (var tyre = 0; tyre < 2; tyre++)
        {
            // A tyre is open while its roll object is hidden. After the back tyre is locked,
            // holding the wrench over its area alone no longer ends the wait, and the front one is
            // needed.
            yield return new WaitUntil(() => (_wrench.IsHeldOver(_backTireArea) && !IsShown(_backTireRoll))
                || (_wrench.IsHeldOver(_frontTireArea) && !IsShown(_frontTireRoll)));
            TryRemoveHint("lv36_hint_wheel");
            StartSpeedStep(150);
            // Chooses the tyre by the wrench's position right after the wait: inside the back area
            // means back, anything else means front.
            var back = _wrench.IsInside(_backTireArea);
            (back ? _backTireRoll : _frontTireRoll)?.SetActive(true);
            LogFinishAction(back ? "wheel_back" : "wheel_front", StepType.Key_Step);
            PlaySound(_tireSound);
        }
        _wrench.GameObject.SetActive(false);
    }

    /// <summary>A downward swipe or a double tap puts the _leg out, both only once the _door is open.</summary>
    private IEnumerator WaitForLeg()
    {
        if (_leg is null)
        {
            yield break;
        }
        // A swipe counts with the door shut too; a double tap only once the door has made the leg interactable.
        yield return new WaitUntil(() => (_leg.isDrag && _leg.lastDragVector.Y < 0f) || _leg.isDoubleTap);
        KeyStep("leg", "lv36_hint_leg", 100);
        _leg.GameObject.SetActive(false);
        _legOutSide?.SetActive(true);
        _gruntHead?.SetActive(true);
        _scareHead?.SetActive(false);
        // KeyStep has already struck the leg's own hint, so a count above zero means other steps
        // are still open. When the leg is the last step, its sound is left out and only the grunt
        // plays.
        if (_hints.Count > 0)
        {
            PlaySound(_legSound);
        }
        PlaySound(_gruntSound);
    }

    /// <summary>
    /// Shared by the steps that have one hint and one reduction. The log and the hint change at
    /// once, while the speed follows after the delay, so a hint for a finished step is not offered
    /// in between.
    /// </summary>
    private void KeyStep(string step, string hint, int delta)
    {
        LogFinishAction(step, StepType.Key_Step);
        TryRemoveHint(hint);
        StartSpeedStep(delta);
    }

    /// <summary>
    /// The angle is added to the part's current rotation, and its sign gives the direction of the
    /// first half. Yoyo then runs the same path backwards, so a full cycle lasts twice the given
    /// seconds: 0.6 for the fuel pipe's 0.3.
    /// </summary>
    private static Tween Swing(RectTransform part, float degrees, float seconds, Ease ease) =>
        part.DOLocalRotate(new Vector3(0f, 0f, degrees), seconds).SetRelative().SetEase(ease).SetLoops(-1, LoopType.Yoyo).SetTarget(part);

    /// <summary>
    /// The task is not awaited, so the routine goes on with its visuals and sounds while the delay
    /// runs.
    /// </summary>
    private void StartSpeedStep(int delta) => _ = DecreaseSpeed(delta);

    /// <summary>
    /// Lands 200 ms after the action, whatever the time scale; never cancelled, except that a step
    /// coming due after the level is gone does nothing.
    /// </summary>
    private async Task DecreaseSpeed(int delta)
    {
        try
        {
            await World.Tasks.Delay(SpeedStepDelay, DelayTiming.Unscaled, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            // Cancelled because the level is being destroyed, so neither the speed nor the label
            // is touched.
            return;
        }
        // Subtracted on landing, so steps whose delays overlap are both counted, whichever lands
        // first.
        _speed -= delta;
        _speedText?.UpdateParam(_speed);
        ShowSpeedLabel(delta);
        // The smallest step is 50, so with even one step missing at least 50 is left, and the win
        // needs all nine.
        if (_speed <= 0)
        {
            Win();
        }
    }

    /// <summary>
    /// The amount is passed in as a positive number and the minus sign is added here, so 150 shows
    /// as "-150" in any language.
    /// </summary>
    private void ShowSpeedLabel(int delta) =>
        Labels.Fly("-" + delta.ToString(CultureInfo.InvariantCulture), _decreaseSpeedTextStart, _decreaseSpeedTextTarget, 1.5f, 1f, fadeDelay: 0.5f);
}
