using Sdk.Core.Http;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Http;

public sealed class NetCheckRequestTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData("fa-IR", "fa")]
    [InlineData("zh-CN", "zh")]
    [InlineData("zh-TW", "zh")]
    [InlineData("en-US", "default")]
    [InlineData("", "default")]
    public void The_probe_site_follows_the_culture_name(string culture, string site) =>
        Assert.Equal(site, new NetCheckSites("fa", "zh", "default").SiteFor(culture));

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
        Assert.True(silent.Done);
    }

    private static NetCheckSites SitesAll(string url) => new(url, url, url);
}
