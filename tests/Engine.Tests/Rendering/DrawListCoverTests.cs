/*
 * Builds a draw list from a small UI of three images and checks which item CoverOf names as hiding
 * those before it. Each row of Covers changes only the middle image: its colour, place, size or
 * sprite. The test then picks the target that has no texture as the screen and compares its cover
 * with the expected index.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.Tests.UI;
using Color = Engine.Rendering.Color;

namespace Engine.Tests.Rendering;

/// <summary>Which drawn item, if any, hides everything drawn before it: an opaque plain cover over the whole 1080×1920 screen.</summary>
public sealed class DrawListCoverTests
{
    private static readonly Vector2 Screen = new(1080, 1920);

    public static TheoryData<string, Color, Vector2, Vector2, bool, bool> Covers => new()
    {
        { "opaque over the whole screen", new Color(0.1f, 0.1f, 0.2f, 1f), Vector2.Zero, Screen, false, true },
        { "larger than the screen", new Color(0.1f, 0.1f, 0.2f, 1f), Vector2.Zero, Screen * 2f, false, true },
        { "not quite opaque", new Color(0.1f, 0.1f, 0.2f, 0.99f), Vector2.Zero, Screen, false, false },
        { "a pixel short", new Color(0.1f, 0.1f, 0.2f, 1f), Vector2.Zero, Screen - Vector2.One, false, false },
        { "moved off a corner", new Color(0.1f, 0.1f, 0.2f, 1f), new Vector2(1, 0), Screen, false, false },
        { "a picture, which may hold clear pixels", new Color(1f, 1f, 1f, 1f), Vector2.Zero, Screen, true, false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_an_opaque_plain_item_over_the_whole_screen_hides_what_comes_before_it(string @case, Color colour, Vector2 position, Vector2 size, bool textured, bool covers)
    {
        var ui = new UiFixture();
        // At 500×500 this image cannot fill the 1080×1920 screen, so it can never be the cover
        // itself.
        ui.AddImage("Background", null, Vector2.Zero, new Vector2(500, 500));
        var cover = ui.AddImage("Cover", null, position, size);
        cover.Color = colour;
        if (textured)
        {
            cover.Sprite = new Sprite("art", new Texture(4, 4, "art"));
        }
        ui.AddImage("Caption", null, Vector2.Zero, new Vector2(100, 50));
        var list = new DrawList();
        new DrawListBuilder().Build(ui.World, new Color(0f, 0f, 0f), list);
        var screen = list.Targets.Single(target => target.Texture is null);

        // The background takes the screen's first item, so the middle image is at First + 1. Null
        // means that nothing may be skipped.
        Assert.Equal(covers ? screen.First + 1 : null, list.CoverOf(screen, Screen));
        // The row's name is passed as the message, so a failure here tells which case broke.
        Assert.True(list.Items.Count >= 3, @case);
    }
}
