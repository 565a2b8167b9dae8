/*
 * Drives the escape as waiting steps, each tied to a floor index, with the hint list doubling as
 * the record of what has been prepared. A preparation removes its hint, and the escape methods
 * look for hints still present to choose between going down, falling and being caught.
 * GoToLowerFloor plays the change, lowers the floor index and shows the next escape button. One
 * flag closes the steps during a floor change, another for good once there is a result.
 * ShowLoseEffect picks its ending by how and where the girl was lost.
 */
using System.Collections;
using System.Globalization;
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

namespace Game.Levels.Level055;

/// <summary>
/// A girl flees a monster down four floors. On each the player blocks the wall the monster is about
/// to break and makes the way down safe, then taps escape: the floors slide up and she arrives one
/// floor lower. Leaving a floor unready loses: she falls through it, or the monster catches her. On
/// the ground floor she needs the guard's uniform, a sword and a hat before escape wins.
/// </summary>
[ComponentId("level055")]
public sealed class Level055 : LevelHandlerBase
{
    /// <summary>
    /// These keys are more than hint texts: a wall or floor key still in the list means that
    /// preparation has not been made, and the escape methods decide by it. Removing one early would
    /// make its floor count as ready.
    /// </summary>
    private const string Wall4 = "lv55_hint_wall_4";
    private const string Floor4 = "lv55_hint_floor_4";
    private const string Wall3 = "lv55_hint_wall_3";
    private const string Floor3 = "lv55_hint_floor_3";
    private const string Wall2 = "lv55_hint_wall_2";
    private const string Floor2 = "lv55_hint_floor_2";
    private const string Clothes = "lv55_hint_clothes";
    private const string Items = "lv55_hint_items";
    /// <summary>
    /// Equals the number of WaitForMetalObjects routines started in Initialize: hook, first aid box
    /// and tray. With one item fewer the panel would never come.
    /// </summary>
    private const int MetalNeeded = 3;
    private const float PlaceSeconds = 0.5f;

    /// <summary>
    /// Ordered from the ground up: index 0 is floor 1 and index 3 is floor 4. The escape buttons
    /// share this index, while the field names, hint keys and log texts use the floor number.
    /// </summary>
    [SerializeField] private List<Transform> _floors = [];
    [SerializeField] private List<TouchableObject> _escapeButtons = [];
    /// <summary>
    /// Shifted by one against the floors, as the ground floor has no clip: floor index 1 plays clip
    /// 0 and index 3 plays clip 2.
    /// </summary>
    [SerializeField] private List<AudioClip> _monsterSounds = [];
    /// <summary>
    /// In a change the floor being entered slides here and the one being left slides to the upper
    /// target; both are read as local positions.
    /// </summary>
    [SerializeField] private Transform? _currentFloorTarget;
    [SerializeField] private Transform? _upperFloorTarget;

    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _openSound;
    [SerializeField] private AudioClip? _scratchSound;
    [SerializeField] private AudioClip? _screamSound;
    [SerializeField] private AudioClip? _machineSound;
    [SerializeField] private AudioClip? _badGuyLaughSound;

    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private string _girlIdle = "";
    [SerializeField] private string _girlMove = "";
    [SerializeField] private string _girlSecurityUniformIdle = "";
    [SerializeField] private string _girlSecurityUniformMove = "";
    [SerializeField] private Area? _girlArea;
    [SerializeField] private Transform? _girl;
    [SerializeField] private Transform? _girlLeft;
    [SerializeField] private Transform? _girlMiddle;
    [SerializeField] private Transform? _girlRight;
    [SerializeField] private GameObject? _girlFallAnimation;
    [SerializeField] private GameObject? _winAnimation;

    [SerializeField] private Image? _loseImage;
    [SerializeField] private List<Image> _scratchImgs = [];
    [SerializeField] private List<Image> _handBloods = [];
    [SerializeField] private GameObject? _jumpScareTungTung;

    [SerializeField] private Area? _wallArea4;
    [SerializeField] private Area? _holeArea4;
    [SerializeField] private DraggableObject? _bed4;
    [SerializeField] private DraggableObject? _woodPanel;
    [SerializeField] private GameObject? _bedOnWall4;
    [SerializeField] private GameObject? _failWallAnimation4;
    [SerializeField] private GameObject? _monster4;

