using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Framework.Data;

namespace Game.Screens.Menu;

/// <summary>
/// The menu's level book drawn as paper: a hidden camera renders the book copy of each page's six
/// tiles into a texture, and each page is a <see cref="PageTurnMesh"/> showing its texture that turns
/// over when the page arrows are used. Opens from the closed cover with a cascade of cover pages.
/// The menu owns the page number and the live tiles; the book only shows pictures while pages move.
/// Pages before the current one rest turned over (100), the others flat (0); a page mesh is active
/// only while it turns.
/// </summary>
[ComponentId("book-page-animation")]
public sealed class BookPageAnimation : Behaviour
{
    public const int TilesPerPage = 6;
    public const int MinCaptureSize = 512;
    public const int FirstPageQueue = 1990;
    public const int CoverQueue = 2000;

    [SerializeField] private Camera? _captureCamera;
    [SerializeField] private List<PageTurnMesh> _pageFlips = [];
    [SerializeField] private RectTransform? _rectToCapture;
    [SerializeField] private RectTransform? _levelContainer;
    [SerializeField] private float _pageTurnSpeed = 0.5f;
    [SerializeField] private AnimationCurve? _pageTurnBackwardEase;
    [SerializeField] private AnimationCurve? _pageTurnForwardEase;
    [SerializeField] private SoftMask? _openBookMask;
    [SerializeField] private GameObject? _coverPageObject;
    [SerializeField] private CanvasGroup? _closeBook;
    [SerializeField] private List<PageTurnMesh> _coverPages = [];
    [SerializeField] private AudioClip? _pageFlipSfx;

    /// <summary>The canvas the capture camera draws; shown only while a capture runs.</summary>
    [SerializeField] private GameObject? _captureCanvas;

    private readonly List<Texture> _texture2Ds = [];
    private readonly List<LevelUI> _levels = [];
    private int _pageCount;
    private int _currentPage;
    private Routine? _openBookRoutine;
    private RenderTexture? _captureRT;
    private bool _awaitingLevels;

    /// <summary>The hidden camera, its canvas and the page it draws the book tiles on, built by a layout in place of scene data.</summary>
    public void SetUpCapture(Camera captureCamera, GameObject captureCanvas, RectTransform rectToCapture, RectTransform levelContainer)
    {
        _captureCamera = captureCamera;
        _captureCanvas = captureCanvas;
        _rectToCapture = rectToCapture;
        _levelContainer = levelContainer;
    }

    /// <summary>The turning pages and covers with their ease and sound, built by a layout in place of scene data.</summary>
    public void SetUpPages(List<PageTurnMesh> pageFlips, List<PageTurnMesh> coverPages, GameObject coverPageObject, SoftMask openBookMask, CanvasGroup closeBook, AnimationCurve pageTurnForwardEase, AnimationCurve pageTurnBackwardEase, AudioClip? pageFlipSfx)
    {
        _pageFlips = pageFlips;
        _coverPages = coverPages;
        _coverPageObject = coverPageObject;
        _openBookMask = openBookMask;
        _closeBook = closeBook;
        _pageTurnForwardEase = pageTurnForwardEase;
        _pageTurnBackwardEase = pageTurnBackwardEase;
        _pageFlipSfx = pageFlipSfx;
    }

    public RectTransform? LevelContainer => _levelContainer;

    public IReadOnlyList<Texture> PageTextures => _texture2Ds;

    public IReadOnlyList<PageTurnMesh> Pages => _pageFlips;

    public RenderTexture? CaptureTexture => _captureRT;

    /// <summary>True while the first capture of every page runs.</summary>
    public bool IsCapturing { get; private set; }

    /// <summary>True while the book opens from its cover.</summary>
    public bool IsOpening => _openBookRoutine is not null;

    /// <summary>The capture target's size: half the screen, at least 512 pixels each way.</summary>
    public static (int Width, int Height) CaptureSize(Vector2 screen) =>
        (Math.Max(MinCaptureSize, (int)screen.X / 2), Math.Max(MinCaptureSize, (int)screen.Y / 2));

    public void AddLevel(LevelUI levelUi)
    {
        if (!_levels.Contains(levelUi))
        {
            _levels.Add(levelUi);
        }
    }

    /// <summary>While the menu is still adding book tiles, the first capture waits for the last of them.</summary>
    public void AwaitLevels(bool awaiting) => _awaitingLevels = awaiting;

