using Sdk.Core.Http;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Http;

public sealed class FileGetRequestTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _server.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_download_writes_the_file_and_ends_at_100_percent()
    {
        _server.Respond = _ => LoopbackResponse.Ok(new string('x', 200_000));
        var destination = Path.Combine(_folder.Path, "file.bin");
        var download = new FileGetRequest(_server.UrlOf("/file"), destination);

        download.Invoke();

        Assert.True(SpinWait.SpinUntil(() => download.Done, TestThreads.Bound));
        Assert.Null(download.Exception);
        Assert.Equal(100, download.Progress);
        Assert.Equal(200_000, new FileInfo(destination).Length);
    }

    [Fact]
    public void A_failed_download_ends_done_with_its_failure()
    {
        _server.Respond = _ => LoopbackResponse.Fail(404);
        var download = new FileGetRequest(_server.UrlOf("/missing"), Path.Combine(_folder.Path, "f"));

        download.Invoke();

        Assert.True(SpinWait.SpinUntil(() => download.Done, TestThreads.Bound));
        Assert.NotNull(download.Exception);
    }

    [Theory]
    [InlineData("/file", true)]
    [InlineData("http://example.com/file", false)]
    public void A_download_follows_a_redirect_only_where_the_address_policy_allows(string target, bool downloaded)
    {
        _server.Respond = request => request.Path == "/file" ? LoopbackResponse.Ok("content") : LoopbackResponse.Redirect(target);
        var destination = Path.Combine(_folder.Path, "file.bin");
        var download = new FileGetRequest(_server.UrlOf("/moved"), destination);

        download.Invoke();

        Assert.True(SpinWait.SpinUntil(() => download.Done, TestThreads.Bound));
        Assert.Equal(downloaded, download.Exception is null);
        Assert.Equal(downloaded, File.Exists(destination));
    }
}
