using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Level;

namespace Game.Levels.Level091;

/// <summary>
/// A girl sneaks out while her mom watches the alarm clock: ten seconds looking away, a ring, then
/// 3.2 s facing the girl, during which any finished step loses. Feed the three mice, cut the rope,
/// sweep the floor, open the window; with only the fire left, the candle burns the garden, the mom
/// runs out and the run button takes the girl away. A guide sheet opens first, holding the clock.
/// </summary>
[ComponentId("level091")]
public sealed class Level091 : LevelHandlerBase
{
    private const string CutRopeHint = "lv91_hint_cut_rope";
    private const string CleanFloorHint = "lv91_hint_clean_floor";
    private const string BurnGardenHint = "lv91_hint_burn_garden";
    private const string FoodHintPrefix = "lv91_hint_";
    private const int CountFrom = 10;
    private const float AlarmSeconds = 3.2f;
    private const float GuideFadeSeconds = 0.2f;
    private static readonly Color CountRed = new(1f, 0f, 0f, 1f);
    private static readonly Color CountWhite = new(1f, 1f, 1f, 1f);

    [SerializeField] private Image? _winImage;
    [SerializeField] private CanvasGroup? _loseImage;
    [SerializeField] private GameObject? _girlRunOutAnimation;
    [SerializeField] private GameObject? _momRunOutAnimation;
    [SerializeField] private CanvasGroup? _guidePaper;
    [SerializeField] private TouchableObject? _paperOnWall;
    [SerializeField] private TouchableObject? _closeGuidePopup;
    [SerializeField] private Dialog? _momDialog;
    [SerializeField] private GameObject? _headLookBackward;
    [SerializeField] private GameObject? _headLookForward;
    [SerializeField] private Transform? _noticeIcon;
    [SerializeField] private Transform? _clockNeedle;
    [SerializeField] private Transform? _clock;
    [SerializeField] private List<Transform> _clockBells = [];
    [SerializeField] private TextLabel? _timeCounter;
    [SerializeField] private List<Level091_Mouse> _mouses = [];
    [SerializeField] private DraggableObject? _chocolate;
    [SerializeField] private DraggableObject? _jam;
    [SerializeField] private DraggableObject? _cream;
    [SerializeField] private DraggableObject? _scissors;
    [SerializeField] private Area? _ropeArea;
    [SerializeField] private GameObject? _cutRopeAnimation;
    [SerializeField] private TouchableObject? _runButton;
    [SerializeField] private DraggableObject? _broom;
    [SerializeField] private Area? _rubbishArea;
    [SerializeField] private GameObject? _cleanFloorAnimation;
    [SerializeField] private TouchableObject? _cabinet;
    [SerializeField] private DraggableObject? _key;
    [SerializeField] private Area? _lockArea;
    [SerializeField] private GameObject? _unlockCabinetAnimation;
    [SerializeField] private GameObject? _lockedCabinet;
    [SerializeField] private TouchableObject? _unlockedCabinet;
    [SerializeField] private TouchableObject? _window;
    [SerializeField] private DraggableObject? _candle;
    [SerializeField] private Area? _gardenArea;
    [SerializeField] private GameObject? _burnGardenAnimation;

    /// <summary>Drawings the scene no longer shows once their step is done: the rope on the girl, the rubbish, the seated mom and girl.</summary>
    [SerializeField] private GameObject? _ropeOnGirl;
    [SerializeField] private GameObject? _rubbish;
    [SerializeField] private GameObject? _momSeated;
    [SerializeField] private GameObject? _girlSeated;

    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _mysterySound;
    [SerializeField] private AudioClip? _openCabinetSound;
    [SerializeField] private AudioClip? _burnSound;
    [SerializeField] private AudioClip? _openWindowSound;
    [SerializeField] private AudioClip? _alarmSound;
    [SerializeField] private AudioClip? _ohNoSound;
    [SerializeField] private AudioClip? _jumpScareSound;

    /// <summary>A key step leaves the list when it is done; the garden is last, and named only when it is all that is left.</summary>
    private readonly HintList<string> _hints = Hints();

    private bool _windowOpen;
    private Routine? _gazeClock;

