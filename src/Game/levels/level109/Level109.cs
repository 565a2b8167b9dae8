using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level109;

/// <summary>
/// A room full of crying babies and ten carers who will each hold one: a baby held over a free carer
/// is taken at once. The mouse comes out for the cheese, the delivery men come in when the door opens,
/// the remote turns the television on. The tenth baby taken wins; only the countdown loses.
/// </summary>
[ComponentId("level109")]
public sealed class Level109 : LevelHandlerBase
{
    private const string HintPrefix = "lv109_hint_";
    private const string FirstShipperKey = "lv109_hint_shipper_1";
    private const string SecondShipperKey = "lv109_hint_shipper_2";
    private const float VacuumLegSeconds = 2f;
    private const float WinMomentSeconds = 1.5f;

    [SerializeField] private List<Level109_Baby> _babies = [];
    [SerializeField] private List<Level109_Target> _targets = [];
    [SerializeField] private Transform? _babiesContainer;
    [SerializeField] private TouchableObject? _remote;
    [SerializeField] private GameObject? _tvOff;
    [SerializeField] private GameObject? _tvOn;
    [SerializeField] private TouchableObject? _door;
    [SerializeField] private GameObject? _doorOpen;
    [SerializeField] private GameObject? _shipperAppear;
    [SerializeField] private DraggableObject? _cheese;
    [SerializeField] private Area? _mouseHoleArea;
    [SerializeField] private GameObject? _mouseAppear;
    [SerializeField] private Transform? _vacuum;
    [SerializeField] private List<Transform> _vacuumTargets = [];
    [SerializeField] private AudioClip? _babiesCry;
    [SerializeField] private List<AudioClip> _babyLaughSounds = [];
    [SerializeField] private AudioClip? _remoteSound;
    [SerializeField] private AudioClip? _openDoorSound;

