/*
 * Creates the menu's whole object tree in one pass and returns the Menu component that drives it.
 * Build works largely from back to front, since siblings made later are drawn over earlier ones.
 * The live tile grid, the page meshes and the capture canvas are placed by the same PagePosition
 * and PageSize, so that a turning page matches the page it stands for. Capture puts the book's
 * animation on an object of its own, and Build then passes the parts to the Menu through its SetUp
 * calls. The menu, the strip and the hint balance are filled while their objects are inactive and
 * switched on last.
 */
using System.Numerics;
using Engine.Audio.Synthesis;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Game.Framework.Widgets;
using Game.Screens.Menu;
using Game.Screens.Popups;

namespace Game.Screens.Layout;

/// <summary>
/// Builds the menu scene for the 1080 × 1920 reference: the hint balance and the button strip at the
/// top, the closed book with its tap-to-play button, the open book (live tiles, page meshes, cover
/// pages, page arrows and number), a hidden capture canvas with the book copies of the tiles, the
/// menu popups and the <see cref="Menu"/> wired to all of it.
/// </summary>
public static class MenuLayout
{
    /// <summary>A page, its centre below the top-right strip unfolded and above the page arrows, so neither lies under the book.</summary>
    public static readonly Vector2 PageSize = new(960f, 1000f);
    /// <summary>
    /// With a height of 1000 the page spans -650 to 350. The cover adds 30 on each side and so ends
    /// at -680, exactly where the arrow area begins; a taller page or a lower centre would run
    /// under the arrows.
    /// </summary>
    public static readonly Vector2 PagePosition = new(0f, -150f);
    /// <summary>
    /// One cover in the book's colour followed by paper-coloured pages; Build relies on there being
    /// at least one.
    /// </summary>
    public const int CoverPageCount = 4;
    /// <summary>
    /// This many page meshes are created up front, whatever number of pages the levels fill.
    /// </summary>
    public const int MaxPages = 40;
    private static readonly Color Background = new(0.38f, 0.3f, 0.5f);
    private static readonly Color BookColor = new(0.55f, 0.3f, 0.2f);
    private static readonly Color PaperColor = new(0.98f, 0.95f, 0.88f);
    private static readonly Color StripColor = new(0.16f, 0.18f, 0.26f, 0.85f);

