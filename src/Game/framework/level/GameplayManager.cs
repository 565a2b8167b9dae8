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
using Game.Screens.Developer;
using Game.Screens.Hooks;
using Game.Screens.Localization;
using Game.Screens.Popups;
using Game.Screens.Startup;
using Game.Services;
using Game.Services.RemoteConfig;
using Sdk.Analytics;

namespace Game.Framework.Level;

/// <summary>
/// The level scene's controller: creates the level object from its template, runs the countdown,
/// answers the head-up buttons and shows the result popups. A level script reaches it only as its
/// <see cref="ILevelContext"/>, handed over at the level's initialization. The level holds still while a full-screen ad covers it and while
/// a popup the player opened over it is up (<see cref="LevelHolds"/>).
/// </summary>
[ComponentId("gameplay-manager")]
public sealed partial class GameplayManager : Singleton<GameplayManager>, ILevelController
{
    [SerializeField] private Button? _hintButton;
    [SerializeField] private Button? _moreTimeButton;
    [SerializeField] private Button? _skipButton;
    [SerializeField] private Button? _backButton;
    [SerializeField] private Button? _settingButton;
    [SerializeField] private TextLabel? _remainTimeText;
    [SerializeField] private TextLabel? _moreTimeText;
    [SerializeField] private TextLabel? _objectiveText;
    [SerializeField] private GameObject? _tutHand;
    [SerializeField] private GameObject? _countDownUI;
    [SerializeField] private CanvasGroup? _topCanvasGroup;
    [SerializeField] private CanvasGroup? _bottomvasGroup;
    [SerializeField] private RectTransform? _levelContainer;
    [SerializeField] private RectTransform? _fxPoolContainer;
    [SerializeField] private ParticleEmitter? _clickFxTemplate;
    [SerializeField] private float _clickFxRatio = 0.1f;
    [SerializeField] private AudioClip? _tikTokSfx;
    [SerializeField] private GameObject? _moreTimeAdIcon;
    [SerializeField] private GameObject? _skipLevelAdIcon;
    [SerializeField] private GameObject? _hintAdIcon;
    [SerializeField] private PopupWarning? _popupWarning;
    [SerializeField] private PopupTimeOut? _popupTimeOut;
    [SerializeField] private PopupWin? _popupWin;
    [SerializeField] private PopupLose? _popupLose;
    [SerializeField] private PopupQuit? _popupQuit;
    [SerializeField] private PopupMoreTime? _popupMoreTime;
    [SerializeField] private PopupSkip? _popupSkip;
    [SerializeField] private PopupPreHint? _popupPreHint;
    [SerializeField] private PopupHint? _popupHint;
    [SerializeField] private BasePopup? _popupSetting;

    /// <summary>A level object already placed in the scene (tests, tools); otherwise one is made from the template.</summary>
    [SerializeField] private LevelHandlerBase? _levelHandler;

    private InteractBounder? _interactBounder;
    private bool _enablePopMoreTime;
    private bool _enablePopupSkip;
    private bool _enablePopupHint;
    private Routine? _countdownRoutine;
    private TimeSpan _remainDuration;
    private readonly CountdownTexts _countdownTexts = new();
    private int _playedSeconds;
    private int _levelId = 1;
    private int _moreTimeSeconds = MoreTimeDuration.Default;
    private bool _addedMoreTime;
    private bool _resultShown;
    private LevelHolds? _holds;
    private const int ClickFxParticles = 8;
    // The wait is only read, never changed, so one serves every tick of the clock.
    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly List<Graphic> _uiHits = [];
    private ObjectPool<ParticleEmitter>? _clickFxPool;
    private bool _clickFxCooldown;
    private float _clickFxTemp;

    /// <summary>The head-up buttons with their ad icons and the two halves of the head-up display, built by a layout in place of scene data.</summary>
    public void SetUpHud(Button hintButton, Button moreTimeButton, Button skipButton, Button backButton, Button settingButton, GameObject hintAdIcon, GameObject moreTimeAdIcon, GameObject skipLevelAdIcon, CanvasGroup topCanvasGroup, CanvasGroup bottomCanvasGroup)
    {
        _hintButton = hintButton;
        _moreTimeButton = moreTimeButton;
        _skipButton = skipButton;
        _backButton = backButton;
        _settingButton = settingButton;
        _hintAdIcon = hintAdIcon;
        _moreTimeAdIcon = moreTimeAdIcon;
        _skipLevelAdIcon = skipLevelAdIcon;
        _topCanvasGroup = topCanvasGroup;
        _bottomvasGroup = bottomCanvasGroup;
    }

