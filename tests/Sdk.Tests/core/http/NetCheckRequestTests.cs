/*
 * Checks the connectivity probe: which site it picks for a culture, and how it turns the site's
 * answer into true or false. The probe tests give a NetCheckRequest a loopback address, either
 * through its Sites or through the SDK settings, and read the result from InvokeAndGet.
 */
using Sdk.Core.Http;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Http;

[Collection(SdkProcessCollection.Name)]
public sealed class NetCheckRequestTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The language part decides: zh-CN and zh-TW both give the zh site, and names matching neither
    /// fa nor zh get the default.
    /// </summary>
    [Theory]
    [InlineData("fa-IR", "fa")]
    [InlineData("zh-CN", "zh")]
    [InlineData("zh-TW", "zh")]
    [InlineData("en-US", "default")]
    [InlineData("", "default")]
    public void The_probe_site_follows_the_culture_name(string culture, string site) =>
        Assert.Equal(site, new NetCheckSites("fa", "zh", "default").SiteFor(culture));

    [Fact]
    public void The_probe_sites_come_from_the_settings()
    {
        using var process = new SdkProcess(new Sdk.Core.SdkSettings { NetCheckSites = SitesAll(_server.UrlOf("/from-settings")) });

        // Sites is left unset here, so the probe has to take its addresses from the current
        // settings.
        Assert.True(new NetCheckRequest().InvokeAndGet());

        Assert.Equal("/from-settings", Assert.Single(_server.Requests).Path);
    }

    [Fact]
    public void A_reachable_site_answers_true_without_keep_alive()
    {
        var probe = new NetCheckRequest { Sites = SitesAll(_server.UrlOf("/")) };

        Assert.True(probe.InvokeAndGet());

        Assert.True(probe.Done);
        Assert.Equal("close", Assert.Single(_server.Requests).Headers["Connection"], ignoreCase: true);
    }

    [Fact]
    public void An_error_status_or_no_answer_answers_false_and_keeps_the_failure()
    {
        _server.Respond = _ => LoopbackResponse.Fail(503);
        var failing = new NetCheckRequest { Sites = SitesAll(_server.UrlOf("/")) };
        Assert.False(failing.InvokeAndGet());
        Assert.NotNull(failing.Exception);

        _server.Respond = _ => LoopbackResponse.NoAnswer;
        var silent = new NetCheckRequest { Sites = SitesAll(_server.UrlOf("/")), TimeoutMs = 200 };
        Assert.False(silent.InvokeAndGet());
        // Done is true even after a time-out, unlike in HttpRequest; the false result and
        // Exception carry the failure.
        Assert.True(silent.Done);
    }

    /// <summary>
    /// Request counts include the first one. The landing case makes 1 + 1 = 2; the refused hop is
    /// never sent, leaving 1; and a page redirecting to itself uses up the limit of 5, giving 1 + 5
    /// = 6.
    /// </summary>
    [Theory]
    [InlineData("/landing", true, 2, null)]
    [InlineData("http://example.com/", false, 1, "Refused http request to example.com: only HTTPS leaves this machine.")]
    [InlineData("/", false, 1 + PolicyRedirectHandler.MaxHops, "More than 5 redirects.")]
    public void Every_redirect_hop_meets_the_address_policy_of_the_first_request(string target, bool reachable, int requests, string? failure)
    {
        _server.Respond = request => request.Path == "/landing" ? LoopbackResponse.Ok() : LoopbackResponse.Redirect(target);
        var probe = new NetCheckRequest { Sites = SitesAll(_server.UrlOf("/")) };

        Assert.Equal(reachable, probe.InvokeAndGet());

        Assert.Equal(requests, _server.Requests.Count);
        Assert.Equal(failure, probe.Exception?.Message);
    }

    /// <summary>
    /// Uses one address for all three sites, so the result does not depend on the culture of the
    /// machine running the tests.
    /// </summary>
    private static NetCheckSites SitesAll(string url) => new(url, url, url);
}
