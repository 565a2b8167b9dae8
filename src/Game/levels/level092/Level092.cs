/*
 * Plays rounds in which the player must tell a ghost from a real girl. ShowUpPair raises the pair
 * and opens input, a drop handler passes its item to TestPair, and TestPair closes input, plays
 * the reaction and shows the choice buttons. The buttons lead through Choose either to Lose or to
 * NextStep, which counts the round, redraws the side and raises the next pair. The rounds share
 * _ghostId, the step and hint of the current test, and _canInteract, which stays false from an
 * accepted test until a new pair has risen.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level092;

/// <summary>
/// Two identical girls, one a ghost on a side drawn each round. A test item dropped over the pair
/// makes the ghost give herself away; then the player picks the real girl. A right pick saves her and
/// brings a new pair, a wrong pick loses. As many rounds as hint keys win. The door, the window, the
/// light switch and the glue bring some of the items into play.
/// </summary>
[ComponentId("level092")]
public sealed class Level092 : LevelHandlerBase
{
    private const string DefaultHint = "lv92_hint_default";
    private const float ButtonsFadeSeconds = 1f;

    /// <summary>
    /// One key per round. The position of a key is its hint id, so the order must match the numbers
    /// the drop handlers pass to TestPair (tv 0, cat 1, up to thermometer 5), and the count is the
    /// number of right picks that wins.
    /// </summary>
    [SerializeField] private List<string> _hintLocalizeKeyId = [];
    /// <summary>
    /// Drop target of the test items; the glue is checked against _crossArea instead.
    /// </summary>
    [SerializeField] private RectangleArea? _wellArea;
    [SerializeField] private RectangleArea? _crossArea;
    [SerializeField] private TouchableObject? _door;
    [SerializeField] private TouchableObject? _window;
    [SerializeField] private TouchableObject? _lightSwitch;
    [SerializeField] private DraggableObject? _tv;
    [SerializeField] private DraggableObject? _thermometer;
    [SerializeField] private DraggableObject? _mirror;
    [SerializeField] private DraggableObject? _lantern;
    [SerializeField] private DraggableObject? _cat;
    [SerializeField] private DraggableObject? _holyCross;
    [SerializeField] private DraggableObject? _glue;
    [SerializeField] private GameObject? _lightSwitchOff;
    [SerializeField] private GameObject? _lightSwitchOn;
    [SerializeField] private GameObject? _lanternOff;
    [SerializeField] private GameObject? _lanternOn;
    [SerializeField] private GameObject? _thermometerObj;
    [SerializeField] private GameObject? _brokenHolyCross;
    [SerializeField] private GameObject? _holyCrossBig;
    [SerializeField] private GameObject? _savedGirl;
    [SerializeField] private Transform? _savedGirlsGroup;
    [SerializeField] private Transform? _girlInPos;
    [SerializeField] private Transform? _girlOutPos;
    /// <summary>
    /// Order matters: IsGhost compares an index in this list with _ghostId, so the left girl must
    /// be entry 0 and the right girl entry 1, as in GhostId.
    /// </summary>
    [SerializeField] private List<Level092Ghost> _ghostArr = [];
    [SerializeField] private CanvasGroup? _chooseBtn;
    [SerializeField] private Button? _leftBtn;
    [SerializeField] private Button? _rightBtn;
    [SerializeField] private AudioClip? _openDoorSfx;
    [SerializeField] private AudioClip? _lightSwitchSfx;
    [SerializeField] private AudioClip? _girlCrySfx;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _loseSfx;
    [SerializeField] private AudioClip? _tvGhostSfx;
    [SerializeField] private AudioClip? _catSfx;
    [SerializeField] private AudioClip? _ghostScreamSfx;
    [SerializeField] private AudioClip? _holyCrossSfx;
    [SerializeField] private AudioClip? _mirrorSfx;
    [SerializeField] private AudioClip? _lanternSfx;

    /// <summary>A random item whose round has not been passed; with every round passed, the default hint.</summary>
    private readonly HintList<int> _hints = new(HintOrder.AtRandom, DefaultHint);
    /// <summary>
    /// Step name and hint id of the test under way, written by TestPair and read when a button is
    /// clicked, since the click itself doesn't tell which item was used.
    /// </summary>
    private string _currentStep = "";
    private int _currentHintId;
    /// <summary>
    /// Side of the ghost as a GhostId number. It is drawn before each pair rises, and the
    /// thermometer test overwrites it.
    /// </summary>
    private int _ghostId;
    /// <summary>
    /// Right picks so far, compared with the number of hint keys.
    /// </summary>
    private int _counter;
    /// <summary>
    /// Gate for drops and double taps. It is false until the first pair has risen and again from an
    /// accepted test item until the next pair is up.
    /// </summary>
    private bool _canInteract;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // The index becomes the hint id, which is what lets LogAction retire exactly the hint of
        // the test just passed.
        _hints.AddRange(_hintLocalizeKeyId.Select((key, round) => (round, key)));
        UseHints(_hints);
    }

    /// <summary>The first pair shows up half a second into play.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(FirstPair());
    }

    /// <summary>
    /// The opening two seconds equal the length of the last rescue in NextStep, 1.5 seconds of
    /// cheering plus 0.5 of walking out, before the single girl gives way to the group.
    /// </summary>
    public override IEnumerator ShowWinEffect()
    {
        yield return new WaitForSeconds(2f);
        PlaySound(_winSfx);
        _savedGirl?.SetActive(false);
        if (_savedGirlsGroup is not null)
        {
            _savedGirlsGroup.GameObject.SetActive(true);
            // Only X changes, so the group slides level to the middle in half a second and then
            // stands for the remaining second of the wait below.
            _savedGirlsGroup.DOMove(_savedGirlsGroup.Position with { X = 0f }, 0.5f).SetTarget(this);
        }
        yield return new WaitForSeconds(1.5f);
    }

    public override IEnumerator ShowLoseEffect() => SoundThenPause(_loseSfx, 1f);

    /// <summary>
    /// The ghost answers the television with her own animation and the real girl with the scared
    /// one; the sound is tied to the ghost's branch.
    /// </summary>
    public void OnTvDrop() => TestPair(_tv, "tv", 0, () =>
    {
        for (var i = 0; i < _ghostArr.Count; i++)
        {
            if (IsGhost(i))
            {
                PlaySound(_tvGhostSfx);
                _ghostArr[i].PlayTvAnim();
            }
            else
            {
                _ghostArr[i].PlayScaredAnim();
            }
        }
    });

    /// <summary>
    /// A cat appears beside both girls. ShowCat gives the ghost the action animation and the real
    /// girl the scared one, so the difference lies in the reaction, not in the prop.
    /// </summary>
    public void OnCatDrop() => TestPair(_cat, "cat", 1, () =>
    {
        PlaySound(_catSfx);
        for (var i = 0; i < _ghostArr.Count; i++)
        {
            _ghostArr[i].ShowCat(IsGhost(i));
        }
    });

    public void OnHolyCrossDrop() => TestPair(_holyCross, "holy_cross", 2, () =>
    {
        // The big cross stays up during the choice; NextStep takes it down after a right pick.
        _holyCrossBig?.SetActive(true);
        for (var i = 0; i < _ghostArr.Count; i++)
        {
            if (IsGhost(i))
            {
                PlaySound(_ghostScreamSfx);
                _ghostArr[i].PlayHolyCrossAnim();
            }
            else
            {
                _ghostArr[i].PlayScaredAnim();
            }
        }
    });

    /// <summary>
    /// Both girls get a mirror, and ShowMirror hides the reflection in the ghost's one only.
    /// </summary>
    public void OnMirrorDrop() => TestPair(_mirror, "mirror", 3, () =>
    {
        PlaySound(_mirrorSfx);
        for (var i = 0; i < _ghostArr.Count; i++)
        {
            _ghostArr[i].ShowMirror(IsGhost(i));
        }
    });

    /// <summary>
    /// Both girls get a lantern, and ShowLantern takes the shadow from the ghost only.
    /// </summary>
    public void OnLanternDrop() => TestPair(_lantern, "lantern", 4, () =>
    {
        PlaySound(_lanternSfx);
        for (var i = 0; i < _ghostArr.Count; i++)
        {
            _ghostArr[i].ShowLantern(IsGhost(i));
        }
    });

    /// <summary>The cold one is the ghost: in this round she stands on the left, whatever was drawn.</summary>
    public void OnThermometerDrop() => TestPair(_thermometer, "thermometer", 5, () =>
    {
        // Runs inside the reaction, before the buttons appear, so both click handlers judge by the
        // new side. If 1 was drawn, it becomes 0 here: the left button then loses and the right
        // one saves the girl.
        _ghostId = (int)GhostId.Left;
        _thermometerObj?.SetActive(true);
    });

    /// <summary>The glue mends the broken cross, which can be carried once the repair is done.</summary>
    public void OnGlueDrop()
    {
        // Glue needs open input like a test item, but it starts no choice and leaves _canInteract
        // alone, so tests can go on while the cross is being mended.
        if (!IsDropItemOnPosition(_glue, _crossArea))
        {
            return;
        }
        LogFinishAction("glue", StepType.Normal_Step);
        _glue!.GameObject.SetActive(false);
        var sequence = World.Tweens.Sequence().SetTarget(this);
        if (_brokenHolyCross is not null)
        {
            sequence.Append(_brokenHolyCross.Transform.DOScale(0f, 1f).SetEase(Ease.InBack));
        }
        // Placed between the two scalings, so the sound starts as the whole cross begins to grow,
        // one second in when there is a broken cross to shrink first.
        sequence.AppendCallback(() => PlaySound(_holyCrossSfx));
        if (_holyCross is not null)
        {
            sequence.Append(_holyCross.Transform.DOScale(1f, 1f).SetEase(Ease.OutBack));
        }
        sequence.OnComplete(() =>
        {
            _brokenHolyCross?.SetActive(false);
            _holyCross?.SetInteractable(true);
        });
    }

    protected override void Awake()
    {
        base.Awake();
        _leftBtn?.OnClick.AddListener(OnLeftButtonClick);
        _rightBtn?.OnClick.AddListener(OnRightButtonClick);
        RegisterEvents();
    }

    /// <summary>
    /// A plain number, so that it compares directly with list indexes and with the cast GhostId
    /// values.
    /// </summary>
    private int RandomGhost() => Random.Range(0, 2);

    private bool IsGhost(int index) => index == _ghostId;

    /// <summary>
    /// The drop handlers run at the end of a drag wherever the item was let go; each one checks the
    /// place itself and ignores a miss.
    /// </summary>
    private void RegisterEvents()
    {
        if (_door is not null)
        {
            _door.onSecondTap = OnDoorDoubleTouch;
        }
        if (_window is not null)
        {
            _window.onSecondTap = OnWindowDoubleTouch;
        }
        if (_lightSwitch is not null)
        {
            _lightSwitch.onSecondTap = OnLightSwitchDoubleTouch;
        }
        _tv?.OnStopDrag.AddListener(OnTvDrop);
        _thermometer?.OnStopDrag.AddListener(OnThermometerDrop);
        _lantern?.OnStopDrag.AddListener(OnLanternDrop);
        _mirror?.OnStopDrag.AddListener(OnMirrorDrop);
        _cat?.OnStopDrag.AddListener(OnCatDrop);
        _holyCross?.OnStopDrag.AddListener(OnHolyCrossDrop);
        _glue?.OnStopDrag.AddListener(OnGlueDrop);
    }

    private IEnumerator FirstPair()
    {
        // The side is settled before the pair rises, because a test may be dropped as soon as
        // input opens.
        _ghostId = RandomGhost();
        yield return new WaitForSeconds(0.5f);
        ShowUpPair();
    }

    private void ShowUpPair()
    {
        foreach (var ghost in _ghostArr)
        {
            // Each girl calls back at the end of her own rise, about 0.6 seconds with all hand
            // positions set, and setting the flag twice does no harm. With an empty list nothing
            // would open input.
            ghost.GhostShowUp(() => _canInteract = true);
        }
    }

    /// <summary>
    /// Brings the television and the thermometer into play. The door is hidden afterwards, and a
    /// double tap during a rise or a choice is ignored.
    /// </summary>
    private void OnDoorDoubleTouch()
    {
        if (!_canInteract)
        {
            return;
        }
        LogFinishAction("open_door", StepType.Normal_Step);
        PlaySound(_openDoorSfx);
        _door?.GameObject.SetActive(false);
        _tv?.GameObject.SetActive(true);
        _thermometer?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Brings the glue and the light switch into play, so the lantern test depends on the window
    /// being opened first.
    /// </summary>
    private void OnWindowDoubleTouch()
    {
        if (!_canInteract)
        {
            return;
        }
        LogFinishAction("open_window", StepType.Normal_Step);
        PlaySound(_openDoorSfx);
        _window?.GameObject.SetActive(false);
        _glue?.GameObject.SetActive(true);
        _lightSwitch?.GameObject.SetActive(true);
    }

    private void OnLightSwitchDoubleTouch()
    {
        if (!_canInteract)
        {
            return;
        }
        // Disabled at once, so that the switch works a single time.
        _lightSwitch?.SetInteractable(false);
        LogFinishAction("switch_lantern_on", StepType.Normal_Step);
        PlaySound(_lightSwitchSfx);
        _lightSwitchOff?.SetActive(false);
        _lightSwitchOn?.SetActive(true);
        _lanternOff?.SetActive(false);
        _lanternOn?.SetActive(true);
        // The lantern can be dragged from here on; lighting it is no test and doesn't use up a
        // round.
        _lantern?.SetInteractable(true);
    }

    private bool IsDropItemOnPosition(DraggableObject? item, Area? area) => _canInteract && item.IsReleasedOver(area);

    /// <summary>A test item released over the pair: the ghost gives herself away and the choice opens.</summary>
    private void TestPair(DraggableObject? item, string step, int hintId, Action reaction)
    {
        if (!IsDropItemOnPosition(item, _wellArea))
        {
            return;
        }
        // Stored before the buttons open, because Choose and NextStep log and retire whatever
        // these two hold.
        _currentHintId = hintId;
        _currentStep = step;
        // Closed before the reaction, so no second item can replace the stored step while a choice
        // is pending. Only a newly risen pair opens it again.
        _canInteract = false;
        // A used item is gone for the rest of the level, so each test counts once towards the win.
        item!.GameObject.SetActive(false);
        reaction();
        ToggleChooseButtons(true);
    }

    /// <summary>The buttons fade in over a second and answer only once they are fully shown.</summary>
    private void ToggleChooseButtons(bool isOn)
    {
        if (_chooseBtn is not { } group)
        {
            return;
        }
        // A fade still running would go on raising the alpha after a hide, and its completion
        // would make the buttons answer again.
        World.Tweens.KillTweensOf(group);
        if (isOn)
        {
            group.GameObject.SetActive(true);
            // The group is set as the target so that KillTweensOf finds this fade.
            group.DOFade(1f, ButtonsFadeSeconds).SetTarget(group).OnComplete(() => group.Interactable = true);
            return;
        }
        group.GameObject.SetActive(false);
        // Back to the starting state, so the next fade begins at zero and clicks wait for its end.
        group.Interactable = false;
        group.Alpha = 0f;
    }

    /// <summary>
    /// Picking the left girl is right when the ghost stands on the right, so the comparison names
    /// the opposite side; the other button mirrors it.
    /// </summary>
    private void OnLeftButtonClick() => Choose(_ghostId == (int)GhostId.Right);

    private void OnRightButtonClick() => Choose(_ghostId == (int)GhostId.Left);

    private void Choose(bool isGirl)
    {
        if (isGirl)
        {
            NextStep();
            return;
        }
        LogFinishAction(_currentStep, StepType.Wrong_Step);
        ToggleChooseButtons(false);
        Lose();
    }

    private void LogAction(int hintId, string step, StepType stepType)
    {
        LogFinishAction(step, stepType);
        _hints.Done(hintId);
    }

    /// <summary>The real girl is saved and led out; unless that was the last round, a new pair shows up.</summary>
    private void NextStep()
    {
        LogAction(_currentHintId, _currentStep, StepType.Key_Step);
        _holyCrossBig?.SetActive(false);
        _thermometerObj?.SetActive(false);
        ToggleChooseButtons(false);
        _counter++;
        if (_counter >= _hintLocalizeKeyId.Count)
        {
            // The clock is held before the win is declared, so that time can't run out during the
            // rescue that follows.
            HoldClock();
            Win();
        }
        // Drawn now for the next pair, after the pick has been judged by the old value.
        _ghostId = RandomGhost();
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendCallback(() =>
        {
            foreach (var ghost in _ghostArr)
            {
                ghost.GameObject.SetActive(false);
            }
            PlaySound(_girlCrySfx);
            if (_savedGirl is { } girl)
            {
                girl.SetActive(true);
                UIExtensions.DoPunchAnim(girl.Transform, 1f);
                // This pulse and the shake below loop without end, so both carry the girl's
                // transform as target for the kill that stops them.
                girl.Transform.DOScale(0.99f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(girl.Transform);
                girl.Transform.DOShakePosition(0.5f, new Vector3(5f, 0f, 0f), 10, 90f, fadeOut: true).SetDelay(0.5f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Restart).SetTarget(girl.Transform);
            }
        });
        sequence.AppendInterval(1.5f);
        sequence.AppendCallback(() =>
        {
            if (_savedGirl is { } girl)
            {
                World.Tweens.KillTweensOf(girl.Transform);
                // The pulse can be stopped anywhere between 1 and 0.99, so the scale is put back
                // by hand.
                girl.Transform.LocalScale = Vector3.One;
            }
        });
        if (_savedGirl is not null && _girlOutPos is not null)
        {
            sequence.Append(_savedGirl.Transform.DOMove(_savedGirl.Transform.Position with { X = _girlOutPos.Position.X }, 0.5f));
        }
        // After the last round the sequence ends with the girl led out, and the steps that bring a
        // new pair are not added.
        if (HasOutcome)
        {
            return;
        }
        sequence.AppendCallback(() =>
        {
            if (_savedGirl is not null)
            {
                _savedGirl.SetActive(false);
                if (_girlInPos is not null)
                {
                    // Returned to her starting place while hidden, or the next rescue would begin
                    // where this one ended.
                    _savedGirl.Transform.Position = _girlInPos.Position;
                }
            }
            foreach (var ghost in _ghostArr)
            {
                ghost.GameObject.SetActive(true);
            }
            ShowUpPair();
        });
    }
}
