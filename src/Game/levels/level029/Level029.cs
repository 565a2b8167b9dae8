/*
 * Runs a level as a set of waiting routines, one for each thing a card can still improve.
 * Initialize builds the card pile and the set of open items; each routine then polls until the
 * current card is released on its area. A hit changes the picture or the girl's skins, retires the
 * card, brings the next one, closes the item and ends in ResetCoroutineAndSetUp, which arms the
 * remaining waits again. When no item is open, that same method shows the VIP button, whose tap
 * leads to the popup, the final show and Win. The chat and the viewer count run beside this and
 * decide nothing.
 */
using System.Collections;
using System.Globalization;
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
using Game.Screens.Localization;

namespace Game.Levels.Level029;

/// <summary>
/// A girl streams from a shabby room. Each card from the stack makes one thing of the room, or of the
/// girl, beautiful; the viewers climb and the chat speeds up. When everything is done a VIP button
/// opens a popup, and a card on it starts the final show, which wins the level. Nothing loses but time.
/// </summary>
[ComponentId("level029")]
public sealed class Level029 : LevelHandlerBase
{
    private const string VipHint = "lv29_hint_13";
    /// <summary>
    /// Wait before the girl returns to her looping idle; it has to fit the length of the
    /// "idle_bea_heart" animation, or the heart is cut off or followed by a pause.
    /// </summary>
    private const float HeartAnimationSeconds = 2.13f;
    /// <summary>
    /// Time the dance stays on screen between the popup card and Win.
    /// </summary>
    private const float FinalShowSeconds = 5.32f;
    private const float CountUpSeconds = 2.5f;
    private const float CommentRise = 60f;

    /// <summary>
    /// Popup has no row, because its turn comes only after all items are closed; VipHint covers
    /// that stage.
    /// </summary>
    private static readonly (ItemLevel29 Item, string Key)[] HintRecords =
    [
        (ItemLevel29.Sofa, "lv29_hint_1"),
        (ItemLevel29.Table, "lv29_hint_2"),
        (ItemLevel29.Window, "lv29_hint_3"),
        (ItemLevel29.Dog1, "lv29_hint_4"),
        (ItemLevel29.Dog2, "lv29_hint_5"),
        (ItemLevel29.Light, "lv29_hint_6"),
        (ItemLevel29.Floor, "lv29_hint_7"),
        (ItemLevel29.Wall, "lv29_hint_8"),
        (ItemLevel29.Avatar, "lv29_hint_9"),
        (ItemLevel29.Hair, "lv29_hint_10"),
        (ItemLevel29.Face, "lv29_hint_11"),
        (ItemLevel29.Body, "lv29_hint_12"),
    ];

    [SerializeField] private List<DraggableObject> _draggableCard = [];
    [SerializeField] private List<CanvasGroup> _listGraphicRaycasters = [];
    [SerializeField] private int _indexCardInteracable;
    [SerializeField] private List<ItemLevel29> _listItemCanUse = [];
    [SerializeField] private AudioClip? _soundPickItem;
    [SerializeField] private List<AudioClip> _listSound = [];
    [SerializeField] private int _indexSound;
    [SerializeField] private GameObject? _dragContainer;
    [SerializeField] private RectangleArea? _draggArea;

    [SerializeField] private RectangleArea? _sofaArea;
    [SerializeField] private RectangleArea? _tableArea;
    [SerializeField] private RectangleArea? _windowArea;
    [SerializeField] private RectangleArea? _dogArea;
    [SerializeField] private RectangleArea? _lightArea;
    [SerializeField] private RectangleArea? _floorArea;
    [SerializeField] private RectangleArea? _wallArea;
    [SerializeField] private RectangleArea? _avatarArea;
    [SerializeField] private RectangleArea? _faceArea;
    [SerializeField] private RectangleArea? _bodyArea;
    [SerializeField] private RectangleArea? _popupArea;

