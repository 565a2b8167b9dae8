/*
 * Tests rating requests and web links through GameServiceManager, with the fixture's UrlOpener
 * recording addresses instead of opening them. Rate adds a prompt to the review service's
 * OpenPrompts; submitting it opens the configured store page, dismissing it does not, and either
 * way it leaves the list. The last test checks which addresses SystemUrlOpener accepts.
 */
using Game.Services;
using Game.Services.Notifications;

namespace Game.Tests.Services.Notifications;

public sealed class ReviewFlowTests
{
    private static LocalReviewService Review(ServicesFixture fixture) => (LocalReviewService)fixture.Installed.Review!;

    [Fact]
    public void TwoQuickRequestsOpenTwoDialogsThatCloseOnTheirOwn()
    {
        using var fixture = new ServicesFixture();
        fixture.Start(new { review = new { storePageUrl = "https://store.example/outwit" } });

        GameServiceManager.Rate();
        GameServiceManager.Rate();
        // A copy of the list keeps both prompts reachable after closing them takes them out of
        // OpenPrompts.
        var prompts = Review(fixture).OpenPrompts.ToList();
        Assert.Equal(2, prompts.Count);
        Assert.NotEqual(prompts[0].Ticket, prompts[1].Ticket);

        prompts[0].Submit();
        fixture.Host.RunFrames(1);

        // Submitting the first prompt must leave the second open, so each closes independently.
        Assert.Same(prompts[1], Assert.Single(Review(fixture).OpenPrompts));
        Assert.Equal(["https://store.example/outwit"], fixture.UrlOpener.Opened);
        prompts[1].Dismiss();
        fixture.Host.RunFrames(1);
        Assert.Empty(Review(fixture).OpenPrompts);
        // Still the single address from the submitted prompt: dismissing added none.
        Assert.Single(fixture.UrlOpener.Opened);
    }

    [Fact]
    public void WebLinksGoThroughTheOpenerOfTheEnvironment()
    {
        using var fixture = new ServicesFixture();
        fixture.Start();

        Assert.True(GameServiceManager.OpenUrl("https://example.org/privacy"));

        Assert.Equal(["https://example.org/privacy"], fixture.UrlOpener.Opened);
    }

    [Fact]
    public void AFailedRequestShowsNothing()
    {
        using var fixture = new ServicesFixture();
        fixture.Start(new { review = new { requestFails = true } });

        GameServiceManager.Rate();
        fixture.Host.RunFrames(1);

        Assert.Empty(Review(fixture).OpenPrompts);
    }

    /// <summary>
    /// Being absolute is not enough: file, javascript and market addresses have a scheme but are
    /// refused, leaving http and https.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/outwit", true)]
    [InlineData("http://example.org/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=outwit", false)]
    [InlineData("store.example; rm -rf ~", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteWebLinksAreHandedToTheSystem(string url, bool accepted)
    {
        Assert.Equal(accepted, SystemUrlOpener.IsWebLink(url, out _));
        // Just the refused addresses reach the real opener, so running the test does not launch a
        // browser.
        if (!accepted)
        {
            Assert.False(new SystemUrlOpener().Open(url));
        }
    }
}
