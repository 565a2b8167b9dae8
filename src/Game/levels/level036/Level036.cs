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
using Game.Screens.Localization;

namespace Game.Levels.Level036;

/// <summary>
/// Stop the runaway car: nine things fitted to it take its speed from 1000 down to 0, each step
/// landing 200 ms after its action with a floating label; only the ninth brings it to rest. The win
/// slows the background and every swinging part to a stop. No action loses; only the countdown can.
/// </summary>
[ComponentId("level036")]
public sealed class Level036 : LevelHandlerBase
{
    public const float SpeedStepDelay = 0.2f;
    private const float StopSeconds = 2.5f;

    [SerializeField] private List<ScrollingEffectController> bgScrolls = [];
    [SerializeField] private RectTransform? carContainer;
    [SerializeField] private DraggableObject? rocket;
    [SerializeField] private DraggableObject? meteoriteLeft;
    [SerializeField] private DraggableObject? meteoriteRight;
    [SerializeField] private DraggableObject? hairScarf;
    [SerializeField] private DraggableObject? hair;
    [SerializeField] private DraggableObject? wrench;
    [SerializeField] private DraggableObject? pipe;
    [SerializeField] private TouchableObject? door;
    [SerializeField] private TouchableObject? carHood;
    [SerializeField] private TouchableObject? leg;
    [SerializeField] private Area? carArea;
    [SerializeField] private Area? carBackArea;
    [SerializeField] private Area? exhaustPipeArea;
    [SerializeField] private Area? fuelCapArea;
    [SerializeField] private Area? backTireArea;
    [SerializeField] private Area? frontTireArea;
    [SerializeField] private GameObject? hairOnExhaustPipe;
    [SerializeField] private GameObject? rocketOnCar;
    [SerializeField] private GameObject? legOutSide;
    [SerializeField] private GameObject? gruntHead;
    [SerializeField] private GameObject? sighHead;
    [SerializeField] private GameObject? scareHead;
    [SerializeField] private GameObject? fuelCap;
    [SerializeField] private GameObject? backTireRoll;
    [SerializeField] private GameObject? frontTireRoll;
    [SerializeField] private GameObject? fire;
    [SerializeField] private GameObject? smokeEfx;
    [SerializeField] private GameObject? rightArmGrunt;
    [SerializeField] private GameObject? rightArm;
    [SerializeField] private GameObject? meteoriteCarBack;
    [SerializeField] private GameObject? meteoriteCarFront;
    [SerializeField] private RectTransform? parachuteTransform;
    [SerializeField] private RectTransform? fuelPipe;
    [SerializeField] private RectTransform? meteoriteBack;
    [SerializeField] private RectTransform? meteoriteFront;
    [SerializeField] private List<ParticleEmitter> meteoriteBackEfx = [];
    [SerializeField] private List<ParticleEmitter> meteoriteFrontEfx = [];
    [SerializeField] private ParticleEmitter? legSmoke;
    [SerializeField] private LocalizeText? speedText;
    [SerializeField] private List<TextLabel> decreaseSpeedTexts = [];
    [SerializeField] private RectTransform? decreaseSpeedTextStart;
    [SerializeField] private RectTransform? decreaseSpeedTextTarget;
    [SerializeField] private AudioClip? pickItemSound;
    [SerializeField] private AudioClip? parachuteSound;
    [SerializeField] private AudioClip? rocketSound;
    [SerializeField] private AudioClip? meteoriteSound;
    [SerializeField] private AudioClip? tireSound;
    [SerializeField] private AudioClip? legSound;
    [SerializeField] private AudioClip? gruntSound;
    [SerializeField] private AudioClip? sighSound;
    [SerializeField] private AudioClip? openHoodSound;
    [SerializeField] private AudioClip? openDoorSound;
    [SerializeField] private AudioClip? carStopSound;

    private readonly List<string> hintKeys =
    [
        "lv36_hint_hair_scarf", "lv36_hint_hair", "lv36_hint_fuel_pipe", "lv36_hint_rocket",
        "lv36_hint_meteorite", "lv36_hint_meteorite", "lv36_hint_wheel", "lv36_hint_wheel", "lv36_hint_leg",
    ];

