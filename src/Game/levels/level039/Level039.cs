/*
 * Runs a level in which eight disturbances wake a sleeping man. Initialize starts one routine per
 * disturbance, plus one each for the window and the wardrobe; each waits for its own drop, double
 * tap or slide and reacts once. A disturbance closes the shared _canInteract gate, takes itself
 * off _listHint, plays its effect and hands over to WakeUp, which runs SetupAwake and then reopens
 * the gate. WaitForWin watches _listHint and ends when it is empty or the level is skipped. The
 * window and wardrobe routines ignore the gate and bring out objects that other waits depend on.
 */
using System.Collections;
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
using Game.Screens.Localization;

namespace Game.Levels.Level039;

/// <summary>
/// A man sleeps through everything but eight disturbances: each one lowers his sleep counter and wakes
/// him for a moment. Opening the window and the wardrobe brings out the last of them. Nothing loses;
/// only the countdown can.
/// </summary>
[ComponentId("level039")]
public sealed class Level039 : LevelHandlerBase
{
    private const string WindowHint = "lv39_hint_9";
    private const string WardrobeHint = "lv39_hint_10";

    /// <summary>
    /// Hints turns each item into its name, and RemoveHint passes the same ToString() result to
    /// Done; the two must keep matching, or a finished item would go on being hinted.
    /// </summary>
    private static readonly (ItemLevel39 Item, string Key)[] ItemHints =
    [
        (ItemLevel39.Cat, "lv39_hint_1"),
        (ItemLevel39.Lemon, "lv39_hint_2"),
        (ItemLevel39.Socks, "lv39_hint_3"),
        (ItemLevel39.Chicken, "lv39_hint_4"),
        (ItemLevel39.Baby, "lv39_hint_5"),
        (ItemLevel39.Remote, "lv39_hint_6"),
        (ItemLevel39.RollTape, "lv39_hint_7"),
        (ItemLevel39.Phone, "lv39_hint_8"),
    ];

    /// <summary>
    /// Display value only, since the win goes by _listHint. The eight reactions take off 20 + 10 +
    /// 10 + 20 + 10 + 10 + 10 + 10 = 100, so a start of 100 ends at 0; changing one amount means
    /// balancing it in another.
    /// </summary>
    [SerializeField] private int _percentageSleep = 100;
    /// <summary>
    /// Gate of the eight disturbance waits. A reaction clears it at its start and WakeUp sets it
    /// again at the end; nothing else here sets it to true, so the first reaction relies on the
    /// serialized value.
    /// </summary>
    [SerializeField] private bool _canInteract;
    [SerializeField] private bool _isOpenWindow;
    [SerializeField] private bool _isOpenWardrone;
    [SerializeField] private RectangleArea? _manArea;
    [SerializeField] private RectangleArea? _airConditionerArea;
    [SerializeField] private RectangleArea? _windowArea;
    [SerializeField] private DraggableObject? _catDg;
    [SerializeField] private DraggableObject? _sockDg;
    [SerializeField] private DraggableObject? _lemonDg;
    [SerializeField] private DraggableObject? _remoteDg;
    [SerializeField] private DraggableObject? _rollTapeDg;
    [SerializeField] private DraggableObject? _pacifierDg;
    [SerializeField] private TouchableObject? _wardroneTouch;
    [SerializeField] private TouchableObject? _winDowTouch;
    [SerializeField] private TouchableObject? _chickenTouch;
    [SerializeField] private TouchableObject? _phoneTouch;
    [SerializeField] private Transform? _limitBottomWardrone;
    [SerializeField] private Transform? _limitTopWardrone;
    [SerializeField] private Transform? _limitLeftWindow;
    [SerializeField] private Transform? _limitRightWindow;
    [SerializeField] private GameObject? _manSleep;
    [SerializeField] private GameObject? _manAwake;
    [SerializeField] private GameObject? _manFaceRotten;
    [SerializeField] private GameObject? _manFaceSour;
    [SerializeField] private GameObject? _manFace2;
    [SerializeField] private GameObject? _manFaceCold;
    [SerializeField] private GameObject? _sleepZzzVfx;
    [SerializeField] private TextLabel? _textSleepCount;
    [SerializeField] private TextLabel? _textSleepvfx;
    [SerializeField] private LevelDialog? _levelDialog;
    [SerializeField] private GameObject? _catFart;
    [SerializeField] private GameObject? _catFartIdle;
    [SerializeField] private GameObject? _sockSmail;
    [SerializeField] private GameObject? _sockBig;
    [SerializeField] private GameObject? _lemon;
    [SerializeField] private GameObject? _remote;
    [SerializeField] private GameObject? _ledAirCondition;
    [SerializeField] private GameObject? _particalSnow;
    [SerializeField] private GameObject? _wardroneOpen;
    [SerializeField] private GameObject? _legHair;
    [SerializeField] private GameObject? _legHairRollTap;
    [SerializeField] private GameObject? _legHurt;
    [SerializeField] private GameObject? _window;
    [SerializeField] private GameObject? _chicken;
    [SerializeField] private GameObject? _phone;
    [SerializeField] private GameObject? _pacifier;
    [SerializeField] private GameObject? _babySleep;
    [SerializeField] private GameObject? _babyCry;
    [SerializeField] private CanvasGroup? _sockDgImage;
    [SerializeField] private AudioClip? _soundNape;
    [SerializeField] private AudioClip? _soundCatFart;
    [SerializeField] private AudioClip? _soundSocks;
    [SerializeField] private AudioClip? _soundLemon;
    [SerializeField] private AudioClip? _soundBeep;
    [SerializeField] private AudioClip? _soundTape;
    [SerializeField] private AudioClip? _soundBaby;
    [SerializeField] private AudioClip? _soundChicken;
    [SerializeField] private AudioClip? _soundPhone;
    [SerializeField] private AudioClip? _soundWindow;
    [SerializeField] private AudioClip? _soundWardrone;
    [SerializeField] private List<AudioClip> _listSoundAwake = [];
    /// <summary>
    /// Disturbances still to be done, filled from the scene data. An item missing from it still
    /// plays its reaction, but is not logged and does not hold up the win; a list that starts empty
    /// ends the win wait at once.
    /// </summary>
    [SerializeField] private List<ItemLevel39> _listHint = [];
    /// <summary>
    /// Localization keys rather than texts: PlayVfxTxt picks one at random and looks it up in the
    /// current language.
    /// </summary>
    [SerializeField] private List<string> _listAsleepString = [];