    public bool IsMomLookingForward { get; private set; }

    public bool IsMomRunningOut { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints);
    }

    /// <summary>The guide sheet holds the clock that play has just started; a replay goes straight to play.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        BeginAfterIntro(ShowIntro(), InitializeCoroutines);
    }

    /// <summary>A skip wins without the escape.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        _girlSeated?.SetActive(false);
        _girlRunOutAnimation?.SetActive(true);
        yield return new WaitForSeconds(2f);
        if (_winImage is not null)
        {
            _winImage.GameObject.SetActive(true);
            _winImage.DOFade(1f, 0.2f).SetTarget(this);
        }
        yield return new WaitForSeconds(2f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        _momDialog?.ShowDialog("lv91_dialog_lose", 0f, 5f);
        yield return new WaitForSeconds(2f);
        PlaySound(_jumpScareSound);
        if (_loseImage is not null)
        {
            _loseImage.GameObject.SetActive(true);
            _loseImage.DOFade(1f, 0.2f).SetTarget(this);
        }
        yield return new WaitForSeconds(2f);
    }

    /// <summary>A mouse took a food while the mom looked away: its key step, once.</summary>
    public void UseFood(string foodName)
    {
        if (HasOutcome || !TryRemoveHint(FoodHintPrefix + foodName))
        {
            return;
        }
        LogFinishAction(foodName, StepType.Key_Step);
    }

    /// <summary>Caught: the mom has seen the step, and the level is lost at once.</summary>
    public void ActionFail(string actionLog)
    {
        Lose();
        StopRoutineIfExist(_gazeClock);
        LogFinishAction(actionLog, StepType.Wrong_Step);
        PlaySound(_mysterySound);
        if (_noticeIcon is not null)
        {
            // A warning still popping up must not bring the mark back.
            World.Tweens.KillTweensOf(_noticeIcon);
            _noticeIcon.LocalScale = Vector3.Zero;
        }
        _headLookBackward?.SetActive(false);
        _headLookForward?.SetActive(true);
    }

    private static void Show(Component? component, bool shown) => component?.GameObject.SetActive(shown);

    /// <summary>A random key step still open, the garden only when nothing else is; with none, the default hint.</summary>
    private static HintList<string> Hints()
    {
        var hints = HintList.OfKeys(HintOrder.AtRandom, "lv91_hint_default", "lv91_hint_chocolate", "lv91_hint_jam", "lv91_hint_cream", CutRopeHint, CleanFloorHint);
        return hints.Add(BurnGardenHint, when: () => hints.Count == 1);
    }

    /// <summary>The step's hint leaves; false when it had already left.</summary>
    private bool TryRemoveHint(string key)
    {
        if (!_hints.Has(key))
        {
            return false;
        }
        _hints.Done(key);
        return true;
    }

    private IEnumerator ShowIntro()
    {
        yield return FadeGuide(1f);
        // The guide sheet is up and waits for the player: this is where play begins.
        IsOpening = false;
        yield return new WaitUntil(() => _closeGuidePopup is { isTap: true });
        PlaySound(LevelSound.Button);
        FadeGuide(0f);
    }

    /// <summary>Fades the guide sheet in or out; out, it is hidden when the fade ends.</summary>
    private IRoutineWait? FadeGuide(float alpha)
    {
        if (_guidePaper is not { } sheet)
        {
            return null;
        }
        World.Tweens.KillTweensOf(sheet);
        sheet.GameObject.SetActive(true);
        var fade = sheet.DOFade(alpha, GuideFadeSeconds).SetTarget(sheet);
        if (alpha <= 0f)
        {
            fade.OnComplete(() => sheet.GameObject.SetActive(false));
        }
        return fade.WaitForCompletion();
    }

    /// <summary>After the guide, or at once on a replay; nothing starts once the level has a result.</summary>
    private void InitializeCoroutines()
    {
        if (HasOutcome)
        {
            return;
        }
        ResumeClock();
        _gazeClock = StartRoutine(RotateHead());
        StartRoutine(WaitForCutRope());
        StartRoutine(WaitForCleanFloor());
        StartRoutine(WaitForLockedCabinet());
        StartRoutine(WaitForCabinet());
        StartRoutine(WaitForGarden());
        var foods = new List<(DraggableObject? Food, string Name)> { (_chocolate, "chocolate"), (_jam, "jam"), (_cream, "cream") };
        foreach (var mouse in _mouses)
        {
            mouse.Initialize(foods);
        }
        StartRoutine(WaitForGuide());
    }

    /// <summary>Ten seconds away, half a second of warning, 3.2 s facing the girl; over again until a result.</summary>
    private IEnumerator RotateHead()
    {
        SetGaze(forward: false);
        var counter = CountFrom;
        var needleStart = _clockNeedle?.LocalEulerAngles.Z ?? 0f;
        while (true)
        {
            if (HasOutcome)
            {
                yield break;
            }
            yield return new WaitForSeconds(1f);
            counter--;
            ShowCount(counter, CountWhite);
            _clockNeedle?.DOLocalRotateShortest(new Vector3(0f, 0f, needleStart - (36f * counter)), 0.5f).SetTarget(_clockNeedle);
            if (counter > 0)
            {
                continue;
            }
            ShowCount(counter, CountRed);
            if (!IsMomRunningOut)
            {
                _noticeIcon?.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetTarget(_noticeIcon);
            }
            yield return new WaitForSeconds(0.25f);
            RingAlarm();
            yield return new WaitForSeconds(0.25f);
            IsMomLookingForward = true;
            if (!IsMomRunningOut)
            {
                ShowHeads(forward: true);
            }
            yield return new WaitForSeconds(AlarmSeconds);
            if (_noticeIcon is not null)
            {
                _noticeIcon.LocalScale = Vector3.Zero;
            }
            SetGaze(forward: false);
            counter = CountFrom;
            ShowCount(counter, CountWhite);
        }
    }

    private void SetGaze(bool forward)
    {
        IsMomLookingForward = forward;
        if (!IsMomRunningOut)
        {
            ShowHeads(forward);
        }
    }

    private void ShowHeads(bool forward)
    {
        _headLookBackward?.SetActive(!forward);
        _headLookForward?.SetActive(forward);
    }

    private void ShowCount(int counter, Color color)
    {
        if (_timeCounter is null)
        {
            return;
        }
        _timeCounter.Text = counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _timeCounter.Color = color;
    }

    /// <summary>The clock pulses and its bells swing for as long as the mom faces the girl.</summary>
    private void RingAlarm()
    {
        PlaySound(_alarmSound);
        if (_clock is not null)
        {
            _clock.LocalScale = Vector3.One;
            _clock.DOScale(new Vector3(0.05f, 0.05f, 0.05f), 0.2f).SetRelative().SetEase(Ease.OutBack)
                .SetLoops((int)(AlarmSeconds / 0.2f), LoopType.Yoyo).SetTarget(_clock);
        }
        foreach (var bell in _clockBells)
        {
            bell.LocalEulerAngles = Vector3.Zero;
            bell.DOLocalRotate(new Vector3(0f, 0f, 5f), 0.1f).SetRelative().SetEase(Ease.OutBack)
                .SetLoops((int)(AlarmSeconds / 0.1f), LoopType.Yoyo).SetTarget(bell);
        }
    }

    /// <summary>A step done while the mom looks loses with its fail name; otherwise it is reported.</summary>
    private bool ReportOrFail(string step, StepType type, string failStep)
    {
        if (IsMomLookingForward)
        {
            ActionFail(failStep);
            return false;
        }
        LogFinishAction(step, type);
        return true;
    }

    private bool Playing(Func<bool> condition) => !HasOutcome && condition();

    private IEnumerator WaitForCabinet()
    {
        yield return new WaitUntil(() => Playing(() => _cabinet.IsDoubleTappedOrSwiped()));
        Show(_cabinet, false);
        Show(_jam, true);
        PlaySound(_openCabinetSound);
        ReportOrFail("open_left_cabinet", StepType.Normal_Step, "open_left_cabinet_fail");
    }

    private IEnumerator WaitForLockedCabinet()
    {
        yield return new WaitUntil(() => Playing(() => _key.IsHeldOver(_lockArea)));
        Show(_key, false);
        _unlockCabinetAnimation?.SetActive(true);
        if (!ReportOrFail("unlock_by_key", StepType.Normal_Step, "unlock_by_key_fail"))
        {
            yield break;
        }
        yield return new WaitForSeconds(1.2f);
        _lockedCabinet?.SetActive(false);
        Show(_unlockedCabinet, true);
        yield return new WaitUntil(() => Playing(() => _unlockedCabinet.IsDoubleTappedOrSwiped()));
        Show(_unlockedCabinet, false);
        Show(_cream, true);
        PlaySound(_openCabinetSound);
        ReportOrFail("open_right_cabinet", StepType.Normal_Step, "open_right_cabinet_fail");
    }

    private IEnumerator WaitForCutRope()
    {
        yield return new WaitUntil(() => Playing(() => _scissors.IsHeldOver(_ropeArea)));
        Show(_scissors, false);
        if (!ReportOrFail("cut_rope", StepType.Key_Step, "cut_rope_fail"))
        {
            yield break;
        }
        TryRemoveHint(CutRopeHint);
        PlaySound(_interactSound);
        _ropeOnGirl?.SetActive(false);
        _cutRopeAnimation?.SetActive(true);
        yield return new WaitForSeconds(1.2f);
        Show(_runButton, true);
        yield return new WaitUntil(() => Playing(() => _runButton is { isTap: true }));
        Show(_runButton, false);
        PlaySound(LevelSound.Button);
        if (!IsMomRunningOut)
        {
            ActionFail("run_fail");
            yield break;
        }
        LogFinishAction("click_button_run", StepType.Key_Step);
        HoldClock();
        Win();
    }

    private IEnumerator WaitForCleanFloor()
    {
        yield return new WaitUntil(() => Playing(() => _broom.IsHeldOver(_rubbishArea)));
        Show(_broom, false);
        if (!ReportOrFail("clean_floor", StepType.Key_Step, "clean_floor_fail"))
        {
            yield break;
        }
        TryRemoveHint(CleanFloorHint);
        PlaySound(_interactSound);
        _rubbish?.SetActive(false);
        _cleanFloorAnimation?.SetActive(true);
    }

    private IEnumerator WaitForGarden()
    {
        yield return new WaitUntil(() => Playing(() => _window.IsDoubleTappedOrSwiped()));
        Show(_window, false);
        PlaySound(_openWindowSound);
        if (!ReportOrFail("open_window", StepType.Normal_Step, "open_window_fail"))
        {
            yield break;
        }
        _windowOpen = true;
        yield return new WaitUntil(() => Playing(() => _windowOpen && _hints.Count == 1 && _candle.IsHeldOver(_gardenArea)));
        Show(_candle, false);
        _burnGardenAnimation?.SetActive(true);
        PlaySound(_burnSound);
        if (!ReportOrFail("burn_garden", StepType.Key_Step, "burn_garden_fail"))
        {
            yield break;
        }
        TryRemoveHint(BurnGardenHint);
        IsMomRunningOut = true;
        _momDialog?.ShowDialog("lv91_dialog_garden", 0f, 1f);
        PlaySound(_ohNoSound);
        yield return new WaitForSeconds(1f);
        _momSeated?.SetActive(false);
        _momRunOutAnimation?.SetActive(true);
    }

    /// <summary>The sheet on the wall opens the guide again, as often as the player likes; the mom never sees it.</summary>
    private IEnumerator WaitForGuide()
    {
        while (!HasOutcome)
        {
            yield return new WaitUntil(() => _paperOnWall is { isTap: true });
            _paperOnWall?.ResetState();
            LogFinishAction("open_guide", StepType.Normal_Step);
            PlaySound(_interactSound);
            yield return FadeGuide(1f);
            yield return new WaitUntil(() => _closeGuidePopup is { isTap: true });
            _closeGuidePopup?.ResetState();
            PlaySound(LevelSound.Button);
            LogFinishAction("close_guide", StepType.Normal_Step);
            yield return FadeGuide(0f);
            yield return new WaitForSeconds(GuideFadeSeconds);
        }
    }
}
