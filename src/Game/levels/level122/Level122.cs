/*
 * Runs a queue of ghosts, each served by an item or a set of items. Initialize arms one waiting
 * step per action; when its condition holds, the step plays the ghost's reaction, takes the ghost
 * out of the queue with Leave and goes on to NextGhost and RunBus. _canInteract is false from the
 * serving until the bus is back, which keeps the services from overlapping. The curtain and the
 * lipstick with the mirror need several drops, and two gates hold other items back in between.
 * _hints also records what is left: when it is empty, RunBus calls Win instead of bringing the bus
 * back.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level122;

/// <summary>
/// A night bus stop with a queue of ghosts. The player serves the ghost at the front, one at a time, with
/// what it wants: scared off, tied up or made happy. After each one the queue moves up and the bus drives
/// off and comes back; once every ghost is served the bus leaves for good.
/// </summary>
[ComponentId("level122")]
public sealed class Level122 : LevelHandlerBase
{
    private const string CurtainHint = "lv112_hint_curtain";
    private const string ManPantHint = "lv112_step_man_pant";
    private const string FinaleHint = "lv122_hint_bus";
    /// <summary>
    /// Drops the curtain's ghost needs; the first two only change its look, the third sends it off.
    /// </summary>
    private const int CurtainDrops = 3;
    /// <summary>
    /// How far each waiting ghost moves to the right when the front one has gone.
    /// </summary>
    private const float QueueStep = 0.45f;
    private const float BusLeaves = 10f;

    /// <summary>
    /// The queue, front ghost at index 0. Leave shortens it, so a routine has to keep its own
    /// reference to the ghost it is serving.
    /// </summary>
    [SerializeField] private List<SkeletonGraphic> _skeletonGraphics = [];
    [SerializeField] private RectangleArea? _ghostArea;
    [SerializeField] private RectangleArea? _begArea;
    [SerializeField] private Transform? _destinationRun;
    [SerializeField] private DraggableObject? _curtainDg;
    [SerializeField] private DraggableObject? _lipDg;
    [SerializeField] private DraggableObject? _minorDg;
    [SerializeField] private DraggableObject? _suitDg;
    [SerializeField] private DraggableObject? _catDg;
    [SerializeField] private DraggableObject? _jesuCrossDg;
    [SerializeField] private DraggableObject? _moonDg;
    [SerializeField] private DraggableObject? _posterDg;
    [SerializeField] private DraggableObject? _ropeDg;
    [SerializeField] private DraggableObject[] _listDg = [];
    [SerializeField] private LineRenderer? _ropeLine;
    [SerializeField] private TouchableObject? _lightPoleTouch;
    [SerializeField] private TouchableObject? _streetHoleTouch;
    [SerializeField] private TouchableObject? _manPantTouch;
    [SerializeField] private ScrollableObject? _lightPoleScroll;
    [SerializeField] private ScrollableObject? _streetHoleScroll;
    [SerializeField] private ScrollableObject? _manPantScroll;
    [SerializeField] private Transform? _lightPoleLeftLimit;
    [SerializeField] private Transform? _lightPoleRightLimit;
    [SerializeField] private Transform? _streetHoleLeftLimit;
    [SerializeField] private Transform? _streetHoleRightLimit;
    [SerializeField] private Transform? _manPantLeftLimit;
    [SerializeField] private Transform? _manPantRightLimit;
    [SerializeField] private GameObject? _closePole;
    [SerializeField] private GameObject? _openPole;
    [SerializeField] private GameObject? _closeStreetHole;
    [SerializeField] private GameObject? _openStreetHole;
    [SerializeField] private GameObject? _lipStickAnim;
    [SerializeField] private GameObject? _begMan;
    [SerializeField] private Transform? _suitMan;
    [SerializeField] private SkeletonGraphic? _taoistMonk;
    [SerializeField] private GameObject? _swordAnim;
    [SerializeField] private GameObject? _catAngry;
    [SerializeField] private GameObject? _crossAnim;
    [SerializeField] private GameObject? _ghostTie;
    [SerializeField] private GameObject? _ghostRopeAnim;
    [SerializeField] private GameObject? _lightStreet;
    [SerializeField] private Transform? _bus;
    [SerializeField] private Transform? _containerBus;
    [SerializeField] private Transform? _doorBus;
    [SerializeField] private Transform? _wheelBack;
    [SerializeField] private Transform? _wheelFront;
    [SerializeField] private Transform? _startPosBus;
    [SerializeField] private Transform? _stopPosBus;
    [SerializeField] private GameObject? _smokeBackWheel;
    [SerializeField] private GameObject? _smokeFrontWheel;
    [SerializeField] private AudioClip? _itemSfx;
    [SerializeField] private AudioClip? _switchSfx;
    [SerializeField] private AudioClip? _busDoorSfx;
    [SerializeField] private AudioClip? _busMoveSfx;
    [SerializeField] private AudioClip? _busMoveFarSfx;
    [SerializeField] private AudioClip? _catSfx;
    [SerializeField] private AudioClip? _openHoleSfx;
    [SerializeField] private AudioClip? _openPoleSfx;
    [SerializeField] private AudioClip? _changeSfx;
    [SerializeField] private AudioClip? _magicSfx;
    [SerializeField] private AudioClip? _magic2Sfx;
    [SerializeField] private AudioClip? _curtainSfx;
    [SerializeField] private AudioClip? _ropeSfx;
    [SerializeField] private AudioClip? _happyGhostSfx;
    [SerializeField] private AudioClip? _closeDoorSfx;
    [SerializeField] private AudioClip[] _ghostSfxList = [];

    /// <summary>
    /// More than hints: AllServed reads its count, so each finished action must call Done or the
    /// level cannot be won.
    /// </summary>
    private readonly HintList<Enum> _hints;
    /// <summary>
    /// The common lock for item drops, tested in Released. It opens after the first arrival and
    /// closes for each departing ghost until the bus has returned.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// Zero before the curtain is used, 1 or 2 while its ghost is half dressed, 3 at the end.
    /// </summary>
    private int _itemCurtainCount;
    private bool _doneCurtain;
    /// <summary>
    /// Counts the lipstick and the mirror together, in either order: 1 means that the front ghost
    /// still waits for the other.
    /// </summary>
    private int _itemLipStickCount;
    private bool _doneLipStick;

    /// <summary>
    /// The curtain while its ghost waits or before anything is given, then the trousers, the steps in
    /// order, a random item; the finale's own hint once all is done.
    /// </summary>
    public Level122() => _hints = new HintList<Enum>(HintOrder.InOrder, FinaleHint)
        .Add(Gate.Curtain, CurtainHint, when: () => (_itemCurtainCount >= 1 && !_doneCurtain) || (_itemCurtainCount == 0 && LipGate))
        .Add(Gate.ManPant, ManPantHint)
        .Then(HintOrder.InOrder)
        .Add(StepLevel122.LipStickPant, "lv112_step_lip_stick_pant")
        .Add(StepLevel122.Minor, "lv112_step_mirror")
        .Add(StepLevel122.HoleStreet, "lv112_step_hole_street")
        .Add(StepLevel122.PoleLight, "lv112_step_pole_light")
        .Then(HintOrder.AtRandom)
        .Add(ItemLevel122.Suit, "lv112_hint_suit")
        .Add(ItemLevel122.Moon, "lv112_hint_moon")
        .Add(ItemLevel122.Poster, "lv112_hint_poster")
        .Add(ItemLevel122.HolyCross, "lv112_hint_holy_cross")
        .Add(ItemLevel122.Cat, "lv112_hint_cat")
        .Add(ItemLevel122.Rope, "lv112_hint_rope");

    /// <summary>What holds the steps back: the ghost in the curtain at the front, the man's closed trousers.</summary>
    private enum Gate
    {
        Curtain,
        ManPant,
    }

    /// <summary>
    /// Open before the first curtain drop and after the last. At counts 1 and 2 it is closed, so
    /// that no other item can send away the ghost in the curtain.
    /// </summary>
    private bool CurtainGate => _itemCurtainCount == 0 || _doneCurtain;

    /// <summary>
    /// The same rule for the lipstick and mirror pair: closed only while one of the two has been
    /// given.
    /// </summary>
    private bool LipGate => _itemLipStickCount == 0 || _doneLipStick;

    /// <summary>
    /// The ghost being served is whichever stands first; items are not tied to a particular ghost.
    /// </summary>
    private SkeletonGraphic? FrontGhost => _skeletonGraphics.Count > 0 ? _skeletonGraphics[0] : null;

    // Each hint leaves with what it names, the curtain's with its last drop: none left, none waits.
    private bool AllServed => _hints.Count == 0;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints);
        foreach (var draggable in _listDg)
        {
            draggable.OnStartDrag.AddListener(() => PlaySound(_itemSfx));
        }
        // Runs beside the steps for the look of the street and has no part in the rules.
        StartRoutine(LightStickAnim());
        // Each call arms one step that waits for its own condition, so the order of these calls
        // does not set the order of play.
        WaitOpenPoleLight();
        WaitOpenHoleStreet();
        WaitInteractMinor();
        WaitInteractLip();
        WaitOpenManPant();
        WaitInteractPoster();
        WaitInteractMoon();
        WaitInteractSuit();
        WaitInteractCat();
        WaitInteractCross();
        WaitInteractRope();
        WaitInteractCurtain();
    }

    /// <summary>The bus arrives a second of real time after play starts, never behind the warning popup; the call ends with the level.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        World.Tweens.DelayedCall(1f, () => StartRoutine(Intro()), unscaled: true).SetTarget(this);
    }

    public override IEnumerator WaitForWin()
    {
        // Once the wait is over no further item is accepted, even if one is still being dragged.
        yield return base.WaitForWin();
        _canInteract = false;
    }

    public override IEnumerator ShowWinEffect() => Pause(1f);

    public override IEnumerator ShowLoseEffect() => Pause(1f);

    public void PlayRandomGhostSound()
    {
        if (Random.TryPick(_ghostSfxList, out var clip))
        {
            PlaySound(clip);
        }
    }

    /// <summary>
    /// Keeps the loose end of the rope line on the draggable rope. Doing it in LateUpdate lets
    /// moves made in the same frame's Update count, so the line does not trail behind.
    /// </summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Point 1 is written below, so the line needs at least two points; point 0 stays as it was
        // set.
        if (_ropeDg is { GameObject.ActiveInHierarchy: true } rope && _ropeLine is { Points.Count: > 1 } line)
        {
            // The rope's place is a world position while the line's points are local to the line,
            // hence the conversion.
            var local = line.Transform.InverseTransformPoint(rope.Transform.Position);
            line.Points[1] = new Vector2(local.X, local.Y);
        }
    }

    private IEnumerator Intro()
    {
        PlaySound(_busMoveSfx);
        // Three half turns last 3 * 0.77 = 2.31 seconds, just within the 2.5 seconds of the drive
        // in.
        TurnWheels(3);
        yield return ArriveFromStart();
        // Items count only from here, when the door has opened, about 3.5 seconds after the bus
        // set off.
        _canInteract = true;
    }

    /// <summary>The bus comes in from its start, stops, settles and opens its door.</summary>
    private IEnumerator ArriveFromStart()
    {
        // Without the bus or one of its two places there is no drive and no waiting, and the
        // caller carries on at once.
        if (_bus is null || _startPosBus is null || _stopPosBus is null)
        {
            yield break;
        }
        SetSmoke(false);
        _bus.Position = _startPosBus.Position;
        SetSmoke(true);
        yield return null;
        // Only X comes from the stop; height and depth stay those of the start position.
        _bus.DOMove(_bus.Position with { X = _stopPosBus.Position.X }, 2.5f).SetEase(Ease.OutSine).SetTarget(this);
        yield return new WaitForSeconds(2.5f);
        Shake(3f);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_busDoorSfx);
        // The move is relative, and RunBus closes the door with -1. The two amounts must cancel
        // out, or the door would drift a little further with each visit.
        MoveDoor(1f);
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>
    /// Turns both wheels by half a turn in 0.77 seconds per loop. Incremental loops add up instead
    /// of jumping back, so 3 loops make 540 degrees.
    /// </summary>
    private void TurnWheels(int turns)
    {
        foreach (var wheel in new[] { _wheelBack, _wheelFront })
        {
            wheel?.DOLocalRotate(wheel.LocalEulerAngles + new Vector3(0f, 0f, -180f), 0.77f).SetEase(Ease.Linear)
                .SetLoops(turns, LoopType.Incremental).SetTarget(this);
        }
    }

    private void Shake(float strength) =>
        _containerBus?.DOShakePosition(0.5f, new Vector3(0f, strength, 0f), 10, 90f, false, true).SetEase(Ease.InOutSine).SetTarget(this);

    private void MoveDoor(float by) =>
        _doorBus?.DOMove(_doorBus.Position + new Vector3(by, 0f, 0f), 0.5f).SetEase(Ease.OutSine).SetTarget(this);

    private void SetSmoke(bool shown)
    {
        _smokeBackWheel?.SetActive(shown);
        _smokeFrontWheel?.SetActive(shown);
    }

    private IEnumerator LightStickAnim()
    {
        // The loop has no exit of its own; both waits lie inside it, so each pass gives control
        // back. The lamp is dark for 0.5 to 4 seconds, then lit for 0.5 to 3.5.
        while (true)
        {
            _lightStreet?.SetActive(false);
            yield return new WaitForSeconds(Random.Range(0.5f, 4f));
            _lightStreet?.SetActive(true);
            PlaySound(_switchSfx);
            yield return new WaitForSeconds(Random.Range(0.5f, 3.5f));
        }
    }

    /// <summary>
    /// Tells whether a cover has been pushed to its limit or past it. The factor side flips the
    /// comparison: for a left limit at -2 and a cover at -3, -1 * (-3 + 2) = 1, which passes. A
    /// missing cover or limit never passes.
    /// </summary>
    private static bool SlidTo(ScrollableObject? scroll, Transform? limit, float side) =>
        scroll is not null && limit is not null && side * (scroll.Transform.Position.X - limit.Position.X) >= 0f;

    /// <summary>
    /// A double tap or a slide to either side opens the pole. _canInteract is not asked, so this
    /// also works while the bus is moving.
    /// </summary>
    private void WaitOpenPoleLight() => StartStep(
        () => _lightPoleTouch is { isDoubleTap: true } || SlidTo(_lightPoleScroll, _lightPoleRightLimit, 1f) || SlidTo(_lightPoleScroll, _lightPoleLeftLimit, -1f),
        () =>
        {
            LogFinishAction("open_light_pole", StepType.Normal_Step);
            _lightPoleTouch?.GameObject.SetActive(false);
            _closePole?.SetActive(false);
            _openPole?.SetActive(true);
            // The rope is hidden inside the pole; the item and the line that LateUpdate stretches
            // to it have to appear together.
            _ropeDg?.GameObject.SetActive(true);
            _ropeLine?.GameObject.SetActive(true);
            _hints.Done(StepLevel122.PoleLight);
            PlaySound(_openPoleSfx);
        });

    /// <summary>
    /// Works like the light pole, also without _canInteract; opening the hole is what makes the cat
    /// available.
    /// </summary>
    private void WaitOpenHoleStreet() => StartStep(
        () => _streetHoleTouch is { isDoubleTap: true } || SlidTo(_streetHoleScroll, _streetHoleRightLimit, 1f) || SlidTo(_streetHoleScroll, _streetHoleLeftLimit, -1f),
        () =>
        {
            LogFinishAction("open_street_hole", StepType.Normal_Step);
            _streetHoleTouch?.GameObject.SetActive(false);
            _closeStreetHole?.SetActive(false);
            _openStreetHole?.SetActive(true);
            _catDg?.GameObject.SetActive(true);
            _hints.Done(StepLevel122.HoleStreet);
            PlaySound(_openHoleSfx);
        });

    /// <summary>
    /// Opens the trousers and swaps the lipstick shown in them for one that can be dragged.
    /// </summary>
    private void WaitOpenManPant() => StartStep(
        () => _manPantTouch is { isDoubleTap: true } || SlidTo(_manPantScroll, _manPantRightLimit, 1f) || (_canInteract && SlidTo(_manPantScroll, _manPantLeftLimit, -1f)),
        () =>
        {
            LogFinishAction("open_man_pant", StepType.Normal_Step);
            _hints.Done(Gate.ManPant);
            _manPantTouch?.GameObject.SetActive(false);
            _lipStickAnim?.SetActive(false);
            _lipDg?.GameObject.SetActive(true);
        });

    /// <summary>The release test: the item lies on its area, let go and at rest, while the level takes items.</summary>
    private bool Released(DraggableObject? item, Area? area) => _canInteract && item.IsReleasedOver(area);

    /// <summary>
    /// Both gates are tested because the cat would send the front ghost away, even one still
    /// waiting for the curtain or the mirror. The other items that serve a ghost in a single drop
    /// ask the same.
    /// </summary>
    private void WaitInteractCat() => StartStep(() => CurtainGate && LipGate && Released(_catDg, _ghostArea),
        () => ScareAway("cat", _catDg, ItemLevel122.Cat, _catAngry, _catSfx, hideAfter: false));

    private void WaitInteractCross() => StartStep(() => CurtainGate && LipGate && Released(_jesuCrossDg, _ghostArea),
        () => ScareAway("cross", _jesuCrossDg, ItemLevel122.HolyCross, _crossAnim, _magic2Sfx, hideAfter: true));

    /// <summary>
    /// The moon has no picture or sound of its own; ScareAway passes over the missing picture, and
    /// the ghost's fright is all there is to see.
    /// </summary>
    private void WaitInteractMoon() => StartStep(() => CurtainGate && LipGate && Released(_moonDg, _ghostArea),
        () => ScareAway("moon", _moonDg, ItemLevel122.Moon, null, null, hideAfter: false));

    /// <summary>
    /// The common course for the cat, the cross and the moon. The lock comes first, so that no
    /// second item is accepted while this ghost flies off.
    /// </summary>
    private void ScareAway(string step, DraggableObject? item, ItemLevel122 type, GameObject? shown, AudioClip? sound, bool hideAfter)
    {
        _canInteract = false;
        LogFinishAction(step, StepType.Key_Step);
        item?.GameObject.SetActive(false);
        _hints.Done(type);
        // The front ghost is fetched once and handed on, because FrontGhost gives the next one as
        // soon as Leave has run.
        var ghost = Scare();
        shown?.SetActive(true);
        PlaySound(sound);
        PlayRandomGhostSound();
        // Only the cross is passed on for hiding; the angry cat stays in the picture.
        StartRoutine(AfterScare(ghost, hideAfter ? shown : null));
    }

    /// <summary>
    /// The first second lets the shaking started by Scare finish before the flight moves the same
    /// transform.
    /// </summary>
    private IEnumerator AfterScare(SkeletonGraphic? ghost, GameObject? hideAfter)
    {
        yield return new WaitForSeconds(1f);
        yield return GhostFly(ghost);
        // Has to come before NextGhost, which moves every ghost still in the list.
        Leave(ghost);
        yield return null;
        hideAfter?.SetActive(false);
        yield return NextGhost();
    }

    private void WaitInteractPoster() => StartStep(() => CurtainGate && LipGate && Released(_posterDg, _ghostArea), CallTheMonk);

    /// <summary>
    /// The monk's version of a scare: the ghost shakes for 0.5 + 1 = 1.5 seconds in all before it
    /// flies, longer than with ScareAway.
    /// </summary>
    private IEnumerator CallTheMonk()
    {
        _canInteract = false;
        LogFinishAction("poster", StepType.Key_Step);
        _posterDg?.GameObject.SetActive(false);
        _hints.Done(ItemLevel122.Poster);
        var ghost = Scare();
        _taoistMonk?.GameObject.SetActive(true);
        _swordAnim?.SetActive(true);
        // Delayed by 0.5 seconds, so that it falls together with the ghost's cry after the first
        // wait.
        PlaySound(_magicSfx, delay: 0.5f);
        PlaySound(_changeSfx);
        yield return new WaitForSeconds(0.5f);
        PlayRandomGhostSound();
        yield return new WaitForSeconds(1f);
        yield return GhostFly(ghost);
        Leave(ghost);
        if (_taoistMonk is not null)
        {
            _taoistMonk.Transform.LocalScale = new Vector3(0.65f, 0.65f, 1f);
            _taoistMonk.AnimationState?.SetAnimation(0, "idle", true);
            // This walk is not waited for; it goes on while the queue moves up.
            _taoistMonk.Transform.DOMove(_taoistMonk.Transform.Position + new Vector3(3f, 0f, 0f), 1f).SetEase(Ease.Linear).SetTarget(this);
        }
        yield return null;
        yield return NextGhost();
    }

    private void WaitInteractRope() => StartStep(() => CurtainGate && LipGate && Released(_ropeDg, _ghostArea), TieUp);

    /// <summary>
    /// Ties the front ghost: it is hidden at once and the tied figure shown in its place, so there
    /// is no flight or walk to wait for.
    /// </summary>
    private IEnumerator TieUp()
    {
        _canInteract = false;
        LogFinishAction("rope", StepType.Key_Step);
        var rope = _ropeDg;
        // The rope is not hidden straight away but when it is back at its start, where the
        // tied-rope picture takes over. The listener has to be in place before the drag is ended
        // below, or the return could be missed.
        rope?.OnReturnToStartPos.AddListener(() =>
        {
            rope.GameObject.SetActive(false);
            _ghostRopeAnim?.SetActive(true);
        });
        rope?.SetDragging(false);
        PlayRandomGhostSound();
        _hints.Done(ItemLevel122.Rope);
        var ghost = FrontGhost;
        ghost?.GameObject.SetActive(false);
        Leave(ghost);
        _ghostTie?.SetActive(true);
        PlaySound(_ropeSfx);
        yield return new WaitForSeconds(1f);
        yield return NextGhost();
    }

    /// <summary>
    /// The one item here that is dropped on the beggar's area instead of the ghost's; the front
    /// ghost still counts as served.
    /// </summary>
    private void WaitInteractSuit() => StartStep(() => CurtainGate && LipGate && Released(_suitDg, _begArea), DressTheBeggar);

    /// <summary>
    /// Swaps the beggar for the man in the suit, shows the ghost in love, and lets both walk off,
    /// the man half a second after the ghost.
    /// </summary>
    private IEnumerator DressTheBeggar()
    {
        _canInteract = false;
        LogFinishAction("suit", StepType.Key_Step);
        _suitDg?.GameObject.SetActive(false);
        _hints.Done(ItemLevel122.Suit);
        var ghost = FrontGhost;
        Animate(ghost, "heart");
        _begMan?.SetActive(false);
        _suitMan?.GameObject.SetActive(true);
        PlaySound(_changeSfx);
        yield return new WaitForSeconds(2f);
        PlaySound(_happyGhostSfx);
        // No ease is given, so the walk keeps the tween's default one; the lipstick and curtain
        // ghosts walk at an even pace.
        WalkAway(ghost, null);
        yield return new WaitForSeconds(0.5f);
        if (_suitMan is not null)
        {
            // The negative X scale mirrors the figure before it sets off to the right.
            _suitMan.LocalScale = new Vector3(-1f, 1f, 1f);
            _suitMan.DOMove(_suitMan.Position + new Vector3(3f, 0f, 0f), 1f).SetEase(Ease.Linear).SetTarget(this);
        }
        // With the half second above this makes 2 seconds, so the ghost's walk of 1.5 seconds is
        // over before it leaves the list.
        yield return new WaitForSeconds(1.5f);
        Leave(ghost);
        yield return new WaitForSeconds(0.5f);
        yield return NextGhost();
    }

    /// <summary>
    /// LipGate is left out on purpose: it closes after the first of the pair and would keep the
    /// second from ever being given.
    /// </summary>
    private void WaitInteractLip() => StartStep(() => CurtainGate && Released(_lipDg, _ghostArea),
        () => StartRoutine(GiveLipOrMirror(_lipDg, "lip", StepLevel122.LipStickPant, "happy_lips")));

    private void WaitInteractMinor() => StartStep(() => CurtainGate && Released(_minorDg, _ghostArea),
        () => StartRoutine(GiveLipOrMirror(_minorDg, "minor", StepLevel122.Minor, "happy_mirror")));

    /// <summary>
    /// Handles both halves of the pair. If the mirror comes first, the count is 1 and the ghost
    /// plays "happy_mirror" and stays; the lipstick then makes 2, plays "happy_lips_mir" and sends
    /// it away.
    /// </summary>
    private IEnumerator GiveLipOrMirror(DraggableObject? item, string step, StepLevel122 record, string firstAnimation)
    {
        item?.GameObject.SetActive(false);
        _hints.Done(record);
        _itemLipStickCount++;
        var ghost = FrontGhost;
        // The first gift leaves _canInteract alone, so the second can follow at once; LipGate, now
        // closed, holds back the others.
        if (_itemLipStickCount == 1)
        {
            LogFinishAction(step, StepType.Key_Step);
            Animate(ghost, firstAnimation);
            yield break;
        }
        _canInteract = false;
        // Opens LipGate again for the ghosts behind; until the bus is back _canInteract still
        // keeps their items out.
        _doneLipStick = true;
        PlaySound(_happyGhostSfx);
        LogFinishAction(step, StepType.Normal_Step);
        Animate(ghost, "happy_lips_mir");
        yield return new WaitForSeconds(2f);
        WalkAway(ghost, Ease.Linear);
        yield return new WaitForSeconds(1.5f);
        Leave(ghost);
        yield return new WaitForSeconds(0.5f);
        yield return NextGhost();
    }

    /// <summary>
    /// CurtainGate is not asked, as it closes after the first drop and would block the next two. A
    /// curtain lying in its starting place is not taken for a drop.
    /// </summary>
    private void WaitInteractCurtain() => StartStep(
        () => LipGate && _curtainDg is { InInitPosition: false } && Released(_curtainDg, _ghostArea),
        DropCurtain);

    /// <summary>
    /// Counts one drop and either changes the ghost's dress or finishes it. Drops 1 and 2 play
    /// "bride" and "bride2" and leave the curtain in play; drop 3 plays "bride3", removes it and
    /// sends the ghost away.
    /// </summary>
    private IEnumerator DropCurtain()
    {
        _itemCurtainCount++;
        PlaySound(_curtainSfx);
        var ghost = FrontGhost;
        if (_itemCurtainCount < CurtainDrops)
        {
            Animate(ghost, _itemCurtainCount == 1 ? "bride" : "bride2");
            LogFinishAction(string.Format(System.Globalization.CultureInfo.InvariantCulture, "curtain {0}", _itemCurtainCount), StepType.Key_Step);
            yield return new WaitForSeconds(0.5f);
            // The step that led here is used up, so the next drop needs a new one. The half second
            // before it keeps one release from counting several times in a row.
            WaitInteractCurtain();
            yield break;
        }
        Animate(ghost, "bride3");
        _doneCurtain = true;
        // Done only at the last drop, so AllServed cannot become true while this ghost is half
        // dressed.
        _hints.Done(Gate.Curtain);
        _canInteract = false;
        LogFinishAction("curtain", StepType.Key_Step);
        _curtainDg?.GameObject.SetActive(false);
        yield return new WaitForSeconds(1f);
        PlaySound(_happyGhostSfx);
        WalkAway(ghost, Ease.Linear);
        yield return new WaitForSeconds(1.5f);
        Leave(ghost);
        yield return NextGhost();
    }

    private static void Animate(SkeletonGraphic? ghost, string animation) => ghost?.AnimationState?.SetAnimation(0, animation, true);

    /// <summary>
    /// Starts the fright and returns the ghost it was applied to, or null for an empty queue, so
    /// that the caller can follow the same one to the end.
    /// </summary>
    private SkeletonGraphic? Scare()
    {
        var ghost = FrontGhost;
        Animate(ghost, "scare");
        ghost?.Transform.DOShakePosition(1f, new Vector3(5f, 5f, 0f), 10, 90f, false, true).SetTarget(this);
        return ghost;
    }

    private IEnumerator GhostFly(SkeletonGraphic? ghost)
    {
        // With no ghost there is nothing to wait for, and the caller goes on to move the bus.
        if (ghost is null)
        {
            yield break;
        }
        // The flight ends at world height 2, wherever it began. The fade takes 0.7 of the 1.5
        // seconds, so the ghost is gone from sight before it arrives.
        ghost.Transform.DOMove(ghost.Transform.Position with { Y = 2f }, 1.5f).SetEase(Ease.InSine).SetTarget(this);
        ghost.GameObject.GetComponent<CanvasGroup>()?.DOFade(0f, 0.7f).SetEase(Ease.Linear).SetTarget(this);
        yield return new WaitForSeconds(1.5f);
        ghost.GameObject.SetActive(false);
    }

    /// <summary>
    /// Starts the walk and returns at once; callers wait 1.5 seconds or more themselves before they
    /// take the ghost out of the queue.
    /// </summary>
    private void WalkAway(SkeletonGraphic? ghost, Ease? ease)
    {
        if (ghost is null || _destinationRun is null)
        {
            return;
        }
        var walk = ghost.Transform.DOMove(_destinationRun.Position, 1.5f).SetTarget(this).OnComplete(() => ghost.GameObject.SetActive(false));
        if (ease is { } linear)
        {
            walk.SetEase(linear);
        }
    }

    /// <summary>
    /// Takes the ghost out of the queue only; hiding it is left to the flight, the walk or TieUp.
    /// </summary>
    private void Leave(SkeletonGraphic? ghost)
    {
        if (ghost is not null)
        {
            _skeletonGraphics.Remove(ghost);
        }
    }

    /// <summary>
    /// Closes each service: the rest of the queue moves up together for a second, then the bus
    /// runs. It expects the served ghost to have been removed; an empty queue still goes on to the
    /// bus.
    /// </summary>
    private IEnumerator NextGhost()
    {
        foreach (var ghost in _skeletonGraphics)
        {
            ghost.Transform.DOMove(ghost.Transform.Position + new Vector3(QueueStep, 0f, 0f), 1f).SetEase(Ease.Linear).SetTarget(this);
        }
        yield return new WaitForSeconds(1f);
        yield return RunBus();
    }

    /// <summary>
    /// Items that RunBus locks one by one while the bus is away, besides the common lock in
    /// _canInteract.
    /// </summary>
    private IEnumerable<DraggableObject?> Served => [_curtainDg, _minorDg, _lipDg, _suitDg];

    /// <summary>
    /// Sends the bus off and either wins or brings it back. The door, the shake and the drive take
    /// 0.2 + 0.5 + 0.5 + 2.5 = 3.7 seconds before that choice is made.
    /// </summary>
    private IEnumerator RunBus()
    {
        _canInteract = false;
        if (AllServed)
        {
            // Every ghost is served: the last departure is the win, whatever the clock says.
            HoldClock();
        }
        foreach (var item in Served)
        {
            // Undone by SetInteractable(true) after the return; an item added to one loop must be
            // in the other, which is why both read Served.
            item?.SetReturnOldPositionAndInteract(false);
        }
        _manPantScroll?.SetInteractable(false);
        if (_manPantTouch is not null)
        {
            _manPantTouch.interactable = false;
        }
        SetSmoke(true);
        PlaySound(_busDoorSfx);
        yield return new WaitForSeconds(0.2f);
        // Takes back the +1 of ArriveFromStart, before the bus starts to move.
        MoveDoor(-1f);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_closeDoorSfx);
        Shake(4f);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_busMoveFarSfx);
        _bus?.DOMove(_bus.Position + new Vector3(BusLeaves, 0f, 0f), 2.5f).SetEase(Ease.OutSine).SetTarget(this);
        // Six half turns last 4.62 seconds, longer than the 2.5 second departure: they carry on
        // into the return, which starts no turning of its own.
        TurnWheels(6);
        yield return new WaitForSeconds(2.5f);
        // Leaving here skips the unlocking below, so after the win the items stay locked and the
        // bus stays away.
        if (AllServed)
        {
            SetSmoke(false);
            Win();
            yield break;
        }
        yield return ArriveFromStart();
        foreach (var item in Served)
        {
            item?.SetInteractable(true);
        }
        _manPantScroll?.SetInteractable(true);
        if (_manPantTouch is not null)
        {
            _manPantTouch.interactable = true;
        }
        // Last of all, when the door is open and the items are unlocked: from here on the next
        // ghost can be served.
        _canInteract = true;
    }
}
