/*
 * Runs a card-dropping puzzle as a set of coroutines, one for each part in _listItemCanUse, that
 * poll the card in play until it is released over their area. A pass that succeeds swaps the
 * part's objects, hides the card, lowers _indexCardInteracable to the next card and restarts the
 * routines still listed. The girl takes several passes, with a tap between two of them, tracked in
 * _currentDemonGirlType. Dropping a card on the door ends the level, judged by _pictureChange and
 * the index. Initialize starts the routines and builds the hints they mark as done.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.FindObject;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level008;

/// <summary>
/// A stack of cards turns a bedroom scary, one part per card, while someone knocks at the door. Only
/// the top card can be dragged; a card on the door decides: the bottom card after the picture wins,
/// any other loses. Each part has its own waiting routine, restarted after every spent card.
/// </summary>
[ComponentId("level008")]
public sealed class Level008 : LevelHandlerBase
{
    private const string DoneHint = "lv8_hint_13";
    private const string ChestHint = "lv8_hint_01";

    /// <summary>
    /// The item names double as hint step names, which is how RemoveHintItem finds them. The door
    /// has no entry, so nothing in this table points at it. The chest's key equals ChestHint, so
    /// opening the chest and darkening it share one hint.
    /// </summary>
    private static readonly (DemonItemType Item, string Key)[] HintKeys =
    [
        (DemonItemType.Chest, "lv8_hint_01"),
        (DemonItemType.Table, "lv8_hint_02"),
        (DemonItemType.Bed, "lv8_hint_03"),
        (DemonItemType.Window, "lv8_hint_04"),
        (DemonItemType.Picture, "lv8_hint_05"),
        (DemonItemType.Lamp, "lv8_hint_06"),
        (DemonItemType.Bear, "lv8_hint_07"),
        (DemonItemType.BGRoom, "lv8_hint_08"),
        (DemonItemType.Girl, "lv8_hint_09"),
    ];

    /// <summary>
    /// Index in _draggableCard of the card in play, counting down to 0. The starting value has to
    /// name the last card, because FixErrorLayer opens only the last raycast group to the pointer.
    /// </summary>
    [SerializeField] private int _indexCardInteracable;
    /// <summary>
    /// Parts that ResetRoutines gives a waiting routine; a part missing here is not watched. The
    /// chest and the single-card parts leave the list after one card, the girl after her last
    /// stage.
    /// </summary>
    [SerializeField] private List<DemonItemType> _listItemCanUse = [];
    [SerializeField] private List<string> _listGirlHintByID = [];

    [SerializeField] private List<DraggableObject> _draggableCard = [];
    [SerializeField] private List<CanvasGroup> _listGraphicRaycasters = [];
    [SerializeField] private RectangleArea? _chestArea;
    [SerializeField] private RectangleArea? _tableArea;
    [SerializeField] private RectangleArea? _bedArea;
    [SerializeField] private RectangleArea? _windowArea;
    [SerializeField] private RectangleArea? _pictureArea;
    [SerializeField] private RectangleArea? _lampArea;
    [SerializeField] private RectangleArea? _bearArea;
    [SerializeField] private RectangleArea? _backgroundRoomArea;
    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private RectangleArea? _doorArea;
    [SerializeField] private GameObject? _chest;
    [SerializeField] private GameObject? _table;
    [SerializeField] private GameObject? _bed;
    [SerializeField] private GameObject? _window;
    [SerializeField] private GameObject? _picture;
    [SerializeField] private GameObject? _lamp;
    [SerializeField] private GameObject? _bear;
    [SerializeField] private GameObject? _backgroundRoom;
    [SerializeField] private GameObject? _door;
    [SerializeField] private GameObject? _chestScary;
    [SerializeField] private GameObject? _tableScary;
    [SerializeField] private GameObject? _bedScary;
    [SerializeField] private GameObject? _windowScary;
    [SerializeField] private GameObject? _pictureScary;
    [SerializeField] private GameObject? _lampScary;
    [SerializeField] private GameObject? _bearScary;
    [SerializeField] private GameObject? _backgroundRoomScary;
    [SerializeField] private GameObject? _doorScary;
    [SerializeField] private GameObject? _chestOpen;
    [SerializeField] private TouchableObject? _chestTappable;
    [SerializeField] private ObjectTappable? _girlTappable;
    [SerializeField] private MixAndMatchGraphic? _mixAndMatchGraphic;
    [SerializeField] private List<string> _demonClothes = [];
    [SerializeField] private List<string> _demonFace = [];
    [SerializeField] private List<string> _demonFaceSmile = [];
    [SerializeField] private List<string> _demonTongue = [];
    [SerializeField] private SkeletonGraphic? _skeletonGraphic;
    [SerializeField] private GameObject? _winContainer;
    [SerializeField] private GameObject? _loseContainer;
    [SerializeField] private Image? _loseImage;
    [SerializeField] private AudioClip? _soundPickItem;
    [SerializeField] private AudioClip? _soundKnock;
    [SerializeField] private AudioClip? _soundGirl;
    [SerializeField] private AudioClip? _soundWin;
    [SerializeField] private AudioClip? _soundLose;
    [SerializeField] private List<AudioClip> _listSoundtranform = [];

    /// <summary>
    /// The latest routine started for each part, kept so that ResetRoutines can stop it.
    /// WaitOpenChest and the knock are not stored here, so a reset leaves them running.
    /// </summary>
    private readonly Dictionary<DemonItemType, Routine> _partRoutines = [];
    private HintList<string>? _hints;
    private int _girlHintsDone;
    private bool _canDraggable;
    /// <summary>
    /// Set once a card has turned the picture; the door's pass needs it for a win.
    /// </summary>
    private bool _pictureChange;
    private bool _isOpenChest;
    private DemonGirlType _currentDemonGirlType = DemonGirlType.None;


    public override void Initialize()
    {
        base.Initialize();
        StartRoutine(PlayknockSound());
        StartRoutine(WaitOpenChest());
        _canDraggable = true;
        if (_girlTappable is not null)
        {
            _girlTappable.OnTargetTapEvent = SetNextDemonState;
        }
        FixErrorLayer();
        ResetRoutines();
        AddDragSound();
        SetObjective();
        _hints = Hints();
        UseHints(_hints);
    }

    public override IEnumerator ShowWinEffect()
    {
        // With Won set the effect takes about 4.1 seconds: 1.8 in StartAnimMan, 1 after the girl's
        // sound and 1.3 with the win container shown. Otherwise the man and the girl's sound are
        // left out and it takes about 2.3.
        if (Won)
        {
            yield return StartAnimMan();
            PlaySound(_soundGirl);
            yield return new WaitForSeconds(1f);
        }
        else
        {
            yield return new WaitForSeconds(1f);
        }
        PlaySound(_soundWin);
        _winContainer?.SetActive(true);
        yield return new WaitForSeconds(1.3f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(0.5f);
        _loseContainer?.SetActive(true);
        PlaySound(_soundLose);
        if (_loseImage is { } image)
        {
            // Four fades of 0.2 seconds make a 0.8 second blink that ends opaque. The sequence is
            // not awaited; it plays out within the 2 second wait below.
            var blink = World.Tweens.Sequence().SetTarget(image);
            foreach (var alpha in new[] { 0f, 1f, 0f, 1f })
            {
                blink.Append(image.DOFade(alpha, 0.2f));
            }
        }
        yield return new WaitForSeconds(2f);
    }

    /// <summary>The girl's next step while her keys last, then the chest until it is open, then a random part left to do.</summary>
    public override void ForceWin()
    {
        base.ForceWin();
        // The chest, girl and single-card waits also need this flag, so cards stop turning those
        // parts from here on.
        _canDraggable = false;
    }

    private DraggableObject CardInPlay => _draggableCard[_indexCardInteracable];

    /// <summary>The girl's next step while her keys last, then the chest until it is open, then a random part left to do.</summary>
    private HintList<string> Hints()
    {
        var hints = new HintList<string>(HintOrder.InOrder, DoneHint);
        // Adds girl_0, girl_1 and so on, one step per entry; RemoveFirstGirlHint ticks them off
        // under the same names.
        for (var girl = 0; girl < _listGirlHintByID.Count; girl++)
        {
            hints.Add(GirlStep(girl), _listGirlHintByID[girl]);
        }
        // No Done call ends the open_chest step; its condition turns false once _isOpenChest is
        // set.
        return hints
            .Then(HintOrder.InOrder).Add("open_chest", ChestHint, when: () => !_isOpenChest)
            .Then(HintOrder.AtRandom).AddRange(HintKeys.Select(hint => (hint.Item.ToString(), hint.Key)));
    }

    private static string GirlStep(int index) => $"girl_{index}";

    /// <summary>
    /// Looks up CardInPlay on each call, so a routine that is already waiting follows the index to
    /// the next card.
    /// </summary>
    private bool IsReleasedInside(Area? area) => CardInPlay.IsReleasedOver(area);

    private bool IsInside(Area? area) => CardInPlay.IsInside(area);

    private IEnumerator PlayknockSound()
    {
        yield return new WaitForSeconds(1f);
        PlaySound(_soundKnock);
    }

    /// <summary>Switches every card off and on once in index order, leaving only the top card open to the pointer.</summary>
    private void FixErrorLayer()
    {
        // The two lists run in step: group i belongs to card i, so there must be at least as many
        // cards as groups.
        for (var i = 0; i < _listGraphicRaycasters.Count; i++)
        {
            _draggableCard[i].GameObject.SetActive(false);
            _listGraphicRaycasters[i].BlocksRaycasts = false;
            _draggableCard[i].GameObject.SetActive(true);
        }
        if (_listGraphicRaycasters.Count > 0)
        {
            _listGraphicRaycasters[^1].BlocksRaycasts = true;
        }
    }

    private void AddDragSound()
    {
        foreach (var card in _draggableCard)
        {
            card.OnStartDrag.AddListener(PlaySoundDrag);
        }
    }

    private void PlaySoundDrag() => PlaySound(_soundPickItem);

    /// <summary>Starts every listed part's routine afresh, stopping the one that ran.</summary>
    private void ResetRoutines()
    {
        // Walks a copy, because a part removed from the list during the loop would otherwise break
        // the enumeration.
        foreach (var part in _listItemCanUse.ToArray())
        {
            if (_partRoutines.TryGetValue(part, out var running))
            {
                StopRoutine(running);
            }
            _partRoutines[part] = StartRoutine(RoutineOf(part));
        }
    }

    /// <summary>
    /// The girl is the default case, so any value without a case of its own gets her routine as
    /// well.
    /// </summary>
    private IEnumerator RoutineOf(DemonItemType part) => part switch
    {
        DemonItemType.Chest => WaitChestAreaDettect(),
        DemonItemType.Table => WaitTableAreaDettect(),
        DemonItemType.Bed => WaitBedAreaDettect(),
        DemonItemType.Window => WaitWindowAreaDettect(),
        DemonItemType.Picture => WaitPictureAreaDettect(),
        DemonItemType.Lamp => WaitLampAreaDettect(),
        DemonItemType.Bear => WaitBearAreaDettect(),
        DemonItemType.Door => WaitDoorAreaDettect(),
        DemonItemType.BGRoom => WaitBgRoomAreaDettect(),
        _ => WaitGirlAreaDettect(),
    };

    /// <summary>
    /// Opening costs no card: a double tap swaps the closed chest for the open one and sets the
    /// flag that WaitChestAreaDettect waits for.
    /// </summary>
    private IEnumerator WaitOpenChest()
    {
        yield return new WaitUntil(() => _chestTappable is { isDoubleTap: true });
        _chestOpen?.SetActive(true);
        _chest?.SetActive(false);
        LogFinishAction("open_chest", StepType.Normal_Step);
        _isOpenChest = true;
    }

    private IEnumerator WaitChestAreaDettect()
    {
        // A card over a closed chest is not spent. After a restart this wait passes again, since
        // the flag stays set once the chest is open.
        yield return new WaitUntil(() => _isOpenChest);
        yield return new WaitUntil(() => IsReleasedInside(_chestArea) && _canDraggable);
        _chestScary?.SetActive(true);
        _chestOpen?.SetActive(false);
        _chest?.SetActive(false);
        SpendCardObject();
        LogFinishAction("dark_chest", StepType.Key_Step);
        SetCardCanUse();
        RemoveHintItem(DemonItemType.Chest);
        RemoveItemCanUse(DemonItemType.Chest);
        ResetRoutines();
    }

    private IEnumerator WaitTableAreaDettect() =>
        WaitSingleCardPart(DemonItemType.Table, "dark_table", () => IsReleasedInside(_tableArea), _table, _tableScary);

    /// <summary>
    /// A card released over the bed while also inside the bear's area does not count for the bed,
    /// which leaves it to the bear's routine.
    /// </summary>
    private IEnumerator WaitBedAreaDettect() =>
        WaitSingleCardPart(DemonItemType.Bed, "dark_bed", () => IsReleasedInside(_bedArea) && !IsInside(_bearArea), _bed, _bedScary);

    private IEnumerator WaitWindowAreaDettect() =>
        WaitSingleCardPart(DemonItemType.Window, "dark_window", () => IsReleasedInside(_windowArea), _window, _windowScary);

    private IEnumerator WaitPictureAreaDettect() =>
        WaitSingleCardPart(DemonItemType.Picture, "dark_picture", () => IsReleasedInside(_pictureArea), _picture, _pictureScary);

    private IEnumerator WaitLampAreaDettect() =>
        WaitSingleCardPart(DemonItemType.Lamp, "dark_lamp", () => IsReleasedInside(_lampArea), _lamp, _lampScary);

    private IEnumerator WaitBearAreaDettect() =>
        WaitSingleCardPart(DemonItemType.Bear, "dark_bear", () => IsReleasedInside(_bearArea), _bear, _bearScary);

    /// <summary>
    /// The room lies behind other parts, so a card inside any of the six areas listed here does not
    /// darken the background.
    /// </summary>
    private IEnumerator WaitBgRoomAreaDettect() =>
        WaitSingleCardPart(
            DemonItemType.BGRoom,
            "dark_room",
            () => IsReleasedInside(_backgroundRoomArea)
                && !IsInside(_bedArea) && !IsInside(_bearArea) && !IsInside(_chestArea)
                && !IsInside(_lampArea) && !IsInside(_windowArea) && !IsInside(_girlArea),
            _backgroundRoom,
            _backgroundRoomScary);

    /// <summary>A part that takes one card: it turns scary, spends the card and leaves the parts in play.</summary>
    private IEnumerator WaitSingleCardPart(DemonItemType part, string step, Func<bool> released, GameObject? normal, GameObject? scary)
    {
        // The condition comes in as a function so that it is evaluated afresh on each poll,
        // against the card in play at that moment.
        yield return new WaitUntil(() => released() && _canDraggable);
        if (part == DemonItemType.Picture)
        {
            _pictureChange = true;
        }
        LogFinishAction(step, StepType.Key_Step);
        normal?.SetActive(false);
        scary?.SetActive(true);
        SpendCard();
        RemoveHintItem(part);
        // Has to come before ResetRoutines, which starts a routine for each listed part: still
        // listed, the finished part would be watched again and could take a second card.
        RemoveItemCanUse(part);
        ResetRoutines();
    }

    /// <summary>
    /// Her full change takes three cards and one tap: a card for Demon_Clothes, a card for
    /// Demon_Face, a tap for Demon_Face_Smile and a card for Demon_Tongue. Each pass handles one
    /// card, and ResetRoutines starts the next pass.
    /// </summary>
    private IEnumerator WaitGirlAreaDettect()
    {
        // At Demon_Face only the tap leads on, and Demon_Tongue is the last stage, so this routine
        // spends no card in either.
        yield return new WaitUntil(() => _currentDemonGirlType is not (DemonGirlType.Demon_Face or DemonGirlType.Demon_Tongue));
        yield return new WaitUntil(() => IsReleasedInside(_girlArea) && _canDraggable);
        SpendCard();
        SetStateDemon();
        // Restarts this routine too while the girl is listed; the rest of this pass still runs.
        ResetRoutines();
        // Removal can follow the reset here, because the routine just started is held at its first
        // wait by Demon_Tongue. Off the list, she is not restarted by later resets.
        if (_currentDemonGirlType == DemonGirlType.Demon_Tongue)
        {
            RemoveItemCanUse(DemonItemType.Girl);
            RemoveHintItem(DemonItemType.Girl);
        }
        RemoveFirstGirlHint();
        // Logs the stage just reached, so it has to follow SetStateDemon: the first card logs
        // demon_clothes, not none.
        LogFinishAction(_currentDemonGirlType.ToString().ToLowerInvariant(), StepType.Key_Step);
    }

    private IEnumerator WaitDoorAreaDettect()
    {
        yield return new WaitUntil(() => IsReleasedInside(_doorArea));
        LogFinishAction("dark_door", StepType.Key_Step);
        _door?.SetActive(false);
        _doorScary?.SetActive(true);
        // Hides the card without lowering the index, so the test below still sees the index of the
        // card that was dropped.
        SpendCardObject();
        PlayRandomSoundTranform();
        // With three cards, indexes 2, 1 and 0: card 2 on the picture, card 1 on another part and
        // card 0 on the door wins. Card 1 on the door loses, even with the picture done.
        if (_pictureChange && _indexCardInteracable == 0)
        {
            Win();
        }
        else
        {
            _canDraggable = false;
            Lose();
        }
    }

    private void SpendCard()
    {
        SpendCardObject();
        SetCardCanUse();
    }

    private void SpendCardObject()
    {
        var card = CardInPlay;
        card.SetInteractable(false);
        card.GameObject.SetActive(false);
    }

    /// <summary>Hands the pointer to the next card down; the bottom card stays the card in play once reached.</summary>
    private void SetCardCanUse()
    {
        // Keeps the index from reaching -1, which would make CardInPlay throw.
        if (_indexCardInteracable > 0)
        {
            _indexCardInteracable--;
        }
        PlayRandomSoundTranform();
        _listGraphicRaycasters[_indexCardInteracable].BlocksRaycasts = true;
        CardInPlay.SetInteractable(true);
    }

    private void PlayRandomSoundTranform()
    {
        // Indexing an empty list would throw, so a level without clips stays silent here.
        if (_listSoundtranform.Count > 0)
        {
            PlaySound(_listSoundtranform[Random.Range(0, _listSoundtranform.Count)]);
        }
    }

    private void RemoveHintItem(DemonItemType demonItemType)
    {
        _hints?.Done(demonItemType.ToString());
    }

    private void RemoveItemCanUse(DemonItemType demonItemType) => _listItemCanUse.Remove(demonItemType);

    /// <summary>
    /// Called for her card passes and for the tap alike, so the entries of _listGirlHintByID have
    /// to follow the order of her stages. Once all are ticked off, further calls do nothing.
    /// </summary>
    private void RemoveFirstGirlHint()
    {
        if (_girlHintsDone < _listGirlHintByID.Count)
        {
            _hints?.Done(GirlStep(_girlHintsDone++));
        }
    }

    private void SetStateDemon()
    {
        // Demon_Face and Demon_Tongue have no case, since WaitGirlAreaDettect lets no card through
        // in those stages.
        switch (_currentDemonGirlType)
        {
            case DemonGirlType.None:
                Dress(DemonGirlType.Demon_Clothes, _demonClothes);
                break;
            case DemonGirlType.Demon_Clothes:
                Dress(DemonGirlType.Demon_Face, _demonFace);
                // Switched on at this stage because a tap on it is what leads on from Demon_Face.
                _girlTappable?.GameObject.SetActive(true);
                break;
            case DemonGirlType.Demon_Face_Smile:
                Dress(DemonGirlType.Demon_Tongue, _demonTongue);
                break;
        }
    }

    /// <summary>
    /// Runs when _girlTappable reports a tap, and costs no card. The new stage releases the first
    /// wait of WaitGirlAreaDettect, so the next card over her brings Demon_Tongue.
    /// </summary>
    private void SetNextDemonState(ObjectTappable objectTappable)
    {
        LogFinishAction(DemonGirlType.Demon_Face_Smile.ToString().ToLowerInvariant(), StepType.Key_Step);
        RemoveFirstGirlHint();
        Dress(DemonGirlType.Demon_Face_Smile, _demonFaceSmile);
    }

    private void Dress(DemonGirlType stage, List<string> skins)
    {
        _currentDemonGirlType = stage;
        _mixAndMatchGraphic?.ApplySkin(skins, true);
    }

    private IEnumerator StartAnimMan()
    {
        yield return new WaitForSeconds(0.3f);
        _doorScary?.SetActive(false);
        if (_skeletonGraphic is { } man)
        {
            man.AnimationState?.SetAnimation(0, "move", true);
            // The 1.3 second slide is not awaited; the 1.5 second wait below outlasts it, so the
            // man is due to be idling before ShowWinEffect plays the girl's sound.
            man.RectTransform?.DOAnchorPosX(27f, 1.3f).OnComplete(() => man.AnimationState?.SetAnimation(0, "idle", true));
        }
        yield return new WaitForSeconds(1.5f);
    }
}
