/*
 * Runs a level in which a girl goes down four floors, from 4 to 1, with a wall task and a way task
 * on each. Initialize starts a step for each action on all floors at once, and On and Tapped hold
 * them back until the floor is in view and nothing is playing. The hint list doubles as the record
 * of tasks: a finished task loses its hint, and Escape asks which hints are left to choose between
 * a fall, a monster and the way down. Going down runs through ChangeFloor, which lowers
 * _currentFloor, and WalkIn, which gives control back to the player.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Levels.Floors;

namespace Game.Levels.Level111;

/// <summary>
/// A girl gets down a building of four floors full of monsters. On each floor the wall must be blocked
/// and the way made safe before the escape button is tapped; then she walks out and the next floor slides
/// into view. Escaping too early, the live wire and the broom on the glass lose; leaving floor 1 wins.
/// </summary>
[ComponentId("level111")]
public sealed class Level111 : LevelHandlerBase
{
    /// <summary>
    /// Completed by the floor number, as in "lv111_hint_wall_4". The result is both the hint's key
    /// and the name under which Escape looks the task up.
    /// </summary>
    private const string WallKey = "lv111_hint_wall_";
    private const string FloorKey = "lv111_hint_floor_";
    private const string ActionHintKey = "lv111_hint_escape";
    /// <summary>
    /// 180 divided by pi.
    /// </summary>
    private const float RadiansToDegrees = 57.29578f;

    /// <summary>
    /// Indexed by floor number, like the other per-floor lists read through At, so index 4 is the
    /// top floor and index 0 is whatever lies below floor 1. Without an entry 0, the last floor
    /// simply slides away.
    /// </summary>
    [SerializeField] private List<Transform> _floors = [];
    [SerializeField] private List<TouchableObject> _escapeButtons = [];
    [SerializeField] private List<GameObject> _holeCoverObjects = [];
    [SerializeField] private Transform? _currentFloorTarget;
    [SerializeField] private Transform? _upperFloorTarget;
    [SerializeField] private List<GameObject> _doorsClosed = [];
    [SerializeField] private List<GameObject> _doorsOpened = [];
    [SerializeField] private List<GameObject> _monsters = [];
    [SerializeField] private List<GameObject> _monstersLookGirl = [];
    [SerializeField] private GameObject? _monsterStopGirl;
    [SerializeField] private GameObject? _girlTryMoveFail;

    [SerializeField] private Transform? _girl;
    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private string _girlIdle = "";
    [SerializeField] private string _girlMove = "";
    [SerializeField] private string _girlNoStockIdle = "";
    [SerializeField] private string _girlNoStockMove = "";
    [SerializeField] private Transform? _girlLeft;
    [SerializeField] private Transform? _girlMiddle;
    [SerializeField] private Transform? _girlRight;
    [SerializeField] private GameObject? _girlFallAnimation;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private CanvasGroup? _winCanvasGroup;
    [SerializeField] private CanvasGroup? _loseCanvasGroup;

    [SerializeField] private Area? _wallArea4;
    [SerializeField] private Area? _holeArea4;
    [SerializeField] private DraggableObject? _newspapers;
    [SerializeField] private DraggableObject? _sticks;
    [SerializeField] private GameObject? _newspaperOnWall;
    [SerializeField] private GameObject? _sticksOnFloor;

    [SerializeField] private Area? _wallArea3;
    [SerializeField] private DraggableObject? _bricks;
    [SerializeField] private GameObject? _bricksOnWall;
    [SerializeField] private TouchableObject? _electricButton;
    [SerializeField] private GameObject? _electricButtonOff;
    [SerializeField] private GameObject? _electricWire;
    [SerializeField] private DraggableObject? _electricWireDraggable;
    [SerializeField] private RectTransform? _wireRectTransform;
    [SerializeField] private ParticleEmitter? _electricWireEffect;
    [SerializeField] private GameObject? _girlWithWire;
    [SerializeField] private GameObject? _girlWithElectricWire;
    [SerializeField] private GameObject? _girlSwingPass;

    [SerializeField] private Area? _wallArea2;
    [SerializeField] private Area? _glassesArea;
    [SerializeField] private DraggableObject? _fridge;
    [SerializeField] private DraggableObject? _broom;
    [SerializeField] private DraggableObject? _stock;
    [SerializeField] private GameObject? _fridgeOnWall;
    [SerializeField] private GameObject? _stockRender;
    [SerializeField] private GameObject? _stockOnFloor;
    [SerializeField] private GameObject? _broomAnimation;
    [SerializeField] private GameObject? _glassSoundEffect;

    [SerializeField] private Area? _wallArea1;
    [SerializeField] private Area? _doorArea;
    [SerializeField] private TouchableObject? _closet;
    [SerializeField] private GameObject? _closetOpened;
    [SerializeField] private DraggableObject? _needle;
    [SerializeField] private DraggableObject? _axe;
    [SerializeField] private GameObject? _needleOnWall;
    [SerializeField] private GameObject? _axeAnimation;

    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _openSound;
    [SerializeField] private AudioClip? _breathSound;
    [SerializeField] private AudioClip? _electricSound;
    [SerializeField] private AudioClip? _electricHitSound;
    [SerializeField] private AudioClip? _girlScreamSound;
    [SerializeField] private AudioClip? _glassSound;
    [SerializeField] private AudioClip? _openClosetSound;
    [SerializeField] private AudioClip? _monsterLaughSound;
    [SerializeField] private AudioClip? _screamSound;

    /// <summary>
    /// Also the state of the tasks: a wall or floor key still in the list means that task is not
    /// done. The escape hint is the default and is not a task.
    /// </summary>
    private readonly HintList<string> _hints = new(HintOrder.AtRandom, ActionHintKey);

    /// <summary>
    /// Counts down from 4 and doubles as the index into the per-floor lists. It becomes 0 after
    /// floor 1 has slid away, when the win has already been declared.
    /// </summary>
    private int _currentFloor = 4;
    /// <summary>
    /// Picks between the two sets of animation names. It goes false when the stockings are picked
    /// up on floor 2 and stays so on floor 1.
    /// </summary>
    private bool _girlHasStock = true;
    /// <summary>
    /// Decides what the wire does in GiveWire: false means the shock, true the way down.
    /// </summary>
    private bool _turnOffElectric;
    /// <summary>
    /// Divides a distance between positions into the canvas units of the wire's size; 1 when there
    /// is no scale calculator.
    /// </summary>
    private float _canvasScale = 1f;
    /// <summary>
    /// Read by ShowLoseEffect to choose the ending, so it has to be set before Lose is called.
    /// </summary>
    private bool _catchByMonster;
    /// <summary>
    /// Holds back tasks and escape buttons while she moves or a scene plays. WalkIn clears it on a
    /// new floor; the losing scenes leave it set.
    /// </summary>
    private bool _playingEffect;

    /// <summary>A losing scene plays: no task counts any more, and the level is lost when it ends.</summary>
    private bool _losing;

    private string GirlIdleAnimation => _girlHasStock ? _girlIdle : _girlNoStockIdle;

    private string GirlMoveAnimation => _girlHasStock ? _girlMove : _girlNoStockMove;

    /// <summary>A task of <paramref name="floor"/> can be done: that floor is in view and nothing plays or has decided the level.</summary>
    private bool On(int floor) => _currentFloor == floor && !_playingEffect && !IsOver;

    /// <summary>
    /// _losing covers the seconds in which a losing scene already runs but Lose has not been called
    /// yet.
    /// </summary>
    private bool IsOver => _losing || HasOutcome;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // A task of the floor in view still to do, at random; with none, the escape.
        for (var floor = 4; floor >= 1; floor--)
        {
            // A for variable is shared by all lambdas made in the loop. Without this copy every
            // condition would see its last value, 0, and no floor's hints would be offered.
            var onFloor = floor;
            _hints.Add(WallKey + floor, when: () => _currentFloor == onFloor).Add(FloorKey + floor, when: () => _currentFloor == onFloor);
        }
        UseHints(_hints);
        _canvasScale = CanvasScaleCalculator.Instance?.GetCanvasScale() ?? 1f;
        // The steps for all four floors start here, at once. Those of lower floors just wait,
        // because On is false until their floor is in view.
        StartStep(() => On(4) && _newspapers.IsHeldOver(_wallArea4), () => PlaceItem(WallKey + 4, "f4_wall", _newspapers, _newspaperOnWall));
        StartStep(() => On(4) && _sticks.IsHeldOver(_holeArea4), () => PlaceItem(FloorKey + 4, "f4_floor", _sticks, _sticksOnFloor));
        StartStep(() => Tapped(4), () => StartRoutine(Escape(4)));
        StartStep(() => On(3) && _bricks.IsHeldOver(_wallArea3), () => PlaceItem(WallKey + 3, "f3_wall", _bricks, _bricksOnWall));
        StartStep(() => On(3) && _electricWireDraggable.IsHeldOver(_girlArea), GiveWire);
        // The or joins the two patterns, not the two conditions, so On(3) applies to the tap and
        // to the drag alike.
        StartStep(() => On(3) && _electricButton is { isTap: true } or { isDrag: true }, TurnOffElectric);
        StartStep(() => Tapped(3), () => StartRoutine(Escape(3)));
        StartStep(() => On(2) && _broom.IsHeldOver(_glassesArea), () => StartRoutine(SweepGlass()));
        StartStep(() => On(2) && _fridge.IsHeldOver(_wallArea2), PushFridge);
        // Floor 2's stockings and floor 1's closet have stages that must follow one another, so
        // they are routines instead of single steps.
        StartRoutine(WaitForFloor2());
        StartStep(() => Tapped(2), () => StartRoutine(Escape(2)));
        StartRoutine(WaitForWall1());
        // The axe on the door is floor 1's way task, which is why it clears the floor key and not
        // the wall key.
        StartStep(() => On(1) && _axe.IsHeldOver(_doorArea), () => PlaceItem(FloorKey + 1, "f1_floor", _axe, _axeAnimation));
        StartStep(() => Tapped(1), () => StartRoutine(Escape(1)));
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        // Takes away the button of the floor where she lost, so it is not left on show during the
        // ending.
        At(_escapeButtons, _currentFloor)?.GameObject.SetActive(false);
    }

    /// <summary>The girl outside in the sun; a skip shows nothing.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        // Win is called when she starts to walk out, not when she is gone, so this pause passes
        // before the picture comes up.
        yield return new WaitForSeconds(1.5f);
        yield return FadeIn(_winCanvasGroup);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>A monster's catch ends on its laughing face; a fall or the shock ends on what the scene shows.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(1.5f);
        // The flag is set by the two scenes in which a monster gets her. After a fall or the shock
        // the effect ends here, after 1.5 s.
        if (!_catchByMonster)
        {
            yield break;
        }
        yield return FadeIn(_loseCanvasGroup);
        PlaySound(_monsterLaughSound);
        yield return new WaitForSeconds(1f);
        PlaySound(_screamSound);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>
    /// Removing a hint is what marks its task as done, so a call with a wall or floor key also
    /// changes what Escape does.
    /// </summary>
    public void TryRemoveHint(string key) => _hints.Done(key);

    /// <summary>The wire's picture hangs from its fixed end and always reaches the loose end.</summary>
    protected override void Update()
    {
        // Once the wire has been given to the girl, _electricWire is inactive and there is nothing
        // left to draw.
        if (_electricWire is not { ActiveInHierarchy: true } || _electricWireDraggable is null || _wireRectTransform is null)
        {
            return;
        }
        var fixedEnd = _electricWire.Transform.Position;
        var looseEnd = _electricWireDraggable.Transform.Position;
        var reach = new Vector2(looseEnd.X - fixedEnd.X, looseEnd.Y - fixedEnd.Y);
        _wireRectTransform.LocalEulerAngles = new Vector3(0f, 0f, HangingAngle(reach));
        // The width is kept and the height becomes the distance between the ends. With ends 300
        // apart and a canvas scale of 1.5 the picture is 200 high.
        _wireRectTransform.SizeDelta = new Vector2(_wireRectTransform.SizeDelta.X, reach.Length() / _canvasScale);
    }

    /// <summary>Degrees from straight down to <paramref name="reach"/>, negative to the left; 0 for no reach at all.</summary>
    private static float HangingAngle(Vector2 reach)
    {
        var length = reach.Length();
        // Guards the division below: with both ends in one place the length is 0 and the angle
        // would be NaN.
        if (length < 1e-15f)
        {
            return 0f;
        }
        // The cosine of the angle from straight down is -Y over the length: (0, -5) gives 1 and so
        // 0 degrees, (3, 0) gives 0 and so 90. The clamp catches rounding just past 1, for which
        // Acos returns NaN.
        var angle = MathF.Acos(Math.Clamp(-reach.Y / length, -1f, 1f)) * RadiansToDegrees;
        // Acos gives 0 to 180 whichever side the end is on, so the sign comes from X: (-3, 0)
        // becomes -90.
        return reach.X >= 0f ? angle : -angle;
    }

    /// <summary>
    /// Gives null for an index outside the list, so callers can use ?. and a floor with no entry is
    /// skipped instead of throwing.
    /// </summary>
    private static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    private bool Tapped(int floor) => !_playingEffect && !IsOver && At(_escapeButtons, floor) is { isTap: true };

    private void SetGirlAnimation(string animation) => _girlAnimator?.SetAnimation(animation, true);

    /// <summary>
    /// The common end of a task whose item is used up: the hint goes, which marks the task done,
    /// and the dragged item gives way to its placed picture.
    /// </summary>
    private void PlaceItem(string key, string step, DraggableObject? item, GameObject? placed)
    {
        TryRemoveHint(key);
        LogFinishAction(step, StepType.Key_Step);
        PlaySound(_interactSound);
        item?.GameObject.SetActive(false);
        placed?.SetActive(true);
    }

    /// <summary>The fridge stays where it is held, against the wall.</summary>
    private void PushFridge()
    {
        TryRemoveHint(WallKey + 2);
        LogFinishAction("f2_wall", StepType.Key_Step);
        PlaySound(_interactSound);
        // The fridge is not hidden as in PlaceItem, so its drag has to be switched off to keep it
        // against the wall.
        _fridge?.SetInteractable(false);
        _fridgeOnWall?.SetActive(true);
    }

    /// <summary>
    /// Clears no hint, because the way on floor 3 is not done until the girl has the wire. The
    /// step's pattern has matched a button by now, so it cannot be null here.
    /// </summary>
    private void TurnOffElectric()
    {
        LogFinishAction("f3_electric", StepType.Key_Step);
        _electricButton!.interactable = false;
        _electricButtonOff?.SetActive(true);
        _electricWireEffect?.Stop();
        _turnOffElectric = true;
    }

    /// <summary>The dead wire is hers to swing down on; the live one electrocutes her.</summary>
    private void GiveWire()
    {
        PlaySound(_interactSound);
        _electricWire?.SetActive(false);
        _electricWireDraggable?.GameObject.SetActive(false);
        // In both outcomes another picture takes her place. After the dead wire she stays hidden
        // until SwingToLowerFloor shows her on the next floor.
        _girl?.GameObject.SetActive(false);
        if (_turnOffElectric)
        {
            TryRemoveHint(FloorKey + 3);
            LogFinishAction("f3_use_wire", StepType.Key_Step);
            _girlWithWire?.SetActive(true);
            return;
        }
        Lose();
        LogFinishAction("f3_use_electric_wire", StepType.Wrong_Step);
        _girlWithElectricWire?.SetActive(true);
        PlaySound(_electricHitSound);
        PlaySound(_girlScreamSound);
    }

    /// <summary>The stockings appear on floor 2, come off when picked up, and go over the glass.</summary>
    private IEnumerator WaitForFloor2()
    {
        // True as soon as ChangeFloor has counted down, while she is still to walk in; the
        // stockings are thus in place before On(2) lets them be picked up.
        yield return new WaitUntil(() => _currentFloor == 2);
        _stock?.GameObject.SetActive(true);
        yield return new WaitUntil(() => On(2) && _stock is { IsDragging: true });
        _stockRender?.SetActive(true);
        // Must come before the animation is set, as GirlIdleAnimation reads this flag.
        _girlHasStock = false;
        PlaySound(_interactSound);
        SetGirlAnimation(GirlIdleAnimation);
        yield return new WaitUntil(() => On(2) && _stock.IsHeldOver(_glassesArea));
        TryRemoveHint(FloorKey + 2);
        LogFinishAction("f2_floor", StepType.Key_Step);
        PlaySound(_interactSound);
        _stock?.GameObject.SetActive(false);
        _stockOnFloor?.SetActive(true);
    }

    /// <summary>Sweeping the glass makes a noise: the monster turns, comes through the door and stops her.</summary>
    private IEnumerator SweepGlass()
    {
        _broom?.GameObject.SetActive(false);
        _broomAnimation?.SetActive(true);
        At(_escapeButtons, _currentFloor)?.GameObject.SetActive(false);
        _playingEffect = true;
        // Decides the level now, although Lose follows 2.5 s later (0.3 + 1.2 + 1). In between no
        // other task or escape counts.
        _losing = true;
        LogFinishAction("f2_broom", StepType.Wrong_Step);
        yield return new WaitForSeconds(0.3f);
        At(_monsters, _currentFloor)?.SetActive(false);
        At(_monstersLookGirl, _currentFloor)?.SetActive(true);
        yield return new WaitForSeconds(1.2f);
        At(_doorsClosed, _currentFloor)?.SetActive(false);
        At(_doorsOpened, _currentFloor)?.SetActive(true);
        PlaySound(_openSound);
        At(_monstersLookGirl, _currentFloor)?.SetActive(false);
        _monsterStopGirl?.SetActive(true);
        yield return new WaitForSeconds(1f);
        // Set just before Lose, so the ending shows the laughing face.
        _catchByMonster = true;
        Lose();
    }

    /// <summary>The closet opens on the needle, which goes onto the wall.</summary>
    private IEnumerator WaitForWall1()
    {
        // As with the switch on floor 3, On(1) applies to the double tap and to the drag. The
        // needle comes out with the open closet, and its wall is waited for after that.
        yield return new WaitUntil(() => On(1) && _closet is { isDoubleTap: true } or { isDrag: true });
        LogFinishAction("f1_open_closet", StepType.Normal_Step);
        _closet?.GameObject.SetActive(false);
        _closetOpened?.SetActive(true);
        _needle?.GameObject.SetActive(true);
        PlaySound(_openClosetSound);
        yield return new WaitUntil(() => On(1) && _needle.IsHeldOver(_wallArea1));
        PlaceItem(WallKey + 1, "f1_wall", _needle, _needleOnWall);
    }

    /// <summary>The door opens; the floor's two tasks decide whether she falls, is stopped, or goes down.</summary>
    private IEnumerator Escape(int floor)
    {
        OpenDoor(floor);
        // A key no longer in the hint list is a finished task. With the newspapers placed but not
        // the sticks, floor 4 has wallDone true and wayDone false, and she falls.
        var wayDone = !_hints.Has(FloorKey + floor);
        var wallDone = !_hints.Has(WallKey + floor);
        // Floor 2 has no fall: stepping on bare glass makes a noise, and the monster stops her
        // just as it does at an open wall.
        if (floor == 2)
        {
            if (!wayDone)
            {
                PlaySound(_glassSound);
                _glassSoundEffect?.SetActive(true);
                yield return StoppedByMonsterAnimation();
            }
            else if (!wallDone)
            {
                yield return StoppedByMonsterAnimation();
            }
            else
            {
                LowerFloor();
            }
            yield break;
        }
        // The way is checked before the wall, so with both undone she falls and no monster comes.
        if (!wayDone)
        {
            FallAnimation();
        }
        else if (!wallDone)
        {
            yield return StoppedByMonsterAnimation();
        }
        else if (floor == 3)
        {
            yield return SwingToLowerFloor();
        }
        else
        {
            LowerFloor();
        }
    }

    private void OpenDoor(int floor)
    {
        At(_escapeButtons, floor)?.GameObject.SetActive(false);
        // Opens the door and plays its sound if it is still closed; the tap is logged either way.
        if (At(_doorsClosed, floor) is { ActiveSelf: true } closed)
        {
            At(_doorsOpened, floor)?.SetActive(true);
            closed.SetActive(false);
            PlaySound(_openSound);
        }
        LogFinishAction($"f{floor}_tap_escape", StepType.Normal_Step);
    }

    /// <summary>
    /// Lose is called at once and _catchByMonster stays false, so the ending is the fall itself,
    /// without the monster's face.
    /// </summary>
    private void FallAnimation()
    {
        LogFinishAction($"f{_currentFloor}_fail_floor", StepType.Wrong_Step);
        _playingEffect = true;
        SetGirlAnimation(GirlMoveAnimation);
        _girlFallAnimation?.SetActive(true);
        At(_holeCoverObjects, _currentFloor)?.SetActive(true);
        Lose();
    }

    private IEnumerator StoppedByMonsterAnimation()
    {
        LogFinishAction($"f{_currentFloor}_fail_wall", StepType.Wrong_Step);
        _playingEffect = true;
        // Set a second before Lose, so nothing else can decide the level while the monster holds
        // her.
        _losing = true;
        SetGirlAnimation(GirlMoveAnimation);
        At(_monsters, _currentFloor)?.SetActive(false);
        _monsterStopGirl?.SetActive(true);
        _girlTryMoveFail?.SetActive(true);
        yield return new WaitForSeconds(1f);
        SetGirlAnimation(GirlIdleAnimation);
        _catchByMonster = true;
        Lose();
    }

    private void LowerFloor()
    {
        // Keeps a second walk from starting while one is under way; GoToLowerFloor raises the flag
        // as its first act.
        if (!_playingEffect && _currentFloor >= 0)
        {
            StartRoutine(GoToLowerFloor());
        }
    }

    /// <summary>She walks out; the floor slides up and the next one in, and she walks in. Leaving floor 1 is the win.</summary>
    private IEnumerator GoToLowerFloor()
    {
        _playingEffect = true;
        SetGirlAnimation(GirlMoveAnimation);
        PlaySound(_breathSound);
        // The win is declared before she moves, so from here on IsOver stops the remaining tasks
        // while the walk and the slide play out.
        if (_currentFloor == 1)
        {
            // The way out is taken: the countdown holds while she walks out.
            HoldClock();
            Win();
        }
        var girl = Require(_girl);
        yield return girl.DOLocalMove(Require(_girlLeft).LocalPosition, 2f).SetEase(Ease.InOutSine).WaitForCompletion();
        if (_currentFloor == 4)
        {
            // The delay places the sound within the 2.2 s slide, as floor 3 with its live wire
            // comes into view.
            PlaySound(_electricSound, delay: 1.2f);
        }
        yield return ChangeFloor();
        // Floor 1 has just been left, so there is no floor to walk into and no button to show.
        if (_currentFloor == 0)
        {
            _playingEffect = false;
            yield break;
        }
        yield return WalkIn(girl);
    }

    /// <summary>Floor 3: she swings down on the dead wire instead of walking out.</summary>
    private IEnumerator SwingToLowerFloor()
    {
        _playingEffect = true;
        _girlSwingPass?.SetActive(true);
        PlaySound(_interactSound, delay: 0.5f);
        // Stands in for the 2 s walk to the left on the other floors; the slide starts when the
        // swing has ended.
        yield return new WaitForSeconds(2f);
        yield return ChangeFloor();
        var girl = Require(_girl);
        // GiveWire hid her, so she must be shown again before she can walk in.
        girl.GameObject.SetActive(true);
        SetGirlAnimation(GirlMoveAnimation);
        yield return WalkIn(girl);
    }

    /// <summary>The floor in view goes up out of sight and the one below takes its place.</summary>
    private IEnumerator ChangeFloor()
    {
        var leaving = Require(At(_floors, _currentFloor));
        var coming = At(_floors, _currentFloor - 1);
        if (coming is not null)
        {
            // Hidden during the slide; WalkIn shows it when she has reached her place, so she
            // cannot be sent off before that.
            At(_escapeButtons, _currentFloor - 1)?.GameObject.SetActive(false);
            yield return FloorSlide.Swap(leaving, Require(_upperFloorTarget).LocalPosition, coming, Require(_currentFloorTarget).LocalPosition, 2.2f, Ease.InOutSine, () => false);
        }
        else
        {
            // Shift is given the way to go, not the end point, hence the subtraction: from y = 0
            // to a target at y = 1500 it gets 1500.
            yield return FloorSlide.Shift(leaving, Require(_upperFloorTarget).LocalPosition - leaving.LocalPosition, 2.2f, Ease.InOutSine, () => false);
            leaving.GameObject.SetActive(false);
        }
        // Counted down after the slide, because the lines above use the old number for the leaving
        // floor. The change also wakes WaitForFloor2 when it reaches 2.
        _currentFloor--;
    }

    private IEnumerator WalkIn(Transform girl)
    {
        // Puts her at the right mark at once; the walk from there to the middle takes 1 s.
        girl.Position = Require(_girlRight).Position;
        yield return girl.DOLocalMove(Require(_girlMiddle).LocalPosition, 1f).SetEase(Ease.InOutSine).WaitForCompletion();
        SetGirlAnimation(GirlIdleAnimation);
        At(_escapeButtons, _currentFloor)?.GameObject.SetActive(true);
        // Comes last: from here On and Tapped answer again, with the girl in place and the button
        // on show.
        _playingEffect = false;
    }

    private static IEnumerator FadeIn(CanvasGroup? group)
    {
        if (group is null)
        {
            yield break;
        }
        group.GameObject.SetActive(true);
        // Cleared in the same step as the activation, so the picture does not flash at full
        // strength before the 0.25 s fade.
        group.Alpha = 0f;
        yield return group.DOFade(1f, 0.25f).SetEase(Ease.InOutSine).WaitForCompletion();
    }
}
