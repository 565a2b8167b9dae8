using Engine.Art;
using Engine.Core;
using Engine.Desktop.Hosting;
using Engine.Storage;
using Engine.UI;
using Game.Composition;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Framework.Level;
using Game.Framework.Localization;
using Game.Framework.Widgets;
using Game.Screens.Layout;
using Game.Screens.Menu;
using Game.Screens.Popups;
using Game.Services.Ads;
using Game.Services.Dialogs;
using Game.Services.Notifications;
using Game.Tests.Services;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;

namespace Game.Tests.Screens.Window;

/// <summary>
/// Every level popup, the message banner, the menu with its book and popups, and the splash drawn in a real window with the art set and the English
/// table, one at a time; each frame is saved as a picture beside the tests and checked for the
/// popup's panel and for the text and art drawn on it. MonoGame allows one window per process, so
/// this is the only window test of this project.
/// </summary>
public sealed class PopupScreenshotTests
{
    private const int FramesPerShot = 60;

    private sealed record Shot(string Name, FrameImage Frame, Engine.Desktop.Rendering.Letterbox Letterbox);

    [WindowFact]
    public void EveryPopupDrawsItsPanelWithTextAndArt()
    {
        using var cache = new TempFolder();
        var turning = new List<PageStrip>();
        var backTurnPicture = new List<float>();
        var shots = RunWindow(cache.Path, turning, backTurnPicture);

        Assert.Equal(["PopupHint", "PopupPreHint", "PopupMoreTime", "PopupTimeOut", "PopupSkip", "PopupQuit", "PopupWarning", "PopupWin", "PopupLose", "Toast", "SimulatedAd", "NotificationPermission", "Rating", "MenuClosedBook", "MenuBookMidTurn", "MenuBookBackTurn", "MenuSetting", "MenuRate", "Splash"], shots.Select(shot => shot.Name));
        var splash = shots[^1];
        // The video covers the game with its dark screen, its title and countdown in white.
        var ad = shots.Single(shot => shot.Name == "SimulatedAd");
        Assert.True(Count(ad, new Vector2(540, 960), new Vector2(1000, 1800), pixel => pixel.R + pixel.G + pixel.B < 80) > 0.8f, "SimulatedAd: the game shows through");
        // Below its texts, over the popup's panel and buttons: nothing but the video's own dark screen.
        var screen = Count(ad, new Vector2(540, 1300), new Vector2(700, 300), pixel => Math.Abs(pixel.R - 13) <= 3 && Math.Abs(pixel.G - 13) <= 3 && Math.Abs(pixel.B - 20) <= 3);
        Assert.True(screen > 0.99f, $"SimulatedAd: the popup under it shows through ({1 - screen:P0})");
        Assert.True(Count(ad, new Vector2(540, 810), new Vector2(900, 460), pixel => pixel.R + pixel.G + pixel.B > 600) > 0.002f, "SimulatedAd: no title or countdown");
        foreach (var dialog in shots.Where(shot => shot.Name is "NotificationPermission" or "Rating"))
        {
            var card = Count(dialog, new Vector2(540, 960), new Vector2(800, 560), pixel => pixel.R + pixel.G + pixel.B > 720);
            var ink = Count(dialog, new Vector2(540, 960), new Vector2(800, 560), pixel => pixel.R + pixel.G + pixel.B < 500);
            Assert.True(card > 0.4f, $"{dialog.Name}: the card covers only {card:P0} of its place");
            Assert.True(ink > 0.02f, $"{dialog.Name}: only {ink:P1} of the card is drawn on");
        }
        // A first run: the system's question over the splash leaves the mascot's skeleton and the bar in view.
        var mascot = Count(splash, new Vector2(540, 1480), new Vector2(400, 300), pixel => pixel.R + pixel.G + pixel.B > 300);
        Assert.True(mascot > 0.1f, $"Splash: the mascot covers only {mascot:P1} of its place");
        var bar = Count(splash, new Vector2(540, 960 - SplashLayout.BarPosition.Y), new Vector2(760, 40), pixel => pixel.R + pixel.G + pixel.B < 60);
        Assert.True(bar > 0.9f, $"Splash: the bar covers only {bar:P1} of its place");
        AssertMenu(shots, turning, backTurnPicture);
        foreach (var shot in shots.Where(shot => shot.Name.StartsWith("Popup", StringComparison.Ordinal) || shot.Name == "Toast"))
        {
            // The toast's panel sits near the top; the popups' panels are centred.
            var centre = shot.Name == "Toast" ? new Vector2(540, 1080) : new Vector2(540, 960);
            var panel = Count(shot, centre, new Vector2(700, 200), IsPanel);
            var ink = Count(shot, centre, new Vector2(800, shot.Name == "Toast" ? 220 : 1000), IsInk);
            Assert.True(panel > 0.3f, $"{shot.Name}: panel colour over {panel:P0} of its middle");
            Assert.True(ink > 0.01f, $"{shot.Name}: only {ink:P1} of its panel is drawn on");
        }
    }

