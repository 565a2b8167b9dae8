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
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level019;

/// <summary>
/// A police officer knocks at each of four flats; before its door opens, the alien inside must be
/// disguised. A complete floor sends the officer up; the fourth wins. An incomplete floor, the saw on
/// the second alien or the chemical on the third gets the alien shot and loses.
/// </summary>
[ComponentId("level019")]
public sealed partial class Level019 : LevelHandlerBase
{
    private const string LastHintKey = "lv19_default_hint";

    [SerializeField] private GameObject? _jumpScare;
    [SerializeField] private List<GameObject> _closedDoors = [];
    [SerializeField] private List<GameObject> _openedDoors = [];
    [SerializeField] private List<Transform> _floors = [];
    [SerializeField] private List<TouchableObject> _openDoorButtons = [];
    [SerializeField] private List<TouchableObject> _doors = [];
    [SerializeField] private Transform? _currentFloorTarget;
    [SerializeField] private Transform? _downstairsTarget;
    [SerializeField] private Transform? _police;
    [SerializeField] private Transform? _policeLeftTarget;
    [SerializeField] private Transform? _policeRightTarget;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _jumpScareSound;
    [SerializeField] private AudioClip? _mysteriousSound;
    [SerializeField] private AudioClip? _laughSound;
    [SerializeField] private SpineUIAnimationController? _policeAnimator;
    [SerializeField] private string _policeIdle = "";
    [SerializeField] private string _policeMove = "";
    [SerializeField] private string _policeKnock = "";
    [SerializeField] private string _policeShoot = "";
    [SerializeField] private string _knockEvent = "";
    [SerializeField] private ParticleEmitter? _knockEffect;
    [SerializeField] private AudioClip? _knockSound;
    [SerializeField] private AudioClip? _openDoorSound;
    [SerializeField] private AudioClip? _detectSound;
    [SerializeField] private AudioClip? _skipSound;
    [SerializeField] private AudioClip? _openCabinetSound;
    [SerializeField] private AudioClip? _gunSound;

