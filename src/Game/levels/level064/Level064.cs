/*
 * Runs the cleaning and cooking as one routine per item, all started in Initialize and each parked
 * until its own item is dropped on its area. Order is judged only at the moment of a drop:
 * cleaning tools compare _stepNumberClean with their place, while cooking items check flags set by
 * the item before them. _canInteract is the gate they share; Intro opens it, and a step with an
 * animation to protect closes it and reopens it when done. Passed steps also move the hint list
 * on, with BurgerStages deciding when the two mixed-order stages are complete. The top bun brings
 * out the finished burger, and serving that reads _isCleaned to choose between Win and Lose.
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

namespace Game.Levels.Level064;

/// <summary>
/// A girl waits in a dirty kitchen for a burger. Six cleaning tools must be used in order, then the
/// burger is cooked and served to her: in a clean kitchen she is happy and the level is won; with
/// the butter on before the cleaning was done the tools lock and she vomits. Nearly every item used
/// out of order costs one of five hearts, and the fifth lost heart loses the level.
/// </summary>
[ComponentId("level064")]
public sealed class Level064 : LevelHandlerBase
{
    /// <summary>
    /// Added under key -1, ahead of the numbered stages, so in an in-order list it wins over them
    /// while its condition holds.
    /// </summary>
    private const string ButterBeforeCleanHint = "lv64_hint_13";
    /// <summary>
    /// Pause after a refused drop before the same item is polled again, so that one release is not
    /// tested again on the very next frame.
    /// </summary>
    private const float RetrySeconds = 0.2f;
    /// <summary>
    /// Alpha change of one cleaning stroke. Strokes come in threes, so a layer moves by 0.99 in
    /// all: from 1 it goes to 0.67, 0.34 and 0.01.
    /// </summary>
    private const float Scrape = 0.33f;

    /// <summary>
    /// Tools, butter, bun, raw meat, press and toppings are tested against this area, the patty and
    /// the top bun against _burgerArea, and the finished burger against _girlArea.
    /// </summary>
    [SerializeField] private RectangleArea? _rectangleArea;
    [SerializeField] private RectangleArea? _burgerArea;
    [SerializeField] private RectangleArea? _girlArea;

    [SerializeField] private DraggableObjectOnScrollRect? _electricKettleDg;
    [SerializeField] private DraggableObjectOnScrollRect? _sodaDg;
    [SerializeField] private DraggableObjectOnScrollRect? _greaseScraperDg;
    [SerializeField] private DraggableObjectOnScrollRect? _dishWashingOilDg;
    [SerializeField] private DraggableObjectOnScrollRect? _spongeDg;
    [SerializeField] private DraggableObjectOnScrollRect? _wiperDg;
    [SerializeField] private DraggableObjectOnScrollRect? _butterDg;
    [SerializeField] private DraggableObjectOnScrollRect? _burgerDg;
    [SerializeField] private DraggableObjectOnScrollRect? _meatDg;
    [SerializeField] private DraggableObjectOnScrollRect? _meatPressDg;
    [SerializeField] private DraggableObjectOnScrollRect? _vegetableDg;
    [SerializeField] private DraggableObjectOnScrollRect? _cucumberDg;
    [SerializeField] private DraggableObjectOnScrollRect? _tomatoDg;
    [SerializeField] private DraggableObjectOnScrollRect? _cheeseDg;

    /// <summary>
    /// These three are put away by hiding the object itself; most of the tray items above go
    /// through HideSlot, which hides their parent.
    /// </summary>
    [SerializeField] private DraggableObject? _meatDoneDg;
    [SerializeField] private DraggableObject? _upperBurgerDg;
    [SerializeField] private DraggableObject? _burgerFullDg;

    [SerializeField] private SpineUIAnimationController? _girlSkeleton;
    [SerializeField] private GameObject? _chat;
    /// <summary>
    /// Hidden from index 0 upwards as hearts are lost. A list shorter than five still loses hearts
    /// correctly but has nothing to hide for the missing ones.
    /// </summary>
    [SerializeField] private List<GameObject> _hears = [];
    /// <summary>
    /// Path shared by the sponge and the wiper. Both wait a fixed 1.5 s, which fits three points at
    /// 0.5 s each; with more points the tool would be hidden before its path ends.
    /// </summary>
    [SerializeField] private List<RectTransform> _recMovePoints = [];

    [SerializeField] private GameObject? _electricKettleLayer;
    [SerializeField] private GameObject? _vfxWater1;
    [SerializeField] private GameObject? _vfxWater2;
    [SerializeField] private GameObject? _particalHotWater;
    [SerializeField] private Transform? _backingSodaContainer;
    [SerializeField] private GameObject? _backingSodaLayer;
    [SerializeField] private GameObject? _greaseScraper1;
    [SerializeField] private GameObject? _greaseScraper2;
    [SerializeField] private GameObject? _greaseScraper3;
    [SerializeField] private Transform? _dishwashingOli;
    [SerializeField] private Image? _dishwashingOliVfx;
    [SerializeField] private RectTransform? _sponge;
    [SerializeField] private RectTransform? _wiper;
    [SerializeField] private Transform? _sparkle;

    [SerializeField] private Transform? _butter;
    [SerializeField] private GameObject? _butterPartical;
    [SerializeField] private GameObject? _burger1;
    [SerializeField] private GameObject? _burger2;
    [SerializeField] private GameObject? _meatRaw;
    [SerializeField] private GameObject? _meatPress;
    [SerializeField] private GameObject? _meatBurger;
    [SerializeField] private GameObject? _vegetableBurger;
    [SerializeField] private GameObject? _cucumberBurger;
    [SerializeField] private GameObject? _tomatoBurger;
    [SerializeField] private GameObject? _cheeseBurger;
    [SerializeField] private GameObject? _burgerUpper;
    [SerializeField] private GameObject? _heartPartical;

    /// <summary>
    /// Layers whose visibility shows progress: cleaning changes their alpha by Scrape at a time,
    /// and cooking fades them with tweens.
    /// </summary>
    [SerializeField] private CanvasGroup? _waterCanvasGroup;
    [SerializeField] private CanvasGroup? _foodDurtyCanvasGroup;
    [SerializeField] private CanvasGroup? _backingsodaCanvasGroup;
    [SerializeField] private CanvasGroup? _cookerCanvasGroup;
    [SerializeField] private CanvasGroup? _soapCanvasGroup;
    [SerializeField] private CanvasGroup? _spongeCanvasGroup;
    [SerializeField] private CanvasGroup? _butterCanvasGroup;
    [SerializeField] private CanvasGroup? _meatRawCanvasGroup;
    [SerializeField] private CanvasGroup? _meatPressedCanvasGroup;
    [SerializeField] private CanvasGroup? _meatDoneCanvasGroup;

    /// <summary>
    /// One key per stage, in order of passing: six tools, butter, bun and meat, press, toppings,
    /// top bun. That makes eleven passes, so entry 11, if present, is the one left for serving.
    /// </summary>
    [SerializeField] private List<string> _hintIds = [];

    [SerializeField] private AudioClip? _helloSfx;
    [SerializeField] private AudioClip? _hotWarterSfx;
    [SerializeField] private AudioClip? _backingSodaSfx;
    [SerializeField] private AudioClip? _scraperSfx;
    [SerializeField] private AudioClip? _spraySfx;
    [SerializeField] private AudioClip? _scubSoap1Sfx;
    [SerializeField] private AudioClip? _scubSoap2Sfx;
    [SerializeField] private AudioClip? _sparkleSfx;
    [SerializeField] private AudioClip? _butterSfx;
    [SerializeField] private AudioClip? _correctSfx;
    [SerializeField] private AudioClip? _steakSfx;
    [SerializeField] private AudioClip? _eatSfx;
    [SerializeField] private AudioClip? _thankSfx;
    [SerializeField] private AudioClip? _vomitSfx;
    [SerializeField] private AudioClip? _dedectHealthSfx;

    private readonly BurgerStages _stages = new();
    /// <summary>
    /// Drops count only while this is true. A drop made while it is false is ignored and costs no
    /// heart.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// Set when the raw meat is down; the press is refused before that.
    /// </summary>
    private bool _isUseMeat;
    /// <summary>
    /// Set when the press has finished, not when it is dropped; the toppings are refused before
    /// that.
    /// </summary>
    private bool _isMeatDone;
    /// <summary>
    /// Set by the butter; the bun and the raw meat are refused before that.
    /// </summary>
    private bool _isUseButter;
    /// <summary>
    /// Set only by the wiper, the sixth tool, so it implies that the five before it were used.
    /// </summary>
    private bool _isCleaned;
    private int _heartNumber;
    /// <summary>
    /// Cleaning steps started, 0 to 6. It equals the place of the tool whose turn it is.
    /// </summary>
    private int _stepNumberClean;
    /// <summary>
    /// Burger parts placed: butter, bun, raw meat, patty and four toppings make the 8 the top bun
    /// asks for.
    /// </summary>
    private int _stepNumberBurger;
    /// <summary>
    /// Number of stages passed, which is also the key of the hint to retire next.
    /// </summary>
    private int _stepNumberHint;
    private HintList<int>? _hints;
    /// <summary>
    /// Handle of the endless sizzle, kept so that the top bun or the lose effect can stop it.
    /// </summary>
    private Routine? _butterSound;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        _hints = Hints();
        UseHints(_hints);
        _stepNumberBurger = 0;
        // WaitForLose reads zero as a lost level, so the count has to be set before that wait is
        // polled.
        _heartNumber = 5;
        _stepNumberClean = 0;
        // She reacts while the finished burger is carried and goes back to idle only if it returns
        // to its start; a served burger goes on to the bite in InteractWithGirl instead.
        _burgerFullDg?.OnStartDrag.AddListener(() => _girlSkeleton?.SetAnimation("idle2", true));
        _burgerFullDg?.OnReturnToStartPos.AddListener(() => _girlSkeleton?.SetAnimation("idle", true));
        // All routines start together instead of one after another, because an item dropped too
        // early has to be noticed for it to cost a heart.
        StartRoutine(InteractWithElectricKettle());
        StartRoutine(InteractWithSoda());
        StartRoutine(InteractWithGreaseScraperDg());
        StartRoutine(InteractWithDishWashingOilDg());
        StartRoutine(InteractWithSponge());
        StartRoutine(InteractWithWiper());
        StartRoutine(InteractWithButter());
        StartRoutine(InteractWithBurger());
        StartRoutine(InteractWithMeat());
        StartRoutine(InteractWithMeatPress());
        StartRoutine(InteractWithMeatBurger());
        StartRoutine(InteractWithVegetableBurger());
        StartRoutine(InteractWithCucumberBurger());
        StartRoutine(InteractWithTomatoBurger());
        StartRoutine(InteractWithCheeseBurger());
        StartRoutine(InteractWithUpperBurger());
        StartRoutine(InteractWithGirl());
    }

    /// <summary>The girl greets the player once play begins, so nothing unlocks unseen behind a popup.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(Intro());
    }

    /// <summary>The last heart gone, or the dirty burger served.</summary>
    public override IEnumerator WaitForLose()
    {
        // DeductHeart only counts down and does not call Lose, so this poll is what turns the
        // fifth lost heart into a defeat.
        yield return new WaitUntil(() => _heartNumber == 0 || Lost);
    }

    public override IEnumerator ShowWinEffect()
    {
        // Without Won there is no thank-you scene, only a one-second pause.
        if (!Won)
        {
            yield return new WaitForSeconds(1f);
            yield break;
        }
        PlaySound(_thankSfx);
        _heartPartical?.SetActive(true);
        _girlSkeleton?.SetAnimation("happy_eating", true);
        yield return new WaitForSeconds(2f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        // Stopped ahead of both branches, since hearts can also run out while the butter is
        // sizzling and the loop has no end of its own.
        StopRoutineIfExist(_butterSound);
        // She vomits only when Lost is set, as after eating the dirty burger; otherwise the effect
        // is just a pause.
        if (!Lost)
        {
            yield return new WaitForSeconds(1f);
            yield break;
        }
        PlaySound(_vomitSfx);
        _girlSkeleton?.SetAnimation("vomit", true);
        yield return new WaitForSeconds(2f);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _canInteract = false;
    }

    /// <summary>
    /// The hint of the stage reached, one list entry a stage, and the last one's past the end; with the
    /// butter on in a dirty kitchen, the warning about it. Also while the end plays.
    /// </summary>
    private HintList<int> Hints()
    {
        // The fallback is the last stage's hint. The count is checked first because indexing the
        // end of an empty list would throw.
        var hints = new HintList<int>(HintOrder.InOrder, _hintIds.Count > 0 ? _hintIds[^1] : Data.ObjectiveLocalizeKey)
            .Add(-1, ButterBeforeCleanHint, when: () => _isUseButter && !_isCleaned);
        for (var stage = 0; stage < _hintIds.Count; stage++)
        {
            // The key is the stage's index, the same number PassHintStage hands to Done, so the
            // two must stay aligned.
            hints.Add(stage, _hintIds[stage]);
        }
        return hints;
    }

    /// <summary>A stage is passed: its hint leaves and the next one's comes.</summary>
    private void PassHintStage() => _hints?.Done(_stepNumberHint++);

    private IEnumerator Intro()
    {
        _girlSkeleton?.GameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        _chat?.SetActive(true);
        PlaySound(_helloSfx);
        yield return new WaitForSeconds(1f);
        // Opens the gate two seconds after play begins; until then a drop neither works nor costs
        // a heart.
        _canInteract = true;
    }

    /// <summary>Polls once per frame for the frame in which <paramref name="item"/> is let go over <paramref name="area"/> while drops count.</summary>
    private IEnumerator WaitForDrop(DraggableBase? item, Area? area)
    {
        // The gate is part of the condition, so drops during an animation are skipped, not queued.
        // An unassigned item keeps its routine waiting for good without an error.
        yield return new WaitUntil(() => _canInteract && item is not null && item.IsReleasedOver(area));
    }

    /// <summary>Takes the next heart; the hearts go out from the first to the fifth.</summary>
    private void DeductHeart()
    {
        // Several routines can call this, some after a delay. Going below zero would make the test
        // for exactly 0 in WaitForLose miss the defeat.
        if (_heartNumber == 0)
        {
            return;
        }
        PlaySound(_dedectHealthSfx);
        // Taken before the decrement: with 5 hearts left the index is 0, with 1 left it is 4.
        var index = 5 - _heartNumber;
        _heartNumber--;
        if (index >= 0 && index < _hears.Count)
        {
            _hears[index].SetActive(false);
        }
    }

    /// <summary>A cleaning tool waits for its drop until the steps before it are done; each early drop costs a heart at once.</summary>
    private IEnumerator WaitForCleaningDrop(DraggableBase? tool, int stepsBefore)
    {
        while (true)
        {
            yield return WaitForDrop(tool, _rectangleArea);
            // Equality is enough, because the count can pass a tool's place only through that
            // tool's own drop. The sponge (4) dropped after two steps costs a heart and is polled
            // again; after four steps it is accepted.
            if (_stepNumberClean == stepsBefore)
            {
                yield break;
            }
            DeductHeart();
            yield return new WaitForSeconds(RetrySeconds);
        }
    }

    /// <summary>A cooking item waits for its drop until <paramref name="ready"/> holds; an early drop costs a heart 0.2 s later.</summary>
    private IEnumerator WaitForCookingDrop(DraggableBase? item, Area? area, Func<bool> ready)
    {
        while (true)
        {
            yield return WaitForDrop(item, area);
            // Judged at the moment of the drop: a condition that comes true during the pause below
            // no longer saves the heart.
            if (ready())
            {
                yield break;
            }
            yield return new WaitForSeconds(RetrySeconds);
            DeductHeart();
        }
    }

    /// <summary>
    /// Common start of the six tools. It closes the gate in the same frame as the accepted drop, so
    /// no second tool can start over the animation; the caller must reopen it when its animation
    /// ends. The count rises already here, not at that end.
    /// </summary>
    private void StartCleaningStep(string step, DraggableBase? tool)
    {
        LogFinishAction(step, StepType.Key_Step);
        _canInteract = false;
        PassHintStage();
        _stepNumberClean++;
        HideSlot(tool);
    }

    /// <summary>
    /// Hides the parent, so the whole tray slot disappears and not just the item in it.
    /// </summary>
    private static void HideSlot(DraggableBase? item) => item?.Transform.Parent?.GameObject.SetActive(false);

    private IEnumerator InteractWithElectricKettle()
    {
        yield return WaitForCleaningDrop(_electricKettleDg, 0);
        StartCleaningStep("electric_kettle", _electricKettleDg);
        _electricKettleLayer?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        _vfxWater1?.SetActive(true);
        _vfxWater2?.SetActive(true);
        PlaySound(_hotWarterSfx);
        yield return new WaitForSeconds(2f);
        _vfxWater1?.SetActive(false);
        _electricKettleLayer?.SetActive(false);
        // The next tool may be used from here, 2.5 s after the drop, while the hot-water particles
        // run on for two more seconds.
        _canInteract = true;
        yield return new WaitForSeconds(2f);
        _particalHotWater?.SetActive(false);
    }

    private IEnumerator InteractWithSoda()
    {
        yield return WaitForCleaningDrop(_sodaDg, 1);
        StartCleaningStep("soda", _sodaDg);
        _backingSodaContainer?.GameObject.SetActive(true);
        _backingSodaLayer?.SetActive(true);
        PlaySound(_backingSodaSfx);
        // A relative move of 600 units that takes exactly the 2 s waited below, so the container
        // is hidden as it arrives.
        _backingSodaContainer?.DOLocalMove(new Vector3(600f, 0f, 0f), 2f).SetRelative().SetEase(Ease.Linear);
        yield return new WaitForSeconds(2f);
        _backingSodaContainer?.GameObject.SetActive(false);
        _canInteract = true;
    }

    private IEnumerator InteractWithGreaseScraperDg()
    {
        yield return WaitForCleaningDrop(_greaseScraperDg, 2);
        StartCleaningStep("grease_scraper", _greaseScraperDg);
        _greaseScraper1?.SetActive(true);
        PlaySound(_scraperSfx);
        // Three strokes of one second each. The layers fade at the end of a stroke, when the next
        // scraper image takes over.
        yield return new WaitForSeconds(1f);
        PlaySound(_scraperSfx);
        ScrapeOnce();
        _greaseScraper1?.SetActive(false);
        _greaseScraper2?.SetActive(true);
        yield return new WaitForSeconds(1f);
        PlaySound(_scraperSfx);
        ScrapeOnce();
        _greaseScraper2?.SetActive(false);
        _greaseScraper3?.SetActive(true);
        yield return new WaitForSeconds(1f);
        ScrapeOnce();
        _greaseScraper3?.SetActive(false);
        _canInteract = true;
    }

    /// <summary>
    /// One stroke thins all three dirt layers together, so they disappear at the same pace.
    /// </summary>
    private void ScrapeOnce()
    {
        Lower(_waterCanvasGroup);
        Lower(_foodDurtyCanvasGroup);
        Lower(_backingsodaCanvasGroup);
    }

    private static void Lower(CanvasGroup? group)
    {
        if (group is not null)
        {
            group.Alpha -= Scrape;
        }
    }

    /// <summary>
    /// Counterpart of Lower with the same step: the soap raised by three sprays is taken off again
    /// by three strokes of the wiper.
    /// </summary>
    private static void Raise(CanvasGroup? group)
    {
        if (group is not null)
        {
            group.Alpha += Scrape;
        }
    }

    private IEnumerator InteractWithDishWashingOilDg()
    {
        yield return WaitForCleaningDrop(_dishWashingOilDg, 3);
        StartCleaningStep("dishwashing_oil", _dishWashingOilDg);
        _dishwashingOli?.GameObject.SetActive(true);
        PlaySprays();
        // The sprays start at 0.1, 0.9 and 1.7 s, and the last adds its soap about 0.1 s later. At
        // 2.2 s all three are done, and only the sequence's closing interval is cut off from view.
        yield return new WaitForSeconds(2.2f);
        _dishwashingOli?.GameObject.SetActive(false);
        _canInteract = true;
    }

    /// <summary>Three sprays 0.8 s apart; the bottle steps right after the first two, and each adds soap.</summary>
    private void PlaySprays()
    {
        // Without the spray image there is no sound and no soap either, yet the step itself still
        // completes.
        if (_dishwashingOliVfx is not { } spray)
        {
            return;
        }
        // Shared by the three loops of the sequence, so the callback receives 1, 2 and 3.
        var sprays = 0;
        World.Tweens.Sequence().SetTarget(this)
            .Append(spray.DOFade(0f, 0.1f))
            .AppendCallback(() => Spray(spray, ++sprays))
            .AppendInterval(0.7f)
            .SetLoops(3);
    }

    private void Spray(Image spray, int sprays)
    {
        PlaySound(_spraySfx);
        spray.DOFade(1f, 0.2f);
        spray.DOFade(0f, 0.2f);
        // The end of this 0.1 s fade times both the bottle's step and the soap. Two steps of 200
        // move the bottle 400 units in all; the third spray leaves it in place.
        spray.DOFade(1f, 0.1f).OnComplete(() =>
        {
            if (sprays < 3)
            {
                _dishwashingOli?.DOLocalMove(new Vector3(200f, 0f, 0f), 0.2f).SetRelative().SetEase(Ease.OutQuad);
            }
            Raise(_soapCanvasGroup);
        });
    }

    private IEnumerator InteractWithSponge()
    {
        yield return WaitForCleaningDrop(_spongeDg, 4);
        StartCleaningStep("sponge", _spongeDg);
        _sponge?.GameObject.SetActive(true);
        PlaySound(_scubSoap1Sfx);
        // Rub does not block; the foam rises at each point while this routine waits out the same
        // 1.5 s below.
        Rub(_sponge, () => Raise(_spongeCanvasGroup));
        yield return new WaitForSeconds(1.5f);
        _sponge?.GameObject.SetActive(false);
        _canInteract = true;
    }

    private IEnumerator InteractWithWiper()
    {
        yield return WaitForCleaningDrop(_wiperDg, 5);
        PlaySound(_scubSoap2Sfx);
        StartCleaningStep("wiper", _wiperDg);
        // Set at the drop, before the wiping is seen. The closed gate keeps the butter from
        // landing until the wiper is done.
        _isCleaned = true;
        _wiper?.GameObject.SetActive(true);
        // Each point reached thins the cooker dirt, the foam and the soap together, undoing what
        // the sponge and the sprays added.
        Rub(_wiper, () =>
        {
            Lower(_cookerCanvasGroup);
            Lower(_spongeCanvasGroup);
            Lower(_soapCanvasGroup);
        });
        yield return new WaitForSeconds(1.5f);
        _wiper?.GameObject.SetActive(false);
        // Reopened before the sparkle, which is only decoration, so cooking can begin while it
        // plays.
        _canInteract = true;
        if (_sparkle is { } sparkle)
        {
            sparkle.GameObject.SetActive(true);
            yield return sparkle.DOScale(new Vector3(0.6f, 0.6f, 1f), 0.5f).SetEase(Ease.Linear).WaitForCompletion();
            PlaySound(_sparkleSfx);
            yield return sparkle.DOScale(new Vector3(0f, 0f, 1f), 0.5f).WaitForCompletion();
            sparkle.GameObject.SetActive(false);
        }
    }

    /// <summary>The tool travels the three path points, half a second each, calling <paramref name="onArrival"/> at each.</summary>
    private void Rub(RectTransform? tool, Action onArrival)
    {
        // With no tool the arrival callback is not called either, so the layers keep their alpha.
        if (tool is null)
        {
            return;
        }
        var path = World.Tweens.Sequence().SetTarget(this);
        foreach (var point in _recMovePoints)
        {
            path.Append(tool.DOAnchorPos(point.AnchoredPosition, 0.5f).OnComplete(onArrival));
        }
    }

    private IEnumerator InteractWithButter()
    {
        // Waits without a readiness test: butter is accepted at any time and costs no heart, even
        // in a dirty kitchen.
        yield return WaitForDrop(_butterDg, _rectangleArea);
        // Butter on a dirty cooker closes the way back: with the tools locked, _isCleaned stays
        // false and serving ends in a loss.
        if (!_isCleaned)
        {
            foreach (var tool in new[] { _sodaDg, _dishWashingOilDg, _electricKettleDg, _greaseScraperDg, _wiperDg, _spongeDg })
            {
                tool?.SetInteractable(false);
            }
        }
        LogFinishAction("butter", StepType.Key_Step);
        _butterPartical?.SetActive(true);
        // Admits the bun and the raw meat, and in a dirty kitchen also switches the hint to the
        // butter warning.
        _isUseButter = true;
        _canInteract = false;
        _stepNumberBurger++;
        PassHintStage();
        if (_butter is { } butter)
        {
            butter.GameObject.SetActive(true);
            // The piece shrinks while the melted layer fades in and grows, both over the one
            // second waited below before the piece is hidden.
            butter.DOScale(0f, 1f);
        }
        if (_butterCanvasGroup is { } melted)
        {
            melted.DOFade(1f, 1f);
            melted.Transform.DOScale(1f, 1f);
        }
        HideSlot(_butterDg);
        _butterSound = StartRoutine(LoopSoundButter());
        yield return new WaitForSeconds(1f);
        _butter?.GameObject.SetActive(false);
        _canInteract = true;
    }

    /// <summary>
    /// Replays the sizzle each second and never ends by itself; whoever ends the cooking has to
    /// stop the routine through _butterSound.
    /// </summary>
    private IEnumerator LoopSoundButter()
    {
        while (true)
        {
            PlaySound(_butterSfx);
            yield return new WaitForSeconds(1f);
        }
    }

    private IEnumerator InteractWithBurger()
    {
        // An accepted bun does not close the gate, as there is no animation to wait for; the next
        // part can follow at once.
        yield return WaitForCookingDrop(_burgerDg, _rectangleArea, () => _isUseButter);
        PlaySound(_correctSfx);
        _stepNumberBurger++;
        _burger1?.SetActive(true);
        _burger2?.SetActive(true);
        HideSlot(_burgerDg);
        _stages.BunPlaced = true;
        ReportStages();
    }

    private IEnumerator InteractWithMeat()
    {
        yield return WaitForCookingDrop(_meatDg, _rectangleArea, () => _isUseButter);
        PlaySound(_correctSfx);
        // Lets the press in. The raw meat needs only the butter, so it may come before or after
        // the bun.
        _isUseMeat = true;
        _stepNumberBurger++;
        HideSlot(_meatDg);
        _meatRaw?.SetActive(true);
        _stages.MeatPlaced = true;
        // Reports the bun-and-meat stage only if the bun is already on; otherwise the bun's own
        // call does it.
        ReportStages();
    }

    private IEnumerator InteractWithMeatPress()
    {
        yield return WaitForCookingDrop(_meatPressDg, _rectangleArea, () => _isUseMeat);
        LogFinishAction("meat_press", StepType.Key_Step);
        _canInteract = false;
        PassHintStage();
        _meatPress?.SetActive(true);
        HideSlot(_meatPressDg);
        // The raw and pressed layers both fade in over the 1.5 s of pressing, after which the raw
        // one is hidden and the pressed one gives way to the cooked patty in 0.2 s.
        _meatRawCanvasGroup?.DOFade(1f, 1.5f).SetEase(Ease.Linear);
        _meatPressedCanvasGroup?.DOFade(1f, 1.5f).SetEase(Ease.Linear);
        PlaySound(_steakSfx);
        yield return new WaitForSeconds(1.5f);
        _meatPress?.SetActive(false);
        _meatRaw?.SetActive(false);
        _meatPressedCanvasGroup?.DOFade(0f, 0.2f).SetEase(Ease.Linear);
        if (_meatDoneCanvasGroup is { } done)
        {
            done.GameObject.SetActive(true);
            done.DOFade(1f, 0.2f).SetEase(Ease.Linear);
        }
        // Set after the pressing and together with the gate, so toppings become acceptable in the
        // same moment that drops count again.
        _isMeatDone = true;
        _canInteract = true;
    }

    private IEnumerator InteractWithMeatBurger()
    {
        // The condition is constantly true, so placing the patty never costs a heart.
        yield return WaitForCookingDrop(_meatDoneDg, _burgerArea, () => true);
        _stepNumberBurger++;
        _meatDoneDg?.GameObject.SetActive(false);
        _meatBurger?.SetActive(true);
        PlaySound(_correctSfx);
        _stages.PattyPlaced = true;
        ReportStages();
    }

    /// <summary>
    /// The four toppings differ only in their item and layer. Each routine ends after its one
    /// topping, so together they add exactly the four that BurgerStages expects.
    /// </summary>
    private IEnumerator InteractWithVegetableBurger() => InteractWithTopping(_vegetableDg, _vegetableBurger);

    private IEnumerator InteractWithCucumberBurger() => InteractWithTopping(_cucumberDg, _cucumberBurger);

    private IEnumerator InteractWithTomatoBurger() => InteractWithTopping(_tomatoDg, _tomatoBurger);

    private IEnumerator InteractWithCheeseBurger() => InteractWithTopping(_cheeseDg, _cheeseBurger);

    /// <summary>A topping leaves its tray slot empty and its layer on the burger.</summary>
    private IEnumerator InteractWithTopping(DraggableBase? topping, GameObject? layer)
    {
        // Asks for cooked meat, not for the patty on the bun, so toppings may go on before the
        // patty.
        yield return WaitForCookingDrop(topping, _rectangleArea, () => _isMeatDone);
        _stepNumberBurger++;
        topping?.GameObject.SetActive(false);
        layer?.SetActive(true);
        PlaySound(_correctSfx);
        _stages.ToppingsPlaced++;
        ReportStages();
    }

    /// <summary>The bun-and-meat and the toppings stages each report once, when their last part is placed, in whatever order.</summary>
    private void ReportStages()
    {
        foreach (var step in _stages.TakeCompleted())
        {
            LogFinishAction(step, StepType.Key_Step);
            PassHintStage();
        }
    }

    /// <summary>Dropped before all eight parts are on, the top bun just goes back: no heart.</summary>
    private IEnumerator InteractWithUpperBurger()
    {
        while (true)
        {
            yield return WaitForDrop(_upperBurgerDg, _burgerArea);
            if (_stepNumberBurger >= 8)
            {
                break;
            }
            yield return new WaitForSeconds(RetrySeconds);
        }
        // The eight parts include the butter, so the sizzle has been started by the time this is
        // reached.
        StopRoutineIfExist(_butterSound);
        _butterPartical?.SetActive(false);
        _butterCanvasGroup?.DOFade(0f, 0.5f);
        _upperBurgerDg?.GameObject.SetActive(false);
        _burgerUpper?.SetActive(true);
        // Brings out the finished burger that InteractWithGirl has been waiting for since
        // Initialize.
        _burgerFullDg?.GameObject.SetActive(true);
        // The patty and the top bun are the only items tested against this area, and both are
        // placed by now.
        _burgerArea?.GameObject.SetActive(false);
        LogFinishAction("upper_burger", StepType.Key_Step);
        PassHintStage();
        PlaySound(_correctSfx);
    }

    /// <summary>Served, the outcome is decided: the clock stops while she eats.</summary>
    private IEnumerator InteractWithGirl()
    {
        yield return WaitForDrop(_burgerFullDg, _girlArea);
        HoldClock();
        _chat?.SetActive(false);
        _burgerFullDg?.GameObject.SetActive(false);
        // Closed while she eats, so no other drop can cost a heart during the 1.5 s before the
        // verdict.
        _canInteract = false;
        _girlSkeleton?.SetAnimation("bite", false);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_eatSfx);
        _girlSkeleton?.SetAnimation("eating", false);
        yield return new WaitForSeconds(1f);
        // The only place where cleanliness decides the outcome. The result is logged first, and
        // then Win or Lose leads to the matching end effect.
        if (_isCleaned)
        {
            LogFinishAction("clean_cook", StepType.Key_Step);
            Win();
        }
        else
        {
            LogFinishAction("dirty_cook", StepType.Wrong_Step);
            Lose();
        }
    }
}