    /// <summary>
    /// The return type is written Menu.Menu because the bare name Menu means the sibling namespace
    /// here.
    /// </summary>
    public static Menu.Menu Build(GameWorld world, ScreenArt art)
    {
        var canvas = UiFactory.RootCanvas(world, "MenuCanvas", sortingOrder: 0);
        UiFactory.Stretch(canvas, "Background").GameObject.AddComponent<Image>().Color = Background;
        // One tile kept as a template; the menu receives it together with the container for the
        // live tiles.
        var tileTemplate = TileLayout.Build<LevelUI>(canvas, art, "LevelTileTemplate");

        var hint = Balance(canvas, art);
        var (strip, settingButton, specialButton, dailyButton) = Strip(canvas, art);

        // The closed book floats; tap-to-play sits on it.
        var closeBook = UiFactory.Image(canvas, "CloseBook", Vector2.Zero, new Vector2(720f, 900f), Color.White, art.Get("closed-book", 720));
        // The picture ignores taps, so within the closed book only the button takes them.
        closeBook.RaycastTarget = false;
        var closeGroup = closeBook.GameObject.AddComponent<CanvasGroup>();
        // A child of the book, so it moves and hides with it. Its centre at -560 lies below the
        // picture's lower edge at -450.
        var tapToPlay = UiFactory.Button(closeBook.GameObject, "TapToPlay", new Vector2(0f, -560f), new Vector2(520f, 150f), PopupFrame.Confirm, "tap_to_play");
        tapToPlay.GameObject.AddComponent<CanvasGroup>();

        var openBook = UiFactory.Stretch(canvas, "OpenBook").GameObject;
        openBook.AddComponent<CanvasGroup>();
        var cover = UiFactory.Image(openBook, "BookCover", PagePosition, PageSize + new Vector2(60f, 60f), BookColor);
        cover.RaycastTarget = false;
        // Same rectangle as the cover. The paper is its child, so its zero position lands on
        // PagePosition.
        var mask = UiFactory.Rect(openBook, "OpenBookMask", PagePosition, PageSize + new Vector2(60f, 60f)).GameObject.AddComponent<SoftMask>();
        var paper = UiFactory.Image(mask.GameObject, "Paper", Vector2.Zero, PageSize, PaperColor);
        paper.RaycastTarget = false;
        paper.GameObject.SetActive(false);
        var levelContainer = TileGrid(openBook, "LevelContainer");
        // Invisible, but it still takes taps: made after the tile container, it lies over the live
        // tiles and keeps taps from them while it is active.
        var blockRaycast = UiFactory.Image(openBook, "BlockRaycast", PagePosition, PageSize, Color.Clear).GameObject;
        blockRaycast.SetActive(false);

        // The Select below creates the meshes while the second Reverse reads it, so the siblings
        // run from Page40 to Page1 but the finished list runs from Page1 to Page40, with index 0
        // holding page 1.
        var pages = UiFactory.Stretch(openBook, "Pages").GameObject;
        // Drawn last to first, so page 1 lies over page 2 and on.
        var pageMeshes = Enumerable.Range(0, MaxPages).Reverse().Select(i => PageMesh(pages, $"Page{i + 1}")).Reverse().ToList();
        // Made after the pages, so they lie over all of them. Once Cover0 is moved to the end, the
        // sibling order is Cover1, Cover2, Cover3, Cover0, while the list keeps Cover0 first.
        // ToList matters: a lazy query would create new meshes on each enumeration.
        var coverPages = Enumerable.Range(0, CoverPageCount).Select(k => PageMesh(pages, $"Cover{k}")).ToList();
        coverPages[0].Color = BookColor;
        foreach (var page in coverPages.Skip(1))
        {
            page.Color = PaperColor;
        }
        // The cover is drawn over the pages that fan open behind it.
        coverPages[0].Transform.SetAsLastSibling();

        // Covers -840 to -680. The arrows at -380 and 380 begin 300 from the middle, clear of the
        // number, which reaches 150 to each side.
        var navigate = UiFactory.Rect(openBook, "NavigateArea", new Vector2(0f, -760f), new Vector2(1080f, 160f)).GameObject.AddComponent<CanvasGroup>();
        var prev = ArrowButton(navigate.GameObject, art, "Prev", -380f, "arrow-left");
        var next = ArrowButton(navigate.GameObject, art, "Next", 380f, "arrow-right");
        var pageText = UiFactory.Label(navigate.GameObject, "PageNav", Vector2.Zero, new Vector2(300f, 100f), 56f, Color.White);
        // Starts off the left edge and slides in to 24 from it, below the hint balance.
        var back = UiFactory.Button(openBook, "Back", new Vector2(-200f, 690f), new Vector2(150f, 150f), StripColor, "");
        // The anchors and pivot set next make x count from the canvas's left edge: at -200 with a
        // width of 150 the button covers -200 to -50, fully outside. Its icon lets taps through to
        // the button.
        UiFactory.Image(back.GameObject, "Icon", Vector2.Zero, new Vector2(90f), Color.White, art.Get("arrow-left", 96)).RaycastTarget = false;
        ((RectTransform)back.Transform).AnchorMin = new Vector2(0f, 0.5f);
        ((RectTransform)back.Transform).AnchorMax = new Vector2(0f, 0.5f);
        ((RectTransform)back.Transform).Pivot = new Vector2(0f, 0.5f);

        // The book's routines run while the open book is hidden, so it lives beside it; its opening shows the open book halfway.
        var bookObject = UiFactory.Stretch(canvas, "Book").GameObject;
        // Needs the meshes, the mask and both books, so it comes after all of them.
        var book = Capture(world, bookObject, pageMeshes, coverPages, mask, openBook, closeGroup);
        // Its size is zero because the anchors below stretch it over the whole canvas. It is made
        // after the books and before the popups, so while active it blocks the menu but not a
        // popup.
        var blockAll = UiFactory.Image(canvas, "Block", Vector2.Zero, Vector2.Zero, Color.Clear).GameObject;
        ((RectTransform)blockAll.Transform).AnchorMin = Vector2.Zero;
        ((RectTransform)blockAll.Transform).AnchorMax = Vector2.One;
        blockAll.SetActive(false);

        // Built after the block so that the popups lie above it.
        var popups = MenuPopupsLayout.Build(canvas, art);
        // On the cover there is no way back: the book's back button is hidden with the open book.
        canvas.AddComponent<BackKey>().SetUp(back);
        var menuObject = GameObject.Create<RectTransform>(world, "Menu", canvas);
        // Keeps the Menu from waking while its references are still empty. The object must be
        // switched on only after the last SetUp call.
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<Menu.Menu>();
        menu.SetUpButtons(tapToPlay, strip, back, settingButton, dailyButton, specialButton, hint);
        menu.SetUpBook(openBook, book, closeBook.GameObject, blockRaycast, blockAll, levelContainer, tileTemplate);
        menu.SetUpPageNavigation(navigate, prev, next, pageText);
        // The last of the wiring; a new reference for the menu has to be passed before the object
        // is switched on below.
        menu.SetUpPopups(popups.Setting, popups.Rate, popups.Claim, popups.SpecialEvent);
        menuObject.SetActive(true);
        return menu;
    }