    // One hint a floor, in floor order: a floor's hint leaves as the next floor comes.
    private readonly HintList<string> _hints = HintList.OfKeys(HintOrder.InOrder, LastHintKey, "lv19_hint_0", "lv19_hint_1", "lv19_hint_2", "lv19_hint_3");
    private int _currentFloor;
    private bool _playingEffect;
    private bool _hasResult;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        KnockTheDoor();
        for (var index = 0; index < _doors.Count; index++)
        {
            StartRoutine(WaitForOpenFloor(index));
        }
        StartRoutine(WaitForHat1F());
        StartRoutine(WaitForGlass1F());
        StartRoutine(WaitForChemical1F());
        StartRoutine(WaitForRope2F());
        StartRoutine(WaitForDress2F());
        StartRoutine(WaitForDoubleTapPillow2F());
        StartRoutine(WaitForDragPillow2F());
        StartRoutine(WaitForSaw2F());
        StartRoutine(WaitForChemical3F());
        StartRoutine(WaitForHumanSkin3F());
        StartRoutine(WaitForChain4F());
        StartRoutine(WaitForScissor4F());
        StartRoutine(WaitForHypodermicNeedle4F());
    }

    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        if (_police is { } police)
        {
            // Turned to walk away at the size the scene gives him.
            var scale = police.LocalScale;
            police.LocalScale = new Vector3(-MathF.Abs(scale.X), scale.Y, scale.Z);
        }
        yield return new WaitForSeconds(1f);
        yield return ShowJumpScare();
        yield return new WaitForSeconds(1.75f);
    }

    public override IEnumerator ShowLoseEffect() => Pause(1.5f);

    /// <summary>Only the current floor's open-door button shows, and none while an effect plays or once the result is known.</summary>
    protected override void Update()
    {
        var count = Math.Min(_doors.Count, _openDoorButtons.Count);
        for (var index = 0; index < count; index++)
        {
            _openDoorButtons[index].GameObject.SetActive(index == _currentFloor && !_playingEffect && !_hasResult);
        }
    }

    public void KnockTheDoor()
    {
        var police = Require(_policeAnimator);
        police.SetAnimation(_policeKnock, false, null, OnKnockEvent);
        police.AddAnimation(_policeIdle, true);
    }

    public void OpenDoor(int index)
    {
        if (index < _closedDoors.Count)
        {
            _closedDoors[index].SetActive(false);
        }
        if (index < _openedDoors.Count)
        {
            _openedDoors[index].SetActive(true);
        }
        PlaySound(_openDoorSound);
    }

    /// <summary>Goes up when another floor follows; while an effect plays the move waits for it, so it is never lost.</summary>
    public void UpperFloor()
    {
        if (_currentFloor + 1 >= _floors.Count)
        {
            return;
        }
        StartRoutine(GoUpWhenFree());
    }

    public IEnumerator GoToUpperFloor()
    {
        _playingEffect = true;
        var police = Require(_police);
        _policeAnimator?.SetAnimation(_policeMove, true);
        yield return police.DOLocalMove(Require(_policeLeftTarget).LocalPosition, 1f).SetEase(Ease.InSine).WaitForCompletion();
        var leaving = _floors[_currentFloor];
        var coming = _floors[_currentFloor + 1];
        leaving.DOLocalMove(Require(_downstairsTarget).LocalPosition, 2.5f).SetEase(Ease.InOutSine);
        yield return coming.DOLocalMove(Require(_currentFloorTarget).LocalPosition, 2.5f).SetEase(Ease.InOutSine).WaitForCompletion();
        _hints.Done(FloorHint(_currentFloor));
        _currentFloor++;
        yield return police.DOLocalMove(Require(_policeRightTarget).LocalPosition, 1f).SetEase(Ease.OutSine).WaitForCompletion();
        _playingEffect = false;
        KnockTheDoor();
    }

    public void Shoot(int index)
    {
        _policeAnimator?.SetAnimation(_policeShoot, true);
        PlaySound(_gunSound);
        switch (index)
        {
            case 0:
                ShowAlien(_alien1, _alien1ShotSkin, _alien1Shot);
                _hatTarget?.GameObject.SetActive(false);
                _glassTarget?.GameObject.SetActive(false);
                break;
            case 1:
                _alien2?.GameObject.SetActive(false);
                _alien2Shot?.SetActive(true);
                break;
            case 2:
                ShowAlien(_alien3, _alien3ShotSkin, _alien3Shot);
                break;
            case 3:
                ShowAlien(_alien4, _alien4ShotSkin, _alien4Shot);
                break;
        }
    }

    private IEnumerator GoUpWhenFree()
    {
        yield return new WaitUntil(() => !_playingEffect);
        if (!_hasResult)
        {
            yield return GoToUpperFloor();
        }
    }

    private IEnumerator WaitForOpenFloor(int index)
    {
        var door = _doors[index];
        var button = index < _openDoorButtons.Count ? _openDoorButtons[index] : null;
        // A door opens only at the floor the officer is knocking at.
        yield return new WaitUntil(() => index == _currentFloor && !_playingEffect && !_hasResult
            && (door.isTap || (door.isDrag && door.lastDragVector.X < 0f) || button is { isTouch: true }));
        _playingEffect = true;
        button?.GameObject.SetActive(false);
        OpenDoor(index);
        if (IfCompleteFloor(index))
        {
            if (_currentFloor + 1 >= _floors.Count)
            {
                // The last door of a disguised house is the win: the officer's leaving must not be lost to the clock.
                HoldClock();
            }
            yield return new WaitForSeconds(0.25f);
            PlaySound(_skipSound);
            yield return new WaitForSeconds(0.5f);
            _playingEffect = false;
            if (_currentFloor + 1 < _floors.Count)
            {
                UpperFloor();
            }
            else
            {
                _hasResult = true;
                Win();
            }
            yield break;
        }
        _hasResult = true;
        yield return DetectAndShoot(index, 0.2f);
    }

    /// <summary>The alien is seen: the detect sound after <paramref name="delay"/>, the shot 0.8 s later, and the level is lost.</summary>
    private IEnumerator DetectAndShoot(int index, float delay, Action? beforeShot = null)
    {
        yield return new WaitForSeconds(delay);
        PlaySound(_detectSound);
        yield return new WaitForSeconds(0.8f);
        beforeShot?.Invoke();
        Shoot(index);
        Lose();
    }

    /// <summary>True when the floor is disguised; each missing part is reported as a wrong step.</summary>
    private bool IfCompleteFloor(int index)
    {
        var missing = index switch
        {
            0 => MissingOnFloor1(),
            1 => MissingOnFloor2(),
            2 => MissingOnFloor3(),
            3 => MissingOnFloor4(),
            _ => [],
        };
        foreach (var step in missing)
        {
            LogFinishAction(step, StepType.Wrong_Step);
        }
        return missing.Count == 0;
    }

    private void OnKnockEvent(TrackEntry entry, SkeletonEventData data)
    {
        if (data.Name != _knockEvent)
        {
            return;
        }
        PlaySound(_knockSound);
        _knockEffect?.Emit(12);
    }

    private IEnumerator ShowJumpScare()
    {
        PlaySound(_mysteriousSound);
        ShowAlien(_alien4, _alien4JumpScareSkin, _alien4JumpScare);
        yield return new WaitForSeconds(1f);
        PlaySound(_laughSound);
        yield return new WaitForSeconds(1.2f);
        _jumpScare?.SetActive(true);
        PlaySound(_jumpScareSound);
    }

    /// <summary>A drag action fires while the item is held over its zone, and never during an effect or after the result.</summary>
    private bool IsHeldOverInPlay(DraggableObject item, Area? zone) => !_playingEffect && !_hasResult && item.IsHeldOver(zone);

    private static string FloorHint(int floor) => $"lv19_hint_{floor}";

    /// <summary>A cabinet, door or kit opens on a double tap or on a drag past its threshold.</summary>
    private static bool IsOpened(TouchableObject touchable) => touchable.isDoubleTap || touchable.isDrag;

    private static void ShowAlien(SpineUIAnimationController? alien, string skin, string animation)
    {
        if (alien is null)
        {
            return;
        }
        alien.SetSkin(skin);
        alien.SetAnimation(animation, true);
    }

    private void PickSound() => PlaySound(_pickItemSound);

    /// <summary>Attaches <paramref name="item"/> to <paramref name="target"/> and brings it to the target's place over the duration.</summary>
    private static Tween Attach(Transform item, Transform target, float duration, bool turn = true)
    {
        item.SetParent(target);
        if (turn)
        {
            item.DOLocalRotate(Vector3.Zero, duration);
        }
        return item.DOLocalMove(Vector3.Zero, duration);
    }
}