    [SerializeField] private Area? _wallArea3;
    [SerializeField] private Area? _hookArea;
    [SerializeField] private DraggableObject? _machine;
    [SerializeField] private DraggableObject? _gauze;
    [SerializeField] private DraggableObject? _gauzeOnHookDraggable;
    [SerializeField] private GameObject? _gauzeOnHook;
    [SerializeField] private GameObject? _hookStatic;
    [SerializeField] private GameObject? _hookAnimationPass;
    [SerializeField] private GameObject? _hookAnimationFail;
    [SerializeField] private GameObject? _monster3;
    [SerializeField] private RectTransform? _gauzeRectTransform;

    [SerializeField] private Area? _wallArea2;
    [SerializeField] private Area? _machineArea;
    [SerializeField] private DraggableObject? _bed2;
    [SerializeField] private DraggableObject? _hook;
    [SerializeField] private DraggableObject? _tray;
    [SerializeField] private DraggableObject? _firstAidBox;
    [SerializeField] private TouchableObject? _firstAidLid;
    [SerializeField] private GameObject? _metalPanelAnimation;
    [SerializeField] private GameObject? _monster2;
    [SerializeField] private GameObject? _failWallAnimation2;
    [SerializeField] private GameObject? _bedOnWall2;
    [SerializeField] private RectTransform? _metalMachine;
    [SerializeField] private RectTransform? _machineInputPosition;
    [SerializeField] private Image? _machineProgressImage;
    [SerializeField] private TextLabel? _machineProgressText;
    [SerializeField] private CanvasGroup? _machineProgress;

    [SerializeField] private DraggableObject? _sword;
    [SerializeField] private DraggableObject? _hat;
    [SerializeField] private DraggableObject? _clothes;
    [SerializeField] private TouchableObject? _rocks;
    [SerializeField] private GameObject? _girlSword;
    [SerializeField] private GameObject? _girlHat;
    [SerializeField] private GameObject? _swordInRocks;
    [SerializeField] private GameObject? _hatInRocks;
    [SerializeField] private GameObject? _monster1;
    [SerializeField] private GameObject? _failWallAnimation1;

    private readonly HintList<string> _hints = new(HintOrder.AtRandom, "lv55_default_hint");

    /// <summary>
    /// Runs from 3 down to 0. It is lowered only after the slide is complete, so during a change it
    /// still names the floor being left.
    /// </summary>
    private int _currentFloor = 3;
    /// <summary>
    /// World length of one canvas unit, read once in Initialize; 1 when there is no calculator.
    /// </summary>
    private float _canvasScale = 1f;
    private int _metalMaterialsCount;
    /// <summary>
    /// Counts the sword and the hat; the uniform is tracked through its hint alone.
    /// </summary>
    private int _equippedItems;
    /// <summary>
    /// Tells ShowLoseEffect a catch from a fall. The failed swing on floor 3 leaves it false, as it
    /// has an animation of its own.
    /// </summary>
    private bool _catchByMonster;
    /// <summary>
    /// Set when a floor change or a fail begins. A change that runs to its end clears it; a fail or
    /// an interrupted change leaves it set, so the steps stay closed.
    /// </summary>
    private bool _playingEffect;
    private bool _hasResult;

    /// <summary>Steps take effect only while no floor change or fail runs and nothing has decided the level.</summary>
    private bool IsOpen => !_hasResult && !_playingEffect && !Skipped;

    /// <summary>A result of any kind, the countdown's included: a floor change stops at once.</summary>
    private bool HasEnded => _hasResult || Skipped || PlayEnded;