    /// <summary>
    /// The closed book with its button, the turning page drawn at its curl and perspective, the same page
    /// turned back with its whole picture inflated from its packed form, and the menu's popups.
    /// </summary>
    private static void AssertMenu(List<Shot> shots, List<PageStrip> turning, List<float> backTurnPicture)
    {
        static bool IsBackground(Microsoft.Xna.Framework.Color pixel) => Math.Abs(pixel.R - 97) < 12 && Math.Abs(pixel.G - 76) < 12 && Math.Abs(pixel.B - 127) < 12;
        var closed = shots.Single(shot => shot.Name == "MenuClosedBook");
        var book = Count(closed, new Vector2(540, 900), new Vector2(500, 700), pixel => !IsBackground(pixel));
        var button = Count(closed, new Vector2(540, 1520), new Vector2(400, 100), pixel => pixel.G > pixel.R + 60 && pixel.G > pixel.B + 60);
        Assert.True(book > 0.9f, $"MenuClosedBook: the book covers only {book:P0} of its place");
        Assert.True(button > 0.5f, $"MenuClosedBook: tap to play covers only {button:P0} of its place");

        // The page's rect has its spine at x 60 of the reference; the cover reaches 30 past it.
        var midTurn = shots.Single(shot => shot.Name == "MenuBookMidTurn");
        var tallest = turning.MaxBy(strip => strip.HeightScale);
        Assert.True(tallest.HeightScale > 1.1f, $"MenuBookMidTurn: the page never came towards the eye ({tallest.HeightScale:F2})");
        var column = 540f + ((tallest.Left + tallest.Right) / 2f);
        var middle = 960f - MenuLayout.PagePosition.Y;
        var coverTop = middle - (MenuLayout.PageSize.Y / 2f) - 40f;
        var top = middle - (MenuLayout.PageSize.Y / 2f * tallest.HeightScale);
        // Above the book's cover only the lifted page can be drawn.
        var lifted = Count(midTurn, new Vector2(column, (top + coverTop) / 2f), new Vector2(Math.Max(2f, (tallest.Right - tallest.Left) / 2f), (coverTop - top) * 0.8f), pixel => !IsBackground(pixel));
        var below = Count(midTurn, new Vector2(540, middle), new Vector2(700, MenuLayout.PageSize.Y - 200f), IsInk);
        Assert.True(lifted > 0.8f, $"MenuBookMidTurn: the lifted page covers only {lifted:P0} above the cover");
        Assert.True(below > 0.05f, $"MenuBookMidTurn: only {below:P1} of the next page's tiles is drawn");
        // The page turned back shows its captured picture again, all of it opaque paper and tiles.
        Assert.True(backTurnPicture.Single() > 0.99f, $"MenuBookBackTurn: only {backTurnPicture.Single():P0} of the page's picture came back");

        foreach (var popup in shots.Where(shot => shot.Name is "MenuSetting" or "MenuRate"))
        {
            var size = popup.Name == "MenuSetting" ? new Vector2(800, 980) : new Vector2(800, 420);
            var panel = Count(popup, new Vector2(540, 960), size, IsPanel);
            var ink = Count(popup, new Vector2(540, 960), size, IsInk);
            Assert.True(panel > 0.3f, $"{popup.Name}: panel colour over {panel:P0} of its panel");
            Assert.True(ink > 0.05f, $"{popup.Name}: only {ink:P1} of its panel is drawn on");
        }
    }

    private static bool IsPanel(Microsoft.Xna.Framework.Color pixel) =>
        Math.Abs(pixel.R - (int)(PopupFrame.PanelColor.R * 255)) < 12 && Math.Abs(pixel.G - (int)(PopupFrame.PanelColor.G * 255)) < 12 && Math.Abs(pixel.B - (int)(PopupFrame.PanelColor.B * 255)) < 12;

    /// <summary>Anything clearly darker or more colourful than the panel: text, buttons, pictures.</summary>
    private static bool IsInk(Microsoft.Xna.Framework.Color pixel) => pixel.R + pixel.G + pixel.B < 500 || Math.Abs(pixel.R - pixel.B) > 60;

