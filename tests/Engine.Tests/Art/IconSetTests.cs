/*
 * Checks the smaller icon file that the build copies against the full icon set. One test compares
 * the two installed files for the icons the game's table uses; the other writes tiny files to a
 * temporary folder to see which one InContent picks.
 */
using System.Text;
using Engine.Art;

namespace Engine.Tests.Art;

public sealed class IconSetTests
{
    [Fact]
    public void TheBuildsCopyOfTheGamesIconsDrawsEachAsTheWholeSetDoes()
    {
        var table = SpriteTable.Load(Path.Combine(ArtContent.Root, SpriteTable.ContentPath));
        // Only icon layers count, and a set removes icons that several recipes share.
        var wanted = table.Recipes.SelectMany(recipe => recipe.Layers).Where(layer => layer.Kind == ArtKind.Icon).Select(layer => layer.Glyph).ToHashSet(StringComparer.Ordinal);
        Assert.True(File.Exists(Path.Combine(ArtContent.Root, IconSet.UsedContentPath)), "the build copies the table's icons");

        var copied = IconSet.Read(Path.Combine(ArtContent.Root, IconSet.UsedContentPath), wanted);
        var whole = IconSet.Read(Path.Combine(ArtContent.Root, IconSet.ContentPath), wanted);

        // Assert.All passes on an empty collection, so without this check a table with no icons
        // would prove nothing.
        Assert.NotEmpty(wanted);
        Assert.All(wanted, icon =>
        {
            Assert.Equal(whole.Read(icon, 0f), copied.Read(icon, 0f));
            Assert.Equal(whole.Read(icon, 0.03f), copied.Read(icon, 0.03f));
        });
    }

    /// <summary>
    /// The copy lacks "key", so wanting it as well turns the expected source to the full set.
    /// </summary>
    [Theory]
    [InlineData(new[] { "door" }, true, "copy")]
    [InlineData(new[] { "door", "key" }, true, "set")]
    [InlineData(new[] { "door" }, false, "set")]
    public void TheCopyIsReadWhenItHasEveryIconWantedAndTheSetOtherwise(string[] wanted, bool withCopy, string readFrom)
    {
        using var content = new TempFolder();
        // The path data names the file it came from, so the drawn text shows which one was read.
        content.Write(IconSet.ContentPath, """{ "prefix": "game-icons", "icons": { "door": { "body": "<path d='set'/>" }, "key": { "body": "<path d='set'/>" } }, "width": 512, "height": 512 }""");
        if (withCopy)
        {
            content.Write(IconSet.UsedContentPath, """{ "prefix": "game-icons", "width": 512, "height": 512, "icons": { "door": { "body": "<path d='copy'/>" } } }""");
        }

        var icons = IconSet.InContent(content.Path, wanted.ToHashSet());

        Assert.All(wanted, icon => Assert.Contains($"d='{readFrom}'", Encoding.UTF8.GetString(icons.Read(icon, 0f))));
    }
}
