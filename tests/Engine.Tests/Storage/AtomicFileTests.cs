using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WriteReplacesTheWholeFileAndCreatesItsFolder()
    {
        var file = new AtomicFile(_folder.File("nested/data.json"));

        file.Write("a much longer first version"u8);
        file.Write("short"u8);

        Assert.Equal("short", Encoding.UTF8.GetString(file.ReadIfExists()!));
        Assert.False(File.Exists(file.TemporaryPath));
    }

    [Fact]
    public void ReadIfExistsGivesNullForAMissingFileOrFolder()
    {
        Assert.Null(new AtomicFile(_folder.File("missing/data.json")).ReadIfExists());
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesTheOldContents()
    {
        new AtomicFile(_folder.File("data.json")).Write("old"u8);
        var crashing = new AtomicFile(_folder.File("data.json")) { BeforeReplace = () => throw new IOException("simulated crash") };

        Assert.Throws<IOException>(() => crashing.Write("new"u8));

        Assert.Equal("old", Encoding.UTF8.GetString(crashing.ReadIfExists()!));
        Assert.Equal("new", File.ReadAllText(crashing.TemporaryPath));
    }

    [Fact]
    public void MoveAsideKeepsTheContentsUnderATimestampedName()
    {
        var file = new AtomicFile(_folder.File("data.json"));
        file.Write("broken"u8);

        var asidePath = file.MoveAside(new DateTime(2026, 12, 26, 7, 31, 14, 250, DateTimeKind.Utc));

        Assert.Equal(_folder.File("data.json.bad-20261226T073114250Z"), asidePath);
        Assert.Equal("broken", File.ReadAllText(asidePath));
        Assert.Null(file.ReadIfExists());
    }
}
