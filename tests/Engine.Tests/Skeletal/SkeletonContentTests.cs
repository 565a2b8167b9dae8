/*
 * Checks the shipped skeleton files themselves rather than the code that reads them. The names are
 * taken from the JSON files in the folder, so a new character is tested without a change here.
 * Each theory reads one file through the shared loader, which rejects sprites missing from the art
 * table, and then looks at its animations or skins.
 */
using Engine.Art;
using Engine.Skeletal;
using Engine.Tests.Art;

namespace Engine.Tests.Skeletal;

/// <summary>The characters in content/skeletons, read as templates read them, against the real sprite table.</summary>
public sealed class SkeletonContentTests
{
    private static readonly string Folder = Path.Combine(ArtContent.Root, SkeletonFileResolver.Folder);

    private static readonly SkeletonDataLoader Loader = new(SpriteTable.Load(Path.Combine(ArtContent.Root, SpriteTable.ContentPath)));

    /// <summary>
    /// Ordinal sorting keeps the order of the test cases the same on every machine, since neither
    /// file system order nor culture plays a part.
    /// </summary>
    private static IEnumerable<string> Names =>
        Directory.EnumerateFiles(Folder, "*.json").Select(path => Path.GetFileNameWithoutExtension(path)).Order(StringComparer.Ordinal);

    public static TheoryData<string> Characters => [.. Names];

    /// <summary>
    /// The first argument of Assert.Subset is the larger set, so further characters may be added
    /// freely, but none of these six may go missing.
    /// </summary>
    [Fact]
    public void TheCastIsThere() =>
        Assert.Subset(Names.ToHashSet(), new HashSet<string> { "boy", "dog", "ghost", "girl", "man", "zombie" });

    [Theory]
    [MemberData(nameof(Characters))]
    public void LoadsWithEverySpriteInTheArtTableAndAnIdleToLoop(string character)
    {
        var data = Loader.Read(File.ReadAllText(Path.Combine(Folder, character + ".json")), character);

        Assert.NotNull(data.DefaultSkin);
        // A missing animation makes the comparison null > 0, which is false, so no idle and an
        // idle of zero length fail in the same way.
        Assert.True(data.FindAnimation("idle")?.Duration > 0f, $"{character} has no idle animation with a length");
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void EveryDressUpSkinChangesWhatTheCharacterShows(string character)
    {
        var data = Loader.Read(File.ReadAllText(Path.Combine(Folder, character + ".json")), character);
        var plain = Look(new Skeleton(data));

        foreach (var skin in data.Skins.Where(skin => skin != data.DefaultSkin))
        {
            // Each skin gets a new skeleton, so nothing worn before can affect the comparison with
            // the plain look.
            var dressed = new Skeleton(data);
            dressed.SetSkin(skin);
            Assert.True(Look(dressed) != plain, $"{character}: skin '{skin.Name}' shows nothing new");
        }
    }

    /// <summary>
    /// Reduces a pose to its sprite names in slot order, with "-" for an empty slot. A skin that
    /// changes only sizes or positions therefore counts as showing nothing new.
    /// </summary>
    private static string Look(Skeleton skeleton) =>
        string.Join(",", skeleton.Slots.Select(slot => slot.Attachment?.Sprite ?? "-"));
}
