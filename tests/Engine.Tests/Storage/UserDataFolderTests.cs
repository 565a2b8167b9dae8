/*
 * Checks how UserDataFolder picks its path and how it shortens one for display. Both are worked
 * out from arguments alone, so the tests touch neither the real environment nor the disk.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class UserDataFolderTests
{
    /// <summary>
    /// An unset, empty or relative value falls back to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/Outwit")]
    [InlineData(null, "/home/player/.local/share/Outwit")]
    [InlineData("", "/home/player/.local/share/Outwit")]
    [InlineData("relative/dir", "/home/player/.local/share/Outwit")]
    public void ResolvesUnderTheXdgDataHomeOnlyWhenItIsAnAbsolutePath(string? xdgDataHome, string expected)
    {
        var folder = UserDataFolder.Resolve(
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            "/home/player");

        Assert.Equal(expected, folder.Path);
    }

    /// <summary>
    /// Home must match whole folder names: /home/player2 starts with the same characters as
    /// /home/player but is left as it is. A trailing slash on home makes no difference, and an
    /// empty home shortens nothing.
    /// </summary>
    [Theory]
    [InlineData("/home/player/.local/share/Outwit", "/home/player", "~/.local/share/Outwit")]
    [InlineData("/home/player/.local/share/Outwit", "/home/player/", "~/.local/share/Outwit")]
    [InlineData("/home/player", "/home/player", "~")]
    [InlineData("/home/player2/Outwit", "/home/player", "/home/player2/Outwit")]
    [InlineData("/data/xdg/Outwit", "/home/player", "/data/xdg/Outwit")]
    [InlineData("/data/xdg/Outwit", "", "/data/xdg/Outwit")]
    public void AShownPathWritesOnlyALeadingHomeFolderAsTilde(string path, string home, string shown) =>
        Assert.Equal(shown, UserDataFolder.HomeAsTilde(path, home));
}
