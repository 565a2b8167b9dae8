/*
 * Runs four floors one after another as routines and steps that each wait for a player's action
 * and then change what is shown. StartCoroutineFloor starts a floor's item steps and its door
 * routine; the door routine asks CheckCompleteFloor whether the disguise is complete and then
 * loses, wins, or goes on to GoToUpperFloor, which slides the rooms and starts the next floor.
 * Progress is not kept in separate flags but read from which worn parts are active in the scene.
 * The waits share _playingEffect and _hasResult through IsOpen, so raising either one closes the
 * whole room to the player. A wrong item takes a second path to losing, through Fail and ShowFail.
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
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Levels.Floors;
using Game.Screens.Localization;

namespace Game.Levels.Level058;

/// <summary>
/// A monster knocks at the door of each of four floors. The player disguises the people in the room
/// as aliens and opens the door: a complete disguise sends the monster away and the rooms slide to
/// the next floor up; the fourth complete wins. A floor's wrong item, or the door opened too early,
/// lets the monster in and loses.
/// </summary>
[ComponentId("level058")]
public sealed class Level058 : LevelHandlerBase
{
    private const float DialogFade = 0.25f;

    /// <summary>
    /// Indexed by floor from 0 to _maxFloor, like _escapeButtons, _doors and _scareEffects, so each
    /// of these lists needs at least four entries.
    /// </summary>
    [SerializeField] private List<Transform> _floors = [];
    [SerializeField] private List<TouchableObject> _escapeButtons = [];
    [SerializeField] private List<GameObject> _doors = [];
    [SerializeField] private List<GameObject> _scareEffects = [];
    /// <summary>
    /// Local positions for the slide: the next floor ends at _currentFloorTarget while the passed
    /// one leaves for _lowerFloorTarget.
    /// </summary>
    [SerializeField] private Transform? _currentFloorTarget;
    [SerializeField] private Transform? _lowerFloorTarget;

    [SerializeField] private SpineUIAnimationController? _monsterAnimator;
    [SerializeField] private string _monsterKnock = "";
    [SerializeField] private string _monsterWalk = "";
    [SerializeField] private string _monsterIdle = "";
    [SerializeField] private string _knockEvent = "";
    [SerializeField] private ParticleEmitter? _knockEffect;
    [SerializeField] private Transform? _monster;
    [SerializeField] private Transform? _monsterLeftPosition;
    [SerializeField] private Transform? _monsterRightPosition;
    [SerializeField] private Transform? _monsterComeInRoomPosition;

    [SerializeField] private LocalizeText? _dialogText;
    [SerializeField] private CanvasGroup? _dialog;

    [SerializeField] private Image? _loseImage;
    [SerializeField] private List<Image> _scratchImgs = [];
    [SerializeField] private List<Image> _handBloods = [];
    [SerializeField] private List<AudioClip> _screamSounds = [];

    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _openSound;
    [SerializeField] private AudioClip? _scratchSound;
    [SerializeField] private AudioClip? _mysterySound;
    [SerializeField] private AudioClip? _knockSound;
    [SerializeField] private AudioClip? _hmmSound;
    [SerializeField] private AudioClip? _laughSound;
    [SerializeField] private AudioClip? _scareSound;
    [SerializeField] private AudioClip? _screamSound;
    [SerializeField] private AudioClip? _killSound;
    [SerializeField] private AudioClip? _scissorSound;
    [SerializeField] private AudioClip? _dogSound;
    [SerializeField] private AudioClip? _glueSound;
    [SerializeField] private AudioClip? _shortZipperSound;
    [SerializeField] private AudioClip? _longZipperSound;

    /// <summary>
    /// The F1 fields belong to floor index 0, F2 to 1, F3 to 2 and F4 to 3.
    /// </summary>
    [SerializeField] private Area? _girlAreaF1;
    [SerializeField] private TouchableObject? _closetF1;
    [SerializeField] private DraggableObject? _alienEyeF1;
    [SerializeField] private DraggableObject? _alienThornF1;
    [SerializeField] private DraggableObject? _toiletRollF1;
    [SerializeField] private GameObject? _closetDoorOpenF1;
    [SerializeField] private GameObject? _girlF1;
    [SerializeField] private GameObject? _mummyF1;
    [SerializeField] private GameObject? _alienEyeMummyF1;
    [SerializeField] private GameObject? _alienThornMummyF1;
    /// <summary>
    /// These two worn parts are the record of progress on floor 0: CheckCompleteFloor reads them,
    /// and WrapInToiletRollF1 copies their state to the mummy.
    /// </summary>
    [SerializeField] private GameObject? _alienEyeGirlF1;
    [SerializeField] private GameObject? _alienThornGirlF1;

    [SerializeField] private Area? _boyAreaF2;
    [SerializeField] private Area? _dogAreaF2;
    [SerializeField] private TouchableObject? _doorF2;
    [SerializeField] private DraggableObject? _scissorF2;
    [SerializeField] private DraggableObject? _dogFurF2;
    [SerializeField] private DraggableObject? _wigF2;
    [SerializeField] private DraggableObject? _tableclothF2;
    [SerializeField] private GameObject? _scissorAnimationF2;
    [SerializeField] private GameObject? _wigManF2;
    [SerializeField] private GameObject? _beardManF2;
    [SerializeField] private GameObject? _tableclothManF2;
    [SerializeField] private Image? _dogBeforeF2;
    [SerializeField] private Image? _dogAfterF2;
    [SerializeField] private ParticleEmitter? _hairCutEfx;

    [SerializeField] private Area? _girlAreaF3;
    [SerializeField] private TouchableObject? _closetDoorF3;
    [SerializeField] private DraggableObject? _wigF3;
    [SerializeField] private DraggableObject? _longZipperF3;
    [SerializeField] private DraggableObject? _shortZipperF3;
    [SerializeField] private DraggableObject? _glueF3;
    [SerializeField] private GameObject? _closetDoorOpenF3;
    [SerializeField] private GameObject? _wigGirlF3;
    [SerializeField] private GameObject? _glueAnimationF3;
    [SerializeField] private Image? _glueGirlF3;
    [SerializeField] private Image? _shortZipperGirlF3;
    [SerializeField] private Image? _longZipperGirlF3;

    [SerializeField] private Transform? _tentaclesTransformF4;
    [SerializeField] private Area? _manAreaF4;
    [SerializeField] private TouchableObject? _moonF4;
    [SerializeField] private TouchableObject? _vestF4;
    [SerializeField] private DraggableObject? _octopusF4;
    [SerializeField] private DraggableObject? _chemicalF4;
    [SerializeField] private GameObject? _moonAfterF4;
    [SerializeField] private GameObject? _octopusHeadManF4;
    [SerializeField] private GameObject? _octopusTentaclesManF4;
    [SerializeField] private GameObject? _vestThrowAnimationF4;
    [SerializeField] private GameObject? _alienF4;
    [SerializeField] private GameObject? _alienWithOutVestF4;
    [SerializeField] private GameObject? _manF4;

    /// <summary>
    /// The highest floor index, not the number of floors: 3 stands for floors 0 to 3.
    /// </summary>
    private readonly int _maxFloor = 3;
    /// <summary>
    /// Moves up only in GoToUpperFloor, after the slide, so it still names the old floor while the
    /// rooms move.
    /// </summary>
    private int _currentFloor;
    private int _scissorCount;
    /// <summary>
    /// Goes up when a door opens on a complete disguise and comes down at the end of
    /// GoToUpperFloor. After the last floor, or a floor change cut short, it stays up.
    /// </summary>
    private bool _playingEffect;
    /// <summary>
    /// Set as soon as the level is decided, ahead of the call to Lose or Win, so that no other step
    /// can start during the closing scene.
    /// </summary>
    private bool _hasResult;
    private HintList<int>? _hints;
    /// <summary>
    /// The latest dialog's routine, kept after it ends; ShowDialogInDuration stops it before
    /// starting another.
    /// </summary>
    private Routine? _dialogRoutine;

    /// <summary>Items and the door react only while no floor change runs and nothing has decided the level.</summary>
    private bool IsOpen => !_hasResult && !_playingEffect && !Skipped;

    /// <summary>A result of any kind, the countdown's included: a floor change stops at once.</summary>
    private bool HasEnded => _hasResult || Skipped || PlayEnded;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // One hint for each floor, always about the floor in view.
        _hints = new HintList<int>(HintOrder.InOrder, FloorHint(_maxFloor));
        // The floor index is the hint's key in the list, which is how GoToUpperFloor can mark a
        // floor's hint done by its index.
        for (var floor = 0; floor <= _maxFloor; floor++)
        {
            _hints.Add(floor, FloorHint(floor));
        }
        UseHints(_hints);
    }

    /// <summary>The monster's first knock comes a second into play, not while a popup still covers the room.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(KnockDoorFloor1());
    }

    /// <summary>Tentacles seize the monster and sway with it; a skip shows none of it.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won || _tentaclesTransformF4 is not { } tentacles)
        {
            yield break;
        }
        tentacles.GameObject.SetActive(true);
        yield return new WaitForSeconds(0.35f);
        PlaySound(_screamSound);
        yield return new WaitForSeconds(0.35f);
        PlaySound(_killSound);
        yield return new WaitForSeconds(0.2f);
        // Keeping the world position leaves the monster where it stands; from here on it turns
        // with the tentacles because it is their child.
        _monster?.SetParent(tentacles, worldPositionStays: true);
        yield return tentacles.DOLocalRotate(new Vector3(0f, 0f, -20f), 0.5f).SetEase(Ease.InOutSine).WaitForCompletion();
        // The swing is relative, so from -20 degrees it goes to -15 and back. It loops without end
        // and must not be awaited, or the effect would never finish.
        tentacles.DOLocalRotate(new Vector3(0f, 0f, 5f), 0.5f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        yield return new WaitForSeconds(1f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(1.5f);
        // The scream is picked by floor; a list too short for the current floor gives null instead
        // of an index error.
        var scream = _currentFloor < _screamSounds.Count ? _screamSounds[_currentFloor] : null;
        yield return ScratchAndBlood.Play(_loseImage, _scratchImgs, _handBloods, _scratchSound, scream, 2f);
    }

    /// <summary>
    /// Floors count from 0 but the text keys from 1: floor 0 gives lv58_hint_1 and floor 3 gives
    /// lv58_hint_4.
    /// </summary>
    private static string FloorHint(int floor) => $"lv58_hint_{floor + 1}";

    /// <summary>Called by the scissors' animation: every other snip sends fur flying with a snip sound.</summary>
    public void PlayScissorsEffect()
    {
        // The count starts at 0, so calls one, three and five have the effect and calls two and
        // four are silent.
        if (_scissorCount % 2 == 0)
        {
            _hairCutEfx?.Emit(Random.Range(8, 10));
            PlaySound(_scissorSound);
        }
        _scissorCount++;
    }

    private IEnumerator KnockDoorFloor1()
    {
        // Floor 0's waits start only after this second, so nothing in the room reacts before the
        // first knock.
        yield return new WaitForSeconds(1f);
        Knock();
        StartCoroutineFloor(0);
    }

    private void Knock()
    {
        // The knock plays once with the idle loop queued behind it. The sound is not started here:
        // OnKnock plays it when the animation raises its event, which keeps it in time with the
        // hand.
        _monsterAnimator?.SetAnimation(_monsterKnock, false, trackEntryEvent: OnKnock);
        _monsterAnimator?.AddAnimation(_monsterIdle, true);
    }

    private void OnKnock(TrackEntry entry, SkeletonEventData data)
    {
        // An animation can raise several events; only the one named by _knockEvent makes the sound
        // and the particle.
        if (data.Name != _knockEvent)
        {
            return;
        }
        PlaySound(_knockSound);
        _knockEffect?.Emit(1);
    }

    /// <summary>
    /// Starts all waits of one floor. Each condition tests IsOpen first, so an item held over its
    /// target during a floor change or after a result does not count. Must run once per floor,
    /// since every call adds a fresh set of waits.
    /// </summary>
    private void StartCoroutineFloor(int floor)
    {
        switch (floor)
        {
            case 0:
                StartStep(() => IsOpen && _toiletRollF1.IsHeldOver(_girlAreaF1), WrapInToiletRollF1);
                StartStep(() => IsOpen && _alienEyeF1.IsHeldOver(_girlAreaF1), PutAlienEyeF1);
                // The thorn takes two actions in a fixed order, so it has a routine of its own
                // instead of a single step; the beard on floor 1 is done the same way.
                StartRoutine(WaitForAlienThornF1());
                break;
            case 1:
                StartStep(() => IsOpen && _wigF2.IsHeldOver(_boyAreaF2), PutWigF2);
                StartRoutine(WaitForBeardF2());
                StartStep(() => IsOpen && _tableclothF2.IsHeldOver(_boyAreaF2), DressInTableclothF2);
                break;
            case 2:
                StartStep(() => IsOpen && _wigF3.IsHeldOver(_girlAreaF3), PutWigF3);
                // No zipper step is started here. GlueF3 starts both when the glue has filled, so
                // a zipper held over the girl before that has no effect.
                StartStep(() => IsOpen && _glueF3.IsHeldOver(_girlAreaF3), GlueF3);
                StartStep(() => IsOpen && _closetDoorF3.IsDoubleTappedOrSwiped(), OpenClosetF3);
                break;
            case 3:
                StartStep(() => IsOpen && _moonF4.IsDoubleTappedOrSwiped(), TapMoonF4);
                StartStep(() => IsOpen && _vestF4.IsDoubleTappedOrSwiped(), TakeOffVestF4);
                StartStep(() => IsOpen && _octopusF4.IsHeldOver(_manAreaF4), PutOctopusF4);
                StartStep(() => IsOpen && _chemicalF4.IsHeldOver(_manAreaF4), PourChemicalF4);
                break;
        }
        _escapeButtons[floor].GameObject.SetActive(true);
        StartRoutine(WaitForTapButton(floor));
    }

    /// <summary>
    /// The door opens: with the disguise complete the monster is fooled and the floor is passed, and
    /// from that moment nothing in the room reacts; otherwise the monster comes in.
    /// </summary>
    private IEnumerator WaitForTapButton(int floorIndex)
    {
        yield return new WaitUntil(() => IsOpen && _escapeButtons[floorIndex].isTap);
        LogFinishAction($"f{floorIndex + 1}_open", StepType.Normal_Step);
        _escapeButtons[floorIndex].GameObject.SetActive(false);
        _doors[floorIndex].SetActive(false);
        PlaySound(_openSound);
        // The disguise is judged once, at the moment of opening; whatever is missing now cannot be
        // added later.
        if (!CheckCompleteFloor(floorIndex))
        {
            // Set before the first wait of the closing scene; otherwise an item used while the
            // monster walks in could still run its step.
            _hasResult = true;
            yield return ShowFail(floorIndex, openDoorWithoutComplete: true);
            Lose();
            yield break;
        }
        // The floor is passed: from the opening on nothing in the room reacts any more.
        _playingEffect = true;
        if (floorIndex == _maxFloor)
        {
            // The last disguise holds: the countdown holds while the tentacles take the monster.
            HoldClock();
        }
        _scareEffects[floorIndex].SetActive(false);
        yield return new WaitForSeconds(0.25f);
        ShowDialogInDuration($"lv58_pass_dialog_{floorIndex + 1}", 1.5f);
        if (floorIndex < _maxFloor)
        {
            PlaySound(_hmmSound);
            // The dialog fades in for 0.25 s, stays 1.5 s and fades out for 0.25 s, 2 s in all, so
            // this wait lets it finish before the monster walks off.
            yield return new WaitForSeconds(2f);
            GoUpperFloor();
            yield break;
        }
        PlaySound(_scareSound);
        // Items have been shut out by _playingEffect since the door opened; this records the
        // result itself just before Win.
        _hasResult = true;
        Win();
    }

    private bool CheckCompleteFloor(int floorIndex)
    {
        // The parts that must all be on show. On floor 1, the wig without the beard is not enough.
        // On the last floor the vest needs no entry: the tentacles appear only when the vest is
        // off and the octopus is on, so they stand for both.
        GameObject?[] needed = floorIndex switch
        {
            0 => [_alienEyeGirlF1, _alienThornGirlF1],
            1 => [_wigManF2, _beardManF2],
            2 => [_shortZipperGirlF3?.GameObject, _longZipperGirlF3?.GameObject],
            _ => [_moonAfterF4, _octopusTentaclesManF4, _octopusHeadManF4],
        };
        // A part counts only if its parents are active too, and an unassigned part counts as
        // missing, which leaves its floor incomplete.
        return needed.All(part => part is { ActiveInHierarchy: true });
    }

    /// <summary>Starts the change up, once per floor passed, unless a result came in the meantime.</summary>
    private void GoUpperFloor()
    {
        if (!HasEnded)
        {
            StartRoutine(GoToUpperFloor());
        }
    }

    /// <summary>The monster walks off, the rooms slide down to bring the next floor up, and it comes back to knock.</summary>
    private IEnumerator GoToUpperFloor()
    {
        // Stays up for the whole change, so IsOpen is false until the last line lowers it.
        _playingEffect = true;
        var monster = Require(_monster);
        _monsterAnimator?.SetAnimation(_monsterWalk, true);
        SetMonsterFacing(-1f);
        yield return monster.DOLocalMove(Require(_monsterLeftPosition).LocalPosition, 2f).SetEase(Ease.InOutSine).WaitForCompletion();
        // A skip or the countdown can end play during any of these waits, so each is followed by
        // this check. Leaving here keeps _playingEffect up, and the room stays closed.
        if (HasEnded)
        {
            yield break;
        }
        // Both rooms move together for 2.2 s. The index plus one stays in range because this
        // routine starts only from a floor below _maxFloor; the callback lets the slide see that
        // play has ended.
        yield return FloorSlide.Swap(
            _floors[_currentFloor], Require(_lowerFloorTarget).LocalPosition,
            _floors[_currentFloor + 1], Require(_currentFloorTarget).LocalPosition,
            2.2f, Ease.InOutSine, () => HasEnded);
        if (HasEnded)
        {
            yield break;
        }
        // Must come before the increment, since it marks the hint of the floor just passed:
        // leaving floor 0 finishes hint 0, then _currentFloor becomes 1.
        _hints?.Done(_currentFloor);
        _currentFloor++;
        SetMonsterFacing(1f);
        yield return monster.DOLocalMove(Require(_monsterRightPosition).LocalPosition, 1f).SetEase(Ease.InOutSine).WaitForCompletion();
        if (HasEnded)
        {
            yield break;
        }
        Knock();
        // The new waits start while IsOpen is still false and begin to react when the flag drops
        // on the next line.
        StartCoroutineFloor(_currentFloor);
        _playingEffect = false;
    }

    private void SetMonsterFacing(float x)
    {
        if (_monsterAnimator is not null)
        {
            // The sign of x sets the facing, -1 being the mirror image. The whole scale is
            // replaced, so any other size set on this transform is lost.
            _monsterAnimator.Transform.LocalScale = new Vector3(x, 1f, 1f);
        }
    }

    /// <summary>The monster comes into the room laughing; the dialog names the floor's wrong item, or the door opened too early.</summary>
    private IEnumerator ShowFail(int floorIndex, bool openDoorWithoutComplete)
    {
        // A wrong item gets here with the door still closed, so the button and door are removed
        // here as well as in WaitForTapButton. Callers set _hasResult first and call Lose
        // afterwards.
        _escapeButtons[floorIndex].GameObject.SetActive(false);
        _doors[floorIndex].SetActive(false);
        PlaySound(_openSound);
        yield return new WaitForSeconds(0.2f);
        _monsterAnimator?.SetAnimation(_monsterWalk, true);
        yield return Require(_monster).DOLocalMove(Require(_monsterComeInRoomPosition).LocalPosition, 0.8f).SetEase(Ease.InOutSine).WaitForCompletion();
        _monsterAnimator?.SetAnimation(_monsterIdle, true);
        PlaySound(_laughSound);
        // The dialog runs in its own routine, so this method ends as the text starts to fade in,
        // not when it is gone. A wrong item on floor 1 shows lv58_lose_dialog_2.
        ShowDialogInDuration(openDoorWithoutComplete ? "lv58_lose_dialog_general" : $"lv58_lose_dialog_{floorIndex + 1}", 2f);
    }

    private void ShowDialogInDuration(string key, float duration)
    {
        // Only one dialog runs at a time. Stopping the routine does not stop the fade it started,
        // so that tween is killed too; otherwise the old and new fades would both drive the same
        // alpha.
        if (_dialogRoutine is not null)
        {
            StopRoutine(_dialogRoutine);
            if (_dialog is not null)
            {
                World.Tweens.KillTweensOf(_dialog);
            }
        }
        _dialogRoutine = StartRoutine(ShowDialog(key, duration));
    }

    private IEnumerator ShowDialog(string key, float duration)
    {
        _dialogText?.SetLanguageId(key);
        if (_dialog is null)
        {
            yield break;
        }
        yield return _dialog.DOFade(1f, DialogFade).WaitForCompletion();
        yield return new WaitForSeconds(duration);
        yield return _dialog.DOFade(0f, DialogFade).WaitForCompletion();
    }

    /// <summary>
    /// The shared ending for a wrong item. The pause keeps the item's result in view before the
    /// door opens: 0.5 s on floors 2 and 3, none on floors 0 and 1.
    /// </summary>
    private IEnumerator Fail(int floorIndex, float pause)
    {
        if (pause > 0f)
        {
            yield return new WaitForSeconds(pause);
        }
        yield return ShowFail(floorIndex, openDoorWithoutComplete: false);
        Lose();
    }

    /// <summary>
    /// There is no yield in this method, so its body runs at the call itself and only the routine
    /// from Fail is stepped later. That puts _hasResult in place before anything waits.
    /// DressInTableclothF2, PutWigF3 and PourChemicalF4 work the same way.
    /// </summary>
    private IEnumerator WrapInToiletRollF1()
    {
        PlaySound(_mysterySound);
        LogFinishAction("f1_toilet_roll", StepType.Wrong_Step);
        _hasResult = true;
        _toiletRollF1?.GameObject.SetActive(false);
        _girlF1?.SetActive(false);
        _mummyF1?.SetActive(true);
        // The part's own flag is read, not its state in the hierarchy: the girl has just been
        // hidden, and parts placed under her would read as inactive.
        _alienEyeMummyF1?.SetActive(_alienEyeGirlF1 is { ActiveSelf: true });
        _alienThornMummyF1?.SetActive(_alienThornGirlF1 is { ActiveSelf: true });
        return Fail(0, 0f);
    }

    private void PutAlienEyeF1()
    {
        LogFinishAction("f1_alien_eyes", StepType.Key_Step);
        PlaySound(_interactSound);
        _alienEyeF1?.GameObject.SetActive(false);
        // Showing the part is what makes it count for CheckCompleteFloor; nothing else records the
        // step.
        _alienEyeGirlF1?.SetActive(true);
    }

    private IEnumerator WaitForAlienThornF1()
    {
        yield return new WaitUntil(() => IsOpen && _closetF1.IsDoubleTappedOrSwiped());
        LogFinishAction("f1_open_closet", StepType.Normal_Step);
        PlaySound(_openSound);
        _closetF1?.GameObject.SetActive(false);
        _closetDoorOpenF1?.SetActive(true);
        _alienThornF1?.GameObject.SetActive(true);
        // Reached only after the closet is open, so the thorn cannot be worn first.
        yield return new WaitUntil(() => IsOpen && _alienThornF1.IsHeldOver(_girlAreaF1));
        LogFinishAction("f1_alien_thorn", StepType.Key_Step);
        PlaySound(_interactSound);
        _alienThornF1?.GameObject.SetActive(false);
        _alienThornGirlF1?.SetActive(true);
    }

    private void PutWigF2()
    {
        LogFinishAction("f2_wig", StepType.Key_Step);
        _wigF2?.GameObject.SetActive(false);
        _wigManF2?.SetActive(true);
        PlaySound(_interactSound);
    }

    /// <summary>Behind the bathroom door are the scissors; they shave the dog, and its fur makes the man's beard.</summary>
    private IEnumerator WaitForBeardF2()
    {
        yield return new WaitUntil(() => IsOpen && _doorF2.IsDoubleTappedOrSwiped());
        LogFinishAction("f2_open_bathroom_door", StepType.Normal_Step);
        PlaySound(_openSound);
        _doorF2?.GameObject.SetActive(false);
        // The routine looks at the scissors only after the bathroom door was opened; holding them
        // over the dog earlier does nothing.
        yield return new WaitUntil(() => IsOpen && _scissorF2.IsHeldOver(_dogAreaF2));
        LogFinishAction("f2_cut_dog_fur", StepType.Normal_Step);
        _scissorF2?.GameObject.SetActive(false);
        _scissorAnimationF2?.SetActive(true);
        yield return new WaitForSeconds(0.8f);
        if (_dogAfterF2 is not null)
        {
            _dogAfterF2.GameObject.SetActive(true);
            // Alpha has to start at 0 for the fade to show. This fade is not awaited, so it runs
            // alongside the 0.5 s fade-out below and the two pictures cross over.
            _dogAfterF2.Color = new Color(1f, 1f, 1f, 0f);
            _dogAfterF2.DOFade(1f, 0.5f);
        }
        if (_dogBeforeF2 is not null)
        {
            yield return _dogBeforeF2.DOFade(0f, 0.5f).WaitForCompletion();
            // Hidden only after its fade has ended, or the old picture would vanish at once.
            _dogBeforeF2.GameObject.SetActive(false);
        }
        _scissorAnimationF2?.SetActive(false);
        _dogFurF2?.GameObject.SetActive(true);
        PlaySound(_dogSound);
        yield return new WaitUntil(() => IsOpen && _dogFurF2.IsHeldOver(_boyAreaF2));
        LogFinishAction("f2_dog_fur", StepType.Key_Step);
        PlaySound(_interactSound);
        _dogFurF2?.GameObject.SetActive(false);
        // With the wig from PutWigF2 this completes floor 1; the two can be put on in either
        // order.
        _beardManF2?.SetActive(true);
    }

    private IEnumerator DressInTableclothF2()
    {
        LogFinishAction("f2_tablecloth", StepType.Wrong_Step);
        _hasResult = true;
        _tableclothF2?.GameObject.SetActive(false);
        _tableclothManF2?.SetActive(true);
        PlaySound(_interactSound);
        return Fail(1, 0f);
    }

    /// <summary>The glue must set before either zipper takes.</summary>
    private IEnumerator GlueF3()
    {
        LogFinishAction("f3_glue", StepType.Normal_Step);
        _glueF3?.GameObject.SetActive(false);
        _glueAnimationF3?.SetActive(true);
        PlaySound(_glueSound);
        if (_glueGirlF3 is not null)
        {
            _glueGirlF3.GameObject.SetActive(true);
            _glueGirlF3.FillAmount = 0f;
            // The zipper steps below wait for this 1.5 s fill; with no glue image set they start
            // at once.
            yield return _glueGirlF3.DOFillAmount(1f, 1.5f).SetEase(Ease.InOutSine).WaitForCompletion();
        }
        _glueAnimationF3?.SetActive(false);
        StartStep(() => IsOpen && _shortZipperF3.IsHeldOver(_girlAreaF3), () => Zip(_shortZipperF3, _shortZipperSound, _shortZipperGirlF3, "f3_short_zipper"));
        // The two steps are independent, so the zippers can go on in either order. The long one is
        // switched on by OpenClosetF3, so it also depends on the closet.
        StartStep(() => IsOpen && _longZipperF3.IsHeldOver(_girlAreaF3), () => Zip(_longZipperF3, _longZipperSound, _longZipperGirlF3, "f3_long_zipper"));
    }

    private void Zip(DraggableObject? zipper, AudioClip? sound, Image? worn, string step)
    {
        LogFinishAction(step, StepType.Key_Step);
        zipper?.GameObject.SetActive(false);
        PlaySound(sound);
        if (worn is not null)
        {
            // The zipper counts for CheckCompleteFloor from this moment; the 1 s fill that follows
            // is only for show and does not hold the door back.
            worn.GameObject.SetActive(true);
            worn.FillAmount = 0f;
            worn.DOFillAmount(1f, 1f);
        }
    }

    private void OpenClosetF3()
    {
        LogFinishAction("f3_open_closet", StepType.Normal_Step);
        PlaySound(_openSound);
        _closetDoorF3?.GameObject.SetActive(false);
        _closetDoorOpenF3?.SetActive(true);
        // The closet can be opened before or after the glue, as this step does not look at it.
        _longZipperF3?.GameObject.SetActive(true);
    }

    private IEnumerator PutWigF3()
    {
        LogFinishAction("f3_wig", StepType.Wrong_Step);
        _hasResult = true;
        _wigF3?.GameObject.SetActive(false);
        _wigGirlF3?.SetActive(true);
        PlaySound(_interactSound);
        // The pause is the half second in which the wig is seen on the girl; index 2 leads to
        // lv58_lose_dialog_3.
        return Fail(2, 0.5f);
    }

    private void TapMoonF4()
    {
        LogFinishAction("f4_tap_moon", StepType.Key_Step);
        PlaySound(_interactSound);
        _moonF4?.GameObject.SetActive(false);
        // One of the three parts the last floor needs, and free of the vest and octopus order.
        _moonAfterF4?.SetActive(true);
    }

    /// <summary>The vest's interactable flag is the record that it is off: the octopus and the chemical read it.</summary>
    private void TakeOffVestF4()
    {
        LogFinishAction("f4_tap_vest", StepType.Key_Step);
        PlaySound(_interactSound);
        if (_vestF4 is not null)
        {
            _vestF4.interactable = false;
        }
        _vestThrowAnimationF4?.SetActive(true);
        // Covers the order octopus first, vest second: the head is already on, so the tentacles
        // appear now. With the vest first this test fails and PutOctopusF4 shows them instead.
        if (_octopusHeadManF4 is { ActiveInHierarchy: true })
        {
            _octopusTentaclesManF4?.SetActive(true);
        }
    }

    private void PutOctopusF4()
    {
        LogFinishAction("f4_octopus", StepType.Key_Step);
        PlaySound(_interactSound);
        _octopusF4?.GameObject.SetActive(false);
        _octopusHeadManF4?.SetActive(true);
        // Covers the order vest first, octopus second. While the vest is still on only the head
        // shows, and an unassigned vest does not match, so the tentacles stay hidden.
        if (_vestF4 is { interactable: false })
        {
            _octopusTentaclesManF4?.SetActive(true);
        }
    }

    private IEnumerator PourChemicalF4()
    {
        LogFinishAction("f4_chemical", StepType.Wrong_Step);
        PlaySound(_interactSound);
        _hasResult = true;
        _chemicalF4?.GameObject.SetActive(false);
        // The alien shown must match the man's clothes, so the vest's flag picks the picture; an
        // unassigned vest counts as off.
        var vestOn = _vestF4 is { interactable: true };
        (vestOn ? _alienF4 : _alienWithOutVestF4)?.SetActive(true);
        _manF4?.SetActive(false);
        return Fail(3, 0.5f);
    }
}
