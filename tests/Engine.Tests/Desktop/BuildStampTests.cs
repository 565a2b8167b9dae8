/*
 * Checks that BuildStamp.Of gives a folder a stamp that changes when its assemblies change and
 * stays put when another kind of file appears. Each case stamps a temporary folder, applies one
 * change and stamps it again.
 */
using Engine.Desktop.Hosting;

namespace Engine.Tests.Desktop;

public sealed class BuildStampTests
{
    /// <summary>
    /// Each action runs on a folder that already holds Game.dll and Engine.dll and has been stamped
    /// once.
    /// </summary>
    public static TheoryData<string, Action<TempFolder>> Rebuilds => new()
    {
        { "an assembly rebuilt to another size", folder => folder.Write("Game.dll", "game, rebuilt") },
        { "an assembly rewritten at its size", folder => File.SetLastWriteTimeUtc(folder.File("Game.dll"), DateTime.UtcNow.AddMinutes(1)) },
        { "an assembly added", folder => folder.Write("Added.dll", "added") },
        { "an assembly removed", folder => File.Delete(folder.File("Engine.dll")) },
    };

    [Theory]
    [MemberData(nameof(Rebuilds))]
    public void AnyAssemblyReplacedGivesAnotherStampAndNothingElseDoes(string change, Action<TempFolder> rebuild)
    {
        using var folder = new TempFolder();
        folder.Write("Game.dll", "game");
        folder.Write("Engine.dll", "engine");
        // Dating the file a minute back keeps its time well apart from the one the same-size case
        // sets, a minute ahead.
        File.SetLastWriteTimeUtc(folder.File("Game.dll"), DateTime.UtcNow.AddMinutes(-1));
        var before = BuildStamp.Of(folder.Path);
        folder.Write("notes.txt", "not an assembly");

        Assert.Equal(before, BuildStamp.Of(folder.Path));
        rebuild(folder);
        var after = BuildStamp.Of(folder.Path);
        Assert.True(after != before, $"{change} kept the stamp {before}");
        Assert.Matches("^[0-9a-f]{16}$", after);
    }
}
