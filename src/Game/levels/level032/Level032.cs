/*
 * Runs a level as a set of coroutines that start together in Initialize, nearly all of which wait
 * for one player gesture and then play out its result. Some gestures only uncover another thing to
 * drag; those that lighten the plane go through DecreaseWeight, which keeps the shared total and
 * pending weights and calls Win when the total reaches zero. The intro runs alongside them and
 * opens play through BeginPlay, but not before StartLevel has set its flag. StartLevel holds the
 * clock, hides it and blocks input, and BeginPlay undoes all three. After a win, ShowWinEffect
 * calms the scene and ends the endless tweens that the intro began.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Tasks;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Levels.Labels;
using Game.Screens.Localization;

namespace Game.Levels.Level032;

/// <summary>
/// A burning plane is held up by a superhero; the player lightens it from 3000 to zero by throwing
/// things out of the door, feeding the pilot and giving the superhero whey protein. Each thing's weight
/// leaves the display half a second after it goes. Nothing loses but the countdown.
/// </summary>
[ComponentId("level032")]
public sealed class Level032 : LevelHandlerBase
{
    private const string LastHintKey = "lv32_hint_default";
    /// <summary>
    /// Counted in real time by DecreaseWeight, between the moment a weight is registered as pending
    /// and the moment it leaves the total.
    /// </summary>
    private const float DecreaseDelaySeconds = 0.5f;
    /// <summary>
    /// Shared by the spin, the flight and the shrink in ThrowAway, so waiting for the shrink alone
    /// also covers the other two.
    /// </summary>
    private const float ThrowSeconds = 1f;

    [SerializeField] private ScrollingEffectController? _cloudScroll;
    [SerializeField] private PinchZoomObject? _pinchZoomObject;
    [SerializeField] private Graphic? _handZoom;
    [SerializeField] private Transform? _scrollableObjOriginalPosition;
    [SerializeField] private Transform? _planeContainer;
    [SerializeField] private Transform? _planeFallContainer;
    [SerializeField] private Transform? _planeFallTarget;
    [SerializeField] private Transform? _planeIdleTarget;
    [SerializeField] private Transform? _fire;
    [SerializeField] private GameObject? _wing;
    [SerializeField] private GameObject? _brokenWing;
    [SerializeField] private Transform? _throwFrom;
    [SerializeField] private Transform? _throwTo;
    [SerializeField] private Transform? _businessShakeTarget;
    [SerializeField] private GameObject? _weightContainer;
    [SerializeField] private LocalizeText? _weightText;
    /// <summary>
    /// Handed to the label pool and reused, so a label can come back still faded or moving;
    /// FloatDecreaseLabel resets it before showing it.
    /// </summary>
    [SerializeField] private List<TextLabel> _decreaseWeightTexts = [];
    [SerializeField] private Transform? _decreaseTextStart;
    [SerializeField] private Transform? _decreaseTextTarget;
    [SerializeField] private Area? _outArea;
    [SerializeField] private Area? _pilotArea;
    [SerializeField] private Area? _supermanArea;
    [SerializeField] private DraggableObject? _hamburger;
    [SerializeField] private DraggableObject? _boyLegHair;
    [SerializeField] private DraggableObject? _gold;
    [SerializeField] private DraggableObject? _wheyProtein;
    [SerializeField] private DraggableObject? _hair;
    [SerializeField] private DraggableObject? _laptop;
    [SerializeField] private DraggableObject? _book;
    [SerializeField] private List<DraggableObject> _studentShirts = [];
    [SerializeField] private TouchableObject? _businessman;
    [SerializeField] private TouchableObject? _boyLeg;
    [SerializeField] private TouchableObject? _student;
    [SerializeField] private List<TouchableObject> _luggageCompartments = [];
    [SerializeField] private GameObject? _boyLegHairRender;
    [SerializeField] private GameObject? _hairRender;
    [SerializeField] private GameObject? _laptopRender;
    [SerializeField] private GameObject? _bookRender;
    [SerializeField] private List<GameObject> _studentShirtRenders = [];
    [SerializeField] private SpineUIAnimationController? _pilotAnimator;
    [SerializeField] private SpineUIAnimationController? _businessmanAnimator;
    [SerializeField] private SpineUIAnimationController? _boyAnimator;
    [SerializeField] private SpineUIAnimationController? _studentAnimator;
    [SerializeField] private SpineUIAnimationController? _coderAnimator;
    [SerializeField] private SpineUIAnimationController? _supermanAnimator;
    [SerializeField] private string _pilotFart = "";
    [SerializeField] private string _pilotThinIdle = "";
    [SerializeField] private string _businessmanIdle = "";
    [SerializeField] private string _businessmanShake = "";
    [SerializeField] private string _supermanPowerUp = "";
    [SerializeField] private string _coderNoHair = "";
    [SerializeField] private string _coderNoLaptop = "";
    [SerializeField] private string _coderNothing = "";
    [SerializeField] private string _boyRolledUpPant = "";
    [SerializeField] private string _boyNoLegHair = "";
    /// <summary>
    /// Skin names, despite the field's name: they go to SetSkin. Entry i + 1 is worn after shirt i
    /// is pulled off, so entry 0 is not applied here, and the list needs one entry more than there
    /// are shirts for the last shirt to change the skin.
    /// </summary>
    [SerializeField] private List<string> _studentShirtAnimations = [];
    [SerializeField] private string _studentBagBook = "";
    [SerializeField] private string _studentBag = "";
    [SerializeField] private AudioClip? _planeSound;
    [SerializeField] private AudioClip? _explodeSound;
    [SerializeField] private AudioClip? _fireSound;
    [SerializeField] private AudioClip? _screamSound;
    [SerializeField] private AudioClip? _supermanLiftSound;
    [SerializeField] private AudioClip? _openSound;
    [SerializeField] private AudioClip? _throwSound;
    [SerializeField] private AudioClip? _coinSound;
    [SerializeField] private AudioClip? _fartSound;
    [SerializeField] private AudioClip? _powerUpSound;
    /// <summary>
    /// Each record carries its own weight. The hamburger takes 50 and the whey protein 500 in code,
    /// so these weights must add up to at least 2450 for the total to get from 3000 to zero.
    /// </summary>
    [SerializeField] private List<Level032_ThrowObject> _throwObjects = [];

    // One hint a thing to throw, so a key listed twice is twice as likely; the default once none is left.
    private readonly HintList<string> _hints = HintList.OfKeys(
        HintOrder.AtRandom,
        LastHintKey,
        "lv32_hint_hamburger", "lv32_hint_businessman", "lv32_hint_leg_hair", "lv32_hint_milk_tea",
        "lv32_hint_student", "lv32_hint_student", "lv32_hint_student", "lv32_hint_student",
        "lv32_hint_hair", "lv32_hint_laptop",
        "lv32_hint_luggage", "lv32_hint_luggage", "lv32_hint_luggage",
        "lv32_hint_whey_protein");

    /// <summary>
    /// The weight on display. It lags behind the player's actions, because a decrease is subtracted
    /// here only after its delay; the weight that will remain once all have landed is this minus
    /// _pendingWeight.
    /// </summary>
    private int _totalWeight = 3000;

    /// <summary>Weight already thrown whose decrease has not landed yet.</summary>
    private int _pendingWeight;
    private LabelPool? _decreaseLabels;
    /// <summary>
    /// Set by StartLevel and awaited by Intro, so the two can come in either order.
    /// </summary>
    private bool _levelStarted;

    /// <summary>
    /// The picture's active state is the only record that the hair is off. Hiding the picture or
    /// one of its parents would make WaitForCoderLaptop treat the hair as still in place.
    /// </summary>
    private bool DetachedHair => _hairRender is { ActiveInHierarchy: true };

    private bool DetachedLaptop => _laptopRender is { ActiveInHierarchy: true };

    /// <summary>
    /// Zero when either marker is missing; a thrown thing then spins and shrinks where it is.
    /// </summary>
    private float ThrowDistance => _throwFrom is null || _throwTo is null ? 0f : Vector3.Distance(_throwFrom.Position, _throwTo.Position);

    private LabelPool DecreaseLabels => _decreaseLabels ??= new LabelPool(World, _decreaseWeightTexts);

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        StartRoutine(WaitForHamburger());
        StartRoutine(WaitForBusinessman());
        StartRoutine(WaitForLegHair());
        StartRoutine(WaitForStudent());
        StartRoutine(WaitForCoderHair());
        StartRoutine(WaitForCoderLaptop());
        StartRoutine(WaitForWheyProtein());
        // The index is passed as an argument, so each coroutine keeps its own value after the loop
        // has moved on.
        for (var id = 0; id < _luggageCompartments.Count; id++)
        {
            StartRoutine(WaitForOpenLuggageCompartment(_luggageCompartments[id], id));
        }
        // One coroutine for each record lets things be thrown in any order, with their flights and
        // pending decreases overlapping.
        foreach (var record in _throwObjects)
        {
            StartRoutine(WaitForThrowObject(record));
        }
        StartRoutine(Intro());
    }

    /// <summary>The controller has just started the clock: it is held, hidden and the scene covered until the intro ends.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        HoldClock();
        Context.ShowClock(false);
        SetInteractable(false);
        // Releases the wait near the end of Intro, which then resumes the clock, so the hold above
        // has to be in place first.
        _levelStarted = true;
    }

    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        FallSlowDown();
        if (_pinchZoomObject is { } zoom)
        {
            // Neither tween is waited for. Both take one second and the clouds slow down over
            // 1.25, so the 2.5 second wait at the end outlasts them all.
            zoom.Transform.DOScale(1f, 1f);
            if (_scrollableObjOriginalPosition is not null)
            {
                zoom.Transform.DOMove(_scrollableObjOriginalPosition.Position, 1f);
            }
        }
        yield return new WaitForSeconds(2.5f);
    }

    /// <summary>
    /// The waits add up to 4.75 seconds and the two container moves add 2 each, so play opens after
    /// about 8.75 seconds at the earliest, or 4.75 if the container or both targets are missing.
    /// </summary>
    private IEnumerator Intro()
    {
        PlaySound(_planeSound);
        yield return new WaitForSeconds(1f);
        PlaySound(_explodeSound);
        yield return new WaitForSeconds(0.75f);
        _fire?.DOScale(Vector3.One, 0.75f);
        PlaySound(_fireSound);
        if (_planeContainer is { } plane)
        {
            // The shaking and bobbing loop forever on the inner container, while the fall and the
            // rescue move the outer one, so the two motions add up instead of fighting over one
            // transform. FallSlowDown ends the loops.
            plane.DOLocalRotate(new Vector3(0f, 0f, -0.8f), 0.2f).SetRelative().SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            // Unlike the rotation, this is not relative: the plane bobs between its starting local
            // position and the local point (0, 6, 0).
            plane.DOLocalMove(new Vector3(0f, 6f, 0f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        _cloudScroll?.ChangeSpeedFactor(new Vector2(0.6f, -2f), 2f);
        yield return new WaitForSeconds(1f);
        PlaySound(_screamSound);
        _planeFallContainer?.DOLocalRotate(new Vector3(0f, 0f, -5f), 0.5f).SetRelative().SetEase(Ease.InOutQuad);
        yield return new WaitForSeconds(1f);
        yield return MoveFallContainer(_planeFallTarget);
        yield return new WaitForSeconds(1f);
        _supermanAnimator?.GameObject.SetActive(true);
        _wing?.SetActive(false);
        _brokenWing?.SetActive(true);
        PlaySound(_supermanLiftSound);
        yield return MoveFallContainer(_planeIdleTarget);
        // Play begins only once the controller has started the level, so a warning popup left open
        // cannot hold the clock or keep the cover on for good; a skip during the intro ends it here.
        yield return new WaitUntil(() => _levelStarted);
        if (HasOutcome)
        {
            yield break;
        }
        BeginPlay();
        if (_pinchZoomObject is { } zoom)
        {
            // The zoom hint stays until the player has enlarged the scene by more than 0.1 over
            // the minimum scale; with a minimum of 1, that means past 1.1.
            yield return new WaitUntil(() => zoom.Transform.LocalScale.X > zoom.MinScale + 0.1f);
        }
        _handZoom?.DOFade(0f, 0.5f);
    }

    private IEnumerator MoveFallContainer(Transform? target)
    {
        // Ends at once when a transform is missing, so the intro goes on without the move and
        // still reaches BeginPlay.
        if (_planeFallContainer is null || target is null)
        {
            yield break;
        }
        yield return _planeFallContainer.DOMove(target.Position, 2f).WaitForCompletion();
    }

    private void BeginPlay()
    {
        ResumeClock();
        Context.ShowClock(true);
        SetObjective();
        _weightContainer?.SetActive(true);
        _weightText?.UpdateParam(_totalWeight);
        SetInteractable(true);
        _handZoom?.DOFade(1f, 0.5f);
    }

    private void FallSlowDown()
    {
        _cloudScroll?.ChangeSpeedFactor(new Vector2(0f, -0.1f), 1.25f);
        if (_planeContainer is not null)
        {
            // Loops with a count of -1 never finish by themselves, so they have to be killed for
            // the plane to come to rest.
            World.Tweens.KillTweensOf(_planeContainer);
        }
    }

    private IEnumerator WaitForThrowObject(Level032_ThrowObject record)
    {
        if (record.throwObj is not { } thing || _outArea is not { } outside)
        {
            yield break;
        }
        yield return WaitHeldOver(thing, outside);
        // Input is cut before the tweens start, so the player cannot drag the thing while
        // ThrowAway is moving it.
        thing.SetInteractable(false);
        PlaySound(_throwSound);
        DecreaseWeight(record.weight);
        TryRemoveHint(record.hintKey);
        LogFinishAction(record.logAction, StepType.Key_Step);
        yield return ThrowAway(thing.Transform, outside);
    }

    /// <summary>The thing spins away out of the door and shrinks to nothing, all in one second.</summary>
    private IEnumerator ThrowAway(Transform thing, Area outside)
    {
        // The thing flies away from the area's centre along Y: with the area at 2 and the thing at
        // 5 it moves towards larger Y, and with the thing at 1, or level with the area, towards
        // smaller Y.
        var direction = outside.Transform.Position.Y < thing.Position.Y ? 1f : -1f;
        // Relative to the current angle, so the thing makes one and a third turns however it was
        // lying.
        thing.DOLocalRotate(new Vector3(0f, 0f, 480f), ThrowSeconds).SetRelative();
        thing.DOMove(thing.Position + new Vector3(0f, direction * ThrowDistance, 0f), ThrowSeconds);
        yield return thing.DOScale(0f, ThrowSeconds).WaitForCompletion();
    }

    private IEnumerator WaitForHamburger()
    {
        if (_hamburger is not { } burger || _pilotArea is not { } pilot)
        {
            yield break;
        }
        yield return WaitHeldOver(burger, pilot);
        burger.GameObject.SetActive(false);
        PlaySound(_fartSound);
        _pilotAnimator?.SetAnimation(_pilotFart, true, _ => PlaySound(_fartSound));
        TryRemoveHint("lv32_hint_hamburger");
        LogFinishAction("hamburger", StepType.Key_Step);
        yield return new WaitForSeconds(0.5f);
        // Registered half a second after the burger is eaten and landing half a second later, so
        // the display drops at about the time the pilot changes to the thin idle below.
        DecreaseWeight(50);
        yield return new WaitForSeconds(0.5f);
        _pilotAnimator?.SetAnimation(_pilotThinIdle, true);
    }

    private IEnumerator WaitForWheyProtein()
    {
        if (_wheyProtein is not { } whey || _supermanArea is not { } superman)
        {
            yield break;
        }
        yield return WaitHeldOver(whey, superman);
        whey.GameObject.SetActive(false);
        PlaySound(_powerUpSound);
        _supermanAnimator?.SetAnimation(_supermanPowerUp, true);
        DecreaseWeight(500);
        TryRemoveHint("lv32_hint_whey_protein");
    }

    private IEnumerator WaitForBusinessman()
    {
        if (_businessman is not { } touch)
        {
            yield break;
        }
        yield return WaitDoubleTapOrDrag(touch);
        // Switching the touch object off keeps the gesture from being repeated. No weight leaves
        // in this routine; it only brings out the gold.
        touch.GameObject.SetActive(false);
        _gold?.GameObject.SetActive(true);
        LogFinishAction("shake_businessman", StepType.Normal_Step);
        var animator = _businessmanAnimator;
        // Kept in local space because the shake lasts 2.5 seconds: if the parent moves meanwhile,
        // the businessman still returns to the same place within it.
        var restPosition = animator?.Transform.LocalPosition ?? Vector3.Zero;
        if (animator is not null && _businessShakeTarget is not null)
        {
            animator.Transform.Position = _businessShakeTarget.Position;
        }
        animator?.SetAnimation(_businessmanShake, true);
        PlaySound(_coinSound);
        yield return new WaitForSeconds(1.25f);
        PlaySound(_coinSound);
        yield return new WaitForSeconds(1.25f);
        if (animator is not null)
        {
            animator.Transform.LocalPosition = restPosition;
            animator.SetAnimation(_businessmanIdle, true);
        }
    }

    private IEnumerator WaitForLegHair()
    {
        if (_boyLeg is not { } leg || _boyLegHair is not { } hair)
        {
            yield break;
        }
        yield return WaitDoubleTapOrDrag(leg);
        PlaySound(_throwSound);
        leg.GameObject.SetActive(false);
        _boyAnimator?.SetSkin(_boyRolledUpPant);
        hair.GameObject.SetActive(true);
        LogFinishAction("roll_up_pant", StepType.Normal_Step);
        // Rolling up the trousers only uncovers the hair. The bare-leg skin and the hair's own
        // picture wait for the first drag, so the hair is not seen in both places.
        yield return new WaitUntil(() => hair.IsDragging);
        _boyAnimator?.SetSkin(_boyNoLegHair);
        _boyLegHairRender?.SetActive(true);
    }

    private IEnumerator WaitForStudent()
    {
        for (var index = 0; index < _studentShirts.Count; index++)
        {
            // A fresh variable on each pass, so the wait below watches this shirt. The next shirt
            // is activated only after this one is dragged, which makes them come off in list
            // order.
            var shirt = _studentShirts[index];
            shirt.GameObject.SetActive(true);
            yield return new WaitUntil(() => shirt.IsDragging);
            PlaySound(_throwSound);
            ShowAt(_studentShirtRenders, index);
            // With three shirts, dragging shirt 0 puts on skin 1 and dragging shirt 2 needs a skin
            // 3. If the list is too short, the current skin stays.
            if (index + 1 < _studentShirtAnimations.Count)
            {
                _studentAnimator?.SetSkin(_studentShirtAnimations[index + 1]);
            }
        }
        if (_student is not { } bag)
        {
            yield break;
        }
        // Reached only after the last shirt has been dragged, or straight away when there are no
        // shirts.
        bag.GameObject.SetActive(true);
        yield return WaitDoubleTapOrDrag(bag);
        PlaySound(_throwSound);
        bag.GameObject.SetActive(false);
        _studentAnimator?.SetSkin(_studentBagBook);
        _book?.GameObject.SetActive(true);
        LogFinishAction("open_bag", StepType.Normal_Step);
        if (_book is not { } book)
        {
            yield break;
        }
        yield return new WaitUntil(() => book.IsDragging);
        _bookRender?.SetActive(true);
        _studentAnimator?.SetSkin(_studentBag);
        PlaySound(_throwSound);
    }

    private IEnumerator WaitForCoderHair()
    {
        if (_hair is not { } hair)
        {
            yield break;
        }
        yield return new WaitUntil(() => hair.IsDragging);
        _hairRender?.SetActive(true);
        PlaySound(_throwSound);
        // Hair and laptop can go in either order. Whichever goes second finds the other's picture
        // already active and picks the animation with neither; the first picks the one that lacks
        // only its own item.
        _coderAnimator?.SetAnimation(DetachedLaptop ? _coderNothing : _coderNoHair, true);
    }

    private IEnumerator WaitForCoderLaptop()
    {
        if (_laptop is not { } laptop)
        {
            yield break;
        }
        yield return new WaitUntil(() => laptop.IsDragging);
        _laptopRender?.SetActive(true);
        PlaySound(_throwSound);
        _coderAnimator?.SetAnimation(DetachedHair ? _coderNothing : _coderNoLaptop, true);
    }

    private IEnumerator WaitForOpenLuggageCompartment(TouchableObject compartment, int id)
    {
        yield return WaitDoubleTapOrDrag(compartment);
        PlaySound(_openSound);
        compartment.GameObject.SetActive(false);
        // Indices start at zero and the logged names at one, so compartment 0 is logged as
        // open_door_1.
        LogFinishAction($"open_door_{(id + 1).ToString(CultureInfo.InvariantCulture)}", StepType.Normal_Step);
    }

    /// <summary>
    /// Takes <paramref name="delta"/> off the display half a second from now, with a floating label. The
    /// decrease that will bring the weight to zero holds the clock at once, so the solved plane cannot
    /// run out of time while it is still on its way.
    /// </summary>
    private async void DecreaseWeight(int delta)
    {
        // Pending weight is counted at once so that overlapping decreases are seen together. With
        // 550 left, the burger's 50 leaves 500 to come; adding the whey's 500 makes the pending
        // sum 550 and the result 0, so the clock is held while the display still reads 550.
        _pendingWeight += delta;
        if (_totalWeight - _pendingWeight <= 0)
        {
            HoldClock();
        }
        try
        {
            await World.Tasks.Delay(DecreaseDelaySeconds, DelayTiming.Realtime, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            // Cancelled by the object's destruction during the delay: the weights, the text and
            // the win are left untouched.
            return;
        }
        // Pending and total drop by the same amount with no wait between them, so their
        // difference, which the clock check relies on, does not change when a decrease lands.
        _pendingWeight -= delta;
        _totalWeight -= delta;
        _weightText?.UpdateParam(_totalWeight);
        FloatDecreaseLabel(delta);
        // Also true below zero, since the last weight may be larger than what is left.
        if (_totalWeight <= 0)
        {
            Win();
        }
    }

    private void FloatDecreaseLabel(int delta)
    {
        // With no label to take, only the floating number is skipped; the total and its text have
        // already been updated.
        if (DecreaseLabels.Take() is not { } label)
        {
            return;
        }
        label.GameObject.SetActive(true);
        // A reused label may still be moving or fading from its last use. The move is tied to the
        // transform and the fade to the label, so each needs its own kill.
        World.Tweens.KillTweensOf(label.Transform);
        World.Tweens.KillTweensOf(label);
        if (_decreaseTextStart is not null)
        {
            label.Transform.Position = _decreaseTextStart.Position;
        }
        // The fade leaves the alpha at zero, so a label used before would be invisible without
        // this.
        label.Color = label.Color with { A = 1f };
        label.Text = "-" + delta.ToString(CultureInfo.InvariantCulture);
        label.DOFade(0f, 1f);
        // Without a target the label moves to where it already is: it fades in place, and the
        // move's completion still hides it after a second.
        var target = _decreaseTextTarget?.Position ?? label.Transform.Position;
        label.Transform.DOMove(target, 1f).OnComplete(() => label.GameObject.SetActive(false));
    }

    private void TryRemoveHint(string key) => _hints.DoneOnce(key);

    private static void ShowAt(List<GameObject> objects, int index)
    {
        // An index outside the list is ignored, so there may be fewer shirt pictures than shirts.
        if (index >= 0 && index < objects.Count)
        {
            objects[index].SetActive(true);
        }
    }

    private static IEnumerator WaitHeldOver(DraggableObject thing, Area area)
    {
        // Tested while the thing is held over the area, so the action fires without waiting for
        // the player to let go.
        yield return new WaitUntil(() => thing.IsHeldOver(area));
    }

    private static IEnumerator WaitDoubleTapOrDrag(TouchableObject touch)
    {
        // Either gesture is enough, and the routine returns as soon as one flag is seen; callers
        // then switch the touch object off.
        yield return new WaitUntil(() => touch.isDoubleTap || touch.isDrag);
    }
}
