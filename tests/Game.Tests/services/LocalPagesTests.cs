/*
 * Checks which addresses SystemUrlOpener accepts as local pages, and that the settings' legal
 * links resolve to such pages. Expected addresses are built from the located content root, so the
 * tests hold wherever the repository lies.
 */
using Engine.Assets;
using Game.Framework.Core;
using Game.Services;

namespace Game.Tests.Services;

/// <summary>The terms of use and privacy pages ship in the content folder and open as local files.</summary>
public sealed class LocalPagesTests
{
    private static string Pages => Path.Combine(ContentRoot.Locate(), ServiceEnvironment.LocalPagesFolder);

    /// <summary>
    /// Builds an absolute file URI, the form in which the services expose their policy and privacy
    /// links.
    /// </summary>
    private static string FileAddress(string path) => new Uri(Path.GetFullPath(Path.Combine(ContentRoot.Locate(), path))).AbsoluteUri;

    [Fact]
    public void TheShippedSettingsLinkTheTermsAndPrivacyToTheGamesOwnPages()
    {
        using var fixture = new ServicesFixture();
        IGameServices services = fixture.Start();

        Assert.Equal(FileAddress("legal/terms-of-use.html"), services.PolicyUrl);
        Assert.Equal(FileAddress("legal/privacy.html"), services.PrivacyUrl);
        Assert.True(SystemUrlOpener.IsLocalPage(services.PolicyUrl, Pages, out _));
        Assert.True(SystemUrlOpener.IsLocalPage(services.PrivacyUrl, Pages, out _));
    }

    /// <summary>
    /// A page must both exist and lie in the pages folder: settings.json exists outside it, while
    /// legal/none.html is inside but missing.
    /// </summary>
    [Theory]
    [InlineData("legal/privacy.html", true)]
    [InlineData("settings.json", false)]
    [InlineData("legal/none.html", false)]
    [InlineData("levels/level001.json", false)]
    public void OnlyAnExistingPageInsideThePagesFolderIsALocalPage(string path, bool accepted) =>
        Assert.Equal(accepted, SystemUrlOpener.IsLocalPage(FileAddress(path), Pages, out _));

    /// <summary>
    /// The first row is a bare relative path, refused although the same page passes as a file URI.
    /// </summary>
    [Theory]
    [InlineData("legal/privacy.html")]
    [InlineData("https://example.org/privacy")]
    public void WithoutAPagesFolderOrAsAPathOrAWebAddressNothingIsALocalPage(string url)
    {
        Assert.False(SystemUrlOpener.IsLocalPage(url, Pages, out _));
        Assert.False(SystemUrlOpener.IsLocalPage(FileAddress("legal/privacy.html"), null, out _));
    }
}