    public void SyncWithMenu(int currentPage, int pageCount)
    {
        _currentPage = currentPage;
        _pageCount = pageCount;
        ShowBookTiles(currentPage);
        if (GameDataManager.Instance?.CurrentUserFlow == UserFlow.LEVEL_PLAYED)
        {
            if (_openBookMask is not null)
            {
                _openBookMask.Enabled = false;
            }
            // Open without the opening (back from a level): the page the opening shows halfway is shown now.
            PageUnderMask()?.SetActive(true);
            Menu.Instance?.EnableNavigateButton(true);
            Menu.Instance?.EnableLevelLayout(true);
        }
        if (_texture2Ds.Count == 0 && !IsCapturing)
        {
            StartRoutine(FirstCapture());
        }
    }

    public void OpenBook(Action? callback)
    {
        StopRoutine(_openBookRoutine);
        World.Tweens.KillTweensOf(this);
        _openBookRoutine = StartRoutine(CoverPageFlip(callback));
    }

    public void Render() => StartRoutine(FirstCapture());

    /// <summary>Turns page <paramref name="index"/>: backward from flat to turned over, else back from turned over to flat.</summary>
    public async Task PageTurn(int index, Action? callback, bool backward, bool recapture, Action? onStart)
    {
        if (recapture)
        {
            StartRoutine(CapturePage(index));
            await World.Tasks.Frames(3, DestroyCancellationToken);
        }
        if (index - 1 < 0 || index - 1 >= _pageFlips.Count)
        {
            callback?.Invoke();
            return;
        }
        var page = _pageFlips[index - 1];
        page.GameObject.SetActive(true);
        await World.Tasks.NextFrame(DestroyCancellationToken);
        UpdateRendererAlpha(page, 1f);
        onStart?.Invoke();
        var (from, to, curve) = backward ? (0f, 100f, _pageTurnBackwardEase) : (100f, 0f, _pageTurnForwardEase);
        page.Turn = from;
        var tween = World.Tweens.To(() => page.Turn, value => page.Turn = value, to, _pageTurnSpeed).SetTarget(this);
        if (curve is not null)
        {
            tween.SetEase(curve);
        }
        // A page turned back is heard as much as one turned forward.
        tween.OnStart(() => SoundManager.Instance?.PlaySfx(_pageFlipSfx));
        tween.OnComplete(() =>
        {
            page.Turn = to;
            page.GameObject.SetActive(false);
            callback?.Invoke();
        });
    }

    public IEnumerator FirstCapture()
    {
        IsCapturing = true;
        _texture2Ds.Clear();
        if (_coverPages.Count > 0)
        {
            UpdateRendererAlpha(_coverPages[0], 0f);
        }
        while (_awaitingLevels)
        {
            yield return null;
        }
        PointCamera(_captureRT);
        for (var page = 1; page <= _pageCount; page++)
        {
            ShowBookTiles(page);
            yield return null;
            ReadBackPageNextFrame();
            yield return null;
            CaptureRect(page - 1);
            if (page > _currentPage && page - 1 < _texture2Ds.Count)
            {
                // A page after the current one is captured again before it is turned: its picture need not be kept.
                _texture2Ds[page - 1].FreePixels();
            }
            if (page - 1 < _pageFlips.Count)
            {
                var mesh = _pageFlips[page - 1];
                mesh.RebuildMesh();
                if (page < _currentPage)
                {
                    mesh.GameObject.SetActive(true);
                    yield return null;
                    mesh.Turn = 100f;
                    mesh.GameObject.SetActive(false);
                    yield return null;
                    yield return null;
                }
                else
                {
                    yield return null;
                }
            }
        }
        PointCamera(null);
        IsCapturing = false;
        SyncWithMenu(_currentPage, _pageCount);
    }

    public IEnumerator CapturePage(int index)
    {
        PointCamera(_captureRT);
        ShowBookTiles(index);
        yield return null;
        ReadBackPageNextFrame();
        yield return null;
        CaptureRect(index - 1);
        yield return null;
        PointCamera(null);
    }

