using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level034;

/// <summary>
/// Ten crying babies to calm: each one held over a free entertainer (the spider, the monkey behind
/// the opened window, the mother once she lies down, the cat, the switched-on television, the vacuum
/// cleaner, the robot) is taken at once and smiles; the father takes three and then juggles them.
/// Every baby-and-entertainer pair is a routine of its own. No action loses; only the countdown can.
/// </summary>
[ComponentId("level034")]
public sealed class Level034 : LevelHandlerBase
{
    private const string DadHintPrefix = "lv34_hint_dad_";
    private const string MomHint = "lv34_hint_mom";
    private const string VacuumHint = "lv34_hint_vacuum";
    private const int DadCapacity = 3;
    private const float FlySeconds = 0.8f;
    private const float DropSeconds = 0.4f;
    private const float VacuumLegSeconds = 2f;

    /// <summary>The spring sounds at most this many times more after its first.</summary>
    private const int SpringSoundRepeats = 3;

    [SerializeField] private List<Level034_Baby> _babies = [];
    [SerializeField] private Transform? _babiesContainer;
    [SerializeField] private List<Level034_Target> _targets = [];

    [SerializeField] private Area? _dadArea;
    [SerializeField] private SpineUIAnimationController? _dadAnimator;
    [SerializeField] private List<Transform> _dadTargets = [];
    [SerializeField] private Transform? _dadHandLeft;
    [SerializeField] private Transform? _dadHandRight;
    [SerializeField] private Transform? _dadHeadAbove;

    /// <summary>Keys (time, value) of the ease of a juggled baby's rise and fall.</summary>
    [SerializeField] private List<Vector2> _babyFlyCurve = [];
    [SerializeField] private string _dadHugAnimation = "";
    [SerializeField] private string _dadHappyAnimation = "";

    [SerializeField] private SpineUIAnimationController? _momAnimator;
    [SerializeField] private string _mom2HandAnimation = "";
    [SerializeField] private string _mom1HandAnimation = "";
    [SerializeField] private GameObject? _momOnBed;

    [SerializeField] private TouchableObject? _window;
    [SerializeField] private TouchableObject? _remote;
    [SerializeField] private GameObject? _monkeyArea;
    [SerializeField] private GameObject? _tvOff;
    [SerializeField] private GameObject? _tvOn;

    [SerializeField] private Transform? _vacuum;
    [SerializeField] private List<Transform> _vacuumTargets = [];

    [SerializeField] private AudioClip? _babiesCry;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _springSound;
    [SerializeField] private AudioClip? _remoteSound;
    [SerializeField] private AudioClip? _dadCrySound;
    [SerializeField] private AudioClip? _dadLaughSound;
    [SerializeField] private AudioClip? _momOnBedSound;
    [SerializeField] private List<AudioClip> _babyLaughSounds = [];

    private readonly List<Level034_Baby> _babiesWithDad = [];

    private HintList<string>? _hints;
    private int _dadHugCount;
    private bool _dadHoldBaby;
    private bool _dadHappy;
    private int _springSoundCount;

    /// <summary>Babies still crying, one hint each.</summary>
    private int BabiesLeft => _hints?.Count ?? 0;

