using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Screens.Hooks;
using Game.Screens.Popups;
using Game.Services.RemoteConfig;
using Sdk.Analytics;

namespace Game.Screens.Menu;

/// <summary>
/// The menu scene's controller: the closed book with its tap-to-play button, or the open book at the
/// page of the current level after a level. Builds two copies of every tile (live ones to tap, book
/// ones for the page pictures), keeps the page number, turns pages through the book, grants the daily
/// hints and offers the rating and special-event popups. Its mode is the progress store's user flow.
/// </summary>
[ComponentId("menu")]
public sealed class Menu : Singleton<Menu>
{
    public const int TilesPerPage = BookPageAnimation.TilesPerPage;
    public const int DailyHints = 4;
    public const string DailyItemType = "daily_reward";
    public const string DailyItemId = "daily_hint";

    /// <summary>
    /// Tile pairs made in a frame of the first build: the whole book (236 tiles) in one frame stalls it
    /// for tens of milliseconds, so the build runs over a few frames, under the loading cover on the way
    /// back from a level (the cover waits for it) or behind the closed book at start-up.
    /// </summary>
    public const int TilePairsPerFrame = 20;

    /// <summary>Where the closed book rests before it floats.</summary>
    public static readonly Vector3 ClosedBookRest = new(13f, 14f, 0f);

    [SerializeField] private Button? _tapToPlayButton;
    [SerializeField] private UIExpandableLayout? _topRightExpandLayout;
    [SerializeField] private Button? _backButton;
    [SerializeField] private Button? _settingButton;
    [SerializeField] private Button? _dailyButton;
    [SerializeField] private Button? _specialEventButton;
    [SerializeField] private GameObject? _openBook;
    [SerializeField] private BookPageAnimation? _bookPage;
    [SerializeField] private GameObject? _closeBook;
    [SerializeField] private GameObject? _blockRaycastGO;
    [SerializeField] private CanvasGroup? _navigateArea;
    [SerializeField] private RectTransform? _levelContainer;
    [SerializeField] private LevelUI? _levelTileTemplate;
    [SerializeField] private Button? _prevButton;
    [SerializeField] private Button? _nextButton;
    [SerializeField] private TextLabel? _pageNavText;
    [SerializeField] private GameObject? _blockGO;
    [SerializeField] private BasePopup? _popupSetting;
    [SerializeField] private BasePopup? _popupRate;
    [SerializeField] private PopupClaim? _popupClaim;
    [SerializeField] private PopupGoldenWeekLevel? _popupGoldeLevel;

    /// <summary>The hint balance the daily grant counts up on screen.</summary>
    [SerializeField] private UserCurrencyToText? _hintBalance;

    private List<LevelUI>? _levelList;
    private int _pageCount;
    private int _currentPage;
    private int _levelCount;
    private TileBuild? _tileBuild;

    /// <summary>The buttons, the strip and the hint balance, built by a layout in place of scene data.</summary>
    public void SetUpButtons(Button tapToPlayButton, UIExpandableLayout topRightExpandLayout, Button backButton, Button settingButton, Button dailyButton, Button specialEventButton, UserCurrencyToText hintBalance)
    {
        _tapToPlayButton = tapToPlayButton;
        _topRightExpandLayout = topRightExpandLayout;
        _backButton = backButton;
        _settingButton = settingButton;
        _dailyButton = dailyButton;
        _specialEventButton = specialEventButton;
        _hintBalance = hintBalance;
    }

    /// <summary>The closed and open book, its tiles and its blockers, built by a layout in place of scene data.</summary>
    public void SetUpBook(GameObject openBook, BookPageAnimation bookPage, GameObject closeBook, GameObject blockRaycastGO, GameObject blockGO, RectTransform levelContainer, LevelUI levelTileTemplate)
    {
        _openBook = openBook;
        _bookPage = bookPage;
        _closeBook = closeBook;
        _blockRaycastGO = blockRaycastGO;
        _blockGO = blockGO;
        _levelContainer = levelContainer;
        _levelTileTemplate = levelTileTemplate;
    }

    /// <summary>The page arrows and number, built by a layout in place of scene data.</summary>
    public void SetUpPageNavigation(CanvasGroup navigateArea, Button prevButton, Button nextButton, TextLabel pageNavText)
    {
        _navigateArea = navigateArea;
        _prevButton = prevButton;
        _nextButton = nextButton;
        _pageNavText = pageNavText;
    }