    /// <summary>The six-tile grid of a page.</summary>
    private static RectTransform TileGrid(GameObject parent, string name)
    {
        // Used for the live tiles and for their book copies. Both grids need the same rectangle
        // and spacing, or the tiles would jump when a turning page replaces the live one.
        var container = UiFactory.Rect(parent, name, PagePosition, PageSize);
        var grid = container.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = TileLayout.Size;
        // Three columns leave 960 - 2 × 20 = 920 for tiles, about 306 each; two rows leave 1000 -
        // 40 = 960, or 480 each. A larger TileLayout.Size would overflow the page.
        grid.Spacing = new Vector2(20f, 40f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = Alignment.MiddleCenter;
        return container;
    }

    /// <summary>
    /// Pages and covers all get the same rectangle, so only sibling order decides which is on top.
    /// They start hidden and never take taps, which leaves those to the controls beneath.
    /// </summary>
    private static PageTurnMesh PageMesh(GameObject parent, string name)
    {
        var page = UiFactory.Rect(parent, name, PagePosition, PageSize).GameObject.AddComponent<PageTurnMesh>();
        page.RaycastTarget = false;
        page.GameObject.SetActive(false);
        return page;
    }

    /// <summary>The book component with its hidden capture camera and canvas, where the book copies of the tiles live.</summary>
    private static BookPageAnimation Capture(GameWorld world, GameObject bookObject, List<PageTurnMesh> pages, List<PageTurnMesh> covers, SoftMask mask, GameObject coverPageObject, CanvasGroup closeBook)
    {
        // Clears to the paper colour, the same as the page image it looks at, so no other colour
        // shows at the page's border.
        var camera = new GameObject(world, "CaptureCamera").AddComponent<Camera>();
        camera.BackgroundColor = PaperColor;
        var captureCanvas = GameObject.Create<RectTransform>(world, "CaptureCanvas");
        captureCanvas.AddComponent<CanvasScaler>();
        var canvas = captureCanvas.AddComponent<Canvas>();
        // Ties the canvas to the capture camera, so the tile copies are drawn through it and not
        // over the menu.
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        // Marks the area to capture and has the page's own size, so the picture fits a page mesh
        // without stretching. The tile container is its later sibling, not its child, and is
        // therefore drawn over it.
        var rectToCapture = UiFactory.Image(captureCanvas, "Page", PagePosition, PageSize, PaperColor).RectTransform!;
        var container = TileGrid(captureCanvas, "BookLevelContainer");
        // Runs from 0 to 1 and serves both turning directions; giving one of them another ease
        // takes a second curve.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var book = bookObject.AddComponent<BookPageAnimation>();
        book.SetUpCapture(camera, captureCanvas, rectToCapture, container);
        book.SetUpPages(pages, covers, coverPageObject, mask, closeBook, pageTurnForwardEase: curve, pageTurnBackwardEase: curve, SoundSynthesizer.Create("whoosh"));
        return book;
    }

    private static UserCurrencyToText Balance(GameObject canvas, ScreenArt art)
    {
        var panel = UiFactory.Image(canvas, "HintBalance", new Vector2(-380f, 860f), new Vector2(260f, 120f), StripColor);
        panel.RaycastTarget = false;
        UiFactory.Image(panel.GameObject, "Icon", new Vector2(-70f, 0f), new Vector2(90f), Color.White, art.Get("light-bulb", 96)).RaycastTarget = false;
        var label = UiFactory.Label(panel.GameObject, "Amount", new Vector2(40f, 0f), new Vector2(140f, 100f), 60f, Color.White);
        // Sits at the same spot as the amount and starts hidden, so the two do not overlap at
        // first. The balance component gets it to switch on.
        var adIcon = UiFactory.Image(panel.GameObject, "AdIcon", new Vector2(40f, 0f), new Vector2(80f), Color.White, art.Get("film", 96));
        adIcon.RaycastTarget = false;
        adIcon.GameObject.SetActive(false);
        // The label is off while the component is added and set up, so the component wakes with
        // its ad icon already in place.
        label.GameObject.SetActive(false);
        var balance = label.GameObject.AddComponent<UserCurrencyToText>();
        balance.SetUp(adIcon.GameObject);
        label.GameObject.SetActive(true);
        return balance;
    }

    /// <summary>The top-right strip, unfolding downwards: settings, the special event and the daily button.</summary>
    private static (UIExpandableLayout Strip, Button Setting, Button Special, Button Daily) Strip(GameObject canvas, ScreenArt art)
    {
        // A size here, although the name is also the widget's type; where a type is expected, as
        // in Icon's return type, it still means the widget.
        const float Button = 130f;
        const float ArrowSize = 90f;
        // Starts off the right edge; the menu slides it in.
        var root = UiFactory.Rect(canvas, "TopRightStrip", new Vector2(200f, -40f), new Vector2(150f, 600f));
        // Measured from the top right corner, x 200 with a width of 150 puts the strip 50 to 200
        // beyond the edge.
        root.AnchorMin = root.AnchorMax = new Vector2(1f, 1f);
        root.Pivot = new Vector2(1f, 1f);
        // Stays off until SetUp has run at the end of this method.
        root.GameObject.SetActive(false);
        var content = UiFactory.Rect(root.GameObject, "Content", Vector2.Zero, new Vector2(150f, 400f));
        // Hung by its top edge, so a change of height moves only the lower end.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.Padding.Top = 10f;
        layout.Padding.Bottom = 10f;
        layout.ChildAlignment = Alignment.UpperCenter;
        // The buttons set the height in place of the 400 given above: 3 × 130 + 2 × 10 spacing + 2
        // × 10 padding = 430.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Folded buttons are cut off, so they neither show nor take taps.
        content.GameObject.AddComponent<RectMask>();
        Button Icon(string name, string sprite)
        {
            var button = UiFactory.Button(content.GameObject, name, Vector2.Zero, new Vector2(Button), StripColor, "");
            UiFactory.Image(button.GameObject, "Icon", Vector2.Zero, new Vector2(90f), Color.White, art.Get(sprite, 96)).RaycastTarget = false;
            return button;
        }
        // The order of these calls is the order from top to bottom.
        var setting = Icon("Setting", "gear");
        var special = Icon("SpecialEvent", "glowing-star");
        var daily = Icon("Daily", "gift");
        // A child of the root, not of the content, so the content's mask does not cut it off when
        // the strip is folded. It is anchored to the root's lower edge.
        var arrowButton = UiFactory.Button(root.GameObject, "Arrow", Vector2.Zero, new Vector2(Button, ArrowSize), StripColor, "");
        var arrowRect = (RectTransform)arrowButton.Transform;
        arrowRect.AnchorMin = arrowRect.AnchorMax = new Vector2(0.5f, 0f);
        arrowRect.Pivot = new Vector2(0.5f, 0f);
        var arrow = UiFactory.Image(arrowButton.GameObject, "ArrowIcon", Vector2.Zero, new Vector2(70f), Color.White, art.Get("play", 96));
        arrow.RaycastTarget = false;
        var strip = root.GameObject.AddComponent<UIExpandableLayout>();
        // The first two arguments are both rectangles and easy to swap: the arrow's picture, then
        // the whole arrow button. The 3 equals the number of icon buttons made above, so keep them
        // in step.
        strip.SetUp(
            arrow.RectTransform!,
            arrowRect,
            content,
            RectAxis.Vertical,
            MovementDirection.Down,
            expandedMaxElement: 3,
            collapsedMinElement: 1,
            arrowBtnSize: ArrowSize,
            overlapSize: 0f);
        root.GameObject.SetActive(true);
        return (strip, setting, special, daily);
    }

    /// <summary>
    /// The direction comes from the sprite alone; nothing is rotated or mirrored.
    /// </summary>
    private static Button ArrowButton(GameObject parent, ScreenArt art, string name, float x, string sprite)
    {
        var button = UiFactory.Button(parent, name, new Vector2(x, 0f), new Vector2(160f, 140f), StripColor, "");
        UiFactory.Image(button.GameObject, "Icon", Vector2.Zero, new Vector2(100f), Color.White, art.Get(sprite, 128)).RaycastTarget = false;
        return button;
    }
}
