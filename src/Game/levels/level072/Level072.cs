/*
 * Runs the photo as a set of steps, registered together in Initialize, that watch drags, taps and
 * slides. MoveNextCharacter slides in the entry of _listCharater at _indexCharacter; that person's
 * placement step then raises the index and calls MoveNextCharacter again. The fix steps set flags
 * that the placements and the hint texts read. _canInteract switches the drop checks off during a
 * slide-in. PlaceMiddle ends the chain with Win, and ShowWinEffect then plays the flash and the
 * finished photo.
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
using Game.Framework.Components.Scene;
using Game.Framework.Level;

namespace Game.Levels.Level072;

/// <summary>
/// A group photo: eleven people come in one at a time and each is dragged to its own place. Six
/// places need something fixed first (two pictures changed, a flower, a balloon, an accessory and
/// the butterfly caught for a bow). Placing the last, the one in the middle, takes the photo.
/// </summary>
[ComponentId("level072")]
public sealed class Level072 : LevelHandlerBase
{
    private const string DefaultHint = "lv72_hint_default";
    /// <summary>
    /// Distance added to a person's anchored x, not a position to reach, because the tween is
    /// relative: one parked at -500 stops at -130.
    /// </summary>
    private const float SlideIn = 370f;

    [SerializeField] private DraggableObject? _charPic3Dg;
    [SerializeField] private DraggableObject? _charPic2Dg;
    [SerializeField] private DraggableObject? _charPic1Dg;
    [SerializeField] private DraggableObject? _characterPinkDg;
    [SerializeField] private DraggableObject? _characterGreenDg;
    [SerializeField] private DraggableObject? _brideDg;
    [SerializeField] private DraggableObject? _characterBlackDg;
    [SerializeField] private DraggableObject? _characterWhiteHairDg;
    [SerializeField] private DraggableObject? _characterBlueDg;
    [SerializeField] private DraggableObject? _characterKidDg;
    [SerializeField] private DraggableObject? _characterMiddleDg;
    [SerializeField] private DraggableObject? _flowerDg;
    [SerializeField] private DraggableObject? _ballonDg;
    [SerializeField] private DraggableObject? _accessoryDg;
    [SerializeField] private DraggableObject? _butterflyDg;
    [SerializeField] private RectangleArea? _pic3Area;
    [SerializeField] private RectangleArea? _pic2Area;
    [SerializeField] private RectangleArea? _pic1Area;
    [SerializeField] private RectangleArea? _flowerArea;
    [SerializeField] private RectangleArea? _characterPinkArea;
    [SerializeField] private RectangleArea? _characterGreenArea;
    [SerializeField] private RectangleArea? _characterBrideArea;
    [SerializeField] private RectangleArea? _characterBlackArea;
    [SerializeField] private RectangleArea? _characterWhiteHairArea;
    [SerializeField] private RectangleArea? _characterBlueArea;
    [SerializeField] private RectangleArea? _characterKidArea;
    [SerializeField] private RectangleArea? _characterMiddleArea;
    [SerializeField] private TouchableObject? _pic3Touch;
    [SerializeField] private TouchableObject? _pic1Touch;
    [SerializeField] private ScrollableObject? _pic3Scroll;
    [SerializeField] private ScrollableObject? _pic1Scroll;
    [SerializeField] private Transform? _pic3TopLimit;
    [SerializeField] private Transform? _pic3BottomLimit;
    [SerializeField] private Transform? _pic1TopLimit;
    [SerializeField] private Transform? _pic1BottomLimit;
    /// <summary>
    /// Order of entry, indexed by _indexCharacter. It has to agree with _listHint and with
    /// MissingFixHint, which expects picture 3 at 0, picture 1 at 4, pink at 7, green at 8, the
    /// bride at 9 and the middle person at 10.
    /// </summary>
    [SerializeField] private List<RectTransform> _listCharater = [];
    [SerializeField] private RectTransform? _butterflyRect;
    [SerializeField] private RectTransform? _initPostRect;
    /// <summary>
    /// Waypoints of the butterfly's loop. LoopFlyAnim uses entries 0 to 3 and ends at once if there
    /// are fewer than four.
    /// </summary>
    [SerializeField] private List<RectTransform> _listRecButterfly = [];
    [SerializeField] private GameObject? _pic3ClothesOld;
    [SerializeField] private GameObject? _pic3ClothesNew;
    [SerializeField] private GameObject? _pic1Old;
    [SerializeField] private GameObject? _pic1New;
    [SerializeField] private GameObject? _flowerCharacterOld;
    [SerializeField] private GameObject? _flowerCharacterNew;
    [SerializeField] private GameObject? _oldGreenShirt;
    [SerializeField] private GameObject? _newGreenShirt;
    [SerializeField] private GameObject? _accessory1;
    [SerializeField] private GameObject? _accessory2;
    [SerializeField] private GameObject? _bow;
    [SerializeField] private GameObject? _charPic3;
    [SerializeField] private GameObject? _charPic2;
    [SerializeField] private GameObject? _charPic1;
    [SerializeField] private GameObject? _charPink;
    [SerializeField] private GameObject? _charGreen;
    [SerializeField] private GameObject? _charBride;
    [SerializeField] private GameObject? _characterBlack;
    [SerializeField] private GameObject? _characterWhiteHair;
    [SerializeField] private GameObject? _characterBlue;
    [SerializeField] private GameObject? _characterKid;
    [SerializeField] private GameObject? _characterMidle;
    [SerializeField] private CanvasGroup? _photoFlashCanvas;
    [SerializeField] private CanvasGroup? _photoFinish;
    [SerializeField] private List<string> _listHint = [];
    [SerializeField] private AudioClip? _soundPickItem;
    [SerializeField] private AudioClip? _soundBreak;
    [SerializeField] private AudioClip? _soundTakePhoto;
    [SerializeField] private List<AudioClip> _listSoundMystery = [];

    private HintList<int>? _hints;
    /// <summary>
    /// Gate for the drop checks in IsReleasedHere. MoveNextCharacter lowers it when a slide-in
    /// starts and raises it when the slide ends, so an item released during that half second is not
    /// accepted.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// Flags of the six fixes, set by their steps and not cleared again here. Placement conditions
    /// and hints read them when asked, so a fix may come before or after its person's arrival.
    /// </summary>
    private bool _isPic3Changes;
    private bool _isPic1Changes;
    private bool _isFlowerChanges;
    private bool _isBallonChange;
    private bool _isAccessoryChange;
    private bool _isBowChange;
    /// <summary>
    /// Position of the person whose turn it is, in _listCharater and in the hints. StartPlacement's
    /// step raises it by one; PlaceMiddle leaves it, since nobody follows.
    /// </summary>
    private int _indexCharacter;
    private Tween? _tweenFly;
    private Tween? _tweenLoop1;
    private Tween? _tweenLoop2;
    private Tween? _tweenLoop3;
    private Tween? _tweenLoop4;
    private Routine? _loopFlyRoutine;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints = Hints());
        _canInteract = true;
        // A grab has to stop the flight, or its tween would go on moving the butterfly against the
        // player's drag. Once it is back at its start position the flight begins anew.
        _butterflyDg?.OnStartDrag.AddListener(StopFlyAim);
        _butterflyDg?.OnReturnToStartPos.AddListener(StartFlyAnim);
        StartFlyAnim();
        StartStep(() => _pic3Touch is { isDoubleTap: true } || _pic3Scroll.HasSlidPastY(_pic3BottomLimit, _pic3TopLimit), ChangePic3);
        StartPlacement(_charPic3Dg, _pic3Area, () => _isPic3Changes, "pic3_character", _charPic3, null);
        StartPlacement(_charPic2Dg, _pic2Area, null, "pic2_character", _charPic2, null);
        StartStep(() => _pic1Touch is { isDoubleTap: true } || _pic1Scroll.HasSlidPastY(_pic1BottomLimit, _pic1TopLimit), ChangePic1);
        StartPlacement(_charPic1Dg, _pic1Area, () => _isPic1Changes, "pic1_character", _charPic1, null);
        StartFix(_flowerDg, _flowerArea, "flower", () =>
        {
            _isFlowerChanges = true;
            _flowerCharacterOld?.SetActive(false);
            _flowerCharacterNew?.SetActive(true);
        });
        StartPlacement(_characterPinkDg, _characterPinkArea, () => _isFlowerChanges, "char_pink", _charPink, _characterPinkArea);
        // The balloon goes to the same area that later takes the green person. The steps stay
        // apart because each tests its own draggable, and the person's step also needs the flag
        // set here.
        StartFix(_ballonDg, _characterGreenArea, "ballon", () =>
        {
            _isBallonChange = true;
            _oldGreenShirt?.SetActive(false);
            _newGreenShirt?.SetActive(true);
        });
        StartPlacement(_characterGreenDg, _characterGreenArea, () => _isBallonChange, "char_green", _charGreen, _characterGreenArea);
        StartFix(_accessoryDg, _characterBrideArea, "accessory", () =>
        {
            _isAccessoryChange = true;
            _accessory1?.SetActive(true);
            _accessory2?.SetActive(true);
        });
        StartPlacement(_brideDg, _characterBrideArea, () => _isAccessoryChange, "char_bride", _charBride, _characterBrideArea);
        StartFix(_butterflyDg, _characterMiddleArea, "butterfly", () =>
        {
            _isBowChange = true;
            _bow?.SetActive(true);
        });
        // Not a StartPlacement, because this drop wins the level and must not bring in another
        // person.
        StartStep(() => IsReleasedHere(_characterMiddleDg, _characterMiddleArea) && _isBowChange, PlaceMiddle);
        StartPlacement(_characterBlackDg, _characterBlackArea, null, "char_black", _characterBlack, _characterBlackArea);
        StartPlacement(_characterWhiteHairDg, _characterWhiteHairArea, null, "char_white", _characterWhiteHair, _characterWhiteHairArea);
        StartPlacement(_characterBlueDg, _characterBlueArea, null, "char_blue", _characterBlue, _characterBlueArea);
        StartPlacement(_characterKidDg, _characterKidArea, null, "char_kid", _characterKid, _characterKidArea);
        // Comes last so that the steps exist before the first person arrives; false keeps this
        // first entry silent.
        MoveNextCharacter(false);
    }

    public override IEnumerator WaitForWin()
    {
        // The base wait has to finish first: with the gate lowered earlier, IsReleasedHere would
        // refuse the drops that lead to the win.
        yield return base.WaitForWin();
        _canInteract = false;
    }

    /// <summary>The flash, then the finished photo shrinks away.</summary>
    public override IEnumerator ShowWinEffect()
    {
        yield return new WaitForSeconds(1f);
        if (_photoFlashCanvas is { } flash)
        {
            flash.GameObject.SetActive(true);
            PlaySound(_soundTakePhoto);
            // A weak flash to 0.6 and a full one to 1, taking 0.2 + 0.2 + 0.2 + 0.5 = 1.1 s. The
            // routine waits 1 s rather than for the sequence, so the finished photo appears in the
            // last 0.1 s of the fade.
            var sequence = World.Tweens.Sequence().SetTarget(this);
            sequence.Append(flash.DOFade(0.6f, 0.2f).SetEase(Ease.InSine));
            sequence.Append(flash.DOFade(0f, 0.2f).SetEase(Ease.InSine));
            sequence.Append(flash.DOFade(1f, 0.2f).SetEase(Ease.InSine));
            sequence.Append(flash.DOFade(0f, 0.5f).SetEase(Ease.OutSine));
        }
        yield return new WaitForSeconds(1f);
        _photoFinish?.GameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        _photoFinish?.Transform.DOScale(new Vector3(0.2f, 0.2f, 1f), 0.5f).SetTarget(this);
        // As long as the shrink above, just as the next wait is as long as the fade; change each
        // pair together, or the steps overlap.
        yield return new WaitForSeconds(0.5f);
        _photoFinish?.DOFade(0f, 0.3f).SetTarget(this);
        yield return new WaitForSeconds(0.3f);
    }

    /// <summary>Slides the person whose turn it is into view and lets it be dragged once there.</summary>
    public void MoveNextCharacter(bool activeSound)
    {
        // Past the end of the list nobody slides in, and _canInteract keeps its value.
        if (_indexCharacter >= _listCharater.Count)
        {
            return;
        }
        if (activeSound && Random.TryPick(_listSoundMystery, out var clip))
        {
            PlaySound(clip);
        }
        _canInteract = false;
        // Held in a local because the callback runs after the slide and must unlock this person,
        // whatever _indexCharacter is by then.
        var character = _listCharater[_indexCharacter];
        character.DOAnchorPosX(SlideIn, 0.5f).SetRelative().SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            character.GetComponent<DraggableObject>()?.SetInteractable(true);
            _canInteract = true;
        });
    }

    /// <summary>Flies to the start of its loop, then round the loop.</summary>
    public void StartFlyAnim()
    {
        if (_butterflyRect is null || _initPostRect is null)
        {
            return;
        }
        _tweenFly = _butterflyRect.DOAnchorPos(_initPostRect.AnchoredPosition, 0.5f).SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() => _loopFlyRoutine = StartRoutine(LoopFlyAnim()));
    }

    /// <summary>Held by the player, the butterfly stops where it is.</summary>
    public void StopFlyAim()
    {
        // Null means that no loop has begun yet, so there is no leg to stop; the flight to the
        // starting point is killed below in either case.
        if (_loopFlyRoutine is not null)
        {
            // The routine is stopped before its legs, since it would otherwise start another one.
            // The legs need their own Kill because a tween runs on by itself when the routine that
            // started it stops.
            StopRoutine(_loopFlyRoutine);
            _tweenLoop1?.Kill();
            _tweenLoop2?.Kill();
            _tweenLoop3?.Kill();
            _tweenLoop4?.Kill();
        }
        _tweenFly?.Kill();
    }

    /// <summary>
    /// Starts a leg, waits as long as it lasts and goes on to the next, so a lap takes 4 × 0.5 = 2
    /// s. It repeats until StopFlyAim stops the routine.
    /// </summary>
    private IEnumerator LoopFlyAnim()
    {
        if (_butterflyRect is not { } butterfly || _listRecButterfly.Count < 4)
        {
            yield break;
        }
        while (true)
        {
            _tweenLoop1 = FlyTo(butterfly, 0);
            yield return new WaitForSeconds(0.5f);
            _tweenLoop2 = FlyTo(butterfly, 1);
            yield return new WaitForSeconds(0.5f);
            _tweenLoop3 = FlyTo(butterfly, 2);
            yield return new WaitForSeconds(0.5f);
            _tweenLoop4 = FlyTo(butterfly, 3);
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>
    /// The 0.5 s must match the waits in LoopFlyAnim: a longer flight would overlap the next leg on
    /// the same rect, a shorter one would pause at the waypoint.
    /// </summary>
    private Tween FlyTo(RectTransform butterfly, int waypoint) =>
        butterfly.DOAnchorPos(_listRecButterfly[waypoint].AnchoredPosition, 0.5f).SetEase(Ease.Linear).SetTarget(this);

    /// <summary>The current person's place, or the fix that place still needs; after the photo, the default hint.</summary>
    private HintList<int> Hints()
    {
        var hints = new HintList<int>(HintOrder.InOrder, DefaultHint);
        for (var position = 0; position < _listHint.Count; position++)
        {
            // Copies for the lambdas. A for loop shares its variable between rounds, so a captured
            // position would read as _listHint.Count once the loop is over.
            var (place, key) = (position, _listHint[position]);
            // The text is worked out when the lambda is called: at position 8 it is
            // lv72_hint_item_ballon until _isBallonChange is set, and _listHint[8] from then on.
            hints.Add(place, () => MissingFixHint(place) ?? key, when: () => !HasOutcome);
        }
        return hints;
    }

    /// <summary>
    /// Null means that nothing is missing, either because the fix is made or because this place
    /// needs none; the caller then falls back to the person's own key.
    /// </summary>
    private string? MissingFixHint(int position) => position switch
    {
        0 when !_isPic3Changes => "lv72_hint_item_pic3",
        4 when !_isPic1Changes => "lv72_hint_item_pic1",
        7 when !_isFlowerChanges => "lv72_hint_item_flower",
        8 when !_isBallonChange => "lv72_hint_item_ballon",
        9 when !_isAccessoryChange => "lv72_hint_item_accessory",
        10 when !_isBowChange => "lv72_hint_item_accessory2",
        _ => null,
    };

    private bool IsReleasedHere(DraggableObject? item, Area? area) => _canInteract && item.IsReleasedOver(area);

    /// <summary>Picture 3's clothes change by a double tap or a slide to either mark, also while someone slides in.</summary>
    private void ChangePic3()
    {
        LogFinishAction("pic3_change", StepType.Normal_Step);
        PlaySound(_soundPickItem);
        _isPic3Changes = true;
        _pic3ClothesOld?.SetActive(false);
        _pic3ClothesNew?.SetActive(true);
        _pic3Scroll?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Counterpart of ChangePic3 for picture 1; its flag opens the placement at position 4 and
    /// turns that hint from the fix to the place.
    /// </summary>
    private void ChangePic1()
    {
        LogFinishAction("pic1_change", StepType.Normal_Step);
        PlaySound(_soundBreak);
        _isPic1Changes = true;
        _pic1Old?.SetActive(false);
        _pic1New?.SetActive(true);
        _pic1Scroll?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the step for an item that is used up: it vanishes on release over the area, then
    /// apply sets the flag and changes the pictures. _indexCharacter is not consulted, so the
    /// flower can be given while an earlier person is still in play.
    /// </summary>
    private void StartFix(DraggableObject? item, Area? area, string step, Action apply) =>
        StartStep(() => IsReleasedHere(item, area), () =>
        {
            LogFinishAction(step, StepType.Normal_Step);
            PlaySound(_soundPickItem);
            item?.GameObject.SetActive(false);
            apply();
        });

    /// <summary>One person to its place, once its fix is made: shown there, and the next comes in.</summary>
    private void StartPlacement(DraggableObject? item, RectangleArea? area, Func<bool>? needs, string step, GameObject? placed, RectangleArea? preset) =>
        StartStep(() => IsReleasedHere(item, area) && (needs?.Invoke() ?? true), () =>
        {
            // Reached when needs is null or returns true. While a fix is missing, a drop on the
            // right area leaves the person unplaced and the hint still names the fix.
            LogFinishAction(step, StepType.Key_Step);
            placed?.SetActive(true);
            item?.GameObject.SetActive(false);
            // Done takes the index of the person just placed, so it precedes the increment;
            // MoveNextCharacter takes the next, so it follows. Placing person 3 closes hint 3 and
            // slides in entry 4.
            _hints?.Done(_indexCharacter);
            _indexCharacter++;
            MoveNextCharacter(true);
            preset?.GetComponent<TweenAnimation>()?.DOPlay();
        });

    /// <summary>The last one in the middle completes the group: the photo is taken, and the clock holds for it.</summary>
    private void PlaceMiddle()
    {
        LogFinishAction("char_middle", StepType.Key_Step);
        _characterMidle?.SetActive(true);
        _characterMiddleDg?.GameObject.SetActive(false);
        _hints?.Done(_indexCharacter);
        Win();
        HoldClock();
        // The animation sits on the parent of the placed object here, not on the drop area as in
        // StartPlacement.
        _characterMidle?.Transform.Parent?.GetComponent<TweenAnimation>()?.DOPlay();
    }
}
