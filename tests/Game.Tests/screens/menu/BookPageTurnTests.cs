/*
 * Checks how the menu's book takes a picture of each page and how those pictures turn. At opening,
 * a hidden camera draws each page's tiles into one capture texture, and the page's area of it
 * becomes that page's own texture. The tests step a MenuWorld frame by frame, watching the camera,
 * the tiles and the area to be read back, or tap the Next and Prev arrows and record the turn
 * values. They also follow which page textures keep their pixels as the current page moves.
 */
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Framework.Data;
using Game.Screens.Menu;
using Game.Screens.Startup;
using Game.Tests.Framework.Core;

namespace Game.Tests.Screens.Menu;

/// <summary>The book's captures and page turns, headless: what the hidden camera is pointed at and shows, and the turn values frame by frame.</summary>
public sealed class BookPageTurnTests
{
    private static BookPageAnimation Book(MenuWorld world) => world.Host.World.FindObjectOfType<BookPageAnimation>()!;

    private static Camera CaptureCamera(MenuWorld world) =>
        world.Host.World.FindObjectsOfType<Camera>(includeInactive: true).Single(camera => camera.Name == "CaptureCamera");

    private static Button Arrow(MenuWorld world, string name) =>
        world.Host.World.FindObjectsOfType<Button>(includeInactive: true).Single(button => button.Name == name);

    /// <summary>
    /// Lists the level indices of the active tiles in child order; a tile without a level gives -1.
    /// </summary>
    private static int[] BookTilesShown(BookPageAnimation book) =>
        [.. book.LevelContainer!.Children.Where(child => child.GameObject.ActiveSelf).Select(child => child.GameObject.GetComponent<LevelUI>()!.LevelIndex)];

    private static MenuWorld OpenBookWorld(int levels, out BookPageAnimation book)
    {
        var world = new MenuWorld(levels);
        // Claimed already today, so no claim popup covers the book.
        world.Progress.ClaimTodayHint(Game.Screens.Menu.Menu.DailyHints);
        world.OpenMenu(UserFlow.LEVEL_PLAYED);
        book = Book(world);
        return world;
    }

    [Fact]
    public void TheFirstCapturePointsTheHiddenCameraAtEachPageInTurnAndGivesEveryPageMeshItsPicture()
    {
        using var world = new MenuWorld(13);
        // At six tiles a page, index 7 lies on the second page (7 / 6 = 1), so the first page has
        // to come to rest turned over.
        world.Progress.OnEnterLevel(7);
        world.Progress.CurrentUserFlow = UserFlow.LEVEL_PLAYED;
        // The scene is loaded directly, so that the loop below sees the capture from its first
        // frame.
        world.Host.World.Scenes.LoadSceneAsync(GameScenes.Menu);
        var captured = new List<int[]>();
        // What the window would read back after each frame: only the page, once for each page, while its tiles show.
        var readBack = new List<(RectInt Area, int[] Tiles)>();
        for (var frame = 0; frame < 120; frame++)
        {
            world.Host.RunFrames(1);
            var book = world.Host.World.FindObjectOfType<BookPageAnimation>();
            // Counts only frames in which the camera really draws into the capture texture, and
            // skips a repeat of the last tiles, as one page may stay up for several frames.
            if (book is { IsCapturing: true } && CaptureCamera(world).TargetTexture == book.CaptureTexture && BookTilesShown(book) is { } shown && (captured.Count == 0 || !captured[^1].SequenceEqual(shown)))
            {
                captured.Add(shown);
            }
            // A non-empty area means that this frame's pixels are wanted; the tiles shown now are
            // the ones that would land in the picture.
            if (book?.CaptureTexture is { ReadBackArea: { Width: > 0, Height: > 0 } area })
            {
                readBack.Add((area, BookTilesShown(book)));
            }
        }

        var done = Book(world);
        // Thirteen levels fill pages of 6, 6 and 1; the last page's five spare tiles show -1.
        Assert.Equal([[0, 1, 2, 3, 4, 5], [6, 7, 8, 9, 10, 11], [12, -1, -1, -1, -1, -1]], captured);
        Assert.Equal(captured, readBack.Select(read => read.Tiles));
        // The reference of 1080 × 1920 is drawn at half size, 540 × 960, and the page becomes 480
        // × 500. Its left edge is (540 - 480) / 2 = 30, and its top is 480 + 75 - 250 = 305,
        // counted downwards.
        Assert.All(readBack, read => Assert.Equal(new RectInt(30, 305, 480, 500), read.Area));
        Assert.False(done.IsCapturing);
        Assert.Null(CaptureCamera(world).TargetTexture);
        Assert.False(world.Host.World.FindObjectsOfType<Canvas>(includeInactive: true).Single(canvas => canvas.Name == "CaptureCanvas").GameObject.ActiveSelf);
        Assert.Equal((540, 960), (done.CaptureTexture!.Width, done.CaptureTexture.Height));
        Assert.Equal(3, done.PageTextures.Count);
        Assert.All(done.PageTextures, texture => Assert.Equal((480, 500), (texture.Width, texture.Height)));
        Assert.Equal(done.PageTextures, done.Pages.Take(3).Select(page => page.MainTexture));
        Assert.Equal([1990, 1989, 1988], done.Pages.Take(3).Select(page => page.RenderQueue));
        // The page before the current one rests turned over; the current one and later lie flat; none is shown.
        Assert.Equal([100f, 0f, 0f], done.Pages.Take(3).Select(page => page.Turn));
        Assert.All(done.Pages, page => Assert.False(page.GameObject.ActiveSelf));
    }