    /// <summary>The objective line, the countdown and its tick, built by a layout in place of scene data.</summary>
    public void SetUpClock(TextLabel? objectiveText, GameObject countDownUI, TextLabel remainTimeText, TextLabel moreTimeText, AudioClip? tikTokSfx)
    {
        _objectiveText = objectiveText;
        _countDownUI = countDownUI;
        _remainTimeText = remainTimeText;
        _moreTimeText = moreTimeText;
        _tikTokSfx = tikTokSfx;
    }

    /// <summary>Where the level and the click effects go, and a level already made, built by a layout in place of scene data.</summary>
    public void SetUpLevel(RectTransform levelContainer, RectTransform fxPoolContainer, ParticleEmitter clickFxTemplate, LevelHandlerBase? levelHandler)
    {
        _levelContainer = levelContainer;
        _fxPoolContainer = fxPoolContainer;
        _clickFxTemplate = clickFxTemplate;
        _levelHandler = levelHandler;
    }

    /// <summary>The level scene's popups, built by a layout in place of scene data.</summary>
    public void SetUpPopups(PopupHint popupHint, PopupPreHint popupPreHint, PopupMoreTime popupMoreTime, PopupTimeOut popupTimeOut, PopupSkip popupSkip, PopupQuit popupQuit, PopupWarning popupWarning, PopupWin popupWin, PopupLose popupLose, BasePopup popupSetting)
    {
        _popupHint = popupHint;
        _popupPreHint = popupPreHint;
        _popupMoreTime = popupMoreTime;
        _popupTimeOut = popupTimeOut;
        _popupSkip = popupSkip;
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

    public TimeSpan RemainDuration => _remainDuration;

    /// <summary>Seconds one grant of more time adds: the remote "moreTime_Duration", which the offers and the button show.</summary>
    public int MoreTimeSeconds => _moreTimeSeconds;

    /// <summary>True once the win or lose popup has been shown: from then on no hint, time or skip is granted.</summary>
    public bool HasResult => _resultShown;

    /// <summary>The level is held still: a full-screen ad or a popup the player opened is up.</summary>
    public bool IsHeld => _holds?.IsHeld == true;

    /// <summary>Play has started and nothing holds the clock: no intro, no win presentation.</summary>
    public bool IsCountingDown => _countdownRoutine is { IsRunning: true };

    /// <summary>Restarts the clock from the time left; does nothing once play has ended.</summary>
    public void StartCountDown()
    {
        if (State == GameState.END)
        {
            return;
        }
        StopRoutineIfExist(_countdownRoutine);
        _countdownRoutine = StartRoutine(CountDown());
    }

    /// <summary>Holds the clock (an intro, a win presentation); <see cref="StartCountDown"/> resumes it.</summary>
    public void StopCountDown() => StopRoutineIfExist(_countdownRoutine);

    /// <summary>Ends play: the state becomes END and the clock stops.</summary>
    public void StopCountdown()
    {
        State = GameState.END;
        StopRoutineIfExist(_countdownRoutine);
    }

    public void HideCountDownUI() => _countDownUI?.SetActive(false);

    public void ShowCountDownUI() => _countDownUI?.SetActive(true);

    public void SetInteractButtons(bool interactable)
    {
        foreach (var button in new[] { _moreTimeButton, _hintButton, _skipButton, _backButton })
        {
            if (button is not null)
            {
                button.Interactable = interactable;
            }
        }
    }

    /// <summary>Whole seconds of play counted by the clock's ticks; pauses and granted time do not count.</summary>
    public int GetPlayedTime() => _playedSeconds;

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
        // A level made from its template cannot name the scene's hint popup itself.
        _interactBounder = _levelHandler.GetComponent<InteractBounder>();
        _moreTimeSeconds = MoreTimeDuration.From(RemoteParameter(RemoteConfigKeys.MoreTimeDuration)?.StringValue);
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

    public void OnHintButtonClick()
    {
        if (_resultShown)
        {
            return;
        }
        var data = GameDataManager.Instance;
        var balance = data?.GetUserCurrency(Currency.Hint) ?? 0;
        if (data is not null && balance != 0)
        {
            data.UpdateUserCurrency(Currency.Hint, balance - 1);
            new FResourceLog(FlowType.Sink, "gameplay", "hint", "ingame_hint", 1, null).Send();
            Hint();
        }
        else if (_enablePopupHint && _popupPreHint is not null)
        {
            _popupPreHint.Show();
        }
        else
        {
            GameServiceManager.ShowRewardedAdInGame("get_hint", _levelId, granted =>
            {
                if (granted)
                {
                    Hint();
                }
            });
        }
    }

    /// <summary>Delivers a hint, also while a finale plays; one that arrives once the result is shown changes nothing.</summary>
    public void Hint()
    {
        if (State == GameState.NONE || _resultShown)
        {
            return;
        }
        Log.Info("Hint some thing");
        GameServiceManager.LogEvent("use_hint", new Dictionary<string, object> { ["level_id"] = $"id_{_levelId}", ["duration"] = GetPlayedTime() });
        _levelHandler?.ShowHint();
    }

    public void OnMoreTimeButtonClick()
    {
        if (_enablePopMoreTime && _popupMoreTime is not null)
        {
            _popupMoreTime.Init(GrantMoreTime);
            _popupMoreTime.Show();
            return;
        }
        GameServiceManager.ShowRewardedAdInGame("get_more_time", _levelId, granted =>
        {
            if (granted)
            {
                GrantMoreTime();
            }
        });
    }

    public void GetMoreTime()
    {
        if (State != GameState.PLAYING)
        {
            return;
        }
        _remainDuration += TimeSpan.FromSeconds(_moreTimeSeconds);
        StartCountDown();
    }

    public void OnSkipLevelClick()
    {
        if (_enablePopupSkip && _popupSkip is not null)
        {
            _popupSkip.Show();
            return;
        }
        GameServiceManager.ShowRewardedAdInGame("skip_level", _levelId, granted =>
        {
            if (granted)
            {
                SkipLevel();
            }
        });
    }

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
        Bgm.Instance?.Stop();
        Log.Info("Level Win");
        var data = GameDataManager.Instance;
        if (data is not null)
        {
            foreach (var (name, values) in data.FinishLevel(_levelId, GetPlayedTime()))
            {
                if (values is null)
                {
                    GameServiceManager.MktLogEvent(name);
                }
                else
                {
                    GameServiceManager.MktLogEvent(name, values);
                }
            }
        }
        _popupWin?.Init(Thumbnail());
        _popupWin?.Show();
    }