    [SerializeField] private GameObject? _sofaUgly;
    [SerializeField] private GameObject? _sofaBeauty;
    [SerializeField] private GameObject? _tableUgly;
    [SerializeField] private GameObject? _tableBeauty;
    [SerializeField] private GameObject? _windowUgly;
    [SerializeField] private GameObject? _windowBeauty;
    [SerializeField] private GameObject? _lightUgly;
    [SerializeField] private GameObject? _lightBeauty;
    [SerializeField] private GameObject? _floorUgly;
    [SerializeField] private GameObject? _floorBeauty;
    [SerializeField] private GameObject? _wallUgly;
    [SerializeField] private GameObject? _wallBeauty;
    [SerializeField] private GameObject? _avatarBeauty;
    [SerializeField] private GameObject? _lightBeautyComplete;
    [SerializeField] private GameObject? _stagePodium;
    [SerializeField] private List<GameObject> _dogStates = [];

    [SerializeField] private SkeletonGraphic? _girlGraphic;
    [SerializeField] private SkeletonGraphic? _girlDanceGraphic;
    [SerializeField] private SkeletonGraphic? _dogManGraphic;
    [SerializeField] private MixAndMatchGraphic? _mixAndMatchGraphic;
    [SerializeField] private List<string> _beautyHairUglyFaceUglyBody = [];
    /// <summary>
    /// Worn with hair and body done but the face not, when the hair came last.
    /// _beautyBodyBeautyHairUglyFace is used for the same stage when the body came last, so a
    /// change to that look belongs in both lists.
    /// </summary>
    [SerializeField] private List<string> _beautyHairUglyFaceBeautyBody = [];
    [SerializeField] private List<string> _beautyBodyUglyFaceUglyHair = [];
    [SerializeField] private List<string> _beautyBodyBeautyHairUglyFace = [];
    [SerializeField] private List<string> _beautyBodyBeautyHairBeautyFace = [];
    [SerializeField] private List<string> _beautyFaceBeautyHairUglyBody = [];

    [SerializeField] private GameObject? _buttonOpenVip;
    [SerializeField] private TouchableObject? _buttonVipTouch;
    [SerializeField] private GameObject? _popupBeauty;
    [SerializeField] private GameObject? _particalHeart;
    [SerializeField] private GameObject? _particalHeart1;

    [SerializeField] private TextLabel? _viewTx;
    [SerializeField] private float _viewNumber;

    [SerializeField] private List<RectTransform> _listContainer = [];
    [SerializeField] private List<string> _listComment = [];
    [SerializeField] private Transform? _initPosition;

    [SerializeField] private AudioClip? _soundOpenPopup;
    [SerializeField] private AudioClip? _soundBody;

    [SerializeField] private bool _canInteract;
    [SerializeField] private int _countGiftBonus;
    /// <summary>
    /// Which dog card comes next: 1 for the first, 2 for the second. It rises with each card
    /// dropped on the dog.
    /// </summary>
    [SerializeField] private int _dogStateNumber = 1;
    [SerializeField] private bool _hasChangeHair;
    [SerializeField] private bool _hasChangeFace;
    [SerializeField] private bool _hasChangeBody;
    [SerializeField] private bool _hasChangeIdle;
    /// <summary>
    /// Seconds between two chat comments. ResetCoroutineAndSetUp takes 0.2 off at each call, the
    /// one in Initialize included: a start of 4 gives 3.8 before any card and 2.8 after five.
    /// </summary>
    [SerializeField] private float _timeComment = 4f;

    private CardPile? _stack;
    private OpenItems<ItemLevel29>? _items;

    // The dog first, then the hair, then any open item; the VIP show once everything is done.
    private readonly HintList<ItemLevel29> _hints = new HintList<ItemLevel29>(HintOrder.InOrder, VipHint)
        .Add(ItemLevel29.Dog1, "lv29_hint_4")
        .Add(ItemLevel29.Hair, "lv29_hint_10")
        .Then(HintOrder.AtRandom).AddRange(HintRecords);
    private Routine? _viewRoutine;
    private Routine? _heartRoutine;
    private Routine? _vipRoutine;

    /// <summary>
    /// Fails with a clear message when used before Initialize, instead of a null reference
    /// somewhere further on.
    /// </summary>
    private CardPile Stack => _stack ?? throw new InvalidOperationException("Level029 is not initialized");

