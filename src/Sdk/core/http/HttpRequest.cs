using System.Net.Http.Headers;
using System.Text;
using Sdk.Core.Actions;

namespace Sdk.Core.Http;

/// <summary>
/// One HTTP request, run on the calling thread until the answer or the time-out. Meant to run inside
/// work already on a pool thread, through <see cref="InvokeAndGet"/>. Every failure is kept in
/// <see cref="Exception"/>; an error status keeps its name followed directly by the answer's body.
/// </summary>
public sealed class HttpRequest : StartAction, IStartAction<string>
{
    private static readonly HttpClient Client = CreateClient();

    private volatile Exception? _exception;
    private volatile bool _isDone;

    public HttpMethod RequestType { get; set; } = HttpMethod.Get;

    public string URL { get; set; } = "";

    public IDictionary<string, string>? Headers { get; set; }

    public string? JsonBody { get; set; }

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(100);

    public Version HttpVersion { get; set; } = System.Net.HttpVersion.Version11;

    /// <summary>The largest answer taken; a longer one is a failure, and is not read past this. None takes any answer.</summary>
    public long? MaxAnswerBytes { get; set; }

    public string? Result { get; private set; }

    public override Exception? Exception => _exception;

    public override bool Done => _isDone;

    public override void Invoke()
    {
        try
        {
            using var request = BuildRequest();
            using var timeout = new CancellationTokenSource(Timeout);
            // A bounded answer is read as it arrives, so a huge one is refused before it is held whole.
            using var response = Send(request, MaxAnswerBytes is null ? HttpCompletionOption.ResponseContentRead : HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            var body = ReadBody(response, MaxAnswerBytes, timeout.Token);
            if (response.IsSuccessStatusCode)
            {
                Result = body;
                _isDone = true;
            }
            else
            {
                _exception = new FSdkException(HttpStatusName.Of(response.StatusCode) + body);
            }
        }
        catch (Exception exception)
        {
            _exception = exception;
        }
    }

    public string? InvokeAndGet()
    {
        Invoke();
        return Result;
    }

    private HttpRequestMessage BuildRequest()
    {
        var request = new HttpRequestMessage(RequestType, HttpAddressPolicy.Check(URL)) { Version = HttpVersion };
        if (!string.IsNullOrWhiteSpace(JsonBody))
        {
            request.Content = new StringContent(JsonBody, Encoding.UTF8, new MediaTypeHeaderValue("application/json", "utf-8"));
        }
        foreach (var (name, value) in Headers ?? new Dictionary<string, string>())
        {
            if (!request.Headers.TryAddWithoutValidation(name, value))
            {
                request.Content?.Headers.TryAddWithoutValidation(name, value);
            }
        }
        return request;
    }

    /// <summary>
    /// Sends on the calling thread. The client sends HTTP/2 only asynchronously, so such a request
    /// is awaited here; either way the thread is held until the answer has been read.
    /// </summary>
    private static HttpResponseMessage Send(HttpRequestMessage request, HttpCompletionOption completion, CancellationToken cancellation) =>
        request.Version.Major >= 2
            ? Client.SendAsync(request, completion, cancellation).GetAwaiter().GetResult()
            : Client.Send(request, completion, cancellation);

    private static string ReadBody(HttpResponseMessage response, long? maxBytes, CancellationToken cancellation)
    {
        using var stream = response.Content.ReadAsStream(cancellation);
        if (maxBytes is not { } max)
        {
            using var reader = new StreamReader(stream, Encoding.UTF8);
            return reader.ReadToEnd();
        }
        if (response.Content.Headers.ContentLength > max)
        {
            throw TooLarge(max);
        }
        // The time-out ends a body that trickles in, as it ends a late answer.
        using var abort = cancellation.Register(response.Dispose);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (stream.Read(buffer) is var read and > 0)
        {
            if (body.Length + read > max)
            {
                throw TooLarge(max);
            }
            body.Write(buffer, 0, read);
        }
        cancellation.ThrowIfCancellationRequested();
        return Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
    }

    private static FSdkException TooLarge(long max) => new($"The answer is larger than {max} bytes.");

    /// <summary>
    /// One client for the process; it keeps its connections open between requests. The services
    /// answer without redirects, so none is followed: a redirect answer is a failure like any other.
    /// </summary>
    private static HttpClient CreateClient()
    {
        var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.Connection.Add("keep-alive");
        client.DefaultRequestHeaders.ConnectionClose = false;
        return client;
    }
}