    public void Lose()
    {
        ShowingResult();
        Log.Info("Level Lose");
        Bgm.Instance?.Stop();
        _popupLose?.Init(Thumbnail());
        _popupLose?.Show();
    }

    public void StopRoutineIfExist(Routine? routine) => routine?.Stop();

    /// <summary>A developer switch changed: hides or shows a part of the head-up display.</summary>
    public void OnHUDChange(object sender, string propertyName)
    {
        if (!GameServiceManager.cheat || DeveloperOptions.Instance is not { } options)
        {
            return;
        }
        switch (propertyName.ToLowerInvariant())
        {
            case "top" when _topCanvasGroup is not null:
                _topCanvasGroup.Alpha = options.Top ? 1f : 0f;
                break;
            case "bottom" when _bottomvasGroup is not null:
                _bottomvasGroup.Alpha = options.Bottom ? 1f : 0f;
                break;
            case "onlyclockandtitle":
                _backButton?.GameObject.SetActive(!options.OnlyClockAndTitle);
                break;
        }
    }

    /// <summary>One click effect at a canvas position, back in the pool a second later (unscaled).</summary>
    public void OnSpawnClickFx(System.Numerics.Vector3 position)
    {
        if (_clickFxPool is null)
        {
            return;
        }
        var effect = _clickFxPool.Take();
        effect.Transform.SetParent(_fxPoolContainer, worldPositionStays: false);
        effect.Transform.LocalScale = new System.Numerics.Vector3(120f, 120f, 0f);
        effect.Transform.LocalPosition = position with { Z = 0f };
        effect.Clear();
        effect.Emit(ClickFxParticles);
        World.Tweens.DelayedCall(1f, () => _clickFxPool.Release(effect), unscaled: true).SetTarget(this);
    }