    /// <summary>The menu's popups, built by a layout in place of scene data.</summary>
    public void SetUpPopups(BasePopup popupSetting, BasePopup popupRate, PopupClaim popupClaim, PopupGoldenWeekLevel popupGoldeLevel)
    {
        _popupSetting = popupSetting;
        _popupRate = popupRate;
        _popupClaim = popupClaim;
        _popupGoldeLevel = popupGoldeLevel;
    }

    public int CurrentPage => _currentPage;

    public int PageCount => _pageCount;

    public IReadOnlyList<LevelUI> LiveTiles => _levelList ?? [];

    /// <summary>True from the start of the first tile build until its last tile is made.</summary>
    public bool IsBuildingTiles => _tileBuild is not null;

    /// <summary>Whether the rating prompt is due after <paramref name="levelsEntered"/> levels entered this run, with the remote count <paramref name="every"/>.</summary>
    public static bool IsRateDue(int levelsEntered, int every) =>
        levelsEntered != 0 && every != 0 && levelsEntered % Math.Abs(every) == 0;

    /// <summary>Brings the whole menu up to date; fire and forget.</summary>
    public async Task Refresh()
    {
        if (GameDataManager.Instance is not { } progress)
        {
            Log.Warning("Menu without a progress store");
            return;
        }
        if (_tapToPlayButton is { GameObject.ActiveSelf: false })
        {
            _tapToPlayButton.GameObject.SetActive(true);
        }
        var lastDay = SpecialEventEnd.LastDay(ScreenHooks.Services?.RemoteText(RemoteConfigKeys.SpecialEventLastDay) ?? "", GameDataManager.Now());
        if (lastDay is { } day && day < GameDataManager.Now().Date)
        {
            Log.Info("event finish!");
            _specialEventButton?.GameObject.SetActive(false);
        }
        _ = _topRightExpandLayout?.UpdateRect();
        var tapGroup = _tapToPlayButton?.GameObject.GetComponentInChildren<CanvasGroup>(includeInactive: true);
        switch (progress.CurrentUserFlow)
        {
            case UserFlow.SESSION_START:
                ShowBook(open: false);
                SetTapToPlay(interactable: false);
                if (tapGroup is not null)
                {
                    tapGroup.Alpha = 0f;
                }
                break;
            case UserFlow.FIRST_LOAD_DONE:
                InitLevel();
                Bgm.Instance?.Play();
                SetTapToPlay(interactable: true);
                ShowBook(open: false);
                var sequence = World.Tweens.Sequence().SetUpdate(unscaled: true).SetTarget(this);
                if (tapGroup is not null)
                {
                    sequence.Join(World.Tweens.To(() => tapGroup.Alpha, alpha => tapGroup.Alpha = alpha, 1f, 1f).SetEase(Ease.InCubic));
                }
                SlideStripIn(sequence);
                await Preload(release: false);
                break;
            case UserFlow.LEVEL_PLAYED:
                InitLevel();
                Bgm.Instance?.Play();
                SetTapToPlay(interactable: true);
                ShowBook(open: true);
                if (_openBook?.GetComponent<CanvasGroup>() is { } openGroup)
                {
                    openGroup.Alpha = 1f;
                }
                MoveX(_backButton?.Transform as RectTransform, 24f, Ease.OutCubic);
                SlideStripIn(null);
                await Preload(release: true);
                break;
        }
        await CheckDailyHintClaim();
    }

