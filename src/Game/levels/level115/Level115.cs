/*
 * Lets three strands run side by side: gilding the ten parts with cards, dressing the girl, and
 * the front door that judges both. WaitOf builds one wait per part, and each gilding goes through
 * UpdateItem, which uses up the top card, closes the part and re-arms the rest. The girl's strand
 * is a chain in which potato, toilet door and golden toilet lead to the shower, which starts the
 * curtain step, which starts the wine step and so sets _dressUp. GildFrontDoor then reads _dressUp
 * and the count of open parts to choose between Win and Lose.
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
using Game.Levels.CardStack;

namespace Game.Levels.Level115;

/// <summary>
/// A poor home turned golden card by card: the top card of the stack dropped on a part gilds it. Beside
/// the cards the girl eats a sweet potato, showers in the golden toilet and dresses in the curtain and
/// the wine. The front door must be gilded last, with everything else done: then the man at the door
/// falls in love (win); any earlier and he is shocked and a fight breaks out (lose).
/// </summary>
[ComponentId("level115")]
public sealed class Level115 : LevelHandlerBase
{
    /// <summary>
    /// Given to the hint list as its fallback, for when no step and no part is left to hint at.
    /// </summary>
    private const string DoorHint = "lv115_hint_door";
    private const string KnockEvent = "knock";

    /// <summary>
    /// More than texts: Initialize takes the parts to gild from this table and checks the number of
    /// cards against its length. A new part needs a row here and an arm in WaitOf.
    /// </summary>
    private static readonly (ItemLevel115 Item, string Key)[] ItemHints =
    [
        (ItemLevel115.Floor, "lv115_hint_floor"),
        (ItemLevel115.Wall, "lv115_hint_wall"),
        (ItemLevel115.Window, "lv115_hint_window"),
        (ItemLevel115.Chest, "lv115_hint_chest"),
        (ItemLevel115.Light, "lv115_hint_light"),
        (ItemLevel115.Rug, "lv115_hint_rug"),
        (ItemLevel115.Tribot, "lv115_hint_tripod"),
        (ItemLevel115.Table, "lv115_hint_table"),
        (ItemLevel115.Drink, "lv115_hint_drink"),
        (ItemLevel115.Toilet, "lv115_hint_toilet"),
    ];

    /// <summary>
    /// The order is the order of the hints and follows what depends on what: the toilet door comes
    /// before the golden toilet, and that before the girl's shower.
    /// </summary>
    private static readonly (StepLevel115 Step, string Key)[] StepHints =
    [
        (StepLevel115.Potato, "lv115_step_potato"),
        (StepLevel115.DoorToilet, "lv115_step_door_toilet"),
        (StepLevel115.GoldToilet, "lv115_step_gold_toilet"),
        (StepLevel115.GirlToilet, "lv115_step_girl_toilet"),
        (StepLevel115.Window, "lv115_step_window"),
        (StepLevel115.Curtain, "lv115_step_curtain"),
        (StepLevel115.Drink, "lv115_step_drink"),
        (StepLevel115.Wine, "lv115_step_wine"),
    ];

    /// <summary>
    /// Areas overlap, so a card can lie in several at once; WaitOf lists for each part which others
    /// take the card from it. The girl's area takes the potato, the curtain and the wine.
    /// </summary>
    [SerializeField] private RectangleArea? _floorArea;
    [SerializeField] private RectangleArea? _wallArea;
    [SerializeField] private RectangleArea? _windowArea;
    [SerializeField] private RectangleArea? _chestArea;
    [SerializeField] private RectangleArea? _lightArea;
    [SerializeField] private RectangleArea? _rugArea;
    [SerializeField] private RectangleArea? _phoneArea;
    [SerializeField] private RectangleArea? _tableArea;
    [SerializeField] private RectangleArea? _drinkArea;
    [SerializeField] private RectangleArea? _toiletArea;
    [SerializeField] private RectangleArea? _doorArea;
    [SerializeField] private RectangleArea? _girlArea;

    /// <summary>
    /// Each dirty object has a golden twin below that takes its place in UpdateItem or
    /// GildFrontDoor. The toilet door is the exception: it is only opened, never gilded.
    /// </summary>
    [SerializeField] private GameObject? _floorDirty;
    [SerializeField] private GameObject? _wallDirty;
    [SerializeField] private GameObject? _windowDirty;
    [SerializeField] private GameObject? _chestDirty;
    [SerializeField] private GameObject? _lightDirty;
    [SerializeField] private GameObject? _rugDirty;
    [SerializeField] private GameObject? _phoneDirty;
    [SerializeField] private GameObject? _tableDirty;
    [SerializeField] private GameObject? _drinkDirty;
    [SerializeField] private GameObject? _toiletDirty;
    [SerializeField] private GameObject? _doorDirty;
    [SerializeField] private GameObject? _doorToiletDirty;

    [SerializeField] private GameObject? _floorGold;
    [SerializeField] private GameObject? _wallGold;
    [SerializeField] private GameObject? _windowGold;
    [SerializeField] private GameObject? _chestGold;
    [SerializeField] private GameObject? _lightGold;
    [SerializeField] private GameObject? _rugGold;
    [SerializeField] private GameObject? _phoneGold;
    [SerializeField] private GameObject? _tableGold;
    [SerializeField] private GameObject? _drinkGold;
    [SerializeField] private GameObject? _toiletGold;
    [SerializeField] private GameObject? _doorGold;
    /// <summary>
    /// Not a part of the home: it shows the girl's shower for 1.5 s and goes again.
    /// </summary>
    [SerializeField] private GameObject? _showerGold;

    [SerializeField] private List<DraggableObject> _draggableCard = [];
    [SerializeField] private List<CanvasGroup> _listGraphicRaycasters = [];
    /// <summary>
    /// Index of the first usable card, counted from 0, so 10 means eleven cards: ten for the parts
    /// and one for the front door.
    /// </summary>
    [SerializeField] private int _indexGoldInteracable;
    [SerializeField] private DraggableObject? _sweetPotatoDg;
    [SerializeField] private DraggableObject? _curtainDg;
    [SerializeField] private DraggableObject? _wineDg;
    [SerializeField] private DraggableObject? _girlDg;

    [SerializeField] private TouchableObject? _doorTouch;
    [SerializeField] private ScrollableObject? _doorScroll;
    [SerializeField] private Transform? _doorLeftLimit;
    [SerializeField] private Transform? _doorRightLimit;

    [SerializeField] private SkeletonGraphic? _girlSkeletonGraphic;
    [SerializeField] private SkeletonGraphic? _girlBeautySkeletonGraphic;
    [SerializeField] private SkeletonGraphic? _manSkeletonGraphic;
    [SerializeField] private GameObject? _fartPartical;
    [SerializeField] private GameObject? _loseAnim;

    [SerializeField] private AudioClip? _soundPickItem;
    [SerializeField] private AudioClip? _soundKnock;
    [SerializeField] private AudioClip? _soundWin;
    [SerializeField] private AudioClip? _soundLose;
    [SerializeField] private AudioClip? _openDoorSfx;
    [SerializeField] private AudioClip? _fartSfx;
    [SerializeField] private AudioClip? _sparkSfx;
    [SerializeField] private AudioClip? _spark2Sfx;
    [SerializeField] private AudioClip? _spark3Sfx;
    [SerializeField] private AudioClip? _combatSfx;
    [SerializeField] private AudioClip? _kissSfx;
    [SerializeField] private List<AudioClip> _listSoundtranform = [];

    // The first step left, in list order; then a part still dirty, at random; then the front door.
    private readonly HintList<Enum> _hints = new HintList<Enum>(HintOrder.InOrder, DoorHint)
        .AddRange(StepHints.Select(hint => ((Enum)hint.Step, hint.Key)))
        .Then(HintOrder.AtRandom).AddRange(ItemHints.Select(hint => ((Enum)hint.Item, hint.Key)));
    private readonly List<ItemLevel115> _openParts = [];
    private OpenItems<ItemLevel115>? _itemCompleteList;
    private CardPile? _stack;
    /// <summary>
    /// Read by the card and drag steps, true from Initialize until ForceWin. The toilet door does
    /// not ask for it.
    /// </summary>
    private bool _draggable;
    /// <summary>
    /// Refers to the toilet's door, not the front door; the toilet cannot be gilded before it is
    /// set.
    /// </summary>
    private bool _openDoor;
    /// <summary>
    /// Together with _eatPotato this lets the girl be dropped on the toilet; either may come first.
    /// </summary>
    private bool _goldToilet;
    private bool _eatPotato;
    /// <summary>
    /// The end of the girl's chain, set by the wine. Without it even a fully golden home loses at
    /// the front door.
    /// </summary>
    private bool _dressUp;

    /// <summary>
    /// Throws when read before Initialize, so a call in the wrong order shows itself at once and
    /// not as a card that does nothing.
    /// </summary>
    private CardPile Stack => _stack ?? throw new InvalidOperationException("Level115 is not initialized");

    private OpenItems<ItemLevel115> Parts => _itemCompleteList ?? throw new InvalidOperationException("Level115 is not initialized");

    public override void Initialize()
    {
        base.Initialize();
        // An index of 9 would mean ten cards, used up by the ten parts with none left for the
        // door: the level could not be won, so it refuses to start.
        if (_indexGoldInteracable < ItemHints.Length)
        {
            throw new InvalidOperationException($"{Name}: {_indexGoldInteracable + 1} cards cannot gild {ItemHints.Length} parts and the front door");
        }
        // Filled before it is handed over, so that all ten parts count as open from the start.
        _openParts.AddRange(ItemHints.Select(hint => hint.Item));
        _itemCompleteList = new OpenItems<ItemLevel115>(this, _openParts, WaitOf);
        UseHints(_hints);
        if (_manSkeletonGraphic?.AnimationState is { } man)
        {
            man.Event += HandleEvent;
        }
        _draggable = true;
        _stack = new CardPile(_draggableCard, _listGraphicRaycasters, _indexGoldInteracable, new RandomAdvanceSound(_listSoundtranform, Random));
        _stack.FixErrorLayer();
        _stack.AddDragSound(_soundPickItem);
        SetObjective();
        // Comes after _stack is set, because the waits from WaitOf read Stack, which throws while
        // it is null.
        _itemCompleteList.Rearm();
        // Open from the first card on, whatever the state of the home: a card let go here too
        // early is what loses.
        StartStep(() => _draggable && Stack.IsReleasedInside(_doorArea), GildFrontDoor);
        StartStep(() => _doorTouch is { isDoubleTap: true } || _doorScroll.HasSlidPastX(_doorLeftLimit, _doorRightLimit), OpenToiletDoor);
        StartStep(() => _draggable && _sweetPotatoDg.IsReleasedOver(_girlArea), EatSweetPotato);
        // Needs the golden toilet, which in turn needs the open toilet door, and the eaten potato;
        // until both flags are set the girl's drop is not looked at.
        StartStep(() => _draggable && _goldToilet && _eatPotato && _girlDg.IsReleasedOver(_toiletArea), ShowerInTheToilet);
    }

    /// <summary>The door opens on the man, who falls for the golden girl; after a skip he only stands there.</summary>
    public override IEnumerator ShowWinEffect()
    {
        // This second passes after a skip too, as Skipped is read only afterwards.
        yield return new WaitForSeconds(1f);
        if (Skipped)
        {
            _manSkeletonGraphic?.AnimationState?.SetAnimation(0, "idle", true);
            yield break;
        }
        PlaySound(_soundWin);
        PlaySound(_kissSfx);
        // The golden door is taken away to show the man behind it, so this comes before his
        // animation.
        _doorGold?.SetActive(false);
        _manSkeletonGraphic?.AnimationState?.SetAnimation(0, "heart", true);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>The door opens too early: the man is shocked and a fight breaks out.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(1f);
        _doorGold?.SetActive(false);
        _manSkeletonGraphic?.AnimationState?.SetAnimation(0, "shock", true);
        PlaySound(_soundLose);
        yield return new WaitForSeconds(1f);
        PlaySound(_combatSfx);
        // Both forms of the girl are hidden, since the door can be gilded before or after her
        // shower and either may be on screen.
        _manSkeletonGraphic?.GameObject.SetActive(false);
        _girlBeautySkeletonGraphic?.GameObject.SetActive(false);
        _girlSkeletonGraphic?.GameObject.SetActive(false);
        _loseAnim?.SetActive(true);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>
    /// Closes the card and drag steps after the base class has forced the win, so a late card
    /// cannot still reach GildFrontDoor and lose.
    /// </summary>
    public override void ForceWin()
    {
        base.ForceWin();
        _draggable = false;
    }

    /// <summary>
    /// Maps a part to its wait, with the areas that outrank it. A card let go on the rug may lie
    /// inside the floor as well; the floor lists the rug as excluded, so the rug alone is gilded.
    /// This goes by area and not by state, so a rug already golden still keeps the card from the
    /// floor.
    /// </summary>
    private IEnumerator? WaitOf(ItemLevel115 item) => item switch
    {
        ItemLevel115.Floor => WaitForCard(item, _floorArea, [_tableArea, _girlArea, _rugArea, _phoneArea, _chestArea], "floor", _floorDirty, _floorGold),
        ItemLevel115.Wall => WaitForCard(item, _wallArea, [_windowArea, _toiletArea, _chestArea, _lightArea], "wall", _wallDirty, _wallGold),
        ItemLevel115.Window => WaitForCard(item, _windowArea, [], "window", _windowDirty, _windowGold, after: () => _hints.Done(StepLevel115.Window)),
        ItemLevel115.Chest => WaitForCard(item, _chestArea, [], "chest", _chestDirty, _chestGold),
        ItemLevel115.Light => WaitForCard(item, _lightArea, [], "light", _lightDirty, _lightGold),
        ItemLevel115.Rug => WaitForCard(item, _rugArea, [_girlArea], "rug", _rugDirty, _rugGold),
        ItemLevel115.Tribot => WaitForCard(item, _phoneArea, [], "tripot", _phoneDirty, _phoneGold),
        ItemLevel115.Table => WaitForCard(item, _tableArea, [_phoneArea], "table", _tableDirty, _tableGold),
        ItemLevel115.Drink => WaitForCard(item, _drinkArea, [], "drink", _drinkDirty, _drinkGold, after: () => _hints.Done(StepLevel115.Drink)),
        ItemLevel115.Toilet => WaitForCard(item, _toiletArea, [], "toilet", _toiletDirty, _toiletGold, ready: () => _openDoor, before: () =>
        {
            _goldToilet = true;
            _hints.Done(StepLevel115.GoldToilet);
        }),
        _ => null,
    };

    /// <summary>A part turns golden when the top card is let go on it and on none of the parts it must leave out.</summary>
    private IEnumerator WaitForCard(ItemLevel115 item, Area? area, Area?[] excluded, string step, GameObject? dirty, GameObject? gold,
        Func<bool>? ready = null, Action? before = null, Action? after = null)
    {
        // A missing ready test counts as fulfilled. Release and place are tested before the
        // exclusions, so those are checked only for a card that was let go on this part.
        yield return new WaitUntil(() => _draggable && (ready?.Invoke() ?? true) && Stack.IsReleasedInside(area) && !excluded.Any(Stack.IsInside));
        LogFinishAction(step, StepType.Key_Step);
        // Runs before the card is used up and the waits are re-armed, so the toilet's flag is set
        // by then; the after action only ticks a second hint.
        before?.Invoke();
        UpdateItem(dirty, gold, item);
        after?.Invoke();
    }

    private void UpdateItem(GameObject? dirtyObject, GameObject? goldObject, ItemLevel115 item)
    {
        dirtyObject?.SetActive(false);
        goldObject?.SetActive(true);
        // The used card is retired before the next is made usable, and the part is closed before
        // the waits are re-armed, so neither the card nor the part can count twice.
        Stack.Retire(Stack.Current);
        Stack.SetCardCanUse();
        Parts.Close(item);
        _hints.Done(item);
        Parts.Rearm();
    }

    /// <summary>The last card: the door turns golden and opens; only a home golden throughout, with the girl dressed, wins.</summary>
    private void GildFrontDoor()
    {
        _doorDirty?.SetActive(false);
        _doorGold?.SetActive(true);
        // No next card is made usable here, unlike in UpdateItem: the level ends either way.
        Stack.Retire(Stack.Current);
        // With nine parts golden and the girl dressed, one part is still open and the level is
        // lost; so it is with all ten golden and the wine not yet given.
        if (_dressUp && Parts.Open.Count == 0)
        {
            LogFinishAction("door_correct", StepType.Key_Step);
            Win();
        }
        else
        {
            LogFinishAction("door_wrong", StepType.Wrong_Step);
            Lose();
        }
    }

    /// <summary>
    /// Opens the way to gilding the toilet, whose wait reads _openDoor as its ready test.
    /// </summary>
    private void OpenToiletDoor()
    {
        LogFinishAction("open_toilet", StepType.Normal_Step);
        _doorTouch?.GameObject.SetActive(false);
        _doorToiletDirty?.SetActive(false);
        _openDoor = true;
        _hints.Done(StepLevel115.DoorToilet);
        PlaySound(_openDoorSfx);
    }

    private IEnumerator EatSweetPotato()
    {
        LogFinishAction("girl_potato", StepType.Key_Step);
        _sweetPotatoDg?.GameObject.SetActive(false);
        _hints.Done(StepLevel115.Potato);
        _fartPartical?.SetActive(true);
        PlaySound(_fartSfx);
        yield return new WaitForSeconds(0.5f);
        _girlSkeletonGraphic?.AnimationState?.SetAnimation(0, "idle3", true);
        // The girl becomes draggable only after the 0.5 s scene, in the same step that sets the
        // flag her drop on the toilet asks for.
        _girlDg?.SetInteractable(true);
        _eatPotato = true;
    }

    private IEnumerator ShowerInTheToilet()
    {
        LogFinishAction("girl_toilet", StepType.Key_Step);
        _girlDg?.GameObject.SetActive(false);
        _showerGold?.SetActive(true);
        PlaySound(_openDoorSfx);
        yield return new WaitForSeconds(1.5f);
        _showerGold?.SetActive(false);
        PlaySound(_sparkSfx);
        _girlBeautySkeletonGraphic?.GameObject.SetActive(true);
        _hints.Done(StepLevel115.GirlToilet);
        // Started here and not in Initialize, so the curtain has no effect on the girl before she
        // has showered.
        StartStep(() => _draggable && _curtainDg.IsReleasedOver(_girlArea), DressInTheCurtain);
    }

    private void DressInTheCurtain()
    {
        LogFinishAction("girl_curtain", StepType.Key_Step);
        _curtainDg?.GameObject.SetActive(false);
        _girlBeautySkeletonGraphic?.AnimationState?.SetAnimation(0, "idle5", true);
        PlaySound(_spark2Sfx);
        _hints.Done(StepLevel115.Curtain);
        // The wine step exists only once the curtain is on, which fixes the order of the two.
        StartStep(() => _draggable && _wineDg.IsReleasedOver(_girlArea), HandTheWine);
    }

    private void HandTheWine()
    {
        LogFinishAction("girl_wine", StepType.Key_Step);
        _wineDg?.GameObject.SetActive(false);
        PlaySound(_spark3Sfx);
        _girlBeautySkeletonGraphic?.AnimationState?.SetAnimation(0, "idle6", true);
        _hints.Done(StepLevel115.Wine);
        _dressUp = true;
    }

    /// <summary>Each knock of the man rattles the front door, dirty or golden.</summary>
    private void HandleEvent(TrackEntry entry, SkeletonEventData data)
    {
        // The man's animations may raise other events on the same handler; only the knock has a
        // sound and moves the door.
        if (data.Name != KnockEvent)
        {
            return;
        }
        PlaySound(_soundKnock);
        // Both doors get the movement, since which one shows depends on whether the door has been
        // gilded.
        Rattle(_doorDirty);
        Rattle(_doorGold);
    }

    private void Rattle(GameObject? door)
    {
        if (door is null)
        {
            return;
        }
        // Tilts by 5 degrees and back in 0.15 s each, 0.3 s in all. The way back ends at zero and
        // not at the angle the door had before, so the door must hang unrotated in the scene.
        door.Transform.DOLocalRotate(new Vector3(0f, 0f, -5f), 0.15f).SetEase(Ease.OutBack).SetTarget(this)
            .OnComplete(() => door.Transform.DOLocalRotate(Vector3.Zero, 0.15f).SetEase(Ease.OutBack).SetTarget(this));
    }
}