    /// <summary>A press inside the level area spawns a click effect, unless it lands on something tagged "Player" or the cool-down runs.</summary>
    protected override void Update()
    {
        if (_clickFxCooldown)
        {
            _clickFxTemp += World.Time.DeltaTime;
            if (_clickFxTemp >= _clickFxRatio)
            {
                _clickFxCooldown = false;
                _clickFxTemp = 0f;
            }
        }
        if (_clickFxPool is null || _levelContainer is null || _clickFxCooldown || !World.Input.TryGetTouch(0, out var touch) || touch.Phase != Engine.Input.TouchPhase.Began)
        {
            return;
        }
        _uiHits.Clear();
        World.UI.EventSystem.RaycastAll(touch.Position, _uiHits);
        if (_uiHits.Exists(hit => hit.GameObject.Tag == "Player"))
        {
            return;
        }
        var camera = _levelContainer.GetComponentInParent<Canvas>()?.EventCamera;
        if (!ScreenMapping.RectangleContainsScreenPoint(_levelContainer, touch.Position, camera))
        {
            return;
        }
        var canvas = Transform.Parent?.GetComponent<RectTransform>()?.Rect ?? default;
        var viewport = Engine.UI.ScreenSpace.ToViewport(touch.Position, World.Input.ScreenSize);
        OnSpawnClickFx(new System.Numerics.Vector3((viewport.X - 0.5f) * canvas.Width, (viewport.Y - 0.5f) * canvas.Height, 0f));
        _clickFxCooldown = true;
    }

    protected override void Awake()
    {
        if (GameServiceManager.cheat)
        {
            ListenToDeveloperOptions();
        }
        base.Awake();
        if (Instance != this)
        {
            return;
        }
        ScreenHooks.Level = this;
        _holds = new LevelHolds(
            new LevelPause(World, () => _levelHandler?.GameObject),
            [_popupHint, _popupPreHint, _popupSkip, _popupMoreTime, _popupTimeOut, _popupQuit, _popupSetting]);
        _hintButton?.OnClick.AddListener(OnHintButtonClick);
        _moreTimeButton?.OnClick.AddListener(OnMoreTimeButtonClick);
        _skipButton?.OnClick.AddListener(OnSkipLevelClick);
        _backButton?.OnClick.AddListener(OnQuitClick);
        _settingButton?.OnClick.AddListener(OnSettingClick);
        var reviewBuild = StoreReview.IsReviewBuild;
        _backButton?.GameObject.SetActive(!reviewBuild);
        _settingButton?.GameObject.SetActive(reviewBuild);
    }

    protected override void Start()
    {
        Initialize();
        ListAreas = [.. World.FindObjectsOfType<Area>(includeInactive: true)];
        if (_clickFxTemplate is not null)
        {
            _clickFxPool = new ObjectPool<ParticleEmitter>(_clickFxTemplate, _fxPoolContainer?.GameObject, defaultCapacity: 10);
        }
        // A scene with no level object (a tool or a component fixture) still has its areas and bounds.
        _interactBounder ??= World.FindObjectOfType<InteractBounder>(includeInactive: true);
        if (_levelHandler is null)
        {
            return;
        }
        _enablePopMoreTime = RemoteBool(RemoteConfigKeys.EnableMrecPopupMoreTime);
        _enablePopupSkip = RemoteBool(RemoteConfigKeys.EnableMrecPopupSkip);
        _enablePopupHint = RemoteBool(RemoteConfigKeys.EnableMrecPopupHint);
        _moreTimeAdIcon?.SetActive(!_enablePopMoreTime);
        _moreTimeButton?.GameObject.SetActive(_levelHandler.MoreTimeCanHelp);
        _hintAdIcon?.SetActive(!_enablePopupHint);
        _skipLevelAdIcon?.SetActive(!_enablePopupSkip);
        _remainDuration = TimeSpan.FromSeconds(_levelHandler.Data.Duration);
        // Built under the loading cover, the level starts its clock and intro when the cover lifts.
        if (LoadingScreen.Instance is { IsCovering: true } cover)
        {
            StartRoutine(BeginWhenShown(cover));
        }
        else
        {
            Begin();
        }
    }