    private readonly string lastHintKey = "lv36_hint_default";
    private bool _win;
    private bool _forceWin;
    private int speed = 1000;
    private Tween? carTween;
    private Tween? parachuteTween;
    private Tween? fuelPipeTween;
    private Tween? meteoriteBackTween;
    private Tween? meteoriteFrontTween;

    private static SoundManager? Sound => SoundManager.Instance;

    public override void Initialize()
    {
        base.Initialize();
        GameplayManager.Instance?.ObjectiveLocalizeText?.SetLanguageId(Data.ObjectiveLocalizeKey);
        StartRoutine(WaitForHairScarf());
        StartRoutine(WaitForHair());
        StartRoutine(WaitForPipe());
        StartRoutine(WaitForDoor());
        StartRoutine(WaitForRocket());
        StartRoutine(WaitForMeteorite(meteoriteLeft, "left"));
        StartRoutine(WaitForMeteorite(meteoriteRight, "right"));
        StartRoutine(WaitForWrench());
        StartRoutine(WaitForLeg());
        speedText?.UpdateParam(speed);
        if (carContainer is not null)
        {
            carTween = carContainer.DOAnchorPosY(carContainer.AnchoredPosition.Y + 1f, 0.1f).SetEase(Ease.OutSine)
                .SetLoops(-1, LoopType.Yoyo).SetTarget(carContainer);
        }
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _forceWin || _win);
    }

    public override IEnumerator WaitForLose()
    {
        yield return new WaitUntil(() => false);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (!_win)
        {
            yield break;
        }
        CarStop();
        yield return new WaitForSeconds(3.5f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return null;
    }

    /// <summary>A key still listed, each entry as likely as any other; the default once the list is used up.</summary>
    public override void ShowHint()
    {
        var keys = new List<string>(hintKeys);
        var key = keys.Count > 0 ? keys[World.Random.Range(0, keys.Count)] : lastHintKey;
        _popupHint?.Init(key, null, true);
        _popupHint?.Show();
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _forceWin = true;
    }

    /// <summary>The background eases to rest, every swinging part slows to a stop, and the driver sighs.</summary>
    public void CarStop()
    {
        Sound?.PlaySfx(carStopSound);
        foreach (var scroll in bgScrolls)
        {
            scroll.ChangeSpeedFactor(0f, 2f);
        }
        foreach (var tween in new[] { parachuteTween, fuelPipeTween, meteoriteBackTween, carTween })
        {
            SlowToRest(tween);
        }
        if (SlowToRest(meteoriteFrontTween) is { } last)
        {
            last.OnComplete(AtRest);
        }
        else
        {
            AtRest();
        }
    }

    private Tween? SlowToRest(Tween? tween) => tween is null
        ? null
        : World.Tweens.To(() => tween.TimeScale, scale => tween.TimeScale = scale, 0f, StopSeconds).SetTarget(this);

    private void AtRest()
    {
        meteoriteFrontEfx.ForEach(effect => effect.Stop());
        legSmoke?.Stop();
        sighHead?.SetActive(true);
        gruntHead?.SetActive(false);
        Sound?.PlaySfx(sighSound);
    }

    private void TryRemoveHint(string key) => hintKeys.Remove(key);

    private static bool IsShown(GameObject? item) => item is { ActiveInHierarchy: true };

    private static bool IsHeldOver(DraggableObject item, Area? area) =>
        item.IsDragging && area is not null && area.ContainsPoint(item.Transform.Position);

    private static bool IsSwipedOrDoubleTapped(TouchableObject touchable) => touchable.isDrag || touchable.isDoubleTap;

    private IEnumerator WaitForHairScarf()
    {
        if (hairScarf is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => IsHeldOver(hairScarf, carBackArea));
        KeyStep("hair_scarf", "lv36_hint_hair_scarf", 100);
        hairScarf.GameObject.SetActive(false);
        if (parachuteTransform is not null)
        {
            parachuteTransform.GameObject.SetActive(true);
            parachuteTween = Swing(parachuteTransform, 30f, 0.2f, Ease.InOutSine);
        }
        Sound?.PlaySfx(parachuteSound);
    }

    private IEnumerator WaitForHair()
    {
        if (hair is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => IsHeldOver(hair, exhaustPipeArea));
        KeyStep("hair", "lv36_hint_hair", 100);
        hair.GameObject.SetActive(false);
        fire?.SetActive(false);
        hairOnExhaustPipe?.SetActive(true);
        smokeEfx?.SetActive(true);
        Sound?.PlaySfx(pickItemSound);
    }

    /// <summary>The hood opens first; only then is the pipe taken to the fuel cap.</summary>
    private IEnumerator WaitForPipe()
    {
        if (carHood is null || pipe is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => IsSwipedOrDoubleTapped(carHood));
        LogFinishAction("open_hood", StepType.Normal_Step);
        carHood.GameObject.SetActive(false);
        Sound?.PlaySfx(openHoodSound);
        pipe.SetInteractable(true);
        yield return new WaitUntil(() => IsHeldOver(pipe, fuelCapArea));
        KeyStep("fuel_pipe", "lv36_hint_fuel_pipe", 100);
        pipe.GameObject.SetActive(false);
        fuelCap?.SetActive(false);
        if (fuelPipe is not null)
        {
            fuelPipe.GameObject.SetActive(true);
            fuelPipeTween = Swing(fuelPipe, -5f, 0.3f, Ease.InOutSine);
        }
        Sound?.PlaySfx(pickItemSound);
    }

    /// <summary>The open door frees the wrench and the driver's leg.</summary>
    private IEnumerator WaitForDoor()
    {
        if (door is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => IsSwipedOrDoubleTapped(door));
        LogFinishAction("open_door", StepType.Normal_Step);
        door.GameObject.SetActive(false);
        Sound?.PlaySfx(openDoorSound);
        wrench?.SetInteractable(true);
        leg?.SetInteractable(true);
        rightArm?.SetActive(false);
        rightArmGrunt?.SetActive(true);
    }

    private IEnumerator WaitForRocket()
    {
        if (rocket is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => IsHeldOver(rocket, carArea));
        KeyStep("rocket", "lv36_hint_rocket", 200);
        rocket.GameObject.SetActive(false);
        rocketOnCar?.SetActive(true);
        Sound?.PlaySfx(rocketSound);
    }

    /// <summary>A meteorite goes to the side of the car's middle it is held on, while that side is free.</summary>
    private IEnumerator WaitForMeteorite(DraggableObject? meteorite, string position)
    {
        if (meteorite is null || carArea is null)
        {
            yield break;
        }
        var middle = carArea.Transform;
        bool AtBack() => meteorite.Transform.Position.X < middle.Position.X;
        yield return new WaitUntil(() => IsHeldOver(meteorite, carArea) && (AtBack() ? !IsShown(meteoriteCarBack) : !IsShown(meteoriteCarFront)));
        KeyStep("meteorite_" + position, "lv36_hint_meteorite", 50);
        meteorite.GameObject.SetActive(false);
        if (AtBack())
        {
            PlaceMeteoriteBack();
        }
        else
        {
            PlaceMeteoriteFront();
        }
        Sound?.PlaySfx(meteoriteSound);
    }

    private void PlaceMeteoriteBack()
    {
        meteoriteCarBack?.SetActive(true);
        if (meteoriteBack is null)
        {
            return;
        }
        var halfSwings = 0;
        meteoriteBackTween = Swing(meteoriteBack, -10f, 0.18f, Ease.OutQuad).OnStepComplete(() =>
        {
            halfSwings++;
            if (halfSwings % 2 == 0)
            {
                meteoriteBackEfx.ForEach(effect => effect.Emit(World.Random.Range(4, 7)));
            }
        });
    }

    private void PlaceMeteoriteFront()
    {
        meteoriteCarFront?.SetActive(true);
        meteoriteFrontTween = meteoriteFront?.DOShakePosition(0.2f, 3f, 20, 90f, snapping: false, fadeOut: true)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(meteoriteFront);
    }

    /// <summary>The wrench locks one tyre at a time; after the second it is put away.</summary>
    private IEnumerator WaitForWrench()
    {
        if (wrench is null)
        {
            yield break;
        }
        for (var tyre = 0; tyre < 2; tyre++)
        {
            yield return new WaitUntil(() => wrench.IsDragging
                && ((backTireArea?.ContainsPoint(wrench.Transform.Position) == true && !IsShown(backTireRoll))
                    || (frontTireArea?.ContainsPoint(wrench.Transform.Position) == true && !IsShown(frontTireRoll))));
            TryRemoveHint("lv36_hint_wheel");
            StartSpeedStep(150);
            var back = backTireArea?.ContainsPoint(wrench.Transform.Position) == true;
            (back ? backTireRoll : frontTireRoll)?.SetActive(true);
            LogFinishAction(back ? "wheel_back" : "wheel_front", StepType.Key_Step);
            Sound?.PlaySfx(tireSound);
        }
        wrench.GameObject.SetActive(false);
    }

    /// <summary>A downward swipe or a double tap puts the leg out, both only once the door is open.</summary>
    private IEnumerator WaitForLeg()
    {
        if (leg is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => leg.interactable && ((leg.isDrag && leg.lastDragVector.Y < 0f) || leg.isDoubleTap));
        KeyStep("leg", "lv36_hint_leg", 100);
        leg.GameObject.SetActive(false);
        legOutSide?.SetActive(true);
        gruntHead?.SetActive(true);
        scareHead?.SetActive(false);
        if (hintKeys.Count > 0)
        {
            Sound?.PlaySfx(legSound);
        }
        Sound?.PlaySfx(gruntSound);
    }

    private void KeyStep(string step, string hint, int delta)
    {
        LogFinishAction(step, StepType.Key_Step);
        TryRemoveHint(hint);
        StartSpeedStep(delta);
    }

    private static Tween Swing(RectTransform part, float degrees, float seconds, Ease ease) =>
        part.DOLocalRotate(new Vector3(0f, 0f, degrees), seconds).SetRelative().SetEase(ease).SetLoops(-1, LoopType.Yoyo).SetTarget(part);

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
            return;
        }
        speed -= delta;
        speedText?.UpdateParam(speed);
        ShowSpeedLabel(delta);
        if (speed <= 0)
        {
            _win = true;
        }
    }

    private void ShowSpeedLabel(int delta)
    {
        if (TakeLabel() is not { } label || decreaseSpeedTextStart is null || decreaseSpeedTextTarget is null)
        {
            return;
        }
        var flight = label.Transform;
        label.GameObject.SetActive(true);
        World.Tweens.KillTweensOf(flight);
        World.Tweens.KillTweensOf(label);
        flight.Position = decreaseSpeedTextStart.Position;
        label.Color = label.Color with { A = 1f };
        label.Text = "-" + delta.ToString(CultureInfo.InvariantCulture);
        World.Tweens.To(() => label.Color.A, alpha => label.Color = label.Color with { A = alpha }, 0f, 1f).SetDelay(0.5f).SetTarget(label);
        flight.DOMove(decreaseSpeedTextTarget.Position, 1.5f).SetTarget(flight).OnComplete(() => label.GameObject.SetActive(false));
    }

    /// <summary>The first label not in flight; with every one flying, a copy of the first, which joins the pool.</summary>
    private TextLabel? TakeLabel()
    {
        if (decreaseSpeedTexts.Find(label => !label.GameObject.ActiveSelf) is { } free)
        {
            return free;
        }
        if (decreaseSpeedTexts.Count == 0)
        {
            return null;
        }
        var first = decreaseSpeedTexts[0];
        var copy = World.Instantiate(first.GameObject, first.Transform.Parent?.GameObject).GetComponent<TextLabel>();
        if (copy is not null)
        {
            decreaseSpeedTexts.Add(copy);
        }
        return copy;
    }
}
