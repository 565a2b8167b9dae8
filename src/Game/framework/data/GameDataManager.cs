using Engine.Core;
using Engine.Diagnostics;
using Engine.Templates;
using Game.Framework.Core;
using Game.Screens.Hooks;
using Game.Screens.Menu;
using Game.Services;
using Game.Services.RemoteConfig;
using Sdk.Analytics;

namespace Game.Framework.Data;

/// <summary>
/// The player's progress store and the holder of the current level choice. The saved record is
/// written whole after every change; the choice (which level, special or not, replay) lives in
/// memory for the run, so the object carries <see cref="KeepAcrossScenes"/> in the start-up scene.
/// </summary>
public sealed class GameDataManager : Singleton<GameDataManager>, IProgressStore
{
    [SerializeField] private LevelListData _listLevelData = new();
    [SerializeField] private LevelListData _specialLevelData = new();
    [SerializeField] private ListIntData _levelOrder = new();
    [SerializeField] private ListIntData _levelHot = new();
    [SerializeField] private CurrencyEvent? _currencyEvent;

    /// <summary>How long after a failed save it is tried again.</summary>
    public const float SaveRetrySeconds = 5f;

    /// <summary>The toast that tells the player, once a run, that their progress is not being saved.</summary>
    public const string SaveFailedTextKey = "toast_progress_not_saved";

    private UserDataStore? _store;
    private LevelOrderStore? _order;
    private double _nextSaveRetry = double.NaN;
    private bool _toldSaveFailed;

    /// <summary>Today's local time; tests move it.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public LevelListData ListLevelData => _listLevelData;

    public LevelListData SpecialLevelData => _specialLevelData;

    public UserFlow CurrentUserFlow { get; set; }

    /// <summary>The loaded object template of the current level, or none.</summary>
    public Template? LevelPref { get; private set; }

    public int UserRetention { get; private set; }

    public int SessionLevelPlayed { get; private set; }

    public bool Replay { get; set; }

    public int UserCurrentLevelOrder { get; private set; }

    public int UserCurrentSpecialLevelOrder { get; private set; }

    public bool IsPlayingSpecialLevel { get; private set; }

    public LevelData CurrentLevelData => IsPlayingSpecialLevel
        ? _specialLevelData.Data[UserCurrentSpecialLevelOrder]
        : _listLevelData.Data[UserCurrentLevelOrder];

    public bool IsCurrentLevelMaxLevel => _listLevelData.Data.Count == UserCurrentLevelOrder + 1;

    public int UserMaxUnlockLevel
    {
        get => Store.GetCurrency(ConstantValue.MaxLevelUnlock);
        set => Store.SetCurrency(ConstantValue.MaxLevelUnlock, value);
    }

    public int UserMaxLevelPlayed
    {
        get => Store.GetCurrency(ConstantValue.MaxLevelPlayed);
        set => Store.SetCurrency(ConstantValue.MaxLevelPlayed, value);
    }

    public bool IsTutorialShown
    {
        get => Store.GetTrigger(ConstantValue.TutorialShown);
        set => Store.SetTrigger(ConstantValue.TutorialShown, true);
    }

    private UserDataStore Store => _store ??= new UserDataStore(World.Preferences, Now);

    private LevelOrderStore Order => _order ??= new LevelOrderStore(World.Preferences, _listLevelData, _levelOrder);

    /// <summary>Sets the level lists (the start-up scene's wiring).</summary>
    public void SetLevelLists(LevelListData main, LevelListData special, ListIntData order, ListIntData hot, CurrencyEvent currencyEvent)
    {
        _listLevelData = main;
        _specialLevelData = special;
        _levelOrder = order;
        _levelHot = hot;
        _currencyEvent = currencyEvent;
        _order = null;
    }

    public bool IsUserDataCreated() => Store.IsUserDataCreated();

    bool IProgressStore.IsUserDataCreated => IsUserDataCreated();

    /// <summary>The current level's record, or none outside a level (no list entry to point at).</summary>
    LevelData? IProgressStore.CurrentLevelData
    {
        get
        {
            var list = IsPlayingSpecialLevel ? _specialLevelData.Data : _listLevelData.Data;
            var index = IsPlayingSpecialLevel ? UserCurrentSpecialLevelOrder : UserCurrentLevelOrder;
            return index < list.Count ? list[index] : null;
        }
    }

    /// <summary>Applies the remote "levelOrder" for a new player.</summary>
    void IProgressStore.UpdateRemoteLevelOrder()
    {
        if (GameServiceManager.Instance is not null)
        {
            UpdateRemoteLevelOrder(GameServiceManager.RemoteConfigValue.Get(RemoteConfigKeys.LevelOrder)?.data ?? "");
        }
    }

    void IProgressStore.SetFirstLoadDone() => CurrentUserFlow = UserFlow.FIRST_LOAD_DONE;