    private readonly HintList<string> _hints = Hints();

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints);
        StartRoutine(WaitForRemote());
        StartRoutine(WaitForDoor());
        StartRoutine(WaitForCheese());
        StartRoutine(VacuumMove());
        foreach (var baby in _babies)
        {
            if (baby.draggable is { } draggable)
            {
                draggable.OnStartDrag.AddListener(() => Lift(baby));
                draggable.OnStopDrag.AddListener(() => PutBack(baby));
            }
            foreach (var target in _targets)
            {
                StartRoutine(WaitForDragBaby(baby, target));
            }
        }
        PlaySound(_babiesCry);
    }

    /// <summary>
    /// Once every carer holds a baby, play ends and the room shows every baby smiling for a moment
    /// before the win; meanwhile a hint (the default) and a skip still answer.
    /// </summary>
    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || _hints.Count == 0);
        if (Skipped)
        {
            yield break;
        }
        EndPlay();
        var left = WinMomentSeconds;
        while (left > 0f && !Skipped)
        {
            yield return null;
            left -= World.Time.DeltaTime;
        }
    }

    /// <summary>A carer still free; the two delivery men count as one while both are free.</summary>
    private static HintList<string> Hints()
    {
        var hints = HintList.OfKeys(
            HintOrder.AtRandom,
            "lv109_hint_default",
            "lv109_hint_cat", "lv109_hint_dog", "lv109_hint_mouse", "lv109_hint_spider", "lv109_hint_girl",
            "lv109_hint_grandpa", "lv109_hint_grandma", FirstShipperKey);
        return hints.Add(SecondShipperKey, when: () => !hints.Has(FirstShipperKey)).Add("lv109_hint_mc");
    }

    /// <summary>A baby picked up leaves the group of waiting babies, so it is drawn over the room while carried.</summary>
    private void Lift(Level109_Baby baby) => baby.Transform.SetParent(_babiesContainer?.Parent, worldPositionStays: true);

    /// <summary>A baby let go that no carer took goes back among the others.</summary>
    private void PutBack(Level109_Baby baby)
    {
        if (baby.draggable is { Interactable: true })
        {
            baby.Transform.SetParent(_babiesContainer, worldPositionStays: true);
        }
    }

    private IEnumerator WaitForDragBaby(Level109_Baby baby, Level109_Target target)
    {
        yield return new WaitUntil(() => target.containBaby || (baby.draggable is { Interactable: true } draggable
            && target.area is { GameObject.ActiveInHierarchy: true } && draggable.IsHeldOver(target.area)));
        if (target.containBaby)
        {
            yield break;
        }
        target.containBaby = true;
        target.beforeContainBaby?.SetActive(false);
        target.afterContainBaby?.SetActive(true);
        baby.draggable?.SetInteractable(false);
        baby.Transform.SetParent(target.container, worldPositionStays: false);
        baby.Transform.LocalPosition = Vector3.Zero;
        baby.Transform.LocalScale = Vector3.One;
        baby.Transform.LocalEulerAngles = Vector3.Zero;
        baby.cry?.SetActive(false);
        baby.smile?.SetActive(true);
        if (Random.TryPick(_babyLaughSounds, out var laugh))
        {
            PlaySound(laugh);
        }
        PlaySound(target.sound);
        _hints.Done(HintPrefix + target.name);
        LogFinishAction(target.name, StepType.Normal_Step);
        if (_hints.Count == 0)
        {
            // Every carer holds a baby: the level is won, so the clock holds.
            HoldClock();
        }
    }

    private IEnumerator WaitForRemote()
    {
        yield return new WaitUntil(() => _remote is { isTap: true });
        PlaySound(_remoteSound);
        _tvOff?.SetActive(false);
        _tvOn?.SetActive(true);
        LogFinishAction("turn_tv_on", StepType.Normal_Step);
    }

    private IEnumerator WaitForDoor()
    {
        yield return new WaitUntil(() => _door is { isDoubleTap: true } or { isDrag: true });
        PlaySound(_openDoorSound);
        _door?.GameObject.SetActive(false);
        _doorOpen?.SetActive(true);
        _shipperAppear?.SetActive(true);
        LogFinishAction("open_door", StepType.Normal_Step);
    }

    private IEnumerator WaitForCheese()
    {
        yield return new WaitUntil(() => _cheese.IsHeldOver(_mouseHoleArea));
        LogFinishAction("put_cheese", StepType.Normal_Step);
        var cheese = _cheese!;
        cheese.SetInteractable(false);
        cheese.Transform.SetParent(_mouseHoleArea!.Transform, worldPositionStays: true);
        cheese.Transform.DOLocalMove(Vector3.Zero, 0.5f).SetTarget(this);
        yield return cheese.Transform.DOScale(Vector3.Zero, 0.5f).SetTarget(this).WaitForCompletion();
        cheese.GameObject.SetActive(false);
        _mouseAppear?.SetActive(true);
    }

    /// <summary>The vacuum goes to its first corner, then round all of them and back, without end.</summary>
    private IEnumerator VacuumMove()
    {
        if (_vacuum is not { } vacuum || _vacuumTargets.Count == 0)
        {
            yield break;
        }
        yield return vacuum.DOLocalMove(_vacuumTargets[0].LocalPosition, VacuumLegSeconds).SetEase(Ease.InOutQuad).SetTarget(this).WaitForCompletion();
        var patrol = World.Tweens.Sequence().SetTarget(this);
        foreach (var corner in _vacuumTargets.Skip(1))
        {
            patrol.Append(vacuum.DOLocalMove(corner.LocalPosition, VacuumLegSeconds).SetEase(Ease.InOutQuad));
        }
        patrol.Append(vacuum.DOLocalMove(_vacuumTargets[0].LocalPosition, VacuumLegSeconds).SetEase(Ease.InOutQuad));
        patrol.SetLoops(-1, LoopType.Restart);
    }
}
