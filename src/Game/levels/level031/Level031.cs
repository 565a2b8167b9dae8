/*
 * Runs the level as a set of waiting routines: Initialize starts one for each food record and one
 * for each side action, and they sleep until their own condition holds and CanStep allows it. A
 * food held over the grill raises the found count, marks its hint done and restarts the girl's
 * happy spell; reaching the target count wins. Watering the pepper tree sets a flag that pauses
 * the other steps until the bucket is back, while a win or a loss sets one that is not cleared.
 * Apart from the filling of the bucket, a step acts once and its routine ends.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level031;

/// <summary>
/// A sad girl at a seaside grill: fourteen things that can pass for food go on it, each counting the
/// moment it is held over the grill. Side actions free or produce some of them; a bucket of sea water
/// or the poison mushroom over the grill loses.
/// </summary>
[ComponentId("level031")]
public sealed class Level031 : LevelHandlerBase
{
    /// <summary>
    /// Both keys have to match strings given by Level031_Object.GetHintKeys, or the order between
    /// seaweed and noodles is lost.
    /// </summary>
    private const string SeaweedHint = "lv31_hint_seaweed";
    private const string NoodlesHint = "lv31_hint_noodles";
    /// <summary>
    /// Seconds the routine waits before it checks whether the bucket is back; with the fallback
    /// added, the script steps in after 3.5 seconds.
    /// </summary>
    private const float WateringSeconds = 2.5f;

    /// <summary>How long past the watering the scene's own end call is awaited before the script ends it.</summary>
    private const float WateringFallbackSeconds = 1f;

    [SerializeField] private Area? _grillArea;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private Area? _moundArea;
    [SerializeField] private Area? _pepperTreeArea;
    [SerializeField] private Area? _seaArea;
    [SerializeField] private TouchableObject? _tree;
    [SerializeField] private TouchableObject? _rock;
    [SerializeField] private TouchableObject? _coolerBox;
    [SerializeField] private DraggableObject? _scissors;
    [SerializeField] private DraggableObject? _shovel;
    [SerializeField] private DraggableObject? _potato;
    [SerializeField] private DraggableObject? _bucket;
    [SerializeField] private DraggableObject? _spiderWeb1;
    [SerializeField] private DraggableObject? _spiderWeb2;
    [SerializeField] private DraggableObject? _poisonMushroom;
    [SerializeField] private DraggableObject? _crabPincer;
    /// <summary>
    /// Where the bucket is put after the watering; without it the bucket is not moved.
    /// </summary>
    [SerializeField] private Transform? _bucketPosition;
    [SerializeField] private GameObject? _scissorsAnimation;
    [SerializeField] private GameObject? _shovelAnimation;
    [SerializeField] private GameObject? _potatoRender;
    [SerializeField] private GameObject? _bucketGrillAnimation;
    [SerializeField] private GameObject? _bucketPepperTreeAnimation;
    [SerializeField] private GameObject? _rockAnimation;
    [SerializeField] private GameObject? _grilledMeat;
    [SerializeField] private GameObject? _pineapple;
    [SerializeField] private GameObject? _spiderWebAnimation1;
    [SerializeField] private GameObject? _spiderWebAnimation2;
    [SerializeField] private GameObject? _girlHappy;
    [SerializeField] private GameObject? _girlSad;
    [SerializeField] private GameObject? _girlPoison;
    [SerializeField] private GameObject? _bucketEmptyRender;
    /// <summary>
    /// Its visibility is the record of whether the bucket is full, as BucketWater reads it.
    /// </summary>
    [SerializeField] private GameObject? _bucketWaterRender;
    [SerializeField] private GameObject? _boxLid;
    [SerializeField] private ParticleEmitter? _groundEfx;
    [SerializeField] private ParticleEmitter? _dustEfx;
    [SerializeField] private ParticleEmitter? _hairCutEfx;
    [SerializeField] private ParticleEmitter? _waterEfx;
    [SerializeField] private AudioClip? _scissorSound;
    [SerializeField] private AudioClip? _shovelSound;
    [SerializeField] private AudioClip? _pickItem;
    [SerializeField] private AudioClip? _vomitSound;
    [SerializeField] private AudioClip? _girlLaughSound;
    [SerializeField] private AudioClip? _sighSound;
    [SerializeField] private AudioClip? _fireStopSound;
    [SerializeField] private AudioClip? _openSound;
    [SerializeField] private AudioClip? _wateringSound;
    [SerializeField] private AudioClip? _rockSound;
    [SerializeField] private AudioClip? _treeSound;
    [SerializeField] private AudioClip? _spiderWebSound;
    [SerializeField] private AudioClip? _waterSound;
    [SerializeField] private List<AudioClip> _grillSounds = [];
    /// <summary>
    /// One routine waits for each record. There must be at least as many records as hint keys, or
    /// the target count is out of reach.
    /// </summary>
    [SerializeField] private List<Level031_Object> _objs = [];

    /// <summary>
    /// Built by a static method, since a field initializer cannot use instance members.
    /// </summary>
    private readonly HintList<string> _hints = Hints();

    private int _foundTargetCount;
    private int _targetCount;
    /// <summary>
    /// Counts calls to the scissors effect so that alternate ones can be passed over; the three
    /// counters below do the same for their own effects.
    /// </summary>
    private int _scissorCount;
    private int _shovelCount;
    private int _spiderWebCount1;
    private int _spiderWebCount2;
    /// <summary>
    /// True from the start of the pepper-tree watering until BucketReturnAfterWateringPepper clears
    /// it.
    /// </summary>
    private bool _playingEffect;
    /// <summary>
    /// Set by the last food, by a full bucket over the grill or by the mushroom, so the first
    /// result shuts out the others.
    /// </summary>
    private bool _hasResult;
    /// <summary>
    /// The latest happy spell, kept so that a new food or a loss can stop it.
    /// </summary>
    private Routine? _happyEffect;

    /// <summary>
    /// Also false while a parent of the picture is inactive, not just when the picture itself is
    /// switched off.
    /// </summary>
    private bool BucketWater => _bucketWaterRender is { ActiveInHierarchy: true };

    /// <summary>Every step waits for these: no watering under way and no result begun.</summary>
    private bool CanStep => !_playingEffect && !_hasResult;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        // The goal is the number of hint keys, read before the routines start and can mark any of
        // them done.
        _targetCount = _hints.Count;
        SetObjective([_foundTargetCount, _targetCount]);
        foreach (var record in _objs)
        {
            StartRoutine(WaitForObject(record));
        }
        StartRoutine(WaitForScissors());
        StartRoutine(WaitForShovel());
        StartRoutine(WaitForBucket());
        StartRoutine(WaitForBucketGrill());
        StartRoutine(WaitForBucketPepperTree());
        StartRoutine(WaitForRock());
        StartRoutine(WaitForCoolerBox());
        StartRoutine(WaitForTree());
        StartRoutine(WaitForSpiderWeb1());
        StartRoutine(WaitForSpiderWeb2());
        StartRoutine(WaitForPoisonMushroom());
        StartRoutine(WaitForPotatoDrag());
    }

    public override IEnumerator ShowWinEffect()
    {
        // Pauses for a second after a win; otherwise the effect ends at once.
        if (Won)
        {
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>The end of the pepper-tree watering: the bucket goes back to its place, empty and usable.</summary>
    public void BucketReturnAfterWateringPepper()
    {
        // Called by the scene and by the watering's own fallback; only the first call of a watering counts.
        if (!_playingEffect || _bucket is null)
        {
            return;
        }
        if (_bucketPosition is not null)
        {
            _bucket.Transform.Position = _bucketPosition.Position;
        }
        _bucket.SetInteractable(true);
        _bucketEmptyRender?.SetActive(true);
        // Cleared last, when the bucket is back in place: from here CanStep lets the other
        // routines go on. As the bucket returns empty, it can be filled at the sea again.
        _playingEffect = false;
    }

    /// <summary>
    /// The old value is tested, so calls 1, 3 and 5 give hair and sound while calls 2 and 4 do
    /// nothing.
    /// </summary>
    public void PlayScissorsEffect()
    {
        if (_scissorCount++ % 2 == 0)
        {
            _hairCutEfx?.Emit(Random.Range(4, 6));
            PlaySound(_scissorSound);
        }
    }

    /// <summary>
    /// Alternates like the scissors effect, with a counter of its own so that neither tool shifts
    /// the other's rhythm.
    /// </summary>
    public void PlayGroundDustEffect()
    {
        if (_shovelCount++ % 2 == 0)
        {
            _groundEfx?.Emit(Random.Range(10, 15));
            _dustEfx?.Emit(Random.Range(30, 40));
            PlaySound(_shovelSound);
        }
    }

    /// <summary>
    /// The two webs count separately, so their calls may interleave and the first call for either
    /// one still sounds.
    /// </summary>
    public void PlaySpiderWebSound1()
    {
        if (_spiderWebCount1++ % 2 == 0)
        {
            PlaySound(_spiderWebSound);
        }
    }

    public void PlaySpiderWebSound2()
    {
        if (_spiderWebCount2++ % 2 == 0)
        {
            PlaySound(_spiderWebSound);
        }
    }

    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    /// <summary>A random key among those left; the noodles wait until the seaweed is on the grill.</summary>
    private static HintList<string> Hints()
    {
        var hints = new HintList<string>(HintOrder.AtRandom, "lv31_hint_default");
        foreach (var key in Level031_Object.GetHintKeys())
        {
            // The condition is evaluated later, against the filled list: the noodles are held back
            // for as long as the seaweed key is in it. Other keys carry no condition.
            hints.Add(key, when: key == NoodlesHint ? () => !hints.Has(SeaweedHint) : null);
        }
        return hints;
    }

    /// <summary>
    /// False for a missing object, which is why the callers may use theirs with the null-forgiving
    /// operator once their wait is over.
    /// </summary>
    private static bool DoubleTapOrDrag(TouchableObject? touchable) => touchable is not null && (touchable.isDoubleTap || touchable.isDrag);

    /// <summary>
    /// Doubles as the null check of the bucket routines: without a bucket it is false and they go
    /// on waiting.
    /// </summary>
    private bool BucketActive => _bucket is not null && _bucket.GameObject.ActiveInHierarchy;

    private IEnumerator WaitForObject(Level031_Object record)
    {
        // The condition is checked again and again, so a food held over the grill during a
        // watering is taken when the watering ends, if it is still there.
        yield return new WaitUntil(() => CanStep && record.draggableObject.IsHeldOver(_grillArea));
        _foundTargetCount++;
        record.draggableObject?.GameObject.SetActive(false);
        record.beforeObjs.ForEach(target => target.SetActive(false));
        record.afterObjs.ForEach(target => target.SetActive(true));
        LogFinishAction(record.logAction, StepType.Key_Step);
        // For the seaweed, this is what opens the noodles hint.
        _hints.Done(record.hintKey);
        PlayGrillSound();
        UpdateObjectFound();
        // The earlier spell is stopped first; otherwise its end would bring the sad face back in
        // the middle of the new one.
        StopRoutine(_happyEffect);
        _happyEffect = StartRoutine(PlayHappyEffect());
        // Tested after the increment, so with fourteen keys the fourteenth food wins. Setting the
        // flag closes CanStep to the steps still waiting.
        if (_foundTargetCount == _targetCount)
        {
            _hasResult = true;
            Win();
            HoldClock();
        }
    }

    private IEnumerator WaitForScissors()
    {
        // Holding the scissors over the girl is enough, no release is needed. The tool is hidden
        // and its animation takes over; the shovel works the same way on the mound.
        yield return new WaitUntil(() => CanStep && _scissors.IsHeldOver(_girlArea));
        Show(_scissors?.GameObject, false);
        Show(_scissorsAnimation, true);
        LogFinishAction("cut_hair", StepType.Normal_Step);
    }

    private IEnumerator WaitForShovel()
    {
        yield return new WaitUntil(() => CanStep && _shovel.IsHeldOver(_moundArea));
        Show(_shovel?.GameObject, false);
        Show(_shovelAnimation, true);
        LogFinishAction("shovel", StepType.Normal_Step);
    }

    private IEnumerator WaitForPotatoDrag()
    {
        // Reacts to the first drag alone, as the routine then ends; later drags neither show the
        // picture again nor repeat the sound.
        yield return new WaitUntil(() => CanStep && _potato is { IsDragging: true });
        Show(_potatoRender, true);
        PlaySound(_pickItem);
    }

    /// <summary>Fills the bucket each time an empty one is held over the sea, for as long as the level lives.</summary>
    private IEnumerator WaitForBucket()
    {
        while (true)
        {
            // The test for an empty bucket keeps the loop from splashing again while a bucket just
            // filled is still held over the sea.
            yield return new WaitUntil(() => CanStep && _bucket.IsHeldOver(_seaArea) && BucketActive && !BucketWater);
            Show(_bucketWaterRender, true);
            Show(_bucketEmptyRender, false);
            _waterEfx?.Emit(Random.Range(80, 100));
            PlaySound(_waterSound);
        }
    }

    /// <summary>
    /// Waters the pepper tree once. The scene's animation ends the watering; should its call never come,
    /// the script ends it itself, so the level cannot stay locked.
    /// </summary>
    private IEnumerator WaitForBucketPepperTree()
    {
        yield return new WaitUntil(() => CanStep && _bucket.IsHeldOver(_pepperTreeArea) && BucketActive && BucketWater);
        // Set before the first wait, so no food or side action can start while the animation has
        // the bucket. Both bucket pictures are hidden for that time.
        _playingEffect = true;
        PlaySound(_wateringSound);
        _bucket?.SetInteractable(false);
        Show(_bucketWaterRender, false);
        Show(_bucketEmptyRender, false);
        Show(_bucketPepperTreeAnimation, true);
        LogFinishAction("watering_pepper_tree", StepType.Normal_Step);
        // If the scene's call has come within these 2.5 seconds, the next wait passes directly and
        // the call at the end returns without effect. If not, the routine waits on, to about 3.5
        // seconds at most, and that call puts the bucket back itself.
        yield return new WaitForSeconds(WateringSeconds);
        var fallbackAt = World.Time.Time + WateringFallbackSeconds;
        yield return new WaitUntil(() => !_playingEffect || World.Time.Time >= fallbackAt);
        BucketReturnAfterWateringPepper();
    }

    private IEnumerator WaitForBucketGrill()
    {
        // An empty bucket over the grill leaves this waiting; it has to have been filled at the
        // sea.
        yield return new WaitUntil(() => CanStep && _bucket.IsHeldOver(_grillArea) && BucketActive && BucketWater);
        // Closes the other steps for the 4 seconds (1.5 + 1.5 + 1) before Lose, so that a last
        // food cannot win in between.
        _hasResult = true;
        StopRoutine(_happyEffect);
        Show(_bucket?.GameObject, false);
        Show(_bucketGrillAnimation, true);
        LogFinishAction("watering_on_grill", StepType.Wrong_Step);
        PlaySound(_fireStopSound);
        yield return new WaitForSeconds(1.5f);
        Show(_girlHappy, false);
        Show(_girlSad, true);
        yield return new WaitForSeconds(1.5f);
        PlaySound(_sighSound);
        yield return new WaitForSeconds(1f);
        Lose();
    }

    private IEnumerator WaitForPoisonMushroom()
    {
        yield return new WaitUntil(() => CanStep && _poisonMushroom.IsHeldOver(_grillArea));
        _hasResult = true;
        // A spell still running would otherwise swap the girl's face over the poisoned one.
        StopRoutine(_happyEffect);
        Show(_poisonMushroom?.GameObject, false);
        LogFinishAction("poison_mushroom", StepType.Wrong_Step);
        // Either mood may be showing, happy shortly after a food and sad later on, so both are
        // hidden.
        Show(_girlHappy, false);
        Show(_girlSad, false);
        Show(_girlPoison, true);
        PlaySound(_vomitSound);
        yield return new WaitForSeconds(1.5f);
        Lose();
    }

    private IEnumerator WaitForRock()
    {
        yield return new WaitUntil(() => CanStep && DoubleTapOrDrag(_rock));
        PlaySound(_rockSound);
        // Not null here, because the wait ends only when DoubleTapOrDrag has found a rock.
        _rock!.interactable = false;
        Show(_rockAnimation, true);
        LogFinishAction("move_rock", StepType.Normal_Step);
    }

    private IEnumerator WaitForCoolerBox()
    {
        yield return new WaitUntil(() => CanStep && DoubleTapOrDrag(_coolerBox));
        PlaySound(_openSound);
        // Switched off after its single use, since no routine is left to answer another tap.
        _coolerBox!.interactable = false;
        Show(_grilledMeat, true);
        Show(_boxLid, false);
        LogFinishAction("open_cooler_box", StepType.Normal_Step);
    }

    private IEnumerator WaitForTree()
    {
        yield return new WaitUntil(() => CanStep && DoubleTapOrDrag(_tree));
        PlaySound(_treeSound);
        _tree!.interactable = false;
        Show(_pineapple, true);
        LogFinishAction("shake_tree", StepType.Normal_Step);
    }

    private IEnumerator WaitForSpiderWeb1()
    {
        // Each web has its own routine and animation, so the two can be held over the sea in
        // either order.
        yield return new WaitUntil(() => CanStep && _spiderWeb1.IsHeldOver(_seaArea));
        Show(_spiderWeb1?.GameObject, false);
        Show(_spiderWebAnimation1, true);
        LogFinishAction("spider_web_1", StepType.Normal_Step);
    }

    private IEnumerator WaitForSpiderWeb2()
    {
        yield return new WaitUntil(() => CanStep && _spiderWeb2.IsHeldOver(_seaArea));
        Show(_spiderWeb2?.GameObject, false);
        Show(_spiderWebAnimation2, true);
        LogFinishAction("spider_web_2", StepType.Normal_Step);
    }

    /// <summary>The girl laughs for 2 s after each object; a crab pincer still held then goes back once let go.</summary>
    private IEnumerator PlayHappyEffect()
    {
        Show(_girlHappy, true);
        Show(_girlSad, false);
        PlaySound(_girlLaughSound);
        yield return new WaitForSeconds(2f);
        // A pincer that has itself gone on the grill is inactive, and the ActiveSelf test leaves
        // it out. While one is still held the girl stays happy; a new food stops this routine and
        // starts another 2 seconds.
        if (_crabPincer is { IsDragging: true } pincer && pincer.GameObject.ActiveSelf)
        {
            yield return new WaitUntil(() => !pincer.IsDragging);
            _ = pincer.ReturnToStart();
        }
        // After the last food the happy face stays.
        if (_foundTargetCount != _targetCount)
        {
            Show(_girlSad, true);
            Show(_girlHappy, false);
        }
    }

    private void PlayGrillSound()
    {
        if (_grillSounds.Count > 0)
        {
            // Passing the count as upper bound relies on Range leaving that bound out, so that the
            // index stays within the list.
            PlaySound(_grillSounds[Random.Range(0, _grillSounds.Count)]);
        }
    }

    /// <summary>
    /// Keeps the parameter order given to SetObjective, found and then total, for example 3 and 14.
    /// </summary>
    private void UpdateObjectFound() => Context.Objective?.UpdateParam(_foundTargetCount, _targetCount);
}
