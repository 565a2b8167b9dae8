/*
 * Checks HttpRequest against a loopback server: what it sends, how it reports results, and which
 * addresses and redirects it refuses. Invoke blocks until the request is over, so the tests read
 * the outcome at once. Success sets Done and keeps the body, while a failure leaves Done false and
 * puts the cause in Exception, with InvokeAndGet returning null.
 */
using System.Diagnostics;
using Sdk.Core;
using Sdk.Core.Http;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Http;

public sealed class HttpRequestTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The common request of these tests; without an explicit time-out it gets 10 seconds.
    /// </summary>
    private HttpRequest Post(string? body, TimeSpan? timeout = null) => new()
    {
        RequestType = HttpMethod.Post,
        URL = _server.UrlOf("/event-log-v2"),
        JsonBody = body,
        Timeout = timeout ?? TimeSpan.FromSeconds(10),
    };

    [Fact]
    public void A_success_keeps_the_body_and_the_server_gets_json_in_utf8()
    {
        _server.Respond = _ => LoopbackResponse.Ok("""{"ok":true}""");
        var request = Post("""{"name":"é"}""");
        request.Headers = new Dictionary<string, string> { ["X-Extra"] = "1" };

        Assert.Equal("""{"ok":true}""", request.InvokeAndGet());

        Assert.True(request.Done);
        Assert.Null(request.Exception);
        var received = Assert.Single(_server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/event-log-v2", received.Path);
        Assert.Equal("application/json; charset=utf-8", received.ContentType);
        Assert.Equal("""{"name":"é"}""", received.Body);
        Assert.Equal("1", received.Headers["X-Extra"]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_body_is_sent_as_no_body_and_no_content_type(string? body)
    {
        Post(body).Invoke();

        var received = Assert.Single(_server.Requests);
        Assert.Null(received.ContentType);
        Assert.Equal("", received.Body);
    }

    [Fact]
    public void A_redirect_answer_is_not_followed_and_fails_the_request()
    {
        // The second path would answer with success, so a redirect that was followed would show
        // both as a result and as a second request.
        _server.Respond = request => request.Path == "/event-log-v2" ? LoopbackResponse.Redirect(_server.UrlOf("/elsewhere")) : LoopbackResponse.Ok("taken");
        var request = Post("{}");

        Assert.Null(request.InvokeAndGet());

        Assert.False(request.Done);
        // Found is the name of status 302, used as the message just as for the error statuses.
        Assert.Equal("Found", request.Exception!.Message);
        Assert.Equal("/event-log-v2", Assert.Single(_server.Requests).Path);
    }

    [Theory]
    [InlineData(400, "BadRequest")]
    [InlineData(404, "NotFound")]
    [InlineData(500, "InternalServerError")]
    [InlineData(503, "ServiceUnavailable")]
    [InlineData(599, "599")]
    public void An_error_status_fails_with_its_name_followed_directly_by_the_body(int status, string name)
    {
        _server.Respond = _ => LoopbackResponse.Fail(status, """{"error":"x"}""");
        var request = Post("{}");

        Assert.Null(request.InvokeAndGet());

        Assert.False(request.Done);
        Assert.Null(request.Result);
        // The name and body are joined without a separator, so 404 gives NotFound{"error":"x"}.
        // Status 599 has no name in HttpStatusCode and appears as its number.
        Assert.Equal(name + """{"error":"x"}""", Assert.IsType<FSdkException>(request.Exception).Message);
    }

    [Fact]
    public void A_server_that_does_not_answer_releases_the_thread_at_the_time_out()
    {
        _server.Respond = _ => LoopbackResponse.NoAnswer;
        var request = Post("{}", TimeSpan.FromMilliseconds(300));

        var clock = Stopwatch.StartNew();
        request.Invoke();

        // The lower bound sits a little under the 300 ms time-out to allow for timer precision;
        // the upper one leaves room for a slow machine yet stays below the default of 10 seconds.
        Assert.InRange(clock.Elapsed, TimeSpan.FromMilliseconds(250), TimeSpan.FromSeconds(5));
        Assert.False(request.Done);
        // Accepts derived types, since HttpClient reports time-outs as TaskCanceledException.
        Assert.IsAssignableFrom<OperationCanceledException>(request.Exception);
    }

    [Fact]
    public void Two_requests_in_a_row_reuse_the_open_connection()
    {
        Post("{}").Invoke();
        Post("{}").Invoke();

        // Each new TCP connection would normally come from another client port, so one distinct
        // port across both requests means the connection was reused.
        var ports = _server.Requests.Select(r => r.RemoteEndPoint.Port).Distinct();
        Assert.Single(ports);
    }

    [Theory]
    [InlineData("http://example.com/event-log-v2")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/x")]
    public void Plain_http_off_this_machine_and_bad_addresses_fail_without_sending(string url)
    {
        var request = new HttpRequest { URL = url, Timeout = TimeSpan.FromSeconds(1) };

        request.Invoke();

        Assert.False(request.Done);
        // The exception type tells a refusal by the SDK from a time-out, which would be an
        // OperationCanceledException.
        Assert.IsType<FSdkException>(request.Exception);
    }
}
