/*
 * Runs a puzzle of six locks in a room that turns, with one wall's items usable at a time.
 * Initialize builds the walls and the ordered list of locks, then starts WaitForDoors, which runs
 * one lock's opening routine after another, and WaitForHammer, which waits beside them to lose the
 * level. The buttons go through Rotate to RotateEffect, which turns the room and moves
 * _currentWalls to the next wall. The flags _rotating and _playingEffect, read through Ready, keep
 * turns, item use and door openings apart.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level095;

/// <summary>
/// A girl locked in a square room that two buttons turn a quarter at a time; only the wall the room is
/// turned to can be reached. The exit's six locks open strictly in order: the chain, the nose, the glove,
/// the apple, the ice and the two buttons, the last pressed by the girl herself on the fourth wall. The
/// hammer on the door, or the sweet potato before the mask, loses.
/// </summary>
[ComponentId("level095")]
public sealed class Level095 : LevelHandlerBase
{
    private const float TurnSeconds = 2.5f;
    private const float OpenSeconds = 2f;
    /// <summary>
    /// Must match the number of walls added in Initialize, since _currentWalls wraps at this value
    /// and indexes _walls.
    /// </summary>
    private const int WallCount = 4;
    /// <summary>
    /// Index in _walls, counted from 0: the wall with the hammer and the pink gem.
    /// </summary>
    private const int ButtonWall = 3;

    [SerializeField] private Transform? _room;
    [SerializeField] private Transform? _girlContainer;
    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private string _idle = "idle";
    [SerializeField] private string _walk = "walk";
    [SerializeField] private string _vomit = "vomit";
    [SerializeField] private string _wearMask = "wear_mask";
    [SerializeField] private DraggableObject? _girlDraggable;
    [SerializeField] private Transform? _girlPressButton;
    [SerializeField] private Transform? _girlEscapeTarget;
    [SerializeField] private TouchableObject? _leftBtn;
    [SerializeField] private TouchableObject? _rightBtn;
    [SerializeField] private GameObject? _interactBlock;
    [SerializeField] private DraggableObject? _sweetPotato;
    [SerializeField] private DraggableObject? _gemBlue;
    [SerializeField] private DraggableObject? _key;
    [SerializeField] private DraggableObject? _mask;
    [SerializeField] private DraggableObject? _apple;
    [SerializeField] private DraggableObject? _rock;
    [SerializeField] private DraggableObject? _gemRed;
    [SerializeField] private DraggableObject? _gemYellow;
    [SerializeField] private DraggableObject? _gemOrange;
    [SerializeField] private DraggableObject? _lighter;
    [SerializeField] private DraggableObject? _hammer;
    [SerializeField] private DraggableObject? _gemPink;
    [SerializeField] private List<Level095_Gem> _gems = [];
    [SerializeField] private Level095_Door? _doorChain;
    [SerializeField] private Level095_Door? _doorNose;
    [SerializeField] private Level095_Door? _doorGlove;
    [SerializeField] private Level095_Door? _doorApple;
    [SerializeField] private Level095_Door? _doorIce;
    [SerializeField] private Level095_Door? _doorRedBlue;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private Area? _doorArea;
    [SerializeField] private Area? _lockChainArea;
    [SerializeField] private Area? _lockGloveArea;
    [SerializeField] private Area? _lockAppleArea;
    [SerializeField] private Area? _lockIceArea;
    [SerializeField] private Area? _buttonBlueArea;
    [SerializeField] private Area? _buttonRedArea;
    [SerializeField] private GameObject? _appleRender;
    [SerializeField] private GameObject? _bittenAppleRender;
    [SerializeField] private GameObject? _pressBlueButtonAnimation;
    [SerializeField] private GameObject? _pressRedButtonAnimation;
    [SerializeField] private GameObject? _hammerAnimation;
    [SerializeField] private ParticleEmitter? _fartEfx;
    [SerializeField] private CanvasGroup? _win;
    [SerializeField] private Image? _lose;
    [SerializeField] private List<Image> _scratchImgs = [];
    [SerializeField] private List<Image> _handBloods = [];
    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _vomitSound;
    [SerializeField] private AudioClip? _fartSound;
    [SerializeField] private AudioClip? _biteSound;
    [SerializeField] private AudioClip? _scratchSound;
    [SerializeField] private AudioClip? _screamSound;

    private readonly List<Level095_Wall> _walls = [];
    /// <summary>
    /// Index of the wall that can be reached. It changes at the end of a turn, not at its start.
    /// </summary>
    private int _currentWalls;
    private bool _rotating;
    /// <summary>
    /// Decides what the sweet potato does: false and it loses, true and it opens the nose lock.
    /// </summary>
    private bool _girlWearMask;
    private int _gemsCount;
    private bool _playingEffect;

    /// <summary>No result, no lock opening, the room still.</summary>
    private bool Ready => !HasOutcome && !_playingEffect && !_rotating;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // The order of these calls is the order in which clockwise turns bring the walls round;
        // changing it also changes what ButtonWall points to.
        _walls.Add(new Level095_Wall([_sweetPotato, _gemBlue, _key, _mask]));
        _walls.Add(new Level095_Wall([_apple, _rock, _gemRed]));
        _walls.Add(new Level095_Wall([_gemYellow, _gemOrange, _lighter]));
        _walls.Add(new Level095_Wall([_hammer, _gemPink]));
        for (var wall = 0; wall < _walls.Count; wall++)
        {
            _walls[wall].SetInteractable(wall == _currentWalls);
        }
        if (_leftBtn is not null)
        {
            _leftBtn.onTap += RotateAntiClockwise;
        }
        if (_rightBtn is not null)
        {
            _rightBtn.onTap += RotateClockwise;
        }
        // The same array feeds the hints and WaitForDoors, so an index means the same lock in
        // both.
        var locks = Locks();
        var hints = Hints(locks);
        UseHints(hints);
        StartRoutine(WaitForDoors(locks, hints));
        StartRoutine(WaitForHammer());
    }

    /// <summary>The girl steps off the red button and out through the opened door.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        yield return new WaitForSeconds(1f);
        if (_girlPressButton is not null && _girlEscapeTarget is not null)
        {
            // Keeping the world position stops her from jumping when the parent changes. The moves
            // to local zero and to scale one then carry her from where she stands to the target.
            _girlPressButton.SetParent(_girlEscapeTarget, worldPositionStays: true);
            _girlPressButton.DOLocalMove(Vector3.Zero, 0.8f).SetEase(Ease.InSine);
            _girlPressButton.DOScale(Vector3.One, 0.8f).SetEase(Ease.InOutSine);
        }
        // Longer than the 0.8 s tweens above, which are not awaited, so she is through the door
        // before the win picture fades in.
        yield return new WaitForSeconds(1f);
        if (_win is not null)
        {
            _win.GameObject.SetActive(true);
            _win.DOFade(1f, 0.5f);
        }
        yield return new WaitForSeconds(2f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(1.5f);
        yield return ScratchAndBlood.Play(_lose, _scratchImgs, _handBloods, _scratchSound, _screamSound, 2f);
    }

    public void RotateClockwise() => Rotate(clockwise: true);

    public void RotateAntiClockwise() => Rotate(clockwise: false);

    private void Rotate(bool clockwise)
    {
        // A tap during a turn is dropped, not queued. RotateEffect takes its target from the
        // current angle, so a second turn begun halfway would leave the room askew.
        if (_rotating || _playingEffect || HasOutcome)
        {
            return;
        }
        StartRoutine(clockwise ? RotateClockwiseEffect() : RotateAntiClockwiseEffect());
    }

    /// <summary>
    /// Clockwise is a negative angle and one wall forward.
    /// </summary>
    private IEnumerator RotateClockwiseEffect() => RotateEffect(-90f, 1);

    /// <summary>
    /// One wall back is written as three forward, because % keeps the sign in C#: from wall 0, (0 +
    /// 3) % 4 gives 3, while (0 - 1) % 4 would give -1, an invalid index.
    /// </summary>
    private IEnumerator RotateAntiClockwiseEffect() => RotateEffect(90f, WallCount - 1);

    /// <summary>The girl walks on the spot while the room turns under her; then the new wall's things can be taken.</summary>
    private IEnumerator RotateEffect(float degrees, int wallStep)
    {
        _rotating = true;
        _interactBlock?.SetActive(true);
        // A thing still in the player's hand goes back to its place, so it is not carried over to
        // the next wall.
        foreach (var item in _walls[_currentWalls].draggableObjects.Where(item => item.IsDragging))
        {
            _ = item.ReturnToStart();
        }
        // The anticlockwise turn has the positive angle; the girl is mirrored for it so that she
        // faces the other way while walking.
        var walkingBack = degrees > 0f;
        if (walkingBack && _girlContainer is not null)
        {
            _girlContainer.LocalScale = new Vector3(-1f, 1f, 1f);
        }
        _girlAnimator?.SetAnimation(_walk, true);
        if (_room is not null)
        {
            yield return _room.DOLocalRotate(_room.LocalEulerAngles + new Vector3(0f, 0f, degrees), TurnSeconds)
                .SetEase(Ease.Linear)
                .WaitForCompletion();
        }
        if (walkingBack && _girlContainer is not null)
        {
            _girlContainer.LocalScale = Vector3.One;
        }
        _girlAnimator?.SetAnimation(_idle, true);
        // The old wall is switched off through the old index before that index moves on. Until
        // here _interactBlock has covered the room.
        _walls[_currentWalls].SetInteractable(false);
        // Wraps round at the fourth wall: clockwise from wall 3 gives (3 + 1) % 4 = 0.
        _currentWalls = (_currentWalls + wallStep) % WallCount;
        _walls[_currentWalls].SetInteractable(true);
        _interactBlock?.SetActive(false);
        // Cleared last, so that Ready stays false until the new wall's items have been switched
        // on.
        _rotating = false;
    }

    private static string DoorName(Level095_Door? door) => door?.doorName ?? "";

    /// <summary>The locks in the order they open.</summary>
    private DoorLock[] Locks() =>
    [
        new(_doorChain, WaitForDoorChain),
        new(_doorNose, WaitForDoorNose),
        new(_doorGlove, WaitForDoorGlove),
        new(_doorApple, WaitForDoorApple),
        new(_doorIce, WaitForDoorIce),
        new(_doorRedBlue, WaitForDoorRedBlue),
    ];

    /// <summary>Always the lock whose turn it is; the last one's once it is open.</summary>
    private static HintList<int> Hints(DoorLock[] locks)
    {
        // The last lock's text is given to the constructor, so the loop below adds entries for the
        // others alone: with six locks, turns 0 to 4.
        var hints = new HintList<int>(HintOrder.InOrder, "lv95_hint_" + DoorName(locks[^1].Door));
        for (var turn = 0; turn < locks.Length - 1; turn++)
        {
            hints.Add(turn, "lv95_hint_" + DoorName(locks[turn].Door));
        }
        return hints;
    }

    private IEnumerator WaitForDoors(DoorLock[] locks, HintList<int> hints)
    {
        for (var turn = 0; turn < locks.Length; turn++)
        {
            var (door, opening) = locks[turn];
            // The next lock's routine is not created until this one has finished, which enforces
            // the order: a lighter held to the ice during the chain's turn does nothing.
            yield return opening();
            // Ready is not checked again here, so the last door still opens although its routine
            // has already called Win().
            door?.openDoorAnimation?.SetActive(true);
            LogFinishAction("open_" + DoorName(door), StepType.Key_Step);
            // Makes Ready false for the 2 s of the opening, which blocks turns and the hammer as
            // well as items.
            _playingEffect = true;
            yield return new WaitForSeconds(OpenSeconds);
            // Ends the looping animation a lock may have started, such as the mask one from the
            // nose lock.
            _girlAnimator?.SetAnimation(_idle, true);
            _playingEffect = false;
            hints.Done(turn);
        }
    }

    private IEnumerator WaitForDoorChain()
    {
        yield return new WaitUntil(() => Ready && _key.IsShownInside(_lockChainArea));
        _key?.GameObject.SetActive(false);
    }

    private IEnumerator WaitForDoorNose()
    {
        // Started here and not in Initialize, so feeding her the sweet potato has no effect until
        // the chain is open.
        StartRoutine(WaitForSweetPotato());
        yield return new WaitUntil(() => Ready && _mask.IsShownInside(_girlArea));
        LogFinishAction("wear_mask", StepType.Normal_Step);
        PlaySound(_interactSound);
        // Set before the wait for the sweet potato below, so WaitForSweetPotato can no longer
        // react to the same gesture and lose.
        _girlWearMask = true;
        _mask?.GameObject.SetActive(false);
        _girlAnimator?.SetAnimation(_wearMask, true);
        yield return new WaitUntil(() => Ready && _sweetPotato.IsHeldOver(_girlArea));
        _sweetPotato?.GameObject.SetActive(false);
        _fartEfx?.Play();
        PlaySound(_fartSound);
        yield return new WaitForSeconds(2.5f);
        _fartEfx?.Stop();
    }

    private IEnumerator WaitForDoorGlove()
    {
        // One routine per gem lets them be placed in any order, with turns of the room in between.
        foreach (var gem in _gems)
        {
            StartRoutine(WaitForGem(gem));
        }
        // _gemsCount is raised once by each WaitForGem, so it equals the list's length when the
        // last gem is in. An empty list passes at once.
        yield return new WaitUntil(() => Ready && _gemsCount == _gems.Count);
    }

    private IEnumerator WaitForDoorApple()
    {
        yield return new WaitUntil(() => Ready && _apple.IsHeldOver(_girlArea));
        LogFinishAction("eat_apple", StepType.Normal_Step);
        PlaySound(_biteSound);
        // The apple object stays active and just changes its look, because it is needed again for
        // the lock.
        _appleRender?.SetActive(false);
        _bittenAppleRender?.SetActive(true);
        yield return new WaitForSeconds(0.3f);
        // The bite has to come first: held over the lock before that, the apple does nothing.
        yield return new WaitUntil(() => Ready && _apple.IsHeldOver(_lockAppleArea));
        _apple?.GameObject.SetActive(false);
    }

    private IEnumerator WaitForDoorIce()
    {
        yield return new WaitUntil(() => Ready && _lighter.IsShownInside(_lockIceArea));
        PlaySound(_interactSound);
        _lighter?.GameObject.SetActive(false);
    }

    private IEnumerator WaitForDoorRedBlue()
    {
        yield return new WaitUntil(() => Ready && _rock.IsHeldOver(_buttonBlueArea));
        LogFinishAction("press_blue_button", StepType.Normal_Step);
        _rock?.GameObject.SetActive(false);
        _pressBlueButtonAnimation?.SetActive(true);
        PlaySound(_interactSound);
        // She can be dragged once the rock holds the blue button down, so the red one cannot be
        // pressed first.
        _girlDraggable?.SetInteractable(true);
        // Being over the red button is not enough; the room must also be turned to ButtonWall.
        yield return new WaitUntil(() => Ready && _girlDraggable.IsHeldOver(_buttonRedArea) && _currentWalls == ButtonWall);
        _girlDraggable?.GameObject.SetActive(false);
        _pressRedButtonAnimation?.SetActive(true);
        // The outcome is set before WaitForDoors plays the opening, so Ready is false from here
        // and the hammer can no longer lose the level.
        Win();
        // The last lock is open: the walk out must not be lost to the clock.
        HoldClock();
    }

    private IEnumerator WaitForGem(Level095_Gem gem)
    {
        yield return new WaitUntil(() => Ready && gem.draggableObject.IsShownInside(_lockGloveArea));
        LogFinishAction("put_gem" + gem.gemName, StepType.Normal_Step);
        PlaySound(_interactSound);
        gem.draggableObject?.GameObject.SetActive(false);
        gem.gemOnGlove?.SetActive(true);
        _gemsCount++;
    }

    private IEnumerator WaitForSweetPotato()
    {
        // Waits on the same item and place as the second half of WaitForDoorNose; _girlWearMask
        // lets one of the two react. Once the mask is on, this condition never holds again.
        yield return new WaitUntil(() => Ready && !_girlWearMask && _sweetPotato.IsHeldOver(_girlArea));
        LogFinishAction("eat_sweet_potato", StepType.Wrong_Step);
        // Called before the effects, so that Ready turns false and every other waiting routine is
        // held back while they play.
        Lose();
        _sweetPotato?.GameObject.SetActive(false);
        _fartEfx?.Play();
        PlaySound(_fartSound);
        yield return new WaitForSeconds(0.5f);
        _girlAnimator?.SetAnimation(_vomit, true);
        PlaySound(_vomitSound);
    }

    private IEnumerator WaitForHammer()
    {
        // Started in Initialize, so the hammer can lose the level during each of the six locks,
        // but not while a door is opening or the room is turning.
        yield return new WaitUntil(() => Ready && _hammer.IsHeldOver(_doorArea));
        LogFinishAction("hit_door", StepType.Wrong_Step);
        _hammer?.GameObject.SetActive(false);
        _hammerAnimation?.SetActive(true);
        Lose();
    }

    /// <summary>
    /// Holds the opening as a function and not as a started routine, so its waiting begins when
    /// WaitForDoors reaches that lock.
    /// </summary>
    private readonly record struct DoorLock(Level095_Door? Door, Func<IEnumerator> Opening);
}