    /// <summary>Loads the record, or starts a new one when there is none or the stored one cannot be read.</summary>
    public void LoadUserData()
    {
        if (!Store.IsUserDataCreated() || !Store.TryLoad())
        {
            CreateUserData();
            return;
        }
        // A record kept field by field may have lost its frontier; the first level is always open.
        if (UserMaxUnlockLevel < 1)
        {
            UserMaxUnlockLevel = 1;
        }
        UserRetention = Store.DaysSinceFirstOpen();
    }

    public void CreateUserData()
    {
        Store.StartNew();
        UserMaxUnlockLevel = 1;
        new FLevelLog(0, "Normal", LevelStatus.Pass, TimeSpan.Zero, null).Send();
        if (_listLevelData.Data.Count > 0)
        {
            UnlockAnimationLevel(_listLevelData.Data[0].ID);
        }
        Store.StoreFirstOpenToday();
        UpdateUserCurrency(Currency.Hint, 1);
        UserRetention = 0;
        Save();
    }

    public void Save() => Store.Save();

    public void SetCurrency(string key, int value) => Store.SetCurrency(key, value);

    public int GetCurrency(string key) => Store.GetCurrency(key);

    public void SetTrigger(string key, bool value) => Store.SetTrigger(key, value);

    /// <inheritdoc cref="UserDataStore.HoldSaves"/>
    public IDisposable HoldSaves() => Store.HoldSaves();

    public bool GetTrigger(string key) => Store.GetTrigger(key);

    public void SetDateTime(string key, DateTime date) => Store.SetDateTime(key, date);

    public DateTime GetDateTime(string key) => Store.GetDateTime(key);

    /// <summary>A balance; one stored below zero counts as none.</summary>
    public int GetUserCurrency(Currency currency) => Math.Max(0, GetCurrency(string.Format(null, ConstantValue.UserCurrency, currency)));

    /// <summary>Sets a balance, saves, then tells the labels.</summary>
    public void UpdateUserCurrency(Currency currency, int value)
    {
        SetCurrency(string.Format(null, ConstantValue.UserCurrency, currency), value);
        _currencyEvent?.UpdateUserCurrency(currency);
    }

    public int StarRated() => GetCurrency(ConstantValue.StarRated);

    public void RatePopupRate(int star) => SetCurrency(ConstantValue.StarRated, star);

    /// <summary>Counts one rewarded video watched to the end.</summary>
    public int WatchedRewardedAd()
    {
        var count = int.CreateSaturating(GetCurrency(ConstantValue.RewardAdWatchedCount) + 1L);
        SetCurrency(ConstantValue.RewardAdWatchedCount, count);
        return count;
    }

    public bool IsLevelFinish(int id) => GetTrigger(string.Format(null, ConstantValue.FinishLevelStatus, id));

    public bool IsLevelUnlockAnimation(int id) => GetTrigger(string.Format(null, ConstantValue.UnlockLevelAnimation, id));

    public void UnlockAnimationLevel(int id) => SetTrigger(string.Format(null, ConstantValue.UnlockLevelAnimation, id), true);

    public void PlayedLevel(int id) => SetTrigger(string.Format(null, ConstantValue.LevelPlayed, id), true);

    public bool IsTodayPopupShown(PopupID popup) => GetTrigger(TodayPopupKey(popup));

    public void SetPopupShown(PopupID popup) => SetTrigger(TodayPopupKey(popup), true);

    public bool IsTodayHintClaimed() => GetTrigger(TodayHintKey());

    /// <summary>
    /// Records today's grant and adds <paramref name="hints"/> to the balance in one save, so a quit at
    /// any moment keeps both or neither. Labels are not told: the caller counts them up.
    /// </summary>
    /// <returns>The balance before the grant.</returns>
    public int ClaimTodayHint(int hints)
    {
        var from = GetUserCurrency(Currency.Hint);
        Store.Record.TriggerDict[TodayHintKey()] = true;
        Store.Record.CurrencyDict[string.Format(null, ConstantValue.UserCurrency, Currency.Hint)] = int.CreateSaturating((long)from + hints);
        Save();
        return from;
    }

    public bool IsLevelHot(int id) => _levelHot.Data.Contains(id);

    public bool IsLevelNew(int id) =>
        Order.NewLevels is { } newLevels && newLevels.Contains(id) && !GetTrigger(string.Format(null, ConstantValue.LevelPlayed, id));

    public void UpdateRemoteLevelOrder(string remoteText) => Order.UpdateRemoteLevelOrder(remoteText);

    public void UpdateLocalLevelOrder() => Order.UpdateLocalLevelOrder();

    public void SaveLevelOrder() => Order.SaveLevelOrder();

    public void UpdateByLevelOrder() => Order.UpdateByLevelOrder();

