/*
 * Runs a level that is won once all nine items have been used on the man. Initialize starts one
 * routine per possible action, and each waits for its drop, tap or drag, then plays out once. An
 * item drop takes its entry out of _hints, whose count is also the win condition, and every item
 * but the hammer then goes through SetupItemAndMoveMan to raise the pile. The waits share
 * _canInteract, so a lift or a loss closes input for all of them. Window throws and the dog house
 * call Lose, and the two Show...Effect methods hold the endings.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level022;

/// <summary>
/// A man climbs a pile of whatever the player drops on him, up to the villain's window. A hammer,
/// basketball or brick thrown at a window breaks it, and the dog house puts a barking dog on the
/// pile: either loses.
/// </summary>
[ComponentId("level022")]
public sealed class Level022 : LevelHandlerBase
{
    /// <summary>
    /// Shared by two skeletons: the man plays it when he gets the hammer, the dog once it is on the
    /// pile.
    /// </summary>
    private const string ActionAnimation = "idle2";

    /// <summary>Each piece overlaps the one below it by this much.</summary>
    private const float PieceOverlap = 10f;

    /// <summary>
    /// Both the length of the man's rise and the time input stays closed after a piece lands.
    /// Keeping the two equal stops a second relative move from starting before the first has ended.
    /// </summary>
    private const float LiftSeconds = 0.5f;

    /// <summary>
    /// The gate that each drop, tap and drag wait checks. It starts from the serialized value, and
    /// SetupItemAndMoveMan is the one place that opens it again.
    /// </summary>
    [SerializeField] private bool _canInteract;
    /// <summary>
    /// Where the next piece goes. StackOnPile raises Y after each piece, so the serialized value is
    /// just the foot of the pile, and Z is not used for placing.
    /// </summary>
    [SerializeField] private Vector3 _posItemSpawn;
    [SerializeField] private RectTransform? _manRect;
    [SerializeField] private SkeletonGraphic? _manSkeleton;
    [SerializeField] private RectTransform? _dogRect;
    [SerializeField] private SkeletonGraphic? _dogSkeleton;
    /// <summary>
    /// Order matters here: the index is the numeric value of ItemLevel22, so index 3 must hold the
    /// air conditioner.
    /// </summary>
    [SerializeField] private List<DraggableObject> _listDraggable = [];
    [SerializeField] private DraggableObject? _hammerDg;
    [SerializeField] private DraggableObject? _basketballDg;
    [SerializeField] private DraggableObject? _brickDg;
    [SerializeField] private DraggableObject? _chairDg;
    [SerializeField] private DraggableObject? _dogHouseDg;
    [SerializeField] private TouchableObject? _doorTouch;
    [SerializeField] private TouchableObject? _wallTouch;
    [SerializeField] private TouchableObject? _windowTouch;
    [SerializeField] private Transform? _topDoorTarget;
    [SerializeField] private Transform? _leftWindowTarget;
    [SerializeField] private Transform? _rightWindowTarget;
    [SerializeField] private RectangleArea? _areaMan;
    [SerializeField] private RectangleArea? _areawindow1;
    [SerializeField] private RectangleArea? _areawindow2;
    [SerializeField] private RectangleArea? _areawindow3;
    /// <summary>
    /// Searched by each entry's itemLevel, so unlike _listDraggable its order carries no meaning.
    /// </summary>
    [SerializeField] private List<ItemDropLevel22> _itemDropLevelList = [];
    [SerializeField] private GameObject? _windowNormal1;
    [SerializeField] private GameObject? _windowBroken2;
    [SerializeField] private GameObject? _windowOpen2;
    [SerializeField] private GameObject? _windowBroken3;
    [SerializeField] private GameObject? _hammerWindow1;
    [SerializeField] private GameObject? _ballWindow1;
    [SerializeField] private GameObject? _brickWindow1;
    [SerializeField] private GameObject? _hammerWindow2;
    [SerializeField] private GameObject? _ballWindow2;
    [SerializeField] private GameObject? _brickWindow2;
    [SerializeField] private GameObject? _hammerWindow3;
    [SerializeField] private GameObject? _ballWindow3;
    [SerializeField] private GameObject? _brickWindow3;
    [SerializeField] private GameObject? _chairInRoom;
    [SerializeField] private CanvasGroup? _chairCanvasGroup;
    [SerializeField] private RectTransform? _doorRect;
    [SerializeField] private CanvasGroup? _fadeCanvas;
    [SerializeField] private GameObject? _introContainer;
    [SerializeField] private GameObject? _winContainer;
    [SerializeField] private GameObject? _loseContainer;
    [SerializeField] private Graphic? _backHumanImage;
    [SerializeField] private GameObject? _loseBgBlackContainer;
    [SerializeField] private Image? _scratch1;
    [SerializeField] private Image? _scratch2;
    [SerializeField] private Image? _scratch3;
    [SerializeField] private AudioClip? _soundDrag;
    [SerializeField] private AudioClip? _soundCrashWindow;
    [SerializeField] private AudioClip? _soundDog;
    [SerializeField] private AudioClip? _soundRollingDoor;
    [SerializeField] private AudioClip? _soundEvilLaught;
    [SerializeField] private AudioClip? _soundFighting;
    [SerializeField] private AudioClip? _soundSlash;
    [SerializeField] private AudioClip? _soundBrickDrop;
    [SerializeField] private AudioClip? _soundOpenWindow;

    /// <summary>
    /// Does two jobs: it supplies the hints and counts the items still to be used. Adding an entry
    /// that no drop removes would make the level impossible to win by play.
    /// </summary>
    private HintList<ItemLevel22>? _hints;

    /// <summary>
    /// Gives 0 while _hints is null, which WaitForWin would read as a win, so Initialize has to
    /// build the list before that wait is polled.
    /// </summary>
    private int ItemsLeft => _hints?.Count ?? 0;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        foreach (var draggable in _listDraggable)
        {
            draggable.OnStartDrag.AddListener(PlaySoundPickItem);
        }
        foreach (var item in Enum.GetValues<ItemLevel22>())
        {
            // The list pairs position i with item i; a shorter list leaves the rest unused.
            if ((int)item < _listDraggable.Count)
            {
                StartRoutine(WaitItemCanDetectArea(_listDraggable[(int)item], item));
            }
        }
        _chairDg?.OnStartDrag.AddListener(ActiveChairCanvasGround);
        _chairDg?.OnReturnToStartPos.AddListener(DeactiveChairCanvasGround);
        StartRoutine(WaitDoorTouch());
        StartRoutine(WaitWallTouch());
        StartRoutine(WaitWindowTouch());
        // The hammer, ball and brick each get one routine per window, nine in all. The hammer is
        // also watched by its item routine, so the area it is released over decides whether it
        // helps or loses.
        StartRoutine(WaitHammerWindow1Dettect());
        StartRoutine(WaitBallWindow1Dettect());
        StartRoutine(WaitBrickWindow1Dettect());
        StartRoutine(WaitHammerWindow2Dettect());
        StartRoutine(WaitBallWindow2Dettect());
        StartRoutine(WaitBrickWindow2Dettect());
        StartRoutine(WaitHammerWindow3Dettect());
        StartRoutine(WaitBallWindow3Dettect());
        StartRoutine(WaitBrickWindow3Dettect());
        StartRoutine(WaitDogHouseDettect());
        // A random item not used yet; with none left the objective still shows.
        _hints = new HintList<ItemLevel22>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey).AddRange(
        [
            (ItemLevel22.Trash_Can, "lv22_hint_1"),
            (ItemLevel22.Hammer, "lv22_hint_2"),
            (ItemLevel22.Truck, "lv22_hint_3"),
            (ItemLevel22.Air_Conditioner, "lv22_hint_4"),
            (ItemLevel22.Brick, "lv22_hint_5"),
            (ItemLevel22.Chair, "lv22_hint_6"),
            (ItemLevel22.Moon, "lv22_hint_7"),
            (ItemLevel22.Carton_Box, "lv22_hint_8"),
            (ItemLevel22.Mail_Box, "lv22_hint_9"),
        ]);
        UseHints(_hints);
    }

    /// <summary>
    /// The intro plays once play starts, so it is not spent under the warning popup, and holds the
    /// clock while its pictures cover the street; the street takes drops throughout.
    /// </summary>
    public override void StartLevel()
    {
        base.StartLevel();
        // The hold comes after the base call that starts play, and Intro must release it with
        // ResumeClock on each way out.
        HoldClock();
        StartRoutine(Intro());
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _canInteract = false;
    }

    public override IEnumerator WaitForWin()
    {
        // The count reaches zero as soon as the last item is accepted, before its piece has
        // finished lifting the man.
        yield return new WaitUntil(() => Skipped || ItemsLeft == 0);
        _canInteract = false;
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        _canInteract = false;
    }

    public override IEnumerator ShowWinEffect()
    {
        if (Skipped)
        {
            yield break;
        }
        // Outlasts the 0.5 second lift, so the man reaches the top of the pile before the canvas
        // covers him.
        yield return new WaitForSeconds(1.5f);
        if (_fadeCanvas is not null)
        {
            // Intro leaves this canvas faded to 0 and inactive, so both its alpha and its active
            // state have to be restored.
            _fadeCanvas.Alpha = 1f;
            _fadeCanvas.GameObject.SetActive(true);
        }
        PlaySound(_soundFighting);
        yield return new WaitForSeconds(3.5f);
        _fadeCanvas?.GameObject.SetActive(false);
        _winContainer?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        // Leaves time for the losing action to be seen: a window breaks 0.5 seconds after the
        // throw, and the dog barks at 0.5, 1.0 and 1.5 seconds after the drop.
        yield return new WaitForSeconds(1.5f);
        _loseContainer?.SetActive(true);
        PlaySound(_soundEvilLaught);
        if (_backHumanImage is not null)
        {
            // Four fades of 0.2 seconds take 0.8 seconds and end at full alpha, well within the 2
            // second wait that follows.
            var blink = World.Tweens.Sequence();
            blink.Append(_backHumanImage.DOFade(0f, 0.2f));
            blink.Append(_backHumanImage.DOFade(1f, 0.2f));
            blink.Append(_backHumanImage.DOFade(0f, 0.2f));
            blink.Append(_backHumanImage.DOFade(1f, 0.2f));
            blink.SetTarget(this);
        }
        yield return new WaitForSeconds(2f);
        _loseBgBlackContainer?.SetActive(true);
        // The scratches appear one after another: each fills in 0.1 seconds and the next starts
        // 0.5 seconds after it. A missing image still gets its slash sound and its pause.
        foreach (var scratch in new[] { _scratch1, _scratch2, _scratch3 })
        {
            scratch?.DOFillAmount(1f, 0.1f).SetEase(Ease.InOutSine);
            PlaySound(_soundSlash);
            yield return new WaitForSeconds(0.5f);
        }
    }

    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    private void PlaySoundPickItem() => PlaySound(_soundDrag);

    private void ActiveChairCanvasGround() => ShowRestingChair(false);

    private void DeactiveChairCanvasGround() => ShowRestingChair(true);

    /// <summary>
    /// Swaps two pictures of one chair. While it rests, the chair in the room shows and the
    /// draggable one has alpha 0; picking it up reverses both, and its return to the start restores
    /// them.
    /// </summary>
    private void ShowRestingChair(bool resting)
    {
        Show(_chairInRoom, resting);
        if (_chairCanvasGroup is not null)
        {
            _chairCanvasGroup.Alpha = resting ? 0f : 1f;
        }
    }

    /// <summary>
    /// Lasts 4 seconds with a fade canvas (0.5 + 2 + 0.5 + 1) and 2.5 seconds without one. Both
    /// paths hide the intro pictures, clear IsOpening and resume the clock; a path that missed the
    /// last step would leave the countdown standing.
    /// </summary>
    private IEnumerator Intro()
    {
        IsOpening = true;
        yield return new WaitForSeconds(0.5f);
        PlaySound(_soundEvilLaught);
        yield return new WaitForSeconds(2f);
        if (_fadeCanvas is null)
        {
            Show(_introContainer, false);
            IsOpening = false;
            ResumeClock();
            yield break;
        }
        // Made opaque before the intro pictures go, so the change to the street happens behind the
        // canvas and is then revealed by the fade.
        _fadeCanvas.Alpha = 1f;
        Show(_introContainer, false);
        yield return new WaitForSeconds(0.5f);
        _fadeCanvas.DOFade(0f, 1f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(1f);
        _fadeCanvas.GameObject.SetActive(false);
        IsOpening = false;
        ResumeClock();
    }

    /// <summary>The frame after a release inside the area, before the item's own return begins.</summary>
    private IEnumerator WaitDrop(DraggableObject? item, Area? area)
    {
        // Both conditions must hold in the same check, so a release made while input is closed,
        // such as during a lift, is not saved up for later.
        yield return new WaitUntil(() => _canInteract && item.IsReleasedOver(area));
    }

    private IEnumerator WaitItemCanDetectArea(DraggableObject draggableObject, ItemLevel22 itemLevel22)
    {
        yield return WaitDrop(draggableObject, _areaMan);
        // The reported step comes from the enum member's name, Trash_Can giving "trash_can", so
        // renaming a member changes what is logged.
        LogFinishAction(itemLevel22.ToString().ToLowerInvariant(), StepType.Key_Step);
        draggableObject.SetInteractable(false);
        draggableObject.GameObject.SetActive(false);
        // Must come before SetupItemAndMoveMan starts, because that routine reads ItemsLeft to
        // decide whether input opens again.
        RemoveHint(itemLevel22);
        // The hammer adds nothing to the pile: the man just changes animation, and input stays
        // open. It still counts towards the win, since its hint has already been removed.
        if (itemLevel22 == ItemLevel22.Hammer)
        {
            _manSkeleton?.AnimationState?.SetAnimation(0, ActionAnimation, true);
            yield break;
        }
        StartRoutine(SetupItemAndMoveMan(itemLevel22));
    }

    private IEnumerator SetupItemAndMoveMan(ItemLevel22 type)
    {
        _canInteract = false;
        // An item with no matching piece skips the stacking but still closes input for the half
        // second and still counts as used.
        if (GetRectItemDrop(type) is { } piece)
        {
            StackOnPile(piece);
        }
        yield return new WaitForSeconds(LiftSeconds);
        // After the last item the count is 0 and input stays closed, so no late throw can turn the
        // win into a loss.
        if (ItemsLeft > 0)
        {
            _canInteract = true;
        }
    }

    /// <summary>Puts the piece on top of the pile and lifts the man by its height, less the overlap.</summary>
    private void StackOnPile(RectTransform piece)
    {
        piece.AnchoredPosition = new Vector2(_posItemSpawn.X, _posItemSpawn.Y);
        piece.GameObject.SetActive(true);
        // A piece 110 high placed at Y 0 gives 100: the next piece goes at Y 100, and the man
        // rises by 100.
        var height = piece.SizeDelta.Y - PieceOverlap;
        _posItemSpawn = _posItemSpawn with { Y = _posItemSpawn.Y + height };
        // The move is relative, so the man keeps his own starting height and gains the same amount
        // as the spawn point.
        _manRect?.DOAnchorPosY(height, LiftSeconds).SetRelative(true).SetEase(Ease.Linear);
    }

    private RectTransform? GetRectItemDrop(ItemLevel22 itemLevel22) =>
        _itemDropLevelList.FirstOrDefault(piece => piece.itemLevel == itemLevel22)?.Transform as RectTransform;

    private void RemoveHint(ItemLevel22 itemType) => _hints?.Done(itemType);

    private IEnumerator WaitDoorTouch()
    {
        var handle = _doorTouch;
        // The door opens on a double tap or once the handle is dragged up to the target's height.
        // Without a target only the double tap works, and without a handle the routine waits for
        // good.
        yield return new WaitUntil(() => handle is not null && _canInteract
            && (handle.isDoubleTap || (_topDoorTarget is not null && handle.Transform.Position.Y >= _topDoorTarget.Position.Y)));
        LogFinishAction("door_open", StepType.Normal_Step);
        Show(handle?.GameObject, false);
        PlaySound(_soundRollingDoor);
        _doorRect?.DOAnchorPosY(200f, 2f).SetEase(Ease.Linear);
    }

    private IEnumerator WaitWallTouch()
    {
        yield return new WaitUntil(() => _wallTouch is { isDoubleTap: true } && _canInteract);
        LogFinishAction("wall_touch", StepType.Normal_Step);
        PlaySound(_soundBrickDrop);
        Show(_wallTouch?.GameObject, false);
        // The object shown here is the same one that the three brick and window routines watch.
        Show(_brickDg?.GameObject, true);
    }

    private IEnumerator WaitWindowTouch()
    {
        var shutter = _windowTouch;
        // Either side will do: with targets at X -50 and 50, the shutter opens at 50 or more, at
        // -50 or less, or on a double tap anywhere between. A missing target drops just its own
        // side.
        yield return new WaitUntil(() => shutter is not null && _canInteract && (shutter.isDoubleTap
            || (_rightWindowTarget is not null && shutter.Transform.Position.X >= _rightWindowTarget.Position.X)
            || (_leftWindowTarget is not null && shutter.Transform.Position.X <= _leftWindowTarget.Position.X)));
        LogFinishAction("window_touch", StepType.Normal_Step);
        PlaySound(_soundOpenWindow);
        Show(shutter?.GameObject, false);
        Show(_windowOpen2, false);
    }

    private IEnumerator WaitHammerWindow1Dettect() => WaitWrongThrow(_hammerDg, _areawindow1, "hammer_window1", _hammerWindow1, 1);

    private IEnumerator WaitBallWindow1Dettect() => WaitWrongThrow(_basketballDg, _areawindow1, "ball_window1", _ballWindow1, 1);

    private IEnumerator WaitBrickWindow1Dettect() => WaitWrongThrow(_brickDg, _areawindow1, "brick_window1", _brickWindow1, 1);

    private IEnumerator WaitHammerWindow2Dettect() => WaitWrongThrow(_hammerDg, _areawindow2, "hammer_window2", _hammerWindow2, 2);

    private IEnumerator WaitBallWindow2Dettect() => WaitWrongThrow(_basketballDg, _areawindow2, "ball_window2", _ballWindow2, 2);

    private IEnumerator WaitBrickWindow2Dettect() => WaitWrongThrow(_brickDg, _areawindow2, "brick_window2", _brickWindow2, 2);

    private IEnumerator WaitHammerWindow3Dettect() => WaitWrongThrow(_hammerDg, _areawindow3, "hammer_window3", _hammerWindow3, 3);

    private IEnumerator WaitBallWindow3Dettect() => WaitWrongThrow(_basketballDg, _areawindow3, "ball_window3", _ballWindow3, 3);

    private IEnumerator WaitBrickWindow3Dettect() => WaitWrongThrow(_brickDg, _areawindow3, "brick_window3", _brickWindow3, 3);

    /// <summary>A thrown object breaks the window it lands in, and the level is lost.</summary>
    private IEnumerator WaitWrongThrow(DraggableObject? thrown, Area? window, string step, GameObject? inWindow, int windowNumber)
    {
        yield return WaitDrop(thrown, window);
        LogFinishAction(step, StepType.Wrong_Step);
        // Closed before the first wait below, so no other drop is accepted while the window
        // breaks.
        _canInteract = false;
        Show(thrown?.GameObject, false);
        Show(inWindow, true);
        // The loss is declared at once, and the routine carries on: the thrown object hangs in the
        // window for half a second before the crash.
        Lose();
        yield return new WaitForSeconds(0.5f);
        PlaySound(_soundCrashWindow);
        // Window 1 breaks by hiding its intact picture, while 2 and 3 break by showing a broken
        // one. The default branch serves window 3, the only other number passed in.
        switch (windowNumber)
        {
            case 1:
                Show(_windowNormal1, false);
                break;
            case 2:
                Show(_windowBroken2, true);
                break;
            default:
                Show(_windowBroken3, true);
                break;
        }
        Show(inWindow, false);
    }

    private IEnumerator WaitDogHouseDettect()
    {
        yield return WaitDrop(_dogHouseDg, _areaMan);
        LogFinishAction("dog_house", StepType.Wrong_Step);
        _dogHouseDg?.SetInteractable(false);
        Show(_dogHouseDg?.GameObject, false);
        // Unlike an item drop, nothing opens input again after this, as the dog's piece is stacked
        // directly and not through SetupItemAndMoveMan.
        _canInteract = false;
        Lose();
        if (_dogRect is not null)
        {
            // The dog is stacked like any other piece, so it lifts the man too, and the barking
            // waits until that lift is over.
            StackOnPile(_dogRect);
        }
        yield return new WaitForSeconds(LiftSeconds);
        _dogSkeleton?.AnimationState?.SetAnimation(0, ActionAnimation, true);
        for (var bark = 0; bark < 3; bark++)
        {
            PlaySound(_soundDog);
            yield return new WaitForSeconds(0.5f);
        }
    }
}
