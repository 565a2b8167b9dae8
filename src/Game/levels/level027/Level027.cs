/*
 * Runs a card-drop puzzle as a set of coroutines that wait on player input. Initialize builds the
 * card pile and the set of open items, subscribes to the parents' knock events and starts the
 * curtain, whip and door waits; Rearm then starts one wait per open item through WaitOf. A drop
 * that satisfies a wait changes the room and ends in UseCard, which spends the card, closes the
 * item and rearms the rest. The flags `_isLiveStreamChange`, `_isCurtainOpen`, `_isTouchWhip` and
 * `_isChangeHairGirl` carry progress between waits, while `_canInteract` gates every one. The door
 * tap ends play, with the count of open items deciding the result.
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
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Levels.CardStack;

namespace Game.Levels.Level027;

/// <summary>
/// A girl streams from a risqué room while her parents knock. Cards from the stack turn each spot of
/// the room, and the girl, ordinary; the curtain and the whip are moved by hand. Tapping the door lets
/// the parents in: with nothing left open the level is won, otherwise lost.
/// </summary>
[ComponentId("level027")]
public sealed class Level027 : LevelHandlerBase
{
    /// <summary>
    /// Skeleton event name compared exactly, including case; other events from the parents'
    /// animations are ignored.
    /// </summary>
    private const string HitEvent = "hit";
    /// <summary>
    /// Takes number 15 in the key series, which is why Touch_Whip uses lv27_hint_16 in the table
    /// below.
    /// </summary>
    private const string NothingLeftHint = "lv27_hint_15";

    /// <summary>
    /// Holds a hint for each item except Door. The stand, curtain and whip pull are also queued
    /// ahead of this table in `_hints`, so a changed key for one of them must be changed in both
    /// places.
    /// </summary>
    private static readonly (ItemLevel27 Item, string Key)[] HintRecords =
    [
        (ItemLevel27.Live_Stream_stand, "lv27_hint_1"),
        (ItemLevel27.Bed, "lv27_hint_2"),
        (ItemLevel27.Carpet, "lv27_hint_3"),
        (ItemLevel27.Girl_Hair, "lv27_hint_4"),
        (ItemLevel27.Girl_Face, "lv27_hint_5"),
        (ItemLevel27.Girl_Clothers, "lv27_hint_6"),
        (ItemLevel27.Girl_Socks, "lv27_hint_7"),
        (ItemLevel27.Floor, "lv27_hint_8"),
        (ItemLevel27.Lamp, "lv27_hint_9"),
        (ItemLevel27.Pillow, "lv27_hint_10"),
        (ItemLevel27.Curtain, "lv27_hint_11"),
        (ItemLevel27.Love_Seat, "lv27_hint_12"),
        (ItemLevel27.Sexy_Outfit, "lv27_hint_13"),
        (ItemLevel27.Whip, "lv27_hint_14"),
        (ItemLevel27.Touch_Whip, "lv27_hint_16"),
    ];

    /// <summary>
    /// Initialize sets only `_canInteract`; the four progress flags below begin with their
    /// serialized values, so a flag saved as true starts the level with that step's gate already
    /// open.
    /// </summary>
    [SerializeField] private bool _canInteract;
    [SerializeField] private bool _isLiveStreamChange;
    [SerializeField] private bool _isCurtainOpen;
    [SerializeField] private bool _isTouchWhip;
    [SerializeField] private bool _isChangeHairGirl;

    /// <summary>
    /// These two lists and the index are handed to CardPile in Initialize, which from then on is
    /// how this class reaches the cards.
    /// </summary>
    [SerializeField] private List<DraggableObject> _draggableCard = [];
    [SerializeField] private List<CanvasGroup> _listGraphicRaycasters = [];
    [SerializeField] private int _indexCardInteracable;
    /// <summary>
    /// Seeds the open items, and so defines what must be done to win: an item listed here and still
    /// open at the door tap loses the level, including Curtain and Touch_Whip, which need no card.
    /// </summary>
    [SerializeField] private List<ItemLevel27> _listItemCanUse = [];
    [SerializeField] private AudioClip? _soundPickItem;
    [SerializeField] private List<AudioClip> _listSoundtranform = [];

    /// <summary>
    /// Drop zones tested against the current card. Some overlap, so several waits exclude their
    /// neighbours' zones; `_girlFaceArea` serves both the hair and the face step.
    /// </summary>
    [SerializeField] private RectangleArea? _liveStandArea;
    [SerializeField] private RectangleArea? _bedArea;
    [SerializeField] private RectangleArea? _carpetArea;
    [SerializeField] private RectangleArea? _floorArea;
    [SerializeField] private RectangleArea? _lampArea;
    [SerializeField] private RectangleArea? _pillowArea;
    [SerializeField] private RectangleArea? _loveSeatArea;
    [SerializeField] private RectangleArea? _sexyOutfitArea;
    [SerializeField] private RectangleArea? _whipArea;
    [SerializeField] private RectangleArea? _girlFaceArea;
    [SerializeField] private RectangleArea? _girlClothersArea;
    [SerializeField] private RectangleArea? _girlSocksArea;

    /// <summary>
    /// Pictures for the two states of each spot, swapped when its step completes. The stand is
    /// replaced by `_tableNormal` and also hides `_girlDance`.
    /// </summary>
    [SerializeField] private GameObject? _tableNormal;
    [SerializeField] private GameObject? _liveStandUnNormal;
    [SerializeField] private GameObject? _bedNormal;
    [SerializeField] private GameObject? _bedUnNormal;
    [SerializeField] private GameObject? _carpetNormal;
    [SerializeField] private GameObject? _carpetUnNormal;
    [SerializeField] private GameObject? _floorNormal;
    [SerializeField] private GameObject? _floorUnNormal;
    [SerializeField] private GameObject? _lampNormal;
    [SerializeField] private GameObject? _lampUnNormal;
    [SerializeField] private GameObject? _pillowNormal;
    [SerializeField] private GameObject? _pillowUnNormal;
    [SerializeField] private GameObject? _loveChairNormal;
    [SerializeField] private GameObject? _loveChairUnNormal;
    [SerializeField] private GameObject? _sexyOufitNormal;
    [SerializeField] private GameObject? _sexyOutfitUnNormal;
    [SerializeField] private GameObject? _whipNormal;
    [SerializeField] private GameObject? _whipUnNormal;
    [SerializeField] private GameObject? _girlDance;

    [SerializeField] private MixAndMatchGraphic? _mixAndMatchGraphic;
    /// <summary>
    /// Skin names passed as a whole list to the girl's graphic, one list per step.
    /// </summary>
    [SerializeField] private List<string> _hairSkin = [];
    [SerializeField] private List<string> _faceSkin = [];
    [SerializeField] private List<string> _shirtSkin = [];
    [SerializeField] private List<string> _sockSkin = [];

    /// <summary>
    /// The curtain answers to a double tap or to its slider reaching either marker; the whip's
    /// fields below work the same way.
    /// </summary>
    [SerializeField] private TouchableObject? _windowTap;
    [SerializeField] private ScrollableObject? _windowScroll;
    [SerializeField] private Transform? _targetLeftWindow;
    [SerializeField] private Transform? _targetRightWindow;
    [SerializeField] private RectTransform? _windowRec;

    [SerializeField] private TouchableObject? _whipTap;
    [SerializeField] private ScrollableObject? _whipScroll;
    [SerializeField] private Transform? _targetLeftWhip;
    [SerializeField] private Transform? _targetRightWhip;
    [SerializeField] private RectTransform? _whipRec;

    [SerializeField] private TouchableObject? _doorTap;
    [SerializeField] private GameObject? _door;
    [SerializeField] private GameObject? _buttonOpen;
    [SerializeField] private GameObject? _doorFx1;
    [SerializeField] private GameObject? _doorFx2;

    [SerializeField] private SkeletonGraphic? _momSkeletonGraphic;
    [SerializeField] private SkeletonGraphic? _dadSkeletonGraphic;
    [SerializeField] private RectTransform? _momRec;
    [SerializeField] private RectTransform? _dadRec;

    [SerializeField] private GameObject? _loseContainer;

    [SerializeField] private AudioClip? _soundKnock;
    [SerializeField] private AudioClip? _soundCurtain;
    [SerializeField] private AudioClip? _soundPullObject;
    [SerializeField] private AudioClip? _soundNo;
    [SerializeField] private AudioClip? _soundDad;
    [SerializeField] private AudioClip? _soundMom;

    /// <summary>
    /// Null until Initialize; read through Stack and Items, which throw instead of passing a null
    /// on.
    /// </summary>
    private CardPile? _stack;
    private OpenItems<ItemLevel27>? _items;

    // The stand first, then the curtain, then the whip; after those any open item's hint.
    private readonly HintList<ItemLevel27> _hints = new HintList<ItemLevel27>(HintOrder.InOrder, NothingLeftHint)
        .Add(ItemLevel27.Live_Stream_stand, "lv27_hint_1")
        .Add(ItemLevel27.Curtain, "lv27_hint_11")
        .Add(ItemLevel27.Touch_Whip, "lv27_hint_16")
        .Then(HintOrder.AtRandom).AddRange(HintRecords);
    /// <summary>
    /// One handle per parent, so a knock from one restarts only its own flash and leaves the
    /// other's running.
    /// </summary>
    private Routine? _doorFx1Routine;
    private Routine? _doorFx2Routine;

    /// <summary>
    /// Turns a use before Initialize into a clear exception at the point of the mistake.
    /// </summary>
    private CardPile Stack => _stack ?? throw new InvalidOperationException("Level027 is not initialized");

    private OpenItems<ItemLevel27> Items => _items ?? throw new InvalidOperationException("Level027 is not initialized");

    /// <summary>
    /// The pile and the items must exist before any wait starts, because the wait conditions read
    /// them through Stack and Items. Rearm therefore comes after both are built.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // Must be true for any drop, slide or door tap to count, as each wait tests it directly or
        // through IsDroppedOn.
        _canInteract = true;
        _stack = new CardPile(_draggableCard, _listGraphicRaycasters, _indexCardInteracable, new RandomAdvanceSound(_listSoundtranform, Random));
        // WaitOf is passed as a factory, so each rearm can obtain a fresh coroutine that begins at
        // its first line.
        _items = new OpenItems<ItemLevel27>(this, _listItemCanUse, WaitOf);
        _stack.FixErrorLayer();
        _stack.AddDragSound(_soundPickItem);
        SetEventSkeletonGraphic();
        StartRoutine(WaitOpenCurtain());
        StartRoutine(WaitTouchWhip());
        StartRoutine(waitTouchDoor());
        _items.Rearm();
        UseHints(_hints);
    }

    /// <summary>
    /// The 2 s pause is longer than the parents' 1 s walk in WalkIn; a skipped level waits only 0.5
    /// s.
    /// </summary>
    public override IEnumerator ShowWinEffect() => Pause(Skipped ? 0.5f : 2f);

    /// <summary>The parents walk in for 2.5 s, then the lose picture shows for 2.5 s.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(2.5f);
        _loseContainer?.SetActive(true);
        yield return new WaitForSeconds(2.5f);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        // Blocks the remaining waits, so a late drop or door tap cannot complete a step or reach
        // Lose after the forced win.
        _canInteract = false;
    }

    /// <summary>
    /// Mirrors SetEventSkeletonGraphic: each handler added there is removed here, so the animation
    /// states keep no reference to this level through them.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_momSkeletonGraphic?.AnimationState is { } mom)
        {
            mom.Event -= HandleEvent1;
        }
        if (_dadSkeletonGraphic?.AnimationState is { } dad)
        {
            dad.Event -= HandleEvent2;
        }
    }

    /// <summary>
    /// Curtain, Touch_Whip and Door give null because Initialize starts their routines itself,
    /// once, outside the rearm cycle. A new card item needs a case here, or no drop will ever close
    /// it.
    /// </summary>
    private IEnumerator? WaitOf(ItemLevel27 item) => item switch
    {
        ItemLevel27.Live_Stream_stand => WaitLiveStreamAreaDettect(),
        ItemLevel27.Bed => WaitBedAreaDettect(),
        ItemLevel27.Carpet => WaitCarpetAreaDettect(),
        ItemLevel27.Girl_Hair => WaitHairAreaDettect(),
        ItemLevel27.Girl_Face => WaitFaceAreaDettect(),
        ItemLevel27.Girl_Clothers => WaitClothersAreaDettect(),
        ItemLevel27.Girl_Socks => WaitSocksAreaDettect(),
        ItemLevel27.Floor => WaitFloorAreaDettect(),
        ItemLevel27.Lamp => WaitLampAreaDettect(),
        ItemLevel27.Pillow => WaitPillowAreaDettect(),
        ItemLevel27.Love_Seat => WaitLoveChairAreaDettect(),
        ItemLevel27.Sexy_Outfit => WaitSexyOutfitAreaDettect(),
        ItemLevel27.Whip => WaitWhipAreaDettect(),
        _ => null,
    };

    /// <summary>The current card let go on <paramref name="area"/> while the room takes cards.</summary>
    private bool IsDroppedOn(Area? area) => _canInteract && Stack.IsReleasedInside(area);

    /// <summary>
    /// Tests position only, without requiring a release or `_canInteract`. The waits use it
    /// negated, to yield an overlapping zone to another spot.
    /// </summary>
    private bool IsInside(Area? area) => Stack.IsInside(area);

    /// <summary>
    /// The gate for most of the room: until this sets `_isLiveStreamChange`, only the hair, clothes
    /// and socks drops and the curtain can complete. It doesn't use Normalize because it also
    /// reveals the whip's slider, changes the music and stops the dance.
    /// </summary>
    private IEnumerator WaitLiveStreamAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_liveStandArea));
        _whipScroll?.GameObject.SetActive(true);
        PlayMusic(Music.FUNNY);
        LogFinishAction("live_stream_stick", StepType.Key_Step);
        _isLiveStreamChange = true;
        _liveStandArea?.GameObject.SetActive(false);
        _girlDance?.SetActive(false);
        _tableNormal?.SetActive(true);
        _liveStandUnNormal?.SetActive(false);
        UseCard(ItemLevel27.Live_Stream_stand);
    }

    /// <summary>
    /// Yields to the whip zone: a card released inside both `_bedArea` and `_whipArea` is not taken
    /// by the bed.
    /// </summary>
    private IEnumerator WaitBedAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_bedArea) && !IsInside(_whipArea) && _isLiveStreamChange);
        Normalize(ItemLevel27.Bed, "bed", _bedArea, _bedNormal, _bedUnNormal);
    }

    /// <summary>
    /// Ranks below the bed and the girl's clothes. A card released inside both `_carpetArea` and
    /// `_bedArea` fails this condition and is left to the bed's wait.
    /// </summary>
    private IEnumerator WaitCarpetAreaDettect()
    {
        // Read once, when the routine starts, not on each check. The Rearm at the end of
        // WaitTouchWhip is what lets an already waiting carpet routine see the changed flag.
        if (_isTouchWhip)
        {
            yield return new WaitUntil(() => !IsInside(_whipArea));
        }
        yield return new WaitUntil(() => IsDroppedOn(_carpetArea) && !IsInside(_bedArea) && !IsInside(_girlClothersArea) && _isLiveStreamChange);
        Normalize(ItemLevel27.Carpet, "carpet", _carpetArea, _carpetNormal, _carpetUnNormal);
    }

    /// <summary>
    /// Must come before the face, which shares the zone. The zone therefore stays active here, and
    /// WaitFaceAreaDettect is the one that turns it off.
    /// </summary>
    private IEnumerator WaitHairAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_girlFaceArea));
        LogFinishAction("hair_girl", StepType.Key_Step);
        // Opens the face step. The card is retired by UseCard without a yield in between, so hair
        // and face each take a card of their own.
        _isChangeHairGirl = true;
        AddSkinHair();
        UseCard(ItemLevel27.Girl_Hair);
    }

    /// <summary>
    /// With the hair still undone, a release on the face zone goes to the hair step alone, as
    /// `_isChangeHairGirl` is false.
    /// </summary>
    private IEnumerator WaitFaceAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_girlFaceArea) && _isChangeHairGirl);
        LogFinishAction("face_girl", StepType.Key_Step);
        _girlFaceArea?.GameObject.SetActive(false);
        AddSkinFace();
        UseCard(ItemLevel27.Girl_Face);
    }

    private IEnumerator WaitClothersAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_girlClothersArea));
        LogFinishAction("clothers_girl", StepType.Key_Step);
        _girlClothersArea?.GameObject.SetActive(false);
        AddSkinShirt();
        UseCard(ItemLevel27.Girl_Clothers);
    }

    private IEnumerator WaitSocksAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_girlSocksArea));
        LogFinishAction("socks_girl", StepType.Key_Step);
        _girlSocksArea?.GameObject.SetActive(false);
        AddSkinSocks();
        UseCard(ItemLevel27.Girl_Socks);
    }

    /// <summary>
    /// The lowest rank among the overlapping zones: the floor takes a card only when it lies
    /// outside the carpet, bed, clothes, face and socks zones. A new spot placed over the floor
    /// needs its own exclusion here.
    /// </summary>
    private IEnumerator WaitFloorAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_floorArea)
            && !IsInside(_carpetArea) && !IsInside(_bedArea) && !IsInside(_girlClothersArea) && !IsInside(_girlFaceArea) && !IsInside(_girlSocksArea)
            && _isLiveStreamChange);
        Normalize(ItemLevel27.Floor, "floor", _floorArea, _floorNormal, _floorUnNormal);
    }

    private IEnumerator WaitLampAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_lampArea) && _isLiveStreamChange);
        Normalize(ItemLevel27.Lamp, "lamp", _lampArea, _lampNormal, _lampUnNormal);
    }

    private IEnumerator WaitPillowAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_pillowArea) && _isLiveStreamChange);
        Normalize(ItemLevel27.Pillow, "pillow", _pillowArea, _pillowNormal, _pillowUnNormal);
    }

    /// <summary>
    /// The curtain flag is part of the condition and is read at each check, so opening the curtain
    /// needs no rearm.
    /// </summary>
    private IEnumerator WaitLoveChairAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_loveSeatArea) && _isCurtainOpen && _isLiveStreamChange);
        Normalize(ItemLevel27.Love_Seat, "love_chair", _loveSeatArea, _loveChairNormal, _loveChairUnNormal);
    }

    private IEnumerator WaitSexyOutfitAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_sexyOutfitArea) && _isCurtainOpen && _isLiveStreamChange);
        Normalize(ItemLevel27.Sexy_Outfit, "sexy_outfit", _sexyOutfitArea, _sexyOufitNormal, _sexyOutfitUnNormal);
    }

    /// <summary>
    /// Takes a card only after the whip has been pulled out by hand, so this spot needs two
    /// actions: Touch_Whip first, then Whip.
    /// </summary>
    private IEnumerator WaitWhipAreaDettect()
    {
        yield return new WaitUntil(() => _isTouchWhip);
        yield return new WaitUntil(() => IsDroppedOn(_whipArea) && _isLiveStreamChange && _isTouchWhip);
        Normalize(ItemLevel27.Whip, "whip", _whipArea, _whipNormal, _whipUnNormal);
    }

    /// <summary>A spot that turns ordinary: its area goes, the ordinary picture replaces the other.</summary>
    private void Normalize(ItemLevel27 item, string step, Area? area, GameObject? normal, GameObject? unNormal)
    {
        LogFinishAction(step, StepType.Key_Step);
        area?.GameObject.SetActive(false);
        normal?.SetActive(true);
        unNormal?.SetActive(false);
        // Comes last, after the pictures and zone have changed, because it restarts the waits and
        // they should meet the finished state.
        UseCard(item);
    }

    /// <summary>The card disappears where it was dropped, the next one comes into play and the other spots start over.</summary>
    private void UseCard(ItemLevel27 item)
    {
        // Retire must precede SetCardCanUse: once the next card is in play, Current would no
        // longer be the one just dropped.
        Stack.Retire(Stack.Current);
        Stack.SetCardCanUse();
        // Closed before Rearm, so the finished item is not among those that start waiting again.
        RemoveItem(item);
        Items.Rearm();
    }

    /// <summary>
    /// Keeps the two records in step: the open items decide the door's outcome, the hint list what
    /// is suggested. Closing only one would hint at finished work or lose a completed room.
    /// </summary>
    private void RemoveItem(ItemLevel27 item)
    {
        Items.Close(item);
        _hints.Done(item);
    }

    private IEnumerator WaitOpenCurtain()
    {
        yield return new WaitUntil(() => (_windowTap is { isDoubleTap: true } || IsSlidTo(_windowScroll, _targetLeftWindow, _targetRightWindow)) && _canInteract);
        // Relative move: an anchor at x = 50 ends at 750 after 1.5 s.
        _windowRec?.DOAnchorPosX(700f, 1.5f).SetRelative().SetEase(Ease.Linear);
        PlaySound(_soundCurtain);
        LogFinishAction("open_curtain", StepType.Normal_Step);
        RemoveItem(ItemLevel27.Curtain);
        // Set as the slide begins, not when it ends, so the love seat and outfit can take cards
        // while the curtain is still moving.
        _isCurtainOpen = true;
    }

    /// <summary>
    /// Unlike the curtain, this also requires the stand to be done; a double tap or slide before
    /// that has no effect.
    /// </summary>
    private IEnumerator WaitTouchWhip()
    {
        yield return new WaitUntil(() => (_whipTap is { isDoubleTap: true } || IsSlidTo(_whipScroll, _targetLeftWhip, _targetRightWhip)) && _canInteract && _isLiveStreamChange);
        _whipRec?.DOAnchorPosX(-79f, 0.5f).SetRelative().SetEase(Ease.Linear);
        // The pull cue has done its job once the whip is out.
        _whipScroll?.GameObject.SetActive(false);
        PlaySound(_soundPullObject);
        LogFinishAction("Touch_Whip", StepType.Normal_Step);
        RemoveItem(ItemLevel27.Touch_Whip);
        _isTouchWhip = true;
        // No card is spent here, so UseCard doesn't run and the rearm is made directly; the flag
        // is set first so the restarted carpet wait reads it as true.
        Items.Rearm();
    }

    /// <summary>The slider has been pushed to or past either of its end markers.</summary>
    private static bool IsSlidTo(ScrollableObject? slider, Transform? left, Transform? right)
    {
        // Without a slider only the double tap can complete the step; a missing marker merely
        // drops its side of the test.
        if (slider is null)
        {
            return false;
        }
        var x = slider.Transform.Position.X;
        // Both ends are inclusive. With markers at 100 and 300, positions 100 and 300 count as
        // slid, and 200 does not.
        return (right is not null && x >= right.Position.X) || (left is not null && x <= left.Position.X);
    }

    private IEnumerator waitTouchDoor()
    {
        yield return new WaitUntil(() => _doorTap is { isTap: true } && _canInteract);
        // Cleared before anything else, so no card can close an item and no second tap can run the
        // ending again.
        _canInteract = false;
        _buttonOpen?.SetActive(false);
        _door?.SetActive(false);
        _momSkeletonGraphic?.AnimationState?.SetAnimation(0, "idle2", true);
        _dadSkeletonGraphic?.AnimationState?.SetAnimation(0, "idle2", true);
        // The flashes are hidden by hand because stopping their routines below skips the hiding
        // step at the end of Flash.
        _doorFx1?.SetActive(false);
        _doorFx2?.SetActive(false);
        StopRoutine(_doorFx1Routine);
        StopRoutine(_doorFx2Routine);
        // Taken once and reused for the result, the sounds and the voices, so all three agree.
        var lost = Items.Open.Count > 0;
        if (lost)
        {
            Lose();
            LogFinishAction("open_door_Wrong_Step", StepType.Wrong_Step);
            PlaySound(_soundNo);
        }
        else
        {
            Win();
            LogFinishAction("open_door_key_Step", StepType.Key_Step);
        }
        // The voice is null on a win, and the parents then arrive silently. The x values are
        // absolute anchor positions, unlike the relative moves of the curtain and whip.
        WalkIn(_dadRec, -107f, lost ? _soundDad : null);
        WalkIn(_momRec, -114f, lost ? _soundMom : null);
    }

    /// <summary>A parent walks through the open door and, when the room gave the girl away, speaks on arrival.</summary>
    private void WalkIn(RectTransform? parent, float x, AudioClip? voice) =>
        parent?.DOAnchorPosX(x, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (voice is not null)
            {
                PlaySound(voice);
            }
        });

    private void SetEventSkeletonGraphic()
    {
        if (_momSkeletonGraphic?.AnimationState is { } mom)
        {
            mom.Event += HandleEvent1;
        }
        if (_dadSkeletonGraphic?.AnimationState is { } dad)
        {
            dad.Event += HandleEvent2;
        }
    }

    private void HandleEvent1(TrackEntry entry, SkeletonEventData data)
    {
        if (data.Name != HitEvent)
        {
            return;
        }
        PlaySound(_soundKnock);
        // A knock during a running flash restarts it. With hits at 0 s and 0.15 s the flash goes
        // out at about 0.35 s, since the first routine's hiding at 0.2 s is cancelled. On the
        // first hit the handle is still null.
        StopRoutine(_doorFx1Routine);
        _doorFx1Routine = StartRoutine(PlayDoorFx1());
    }

    private void HandleEvent2(TrackEntry entry, SkeletonEventData data)
    {
        if (data.Name != HitEvent)
        {
            return;
        }
        PlaySound(_soundKnock);
        StopRoutine(_doorFx2Routine);
        _doorFx2Routine = StartRoutine(PlayDoorFx2());
    }

    private IEnumerator PlayDoorFx1() => Flash(_doorFx1);

    private IEnumerator PlayDoorFx2() => Flash(_doorFx2);

    private static IEnumerator Flash(GameObject? flash)
    {
        flash?.SetActive(true);
        yield return new WaitForSeconds(0.2f);
        if (flash is not null)
        {
            // Scaled just before hiding, so the change shows from the next knock on; the first
            // completed flash uses the scale set in the scene.
            flash.Transform.LocalScale = new Vector3(0.8f);
            flash.SetActive(false);
        }
    }

    /// <summary>
    /// With no graphic assigned this does nothing, yet the calling step still spends the card and
    /// closes its item. The same holds for the three methods below.
    /// </summary>
    private void AddSkinHair() => _mixAndMatchGraphic?.AddSkinSkeletonAnimation(_hairSkin);

    private void AddSkinFace() => _mixAndMatchGraphic?.AddSkinSkeletonAnimation(_faceSkin);

    private void AddSkinShirt() => _mixAndMatchGraphic?.AddSkinSkeletonAnimation(_shirtSkin);

    private void AddSkinSocks() => _mixAndMatchGraphic?.AddSkinSkeletonAnimation(_sockSkin);
}
