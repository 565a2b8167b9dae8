/*
 * Runs the five floors as a set of routines that Initialize starts together, each waiting for its
 * own drop, slide or double tap and then playing its result once. Two WaitPipe routines share each
 * of floors 1 to 4: they count on the floor's step field, and the one that brings it to 2 hands
 * over to NextLevel, which swaps the containers and moves _currentLevel on. That number decides
 * which hints apply, while _canInteract shuts out drops during the scenes that lock input. On
 * floor 5 WaitInteracPicture ends in Win and WaitInteracHammer in Lose.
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

namespace Game.Levels.Level113;

/// <summary>
/// A man climbs a water pipe up a building full of zombies. On floors 1 to 4 two things fixed on the
/// pipe let him climb to the next floor, some got from a character, grown or made first. On floor 5 the
/// picture from his pocket makes the zombie give him the baby: the win. The hammer loses.
/// </summary>
[ComponentId("level113")]
public sealed class Level113 : LevelHandlerBase
{
    /// <summary>
    /// Caps _currentLevel in NextLevel. No WaitPipe is started for this floor, so the climb stops
    /// here.
    /// </summary>
    private const int LastFloor = 5;
    /// <summary>
    /// Added to the man's own position, since the tween is relative: over its 2 s he rises 1000
    /// units a second on average.
    /// </summary>
    private const float ClimbHeight = 2000f;

    /// <summary>
    /// NextLevel hides one container and shows the next. Initialize switches none of them here, so
    /// the scene has to start with floor 1 in view.
    /// </summary>
    [SerializeField] private GameObject? _level1Container;
    [SerializeField] private GameObject? _level2Container;
    [SerializeField] private GameObject? _level3Container;
    [SerializeField] private GameObject? _level4Container;
    [SerializeField] private GameObject? _level5Container;
    [SerializeField] private CanvasGroup? _fadeLevel;

    [SerializeField] private SkeletonGraphic? _manLv1Skeleton;
    [SerializeField] private SkeletonGraphic? _babyLv1Skeleton;
    [SerializeField] private SkeletonGraphic? _girlLv2Skeleton;
    [SerializeField] private SkeletonGraphic? _manLv2Skeleton;
    [SerializeField] private SkeletonGraphic? _manLv3Skeleton;
    [SerializeField] private SkeletonGraphic? _zombieLevel3;
    [SerializeField] private SkeletonGraphic? _manLv4Skeleton;
    [SerializeField] private GameObject? _zombieRopeLevel4;
    [SerializeField] private GameObject? _zombieLevel4;
    [SerializeField] private SkeletonGraphic? _manLv5Skeleton;

    /// <summary>
    /// The pipe area serves all eight pipe items, whatever the floor; the other areas each belong
    /// to one puzzle on floor 4 or 5.
    /// </summary>
    [SerializeField] private RectangleArea? _waterPipeArea;
    [SerializeField] private RectangleArea? _zombieRopeArea;
    [SerializeField] private RectangleArea? _ropeArea;
    [SerializeField] private RectangleArea? _frigeArea;
    [SerializeField] private RectangleArea? _zombieBabyArea;

    /// <summary>
    /// Some items come out of others. On floor 4 the scissors free the rope, towel and rope make
    /// the bundle, and the fridge turns the bundle into the ice bundle that goes on the pipe.
    /// </summary>
    [SerializeField] private DraggableObject? _trafficConDg;
    [SerializeField] private DraggableObject? _toyDg;
    [SerializeField] private DraggableObject? _boneDg;
    [SerializeField] private DraggableObject? _teethBrushDg;
    [SerializeField] private DraggableObject? _dummbleDg;
    [SerializeField] private DraggableObject? _flowerDg;
    [SerializeField] private DraggableObject? _scissorsDg;
    [SerializeField] private DraggableObject? _ropeDg;
    [SerializeField] private DraggableObject? _towelDg;
    [SerializeField] private DraggableObject? _bundleDg;
    [SerializeField] private DraggableObject? _bundleIceDg;
    [SerializeField] private DraggableObject? _toiletPlungerDg;
    [SerializeField] private DraggableObject? _pictureDg;
    [SerializeField] private DraggableObject? _hammerDg;
    [SerializeField] private List<DraggableObject> _listDraggable = [];

    /// <summary>
    /// The picture of each item as fixed on the pipe. WaitPipe shows it in the same step that hides
    /// the dragged item, so the item seems to stay where it was dropped.
    /// </summary>
    [SerializeField] private GameObject? _trafficConContainer;
    [SerializeField] private GameObject? _toyContainer;
    [SerializeField] private GameObject? _boneContainer;
    [SerializeField] private GameObject? _teethBrushContainer;
    [SerializeField] private GameObject? _dummbelContainer;
    [SerializeField] private GameObject? _flowerContainer;
    [SerializeField] private GameObject? _toiletPlungerContainer;
    [SerializeField] private GameObject? _bundleIceContainer;

    [SerializeField] private GameObject? _bone;

    /// <summary>The cone as it stands on the street: the carried cone takes its place, as the bone's item takes the bone's.</summary>
    [SerializeField] private GameObject? _trafficConRest;
    [SerializeField] private RectTransform? _sun;
    [SerializeField] private CanvasGroup? _uv;
    [SerializeField] private GameObject? _smallFlower;
    [SerializeField] private GameObject? _scissorsAnim;
    [SerializeField] private GameObject? _bundleAnim;
    [SerializeField] private GameObject? _pictureAnim;
    [SerializeField] private GameObject? _hammerAnim;
    [SerializeField] private GameObject? _babyHanbZombie;
    [SerializeField] private GameObject? _normalHandZombie;
    [SerializeField] private RectTransform? _zombieBaby;
    [SerializeField] private GameObject? _zombieJump;
    [SerializeField] private GameObject? _loseSplash;

    /// <summary>
    /// Each hidden thing has a touch part for the double tap and a scroll part for the slide, with
    /// two limits for the slide; Revealed accepts either way.
    /// </summary>
    [SerializeField] private TouchableObject? _sunTouch;
    [SerializeField] private TouchableObject? _frigeTouch;
    [SerializeField] private TouchableObject? _pocketTouch;
    [SerializeField] private ScrollableObject? _sunScroll;
    [SerializeField] private ScrollableObject? _frigeScroll;
    [SerializeField] private ScrollableObject? _pocketScroll;
    [SerializeField] private Transform? _sunTopLimit;
    [SerializeField] private Transform? _sunBottomLimit;
    [SerializeField] private Transform? _frigeTopLimit;
    [SerializeField] private Transform? _frigeBottomLimit;
    [SerializeField] private Transform? _pocketTopLimit;
    [SerializeField] private Transform? _pocketBottomLimit;

    [SerializeField] private AudioClip? _itemSfx;
    [SerializeField] private AudioClip? _updateWaterPine;
    [SerializeField] private AudioClip? _crawlSfx;
    [SerializeField] private AudioClip? _sunMovesSfx;
    [SerializeField] private AudioClip? _sunFlowerSfx;
    [SerializeField] private AudioClip? _cutRopeSfx;
    [SerializeField] private AudioClip? _openFrigeSfx;
    [SerializeField] private AudioClip? _openPocketSound;
    [SerializeField] private AudioClip? _hammerSfx;
    [SerializeField] private AudioClip? _fallSfx;
    [SerializeField] private AudioClip? _splashSfx;
    [SerializeField] private List<AudioClip> _listZombieSfx = [];

    /// <summary>
    /// Hint keys matched by position to the step names in Hints: entry 0 of the floor 3 list
    /// belongs to scroll_sun, entry 1 to use_flower. Reordering a list in the scene puts the wrong
    /// text on a step.
    /// </summary>
    [SerializeField] private List<string> _stepKeyLevel3 = [];
    [SerializeField] private List<string> _stepKeyLevel4 = [];
    [SerializeField] private List<string> _stepKeyLevel5 = [];

    private HintList<string>? _hints;
    /// <summary>
    /// The floor in view, 1 to 5. NextLevel raises it, and the hint conditions read it afresh each
    /// time they are asked.
    /// </summary>
    private int _currentLevel = 1;
    /// <summary>
    /// Items fixed on the pipe so far, one counter per floor, from 0 to 2. WaitPipe moves the man
    /// on at 2, so each of floors 1 to 4 needs exactly two WaitPipe routines.
    /// </summary>
    private int _level1Step;
    private int _level2Step;
    private int _level3Step;
    private int _level4Step;
    /// <summary>
    /// The input lock for drops, read in Dropped. A routine that clears it must set it again when
    /// its scene ends, as WaitPipe, NextLevel and WaitInteractZombieRope do; the picture, the
    /// hammer and a win leave it cleared because the level is over.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// Set once by WaitScrollFrige; until then WaitInteractFrige does not look at the bundle at
    /// all.
    /// </summary>
    private bool _openFrige;

    public override void Initialize()
    {
        base.Initialize();
        _canInteract = true;
        PlayZombie();
        SetObjective();
        // The pick-up sound goes by this list and not by the single item fields, so an item left
        // out of the list in the scene is silent when picked up.
        foreach (var draggable in _listDraggable)
        {
            draggable.OnStartDrag.AddListener(() => PlaySound(_itemSfx));
        }
        // Built before the routines start, as they tick hints through a null check: with no list
        // yet, a Done would be lost without a sign.
        _hints = Hints();
        UseHints(_hints);
        RegisterDragFeedback();
        // Waits for all floors start at once and rest until their own item is dropped. The last
        // argument picks the counter and the containers, so the two items of a floor must carry
        // the same number.
        StartRoutine(WaitPipe(_trafficConDg, "use_trafficCon", _trafficConContainer, 1));
        StartRoutine(WaitPipe(_toyDg, "use_housetoy", _toyContainer, 1));
        StartRoutine(WaitPipe(_boneDg, "use_bone", _boneContainer, 2));
        StartRoutine(WaitPipe(_teethBrushDg, "use_teeth_brush", _teethBrushContainer, 2));
        StartRoutine(WaitScrollSun());
        StartRoutine(WaitPipe(_flowerDg, "use_flower", _flowerContainer, 3));
        StartRoutine(WaitPipe(_dummbleDg, "use_dummbel", _dummbelContainer, 3));
        StartRoutine(WaitScrollFrige());
        StartRoutine(WaitPipe(_toiletPlungerDg, "use_toiletplunger", _toiletPlungerContainer, 4));
        StartRoutine(WaitMergeTowel());
        StartRoutine(WaitInteractFrige());
        StartRoutine(WaitPipe(_bundleIceDg, "use_bundleice", _bundleIceContainer, 4));
        StartRoutine(WaitInteractZombieRope());
        StartRoutine(WaitScrollPocket());
        StartRoutine(WaitInteracPicture());
        StartRoutine(WaitInteracHammer());
    }

    /// <summary>
    /// Input closes once the base class reports the win, so a win that did not come through the
    /// picture routine locks the drops too.
    /// </summary>
    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        _canInteract = false;
    }

    /// <summary>The zombie walks off with nothing, the man turns round and the zombie jumps; a skip shows nothing.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (Skipped)
        {
            yield break;
        }
        yield return new WaitForSeconds(1f);
        // The target is an absolute position, unlike the man's climb, and the tween takes the same
        // 1 s as the wait below: the zombie is switched off just as it arrives.
        _zombieBaby?.DOAnchorPosX(-156f, 1f).SetEase(Ease.Linear).SetTarget(this);
        yield return new WaitForSeconds(1f);
        _zombieBaby?.GameObject.SetActive(false);
        if (_manLv5Skeleton is not null)
        {
            // A scale of -1 on X mirrors the skeleton, which turns the man round without another
            // animation.
            _manLv5Skeleton.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }
        _zombieJump?.SetActive(true);
        PlaySound(_fallSfx);
        yield return new WaitForSeconds(2f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        _loseSplash?.SetActive(true);
        PlaySound(_splashSfx);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>
    /// Only what the floor in view still needs: its items at random, then its steps in order, then its
    /// last thing. A step's hint is named by the step that takes it out.
    /// </summary>
    private HintList<string> Hints()
    {
        // Each entry holds a step name, a text key and a floor test. On floor 4 scissors and
        // fridge come first in either order, then freezing the bundle, then the ice bundle, then
        // the plunger. No Done call names a "last" entry; it drops out when its floor test turns
        // false.
        var hints = new HintList<string>(HintOrder.AtRandom, "null")
            .Add("use_trafficCon", "lv113_floor1_traffic_con", OnFloor(1))
            .Add("use_housetoy", "lv113_floor1_house_toy", OnFloor(1))
            .Add("use_bone", "lv113_floor2_bone", OnFloor(2))
            .Add("use_teeth_brush", "lv113_floor2_tooth_brush", OnFloor(2))
            .Add("use_scissors", "lv113_floor4_step_scissors", OnFloor(4))
            .Add("scroll_frige", "lv113_floor4_step_frige", OnFloor(4))
            .Then(HintOrder.InOrder)
            .Add("floor1_last", "lv113_floor1_traffic_con", OnFloor(1))
            .Add("floor2_last", "lv113_floor2_bone", OnFloor(2));
        AddFloorSteps(hints, 3, _stepKeyLevel3, ["scroll_sun", "use_flower"], "lv113_floor3_dumbbell");
        AddFloorSteps(hints, 4, _stepKeyLevel4, ["use_frige", "use_bundleice"], "lv113_floor4_toilet_plunger");
        // No last thing here: with the picture used the level is won, so floor 5 needs no closing
        // hint.
        AddFloorSteps(hints, 5, _stepKeyLevel5, ["scroll_pocket", "use_picture"], null);
        return hints;
    }

    /// <summary>The floor's two steps in order, as far as it has keys for them, then its last thing.</summary>
    private void AddFloorSteps(HintList<string> hints, int floor, List<string> keys, string[] steps, string? last)
    {
        // The shorter of the two lengths is the bound: with two steps and one key just the first
        // step gets a hint, and with an empty list the floor keeps only its last thing.
        for (var index = 0; index < Math.Min(steps.Length, keys.Count); index++)
        {
            hints.Add(steps[index], keys[index], OnFloor(floor));
        }
        if (last is not null)
        {
            hints.Add($"floor{floor}_last", last, OnFloor(floor));
        }
    }

    /// <summary>
    /// Returns a test and not a result, so _currentLevel is read when the hint is asked for. A
    /// plain bool would freeze the answer at floor 1, where the list is built.
    /// </summary>
    private Func<bool> OnFloor(int floor) => () => _currentLevel == floor;

    /// <summary>
    /// Plays a random groan at the start and on each new floor; when TryPick finds no clip the
    /// level goes on in silence.
    /// </summary>
    private void PlayZombie()
    {
        if (World.Random.TryPick(_listZombieSfx, out var clip))
        {
            PlaySound(clip);
        }
    }

    /// <summary>
    /// Loops the animation on track 0, so it replaces the one playing there and runs on until the
    /// next call. A missing skeleton or state is passed over.
    /// </summary>
    private static void Animate(SkeletonGraphic? skeleton, string animation) => skeleton?.AnimationState?.SetAnimation(0, animation, true);

    private static void SetAlpha(DraggableObject? item, float alpha)
    {
        // Works through the item's CanvasGroup, which leaves the object active and able to take
        // the drag while invisible. An item without that component keeps its look.
        if (item?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }

    /// <summary>Items shown in place rest invisible; picked up they appear and the scene shows itself without them.</summary>
    private void RegisterDragFeedback()
    {
        // Each pair must undo itself: what the pick-up hides or animates, the return puts back, or
        // the scene would show the thing both in place and in the hand, or in neither.
        Feedback(_trafficConDg, () => _trafficConRest?.SetActive(false), () => _trafficConRest?.SetActive(true));
        Feedback(_toyDg, () => Animate(_babyLv1Skeleton, "idle2"), () => Animate(_babyLv1Skeleton, "idle1"));
        Feedback(_teethBrushDg, () => Animate(_girlLv2Skeleton, "idle2"), () => Animate(_girlLv2Skeleton, "idle"));
        Feedback(_boneDg, () => _bone?.SetActive(false), () => _bone?.SetActive(true));
        Feedback(_dummbleDg, () => Animate(_zombieLevel3, "idle"), () => Animate(_zombieLevel3, "idle2"));
        // Wired by hand and not through Feedback, so its alpha is left alone: the picture becomes
        // visible when WaitScrollPocket activates it.
        _pictureDg?.OnStartDrag.AddListener(() => Animate(_manLv5Skeleton, "idle_no_photo"));
        Feedback(_hammerDg, () => Animate(_manLv5Skeleton, "idle_photo_no_hammer"), () => Animate(_manLv5Skeleton, "idle_photo_hammer"));
    }

    /// <summary>
    /// Adds its listeners on top of the pick-up sound from Initialize. For a missing item neither
    /// listener is added, so the scene actions do not run either.
    /// </summary>
    private static void Feedback(DraggableObject? item, Action? onStart, Action? onReturn)
    {
        item?.OnStartDrag.AddListener(() =>
        {
            SetAlpha(item, 1f);
            onStart?.Invoke();
        });
        item?.OnReturnToStartPos.AddListener(() =>
        {
            SetAlpha(item, 0f);
            onReturn?.Invoke();
        });
    }

    /// <summary>
    /// The lock is tested first, so a release during a locked scene is not examined and cannot
    /// start a second scene beside the first.
    /// </summary>
    private bool Dropped(DraggableObject? item, Area? area) => _canInteract && item.IsReleasedOver(area);

    /// <summary>One object fixed on the pipe; the floor's second sends the man up to the next floor.</summary>
    private IEnumerator WaitPipe(DraggableObject? item, string step, GameObject? fixedPicture, int floor)
    {
        yield return new WaitUntil(() => Dropped(item, _waterPipeArea));
        LogFinishAction(step, StepType.Key_Step);
        _hints?.Done(step);
        // Locked before the counter is raised, so the floor's other item cannot be dropped between
        // this one and a climb it may set off.
        _canInteract = false;
        item?.GameObject.SetActive(false);
        PlaySound(_updateWaterPine);
        fixedPicture?.SetActive(true);
        // The first item of a floor raises its counter from 0 to 1 and gives input back at once.
        // The second makes it 2 and falls through to the climb, where NextLevel unlocks.
        if (RaiseFloorStep(floor) < 2)
        {
            _canInteract = true;
            yield break;
        }
        // The default arm stands for floor 4, as in RaiseFloorStep. Another pipe floor would need
        // its own arm in both switches, or it would share floor 4's counter and containers.
        var (man, current, next) = floor switch
        {
            1 => (_manLv1Skeleton, _level1Container, _level2Container),
            2 => (_manLv2Skeleton, _level2Container, _level3Container),
            3 => (_manLv3Skeleton, _level3Container, _level4Container),
            _ => (_manLv4Skeleton, _level4Container, _level5Container),
        };
        yield return NextLevel(man, current, next);
    }

    /// <summary>
    /// Raises first and returns the new value, so the caller compares the count with this item
    /// already in it.
    /// </summary>
    private int RaiseFloorStep(int floor) => floor switch
    {
        1 => ++_level1Step,
        2 => ++_level2Step,
        3 => ++_level3Step,
        _ => ++_level4Step,
    };

    /// <summary>The man climbs out of view, the screen goes black, the next floor fades in: 3 s with no input.</summary>
    private IEnumerator NextLevel(SkeletonGraphic? man, GameObject? current, GameObject? next)
    {
        // Raised before the climb, so hints speak of the new floor from its first moment. It steps
        // by one and takes no floor number, which relies on the floors being finished in order.
        _currentLevel = Math.Min(_currentLevel + 1, LastFloor);
        Animate(man, "climb");
        PlaySound(_crawlSfx);
        if (man?.Transform is RectTransform climber)
        {
            climber.DOAnchorPosY(ClimbHeight, 2f).SetRelative().SetTarget(this);
        }
        yield return new WaitForSeconds(2f);
        // Set to black in one step, with no fade, so the change of containers below is covered
        // from its first frame.
        if (_fadeLevel is not null)
        {
            _fadeLevel.Alpha = 1f;
        }
        current?.SetActive(false);
        next?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        PlayZombie();
        _fadeLevel?.DOFade(0f, 0.5f).SetTarget(this);
        yield return new WaitForSeconds(0.5f);
        // The only unlock after a floor's second item: 2 s of climbing, 0.5 s of black and 0.5 s
        // of fading have passed by now.
        _canInteract = true;
    }

    /// <summary>
    /// True for a double tap or for a slide past either limit. It does not read _canInteract, so
    /// the sun, fridge and pocket answer during a locked scene as well. Note that the limits come
    /// in as top, bottom and are passed on as bottom, top.
    /// </summary>
    private static bool Revealed(TouchableObject? touch, ScrollableObject? scroll, Transform? top, Transform? bottom) =>
        touch is { isDoubleTap: true } || scroll.HasSlidPastY(bottom, top);

    /// <summary>The sun rises, its light falls on the small flower and it blooms.</summary>
    private IEnumerator WaitScrollSun()
    {
        yield return new WaitUntil(() => Revealed(_sunTouch, _sunScroll, _sunTopLimit, _sunBottomLimit));
        LogFinishAction("scroll_sun", StepType.Normal_Step);
        PlaySound(_sunMovesSfx);
        _hints?.Done("scroll_sun");
        // With the touch object off, the sun takes no more taps while it rises.
        _sunTouch?.GameObject.SetActive(false);
        _sun?.DOAnchorPosY(880f, 1f).SetRelative().SetEase(Ease.Linear).SetTarget(this);
        // Waits as long as the rise lasts, so the light starts to show only when the sun is up;
        // with the 0.5 s for the light, the flower blooms after 1.5 s.
        yield return new WaitForSeconds(1f);
        _uv?.DOFade(1f, 0.5f).SetEase(Ease.Linear).SetTarget(this);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_sunFlowerSfx);
        // The small flower makes way for the draggable one. Its WaitPipe has been waiting since
        // Initialize, so nothing has to be started here.
        _smallFlower?.SetActive(false);
        _flowerDg?.GameObject.SetActive(true);
    }

    private IEnumerator WaitScrollFrige()
    {
        yield return new WaitUntil(() => Revealed(_frigeTouch, _frigeScroll, _frigeTopLimit, _frigeBottomLimit));
        LogFinishAction("scroll_frige", StepType.Normal_Step);
        PlaySound(_openFrigeSfx);
        _hints?.Done("scroll_frige");
        _frigeTouch?.GameObject.SetActive(false);
        // The drop area comes on together with the flag, and the bundle needs both:
        // WaitInteractFrige tests the flag first and then the area.
        _frigeArea?.GameObject.SetActive(true);
        _openFrige = true;
    }

    private IEnumerator WaitScrollPocket()
    {
        yield return new WaitUntil(() => Revealed(_pocketTouch, _pocketScroll, _pocketTopLimit, _pocketBottomLimit));
        LogFinishAction("scroll_pocket", StepType.Normal_Step);
        PlaySound(_openPocketSound);
        _hints?.Done("scroll_pocket");
        _pocketTouch?.GameObject.SetActive(false);
        // The picture can be dragged from here on, which makes the winning drop possible.
        _pictureDg?.GameObject.SetActive(true);
    }

    /// <summary>The scissors cut the zombie free and leave the rope.</summary>
    private IEnumerator WaitInteractZombieRope()
    {
        yield return new WaitUntil(() => Dropped(_scissorsDg, _zombieRopeArea));
        _hints?.Done("use_scissors");
        LogFinishAction("use_scissors", StepType.Key_Step);
        // Locked for the 0.5 s of the cut, so no other drop counts until the zombie is free and
        // the rope lies ready.
        _canInteract = false;
        _scissorsDg?.GameObject.SetActive(false);
        _scissorsAnim?.SetActive(true);
        yield return new WaitForSeconds(0.3f);
        PlaySound(_cutRopeSfx);
        yield return new WaitForSeconds(0.2f);
        _scissorsAnim?.SetActive(false);
        _zombieRopeLevel4?.SetActive(false);
        _zombieLevel4?.SetActive(true);
        // The rope appears last, after the tied zombie has been swapped for the free one; the
        // towel can then be brought to it.
        _ropeDg?.GameObject.SetActive(true);
        _canInteract = true;
    }

    /// <summary>
    /// Joins towel and rope into the bundle. There is no wait inside, so input needs no lock, and
    /// no hint is registered under use_towel, so none is ticked.
    /// </summary>
    private IEnumerator WaitMergeTowel()
    {
        yield return new WaitUntil(() => Dropped(_towelDg, _ropeArea));
        LogFinishAction("use_towel", StepType.Key_Step);
        _ropeArea?.GameObject.SetActive(false);
        _towelDg?.GameObject.SetActive(false);
        _bundleDg?.GameObject.SetActive(true);
    }

    private IEnumerator WaitInteractFrige()
    {
        // Stays pending until the fridge is open and the bundle, which WaitMergeTowel brings out,
        // is let go over it.
        yield return new WaitUntil(() => _openFrige && Dropped(_bundleDg, _frigeArea));
        LogFinishAction("use_frige", StepType.Key_Step);
        _hints?.Done("use_frige");
        _bundleDg?.GameObject.SetActive(false);
        _bundleAnim?.SetActive(true);
        // Input stays open during these 1.5 s, so the plunger can go on the pipe meanwhile; the
        // ice bundle then counts as the floor's second item.
        yield return new WaitForSeconds(1.5f);
        _bundleAnim?.SetActive(false);
        _bundleIceDg?.GameObject.SetActive(true);
    }

    /// <summary>The zombie takes the picture and gives the baby back: the win is decided here, so the clock holds.</summary>
    private IEnumerator WaitInteracPicture()
    {
        yield return new WaitUntil(() => Dropped(_pictureDg, _zombieBabyArea));
        LogFinishAction("use_picture", StepType.Key_Step);
        // Picture and hammer share one drop area. Whichever lands first clears the lock, and the
        // other routine can no longer pass its wait, so the level gets one ending.
        _canInteract = false;
        HoldClock();
        _hints?.Done("use_picture");
        // Both items go, so neither lies over the 2 s exchange that follows.
        _hammerDg?.GameObject.SetActive(false);
        _pictureDg?.GameObject.SetActive(false);
        _pictureAnim?.SetActive(true);
        yield return new WaitForSeconds(2f);
        PlaySound(_itemSfx);
        _pictureAnim?.SetActive(false);
        // The zombie's hands are two objects, empty and holding the baby; they are swapped in the
        // same step that gives the man his baby animation, so the baby is never seen twice.
        _normalHandZombie?.SetActive(true);
        _babyHanbZombie?.SetActive(false);
        Animate(_manLv5Skeleton, "baby");
        Win();
    }

    private IEnumerator WaitInteracHammer()
    {
        yield return new WaitUntil(() => Dropped(_hammerDg, _zombieBabyArea));
        LogFinishAction("use_hammer", StepType.Key_Step);
        // Not set again: after the 0.3 s blow the level is lost, and the picture must not win it
        // in between.
        _canInteract = false;
        _hammerDg?.GameObject.SetActive(false);
        _hammerAnim?.SetActive(true);
        yield return new WaitForSeconds(0.1f);
        PlaySound(_hammerSfx);
        yield return new WaitForSeconds(0.2f);
        Lose();
    }
}