    private IEnumerator BeginWhenShown(LoadingScreen cover)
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
            GameServiceManager.SetUserProperties("current_level", $"lv_{_levelId}");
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

    protected override void OnDisable()
    {
        if (GameServiceManager.cheat && DeveloperOptions.Instance is { } options)
        {
            options.PropertyChanged -= OnHUDChange;
        }
    }

    protected override void OnDestroy()
    {
        _holds?.Dispose();
        if (ScreenHooks.Level == this)
        {
            ScreenHooks.Level = null;
        }
        base.OnDestroy();
    }

    /// <summary>The win or lose popup is about to show: the head-up buttons close and grants end.</summary>
    private void ShowingResult()
    {
        _resultShown = true;
        SetInteractButtons(false);
    }

    private void ListenToDeveloperOptions()
    {
        try
        {
            var options = DeveloperOptions.Instance ?? throw new InvalidOperationException("The developer options have not started.");
            options.PropertyChanged += OnHUDChange;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Developer options");
            throw;
        }
    }

    private void GrantMoreTime()
    {
        if (State != GameState.PLAYING)
        {
            return;
        }
        GameServiceManager.LogEvent("get_more_time", new Dictionary<string, object> { ["level"] = _levelId, ["duration"] = GetPlayedTime() });
        GetMoreTime();
    }

    private IEnumerator CountDown()
    {
        while (_remainDuration >= TimeSpan.Zero)
        {
            if (_remainTimeText is not null)
            {
                _remainTimeText.Text = _countdownTexts.For(_remainDuration);
            }
            yield return OneSecond;
            _remainDuration -= TimeSpan.FromSeconds(1);
            _playedSeconds++;
            if (_remainDuration <= TimeSpan.FromSeconds(10))
            {
                SoundManager.Instance?.PlaySfx(_tikTokSfx);
                PulseRemainTime();
            }
            if (_remainDuration == TimeSpan.Zero && !_addedMoreTime && RemoteBool(RemoteConfigKeys.EnablePopupTimeOut) && _popupTimeOut is not null)
            {
                _popupTimeOut.Init(GetMoreTime);
                _popupTimeOut.Show();
                _addedMoreTime = true;
                yield return new WaitWhile(() => _popupTimeOut.IsActiveAndEnabled);
            }
        }
        State = GameState.END;
        if (_levelHandler is not null)
        {
            LevelActivity.StopRoutines(_levelHandler);
        }
        SetInteractButtons(false);
        yield return new WaitForSeconds(0.5f);
        _levelHandler?.SetInteractable(false);
        Lose();
        _levelHandler?.LogLevel(EventLog.Level_Fail, FailType.Time_Out);
    }

    private void PulseRemainTime()
    {
        var label = _remainTimeText;
        if (label is null)
        {
            return;
        }
        var sequence = World.Tweens.Sequence().SetTarget(label);
        sequence.Append(label.Transform.DOScale(1.1f, 0.25f));
        sequence.Join(World.Tweens.To(() => label.Color, c => label.Color = c, new Engine.Rendering.Color(1, 0, 0), 0.25f)
            .OnComplete(() => World.Tweens.To(() => label.Color, c => label.Color = c, Engine.Rendering.Color.White, 0.25f).SetTarget(label)));
        sequence.Append(label.Transform.DOScale(1f, 0.25f));
    }

    private Engine.Rendering.Sprite? Thumbnail()
    {
        const int ThumbnailPixels = 512;
        var name = _levelHandler?.HasData == true ? _levelHandler.Data.ThumbnailSprite : "";
        return name.Length > 0 && World.Sprites?.TryGet(name, ThumbnailPixels, out var sprite) == true ? sprite : null;
    }

    private static bool RemoteBool(string key) => RemoteParameter(key)?.BoolValue ?? false;

    /// <summary>A remote value, or none in a scene without the services object (tools, tests).</summary>
    private static Game.Services.RemoteConfig.RemoteConfigParameter? RemoteParameter(string key) =>
        GameServiceManager.Instance is null ? null : GameServiceManager.RemoteConfigValue.Get(key);
}
