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
using Game.Framework.Widgets;
using Game.Screens.Popups;

namespace Game.Screens.Menu;

/// <summary>
/// The menu scene's controller: the closed book with its tap-to-play button, or the open book at the
/// page of the current level after a level. Its mode is the progress store's user flow. It composes the
/// menu's parts: the tiles (<see cref="MenuTiles"/>), the page number and arrows
/// (<see cref="PageNavigation"/>), the daily hints (<see cref="DailyHintGrant"/>), the rating
/// (<see cref="RatingPrompt"/>) and the special event (<see cref="SpecialEventOffer"/>).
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

    private MenuTiles? _tiles;
    private PageNavigation? _pages;
    private DailyHintGrant? _dailyHints;
    private RatingPrompt? _rating;
    private SpecialEventOffer? _specialEvent;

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

    public int CurrentPage => Pages.Current;

    public int PageCount => Pages.Count;

    public IReadOnlyList<LevelUI> LiveTiles => Tiles.Live;

    /// <summary>True from the start of the first tile build until its last tile is made.</summary>
    public bool IsBuildingTiles => Tiles.IsBuilding;

    /// <summary>Whether the rating prompt is due after <paramref name="levelsEntered"/> levels entered this run, with the remote count <paramref name="every"/>.</summary>
    public static bool IsRateDue(int levelsEntered, int every) => RatingPrompt.IsDue(levelsEntered, every);

    // The parts are made on first use, after the layout has set the menu up.
    private MenuTiles Tiles => _tiles ??= new MenuTiles(World, _levelContainer, _levelTileTemplate, _bookPage, OnTilesBuilt);

    private PageNavigation Pages => _pages ??= new PageNavigation(World, _navigateArea, _prevButton, _nextButton, _pageNavText, _bookPage, page => Tiles.ShowPage(page));

    private DailyHintGrant DailyHintGrant => _dailyHints ??= new DailyHintGrant(this, _popupClaim, _hintBalance);

    private RatingPrompt Rating => _rating ??= new RatingPrompt(this, _popupRate);

    private SpecialEventOffer SpecialEvent => _specialEvent ??= new SpecialEventOffer(_specialEventButton, _popupGoldeLevel);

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
        SpecialEvent.HideWhenOver(GameParts.Of(World).Services?.RemoteText(RemoteConfigKeys.SpecialEventLastDay) ?? "");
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
        if (!Tiles.IsStarted)
        {
            var levels = progress.ListLevelData.Data;
            var current = progress.UserCurrentLevelOrder is var order && order >= 0 && order < levels.Count ? order : 0;
            var build = Tiles.Start(progress, out var pageCount);
            Pages.SetPage((current / TilesPerPage) + 1, pageCount);
            _bookPage?.AwaitLevels(true);
            Pages.SyncBook();
            StartRoutine(build);
            return;
        }
        if (IsBuildingTiles)
        {
            return;
        }
        Pages.SetPage(Tiles.PageOf(progress.UserCurrentLevelOrder), Pages.Count);
        RefreshPage();
        Pages.SyncBook();
    }

    public void RefreshPage() => Pages.Refresh();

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

    /// <summary>The daily hint grant, then the once-a-day special-event popup.</summary>
    public async Task CheckDailyHintClaim()
    {
        if (GameDataManager.Instance is not { } progress)
        {
            return;
        }
        await DailyHintGrant.GrantToday(progress);
        SpecialEvent.OfferToday(progress, GameParts.Of(World).Services?.RemoteBool(RemoteConfigKeys.ActivePopupGoldenWeek) == true);
    }

    public void ShowPopupClaim(Currency currency, int amount) => DailyHintGrant.ShowClaim(currency, amount);

    public void EnableLevelLayout(bool enable)
    {
        _levelContainer?.GameObject.SetActive(enable);
        _blockRaycastGO?.SetActive(!enable);
    }

    public void EnableNavigateButton(bool enable) => Pages.Show(enable);

    public void OnTapToPlayClick()
    {
        // The book about to open shows the tiles: a build still running ends now.
        Tiles.Finish();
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

    public void OnNextClick() => Pages.TurnForward();

    public void OnPrevClick() => Pages.TurnBack();

    public void OnSettingClick() => _popupSetting?.Show();

    public void OnSpecialEventClick() => SpecialEvent.Show();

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
        if (GameParts.Of(World).Services is { } services)
        {
            services.OnRemoteConfigFetched += UpdateBookLayout;
        }
        Forget(Refresh(), "Menu refresh");
        UpdateBookLayout();
        if (GameDataManager.Instance is not { CurrentUserFlow: UserFlow.LEVEL_PLAYED, SessionLevelPlayed: not 0 } progress)
        {
            return;
        }
        Rating.OfferAfter(progress.SessionLevelPlayed, GameParts.Of(World).Services?.RemoteInt(RemoteConfigKeys.ShowRateLevelCount) ?? 0);
    }

    protected override void OnDestroy()
    {
        if (GameParts.Of(World).Services is { } services)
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

    private void OnTilesBuilt()
    {
        RefreshPage();
        _bookPage?.AwaitLevels(false);
    }

    private void ShowBook(bool open)
    {
        _closeBook?.SetActive(!open);
        _openBook?.SetActive(open);
    }

    private void SetTapToPlay(bool interactable)
    {
        if (_tapToPlayButton is not null)
        {
            _tapToPlayButton.Interactable = interactable;
        }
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
