using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class UserDataFolderTests
{
    [Theory]
    [InlineData("/data/home", "/home/ann", "/data/home/Outwit")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Outwit")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Outwit")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/Outwit")]
    public void FolderIsOutwitUnderTheXdgDataHome(string? xdgDataHome, string home, string expected) =>
        Assert.Equal(expected, UserDataFolder.Resolve(xdgDataHome, home));

    [Fact]
    public void AnExplicitFolderWins()
    {
        var explicitFolder = Path.Combine(Path.GetTempPath(), "outwit-explicit");

        Assert.Equal(explicitFolder, UserDataFolder.Resolve(explicitFolder));
    }

    [Fact]
    public void WithoutAnExplicitFolderTheEnvironmentDecides() =>
        Assert.Equal(
            UserDataFolder.Resolve(
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
            UserDataFolder.Resolve());
}
