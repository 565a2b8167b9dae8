/*
 * Runs seven tests on two dolls, each as a coroutine that waits for its own trigger. The first one
 * triggered closes input, plays its scene and wires the two buttons through SetActiveButton; the
 * wrong button calls Lose, the other calls Reveal. ActiveDollCrepy then shows the creepy doll,
 * marks the tally and either wins or restores the dolls and reopens input for the remaining tests.
 * The tests share _canInteract, which keeps them from overlapping, and _currentItem, which selects
 * the hint. The creepy side is fixed in each test by the order of the two button actions.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Screens.Localization;

namespace Game.Levels.Level093;

/// <summary>
/// Two dolls, one of them creepy: seven tests (five props dropped on the pair, the light switch, the
/// window) each play a short scene, then the player points at the creepy doll. A right pick reveals it
/// and marks the tally; a wrong one loses at once. Seven right picks win.
/// </summary>
[ComponentId("level093")]
public sealed class Level093 : LevelHandlerBase
{
    /// <summary>
    /// Length of the scene before the buttons appear, used by five tests; the light and the box
    /// keep their own timings.
    /// </summary>
    private const float SceneSeconds = 2.5f;
    /// <summary>
    /// Time the creepy doll stays visible before the tally is marked. With RestoreSeconds, a right
    /// pick takes 1.5 seconds until the next test can start.
    /// </summary>
    private const float RevealSeconds = 1f;
    private const float RestoreSeconds = 0.5f;

    /// <summary>
    /// Shared drop target of the five props. It covers the pair as a whole, so a drop doesn't
    /// choose a doll; the buttons do.
    /// </summary>
    [SerializeField] private RectangleArea? _dollArea;
    [SerializeField] private DraggableObject? _thermometerDg;
    [SerializeField] private DraggableObject? _electricDg;
    [SerializeField] private DraggableObject? _dogDg;
    [SerializeField] private DraggableObject? _braceletDg;
    [SerializeField] private DraggableObject? _boxDg;
    [SerializeField] private TouchableObject? _switchTouch;
    [SerializeField] private TouchableObject? _windowTouch;
    [SerializeField] private ScrollableObject? _windowScroll;
    /// <summary>
    /// The two limits are what the sliding window is measured against in WaitInteractWindow, as the
    /// other way to open it besides a double tap.
    /// </summary>
    [SerializeField] private GameObject? _windowLeftLimit;
    [SerializeField] private GameObject? _windowRightLimit;

    [SerializeField] private GameObject? _dollNormalLeft;
    [SerializeField] private GameObject? _dollNormalRight;
    [SerializeField] private GameObject? _dollScaryLeft;
    [SerializeField] private GameObject? _dollScaryRight;
    [SerializeField] private GameObject? _dollCrepyLeft;
    [SerializeField] private GameObject? _dollCrepyRight;
    [SerializeField] private GameObject? _dollLightLeft1;
    [SerializeField] private GameObject? _dollLightLeft2;
    [SerializeField] private GameObject? _dollElectronicScaleLeft;
    [SerializeField] private GameObject? _dollElectronicScaleRight;
    [SerializeField] private GameObject? _dollCrepyElectronicScaleLeft;
    [SerializeField] private GameObject? _jumpScareDoll;

    [SerializeField] private GameObject? _thermomerterLeft;
    [SerializeField] private GameObject? _thermomerterRight;
    [SerializeField] private GameObject? _dogLeft;
    [SerializeField] private GameObject? _dogRight;
    [SerializeField] private GameObject? _braceletLeft;
    [SerializeField] private GameObject? _braceletRight;
    [SerializeField] private GameObject? _braceletHand;
    [SerializeField] private GameObject? _lightEffect;
    [SerializeField] private GameObject? _lightWindow;
    [SerializeField] private GameObject? _doorOpen;
    [SerializeField] private GameObject? _boxLeft;
    [SerializeField] private GameObject? _boxRight;
    [SerializeField] private GameObject? _boxReturn1;
    [SerializeField] private GameObject? _boxReturn2;
    [SerializeField] private GameObject? _amuletDg;
    [SerializeField] private GameObject? _amuletLose;
    /// <summary>
    /// Tally marks in the order they light up. The length sets how many right picks win, and the
    /// entry at index 6, if there is one, also flashes in the lose scene.
    /// </summary>
    [SerializeField] private List<GameObject> _listDollCrepy = [];

    [SerializeField] private GameObject? _chatLeft;
    [SerializeField] private GameObject? _chatRight;
    [SerializeField] private TextLabel? _txtChatLeft;
    [SerializeField] private TextLabel? _txtChatRight;
    [SerializeField] private Button? _buttonLeft;
    [SerializeField] private Button? _buttonRight;

    [SerializeField] private AudioClip? _interactSfx;
    [SerializeField] private AudioClip? _thermometerSfx;
    [SerializeField] private AudioClip? _electricScaleSfx;
    [SerializeField] private AudioClip? _dogSfx;
    [SerializeField] private AudioClip? _lightSfx;
    [SerializeField] private AudioClip? _braceletSfx;
    [SerializeField] private AudioClip? _windowSfx;
    [SerializeField] private AudioClip? _boxSfx;
    [SerializeField] private AudioClip? _dollHurtSfx;
    [SerializeField] private AudioClip? _jumpScareHight;
    [SerializeField] private AudioClip? _jumpScareLow;

    /// <summary>
    /// Text key of the hint for each test's choice. Every test that sets _currentItem needs an
    /// entry, because the hint looks its key up without a fallback.
    /// </summary>
    private readonly Dictionary<ItemLevel093, string> _optionKeys = [];

    private HintList<ItemLevel093>? _hints;
    /// <summary>
    /// True while a test may start. The waiting coroutines all check it, so clearing it holds back
    /// every test but the one running.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// Test whose choice is pending, or None between tests; the hints switch on this value.
    /// </summary>
    private ItemLevel093 _currentItem = ItemLevel093.None;
    /// <summary>
    /// Right picks so far, which is also the index of the next mark to light.
    /// </summary>
    private int _indexDollCrepy;
    /// <summary>
    /// Handle of the endless barking, kept so that either button of the dog test can stop it.
    /// </summary>
    private Routine? _soundDogLoop;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // The bracelet is left out of this loop because its drag also swaps it with the hand
        // picture.
        foreach (var prop in new[] { _electricDg, _thermometerDg, _boxDg, _dogDg })
        {
            prop?.OnStartDrag.AddListener(() => PlaySound(_interactSfx));
        }
        _braceletDg?.OnStartDrag.AddListener(() =>
        {
            PlaySound(_interactSfx);
            SetBraceletShown(true);
        });
        // Undoes the swap when the bracelet goes back without being used; an accepted drop hides
        // the prop instead.
        _braceletDg?.OnReturnToStartPos.AddListener(() => SetBraceletShown(false));
        SetInteract(true);
        // Each coroutine handles one test and then ends, so no test can be run twice.
        StartRoutine(WaitInteractLight());
        StartRoutine(WaitInteractThermometer());
        StartRoutine(WaitInteractElectricScale());
        StartRoutine(WaitInteractDog());
        StartRoutine(WaitInteractBracelet());
        StartRoutine(WaitInteractWindow());
        StartRoutine(WaitInteractBox());
        // During a choice, which doll to pick; otherwise a test still to run, at random.
        _hints = new HintList<ItemLevel093>(HintOrder.InOrder, Data.ObjectiveLocalizeKey)
            .Add(ItemLevel093.None, () => _optionKeys[_currentItem], when: () => _currentItem != ItemLevel093.None)
            .Then(HintOrder.AtRandom);
        UseHints(_hints);
        // Each call registers two texts: the one that suggests the test, retired once it is
        // passed, and the one that helps with its choice.
        AddHints(ItemLevel093.Thermometer, "lv93_hint_themometer", "lv93_option_themometer");
        AddHints(ItemLevel093.ElectricScale, "lv93_hint_electric_scale", "lv93_option_electric_scale");
        AddHints(ItemLevel093.Dog, "lv93_hint_dog", "lv93_option_dog");
        AddHints(ItemLevel093.Light, "lv93_hint_light", "lv93_option_light");
        AddHints(ItemLevel093.Bracelet, "lv93_hint_bracelet", "lv93_option_bracelet");
        AddHints(ItemLevel093.Window, "lv93_hint_window", "lv93_option_window");
        AddHints(ItemLevel093.Box, "lv93_hint_box", "lv93_option_box");
    }

    /// <summary>A skip ends the tests at once.</summary>
    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        // Closing input once the wait is over keeps the coroutines still waiting from starting
        // another test during the ending.
        SetInteract(false);
    }

    public override IEnumerator ShowWinEffect() => Pause(Skipped ? 0.5f : 1.5f);

    /// <summary>The light flickers, the amulet falls, the creepy doll shows between flashes, then jumps at the player.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        // The waits add up to 5.2 seconds. The light effect goes on, off, on, off and on again,
        // and both it and the jumping doll are still showing at the end.
        PlaySound(_jumpScareHight);
        yield return new WaitForSeconds(0.2f);
        _lightEffect?.SetActive(true);
        PlaySound(_lightSfx);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_lightSfx);
        _lightEffect?.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_lightSfx);
        _lightEffect?.SetActive(true);
        // The amulet swap happens under the light: the falling one appears in the same step in
        // which the other disappears.
        _amuletLose?.SetActive(true);
        _amuletDg?.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        // A tally shorter than seven marks has no seventh to flash.
        var seventh = _listDollCrepy.Count > 6 ? _listDollCrepy[6] : null;
        PlaySound(_lightSfx);
        _lightEffect?.SetActive(false);
        // Flashed for half a second whether or not it was earned, as a part of the scare and not
        // of the tally.
        seventh?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_lightSfx);
        seventh?.SetActive(false);
        _lightEffect?.SetActive(true);
        yield return new WaitForSeconds(1f);
        _jumpScareDoll?.SetActive(true);
        yield return new WaitForSeconds(2f);
    }

    private void AddHints(ItemLevel093 item, string hintKey, string optionKey)
    {
        _hints?.Add(item, hintKey);
        _optionKeys[item] = optionKey;
    }

    /// <summary>
    /// The window is switched along with the flag because sliding moves it directly. The other
    /// props can still be dragged, but their drops don't count while the flag is false.
    /// </summary>
    private void SetInteract(bool active)
    {
        _canInteract = active;
        _windowScroll?.SetInteractable(active);
    }

    /// <summary>
    /// The prop is hidden by its alpha and stays active, while the hand picture shows exactly when
    /// the prop does not.
    /// </summary>
    private void SetBraceletShown(bool shown)
    {
        if (_braceletDg?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = shown ? 1f : 0f;
        }
        _braceletHand?.SetActive(!shown);
    }

    private void SetChatLeft(bool active, string txt) => SetChat(_chatLeft, _txtChatLeft, active, txt);

    private void SetChatRight(bool active, string txt) => SetChat(_chatRight, _txtChatRight, active, txt);

    /// <summary>
    /// The text is written on hiding too, so HideChats leaves both labels empty and no old line
    /// shows when a bubble opens again.
    /// </summary>
    private static void SetChat(GameObject? bubble, TextLabel? label, bool active, string txt)
    {
        bubble?.SetActive(active);
        if (label is not null)
        {
            label.Text = txt;
        }
    }

    /// <summary>
    /// Falls back to the key itself when there is no language data or no text for it, so a bubble
    /// is never left with null.
    /// </summary>
    private static string Chat(string key) => LanguageManager.CurrentLanguageData?.GetString(key) ?? key;

    private void HideChats()
    {
        SetChatLeft(false, "");
        SetChatRight(false, "");
    }

    /// <summary>Either button runs its action, then both go away.</summary>
    private void SetActiveButton(bool active, Action? eventActionLeft, Action? eventActionRight)
    {
        Wire(_buttonLeft, active, eventActionLeft);
        Wire(_buttonRight, active, eventActionRight);
    }

    private void Wire(Button? button, bool active, Action? action)
    {
        if (button is null)
        {
            return;
        }
        // Old listeners go first, or a click would also run the action of an earlier test, such as
        // a Lose from a round already passed.
        button.OnClick.RemoveAllListeners();
        button.GameObject.SetActive(active);
        button.OnClick.AddListener(() =>
        {
            action?.Invoke();
            // Clears both sides whichever was clicked, so a choice is answered once. The action
            // has already run by then; for a right pick it has only started the reveal coroutine.
            SetActiveButton(false, null, null);
        });
    }

    private void RemoveItemHint(ItemLevel093 type) => _hints?.Done(type);

    /// <summary>
    /// Polled by the waiting coroutines, so a drop counts only while no other test is running.
    /// </summary>
    private bool IsDroppedOnDolls(DraggableObject? prop) => _canInteract && prop.IsReleasedOver(_dollArea);

    /// <summary>
    /// Starts the reveal from a button action, which can't wait itself. A null doll leaves that
    /// side as it is; before runs as the doll appears, after once the mark is set and the restore
    /// pause is over.
    /// </summary>
    private void Reveal(ItemLevel093 type, GameObject? left, GameObject? right, Action? before = null, Action? after = null) =>
        StartRoutine(ActiveDollCrepy(type, left, right, before, after));

    private IEnumerator ActiveDollCrepy(ItemLevel093 type, GameObject? dollCrepyLeft, GameObject? dollCrepyRight, Action? eventBeforeWait, Action? eventAfterWait)
    {
        // Tested before the index moves on: with seven marks and six already lit the index is 6,
        // so this is the winning pick.
        if (_indexDollCrepy == _listDollCrepy.Count - 1)
        {
            // The last right pick wins a second from now: the clock must not take it away.
            HoldClock();
        }
        if (dollCrepyRight is not null)
        {
            dollCrepyRight.SetActive(true);
            // The normal doll is hidden only on the side that gets a creepy one, so the two never
            // stand in the same place.
            _dollNormalRight?.SetActive(false);
        }
        if (dollCrepyLeft is not null)
        {
            dollCrepyLeft.SetActive(true);
            _dollNormalLeft?.SetActive(false);
        }
        eventBeforeWait?.Invoke();
        // The test is retired only after a right pick has been made, not when its prop is dropped.
        RemoveItemHint(type);
        yield return new WaitForSeconds(RevealSeconds);
        dollCrepyLeft?.SetActive(false);
        dollCrepyRight?.SetActive(false);
        if (_indexDollCrepy < _listDollCrepy.Count)
        {
            // The mark lights as the creepy doll vanishes, and the index moves on only with a mark
            // lit.
            _listDollCrepy[_indexDollCrepy].SetActive(true);
            _indexDollCrepy++;
        }
        // Compared after the step above: the seventh pick of seven turns 6 into 7 and wins. With
        // an empty list 0 equals 0, so the first right pick wins.
        if (_indexDollCrepy == _listDollCrepy.Count)
        {
            Win();
        }
        yield return new WaitForSeconds(RestoreSeconds);
        eventAfterWait?.Invoke();
        // After the win the normal dolls stay hidden and input stays closed; the after action has
        // already run, so its cleanup isn't lost.
        if (HasOutcome)
        {
            yield break;
        }
        _dollNormalLeft?.SetActive(true);
        _dollNormalRight?.SetActive(true);
        // Input and _currentItem change with no wait between them, so no coroutine can start a
        // test and then have its item reset to None.
        SetInteract(true);
        _currentItem = ItemLevel093.None;
    }

    private IEnumerator WaitInteractThermometer()
    {
        // Waits here from the start of the level until the thermometer lands on the dolls, and the
        // rest runs once. The other drop tests begin the same way.
        yield return new WaitUntil(() => IsDroppedOnDolls(_thermometerDg));
        _thermometerDg?.GameObject.SetActive(false);
        _thermomerterLeft?.SetActive(true);
        _thermomerterRight?.SetActive(true);
        // Reached without a wait after the drop is seen, so no other test can slip in before the
        // gate closes.
        SetInteract(false);
        _currentItem = ItemLevel093.Thermometer;
        SetChatLeft(true, Chat("lv93_chat_themometer_ab"));
        SetChatRight(true, Chat("lv93_chat_themometer"));
        PlaySound(_thermometerSfx);
        yield return new WaitForSeconds(SceneSeconds);
        HideChats();
        // Logged when the scene is over and before the pick, so this entry doesn't say that the
        // choice was right.
        LogFinishAction("thermometer", StepType.Key_Step);
        // The creepy doll is on the left here. The thermometers stay visible during the choice and
        // go as the reveal begins.
        SetActiveButton(true,
            () => Reveal(ItemLevel093.Thermometer, _dollCrepyLeft, null, () =>
            {
                _thermomerterLeft?.SetActive(false);
                _thermomerterRight?.SetActive(false);
            }),
            () => Lose());
    }

    private IEnumerator WaitInteractElectricScale()
    {
        yield return new WaitUntil(() => IsDroppedOnDolls(_electricDg));
        _electricDg?.GameObject.SetActive(false);
        // Both normal dolls give way to versions on scales, and nothing brings them back until the
        // end of the reveal.
        _dollNormalLeft?.SetActive(false);
        _dollNormalRight?.SetActive(false);
        _dollElectronicScaleLeft?.SetActive(true);
        _dollElectronicScaleRight?.SetActive(true);
        _currentItem = ItemLevel093.ElectricScale;
        SetInteract(false);
        SetChatLeft(true, Chat("lv93_chat_electric_scale_ab"));
        SetChatRight(true, Chat("lv93_chat_electric_scale_ab"));
        PlaySound(_electricScaleSfx);
        yield return new WaitForSeconds(SceneSeconds);
        HideChats();
        LogFinishAction("electric", StepType.Key_Step);
        // Left is the right pick. The left scale goes at once and the right one 1.5 seconds later,
        // just before the normal dolls return.
        SetActiveButton(true,
            () => Reveal(ItemLevel093.ElectricScale, null, _dollCrepyElectronicScaleLeft,
                () => _dollElectronicScaleLeft?.SetActive(false),
                () => _dollElectronicScaleRight?.SetActive(false)),
            () => Lose());
    }

    private IEnumerator WaitInteractDog()
    {
        yield return new WaitUntil(() => IsDroppedOnDolls(_dogDg));
        _dogDg?.GameObject.SetActive(false);
        _dogLeft?.SetActive(true);
        _dogRight?.SetActive(true);
        SetInteract(false);
        // The right doll looks scared through the scene and the choice, and the right button is
        // the one that reveals it.
        _dollScaryRight?.SetActive(true);
        _dollNormalRight?.SetActive(false);
        _currentItem = ItemLevel093.Dog;
        SetChatLeft(true, Chat("lv93_chat_dog"));
        SetChatRight(true, Chat("lv93_chat_dog_ab"));
        // Barks in parallel with the scene and goes on through the choice, so both buttons must
        // stop it.
        _soundDogLoop = StartRoutine(SoundDog());
        PlaySound(_dollHurtSfx);
        yield return new WaitForSeconds(SceneSeconds);
        HideChats();
        LogFinishAction("dog", StepType.Key_Step);
        RemoveItemHint(ItemLevel093.Dog);
        SetActiveButton(true,
            () =>
            {
                StopRoutine(_soundDogLoop);
                Lose();
            },
            () =>
            {
                StopRoutine(_soundDogLoop);
                // The scared doll is taken away before the reveal, or it would overlap the creepy
                // one on the same side.
                _dollScaryRight?.SetActive(false);
                Reveal(ItemLevel093.Dog, null, _dollCrepyRight, () =>
                {
                    _dogLeft?.SetActive(false);
                    _dogRight?.SetActive(false);
                });
            });
    }

    private IEnumerator WaitInteractLight()
    {
        yield return new WaitUntil(() => _canInteract && _switchTouch is { isDoubleTap: true });
        // Nothing here turns the switch on again, so it stays dead after its one use.
        _switchTouch!.interactable = false;
        SetInteract(false);
        PlaySound(_lightSfx);
        _lightEffect?.SetActive(true);
        yield return new WaitForSeconds(1f);
        // The left doll goes through two lit versions and is back to normal before the choice.
        // With the scare in between, the scene lasts 1, 0.2, 1, 0.2 and 0.5 seconds, 2.9 in all.
        _dollLightLeft1?.SetActive(true);
        _dollNormalLeft?.SetActive(false);
        _currentItem = ItemLevel093.Light;
        yield return new WaitForSeconds(0.2f);
        PlaySound(_jumpScareLow);
        _jumpScareDoll?.SetActive(true);
        yield return new WaitForSeconds(1f);
        _jumpScareDoll?.SetActive(false);
        _dollLightLeft1?.SetActive(false);
        _dollLightLeft2?.SetActive(true);
        yield return new WaitForSeconds(0.2f);
        _dollLightLeft2?.SetActive(false);
        _dollNormalLeft?.SetActive(true);
        _lightEffect?.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        SetChatLeft(true, Chat("lv93_chat_switch_ab"));
        SetChatRight(true, Chat("lv93_chat_switch"));
        LogFinishAction("Light", StepType.Key_Step);
        // The bubbles stay open as clues during this choice, so each button has to close them
        // itself. Left is the right pick.
        SetActiveButton(true,
            () =>
            {
                HideChats();
                Reveal(ItemLevel093.Light, _dollCrepyLeft, null);
            },
            () =>
            {
                HideChats();
                Lose();
            });
    }

    private IEnumerator WaitInteractBracelet()
    {
        yield return new WaitUntil(() => IsDroppedOnDolls(_braceletDg));
        _braceletDg?.GameObject.SetActive(false);
        _braceletLeft?.SetActive(true);
        _braceletRight?.SetActive(true);
        SetInteract(false);
        // The left doll turns scared and is the right pick. Only the right doll speaks in this
        // test, so one bubble is opened and closed.
        _dollScaryLeft?.SetActive(true);
        _dollNormalLeft?.SetActive(false);
        _currentItem = ItemLevel093.Bracelet;
        SetChatRight(true, Chat("lv93_chat_themometer"));
        PlaySound(_braceletSfx);
        PlaySound(_dollHurtSfx);
        yield return new WaitForSeconds(SceneSeconds);
        SetChatRight(false, "");
        LogFinishAction("bracelet", StepType.Key_Step);
        SetActiveButton(true,
            () =>
            {
                _dollScaryLeft?.SetActive(false);
                Reveal(ItemLevel093.Bracelet, _dollCrepyLeft, null, () =>
                {
                    _braceletLeft?.SetActive(false);
                    _braceletRight?.SetActive(false);
                });
            },
            () => Lose());
    }

    private IEnumerator WaitInteractWindow()
    {
        // Either a double tap or sliding the window past its limits opens it, and both count only
        // while input is open.
        yield return new WaitUntil(() => _canInteract
            && (_windowTouch is { isDoubleTap: true } || _windowScroll.HasSlidPastX(_windowLeftLimit?.Transform, _windowRightLimit?.Transform)));
        _windowScroll?.GameObject.SetActive(false);
        SetInteract(false);
        _dollScaryRight?.SetActive(true);
        _dollNormalRight?.SetActive(false);
        _lightWindow?.SetActive(true);
        SetChatLeft(true, Chat("lv93_chat_window"));
        SetChatRight(true, Chat("lv93_chat_window_ab"));
        PlaySound(_windowSfx);
        PlaySound(_dollHurtSfx);
        yield return new WaitForSeconds(SceneSeconds);
        HideChats();
        LogFinishAction("window", StepType.Key_Step);
        // Set only now, after the scene; until this point the hints still suggest a test instead
        // of a doll.
        _currentItem = ItemLevel093.Window;
        // The right doll is the creepy one. Its scared version goes first, and the window light
        // goes out as the creepy doll appears.
        SetActiveButton(true,
            () => Lose(),
            () =>
            {
                _dollScaryRight?.SetActive(false);
                Reveal(ItemLevel093.Window, null, _dollCrepyRight, () => _lightWindow?.SetActive(false));
            });
    }

    private IEnumerator WaitInteractBox()
    {
        yield return new WaitUntil(() => IsDroppedOnDolls(_boxDg));
        _boxDg?.GameObject.SetActive(false);
        _doorOpen?.SetActive(true);
        _boxLeft?.SetActive(true);
        _boxRight?.SetActive(true);
        SetInteract(false);
        // Both dolls are away for the whole scene and the choice; ActiveDollCrepy brings the
        // normal pair back unless the level has ended.
        _dollNormalRight?.SetActive(false);
        _dollNormalLeft?.SetActive(false);
        _currentItem = ItemLevel093.Box;
        // Runs beside the scene: its sounds come at 0, 0.5 and 2 seconds, so the last one falls
        // together with the first returned box.
        StartRoutine(SoundBox());
        yield return new WaitForSeconds(2f);
        _boxReturn1?.SetActive(true);
        yield return new WaitForSeconds(1.2f);
        SetChatRight(true, Chat("lv93_chat_box_ab"));
        _doorOpen?.SetActive(false);
        _boxReturn1?.SetActive(false);
        // Replaces the first returned box 3.2 seconds in, and this is the picture the player
        // chooses by.
        _boxReturn2?.SetActive(true);
        LogFinishAction("box", StepType.Key_Step);
        // Right is the correct pick. The right bubble stays open during the choice, so both
        // buttons close it.
        SetActiveButton(true,
            () =>
            {
                SetChatRight(false, "");
                Lose();
            },
            () =>
            {
                SetChatRight(false, "");
                _boxReturn2?.SetActive(false);
                Reveal(ItemLevel093.Box, null, _dollCrepyRight, after: () => _boxReturn2?.SetActive(false));
            });
    }

    private IEnumerator SoundDog()
    {
        // Has no end of its own: it repeats each second until the dog test stops it through
        // _soundDogLoop.
        while (true)
        {
            PlaySound(_dogSfx);
            yield return new WaitForSeconds(1f);
        }
    }

    private IEnumerator SoundBox()
    {
        PlaySound(_boxSfx);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_boxSfx);
        yield return new WaitForSeconds(1.5f);
        PlaySound(_boxSfx);
    }
}