    /// <summary>
    /// Starts the tile build on the first call (see <see cref="TilePairsPerFrame"/>); on every call finds
    /// the current page and shows it. The book is brought to the page at once; its first capture and the
    /// live tiles of the page follow when the last tile is made.
    /// </summary>
    public void InitLevel()
    {
        if (GameDataManager.Instance is not { } progress)
        {
            return;
        }
        if (_levelList is null)
        {
            var levels = progress.ListLevelData.Data;
            var current = progress.UserCurrentLevelOrder is var order && order >= 0 && order < levels.Count ? order : 0;
            _currentPage = (current / TilesPerPage) + 1;
            _tileBuild = new TileBuild(levels);
            _levelList = new List<LevelUI>(_tileBuild.Total);
            _pageCount = _tileBuild.Total / TilesPerPage;
            _bookPage?.AwaitLevels(true);
            _bookPage?.SyncWithMenu(_currentPage, _pageCount);
            StartRoutine(BuildTilesOverFrames(progress));
            return;
        }
        if (IsBuildingTiles)
        {
            return;
        }
        var found = _levelList.FindIndex(tile => tile.LevelIndex == progress.UserCurrentLevelOrder);
        _currentPage = (Math.Max(0, found) / TilesPerPage) + 1;
        RefreshPage();
        _bookPage?.SyncWithMenu(_currentPage, _pageCount);
    }