    public void RegisterUserCurrencyUpdate(Action<Currency> handler)
    {
        if (_currencyEvent is not null)
        {
            _currencyEvent.OnCurrencyChange += handler;
        }
    }

    public void UnregisterUserCurrencyUpdate(Action<Currency> handler)
    {
        if (_currencyEvent is not null)
        {
            _currencyEvent.OnCurrencyChange -= handler;
        }
    }

    public void OnEnterLevel(int realIndex)
    {
        if ((uint)realIndex >= (uint)_listLevelData.Data.Count)
        {
            Log.Error($"No main level at index {realIndex} ({_listLevelData.Data.Count} in the list).");
            return;
        }
        UserCurrentLevelOrder = realIndex;
        IsPlayingSpecialLevel = false;
        Enter(_listLevelData.Data[realIndex]);
    }

    public void OnEnterSpecialLevel(int realIndex)
    {
        if ((uint)realIndex >= (uint)_specialLevelData.Data.Count)
        {
            Log.Error($"No special level at index {realIndex} ({_specialLevelData.Data.Count} in the list).");
            return;
        }
        UserCurrentSpecialLevelOrder = realIndex;
        IsPlayingSpecialLevel = true;
        var level = _specialLevelData.Data[realIndex];
        Log.Info($"enter level: {level.ID}");
        Enter(level);
    }

    /// <summary>Takes the loaded template of the current level of the named list; true when there is one.</summary>
    public bool TryGetLevelPref(bool special)
    {
        var list = special ? _specialLevelData : _listLevelData;
        var index = special ? UserCurrentSpecialLevelOrder : UserCurrentLevelOrder;
        LevelPref = index < list.Data.Count ? ResourcesManager.Instance?.GetLevel(list.Data[index].LevelPref) : null;
        return LevelPref is not null;
    }

    /// <summary>
    /// Records a win. A first win raises the frontier of the main order (reporting milestones) and
    /// marks the level finished; a repeated win only moves the frontier on when the level at it is won.
    /// </summary>
    /// <returns>The attribution events the win calls for, in order.</returns>
    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object>? Data)> FinishLevel(int levelID, long playTimeSecond)
    {
        var events = new List<(string, IReadOnlyDictionary<string, object>?)>();
        var mainCount = _listLevelData.Data.Count;
        if (IsLevelFinish(levelID))
        {
            if (!IsPlayingSpecialLevel && UserMaxUnlockLevel < mainCount && IsLevelFinish(_listLevelData.Data[UserMaxUnlockLevel - 1].ID))
            {
                UserMaxUnlockLevel = Math.Min(UserMaxUnlockLevel + 1, mainCount);
            }
            return events;
        }
        if (!IsPlayingSpecialLevel && UserMaxUnlockLevel < mainCount)
        {
            UserMaxUnlockLevel++;
            var completed = UserMaxUnlockLevel - 1;
            if (completed == 5)
            {
                events.Add(("level_completed_5", null));
            }
            else if (completed % 10 == 0)
            {
                events.Add((string.Format(null, "level_completed_{0}", completed), null));
            }
        }
        events.Add(("af_level_achieved", new Dictionary<string, object> { ["af_level"] = levelID, ["af_score"] = playTimeSecond }));
        SetTrigger(string.Format(null, ConstantValue.FinishLevelStatus, levelID), true);
        return events;
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance == this)
        {
            ScreenHooks.Progress = this;
        }
    }

    /// <summary>A save the disk refused (a full disk) is told to the player once and tried again until it holds.</summary>
    protected override void Update()
    {
        if (!World.Preferences.Unsaved)
        {
            _nextSaveRetry = double.NaN;
            return;
        }
        if (!_toldSaveFailed)
        {
            _toldSaveFailed = true;
            GameServiceManager.Toast(SaveFailedTextKey);
        }
        var now = World.Time.UnscaledTime;
        if (double.IsNaN(_nextSaveRetry))
        {
            _nextSaveRetry = now + SaveRetrySeconds;
        }
        else if (now >= _nextSaveRetry)
        {
            _nextSaveRetry = World.Preferences.Save() ? double.NaN : now + SaveRetrySeconds;
        }
    }

    protected override void OnDestroy()
    {
        if (ScreenHooks.Progress == this)
        {
            ScreenHooks.Progress = null;
        }
        base.OnDestroy();
    }

    private void Enter(LevelData level)
    {
        CurrentUserFlow = UserFlow.LEVEL_PLAYED;
        SessionLevelPlayed++;
        PlayedLevel(level.ID);
        LevelPref = ResourcesManager.Instance?.GetLevel(level.LevelPref);
        SoundManager.Instance?.PrepareBGM(level.music);
    }

    private string TodayPopupKey(PopupID popup) => string.Format(null, ConstantValue.PopupShownPerDay, popup, Store.TodayText());

    private string TodayHintKey() => string.Format(null, ConstantValue.HintClaimedPerDay, Store.TodayText());
}