    private OpenItems<ItemLevel29> Items => _items ?? throw new InvalidOperationException("Level029 is not initialized");

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        _canInteract = true;
        // The pile and the items must both exist before ResetCoroutineAndSetUp below, which reads
        // Items and starts routines that poll Stack.
        _stack = new CardPile(_draggableCard, _listGraphicRaycasters, _indexCardInteracable, new AdvanceSoundsInTurn(_listSound, _indexSound));
        // Dog2 is mapped to Dog1 because both dog cards share one area and one routine, which
        // tells them apart by _dogStateNumber.
        _items = new OpenItems<ItemLevel29>(this, _listItemCanUse, WaitOf, item => item == ItemLevel29.Dog2 ? ItemLevel29.Dog1 : item);
        _stack.FixErrorLayer();
        _stack.AddDragSound(_soundPickItem);
        ResetCoroutineAndSetUp();
        UseHints(_hints);
    }

    /// <summary>The chat starts with play, not while the level is still being set up.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartShowMessage();
    }

    public override IEnumerator ShowWinEffect()
    {
        // A win by play has already waited out the final show before calling Win, so only a
        // skipped level gets this short pause.
        if (Skipped)
        {
            yield return new WaitForSeconds(0.5f);
        }
    }

    public override void ForceWin()
    {
        base.ForceWin();
        // Closes IsDroppedOn and the VIP button's wait, so no card or tap can move the level on
        // after a forced win.
        _canInteract = false;
    }

    /// <summary>
    /// Meant to be called once: the loop does not end while there are rows, and a second one would
    /// move the same rows twice.
    /// </summary>
    public void StartShowMessage() => StartRoutine(ShowComments());

    /// <summary>
    /// Popup falls to null here, since WaitTouchButtonVip starts its routine directly.
    /// </summary>
    private IEnumerator? WaitOf(ItemLevel29 item) => item switch
    {
        ItemLevel29.Sofa => WaitSofaAreaDettect(),
        ItemLevel29.Table => WaitTableAreaDettect(),
        ItemLevel29.Window => WaitWindowAreaDettect(),
        ItemLevel29.Dog1 or ItemLevel29.Dog2 => WaitDogAreaDettect(),
        ItemLevel29.Light => WaitLightAreaDettect(),
        ItemLevel29.Floor => WaitFloorAreaDettect(),
        ItemLevel29.Wall => WaitWallAreaDettect(),
        ItemLevel29.Avatar => WaitAccountAreaDettect(),
        ItemLevel29.Hair => WaitHairAreaDettect(),
        ItemLevel29.Face => WaitFaceAreaDettect(),
        ItemLevel29.Body => WaitBodyAreaDettect(),
        _ => null,
    };

    /// <summary>
    /// The test each card wait rests on: play must be allowed and the card released over the area.
    /// IsInside below asks only about position and serves to rule out overlapping areas.
    /// </summary>
    private bool IsDroppedOn(Area? area) => _canInteract && Stack.IsReleasedInside(area);

    private bool IsInside(Area? area) => Stack.IsInside(area);

    /// <summary>
    /// Runs at set-up and after each card. The item just used must be closed beforehand, or
    /// ActiveButtonVip would still count it as open and the last card would not bring the button.
    /// </summary>
    private void ResetCoroutineAndSetUp()
    {
        ActiveButtonVip();
        SetUpAnimation();
        _timeComment -= 0.2f;
        Items.Rearm();
    }

    private IEnumerator WaitSofaAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_sofaArea));
        Swap(ItemLevel29.Sofa, "sofa", _sofaUgly, _sofaBeauty);
    }

    private IEnumerator WaitTableAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_tableArea));
        Swap(ItemLevel29.Table, "table", _tableUgly, _tableBeauty);
    }

    private IEnumerator WaitWindowAreaDettect()
    {
        // The window's area can overlap the girl's, so a card released over her body or face is
        // not taken as a window card.
        yield return new WaitUntil(() => IsDroppedOn(_windowArea) && !IsInside(_bodyArea) && !IsInside(_faceArea));
        Swap(ItemLevel29.Window, "window", _windowUgly, _windowBeauty);
    }

    private IEnumerator WaitDogAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_dogArea));
        // Kept in a local so that the card retired below is the one dropped here.
        var card = Stack.Current;
        if (_dogStateNumber == 1)
        {
            LogFinishAction("dog_1", StepType.Normal_Step);
            // The first card adds picture 1 and leaves picture 0 as it is; the second turns both
            // off and shows picture 2.
            DogState(1)?.SetActive(true);
            RemoveListItemCanUse(ItemLevel29.Dog1);
        }
        else if (_dogStateNumber == 2)
        {
            LogFinishAction("dog_2", StepType.Key_Step);
            DogState(0)?.SetActive(false);
            DogState(1)?.SetActive(false);
            DogState(2)?.SetActive(true);
            RemoveListItemCanUse(ItemLevel29.Dog2);
        }
        _dogStateNumber++;
        // Retire comes before SetCardCanUse, so the used card is gone when the next one is made
        // usable.
        Stack.Retire(card);
        UpdateView();
        Stack.SetCardCanUse();
        ResetCoroutineAndSetUp();
    }

    private IEnumerator WaitLightAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_lightArea));
        _lightArea?.GameObject.SetActive(false);
        Swap(ItemLevel29.Light, "light", _lightUgly, _lightBeauty);
    }

    private IEnumerator WaitFloorAreaDettect()
    {
        // Areas lying over the floor win. The test does not ask whether their items are done, so a
        // card dropped on a finished sofa still does not count for the floor.
        yield return new WaitUntil(() => IsDroppedOn(_floorArea) && !IsInside(_sofaArea) && !IsInside(_tableArea) && !IsInside(_dogArea) && !IsInside(_bodyArea));
        _stagePodium?.SetActive(true);
        _floorArea?.GameObject.SetActive(false);
        Swap(ItemLevel29.Floor, "floor", _floorUgly, _floorBeauty);
    }

    private IEnumerator WaitWallAreaDettect()
    {
        // The wall gives way to the most areas, _draggArea among them: a card let go there is not
        // spent on the wall.
        yield return new WaitUntil(() => IsDroppedOn(_wallArea)
            && !IsInside(_sofaArea) && !IsInside(_lightArea) && !IsInside(_dogArea) && !IsInside(_avatarArea)
            && !IsInside(_bodyArea) && !IsInside(_draggArea) && !IsInside(_faceArea));
        _wallArea?.GameObject.SetActive(false);
        Swap(ItemLevel29.Wall, "wall", _wallUgly, _wallBeauty);
    }

    /// <summary>The plain picture stays under the new one, which covers it.</summary>
    private IEnumerator WaitAccountAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_avatarArea));
        _avatarArea?.GameObject.SetActive(false);
        Swap(ItemLevel29.Avatar, "account", null, _avatarBeauty);
    }

    private IEnumerator WaitHairAreaDettect()
    {
        // Hair and face share _faceArea. The first card there is for the hair, because the face
        // routine holds until _hasChangeHair is set.
        yield return new WaitUntil(() => IsDroppedOn(_faceArea));
        Dress(_hasChangeBody ? _beautyHairUglyFaceBeautyBody : _beautyHairUglyFaceUglyBody);
        // Set before UseCard, which reaches SetUpAnimation and reads the three flags there; set
        // later, the final change would be missed until another card.
        _hasChangeHair = true;
        UseCard(ItemLevel29.Hair, "hair_girl", StepType.Normal_Step);
    }

    private IEnumerator WaitFaceAreaDettect()
    {
        yield return new WaitUntil(() => _hasChangeHair);
        yield return new WaitUntil(() => IsDroppedOn(_faceArea));
        // Hair is known to be done by now, so only the body decides which skins to wear.
        Dress(_hasChangeBody ? _beautyBodyBeautyHairBeautyFace : _beautyFaceBeautyHairUglyBody);
        _hasChangeFace = true;
        UseCard(ItemLevel29.Face, "face_girl", StepType.Key_Step);
    }

    private IEnumerator WaitBodyAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_bodyArea));
        // A changed face implies changed hair, so testing the face first is enough. Example: hair,
        // then body, then face wears _beautyHairUglyFaceUglyBody, _beautyBodyBeautyHairUglyFace
        // and finally _beautyBodyBeautyHairBeautyFace.
        Dress(_hasChangeFace ? _beautyBodyBeautyHairBeautyFace : _hasChangeHair ? _beautyBodyBeautyHairUglyFace : _beautyBodyUglyFaceUglyHair);
        _hasChangeBody = true;
        UseCard(ItemLevel29.Body, "body_girl", StepType.Key_Step);
    }

    /// <summary>
    /// Either picture may be null and is then left alone; the avatar passes no old picture.
    /// </summary>
    private void Swap(ItemLevel29 item, string step, GameObject? ugly, GameObject? beauty)
    {
        ugly?.SetActive(false);
        beauty?.SetActive(true);
        UseCard(item, step, StepType.Key_Step);
    }

    /// <summary>Reports the step, then the card goes, the viewers climb, the next card comes and the other spots start over.</summary>
    private void UseCard(ItemLevel29 item, string step, StepType type)
    {
        LogFinishAction(step, type);
        Stack.Retire(Stack.Current);
        UpdateView();
        Stack.SetCardCanUse();
        // Has to come before the reset on the next line, which looks at what is still open.
        RemoveListItemCanUse(item);
        ResetCoroutineAndSetUp();
    }

    /// <summary>Closes an open item; the third one closed brings on the dating music.</summary>
    private void RemoveListItemCanUse(ItemLevel29 item)
    {
        // An item that is not open changes neither the hints nor the gift count, so closing it
        // twice cannot bring the music on early.
        if (!Items.IsOpen(item))
        {
            return;
        }
        Items.Close(item);
        _hints.Done(item);
        // Compares the value before the increment: starting from 0, the three closings see 0, 1
        // and 2, and the test holds only for the last of them.
        if (_countGiftBonus++ == 2)
        {
            PlayMusic(Music.DATING);
        }
    }

    /// <summary>
    /// Gives null past the end of the list, so a scene with fewer dog pictures just skips the
    /// change.
    /// </summary>
    private GameObject? DogState(int index) => index < _dogStates.Count ? _dogStates[index] : null;

    private void Dress(List<string> skins) => _mixAndMatchGraphic?.ApplySkin(skins, true);

    private void ActiveButtonVip()
    {
        if (Items.Open.Count > 0)
        {
            return;
        }
        _buttonOpenVip?.SetActive(true);
        _buttonVipTouch?.GameObject.SetActive(true);
        // Stops an earlier wait first, so one tap on the button is not answered by two routines.
        StopRoutine(_vipRoutine);
        _vipRoutine = StartRoutine(WaitTouchButtonVip());
    }

    /// <summary>Once she is all done she takes her beautiful idle; from then on every card gets a heart from her.</summary>
    private void SetUpAnimation()
    {
        // Stands before the idle check on purpose: the card that completes her starts the idle,
        // and hearts begin with the card after it. In the other order the heart would replace the
        // new idle in the same call.
        if (_hasChangeIdle)
        {
            // Without this, the wait of an earlier heart could end during the new one and cut it
            // short by setting the idle.
            StopRoutine(_heartRoutine);
            _heartRoutine = StartRoutine(PlayHeartAnimation());
        }
        if (_hasChangeHair && _hasChangeFace && _hasChangeBody && !_hasChangeIdle)
        {
            _girlGraphic?.AnimationState?.SetAnimation(0, "idle_bea", true);
            PlaySound(_soundBody);
            _hasChangeIdle = true;
        }
    }

    private IEnumerator PlayHeartAnimation()
    {
        _girlGraphic?.AnimationState?.SetAnimation(0, "idle_bea_heart", false);
        yield return new WaitForSeconds(HeartAnimationSeconds);
        _girlGraphic?.AnimationState?.SetAnimation(0, "idle_bea", true);
    }

    private void UpdateView()
    {
        StopRoutine(_viewRoutine);
        _viewRoutine = StartRoutine(WaitUpdateView());
    }

    /// <summary>Counts 5 to 14 more viewers up over 2.5 s, showing whole numbers only.</summary>
    private IEnumerator WaitUpdateView()
    {
        var added = Random.Range(5, 15);
        // The end value is fixed when the tween is made: from 100 with 7 added it runs to 107, and
        // ShowViewers cuts off the fraction, so 103.9 reads as 103.
        World.Tweens.To(() => _viewNumber, value => _viewNumber = value, _viewNumber + added, CountUpSeconds)
            .SetEase(Ease.OutSine)
            .OnUpdate(ShowViewers)
            .SetTarget(this);
        yield return new WaitForSeconds(CountUpSeconds);
    }

    private void ShowViewers()
    {
        if (_viewTx is not null)
        {
            _viewTx.Text = ((int)_viewNumber).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The top comment fades out and comes back at the bottom with new words; every row moves up one.</summary>
    private IEnumerator ShowComments()
    {
        // With no rows the routine ends at once. Otherwise each pass moves the first row to the
        // end, [A, B, C] becoming [B, C, A], so the count stays the same and the loop goes on.
        while (_listContainer.Count > 0)
        {
            var row = _listContainer[0];
            var fade = row.GameObject.GetComponentInChildren<CanvasGroup>();
            fade?.DOFade(0f, 0.1f).SetTarget(this).OnComplete(() =>
            {
                PutAtEntry(row);
                fade.Alpha = 1f;
            });
            _listContainer.RemoveAt(0);
            _listContainer.Add(row);
            foreach (var each in _listContainer)
            {
                // Relative to where each row stands, so all rows rise by the same 60 units and
                // keep their spacing.
                each.DOAnchorPosY(CommentRise, 0.5f).SetRelative().SetEase(Ease.Linear);
            }
            var text = row.GameObject.GetComponentInChildren<TextLabel>();
            // With no comments to pick from, the row keeps its old words; a key with no
            // translation is shown as it is.
            if (text is not null && Random.TryPick(_listComment, out var key))
            {
                text.Text = LanguageManager.CurrentLanguageData?.GetString(key) ?? key;
            }
            PutAtEntry(row);
            // Reads _timeComment anew on each pass, so a faster chat takes effect from the next
            // wait.
            yield return new WaitForSeconds(_timeComment);
        }
    }

    private void PutAtEntry(Transform row)
    {
        if (_initPosition is not null)
        {
            row.Position = _initPosition.Position;
        }
    }

    private IEnumerator WaitTouchButtonVip()
    {
        // Polls the button instead of using a callback; an unset button never matches, and neither
        // does a tap while play is blocked.
        yield return new WaitUntil(() => _buttonVipTouch is { isTap: true } && _canInteract);
        LogFinishAction("button_vip", StepType.Normal_Step);
        _buttonOpenVip?.SetActive(false);
        _popupBeauty?.SetActive(true);
        PlaySound(_soundOpenPopup);
        StartRoutine(WaitPopupAreaDettect());
    }

    /// <summary>The card on the popup starts the final show; the countdown holds from here so the show cannot time out.</summary>
    private IEnumerator WaitPopupAreaDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_popupArea));
        HoldClock();
        // Taken before SetCardCanUse makes the next card usable, because the card is retired only
        // further down.
        var card = Stack.Current;
        LogFinishAction("popup_vip", StepType.Key_Step);
        Stack.SetCardCanUse();
        UpdateView();
        RemoveListItemCanUse(ItemLevel29.Popup);
        PlayMusic(Music.SEXY);
        _popupArea?.GameObject.SetActive(false);
        _popupBeauty?.SetActive(false);
        Stack.Retire(card);
        _dogManGraphic?.AnimationState?.SetAnimation(0, "ohze", true);
        // Hides the card container and swaps the idle girl for the dancing one, so the show runs
        // without anything left to drag.
        _dragContainer?.SetActive(false);
        _lightBeauty?.SetActive(false);
        _lightBeautyComplete?.SetActive(true);
        _girlGraphic?.GameObject.SetActive(false);
        _girlDanceGraphic?.GameObject.SetActive(true);
        _particalHeart?.SetActive(true);
        _particalHeart1?.SetActive(true);
        _girlDanceGraphic?.AnimationState?.SetAnimation(0, "mua_cot", true);
        // Win is held back until the dance has had its time.
        yield return new WaitForSeconds(FinalShowSeconds);
        Win();
    }
}
