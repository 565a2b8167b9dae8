/*
 * Drives the menu scene in a headless world and checks the folding button strip and the closed and
 * open book. The tests build a MenuWorld apiece, open the menu in a chosen user flow and close the
 * claim popup, then read sizes and visibility, some of them after taps and a stretch of run time.
 * Objects are looked up by name in the active scene, so renaming one in the menu's layout breaks
 * these tests.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Screens.Menu;
using Game.Screens.Popups;

namespace Game.Tests.Screens.Menu;

public sealed class MenuStripAndBookTests
{
    /// <summary>
    /// Searches inactive objects too, so the hidden one of the two books can still be found. Single
    /// throws when the name is missing or shared by two components of the type.
    /// </summary>
    private static T Named<T>(MenuWorld world, string name) where T : Engine.Core.Component =>
        world.Host.World.Scenes.ActiveScene.RootObjects.SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true)).Single(found => found.Name == name);

    private static void CloseClaim(MenuWorld world)
    {
        var claim = world.Host.World.FindObjectsOfType<PopupClaim>(includeInactive: true).Single();
        if (claim.GameObject.ActiveSelf)
        {
            claim.Close();
            world.Host.RunFor(0.5f);
        }
    }

    /// <summary>Buttons of 130 with 10 of spacing and 10 of padding at each end, under a 90 arrow.</summary>
    [Theory]
    [InlineData("03/20/2026", 440f, 530f, 160f, 250f)]
    [InlineData("03/09/2026", 300f, 390f, 160f, 250f)]
    [InlineData("", 300f, 390f, 160f, 250f)]
    public void TheStripSizesItselfFromItsVisibleButtonsAndFoldsWithItsArrow(string lastDay, float content, float strip, float foldedContent, float foldedStrip)
    {
        // The expected heights fit 140 for each visible button plus 20: 440 for three, 300 for two
        // and 160 for the one left when folded. The strip is 90 taller each time, as in 440 + 90 =
        // 530.
        using var world = new MenuWorld(3);
        // A last day ahead of the world's clock gives the taller strip, a past one the shorter.
        world.Services.Remote[RemoteConfigKeys.SpecialEventLastDay] = lastDay;
        world.OpenMenu(UserFlow.LEVEL_PLAYED);
        var layout = world.Host.World.FindObjectOfType<UIExpandableLayout>()!;
        CloseClaim(world);

        Assert.Equal((content, strip), (layout.Content!.SizeDelta.Y, layout.Strip!.SizeDelta.Y));

        // The arrow is locked while the strip moves, so the second tap has to wait for the
        // animation to end; the extra 0.1 second is the margin for that.
        world.Host.TapOn(layout.ArrowButton!);
        Assert.False(layout.ArrowButton!.Interactable);
        world.Host.RunFor(UIExpandableLayout.AnimationSeconds + 0.1f);
        Assert.Equal((false, foldedContent, foldedStrip), (layout.IsExpanded, layout.Content.SizeDelta.Y, layout.Strip.SizeDelta.Y));
        Assert.True(layout.ArrowButton.Interactable);

        world.Host.TapOn(layout.ArrowButton);
        world.Host.RunFor(UIExpandableLayout.AnimationSeconds + 0.1f);
        Assert.Equal((true, content, strip), (layout.IsExpanded, layout.Content.SizeDelta.Y, layout.Strip.SizeDelta.Y));
    }

    [Theory]
    [InlineData(UserFlow.FIRST_LOAD_DONE)]
    [InlineData(UserFlow.LEVEL_PLAYED)]
    public void TheMenusFirstFrameShowsTheBookOfTheVisitAndTheOpenBookItsPage(UserFlow flow)
    {
        using var world = new MenuWorld(8);
        // The scene is loaded by hand here, because OpenMenu runs two seconds of frames and would
        // step past the frame under test.
        world.Progress.CurrentUserFlow = flow;
        world.Host.World.Scenes.LoadSceneAsync(Game.Screens.Startup.GameScenes.Menu);
        // The frame that activates the scene draws it before any Start has run.
        world.Host.RunFrames(1);
        var open = flow == UserFlow.LEVEL_PLAYED;
        Assert.Equal((!open, open), (Named<RectTransform>(world, "CloseBook").GameObject.ActiveInHierarchy, Named<RectTransform>(world, "OpenBook").GameObject.ActiveInHierarchy));

        world.OpenMenu(flow);
        CloseClaim(world);
        // Back from a level the book opens without its opening, which is what shows the page otherwise.
        Assert.Equal(open, Named<RectTransform>(world, "Paper").GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheOpenBookLeavesTheUnfoldedStripThePageArrowsAndTheBackButtonClear()
    {
        using var world = new MenuWorld(13);
        world.OpenMenu(UserFlow.LEVEL_PLAYED);
        CloseClaim(world);
        var book = Bounds(Named<RectTransform>(world, "BookCover"));

        foreach (var name in new[] { "TopRightStrip", "Prev", "Next", "Back", "HintBalance" })
        {
            var other = Bounds(Named<RectTransform>(world, name));
            // Strict comparisons let edges touch: two rectangles that meet at the same x do not
            // count as overlapping.
            var overlaps = other.Min.X < book.Max.X && book.Min.X < other.Max.X && other.Min.Y < book.Max.Y && book.Min.Y < other.Max.Y;
            Assert.False(overlaps, $"the book lies over {name}");
        }
    }

    /// <summary>
    /// Takes corner 0 as the lowest and corner 2 as the highest, which holds only for rectangles
    /// that are not rotated or flipped.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    [Fact]
    public void TapToPlayOpensTheBookAndBackClosesItAgain()
    {
        using var world = new MenuWorld(8);
        world.OpenMenu(UserFlow.FIRST_LOAD_DONE);
        CloseClaim(world);
        // Both references serve the whole test, because opening and closing the book switches
        // objects within one loaded scene instead of loading it again.
        var closed = Named<RectTransform>(world, "CloseBook").GameObject;
        var open = Named<RectTransform>(world, "OpenBook").GameObject;
        Assert.Equal((true, false), (closed.ActiveInHierarchy, open.ActiveInHierarchy));

        world.Host.TapOn(Named<Button>(world, "TapToPlay"));
        world.Host.RunFor(2f);

        Assert.Equal(UserFlow.LEVEL_PLAYED, world.Progress.CurrentUserFlow);
        Assert.Equal((false, true), (closed.ActiveInHierarchy, open.ActiveInHierarchy));
        Assert.True(Named<RectTransform>(world, "Paper").GameObject.ActiveInHierarchy);
        Assert.All(world.Menu!.LiveTiles.Take(6), tile => Assert.True(tile.GameObject.ActiveInHierarchy));
        Assert.False(Named<RectTransform>(world, "Block").GameObject.ActiveSelf);

        world.Host.TapOn(Named<Button>(world, "Back"));
        world.Host.RunFor(1f);
        Assert.Equal(UserFlow.FIRST_LOAD_DONE, world.Progress.CurrentUserFlow);
        Assert.Equal((true, false), (closed.ActiveInHierarchy, open.ActiveInHierarchy));
        Assert.Equal(Vector3.One, closed.Transform.LocalScale);

        world.Host.TapOn(Named<Button>(world, "TapToPlay"));
        world.Host.RunFor(2f);
        Assert.Equal((false, true), (closed.ActiveInHierarchy, open.ActiveInHierarchy));
    }
}
