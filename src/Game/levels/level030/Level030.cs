/*
 * Turns drag, tap and scroll events into the steps of the level: Start binds the callbacks, and
 * the callbacks decide whether a drop counts. Hair items released on the girl go through Place or
 * a handler of their own and end in OnDropItem, which raises the counter that drives the bar and
 * later unlocks the dryer. Side actions such as the doors, the razor, the cabinet and the hammer
 * reveal further items and leave the counter alone. An accepted dryer or a forced win leads to
 * ShowWin, whose tween sequence calls Win and then sets the flag that WaitForWin polls.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Makeover;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level030;

/// <summary>
/// A bald girl gets hair from whatever looks like it: each thing placed on her shows a hair piece and
/// fills the bar by one share. Some must be found first; the hair dryer comes last, and once it has
/// blown her hair into shape the finished girl takes her place. Nothing loses but the countdown.
/// </summary>
[ComponentId("level030")]
public sealed class Level030 : LevelHandlerBase
{
    /// <summary>
    /// Read in order for the hints, while its length is also the number of counted steps. Adding or
    /// removing an entry therefore changes the share an item gives the bar and the count at which
    /// the dryer is accepted.
    /// </summary>
    [SerializeField] private List<Level030HintData> _listHint = [];
    [SerializeField] private Image? _progressBarImg;
    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private SpineAnimator? _girlAnimator;
    [SerializeField] private RectTransform? _winGirlRect;
    /// <summary>
    /// Length of one phase in seconds: the fade-out takes it once and the entrance once more, so
    /// 0.75 gives 1.5 seconds in total.
    /// </summary>
    [SerializeField] private float _showWinDuration = 0.75f;
    [SerializeField] private TouchableObject? _leftFridgeClose;
    [SerializeField] private GameObject? _leftFridgeOpen;
    /// <summary>
    /// Picture of the grape at rest, swapped with the draggable on pick-up and on a missed drop.
    /// Juice and dryer work with the same kind of pair.
    /// </summary>
    [SerializeField] private GameObject? _grapeSmall;
    [SerializeField] private DraggableObject? _grapeDrg;
    [SerializeField] private GameObject? _grapeHair;
    [SerializeField] private TouchableObject? _rightFridgeClose;
    [SerializeField] private GameObject? _rightFridgeOpen;
    [SerializeField] private GameObject? _juiceSmall;
    [SerializeField] private DraggableObject? _juiceDrg;
    [SerializeField] private GameObject? _juiceHair;
    [SerializeField] private GameObject? _dryerSmall;
    [SerializeField] private DraggableObject? _dryerDrg;
    /// <summary>
    /// Drop target for the dryer alone; the hair items are tested against the girl's area.
    /// </summary>
    [SerializeField] private RectangleArea? _dryerArea;
    [SerializeField] private DraggableObject? _noodlesDrg;
    [SerializeField] private GameObject? _noodlesHair;
    [SerializeField] private DraggableObject? _roseDrg;
    [SerializeField] private GameObject? _roseHair;
    [SerializeField] private DraggableObject? _webDrg;
    [SerializeField] private GameObject? _webHair;
    [SerializeField] private DraggableObject? _mopDrg;
    [SerializeField] private GameObject? _mopHair;
    [SerializeField] private DraggableObject? _razorDrg;
    [SerializeField] private GameObject? _beard;
    [SerializeField] private DraggableObject? _beardDrg;
    [SerializeField] private GameObject? _beardHair;
    [SerializeField] private RectangleArea? _catArea;
    [SerializeField] private SpineAnimator? _catAnimator;
    [SerializeField] private DraggableObject? _catHairDrg;
    [SerializeField] private GameObject? _catHair;
    [SerializeField] private ScrollableObject? _cabinetScr;
    /// <summary>
    /// Anchored X at or below which the cabinet counts as pushed aside.
    /// </summary>
    [SerializeField] private float _cabinetThreshold;
    /// <summary>
    /// Anchored X the cabinet glides to once a drag has ended past the threshold.
    /// </summary>
    [SerializeField] private float _cabinetLimit;
    /// <summary>
    /// Plays two parts: it is the hammer's target, and its active state tells whether the cabinet
    /// has been moved.
    /// </summary>
    [SerializeField] private RectangleArea? _goldArea;
    [SerializeField] private DraggableObject? _hammerDrg;
    [SerializeField] private GameObject? _hammerAnim;
    [SerializeField] private GameObject? _goldCrack;
    [SerializeField] private GameObject? _crackWithoutGold;
    [SerializeField] private DraggableObject? _goldDrg;
    [SerializeField] private GameObject? _goldHair;
    [SerializeField] private TouchableObject? _doorTch;
    [SerializeField] private DraggableObject? _leavesDrg;
    [SerializeField] private GameObject? _leavesHair;
    [SerializeField] private AudioClip? _firstSfx;
    [SerializeField] private AudioClip? _doorOpenSfx;
    [SerializeField] private AudioClip? _laughSfx;
    [SerializeField] private AudioClip? _whistleSfx;
    [SerializeField] private AudioClip? _dryerSfx;
    [SerializeField] private AudioClip? _razorSfx;
    [SerializeField] private AudioClip? _catSfx;
    [SerializeField] private AudioClip? _cabinetSfx;
    [SerializeField] private AudioClip? _hammerSfx;

    /// <summary>
    /// Raised in OnDropItem for key steps alone, so opening a fridge or cracking the wall does not
    /// bring the dryer closer.
    /// </summary>
    private int _itemCounter;
    /// <summary>
    /// Taken from the hint list in Start. At zero the bar is left untouched and the dryer is
    /// accepted straight away, as its test becomes 0 &lt; -1.
    /// </summary>
    private int _itemTotal;
    /// <summary>
    /// Gate for the right fridge, set when the mop lands on the girl.
    /// </summary>
    private bool _hasUsedMop;
    /// <summary>
    /// Together with the cat hair flag, tells whether the razor still has work to do; neither is
    /// cleared once set.
    /// </summary>
    private bool _hasFoundBeard;
    private bool _hasFoundCatHair;

    /// <summary>Set by the first start of the win sequence, whether the dryer or a skip started it.</summary>
    private bool _showingWin;

    /// <summary>The win sequence has ended.</summary>
    private bool _winShown;

    /// <summary>
    /// These references are cached in Start and may stay null; the code that uses them checks for
    /// that and goes on without the effect.
    /// </summary>
    private CanvasGroup? _girlGraphic;
    private CanvasGroup? _winGraphic;
    private RectTransform? _catRect;
    private RectTransform? _cabinetRect;
    private CanvasGroup? _grapeGraphic;
    private CanvasGroup? _juiceGraphic;
    private CanvasGroup? _dryerGraphic;
    private CanvasGroup? _goldGraphic;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(Hints());
    }

    /// <summary>A skip plays the finished girl's entrance too: the wait ends with it.</summary>
    public override IEnumerator WaitForWin()
    {
        // Waits for the end of the sequence and not for Win itself. A wait begun after the
        // sequence has ended finds the flag already set.
        yield return new WaitUntil(() => _winShown);
    }

    /// <summary>
    /// Starts the same ending as the dryer. If the dryer has already begun it, ShowWin returns at
    /// once and the wait ends with the running sequence.
    /// </summary>
    public override void ForceWin()
    {
        base.ForceWin();
        ShowWin();
    }

    protected override void Start()
    {
        RegisterEvent();
        // The class reports eleven key steps, ten hair items and the dryer, so the bar ends
        // exactly full with eleven entries in the list.
        _itemTotal = _listHint.Count;
        _girlGraphic = _girlAnimator?.GetComponent<CanvasGroup>();
        _winGraphic = _winGirlRect?.GetComponent<CanvasGroup>();
        // The cast gives null when the transform is not a RectTransform. Without its rect the cat
        // still gives up its hair but does not run, while the cabinet cannot count as moved.
        _catRect = _catAnimator?.Transform as RectTransform;
        _cabinetRect = _cabinetScr?.Transform as RectTransform;
        _grapeGraphic = _grapeDrg?.GetComponent<CanvasGroup>();
        _juiceGraphic = _juiceDrg?.GetComponent<CanvasGroup>();
        _dryerGraphic = _dryerDrg?.GetComponent<CanvasGroup>();
        _goldGraphic = _goldDrg?.GetComponent<CanvasGroup>();
        PlaySound(_firstSfx);
    }

    /// <summary>The first listed item still in play; with none left the objective still shows.</summary>
    private HintList<int> Hints()
    {
        var hints = new HintList<int>(HintOrder.InOrder, Data.ObjectiveLocalizeKey);
        for (var i = 0; i < _listHint.Count; i++)
        {
            // Copied to a local so that each closure keeps its own item. Interactable is read when
            // the condition runs, not here: Place switches it off, which takes a placed item out
            // of the hints, and an entry without an item does not qualify.
            var item = _listHint[i].Item;
            hints.Add(i, _listHint[i].HintLocalizeKeyId, when: () => item is { Interactable: true });
        }
        return hints;
    }

    /// <summary>
    /// Lets the handlers pass optional scene objects straight through, since a null target is
    /// ignored.
    /// </summary>
    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }

    private void SoftImpact() => Haptics.Play(HapticPreset.SoftImpact);

    /// <summary>
    /// Doors and cabinet have a single callback assigned, while draggables get listeners added.
    /// Call this once: a second run would register the drag handlers twice.
    /// </summary>
    private void RegisterEvent()
    {
        if (_leftFridgeClose is not null)
        {
            _leftFridgeClose.onSecondTap = OnLeftFridgeDoorDoubleTap;
        }
        if (_rightFridgeClose is not null)
        {
            _rightFridgeClose.onSecondTap = OnRightFridgeDoorDoubleTap;
        }
        if (_doorTch is not null)
        {
            _doorTch.onSecondTap = OnDoorDoubleTap;
        }
        Listen(_grapeDrg, OnGrapeStartDrag, OnGrapeStopDrag);
        Listen(_juiceDrg, OnJuiceStartDrag, OnJuiceStopDrag);
        Listen(_dryerDrg, OnDryerStartDrag, OnDryerStopDrag);
        // Items that have a resting picture or a looping sound bring a start handler of their own;
        // the rest share the plain pick-up.
        Listen(_noodlesDrg, OnPickUpItem, OnNoodlesStopDrag);
        Listen(_roseDrg, OnPickUpItem, OnRoseStopDrag);
        Listen(_webDrg, OnPickUpItem, OnWebStopDrag);
        Listen(_mopDrg, OnPickUpItem, OnMopStopDrag);
        Listen(_razorDrg, OnRazorStartDrag, OnRazorStopDrag);
        Listen(_beardDrg, OnPickUpItem, OnBeardStopDrag);
        Listen(_catHairDrg, OnPickUpItem, OnCatHairStopDrag);
        Listen(_hammerDrg, OnPickUpItem, OnHammerStopDrag);
        Listen(_goldDrg, OnGoldStartDrag, OnGoldStopDrag);
        Listen(_leavesDrg, OnPickUpItem, OnLeavesStopDrag);
        if (_cabinetScr is not null)
        {
            _cabinetScr.onStartDrag = OnCabinetStartDrag;
            _cabinetScr.onStopDrag = OnCabinetStopDrag;
        }
    }

    private static void Listen(DraggableObject? item, Action onStart, Action onStop)
    {
        item?.OnStartDrag.AddListener(onStart);
        item?.OnStopDrag.AddListener(onStop);
    }

    private void OnPickUpItem()
    {
        PlaySound(LevelSound.PickItem);
        SoftImpact();
    }

    /// <summary>Every step gives the haptic and is reported; a key step also counts and moves the bar.</summary>
    private void OnDropItem(string step, StepType type)
    {
        SoftImpact();
        if (type == StepType.Key_Step)
        {
            PlaySound(LevelSound.CorrectItem);
            _itemCounter++;
            if (_itemTotal > 0)
            {
                // The cast keeps the fraction: 3 of 11 gives about 0.27, where integer division
                // would give 0. The counter is raised before this, so the last item brings the bar
                // to 1.
                _progressBarImg?.DOFillAmount(_itemCounter / (float)_itemTotal, 0.2f).SetEase(Ease.OutQuad);
            }
        }
        LogFinishAction(step, type);
    }

    /// <summary>
    /// Shared end of a successful drop; the caller has already tested the release area. Hiding the
    /// item is not enough, because the hints look at the interactable flag and not at visibility.
    /// </summary>
    private void Place(DraggableObject item, GameObject? hair, string step)
    {
        item.GameObject.SetActive(false);
        item.SetInteractable(false);
        Show(hair, true);
        OnDropItem(step, StepType.Key_Step);
    }

    /// <summary>A plain item: placed when released on the girl, else it glides back by itself.</summary>
    private void TryPlace(DraggableObject? item, GameObject? hair, string step)
    {
        // A miss changes no state here, so the item can be tried again.
        if (item is not null && item.IsReleasedOver(_girlArea))
        {
            Place(item, hair, step);
        }
    }

    /// <summary>An item seen at rest as its own picture: picked up, the picture goes and the item shows.</summary>
    private void PickUpFromRest(GameObject? resting, CanvasGroup? graphic)
    {
        OnPickUpItem();
        Show(resting, false);
        SetAlpha(graphic, 1f);
    }

    /// <summary>
    /// Undoes PickUpFromRest after a missed drop. The draggable is made invisible by its alpha and
    /// stays active, so that it can be picked up again.
    /// </summary>
    private static void BackToRest(GameObject? resting, CanvasGroup? graphic)
    {
        Show(resting, true);
        SetAlpha(graphic, 0f);
    }

    /// <summary>
    /// Reveals the grape twice, as the resting picture and as the draggable that replaces it in the
    /// hand. As a normal step it leaves the bar where it is.
    /// </summary>
    private void OnLeftFridgeDoorDoubleTap()
    {
        PlaySound(_doorOpenSfx);
        Show(_leftFridgeClose?.GameObject, false);
        Show(_leftFridgeOpen, true);
        Show(_grapeSmall, true);
        Show(_grapeDrg?.GameObject, true);
        OnDropItem("open_left_fridge", StepType.Normal_Step);
    }

    /// <summary>The mop leans on the right fridge: until it is used the door does not open.</summary>
    private void OnRightFridgeDoorDoubleTap()
    {
        // An early double tap has no effect and is not used up: the handler stays bound and works
        // once the mop is placed.
        if (!_hasUsedMop)
        {
            return;
        }
        PlaySound(_doorOpenSfx);
        Show(_rightFridgeClose?.GameObject, false);
        Show(_rightFridgeOpen, true);
        Show(_dryerSmall, true);
        Show(_dryerDrg?.GameObject, true);
        Show(_juiceSmall, true);
        Show(_juiceDrg?.GameObject, true);
        OnDropItem("open_right_fridge", StepType.Normal_Step);
    }

    /// <summary>
    /// Swaps the door for the leaves it hid; unlike the right fridge, this needs no earlier step.
    /// </summary>
    private void OnDoorDoubleTap()
    {
        PlaySound(_doorOpenSfx);
        Show(_leavesDrg?.GameObject, true);
        Show(_doorTch?.GameObject, false);
        OnDropItem("open_leaves", StepType.Normal_Step);
    }

    private void OnGrapeStartDrag() => PickUpFromRest(_grapeSmall, _grapeGraphic);

    /// <summary>
    /// On a hit the resting picture is already gone since the pick-up, so Place has just the
    /// draggable to hide. The return matters, as falling through would bring the picture back.
    /// </summary>
    private void OnGrapeStopDrag()
    {
        if (_grapeDrg is not null && _grapeDrg.IsReleasedOver(_girlArea))
        {
            Place(_grapeDrg, _grapeHair, "grape");
            return;
        }
        BackToRest(_grapeSmall, _grapeGraphic);
    }

    private void OnJuiceStartDrag() => PickUpFromRest(_juiceSmall, _juiceGraphic);

    private void OnJuiceStopDrag()
    {
        if (_juiceDrg is not null && _juiceDrg.IsReleasedOver(_girlArea))
        {
            Place(_juiceDrg, _juiceHair, "juice");
            return;
        }
        BackToRest(_juiceSmall, _juiceGraphic);
    }

    /// <summary>
    /// Starts a looping sound that every way out of the dryer's drop has to stop.
    /// </summary>
    private void OnDryerStartDrag()
    {
        PickUpFromRest(_dryerSmall, _dryerGraphic);
        PlaySound(_dryerSfx, loop: true);
    }

    /// <summary>The dryer comes last: it is taken only with every other counted item on the girl.</summary>
    private void OnDryerStopDrag()
    {
        // With eleven entries the counter must have reached 10: released at 9, the dryer goes back
        // to rest and falls silent. When accepted, its own step makes 11 and fills the bar.
        if (_dryerDrg is null || !_dryerDrg.IsReleasedOver(_dryerArea) || _itemCounter < _itemTotal - 1)
        {
            BackToRest(_dryerSmall, _dryerGraphic);
            StopSound(_dryerSfx);
            return;
        }
        // Held here and not first in ShowWin, because the outcome is settled and the animation
        // still has to play.
        HoldClock();
        PlaySound(_laughSfx);
        _dryerDrg.GameObject.SetActive(false);
        _dryerDrg.SetInteractable(false);
        OnDropItem("dryer", StepType.Key_Step);
        // Without an animator there is no callback to wait for, so the ending is started directly.
        if (_girlAnimator is null)
        {
            StopSound(_dryerSfx);
            ShowWin();
            return;
        }
        _girlAnimator.SetTimeScale(0.75f);
        // The dryer's sound runs on through the animation; the callback stops it and starts the
        // ending.
        _girlAnimator.PlayActionAnim(false, () =>
        {
            StopSound(_dryerSfx);
            ShowWin();
        });
    }

    private void OnNoodlesStopDrag() => TryPlace(_noodlesDrg, _noodlesHair, "noodles");

    private void OnRoseStopDrag() => TryPlace(_roseDrg, _roseHair, "rose");

    private void OnWebStopDrag() => TryPlace(_webDrg, _webHair, "web");

    private void OnBeardStopDrag() => TryPlace(_beardDrg, _beardHair, "beard");

    private void OnCatHairStopDrag() => TryPlace(_catHairDrg, _catHair, "cat_hair");

    private void OnLeavesStopDrag() => TryPlace(_leavesDrg, _leavesHair, "leaves");

    /// <summary>The mop goes with what it leans on, which frees the right fridge.</summary>
    private void OnMopStopDrag()
    {
        if (_mopDrg is null || !_mopDrg.IsReleasedOver(_girlArea))
        {
            return;
        }
        // Hides the parent, and with it the mop and whatever else hangs under it. This is why the
        // mop does not use Place, which would hide the dragged item alone.
        Show(_mopDrg.Transform.Parent?.GameObject, false);
        _mopDrg.SetInteractable(false);
        Show(_mopHair, true);
        _hasUsedMop = true;
        OnDropItem("mop", StepType.Key_Step);
    }

    private void OnRazorStartDrag()
    {
        OnPickUpItem();
        PlaySound(_razorSfx, loop: true);
    }

    /// <summary>The razor shaves the girl's beard first, then the cat; after both it goes back once for good.</summary>
    private void OnRazorStopDrag()
    {
        // Stopped before any test, so the loop ends wherever the razor was released.
        StopSound(_razorSfx);
        if (_razorDrg is null)
        {
            return;
        }
        // Each branch checks its own flag, so the cat may also be shaved before the beard. A miss,
        // or a target already shaved, ends in the last branch and returns.
        if (!_hasFoundBeard && _razorDrg.IsReleasedOver(_girlArea))
        {
            Show(_beard, false);
            Show(_beardDrg?.GameObject, true);
            _hasFoundBeard = true;
            OnDropItem("remove_beard", StepType.Normal_Step);
        }
        else if (!_hasFoundCatHair && _razorDrg.IsReleasedOver(_catArea))
        {
            RunCatAway();
        }
        else
        {
            return;
        }
        // Reached after a successful shave alone, so the listener is added once, on the second of
        // the two. The razor is locked when it arrives back at its start, not while it is still on
        // its way.
        if (_hasFoundBeard && _hasFoundCatHair)
        {
            var razor = _razorDrg;
            razor.OnReturnToStartPos.AddListener(() => razor.SetInteractable(false));
        }
    }

    /// <summary>
    /// The run is decoration: the hair appears and the flag is set without waiting for it, and the
    /// step also counts when there is no rect to move.
    /// </summary>
    private void RunCatAway()
    {
        PlaySound(_catSfx);
        if (_catRect is { } cat)
        {
            // Both legs are measured from the starting X. From 200 the cat goes to 500 in 1
            // second, is mirrored, crosses to -1100 in 1.5 seconds and is then hidden.
            var x0 = cat.AnchoredPosition.X;
            var run = World.Tweens.Sequence();
            run.Append(cat.DOAnchorPosX(x0 + 300f, 1f));
            run.AppendCallback(() => cat.LocalScale = new Vector3(-1f, 1f, 1f));
            run.Append(cat.DOAnchorPosX(x0 - 1300f, 1.5f));
            run.AppendCallback(() => cat.GameObject.SetActive(false));
            run.SetTarget(this);
        }
        Show(_catHairDrg?.GameObject, true);
        _catAnimator?.PlayActionAnim(true);
        _hasFoundCatHair = true;
        OnDropItem("remove_cat_hair", StepType.Normal_Step);
    }

    private void OnCabinetStartDrag() => PlaySound(_cabinetSfx);

    private void OnCabinetStopDrag()
    {
        // The cabinet is pushed towards smaller X. With a threshold of -200, a drag that ends at
        // -150 is ignored and one that ends at -250 goes on.
        if (_cabinetRect is null || _cabinetRect.AnchoredPosition.X > _cabinetThreshold)
        {
            return;
        }
        // Turning the area on is what makes the hammer work. Locking the scroll afterwards keeps a
        // later drag from reporting the step again.
        Show(_goldArea?.GameObject, true);
        _cabinetScr?.SetInteractable(false);
        _cabinetRect.DOAnchorPosX(_cabinetLimit, 0.5f).SetEase(Ease.OutQuad);
        OnDropItem("move_cabinet", StepType.Normal_Step);
    }

    /// <summary>The hammer cracks the wall behind the cabinet; the gold shows once the hit is over.</summary>
    private void OnHammerStopDrag()
    {
        // Until the cabinet is moved the area is inactive and a hammer drop does nothing; the
        // callback below turns it off again after the hit.
        if (_hammerDrg is null || _goldArea is not { GameObject.ActiveSelf: true } || !_hammerDrg.IsReleasedOver(_goldArea))
        {
            return;
        }
        PlaySound(_hammerSfx);
        // Hidden at once, which leaves no hammer to drop during the 0.6 seconds of the hit. The
        // step is reported when they are over.
        _hammerDrg.GameObject.SetActive(false);
        Show(_hammerAnim, true);
        World.Tweens.DelayedCall(0.6f, () =>
        {
            Show(_hammerAnim, false);
            Show(_goldArea.GameObject, false);
            Show(_goldCrack, true);
            Show(_goldDrg?.GameObject, true);
            OnDropItem("move_hammer", StepType.Normal_Step);
        }, unscaled: true).SetTarget(this);
    }

    /// <summary>
    /// Does the work of PickUpFromRest with two wall pictures: the crack holding the gold gives way
    /// to the empty crack while the gold is in the hand.
    /// </summary>
    private void OnGoldStartDrag()
    {
        OnPickUpItem();
        Show(_goldCrack, false);
        Show(_crackWithoutGold, true);
        SetAlpha(_goldGraphic, 1f);
    }

    /// <summary>
    /// After a hit the empty crack stays on the wall. A miss swaps the pictures back and hides the
    /// gold by its alpha, ready for another try.
    /// </summary>
    private void OnGoldStopDrag()
    {
        if (_goldDrg is not null && _goldDrg.IsReleasedOver(_girlArea))
        {
            Show(_goldCrack, false);
            Place(_goldDrg, _goldHair, "gold");
            return;
        }
        Show(_goldCrack, true);
        Show(_crackWithoutGold, false);
        SetAlpha(_goldGraphic, 0f);
    }

    /// <summary>
    /// The girl fades out and the finished girl fades in, turning upright and sliding to her place; the
    /// level is won when that ends. Runs once, whether the dryer or a skip starts it first.
    /// </summary>
    private void ShowWin()
    {
        if (_showingWin)
        {
            return;
        }
        // Set before anything starts, so a skip during the sequence, or the dryer's callback after
        // a skip, finds it set and leaves.
        _showingWin = true;
        HoldClock();
        Show(_winGirlRect?.GameObject, true);
        Show(_progressBarImg?.Transform.Parent?.GameObject, false);
        PlaySound(_whistleSfx);
        var sequence = World.Tweens.Sequence();
        if (_girlGraphic is not null)
        {
            sequence.Append(_girlGraphic.DOFade(0f, _showWinDuration));
        }
        else
        {
            // Stands in for the fade when the girl has no canvas group, so the finished girl
            // enters at the same moment either way.
            sequence.AppendInterval(_showWinDuration);
        }
        if (_winGraphic is not null)
        {
            sequence.Append(_winGraphic.DOFade(1f, _showWinDuration));
        }
        if (_winGirlRect is not null)
        {
            // Joined to the fade-in, so that turning, sliding and fading share one span of time.
            sequence.Join(_winGirlRect.DOLocalRotate(Vector3.Zero, _showWinDuration));
            sequence.Join(_winGirlRect.DOAnchorPosY(-700f, _showWinDuration));
        }
        // The flag follows Win, so WaitForWin is not released before Win has run.
        sequence.AppendCallback(() =>
        {
            Win();
            _winShown = true;
        });
        sequence.SetEase(Ease.OutQuad).SetTarget(this);
    }
}