    [Fact]
    public void APageTextureIsTheCaptureTexturesPageAreaWithRowZeroAtTheTop()
    {
        using var world = OpenBookWorld(6, out var book);
        var pixels = book.CaptureTexture!.Pixels;
        // The 960 × 1000 page sits 150 below the centre of the 1080 × 1920 reference, drawn at half size.
        pixels.SetPixel(30, 305, new Color32(255, 0, 0, 255));
        // The last pixel inside the area, at 509, 804. The green one below lies one step outside
        // the first corner, so an offset wrong by one would show up.
        pixels.SetPixel(30 + 479, 305 + 499, new Color32(0, 0, 255, 255));
        pixels.SetPixel(29, 304, new Color32(0, 255, 0, 255));

        book.CaptureRect(0);

        var page = book.PageTextures[0];
        Assert.Equal(new Color32(255, 0, 0, 255), page.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), page.GetPixel(479, 499));
        // Looks through all 480 × 500 pixels, since a shifted copy could put the outside pixel
        // anywhere.
        Assert.DoesNotContain(Enumerable.Range(0, 480).SelectMany(x => Enumerable.Range(0, 500).Select(y => page.GetPixel(x, y))), pixel => pixel == new Color32(0, 255, 0, 255));
    }

    [Fact]
    public void NextTurnsTheLeftPageOverInHalfASecondAndPreviousTurnsItBackEachWithTheFlipSound()
    {
        using var world = OpenBookWorld(13, out var book);
        // The sound manager is added after the menu has opened and gets a frame to start before
        // the first tap.
        SoundManagerFixture.Build(world.Host);
        world.Host.RunFrames(1);
        var output = (RecordingAudioOutput)world.Host.World.Audio.Output!;
        var page = book.Pages[0];

        world.Host.TapOn(Arrow(world, "Next"));
        // Returns only once the page is hidden again, so the tap on Prev comes when the first turn
        // is over.
        var forward = RecordTurn(world, page);
        Assert.Equal(1, output.Events.Count(e => e.Kind == AudioEventKind.Started && e.ClipName == "whoosh"));

        world.Host.TapOn(Arrow(world, "Prev"));
        var back = RecordTurn(world, page);
        // The output keeps its events, so the count covers both turns.
        Assert.Equal(2, output.Events.Count(e => e.Kind == AudioEventKind.Started && e.ClipName == "whoosh"));

        AssertTurn(forward, from: 0f, to: 100f);
        AssertTurn(back, from: 100f, to: 0f);
        Assert.Equal((100f, 0f), (forward[^1], back[^1]));
        Assert.False(page.GameObject.ActiveSelf);
        Assert.Equal(1, world.Menu!.CurrentPage);
    }

    [Fact]
    public void OnlyThePicturesUpToTheCurrentPageAreKeptAndAPageTurnedForwardIsCapturedAgainFirst()
    {
        using var world = new MenuWorld(19);
        world.Progress.ClaimTodayHint(Game.Screens.Menu.Menu.DailyHints);
        world.Progress.OnEnterLevel(7);
        world.OpenMenu(UserFlow.LEVEL_PLAYED);
        var book = Book(world);
        // Nineteen levels make four pages, and index 7 opens the second, so only the first two
        // pictures hold pixels.
        Assert.Equal([true, true, false, false], book.PageTextures.Select(texture => texture.HoldsPixels));

        var shownWithoutPixels = 0;
        for (var turn = 0; turn < 2; turn++)
        {
            world.Host.TapOn(Arrow(world, "Next"));
            for (var frame = 0; frame < 60; frame++)
            {
                world.Host.RunFrames(1);
                // Adds up pages that are visible while their picture has no pixels, over all
                // frames; a single bad frame makes the sum differ from zero.
                shownWithoutPixels += book.Pages.Count(page => page.GameObject.ActiveSelf && page.MainTexture is { HoldsPixels: false });
            }
        }

        // Pages count from 1 here: the book opens at 2 and two turns lead to 4.
        Assert.Equal(4, world.Menu!.CurrentPage);
        Assert.Equal(0, shownWithoutPixels);
        // The third picture was taken again before its page turned. The fourth page is now current
        // but has not been turned, so its picture stays without pixels.
        Assert.Equal([true, true, true, false], book.PageTextures.Select(texture => texture.HoldsPixels));
        Assert.Equal(book.PageTextures, book.Pages.Take(4).Select(page => page.MainTexture));
    }

    /// <summary>The page's turn on every frame it is shown.</summary>
    private static List<float> RecordTurn(MenuWorld world, PageTurnMesh page)
    {
        var turns = new List<float>();
        Assert.True(world.Host.RunUntil(() => page.GameObject.ActiveSelf, 1f), "the page never turned");
        // The limit of 120 ends the loop if the page is never hidden; the duration check in
        // AssertTurn then has a list to judge.
        while (page.GameObject.ActiveSelf && turns.Count < 120)
        {
            turns.Add(page.Turn);
            world.Host.RunFrames(1);
        }
        // Adds the resting value after the page is hidden, so the list is one longer than the
        // number of frames shown.
        turns.Add(page.Turn);
        return turns;
    }

    private static void AssertTurn(List<float> turns, float from, float to)
    {
        // One less than the count, because the last entry is the resting value and took no frame.
        var seconds = (turns.Count - 1) * Engine.Hosting.HeadlessHost.DefaultStep;
        Assert.InRange(seconds, 0.5f, 0.6f);
        Assert.Equal(from, turns[0]);
        // Multiplying by the direction makes progress positive both ways: from 100 to 0, a change
        // of -3 becomes 3. A step below zero would mean the page swung back.
        var steps = turns.Zip(turns.Skip(1), (a, b) => (b - a) * MathF.Sign(to - from));
        Assert.All(steps, step => Assert.True(step >= 0f));
        // A linear ease: about halfway at a quarter second.
        Assert.InRange(turns[(int)(0.25f / Engine.Hosting.HeadlessHost.DefaultStep)], 40f, 60f);
    }
}
