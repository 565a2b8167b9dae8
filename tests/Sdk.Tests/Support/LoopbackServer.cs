/*
 * Serves real HTTP on the loopback address so that client code can be tested against success,
 * failure, delay, redirects and dropped connections. One background loop accepts connections and
 * hands each to its own task, which records the request, asks the test's callback for an answer
 * and plays it out. The request queue and the stop token are shared between these tasks and the
 * test's thread. Disposal cancels the token and closes the listener, which ends the loop and
 * releases answers still waiting.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sdk.Tests.Support;

/// <summary>
/// A real HTTP server on 127.0.0.1 for the SDK's network tests: records every request and answers
/// through <see cref="Respond"/>, which a test sets to succeed, fail or hang on cue.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly Task _loop;

    /// <param name="port">A fixed port, or 0 for a free one.</param>
    public LoopbackServer(int port = 0)
    {
        (_listener, BaseAddress) = port == 0 ? StartOnFreePort() : Start(port);
        // The listener is already started here, so a client may connect as soon as the constructor
        // returns.
        _loop = Task.Run(AcceptLoop);
    }

    /// <summary>The server's root, ending in "/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>
    /// Called on pool threads, possibly for several requests at once, so a callback that keeps
    /// state must guard it. It is looked up for each request, so a test can swap it midway.
    /// </summary>
    public Func<RecordedRequest, LoopbackResponse> Respond { get; set; } = _ => LoopbackResponse.Ok();

    /// <summary>
    /// A snapshot, in the order in which the requests were fully read; later requests do not appear
    /// in it.
    /// </summary>
    public IReadOnlyList<RecordedRequest> Requests => [.. _requests];

    public string UrlOf(string path) => new Uri(BaseAddress, path.TrimStart('/')).ToString();

    public void Dispose()
    {
        // Cancelling first frees hanging and delayed answers; closing the listener then makes the
        // pending accept throw, which lets the loop end within the wait.
        _stopping.Cancel();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stopping.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener surfaces as one of these exceptions, so this is the normal
                // way out of the loop.
                return;
            }
            // Not awaited, so a hanging answer does not hold up other requests.
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        try
        {
            var recorded = await Record(context.Request);
            // Queued before the answer is chosen, so a client that has its answer can rely on the
            // request being listed.
            _requests.Enqueue(recorded);
            var answer = Respond(recorded);
            if (answer.Hang)
            {
                // Ends only through cancellation, which throws to the catch below and drops the
                // connection.
                await Task.Delay(Timeout.Infinite, _stopping.Token);
            }
            if (answer.Delay > TimeSpan.Zero)
            {
                await Task.Delay(answer.Delay, _stopping.Token);
            }
            if (answer.Reset)
            {
                context.Response.Abort();
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = answer.ContentType;
            if (answer.Location is not null)
            {
                context.Response.RedirectLocation = answer.Location;
            }
            if (answer.Chunked)
            {
                context.Response.SendChunked = true;
            }
            else
            {
                // The length counts UTF-8 bytes, not characters: "é" is one character but two
                // bytes.
                context.Response.ContentLength64 = bytes.Length;
            }
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception exception) when (exception is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            // Reached when the client gave up or the server is stopping; nobody is left to answer.
            context.Response.Abort();
        }
    }

    private static async Task<RecordedRequest> Record(HttpListenerRequest request)
    {
        using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        // Header names are matched without regard to case, as HTTP requires.
        var headers = request.Headers.AllKeys
            .Where(name => name is not null)
            .ToDictionary(name => name!, name => request.Headers[name] ?? "", StringComparer.OrdinalIgnoreCase);
        return new RecordedRequest(
            request.HttpMethod,
            request.Url!.AbsolutePath,
            request.ContentType,
            request.HasEntityBody,
            body,
            headers,
            request.RemoteEndPoint);
    }

    private static (HttpListener, Uri) Start(int port)
    {
        // A fixed port gets one try; if it is taken, the exception reaches the constructor's
        // caller.
        var address = new Uri($"http://127.0.0.1:{port}/");
        var listener = new HttpListener();
        listener.Prefixes.Add(address.ToString());
        listener.Start();
        return (listener, address);
    }

    private static (HttpListener, Uri) StartOnFreePort()
    {
        for (var attempt = 0; ; attempt++)
        {
            // The listener's prefix needs a definite port, so a socket bound to port 0 lets the
            // system pick a free one first.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();

            var address = new Uri($"http://127.0.0.1:{port}/");
            var listener = new HttpListener();
            listener.Prefixes.Add(address.ToString());
            try
            {
                listener.Start();
                return (listener, address);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Another process may take the port between the probe's stop and the listener's
                // start, so a new one is tried. Attempts 0 to 4 are retried; a sixth failure is
                // thrown.
                listener.Close();
            }
        }
    }
}
