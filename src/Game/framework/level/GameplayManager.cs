using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Components.Areas;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Framework.Localization;

namespace Game.Framework.Level;

/// <summary>
/// The level scene's controller: creates the level object from its template, starts play and ends it
/// in a win or a loss. Its parts each do one job: the clock with its time-out offer, the head-up
/// offers with their ads, the result with the progress and attribution it records, the click effects
/// and the developer switches. A level script reaches it only as its <see cref="ILevelContext"/>,
/// handed over at the level's initialization. The level holds still while a full-screen ad covers it
/// and while a popup the player opened over it is up (<see cref="LevelHolds"/>).
/// </summary>
[ComponentId("gameplay-manager")]
public sealed partial class GameplayManager : Singleton<GameplayManager>, ILevelController
{
    private HudOffers.Buttons _offerButtons;
    private Button? _backButton;
    private Button? _settingButton;
    private CanvasGroup? _topCanvasGroup;
    private CanvasGroup? _bottomCanvasGroup;
    private LevelClock.Parts _clockParts;
    private TextLabel? _objectiveText;
    private TextLabel? _moreTimeText;
    [SerializeField] private GameObject? _tutHand;
    private RectTransform? _levelContainer;
    private ClickEffects.Parts _clickParts = new(null, null, null, 0.1f);
    private IHintPopup? _popupHint;
    private HudOffers.Offers _offerPopups;
    private IActionPopup? _popupTimeOut;
    private IActionPopup? _popupWarning;
    private IResultPopup? _popupWin;
    private IResultPopup? _popupLose;
    private IPopup? _popupQuit;
    private IPopup? _popupSetting;

    /// <summary>A level object already placed in the scene (tests, tools); otherwise one is made from the template.</summary>
    [SerializeField] private LevelHandlerBase? _levelHandler;

    private InteractBounder? _interactBounder;
    private int _levelId = 1;
    private int _moreTimeSeconds = MoreTimeDuration.Default;
    private bool _resultShown;
    private LevelHolds? _holds;
    private LevelClock? _clock;
    private HudOffers? _offers;
    private LevelResult? _result;
    private ClickEffects? _clickEffects;
    private HudDeveloperSwitches? _developerSwitches;

    /// <summary>The head-up buttons with their ad icons and the two halves of the head-up display, built by a layout in place of scene data.</summary>
    public void SetUpHud(Button hintButton, Button moreTimeButton, Button skipButton, Button backButton, Button settingButton, GameObject hintAdIcon, GameObject moreTimeAdIcon, GameObject skipLevelAdIcon, CanvasGroup topCanvasGroup, CanvasGroup bottomCanvasGroup)
    {
        _offerButtons = new HudOffers.Buttons(hintButton, hintAdIcon, moreTimeButton, moreTimeAdIcon, skipButton, skipLevelAdIcon);
        _backButton = backButton;
        _settingButton = settingButton;
        _topCanvasGroup = topCanvasGroup;
        _bottomCanvasGroup = bottomCanvasGroup;
    }

    /// <summary>The objective line, the countdown and its tick, built by a layout in place of scene data.</summary>
    public void SetUpClock(TextLabel? objectiveText, GameObject countDownUI, TextLabel remainTimeText, TextLabel moreTimeText, AudioClip? tikTokSfx)
    {
        _objectiveText = objectiveText;
        _moreTimeText = moreTimeText;
        _clockParts = new LevelClock.Parts(countDownUI, remainTimeText, tikTokSfx);
    }

    /// <summary>Where the level and the click effects go, and a level already made, built by a layout in place of scene data.</summary>
    public void SetUpLevel(RectTransform levelContainer, RectTransform fxPoolContainer, ParticleEmitter clickFxTemplate, LevelHandlerBase? levelHandler)
    {
        _levelContainer = levelContainer;
        _clickParts = _clickParts with { LevelContainer = levelContainer, PoolContainer = fxPoolContainer, Template = clickFxTemplate };
        _levelHandler = levelHandler;
    }

    /// <summary>The level scene's popups, built by a layout in place of scene data.</summary>
    public void SetUpPopups(IHintPopup popupHint, IPopup popupPreHint, IActionPopup popupMoreTime, IActionPopup popupTimeOut, IPopup popupSkip, IPopup popupQuit, IActionPopup popupWarning, IResultPopup popupWin, IResultPopup popupLose, IPopup popupSetting)
    {
        _popupHint = popupHint;
        _offerPopups = new HudOffers.Offers(popupPreHint, popupMoreTime, popupSkip);
        _popupTimeOut = popupTimeOut;
        _popupQuit = popupQuit;
        _popupWarning = popupWarning;
        _popupWin = popupWin;
        _popupLose = popupLose;
        _popupSetting = popupSetting;
    }

    public GameObject? TutHand => _tutHand;

    public InteractBounder? InteractBounder => _interactBounder;

    public GameState State { get; set; }

    public int LevelId => _levelId;

    public LevelHandlerBase? LevelHandler => _levelHandler;

    /// <summary>Why the level's template made no level object; none while it made one.</summary>
    public string? LevelFailure { get; private set; }

