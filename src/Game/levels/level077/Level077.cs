/*
 * Runs the puzzles and the rungs as separate routines that wait for a condition, act once and end.
 * Initialize starts them side by side, and most of their conditions go through HeldOver or
 * Touched. Drag listeners handle the first pick-up of some items, each behind its own flag. The
 * routines affect one another through shared state: _cookedTentacle, the active state of items and
 * the hint keys still in _hints. WaitForObject removes a key through PlaceRung when an item
 * reaches the ladder, and an emptied list wins.
 */
using System.Collections;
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
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level077;

/// <summary>
/// A girl below a ship climbs a ladder of thirteen items, each one a rung the moment it is held over the
/// ladder. Some items come from small puzzles around her (close the umbrella, open the window, open and
/// then break the chest, pull the chain, move the captain's arm, grow the seaweed, grill the tentacle).
/// The raw tentacle brought to the ladder loses. Every wait test fails once the level has a result.
/// </summary>
[ComponentId("level077")]
public sealed class Level077 : LevelHandlerBase
{
    /// <summary>
    /// WaitForObject recognises the tentacle by comparing this with LogAction, so the two must stay
    /// equal; otherwise the raw tentacle could be placed as a rung.
    /// </summary>
    private const string TentacleAction = "tentacle";
    /// <summary>
    /// This key and the next must match entries of GetHintKeys. A pearl key that is not in the list
    /// would count as already placed, and the wood piece hint would be open from the start.
    /// </summary>
    private const string PearlHint = "lv77_hint_pearl";
    private const string WoodPieceHint = "lv77_hint_wood_piece";

    /// <summary>Shown once every rung is placed.</summary>
    private const string LastHintKey = "lv77_hint_default";
    private const float ClimbSeconds = 1f;
    /// <summary>
    /// Taken off ClimbSeconds to get the rest of the wait, so it must not be larger: 0.25 s before
    /// the grunt, 0.75 s after it.
    /// </summary>
    private const float GruntDelay = 0.25f;

    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private RectTransform? _girlTransform;
    [SerializeField] private string _girlIdle = "";
    [SerializeField] private string _girlClimb = "";
    [SerializeField] private SpineUIAnimationController? _birdAnimator;
    [SerializeField] private string _birdWithoutFish = "";
    [SerializeField] private string _birdFly = "";
    [SerializeField] private GameObject? _birdFlyAnimation;
    [SerializeField] private List<Level077_LadderObject> _ladderObjects = [];
    [SerializeField] private Area? _ladderArea;
    [SerializeField] private Area? _chestArea;
    [SerializeField] private Area? _tentacleArea;
    [SerializeField] private Area? _seaWeedArea;
    [SerializeField] private DraggableObject? _anchor;
    [SerializeField] private DraggableObject? _bottle;
    [SerializeField] private DraggableObject? _grill;
    [SerializeField] private DraggableObject? _key;
    [SerializeField] private DraggableObject? _hammer;
    [SerializeField] private DraggableObject? _fertilizer;
    [SerializeField] private DraggableObject? _showerPipe;
    [SerializeField] private DraggableObject? _umbrellaDraggable;
    [SerializeField] private DraggableObject? _pearl;
    [SerializeField] private DraggableObject? _seaweed;
    [SerializeField] private DraggableObject? _fish;
    [SerializeField] private DraggableObject? _bread;
    [SerializeField] private DraggableObject? _tentacle;
    [SerializeField] private DraggableObject? _hook;
    [SerializeField] private TouchableObject? _captain;
    [SerializeField] private TouchableObject? _chain;
    [SerializeField] private TouchableObject? _umbrella;
    [SerializeField] private TouchableObject? _window;
    [SerializeField] private GameObject? _win;
    [SerializeField] private GameObject? _captainArmBefore;
    [SerializeField] private GameObject? _captainArmAfter;
    [SerializeField] private GameObject? _pullChainAnimation;
    [SerializeField] private GameObject? _octopusBottle;
    [SerializeField] private GameObject? _bottleRender;
    [SerializeField] private GameObject? _cookTentacleAnimation;
    [SerializeField] private GameObject? _uncookedTentacleAnimation;
    [SerializeField] private GameObject? _openChestAnimation;
    [SerializeField] private GameObject? _showerPipeRenderBefore;
    [SerializeField] private GameObject? _showerPipeRenderAfter;
    [SerializeField] private GameObject? _breakChestAnimation;
    [SerializeField] private GameObject? _seaweedAnimation;
    [SerializeField] private GameObject? _angryWoman;
    [SerializeField] private GameObject? _showerWoman;
    [SerializeField] private GameObject? _fishRender;
    [SerializeField] private GameObject? _breadPosterBefore;
    [SerializeField] private GameObject? _breadPosterAfter;
    [SerializeField] private GameObject? _breadRender;
    [SerializeField] private ParticleEmitter? _showerParticle;
    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _closeUmbrellaSound;
    [SerializeField] private AudioClip? _openWindowSound;
    [SerializeField] private AudioClip? _womanSing;
    [SerializeField] private AudioClip? _womanScreamSound;
    [SerializeField] private AudioClip? _showerSound;
    [SerializeField] private AudioClip? _birdSound;
    [SerializeField] private AudioClip? _winSound;
    [SerializeField] private AudioClip? _fertilizerSound;
    [SerializeField] private AudioClip? _seaSound;
    [SerializeField] private AudioClip? _captainSound;
    [SerializeField] private AudioClip? _girlLaughSound;
    [SerializeField] private AudioClip? _helpSound;
    [SerializeField] private AudioClip? _monsterSound;
    [SerializeField] private List<AudioClip> _gruntSounds = [];