    public IEnumerator CoverPageFlip(Action? callback)
    {
        var menu = Menu.Instance;
        if (_openBookMask is not null)
        {
            _openBookMask.Enabled = true;
        }
        var cover = _coverPages.Count > 0 ? _coverPages[0] : null;
        cover?.GameObject.SetActive(true);
        menu?.EnableLevelLayout(false);
        menu?.EnableNavigateButton(false);
        if (cover is not null)
        {
            UpdateRendererAlpha(cover, 0f);
        }
        var maskChild = PageUnderMask();

        // Stage 1: the closed book grows, straightens, moves and fades away while the cover fades in.
        var closed = _closeBook;
        var away = World.Tweens.Sequence().SetTarget(this);
        if (closed is not null)
        {
            closed.GameObject.SetActive(true);
            var rect = closed.Transform;
            away.Join(rect.DOScale(new Vector3(1.25f, 1.25f, 0f), 0.5f))
                .Join(rect.DOLocalRotate(Vector3.Zero, 0.5f))
                .Join(rect.DOLocalMove(new Vector3(30f, -20f, 0f), 0.5f))
                .Join(World.Tweens.To(() => closed.Alpha, alpha => closed.Alpha = alpha, 0f, 0.5f).OnComplete(() =>
                {
                    rect.LocalPosition = Menu.ClosedBookRest;
                    rect.LocalScale = Vector3.One;
                    rect.LocalEulerAngles = new Vector3(0f, 0f, -8f);
                    closed.GameObject.SetActive(false);
                    closed.Alpha = 1f;
                }));
        }
        var halfway = false;
        var fade = 0f;
        away.Join(World.Tweens.To(() => fade, value =>
        {
            fade = value;
            if (!halfway && value > 0.5f)
            {
                halfway = true;
                _coverPageObject?.SetActive(true);
                maskChild?.SetActive(true);
            }
            if (cover is not null)
            {
                UpdateRendererAlpha(cover, value);
            }
        }, 1f, 0.5f));
        yield return away.WaitForCompletion();

        // Stage 2: the cover and the pages behind it fan open.
        var open = World.Tweens.Sequence().SetTarget(this);
        open.Pause();
        if (cover is not null)
        {
            var maskOff = false;
            open.Insert(0f, World.Tweens.To(() => cover.Turn, turn =>
            {
                cover.Turn = turn;
                if (!maskOff && turn >= 35f)
                {
                    maskOff = true;
                    if (_openBookMask is not null)
                    {
                        _openBookMask.Enabled = false;
                    }
                }
            }, 100f, 0.5f).SetEase(Ease.InQuint).OnComplete(() =>
            {
                cover.Turn = 0f;
                cover.GameObject.SetActive(false);
                UpdateRendererAlpha(cover, 0f);
            }));
        }
        var last = _coverPages.Count - 1;
        for (var k = 1; k <= last; k++)
        {
            var page = _coverPages[k];
            var order = k;
            page.Turn = 0f;
            open.Insert(k * 0.08f, World.Tweens.To(() => page.Turn, turn => page.Turn = turn, 100f, 0.5f).SetEase(Ease.InQuint)
                .OnStart(() =>
                {
                    page.GameObject.SetActive(true);
                    SoundManager.Instance?.PlaySfx(_pageFlipSfx);
                    page.RenderQueue = CoverQueue - order;
                    UpdateRendererAlpha(page, 1f);
                    if (order == last)
                    {
                        menu?.EnableLevelLayout(true);
                    }
                })
                .OnComplete(() =>
                {
                    if (order == last - 1)
                    {
                        menu?.EnableNavigateButton(true);
                    }
                    page.Turn = 0f;
                    UpdateRendererAlpha(page, 0f);
                    page.GameObject.SetActive(false);
                }));
        }
        open.SetEase(Ease.InCubic).OnComplete(callback);
        open.Play();
        yield return open.WaitForCompletion();
        _openBookRoutine = null;
    }

    /// <summary>Copies the page area of the capture texture into page texture <paramref name="index"/>.</summary>
    public void CaptureRect(int index)
    {
        if (_captureRT is null)
        {
            return;
        }
        _captureRT.ReadBackArea = default;
        var (x, y, width, height) = PageArea();
        if (width <= 0 || height <= 0)
        {
            return;
        }
        Texture texture;
        if (index < _texture2Ds.Count && _texture2Ds[index] is { HoldsPixels: true } kept && kept.Width == width && kept.Height == height)
        {
            texture = kept;
        }
        else
        {
            // Twenty pages of a megabyte each, made on every visit: outside the managed heap they set off no full collections.
            texture = Texture.OutsideManagedHeap(width, height, $"Page{index + 1}");
            if (index < _texture2Ds.Count)
            {
                _texture2Ds[index].FreePixels();
                _texture2Ds[index] = texture;
            }
            else
            {
                _texture2Ds.Add(texture);
            }
        }
        // Row by row: a page is a third of a million pixels, too many to copy one call each in a frame.
        ReadOnlySpan<Color32> source = _captureRT.Pixels.Pixels;
        var target = texture.Pixels;
        var sourceWidth = _captureRT.Width;
        for (var row = 0; row < height; row++)
        {
            source.Slice(((y + row) * sourceWidth) + x, width).CopyTo(target.Slice(row * width, width));
        }
        texture.Apply();
        if (index < _pageFlips.Count)
        {
            _pageFlips[index].RenderQueue = FirstPageQueue - index;
            UpdateRendererTexture(_pageFlips[index], texture);
        }
    }