    public LocalizeText? ObjectiveLocalizeText => _objectiveText?.GetComponent<LocalizeText>();

    public List<Area> ListAreas { get; private set; } = [];

    public TimeSpan RemainDuration => _clock?.Remain ?? TimeSpan.Zero;

    /// <summary>Seconds one grant of more time adds: the remote "moreTime_Duration", which the offers and the button show.</summary>
    public int MoreTimeSeconds => _moreTimeSeconds;

    /// <summary>True once the win or lose popup has been shown: from then on no hint, time or skip is granted.</summary>
    public bool HasResult => _resultShown;

    /// <summary>The level is held still: a full-screen ad or a popup the player opened is up.</summary>
    public bool IsHeld => _holds?.IsHeld == true;

    /// <summary>Play has started and nothing holds the clock: no intro, no win presentation.</summary>
    public bool IsCountingDown => _clock?.IsRunning == true;

    /// <summary>Restarts the clock from the time left; does nothing once play has ended.</summary>
    public void StartCountDown()
    {
        if (State == GameState.END)
        {
            return;
        }
        _clock?.Restart();
    }

    /// <summary>Holds the clock (an intro, a win presentation); <see cref="StartCountDown"/> resumes it.</summary>
    public void StopCountDown() => _clock?.Stop();

    /// <summary>Ends play: the state becomes END and the clock stops.</summary>
    public void StopCountdown()
    {
        State = GameState.END;
        _clock?.Stop();
    }

    public void HideCountDownUI() => _clock?.Show(false);

    public void ShowCountDownUI() => _clock?.Show(true);

    public void SetInteractButtons(bool interactable)
    {
        foreach (var button in new[] { _offerButtons.MoreTime, _offerButtons.Hint, _offerButtons.Skip, _backButton })
        {
            if (button is not null)
            {
                button.Interactable = interactable;
            }
        }
    }

    /// <summary>Whole seconds of play counted by the clock's ticks; pauses and granted time do not count.</summary>
    public int GetPlayedTime() => _clock?.PlayedSeconds ?? 0;

    public void Initialize()
    {
        var data = GameDataManager.Instance;
        if (_levelHandler is null && data?.LevelPref is { } template)
        {
            var made = template.Instantiate(World, _levelContainer?.GameObject);
            if (made.Succeeded)
            {
                _levelHandler = made.Value.GetComponent<LevelHandlerBase>();
            }
            else
            {
                LevelFailure = made.Error;
                Log.Error($"Level object not made: {made.Error}");
            }
        }
        if (_levelHandler is null)
        {
            return;
        }
        _interactBounder = _levelHandler.GetComponent<InteractBounder>();
        _moreTimeSeconds = MoreTimeDuration.From(OutsideServices.Current.RemoteText(RemoteConfigKeys.MoreTimeDuration));
        if (_moreTimeText is not null)
        {
            _moreTimeText.Text = $"+{_moreTimeSeconds}s";
        }
        // A level made from its template cannot name the scene's hint popup itself.
        _levelHandler.UsePopupHint(_popupHint);
        if (data is not null && !_levelHandler.HasData)
        {
            _levelHandler.SetData(data.CurrentLevelData);
        }
        _levelHandler.Initialize(this);
        _levelId = _levelHandler.Data.ID;
        SoundManager.Instance?.PlayBGM(_levelHandler.Data.music);
    }

    public void StartLevel()
    {
        StartCountDown();
        State = GameState.PLAYING;
        _objectiveText?.Transform.DOPunchScale(new System.Numerics.Vector3(0.1f, 0.1f, 0f), 0.5f);
        _levelHandler?.SetActive(true);
        _levelHandler?.StartLevel();
    }

    public void OnHintButtonClick() => _offers?.OnHint();

    /// <summary>Delivers a hint, also while a finale plays; one that arrives once the result is shown changes nothing.</summary>
    public void Hint()
    {
        if (State == GameState.NONE || _resultShown)
        {
            return;
        }
        Log.Info("Hint some thing");
        OutsideServices.Current.LogEvent("use_hint", new Dictionary<string, object> { ["level_id"] = $"id_{_levelId}", ["duration"] = GetPlayedTime() });
        _levelHandler?.ShowHint();
    }

    public void OnMoreTimeButtonClick() => _offers?.OnMoreTime();

    public void GetMoreTime()
    {
        if (State != GameState.PLAYING)
        {
            return;
        }
        _clock?.Add(TimeSpan.FromSeconds(_moreTimeSeconds));
        StartCountDown();
    }

    public void OnSkipLevelClick() => _offers?.OnSkip();

    /// <summary>Wins at once, also while a finale plays; a skip that arrives once the result is shown changes nothing.</summary>
    public void SkipLevel()
    {
        if (State != GameState.NONE && !_resultShown)
        {
            _levelHandler?.ForceWin();
        }
    }

    public void OnQuitClick() => _popupQuit?.Show();

    public void OnSettingClick() => _popupSetting?.Show();

    public void Win()
    {
        ShowingResult();
        _result?.Win(_levelHandler, _levelId, GetPlayedTime());
    }