    /// <summary>The share of pixels passing <paramref name="test"/> in a canvas rectangle about <paramref name="centre"/>.</summary>
    private static float Count(Shot shot, Vector2 centre, Vector2 size, Func<Microsoft.Xna.Framework.Color, bool> test)
    {
        var from = shot.Letterbox.ToWindow(centre - size / 2f);
        var to = shot.Letterbox.ToWindow(centre + size / 2f);
        var hits = 0;
        var all = 0;
        for (var y = (int)from.Y; y < (int)to.Y; y++)
        {
            for (var x = (int)from.X; x < (int)to.X; x++)
            {
                all++;
                hits += test(shot.Frame.At(x, y)) ? 1 : 0;
            }
        }
        return hits / (float)Math.Max(1, all);
    }

    private static List<Shot> RunWindow(string cacheFolder, List<PageStrip> turning, List<float> backTurnPicture)
    {
        var shots = new List<Shot>();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                var sprites = SpriteLibrary.Open(ScreenTexts.ContentFolder, cacheFolder);
                var world = new GameWorld { Sprites = sprites };
                GameParts.Of(world).Services = new FakeServices();
                var art = ScreenArt.InContent(ScreenTexts.ContentFolder, sprites);
                var shown = new List<Showing>();
                world.Scenes.Register("Popups", _ =>
                {
                    var languages = new GameObject(world, "LanguageManager");
                    languages.SetActive(false);
                    languages.AddComponent<LanguageManager>().localization = ScreenTexts.Tables;
                    languages.SetActive(true);
                    var popups = LevelPopupsLayout.Build(UiFactory.RootCanvas(world, "Level", 0), art);
                    foreach (var popup in popups.All)
                    {
                        shown.Add(new(popup.Name, popup.Show, popup.QuickClose));
                    }
                    var toast = OverlayLayout.BuildToast(world);
                    shown.Add(new("Toast", () => toast.ShowToastClose("toast_no_ad"), toast.Close));
                    // Over the time-out popup, which a real video covers whole.
                    shown.Add(new("SimulatedAd", () =>
                    {
                        popups.TimeOut.Show();
                        ShowAd(world);
                    }, () =>
                    {
                        world.FindObjectsOfType<SimulatedAdPlayer>().Single().Close();
                        popups.TimeOut.QuickClose();
                    }));
                    var center = new LocalNotificationCenter(new AtomicFile(Path.Combine(cacheFolder, "notifications.json")), TimeProvider.System);
                    shown.Add(new(NotificationPermissionDialog.Name, () => NotificationPermissionDialog.Open(world, center), () => CloseDialog(world)));
                    var prompt = new ReviewPrompt(new ReviewTicket(Guid.NewGuid()), "", new RecordingUrlOpener());
                    shown.Add(new(RatingDialog.Name, () => RatingDialog.Open(world, prompt), () => CloseDialog(world)));
                    shown.AddRange(MenuShots(world, art, sprites, turning, backTurnPicture));
                    shown.Add(new("Splash", () =>
                    {
                        SplashLayout.Build(world, art, null);
                        NotificationPermissionDialog.Open(world, center);
                    }, () => { }));
                    popups.Hint.Init("pre_hint_message", null, true);
                    popups.Win.Init(art.Get("girl", 256));
                    popups.Lose.Init(art.Get("ghost", 256));
                });
                world.Scenes.LoadSceneAsync("Popups");
                using var host = new DesktopHost(world, new DesktopHostOptions("Outwit popups"));
                var drawn = 0;
                var shownAt = 0;
                host.FrameDrawn += drawnHost =>
                {
                    drawn++;
                    if (drawn == 2)
                    {
                        shown[0].Show();
                        shownAt = drawn;
                    }
                    if (drawn < 2 || drawn - shownAt < FramesPerShot || !shown[shots.Count].IsReady())
                    {
                        return;
                    }
                    var current = shown[shots.Count];
                    var frame = drawnHost.CaptureFrame();
                    Save(drawnHost.GraphicsDevice, frame, $"{current.Name}.png");
                    shots.Add(new Shot(current.Name, frame, drawnHost.Letterbox));
                    current.Hide();
                    if (shots.Count == shown.Count)
                    {
                        drawnHost.Exit();
                        return;
                    }
                    shown[shots.Count].Show();
                    shownAt = drawn;
                };
                host.Run();
                // The scene-wide singletons of this world must not outlive it into the next test.
                world.DestroyAll();
            }
            catch (Exception exception)
            {
                failure = exception;
            }
        })
        { IsBackground = true, Name = "Popup window test" };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(120)), "the window did not close within 120 s");
        if (failure is not null)
        {
            throw new InvalidOperationException("The window could not run.", failure);
        }
        return shots;
    }

    /// <summary>What one shot shows and hides; it is taken once it has been shown a while and is ready.</summary>
    private sealed record Showing(string Name, Action Show, Action Hide, Func<bool>? Ready = null)
    {
        public bool IsReady() => Ready?.Invoke() ?? true;
    }

    /// <summary>
    /// The menu over thirteen fixture levels: its closed book, the book turning its first page (taken
    /// while the turn is near its middle), and the settings and rating popups over the open book.
    /// </summary>
    private static IEnumerable<Showing> MenuShots(GameWorld world, ScreenArt art, SpriteLibrary sprites, List<PageStrip> turning, List<float> backTurnPicture)
    {
        Game.Screens.Menu.Menu? menu = null;
        GameDataManager? progress = null;
        Game.Screens.Menu.BookPageAnimation Book() => world.FindObjectOfType<Game.Screens.Menu.BookPageAnimation>()!;
        T Popup<T>() where T : BasePopup => world.FindObjectsOfType<T>(includeInactive: true).Single();
        void Open()
        {
            var levels = Enumerable.Range(1, 13).Select(id => new LevelData { ID = id, LevelPref = "leveltest", Title = "level_title", ThumbnailSprite = id % 2 == 0 ? "ghost" : "girl" });
            progress = GameSetup.AddProgress(world, GameSetup.LevelAssets(ScreenTexts.ContentFolder, sprites), new LevelListData { Data = [.. levels] }, new LevelListData());
            progress.LoadUserData();
            progress.ClaimTodayHint(Game.Screens.Menu.Menu.DailyHints);
            progress.CurrentUserFlow = UserFlow.FIRST_LOAD_DONE;
            menu = MenuLayout.Build(world, art);
        }
        void Turn()
        {
            menu!.OnTapToPlayClick();
            world.Tweens.DelayedCall(2.5f, menu.OnNextClick);
        }
        bool MidTurn()
        {
            var page = Book().Pages[0];
            if (page is not { GameObject.ActiveSelf: true, Turn: >= 35f and <= 65f })
            {
                return false;
            }
            turning.AddRange(page.Strips);
            return true;
        }
        yield return new("MenuClosedBook", Open, () => { });
        // Turned back once the first page rests turned over with its picture packed, so the turn shows it inflated;
        // taken while the front of the page still faces the eye.
        var turnedBack = false;
        bool MidTurnBack()
        {
            var page = Book().Pages[0];
            if (!turnedBack)
            {
                if (menu!.CurrentPage == 2 && !page.GameObject.ActiveSelf && page.MainTexture is { HoldsPixelsPacked: true })
                {
                    turnedBack = true;
                    menu.OnPrevClick();
                }
                return false;
            }
            if (page is not { GameObject.ActiveSelf: true, Turn: >= 28f and <= 42f })
            {
                return false;
            }
            var picture = page.MainTexture!;
            var opaque = Enumerable.Range(0, picture.Height).Sum(y => Enumerable.Range(0, picture.Width).Count(x => picture.GetPixel(x, y).A == 255));
            backTurnPicture.Add(opaque / (float)(picture.Width * picture.Height));
            return true;
        }
        yield return new("MenuBookMidTurn", Turn, () => { }, MidTurn);
        yield return new("MenuBookBackTurn", () => { }, () => { }, MidTurnBack);
        yield return new("MenuSetting", () => Popup<PopupSetting>().Show(), () => Popup<PopupSetting>().QuickClose());
        yield return new("MenuRate", () => Popup<PopupRate>().Show(), CloseMenu);
        // The splash after these shots is drawn as it stands before any progress exists.
        void CloseMenu()
        {
            menu!.GameObject.Parent!.Destroy();
            progress!.GameObject.Destroy();
        }
    }

    private static void ShowAd(GameWorld world)
    {
        var player = GameObject.Create<RectTransform>(world, "SimulatedAd").AddComponent<SimulatedAdPlayer>();
        player.Play(15f);
        SimulatedAdView.Attach(player);
    }

    private static void CloseDialog(GameWorld world) => world.FindObjectsOfType<SystemDialog>().Single().Close();

    private static void Save(GraphicsDevice device, FrameImage frame, string name) =>
        frame.SavePng(device, Path.Combine(AppContext.BaseDirectory, "screenshots", name));

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("outwit-popups-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
