using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Framework.Localization;
using Game.Framework.Presentation;
using Game.Screens.Popups;
using Game.Screens.Startup;

namespace Game.Screens.Menu;

/// <summary>
/// What the book's tiles and the special-event tiles share: the thumbnail with its marks, the reveal
/// that plays over it on the very first show, and the road into the level through the loading overlay.
/// </summary>
public abstract class LevelTile : Behaviour
{
    public const string RevealAnimation = "unlocked";
    public const string ConnectTextKey = "toast_connect_internet";

    [SerializeField] private Image? _thumbnail;
    [SerializeField] private GameObject? _lock;
    [SerializeField] private GameObject? _hot;
    [SerializeField] private GameObject? _tick;
    [SerializeField] private GameObject? _new;
    [SerializeField] private SpineUIAnimationController? _lockAnimation;
    [SerializeField] private LocalizeText? _levelTitleTxt;
    [SerializeField] private Button? _button;
    [SerializeField] private int _index;
    private LevelData? _data;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(Image thumbnail, GameObject @lock, GameObject hot, GameObject tick, GameObject @new, SpineUIAnimationController? lockAnimation, LocalizeText levelTitleTxt, Button button)
    {
        _thumbnail = thumbnail;
        _lock = @lock;
        _hot = hot;
        _tick = tick;
        _new = @new;
        _lockAnimation = lockAnimation;
        _levelTitleTxt = levelTitleTxt;
        _button = button;
    }

    public LevelData? Data => _data;

    protected int Index => _index;

    protected Button? TileButton => _button;

    protected GameObject? Lock => _lock;

    protected GameObject? Hot => _hot;

    protected GameObject? Tick => _tick;

    protected SpineUIAnimationController? LockAnimation => _lockAnimation;

    protected LocalizeText? Title => _levelTitleTxt;

    /// <summary>Brings the reveal overlay and the finished mark up to date.</summary>
    public void Refresh()
    {
        if (_data is null || GameDataManager.Instance is not { } progress)
        {
            return;
        }
        var id = _data.ID;
        if (progress.IsLevelUnlockAnimation(id))
        {
            _lock?.SetActive(false);
        }
        else
        {
            _lock?.SetActive(true);
            var entry = _lockAnimation?.SetAnimation(RevealAnimation, loop: true);
            if (entry is null)
            {
                // Without the overlay's skeleton there is nothing to watch: reveal at once.
                OnRevealed(id);
            }
            else
            {
                var revealed = false;
                entry.Complete += _ =>
                {
                    if (!revealed)
                    {
                        revealed = true;
                        OnRevealed(id);
                    }
                };
            }
        }
        _tick?.SetActive(progress.IsLevelFinish(id));
    }

    public void OnLevelClick() => GoToLevel();

    protected abstract void GoToLevel();

    /// <summary>Steps 1 to 3 of a tile's set-up: the level, the title number, the thumbnail and the badges.</summary>
    protected void ShowLevel(LevelData? data, int index, int titleNumber)
    {
        _button ??= GetComponent<Button>();
        if (data is not null)
        {
            _data = data;
        }
        _index = index;
        if (data is null)
        {
            return;
        }
        if (_button is not null)
        {
            _button.Interactable = true;
        }
        _levelTitleTxt?.UpdateParam(titleNumber.ToString("00", CultureInfo.InvariantCulture));
        ShowThumbnail(data.ThumbnailSprite);
        var progress = GameDataManager.Instance;
        _hot?.SetActive(progress?.IsLevelHot(data.ID) == true);
        _new?.SetActive(progress?.IsLevelNew(data.ID) == true);
        Refresh();
    }

    /// <summary>True when the level can load: its template is held, or the device is online; otherwise the banner says why.</summary>
    protected bool CanLoad(LevelData data)
    {
        if (ResourcesManager.Instance?.GetLevel(data.LevelPref) is null && !Splash.InternetReachable())
        {
            Toast.Instance?.ShowToastClose(ConnectTextKey);
            return false;
        }
        return true;
    }

    protected static void Load(LevelData data, bool special) =>
        LoadingScreen.Instance?.LoadScene(GameScene.GAMEPLAY, LevelExit.SwitchPause, data.LevelPref, special);

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _button?.OnClick.AddListener(OnLevelClick);
    }

    private void OnRevealed(int id)
    {
        _lock?.SetActive(false);
        GameDataManager.Instance?.UnlockAnimationLevel(id);
    }

    /// <summary>The level's picture, fitted into the thumbnail frame with its proportions kept.</summary>
    private void ShowThumbnail(string spriteName)
    {
        if (_thumbnail?.RectTransform is not { } frame || spriteName.Length == 0)
        {
            return;
        }
        var box = frame.SizeDelta;
        if (World.Sprites?.TryGet(spriteName, (int)MathF.Max(box.X, box.Y), out var sprite) != true || sprite!.Size.Y <= 0f)
        {
            return;
        }
        _thumbnail.Sprite = sprite;
        var aspect = sprite.Size.X / sprite.Size.Y;
        frame.SizeDelta = aspect >= box.X / MathF.Max(1f, box.Y) ? new Vector2(box.X, box.X / aspect) : new Vector2(box.Y * aspect, box.Y);
    }
}