    public void Lose()
    {
        ShowingResult();
        _result?.Lose(_levelHandler);
    }

    public void StopRoutineIfExist(Routine? routine) => routine?.Stop();

    /// <summary>One click effect at a canvas position, back in the pool a second later (unscaled).</summary>
    public void OnSpawnClickFx(System.Numerics.Vector3 position) => _clickEffects?.Spawn(position);

    /// <summary>A press inside the level area spawns a click effect, unless it lands on something tagged "Player" or the cool-down runs.</summary>
    protected override void Update() => _clickEffects?.Update();

    protected override void Awake()
    {
        _clock = new LevelClock(this, _clockParts, _popupTimeOut, new LevelClock.Ending(GetMoreTime, EndOnTime, LoseOnTime));
        _developerSwitches = new HudDeveloperSwitches(_topCanvasGroup, _bottomCanvasGroup, _backButton);
        if (HudDeveloperSwitches.AreOn)
        {
            _developerSwitches.Listen();
        }
        base.Awake();
        if (Instance != this)
        {
            return;
        }
        var parts = GameParts.Of(World);
        parts.Level = this;
        _holds = new LevelHolds(
            new LevelPause(World, () => _levelHandler?.GameObject),
            [_popupHint, _offerPopups.PreHint, _offerPopups.Skip, _offerPopups.MoreTime, _popupTimeOut, _popupQuit, _popupSetting]);
        _offers = new HudOffers(this, _offerButtons, _offerPopups);
        _result = new LevelResult(World, _popupWin, _popupLose);
        _clickEffects = new ClickEffects(this, _clickParts);
        _offers.Listen();
        _backButton?.OnClick.AddListener(OnQuitClick);
        _settingButton?.OnClick.AddListener(OnSettingClick);
        var reviewBuild = StoreReview.IsReviewBuild(parts.Services);
        _backButton?.GameObject.SetActive(!reviewBuild);
        _settingButton?.GameObject.SetActive(reviewBuild);
    }

    protected override void Start()
    {
        Initialize();
        ListAreas = [.. World.FindObjectsOfType<Area>(includeInactive: true)];
        _clickEffects?.CreatePool();
        // A scene with no level object (a tool or a component fixture) still has its areas and bounds.
        _interactBounder ??= World.FindObjectOfType<InteractBounder>(includeInactive: true);
        if (_levelHandler is null)
        {
            return;
        }
        _offers?.Prepare(_levelHandler.MoreTimeCanHelp);
        _clock?.Set(TimeSpan.FromSeconds(_levelHandler.Data.Duration));
        // Built under the loading cover, the level starts its clock and intro when the cover lifts.
        if (GameParts.Of(World).Cover is { IsCovering: true } cover)
        {
            StartRoutine(BeginWhenShown(cover));
        }
        else
        {
            Begin();
        }
    }

    private IEnumerator BeginWhenShown(ILoadingCover cover)
    {
        yield return new WaitWhile(() => cover.IsCovering && !cover.IsDestroyed);
        Begin();
    }

    /// <summary>The jump-scare warning first where the level has one, else play at once.</summary>
    private void Begin()
    {
        // Saving the record is left to this moment, off the frame that builds the level.
        var data = GameDataManager.Instance;
        if (data is not null && data.UserMaxLevelPlayed < _levelId)
        {
            data.UserMaxLevelPlayed = _levelId;
            OutsideServices.Current.SetUserProperties("current_level", $"lv_{_levelId}");
        }
        if (_levelHandler!.Data.HaveJumpScare && _popupWarning is not null)
        {
            _popupWarning.Init(StartLevel);
            _popupWarning.Show();
        }
        else
        {
            StartLevel();
        }
    }

    protected override void OnDisable() => _developerSwitches?.StopListening();

    protected override void OnDestroy()
    {
        _holds?.Dispose();
        var parts = GameParts.Of(World);
        if (parts.Level == this)
        {
            parts.Level = null;
        }
        base.OnDestroy();
    }

    /// <summary>The win or lose popup is about to show: the head-up buttons close and grants end.</summary>
    private void ShowingResult()
    {
        _resultShown = true;
        SetInteractButtons(false);
    }

    /// <summary>More time bought through an offer or an ad, while play goes on.</summary>
    internal void GrantMoreTime()
    {
        if (State != GameState.PLAYING)
        {
            return;
        }
        OutsideServices.Current.LogEvent("get_more_time", new Dictionary<string, object> { ["level"] = _levelId, ["duration"] = GetPlayedTime() });
        GetMoreTime();
    }

    /// <summary>The clock ran out: play ends, the level's own routines stop and the buttons close.</summary>
    private void EndOnTime()
    {
        State = GameState.END;
        if (_levelHandler is not null)
        {
            LevelActivity.StopRoutines(_levelHandler);
        }
        SetInteractButtons(false);
    }

    private void LoseOnTime()
    {
        _levelHandler?.SetInteractable(false);
        Lose();
        _levelHandler?.LogLevel(EventLog.Level_Fail, FailType.Time_Out);
    }
}