    /// <summary>A key leaves only when its rung is placed; the last one gone wins.</summary>
    private readonly HintList<string> _hints = Hints();

    /// <summary>
    /// The _remove flags turn true at an item's first drag and stay true. OnStartDrag comes again
    /// with later pick-ups, and the flags keep those from repeating the sounds, log entries and
    /// scene changes.
    /// </summary>
    private bool _removeKey;
    private bool _removeBottle;
    private bool _removeFish;
    private bool _removeBread;
    private bool _removeHook;
    private bool _removeShowerPipe;
    /// <summary>
    /// Decides what the tentacle means at the ladder: a loss while false, a rung once true.
    /// WaitForGrill sets it, and WaitForUncookedTentacle and WaitForObject read it.
    /// </summary>
    private bool _cookedTentacle;
    private int _gruntSoundIndex;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints);
        _key?.OnStartDrag.AddListener(OnDragKey);
        _bottle?.OnStartDrag.AddListener(OnDragBottle);
        _fish?.OnStartDrag.AddListener(OnDragFish);
        _bread?.OnStartDrag.AddListener(OnDragBread);
        _hook?.OnStartDrag.AddListener(OnDragHook);
        StartRoutine(WaitForUncookedTentacle());
        StartRoutine(WaitForHook());
        StartRoutine(WaitForAnchor());
        StartRoutine(WaitForGrill());
        StartRoutine(WaitForOpenChest());
        StartRoutine(WaitForUmbrella());
        StartRoutine(WaitForOpenWindow());
        StartRoutine(WaitForFertilizer());
        // One routine per item, so items can be placed in whatever order the puzzles allow, and a
        // second climb can begin while the first is still running.
        foreach (var ladderObject in _ladderObjects)
        {
            StartRoutine(WaitForObject(ladderObject));
        }
        StartRoutine(PlayOpeningSounds());
    }

    /// <summary>A skip wins without the celebration.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        PlaySound(_winSound);
        yield return new WaitForSeconds(1f);
        _win?.SetActive(true);
        yield return new WaitForSeconds(1.25f);
        PlaySound(_girlLaughSound);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>The sick girl is already shown by the losing step.</summary>
    public override IEnumerator ShowLoseEffect() => Pause(2f);

    /// <summary>A random rung still missing, never the wood piece while the pearl is; with none left, the default hint.</summary>
    private static HintList<string> Hints()
    {
        // Each key added here has to be the HintKey of some ladder object. Keys leave only through
        // PlaceRung, so one that no item carries would stay in the list and the level could not be
        // won by climbing.
        var hints = new HintList<string>(HintOrder.AtRandom, LastHintKey);
        foreach (var key in Level077_LadderObject.GetHintKeys())
        {
            // The condition is a delegate that looks at the list when it is called, so it turns
            // true once PlaceRung has removed the pearl's key. WaitForOpenChest keeps the same
            // order: there the hammer counts only after the pearl has gone.
            hints.Add(key, when: key == WoodPieceHint ? () => !hints.Has(PearlHint) : null);
        }
        return hints;
    }

    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    /// <summary>
    /// Polled by WaitUntil while the drag goes on, so an item counts as soon as it is over the area
    /// and need not be dropped there.
    /// </summary>
    private bool HeldOver(DraggableObject? item, Area? area) =>
        !HasOutcome && item.IsHeldOver(area);

    /// <summary>
    /// A double tap and a drag both count as a touch, a single tap does not. A missing touchable
    /// gives false, so its routine keeps waiting instead of failing.
    /// </summary>
    private bool Touched(TouchableObject? touchable) =>
        !HasOutcome && touchable is not null && (touchable.isDoubleTap || touchable.isDrag);

    /// <summary>A picked-up item leaves its place for the girl's layer, above the rest of the scene.</summary>
    private void TakeToGirlLayer(DraggableObject item) =>
        item.Transform.SetParent(_girlTransform?.Parent, worldPositionStays: true);

    private IEnumerator PlayOpeningSounds()
    {
        PlaySound(_seaSound);
        yield return new WaitForSeconds(1f);
        PlaySound(_helpSound);
        PlaySound(_monsterSound);
    }

    private void OnDragKey()
    {
        if (_removeKey || _key is null)
        {
            return;
        }
        _removeKey = true;
        LogFinishAction("get_key", StepType.Normal_Step);
        PlaySound(_interactSound);
        // Reparenting keeps the world position, so the item does not jump when it changes layer in
        // the middle of a drag.
        TakeToGirlLayer(_key);
    }

    private void OnDragBottle()
    {
        if (_removeBottle || _bottle is null)
        {
            return;
        }
        _removeBottle = true;
        LogFinishAction("get_bottle", StepType.Normal_Step);
        PlaySound(_interactSound);
        TakeToGirlLayer(_bottle);
        Show(_octopusBottle, false);
        Show(_bottleRender, true);
    }

    private void OnDragFish()
    {
        if (_removeFish || _fish is null)
        {
            return;
        }
        _removeFish = true;
        LogFinishAction("get_fish", StepType.Normal_Step);
        PlaySound(_interactSound);
        TakeToGirlLayer(_fish);
        Show(_fishRender, true);
        _birdAnimator?.SetAnimation(_birdWithoutFish, false);
        PlaySound(_birdSound);
        // Not awaited, so the drag handler returns at once and the flight follows later.
        // FlyBirdAway therefore deals with its own cancellation, as no caller would see the
        // exception.
        _ = FlyBirdAway();
    }

    private async Task FlyBirdAway()
    {
        try
        {
            // Unscaled time keeps the half second the same under a changed time scale. If this
            // object is destroyed meanwhile, the token cancels the delay and the return below
            // leaves the bird untouched.
            await World.Tasks.Delay(0.5f, DelayTiming.Unscaled, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _birdAnimator?.SetAnimation(_birdFly, true);
        Show(_birdFlyAnimation, true);
    }

    private void OnDragBread()
    {
        if (_removeBread || _bread is null)
        {
            return;
        }
        _removeBread = true;
        LogFinishAction("get_bread", StepType.Normal_Step);
        PlaySound(_interactSound);
        TakeToGirlLayer(_bread);
        Show(_breadRender, true);
        Show(_breadPosterBefore, false);
        Show(_breadPosterAfter, true);
    }

    /// <summary>
    /// Only plays a sound, once: there is no log entry and no move to the girl's layer, unlike for
    /// the key, the bottle, the fish and the bread.
    /// </summary>
    private void OnDragHook()
    {
        if (_removeHook)
        {
            return;
        }
        _removeHook = true;
        PlaySound(_captainSound);
    }

    private void OnDragShowerPipe()
    {
        if (_removeShowerPipe)
        {
            return;
        }
        _removeShowerPipe = true;
        LogFinishAction("take_shower_pipe", StepType.Normal_Step);
        Show(_showerWoman, false);
        Show(_angryWoman, true);
        PlaySound(_womanScreamSound);
        Show(_showerPipeRenderBefore, false);
        Show(_showerPipeRenderAfter, true);
        // Ends the emission that WaitForOpenWindow started; this handler is attached in that same
        // routine, after Play.
        _showerParticle?.Stop();
    }

    private IEnumerator WaitForHook()
    {
        yield return new WaitUntil(() => Touched(_captain));
        LogFinishAction("tap_captain", StepType.Normal_Step);
        PlaySound(_interactSound);
        Show(_captain?.GameObject, false);
        Show(_captainArmBefore, false);
        Show(_captainArmAfter, true);
    }

    private IEnumerator WaitForAnchor()
    {
        yield return new WaitUntil(() => Touched(_chain));
        LogFinishAction("pull_chain", StepType.Normal_Step);
        Show(_chain?.GameObject, false);
        Show(_pullChainAnimation, true);
        // Gives the pull animation half a second before the anchor is made draggable.
        yield return new WaitForSeconds(0.5f);
        _anchor?.SetInteractable(true);
    }

    private IEnumerator WaitForUmbrella()
    {
        yield return new WaitUntil(() => Touched(_umbrella));
        LogFinishAction("close_umbrella", StepType.Normal_Step);
        PlaySound(_closeUmbrellaSound);
        // The umbrella is two objects: the touched one goes and a draggable one takes its place,
        // since HeldOver works on draggables only.
        Show(_umbrella?.GameObject, false);
        Show(_umbrellaDraggable?.GameObject, true);
    }

    private IEnumerator WaitForOpenWindow()
    {
        yield return new WaitUntil(() => Touched(_window));
        LogFinishAction("open_window", StepType.Normal_Step);
        PlaySound(_openWindowSound);
        Show(_window?.GameObject, false);
        _showerParticle?.Play();
        PlaySound(_womanSing);
        PlaySound(_showerSound);
        // Attached here and not in Initialize, so a drag made before the window is open neither
        // upsets the woman nor uses up the flag.
        _showerPipe?.OnStartDrag.AddListener(OnDragShowerPipe);
    }

    private IEnumerator WaitForGrill()
    {
        yield return new WaitUntil(() => HeldOver(_grill, _tentacleArea));
        LogFinishAction("grill_cook_tentacle", StepType.Normal_Step);
        // Set before the 3 s wait, so from this moment the tentacle no longer counts as raw. It is
        // locked while the cooking is shown and can be taken to the ladder as a rung afterwards.
        _cookedTentacle = true;
        _grill?.SetInteractable(false);
        Show(_cookTentacleAnimation, true);
        _tentacle?.SetInteractable(false);
        yield return new WaitForSeconds(3f);
        _tentacle?.SetInteractable(true);
    }

    private IEnumerator WaitForFertilizer()
    {
        yield return new WaitUntil(() => HeldOver(_fertilizer, _seaWeedArea));
        LogFinishAction("drag_fertilize", StepType.Normal_Step);
        PlaySound(_fertilizerSound);
        Show(_fertilizer?.GameObject, false);
        Show(_seaweedAnimation, true);
        // The seaweed becomes draggable a second after its animation is shown, not at the moment
        // the fertilizer lands.
        yield return new WaitForSeconds(1f);
        _seaweed?.SetInteractable(true);
    }

    /// <summary>The pearl shows 1.2 s after the key opens the chest; the hammer breaks it only once the pearl is a rung.</summary>
    private IEnumerator WaitForOpenChest()
    {
        yield return new WaitUntil(() => HeldOver(_key, _chestArea));
        LogFinishAction("key_open_chest", StepType.Normal_Step);
        Show(_key?.GameObject, false);
        Show(_openChestAnimation, true);
        yield return new WaitForSeconds(1.2f);
        Show(_pearl?.GameObject, true);
        // WaitForObject hides the pearl when it becomes a rung, and that is what ends this wait.
        // It must come after the line that shows the pearl, because a pearl still hidden would
        // pass at once; a missing pearl passes too.
        yield return new WaitUntil(() => _pearl is null || !_pearl.GameObject.ActiveInHierarchy);
        // A separate wait, so a hammer held over the chest earlier is not remembered; it has to be
        // there once the pearl has gone.
        yield return new WaitUntil(() => HeldOver(_hammer, _chestArea));
        LogFinishAction("hammer_break_chest", StepType.Normal_Step);
        Show(_hammer?.GameObject, false);
        Show(_breakChestAnimation, true);
    }

    private IEnumerator WaitForUncookedTentacle()
    {
        yield return new WaitUntil(() => !_cookedTentacle && HeldOver(_tentacle, _ladderArea));
        LogFinishAction("take_uncooked_tentacle", StepType.Wrong_Step);
        // Gives the level its outcome before the pictures change. HeldOver and Touched are false
        // from here on, so no other item can still become a rung.
        Lose();
        Show(_tentacle?.GameObject, false);
        Show(_girlAnimator?.GameObject, false);
        if (_uncookedTentacleAnimation is not null && _girlTransform is not null)
        {
            // She may have climbed since the start, so the replacement takes her present world
            // position, and takes it before it is shown.
            _uncookedTentacleAnimation.Transform.Position = _girlTransform.Position;
            _uncookedTentacleAnimation.SetActive(true);
        }
    }

    /// <summary>A rung is placed the moment its item is held over the ladder; the girl climbs to it.</summary>
    private IEnumerator WaitForObject(Level077_LadderObject ladderObject)
    {
        var item = ladderObject.DraggableObject;
        yield return new WaitUntil(() => HeldOver(item, _ladderArea));
        // WaitForUncookedTentacle waits for the same situation and does the losing. Leaving here
        // keeps the raw tentacle from counting as a rung, whichever of the two routines gets its
        // turn first.
        if (ladderObject.LogAction == TentacleAction && !_cookedTentacle)
        {
            yield break;
        }
        // The rung counts before anything is shown, so the win may come in this call. The steps
        // below do not test the outcome, and the last climb still plays.
        PlaceRung(ladderObject.HintKey);
        LogFinishAction(ladderObject.LogAction, StepType.Key_Step);
        // Other code relies on this hiding: for the pearl it is the signal on which
        // WaitForOpenChest lets the hammer break the chest.
        Show(item?.GameObject, false);
        var rung = ladderObject.RenderOnLadder;
        // An item without a picture on the ladder has already counted by now; only the climb is
        // left out.
        if (rung is null)
        {
            yield break;
        }
        rung.SetActive(true);
        rung.Transform.SetAsLastSibling();
        yield return null;
        _girlAnimator?.SetAnimation(_girlClimb, true);
        if (_girlTransform is not null)
        {
            // Two items placed within a second give two climbs. The older tween is dropped first,
            // or both would pull her towards different rungs; the new one starts from wherever she
            // is.
            World.Tweens.KillTweensOf(_girlTransform);
            _girlTransform.DOMove(rung.Transform.Position, ClimbSeconds).SetEase(Ease.InOutSine);
        }
        // The two waits add up to ClimbSeconds, so she goes back to idle just as this climb's
        // tween is due to end.
        yield return new WaitForSeconds(GruntDelay);
        PlayGruntSound();
        yield return new WaitForSeconds(ClimbSeconds - GruntDelay);
        _girlAnimator?.SetAnimation(_girlIdle, true);
    }

    private void PlayGruntSound()
    {
        // An empty list has no clip to index, and the modulo below would divide by zero.
        if (_gruntSounds.Count == 0)
        {
            return;
        }
        PlaySound(_gruntSounds[_gruntSoundIndex]);
        // Takes the clips in list order and wraps around: with three of them the index runs 0, 1,
        // 2 and then 0 again.
        _gruntSoundIndex = (_gruntSoundIndex + 1) % _gruntSounds.Count;
    }

    /// <summary>The last rung wins; the clock holds from that moment, so the climb is never lost to time.</summary>
    private void PlaceRung(string hintKey)
    {
        // Items that share a hint key count once. The test also limits the win to one call, since
        // no key passes it after the list has been emptied.
        if (!_hints.Has(hintKey))
        {
            return;
        }
        _hints.Done(hintKey);
        if (_hints.Count == 0)
        {
            Win();
            HoldClock();
        }
    }
}
