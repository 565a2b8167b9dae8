/*
 * Turns taps, swipes and drops into finished things and counts them towards a win. Initialize
 * fills the hint list, and Start hooks the handlers to the scene objects and starts the wardrobe,
 * TV and sound loops. A handler checks the release, plays its animation if it has one, swaps scene
 * objects and ends in FinishAction, which drops the hint, shows the line and calls Win at the full
 * count. Closing the door and opening the drawer only prepare a later drop. While _isInteracting
 * is set other actions are refused, and _calmedCount decides whether the blanket wins or loses.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Screens.Localization;

namespace Game.Levels.Level124;

/// <summary>
/// A girl in a haunted bedroom: nine eerie things go on around her and each is calmed by its own
/// action, the girl saying a line each time. The blanket comes last; laid on her any earlier, the
/// lights flicker out and a ghost pops up. Every finished thing also takes its hint off the list.
/// </summary>
[ComponentId("level124")]
public sealed class Level124 : LevelHandlerBase
{
    /// <summary>
    /// Indexed by the Level124Item value, so the order must follow that enum. A shorter array only
    /// leaves the later things without a line.
    /// </summary>
    [SerializeField] private string[] _dialogueLocalizeKeyId = [];
    /// <summary>
    /// Also indexed by Level124Item. Its length is the number of things needed to win, so adding or
    /// removing an entry moves the winning count as well.
    /// </summary>
    [SerializeField] private string[] _hintLocalizeKeyId = [];
    [SerializeField] private CanvasGroup? _dialogueBg;
    [SerializeField] private TextLabel? _dialogueTxt;

    [SerializeField] private Level124Girl? _girlAnimator;
    [SerializeField] private AudioClip? _girlSfx;
    [SerializeField] private Image? _blackScreenImg;
    [SerializeField] private GameObject? _loseObj;
    [SerializeField] private GameObject? _ghostObj;
    [SerializeField] private Transform? _ghost;
    [SerializeField] private AudioClip? _lightSfx;
    [SerializeField] private AudioClip? _ghostSfx;

    [SerializeField] private DraggableObject? _highHeels;
    [SerializeField] private RectangleArea? _mirror;
    [SerializeField] private GameObject? _brokenMirror;
    [SerializeField] private AudioClip? _brokenMirrorSfx;

    [SerializeField] private TouchableObject? _openDoor;
    [SerializeField] private GameObject? _closeDoor;
    [SerializeField] private GameObject? _lockOnDoor;
    [SerializeField] private GameObject? _doorLockHalf;
    [SerializeField] private GameObject? _doorLockFull;
    [SerializeField] private DraggableObject? _doorLock;
    [SerializeField] private RectangleArea? _lockArea;
    [SerializeField] private AudioClip? _doorSfx;
    [SerializeField] private AudioClip? _lockSfx;

    [SerializeField] private TouchableObject? _drawerTch;
    [SerializeField] private ScrollableObject? _drawerScr;
    [SerializeField] private DraggableObject? _tape;
    [SerializeField] private RectangleArea? _wardrobeArea;
    /// <summary>
    /// Points the tape runs through, in array order; PathOf leaves out empty slots.
    /// </summary>
    [SerializeField] private Transform[] _tapePath = new Transform[6];
    [SerializeField] private GameObject? _drawerOpen;
    [SerializeField] private GameObject? _tapeOn;
    [SerializeField] private GameObject? _wardrobeOpen;
    [SerializeField] private GameObject? _wardrobeClose;
    [SerializeField] private AudioClip? _wardrobeSfx;
    [SerializeField] private AudioClip? _tapeSfx;

    [SerializeField] private TouchableObject? _tvWireTch;
    [SerializeField] private ScrollableObject? _tvWireScr;
    [SerializeField] private GameObject? _tvWireOff;
    [SerializeField] private GameObject[] _tvScreen = new GameObject[2];
    [SerializeField] private AudioClip? _tvNoiseSfx;

    [SerializeField] private TouchableObject? _radioTch;
    [SerializeField] private ScrollableObject? _radioScr;
    [SerializeField] private Transform? _battery;
    [SerializeField] private Transform? _batteryTarget;
    [SerializeField] private GameObject[] _radioSound = new GameObject[3];
    [SerializeField] private AudioClip? _radioNoiseSfx;
    [SerializeField] private AudioClip? _batterySfx;

    [SerializeField] private DraggableObject? _glue;
    [SerializeField] private Transform? _glueImg;
    [SerializeField] private RectangleArea? _floorArea;
    [SerializeField] private GameObject? _fixedFloor;
    [SerializeField] private Transform[] _gluePath = new Transform[4];
    [SerializeField] private AudioClip? _glueSfx;

    [SerializeField] private DraggableObject? _stockings;
    [SerializeField] private GameObject? _stockingsImg;
    [SerializeField] private RectangleArea? _stockingsArea;
    [SerializeField] private GameObject? _dirtyStockings;

    [SerializeField] private DraggableObject? _wiper;
    [SerializeField] private RectangleArea? _windowArea;
    [SerializeField] private Image[] _windowStains = new Image[2];
    /// <summary>
    /// The two ends of the wiping stroke. OnDropWiper ignores the drop when there are fewer than
    /// two.
    /// </summary>
    [SerializeField] private Transform[] _wiperPos = new Transform[2];
    [SerializeField] private AudioClip? _windowSfx;

    [SerializeField] private ScrollableObject? _blanketScr;
    [SerializeField] private Transform? _blanketThreshold;
    [SerializeField] private GameObject? _blanketOnGirl;

    private HintList<int>? _hints;
    /// <summary>
    /// Raised only in FinishAction, once per call, and compared with ThingCount there and in
    /// OnScrollBlanket.
    /// </summary>
    private int _calmedCount;
    /// <summary>
    /// Built by the first line shown and kept for reuse, unlike the two looping sequences below,
    /// which are killed for good.
    /// </summary>
    private Sequence? _dialogueSeq;
    private Sequence? _wardrobeSeq;
    private Sequence? _tvSeq;
    /// <summary>
    /// Set while the heels, tape, glue, wiper or battery animation runs. Handlers return early
    /// while it is set, so a path that sets it must also clear it, or the level stops taking
    /// actions.
    /// </summary>
    private bool _isInteracting;
    /// <summary>
    /// Set once the door has been shut; until then OnDropDoorLock ignores the lock.
    /// </summary>
    private bool _isDoorClosed;

    private int ThingCount => _hintLocalizeKeyId.Length;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // Any thing not yet calmed, the blanket's included; in the finale of a win, the objective.
        _hints = new HintList<int>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey);
        for (var thing = 0; thing < ThingCount; thing++)
        {
            // The key is the Level124Item number, the same one FinishAction passes to Done.
            _hints.Add(thing, _hintLocalizeKeyId[thing]);
        }
        UseHints(_hints);
    }

    public override IEnumerator ShowWinEffect()
    {
        StopSound(_girlSfx);
        _girlAnimator?.PlayActionAnim(true);
        // After a skip the TV, wardrobe and radio may still be going, as the actions that silence
        // them may not have been done. Otherwise TurnTvOff, OnDropTape and TurnRadioOff have
        // stopped them on the way to the win.
        if (Skipped)
        {
            _tvSeq?.Kill();
            _wardrobeSeq?.Kill();
            StopSound(_tvNoiseSfx);
            StopSound(_radioNoiseSfx);
        }
        yield return new WaitForSeconds(1f);
    }

    /// <summary>The lights flicker out and the ghost pops up.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        // Killing the loops runs their OnKill callbacks, so the screen goes dark and the wardrobe
        // shuts before the flicker starts.
        _tvSeq?.Kill();
        _wardrobeSeq?.Kill();
        StopSound(_girlSfx);
        StopSound(_tvNoiseSfx);
        StopSound(_radioNoiseSfx);
        _loseObj?.SetActive(true);
        PlaySound(_lightSfx);
        if (_blackScreenImg is { } black)
        {
            // Steps run one after another: 0.4 s of flashing, 0.5 s pause, six 0.1 s fades, 1 s
            // pause, 0.4 s of flashing, 0.5 s pause and a last 0.1 s to black. The ghost therefore
            // appears about 3.5 s in.
            var flicker = World.Tweens.Sequence().SetTarget(this);
            flicker.Append(black.DOFade(1f, 0.2f));
            flicker.Append(black.DOFade(0f, 0.2f));
            flicker.AppendInterval(0.5f);
            // An even number of yoyo loops ends where it began, so the screen is clear again for
            // the pause that follows.
            flicker.Append(black.DOFade(0.75f, 0.1f).SetLoops(6, LoopType.Yoyo));
            flicker.AppendInterval(1f);
            flicker.Append(black.DOFade(1f, 0.2f));
            flicker.Append(black.DOFade(0.2f, 0.2f));
            flicker.AppendInterval(0.5f);
            flicker.Append(black.DOFade(1f, 0.1f));
            flicker.AppendCallback(() =>
            {
                PlaySound(_ghostSfx);
                _ghostObj?.SetActive(true);
            });
            if (_ghost is not null)
            {
                flicker.Append(_ghost.DOScale(1f, 0.2f).SetEase(Ease.OutBack));
            }
        }
        // Must outlast the sequence above, which takes about 3.7 s with the ghost's growth,
        // leaving roughly 2.3 s to look at it.
        yield return new WaitForSeconds(6f);
    }

    protected override void Start()
    {
        RegisterEvents();
        WardrobeAnimation();
        TvAnimation();
        PlaySound(_girlSfx, loop: true);
        PlaySound(_tvNoiseSfx, loop: true);
        PlaySound(_radioNoiseSfx, loop: true);
    }

    protected override void OnDisable()
    {
        // Both sequences loop without end and the three sounds are looped, so they have to be
        // stopped here when the level goes away before its things are calmed.
        _tvSeq?.Kill();
        _wardrobeSeq?.Kill();
        StopSound(_girlSfx);
        StopSound(_tvNoiseSfx);
        StopSound(_radioNoiseSfx);
    }

    private void RegisterEvents()
    {
        // Drag events add listeners, while taps and swipes assign a single handler, so assigning
        // another one later would replace it. The drawer, TV wire and radio give tap and swipe the
        // same handler, so either gesture works.
        _highHeels?.OnStartDrag.AddListener(OnPickUpItem);
        _highHeels?.OnStopDrag.AddListener(OnDropHighHeels);
        _openDoor?.onSecondTap = OnDoubleTapOpenDoor;
        // Lifting the lock swaps its half picture for the full one; the return listener below
        // swaps them back if it goes home unused.
        _doorLock?.OnStartDrag.AddListener(() =>
        {
            OnPickUpItem();
            ToggleDoorLockDisplay(false);
        });
        _doorLock?.OnReturnToStartPos.AddListener(() => ToggleDoorLockDisplay(true));
        _doorLock?.OnStopDrag.AddListener(OnDropDoorLock);
        _drawerTch?.onSecondTap = OpenDrawer;
        _drawerScr?.onStopDrag = OpenDrawer;
        _tape?.OnStartDrag.AddListener(OnPickUpItem);
        _tape?.OnStopDrag.AddListener(OnDropTape);
        _tvWireTch?.onSecondTap = TurnTvOff;
        _tvWireScr?.onStopDrag = TurnTvOff;
        _radioTch?.onSecondTap = TurnRadioOff;
        _radioScr?.onStopDrag = TurnRadioOff;
        _glue?.OnStartDrag.AddListener(OnPickUpItem);
        _glue?.OnStopDrag.AddListener(OnDropGlue);
        _stockings?.OnStartDrag.AddListener(OnDragStockings);
        _stockings?.OnStopDrag.AddListener(OnDropStockings);
        _stockings?.OnReturnToStartPos.AddListener(OnStockingsReturn);
        _wiper?.OnStartDrag.AddListener(OnPickUpItem);
        _wiper?.OnStopDrag.AddListener(OnDropWiper);
        _blanketScr?.onStopDrag = OnScrollBlanket;
    }

    /// <summary>The wardrobe door bangs open and shut until it is taped; killed, it stays shut.</summary>
    private void WardrobeAnimation()
    {
        // One round lasts 0.5 s: open for 0.25 s, then the bang and shut for 0.25 s.
        _wardrobeSeq = World.Tweens.Sequence().SetTarget(this).SetLoops(-1);
        _wardrobeSeq.AppendCallback(() => ShowWardrobe(open: true));
        _wardrobeSeq.AppendInterval(0.25f);
        _wardrobeSeq.AppendCallback(() =>
        {
            PlaySound(_wardrobeSfx);
            ShowWardrobe(open: false);
        });
        _wardrobeSeq.AppendInterval(0.25f);
        // A kill can come during the open half, so the door is shut here whatever the moment.
        _wardrobeSeq.OnKill(() => ShowWardrobe(open: false));
    }

    private void ShowWardrobe(bool open)
    {
        _wardrobeOpen?.SetActive(open);
        _wardrobeClose?.SetActive(!open);
    }

    /// <summary>The screen flickers between its two frames until the wire is pulled; killed, it goes dark.</summary>
    private void TvAnimation()
    {
        // Each frame stays for 0.1 s, so the pair repeats five times a second.
        _tvSeq = World.Tweens.Sequence().SetTarget(this).SetLoops(-1);
        _tvSeq.AppendCallback(() => ShowTvFrame(1));
        _tvSeq.AppendInterval(0.1f);
        _tvSeq.AppendCallback(() => ShowTvFrame(0));
        _tvSeq.AppendInterval(0.1f);
        // No index equals -1, so ShowTvFrame switches every frame off.
        _tvSeq.OnKill(() => ShowTvFrame(-1));
    }

    private void ShowTvFrame(int shown)
    {
        for (var i = 0; i < _tvScreen.Length; i++)
        {
            _tvScreen[i]?.SetActive(i == shown);
        }
    }

    private void OnPickUpItem()
    {
        Haptics.Play(HapticPreset.Selection);
        PlaySound(LevelSound.PickItem);
    }

    /// <summary>Called from a stop-drag listener: the release lies in the area and no other effect runs.</summary>
    private bool IsDropItemOnPosition(Area? area, DraggableObject? item) => !_isInteracting && item.IsReleasedOver(area);

    private void ToggleDoorLockDisplay(bool isOn)
    {
        _doorLockHalf?.SetActive(isOn);
        _doorLockFull?.SetActive(!isOn);
    }

    private void FinishAction(Level124Item item)
    {
        // Callers must come here once per thing: the count goes up whatever the item is, and
        // nothing checks whether it was finished before.
        _hints?.Done((int)item);
        // The enum member's name becomes the reported step, Mirror giving "mirror", so renaming a
        // member changes the report.
        LogFinishAction(item.ToString().ToLowerInvariant(), StepType.Key_Step);
        PlayDialogue((int)item);
        // The count is raised before the test: with nine hints, the ninth call compares 9 with 9
        // and wins. The line is started first, so the last thing speaks too.
        if (++_calmedCount >= ThingCount)
        {
            Win();
        }
    }

    /// <summary>Shows the girl's line for a thing; a new line starts the bubble's fade-in, hold and fade-out again.</summary>
    private void PlayDialogue(int id)
    {
        // A thing without a line, or a scene without the bubble, is passed over quietly; the thing
        // still counts.
        if (id >= _dialogueLocalizeKeyId.Length || _dialogueBg is null)
        {
            return;
        }
        var key = _dialogueLocalizeKeyId[id];
        // Without language data or a translation the key itself is shown. The text changes before
        // the restart, so a line that interrupts another replaces it at once.
        _dialogueTxt?.Text = LanguageManager.CurrentLanguageData?.GetString(key) ?? key;
        if (_dialogueSeq is not null)
        {
            _dialogueSeq.Restart();
            return;
        }
        // Without SetAutoKill(false) the sequence would be gone after its first 2 s run, and the
        // Restart above could not play it for the next line.
        _dialogueSeq = World.Tweens.Sequence().SetTarget(this).SetAutoKill(false);
        _dialogueSeq.Append(_dialogueBg.DOFade(1f, 0.2f));
        _dialogueSeq.AppendInterval(1.6f);
        _dialogueSeq.Append(_dialogueBg.DOFade(0f, 0.2f));
    }

    private void OnDropHighHeels()
    {
        if (_highHeels is not { } heels || !IsDropItemOnPosition(_mirror, heels))
        {
            return;
        }
        _isInteracting = true;
        heels.SetInteractable(false);
        // The release point is kept so that the second half of the swing comes back to it after
        // the lift.
        var at = heels.Transform.Position;
        var lift = new Vector3(ReferenceUnits.ToWorld(heels.Transform, 0.25f), ReferenceUnits.ToWorld(heels.Transform, 0.25f), 0f);
        var swing = World.Tweens.Sequence().SetTarget(this);
        swing.Append(heels.Transform.DOMove(at + lift, 0.2f));
        // Join turns the heels during the move just appended, rather than after it, so the whole
        // swing takes 0.4 s.
        swing.Join(heels.Transform.DOLocalRotate(new Vector3(0f, 0f, -30f), 0.2f));
        swing.Append(heels.Transform.DOMove(at, 0.2f));
        swing.Join(heels.Transform.DOLocalRotate(new Vector3(0f, 0f, 30f), 0.2f));
        swing.OnComplete(() =>
        {
            heels.GameObject.SetActive(false);
            _mirror?.GameObject.SetActive(false);
            _brokenMirror?.SetActive(true);
            // Cleared before FinishAction, so the level is open to actions again by the time the
            // thing is counted.
            _isInteracting = false;
            PlaySound(_brokenMirrorSfx);
            FinishAction(Level124Item.Mirror);
        });
    }

    private void OnDoubleTapOpenDoor()
    {
        if (_isInteracting)
        {
            return;
        }
        PlaySound(_doorSfx);
        _openDoor?.GameObject.SetActive(false);
        _closeDoor?.SetActive(true);
        // Closing the door is only a normal step: it adds nothing to the count but lets
        // OnDropDoorLock accept the lock.
        _isDoorClosed = true;
        LogFinishAction("close_door", StepType.Normal_Step);
    }

    private void OnDropDoorLock()
    {
        // The lock is ignored while the door is open, even when released over the right area. No
        // animation follows, so _isInteracting is read but not set.
        if (!_isDoorClosed || _doorLock is not { } doorLock || !IsDropItemOnPosition(_lockArea, doorLock))
        {
            return;
        }
        doorLock.GameObject.SetActive(false);
        _lockOnDoor?.SetActive(true);
        PlaySound(_lockSfx);
        FinishAction(Level124Item.Door);
    }

    private void OpenDrawer()
    {
        if (_isInteracting)
        {
            return;
        }
        OnPickUpItem();
        _drawerTch?.GameObject.SetActive(false);
        _drawerOpen?.SetActive(true);
        // The tape is switched on here, which makes this the step before OnDropTape. Nothing is
        // counted yet.
        _tape?.GameObject.SetActive(true);
        LogFinishAction("open_drawer", StepType.Normal_Step);
    }

    private void OnDropTape()
    {
        if (_tape is not { } tape || !IsDropItemOnPosition(_wardrobeArea, tape))
        {
            return;
        }
        _isInteracting = true;
        tape.SetInteractable(false);
        PlaySound(_tapeSfx);
        // The door goes on banging during the 0.75 s of taping, because the loop is killed only
        // when the path ends.
        tape.Transform.DOPath(PathOf(_tapePath), 0.75f).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            tape.GameObject.SetActive(false);
            _tapeOn?.SetActive(true);
            _wardrobeSeq?.Kill();
            _isInteracting = false;
            FinishAction(Level124Item.Wardrobe);
        });
    }

    private void TurnTvOff()
    {
        if (_isInteracting)
        {
            return;
        }
        _tvWireTch?.GameObject.SetActive(false);
        _tvWireOff?.SetActive(true);
        StopSound(_tvNoiseSfx);
        // The kill also darkens the screen through the OnKill set in TvAnimation.
        _tvSeq?.Kill();
        FinishAction(Level124Item.Tv);
    }

    /// <summary>The radio counts at once; until its battery has fallen out nothing else is taken.</summary>
    private void TurnRadioOff()
    {
        if (_isInteracting)
        {
            return;
        }
        _isInteracting = true;
        _radioTch?.GameObject.SetActive(false);
        StopSound(_radioNoiseSfx);
        PlaySound(_batterySfx);
        if (_battery is not null && _batteryTarget is not null)
        {
            // Only the height comes from the target, so the battery drops straight down: from (2,
            // 5, 0) with a target at (3, 1, 0) it lands on (2, 1, 0).
            var to = new Vector3(_battery.Position.X, _batteryTarget.Position.Y, _battery.Position.Z);
            _battery.DOMove(to, 0.5f).SetEase(Ease.OutBounce).SetTarget(this).OnComplete(() => _isInteracting = false);
        }
        else
        {
            // With no battery or target there is no tween to clear the flag, so it is cleared
            // here; otherwise later actions would stay refused.
            _isInteracting = false;
        }
        FinishAction(Level124Item.Radio);
        foreach (var mark in _radioSound)
        {
            mark?.SetActive(false);
        }
    }

    private void OnDropGlue()
    {
        if (_glue is not { } glue || !IsDropItemOnPosition(_floorArea, glue))
        {
            return;
        }
        _isInteracting = true;
        glue.SetInteractable(false);
        if (_glueImg is not null)
        {
            // Turns the glue picture upside down and shifts it 24 units up from its parent's
            // origin, while the tween below moves the parent tool along the floor.
            _glueImg.LocalEulerAngles = new Vector3(0f, 0f, 180f);
            _glueImg.LocalPosition = new Vector3(0f, 24f, 0f);
        }
        PlaySound(_glueSfx);
        glue.Transform.DOPath(PathOf(_gluePath), 2.5f).SetTarget(this).OnComplete(() =>
        {
            glue.GameObject.SetActive(false);
            _floorArea?.GameObject.SetActive(false);
            _fixedFloor?.SetActive(true);
            _isInteracting = false;
            FinishAction(Level124Item.Floor);
        });
    }

    private void OnDragStockings()
    {
        OnPickUpItem();
        // The girl changes as soon as the stockings are lifted, not when they are dropped;
        // OnStockingsReturn undoes both changes if they go back.
        _stockingsImg?.SetActive(true);
        _girlAnimator?.PlayIdleNoSocks();
    }

    private void OnDropStockings()
    {
        if (_stockings is not { } stockings || !IsDropItemOnPosition(_stockingsArea, stockings))
        {
            return;
        }
        stockings.GameObject.SetActive(false);
        _dirtyStockings?.SetActive(true);
        FinishAction(Level124Item.Stockings);
    }

    private void OnStockingsReturn()
    {
        _stockingsImg?.SetActive(false);
        _girlAnimator?.PlayIdleAnim(true);
    }

    private void OnDropWiper()
    {
        // The length is tested before any change because both positions are read below.
        if (_wiper is not { } wiper || !IsDropItemOnPosition(_windowArea, wiper) || _wiperPos.Length < 2)
        {
            return;
        }
        _isInteracting = true;
        wiper.SetInteractable(false);
        foreach (var stain in _windowStains)
        {
            // The stains fade in 0.6 s, alongside the wiper's 1.2 s of strokes, so they are gone
            // halfway through. An empty slot skips the whole chain, callback included.
            stain?.DOFade(0f, 0.6f).SetTarget(this).OnComplete(() => stain.GameObject.SetActive(false));
        }
        PlaySound(_windowSfx);
        // Jumps to the first end so the strokes start there and not at the release point. Six yoyo
        // loops make three trips there and back.
        wiper.Transform.Position = _wiperPos[0].Position;
        wiper.Transform.DOMove(_wiperPos[1].Position, 0.2f).SetEase(Ease.Linear).SetLoops(6, LoopType.Yoyo).SetTarget(this).OnComplete(() =>
        {
            wiper.GameObject.SetActive(false);
            _isInteracting = false;
            FinishAction(Level124Item.Window);
        });
    }

    /// <summary>Swiped over her past the mark: the last thing wins, any earlier loses.</summary>
    private void OnScrollBlanket()
    {
        // The blanket must end strictly to the right of the mark: with the mark at X 3, a release
        // at 3 is ignored and one at 3.1 is taken.
        if (_isInteracting || _blanketScr is null || _blanketThreshold is null || _blanketScr.Transform.Position.X <= _blanketThreshold.Position.X)
        {
            return;
        }
        _blanketScr.GameObject.SetActive(false);
        _blanketOnGirl?.SetActive(true);
        // The blanket itself is the one missing thing: with nine hints it wins at a count of 8,
        // while at 7 it is reported as a wrong step and the level is lost.
        if (_calmedCount >= ThingCount - 1)
        {
            FinishAction(Level124Item.Blanket);
        }
        else
        {
            LogFinishAction("blanket", StepType.Wrong_Step);
            Lose();
        }
    }

    /// <summary>
    /// Keeps the array's order and drops empty slots, so a point not set in the scene shortens the
    /// path instead of failing on its Position.
    /// </summary>
    private static List<Vector3> PathOf(Transform[] points) => [.. points.Where(point => point is not null).Select(point => point.Position)];
}