    public override void Initialize()
    {
        base.Initialize();
        _hints = Hints();
        UseHints(_hints);
        SetObjective();
        StartRoutine(WaitForOpenWindow());
        StartRoutine(WaitForRemote());
        StartRoutine(WaitForVacuum());
        StartRoutine(WaitForMom());
        foreach (var baby in _babies)
        {
            if (baby.draggable is not { } draggable)
            {
                continue;
            }
            draggable.OnStartDrag.AddListener(() => baby.Transform.SetParent(_babiesContainer?.Parent, worldPositionStays: true));
            draggable.OnStopDrag.AddListener(() =>
            {
                if (draggable.Interactable)
                {
                    baby.Transform.SetParent(_babiesContainer, worldPositionStays: true);
                }
            });
            foreach (var target in _targets)
            {
                StartRoutine(WaitForDragBaby(baby, target));
            }
            StartRoutine(WaitForDragBabyDad(baby));
        }
        PlaySound(_babiesCry);
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || BabiesLeft == 0);
    }

    /// <summary>A short pause over the calm room; a skip leaves it out.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (BabiesLeft > 0)
        {
            yield break;
        }
        yield return new WaitForSeconds(1.5f);
    }

    /// <summary>Called by the scene's spring toy at each landing; it sounds the first four times only.</summary>
    public void PlaySpringSound()
    {
        if (_springSoundCount <= SpringSoundRepeats)
        {
            PlaySound(_springSound);
            _springSoundCount++;
        }
    }

    private void TryRemoveHint(string key) => _hints?.Done(key);

    /// <summary>A baby not seated yet is held over the area: a seated one stays under the finger until it lets go.</summary>
    private static bool IsFreeBabyHeldOver(Level034_Baby baby, Area? area) =>
        baby.draggable is { Interactable: true } draggable && draggable.IsHeldOver(area);

    /// <summary>A baby still to calm: of the father's only the next one, and the mother's only once she lies down.</summary>
    private HintList<string> Hints()
    {
        var hints = new HintList<string>(HintOrder.AtRandom, "lv34_hint_default");
        return hints
            .Add("lv34_hint_spider")
            .Add("lv34_hint_monkey")
            .Add(MomHint, when: () => _momOnBed is { ActiveInHierarchy: true })
            .Add("lv34_hint_cat")
            .Add("lv34_hint_tv")
            .Add(VacuumHint)
            .Add("lv34_hint_robot")
            .Add(DadHintPrefix + "1")
            .Add(DadHintPrefix + "2", when: () => !hints.Has(DadHintPrefix + "1"))
            .Add(DadHintPrefix + "3", when: () => !hints.Has(DadHintPrefix + "1") && !hints.Has(DadHintPrefix + "2"));
    }

    private void PlayBabyLaugh()
    {
        if (_babyLaughSounds.Count > 0)
        {
            PlaySound(_babyLaughSounds[Random.Range(0, _babyLaughSounds.Count)]);
        }
    }

    /// <summary>The baby no longer moves with the finger and sits at <paramref name="seat"/>, smiling.</summary>
    private static void Seat(Level034_Baby baby, Transform? seat)
    {
        baby.draggable?.SetInteractable(false);
        baby.Transform.SetParent(seat, worldPositionStays: false);
        baby.Transform.LocalPosition = Vector3.Zero;
        baby.Transform.LocalScale = Vector3.One;
        baby.Transform.LocalEulerAngles = Vector3.Zero;
        baby.Calm();
    }

    /// <summary>One baby and one entertainer: the first baby held over a free one, while its zone is shown, is taken.</summary>
    private IEnumerator WaitForDragBaby(Level034_Baby baby, Level034_Target target)
    {
        yield return new WaitUntil(() => target.containBaby || (target.area is { GameObject.ActiveInHierarchy: true } && IsFreeBabyHeldOver(baby, target.area)));
        if (target.containBaby)
        {
            yield break;
        }
        target.containBaby = true;
        target.beforeContainBaby?.SetActive(false);
        target.afterContainBaby?.SetActive(true);
        Seat(baby, target.container);
        PlayBabyLaugh();
        PlaySound(target.sound);
        TryRemoveHint(target.hintKey);
        LogFinishAction(target.logAction, StepType.Key_Step);
    }

    /// <summary>The father takes babies one at a time on his three places; once he has three, he juggles them.</summary>
    private IEnumerator WaitForDragBabyDad(Level034_Baby baby)
    {
        while (true)
        {
            yield return new WaitUntil(() => IsFreeBabyHeldOver(baby, _dadArea) || _dadHugCount >= DadCapacity);
            if (_dadHugCount >= DadCapacity)
            {
                if (!_dadHappy)
                {
                    Juggle();
                }
                yield break;
            }
            _babiesWithDad.Add(baby);
            PlayBabyLaugh();
            _dadHugCount++;
            if (!_dadHoldBaby)
            {
                _dadHoldBaby = true;
                _dadAnimator?.SetAnimation(_dadHugAnimation, true);
                PlaySound(_dadCrySound);
            }
            Seat(baby, _dadHugCount <= _dadTargets.Count ? _dadTargets[_dadHugCount - 1] : _dadAnimator?.Transform);
            PlaySound(_pickItemSound);
            var count = _dadHugCount.ToString(CultureInfo.InvariantCulture);
            TryRemoveHint(DadHintPrefix + count);
            LogFinishAction("dad_" + count, StepType.Key_Step);
        }
    }

    /// <summary>
    /// The three babies fly back and forth between his hands over his head: the first from the right
    /// hand, the second from the left, the third drops from above into the right hand first.
    /// </summary>
    private void Juggle()
    {
        _dadHappy = true;
        _dadAnimator?.SetAnimation(_dadHappyAnimation, true);
        PlaySound(_dadLaughSound);
        if (_dadAnimator is null || _dadHandLeft is null || _dadHandRight is null || _dadHeadAbove is null || _babiesWithDad.Count < DadCapacity)
        {
            return;
        }
        var figure = _dadAnimator.Transform;
        var curve = _babyFlyCurve.Count > 0 ? new AnimationCurve([.. _babyFlyCurve.Select(key => new Keyframe(key.X, key.Y))]) : null;
        var left = _dadHandLeft;
        var right = _dadHandRight;
        var above = _dadHeadAbove;

        var first = Hold(_babiesWithDad[0], figure, right);
        Fly(first, left.Position.X, above.Position.Y, curve);
        var second = Hold(_babiesWithDad[1], figure, left);
        Fly(second, right.Position.X, above.Position.Y, curve);
        var third = Hold(_babiesWithDad[2], figure, above);
        MoveX(third, right.Position.X, DropSeconds).SetEase(Ease.Linear);
        MoveY(third, right.Position.Y, DropSeconds).SetEase(Ease.InSine)
            .OnComplete(() => Fly(third, left.Position.X, above.Position.Y, curve));
    }

    private static Transform Hold(Level034_Baby baby, Transform figure, Transform at)
    {
        baby.Transform.SetParent(figure, worldPositionStays: true);
        baby.Transform.Position = at.Position;
        return baby.Transform;
    }

    private void Fly(Transform baby, float x, float y, AnimationCurve? curve)
    {
        var rise = MoveY(baby, y, FlySeconds);
        if (curve is not null)
        {
            rise.SetEase(curve);
        }
        var flight = World.Tweens.Sequence();
        flight.Insert(0f, MoveX(baby, x, FlySeconds).SetEase(Ease.Linear));
        flight.Insert(0f, rise);
        flight.SetLoops(-1, LoopType.Yoyo).SetTarget(baby);
    }

    private static ValueTween<float> MoveX(Transform item, float x, float seconds) =>
        item.World.Tweens.To(() => item.Position.X, value => item.Position = item.Position with { X = value }, x, seconds).SetTarget(item);

    private static ValueTween<float> MoveY(Transform item, float y, float seconds) =>
        item.World.Tweens.To(() => item.Position.Y, value => item.Position = item.Position with { Y = value }, y, seconds).SetTarget(item);

    private IEnumerator WaitForOpenWindow()
    {
        var window = Require(_window);
        yield return new WaitUntil(() => window.isDoubleTap || window.isDrag);
        PlaySound(_pickItemSound);
        window.GameObject.SetActive(false);
        _monkeyArea?.SetActive(true);
        LogFinishAction("open_window", StepType.Normal_Step);
    }

    private IEnumerator WaitForRemote()
    {
        var remote = Require(_remote);
        yield return new WaitUntil(() => remote.isTap);
        PlaySound(_remoteSound);
        _tvOff?.SetActive(false);
        _tvOn?.SetActive(true);
        LogFinishAction("turn_tv_on", StepType.Normal_Step);
    }

    /// <summary>With its baby on board the vacuum cleaner drives its circuit, round and round.</summary>
    private IEnumerator WaitForVacuum()
    {
        yield return new WaitUntil(() => _hints?.Has(VacuumHint) == false);
        if (_vacuum is null || _vacuumTargets.Count == 0)
        {
            yield break;
        }
        yield return _vacuum.DOMove(_vacuumTargets[0].Position, VacuumLegSeconds).SetEase(Ease.InOutQuad).WaitForCompletion();
        var circuit = World.Tweens.Sequence();
        foreach (var stop in _vacuumTargets.Skip(1).Append(_vacuumTargets[0]))
        {
            circuit.Append(_vacuum.DOMove(stop.Position, VacuumLegSeconds).SetEase(Ease.InOutQuad));
        }
        circuit.SetLoops(-1).SetTarget(_vacuum);
    }

    /// <summary>The mother calms down as the babies do, and lies down on the bed once only three are left.</summary>
    private IEnumerator WaitForMom()
    {
        yield return new WaitUntil(() => BabiesLeft < 9);
        _momAnimator?.SetAnimation(_mom2HandAnimation, true);
        yield return new WaitUntil(() => BabiesLeft < 7);
        _momAnimator?.SetAnimation(_mom1HandAnimation, true);
        yield return new WaitUntil(() => BabiesLeft < 4);
        _momOnBed?.SetActive(true);
        _momAnimator?.GameObject.SetActive(false);
        PlaySound(_momOnBedSound);
    }
}
