/*
 * Starts one routine per garment in Initialize and subscribes OnTargetObjFound to the listed
 * objects, so play runs on taps and slides. Each find raises the count, ends the hints of the
 * object's kind, flies a copy of its picture to the basket and updates the counter; WaitForWin
 * polls that same count. Some finds open others: OnKindFound starts the hat's routine after two
 * finds on the head, and brings out the pocket's objects one by one. WaitGarment handles every
 * garment, while Hints builds the list keyed by the steps and kinds that RemoveHintStep and
 * RemoveHintItem later mark done.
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
using Game.Framework.Components.FindObject;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level045;

/// <summary>
/// Four girls hide thirty-four odd objects: some in plain sight, the rest under a garment the player
/// slides away or double-taps. The hat comes off only once the two things on its girl's head are
/// found, and the second girl's pocket hands out its objects one find at a time. Each find flies to
/// the basket and counts on the objective's "found/total"; every object found wins. Only the
/// countdown loses.
/// </summary>
[ComponentId("level045")]
public sealed class Level045 : LevelHandlerBase
{
    private const string DefaultHintKey = "lv45_hint_default";
    private const string PocketHintKey = "lv45_hint_21";
    private const float FlightSeconds = 0.5f;
    private const float ShrinkFrom = 200f;
    private const float ShrunkScale = 0.4f;

    /// <summary>
    /// Finds needed to win, a set value rather than a count of the lists, so it has to agree with
    /// the number of objects that can be found; set higher, it is not reached by finding them all.
    /// </summary>
    [SerializeField] private int _targetCount;
    [SerializeField] private bool _canInteract = true;
    /// <summary>
    /// Objects whose tap event is subscribed in Initialize. One left out here does not reach
    /// OnTargetObjFound through that event, so those behind garments or in the pocket belong in it
    /// too.
    /// </summary>
    [SerializeField] private List<ObjectTappable> _listObjectTappable = [];
    [SerializeField] private List<ObjectTapLevel45> _objectTapLevel45s = [];
    [SerializeField] private Image? _imageTemplate;
    [SerializeField] private GameObject? _containerAnimObject;
    [SerializeField] private Transform? _centerPos;

    [SerializeField] private GameObject? _pocketTakeOff;
    [SerializeField] private List<ObjectTappable> _listItemTapPocketGirl2 = [];
    /// <summary>
    /// Kinds whose find brings out the next pocket object. It is searched by value, so its order
    /// does not matter, though its length also caps how many objects come out.
    /// </summary>
    [SerializeField] private List<ItemLevel45> _listItemPocket = [];

    [SerializeField] private ScrollableObject? _hatScroll;
    [SerializeField] private TouchableObject? _hatTouch;
    [SerializeField] private Transform? _limitTopHat;
    [SerializeField] private Transform? _limitBottomHat;
    [SerializeField] private GameObject? _hat;
    [SerializeField] private GameObject? _hatTakeOff;
    [SerializeField] private ObjectTappable? _crabTapGirl1;

    [SerializeField] private ScrollableObject? _sleeveScroll;
    [SerializeField] private TouchableObject? _sleeveTouch;
    [SerializeField] private Transform? _limitTopsleeve;
    [SerializeField] private Transform? _limitBottomsleeve;
    [SerializeField] private GameObject? _sleeve;
    [SerializeField] private GameObject? _sleeveTakeOff;
    [SerializeField] private ObjectTappable? _loveHandCuffTapGirl1;

    [SerializeField] private ScrollableObject? _shirtScroll;
    [SerializeField] private TouchableObject? _shirtTouch;
    [SerializeField] private Transform? _limitTopShirt;
    [SerializeField] private Transform? _limitBottomShirt;
    [SerializeField] private GameObject? _shirt;
    [SerializeField] private GameObject? _shirtTakeOff;
    [SerializeField] private ObjectTappable? _blenderTapGirl1;

    [SerializeField] private ScrollableObject? _hairScroll;
    [SerializeField] private TouchableObject? _hairTouch;
    [SerializeField] private Transform? _limitTopHair;
    [SerializeField] private Transform? _limitBottomHair;
    [SerializeField] private GameObject? _hair;
    [SerializeField] private ObjectTappable? _lopsterTapGirl2;

    [SerializeField] private ScrollableObject? _mouthScroll;
    [SerializeField] private TouchableObject? _mouthTouch;
    [SerializeField] private Transform? _limitTopMouth;
    [SerializeField] private Transform? _limitBottomMouth;
    [SerializeField] private GameObject? _faceFat;
    [SerializeField] private ObjectTappable? _itemInMouthGirl3;

    [SerializeField] private ScrollableObject? _legLeftScroll;
    [SerializeField] private TouchableObject? _legLeftTouch;
    [SerializeField] private Transform? _limitToplegLeft;
    [SerializeField] private Transform? _limitBottomLegLeft;
    [SerializeField] private GameObject? _legLeft;
    [SerializeField] private GameObject? _legLeftTakeOff;
    [SerializeField] private ObjectTappable? _wineLegLeftTapGirl3;

    [SerializeField] private ScrollableObject? _legRightScroll;
    [SerializeField] private TouchableObject? _legRightTouch;
    [SerializeField] private Transform? _limitTopLegRight;
    [SerializeField] private Transform? _limitBottomLegRight;
    [SerializeField] private GameObject? _legright;
    [SerializeField] private GameObject? _legrightTakeOff;
    [SerializeField] private ObjectTappable? _wineLegRightTapGirl3;

    [SerializeField] private ScrollableObject? _faceScroll;
    [SerializeField] private TouchableObject? _faceTouch;
    [SerializeField] private Transform? _limitTopFace;
    [SerializeField] private Transform? _limitBottomFace;
    [SerializeField] private GameObject? _faceGlass;
    [SerializeField] private GameObject? _faceGlassTakeOff;
    [SerializeField] private ObjectTappable? _bottleCapLeftGirl4;
    [SerializeField] private ObjectTappable? _bottleCapLeftRight4;

    [SerializeField] private ScrollableObject? _sockScroll;
    [SerializeField] private TouchableObject? _sockTouch;
    [SerializeField] private Transform? _limitTopSock;
    [SerializeField] private Transform? _limitBottomSock;
    [SerializeField] private GameObject? _sock;
    [SerializeField] private GameObject? _sockTakeOff;
    [SerializeField] private ObjectTappable? _sockTapGirl4;

    [SerializeField] private AudioClip? _soundCorrect;

    // A reveal step or an object kind: the two enums name some things alike, and the enum type tells them apart.
    private readonly HintList<Enum> _hints = Hints();
    private int _foundTargetCount;
    private int _countRemoveOnHead;
    private int _countItemPocket;

    public override void Initialize()
    {
        base.Initialize();
        SetObjectiveCounter(_foundTargetCount, _targetCount);
        foreach (var target in _listObjectTappable)
        {
            target.OnTargetTapEvent += OnTargetObjFound;
        }
        // Bottom mark comes before top mark, and both are plain transforms, so swapping them
        // compiles but changes which slide takes the garment off. The sixth argument is the handle
        // to hide afterwards: the scroll for sleeve and hair, the touch for the others here. The
        // hat is missing because WaitHatDetect starts it later.
        StartGarment(_sleeveTouch, _sleeveScroll, _limitBottomsleeve, _limitTopsleeve, StepHintLevel45.Sleeve, _sleeveScroll, _sleeve, _sleeveTakeOff, _loveHandCuffTapGirl1);
        StartGarment(_hairTouch, _hairScroll, _limitBottomHair, _limitTopHair, StepHintLevel45.Hair, _hairScroll, _hair, null, _lopsterTapGirl2);
        StartGarment(_shirtTouch, _shirtScroll, _limitBottomShirt, _limitTopShirt, StepHintLevel45.Shirt, _shirtTouch, _shirt, _shirtTakeOff, _blenderTapGirl1);
        StartGarment(_mouthTouch, _mouthScroll, _limitBottomMouth, _limitTopMouth, StepHintLevel45.Mouth, _mouthTouch, _faceFat, null, _itemInMouthGirl3);
        StartGarment(_legLeftTouch, _legLeftScroll, _limitBottomLegLeft, _limitToplegLeft, StepHintLevel45.LeftPant, _legLeftTouch, _legLeft, _legLeftTakeOff, _wineLegLeftTapGirl3);
        StartGarment(_legRightTouch, _legRightScroll, _limitBottomLegRight, _limitTopLegRight, StepHintLevel45.RightPant, _legRightTouch, _legright, _legrightTakeOff, _wineLegRightTapGirl3);
        StartGarment(_faceTouch, _faceScroll, _limitBottomFace, _limitTopFace, StepHintLevel45.EyeGlasses, _faceTouch, _faceGlass, _faceGlassTakeOff, _bottleCapLeftGirl4, _bottleCapLeftRight4);
        StartGarment(_sockTouch, _sockScroll, _limitBottomSock, _limitTopSock, StepHintLevel45.Socks, _sockTouch, _sock, _sockTakeOff, _sockTapGirl4);
        UseHints(_hints.DefaultOnce(() => _foundTargetCount >= _targetCount));
    }

    public override IEnumerator WaitForWin()
    {
        // At least rather than equal, so a find beyond the target still wins. Skipped ends the
        // wait with objects left unfound.
        yield return new WaitUntil(() => Skipped || _foundTargetCount >= _targetCount);
    }

    public override IEnumerator ShowWinEffect() => Pause(1f);

    public override void ForceWin()
    {
        base.ForceWin();
        _canInteract = false;
    }

    public void OnTargetObjFound(ObjectTappable obj)
    {
        // The count goes up first, so the find holds even if the object has no kind or its picture
        // cannot fly.
        _foundTargetCount++;
        PlaySound(_soundCorrect);
        var entry = _objectTapLevel45s.FirstOrDefault(candidate => candidate.ObjectTappable == obj);
        if (entry is not null)
        {
            OnKindFound(entry.ItemType);
        }
        obj.GameObject.SetActive(false);
        FlyToCentre(obj);
        UpdateObjectiveCounter(_foundTargetCount, _targetCount);
    }

    private void OnKindFound(ItemLevel45 kind)
    {
        // The or belongs to the pattern and is settled ahead of the &&, so the increment runs for
        // Tires and Trash alone. The first of them gives 1, the second gives 2 and starts the
        // hat's routine, in either order. It counts finds, not distinct kinds.
        if (kind is ItemLevel45.Tires or ItemLevel45.Trash && ++_countRemoveOnHead == 2)
        {
            _countRemoveOnHead = 0;
            StartRoutine(WaitHatDetect());
        }
        // The blender opens the pocket with its first object; from then on each pocket find shows
        // the next. The else keeps it to one object per find even if the blender were also listed.
        if (kind == ItemLevel45.Blender)
        {
            RemoveHintStep(StepHintLevel45.Blender);
            ActivePocketItem();
        }
        else if (_listItemPocket.Contains(kind))
        {
            ActivePocketItem();
        }
        if (kind == ItemLevel45.Tires)
        {
            RemoveHintStep(StepHintLevel45.Tires);
        }
        else if (kind == ItemLevel45.Trash)
        {
            RemoveHintStep(StepHintLevel45.Trash);
        }
        // Reached by every kind. Tires, Trash and Blender have no item hint of their own, but are
        // still logged here as a key step on top of the normal step logged above.
        RemoveHintItem(kind);
    }

    /// <summary>A copy of the found object's picture flies to the basket and stays there; a big one shrinks on the way.</summary>
    private void FlyToCentre(ObjectTappable obj)
    {
        if (_imageTemplate is null || _containerAnimObject is null || obj.TargetRect is not { } from)
        {
            return;
        }
        var copy = World.Instantiate(_imageTemplate.GameObject, _containerAnimObject);
        copy.Name = obj.Name;
        copy.SetActive(true);
        var image = copy.GetComponent<Image>()!;
        image.Sprite = obj.TargetSprite;
        copy.Transform.Position = from.Position;
        copy.Transform.LocalScale = Vector3.One;
        // The sprite has to be set before this, since the native size comes from it, and the size
        // test below needs the result.
        image.SetNativeSize();
        // With no centre mark the target is the starting point, so the copy stays where the object
        // was.
        var to = _centerPos?.Position ?? from.Position;
        copy.Transform.DOMove(to, FlightSeconds).SetEase(Ease.Linear).SetTarget(copy.Transform);
        // One long side is enough: a 250 by 120 picture shrinks to 0.4, shown as 100 by 48, while
        // 199 by 199 keeps its size. Move and shrink both last half a second, so they end
        // together.
        if (copy.Transform is RectTransform rect && (rect.SizeDelta.X >= ShrinkFrom || rect.SizeDelta.Y >= ShrinkFrom))
        {
            copy.Transform.DOScale(new Vector3(ShrunkScale, ShrunkScale, 1f), FlightSeconds).SetEase(Ease.Linear).SetTarget(copy.Transform);
        }
    }

    private void RemoveHintStep(StepHintLevel45 step)
    {
        LogFinishAction(step.ToString().ToLowerInvariant(), StepType.Normal_Step);
        _hints.Done(step);
    }

    private void RemoveHintItem(ItemLevel45 kind)
    {
        LogFinishAction(kind.ToString().ToLowerInvariant(), StepType.Key_Step);
        _hints.Done(kind);
    }

    /// <summary>Brings out the pocket's next object, while it has one.</summary>
    private void ActivePocketItem()
    {
        // With three objects, the blender shows index 0 and the next two finds show 1 and 2; the
        // third find arrives with the count at 3 and stops here. The shorter list sets the limit,
        // which keeps the index in range.
        if (_countItemPocket >= _listItemPocket.Count || _countItemPocket >= _listItemTapPocketGirl2.Count)
        {
            return;
        }
        _pocketTakeOff?.SetActive(true);
        _listItemTapPocketGirl2[_countItemPocket].GameObject.SetActive(true);
        _countItemPocket++;
    }

    /// <summary>The hat can be taken off only from now: its handle shows, then waits like any garment.</summary>
    private IEnumerator WaitHatDetect()
    {
        // The handle shows before the wait starts, since sliding it is one way to take the hat
        // off. Yielding WaitGarment runs it as part of this routine.
        _hatScroll?.GameObject.SetActive(true);
        yield return WaitGarment(_hatTouch, _hatScroll, _limitBottomHat, _limitTopHat, StepHintLevel45.Hat, _hatScroll, _hat, _hatTakeOff, _crabTapGirl1);
    }

    private void StartGarment(
        TouchableObject? touch, ScrollableObject? scroll, Transform? bottom, Transform? top, StepHintLevel45 step,
        Component? hidden, GameObject? garment, GameObject? takenOff, params ObjectTappable?[] behind) =>
        StartRoutine(WaitGarment(touch, scroll, bottom, top, step, hidden, garment, takenOff, behind));

    /// <summary>
    /// A garment comes off on a double tap or a slide up to its top mark at any time, or a slide down to
    /// its bottom mark while play is open; what it hid shows.
    /// </summary>
    private IEnumerator WaitGarment(
        TouchableObject? touch, ScrollableObject? scroll, Transform? bottom, Transform? top, StepHintLevel45 step,
        Component? hidden, GameObject? garment, GameObject? takenOff, params ObjectTappable?[] behind)
    {
        // One mark is passed and the other left null, so each call tests a single direction. The
        // lambda reads _canInteract at each poll, so ForceWin also affects garments already
        // waiting.
        yield return new WaitUntil(() =>
            touch is { isDoubleTap: true } || scroll.HasSlidPastY(null, top) || (_canInteract && scroll.HasSlidPastY(bottom, null)));
        RemoveHintStep(step);
        hidden?.GameObject.SetActive(false);
        garment?.SetActive(false);
        takenOff?.SetActive(true);
        foreach (var target in behind)
        {
            target?.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The earliest reveal still to do; once all are done, an object still hidden, one hint per kind,
    /// numbered in the order of the kinds: the head's two and the blender have none (their reveal steps
    /// hint at them), the pocket's share one, and the second girl's beer has its own.
    /// </summary>
    private static HintList<Enum> Hints()
    {
        var hints = new HintList<Enum>(HintOrder.InOrder, DefaultHintKey);
        var countSetupStep = 1;
        // Enum.GetValues yields members in order of their values, so the enum's order decides both
        // the order of the hints and their numbers; reordering it would pair steps with other
        // texts.
        foreach (var step in Enum.GetValues<StepHintLevel45>())
        {
            // The ++ runs for the other steps alone, so Blender takes 20 without using up a
            // number, and the step after it continues the count.
            hints.Add(step, step == StepHintLevel45.Blender ? "lv45_hint_20" : $"lv45_hint_{countSetupStep++}");
        }
        hints.Then(HintOrder.AtRandom);
        // The eleven steps this class names besides Blender take 1 to 11, so the kinds go on from
        // 12.
        var countSetupItem = 12;
        foreach (var kind in Enum.GetValues<ItemLevel45>())
        {
            switch (kind)
            {
                case ItemLevel45.Tires or ItemLevel45.Trash or ItemLevel45.Blender:
                    continue;
                // The and binds before the or, so this is the range MeatSkewer to Garlic, plus
                // scissors. The range follows the enum's numeric values: a member inserted between
                // the two would get the pocket hint as well.
                case >= ItemLevel45.MeatSkewer and <= ItemLevel45.Garlic or ItemLevel45.scissors:
                    hints.Add(kind, PocketHintKey);
                    continue;
                case ItemLevel45.BeerGirl2:
                    hints.Add(kind, "lv45_hint_19");
                    continue;
                case ItemLevel45.Sign:
                    // Numbers 19, 20 and 21 belong to the beer, the blender and the pocket, so the
                    // counter jumps to 22 here. Sign gets 22 and the next numbered kind 23. The
                    // break leaves just the switch and reaches the Add below, which the continues
                    // skip.
                    countSetupItem = 22;
                    break;
            }
            hints.Add(kind, $"lv45_hint_{countSetupItem++}");
        }
        return hints;
    }
}