    public static void UpdateRendererAlpha(PageTurnMesh? renderer, float alpha)
    {
        if (renderer is not null)
        {
            renderer.Alpha = alpha;
        }
    }

    public static void UpdateRendererTexture(PageTurnMesh? renderer, Texture texture)
    {
        if (renderer is not null)
        {
            renderer.MainTexture = texture;
        }
    }

    protected override void Awake()
    {
        var (width, height) = CaptureSize(World.Input.ScreenSize);
        // Only the page is read back, and only for the frame a capture copies.
        _captureRT = RenderTexture.OutsideManagedHeap(width, height, "CaptureRT");
        _captureRT.ReadBackArea = default;
        _captureCanvas?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var texture in _texture2Ds)
        {
            texture.FreePixels();
        }
        _texture2Ds.Clear();
        _captureRT?.Pixels.FreePixels();
        _captureRT = null;
    }

    /// <summary>Reading the capture back stalls until the GPU is done, so it is asked for only for the frame a page is copied from.</summary>
    private void ReadBackPageNextFrame()
    {
        if (_captureRT is not null)
        {
            _captureRT.ReadBackArea = PageArea();
        }
    }

    private RectInt PageArea()
    {
        if (_captureRT is null || _rectToCapture is null || _captureCanvas?.Transform is not RectTransform canvasRect)
        {
            return default;
        }
        var (x, y, width, height) = PixelArea(_rectToCapture, canvasRect, _captureRT);
        return new RectInt(x, y, width, height);
    }

    /// <summary>The page rectangle in the capture texture's pixels (row 0 at the top), clamped to it.</summary>
    private static (int X, int Y, int Width, int Height) PixelArea(RectTransform page, RectTransform canvas, RenderTexture target)
    {
        Span<Vector3> pageCorners = stackalloc Vector3[4];
        Span<Vector3> canvasCorners = stackalloc Vector3[4];
        page.GetWorldCorners(pageCorners);
        canvas.GetWorldCorners(canvasCorners);
        var min = new Vector2(canvasCorners[0].X, canvasCorners[0].Y);
        var size = new Vector2(canvasCorners[2].X, canvasCorners[2].Y) - min;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return default;
        }
        // Edges are rounded to the nearest pixel: truncating 204.99 would take a row of what lies above the page.
        int ToX(float world) => Math.Clamp((int)MathF.Round((world - min.X) / size.X * target.Width), 0, target.Width);
        int ToRow(float world) => Math.Clamp((int)MathF.Round((1f - ((world - min.Y) / size.Y)) * target.Height), 0, target.Height);
        var left = ToX(pageCorners[0].X);
        var top = ToRow(pageCorners[1].Y);
        return (left, top, Math.Max(0, ToX(pageCorners[2].X) - left), Math.Max(0, ToRow(pageCorners[0].Y) - top));
    }

    /// <summary>The open book's page: the first child of the mask over it.</summary>
    private GameObject? PageUnderMask() =>
        _openBookMask is { Transform.ChildCount: > 0 } mask ? mask.Transform.GetChild(0).GameObject : null;

    private void PointCamera(RenderTexture? target)
    {
        if (_captureCamera is not null)
        {
            _captureCamera.TargetTexture = target;
        }
        _captureCanvas?.SetActive(target is not null);
    }

    private void ShowBookTiles(int page)
    {
        if (_levelContainer is null)
        {
            return;
        }
        foreach (var child in _levelContainer.Children)
        {
            child.GameObject.SetActive(false);
        }
        var first = TilesPerPage * (page - 1);
        for (var i = Math.Max(0, first); i < Math.Min(first + TilesPerPage, _levels.Count); i++)
        {
            _levels[i].GameObject.SetActive(true);
        }
    }
}