    public void RefreshPage()
    {
        var single = _pageCount <= 1;
        _prevButton?.GameObject.SetActive(!single && _currentPage > 1);
        _nextButton?.GameObject.SetActive(!single && _currentPage < _pageCount);
        if (_pageNavText is not null)
        {
            _pageNavText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _currentPage, _pageCount);
        }
        if (_levelContainer is not null)
        {
            foreach (var child in _levelContainer.Children)
            {
                child.GameObject.SetActive(false);
            }
        }
        var first = TilesPerPage * (_currentPage - 1);
        for (var i = Math.Max(0, first); i < Math.Min(first + TilesPerPage, _levelCount); i++)
        {
            _levelList![i].GameObject.SetActive(true);
        }
    }

    public void UpdateBookLayout()
    {
        if (_closeBook?.Transform is not RectTransform book)
        {
            return;
        }
        World.Tweens.KillTweensOf(book);
        book.LocalPosition = ClosedBookRest;
        World.Tweens.To(() => book.AnchoredPosition.Y, y => book.AnchoredPosition = book.AnchoredPosition with { Y = y }, -4f, 1f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(book);
    }

    /// <summary>
    /// The daily hint grant, then the once-a-day special-event popup. The grant is stored at once; the
    /// balance on screen counts up only when the player claims it, so it rises under their eyes.
    /// </summary>
    public async Task CheckDailyHintClaim()
    {
        if (GameDataManager.Instance is not { } progress)
        {
            return;
        }
        if (!progress.IsTodayHintClaimed())
        {
            var from = progress.ClaimTodayHint(DailyHints);
            _hintBalance?.ShowAmount(from);
            ShowPopupClaim(Currency.Hint, DailyHints);
            new FResourceLog(FlowType.Source, DailyItemType, "hint", DailyItemId, DailyHints).Send();
            bool Open() => _popupClaim is not null && _popupClaim.GameObject.ActiveSelf;
            await World.Tasks.WaitUntil(() => !Open() || _popupClaim!.IsClosing, DestroyCancellationToken);
            CountUpHints(from, int.CreateSaturating((long)from + DailyHints));
            await World.Tasks.WaitUntil(() => !Open(), DestroyCancellationToken);
        }
        if (ScreenHooks.Services is { } services
            && services.RemoteBool(RemoteConfigKeys.ActivePopupGoldenWeek)
            && _specialEventButton is { GameObject.ActiveSelf: true }
            && progress.UserMaxUnlockLevel > 1
            && !progress.IsTodayPopupShown(PopupID.GoldenWeekLevel)
            && _popupGoldeLevel is not null)
        {
            _popupGoldeLevel.Init();
            _popupGoldeLevel.Show();
            progress.SetPopupShown(PopupID.GoldenWeekLevel);
        }
    }

    public void ShowPopupClaim(Currency currency, int amount)
    {
        _popupClaim?.Init(currency, amount);
        _popupClaim?.Show();
    }

    public void EnableLevelLayout(bool enable)
    {
        _levelContainer?.GameObject.SetActive(enable);
        _blockRaycastGO?.SetActive(!enable);
    }

    public void EnableNavigateButton(bool enable)
    {
        if (_navigateArea is not { } area)
        {
            return;
        }
        World.Tweens.KillTweensOf(area);
        if (enable)
        {
            World.Tweens.To(() => area.Alpha, alpha => area.Alpha = alpha, 1f, 0.5f).SetEase(Ease.OutQuad).SetUpdate(unscaled: true).SetTarget(area);
        }
        else
        {
            area.Alpha = 0f;
        }
    }

    public void OnTapToPlayClick()
    {
        // The book about to open shows the tiles: a build still running ends now.
        FinishTileBuild();
        if (GameDataManager.Instance is { } progress)
        {
            progress.CurrentUserFlow = UserFlow.LEVEL_PLAYED;
        }
        var effect = _backButton?.GetComponent<ButtonEffect>();
        if (_backButton is not null)
        {
            World.Tweens.KillTweensOf(_backButton.Transform);
        }
        if (effect is not null)
        {
            effect.Enabled = false;
        }
        MoveX(_backButton?.Transform as RectTransform, 24f, Ease.InSine);
        _blockGO?.SetActive(true);
        _bookPage?.OpenBook(() =>
        {
            _blockGO?.SetActive(false);
            if (effect is not null)
            {
                effect.Enabled = true;
            }
        });
    }

    public void OnBackClick()
    {
        if (GameDataManager.Instance is { } progress)
        {
            progress.CurrentUserFlow = UserFlow.FIRST_LOAD_DONE;
        }
        _blockGO?.SetActive(true);
        if (_backButton?.Transform is RectTransform back)
        {
            World.Tweens.KillTweensOf(back);
            World.Tweens.Sequence().SetUpdate(unscaled: true).SetTarget(this)
                .Join(MoveXTween(back, -200f, 0.5f).SetEase(Ease.OutCubic))
                .OnComplete(() => _blockGO?.SetActive(false));
        }
        else
        {
            _blockGO?.SetActive(false);
        }
        ShowBook(open: false);
    }

    public void OnNextClick()
    {
        SetArrowsInteractable(false);
        _ = _bookPage?.PageTurn(_currentPage, OnPageTurned, backward: true, recapture: true, onStart: () =>
        {
            _currentPage++;
            RefreshPage();
            _bookPage.SyncWithMenu(_currentPage, _pageCount);
        });
    }

    public void OnPrevClick()
    {
        _currentPage--;
        SetArrowsInteractable(false);
        _ = _bookPage?.PageTurn(_currentPage, OnPageTurned, backward: false, recapture: false, onStart: null);
    }

    public void OnSettingClick() => _popupSetting?.Show();

    public void OnSpecialEventClick()
    {
        _popupGoldeLevel?.Init();
        _popupGoldeLevel?.Show();
    }

    /// <summary>What the daily button shows is the scene's; it does nothing.</summary>
    public void OnDailyClick()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        _tapToPlayButton?.OnClick.AddListener(OnTapToPlayClick);
        _settingButton?.OnClick.AddListener(OnSettingClick);
        _backButton?.OnClick.AddListener(OnBackClick);
        _prevButton?.OnClick.AddListener(OnPrevClick);
        _nextButton?.OnClick.AddListener(OnNextClick);
        _specialEventButton?.OnClick.AddListener(OnSpecialEventClick);
        _dailyButton?.OnClick.AddListener(OnDailyClick);
        // The scene's first frame is drawn before Start: it shows the book of this visit already.
        ShowBook(open: GameDataManager.Instance?.CurrentUserFlow == UserFlow.LEVEL_PLAYED);
    }

    protected override void Start()
    {
        if (ScreenHooks.Services is { } services)
        {
            services.OnRemoteConfigFetched += UpdateBookLayout;
        }
        Forget(Refresh(), "Menu refresh");
        UpdateBookLayout();
        if (GameDataManager.Instance is not { CurrentUserFlow: UserFlow.LEVEL_PLAYED, SessionLevelPlayed: not 0 } progress)
        {
            return;
        }
        if (IsRateDue(progress.SessionLevelPlayed, ScreenHooks.Services?.RemoteInt(RemoteConfigKeys.ShowRateLevelCount) ?? 0))
        {
            World.Tweens.DelayedCall(1f, () =>
            {
                if (GameDataManager.Instance?.StarRated() <= 3)
                {
                    _popupRate?.Show();
                }
            }).SetTarget(this);
        }
    }

    protected override void OnDestroy()
    {
        if (ScreenHooks.Services is { } services)
        {
            services.OnRemoteConfigFetched -= UpdateBookLayout;
        }
        World.Tweens.KillTweensOf(this);
        base.OnDestroy();
    }

    private static async void Forget(Task task, string what)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            Log.Exception(exception, what);
        }
    }

    private IEnumerator BuildTilesOverFrames(GameDataManager progress)
    {
        while (_tileBuild is not null)
        {
            MakeTiles(progress, TilePairsPerFrame);
            yield return null;
        }
    }

    private void FinishTileBuild()
    {
        if (_tileBuild is not null && GameDataManager.Instance is { } progress)
        {
            MakeTiles(progress, int.MaxValue);
        }
    }

    /// <summary>Makes up to <paramref name="pairs"/> more tile pairs; after the last, shows the current page and lets the book capture.</summary>
    private void MakeTiles(GameDataManager progress, int pairs)
    {
        if (_tileBuild is not { } build)
        {
            return;
        }
        // Each tile reads and marks its level's flags: one save for the tiles of a frame.
        using (progress.HoldSaves())
        {
            for (var made = 0; made < pairs && build.Next(out var level, out var index); made++)
            {
                AddTilePair(level, index);
            }
        }
        if (!build.IsDone)
        {
            return;
        }
        _tileBuild = null;
        _levelCount = build.Total;
        RefreshPage();
        _bookPage?.AwaitLevels(false);
    }

    private void AddTilePair(LevelData? level, int index)
    {
        if (_levelTileTemplate is null || _levelContainer is null)
        {
            return;
        }
        var live = World.Instantiate(_levelTileTemplate.GameObject, _levelContainer.GameObject).GetComponent<LevelUI>()!;
        live.GameObject.SetActive(true);
        live.Init(level, index);
        _levelList!.Add(live);
        if (_bookPage?.LevelContainer is { } bookContainer)
        {
            var copy = World.Instantiate(_levelTileTemplate.GameObject, bookContainer.GameObject).GetComponent<LevelUI>()!;
            copy.GameObject.SetActive(true);
            copy.Init(level, index);
            _bookPage.AddLevel(copy);
        }
    }

    private void OnPageTurned()
    {
        SetArrowsInteractable(true);
        RefreshPage();
        _bookPage?.SyncWithMenu(_currentPage, _pageCount);
    }

    private void ShowBook(bool open)
    {
        _closeBook?.SetActive(!open);
        _openBook?.SetActive(open);
    }

    private void SetArrowsInteractable(bool interactable)
    {
        if (_prevButton is not null)
        {
            _prevButton.Interactable = interactable;
        }
        if (_nextButton is not null)
        {
            _nextButton.Interactable = interactable;
        }
    }

    private void SetTapToPlay(bool interactable)
    {
        if (_tapToPlayButton is not null)
        {
            _tapToPlayButton.Interactable = interactable;
        }
    }

    /// <summary>The on-screen count-up of the daily grant; the balance is already stored.</summary>
    private void CountUpHints(int from, int target)
    {
        var shown = (float)from;
        World.Tweens.To(() => shown, value =>
        {
            shown = value;
            _hintBalance?.ShowAmount((int)value);
        }, target, 1f).SetTarget(this).OnComplete(() => _hintBalance?.ShowData(Currency.Hint));
    }

    private void SlideStripIn(Sequence? sequence)
    {
        if (_topRightExpandLayout?.Transform is not RectTransform strip)
        {
            return;
        }
        var tween = MoveXTween(strip, -24f, 1f).SetEase(Ease.OutCubic).SetUpdate(unscaled: true);
        sequence?.Join(tween);
    }

    private void MoveX(RectTransform? rect, float x, Ease ease)
    {
        if (rect is not null)
        {
            MoveXTween(rect, x, 1f).SetEase(ease).SetUpdate(unscaled: true);
        }
    }

    private ValueTween<float> MoveXTween(RectTransform rect, float x, float duration) =>
        World.Tweens.To(() => rect.AnchoredPosition.X, value => rect.AnchoredPosition = rect.AnchoredPosition with { X = value }, x, duration).SetTarget(rect);

    private async Task Preload(bool release)
    {
        await World.Tasks.SwitchToMainThread();
        if (ResourcesManager.Instance is not { } resources)
        {
            return;
        }
        if (release)
        {
            resources.CheckReleaseLevel();
        }
        await resources.PreloadLevel();
    }
}