    /// <summary>
    /// The uniform has no flag: it counts as worn once its hint is gone, so this has meaning only
    /// after AddHints has filled the list.
    /// </summary>
    private bool Wears => !_hints.Has(Clothes);

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // Has to come before an escape is judged: with the list still empty, each preparation
        // would look done.
        AddHints();
        StartStep(() => OnFloor(3) && _bed4.IsHeldOver(_wallArea4), BlockWall4);
        StartStep(() => OnFloor(3) && _woodPanel.IsHeldOver(_holeArea4), CoverHole4);
        // The first argument is the floor index, the second the floor number for the log. Floors 4
        // and 2 share Escape, while floors 3 and 1 follow rules of their own.
        StartStep(() => OnFloor(3) && Tapped(3), () => Escape(3, "f4"));
        StartStep(() => OnFloor(2) && _machine.IsHeldOver(_wallArea3), BlockWall3);
        StartRoutine(WaitForFloor3());
        StartStep(() => OnFloor(2) && Tapped(2), EscapeFloor3);
        StartStep(() => OnFloor(1) && _bed2.IsHeldOver(_wallArea2), BlockWall2);
        StartStep(() => OnFloor(1) && Tapped(1), () => Escape(1, "f2"));
        // Each item has its own routine and all three feed one counter, so the hook can go in
        // before, between or after the tray and the box.
        StartRoutine(WaitForMetalObjects(_hook, "hook"));
        StartRoutine(WaitForMetalObjects(_firstAidBox, "first_aid_box"));
        StartRoutine(WaitForMetalObjects(_tray, "tray"));
        StartRoutine(WaitForFirstAidBox());
        StartStep(() => OnFloor(0) && Tapped(0), EscapeFloor1);
        StartStep(() => OnFloor(0) && _clothes.IsHeldOver(_girlArea), PutOnUniform);
        StartRoutine(WaitForFindItems1());
        StartStep(() => OnFloor(0) && _sword.IsHeldOver(_girlArea), () => Equip(_sword, "sword", _girlSword));
        StartStep(() => OnFloor(0) && _hat.IsHeldOver(_girlArea), () => Equip(_hat, "hat", _girlHat));
        _canvasScale = CanvasScaleCalculator.Instance?.GetCanvasScale() ?? 1f;
    }

    /// <summary>The monster starts prowling with play, not while a popup still covers the building.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(PlayMonsterSoundLoop());
    }

    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        // Win is called as the girl starts her 2 s walk out, so this pause lets her leave before
        // the win animation shows.
        yield return new WaitForSeconds(2.5f);
        _winAnimation?.SetActive(true);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>A fall shows its own fall; the monster claws the screen, and on the ground floor leaps out laughing.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        // Falls and the failed swing have started their own animation by now and are just given
        // time to play.
        if (!_catchByMonster)
        {
            yield return new WaitForSeconds(2f);
            yield break;
        }
        yield return new WaitForSeconds(1.5f);
        // A fail does not move the index, so it still tells on which floor she was caught.
        if (_currentFloor != 0)
        {
            yield return ScratchAndBlood.Play(_loseImage, _scratchImgs, _handBloods, _scratchSound, _screamSound, 2f);
            yield break;
        }
        _jumpScareTungTung?.SetActive(true);
        PlaySound(_badGuyLaughSound);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_screamSound);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>The hanging gauze runs from the hook to its loose end, however the end is carried.</summary>
    protected override void Update()
    {
        // Until the gauze is hung there is nothing to stretch, and the frame is passed over.
        if (_gauzeOnHook is not { ActiveInHierarchy: true } || _gauzeOnHookDraggable is null || _gauzeRectTransform is null)
        {
            return;
        }
        var hook = _gauzeOnHook.Transform.Position;
        var end = _gauzeOnHookDraggable.Transform.Position;
        var reach = new Vector2(end.X - hook.X, end.Y - hook.Y);
        _gauzeRectTransform.LocalEulerAngles = new Vector3(0f, 0f, HangingAngle(reach));
        // The reach is in world units and the size in canvas units, hence the division: a reach of
        // 300 at a scale of 1.5 gives a length of 200. The width is kept.
        _gauzeRectTransform.SizeDelta = new Vector2(_gauzeRectTransform.SizeDelta.X, reach.Length() / _canvasScale);
    }

    /// <summary>Degrees from straight down to <paramref name="reach"/>, negative to the left; 0 for no reach at all.</summary>
    private static float HangingAngle(Vector2 reach)
    {
        var down = new Vector2(0f, -1f);
        var lengths = reach.Length();
        // Too short to have a direction; going on would divide by zero or nearly so.
        if (lengths < 1e-15f)
        {
            return 0f;
        }
        // The down vector has length 1, so dividing by the reach's length alone gives the cosine.
        // Rounding can carry that just past 1, where Acos returns NaN, so it is clamped.
        var cosine = Math.Clamp(Vector2.Dot(down, reach) / lengths, -1f, 1f);
        // Acos gives 0 to 180 without telling the side, which the sign of X then adds: a reach of
        // (1, 0) gives 90, (-1, 0) gives -90 and straight up gives 180.
        var angle = MathF.Acos(cosine) * 180f / MathF.PI;
        return reach.X < 0f ? -angle : angle;
    }

    /// <summary>A preparation still to do on the girl's floor or above, at random; none left, the default hint.</summary>
    private void AddHints()
    {
        // The first two need no condition because play starts on their floor. The others wait
        // until the index has come down to theirs, and need no lower limit, since she cannot leave
        // a floor before both its hints are cleared.
        _hints
            .Add(Wall4)
            .Add(Floor4)
            .Add(Wall3, when: () => _currentFloor <= 2)
            .Add(Floor3, when: () => _currentFloor <= 2)
            .Add(Wall2, when: () => _currentFloor <= 1)
            .Add(Floor2, when: () => _currentFloor <= 1)
            .Add(Clothes, when: () => _currentFloor <= 0)
            .Add(Items, when: () => _currentFloor <= 0);
        UseHints(_hints);
    }

    /// <summary>
    /// Ties a step to one floor and to open play, so a tap or a drop made while the floors slide
    /// has no effect.
    /// </summary>
    private bool OnFloor(int index) => IsOpen && _currentFloor == index;

    /// <summary>
    /// A button missing from the list reads as not tapped. The escape methods index the list
    /// without this test because their steps pass through here first.
    /// </summary>
    private bool Tapped(int index) => index < _escapeButtons.Count && _escapeButtons[index].isTap;

    private void TryRemoveHint(string key) => _hints.Done(key);

    /// <summary>
    /// The dragged bed is hidden and a second one at the wall is shown, unlike the machine on floor
    /// 3, which PlaceOn moves there itself.
    /// </summary>
    private void BlockWall4()
    {
        TryRemoveHint(Wall4);
        LogFinishAction("f4_wall", StepType.Key_Step);
        PlaySound(_interactSound);
        _bed4?.GameObject.SetActive(false);
        _bedOnWall4?.SetActive(true);
    }

    /// <summary>
    /// The hint goes before the panel has settled, so an escape tapped during its 0.5 s slide
    /// already finds the hole covered.
    /// </summary>
    private void CoverHole4()
    {
        TryRemoveHint(Floor4);
        LogFinishAction("f4_floor", StepType.Key_Step);
        PlaySound(_interactSound);
        PlaceOn(_woodPanel, _holeArea4);
    }

    private void BlockWall3()
    {
        TryRemoveHint(Wall3);
        LogFinishAction("f3_wall", StepType.Key_Step);
        PlaySound(_interactSound);
        PlaceOn(_machine, _wallArea3);
    }

    /// <summary>The item stops following the finger and settles where the area is.</summary>
    private static void PlaceOn(DraggableObject? item, Area? place)
    {
        if (item is null || place is null)
        {
            return;
        }
        // Dragging and the tween would both set the position, so dragging is ended first.
        item.SetInteractable(false);
        item.Transform.DOMove(place.Transform.Position, PlaceSeconds);
    }

    /// <summary>The gauze goes on the hook; its loose end given to the girl swings her down, or into the monster with the wall open.</summary>
    private IEnumerator WaitForFloor3()
    {
        yield return new WaitUntil(() => OnFloor(2) && _gauze.IsHeldOver(_hookArea));
        LogFinishAction("f3_gauze_hook", StepType.Normal_Step);
        PlaySound(_interactSound);
        _gauze?.GameObject.SetActive(false);
        // The loose end is what the second wait below expects to be dragged, and activating the
        // gauze on the hook is what makes Update start drawing it.
        _gauzeOnHookDraggable?.GameObject.SetActive(true);
        _gauzeOnHook?.SetActive(true);
        yield return new WaitUntil(() => OnFloor(2) && _gauzeOnHookDraggable.IsHeldOver(_girlArea));
        PlaySound(_interactSound);
        _hookStatic?.SetActive(false);
        // The swing is shown by a separate object, so the girl herself is hidden; GoToLowerFloor
        // brings her back one floor down.
        _girlAnimator?.GameObject.SetActive(false);
        // Gone before the swing is judged, because a tap on escape loses on this floor and must
        // not come in beside it.
        _escapeButtons[2].GameObject.SetActive(false);
        // The wall is judged at the moment of the swing: without the machine in place, even a
        // rightly hung gauze loses.
        if (_hints.Has(Wall3))
        {
            _hasResult = true;
            LogFinishAction("f3_girl_swing_fail", StepType.Wrong_Step);
            _monster3?.SetActive(false);
            _hookAnimationFail?.SetActive(true);
            Lose();
            yield break;
        }
        // No escape check reads this key, unlike Floor4 and Floor2; removing it just retires the
        // hint, as the way down starts right here.
        TryRemoveHint(Floor3);
        LogFinishAction("f3_girl_swing", StepType.Key_Step);
        _hookAnimationPass?.SetActive(true);
        LowerFloor();
    }

    private void BlockWall2()
    {
        TryRemoveHint(Wall2);
        LogFinishAction("f2_wall", StepType.Key_Step);
        PlaySound(_interactSound);
        _bed2?.GameObject.SetActive(false);
        _bedOnWall2?.SetActive(true);
    }

    /// <summary>The box opens on the tray; the box itself can be fed only once the tray has gone into the machine.</summary>
    private IEnumerator WaitForFirstAidBox()
    {
        yield return new WaitUntil(() => OnFloor(1) && _firstAidLid.IsDoubleTappedOrSwiped());
        LogFinishAction("f2_open_first_aid_box", StepType.Normal_Step);
        PlaySound(_openSound);
        _firstAidLid?.GameObject.SetActive(false);
        _firstAidBox?.GameObject.SetActive(true);
        _tray?.GameObject.SetActive(true);
        // WaitForMetalObjects deactivates the tray when it has finished shrinking, and that is the
        // signal here: the box can be dragged about 0.5 s after the tray is fed.
        yield return new WaitUntil(() => _tray is not { GameObject.ActiveInHierarchy: true } && _currentFloor == 1);
        _firstAidBox?.SetInteractable(true);
    }

    /// <summary>One scrap item into the machine: it shrinks away, the bar and its count go up, the machine shakes; the third makes the floor panel.</summary>
    private IEnumerator WaitForMetalObjects(DraggableObject? item, string objName)
    {
        if (item is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => OnFloor(1) && item.IsHeldOver(_machineArea));
        PlaySound(_machineSound);
        LogFinishAction($"f2_{objName}", StepType.Normal_Step);
        item.SetInteractable(false);
        item.Transform.DOScale(0f, PlaceSeconds).OnComplete(() => item.GameObject.SetActive(false));
        if (_machineInputPosition is not null)
        {
            item.Transform.DOMove(_machineInputPosition.Position, PlaceSeconds);
        }
        // The first item alone finds the count at 0, so the progress display fades in once.
        if (_metalMaterialsCount == 0)
        {
            _machineProgress?.DOFade(1f, 0.25f);
        }
        _metalMaterialsCount++;
        if (_machineProgressImage is not null)
        {
            // An item fed within 0.5 s of the last finds the bar still filling; the old tween is
            // ended so that two do not set the fill at once.
            World.Tweens.KillTweensOf(_machineProgressImage);
            // The cast avoids whole-number division, where 1/3 and 2/3 would both be 0. The bar
            // goes to about 0.33, 0.67 and 1.
            _machineProgressImage.DOFillAmount(_metalMaterialsCount / (float)MetalNeeded, 0.5f);
        }
        if (_machineProgressText is not null)
        {
            _machineProgressText.Text = string.Create(CultureInfo.InvariantCulture, $"{_metalMaterialsCount}/{MetalNeeded}");
        }
        if (_metalMachine is not null)
        {
            World.Tweens.KillTweensOf(_metalMachine);
            _metalMachine.DOShakePosition(1f, 5f, vibrato: 20, randomness: 90f, snapping: false, fadeOut: true);
        }
        // The count grows by one for each item, so this is met once, by the last. With Floor2 gone
        // from the list, Escape no longer lets her fall here.
        if (_metalMaterialsCount == MetalNeeded)
        {
            TryRemoveHint(Floor2);
            LogFinishAction("f2_floor", StepType.Key_Step);
            _metalPanelAnimation?.SetActive(true);
            // The delay matches the bar's 0.5 s fill, so it is seen full before the display fades.
            _machineProgress?.DOFade(0f, 0.5f).SetDelay(0.5f);
        }
    }

    /// <summary>
    /// Uniform, sword and hat may be given in any order, as EscapeFloor1 judges them at the tap.
    /// Only the idle is switched here; the walk that goes with it is chosen when she moves.
    /// </summary>
    private void PutOnUniform()
    {
        TryRemoveHint(Clothes);
        LogFinishAction("f1_clothes", StepType.Key_Step);
        PlaySound(_interactSound);
        _clothes?.GameObject.SetActive(false);
        SetGirlAnimation(_girlSecurityUniformIdle);
    }

    /// <summary>The rocks give up the sword on the first go and the hat on the second.</summary>
    private IEnumerator WaitForFindItems1()
    {
        yield return new WaitUntil(() => OnFloor(0) && _rocks.IsDoubleTappedOrSwiped());
        LogFinishAction("f1_tap_rocks_1", StepType.Normal_Step);
        PlaySound(_interactSound);
        _sword?.GameObject.SetActive(true);
        _swordInRocks?.SetActive(false);
        // Sets the two goes apart, so that a gesture still being reported does not at once count
        // as the second.
        yield return new WaitForSeconds(0.25f);
        yield return new WaitUntil(() => OnFloor(0) && _rocks.IsDoubleTappedOrSwiped());
        LogFinishAction("f1_tap_rocks_2", StepType.Normal_Step);
        PlaySound(_interactSound);
        _hat?.GameObject.SetActive(true);
        _hatInRocks?.SetActive(false);
    }

    /// <summary>
    /// Shared by the sword and the hat. Whichever comes second clears the Items hint, which
    /// EscapeFloor1 reads as armed; one alone counts as unarmed.
    /// </summary>
    private void Equip(DraggableObject? item, string objName, GameObject? worn)
    {
        LogFinishAction($"f1_item_{objName}", StepType.Key_Step);
        PlaySound(_interactSound);
        item?.GameObject.SetActive(false);
        worn?.SetActive(true);
        _equippedItems++;
        if (_equippedItems == 2)
        {
            TryRemoveHint(Items);
        }
    }

    /// <summary>Floors 4 and 2: the hole is tested before the wall, and a floor with both goes down.</summary>
    private void Escape(int index, string floor)
    {
        // One tap is one attempt: the button goes whatever the outcome, and GoToLowerFloor shows
        // the one of the next floor.
        _escapeButtons[index].GameObject.SetActive(false);
        LogFinishAction($"{floor}_tap_escape", StepType.Normal_Step);
        // Index 3 takes the set of floor 4 and any other index that of floor 2, so the method must
        // not be used for floors 3 and 1.
        var (floorKey, wallKey, monster, breakIn) = index == 3
            ? (Floor4, Wall4, _monster4, _failWallAnimation4)
            : (Floor2, Wall2, _monster2, _failWallAnimation2);
        // With both preparations missing she falls; being caught takes a covered floor and an open
        // wall.
        if (_hints.Has(floorKey))
        {
            Fall($"{floor}_fail_floor");
        }
        else if (_hints.Has(wallKey))
        {
            StartRoutine(CaughtByMonster($"{floor}_fail_wall", monster, breakIn, _girlMove, _girlIdle));
        }
        else
        {
            LowerFloor();
        }
    }

    /// <summary>Floor 3 has no floor to walk on: escape there always falls; the gauze is the way down.</summary>
    private void EscapeFloor3()
    {
        _escapeButtons[2].GameObject.SetActive(false);
        LogFinishAction("f3_tap_escape", StepType.Normal_Step);
        Fall("f3_fail_floor");
    }

    private void EscapeFloor1()
    {
        _escapeButtons[0].GameObject.SetActive(false);
        LogFinishAction("f1_tap_escape", StepType.Normal_Step);
        var armed = !_hints.Has(Items);
        if (Wears && armed)
        {
            LowerFloor();
            return;
        }
        // The uniform without both items gives f1_fail_item, both items without the uniform give
        // f1_fail_cloth, and neither gives f1_fail_cloth_item. The complete outfit has already
        // returned above.
        var step = Wears ? "f1_fail_item" : armed ? "f1_fail_cloth" : "f1_fail_cloth_item";
        var (move, idle) = Wears ? (_girlSecurityUniformMove, _girlSecurityUniformIdle) : (_girlMove, _girlIdle);
        StartRoutine(CaughtByMonster(step, _monster1, _failWallAnimation1, move, idle));
    }

    private void Fall(string step)
    {
        LogFinishAction(step, StepType.Wrong_Step);
        _playingEffect = true;
        _hasResult = true;
        SetGirlAnimation(_girlMove);
        _girlFallAnimation?.SetActive(true);
        Lose();
    }

    private IEnumerator CaughtByMonster(string step, GameObject? monster, GameObject? breakIn, string move, string idle)
    {
        LogFinishAction(step, StepType.Wrong_Step);
        _playingEffect = true;
        // The steps close now although Lose comes 1 s later, so nothing the player does while the
        // monster breaks in can change the outcome.
        _hasResult = true;
        SetGirlAnimation(move);
        monster?.SetActive(false);
        breakIn?.SetActive(true);
        yield return new WaitForSeconds(1f);
        SetGirlAnimation(idle);
        Lose();
        _catchByMonster = true;
    }

    /// <summary>
    /// A second change started while one runs would move the floors and lower the index twice, so
    /// it is refused.
    /// </summary>
    private void LowerFloor()
    {
        if (!_playingEffect && _currentFloor >= 0)
        {
            StartRoutine(GoToLowerFloor());
        }
    }

    /// <summary>The girl walks off; the floors slide up and she walks in one floor lower. From the ground floor she walks out and wins.</summary>
    private IEnumerator GoToLowerFloor()
    {
        _playingEffect = true;
        var leavingGround = _currentFloor == 0;
        SetGirlAnimation(leavingGround ? _girlSecurityUniformMove : _girlMove);
        if (leavingGround)
        {
            // The way out is taken: the countdown holds while she walks out.
            HoldClock();
            // The win is settled before the walk, so no step during those 2 s can turn it into a
            // loss.
            _hasResult = true;
            Win();
        }
        var girl = Require(_girl);
        yield return girl.DOLocalMove(Require(_girlRight).LocalPosition, 2f).SetEase(Ease.InOutSine).WaitForCompletion();
        // Ends before the slide, which needs a floor below: at index 0, _floors[_currentFloor - 1]
        // would be out of range.
        if (leavingGround)
        {
            _playingEffect = false;
            yield break;
        }
        // Asked again after each wait, as the countdown or a skip may have ended the level
        // meanwhile. Breaking off leaves _playingEffect set, so no step opens again.
        if (HasEnded)
        {
            yield break;
        }
        yield return FloorSlide.Swap(
            _floors[_currentFloor], Require(_upperFloorTarget).LocalPosition,
            _floors[_currentFloor - 1], Require(_currentFloorTarget).LocalPosition,
            2.2f, Ease.InOutSine, () => HasEnded);
        if (HasEnded)
        {
            yield break;
        }
        // Hints of the new floor become due from here, but its steps stay closed until she has
        // walked in and the flag is cleared.
        _currentFloor--;
        _girlAnimator?.GameObject.SetActive(true);
        girl.Position = Require(_girlLeft).Position;
        yield return girl.DOLocalMove(Require(_girlMiddle).LocalPosition, 1f).SetEase(Ease.InOutSine).WaitForCompletion();
        if (HasEnded)
        {
            yield break;
        }
        SetGirlAnimation(_girlIdle);
        _escapeButtons[_currentFloor].GameObject.SetActive(true);
        _playingEffect = false;
    }

    /// <summary>The monster is heard now and then above the ground floor, never while a floor change or a fail plays.</summary>
    private IEnumerator PlayMonsterSoundLoop()
    {
        while (_currentFloor > 0 && !HasEnded)
        {
            // The second condition is needed because a fail leaves _playingEffect set; without it
            // the routine would wait for good.
            yield return new WaitUntil(() => !_playingEffect || HasEnded);
            if (HasEnded)
            {
                yield break;
            }
            PlayMonsterSound();
            yield return new WaitForSeconds(Random.Range(8, 15));
        }
    }

    private void PlayMonsterSound()
    {
        // Tested again because the floor can change while the loop waits: entered at index 1, it
        // may wake at 0, which has no clip. A list with too few clips gives silence.
        if (_currentFloor > 0 && _currentFloor - 1 < _monsterSounds.Count)
        {
            PlaySound(_monsterSounds[_currentFloor - 1]);
        }
    }

    private void SetGirlAnimation(string animation) => _girlAnimator?.SetAnimation(animation, true);
}