    private HintList<string>? _hints;
    private Routine? _awakeRoutine;
    private Routine? _vfxRoutine;
    /// <summary>
    /// Handle of the endless snore loop. Stopping it through this field is how SetupAwake silences
    /// the man, so each new start has to be stored here.
    /// </summary>
    private Routine? _snoreRoutine;

    /// <summary>Set once the win watcher has ended: no reaction gives the player the scene back after it.</summary>
    private bool _finished;

    /// <summary>
    /// The waits all start together and idle until their triggers, so the disturbances have no
    /// fixed order, apart from what the window (chicken, pacifier) and the wardrobe (tape) bring
    /// into play.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        StartRoutine(WaitCatDettectMan());
        StartRoutine(WaitSocksDettectMan());
        StartRoutine(WaitRemoteDettectMan());
        StartRoutine(WaitLemonDettectMan());
        StartRoutine(WaitRollTapeDettectWindow());
        StartRoutine(WaitTouchAndScrollWardrone());
        StartRoutine(WaitTouchAndScrollWindow());
        StartRoutine(WaitTouchChicken());
        StartRoutine(WaitTouchPhone());
        StartRoutine(WaitPacifierDettectMan());
        _snoreRoutine = StartRoutine(PlaySoundNape());
        _sockDg?.OnStartDrag.AddListener(() => ShowRestingSock(false));
        _sockDg?.OnReturnToStartPos.AddListener(() => ShowRestingSock(true));
        _hints = Hints();
        UseHints(_hints);
    }

    /// <summary>
    /// RemoveHint empties the list at the start of the last reaction, so this wait ends while that
    /// reaction is still playing. Setting _finished makes its WakeUp leave the gate closed.
    /// </summary>
    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _listHint.Count == 0 || Skipped);
        _finished = true;
        _canInteract = false;
    }

    /// <summary>
    /// A real win pauses longer because the last reaction is still running: the cat, for example,
    /// needs 1 s of effect, 0.5 s until he wakes and 1.5 s of grimace, 3 s in all.
    /// </summary>
    public override IEnumerator ShowWinEffect() => Pause(Skipped ? 1f : 4f);

    /// <summary>
    /// A null target is skipped, which lets Grimace return null for an item without a face of its
    /// own.
    /// </summary>
    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    /// <summary>
    /// Leads to the window, then the wardrobe, then a random item not used yet; with no item left to
    /// name, the last of the two leads still shows something.
    /// </summary>
    private HintList<string> Hints() =>
        new HintList<string>(HintOrder.InOrder, WardrobeHint)
            .Add(WindowHint, when: () => !_isOpenWindow)
            .Add(WardrobeHint, when: () => !_isOpenWardrone)
            .Then(HintOrder.AtRandom).AddRange(ItemHints.Select(hint => (hint.Item.ToString(), hint.Key)));

    /// <summary>
    /// The sock has two looks: _sockSmail while it lies in place, the dragged image while it is
    /// moved. The image is hidden through its alpha and not deactivated, so the object stays active
    /// and can be picked up.
    /// </summary>
    private void ShowRestingSock(bool resting)
    {
        Show(_sockSmail, resting);
        if (_sockDgImage is not null)
        {
            _sockDgImage.Alpha = resting ? 0f : 1f;
        }
    }

    /// <summary>The frame after a release inside the area, before the item's own return begins.</summary>
    private IEnumerator WaitDrop(DraggableObject? item, Area? area, Func<bool>? gate = null)
    {
        // The gate is part of the polled condition, so a release during another reaction is not
        // taken and the item must be dropped again. Leaving out the gate argument counts as a
        // condition already met.
        yield return new WaitUntil(() => _canInteract && (gate?.Invoke() ?? true) && item.IsReleasedOver(area));
    }

    /// <summary>
    /// A null touchable fails the pattern, so the wait just goes on without an exception.
    /// </summary>
    private IEnumerator WaitDoubleTap(TouchableObject? touchable)
    {
        yield return new WaitUntil(() => touchable is { isDoubleTap: true } && _canInteract);
    }

    /// <summary>Only one reaction runs at a time: the item is taken out of play before its effect starts.</summary>
    private void BeginItem(DraggableObject? item)
    {
        _canInteract = false;
        item?.SetInteractable(false);
        Show(item?.GameObject, false);
    }

    /// <summary>The man wakes, grimaces and falls asleep again; the scene takes input once he has.</summary>
    private IEnumerator WakeUp(ItemLevel39 item, int value)
    {
        // Waiting on the stored routine keeps the gate closed for the whole of SetupAwake, 0.5 s +
        // 1.5 s = 2 s, on top of the item's own effect.
        StopRoutine(_awakeRoutine);
        _awakeRoutine = StartRoutine(SetupAwake(item, value));
        yield return _awakeRoutine;
        _canInteract = !_finished;
    }

    private IEnumerator WaitCatDettectMan()
    {
        yield return WaitDrop(_catDg, _manArea);
        BeginItem(_catDg);
        Show(_catFart, true);
        // The item is struck off before the first pause, as in the other reactions: the step
        // counts from the drop, and SetupAwake later sees a list that no longer holds it.
        RemoveHint(ItemLevel39.Cat);
        PlaySound(_soundCatFart);
        yield return new WaitForSeconds(1f);
        Show(_catFart, false);
        Show(_catFartIdle, true);
        yield return WakeUp(ItemLevel39.Cat, 20);
    }

    private IEnumerator WaitSocksDettectMan()
    {
        yield return WaitDrop(_sockDg, _manArea);
        BeginItem(_sockDg);
        Show(_sockBig, true);
        RemoveHint(ItemLevel39.Socks);
        PlaySound(_soundSocks);
        yield return new WaitForSeconds(1f);
        Show(_sockBig, false);
        yield return WakeUp(ItemLevel39.Socks, 10);
    }

    private IEnumerator WaitLemonDettectMan()
    {
        yield return WaitDrop(_lemonDg, _manArea);
        BeginItem(_lemonDg);
        Show(_lemon, true);
        RemoveHint(ItemLevel39.Lemon);
        PlaySound(_soundLemon);
        yield return new WaitForSeconds(2f);
        Show(_lemon, false);
        yield return WakeUp(ItemLevel39.Lemon, 10);
    }

    /// <summary>
    /// The remote is aimed at the air conditioner, not at the man. The beep comes after 1 s, the
    /// snow after 1.5 s and WakeUp after 2.5 s, so his cold face appears 3 s after the drop.
    /// </summary>
    private IEnumerator WaitRemoteDettectMan()
    {
        yield return WaitDrop(_remoteDg, _airConditionerArea);
        BeginItem(_remoteDg);
        Show(_remote, true);
        Show(_ledAirCondition, true);
        RemoveHint(ItemLevel39.Remote);
        yield return new WaitForSeconds(1f);
        PlaySound(_soundBeep);
        yield return new WaitForSeconds(0.5f);
        Show(_remote, false);
        Show(_particalSnow, true);
        yield return new WaitForSeconds(1f);
        yield return WakeUp(ItemLevel39.Remote, 20);
    }

    /// <summary>
    /// The drop counts over the man's area. The tape goes on at once, the hair disappears after 0.4
    /// s under the tape, and the hurt leg replaces the tape after 0.9 s.
    /// </summary>
    private IEnumerator WaitRollTapeDettectWindow()
    {
        yield return WaitDrop(_rollTapeDg, _manArea);
        BeginItem(_rollTapeDg);
        RemoveHint(ItemLevel39.RollTape);
        Show(_legHairRollTap, true);
        yield return new WaitForSeconds(0.4f);
        PlaySound(_soundTape);
        Show(_legHair, false);
        yield return new WaitForSeconds(0.5f);
        Show(_legHairRollTap, false);
        Show(_legHurt, true);
        yield return WakeUp(ItemLevel39.RollTape, 10);
    }

    /// <summary>
    /// The extra gate ties this drop to the opened window: over the same area with the window
    /// closed it does nothing.
    /// </summary>
    private IEnumerator WaitPacifierDettectMan()
    {
        yield return WaitDrop(_pacifierDg, _windowArea, () => _isOpenWindow);
        BeginItem(_pacifierDg);
        RemoveHint(ItemLevel39.Baby);
        Show(_pacifier, true);
        yield return new WaitForSeconds(0.2f);
        PlaySound(_soundBaby);
        Show(_babyCry, true);
        Show(_babySleep, false);
        Show(_pacifier, false);
        yield return WakeUp(ItemLevel39.Baby, 10);
    }

    private IEnumerator WaitTouchChicken()
    {
        yield return WaitDoubleTap(_chickenTouch);
        // BeginItem takes a draggable, so the tapped items, chicken and phone, close the gate
        // themselves and hide their touchable.
        _canInteract = false;
        Show(_chicken, true);
        Show(_chickenTouch?.GameObject, false);
        PlaySound(_soundChicken);
        RemoveHint(ItemLevel39.Chicken);
        yield return new WaitForSeconds(1f);
        yield return WakeUp(ItemLevel39.Chicken, 10);
    }

    private IEnumerator WaitTouchPhone()
    {
        yield return WaitDoubleTap(_phoneTouch);
        _canInteract = false;
        Show(_phone, true);
        Show(_phoneTouch?.GameObject, false);
        RemoveHint(ItemLevel39.Phone);
        PlaySound(_soundPhone);
        yield return new WaitForSeconds(1f);
        yield return WakeUp(ItemLevel39.Phone, 10);
    }

    /// <summary>A double tap, or the door slid to either of its limits.</summary>
    private IEnumerator WaitTouchAndScrollWardrone()
    {
        var door = _wardroneTouch;
        // Runs whatever _canInteract says, so the door can be opened during a reaction. An unset
        // limit drops out of the test, and an unset door leaves the wait pending.
        yield return new WaitUntil(() => door is not null && (door.isDoubleTap
            || (_limitTopWardrone is not null && door.Transform.Position.Y >= _limitTopWardrone.Position.Y)
            || (_limitBottomWardrone is not null && door.Transform.Position.Y <= _limitBottomWardrone.Position.Y)));
        LogFinishAction("open_wardrone", StepType.Normal_Step);
        PlaySound(_soundWardrone);
        _isOpenWardrone = true;
        Show(door?.GameObject, false);
        Show(_wardroneOpen, true);
        // The tape comes into play here, and its own wait, running since Initialize, can now be
        // met.
        Show(_rollTapeDg?.GameObject, true);
    }

    private IEnumerator WaitTouchAndScrollWindow()
    {
        var pane = _winDowTouch;
        // Works like the wardrobe but along X: a double tap, or the pane at or beyond its right or
        // left limit.
        yield return new WaitUntil(() => pane is not null && (pane.isDoubleTap
            || (_limitRightWindow is not null && pane.Transform.Position.X >= _limitRightWindow.Position.X)
            || (_limitLeftWindow is not null && pane.Transform.Position.X <= _limitLeftWindow.Position.X)));
        LogFinishAction("open_window", StepType.Normal_Step);
        PlaySound(_soundWindow);
        Show(pane?.GameObject, false);
        Show(_window, false);
        Show(_windowArea?.GameObject, true);
        Show(_chickenTouch?.GameObject, true);
        // This flag lets the pacifier drop count and takes the window lead out of the hints; the
        // chicken and the drop area are shown just before it.
        _isOpenWindow = true;
    }

    /// <summary>
    /// An item no longer listed returns early, so a step is not logged twice. The reported name is
    /// the enum name in lower case: RollTape becomes "rolltape".
    /// </summary>
    private void RemoveHint(ItemLevel39 item)
    {
        if (!_listHint.Contains(item))
        {
            return;
        }
        LogFinishAction(item.ToString().ToLowerInvariant(), StepType.Key_Step);
        _listHint.Remove(item);
        _hints?.Done(item.ToString());
    }

    /// <summary>
    /// Common awakening: 0.5 s after the call he wakes, the counter drops and the face shows for
    /// 1.5 s. Items must be taken off _listHint before this runs, since the list decides whether he
    /// falls asleep again.
    /// </summary>
    private IEnumerator SetupAwake(ItemLevel39 item, int value)
    {
        yield return new WaitForSeconds(0.5f);
        StopRoutine(_snoreRoutine);
        _snoreRoutine = null;
        Show(_sleepZzzVfx, false);
        if (_listSoundAwake.Count > 0)
        {
            PlaySound(_listSoundAwake[Random.Range(0, _listSoundAwake.Count)]);
        }
        UpdateTextSleepCount(value);
        Show(_manAwake, true);
        Show(_manSleep, false);
        Show(Grimace(item), true);
        yield return new WaitForSeconds(1.5f);
        // Hides all four faces, so this step need not know which one Grimace chose.
        Show(_manFaceCold, false);
        Show(_manFace2, false);
        Show(_manFaceSour, false);
        Show(_manFaceRotten, false);
        // With nothing left to do he stays awake and the snoring is not restarted, which leaves
        // him up for the win.
        if (_listHint.Count > 0)
        {
            Show(_sleepZzzVfx, true);
            Show(_manAwake, false);
            Show(_manSleep, true);
            _snoreRoutine = StartRoutine(PlaySoundNape());
        }
    }

    /// <summary>
    /// The baby falls to the default and gets no face: he wakes with the plain awake picture.
    /// </summary>
    private GameObject? Grimace(ItemLevel39 item) => item switch
    {
        ItemLevel39.Cat or ItemLevel39.Socks => _manFaceRotten,
        ItemLevel39.Lemon => _manFaceSour,
        ItemLevel39.Chicken or ItemLevel39.RollTape or ItemLevel39.Phone => _manFace2,
        ItemLevel39.Remote => _manFaceCold,
        _ => null,
    };

    /// <summary>
    /// A value of 20 turns 100% into 80% and sends up a "-20%" label. The number is not clamped.
    /// </summary>
    private void UpdateTextSleepCount(int value)
    {
        _percentageSleep -= value;
        if (_textSleepCount is not null)
        {
            _textSleepCount.Text = $"{_percentageSleep}%";
        }
        StopRoutine(_vfxRoutine);
        _vfxRoutine = StartRoutine(PlayVfxTxt(value));
    }

    private IEnumerator PlayVfxTxt(int value)
    {
        // After the last disturbance he says nothing, because the list is already empty; the
        // falling number still plays.
        if (_listHint.Count > 0 && _listAsleepString.Count > 0 && LanguageManager.CurrentLanguageData is { } language)
        {
            var line = _listAsleepString[Random.Range(0, _listAsleepString.Count)];
            _levelDialog?.ShowDialog(language.GetString(line), 1.5f);
        }
        if (_textSleepvfx?.Transform is not RectTransform label)
        {
            yield break;
        }
        _textSleepvfx.Text = $"-{value}%";
        label.GameObject.SetActive(true);
        label.DOAnchorPosY(-30f, 1f).SetRelative(true).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(1f);
        // Moves the label back by the same 30 units, since both tweens are relative; without it
        // each run would start 30 lower than the last. Two wake-ups lie at least 2 s apart, so
        // this 1 s run finishes before the next begins.
        label.DOAnchorPosY(30f, 0.01f).SetRelative(true);
        label.GameObject.SetActive(false);
    }

    /// <summary>
    /// Has no end of its own: it repeats every 2 s until SetupAwake stops it through _snoreRoutine.
    /// </summary>
    private IEnumerator PlaySoundNape()
    {
        while (true)
        {
            PlaySound(_soundNape);
            yield return new WaitForSeconds(2f);
        }
    }
}
